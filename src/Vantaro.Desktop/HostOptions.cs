using System.Globalization;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>
/// The command line of the desktop program. Every flag is one row of <see cref="Flags"/>: its name, whether it
/// takes a value, what it does to the options and a line of help. Add a row to add a flag.
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames after which the frame times are summed up (p50/p95/p99, gen-0 collections).</summary>
    public const int StatsFrameThreshold = 600;

    private sealed record Flag(string Name, string? ValueName, string Help, Action<HostOptions, string> Apply);

    private static readonly Flag[] Flags =
    {
        new("--data-dir", "DIR", "folder of the preference files", (o, v) => o.DataDirectory = v),
        new("--size", "WxH", "window size in pixels, e.g. 1280x720", (o, v) => { (o.Width, o.Height) = ParseSize(v); o.SizeGiven = true; }),
        new("--frames", "N", "run N frames, then quit (from 600 frames on, print frame time figures)", (o, v) => o.Frames = ParsePositive(v, "--frames")),
        new("--screenshot", "PATH", "write a PNG of the last frame before quitting", (o, v) => o.ScreenshotPath = v),
        new("--scene", "NAME", "start with this scene instead of the launch scene", (o, v) => o.Scene = v),
        new("--uncapped", null, "do not hold the frame rate to 60 (for measurements)", (o, _) => o.Uncapped = true),
        new("--fixed-step", null, "every frame is 1/60 s of game time (with --uncapped: 60 fps play, as fast as it runs)",
            (o, _) => o.FixedStep = true),
        new("--seed", "N", "seed of the game's random draws (for comparisons; none: from the clock)", (o, v) => o.RandomSeed = ParsePositive(v, "--seed")),
        new("--redraw-all", null, "draw every frame whole, keeping no still camera's picture (for comparisons)", (o, _) => o.RedrawAll = true),
        new("--warm-up", "N", "frames before the frame time figures begin (30)", (o, v) => o.WarmUpFrames = ParsePositive(v, "--warm-up")),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
    };

    public string? DataDirectory { get; private set; }

    /// <summary>Frames run before the frame time figures begin (the first frames of a scene and its loads).</summary>
    public int WarmUpFrames { get; private set; } = 30;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>The size was given on the command line: the window opens at exactly that size and nothing is remembered.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Frames to run before quitting; none runs until the window is closed.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? Scene { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Frames follow each other as fast as they can be made, with no wait for the frame period.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>
    /// Every frame advances the game by the same step (1/60 s) instead of the measured real time, as the game's
    /// automation does: an uncapped run then plays exactly what a run at 60 frames a second plays, only sooner.
    /// </summary>
    public bool FixedStep { get; private set; }

    /// <summary>The seed of the engine's random source, when given.</summary>
    public int? RandomSeed { get; private set; }

    /// <summary>Every frame's 3D scene is drawn whole, even while its camera holds still.</summary>
    public bool RedrawAll { get; private set; }

    /// <summary>The game time of one frame of a fixed-step run.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    /// <summary>The game's own flags, handed to the game as they were given.</summary>
    public List<string> GameArguments { get; } = new();

    /// <summary>What the game is asked to start with (the scene and the game's flags, read by the game).</summary>
    public GameStartOptions Game { get; private set; } = new();

    /// <summary>Whether this run reports frame time figures.</summary>
    public bool ReportsFrameStats => Frames >= StatsFrameThreshold && Frames > WarmUpFrames;

    /// <summary>Reads the command line; a bad one gives a message for the user instead.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, value = string.Empty;
            int eq = arg.IndexOf('=');
            bool inlineValue = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inlineValue)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            var flag = Array.Find(Flags, f => f.Name == name);
            if (flag is null && GameStartOptions.Flags.TryGetValue(name, out bool gameTakesValue))
            {
                options.GameArguments.Add(arg);
                if (gameTakesValue && !inlineValue)
                {
                    if (i + 1 >= args.Count)
                    {
                        error = $"Option {name} needs a value.";
                        return false;
                    }
                    options.GameArguments.Add(args[++i]);
                }
                continue;
            }
            if (flag is null)
            {
                error = $"Unknown option '{arg}'. {Usage}";
                return false;
            }
            if (flag.ValueName is not null && !inlineValue)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"Option {flag.Name} needs a value ({flag.ValueName}).";
                    return false;
                }
                value = args[++i];
            }
            try { flag.Apply(options, value); }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
        if (!GameStartOptions.TryParse(options.GameArguments, options.Scene, out var game, out error)) return false;
        options.Game = options.ReportsFrameStats ? game.Measured() : game;
        return true;
    }

    public static string Usage
    {
        get
        {
            var lines = new List<string> { "Usage: Vantaro.Desktop [options]" };
            foreach (var f in Flags)
                lines.Add($"  {(f.ValueName is null ? f.Name : f.Name + " " + f.ValueName),-20} {f.Help}");
            lines.Add("Without --scene the game starts a quick match:");
            lines.Add(GameStartOptions.Usage);
            return string.Join(Environment.NewLine, lines);
        }
    }

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new FormatException($"--size wants WIDTHxHEIGHT in pixels (64 to 16384 each), not '{v}'.");
    }

    private static int ParsePositive(string v, string flag)
    {
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new FormatException($"{flag} wants a positive whole number, not '{v}'.");
    }
}
