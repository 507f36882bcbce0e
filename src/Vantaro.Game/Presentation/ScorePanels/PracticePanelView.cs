using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The free practice panel view: one half in the middle with the total and the dart places, the reset button beside it.</summary>
[ScorePanelFor(GameMode.FreePractice)]
public sealed class PracticePanelView : IScorePanelView
{
    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("PracticeComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<PracticeComponent>();
        var holder = Rect("PlayersScoreHolder", obj, Bottom, new Vector2(0f, 20f), new Vector2(1040f, 300f), Bottom);
        panel.PlayersScoreHolder = holder;
        var (score, texts, dots) = SinglePlayerHalf(holder.SceneObject);
        panel.PlayerScore1 = score;
        (panel.LeftScoreText1, panel.MiddleScoreText1, panel.RightScoreText1) = (texts[0], texts[1], texts[2]);
        (panel.LeftDot1, panel.MiddleDot1, panel.RightDot1) = (dots[0], dots[1], dots[2]);

        var reset = UiBuild.Button("PracticeResetButton", obj, Bottom, new Vector2(390f, 130f), new Vector2(220f, 90f), Localised("Reset"), Rgb(170, 40, 52),
            () => panel.ResetPracticeScore_OnClick());
        panel.PracticeResetButton = reset.RectTransform;
        return panel;
    }

    /// <summary>The one player's half in the middle: "Total" above the running total, the dart places below.</summary>
    internal static (Label Score, Label[] Texts, SceneObject[] Dots) SinglePlayerHalf(SceneObject holder)
    {
        var half = ScorePanelParts.Half(holder, 0, 0f, 300f);
        Text("TotalLabel", half.SceneObject, Top, new Vector2(0f, -18f), new Vector2(300f, 44f), 30f, text: Localised("Total"), color: Gold, pivot: Top);
        var score = Text("PlayerScore1", half.SceneObject, Centre, new Vector2(0f, 30f), new Vector2(480f, 130f), 110f, text: "0");
        var (texts, dots) = ScorePanelParts.DartPlaces(half, 0);
        return (score, texts, dots);
    }

    internal static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
