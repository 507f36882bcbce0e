using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The free practice panel view: one half in the middle with the total and the dart places, the reset button beside it.</summary>
[ScorePanelFor(GameMode.FreePractice)]
public sealed class PracticePanelView : IScorePanelView
{
    /// <summary>Where the reset button sits, on the portrait reference canvas (right of the half).</summary>
    private static readonly Vector2 ResetPosition = new(390f, 130f), ResetSize = new(220f, 90f);

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("PracticeComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<PracticeComponent>();
        panel.PlayersScoreHolder = SinglePlayerHalf(panel, obj);
        var reset = UiBuild.Button("PracticeResetButton", obj, Bottom, ResetPosition, ResetSize, ScorePanelParts.Localised("Reset"), Rgb(170, 40, 52),
            panel.ResetPracticeScore_OnClick);
        panel.PracticeResetButton = reset.RectTransform;
        return panel;
    }

    /// <summary>The one player's half in the middle: "Total" above the running total, the dart places below.</summary>
    internal static RectTransform SinglePlayerHalf(ScoreComponentBase panel, SceneObject obj)
    {
        var holder = ScorePanelParts.Holder(obj, ScorePanelParts.Layout.HalfHeight);
        var view = panel.PlayerViews[0];
        var half = ScorePanelParts.Half(view, holder.SceneObject, 0, 0f, ScorePanelParts.Layout.HalfHeight);
        ScorePanelParts.Caption(half, ScorePanelParts.Localised("Total"));
        ScorePanelParts.Score(view, half, 0, "0");
        ScorePanelParts.DartPlaces(view, half, 0);
        return holder;
    }
}
