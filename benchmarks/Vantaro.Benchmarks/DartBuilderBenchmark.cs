using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Benchmarks;

/// <summary>
/// The dart description work done around a match: filling a built-in dart's abilities from the catalogue (every
/// opponent profile does it when its dart is set), loading the whole roster from its stored text (profile load and
/// every sync), and building a dart's model (every throw). Goal: the fill-in a few microseconds, the roster load a
/// few milliseconds, a dart model well under a millisecond, so that none of them shows in a frame.
/// </summary>
[MemoryDiagnoser]
public class DartBuilderBenchmark
{
    private GameEngine _engine = null!;
    private string _roster = "";
    private string _dart = "";
    private SceneObject _body = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        _roster = new AIOpponentProfiles("").ToString();
        _dart = AIOpponentProfiles.DefaultDartJsonOf(OpponentNamesEnum.machine);
        _body = new SceneObject("Dart");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public string FillAbilities() => Utils.SetDartAbility(_dart);

    [Benchmark]
    public AIOpponentProfiles LoadRoster() => new(_roster);

    [Benchmark]
    public int BuildDartModel()
    {
        Utils.CreateDartFromJson(_body.Transform, _dart);
        _engine.Tick(1 / 60.0); // the old parts go at the end of the frame
        return _body.Transform.ChildCount;
    }
}
