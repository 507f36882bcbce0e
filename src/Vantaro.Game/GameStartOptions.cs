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

    /// <summary>Whether any match flag was given.</summary>
    public bool MatchFlagsGiven { get; private init; }

    /// <summary>
    /// The host measures this run's frame times: a quick match is first shown with its first turn under way (its intro
    /// run unseen), so the figures are those of the match itself.
    /// </summary>
    public bool MeasuresFrames { get; private init; }

    /// <summary>The same start, for a run whose frame times the host measures.</summary>
    public GameStartOptions Measured() =>
        new() { Scene = Scene, QuickMatch = QuickMatch, MatchFlagsGiven = MatchFlagsGiven, MeasuresFrames = true };

    /// <summary>The game's flags, with whether each takes a value, so that a host can pass them through.</summary>
    public static IReadOnlyDictionary<string, bool> Flags => QuickMatchOptions.Flags;

    /// <summary>A line of help per game flag.</summary>
    public static string Usage => QuickMatchOptions.Usage;

    /// <summary>Reads and checks the game's flags; false with a message for the player when one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> gameArguments, string? scene, out GameStartOptions options, out string? error)
    {
        options = new GameStartOptions { Scene = scene };
        if (!QuickMatchOptions.TryParse(gameArguments, out var quick, out error)) return false;
        error = QuickMatchLauncher.Validate(quick);
        if (error is not null) return false;
        options = new GameStartOptions { Scene = scene, QuickMatch = quick, MatchFlagsGiven = gameArguments.Count > 0 };
        return true;
    }
}
