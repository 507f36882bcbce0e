namespace Vantaro.Server.Rooms;

/// <summary>One live room: its settings and properties, its seats, its master client and its networked objects.</summary>
public sealed class RoomState(string name, string lobby, string version, long order, int maxPlayers, int playerTtlMs, string[] lobbyProperties)
{
    public string Name { get; } = name;
    public string Lobby { get; } = lobby;
    /// <summary>Only clients of this game version find and join the room.</summary>
    public string Version { get; } = version;
    /// <summary>Creation order: the lobby search fills the oldest matching room first.</summary>
    public long Order { get; } = order;
    public int MaxPlayers { get; } = maxPlayers;
    public int PlayerTtlMs { get; } = playerTtlMs;
    public string[] LobbyProperties { get; } = lobbyProperties;
    public Dictionary<string, WireValue> Properties { get; } = new(StringComparer.Ordinal);
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public SortedDictionary<int, RoomSeat> Seats { get; } = new();
    public List<WireObject> Objects { get; } = new();
    public int LastActor { get; set; }
    public int Master { get; set; }

    /// <summary>The stored version this copy was read at (a registry shared between servers refuses a write over a newer one).</summary>
    public long Revision { get; set; }

    /// <summary>What the registry indexed this room under when it was read (its own bookkeeping).</summary>
    internal object? Indexed { get; set; }

    /// <summary>Whether the lobby search may seat a new player here.</summary>
    public bool TakesPlayers => IsOpen && IsVisible && Seats.Count < MaxPlayers;

    /// <summary>A property as lobby filters see it: null unless set and in the lobby list.</summary>
    public WireValue? Shown(string key) =>
        Array.IndexOf(LobbyProperties, key) >= 0 && Properties.TryGetValue(key, out var v) ? v : null;

    public IEnumerable<string> Connections()
    {
        foreach (var seat in Seats.Values)
            if (seat.ConnectionId is { } id) yield return id;
    }

    public WireRoom ToWire() => new(Name, MaxPlayers, IsOpen, IsVisible, new Dictionary<string, WireValue>(Properties, StringComparer.Ordinal),
        LobbyProperties, Seats.Values.Select(s => s.ToWire()).ToArray(), Master);
}
