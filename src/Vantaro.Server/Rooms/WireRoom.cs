namespace Vantaro.Server.Rooms;

/// <summary>A room as a client that joins it is told.</summary>
public sealed record WireRoom(string Name, int MaxPlayers, bool IsOpen, bool IsVisible, Dictionary<string, WireValue> Properties,
    string[] LobbyProperties, WirePlayer[] Players, int Master);
