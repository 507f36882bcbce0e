/*
 * Holds each room by name in _rooms, with two indexes derived from it: _lobbies for searches and
 * _kept for seats without a connection. TryAdd fills all three and TryRemove clears them, while
 * TryUpdate rewrites only the kept seats. A seat changed on a found room therefore shows in
 * SeatsOf at once, but in KeptSeatsOver only after TryUpdate.
 */
namespace Vantaro.Server.Rooms;

/// <summary>
/// The rooms of one server process, in memory. The lobby changes the very objects it finds, so a write is never
/// refused. Not thread-safe on its own: the lobby holds its lock around every call.
/// </summary>
public sealed class InMemoryRoomRegistry : IRoomRegistry
{
    readonly Dictionary<string, RoomState> _rooms = new(StringComparer.Ordinal);
    // by lobby and version, in creation order
    readonly Dictionary<(string Lobby, string Version), SortedList<long, RoomState>> _lobbies = new();
    // the kept seats' ends by room, as last written
    readonly Dictionary<string, List<(int Actor, long Until)>> _kept = new(StringComparer.Ordinal);
    long _order;

    public string ProcessId { get; } = "local";

    public int Count => _rooms.Count;

    public long NextOrder() => ++_order;

    public RoomState? Find(string name) => _rooms.GetValueOrDefault(name);

    public bool TryAdd(RoomState room)
    {
        if (!_rooms.TryAdd(room.Name, room)) return false;
        var key = (room.Lobby, room.Version);
        if (!_lobbies.TryGetValue(key, out var list)) _lobbies[key] = list = new SortedList<long, RoomState>();
        // Order is the sort key, and Add throws on a duplicate, so rooms of one lobby and version
        // need distinct numbers from NextOrder.
        list.Add(room.Order, room);
        IndexKept(room);
        return true;
    }

    /// <summary>
    /// False when the name is gone or now belongs to another object. Lobby, Version and Order are
    /// not indexed again, so they must stay unchanged while the room is stored.
    /// </summary>
    public bool TryUpdate(RoomState room)
    {
        if (!_rooms.TryGetValue(room.Name, out var stored) || !ReferenceEquals(stored, room)) return false;
        IndexKept(room);
        return true;
    }

    public bool TryRemove(RoomState room)
    {
        if (!_rooms.TryGetValue(room.Name, out var stored) || !ReferenceEquals(stored, room)) return false;
        _rooms.Remove(room.Name);
        _kept.Remove(room.Name);
        var key = (room.Lobby, room.Version);
        if (_lobbies.TryGetValue(key, out var list))
        {
            list.Remove(room.Order);
            if (list.Count == 0) _lobbies.Remove(key);
        }
        return true;
    }

    public RoomRelay? RelayOf(string name, bool fresh) => _rooms.TryGetValue(name, out var room) ? RoomRelay.Of(room) : null;

    /// <summary>
    /// Filtered lazily over the live list: adding or removing a room of this lobby during
    /// enumeration makes it throw.
    /// </summary>
    public IEnumerable<RoomState> InLobby(string lobby, string version) =>
        _lobbies.TryGetValue((lobby, version), out var list) ? list.Values.Where(r => r.TakesPlayers) : [];

    public int SeatsOf(string accountId)
    {
        int n = 0;
        // Scans every room; the break counts a room once even if the account holds several seats
        // there.
        foreach (var room in _rooms.Values)
            foreach (var seat in room.Seats.Values)
                if (seat.AccountId == accountId) { n++; break; }
        return n;
    }

    public IReadOnlyList<(string Room, int Actor)> KeptSeatsOver(long nowMs)
    {
        var over = new List<(string, int)>();
        foreach (var (room, seats) in _kept)
            foreach (var (actor, until) in seats)
                if (until <= nowMs) over.Add((room, actor));
        return over;
    }

    public IReadOnlyList<(string Process, IReadOnlyList<string> Rooms)> StoppedProcesses() => [];

    public void ForgetProcess(string process)
    {
    }

    /// <summary>
    /// A seat with no connection ends at InactiveSince plus PlayerTtlMs: 10000 + 5000 gives 15000,
    /// and KeptSeatsOver reports it from exactly 15000 on.
    /// </summary>
    void IndexKept(RoomState room)
    {
        List<(int, long)>? seats = null;
        foreach (var seat in room.Seats.Values)
            if (seat.ConnectionId is null) (seats ??= new()).Add((seat.Actor, seat.InactiveSince + room.PlayerTtlMs));
        if (seats is null) _kept.Remove(room.Name);
        else _kept[room.Name] = seats;
    }
}
