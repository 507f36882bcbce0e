/*
 * Builds the match screen in code: Build puts a canvas, a ScreenLayout and a GameUIManager on the
 * given root, then passes them through the private builders. A builder makes its objects, stores
 * the references the manager needs in its fields or its player views, and hands the ScreenLayout a
 * portrait and a landscape placement for what must move between window shapes. The nested Layout
 * class holds most of the positions and sizes, so a change there often has to be checked against
 * its neighbours. Build order matters, because later siblings lie over earlier ones. Popups are
 * built complete and then switched off. Preset and chat cells have templates of their own, built
 * apart from the screen.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Builds the in-match screen for tall and wide windows: the player panels at the top corners, the pause (and chat
/// or help) button between or under them, the running mode's score panel (built into its slot by the mode's panel
/// view) at the bottom, the turn panels, banner and message strip in docks kept clear of the board, and the pause
/// screen, leave confirmation and chat menu over everything.
/// </summary>
public static class GameUITemplate
{
    public const string Name = "GameUI";

    /// <summary>
    /// The first player's green is also the colour of the challenge ticks on the pause card, so
    /// changing it changes both.
    /// </summary>
    public static readonly Color Player1Colour = Rgb(76, 201, 108), Player2Colour = Rgb(72, 149, 239);
    internal static readonly Color PanelColour = Rgb(18, 24, 38, 0.88f), DarkColour = Rgb(10, 12, 20, 0.95f), Gold = Rgb(245, 196, 66);
    internal static readonly Color LeaveColour = Rgb(170, 40, 52), ButtonColour = Rgb(52, 64, 92), GoColour = Rgb(56, 150, 84);

    /// <summary>
    /// Where everything of the screen sits, in canvas units: a tall window's canvas is 1080 x 1920, a wide one's
    /// 1920 x 1080 (the reference scaled to the window). Placements come as (portrait, landscape).
    /// </summary>
    internal static class Layout
    {

        public static readonly Vector2 PlayerPanelSize = new(520f, 196f);
        /// <summary>
        /// X is a distance from the centre line that BuildPlayerPanel negates for the first player.
        /// In portrait 272 with a half width of 260 leaves 12 units to the centre line and 8 to the
        /// edge of a 1080 canvas.
        /// </summary>
        public static readonly (float X, float Y) PlayerPanelPortrait = (272f, -24f), PlayerPanelLandscape = (660f, -24f);
        /// <summary>
        /// The avatar is raised 8 units from the panel's middle to make room for the time bar: it
        /// ends 36 units above the panel's bottom edge, and the bar's top is at 14 + 18 = 32.
        /// </summary>
        public static readonly Vector2 AvatarPosition = new(24f, 8f), AvatarSize = new(140f, 140f);
        public const float InitialFont = 84f;
        /// <summary>
        /// The name starts 20 units right of the avatar, which ends at 24 + 140 = 164, and stops at
        /// 504 in a panel 520 wide.
        /// </summary>
        public static readonly Vector2 NamePosition = new(184f, 20f), NameSize = new(320f, 80f);
        public const float NameFont = 46f, NameMinFont = 24f;
        public static readonly Vector2 TimeBarPosition = new(0f, 14f), TimeBarSize = new(488f, 18f);

        public static readonly Vector2 SmallButtonSize = new(110f, 96f);
        /// <summary>
        /// These hang under the first player's panel, whose lower edge is at -24 - 196 = -220, so
        /// the pause button starts 12 units below it in portrait and 16 in landscape.
        /// </summary>
        public static readonly Vector2 PausePortrait = new(-473f, -232f), PauseLandscape = new(-865f, -236f);
        /// <summary>
        /// One button height plus 12 units under the pause button: -232 - 96 - 12 = -340 in
        /// portrait, -236 - 96 - 12 = -344 in landscape.
        /// </summary>
        public static readonly Vector2 ChatPortrait = new(-473f, -340f), ChatLandscape = new(-865f, -344f);

        public static readonly Vector2 SpeechSize = new(400f, 130f), SpeechTextSize = new(370f, 110f);
        /// <summary>
        /// X is mirrored by player as for the panels. The first player's bubble spans -410 to -10
        /// in portrait, just right of the pause button, which ends at -473 + 55 = -418.
        /// </summary>
        public static readonly (float X, float Y) SpeechPortrait = (210f, -236f), SpeechLandscape = (600f, -236f);
        public const float SpeechFont = 40f;

        public static readonly Vector2 TurnPanelSize = new(1040f, 340f);
        public static readonly Vector2 TurnPicturePosition = new(40f, 0f), TurnPictureSize = new(180f, 180f);
        public static readonly Vector2 TurnMessagePosition = new(90f, -30f), TurnMessageSize = new(800f, 80f);
        public const float TurnMessageFont = 50f;
        /// <summary>
        /// Measured from the panel's centre, the score spans -260 to 440, clear of the picture,
        /// whose right edge is at -520 + 40 + 180 = -300.
        /// </summary>
        public static readonly Vector2 TurnScorePosition = new(90f, -40f), TurnScoreSize = new(700f, 180f);
        public const float TurnScoreFont = 150f;

        // the banner and the strip slide within their docks, placed under or over the board
        public static readonly Vector2 BannerDockPortrait = new(0f, -500f), BannerDockLandscape = new(0f, -250f);
        public static readonly Vector2 BannerSize = new(820f, 300f);
        public static readonly Vector2 BannerTitlePosition = new(0f, -20f), BannerTitleSize = new(800f, 90f);
        public const float BannerTitleFont = 64f;
        public static readonly Vector2 BannerScorePosition = new(0f, -10f), BannerScoreSize = new(800f, 130f);
        public const float BannerScoreFont = 110f;
        /// <summary>
        /// Anchored to the banner's bottom edge, the prompt hangs outside it: it spans from 100 to
        /// 16 units below the banner, so it travels with the banner without taking room inside.
        /// </summary>
        public static readonly Vector2 PromptPosition = new(0f, -100f), PromptSize = new(760f, 84f);
        public const float PromptFont = 44f;

        public static readonly Vector2 MessageDockPortrait = new(0f, -420f), MessageDockLandscape = new(628f, 0f);
        public static readonly Vector2 MessageSize = new(760f, 190f), MessageTextSize = new(720f, 170f);
        /// <summary>
        /// At X 628 the 560 wide strip spans 348 to 908, inside the 960 units right of centre on a
        /// 1920 canvas.
        /// </summary>
        public static readonly Vector2 MessageSizeLandscape = new(560f, 260f), MessageTextSizeLandscape = new(520f, 240f);
        public const float MessageFont = 46f;

        public static readonly Vector2 PauseCardSize = new(800f, 1000f);
        public static readonly Vector2 PauseTitlePosition = new(0f, -40f), PauseTitleSize = new(760f, 90f);
        public const float TitleFont = 64f;
        public static readonly Vector2 ChallengesPosition = new(0f, -150f), ChallengesSize = new(740f, 380f);
        public static readonly Vector2 ChallengeRowSize = new(540f, 64f), TickSize = new(56f, 56f);
        public const float ChallengeFont = 36f, ChallengeRowStep = 72f;
        // the darts button under the challenges, or in their place when there are none; always clear of Resume
        public static readonly Vector2 PresetPosition = new(0f, -548f), PresetPositionAlone = new(0f, -170f), PresetSize = new(740f, 110f);
        public static readonly Vector2 WideButtonSize = new(520f, 110f);
        public static readonly Vector2 ResumePosition = new(0f, 170f), LeavePosition = new(0f, 40f);


        public static readonly Vector2 ChatMenuSize = new(600f, 760f), ChatItemSize = new(540f, 96f), PresetItemSize = new(640f, 130f), PresetBackPosition = new(0f, 40f);
        public const float ChatItemFont = 38f;
    }

    /// <summary>
    /// Anchors are fractions of the parent, from 0 to 1; 0.5 in Y is halfway up. They double as
    /// pivots, so an X offset is counted from the matching edges of parent and child.
    /// </summary>
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>
    /// The lambda drops the manager that Build returns, since a template's build step returns
    /// nothing.
    /// </summary>
    public static Template Create() => new(Name, root => Build(root));

    /// <summary>
    /// Expects a root without these components, adds them and returns the filled-in manager. The
    /// manager must exist before the builders run, because the buttons bind their clicks to its
    /// methods.
    /// </summary>
    public static GameUIManager Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 10;
        RectTransform.Of(root);

        // Rectangles registered here get one placement for tall windows and one for wide ones.
        // Those not registered, such as the turn panels and the pause screen, keep the single
        // placement they are built with.
        var layout = root.AddComponent<ScreenLayout>();
        var ui = root.AddComponent<GameUIManager>();
        // The manager already holds its player views at this point; the builder fills their fields
        // and does not create them.
        for (int player = 0; player < ui.PlayerViews.Length; player++) BuildPlayerPanel(ui.PlayerViews[player], root, layout, player);

        var pause = SmallButton("PauseButton", root, "II", ButtonColour, ui.PauseButton_OnClick);
        layout.Add(pause.RectTransform, Top(Layout.PausePortrait, Layout.SmallButtonSize), Top(Layout.PauseLandscape, Layout.SmallButtonSize));
        ui.PauseButton = pause.SceneObject;
        var chat = SmallButton("ChatButton", root, "...", ButtonColour, ui.ChatMenu_OnClick);
        layout.Add(chat.RectTransform, Top(Layout.ChatPortrait, Layout.SmallButtonSize), Top(Layout.ChatLandscape, Layout.SmallButtonSize));
        ui.ChatButton = chat.SceneObject;
        var help = SmallButton("HelpButton", root, "?", ButtonColour, ui.HelpButton_OnClick);
        layout.Add(help.RectTransform, Top(Layout.ChatPortrait, Layout.SmallButtonSize), Top(Layout.ChatLandscape, Layout.SmallButtonSize));
        ui.HelpButton = help.SceneObject;
        // Help has exactly the chat button's placements, so it starts hidden. Code that shows it
        // must hide the chat button, or the two would lie on top of each other.
        help.SceneObject.SetActive(false);
        BuildSpeech(ui, root, layout);

        // the running mode's score panel is built into this slot when the mode chooses it
        var slot = Rect("ScorePanelSlot", root, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        ui.ScorePanelSlot = slot.SceneObject;
        // a panel under the board is drawn smaller in a wide window, towards the bottom edge (the running panel decides)
        slot.Pivot = UiBuild.Bottom;
        // Built after the score panel's slot, so an active turn panel covers the score panel at
        // the bottom of the screen.
        for (int player = 0; player < ui.PlayerViews.Length; player++) BuildTurnPanel(ui.PlayerViews[player], root, player);
        BuildBanner(ui, root, layout);
        BuildMessageStrip(ui, root, layout);
        ui.ThrowHint = ThrowHint.Build(ui, root, layout, Localised("ThrowHint"));
        MatchToastArea.Build(root);
        BuildChatMenu(ui, root);
        // Built last so that its shade lies over the rest of the screen, an open chat menu
        // included, and takes the clicks meant for them.
        BuildPauseScreen(ui, root);
        return ui;
    }

    /// <summary>
    /// Anchor and pivot are both the top centre, so Y runs from the window's top edge to the
    /// rectangle's top: -24 leaves a 24 unit gap whatever the height.
    /// </summary>
    private static Placement Top(Vector2 position, Vector2 size) => new(UiBuild.Top, position, size, UiBuild.Top);

    /// <summary>
    /// Anchor and pivot are both the centre, so the position is where the rectangle's middle lies:
    /// Y of -500 puts it 500 units below the window's middle.
    /// </summary>
    private static Placement Middle(Vector2 position, Vector2 size) => new(Centre, position, size, Centre);

    /// <summary>
    /// An index other than 0 gets the second player's colour.
    /// </summary>
    private static Color ColourOf(int player) => player == 0 ? Player1Colour : Player2Colour;

    /// <summary>
    /// Turns a zero-based index into the one-based number used in object names, so 0 gives "1". The
    /// invariant culture keeps those names the same in every language; the challenge rows use it
    /// too.
    /// </summary>
    private static string Number(int player) => (player + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The button is made at position zero and gets its real place when the caller registers it
    /// with the layout. Its text is shown as given, not looked up as a term.
    /// </summary>
    private static Button SmallButton(string name, SceneObject root, string text, Color colour, Action onClick) =>
        UiBuild.Button(name, root, UiBuild.Top, Vector2.Zero, Layout.SmallButtonSize, text, colour, onClick);

    private static void BuildPlayerPanel(PlayerPanelView view, SceneObject root, ScreenLayout layout, int player)
    {
        string n = Number(player);
        var colour = ColourOf(player);
        // Mirrors the panel about the centre line: in portrait the first player's goes to X -272
        // and the second's to 272.
        float side = player == 0 ? -1f : 1f;
        var panel = Panel("PlayerPanel" + n, root, UiBuild.Top, Vector2.Zero, Layout.PlayerPanelSize, PanelColour, pivot: UiBuild.Top);
        layout.Add(panel.RectTransform,
            Top(new Vector2(side * Layout.PlayerPanelPortrait.X, Layout.PlayerPanelPortrait.Y), Layout.PlayerPanelSize),
            Top(new Vector2(side * Layout.PlayerPanelLandscape.X, Layout.PlayerPanelLandscape.Y), Layout.PlayerPanelSize));
        view.Root = panel.SceneObject;
        var avatar = Panel("Profile" + n, panel.SceneObject, MiddleLeft, Layout.AvatarPosition, Layout.AvatarSize, colour, pivot: MiddleLeft);
        view.Profile = avatar;
        // Profile, PlayerRoundImage and the overlay array all refer to this one image, so a change
        // made through one of them shows through the others.
        view.PlayerRoundImage = avatar;
        view.ProfileInitial = Text("Initial", avatar.SceneObject, Centre, Vector2.Zero, Layout.AvatarSize, Layout.InitialFont, color: DarkColour);
        view.Name = Text("Name" + n, panel.SceneObject, MiddleLeft, Layout.NamePosition, Layout.NameSize, Layout.NameFont, UiAlignment.MiddleLeft, pivot: MiddleLeft);
        Fit(view.Name, Layout.NameFont, Layout.NameMinFont);
        var barBack = Panel("TimeBarBack" + n, panel.SceneObject, Bottom, Layout.TimeBarPosition, Layout.TimeBarSize, DarkColour, pivot: Bottom);
        // The bar has the size of its backing and sits at its centre, so a full bar covers the
        // backing exactly and a shorter fill uncovers it.
        view.TimeBar = Panel("TimeBar" + n, barBack.SceneObject, Centre, Vector2.Zero, Layout.TimeBarSize, colour);
        // The first player's bar starts full and the second's empty, until other code sets the
        // fill.
        view.TimeBar.FillAmount = player == 0 ? 1f : 0f;
        view.OverlayImg = new[] { avatar };
        view.OverlayTxt = new[] { view.Name };
    }

    /// <summary>A text that shrinks (down to <paramref name="min"/>) to stay inside its box.</summary>
    internal static void Fit(Label label, float max, float min)
    {
        label.AutoSize = true;
        label.MaxFontSize = max;
        // never under the least size of the type scale, unless the text is asked smaller than that to begin with
        label.MinFontSize = MathF.Min(MathF.Max(min, TypeScale.Caption), max);
    }

    private static void BuildSpeech(GameUIManager ui, SceneObject root, ScreenLayout layout)
    {
        // The count is fixed at two because the manager keeps the bubbles in two separate pairs of
        // fields, filled at the end of the loop body.
        for (int player = 0; player < 2; player++)
        {
            float side = player == 0 ? -1f : 1f;
            var bubble = Panel("Speech" + Number(player), root, UiBuild.Top, Vector2.Zero, Layout.SpeechSize, Rgb(250, 250, 250, 0.96f), pivot: UiBuild.Top);
            layout.Add(bubble.RectTransform,
                Top(new Vector2(side * Layout.SpeechPortrait.X, Layout.SpeechPortrait.Y), Layout.SpeechSize),
                Top(new Vector2(side * Layout.SpeechLandscape.X, Layout.SpeechLandscape.Y), Layout.SpeechSize));
            var text = Text("SpeechText" + Number(player), bubble.SceneObject, Centre, Vector2.Zero, Layout.SpeechTextSize, Layout.SpeechFont, color: DarkColour);
            // With wrapping on, a long phrase can use several lines of the box as well as a
            // smaller font.
            text.WordWrap = true;
            Fit(text, Layout.SpeechFont, 22f);
            bubble.SceneObject.SetActive(false);
            if (player == 0) { ui.Speech1 = bubble.SceneObject; ui.SpeechText1 = text; }
            else { ui.Speech2 = bubble.SceneObject; ui.SpeechText2 = text; }
        }
    }

    private static void BuildTurnPanel(PlayerPanelView view, SceneObject root, int player)
    {
        string n = Number(player);
        // Both players' turn panels take the same place at the bottom centre, in tall and wide
        // windows alike, which is why both start switched off and should be shown one at a time.
        var panel = Panel("TurnScoreContainer" + n, root, Bottom, Vector2.Zero, Layout.TurnPanelSize, DarkColour, pivot: Bottom);
        view.TurnScoreContainer = panel.RectTransform;
        view.TurnScoreImage = Panel("TurnScoreImage" + n, panel.SceneObject, MiddleLeft, Layout.TurnPicturePosition, Layout.TurnPictureSize, ColourOf(player), pivot: MiddleLeft);
        view.TurnScoreInitial = Text("TurnScoreInitial" + n, view.TurnScoreImage.SceneObject, Centre, Vector2.Zero, Layout.TurnPictureSize, Layout.InitialFont, color: DarkColour);
        view.TurnScoreText = Text("TurnScoreText" + n, panel.SceneObject, UiBuild.Top, Layout.TurnMessagePosition, Layout.TurnMessageSize, Layout.TurnMessageFont, pivot: UiBuild.Top);
        Fit(view.TurnScoreText, Layout.TurnMessageFont, 26f);
        view.TurnScore = Text("TurnScore" + n, panel.SceneObject, Centre, Layout.TurnScorePosition, Layout.TurnScoreSize, Layout.TurnScoreFont, color: Gold);
        panel.SceneObject.SetActive(false);
    }

    private static void BuildBanner(GameUIManager ui, SceneObject root, ScreenLayout layout)
    {
        var dock = Rect("BannerDock", root, Centre, Vector2.Zero, Layout.BannerSize);
        // The layout places the dock and not the banner, so the banner's own position stays
        // relative to the dock. Zero is its resting place in both window shapes, and sliding it
        // does not disturb the layout.
        layout.Add(dock, Middle(Layout.BannerDockPortrait, Layout.BannerSize), Middle(Layout.BannerDockLandscape, Layout.BannerSize));
        var banner = Panel("SetLegHolder", dock.SceneObject, Centre, Vector2.Zero, Layout.BannerSize, DarkColour);
        ui.SetLegHolder = banner.RectTransform;
        ui.SetLegTitle = Text("SetLegTitle", banner.SceneObject, UiBuild.Top, Layout.BannerTitlePosition, Layout.BannerTitleSize, Layout.BannerTitleFont, pivot: UiBuild.Top, color: Gold);
        ui.SetLegScore = Text("SetLegScore", banner.SceneObject, Centre, Layout.BannerScorePosition, Layout.BannerScoreSize, Layout.BannerScoreFont);
        var promptBack = Panel("PromptBack", banner.SceneObject, Bottom, Layout.PromptPosition, Layout.PromptSize, PanelColour, pivot: Bottom);
        ui.PromptBack = promptBack.RectTransform;
        // The prompt's text is a sibling of its backing, not a child, with the same place and
        // size. Moving or hiding one leaves the other as it was, and the text must be made second
        // to lie over the backing.
        ui.PromptText = Text("PromptText", banner.SceneObject, Bottom, Layout.PromptPosition, Layout.PromptSize, Layout.PromptFont, pivot: Bottom);
        Fit(ui.PromptText, Layout.PromptFont, 24f);
    }

    private static void BuildMessageStrip(GameUIManager ui, SceneObject root, ScreenLayout layout)
    {
        var dock = Rect("MessageDock", root, Centre, Vector2.Zero, Layout.MessageSize);
        layout.Add(dock, Middle(Layout.MessageDockPortrait, Layout.MessageSize), Middle(Layout.MessageDockLandscape, Layout.MessageSizeLandscape));
        var strip = Panel("MessagePop", dock.SceneObject, Centre, Vector2.Zero, Layout.MessageSize, DarkColour);
        // in a wide window the strip stands beside the board, narrower and taller
        layout.Add(strip.RectTransform, Middle(Vector2.Zero, Layout.MessageSize), Middle(Vector2.Zero, Layout.MessageSizeLandscape));
        ui.MessagePop = strip.RectTransform;
        ui.MessagePopText = Text("MessagePopText", strip.SceneObject, Centre, Vector2.Zero, Layout.MessageTextSize, Layout.MessageFont);
        // The text box changes with the strip and keeps the same margins in both shapes: 20 units
        // at the sides (720 in 760, 520 in 560) and 10 above and below.
        layout.Add(ui.MessagePopText.RectTransform, Middle(Vector2.Zero, Layout.MessageTextSize), Middle(Vector2.Zero, Layout.MessageTextSizeLandscape));
        ui.MessagePopText.WordWrap = true;
        Fit(ui.MessagePopText, Layout.MessageFont, 24f);
    }

    /// <summary>A full-screen shade that takes the pointer, with a card in the middle.</summary>
    private static (SceneObject Shade, SceneObject Card) Sheet(string name, SceneObject root, Vector2 cardSize)
    {
        // The zero size does not matter, as Stretch makes the shade fill its parent.
        var shade = Rect(name, root, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var dim = shade.SceneObject.AddComponent<Image>();
        dim.Color = Rgb(0, 0, 0, 0.6f);
        // Without this, clicks beside the card would reach the buttons behind the shade.
        dim.RaycastTarget = true;
        var card = Panel(name + "Card", shade.SceneObject, Centre, Vector2.Zero, cardSize, DarkColour);
        card.RaycastTarget = true;
        return (shade.SceneObject, card.SceneObject);
    }

    private static Button WideButton(string name, SceneObject parent, Vector2 position, Vector2 size, string term, Color colour, Action onClick)
    {
        var button = UiBuild.Button(name, parent, Bottom, position, size, Localised(term), colour, onClick);
        // With the pivot at the bottom, Y is the gap from the parent's lower edge to the button's.
        // Leave at 40 ends at 150 and Resume starts at 170, so 20 units part them.
        button.RectTransform.Pivot = Bottom;
        return button;
    }

    private static void BuildPauseScreen(GameUIManager ui, SceneObject root)
    {
        var (shade, card) = Sheet("PauseScreen", root, Layout.PauseCardSize);
        ui.PauseScreen = shade;
        Text("PauseTitle", card, UiBuild.Top, Layout.PauseTitlePosition, Layout.PauseTitleSize, Layout.TitleFont, text: Localised("Paused"), pivot: UiBuild.Top, color: Gold);

        var challenges = Panel("Challenges", card, UiBuild.Top, Layout.ChallengesPosition, Layout.ChallengesSize, PanelColour, pivot: UiBuild.Top);
        ui.Challenges = challenges.RectTransform;
        Text("ChallengesTitle", challenges.SceneObject, UiBuild.Top, new Vector2(0f, -14f), new Vector2(700f, 60f), 40f, text: Localised("DailyChallenges"), pivot: UiBuild.Top, color: Gold);
        var texts = new Label[3];
        var ticks = new SceneObject[3];
        var counts = new Label[3];
        for (int j = 0; j < 3; j++)
        {
            // Rows go down from under the title, giving -86, -158 and -230. A row is 64 high, so
            // the step of 72 leaves 8 units between rows.
            float y = -86f - j * Layout.ChallengeRowStep;
            texts[j] = Text("ChallengeText" + Number(j), challenges.SceneObject, UiBuild.Top, new Vector2(-80f, y), Layout.ChallengeRowSize, Layout.ChallengeFont, UiAlignment.MiddleLeft, pivot: UiBuild.Top);
            Fit(texts[j], Layout.ChallengeFont, 20f);
            // Lowering the tick by 4 centres its 56 units on the 64 unit row.
            ticks[j] = Panel("ChallengeCompleteTick" + Number(j), challenges.SceneObject, UiBuild.Top, new Vector2(320f, y - 4f), Layout.TickSize, Player1Colour, pivot: UiBuild.Top).SceneObject;
            ticks[j].SetActive(false);
            // the count done of a task not yet complete stands where its tick will come
            counts[j] = Text("ChallengeCount" + Number(j), challenges.SceneObject, UiBuild.Top, new Vector2(285f, y), new Vector2(170f, 64f), 30f, pivot: UiBuild.Top);
            Fit(counts[j], 30f, 20f);
        }
        ui.ChallengeText = texts;
        ui.ChallengeCompleteTick = ticks;
        ui.ChallengeCount = counts;
        // Its top is 70 units above the panel's lower edge, 310 below the upper one, while the
        // last challenge row ends at 294.
        ui.TimeRemaining = Text("TimeRemaining", challenges.SceneObject, Bottom, new Vector2(0f, 14f), new Vector2(700f, 56f), 36f, pivot: Bottom);

        // The button sits in a holder of its own, and the manager gets the holder, so moving or
        // hiding that carries the button along.
        var presets = Rect("PresetMenuObj", card, UiBuild.Top, Layout.PresetPosition, Layout.PresetSize, UiBuild.Top);
        ui.PresetMenuObj = presets.SceneObject;
        var darts = UiBuild.Button("PresetMenuButton", presets.SceneObject, Centre, Vector2.Zero, Layout.WideButtonSize, Localised("Darts"), ButtonColour, ui.PresetMenu_OnClick);
        _ = darts;
        // the saved presets: a card of their own over the pause card (its Back returns to it), the cells in a column
        // that scrolls when there are more than it shows
        var list = Panel("PresetMenuContainer", card, Centre, Vector2.Zero, Layout.PauseCardSize, Rgb(10, 12, 20));
        // The list takes the pointer, so clicks between its cells do not reach the pause card's
        // buttons beneath.
        list.RaycastTarget = true;
        Text("PresetMenuTitle", list.SceneObject, UiBuild.Top, new Vector2(0f, -30f), Layout.PauseTitleSize, Layout.TitleFont, text: Localised("Darts"), pivot: UiBuild.Top, color: Gold);
        var view = Rect("PresetView", list.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        // The view's lower edge clears the Back button by 30 units: 40 + 110 + 30 = 180.
        view.OffsetMin = new Vector2(30f, Layout.PresetBackPosition.Y + Layout.WideButtonSize.Y + 30f);
        // The title ends 30 + 90 = 120 units below the top, so the view starts 30 under it. That
        // leaves 1000 - 180 - 150 = 670 units of height, room for four whole cells of 130 with
        // gaps of 12, and part of a fifth.
        view.OffsetMax = new Vector2(-30f, -150f);
        // Cuts off the cells scrolled outside the view, which would otherwise run over the title
        // and the Back button.
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // This image is fully transparent; it gives the view a surface for the pointer, so a drag
        // that starts in a gap between cells can still scroll the list.
        var hit = view.SceneObject.AddComponent<Image>();
        hit.Color = Rgb(0, 0, 0, 0f);
        hit.RaycastTarget = true;
        // The column is 680 wide, a 640 cell plus 20 of padding at either side. It starts with no
        // height and relies on FitContent below to grow with its cells.
        var column = Rect("PresetColumn", view.SceneObject, UiBuild.Top, Vector2.Zero, new Vector2(Layout.PresetItemSize.X + 40f, 0f), UiBuild.Top);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.ChildAlignment = UiAlignment.UpperCenter;
        group.Padding = new UiPadding(20f, 20f, 0f, 20f);
        group.FitContent = true;
        var scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        // Back has the same click handler as the Darts button, so that one method has to serve for
        // both opening and closing the list.
        WideButton("PresetBackButton", list.SceneObject, Layout.PresetBackPosition, Layout.WideButtonSize, "Back", ButtonColour, ui.PresetMenu_OnClick);
        ui.PresetMenuContainer = list.SceneObject;
        ui.PresetMenuList = column.SceneObject;
        list.SceneObject.SetActive(false);
        ui.PresetItemTemplate = new Template("PresetItem", BuildPresetItem);

        WideButton("ResumeButton", card, Layout.ResumePosition, Layout.WideButtonSize, "Resume", GoColour, ui.ResumeButton_OnClick);
        var leave = WideButton("LeaveButton", card, Layout.LeavePosition, Layout.WideButtonSize, "Forfeit", LeaveColour, ui.LeaveButton_OnClick);
        ui.LeaveButton = leave;
        // Takes the label from inside the finished button, so the leave button must keep a Label
        // among its children for its text to be changed later.
        ui.QuitText = leave.SceneObject.GetComponentInChildren<Label>();
        // the preset card covers the pause card's buttons while it is open
        ui.PresetMenuContainer?.Transform.SetAsLastSibling();
        shade.SetActive(false);
    }

    private static void BuildChatMenu(GameUIManager ui, SceneObject root)
    {
        var menu = Panel("ChatMenuObj", root, Centre, Vector2.Zero, Layout.ChatMenuSize, DarkColour);
        menu.RaycastTarget = true;
        var group = menu.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.ChildAlignment = UiAlignment.UpperCenter;
        // The side padding leaves 600 - 60 = 540 units, the width of a chat item. In height 700
        // remain, enough for six items (6 x 96 + 5 x 12 = 636) but not seven.
        group.Padding = new UiPadding(30f, 30f, 30f, 30f);
        ui.ChatMenuObj = menu.SceneObject;
        // Menu and container are the same object, so phrases added to the container become direct
        // children of the panel and its layout group stacks them.
        ui.ChatMenuContainer = menu.SceneObject;
        ui.ChatItemTemplate = new Template("ChatItem", BuildChatItem);
        menu.SceneObject.SetActive(false);
    }

    internal static void BuildChatItem(SceneObject root)
    {
        var image = root.AddComponent<Image>();
        image.Color = ButtonColour;
        RectTransform.Of(root).SetSize(Layout.ChatItemSize);
        // The item is added before the button is wired, because the click listener below is bound
        // to this instance.
        var item = root.AddComponent<ChatItem>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(item.Item_OnClick);
        item.PhraseText = Text("Phrase", root, Centre, Vector2.Zero, Layout.ChatItemSize - new Vector2(20f, 10f), Layout.ChatItemFont);
        Fit(item.PhraseText, Layout.ChatItemFont, 20f);
    }

    /// <summary>
    /// The order is tied to the numbers: entry i labels the column whose value goes into
    /// AbilityTexts[i], so reordering the terms alone would put labels over the wrong values. The
    /// terms also serve as text keys and object names.
    /// </summary>
    private static readonly string[] PresetStatTerms = ["Stability", "Speed", "Weight", "Calibre"];

    /// <summary>A preset cell: its name over its dart's four stats (flight, stem, barrel, point).</summary>
    private static void BuildPresetItem(SceneObject root)
    {
        var image = root.AddComponent<Image>();
        image.Color = ButtonColour;
        var size = Layout.PresetItemSize;
        RectTransform.Of(root).SetSize(size);
        var item = root.AddComponent<PresetItem>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(item.Item_OnClick);
        item.NameText = Text("PresetName", root, UiBuild.Top, new Vector2(0f, -4f), new Vector2(size.X - 20f, 50f), Layout.ChatItemFont, pivot: UiBuild.Top);
        Fit(item.NameText, Layout.ChatItemFont, 20f);
        // The cell keeps 10 units free at either side, and the rest is split evenly: (640 - 20) /
        // 4 = 155 per stat.
        float column = (size.X - 20f) / PresetStatTerms.Length;
        for (int i = 0; i < PresetStatTerms.Length; i++)
        {
            // The half step gives the middle of the column, measured from the cell's centre:
            // -232.5, -77.5, 77.5 and 232.5 for the four stats.
            float x = -size.X / 2f + 10f + column * (i + 0.5f);
            var stat = Text("Stat" + PresetStatTerms[i], root, UiBuild.Bottom, new Vector2(x, 38f), new Vector2(column - 8f, 30f), 24f,
                text: Localised(PresetStatTerms[i]), color: new Color(0.75f, 0.8f, 0.9f, 1f), pivot: UiBuild.Bottom);
            Fit(stat, 24f, 16f);
            var number = Text("Ability" + i, root, UiBuild.Bottom, new Vector2(x, 4f), new Vector2(column - 8f, 36f), 30f, pivot: UiBuild.Bottom);
            // The value label is left without text here and handed to the item. AbilityTexts must
            // already exist with a place for each stat term.
            item.AbilityTexts[i] = number;
        }
    }

    /// <summary>
    /// The text is fetched when an object is built and stored as a plain string, so nothing here
    /// updates it if the language changes afterwards.
    /// </summary>
    private static string Localised(string term) => Content.Localisation.MatchTexts.Get(term);
}
