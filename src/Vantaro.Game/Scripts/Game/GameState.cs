/*
 * Names the phases of a match, from cinematics and player updates to pause and replay, with
 * explicit numbers that survive reordering the members.
 */
namespace Vantaro.Game.Scripts.Game;

/// <summary>The states of the match controller.</summary>
public enum GameState
{
    Hold = 0,
    ShowingCinematic = 1,
    IntroCinematicOver = 2,
    TurnCinematicStart = 3,
    EventCinematicStart = 4,
    TurnCinematicOver = 5,
    SocialTurnCinematicOver = 6,
    WinCinematicStart = 7,
    WinCinematicOver = 8,
    RoundWinCinematicStart = 9,
    RoundWinCinematicOver = 10,
    UpdatePlayer = 11,
    Paused = 12,
    WatchingReplay = 13,
}
