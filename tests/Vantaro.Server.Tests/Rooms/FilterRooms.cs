using GameFilter = Vantaro.Game.Scripts.Multiplayer.RoomService.LobbyFilter;
using GameValue = Vantaro.Game.Scripts.Multiplayer.RoomService.RoomValue;
using ServerFilter = Vantaro.Server.Rooms.LobbyFilter;
using ServerValue = Vantaro.Server.Rooms.WireValue;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// Four rooms of the lobby, oldest first, and both readers of the filter grammar (the server's and the in-process
/// service's) asked which of them a filter admits.
/// </summary>
public static class FilterRooms
{
    public sealed record Room(string Name, Dictionary<string, object> Properties, string[] Shown);

    public static readonly Room[] All =
    [
        new("R1", new() { ["C0"] = 3, ["C1"] = 12, ["C6"] = 55.5, ["C8"] = "tokA", ["C4"] = 100, ["SP"] = 0 }, ["C0", "C1", "C4", "C6", "C8"]),
        // C6 is set but not shown to the lobby
        new("R2", new() { ["C0"] = 3, ["C1"] = 2, ["C7"] = 2.5, ["C6"] = 50.0, ["C8"] = "tokB", ["C4"] = 0 }, ["C0", "C1", "C4", "C7", "C8"]),
        new("R3", new() { ["C0"] = 5, ["C1"] = 12, ["C5"] = 7, ["C8"] = "o'neil" }, ["C8", "C5"]),
        new("R4", new() { ["C0"] = 1, ["C1"] = 8, ["C9"] = 20.0, ["C3"] = 20.0, ["C8"] = "tokD", ["C4"] = 250 }, ["C0", "C1", "C4", "C7", "C6", "C9", "C3", "C8"]),
    ];

    /// <summary>The rooms the server's reader admits, or null when it refuses the filter.</summary>
    public static string? Server(string filter)
    {
        if (!ServerFilter.TryParse(filter, out var f, out _)) return null;
        return string.Join(",", All.Where(r => f!.Matches(k => r.Shown.Contains(k) && r.Properties.TryGetValue(k, out var v) ? ServerOf(v) : null)).Select(r => r.Name));
    }

    /// <summary>The rooms the in-process service's reader admits, or null when it refuses the filter.</summary>
    public static string? Game(string filter)
    {
        if (!GameFilter.TryParse(filter, out var f, out _)) return null;
        return string.Join(",", All.Where(r => f!.Matches(k => r.Shown.Contains(k) && r.Properties.TryGetValue(k, out var v) ? (GameValue?)GameOf(v) : null)).Select(r => r.Name));
    }

    public static ServerValue ServerOf(object v) => v switch
    {
        string s => ServerValue.Of(s),
        bool b => ServerValue.Of(b),
        _ => ServerValue.Of(Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture)),
    };

    public static GameValue GameOf(object v) => v switch
    {
        string s => GameValue.Text(s),
        bool b => GameValue.Flag(b),
        _ => GameValue.Number(Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture)),
    };
}
