namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>A remote call that arrived from the other player: run <see cref="Method"/> with <see cref="Args"/> on the copy of object <see cref="ViewId"/>.</summary>
/// <param name="ViewId">The sender's networked object the call was sent through.</param>
/// <param name="SenderActorNumber">The sending player.</param>
/// <param name="Method">One of the game's message names (<see cref="RoomMethods"/>).</param>
/// <param name="Args">The arguments, already checked against the method's signature: int, float, bool, string or Vector3.</param>
public sealed record RoomMessage(int ViewId, int SenderActorNumber, string Method, IReadOnlyList<object?> Args);
