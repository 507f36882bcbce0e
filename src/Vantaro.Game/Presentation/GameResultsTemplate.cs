/*
 * Builds the object tree of the screen shown after a match and fills in the GameResultsUIManager
 * that drives it. Build puts canvas, ScreenLayout and manager on one root, then calls a helper for
 * each area; the helpers store what they create in the manager's fields and connect buttons to its
 * handlers. Parts that move between tall and wide windows are created at a provisional position
 * and registered with the ScreenLayout as a portrait and a landscape placement. BuildHeader must
 * run before BuildCoins, which reads the coin target made there. Many optional parts start
 * inactive and wait for the manager to show them.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Presentation.StatsPanels;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Builds the results screen for tall and wide windows: the balance bar at the top, the two players' panels, the
/// result line, the prize with its flare and flying coins, the match statistics and the row of actions at the bottom,
/// the replay bar, the chat menu and the speech bubbles.
/// </summary>
public static class GameResultsTemplate
{
    public const string Name = "GameResults";

    /// <summary>
    /// Gold and Dark are taken from GameUITemplate, so a change of its colours reaches this screen
    /// too.
    /// </summary>
    private static readonly Color Card = Rgb(18, 24, 38, 0.94f), Gold = GameUITemplate.Gold, Dark = GameUITemplate.DarkColour;

    /// <summary>Where everything sits, in canvas units (tall 1080 x 1920, wide 1920 x 1080); placements come as (portrait, landscape).</summary>
    private static class Layout
    {
        /// <summary>
        /// Y counts upwards, so a part hung from the top has a negative Y. The bar covers 16 to 116
        /// units below the top edge, and the player panels begin at 140 in both orientations.
        /// </summary>
        public static readonly Vector2 HeaderSize = new(1040f, 100f), HeaderPosition = new(0f, -16f);
        public static readonly Vector2 BalanceSize = new(480f, 80f);
        public const float BalanceFont = 46f;

        public static readonly Vector2 PlayerSize = new(480f, 270f);
        /// <summary>
        /// X is given for the right-hand panel and mirrored for the left one. Tall: a 480-wide
        /// panel centred at 260 covers 20 to 500 from the middle, leaving 40 between the two. Wide:
        /// centred at 640 it covers 400 to 880, which frees the middle 800 units for the title and
        /// the statistics.
        /// </summary>
        public static readonly Vector2 PlayerPortrait = new(260f, -140f), PlayerLandscape = new(640f, -140f);
        public static readonly Vector2 AvatarSize = new(150f, 150f), AvatarPosition = new(0f, -20f);
        // round, and no taller than the room above and below the picture's middle inside the tile
        public static readonly Vector2 FlareSize = new(186f, 186f);
        public static readonly Vector2 NameSize = new(440f, 64f), NamePosition = new(0f, 50f);
        public const float NameFont = 44f;
        /// <summary>
        /// Measured from the tile's lower edge: the badge runs from 6 below it to 44 above it, just
        /// under the name, whose box starts at 50.
        /// </summary>
        public static readonly Vector2 WinnerSize = new(200f, 50f), WinnerPosition = new(0f, -6f);
        /// <summary>
        /// The negative offset puts this text outside the tile, from 10 to 70 units below its lower
        /// edge.
        /// </summary>
        public static readonly Vector2 XpSize = new(440f, 60f), XpPosition = new(0f, -70f);

        public static readonly Vector2 YouWinSize = new(1000f, 220f);
        public const float YouWinFont = 120f;

        /// <summary>
        /// Tall: the title covers 440 to 550 from the top and the line of congratulation follows
        /// from 550 to 620. Wide: they cover 120 to 210 and 212 to 264, level with the player
        /// panels, so their 740 width has to stay between the panels' inner edges, 400 to either
        /// side of the middle.
        /// </summary>
        public static readonly Vector2 TitlePortrait = new(0f, -440f), TitleLandscape = new(0f, -120f);
        public static readonly Vector2 TitleSizePortrait = new(1000f, 110f), TitleSizeLandscape = new(740f, 90f);
        public const float TitleFont = 90f;
        public static readonly Vector2 CongratsPortrait = new(0f, -550f), CongratsLandscape = new(0f, -212f);
        public static readonly Vector2 CongratsSizePortrait = new(1000f, 70f), CongratsSizeLandscape = new(740f, 52f);
        public const float CongratsFont = 46f;

        public static readonly Vector2 CoinHolderSize = new(520f, 420f);
        /// <summary>
        /// The amount is centred 150 below the holder's middle and is 110 high, so it reaches down
        /// to 205, just inside the holder's half height of 210.
        /// </summary>
        public static readonly Vector2 CoinsSize = new(280f, 280f), CoinsTextSize = new(500f, 110f), CoinsTextPosition = new(0f, -150f);
        public const float CoinsFont = 80f;

        // the statistics fill the space between the result line and the actions: ten rows and their title
        public static readonly Vector2 StatsPortrait = new(0f, -85f), StatsLandscape = new(0f, 4f);
        /// <summary>
        /// Tall: the middle is at 960, lowered by 85, so the block covers 645 to 1445 from the top,
        /// between the congratulation (ends at 620) and the actions (start at 1470). Wide: it
        /// covers 266 to 806, between 264 and 826. A change to one of these heights or offsets has
        /// to be checked against its neighbours. The wide width of 800 exactly fills the gap
        /// between the player panels.
        /// </summary>
        public static readonly Vector2 StatsSize = new(900f, 800f), StatsSizeLandscape = new(800f, 540f);
        public const float StatsTitleFont = 46f, StatsTitleHeight = 56f;

        public static readonly Vector2 OptionsPortrait = new(0f, 30f), OptionsLandscape = new(0f, 24f);
        /// <summary>
        /// Buttons are placed from the middle of this area. Wide, half of 230 is 115: the row of
        /// actions takes -100 to 0 and the line above it 15 to 105, so there is little room for
        /// taller buttons.
        /// </summary>
        public static readonly Vector2 OptionsSizePortrait = new(1040f, 420f), OptionsSizeLandscape = new(1840f, 230f);
        public static readonly Vector2 BigButton = new(480f, 110f), SmallButtonPortrait = new(320f, 110f), RowButton = new(340f, 100f);
        // the row over the actions: share (a winner) or the half-losses video (a loser) on the left, rate on the right
        public static readonly Vector2 HalfLossesSize = new(480f, 90f);
        /// <summary>
        /// Tall, a 90-high button centred at 160 covers 115 to 205, above the two big buttons,
        /// which end at 65, and inside the area's half height of 210.
        /// </summary>
        public static readonly Vector2 HalfLossesPortrait = new(-260f, 160f), HalfLossesLandscape = new(-260f, 60f);
        public static readonly Vector2 RatePortrait = new(260f, 160f), RateLandscape = new(260f, 60f);

        public static readonly Vector2 SpeechSize = new(400f, 120f);
        // the replay's bar: the visit's caption over the way back, low enough to leave the board clear
        public static readonly Vector2 ReplayBarSize = new(880f, 250f), ReplayCaptionSize = new(840f, 110f), ReplayButtonSize = new(680f, 96f);
        /// <summary>
        /// Wide, with a margin of 20 at both ends, the caption covers 20 to 960 and the button 1000
        /// to 1480 of the 1500 units, so 40 remain between them.
        /// </summary>
        public static readonly Vector2 ReplayBarSizeLandscape = new(1500f, 130f), ReplayCaptionSizeLandscape = new(940f, 110f), ReplayButtonSizeLandscape = new(480f, 96f);
    }

    private static readonly Vector2 MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>
    /// Hands Build to the template as its builder, so the screen is made on the root the template
    /// passes in.
    /// </summary>
    public static Template Create() => new(Name, root => Build(root));

    public static GameResultsUIManager Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 20;
        RectTransform.Of(root);
        // Sits on the root and is passed to the helpers, which register their pairs of placements
        // with it. A part that isn't registered keeps the one position it was created with.
        var layout = root.AddComponent<ScreenLayout>();
        var results = root.AddComponent<GameResultsUIManager>();

        var fade = Rect("Fade", root, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        results.Fade = fade.SceneObject.AddComponent<Image>();
        // The fade covers the whole screen and takes pointer hits, so a press beside the buttons
        // ends here and doesn't go through to what lies behind.
        results.Fade.RaycastTarget = true;
        results.Fade.Color = results.FadeColor;

        BuildHeader(results, root);
        for (int player = 0; player < 2; player++) BuildPlayer(results, root, layout, player);
        BuildTitle(results, root, layout);
        BuildStats(results, root, layout);
        BuildCoins(results, root);
        BuildOptions(results, root, layout);
        BuildReplayBar(results, root, layout);
        BuildChat(results, root, layout);

        results.YouWin = Text("YouWin", root, Centre, Vector2.Zero, Layout.YouWinSize, Layout.YouWinFont, color: Gold);
        GameUITemplate.Fit(results.YouWin, Layout.YouWinFont, 40f);
        results.ToastArea = ResultsToastArea.Build(root);
        return results;
    }

    /// <summary>
    /// Anchor and pivot are the same edge, so the position is the distance between the screen's top
    /// and the part's own top: Y of -140 starts it 140 units down, whatever its height. Inside this
    /// class the plain name Top means this method, which is why the anchor is written UiBuild.Top.
    /// </summary>
    private static Placement Top(Vector2 position, Vector2 size) => new(UiBuild.Top, position, size, UiBuild.Top);

    private static Placement Middle(Vector2 position, Vector2 size) => new(Centre, position, size, Centre);

    private static Placement BottomAt(Vector2 position, Vector2 size) => new(Bottom, position, size, Bottom);

    /// <summary>
    /// Looks the term up while the screen is being built. Inside StatsPanel the name T is the type
    /// parameter and hides this method, so texts for the panels have to be looked up outside it.
    /// </summary>
    private static string T(string term) => MatchTexts.Get(term);

    private static void BuildHeader(GameResultsUIManager results, SceneObject root)
    {
        var bar = Panel("HeaderBar", root, UiBuild.Top, Layout.HeaderPosition, Layout.HeaderSize, Card, pivot: UiBuild.Top);
        results.HeaderBar = bar.RectTransform;
        // The two balances share the bar: 480 each plus 30 at both ends makes 1020 of its 1040
        // units, so a wider box on one side would run into the other.
        results.BalanceText = Text("BalanceText", bar.SceneObject, MiddleLeft, new Vector2(30f, 0f), Layout.BalanceSize, Layout.BalanceFont, UiAlignment.MiddleLeft, pivot: MiddleLeft);
        results.CashBalanceText = Text("CashBalanceText", bar.SceneObject, MiddleRight, new Vector2(-30f, 0f), Layout.BalanceSize, Layout.BalanceFont, UiAlignment.MiddleRight, pivot: MiddleRight);
        // the won coins fly into the coin at the head of the balance, which takes each one with a little jump
        results.YourCoinAtractor = Rect("YourCoinAtractor", results.BalanceText.SceneObject, MiddleLeft, new Vector2(Layout.BalanceFont * 0.5f, 0f),
            new Vector2(Layout.BalanceFont, Layout.BalanceFont), Centre);
        GameUITemplate.Fit(results.BalanceText, Layout.BalanceFont, 24f);
        GameUITemplate.Fit(results.CashBalanceText, Layout.BalanceFont, 24f);
        // An image with zero alpha can be hit without being seen. While it is active it takes the
        // presses meant for the header; it starts inactive.
        var block = Rect("HeaderBarBlock", bar.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var blocker = block.SceneObject.AddComponent<Image>();
        blocker.Color = Rgb(0, 0, 0, 0f);
        blocker.RaycastTarget = true;
        results.HeaderBarBlock = block.SceneObject;
        block.SceneObject.SetActive(false);
    }

    private static void BuildPlayer(GameResultsUIManager results, SceneObject root, ScreenLayout layout, int player)
    {
        // Player 0 goes to the left and player 1 to the right: the sign turns the layout's X of
        // 260 into -260 or 260.
        float side = player == 0 ? -1f : 1f;
        string n = player == 0 ? "1" : "2";
        var hold = Panel("Player" + n + "Hold", root, UiBuild.Top, Vector2.Zero, Layout.PlayerSize, Card, pivot: UiBuild.Top);
        layout.Add(hold.RectTransform, Top(new Vector2(side * Layout.PlayerPortrait.X, Layout.PlayerPortrait.Y), Layout.PlayerSize),
            Top(new Vector2(side * Layout.PlayerLandscape.X, Layout.PlayerLandscape.Y), Layout.PlayerSize));
        // the winner's burst of rays turns round the picture's middle and stays inside the tile however it turns
        var flare = Panel("WinFlare" + n, hold.SceneObject, UiBuild.Top, Vector2.Zero, Layout.FlareSize, Gold.WithAlpha(0.8f), pivot: Centre);
        // The flare turns about its centre while the picture hangs from its top edge, so half the
        // picture's height is taken off: -20 - 75 = -95. With 95 units above that point and a
        // flare radius of 93, the rays stay 2 units inside the tile.
        flare.RectTransform.AnchoredPosition = Layout.AvatarPosition - new Vector2(0f, Layout.AvatarSize.Y * 0.5f);
        flare.Sprite = PrizePictures.RayBurst();
        // the player's drawn face, the same picture as on the in-match and versus screens
        var avatar = Panel("Profile" + n, hold.SceneObject, UiBuild.Top, Layout.AvatarPosition, Layout.AvatarSize, Color.White, pivot: UiBuild.Top);
        avatar.PreserveAspect = true;
        var initial = Text("Initial" + n, avatar.SceneObject, Centre, Vector2.Zero, Layout.AvatarSize, 90f, color: Dark);
        // The letter lies over the picture and starts hidden, so the drawn face is what shows
        // first.
        initial.SceneObject.SetActive(false);
        var name = Text("Name" + n, hold.SceneObject, Bottom, Layout.NamePosition, Layout.NameSize, Layout.NameFont, pivot: Bottom);
        GameUITemplate.Fit(name, Layout.NameFont, 22f);
        var winner = Panel("Winner" + n, hold.SceneObject, Bottom, Layout.WinnerPosition, Layout.WinnerSize, Gold, pivot: Bottom);
        var winnerText = Text("WinnerText" + n, winner.SceneObject, Centre, Vector2.Zero, Layout.WinnerSize - new Vector2(16f, 4f), 32f, text: T("Winner"), color: Dark);
        GameUITemplate.Fit(winnerText, 32f, 18f);
        // The index counts from 0 but the manager's fields from 1. The sides also differ in
        // content: the experience text is made for the first player, while the second player's
        // picture becomes a button.
        if (player == 0)
        {
            results.Player1Hold = hold.RectTransform; results.WinFlare1 = flare; results.Profile1 = avatar; results.Initial1 = initial;
            results.Name1 = name; results.Winner1 = winner.SceneObject;
            results.XP1 = Text("XP1", hold.SceneObject, Bottom, Layout.XpPosition, Layout.XpSize, 44f, pivot: Bottom, color: Gold);
        }
        else
        {
            results.Player2Hold = hold.RectTransform; results.WinFlare2 = flare; results.Profile2 = avatar; results.Initial2 = initial;
            results.Name2 = name; results.Winner2 = winner.SceneObject;
            // the opponent's picture opens the head-to-head sheet
            avatar.RaycastTarget = true;
            avatar.SceneObject.AddComponent<Button>().OnClick.AddListener(results.OpponentProfile_OnClick);
        }
        // the loser's prize flies to the winning opponent's picture; the user's own goes into the header's counter
        if (player == 1) results.TheirCoinAtractor = Rect("TheirCoinAtractor", hold.SceneObject, Centre, Vector2.Zero, new Vector2(60f, 60f));
    }

    private static void BuildTitle(GameResultsUIManager results, SceneObject root, ScreenLayout layout)
    {
        results.TitleText = Text("TitleText", root, UiBuild.Top, Vector2.Zero, Layout.TitleSizePortrait, Layout.TitleFont, pivot: UiBuild.Top, color: Gold);
        GameUITemplate.Fit(results.TitleText, Layout.TitleFont, 36f);
        layout.Add(results.TitleText.RectTransform, Top(Layout.TitlePortrait, Layout.TitleSizePortrait), Top(Layout.TitleLandscape, Layout.TitleSizeLandscape));
        results.CongratsText = Text("CongratsText", root, UiBuild.Top, Vector2.Zero, Layout.CongratsSizePortrait, Layout.CongratsFont, pivot: UiBuild.Top);
        GameUITemplate.Fit(results.CongratsText, Layout.CongratsFont, 24f);
        layout.Add(results.CongratsText.RectTransform, Top(Layout.CongratsPortrait, Layout.CongratsSizePortrait), Top(Layout.CongratsLandscape, Layout.CongratsSizeLandscape));
    }

    private static void BuildStats(GameResultsUIManager results, SceneObject root, ScreenLayout layout)
    {
        var dock = Rect("StatsDock", root, Centre, Vector2.Zero, Layout.StatsSize);
        layout.Add(dock, Middle(Layout.StatsPortrait, Layout.StatsSize), Middle(Layout.StatsLandscape, Layout.StatsSizeLandscape));
        var title = Text("StatsTitle", dock.SceneObject, UiBuild.Top, Vector2.Zero, Vector2.Zero, Layout.StatsTitleFont, text: T("MatchStats"), pivot: UiBuild.Top, color: Gold);
        // The title is stretched across the dock's top edge instead of being registered with the
        // layout, so it follows the dock by itself. With stretched anchors the -40 is taken off
        // the dock's width: 860 of 900 when tall, 760 of 800 when wide.
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = new Vector2(1f, 1f);
        title.RectTransform.SizeDelta = new Vector2(-40f, Layout.StatsTitleHeight);
        GameUITemplate.Fit(title, Layout.StatsTitleFont, 24f);
        results.StatsTitle = title.SceneObject;
        // Uses the registered row template if there is one and otherwise makes it here. The five
        // panels share this one template.
        var row = root.Engine.Templates.Get(StatsItem.TemplateName) ?? StatsItem.Template();
        results.X01StatsControl = StatsPanel<X01StatsControl>("X01StatsControl", dock.SceneObject, row);
        results.CricketStatsControl = StatsPanel<CricketStatsControl>("CricketStatsControl", dock.SceneObject, row);
        results.ClockStatsControl = StatsPanel<ClockStatsControl>("ClockStatsControl", dock.SceneObject, row);
        results.ProGolfStatsControl = StatsPanel<ProGolfStatsControl>("ProGolfStatsControl", dock.SceneObject, row);
        results.MiniGolfStatsControl = StatsPanel<GolfStatsControl>("MiniGolfStatsControl", dock.SceneObject, row);
    }

    /// <summary>A mode's statistics panel under the title: its rows share the panel's height, one under the other.</summary>
    private static T StatsPanel<T>(string name, SceneObject dock, Template row) where T : BaseStatsControl, new()
    {
        var panel = Panel(name, dock, Centre, Vector2.Zero, Vector2.Zero, Card);
        // The last inset keeps the panel clear of the title: 56 + 10 = 66, which leaves 734 of the
        // 800 units when tall and 474 of 540 when wide.
        panel.RectTransform.Stretch(0f, 0f, 0f, Layout.StatsTitleHeight + 10f);
        var control = panel.SceneObject.AddComponent<T>();
        var rows = Rect("Rows", panel.SceneObject, Centre, Vector2.Zero, Vector2.Zero);
        rows.Stretch(16f, 12f, 16f, 12f);
        var group = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The group sets the rows' width and height, so a size given to a row itself doesn't hold.
        // With ten rows in the tall layout, 734 less 24 for the insets and 36 for nine gaps leaves
        // 674, or about 67 a row; in the wide layout it is about 41.
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.Spacing = 4f;
        control.RowTemplate = row;
        control.Containers = new[] { rows };
        // The mode panels all fill the same area of the dock, so they start hidden and the one for
        // the mode played has to be switched on.
        panel.SceneObject.SetActive(false);
        return control;
    }

    private static void BuildCoins(GameResultsUIManager results, SceneObject root)
    {
        var holder = Rect("CoinHolder", root, Centre, Vector2.Zero, Layout.CoinHolderSize);
        results.CoinHolder = holder;
        // Shares the coin pile's centre, 40 units above the holder's middle, so the rays spread
        // evenly around the pile. It is created first, ahead of the pile and the amount.
        var flare = Panel("Flare", holder.SceneObject, Centre, new Vector2(0f, 40f), new Vector2(420f, 420f), Gold.WithAlpha(0.35f));
        flare.Sprite = PrizePictures.RayBurst();
        results.Flare = flare;
        results.Coins = Panel("Coins", holder.SceneObject, Centre, new Vector2(0f, 40f), Layout.CoinsSize, Color.White);
        results.Coins.Sprite = PrizePictures.CoinPile();
        results.Coins.PreserveAspect = true;
        results.CoinsText = Text("CoinsText", holder.SceneObject, Centre, Layout.CoinsTextPosition, Layout.CoinsTextSize, Layout.CoinsFont, color: Gold);
        GameUITemplate.Fit(results.CoinsText, Layout.CoinsFont, 30f);
        // A child of the root and not of the coin holder, so hiding the holder leaves flying coins
        // alone. Replay_OnClick switches it off before the shown parts are noted, so the burst
        // does not come back when the replay ends.
        var burst = Rect("CoinParticles", root, Centre, Vector2.Zero, new Vector2(10f, 10f));
        results.CoinParticles = burst.SceneObject.AddComponent<UiParticleBurst>();
        // Needs BuildHeader to have run already; before that the target is still null.
        results.CoinParticles.Target = results.YourCoinAtractor;
        // the pile flies to the winner as coins
        if (UiSystem.For(root.Engine).GetIcon(0) is { TextureKey: not null } coin) results.CoinParticles.Sprite = coin;
    }

    /// <summary>
    /// The centre position and the size are provisional: BuildOptions registers the real placements
    /// for these buttons in one loop at its end.
    /// </summary>
    private static Button ActionButton(string name, SceneObject parent, string term, Color colour, Action onClick) =>
        UiBuild.Button(name, parent, Centre, Vector2.Zero, Layout.BigButton, T(term), colour, onClick);

    private static void BuildOptions(GameResultsUIManager results, SceneObject root, ScreenLayout layout)
    {
        var options = Rect("Options", root, Bottom, Vector2.Zero, Layout.OptionsSizePortrait, Bottom);
        layout.Add(options, BottomAt(Layout.OptionsPortrait, Layout.OptionsSizePortrait), BottomAt(Layout.OptionsLandscape, Layout.OptionsSizeLandscape));
        results.Options = options.SceneObject;
        // Both groups are stretched over the whole options area, so an offset from the centre
        // means the same place in either. This lets the winner's share button and the loser's
        // half-losses button use the same placement, provided one group is shown at a time.
        var winner = Rect("WinnerOptions", options.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var loser = Rect("LoserOptions", options.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        results.WinnerOptions = winner.SceneObject;
        results.LoserOptions = loser.SceneObject;

        var halfLosses = UiBuild.Button("HalfLossesBox", loser.SceneObject, Centre, Vector2.Zero, Layout.HalfLossesSize, T("HalfLosses"), GameUITemplate.ButtonColour, results.HalfLosses_OnClick);
        // Relies on UiBuild.Button creating a label inside the button; the null-forgiving mark
        // hides the warning but would not prevent a failure if the label were missing. The same
        // holds for the other label lookups here.
        var halfLabel = halfLosses.SceneObject.GetComponentInChildren<Label>()!;
        halfLabel.WordWrap = true;
        halfLabel.RectTransform.Stretch(12f, 4f, 12f, 4f);
        GameUITemplate.Fit(halfLabel, 34f, 18f);
        layout.Add(halfLosses.RectTransform, Middle(Layout.HalfLossesPortrait, Layout.HalfLossesSize), Middle(Layout.HalfLossesLandscape, Layout.HalfLossesSize));
        results.HalfLossesBox = halfLosses.SceneObject;
        // The text and its box are stored separately because the manager hides both, after a
        // rewarded video and while a live rematch is awaited.
        results.HalfLossesText = halfLabel.SceneObject;
        // Anchored to the button's top with its own pivot at the bottom, so the hint floats with
        // its lower edge 60 units above the button, the arrow pointing down at it.
        var hint = Panel("HalfLossMessage", halfLosses.SceneObject, UiBuild.Top, new Vector2(0f, 60f), new Vector2(120f, 50f), Gold, pivot: Bottom);
        Text("HintArrow", hint.SceneObject, Centre, Vector2.Zero, new Vector2(120f, 50f), 36f, text: "v", color: Dark);
        results.HalfLossMessage = hint.RectTransform;
        hint.SceneObject.SetActive(false);

        var share = UiBuild.Button("ShareButton", winner.SceneObject, Centre, Vector2.Zero, Layout.HalfLossesSize, T("Share"), GameUITemplate.ButtonColour, results.FacebookShare_OnClick);
        layout.Add(share.RectTransform, Middle(Layout.HalfLossesPortrait, Layout.HalfLossesSize), Middle(Layout.HalfLossesLandscape, Layout.HalfLossesSize));
        results.ShareButton = share;
        results.ShareButtonText = share.SceneObject.GetComponentInChildren<Label>();
        GameUITemplate.Fit(results.ShareButtonText!, 40f, 20f);
        // The share button is hidden on its own as well as through its group: showing
        // WinnerOptions isn't enough, the entries of this array must be activated too.
        results.ShareOptions = new[] { share.SceneObject };
        share.SceneObject.SetActive(false);
        var rateHolder = Rect("RateButtons", options.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        // Lies directly in the options area, outside the winner and loser groups, so it can be
        // offered after either result. The handler needs an argument, hence the lambda; the text
        // ends up in the logged event as "Clicked results".
        var rate = UiBuild.Button("RateButton", rateHolder.SceneObject, Centre, Vector2.Zero, Layout.HalfLossesSize, T("Rate"), GameUITemplate.ButtonColour,
            () => results.RateGame_OnClick("results"));
        layout.Add(rate.RectTransform, Middle(Layout.RatePortrait, Layout.HalfLossesSize), Middle(Layout.RateLandscape, Layout.HalfLossesSize));
        GameUITemplate.Fit(rate.SceneObject.GetComponentInChildren<Label>()!, 40f, 20f);
        results.RateButton = rate;
        results.RateButtons = rateHolder.SceneObject;
        rateHolder.SceneObject.SetActive(false);

        var rematch = ActionButton("RematchButton", options.SceneObject, "Rematch", GameUITemplate.GoColour, results.RematchGame_OnClick);
        var back = ActionButton("BackButton", options.SceneObject, "Continue", Rgb(76, 201, 108), results.CloseGameResults_OnClick);
        var replay = ActionButton("ReplayButton", options.SceneObject, "Replay", GameUITemplate.ButtonColour, results.Replay_OnClick);
        // The holder is stretched over the options area, so the button inside it uses the same
        // coordinates as its neighbours. Holder and button can be switched separately: the button
        // is what PlayerNotAvailableForRematch hides.
        var friendHolder = Rect("FriendHolder", options.SceneObject, Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var friend = ActionButton("FriendAdd", friendHolder.SceneObject, "AddFriend", GameUITemplate.ButtonColour, results.AddFriend_OnClick);
        var chat = ActionButton("ChatButton", options.SceneObject, "Chat", GameUITemplate.ButtonColour, results.ChatMenu);
        results.RematchButton = rematch;
        results.BackButton = back;
        results.ReplayButton = replay;
        results.AddFriendButton = friend;
        results.FriendHolder = friendHolder.SceneObject;
        results.FriendAdd = friend.SceneObject;
        results.ChatButton = chat.SceneObject;
        // The manager hides the rematch offer by going through this array, so a further object
        // belonging to the offer has to be added here.
        results.RematchButtons = new[] { rematch.SceneObject };
        // tall: rematch and continue over friend, replay and chat; wide: one row of five with the online-only ends
        (Button B, Vector2 P, Vector2 S, float L)[] places =
        {
            (rematch, new(-260f, 10f), Layout.BigButton, -360f), (back, new(260f, 10f), Layout.BigButton, 0f),
            (replay, new(0f, -130f), Layout.SmallButtonPortrait, 360f), (friend, new(-350f, -130f), Layout.SmallButtonPortrait, -720f),
            (chat, new(350f, -130f), Layout.SmallButtonPortrait, 720f),
        };
        // Each entry holds the button, its tall position and size, and its X in the wide row.
        // Tall, the three small buttons cover -510 to -190, -160 to 160 and 190 to 510, inside the
        // area's 520 to either side.
        foreach (var (button, portrait, size, x) in places)
        {
            var label = button.SceneObject.GetComponentInChildren<Label>()!;
            label.RectTransform.Stretch(10f, 0f, 10f, 0f);
            // The largest font follows the tall height: 110 * 0.45 = 49.5. It stays the same in
            // the wide layout, where the buttons are 100 high.
            GameUITemplate.Fit(label, size.Y * 0.45f, 20f);
            // The wide row runs friend, rematch, continue, replay, chat in steps of 360; with
            // buttons 340 wide that leaves gaps of 20, and the ends reach 890 of the 920 units
            // available. When friend and chat are hidden, the other three are still centred.
            layout.Add(button.RectTransform, Middle(portrait, size), Middle(new Vector2(x, -50f), Layout.RowButton));
        }
        chat.SceneObject.SetActive(false);
    }

    private static void BuildReplayBar(GameResultsUIManager results, SceneObject root, ScreenLayout layout)
    {
        // tall: the caption over the way back; wide: side by side in a low strip under the board
        var bar = Panel("ReplayBar", root, Bottom, Vector2.Zero, Layout.ReplayBarSize, Card, pivot: Bottom);
        layout.Add(bar.RectTransform, BottomAt(new Vector2(0f, 40f), Layout.ReplayBarSize), BottomAt(new Vector2(0f, 16f), Layout.ReplayBarSizeLandscape));
        var caption = Text("ReplayCaption", bar.SceneObject, Centre, Vector2.Zero, Layout.ReplayCaptionSize, 38f);
        caption.WordWrap = true;
        GameUITemplate.Fit(caption, 38f, 20f);
        // The anchor changes with the orientation as well as the offset. Tall: the caption takes
        // 12 to 122 from the bar's top and the button 138 to 234 of its 250 units. Wide: the two
        // are fixed to opposite ends of the bar.
        layout.Add(caption.RectTransform, new Placement(UiBuild.Top, new Vector2(0f, -12f), Layout.ReplayCaptionSize, UiBuild.Top),
            new Placement(MiddleLeft, new Vector2(20f, 0f), Layout.ReplayCaptionSizeLandscape, MiddleLeft));
        // Passed on to the MatchReplay at the first press on replay, which writes the caption from
        // then on.
        results.ReplayCaption = caption;
        var back = UiBuild.Button("BackToResults", bar.SceneObject, Centre, Vector2.Zero, Layout.ReplayButtonSize, T("BackToResults"), GameUITemplate.GoColour, results.EndReplay);
        GameUITemplate.Fit(back.SceneObject.GetComponentInChildren<Label>()!, 40f, 20f);
        layout.Add(back.RectTransform, BottomAt(new Vector2(0f, 16f), Layout.ReplayButtonSize),
            new Placement(MiddleRight, new Vector2(-20f, 0f), Layout.ReplayButtonSizeLandscape, MiddleRight));
        // Has to remain a direct child of the root: for a replay the manager hides the root's
        // active children and spares this one object, so inside another part the bar would vanish
        // along with it.
        results.ReplayBar = bar.SceneObject;
        bar.SceneObject.SetActive(false);
    }

    private static void BuildChat(GameResultsUIManager results, SceneObject root, ScreenLayout layout)
    {
        // Index 0 fills Speech1 and index 1 Speech2, which SpeechBubble addresses as players 1 and
        // 2.
        for (int player = 0; player < 2; player++)
        {
            float side = player == 0 ? -1f : 1f;
            var bubble = Panel("Speech" + (player + 1), root, UiBuild.Top, Vector2.Zero, Layout.SpeechSize, Rgb(250, 250, 250, 0.96f), pivot: UiBuild.Top);
            // The tile is 270 high, so 290 below its top puts the bubble 20 units under the player
            // it belongs to: tall and wide it starts at 430 from the top.
            layout.Add(bubble.RectTransform, Top(new Vector2(side * Layout.PlayerPortrait.X, Layout.PlayerPortrait.Y - 290f), Layout.SpeechSize),
                Top(new Vector2(side * Layout.PlayerLandscape.X, Layout.PlayerLandscape.Y - 290f), Layout.SpeechSize));
            var text = Text("SpeechText" + (player + 1), bubble.SceneObject, Centre, Vector2.Zero, Layout.SpeechSize - new Vector2(30f, 20f), 38f, color: Dark);
            text.WordWrap = true;
            GameUITemplate.Fit(text, 38f, 20f);
            // Must start inactive: Update fetches the opponent's next phrase while the second
            // bubble is hidden, so one left showing would hold received phrases back.
            bubble.SceneObject.SetActive(false);
            if (player == 0) { results.Speech1 = bubble.SceneObject; results.SpeechText1 = text; }
            else { results.Speech2 = bubble.SceneObject; results.SpeechText2 = text; }
        }
        var menu = Panel("ChatMenuObj", root, Centre, Vector2.Zero, new Vector2(600f, 760f), Dark);
        menu.RaycastTarget = true;
        var group = menu.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.ChildAlignment = UiAlignment.UpperCenter;
        group.Padding = new UiPadding(30f, 30f, 30f, 30f);
        results.ChatMenuObj = menu.SceneObject;
        // Menu and container are the same object. ChatMenu fills it when it has no children, so
        // anything added to the panel here, such as a heading, would keep the phrases from being
        // created.
        results.ChatMenuContainer = menu.SceneObject;
        // The template's instances need a ChatItem component, because ChatMenu configures the
        // phrase through it and skips an instance without one.
        results.ChatItemTemplate = root.Engine.Templates.Get("ChatItem") ?? new Template("ChatItem", GameUITemplate.BuildChatItem);
        // ChatMenu flips the active state, so the menu has to start hidden for the first press to
        // open it.
        menu.SceneObject.SetActive(false);
    }
}
