namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>A new room as the client asks the server for it.</summary>
internal sealed record RoomWireOptions(int MaxPlayers, int PlayerTtlMs, Dictionary<string, RoomWireValue> Properties, string[] LobbyProperties, bool IsVisible, bool IsOpen);
