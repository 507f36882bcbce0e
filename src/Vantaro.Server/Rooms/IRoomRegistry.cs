namespace Vantaro.Server.Rooms;

/// <summary>
/// Where the live rooms are kept. The lobby changes a room only under its own lock and calls <see cref="Update"/>
/// after each change, so a registry shared between servers can write it through; the one in memory needs nothing.
/// </summary>
public interface IRoomRegistry
{
    int Count { get; }

    RoomState? Find(string name);

    /// <summary>Adds a room; false when the name is taken.</summary>
    bool TryAdd(RoomState room);

    void Update(RoomState room);

    void Remove(string name);

    /// <summary>Rooms of a lobby and game version, oldest first.</summary>
    IEnumerable<RoomState> InLobby(string lobby, string version);

    IEnumerable<RoomState> All();
}
