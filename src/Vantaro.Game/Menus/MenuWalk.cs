using System.Collections;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation: a player's road into a match by clicks only. From the home page it clicks Play, Vs Computer, 501
/// (declining the tutorial offer), opens the opponent popup and picks The Circuit, presses Start, waits through
/// the versus screen into the match (thrown by the swipe automation), waits for the results and their button,
/// and ends once the home page is back. Each click is a pointer press at the control's middle, made only when a
/// click there reaches it; a picture of each screen goes into the folder.
/// </summary>
public class MenuWalk : Behaviour
{
    public string? ShotsFolder;

    /// <summary>No match: from the versus screen the walk goes home and on to the other screens.</summary>
    public bool SkipMatch;

    /// <summary>The walk ends after the account screens (their pictures taken) and the program quits.</summary>
    public bool AccountScreensOnly;

    /// <summary>The steps passed, in order.</summary>
    public List<string> Steps { get; } = new();

    public bool Finished { get; private set; }

    public static MenuWalk Start(GameEngine engine, string? shotsFolder)
    {
        var obj = new SceneObject("MenuWalk");
        SceneObject.DontDestroyOnLoad(obj);
        var walk = obj.AddComponent<MenuWalk>();
        walk.ShotsFolder = shotsFolder;
        if (shotsFolder is not null)
        {
            Directory.CreateDirectory(shotsFolder);
            if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        }
        return walk;
    }

    /// <summary>The swipe automation that throws the device user's darts in the match the walk reaches.</summary>
    public static SwipeAutoplay AddAutoplay(GameEngine engine)
    {
        var obj = new SceneObject("MenuWalkAutoplay");
        SceneObject.DontDestroyOnLoad(obj);
        var autoplay = obj.AddComponent<SwipeAutoplay>();
        // it starts throwing once the walk has reached the match
        autoplay.Enabled = false;
        engine.SetService(autoplay);
        return autoplay;
    }

    protected override void Start()
    {
        StartRoutine(Walk());
        StartRoutine(WatchLevelUp());
    }

    /// <summary>A picture of the level-up popup, once, when a match of the walk raises it and its buttons are up.</summary>
    private IEnumerator WatchLevelUp()
    {
        while (Shell?.GetCurrentPopup() is not ProfileScreens.LevelUpPopupManager { ButtonContainer.SceneObject.ActiveSelf: true } popup || Vantaro.Engine.Tweening.Tweens.IsTweening(popup.ButtonContainer))
            yield return null;
        yield return new WaitForSeconds(0.3f);
        Shot("levelup");
    }

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    private void Shot(string name)
    {
        Steps.Add(name);
        Log.Info("Menu walk: " + name);
        if (ShotsFolder is null) return;
        SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path.Combine(ShotsFolder, name + ".png"));
    }

    private IEnumerator Walk()
    {
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true } or AccountScreens.LoginMenuManager { IsActivePage: true });
        if (Shell?.GetCurrentPage() is AccountScreens.LoginMenuManager)
        {
            // a first start against a server: the sign-in page asks; the walk plays as a guest, and the home page then
            // offers to keep the guest's progress by itself
            yield return Settled();
            Shot("first-start");
            yield return Click("GuestBtn");
            yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
            yield return Until(() => Shell?.GetCurrentOverlay() is AccountScreens.UpgradeGuestOverlayManager { IsActivePage: true });
            yield return Settled();
            Shot("guest-upgrade-offer");
            yield return Click("CloseBtn");
            yield return Until(() => Shell?.GetCurrentOverlay() is null && Shell?.DataLoadingShown == false);
        }
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("home");
        // the day's challenges from the home page's strip, and back
        yield return Click("ChallengeStrip");
        yield return Until(() => Shell?.GetCurrentPopup() is EconomyScreens.DailyChallengePopupManager);
        yield return Settled();
        Shot("daily-challenges");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        yield return Settled();
        if (ShotsFolder is not null)
        {
            // the sign-in page on the way (home sits under it, so Back leads home again)
            Shell!.LoginScreen(true);
            yield return Until(() => Shell?.GetCurrentPage() is AccountScreens.LoginMenuManager { IsActivePage: true });
            yield return Settled();
            Shot("sign-in");
            Shell!.GoBack();
            yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
            yield return QuietHome();
            // the account screens: the user-name popup, the account editor and the guest upgrade
            Shell!.ShowUsernamePopup("Player_4711");
            yield return Until(() => Shell?.GetCurrentPopup() is AccountScreens.SetUsernamePopupManager);
            yield return Settled();
            Shot("username");
            yield return null; // the picture is taken after the frame: nothing else opens in it
            yield return null;
            Shell!.ClosePopup(true);
            yield return Until(() => Shell?.GetCurrentPopup() is null);
            foreach (var (template, shot) in new[] { (AccountScreens.EditAccountOverlayManager.TemplateName, "account-editor"), (AccountScreens.UpgradeGuestOverlayManager.TemplateName, "guest-upgrade") })
            {
                Shell!.ShowOverlay(SceneObject.Engine.Templates.Get(template), true, true);
                yield return Until(() => Shell?.GetCurrentOverlay() is { IsActivePage: true });
                yield return Settled();
                Shot(shot);
                yield return null;
                yield return null;
                Shell!.CloseOverlay(true);
                yield return Until(() => Shell?.GetCurrentOverlay() is null);
                yield return Settled();
            }
            if (AccountScreensOnly && Backend.NetworkEngine.HasServer && !ProfileLink.Offline) yield return OnlineAccountScreens();
            if (AccountScreensOnly)
            {
                Log.Info("Menu walk: the account screens are done");
                SceneObject.Engine.Application.RequestQuit();
                yield break;
            }
        }
        yield return Click("PlayBtn");
        yield return Until(() => Shell?.GetCurrentPage() is PlayGameMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("play");
        // the challenge tour: its page, a challenge's popup, the medal wall and a won medal's popup, then back
        yield return Click("ChallengesBtn");
        yield return Until(() => Shell?.GetCurrentPage() is EconomyScreens.ChallengeTourMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("challenge-tour");
        yield return Click("Cell2");
        yield return Until(() => Shell?.GetCurrentPopup() is EconomyScreens.RivalChallengesPopupManager);
        yield return Settled();
        Shot("rival-challenge");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        yield return Settled();
        yield return Click("MedalsBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is ProfileScreens.MedalWallPopupManager);
        yield return Settled();
        Shot("medal-wall");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        yield return Settled();
        if (Profile.UserProfile.DoesInstanceExist()?.OwnedMedals.MedalStatus.FirstOrDefault(m => m.Data is not null)?.Data is { } medal
            && Shell?.ShowPopup(SceneObject.Engine.Templates.Get(ProfileScreens.MedalEarnPopupManager.TemplateName), true, true) is ProfileScreens.MedalEarnPopupManager earned)
        {
            earned.ConfigureMedal(medal);
            yield return new WaitForSeconds(2.5f);
            Shot("medal-earned");
            yield return new WaitForSeconds(0.3f);
            earned.Collect();
            yield return Until(() => Shell?.GetCurrentPopup() is null);
        }
        Shell?.Back();
        yield return Until(() => Shell?.GetCurrentPage() is PlayGameMenuManager { IsActivePage: true });
        yield return Settled();
        yield return Click("VsComputerBtn");
        yield return Until(() => Shell?.GetCurrentPage() is GameModesMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("modes");
        yield return Click("ModeMode501Btn");
        yield return Settled();
        if (Shell?.GetCurrentPopup() is GeneralMessagePopupManager)
        {
            Shot("tutorial-offer");
            yield return Click("Button1");
        }
        yield return Until(() => Shell?.GetCurrentPage() is LocalGameSummaryMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("summary");
        yield return Click("ChooseOpponentBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is SoloOpponentPopupManager);
        yield return Settled();
        Shot("opponents");
        yield return Click("Opponent2");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        yield return Settled();
        Shot("summary-circuit");
        yield return Click("StartBtn");
        yield return Until(() => Shell?.GetCurrentPage() is GameStartMenuManager { IsActivePage: true });
        yield return new WaitForSeconds(2.2f);
        Shot("versus");
        yield return Until(() => Shell?.GetCurrentPage() is GameStartMenuManager { Stage: "banner" or "handed off" });
        Shot("toss");
        if (SkipMatch)
        {
            Shell?.GoHome(false, true);
            yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
            yield return Settled();
        }
        else
        {
            foreach (var step in MatchAndBack()) yield return step;
        }
        foreach (var step in OtherScreens()) yield return step;
    }

    private IEnumerable<object?> MatchAndBack()
    {
        if (SceneObject.Engine.GetService<SwipeAutoplay>() is { } autoplay) autoplay.Enabled = true;
        yield return Until(() => GameManager.DoesInstanceExist() is { CurrentGameState: GameState.UpdatePlayer } && (Shell?.InGame ?? false), 120f);
        yield return new WaitForSeconds(1f);
        Shot("match");
        yield return Until(() => GameModeManager.CurrentGameMode?.GameResultsManager is GameResultsUIManager { Shown: not null }, 900f);
        yield return new WaitForSeconds(1f);
        Shot("results");
        var results = GameModeManager.CurrentGameMode?.GameResultsManager as GameResultsUIManager;
        // the prize's coin pile while it is up, then the card with the match's figures
        yield return Until(() => results is not { IsAlive: true } || results.StatsShown is not null || results.CoinHolder is { SceneObject.ActiveInHierarchy: true }, 60f);
        yield return new WaitForSeconds(0.3f);
        Shot("results-payout");
        yield return Until(() => results is not { IsAlive: true } || results.StatsShown is not null, 60f);
        yield return new WaitForSeconds(1.5f);
        Shot("results-stats");
        yield return Until(() => !(Shell?.InGame ?? true) && Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, 120f);
        yield return Settled();
        Shot("home-again");
    }

    private IEnumerable<object?> OtherScreens()
    {
        // the other screens a player reaches by clicking
        yield return Click("SettingsBtn");
        yield return Until(() => Shell?.GetCurrentPage() is SettingsMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("settings");
        if (SkipMatch)
        {
            // the landscape switch turns the window to the other shape and back; the page follows at once
            bool wide = SceneObject.Engine.Device.IsLandscape;
            yield return ClickSwitch("LandscapeModeRow");
            yield return Until(() => SceneObject.Engine.Device.IsLandscape != wide);
            yield return Settled();
            Shot("settings-turned");
            yield return ClickSwitch("LandscapeModeRow");
            yield return Until(() => SceneObject.Engine.Device.IsLandscape == wide);
            yield return Settled();
            Shot("settings-turned-back");
        }
        yield return Click("LanguageBtn");
        yield return Until(() => Shell?.GetCurrentOverlay() is ChangeLanguageOverlayManager);
        yield return Settled();
        Shot("language");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentOverlay() is null);
        yield return Settled();
        yield return Click("HelpBtn");
        yield return Until(() => Shell?.GetCurrentOverlay() is HelpOverlayManager);
        yield return Settled();
        yield return Click("PageX01");
        yield return Settled();
        Shot("help");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentOverlay() is null);
        yield return Settled();
        yield return Back();
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        yield return Click("PlayBtn");
        yield return Until(() => Shell?.GetCurrentPage() is PlayGameMenuManager { IsActivePage: true });
        yield return Settled();
        yield return Click("VsProBtn");
        yield return Until(() => Shell?.GetCurrentPage() is LocalProPlayerMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("professionals");
        yield return Back();
        yield return Settled();
        yield return Click("ComputerCharactersBtn");
        yield return Until(() => Shell?.GetCurrentPage() is LocalOpponentMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("characters");
        yield return HouseAds();
        Finished = true;
        Log.Info("Menu walk: back home after the match, then settings, language, help and the pickers");
        yield return new WaitForSeconds(0.5f);
        SceneObject.Engine.Application.RequestQuit();
    }

    /// <summary>The house ads as they look: an interstitial (closed once it can be), then a reward video to its reward.</summary>
    private IEnumerator HouseAds()
    {
        var house = new HouseAdNetwork(enabled: true);
        var listener = new WalkAdListener();
        house.Start(true, "", listener);
        house.Show(Halcyra.HCSettings.AdSettings.Interstitial);
        yield return new WaitForSeconds(0.5f);
        Shot("house-ad");
        yield return Until(() => house.Showing is { CanClose: true }, 10f);
        house.Showing?.OnClose();
        house.Show(Halcyra.HCSettings.AdSettings.Rewarded);
        yield return new WaitForSeconds(0.5f);
        Shot("house-video");
        yield return Until(() => listener.Rewarded, 15f);
        Log.Info("Menu walk: the reward video granted its reward");
    }

    private sealed class WalkAdListener : Halcyra.IAdListener
    {
        public bool Rewarded;
        public void AdShown(string placement) { }
        public void AdHidden(string placement) { }
        public void AdShowFailed(string placement) { }
        public void AdCompleted(string placement, bool rewarded) => Rewarded |= rewarded;
        public void AdClicked(string placement) { }
        public void AdUnavailable(string placement) { }
    }

    /// <summary>The back key down for a frame, then up.</summary>
    private IEnumerator Back()
    {
        var input = SceneObject.Engine.Input;
        input.SetKey(Vantaro.Engine.Input.Key.Escape, true);
        yield return null;
        input.SetKey(Vantaro.Engine.Input.Key.Escape, false);
        yield return null;
    }

    /// <summary>
    /// The account screens only a signed-in game shows: the question before another kind of account signs in (the
    /// guest types an e-mail account on the sign-in page; "No" keeps the guest), and the developer settings' server
    /// address popup with a refused address.
    /// </summary>
    private IEnumerator OnlineAccountScreens()
    {
        Shell!.LoginScreen(true);
        yield return Until(() => Shell?.GetCurrentPage() is AccountScreens.LoginMenuManager { IsActivePage: true });
        yield return Settled();
        var page = (AccountScreens.LoginMenuManager)Shell!.GetCurrentPage()!;
        page.ShowPane(AccountScreens.LoginMenuManager.Pane.SignIn);
        page.EmailField!.Text = "player@example.test";
        page.PasswordField!.Text = "Secret99";
        yield return Click("ActionBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is GeneralMessagePopupManager);
        yield return Settled();
        Shot("previous-account-type");
        yield return Click("Button1");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        yield return Click("BackBtn");
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return QuietHome();
        // the walk stands in for a developer account: the settings show their developer switch
        if (Profile.UserProfile.DoesInstanceExist() is { } profile) profile.IsDev = true;
        yield return Click("SettingsBtn");
        yield return Until(() => Shell?.GetCurrentPage() is SettingsMenuManager { IsActivePage: true });
        yield return Settled();
        Shot("settings-developer");
        yield return ClickSwitch("Account_ServerOverrideRow");
        yield return Until(() => Shell?.GetCurrentPopup() is AccountScreens.ChangeServerURLPopupManager { IsActivePage: true });
        var popup = (AccountScreens.ChangeServerURLPopupManager)Shell!.GetCurrentPopup()!;
        popup.URL!.Text = "http://games.example.org";
        yield return Click("ChangeBtn");
        yield return Settled();
        Shot("server-address");
        yield return Click("CloseBtn");
        yield return Until(() => Shell?.GetCurrentPopup() is null);
        Shell!.GoBack();
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
    }

    /// <summary>
    /// The home page once its status has answered, with what the status opened by itself online (the free spin)
    /// closed again, so the screens the walk opens next stand alone over it.
    /// </summary>
    private IEnumerator QuietHome()
    {
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true, Refreshing: false } && Shell?.DataLoadingShown == false);
        yield return Settled();
        Shell?.CloseAllOverlays(false);
        Shell?.CloseAllPopups();
        yield return Settled();
    }

    private IEnumerator Until(Func<bool> condition, float seconds = 30f)
    {
        float waited = 0f;
        while (!condition())
        {
            waited += SceneObject.Engine.Time.UnscaledDeltaTime;
            if (waited > seconds)
            {
                Log.Error("Menu walk: stuck after " + (Steps.Count > 0 ? Steps[^1] : "the start"));
                SceneObject.Engine.Application.RequestQuit();
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator Settled()
    {
        var shell = Shell;
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(0.4f);
    }

    /// <summary>A press and release at the middle of the named button of the top screen, once a click there reaches it.</summary>
    private IEnumerator Click(string name)
    {
        Vector2? point = null;
        yield return Until(() => (point = Reachable(name)) is not null);
        if (point is not { } p) yield break;
        var input = SceneObject.Engine.Input;
        input.PointerDown(p);
        yield return null;
        input.PointerUp(p);
        yield return null;
    }

    /// <summary>A press and release on the switch of the named settings row.</summary>
    private IEnumerator ClickSwitch(string row)
    {
        var toggle = Shell?.GetCurrentPage()?.SceneObject.GetComponentsInChildren<Toggle>(false)
            .FirstOrDefault(t => t.SceneObject.Transform.Parent?.SceneObject.Name == row);
        if (toggle is null)
        {
            Log.Error("Menu walk: no switch in " + row);
            yield break;
        }
        var p = toggle.RectTransform.GetScreenRect().Center;
        var input = SceneObject.Engine.Input;
        input.PointerDown(p);
        yield return null;
        input.PointerUp(p);
        yield return null;
    }

    private static Vector2? Reachable(string name)
    {
        var shell = Shell;
        if (shell is null) return null;
        BaseMenuManager? top = (BaseMenuManager?)shell.GetCurrentPopup() ?? (BaseMenuManager?)shell.GetCurrentOverlay() ?? shell.GetCurrentPage();
        if (top is null) return null;
        var button = top.SceneObject.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.SceneObject.Name == name);
        if (button is null) return null;
        var point = button.RectTransform.GetScreenRect().Center;
        var hit = UiSystem.For(GameEngine.Require()).Raycast(point)?.SceneObject;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == button.SceneObject) return point;
        return null;
    }
}
