namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>One player of a room as the client sees them.</summary>
/// <param name="ActorNumber">The player's number in the room, from 1; kept through a rejoin.</param>
/// <param name="Name">The name the player's client gave itself.</param>
/// <param name="Properties">The player's custom properties ("player_token").</param>
/// <param name="IsInactive">The player's link dropped and their seat is being kept for them.</param>
/// <param name="IsLocal">This client's own player.</param>
public sealed record RoomPlayer(int ActorNumber, string Name, IReadOnlyDictionary<string, RoomValue> Properties, bool IsInactive, bool IsLocal)
{
    /// <summary>The player's "player_token" property, or empty.</summary>
    public string PlayerToken => Properties.TryGetValue(RoomKeys.PlayerToken, out var v) ? v.AsString() : "";
}
