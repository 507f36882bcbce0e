using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Around the Clock panel: each player's target and the three darts of the turn.</summary>
public class ClockComponent : ScoreComponentBase
{
    public Label? PlayerScore1;
    public SceneObject? LeftDot1, MiddleDot1, RightDot1;
    public Label? LeftScoreText1, MiddleScoreText1, RightScoreText1;
    public Label? PlayerScore2;
    public SceneObject? LeftDot2, MiddleDot2, RightDot2;
    public Label? LeftScoreText2, MiddleScoreText2, RightScoreText2;

    public override void SetScore(int currentPlayer, object score)
    {
        var text = currentPlayer == 0 ? PlayerScore1 : PlayerScore2;
        if (text is not null) text.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component)
    {
        string text = ScorePanelParts.DartText(dartScore, component);
        if (currentPlayer == 0) ScorePanelParts.ShowDart(dartNum, text, LeftScoreText1, MiddleScoreText1, RightScoreText1, LeftDot1, MiddleDot1, RightDot1);
        else ScorePanelParts.ShowDart(dartNum, text, LeftScoreText2, MiddleScoreText2, RightScoreText2, LeftDot2, MiddleDot2, RightDot2);
    }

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

    public override void SetActivePlayer(int currentPlayer)
    {
        if (currentPlayer == 0) ScorePanelParts.ClearDarts(LeftScoreText1, MiddleScoreText1, RightScoreText1, LeftDot1, MiddleDot1, RightDot1);
        else ScorePanelParts.ClearDarts(LeftScoreText2, MiddleScoreText2, RightScoreText2, LeftDot2, MiddleDot2, RightDot2);
    }

    /// <summary>The dart by its short text (the bulls by name) and the player's target by its text.</summary>
    public override void ShowDartOutcome(in DartOutcome outcome)
    {
        UpdateScorePanel(outcome.Player, outcome.DartNum, GameModeClock.GetShortScoreForClock(outcome.Points), outcome.Component);
        SetScore(outcome.Player, GameModeClock.ScoreStringForClock(outcome.Score));
    }
}
