using Vantaro.Game.Profile;

namespace Vantaro.Game.Events;

/// <summary>
/// An opponent found for an event match: the opponent's profile, the token the match is recorded under, the room the
/// match is played in (none for a computer-backed one) and whether it is a live player.
/// </summary>
public sealed record EventOpponent(OpponentProfile Profile, string Token, string? RoomName, bool Live);

/// <summary>
/// How the event matchmaking page finds its opponent in the current stage. The live search (a room of the event's
/// room kind) takes this place once it is connected; until then the computer-backed search finds the opponent.
/// An engine service; without one the page uses the computer-backed search.
/// </summary>
public interface IEventOpponentSearch
{
    /// <summary>Starts looking for an opponent of this event stage; <paramref name="found"/> is called once, with none on failure.</summary>
    void Find(int eventId, int stageId, Action<EventOpponent?> found);

    /// <summary>Stops looking (the page was left).</summary>
    void Cancel();
}
