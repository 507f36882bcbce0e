namespace Vantaro.Server.Rooms;

/// <summary>What relaying a room's messages needs: who holds each seat (through which link) and who owns each object.</summary>
public sealed record RoomRelay(long Revision, (int Actor, string? Connection)[] Seats, (int ViewId, int Owner)[] Objects)
{
    public static RoomRelay Of(RoomState room) => new(room.Revision,
        room.Seats.Values.Select(s => (s.Actor, s.ConnectionId)).ToArray(),
        room.Objects.Select(o => (o.ViewId, o.Owner)).ToArray());

    /// <summary>Whether the link holds its seat here and owns the object it sends through.</summary>
    public bool Carries(string connection, int actor, int viewId)
    {
        bool seated = false, owned = false;
        foreach (var (a, c) in Seats) if (a == actor && c == connection) seated = true;
        foreach (var (v, o) in Objects) if (v == viewId && o == actor) owned = true;
        return seated && owned;
    }

    public bool Holds(string connection, int actor)
    {
        foreach (var (a, c) in Seats) if (a == actor && c == connection) return true;
        return false;
    }
}
