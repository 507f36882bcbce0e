namespace Vantaro.Server.Rooms;

/// <summary>The signed-in account behind a room connection: the store's key and the public player token.</summary>
public sealed record RoomAccount(string Id, string PlayerToken);
