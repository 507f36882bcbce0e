using System.Text.Json;
using System.Text.Json.Nodes;
using Vantaro.Server.Store;

namespace Vantaro.Server;

/// <summary>
/// What an account owns besides its balances, as the sign-in reply's user record carries it: each a JSON text in the
/// game's own stored form (the dart parts as {"ds":[...]}, the medals as {"ms":[...]}, the chat phrases, rival
/// challenges and presets as lists, the computer opponents as one object by name). Empty text for nothing held.
/// </summary>
public sealed record OwnedItems(string Darts, string Medals, string Chat, string RivalChallenges, string Presets, string AiProfiles)
{
    public static readonly OwnedItems None = new("", "", "", "", "", "");

    public static OwnedItems Read(IStoreSession s, string userId)
    {
        var darts = s.DartStatuses(userId);
        var medals = s.MedalStatuses(userId);
        var chat = s.ChatStatuses(userId);
        var rivals = s.RivalChallenges(userId);
        var presets = s.DartPresets(userId);
        var ai = s.AiProfiles(userId);
        return new OwnedItems(
            darts.Count == 0 ? "" : JsonSerializer.Serialize(new
            {
                ds = darts.Select(d => d.Owned is { } o ? (object)new { u = d.UniqueId, o, v = d.Viewed } : new { u = d.UniqueId, v = d.Viewed }),
            }),
            medals.Count == 0 ? "" : JsonSerializer.Serialize(new { ms = medals.Select(m => new { u = m.UniqueId, o = m.Owned, d = m.DateObtained }) }),
            chat.Count == 0 ? "" : JsonSerializer.Serialize(chat.Select(c => new { pa = c.Pack, it = c.Item, h = c.Hidden, po = c.Position, v = c.Viewed })),
            rivals.Count == 0 ? "" : JsonSerializer.Serialize(rivals.Select(r => new { i = r.Index, c = r.Complete ? 1 : 0, o = r.Opponent })),
            presets.Count == 0 ? "" : JsonSerializer.Serialize(presets.Select(p => p.PurchasedInt is { } bought
                ? (object)new { pi = p.PresetId, d = p.Dart, mi = p.ModifiedInt, pint = bought }
                : new { pi = p.PresetId, d = p.Dart, mi = p.ModifiedInt })),
            ai.Count == 0 ? "" : AiObject(ai));
    }

    static string AiObject(List<(string Name, string Profile)> profiles)
    {
        var o = new JsonObject();
        foreach (var (name, profile) in profiles)
        {
            try { o[name] = JsonNode.Parse(profile); }
            catch (JsonException) { } // stored only after a check; a row that no longer reads is left out
        }
        return o.ToJsonString();
    }
}
