/*
 * Builds the mini-games page and keeps its countdowns and badges current. Template lays out four
 * tiles through Tile and keeps the labels of the two that have free plays. PageActive fills those
 * labels at once and Update does so again about once a second, both through Refresh, which works
 * everything out from the profile, the Lucky Dart record and the wallet. The buttons either open
 * the prize wheel's overlay or hand a game mode to the quick match launcher.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The mini-games page: the prize wheel and Lucky Dart with the time to their next free play and a badge of the
/// plays waiting (free ones and spins or tokens held), and the arcade games Trebles and 30 in 60.
/// </summary>
public class MiniGamesMenuManager : BasicMenuManager
{
    public const string TemplateName = "MiniGamesMenu";

    /// <summary>
    /// Set by Template from what Tile returns; Refresh and SetBadge accept null here and skip that
    /// label.
    /// </summary>
    public Label? WheelCountdown, LuckyCountdown, WheelBadge, LuckyBadge;
    /// <summary>
    /// Unscaled seconds since the last timed refresh.
    /// </summary>
    private float _tick;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        // The component is added before the tiles are built because their buttons bind to its
        // methods.
        var page = root.AddComponent<MiniGamesMenuManager>();
        page.PageContent = rect;
        Veil(rect);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(960f, 1180f));
        var wide = WideLayout.For(block, new Vector2(1760f, 780f));
        var title = TermLabel(block, "Title", "MiniGamesTitle", 76f, Top, new Vector2(0f, -10f), new Vector2(900f, 110f), colour: Gold, pivot: Top);
        wide.Place(title, new Vector2(0f, -5f), new Vector2(1600f, 100f));
        (page.WheelCountdown, page.WheelBadge) = Tile(block, wide, 0, "PrizeWheel", "Open", page.OpenWheel_OnClick, true);
        (page.LuckyCountdown, page.LuckyBadge) = Tile(block, wide, 1, "LuckyDart", "Play", page.MiniLuckyDart_OnClick, true);
        Tile(block, wide, 2, "Trebles", "Play", page.MiniTrebles_OnClick, false);
        Tile(block, wide, 3, "ThirtyInSixty", "Play", page.Mini30In60_OnClick, false);
        TermButton(block, "BackBtn", "Back", () => Shell?.GoBack(), Bottom, new Vector2(0f, 20f), new Vector2(420f, 110f), Grey);
    });

    /// <summary>
    /// The index picks the slot in both layouts. In the wide one the halves are whole-number
    /// divisions: tile 3 is odd and 3 / 2 is 1, so it goes to x 440, y -370, right column, second
    /// row.
    /// </summary>
    private static (Label? Countdown, Label? Badge) Tile(RectTransform block, WideLayout wide, int index, string titleTerm, string buttonTerm, Action onClick, bool free)
    {
        // In the tall layout tiles are 200 high and 220 apart, which leaves gaps of 20; tile 3
        // starts 800 below the block's top.
        var tile = Card(block, titleTerm + "Tile", Top, new Vector2(0f, -140f - index * 220f), new Vector2(900f, 200f), Panel, Top);
        // wide: two by two
        wide.Place(tile, new Vector2(index % 2 == 0 ? -440f : 440f, -130f - index / 2 * 240f));
        TermLabel(tile, "Title", titleTerm, 48f, TopLeft, new Vector2(30f, -16f), new Vector2(520f, 70f), UiAlignment.MiddleLeft, Gold, new Vector2(0f, 1f));
        TermButton(tile, titleTerm + "Btn", buttonTerm, onClick, Right, new Vector2(-150f, 0f), new Vector2(240f, 110f), Green);
        // Trebles and 30 in 60 stop here, with neither a countdown nor a badge to refresh.
        if (!free) return (null, null);
        var countdown = Label(tile, "Countdown", "", 34f, BottomLeft, new Vector2(30f, 20f), new Vector2(560f, 70f), UiAlignment.MiddleLeft, pivot: new Vector2(0f, 0f));
        countdown.WordWrap = false;
        countdown.AutoSize = true;
        countdown.MaxFontSize = 34f;
        countdown.MinFontSize = 20f;
        var badge = UiBuilder.Image(tile, "Badge", MenuArt.CircleSprite, Red).Anchored(TopRight, new Vector2(-40f, -30f), new Vector2(70f, 70f));
        badge.RaycastTarget = false;
        // Keep this label a direct child of the badge: SetBadge shows and hides the circle as the
        // label's parent.
        var count = Label(badge, "Count", "", 34f, Centre, Vector2.Zero, new Vector2(66f, 60f));
        count.WordWrap = false;
        count.AutoSize = true;
        count.MaxFontSize = 34f;
        count.MinFontSize = 18f;
        return (countdown, count);
    }

    private static readonly Vector2 BottomLeft = new(0f, 0f);

    public override void PageActive()
    {
        // Refreshing here spares the player up to a second of old figures before the next tick.
        base.PageActive();
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        // Unscaled time keeps the countdowns moving even when the game's time scale is zero.
        _tick += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        // What runs over the second is dropped, so 1.3 loses 0.3; the countdowns do not drift, as
        // Refresh reads the clock instead of counting ticks.
        _tick = 0f;
        Refresh();
    }

    /// <summary>The countdowns and the badges.</summary>
    public void Refresh()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        profile.EnsureInitialised();
        var wallet = DartsDBManager.Wallet;
        var wheel = new PrizeWheel(profile);
        string Term(string t) => SceneObject.Engine.Localisation.Get(t);
        if (WheelCountdown is not null) WheelCountdown.Text = PrizeWheel.Countdown(wheel.SecondsToFreeSpin, Term);
        // A free spin counts as one beside the spins held, so one free and two held show 3; a
        // missing wallet counts as none.
        SetBadge(WheelBadge, (wheel.FreeSpinAvailable ? 1 : 0) + (wallet?.GetBalance("premium_spin") ?? 0));
        var lucky = LuckyDartRecord.Find((int)MiniGameTypes.LuckyDart);
        // Brings the record up to the present time first, since the lines below read its free-game
        // flags.
        LuckyDartRecord.RefreshFreeGame(lucky, profile.Now());
        // Zero when a free game is waiting or the record has none to offer. Otherwise it is the
        // interval less the time since the last game: 100 seconds after a game, the interval minus
        // 100, and never below zero.
        int luckyLeft = lucky.free_game_available || !lucky.free_game ? 0 : Math.Max(0, lucky.last_game_time + LuckyDartRecord.FreeGameInterval - profile.Now());
        if (LuckyCountdown is not null) LuckyCountdown.Text = lucky.free_game ? PrizeWheel.Countdown(luckyLeft, Term) : "";
        SetBadge(LuckyBadge, (lucky.free_game_available ? 1 : 0) + (wallet?.GetBalance("luckydart") ?? 0));
    }

    private static void SetBadge(Label? count, long n)
    {
        if (count is null) return;
        count.Text = Utils.LongToFormattedString(n, false);
        // At zero the whole badge is hidden, circle included, and it comes back as soon as there
        // is a play to show.
        count.SceneObject.Transform.Parent?.SceneObject.SetActive(n > 0);
    }

    public void OpenWheel_OnClick()
    {
        PlaySound("Click");
        // If the library has no such template, the click sound is all that happens.
        if (SceneObject.Engine.Templates.Get(SpinWheelOverlayManager.TemplateName) is { } sheet) Shell?.ShowOverlay(sheet, true, true);
    }

    /// <summary>
    /// Passes the mode straight on; plays and tokens are neither checked nor spent here.
    /// </summary>
    public void StartGame(GameMode mode) => QuickMatchLauncher.StartMiniGame(mode);

    public void MiniTrebles_OnClick() => StartGame(GameMode.MiniTrebles);

    public void MiniLuckyDart_OnClick() => StartGame(GameMode.MiniLuckyDart);

    public void Mini30In60_OnClick() => StartGame(GameMode.Mini30IN60);
}
