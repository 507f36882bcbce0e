using Vantaro.Engine.Core;

namespace Vantaro.Engine.Tweening;

/// <summary>Runs every tween and delayed call once per frame. (First version: the loop's entry point.)</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;

    internal TweenManager(GameEngine engine, int capacity)
    {
        _engine = engine;
        Capacity = capacity;
    }

    public int Capacity { get; }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = _engine;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
