/*
 * Builds the clock panel's objects under the slot and gives their references to a ClockComponent,
 * which later writes the targets and darts into them. The component is added before the halves
 * because its PlayerViews are what the ScorePanelParts helpers receive and fill. Build only lays
 * things out; the counters and visibility are handled later through the component's SetupUI and
 * CleanUI.
 */
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Around the Clock panel view: each player's half with the target to hit and the turn's three dart places.</summary>
[ScorePanelFor(GameMode.Clock, GameMode.ClockTutorial)]
public sealed class ClockPanelView : IScorePanelView
{
    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("ClockComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<ClockComponent>();
        var holder = ScorePanelParts.Holder(obj, ScorePanelParts.Layout.HalfHeight);
        panel.PlayersScoreHolder = holder;
        for (int player = 0; player < panel.PlayerViews.Length; player++)
        {
            var view = panel.PlayerViews[player];
            // Player 0's half sits HalfX left of the centre and the other the same distance right.
            var half = ScorePanelParts.Half(view, holder.SceneObject, player, player == 0 ? -ScorePanelParts.Layout.HalfX : ScorePanelParts.Layout.HalfX,
                ScorePanelParts.Layout.HalfHeight);
            ScorePanelParts.Counters(view, half, player);
            ScorePanelParts.Caption(half, ScorePanelParts.Localised("Target"));
            ScorePanelParts.Score(view, half, player, "1");
            ScorePanelParts.DartPlaces(view, half, player);
        }
        // Has to follow the loop, since the second view's Root is read as already set.
        panel.Player2Objects = new[] { panel.PlayerViews[1].Root! };
        return panel;
    }
}
