using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The shop try-out panel view: as free practice's, without the reset button.</summary>
[ScorePanelFor(GameMode.Shop)]
public sealed class ShopPanelView : IScorePanelView
{
    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("ShopComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<ShopComponent>();
        panel.PlayersScoreHolder = PracticePanelView.SinglePlayerHalf(panel, obj);
        return panel;
    }
}
