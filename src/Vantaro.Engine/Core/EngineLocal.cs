using System.Runtime.CompilerServices;

namespace Vantaro.Engine.Core;

/// <summary>
/// A static slot with one value per running engine (the engine current on the calling thread), for the game's
/// static events and flags. A thread-static field would outlive its engine: a later engine on the same thread (the
/// next run of a test, another window) would find the old engine's subscribers still there and call them. With no
/// engine current the slot holds one value per thread.
/// </summary>
public sealed class EngineLocal<T>
{
    private sealed class Box
    {
        public T? Value;
    }

    private readonly ConditionalWeakTable<GameEngine, Box> _values = new();
    private readonly ThreadLocal<T?> _withoutEngine = new();

    public T? Value
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null) return _withoutEngine.Value;
            return _values.TryGetValue(engine, out var box) ? box.Value : default;
        }
        set
        {
            var engine = GameEngine.Current;
            if (engine is null) _withoutEngine.Value = value;
            else _values.GetOrCreateValue(engine).Value = value;
        }
    }
}
