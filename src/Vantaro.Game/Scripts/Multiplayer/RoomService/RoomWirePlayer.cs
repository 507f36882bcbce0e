namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>One seat of a room as the server tells it.</summary>
internal sealed record RoomWirePlayer(int Actor, string? Name, Dictionary<string, RoomWireValue>? Properties, bool Inactive);
