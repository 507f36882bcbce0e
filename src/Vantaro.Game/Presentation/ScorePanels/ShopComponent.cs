using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The shop try-out panel: the running total and the turn's three darts, with the shop's own parts hidden.</summary>
public class ShopComponent : ScoreComponentBase
{
    /// <summary>Objects of the in-match screen that the try-out board does not show.</summary>
    public SceneObject[] Hideables = Array.Empty<SceneObject>();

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

    /// <summary>
    /// Readies the try-out board: throwing stays blocked while the shop's overlay covers the board (the shop lifts
    /// it), and the second player's and the hidden objects are put away.
    /// </summary>
    public override void SetupUI()
    {
        base.SetupUI();
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = true;
        foreach (var o in Player2Objects) o.SetActive(false);
        foreach (var o in Hideables) o.SetActive(false);
    }
}
