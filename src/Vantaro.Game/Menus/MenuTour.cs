using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation for tests and frame-time figures: once the start-up has reached the home page it opens and closes a
/// page, a sheet and a popup, going back each time with the back key as a player would, for a number of rounds;
/// then it presses the back key on the home page so that the quit question shows, and stops.
/// </summary>
public class MenuTour : Behaviour
{
    public int Rounds;

    /// <summary>Seconds each screen stays before the tour moves on.</summary>
    public float Pause = 0.35f;

    /// <summary>Rounds done so far.</summary>
    public int RoundsDone { get; private set; }

    /// <summary>The quit question is up.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where pictures of the screens go (the first round only); none for no pictures.</summary>
    public string? ShotsFolder;

    private bool _afterRounds;

    public static MenuTour Start(GameEngine engine, int rounds, string? shotsFolder = null)
    {
        var obj = new SceneObject("MenuTour");
        SceneObject.DontDestroyOnLoad(obj);
        var tour = obj.AddComponent<MenuTour>();
        tour.Rounds = rounds;
        tour.ShotsFolder = shotsFolder;
        if (shotsFolder is not null)
        {
            Directory.CreateDirectory(shotsFolder);
            if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        }
        return tour;
    }

    private void Shot(string name)
    {
        if (ShotsFolder is null || (RoundsDone > 0 && !_afterRounds)) return;
        SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path.Combine(ShotsFolder, name + ".png"));
    }

    protected override void Start() => StartRoutine(Tour());

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    private IEnumerator Tour()
    {
        while (Shell?.GetCurrentPage() is not HomeMenuManager { IsActivePage: true }) yield return null;
        Log.Info("Menu tour: home page up");
        for (int round = 0; round < Rounds; round++)
        {
            yield return Settled();
            Shot("home");
            (Shell!.GetCurrentPage() as HomeMenuManager)?.Settings_OnClick();
            yield return Settled();
            Shot("page");
            yield return Back();
            yield return Settled();
            Shell!.ShowCoinsOverlay();
            yield return Settled();
            Shot("sheet");
            yield return Back();
            yield return Settled();
            var loc = SceneObject.Engine.Localisation;
            Shell!.ShowMessagePopup(loc.Get("ComingSoon_Body"), loc.Get("OK"), upperMessage: loc.Get("ComingSoon"));
            yield return Settled();
            Shot("popup");
            yield return Back();
            RoundsDone++;
        }
        _afterRounds = true;
        if (ShotsFolder is not null) yield return MatchAndBack();
        if (ShotsFolder is not null) yield return ProfileAndBack();
        yield return Settled();
        yield return Back();
        yield return Settled();
        Shot("quit");
        Finished = Shell?.GetCurrentPopup() is GeneralMessagePopupManager;
        Log.Info(Finished ? "Menu tour: the quit question is up after " + RoundsDone + " rounds" : "Menu tour: no quit question");
    }

    /// <summary>With pictures: the home page's quick match starts behind the curtain, which is left again back to the home page.</summary>
    private IEnumerator MatchAndBack()
    {
        var shell = Shell!;
        (shell.GetCurrentPage() as HomeMenuManager)?.QuickMatch_OnClick();
        while (!shell.InGame) yield return null;
        Shot("curtain");
        while (shell.GameLoadingShown) yield return null;
        yield return new WaitForSeconds(1.5f);
        Shot("match");
        yield return null;
        // an achievement completed during play shows its toast over the match
        if (OrvaneScores.ScoreManager.DoesInstanceExist()?.Find("HitBullseye") is { } bull)
        {
            NotificationManager.QueueLocalNotification(new ProfileScreens.AchievementNotificationData(bull));
            while (NotificationManager.DoesInstanceExist()?.QueuedCount > 0) yield return null;
            yield return new WaitForSeconds(0.6f);
            Shot("match-toast");
            yield return null;
        }
        shell.ShowGameLoading(false);
        while (shell.InGame || shell.GameLoadingShown) yield return null;
        yield return Settled();
        Shot("home-after-match");
        Log.Info("Menu tour: back home after a match");
    }

    /// <summary>With pictures, after the match: the profile page with the match counted, then back home.</summary>
    private IEnumerator ProfileAndBack()
    {
        (Shell!.GetCurrentPage() as HomeMenuManager)?.Profile_OnClick();
        yield return Settled();
        Shot("profile");
        yield return null;
        (Shell!.GetCurrentPage() as ProfileScreens.ProfileMenuManager)?.Achievements_OnClick();
        yield return Settled();
        Shot("achievements");
        yield return null;
        yield return Back();
        yield return Settled();
        (Shell!.GetCurrentPage() as ProfileScreens.ProfileMenuManager)?.Compare_OnClick();
        yield return Settled();
        Shot("compare");
        yield return null;
        yield return Back();
        yield return Settled();
        yield return Back();
        yield return Settled();
        // offline the header offers sign-in instead of the sheet: open the sheet itself
        Shell!.ShowOverlay(SceneObject.Engine.Templates.Get(MenuScreens.ProfileOverlay), true, true);
        yield return Settled();
        Shot("profile-sheet");
        yield return null;
        foreach (var (tab, name) in new[] { (ProfileScreens.ProfileOverlayManager.AchievementsTab, "profile-sheet-achievements"), (ProfileScreens.ProfileOverlayManager.SettingsTab, "profile-sheet-settings") })
        {
            (Shell!.GetCurrentOverlay() as ProfileScreens.ProfileOverlayManager)?.SelectTab(tab);
            yield return Settled();
            Shot(name);
            yield return null;
        }
        yield return Back();
        yield return Settled();
        if (OrvaneScores.ScoreManager.DoesInstanceExist()?.Find("Hit180") is { } toast)
        {
            NotificationManager.QueueLocalNotification(new ProfileScreens.AchievementNotificationData(toast));
            while (NotificationManager.DoesInstanceExist()?.QueuedCount > 0) yield return null;
            yield return new WaitForSeconds(1f);
            Shot("toast");
            yield return null;
            while (NotificationManager.DoesInstanceExist()?.Current is not null) yield return null;
        }
    }

    /// <summary>Waits until no transition runs, then the pause.</summary>
    private IEnumerator Settled()
    {
        var shell = Shell;
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(Pause);
    }

    /// <summary>The back key down for a frame, then up.</summary>
    private IEnumerator Back()
    {
        var input = SceneObject.Engine.Input;
        input.SetKey(Key.Escape, true);
        yield return null;
        input.SetKey(Key.Escape, false);
        yield return null;
    }
}
