using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The shop try-out panel: the running total and the turn's three darts, with the shop's own parts hidden.</summary>
public class ShopComponent : SoloScoreComponent
{
    /// <summary>Objects of the in-match screen that the try-out board does not show.</summary>
    public SceneObject[] Hideables = Array.Empty<SceneObject>();

    /// <summary>
    /// Readies the try-out board: throwing stays blocked while the shop's overlay covers the board (the shop lifts
    /// it), and the second player's and the hidden objects are put away.
    /// </summary>
    public override void SetupUI()
    {
        base.SetupUI();
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = true;
        foreach (var o in Hideables) o.SetActive(false);
    }
}
