/*
 * Extension methods that fetch a match's screens as their concrete presentation classes. A manager
 * that is missing or of another type throws at once with a message naming the screen, so a test
 * stops at the lookup and not at a later null.
 */
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests;

/// <summary>The running match's screens as the game builds them, for tests that read what they show.</summary>
internal static class Screens
{
    public static GameUIManager Screen(this GameModeBase mode) =>
        mode.UIManager as GameUIManager ?? throw new InvalidOperationException("The match has no in-match screen");

    public static GameResultsUIManager Results(this GameModeBase mode) =>
        mode.GameResultsManager as GameResultsUIManager ?? throw new InvalidOperationException("The match has no results screen");

    /// <summary>
    /// For tests where having no results screen is a valid outcome.
    /// </summary>
    public static GameResultsUIManager? ResultsOrNone(this GameModeBase mode) => mode.GameResultsManager as GameResultsUIManager;

    public static SocialTurnResultsUIManager TurnResults(this GameModeBase mode) =>
        mode.TurnResultsManager as SocialTurnResultsUIManager ?? throw new InvalidOperationException("The match has no visit results");

    /// <summary>
    /// Goes through Screen, so a missing screen and a missing panel give different messages.
    /// </summary>
    public static X01Component X01Panel(this GameModeX01 mode) =>
        mode.Screen().X01Component ?? throw new InvalidOperationException("The match has no X01 panel");
}
