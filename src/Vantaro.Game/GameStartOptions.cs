using Vantaro.Game.Backend;
using Vantaro.Game.Menus;

namespace Vantaro.Game;

/// <summary>
/// How the game is asked to start: a scene to open instead of the launch scene, and the game's own command-line
/// flags (the quick match and its automation). The host hands the flags over as it found them and never reads them.
/// </summary>
public sealed class GameStartOptions
{
    /// <summary>A scene to start with instead of the launch scene (the host's diagnostic scenes, or a game scene).</summary>
    public string? Scene { get; init; }

    /// <summary>The quick match the flags chose (its defaults when none was given).</summary>
    public QuickMatchOptions QuickMatch { get; private init; } = new();

    /// <summary>The game's own server the player named with --server (its root, "http://127.0.0.1:5080"), or none.</summary>
    public string? Server { get; private init; }

    /// <summary>The flag that names the game's server.</summary>
    public const string ServerFlag = "--server";

    /// <summary>The flag that starts a random live search once the home page is up.</summary>
    public const string LiveFlag = "--live";

    /// <summary>A random live search starts once the home page is up (--live).</summary>
    public bool Live { get; private init; }

    /// <summary>The flag of the live search screens' walk, which writes a picture of each state into a folder.</summary>
    public const string LiveWalkFlag = "--live-walk";

    /// <summary>The folder of the live walk's pictures (--live-walk), or none.</summary>
    public string? LiveWalk { get; private init; }

    /// <summary>The flag of scripted runs that plays as a guest where a first start against a server asks.</summary>
    public const string GuestFlag = "--guest";

    /// <summary>A first start against a server presses "Play as guest" on the sign-in page by itself (--guest).</summary>
    public bool Guest { get; private init; }

    /// <summary>The flag that switches the house ads off (every ad then answers "not available").</summary>
    public const string NoAdsFlag = "--no-ads";

    /// <summary>The flag that starts the game as one of its app shortcuts does (a desktop launcher's action).</summary>
    public const string ShortcutFlag = "--shortcut";

    /// <summary>The app shortcut this run was started with (its type), or none.</summary>
    public string? Shortcut { get; private init; }

    /// <summary>No house ads in this run (the flag, or any automation flag: scripted runs are never interrupted by an ad).</summary>
    public bool NoAds { get; private init; }

    /// <summary>Whether any match flag was given.</summary>
    public bool MatchFlagsGiven { get; private init; }

    /// <summary>
    /// The host measures this run's frame times: a quick match is first shown with its first turn under way (its intro
    /// run unseen), so the figures are those of the match itself.
    /// </summary>
    public bool MeasuresFrames { get; private init; }

    /// <summary>The same start, for a run whose frame times the host measures.</summary>
    public GameStartOptions Measured() =>
        new() { Scene = Scene, QuickMatch = QuickMatch, MatchFlagsGiven = MatchFlagsGiven, MeasuresFrames = true, Server = Server, NoAds = NoAds, Shortcut = Shortcut, Live = Live, LiveWalk = LiveWalk, Guest = Guest };

    /// <summary>The game's flags, with whether each takes a value, so that a host can pass them through.</summary>
    public static IReadOnlyDictionary<string, bool> Flags { get; } =
        new Dictionary<string, bool>(QuickMatchOptions.Flags, StringComparer.Ordinal) { [ServerFlag] = true, [NoAdsFlag] = false, [ShortcutFlag] = true, [LiveFlag] = false, [LiveWalkFlag] = true, [GuestFlag] = false };

    /// <summary>A line of help per game flag.</summary>
    public static string Usage => QuickMatchOptions.Usage + "\n" +
        "  --server URL           play online against the game's own server at URL (its root, for example\n" +
        "                         http://127.0.0.1:5080); https, or http on this machine only\n" +
        "  --guest                a first start against the server plays as a guest instead of waiting on the\n" +
        "                         sign-in page (for scripted runs; later starts sign in with what is stored)\n" +
        "  --no-ads               no house ads (interstitials and reward videos answer \"none available\")\n" +
        "  --shortcut NAME        start as an app shortcut: PlayLive (the live play page) or FeelingLucky (a random\n" +
        "                         live match); both need the game to be signed in to a server\n" +
        "  --live                 once signed in and on the home page, look for a live opponent at once\n" +
        "                         (a random search of every venue and mode)\n" +
        "  --live-walk DIR        automation: the live search screens over a room service in memory (searching,\n" +
        "                         an opponent found, the opponent gone, no link), a picture of each into DIR";

    /// <summary>Reads and checks the game's flags; false with a message for the player when one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> gameArguments, string? scene, out GameStartOptions options, out string? error)
    {
        options = new GameStartOptions { Scene = scene };
        if (!TakeServer(gameArguments, out var server, out var rest, out error)) return false;
        bool noAds = rest.RemoveAll(static a => a == NoAdsFlag) > 0;
        bool live = rest.Remove(LiveFlag);
        bool guest = rest.RemoveAll(static a => a == GuestFlag) > 0;
        string? liveWalk = null;
        int walkAt = rest.IndexOf(LiveWalkFlag);
        if (walkAt >= 0)
        {
            if (walkAt + 1 >= rest.Count || string.IsNullOrWhiteSpace(rest[walkAt + 1]))
            {
                error = LiveWalkFlag + " wants a folder.";
                return false;
            }
            liveWalk = rest[walkAt + 1];
            rest.RemoveRange(walkAt, 2);
        }
        string? shortcut = null;
        int at = rest.IndexOf(ShortcutFlag);
        if (at >= 0)
        {
            if (at + 1 >= rest.Count || Halcyra.AppShortcuts.FromName(rest[at + 1]) is not { } type)
            {
                error = ShortcutFlag + " needs one of: PlayLive, FeelingLucky.";
                return false;
            }
            shortcut = type;
            rest.RemoveRange(at, 2);
        }
        if (!QuickMatchOptions.TryParse(rest, out var quick, out error)) return false;
        error = QuickMatchLauncher.Validate(quick);
        if (error is not null) return false;
        options = new GameStartOptions { Scene = scene, QuickMatch = quick, MatchFlagsGiven = rest.Count > 0, Server = server, NoAds = noAds || rest.Count > 0 || liveWalk is not null, Shortcut = shortcut, Live = live, LiveWalk = liveWalk, Guest = guest };
        return true;
    }

    /// <summary>Takes --server and its address out of the flags, checking the address; the other flags stay in order.</summary>
    private static bool TakeServer(IReadOnlyList<string> args, out string? server, out List<string> rest, out string? error)
    {
        server = null;
        error = null;
        rest = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value;
            if (arg == ServerFlag)
            {
                if (i + 1 >= args.Count) { error = "Option " + ServerFlag + " needs a value."; return false; }
                value = args[++i];
            }
            else if (arg.StartsWith(ServerFlag + "=", StringComparison.Ordinal)) value = arg[(ServerFlag.Length + 1)..];
            else
            {
                rest.Add(arg);
                continue;
            }
            if (BackendAddress.FromPlayer(value, out var reason) is null)
            {
                error = ServerFlag + " " + value + ": " + reason + ".";
                return false;
            }
            server = value.Trim();
        }
        return true;
    }
}
