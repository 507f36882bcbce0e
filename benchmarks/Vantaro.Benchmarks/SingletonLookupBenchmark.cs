using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Game;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Benchmarks;

/// <summary>
/// Reading a manager through its accessor, as the match code does several times a frame, once the instance is
/// cached; and the current game mode, which goes through the game-mode manager's registry.
/// Goal: a cached lookup in a few nanoseconds without allocation.
/// </summary>
[MemoryDiagnoser]
public class SingletonLookupBenchmark
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        GameBootstrap.Register(_engine);
        _engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        _ = GameManager.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(OperationsPerInvoke = 1000)]
    public int CachedInstance()
    {
        int found = 0;
        for (int i = 0; i < 1000; i++)
            if (GameManager.Instance is not null) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public int QuietLookup()
    {
        int found = 0;
        for (int i = 0; i < 1000; i++)
            if (SceneSingleton<GameModeManager>.GetSingleton(false, false) is not null) found++;
        return found;
    }
}
