namespace Vantaro.Server.Rooms;

/// <summary>A networked object of a room: its number, its owner, its template and its instantiation data.</summary>
public sealed record WireObject(int ViewId, int Owner, string Template, WireValue[] Data);
