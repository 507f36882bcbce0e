using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The X01 score panel view: the two players' halves with the remaining score, the sets and legs counters, the three
/// dart places with their dots and the perfect-leg marker; the checkout panel above them and the 180 show.
/// </summary>
[ScorePanelFor(GameMode.Mode301, GameMode.Mode501, GameMode.X01Tutorial)]
public sealed class X01PanelView : IScorePanelView
{
    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("X01Component", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<X01Component>();

        var holder = Rect("PlayersScoreHolder", obj, Bottom, new Vector2(0f, 20f), new Vector2(1040f, 300f), Bottom);
        panel.PlayersScoreHolder = holder;
        var p2Objects = new List<SceneObject>();
        for (int player = 0; player < 2; player++)
        {
            float x = player == 0 ? -262f : 262f;
            var colour = player == 0 ? Player1Colour : Player2Colour;
            var half = Panel("ScorePanel" + (player + 1), holder.SceneObject, Centre, new Vector2(x, 0f), new Vector2(510f, 300f), PanelColour);
            Panel("Stripe", half.SceneObject, Top, Vector2.Zero, new Vector2(510f, 10f), colour, pivot: Top);
            var score = Text("PlayerScore" + (player + 1), half.SceneObject, Centre, new Vector2(0f, 40f), new Vector2(480f, 150f), 130f);
            var legs = Text("PlayerLegs" + (player + 1), half.SceneObject, new Vector2(0f, 1f), new Vector2(16f, -18f), new Vector2(200f, 44f), 30f, UiAlignment.MiddleLeft, pivot: new Vector2(0f, 1f));
            var sets = Text("PlayerSets" + (player + 1), half.SceneObject, new Vector2(1f, 1f), new Vector2(-16f, -18f), new Vector2(200f, 44f), 30f, UiAlignment.MiddleRight, pivot: new Vector2(1f, 1f));
            var texts = new Label[3];
            var dots = new SceneObject[3];
            for (int d = 0; d < 3; d++)
            {
                float dx = (d - 1) * 160f;
                var place = Panel("DartSlot" + d, half.SceneObject, Bottom, new Vector2(dx, 18f), new Vector2(140f, 80f), DarkColour, pivot: Bottom);
                texts[d] = Text(new[] { "Left", "Middle", "Right" }[d] + "ScoreText" + (player + 1), place.SceneObject, Centre, Vector2.Zero, new Vector2(140f, 80f), 48f);
                dots[d] = Panel(new[] { "Left", "Middle", "Right" }[d] + "Dot" + (player + 1), place.SceneObject, Centre, Vector2.Zero, new Vector2(22f, 22f), colour).SceneObject;
            }
            var marker = Panel("NineDartContainer" + (player + 1), half.SceneObject, new Vector2(1f, 0.5f), new Vector2(-20f, 50f), new Vector2(70f, 70f), Gold, pivot: new Vector2(1f, 0.5f));
            var markerText = Text("NineDartText", marker.SceneObject, Centre, Vector2.Zero, new Vector2(70f, 70f), 46f, color: DarkColour);
            marker.SceneObject.SetActive(false);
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
                p2Objects.Add(half.SceneObject);
            }
            panel.NineDartContainer[player] = marker.SceneObject;
            panel.NineDartTextContainer[player] = markerText;
        }
        panel.Player2Objects = p2Objects.ToArray();

        // The checkout panel sits above the score panels in a container drawn at twice its size.
        var checkoutArea = Rect("CheckoutArea", obj, Bottom, new Vector2(0f, 330f), new Vector2(320f, 60f), Bottom);
        checkoutArea.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var outshot = Panel("Outshot", checkoutArea.SceneObject, Bottom, Vector2.Zero, new Vector2(X01Component.OneDartWidth, X01Component.PanelHeight), Gold, pivot: Bottom);
        panel.Outshot = outshot.RectTransform;
        for (int i = 0; i < 3; i++)
            panel.OutshotTexts[i] = Text("OutshotText" + i, outshot.SceneObject, new Vector2(0f, 0.5f), new Vector2(6f + i * 98f, 0f), new Vector2(92f, 36f), 22f,
                color: DarkColour, pivot: new Vector2(0f, 0.5f));
        var fail = Panel("OutshotFail", outshot.SceneObject, Centre, Vector2.Zero, new Vector2(X01Component.OneDartWidth, X01Component.PanelHeight), Rgb(120, 30, 40));
        panel.OutshotFail = fail.RectTransform;
        fail.SceneObject.SetActive(false);

        // The 180 show.
        var showHolder = Rect("OneeightyHolder", obj, Centre, new Vector2(0f, 120f), new Vector2(900f, 400f));
        panel.OneeightyHolder = showHolder.SceneObject;
        var flare = Panel("OneeightyFlare", showHolder.SceneObject, Centre, Vector2.Zero, new Vector2(900f, 360f), Rgb(255, 120, 20, 0.6f));
        panel.OneeightyFlare = flare;
        var particles = new SceneObject("OneeightyParticles", showHolder.SceneObject);
        RectTransform.Of(particles).Place(Centre, Vector2.Zero, new Vector2(10f, 10f));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            Panel("Spark" + i, particles, Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 16f, new Vector2(3f, 3f), Gold);
        }
        panel.OneeightyParticles = particles;
        var pieces = new List<SceneObject>();
        string[] digits = { "1", "8", "0" };
        for (int i = 0; i < 3; i++)
            pieces.Add(Text("OneEighty" + digits[i], showHolder.SceneObject, Centre, new Vector2((i - 1) * 220f, 0f), new Vector2(220f, 320f), 280f, text: digits[i], color: Gold).SceneObject);
        panel.OneEightyObj = pieces.ToArray();
        return panel;
    }
}
