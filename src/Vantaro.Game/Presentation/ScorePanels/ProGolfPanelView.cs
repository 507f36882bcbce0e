using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Pro Golf card: the golf card with the out-shot bar of the hole's targets above it, drawn at 1.6 times its size.</summary>
[ScorePanelFor(GameMode.ProGolf, GameMode.ProGolfTutorial)]
public sealed class ProGolfPanelView : IScorePanelView
{
    // a label per target after the hole's name: the bar's widths (220 to 600) leave about 95 units for each
    private const float BarScale = 1.6f, HoleWidth = 96f, LabelWidth = 96f;

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("ProGolfComponent", slot);
        RectTransform.Of(obj).Stretch();
        var card = obj.AddComponent<ProGolfComponent>();
        // the bar goes first so that the card draws over it while it slides away below
        var area = Rect("OutshotArea", obj, Bottom, new Vector2(0f, GolfCardLayout.AboveCard), new Vector2(600f, ProGolfComponent.BarHeight), Bottom);
        area.Transform.LocalScale = new Vector3(BarScale, BarScale, 1f);
        var bar = Panel("Outshot", area.SceneObject, Bottom, Vector2.Zero, new Vector2(ProGolfComponent.MinBarWidth, ProGolfComponent.BarHeight), Gold, pivot: Bottom);
        card.Outshot = bar.RectTransform;
        card.BottomYPos = -300f;
        var left = new Vector2(0f, 0.5f);
        card.CurrentParText = Text("CurrentParText", bar.SceneObject, left, new Vector2(8f, 0f), new Vector2(HoleWidth, 44f), 22f,
            UiAlignment.MiddleLeft, color: DarkColour, pivot: left);
        var labels = new Label[5];
        for (int i = 0; i < 5; i++)
            labels[i] = Text("OutshotText" + i, bar.SceneObject, left, new Vector2(12f + HoleWidth + i * LabelWidth, 0f), new Vector2(LabelWidth - 4f, 44f), 22f,
                color: Rgb(10, 12, 20), pivot: left);
        card.OutshotTexts = labels;
        var fail = Panel("OutshotFail", bar.SceneObject, Centre, Vector2.Zero, new Vector2(ProGolfComponent.MinBarWidth, ProGolfComponent.BarHeight), Rgb(120, 30, 40));
        card.OutshotFail = fail.SceneObject;
        fail.SceneObject.SetActive(false);
        GolfCardLayout.Build(card, obj);
        return card;
    }
}
