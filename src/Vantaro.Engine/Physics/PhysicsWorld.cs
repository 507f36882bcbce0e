using Vantaro.Engine.Core;

namespace Vantaro.Engine.Physics;

/// <summary>Steps the rigid bodies in the fixed step. (First version: the loop's entry point.)</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}
