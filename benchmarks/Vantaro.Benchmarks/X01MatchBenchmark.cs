using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game;

namespace Vantaro.Benchmarks;

/// <summary>
/// A whole headless local 501, best of three legs, against "The Machine": the device user's darts thrown by scripted
/// pointer swipes at treble 20, on the manual clock at 1/60 s per frame, from the launch to the results. The match is
/// the same every run (seeded), so the time per simulated frame is the match time over its frame count.
/// Goal: under 20 microseconds of wall time per simulated frame.
/// </summary>
[MemoryDiagnoser]
public class X01MatchBenchmark
{
    private static readonly QuickMatchOptions Options = new() { StartScore = 501, Opponent = "The Machine", Legs = 3, Sets = 1 };

    /// <summary>Frames one match takes (printed once, to turn the match time into a frame time).</summary>
    public static int FramesPerMatch;

    [GlobalSetup]
    public void Setup()
    {
        FramesPerMatch = RunOnce();
        Console.WriteLine($"// one match = {FramesPerMatch} frames ({FramesPerMatch / 60.0:F0} s of game time)");
    }

    [Benchmark]
    public int WholeMatch() => RunOnce();

    public static int RunOnce()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 11, DataDirectory = data });
            var run = HeadlessQuickMatch.Run(engine, Options, SwipeAutoplay.Treble20, maxFrames: 1_000_000)
                ?? throw new InvalidOperationException("The match did not end");
            return run.Frames;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
