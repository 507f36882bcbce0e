using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.SaveWorker;

/// <summary>
/// Saves generation after generation of large preference values into a folder until it is killed.
/// Every value of generation g starts with "g:" and is followed by <c>size</c> copies of one letter chosen by g,
/// so a reader can tell whether the file holds one whole generation.
/// With "pause", the fourth save stops half-way through writing its bytes and waits there to be killed.
/// Usage: SaveWorker &lt;data folder&gt; &lt;size&gt; [pause]
/// With "signal" it runs an engine loop that changes a preference every frame without saving, printing
/// "set N" for each value, until a termination signal stops it; with "stuck" its loop stops looking after the tenth
/// value, as a hung program would, so the signal's own save has to do the work.
/// Usage: SaveWorker signal &lt;data folder&gt; [stuck]
/// With "lock" it takes the data folder's lock and prints "locked" (or "refused" and exits 4 when another process
/// holds it), then prints "forward" for each request to come forward it sees, until it is killed.
/// Usage: SaveWorker lock &lt;data folder&gt;
/// </summary>
public static class Program
{
    public const int ValueCount = 8;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "lock") return HoldLock(args[1]);
        if (args.Length >= 2 && args[0] == "signal") return RunUntilSignalled(args[1], stuck: args.Length > 2 && args[2] == "stuck");
        if (args.Length is < 2 or > 3 || (args.Length == 3 && args[2] != "pause") || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) || size <= 0)
        {
            Console.Error.WriteLine("usage: SaveWorker <data folder> <size> [pause]");
            return 2;
        }
        int current = 0;
        if (args.Length == 3)
            AtomicFile.HalfWritten = _ =>
            {
                if (current < 4) return;
                Console.Out.WriteLine("paused " + current.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            };
        using var engine = new GameEngine(new EngineOptions { DataDirectory = args[0], RandomSeed = 1, PreferenceFileLimit = 64 << 20 });
        for (int generation = 1; ; generation++)
        {
            current = generation;
            var letter = (char)('a' + generation % 26);
            for (int k = 0; k < ValueCount; k++)
                Preferences.SetString("k" + k.ToString(CultureInfo.InvariantCulture),
                    generation.ToString(CultureInfo.InvariantCulture) + ":" + new string(letter, size));
            Preferences.SetInt("generation", generation);
            Preferences.SetFloat("half", generation + 0.5f);
            Console.Out.WriteLine("saving " + generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            if (!Preferences.Save()) return 1;
            Console.Out.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static int RunUntilSignalled(string folder, bool stuck)
    {
        int exit;
        GameEngine? running = null;
        using (var signals = new SaveOnSignal(wait => running?.SavePreferences(wait) ?? false))
        {
            using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder, RandomSeed = 1 }))
            {
                running = engine;
                for (int n = 1; !signals.Signalled; n++)
                {
                    engine.Tick(1.0 / 60.0);
                    Preferences.SetInt("counter", n);
                    PlainPreferences.SetString("last", "value " + n.ToString(CultureInfo.InvariantCulture));
                    Console.Out.WriteLine("set " + n.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                    if (stuck && n == 10) Thread.Sleep(Timeout.Infinite);
                    Thread.Sleep(5);
                }
                engine.Application.RaiseQuit();
            }
            signals.LoopEnded();
            exit = signals.ExitCode;
        }
        return exit;
    }

    private static int HoldLock(string folder)
    {
        using var held = DataFolderLock.TryAcquire(folder, out var holder);
        if (held is null)
        {
            Console.Out.WriteLine("refused " + (holder ?? "unknown"));
            return 4;
        }
        Console.Out.WriteLine("locked");
        Console.Out.Flush();
        while (true)
        {
            if (held.TakeForwardRequest())
            {
                Console.Out.WriteLine("forward");
                Console.Out.Flush();
            }
            Thread.Sleep(20);
        }
    }
}
