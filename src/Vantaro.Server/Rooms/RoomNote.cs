namespace Vantaro.Server.Rooms;

/// <summary>One call to a client that a lobby request produced; with <see cref="Abort"/> the link is ended after it.</summary>
public sealed record RoomNote(string ConnectionId, string Method, object?[] Args, bool Abort = false);
