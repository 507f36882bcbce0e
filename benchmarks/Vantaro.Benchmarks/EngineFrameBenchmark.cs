using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Benchmarks;

/// <summary>
/// One frame of the engine in a busy scene: 500 behaviours with a small update, 1,600 tweens looping back and forth
/// for ever on transforms and values, and 50 routines waiting a frame or a cached wait in turn. Goal: well under
/// half a millisecond and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int BehaviourCount = 500;
    private const int TweenCount = 1600;
    private const int RoutineCount = 50;

    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 1, TweenCapacity = TweenCount });
        var root = new SceneObject("Scene");
        var transforms = new List<Transform>();
        for (int i = 0; i < BehaviourCount; i++)
        {
            var obj = new SceneObject("Ticker" + i, root);
            obj.AddComponent<Ticker>();
            transforms.Add(obj.Transform);
        }
        for (int i = transforms.Count; i < TweenCount; i++) transforms.Add(new SceneObject("Tweened" + i, root).Transform);

        for (int i = 0; i < TweenCount; i++)
        {
            var t = transforms[i];
            float d = 0.5f + (i % 7) * 0.25f;
            var tween = (i % 4) switch
            {
                0 => Tweens.LocalMove(t, new Vector3(i % 10, 1, 2), d),
                1 => Tweens.LocalRotate(t, new Vector3(0, 0, 30), d),
                2 => Tweens.Scale(t, 1.5f, d),
                _ => Tweens.LocalMoveY(t, 3f, d),
            };
            tween.SetEase((Ease)(i % 31)).SetLoops(-1, LoopType.Yoyo);
        }

        for (int i = 0; i < RoutineCount; i++)
        {
            var waiter = new SceneObject("Waiter" + i, root).AddComponent<Waiter>();
            waiter.StartRoutine(waiter.Loop());
        }

        _engine.RunFrames(240); // starts, first routine steps, pools and lists at their working size
        if (_engine.Tweens.Count != TweenCount) throw new InvalidOperationException("The tweens did not keep running.");
        if (_engine.Routines.Count != RoutineCount) throw new InvalidOperationException("The routines did not keep running.");
    }

    [Benchmark]
    public void EngineFrame() => _engine.Tick(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    public sealed class Ticker : Behaviour
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            if (_phase > 1f) _phase -= 1f;
        }
    }

    public sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.1f);

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
