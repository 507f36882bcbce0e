using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Builds the in-match screen for the portrait canvas (1080 x 1920 reference): player panels at the top, the running
/// mode's score panel (built into its slot by the mode's panel view) at the bottom, the turn panels, banner and
/// message strip over it.
/// </summary>
public static class GameUITemplate
{
    public const string Name = "GameUI";

    public static readonly Color Player1Colour = Rgb(76, 201, 108), Player2Colour = Rgb(72, 149, 239);
    internal static readonly Color PanelColour = Rgb(18, 24, 38, 0.88f), DarkColour = Rgb(10, 12, 20, 0.95f), Gold = Rgb(245, 196, 66);

    /// <summary>Where everything of the screen sits, on the portrait reference canvas.</summary>
    private static class Layout
    {
        public const float PlayerPanelX = 272f, PlayerPanelTop = -24f;
        public static readonly Vector2 PlayerPanelSize = new(520f, 196f);
        public static readonly Vector2 AvatarPosition = new(24f, 8f), AvatarSize = new(140f, 140f);
        public const float InitialFont = 84f;
        public static readonly Vector2 NamePosition = new(184f, 20f), NameSize = new(320f, 80f);
        public const float NameFont = 46f;
        public static readonly Vector2 TimeBarPosition = new(0f, 14f), TimeBarSize = new(488f, 18f);

        public static readonly Vector2 LeavePosition = new(0f, -250f), LeaveSize = new(240f, 72f);

        public static readonly Vector2 TurnPanelSize = new(1040f, 340f);
        public static readonly Vector2 TurnPicturePosition = new(40f, 0f), TurnPictureSize = new(180f, 180f);
        public static readonly Vector2 TurnMessagePosition = new(90f, -30f), TurnMessageSize = new(800f, 80f);
        public const float TurnMessageFont = 50f;
        public static readonly Vector2 TurnScorePosition = new(90f, -40f), TurnScoreSize = new(700f, 180f);
        public const float TurnScoreFont = 150f;

        public static readonly Vector2 BannerPosition = new(0f, 260f), BannerSize = new(820f, 300f);
        public static readonly Vector2 BannerTitlePosition = new(0f, -20f), BannerTitleSize = new(800f, 90f);
        public const float BannerTitleFont = 64f;
        public static readonly Vector2 BannerScorePosition = new(0f, -30f), BannerScoreSize = new(800f, 150f);
        public const float BannerScoreFont = 120f;
        public static readonly Vector2 PromptPosition = new(0f, -100f), PromptSize = new(760f, 84f);
        public const float PromptFont = 44f;

        public static readonly Vector2 MessageSize = new(1000f, 130f), MessageTextSize = new(960f, 120f);
        public const float MessageFont = 46f;
    }

    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    public static Template Create() => new(Name, root => Build(root));

    public static GameUIManager Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 10;
        RectTransform.Of(root);

        var ui = root.AddComponent<GameUIManager>();
        for (int player = 0; player < ui.PlayerViews.Length; player++) BuildPlayerPanel(ui.PlayerViews[player], root, player);

        var leave = UiBuild.Button("LeaveButton", root, Top, Layout.LeavePosition, Layout.LeaveSize, "Forfeit", Rgb(170, 40, 52), ui.LeaveButton_OnClick);
        ui.LeaveButton = leave;
        ui.QuitText = leave.SceneObject.GetComponentInChildren<Label>();

        // the running mode's score panel is built into this slot when the mode chooses it
        ui.ScorePanelSlot = Rect("ScorePanelSlot", root, Centre, Vector2.Zero, Vector2.Zero).Stretch().SceneObject;
        for (int player = 0; player < ui.PlayerViews.Length; player++) BuildTurnPanel(ui.PlayerViews[player], root, player);

        var banner = Panel("SetLegHolder", root, Centre, Layout.BannerPosition, Layout.BannerSize, DarkColour);
        ui.SetLegHolder = banner.RectTransform;
        ui.SetLegTitle = Text("SetLegTitle", banner.SceneObject, Top, Layout.BannerTitlePosition, Layout.BannerTitleSize, Layout.BannerTitleFont, pivot: Top, color: Gold);
        ui.SetLegScore = Text("SetLegScore", banner.SceneObject, Centre, Layout.BannerScorePosition, Layout.BannerScoreSize, Layout.BannerScoreFont);
        var promptBack = Panel("PromptBack", banner.SceneObject, Bottom, Layout.PromptPosition, Layout.PromptSize, PanelColour, pivot: Bottom);
        ui.PromptBack = promptBack.RectTransform;
        ui.PromptText = Text("PromptText", banner.SceneObject, Bottom, Layout.PromptPosition, Layout.PromptSize, Layout.PromptFont, pivot: Bottom);

        var strip = Panel("MessagePop", root, Centre, Vector2.Zero, Layout.MessageSize, DarkColour);
        ui.MessagePop = strip.RectTransform;
        ui.MessagePopText = Text("MessagePopText", strip.SceneObject, Centre, Vector2.Zero, Layout.MessageTextSize, Layout.MessageFont);
        return ui;
    }

    private static Color ColourOf(int player) => player == 0 ? Player1Colour : Player2Colour;

    private static string Number(int player) => (player + 1).ToString(CultureInfo.InvariantCulture);

    private static void BuildPlayerPanel(PlayerPanelView view, SceneObject root, int player)
    {
        string n = Number(player);
        var colour = ColourOf(player);
        var panel = Panel("PlayerPanel" + n, root, Top, new Vector2(player == 0 ? -Layout.PlayerPanelX : Layout.PlayerPanelX, Layout.PlayerPanelTop),
            Layout.PlayerPanelSize, PanelColour, pivot: Top);
        view.Root = panel.SceneObject;
        var avatar = Panel("Profile" + n, panel.SceneObject, MiddleLeft, Layout.AvatarPosition, Layout.AvatarSize, colour, pivot: MiddleLeft);
        view.Profile = avatar;
        view.ProfileInitial = Text("Initial", avatar.SceneObject, Centre, Vector2.Zero, Layout.AvatarSize, Layout.InitialFont, color: DarkColour);
        view.Name = Text("Name" + n, panel.SceneObject, MiddleLeft, Layout.NamePosition, Layout.NameSize, Layout.NameFont, UiAlignment.MiddleLeft, pivot: MiddleLeft);
        var barBack = Panel("TimeBarBack" + n, panel.SceneObject, Bottom, Layout.TimeBarPosition, Layout.TimeBarSize, DarkColour, pivot: Bottom);
        view.TimeBar = Panel("TimeBar" + n, barBack.SceneObject, Centre, Vector2.Zero, Layout.TimeBarSize, colour);
        view.TimeBar.FillAmount = player == 0 ? 1f : 0f;
        view.OverlayImg = new[] { avatar };
        view.OverlayTxt = new[] { view.Name };
    }

    private static void BuildTurnPanel(PlayerPanelView view, SceneObject root, int player)
    {
        string n = Number(player);
        var panel = Panel("TurnScoreContainer" + n, root, Bottom, Vector2.Zero, Layout.TurnPanelSize, DarkColour, pivot: Bottom);
        view.TurnScoreContainer = panel.RectTransform;
        view.TurnScoreImage = Panel("TurnScoreImage" + n, panel.SceneObject, MiddleLeft, Layout.TurnPicturePosition, Layout.TurnPictureSize, ColourOf(player), pivot: MiddleLeft);
        view.TurnScoreText = Text("TurnScoreText" + n, panel.SceneObject, Top, Layout.TurnMessagePosition, Layout.TurnMessageSize, Layout.TurnMessageFont, pivot: Top);
        view.TurnScore = Text("TurnScore" + n, panel.SceneObject, Centre, Layout.TurnScorePosition, Layout.TurnScoreSize, Layout.TurnScoreFont, color: Gold);
        panel.SceneObject.SetActive(false);
    }
}
