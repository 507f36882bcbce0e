namespace Vantaro.Server.Rooms;

/// <summary>The rooms of one server process, in memory. Not thread-safe on its own: the lobby holds its lock around every call.</summary>
public sealed class InMemoryRoomRegistry : IRoomRegistry
{
    readonly Dictionary<string, RoomState> _rooms = new(StringComparer.Ordinal);
    // by lobby and version, in creation order
    readonly Dictionary<(string Lobby, string Version), SortedList<long, RoomState>> _lobbies = new();

    public int Count => _rooms.Count;

    public RoomState? Find(string name) => _rooms.GetValueOrDefault(name);

    public bool TryAdd(RoomState room)
    {
        if (!_rooms.TryAdd(room.Name, room)) return false;
        var key = (room.Lobby, room.Version);
        if (!_lobbies.TryGetValue(key, out var list)) _lobbies[key] = list = new SortedList<long, RoomState>();
        list.Add(room.Order, room);
        return true;
    }

    public void Update(RoomState room)
    {
    }

    public void Remove(string name)
    {
        if (!_rooms.Remove(name, out var room)) return;
        var key = (room.Lobby, room.Version);
        if (_lobbies.TryGetValue(key, out var list))
        {
            list.Remove(room.Order);
            if (list.Count == 0) _lobbies.Remove(key);
        }
    }

    public IEnumerable<RoomState> InLobby(string lobby, string version) =>
        _lobbies.TryGetValue((lobby, version), out var list) ? list.Values : [];

    public IEnumerable<RoomState> All() => _rooms.Values;
}
