namespace Vantaro.Server.Rooms;

/// <summary>A new room as a client asks for it.</summary>
public sealed record WireRoomOptions(int MaxPlayers, int PlayerTtlMs, Dictionary<string, WireValue>? Properties, string[]? LobbyProperties, bool IsVisible, bool IsOpen);
