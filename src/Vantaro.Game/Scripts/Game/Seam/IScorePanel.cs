using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// The running mode's score panel as the rules see it. Each mode's panel view implements this (and the mode's own
/// interface beside it for what only that mode shows); the in-match screen picks the panel registered for the mode.
/// </summary>
public interface IScorePanel
{
    /// <summary>Fills the panel for a new match.</summary>
    void SetupUI();

    /// <summary>The score shown for a player.</summary>
    void SetScore(int currentPlayer, object score);

    /// <summary>One dart of the visit in its place.</summary>
    void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component);

    /// <summary>A player's sets and legs counters.</summary>
    void UpdateSetsLegsPanel(int currentPlayer, int sets, int legs);

    /// <summary>Moves to the next tutorial help page.</summary>
    void NextHelpItem(bool showNow);

    /// <summary>
    /// The mode's own handling of a dart's outcome, after the in-match screen has done the common part (turn panel,
    /// caller). The base panel puts the dart in its place and shows the score.
    /// </summary>
    void ShowDartOutcome(in DartOutcome outcome);
}
