using System.Globalization;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The panel of a board played alone (free practice, the shop's try-out): the one player's running total and the
/// turn's three darts; the second player's parts stay put away.
/// </summary>
public abstract class SoloScoreComponent : ScoreComponentBase
{
    public override void SetScore(int currentPlayer, object score)
    {
        if (currentPlayer != 0 || PlayerScore1 is null) return;
        PlayerScore1.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component)
    {
        if (currentPlayer == 0) ShowDartInPlace(0, dartNum, ScorePanelParts.DartText(dartScore, component));
    }

    public override void SetActivePlayer(int currentPlayer)
    {
        if (currentPlayer == 0) ClearDartPlaces(0);
    }

    public override void CleanUI()
    {
        PlayersScoreHolder?.SceneObject.SetActive(false);
        PlayersScoreTextHolder?.SceneObject.SetActive(false);
    }

    public override void SetupUI()
    {
        base.SetupUI();
        foreach (var o in Player2Objects) o.SetActive(false);
    }
}
