namespace Vantaro.Server.Rooms;

/// <summary>
/// Where the live rooms are kept: in this process's memory, or in Redis shared by every server process. The lobby
/// reads a room, changes its copy and writes it back; a write over a room that another process changed (or removed)
/// since it was read is refused with false, and the lobby reads again and starts its request over. That is how two
/// processes racing for the last seat of a room give it to one. The registry keeps its own indexes (lobby, players'
/// seats, kept seats, the processes holding links) from the rooms it is given.
/// </summary>
public interface IRoomRegistry
{
    /// <summary>This server process, as seats name the process holding their link.</summary>
    string ProcessId { get; }

    /// <summary>Rooms kept at the moment (every process's).</summary>
    int Count { get; }

    /// <summary>The next creation number: the lobby search fills the oldest room first.</summary>
    long NextOrder();

    /// <summary>The room of that name as stored now, or null.</summary>
    RoomState? Find(string name);

    /// <summary>Adds a room; false when the name is taken.</summary>
    bool TryAdd(RoomState room);

    /// <summary>Writes a changed room; false when it was changed or removed since it was read.</summary>
    bool TryUpdate(RoomState room);

    /// <summary>Removes a room; false when it was changed since it was read.</summary>
    bool TryRemove(RoomState room);

    /// <summary>
    /// Who a room's messages go to. Unless <paramref name="fresh"/>, a registry shared between processes may answer
    /// from what it last saw of the room, which lags another process's change by the moment its notice takes to
    /// arrive; null when there is no such room.
    /// </summary>
    RoomRelay? RelayOf(string name, bool fresh);

    /// <summary>Rooms of a lobby and game version that may take a player, oldest first.</summary>
    IEnumerable<RoomState> InLobby(string lobby, string version);

    /// <summary>Rooms in which the account holds a seat (kept seats count).</summary>
    int SeatsOf(string accountId);

    /// <summary>Kept seats (room, actor) whose time ran out by <paramref name="nowMs"/> on the rooms' clock.</summary>
    IReadOnlyList<(string Room, int Actor)> KeptSeatsOver(long nowMs);

    /// <summary>Server processes that stopped without closing their links, with the rooms where they held seats.</summary>
    IReadOnlyList<(string Process, IReadOnlyList<string> Rooms)> StoppedProcesses();

    /// <summary>A stopped process whose seats have all been dealt with.</summary>
    void ForgetProcess(string process);
}
