using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>The kinds of live search.</summary>
public enum LiveSearchKind
{
    /// <summary>One venue and mode, a widening skill window, a room of its own after the last attempt.</summary>
    Match = 0,

    /// <summary>Any venue and live mode the player can pay for; never creates a room.</summary>
    Random = 1,

    /// <summary>Rooms of the current event stage; a room of its own after the last attempt.</summary>
    Event = 2,

    /// <summary>No search: the room named after the game token is joined, or made when absent.</summary>
    Friend = 3,
}

/// <summary>
/// What a room search is started with, read by the search screen from the match set-up when the search starts: the
/// kind, the venue and mode, the buy-in a room made here shows, the event stage, the player's skills and the search's
/// settings.
/// </summary>
public sealed record LiveSearchSetup(
    LiveSearchKind Kind,
    int Environment,
    GameMode Mode,
    int Buyin,
    LiveSkills Player,
    SearchSettings Settings,
    int StageId = 0,
    int EventEnvironment = 0,
    GameMode EventMode = GameMode.Mode501);
