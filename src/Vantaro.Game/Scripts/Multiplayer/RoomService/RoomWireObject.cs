namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>A networked object as the server tells it.</summary>
internal sealed record RoomWireObject(int ViewId, int Owner, string Template, RoomWireValue[]? Data);
