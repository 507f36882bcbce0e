using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Economy;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Menus.EconomyScreens;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The home page, root of the page history: its buttons lead to play, the profile, the shop and the settings.
/// Each visit runs the home popup chain, one reward popup at a time; offline the chain has only the device's own
/// items (the refund of a match that did not finish).
/// </summary>
public class HomeMenuManager : BasicMenuManager
{
    public Button? PlayBtn, ProfileBtn, ShopBtn, SettingsBtn, QuitBtn, SocialBtn, EventBtn;
    public RectTransform? PageIcon, ButtonColumn;

    /// <summary>The count of turn-based games waiting for the player, on the friends entry.</summary>
    public OnlineScreens.WaitingGamesBadge? PendingTurnsIcon;

    /// <summary>The day's challenges at a glance; pressing it opens their window.</summary>
    public HomeChallengeStrip? ChallengeStrip;

    /// <summary>What the Play button starts (until the play menu is built: the quick match).</summary>
    public QuickMatchOptions PlayOptions = new();

    /// <summary>Times the popup chain ran to its end on this page.</summary>
    public int ChainsFinished { get; private set; }

    private bool _refreshing;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<HomeMenuManager>();
        page.PageContent = rect;
        // the menu hall shows through: only a veil, darker at the foot where the buttons sit
        Veil(rect, 0.15f, 0.7f);
        // below the header: the title and a column of buttons, scaled down together in short windows
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(1000f, 1460f));
        var title = Label(block, "PageIcon", "VANTARO 2", 120f, Top, new Vector2(0f, -125f), new Vector2(1000f, 170f), colour: Gold, pivot: Centre);
        page.PageIcon = title.RectTransform;
        // the column's buttons slide in inside its dock; in a wide window they stand on the left, leaving the right to the
        // stage the camera looks at, with the title over it and the challenge strip under it
        var dock = WideLayout.Dock(block, "ButtonDock", Top, new Vector2(0f, -540f), new Vector2(760f, 740f), Top);
        var column = UiBuilder.Rect(dock, "Buttons").Place(Top, Vector2.Zero, new Vector2(760f, 740f), Top);
        page.ChallengeStrip = HomeChallengeStrip.Build(block, Top, new Vector2(0f, -1310f), new Vector2(900f, 150f));
        WideLayout.For(block, new Vector2(1800f, 960f))
            .Place(title, new Vector2(440f, -110f), new Vector2(840f, 200f))
            .Place(page.ChallengeStrip.OpenButton!, new Vector2(440f, -790f))
            .Place(dock, new Vector2(-440f, -60f));
        page.ButtonColumn = column;
        page.PlayBtn = SetupUi.TermButton(column, "PlayBtn", "Play", page.Play_OnClick, Top, new Vector2(0f, -85f), new Vector2(760f, 170f), Green, 80f);
        Shine(page.PlayBtn);
        // the play button grows and breathes about its middle
        page.PlayBtn.RectTransform.Place(Top, new Vector2(0f, -85f), new Vector2(760f, 170f), Centre);
        page.ProfileBtn = SetupUi.TermButton(column, "ProfileBtn", "Profile", page.Profile_OnClick, Top, new Vector2(-195f, -200f), new Vector2(370f, 140f), Blue);
        page.ShopBtn = SetupUi.TermButton(column, "ShopBtn", "Shop", page.Shop_OnClick, Top, new Vector2(195f, -200f), new Vector2(370f, 140f), Gold, textColour: Ink);
        page.SettingsBtn = SetupUi.TermButton(column, "SettingsBtn", "Settings", page.Settings_OnClick, Top, new Vector2(-195f, -370f), new Vector2(370f, 140f), Panel);
        page.SocialBtn = SetupUi.TermButton(column, "SocialBtn", "Friends", () => page.PageRequiresOnline(MenuScreens.SocialHome), Top, new Vector2(195f, -370f), new Vector2(370f, 140f), Grey);
        page.EventBtn = SetupUi.TermButton(column, "EventBtn", "Events", page.OpenEvent_OnClick, Top, new Vector2(-195f, -540f), new Vector2(370f, 140f), Grey);
        page.QuitBtn = SetupUi.TermButton(column, "QuitBtn", "Quit", page.Quit_OnClick, Top, new Vector2(195f, -540f), new Vector2(370f, 140f), Red);
        foreach (var (button, icon) in new[] { (page.PlayBtn, "Play"), (page.ProfileBtn, "Profile"), (page.ShopBtn, "Shop"), (page.SettingsBtn, "Settings"),
            (page.SocialBtn, "Friends"), (page.EventBtn, "Events"), (page.QuitBtn, "Quit") })
            Icon(button, icon);
        page.PendingTurnsIcon = OnlineScreens.WaitingGamesBadge.Build(page.SocialBtn);
    });

    /// <summary>How far each side button starts from its place when the page comes in, and goes when it leaves.</summary>
    private static readonly Vector2 FromLeft = new(-100f, 0f), FromRight = new(100f, 0f), FromBelow = new(0f, -100f);

    /// <summary>The play button's pulse: the scale it breathes down to and the time of each way.</summary>
    public const float PulseScale = 0.97f, PulseSeconds = 0.6f;

    private readonly List<(RectTransform Rect, Vector2 Home, Vector2 Offset)> _sides = new();
    private Tween? _pulse;

    /// <summary>The side buttons with the way each comes in from.</summary>
    private IEnumerable<(Button? Button, Vector2 Offset)> Sides() => new[]
    {
        (ProfileBtn, FromLeft), (SettingsBtn, FromLeft), (EventBtn, FromLeft),
        (SocialBtn, FromRight), (QuitBtn, FromRight), (ShopBtn, FromBelow),
    };

    /// <summary>
    /// No slide: the page becomes active at once while the title and the play button grow from nothing, the events
    /// button grows too and the side buttons come back to their places from just off them.
    /// </summary>
    public override void TransitionIn(bool forward)
    {
        PageActive();
        foreach (var t in new[] { PageIcon?.SceneObject.Transform, PlayBtn?.SceneObject.Transform })
        {
            if (t is null) continue;
            t.LocalScale = Vector3.Zero;
            Tweens.Scale(t, 1f, MenuManager.TransitionSpeed);
        }
        if (EventBtn is not null)
        {
            var t = EventBtn.SceneObject.Transform;
            t.LocalScale = Vector3.Zero;
            Tweens.Scale(t, 1f, MenuManager.TransitionSpeed);
        }
        foreach (var (rect, home, offset) in SidePlaces())
        {
            Tweens.Kill(rect);
            rect.AnchoredPosition = home + offset;
            Tweens.AnchoredMove(rect, home, MenuManager.TransitionSpeed);
        }
        Pulse();
    }

    /// <summary>The side buttons' resting places, read once, before any move (a page shown without animation has them too).</summary>
    private List<(RectTransform Rect, Vector2 Home, Vector2 Offset)> SidePlaces()
    {
        if (_sides.Count > 0) return _sides;
        foreach (var (button, offset) in Sides())
            if (button is not null) _sides.Add((button.RectTransform, button.RectTransform.AnchoredPosition, offset));
        return _sides;
    }

    /// <summary>Everything shrinks or slides away, and the page leaves once it is gone.</summary>
    public override void TransitionOut(bool forward)
    {
        if (Header is not null) Header.HeaderClickOK = false;
        _pulse?.Kill();
        if (PlayBtn is not null) Tweens.Kill(PlayBtn.SceneObject.Transform);
        foreach (var t in new[] { PageIcon?.SceneObject.Transform, PlayBtn?.SceneObject.Transform, EventBtn?.SceneObject.Transform })
            if (t is not null) Tweens.Scale(t, 0f, MenuManager.TransitionSpeed);
        foreach (var (rect, rest, offset) in SidePlaces())
        {
            Tweens.Kill(rect);
            Tweens.AnchoredMove(rect, rest + offset, MenuManager.TransitionSpeed);
        }
        Tweens.DelayedCall(MenuManager.TransitionSpeed, () =>
        {
            if (IsAlive) PageInactive();
        }, owner: this);
    }

    public override void PageInactive()
    {
        Events.EventsManager.EventUpdated -= ShowEventButton;
        _pulse?.Kill();
        foreach (var t in new[] { PageIcon?.SceneObject.Transform, PlayBtn?.SceneObject.Transform })
            if (t is not null) Tweens.Kill(t);
        foreach (var (rect, _, _) in _sides) Tweens.Kill(rect);
        base.PageInactive();
    }

    /// <summary>The play button breathes in and out for as long as the page is up, from one page-change time on.</summary>
    private void Pulse()
    {
        _pulse?.Kill();
        if (PlayBtn is null) return;
        _pulse = Tweens.Scale(PlayBtn.SceneObject.Transform, PulseScale, PulseSeconds).SetDelay(MenuManager.TransitionSpeed)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    [ThreadStatic] private static bool _reportedStart;

    public override void PageActive()
    {
        base.PageActive();
        Events.EventsManager.EventUpdated -= ShowEventButton;
        Events.EventsManager.EventUpdated += ShowEventButton;
        ShowEventButton();
        if (!_reportedStart)
        {
            _reportedStart = true;
            var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Home page reached {0:0} ms after the program started (frame {1})",
                (DateTime.UtcNow - started).TotalMilliseconds, SceneObject.Engine.Time.FrameCount));
        }
        MenuCamera.Home(Camera?.Transform);
        Pulse();
        ShowAdsOnArrival();
        RequestHomeStatus();
    }

    /// <summary>
    /// The ad service starts on the first visit (the desktop's house ads collect nothing, so no consent question is
    /// asked); an interstitial comes when enough matches were played, never for a player whose profile is new.
    /// </summary>
    private static void ShowAdsOnArrival()
    {
        var ads = AdManager.DoesInstanceExist();
        if (ads is null) return;
        ads.Initialise(true);
        if (ProfileLink.ProfileRemovedAds) return;
        // the promotion card once per run; an interstitial only when no promotion came up
        if (Promotion.ShowPromo()) return;
        if (!(UserProfile.DoesInstanceExist()?.IsNewUser ?? true)) ads.ShowInsterstitialAd();
    }

    /// <summary>Online the backend's home status starts the chain; offline the chain runs on the device's own items.</summary>
    private void RequestHomeStatus()
    {
        if (ProfileLink.Offline || !NetworkEngine.HasServer)
        {
            CheckLeague();
            return;
        }
        if (_refreshing || !IsActivePage) return;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null)
        {
            CheckLeague();
            return;
        }
        _refreshing = true;
        Shell?.ShowDataLoading(SceneObject.Engine.Localisation.Get("Updating"));
        StartRoutine(network.GetHomeStatus(GetHomeStatusResponseHandler));
    }

    public void GetHomeStatusResponseHandler(Response response)
    {
        Shell?.HideDataLoading();
        // a failed request never leaves the page "refreshing": it is asked again later, each wait twice the last
        _refreshing = false;
        if (response.Error)
        {
            RetryLater();
            CheckLeague();
            return;
        }
        var (code, detail) = HomeStatusDetail.Parse(response.Body);
        if (code != 0 || detail is null)
        {
            // an error code: asked again later, not at once in a loop
            RetryLater();
            CheckLeague();
            return;
        }
        _retryDelay = 0f;
        objResponse = detail;
        if (Shell is { } shell)
        {
            // the counts and the rewards the server holds replace the shell's copies
            if (detail.online is { } online) shell.Onlines = online;
            if (detail.rewards is { live: not null, social: not null } rewards) shell.RewardDetails = rewards;
        }
        OfferGuestUpgrade(detail.guest_prompt);
        PendingTurnsIcon?.ShowServerCount(detail.pending_turns);
        CheckLeague();
    }

    /// <summary>
    /// The backend asks a guest to keep the progress in an account: the upgrade overlay opens by itself, until the
    /// player has closed it once (upgraded or not); never a second one over the first.
    /// </summary>
    public void OfferGuestUpgrade(bool prompt)
    {
        if (UserProfile.DoesInstanceExist() is { } profile) profile.UpgradeAccountPrompt = prompt;
        var shell = Shell;
        if (!prompt || shell is null || SceneObject.Engine.Preferences.GetInt(AccountScreens.UpgradeGuestOverlayManager.PromptKey, 0) != 0) return;
        if (shell.GetCurrentOverlay() is AccountScreens.UpgradeGuestOverlayManager) return;
        shell.ShowOverlay(SceneObject.Engine.Templates.Get(AccountScreens.UpgradeGuestOverlayManager.TemplateName), true, true);
    }

    /// <summary>The last home status; the chain consumes its items.</summary>
    public HomeStatusDetail? objResponse;

    /// <summary>Seconds before the first repeat of a failed home-status request, and the longest wait.</summary>
    public const float FirstRetry = 5f, MaxRetry = 300f;

    private float _retryDelay;

    /// <summary>The wait before the next repeat of a failed request (0 after a success).</summary>
    public float RetryDelay => _retryDelay;

    /// <summary>A home-status request is under way.</summary>
    public bool Refreshing => _refreshing;

    private void RetryLater()
    {
        _retryDelay = _retryDelay <= 0f ? FirstRetry : MathF.Min(_retryDelay * 2f, MaxRetry);
        Tweens.DelayedCall(_retryDelay, () =>
        {
            if (IsAlive && IsActivePage) RequestHomeStatus();
        }, owner: this);
    }

    /// <summary>Online-only pages: the need-online message while offline.</summary>
    public void PageRequiresOnline(string templateName)
    {
        PlaySound("soft1");
        if (ProfileLink.Offline) PlayGameMenuManager.ShowNeedOnline();
        else Open(templateName);
    }

    /// <summary>The event button: the current event's picture and what the player can do in it ("Events" without one).</summary>
    public void ShowEventButton()
    {
        if (!IsAlive || SceneObject.Engine != Vantaro.Engine.Core.GameEngine.Current)
        {
            Events.EventsManager.EventUpdated -= ShowEventButton;
            return;
        }
        if (EventBtn is null) return;
        var events = Events.EventsManager.DoesInstanceExist();
        var state = events?.ButtonState();
        if (SetupUi.TextOf(EventBtn) is { } label)
        {
            var loc = SceneObject.Engine.Localisation;
            LocalisedText.Bind(label, state?.Term ?? "Events",
                state is { Argument: { } argument } s ? () => string.Format(System.Globalization.CultureInfo.CurrentCulture, loc.Get(s.Term), argument) : null);
        }
        var sprite = state is null ? null : events?.EventSprite;
        var picture = EventBtn.SceneObject.Transform.Find("EventPicture")?.SceneObject.GetComponent<Image>();
        if (sprite is not null && picture is null)
        {
            picture = UiBuilder.Image(EventBtn, "EventPicture", sprite).Anchored(Left, new Vector2(12f, 0f), new Vector2(110f, 110f), Left);
            picture.RaycastTarget = false;
        }
        if (picture is null) return;
        picture.Sprite = sprite;
        picture.SceneObject.SetActive(sprite is not null);
    }

    public void OpenEvent_OnClick()
    {
        if (ProfileLink.Offline) PlayGameMenuManager.ShowNeedOnline();
        else Events.EventsManager.DoesInstanceExist()?.OpenEventPage();
    }

    /// <summary>The chain's first step (league result), and where a closed chain popup comes back to.</summary>
    public void CheckLeague()
    {
        // last week's league result, read and handed to its popup once
        var board = Events.EventRecords.Read<Events.LeagueBoard>(objResponse?.league_board);
        if (objResponse is not null) objResponse.league_board = null;
        if (board is not null && ShowChainPopup(EventScreens.LeaderboardResultsPopupManager.TemplateName) is EventScreens.LeaderboardResultsPopupManager popup)
        {
            popup.Configure(board);
            return;
        }
        CheckEventPayout();
    }

    public void CheckEventPayout()
    {
        var payout = Events.EventRecords.Read<Events.EventPrizePayout>(objResponse?.event_prize);
        if (objResponse is not null) objResponse.event_prize = null;
        if (payout is not null && ShowChainPopup(EventScreens.EventResultsPopupManager.TemplateName) is EventScreens.EventResultsPopupManager popup)
        {
            popup.Configure(payout);
            return;
        }
        CheckGift();
    }

    /// <summary>Opens a popup of the chain, linked to this page so closing it comes back to the chain.</summary>
    private BasicPopupManager? ShowChainPopup(string template)
    {
        var shell = Shell;
        if (shell is null) return null;
        shell.ClosePopup(false);
        var popup = shell.ShowPopup(SceneObject.Engine.Templates.Get(template), true, true);
        if (popup is not null) popup.HomeManager = this;
        return popup;
    }

    /// <summary>A gift from the backend: its payout popup, linked to this page so closing it comes back to the chain.</summary>
    public void CheckGift()
    {
        var shell = Shell;
        if (objResponse?.gift is not { } gift || shell is null)
        {
            CheckDartBitGift();
            return;
        }
        shell.ClosePopup(false);
        shell.ShowPopup(shell.PayoutPopupTemplate, true, true);
        if (shell.GetCurrentPopup() is not PayoutPopupManager popup)
        {
            Log.Error("HomeMenuManager - Payout Popup Null");
            return;
        }
        popup.HomeManager = this;
        popup.SetValues(gift, "Home Gift");
        objResponse.gift = null;
    }

    /// <summary>
    /// Dart parts given by the backend ({"ids": [...]}): owned at once, with their statuses queued, then the backend is
    /// told they were taken; an unreadable text is logged and dropped. Then the chain goes on.
    /// </summary>
    public void CheckDartBitGift()
    {
        if (objResponse?.dart_bit_gifts is { Length: > 0 } text)
        {
            objResponse.dart_bit_gifts = null;
            var ids = new List<string>();
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new System.Text.Json.JsonException("not an object");
                if (doc.RootElement.TryGetProperty("ids", out var list) && list.ValueKind == System.Text.Json.JsonValueKind.Array)
                    foreach (var id in list.EnumerateArray())
                        if (id.ValueKind == System.Text.Json.JsonValueKind.String && id.GetString() is { Length: > 0 and <= 64 } part) ids.Add(part);
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Warning("HomeMenuManager - unreadable dart part gift: " + e.Message);
            }
            var profile = UserProfile.DoesInstanceExist();
            if (ids.Count > 0 && profile is { IsInitialised: true })
            {
                var known = ids.Where(id => profile.OwnedDarts.GetDartBitById(id) is not null).ToList();
                if (known.Count > 0 && profile.OwnDartBitsInMemory(known)) profile.SaveLocalData();
                var network = Vantaro.Game.Backend.NetworkEngine.DoesInstanceExist();
                if (network is not null && !profile.Offline) network.StartRoutine(network.CollectDartBitPayout());
            }
        }
        CheckPayOut();
    }

    /// <summary>The winnings of online games closed while away: their popup, linked to this page.</summary>
    public void CheckPayOut()
    {
        var shell = Shell;
        UserPayout? payout = null;
        if (objResponse?.payout is { ValueKind: System.Text.Json.JsonValueKind.Object } raw)
        {
            try { payout = System.Text.Json.JsonSerializer.Deserialize<UserPayout>(raw); }
            catch (System.Text.Json.JsonException e) { Log.Warning("HomeMenuManager - unreadable payout: " + e.Message); }
            objResponse.payout = null;
        }
        if (payout is not { count: > 0 } || shell is null
            || Vantaro.Engine.Core.GameEngine.Current?.Templates.Get(UserPayoutPopupManager.TemplateName) is not { } template)
        {
            CheckPendingPayout();
            return;
        }
        shell.ClosePopup(false);
        if (shell.ShowPopup(template, true, true) is UserPayoutPopupManager popup)
        {
            popup.HomeManager = this;
            popup.Configure(payout);
            return;
        }
        Log.Error("HomeMenuManager - UserPayoutPopup Null");
        CheckPendingPayout();
    }

    /// <summary>
    /// Refund of a match that did not finish (the game was not shut down cleanly since it was launched): the stake
    /// that was taken, as the profile recorded it. Offered until it is collected: closing the game on the popup
    /// offers it again at the next start, and its Collect pays it and crosses it out in one save.
    /// </summary>
    public void CheckPendingPayout()
    {
        var shell = Shell;
        var profile = UserProfile.DoesInstanceExist();
        int pending = profile is { IsInitialised: true } && !(shell?.InGame ?? false) ? MatchStake.ClaimRefund(profile) : 0;
        if (pending <= 0 || shell is null || profile is null)
        {
            CheckFreeSpin();
            return;
        }
        shell.ClosePopup(false);
        shell.ShowPopup(shell.PayoutPopupTemplate, true, true);
        if (shell.GetCurrentPopup() is PayoutPopupManager payout)
        {
            payout.HomeManager = this;
            payout.SetValues(new CoinPayout
            {
                cash = pending, title_key = "MatchFailTitle", message_key = "MatchFailMessage", id = 0, currency = CurrencyType.Coins,
            }, MatchStake.RefundReason);
            payout.Collector = () => MatchStake.CollectRefund(profile);
            return;
        }
        Log.Error("HomeMenuManager - CoinPayout Popup Null");
        CheckFreeSpin();
    }

    /// <summary>The day's free spin (signed in, as the home status says): the prize wheel opens, once a visit.</summary>
    public void CheckFreeSpin()
    {
        var shell = Shell;
        if (shell?.GetCurrentPopup() is { HomeManager: not null }) shell.ClosePopup(true);
        bool spin = objResponse?.spin_available ?? false;
        if (objResponse is not null) objResponse.spin_available = false;
        if (spin && shell is not null && !ProfileLink.Offline
            && SceneObject.Engine.Templates.Get(SpinWheelOverlayManager.TemplateName) is { } wheel)
            shell.ShowOverlay(wheel, true, true);
        FinishHomeLoop();
    }

    /// <summary>Brings the challenge strip up to date (after a skip or a match).</summary>
    public void ConfigureChallenges() => ChallengeStrip?.Configure();

    public void FinishHomeLoop()
    {
        ChainsFinished++;
        var shell = Shell;
        if (shell is null) return;
        shell.FreshLaunch = false;
        shell.Header?.LeagueButton?.SceneObject.SetActive(true);
    }

    /// <summary>The play menu.</summary>
    public void Play_OnClick() => Open(MenuScreens.Play);

    /// <summary>Starts the quick match straight away (automation).</summary>
    public void QuickMatch_OnClick()
    {
        if (!ClickOk) return;
        QuickMatchLauncher.Launch(PlayOptions);
    }

    public void Profile_OnClick() => Open(MenuScreens.ProfilePage);

    public void Shop_OnClick() => Open(MenuScreens.ShopPage);

    public void Settings_OnClick() => Open(MenuScreens.SettingsPage);

    /// <summary>The quit question, as the back key asks it here.</summary>
    public void Quit_OnClick() => Shell?.Back();

    private void Open(string templateName)
    {
        if (!ClickOk) return;
        if (SceneObject.Engine.Templates.Get(templateName) is { } page) GoToPage(page);
    }
}
