using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.UiBuild;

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
        var holder = Rect("PlayersScoreHolder", obj, Bottom, new Vector2(0f, 20f), new Vector2(1040f, 300f), Bottom);
        panel.PlayersScoreHolder = holder;
        var (score, texts, dots) = PracticePanelView.SinglePlayerHalf(holder.SceneObject);
        panel.PlayerScore1 = score;
        (panel.LeftScoreText1, panel.MiddleScoreText1, panel.RightScoreText1) = (texts[0], texts[1], texts[2]);
        (panel.LeftDot1, panel.MiddleDot1, panel.RightDot1) = (dots[0], dots[1], dots[2]);
        return panel;
    }
}
