using System.Text.Json;

namespace Vantaro.Game.Menus;

/// <summary>A notice about a game: the game's token, the other player's picture and name, and the game's prize.</summary>
public class GameNotificationData : BasicNotificationData
{
    public string guid { get; set; } = "";
    public string avatar { get; set; } = "";
    public string username { get; set; } = "";
    public int prize { get; set; }

    /// <summary>Reads a "gamedata" entry; none when it is not such a JSON object.</summary>
    public static GameNotificationData? Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object) return null;
            return new GameNotificationData
            {
                message = Text(e, "message"),
                type = e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int k) ? k : NotificationTypes.Plain,
                guid = Text(e, "guid"),
                avatar = Text(e, "avatar"),
                username = Text(e, "username"),
                prize = e.TryGetProperty("prize", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int v) ? v : 0,
            };
        }
        catch (JsonException)
        {
            return null;
        }

        static string Text(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
    }
}
