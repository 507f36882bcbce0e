using System.Globalization;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Around the Clock panel: each player's target and the three darts of the turn.</summary>
public class ClockComponent : ScoreComponentBase
{
    public override void SetScore(int currentPlayer, object score)
    {
        if (View(currentPlayer).Score is { } text) text.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component) =>
        ShowDartInPlace(currentPlayer, dartNum, ScorePanelParts.DartText(dartScore, component));

    public override void SetupUI()
    {
        base.SetupUI();
        UpdateSetsLegsPanel(0, 0, 0);
        UpdateSetsLegsPanel(1, 0, 0);
    }

    public override void CleanUI()
    {
        PlayersScoreHolder?.SceneObject.SetActive(false);
        PlayersScoreTextHolder?.SceneObject.SetActive(false);
    }

    public override void SetActivePlayer(int currentPlayer) => ClearDartPlaces(currentPlayer);

    /// <summary>The dart by its short text (the bulls by name) and the player's target by its text.</summary>
    public override void ShowDartOutcome(in DartOutcome outcome)
    {
        UpdateScorePanel(outcome.Player, outcome.DartNum, GameModeClock.GetShortScoreForClock(outcome.Points), outcome.Component);
        SetScore(outcome.Player, GameModeClock.ScoreStringForClock(outcome.Score));
    }
}
