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
    internal static readonly Color PanelColour = Rgb(18, 24, 38, 0.88f), DarkColour = Rgb(10, 12, 20, 0.95f), Gold = Rgb(245, 196, 66);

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

        // the running mode's score panel is built into this slot when the mode chooses it
        ui.ScorePanelSlot = Rect("ScorePanelSlot", root, Centre, Vector2.Zero, Vector2.Zero).Stretch().SceneObject;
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
}
