using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Benchmarks;

/// <summary>
/// Scoring landing points (number, area, points and both wire tests, as a mode and a landing dart do) over 4,096
/// points spread across and around the board; and one dart's whole flight from release to rest, in fixed steps.
/// Goal: scoring a point well under a microsecond without allocation; a flight (about 33 physics steps and the rest
/// search) far below one frame's budget.
/// </summary>
[MemoryDiagnoser]
public class BoardScoringBenchmark
{
    private Vector2[] _points = null!;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(5);
        _points = new Vector2[4096];
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2((float)(rnd.NextDouble() * 4.6 - 2.3), 17.3f + (float)(rnd.NextDouble() * 4.6 - 2.3));
        _engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(OperationsPerInvoke = 4096)]
    public int ScorePoints()
    {
        int total = 0;
        foreach (var p in _points)
        {
            int n = BoardGeometry.GetDartRing(p);
            var c = BoardGeometry.GetDartComponent(p);
            total += BoardGeometry.GetScore(n, c);
            if (BoardGeometry.DartHitWireSegment(p)) total++;
            if (BoardGeometry.DartHitWireSector(p) != -1f) total++;
        }
        return total;
    }

    [Benchmark]
    public Vector2 FlyOneDart()
    {
        _engine.MakeCurrent();
        _engine.BeginBuild();
        var root = new SceneObject("Dart");
        root.Transform.Position = new Vector3(0f, 0f, -12f);
        var dart = Dart.Build(root);
        _engine.EndBuild();
        dart.ApplyAbilities(DartAbilities.Default);
        dart.ThrowDart(new Vector3(0.3f, 17.1f, -12f), new Vector3(0.3f, 18.2f, 0.08f), 0.5f, new Vector3(4f, 0f, 0f), false);
        while (dart.GetDartState() != Dart.DartState.Hit) _engine.Tick(0.02);
        var hit = dart.HitPoint;
        SceneObject.Destroy(root);
        _engine.Tick(0.0);
        return hit;
    }
}
