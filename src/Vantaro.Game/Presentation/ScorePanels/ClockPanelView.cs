using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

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
        var holder = Rect("PlayersScoreHolder", obj, Bottom, new Vector2(0f, 20f), new Vector2(1040f, 300f), Bottom);
        panel.PlayersScoreHolder = holder;
        for (int player = 0; player < 2; player++)
        {
            var half = ScorePanelParts.Half(holder.SceneObject, player, player == 0 ? -262f : 262f, 300f);
            var (legs, sets) = ScorePanelParts.Counters(half, player);
            Text("TargetLabel", half.SceneObject, Top, new Vector2(0f, -18f), new Vector2(200f, 44f), 30f, text: Localised("Target"), color: Gold, pivot: Top);
            var score = Text("PlayerScore" + (player + 1), half.SceneObject, Centre, new Vector2(0f, 30f), new Vector2(480f, 130f), 110f, text: "1");
            var (texts, dots) = ScorePanelParts.DartPlaces(half, player);
            if (player == 0)
            {
                panel.PlayerScore1 = score; panel.PlayerLegs1 = legs; panel.PlayerSets1 = sets;
                (panel.LeftScoreText1, panel.MiddleScoreText1, panel.RightScoreText1) = (texts[0], texts[1], texts[2]);
                (panel.LeftDot1, panel.MiddleDot1, panel.RightDot1) = (dots[0], dots[1], dots[2]);
            }
            else
            {
                panel.PlayerScore2 = score; panel.PlayerLegs2 = legs; panel.PlayerSets2 = sets;
                (panel.LeftScoreText2, panel.MiddleScoreText2, panel.RightScoreText2) = (texts[0], texts[1], texts[2]);
                (panel.LeftDot2, panel.MiddleDot2, panel.RightDot2) = (dots[0], dots[1], dots[2]);
                panel.Player2Objects = new[] { half.SceneObject };
            }
        }
        return panel;
    }

    private static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
