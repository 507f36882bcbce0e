namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// An object created through the room: every client of the room gets it (a client that joins or rejoins later too),
/// with the data its owner gave it.
/// </summary>
/// <param name="ViewId">The object's number in the room; messages name it.</param>
/// <param name="OwnerActorNumber">The player who created it; only they may send messages through it.</param>
/// <param name="Template">The template path it was created from (for example "Player/RemotePlayer").</param>
/// <param name="Data">The instantiation data (numbers, texts, flags and 3-vectors).</param>
/// <param name="IsMine">Created by this client.</param>
public sealed record NetworkedObject(int ViewId, int OwnerActorNumber, string Template, IReadOnlyList<object?> Data, bool IsMine);
