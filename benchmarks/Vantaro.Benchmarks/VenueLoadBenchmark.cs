using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scenes;
using Vantaro.Game;
using Vantaro.Game.Content.Venues;

namespace Vantaro.Benchmarks;

/// <summary>
/// Loading a venue scene beside the menu and unloading it again, with its generated meshes and pictures already
/// made (they are made once per program). Goal: a venue loads in well under 150 ms.
/// </summary>
[MemoryDiagnoser]
public class VenueLoadBenchmark
{
    private GameEngine? _engine;

    public static IEnumerable<string> Scenes => VenueScenes.SceneNames();

    [ParamsSource(nameof(Scenes))]
    public string Scene = "StandardPub";

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        GameBootstrap.Register(_engine);
        _engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        VenueScenes.Prewarm().Wait();
        LoadAndUnload();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    [Benchmark]
    public int LoadAndUnload()
    {
        var engine = _engine!;
        var scene = engine.Scenes.LoadNow(Scene, LoadSceneMode.Additive) ?? throw new InvalidOperationException(Scene);
        int roots = scene.Roots.Count;
        var op = engine.Scenes.UnloadAsync(Scene);
        engine.RunUntil(() => op.IsDone, 5, 1.0 / 60.0);
        return roots;
    }
}
