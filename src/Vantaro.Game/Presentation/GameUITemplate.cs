using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.GameModes;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>Builds the in-match screen for the portrait canvas (1080 x 1920 reference): player panels at the top, the score panel at the bottom.</summary>
public static class GameUITemplate
{
    public const string Name = "GameUI";

    public static readonly Color Player1Colour = Rgb(76, 201, 108), Player2Colour = Rgb(72, 149, 239);
    private static readonly Color PanelColour = Rgb(18, 24, 38, 0.88f), DarkColour = Rgb(10, 12, 20, 0.95f), Gold = Rgb(245, 196, 66);

    public static Template Create() => new(Name, root => Build(root));

    public static GameUIManager Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 10;
        RectTransform.Of(root);

        var ui = root.AddComponent<GameUIManager>();
        BuildPlayerPanel(ui, root, 0);
        BuildPlayerPanel(ui, root, 1);

        var leave = UiBuild.Button("LeaveButton", root, Top, new Vector2(0f, -250f), new Vector2(240f, 72f), "Forfeit", Rgb(170, 40, 52), ui.LeaveButton_OnClick);
        ui.LeaveButton = leave;
        ui.QuitText = leave.SceneObject.GetComponentInChildren<Label>();

        ui.X01Component = BuildX01Panel(root);
        BuildTurnPanel(ui, root, 0);
        BuildTurnPanel(ui, root, 1);

        var banner = Panel("SetLegHolder", root, Centre, new Vector2(0f, 260f), new Vector2(820f, 300f), DarkColour);
        ui.SetLegHolder = banner.RectTransform;
        ui.SetLegTitle = Text("SetLegTitle", banner.SceneObject, Top, new Vector2(0f, -20f), new Vector2(800f, 90f), 64f, pivot: Top, color: Gold);
        ui.SetLegScore = Text("SetLegScore", banner.SceneObject, Centre, new Vector2(0f, -30f), new Vector2(800f, 150f), 120f);
        var promptBack = Panel("PromptBack", banner.SceneObject, Bottom, new Vector2(0f, -100f), new Vector2(760f, 84f), PanelColour, pivot: Bottom);
        ui.PromptBack = promptBack.RectTransform;
        ui.PromptText = Text("PromptText", banner.SceneObject, Bottom, new Vector2(0f, -100f), new Vector2(760f, 84f), 44f, pivot: Bottom);

        var strip = Panel("MessagePop", root, Centre, new Vector2(0f, 0f), new Vector2(1000f, 130f), DarkColour);
        ui.MessagePop = strip.RectTransform;
        ui.MessagePopText = Text("MessagePopText", strip.SceneObject, Centre, Vector2.Zero, new Vector2(960f, 120f), 46f);
        return ui;
    }

    private static void BuildPlayerPanel(GameUIManager ui, SceneObject root, int player)
    {
        float x = player == 0 ? -272f : 272f;
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var panel = Panel("PlayerPanel" + (player + 1), root, Top, new Vector2(x, -24f), new Vector2(520f, 196f), PanelColour, pivot: Top);
        var avatar = Panel("Profile" + (player + 1), panel.SceneObject, new Vector2(0f, 0.5f), new Vector2(24f, 8f), new Vector2(140f, 140f), colour, pivot: new Vector2(0f, 0.5f));
        var initial = Text("Initial", avatar.SceneObject, Centre, Vector2.Zero, new Vector2(140f, 140f), 84f, color: DarkColour);
        var name = Text("Name" + (player + 1), panel.SceneObject, new Vector2(0f, 0.5f), new Vector2(184f, 20f), new Vector2(320f, 80f), 46f,
            UiAlignment.MiddleLeft, pivot: new Vector2(0f, 0.5f));
        var barBack = Panel("TimeBarBack" + (player + 1), panel.SceneObject, Bottom, new Vector2(0f, 14f), new Vector2(488f, 18f), DarkColour, pivot: Bottom);
        var bar = Panel("TimeBar" + (player + 1), barBack.SceneObject, Centre, Vector2.Zero, new Vector2(488f, 18f), colour);
        bar.FillAmount = player == 0 ? 1f : 0f;
        if (player == 0)
        {
            ui.Profile1 = avatar; ui.ProfileInitial1 = initial; ui.Name1 = name; ui.TimeBar1 = bar;
            ui.OverlayImg1 = new[] { avatar }; ui.OverlayTxt1 = new[] { name };
        }
        else
        {
            ui.Profile2 = avatar; ui.ProfileInitial2 = initial; ui.Name2 = name; ui.TimeBar2 = bar;
            ui.OverlayImg2 = new[] { avatar }; ui.OverlayTxt2 = new[] { name };
        }
    }

    private static void BuildTurnPanel(GameUIManager ui, SceneObject root, int player)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var panel = Panel("TurnScoreContainer" + (player + 1), root, Bottom, new Vector2(0f, 0f), new Vector2(1040f, 340f), DarkColour, pivot: Bottom);
        var picture = Panel("TurnScoreImage" + (player + 1), panel.SceneObject, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(180f, 180f), colour, pivot: new Vector2(0f, 0.5f));
        var message = Text("TurnScoreText" + (player + 1), panel.SceneObject, Top, new Vector2(90f, -30f), new Vector2(800f, 80f), 50f, pivot: Top);
        var score = Text("TurnScore" + (player + 1), panel.SceneObject, Centre, new Vector2(90f, -40f), new Vector2(700f, 180f), 150f, color: Gold);
        panel.SceneObject.SetActive(false);
        if (player == 0) { ui.TurnScoreContainer1 = panel.RectTransform; ui.TurnScoreText1 = message; ui.TurnScore1 = score; ui.TurnScoreImage1 = picture; }
        else { ui.TurnScoreContainer2 = panel.RectTransform; ui.TurnScoreText2 = message; ui.TurnScore2 = score; ui.TurnScoreImage2 = picture; }
    }

    private static X01Component BuildX01Panel(SceneObject root)
    {
        var obj = new SceneObject("X01Component", root);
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
                var slot = Panel("DartSlot" + d, half.SceneObject, Bottom, new Vector2(dx, 18f), new Vector2(140f, 80f), DarkColour, pivot: Bottom);
                texts[d] = Text(new[] { "Left", "Middle", "Right" }[d] + "ScoreText" + (player + 1), slot.SceneObject, Centre, Vector2.Zero, new Vector2(140f, 80f), 48f);
                dots[d] = Panel(new[] { "Left", "Middle", "Right" }[d] + "Dot" + (player + 1), slot.SceneObject, Centre, Vector2.Zero, new Vector2(22f, 22f), colour).SceneObject;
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
