/*
 * Runs the menu shell from creation to destruction: first-frame set-up, pause, resume and quit,
 * app shortcuts, notifications, the floating balance counters and the extra data in error reports.
 * OnCreated must come first, since it builds the shell and hooks the application, reporter and
 * balance events that OnDestroy unhooks again; OnFirstFrame then empties the containers and puts
 * up the splash page. From there the code is driven by those events: HandlePause records whether
 * the last shutdown was clean and hands a resume on to ConfigureMenu, which navigates through
 * GoHome and GoToPage. The three breadcrumb lists, _currentPage and InGame are shared with the
 * rest of the class, so a change to them here alters what Back and the page transitions do.
 */
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Device;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Economy;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Menus;

public partial class MenuManager
{
    public const string ShutdownCompletePref = "ShutdownComplete";
    /// <summary>
    /// 1 turns power saving on; a missing key reads as 0, which gives 60 frames a second.
    /// </summary>
    public const string PowerSavePref = "PowerSavePref";

    /// <summary>Extra camera distance on notched devices (the running game's <see cref="MenuSettings"/>).</summary>
    public static float CameraZOffset => MenuSettings.Current.CameraZOffset;

    /// <summary>The menu camera's place.</summary>
    public static readonly Vector3 MenuCameraPosition = new(0f, 16.65f, -24f);

    /// <summary>Floating coin and cash counters shown while a balance changes.</summary>
    public SceneObject? CoinIcon, CashIcon;

    public Label? BalanceText, CashBalanceText;

    /// <summary>The application is in the background.</summary>
    public bool ApplicationPaused;

    /// <summary>
    /// True until HandlePause has run once. It makes a resume that arrives before any pause do
    /// nothing but clear the flag, so start-up is not treated as a return from the background.
    /// </summary>
    private bool _firstLaunch = true;

    /// <summary>From the shell's first frame until the home page's popup chain ends (or an event result closes).</summary>
    public bool FreshLaunch { get; set; }

    /// <summary>
    /// Replaced by a new object in OnFirstFrame, so a reference taken before the first frame no
    /// longer points at the one in use.
    /// </summary>
    public RewardDetails RewardDetails = new();

    public int PendingTurns { get; set; }

    private List<int> _orderOfMerit = new();

    /// <summary>The professionals' ranking, first place first (<see cref="OpponentNamesEnum"/> values).</summary>
    public List<int> OrderOfMerit
    {
        get => _orderOfMerit;
        // Assigning stores the list and also publishes a converted copy as an engine service.
        // Adding to or reordering the list got from this property changes _orderOfMerit but not
        // that copy, so assign a whole list to update both. Null becomes an empty ranking.
        set
        {
            _orderOfMerit = value ?? new List<int>();
            SceneObject.Engine.SetService(new Scripts.Game.Shared.OrderOfMerit
            {
                Opponents = _orderOfMerit.Select(static v => (OpponentNamesEnum)v).ToList(),
            });
        }
    }

    public List<int> DailyChallengePrices = new() { 1, 2, 5, 10 };

    public OnlineDetails Onlines = new();

    /// <summary>League badges and venue pictures other screens read.</summary>
    public readonly List<object> LeagueData = new(), LocationImages = new();

    /// <summary>The target frame rate (the host keeps to it).</summary>
    public int TargetFrameRate { get; private set; } = 60;

    private void OnCreated()
    {
        var engine = SceneObject.Engine;
        engine.PlainPreferences.DeleteKey("CameraSize");
        Reporter.Initialise();
        // Removing before adding keeps the handler attached once even if it was attached already;
        // otherwise one error would run it twice.
        Reporter.SendingMessage -= ReporterOnSendingMessage;
        Reporter.SendingMessage += ReporterOnSendingMessage;
        _firstLaunch = true;
        BuildShell();
        Utils.StartAdManager();
        Utils.StartAudio();
        Utils.OpenAtlas();
        Onlines = new OnlineDetails();
        Onlines.Init(engine.Random);
        // The final true subscribes the four counter callbacks; OnDestroy passes the same four
        // with false to take them off again.
        ProfileLink.BalanceEvents(CoinBalanceUpdated, CashBalanceUpdated, CoinBalanceComplete, CashBalanceComplete, true);
        // The counters start hidden and appear with the first balance change that ShowCounter
        // finds a suitable header for.
        CoinIcon?.SetActive(false);
        BalanceText?.SceneObject.SetActive(false);
        CashIcon?.SetActive(false);
        CashBalanceText?.SceneObject.SetActive(false);
        SetOrderOfMerit();
        DailyChallengePrices = new List<int> { 1, 2, 5, 10 };
        SetLandscapeMode();
        engine.Application.Paused += HandlePause;
        engine.Application.Quitting += OnQuit;
        // A quit request and the quit itself both lead to SavePause. Running it twice just passes
        // the same clean-shutdown value again, and the state is already written when the request
        // comes.
        engine.Application.QuitRequested += OnQuit;
    }

    private void OnFirstFrame()
    {
        if (MenuContainer is not null)
        {
            // ToList takes a copy, so destroying children cannot disturb the collection being
            // walked. Children tagged IgnoreElementTag stay; the overlay container below is
            // emptied without that exception.
            foreach (var child in MenuContainer.Transform.Children.ToList())
                if (child.SceneObject.Tag != IgnoreElementTag) SceneObject.Destroy(child.SceneObject);
        }
        if (OverlayContainer is not null)
            foreach (var child in OverlayContainer.Transform.Children.ToList()) SceneObject.Destroy(child.SceneObject);
        NotificationManager.Received -= OnNotificationReceived;
        NotificationManager.Received += OnNotificationReceived;
        NotificationManager.Clicked -= OnNotificationClicked;
        NotificationManager.Clicked += OnNotificationClicked;
        if (RunStartup) ResetCamera();
        OverlayContainer?.SetActive(true);
        MenuContainer?.SetActive(true);
        _menuBreadcrumb.Clear();
        _overlayBreadcrumb.Clear();
        _popupBreadcrumb.Clear();
        if (RunStartup && SplashPage is not null && HomePage is not null && MenuContainer is not null)
        {
            // The history is given the home page although the splash is what shows. The splash is
            // instantiated directly because GoToPage would add it to the history; with a single
            // entry MenuCanGoBack is false, so Back cannot lead to the splash.
            _menuBreadcrumb.Add(HomePage);
            var splash = SplashPage.Instantiate(MenuContainer.Transform);
            splash.Name = SplashPage.Name;
            splash.Transform.SetAsFirstSibling();
            // Recorded as the current page so that the next GoToPage finds it as the old page and
            // moves it out.
            _currentPage = splash.GetComponent<BasicMenuManager>();
            _currentPage?.TransitionIn(true);
        }
        PowerSaveModeSwitch(SceneObject.Engine.Preferences.GetInt(PowerSavePref, 0) == 1);
        RewardDetails = new RewardDetails();
        // While this is set, OnNotificationReceived leaves the page unrefreshed.
        FreshLaunch = true;
    }

    /// <summary>
    /// Mirrors the subscriptions of OnCreated and OnFirstFrame. A handler added there needs its
    /// removal here, or the event source keeps calling into a destroyed menu manager.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        var engine = SceneObject.Engine;
        engine.Application.Paused -= HandlePause;
        engine.Application.Quitting -= OnQuit;
        engine.Application.QuitRequested -= OnQuit;
        Reporter.SendingMessage -= ReporterOnSendingMessage;
        NotificationManager.Received -= OnNotificationReceived;
        NotificationManager.Clicked -= OnNotificationClicked;
        ProfileLink.BalanceEvents(CoinBalanceUpdated, CashBalanceUpdated, CoinBalanceComplete, CashBalanceComplete, false);
    }

    /// <summary>The built-in ranking of the professionals.</summary>
    public void SetOrderOfMerit()
    {
        var ranking = new List<int>();
        // Yields the 40 consecutive values 12 to 51, with 12 in first place; the OrderOfMerit
        // setter casts them to OpponentNamesEnum, so they must stay in step with that enum's
        // numbering.
        for (int v = 12; v < 12 + 40; v++) ranking.Add(v);
        OrderOfMerit = ranking;
    }

    /// <summary>
    /// Landscape when "LandscapeModePref" is 1, else portrait: the screen is asked for that shape (on the desktop the
    /// window turns) and every open screen lays itself out for the canvas's new shape.
    /// </summary>
    public void SetLandscapeMode()
    {
        bool landscape = SceneObject.Engine.Preferences.GetInt(Canvas.LandscapePreference, 0) == 1;
        SceneObject.Engine.Device.RequestOrientation(landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        // the banner is dropped and shown again in the new shape
        var ads = AdManager.DoesInstanceExist();
        ads?.HideBanner();
        // A player who has removed ads still gets the old banner hidden, but no new one.
        if (!ProfileLink.RemovedAds) ads?.ShowBanner();
    }

    /// <summary>30 frames a second in power-save mode, else 60.</summary>
    public void PowerSaveModeSwitch(bool powerSave) => TargetFrameRate = powerSave ? 30 : 60;

    /// <summary>Puts the main camera back at the menu position.</summary>
    public void ResetCamera()
    {
        // Must precede the position below, which reads the offset: on a notched device Z becomes
        // -24 - 4 = -28, otherwise it is -24 less whatever offset is already set.
        if (Utils.IsNotchedDevice()) MenuSettings.Of(SceneObject.Engine).CameraZOffset = 4f;
        var camera = Camera.Main;
        if (camera is null) return;
        // Detached first, so that the local rotation set next is also the world rotation and no
        // former parent can tilt the camera.
        camera.Transform.SetParent(null, true);
        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.Transform.Position = new Vector3(MenuCameraPosition.X, MenuCameraPosition.Y, MenuCameraPosition.Z - CameraZOffset);
        camera.Orthographic = false;
    }

    // ---------------------------------------------------------------- application life

    /// <summary>Pause and resume bookkeeping: a pause (and a quit) records a clean shutdown, a resume clears it.</summary>
    public void HandlePause(bool paused)
    {
        ApplicationPaused = paused;
        if (paused) SavePause();
        else if (!_firstLaunch)
        {
            // Clears the clean-shutdown mark and saves at once, so that if the game dies after
            // this resume, the next start does not find a clean shutdown on record.
            MatchStake.ShutdownComplete(SceneObject.Engine, false);
            SceneObject.Engine.Preferences.Save();
            if (UserProfile.DoesInstanceExist() is not null && !ProfileLink.RemovedAds) AdManager.DoesInstanceExist()?.ShowBanner();
            HCAnalytics.LogEvent("App", "Launch");
            // False means a resume leaves the player on the current page unless a shortcut is
            // pending.
            ConfigureMenu(false);
        }
        _firstLaunch = false;
    }

    /// <summary>
    /// Saves immediately rather than waiting, because a paused application can be ended by the
    /// system without another callback.
    /// </summary>
    public void SavePause()
    {
        MatchStake.ShutdownComplete(SceneObject.Engine, true);
        SceneObject.Engine.Preferences.Save();
    }

    private void OnQuit() => SavePause();

    /// <summary>Follows a pending app shortcut, or goes home when asked.</summary>
    public void ConfigureMenu(bool shouldGoHome)
    {
        if (AppShortcuts.GetSupportState() != AppShortcuts.SupportState.Full)
        {
            if (shouldGoHome) GoHome(true, false);
            return;
        }
        var shortcut = AppShortcuts.Pending;
        if (shortcut is null)
        {
            if (shouldGoHome) GoHome(true, false);
            AppShortcuts.ClearShortcut();
            return;
        }
        // Returns without clearing the shortcut, so it stays pending during a match and a later
        // call can follow it. The offline return below also leaves it pending, but after going
        // home.
        if (InGame) return;
        GoHome(true, false);
        if (ProfileLink.Offline) return;
        if (shortcut == AppShortcuts.PlayLive)
        {
            HCAnalytics.LogEvent("Shortcuts", "Play Live");
            // GoToPage refuses to run while a page change is in progress, so the pages underneath
            // are opened without animation and just the last one is animated. They are opened at
            // all to fill the history: Back then leads from live play to the play menu and on to
            // home.
            GoToPage(PlayMenu, true, false);
            GoToPage(LivePlayMenu, true, true);
        }
        else if (shortcut == AppShortcuts.FeelingLucky)
        {
            HCAnalytics.LogEvent("Shortcuts", "Feeling Lucky");
            GoToPage(PlayMenu, true, false);
            GoToPage(LivePlayMenu, true, false);
            // Set before the matchmaking page is opened, so the page finds the flag in place from
            // its creation.
            if (MultiplayerConnector.DoesInstanceExist() is { } connector) connector.RandomMatch = true;
            GoToPage(MatchmakeMenu, true, true);
        }
        AppShortcuts.ClearShortcut();
    }

    /// <summary>
    /// Offline, the notifications are dropped. In the background they are not queued for display,
    /// yet the event and the page are still refreshed.
    /// </summary>
    private void OnNotificationReceived(IReadOnlyList<string> notifications)
    {
        if (ProfileLink.Offline) return;
        if (!ApplicationPaused)
            foreach (var n in notifications) NotificationManager.QueuePushNotification(n);
        Events.EventsManager.DoesInstanceExist()?.RefreshEvent(false);
        NotificationManager.HideSystemNotifications();
        if (!FreshLaunch) RefreshPage(true);
    }

    private void OnNotificationClicked(string notification)
    {
        NotificationManager.UseNotification(notification);
        NotificationManager.HideSystemNotifications();
    }

    // ---------------------------------------------------------------- floating balance counters

    public void CoinBalanceUpdated(long balance) => ShowCounter(CoinIcon, BalanceText, balance);

    public void CashBalanceUpdated(long balance) => ShowCounter(CashIcon, CashBalanceText, balance);

    /// <summary>
    /// The balance is ignored; the parameter is there to fit the callback passed to BalanceEvents.
    /// </summary>
    public void CoinBalanceComplete(long balance) => HideCounter(CoinIcon, BalanceText);

    public void CashBalanceComplete(long balance) => HideCounter(CashIcon, CashBalanceText);

    /// <summary>
    /// The floating counter of a changing balance, for a header that is up without its own balances (they count there
    /// themselves otherwise, and a second number would float over the page's title).
    /// </summary>
    private void ShowCounter(SceneObject? icon, Label? text, long balance)
    {
        // Checked at each update, so a header change in mid-count takes effect with the next
        // value. Without a header the pattern fails and the counter stays hidden. The cash counter
        // follows CoinButtonAvailable too.
        bool visible = Header is { HeaderVisible: true, CoinButtonAvailable: false };
        icon?.SetActive(visible);
        if (text is null) return;
        text.SceneObject.SetActive(visible);
        text.Text = Utils.LongToFormattedString(balance, false);
    }

    private static void HideCounter(SceneObject? icon, Label? text)
    {
        icon?.SetActive(false);
        text?.SceneObject.SetActive(false);
    }

    private void BuildCounters(Canvas canvas)
    {
        (CoinIcon, BalanceText) = Counter(canvas, "CoinCounter", new Vector2(-200f, -240f), MenuArt.CoinColour);
        (CashIcon, CashBalanceText) = Counter(canvas, "CashCounter", new Vector2(200f, -240f), MenuArt.CashColour);
    }

    private static (SceneObject, Label) Counter(Canvas canvas, string name, Vector2 position, Engine.Maths.Color colour)
    {
        var icon = UiBuilder.Image(canvas, name + "Icon", MenuArt.CircleSprite, colour).Anchored(MenuUi.Top, position, new Vector2(70f, 70f));
        // The label hangs 70 units below its icon: for coins the icon is at (-200, -240) and the
        // label at (-200, -310).
        var text = UiBuilder.Text(canvas, name + "Text", "", 48f).Anchored(MenuUi.Top, position + new Vector2(0f, -70f), new Vector2(300f, 60f));
        return (icon.SceneObject, text);
    }

    // ---------------------------------------------------------------- error reports

    /// <summary>Adds the user and the state of the menus and the match to an error report before it goes.</summary>
    public void ReporterOnSendingMessage(object? sender, ErrorReport report)
    {
        var profile = UserProfile.DoesInstanceExist();
        // Without a profile the report keeps the user it came with.
        if (profile is not null) report.User = new ErrorReport.Identifier(ProfileLink.PlayerToken, ProfileLink.Email, ProfileLink.UserId);
        var data = new Dictionary<string, string>(StringComparer.Ordinal) { ["InGame"] = InGame.ToString() };
        // Names run oldest first and each is followed by a separator, so two pages A and B give
        // "A, B, ". An empty history leaves its key out altogether.
        if (_menuBreadcrumb.Count > 0) data["Menus"] = string.Concat(_menuBreadcrumb.Select(static t => t.Name + ", "));
        if (_overlayBreadcrumb.Count > 0) data["Overlays"] = string.Concat(_overlayBreadcrumb.Select(static o => o.SceneObject.Name + ", "));
        if (_popupBreadcrumb.Count > 0) data["Popups"] = string.Concat(_popupBreadcrumb.Select(static p => p.SceneObject.Name + ", "));
        var modes = GameModeManager.DoesInstanceExist();
        if (InGame && modes is not null)
        {
            data["GameType"] = modes.SelectedGameMode.ToString();
            var connector = MultiplayerConnector.DoesInstanceExist();
            data["Random Start Match"] = (connector?.RandomMatch ?? false).ToString();
            // The same ServerName is filed under a key that tells the opponent type; for other
            // opponent types neither key is present.
            if (modes.SelectedOpponentType == OpponentType.Bot) data["BotToken"] = connector?.ServerName ?? "";
            else if (modes.SelectedOpponentType == OpponentType.Realtime) data["LiveToken"] = connector?.ServerName ?? "";
            data["SelectedOpponent"] = modes.SelectedOpponent is { } o ? JsonSerializer.Serialize(o) : "";
            // The settings are read anew for each report made in a match, so switching full logs
            // on affects the next report without a restart.
            if (new StartupSettings(SceneObject.Engine.Preferences).FullLogs == 1)
            {
                data["GameState"] = GameManager.DoesInstanceExist()?.CurrentGameState.ToString() ?? "";
                data["Multiplayer Connector State"] = connector?.GetCurrentState() ?? "";
            }
        }
        // Replaces any custom data already on the report instead of merging with it.
        report.CustomData = data;
    }
}
