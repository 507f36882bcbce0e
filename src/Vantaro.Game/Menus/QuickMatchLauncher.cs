using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// Starts a local X01 match against a computer opponent straight away, until the menus can set one up: the mode,
/// the opponent, legs, sets and double-in come from <see cref="QuickMatchOptions"/>; the venue is the one <see cref="QuickMatchOptions.Venue"/> names.
/// Leaving the match or pressing the results button ends the program.
/// </summary>
public static class QuickMatchLauncher
{
    private static AIOpponentProfiles? _roster;

    /// <summary>The built-in roster with its default data.</summary>
    private static AIOpponentProfiles Roster => _roster ??= new AIOpponentProfiles(null);

    /// <summary>The roster entry with this display name (any case), and whether it is a professional.</summary>
    public static bool TryFindOpponent(string name, out OpponentNamesEnum opponent, out bool professional)
    {
        foreach (OpponentNamesEnum e in Enum.GetValues<OpponentNamesEnum>())
        {
            int value = (int)e;
            if (value < 1) continue;
            var display = Utils.OpponentNameFromEnum(e);
            if (display.Length == 0 || !string.Equals(display, name.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            opponent = e;
            professional = value > 11;
            return true;
        }
        opponent = default;
        professional = false;
        return false;
    }

    /// <summary>Checks the options against the roster; a message for the user when the opponent is unknown.</summary>
    public static string? Validate(QuickMatchOptions options) =>
        TryFindOpponent(options.Opponent, out _, out _) ? null
            : $"There is no opponent named '{options.Opponent}' in the roster. Opponents: {string.Join(", ", OpponentNames())}.";

    /// <summary>The display names of every roster character and professional, in roster order.</summary>
    public static IReadOnlyList<string> OpponentNames()
    {
        var names = new List<string>();
        foreach (OpponentNamesEnum e in Enum.GetValues<OpponentNamesEnum>())
        {
            if ((int)e < 1) continue;
            var display = Utils.OpponentNameFromEnum(e);
            if (display.Length > 0 && !names.Contains(display)) names.Add(display);
        }
        return names;
    }

    /// <summary>Puts the quick match on the engine: it launches as soon as the menu scene's managers are there.</summary>
    public static QuickMatchSession Start(GameEngine engine, QuickMatchOptions options)
    {
        var obj = new SceneObject("QuickMatch");
        SceneObject.DontDestroyOnLoad(obj);
        var session = obj.AddComponent<QuickMatchSession>();
        session.Options = options;
        if (options.VenueTour is { } folder)
        {
            // the tour launches the matches itself, one venue after another
            session.Enabled = false;
            var tour = obj.AddComponent<VenueTour>();
            tour.Options = options;
            tour.Folder = folder;
            if (options.VenueTourIntro) tour.IntroShots = new[] { 0.8f, 1.8f, 3.5f };
            engine.SetService(new ScreenshotRequests());
            engine.Time.TimeScale = options.AutoplaySpeed;
        }
        if (options.LevelUpShot is { } levelUpShot)
        {
            obj.AddComponent<LevelUpShot>().Path = levelUpShot;
            if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        }
        if (options.Autoplay)
        {
            var autoplay = obj.AddComponent<SwipeAutoplay>();
            autoplay.WatchReplayFirst = options.WatchReplay;
            engine.SetService(autoplay);
            engine.Time.TimeScale = options.AutoplaySpeed;
            if (options.Game is GameMode.Mini30IN60 or GameMode.MiniTrebles) MiniGameAutoplay.Configure(autoplay);
            if (options.Game is GameMode.MiniLuckyDart) MiniGameAutoplay.ConfigureLuckyDart(autoplay);
        }
        return session;
    }

    /// <summary>
    /// Opens an arcade or prize game as the mini-games menu does: the mode, the device user alone with no opponent,
    /// the arcade venue and the mini-game flag; the loading curtain goes down into it. False while a manager is missing.
    /// </summary>
    public static bool StartMiniGame(GameMode mode)
    {
        var modes = GameModeManager.DoesInstanceExist();
        var menu = MenuManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (modes is null || menu is null || profile is null) return false;
        profile.EnsureInitialised();
        modes.SelectedGameMode = mode;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        modes.SelectedOpponent = null;
        modes.LegsRequired = 1;
        modes.SetsRequired = 1;
        modes.Prize = 0;
        modes.MiniGameMode = true;
        var venue = EnvironmentManager.DoesInstanceExist();
        if (venue is not null) venue.SelectedEnvironment = EnvironmentType.Dartcade;
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.StartingPlayer = 0;
        menu.ShowGameLoading(true);
        return true;
    }

    /// <summary>Starts a guided tutorial as the menus do (the device user alone in the bedroom). False while a manager is missing.</summary>
    public static bool StartTutorial(GameMode tutorial)
    {
        var menu = MenuManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (GameModeManager.DoesInstanceExist() is null || menu is null || profile is null) return false;
        profile.EnsureInitialised();
        menu.StartTutorial(tutorial);
        return true;
    }

    /// <summary>Fills the match set-up and starts the loading curtain into the match. False while a manager is missing.</summary>
    public static bool Launch(QuickMatchOptions options)
    {
        if (options.Game is { } special)
            return QuickMatchOptions.StartsAsTutorial(special) ? StartTutorial(special) : StartMiniGame(special);
        var modes = GameModeManager.DoesInstanceExist();
        var menu = MenuManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (modes is null || menu is null || profile is null) return false;
        if (!TryFindOpponent(options.Opponent, out var name, out bool professional))
        {
            Log.Error("Quick match: unknown opponent " + options.Opponent);
            return false;
        }
        var gameMode = options.Mode;
        modes.SelectedGameMode = gameMode;
        modes.SelectedPlayerType = PlayerType.Local;
        profile.EnsureInitialised();
        if (options.Solo)
        {
            // alone at the board: no opponent, the roster's entry for the device's own players stands in
            modes.SelectedOpponentType = OpponentType.None;
            modes.SelectedOpponent = profile.AIOpponentProfiles.Local ?? new OpponentProfile { Username = "", AIName = OpponentNamesEnum.local };
            modes.IsRanked = false;
            if (gameMode == GameMode.Shop && modes.GetGamemode(gameMode) is GameModeShop shop) shop.SetTryOut(profile.DartJson);
        }
        else
        {
            modes.SelectedOpponentType = professional ? OpponentType.ProAI : OpponentType.AI;
            // the profile's own roster entry, so the head-to-head record and the opponent's statistics are kept
            modes.SelectedOpponent = profile.AIOpponentProfiles.GetOpponentProfile(name)
                ?? Roster.GetOpponentProfile(name)
                ?? new OpponentProfile { Username = Utils.OpponentNameFromEnum(name), AIName = name };
            modes.IsRanked = true;
            AwardsManager.DoesInstanceExist()?.SetMatchExperience(modes.SelectedOpponent);
        }
        bool golf = gameMode is GameMode.MiniGolf or GameMode.ProGolf;
        modes.LegsRequired = golf && !options.LegsGiven ? 1 : options.Legs;
        modes.SetsRequired = options.Sets;
        modes.Prize = 0;
        if (modes.GetGamemode(gameMode) is GameModeX01 x01)
        {
            x01.DoubleIn = options.DoubleIn;
            x01.DoubleOut = true;
        }
        // the try-out board is the shop's own: its venue whatever --venue says
        EnvironmentManager.ChooseVenue(EnvironmentManager.DoesInstanceExist(), gameMode == GameMode.Shop ? nameof(EnvironmentType.Shop) : options.Venue);
        menu.ShowGameLoading(true);
        return true;
    }
}
