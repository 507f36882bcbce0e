using System.Globalization;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// A local match chosen on the command line until the menus can set one up: 301, 501, Cricket or Around the Clock
/// against a roster character, legs and sets, double-in; free practice or the shop's try-out board alone; and the
/// automation flag that throws the user's darts by scripted swipes.
/// </summary>
public sealed record QuickMatchOptions
{
    /// <summary>The game of the quick match.</summary>
    public GameMode Mode { get; init; } = GameMode.Mode501;

    /// <summary>The X01 start score (setting it chooses 301 or 501).</summary>
    public int StartScore
    {
        get => Mode == GameMode.Mode301 ? 301 : 501;
        init => Mode = value == 301 ? GameMode.Mode301 : GameMode.Mode501;
    }

    /// <summary>The values of <c>--mode</c> and the game each chooses.</summary>
    public static readonly IReadOnlyDictionary<string, GameMode> ModeNames = new Dictionary<string, GameMode>(StringComparer.OrdinalIgnoreCase)
    {
        ["301"] = GameMode.Mode301,
        ["501"] = GameMode.Mode501,
        ["cricket"] = GameMode.Cricket,
        ["clock"] = GameMode.Clock,
        ["practice"] = GameMode.FreePractice,
        ["shop"] = GameMode.Shop,
        ["minigolf"] = GameMode.MiniGolf,
        ["progolf"] = GameMode.ProGolf,
    };

    /// <summary>The game is played alone, without an opponent (free practice, the shop's try-out board).</summary>
    public bool Solo => Mode is GameMode.FreePractice or GameMode.Shop;
    public string Opponent { get; init; } = "The Pilot";
    public int Legs { get; init; } = 3;

    /// <summary>The legs were chosen with --legs (else a golf match plays one course).</summary>
    public bool LegsGiven { get; init; }
    public int Sets { get; init; } = 1;
    public bool DoubleIn { get; init; }

    /// <summary>A tutorial, arcade or prize game chosen with --mode in place of the X01 match; none for X01.</summary>
    public Vantaro.Game.Scripts.Game.Shared.GameMode? Game { get; init; }

    /// <summary>The --mode values that open a tutorial, an arcade game or the prize game.</summary>
    public static readonly IReadOnlyDictionary<string, Vantaro.Game.Scripts.Game.Shared.GameMode> Games =
        new Dictionary<string, Vantaro.Game.Scripts.Game.Shared.GameMode>(StringComparer.Ordinal)
        {
            ["30in60"] = Vantaro.Game.Scripts.Game.Shared.GameMode.Mini30IN60,
            ["trebles"] = Vantaro.Game.Scripts.Game.Shared.GameMode.MiniTrebles,
            ["luckydart"] = Vantaro.Game.Scripts.Game.Shared.GameMode.MiniLuckyDart,
            ["tutorial-x01"] = Vantaro.Game.Scripts.Game.Shared.GameMode.X01Tutorial,
            ["tutorial-cricket"] = Vantaro.Game.Scripts.Game.Shared.GameMode.CricketTutorial,
            ["tutorial-clock"] = Vantaro.Game.Scripts.Game.Shared.GameMode.ClockTutorial,
            ["tutorial-minigolf"] = Vantaro.Game.Scripts.Game.Shared.GameMode.MiniGolfTutorial,
            ["practice-lesson"] = Vantaro.Game.Scripts.Game.Shared.GameMode.FreePractice,
            ["tutorial-progolf"] = Vantaro.Game.Scripts.Game.Shared.GameMode.ProGolfTutorial,
        };

    /// <summary>True for the five tutorial modes.</summary>
    public static bool IsTutorial(Vantaro.Game.Scripts.Game.Shared.GameMode mode) => mode is
        Vantaro.Game.Scripts.Game.Shared.GameMode.X01Tutorial or Vantaro.Game.Scripts.Game.Shared.GameMode.CricketTutorial
        or Vantaro.Game.Scripts.Game.Shared.GameMode.ClockTutorial or Vantaro.Game.Scripts.Game.Shared.GameMode.MiniGolfTutorial
        or Vantaro.Game.Scripts.Game.Shared.GameMode.ProGolfTutorial;

    /// <summary>True for what starts as the menus start a tutorial: the five tutorials and free practice as the guided throwing lesson.</summary>
    public static bool StartsAsTutorial(Vantaro.Game.Scripts.Game.Shared.GameMode mode) =>
        IsTutorial(mode) || mode == Vantaro.Game.Scripts.Game.Shared.GameMode.FreePractice;

    /// <summary>The venue of the match: a venue's name or the Christmas pub's scene name (an unknown one gives the pub).</summary>
    public string Venue { get; init; } = "StandardPub";

    /// <summary>Automation: play in every venue in turn and write a picture of each into this folder; none for one match.</summary>
    public string? VenueTour { get; init; }

    /// <summary>Automation: the venue tour also takes pictures during each venue's intro fly-over.</summary>
    public bool VenueTourIntro { get; init; }

    /// <summary>The venue was named on the command line (the venue tour then visits that one only).</summary>
    public bool VenueNamed { get; init; }

    /// <summary>Automation: the user's visits are thrown by scripted pointer swipes.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Automation: the results' replay is watched to its end before the results are left.</summary>
    public bool WatchReplay { get; init; }

    /// <summary>Automation: game time runs this many times faster than the frames (1 to 8).</summary>
    public float AutoplaySpeed { get; init; } = 1f;

    /// <summary>Automation: rounds of the menu tour (pages, sheets and popups opened and closed), then the quit question; none for no tour.</summary>
    public int? MenuTour { get; init; }

    /// <summary>Automation: a folder the menu tour writes a picture of each screen into; none for no pictures.</summary>
    public string? MenuTourShots { get; init; }

    /// <summary>Automation: the quick match starts one fan short of the next level and the level-up popup's picture is written to this file.</summary>
    public string? LevelUpShot { get; init; }

    /// <summary>Automation: click through the menus into a 501 against a computer character and back home, pictures into this folder.</summary>
    public string? MenuWalk { get; init; }

    /// <summary>Automation: the menu walk without the match (back home from the versus screen), pictures into this folder.</summary>
    public string? MenuScreens { get; init; }

    /// <summary>Automation: pictures of every turn-based and friends screen, filled with sample games, into this folder.</summary>
    public string? SocialScreens { get; init; }
    /// <summary>Automation: the event, table and league screens over a sample event, pictures into this folder.</summary>
    public string? EventScreens { get; init; }

    /// <summary>The flags this record reads, with whether they take a value.</summary>
    public static readonly IReadOnlyDictionary<string, bool> Flags = new Dictionary<string, bool>(StringComparer.Ordinal)
    {
        ["--mode"] = true,
        ["--opponent"] = true,
        ["--legs"] = true,
        ["--sets"] = true,
        ["--double-in"] = false,
        ["--venue"] = true,
        ["--venue-tour"] = true,
        ["--venue-tour-intro"] = false,
        ["--autoplay"] = false,
        ["--watch-replay"] = false,
        ["--autoplay-speed"] = true,
        ["--menu-tour"] = true,
        ["--menu-tour-shots"] = true,
        ["--menu-walk"] = true,
        ["--menu-screens"] = true,
        ["--event-screens"] = true,
        ["--levelup-shot"] = true,
        ["--social-screens"] = true,
    };

    public const string Usage =
        "  --mode 301|501|cricket|clock|minigolf|progolf|practice|shop\n" +
        "                         the game of the quick match (501); practice and shop are played alone\n" +
        "  --mode 30in60|trebles|luckydart  an arcade game or the prize game in the arcade instead\n" +
        "  --mode tutorial-x01|tutorial-cricket|tutorial-clock|tutorial-minigolf|tutorial-progolf\n" +
        "                         a guided tutorial instead\n" +
        "  --mode practice-lesson free practice as the guided throwing lesson\n" +
        "  --opponent NAME        a roster character or professional (\"The Pilot\")\n" +
        "  --legs N               legs per set (3: best of three; golf: 1)\n" +
        "  --sets N               sets per match (1)\n" +
        "  --double-in            a player must hit a double before darts count\n" +
        "  --venue NAME           where the match is played: StandardPub, StandardPub_Xmas, IrishPub, GracelandBar, Rome,\n" +
        "                         Beijing, ProTour, ProSuperPlay, ProChallengerCup, ProFernhall, ProCastmere, ProDunhallow,\n" +
        "                         ChallengeTour, Bedroom, Shop, CustomEvent, Dartcade (StandardPub)\n" +
        "  --venue-tour DIR       automation: visit every venue (or the one --venue names) in turn, a picture of each\n" +
        "                         into DIR\n" +
        "  --venue-tour-intro     automation: the venue tour also takes pictures 0.8, 1.8 and 3.5 s into each intro\n" +
        "  --autoplay             automation: throw the user's darts by scripted swipes\n" +
        "  --watch-replay         automation: with --autoplay, watch the results' replay to its end before leaving\n" +
        "  --autoplay-speed N     automation: run game time N times faster (1 to 8)\n" +
        "  --menu-tour N          automation: no match; N rounds of opening and closing a page, a sheet and a popup on\n" +
        "                         the home page with the back key, then the quit question\n" +
        "  --menu-tour-shots DIR  automation: the menu tour writes a picture of each screen into DIR\n" +
        "  --menu-walk DIR        automation: click from home through play, 501, an opponent, start and the versus\n" +
        "                         screen into the match (with --autoplay), the results and home; pictures into DIR\n" +
        "  --menu-screens DIR     automation: the same walk without the match (home again from the versus screen)\n" +
        "  --event-screens DIR    automation: the event, table and league screens over a sample event; pictures into DIR\n" +
        "  --levelup-shot PATH    automation: the quick match starts one fan short of the next level; a picture of the\n" +
        "                         level-up popup it raises is written to PATH\n" +
        "  --social-screens DIR   automation: no match; every turn-based and friends screen with sample games, a picture\n" +
        "                         of each into DIR";

    /// <summary>Reads the quick-match flags; anything else, a bad value or a missing one gives a message instead.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out QuickMatchOptions options, out string? error)
    {
        options = new QuickMatchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg, value = string.Empty;
            int eq = arg.IndexOf('=');
            bool inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inline) { name = arg[..eq]; value = arg[(eq + 1)..]; }
            if (!Flags.TryGetValue(name, out bool takesValue))
            {
                error = $"Unknown option '{arg}'.";
                return false;
            }
            if (takesValue && !inline)
            {
                if (i + 1 >= args.Count) { error = $"Option {name} needs a value."; return false; }
                value = args[++i];
            }
            switch (name)
            {
                case "--mode":
                    if (Games.TryGetValue(value, out var game))
                    {
                        options = options with { Game = game };
                        break;
                    }
                    if (!ModeNames.TryGetValue(value.Trim(), out var mode))
                    {
                        error = $"--mode wants one of {string.Join(", ", ModeNames.Keys.Concat(Games.Keys))}, not '{value}'.";
                        return false;
                    }
                    options = options with { Mode = mode, Game = null };
                    break;
                case "--opponent":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--opponent wants a name."; return false; }
                    options = options with { Opponent = value.Trim() };
                    break;
                case "--legs":
                    if (!TryCount(value, out int legs)) { error = $"--legs wants a whole number from 1 to 99, not '{value}'."; return false; }
                    options = options with { Legs = legs, LegsGiven = true };
                    break;
                case "--sets":
                    if (!TryCount(value, out int sets)) { error = $"--sets wants a whole number from 1 to 99, not '{value}'."; return false; }
                    options = options with { Sets = sets };
                    break;
                case "--double-in":
                    options = options with { DoubleIn = true };
                    break;
                case "--venue":
                    options = options with { Venue = value.Trim(), VenueNamed = true };
                    break;
                case "--venue-tour":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--venue-tour wants a folder."; return false; }
                    options = options with { VenueTour = value };
                    break;
                case "--venue-tour-intro":
                    options = options with { VenueTourIntro = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--watch-replay":
                    options = options with { WatchReplay = true };
                    break;
                case "--menu-tour":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) || rounds > 10000)
                    {
                        error = $"--menu-tour wants a whole number of rounds from 0 to 10000, not '{value}'.";
                        return false;
                    }
                    options = options with { MenuTour = rounds };
                    break;
                case "--menu-tour-shots":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--menu-tour-shots wants a folder."; return false; }
                    options = options with { MenuTourShots = value, MenuTour = options.MenuTour ?? 1 };
                    break;
                case "--social-screens":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--social-screens wants a folder."; return false; }
                    options = options with { SocialScreens = value };
                    break;
                case "--menu-screens":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--menu-screens wants a folder."; return false; }
                    options = options with { MenuScreens = value };
                    break;
                case "--levelup-shot":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--levelup-shot wants a file."; return false; }
                    options = options with { LevelUpShot = value };
                    break;
                case "--event-screens":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--event-screens wants a folder."; return false; }
                    options = options with { EventScreens = value };
                    break;
                case "--menu-walk":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--menu-walk wants a folder."; return false; }
                    options = options with { MenuWalk = value };
                    break;
                case "--autoplay-speed":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int speed) || speed is < 1 or > 8)
                    {
                        error = $"--autoplay-speed wants a whole number from 1 to 8, not '{value}'.";
                        return false;
                    }
                    options = options with { AutoplaySpeed = speed };
                    break;
            }
        }
        return true;
    }

    private static bool TryCount(string value, out int n) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n is >= 1 and <= 99;
}
