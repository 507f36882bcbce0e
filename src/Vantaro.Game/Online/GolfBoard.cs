using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Online;

/// <summary>The golf card of a turn-based visit, as the turn upload and the turn details carry it.</summary>
public sealed class GolfBoard
{
    public PlayerGolfScore? golf_scoreboard { get; set; }

    /// <summary>Reads a card from its JSON text; empty or unreadable text gives none (and an unreadable one a log line).</summary>
    public static GolfBoard? Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<GolfBoard>(json);
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable golf card: " + e.Message);
            return null;
        }
    }
}
