namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>A room as the server tells a client that joins it.</summary>
internal sealed record RoomWireRoom(string Name, int MaxPlayers, bool IsOpen, bool IsVisible, Dictionary<string, RoomWireValue>? Properties,
    string[]? LobbyProperties, RoomWirePlayer[]? Players, int Master);
