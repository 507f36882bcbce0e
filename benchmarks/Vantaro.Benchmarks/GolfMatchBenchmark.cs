using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game;

namespace Vantaro.Benchmarks;

/// <summary>
/// A whole headless Mini Golf and a whole Pro Golf match of nine holes against "The Machine": the device user's darts
/// thrown by scripted pointer swipes at each hole's target, on the manual clock at 1/60 s per frame, from the launch
/// to the results. The matches are the same every run (seeded), so the time per simulated frame is the match time
/// over its frame count. Goal: under 20 microseconds of wall time per simulated frame.
/// </summary>
[MemoryDiagnoser]
public class GolfMatchBenchmark
{
    [Params(GameMode.MiniGolf, GameMode.ProGolf)]
    public GameMode Mode;

    [GlobalSetup]
    public void Setup()
    {
        int frames = RunOnce(Mode);
        Console.WriteLine($"// one {Mode} match = {frames} frames ({frames / 60.0:F0} s of game time)");
    }

    [Benchmark]
    public int WholeMatch() => RunOnce(Mode);

    public static int RunOnce(GameMode mode)
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 11, DataDirectory = data });
            var options = new QuickMatchOptions { Mode = mode, Opponent = "The Machine" };
            var run = HeadlessQuickMatch.Run(engine, options, maxFrames: 1_000_000)
                ?? throw new InvalidOperationException("The match did not end");
            return run.Frames;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
