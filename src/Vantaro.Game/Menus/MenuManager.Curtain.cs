using System.Collections;
using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Events;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

public partial class MenuManager
{
    /// <summary>The preference of earlier versions that held the crash refund (the stake now lives with the profile, <see cref="MatchStake"/>).</summary>
    public const string PendingPayoutsPref = MatchStake.LegacyPreference;

    /// <summary>Longest time the closed curtain waits for a launched match to open it, in seconds of real time (the running game's <see cref="MenuSettings"/>).</summary>
    public static float LaunchTimeout => MenuSettings.Current.LaunchTimeout;

    /// <summary>The menu backdrop for ordinary days and for a custom event.</summary>
    public SceneObject? NormalEnvironment, CustomEnvironment;

    /// <summary>Materials of the backdrop's stage and crowd.</summary>
    public Material Stage = new(), Crowd = new();

    private bool _eventInitialised, _launchPending, _launchFailed;
    private int _launchSerial;

    /// <summary>The curtain covers the screen or is moving.</summary>
    public bool GameLoadingShown => LoadingScreen?.IsUp ?? false;

    /// <summary>The curtain is on its way out of a match (closed over it, tearing it down, or opening again).</summary>
    public bool LeavingGame { get; private set; }

    /// <summary>The last launched match failed to set up (reset by the next launch).</summary>
    public bool LastLaunchFailed => _launchFailed;

    /// <summary>Closes the curtain; under it the selected match is launched (true) or the running one left (false).</summary>
    public void ShowGameLoading(bool showGame, bool isShop = false, bool refresh = false)
    {
        _loading = true;
        if (!showGame)
        {
            LeavingGame = true;
            // the match left before it opened the curtain: it failed to set up
            if (_launchPending) _launchFailed = true;
            _launchPending = false;
        }
        LoadingScreen?.SetGameLoading(true, showGame, refresh, isShop);
        SceneObject.Engine.Audio.Play("chop");
    }

    /// <summary>Opens the curtain without starting a match (the match controller does this once the match is set up).</summary>
    public void HideGameLoading()
    {
        _loading = false;
        _launchPending = false;
        LoadingScreen?.SetGameLoading(false, false, false, false);
        SceneObject.Engine.Audio.Play("chop");
    }

    /// <summary>The curtain covers the screen: the menus close and the match controller takes over.</summary>
    internal void CurtainClosedForMatch(bool isShop)
    {
        NotificationManager.CloseAllNotifications();
        CloseAllPopups();
        if (!isShop) CloseAllOverlays(false);
        HideDataLoading();
        _loading = true;
        LoadingScreen?.LoadingScreen?.SetActive(true);
        InGame = true;
        _launchFailed = false;
        _launchPending = true;
        // the stake (recorded with the profile by the hand-off) is at risk from here: a crash or a failed set-up
        // refunds it at the next home visit
        MatchStake.ShutdownComplete(SceneObject.Engine, false);
        SceneObject.Engine.Preferences.Save();
        int serial = ++_launchSerial;
        StartRoutine(WatchLaunch(serial));
        var controller = GameManager.Instance ?? throw new InvalidOperationException("no match controller");
        controller.LaunchGame();
    }

    private IEnumerator WatchLaunch(int serial)
    {
        float waited = 0f;
        while (_launchPending && serial == _launchSerial && waited < LaunchTimeout)
        {
            waited += SceneObject.Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (_launchPending && serial == _launchSerial)
        {
            Log.Error("The match did not start within " + LaunchTimeout.ToString("0", CultureInfo.InvariantCulture) + " s; back to the menus");
            LaunchFailed();
        }
    }

    /// <summary>A launch that could not set the match up: back to the menus with a message (the stake is refunded at home).</summary>
    internal void LaunchFailed()
    {
        MatchStake.ShutdownComplete(SceneObject.Engine, false);
        _launchFailed = true;
        _launchPending = false;
        ShowGameLoading(false);
    }

    /// <summary>The match is torn down: the menus come back on the right page.</summary>
    internal void ReturnFromMatch(bool refresh)
    {
        SetMenuVisibility(true);
        CloseAllPopups();
        CloseAllOverlays(true);
        ConfigureFog();
        var modes = GameModeManager.DoesInstanceExist();
        var opponent = modes?.SelectedOpponentType ?? OpponentType.None;
        InGame = false;
        LeavingGame = false;
        if (refresh)
        {
            GoBack();
            RefreshPage(false);
        }
        else if (opponent == OpponentType.Turnbased && (modes?.IsRematch ?? false)) GoSocialSummary(false, true);
        else if (opponent == OpponentType.Turnbased) GoSocialHome(false, false);
        else if (EventsManager.DoesInstanceExist()?.IsEvent ?? false) GoEventHome(false, false);
        else GoHome(false, false);
        _loading = false;
        if (_launchFailed)
        {
            var loc = SceneObject.Engine.Localisation;
            ShowMessagePopup(loc.Get("MatchFailed"), loc.Get("OK"), null, loc.Get("MatchFailedTitle"));
        }
        MatchReturned?.Invoke();
    }

    /// <summary>Raised when the menus are back after a match.</summary>
    public event Action? MatchReturned;

    /// <summary>Dresses the menu backdrop: the custom-event stage during such an event, else the ordinary one.</summary>
    public void ConfigureEnvironment()
    {
        var current = EventsManager.DoesInstanceExist()?.CurrentEvent;
        if (current?.general_info is { environment: EnvironmentType.CustomEvent } info)
        {
            NormalEnvironment?.SetActive(false);
            CustomEnvironment?.SetActive(true);
            Crowd.SetColor("_StageColor", ParseHtmlColour(info.crowd));
            ConfigureFog();
            if (_eventInitialised) return;
            _eventInitialised = true;
            Stage.Texture = EventsManager.DoesInstanceExist()?.EnvironmentTexture;
            if (info.lights is not { Count: >= 2 } lights) throw new InvalidOperationException("A custom event needs two light colours");
            var (first, second) = (ParseHtmlColour(lights[0]), ParseHtmlColour(lights[1]));
            foreach (var o in Engine.Scene.SceneObject.FindObjectsWithTag(Presentation.Props.sprite3D.FakeLightsTag))
                if (o.GetComponent<Presentation.Props.sprite3D>() is { } sprite) sprite.lightColor = sprite.color1 ? first : second;
            return;
        }
        ConfigureFog();
        Crowd.SetColor("_StageColor", new Color(86f / 255f, 21f / 255f, 1f, 1f));
        NormalEnvironment?.SetActive(true);
        CustomEnvironment?.SetActive(false);
    }

    public void ConfigureFog()
    {
        var settings = SceneObject.Engine.RenderSettings;
        settings.Fog = true;
        var current = EventsManager.DoesInstanceExist()?.CurrentEvent;
        settings.FogColor = current?.general_info is { environment: EnvironmentType.CustomEvent } info
            ? ParseHtmlColour(info.fog)
            : new Color(86f / 255f, 118f / 255f, 231f / 255f, 1f);
        settings.FogDensity = 0.004f;
    }

    /// <summary>An HTML colour ("#RRGGBB" or "#RRGGBBAA"); black and transparent when it does not parse.</summary>
    public static Color ParseHtmlColour(string? html)
    {
        if (string.IsNullOrEmpty(html)) return new Color(0f, 0f, 0f, 0f);
        var hex = html.StartsWith('#') ? html[1..] : html;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return new Color(0f, 0f, 0f, 0f);
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>Offers the mode's tutorial once to a player who never played the mode, else runs the action.</summary>
    public void CheckForFirstTimeTut(GameMode gameMode, Action action)
    {
        var profile = UserProfile.DoesInstanceExist();
        (GameMode Tutorial, string Label, BaseStats? Stats)? offer = gameMode switch
        {
            GameMode.Clock => (GameMode.ClockTutorial, "Around the Clock", profile?.TotalClockStats),
            GameMode.Cricket => (GameMode.CricketTutorial, "Cricket", profile?.TotalCricketStats),
            GameMode.ProGolf => (GameMode.ProGolfTutorial, "Pro Golf", profile?.TotalProGolfStats),
            GameMode.Mode301 or GameMode.Mode501 => (GameMode.X01Tutorial, "501/301", profile?.TotalX01Stats),
            GameMode.MiniGolf => (GameMode.MiniGolfTutorial, "Mini Golf", profile?.TotalMiniGolfStats),
            _ => null,
        };
        // a tutorial this build cannot play is never offered (nor marked as asked, so it is offered once it can be)
        bool playable = offer is { } t && (GameModeManager.DoesInstanceExist()?.Modes.ContainsKey(t.Tutorial) ?? false);
        if (offer is not { Stats: { } stats } o || !playable || stats.TutorialAsked || stats.Wins + stats.Losses != 0)
        {
            action();
            return;
        }
        stats.TutorialAsked = true;
        var loc = SceneObject.Engine.Localisation;
        ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, loc.Get("Tutorial_AskAboutTutorial"), o.Label), loc.Get("No"), () =>
        {
            ClosePopup(false);
            action();
        }, "", loc.Get("Yes"), () =>
        {
            StartTutorial(o.Tutorial);
            GetCurrentPopup()?.ClosePopup();
        });
    }

    /// <summary>Starts a guided tutorial in the bedroom against nobody.</summary>
    public void StartTutorial(GameMode tutorial)
    {
        var modes = GameModeManager.Instance;
        if (modes is null) return;
        modes.SelectedGameMode = tutorial;
        if (tutorial == GameMode.X01Tutorial && modes.GetGamemode(tutorial) is GameModeX01 x01) x01.DoubleIn = false;
        var camera = Camera.Main;
        if (camera is not null) Engine.Tweening.Tweens.Kill(camera.Transform);
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        modes.SelectedOpponent = UserProfile.Instance?.AIOpponentProfiles.Local;
        modes.TutorialMode = true;
        var venue = EnvironmentManager.Instance;
        if (venue is not null) venue.SelectedEnvironment = EnvironmentType.Bedroom;
        var controller = GameManager.Instance;
        if (controller is not null) controller.StartingPlayer = 0;
        modes.Prize = 0;
        ShowGameLoading(true);
    }
}
