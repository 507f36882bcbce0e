/*
 * Replays two separate queues, one of floats and one of ints, so a test knows what each draw
 * returns; drawing from an empty queue throws. Tests read Draws to prove that nothing was drawn,
 * or Exhausted to prove that the scripted values were used up.
 */
using System.Numerics;
using Vantaro.Engine.Randomness;

namespace Vantaro.Game.Tests.X01;

/// <summary>A random source that hands out exactly the values a test lists, and fails on any draw it did not expect.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> _values;
    private readonly Queue<int> _ints;

    public ScriptedRandom(IEnumerable<float>? values = null, IEnumerable<int>? ints = null)
    {
        _values = new Queue<float>(values ?? Array.Empty<float>());
        _ints = new Queue<int>(ints ?? Array.Empty<int>());
    }

    public int Draws { get; private set; }

    public bool Exhausted => _values.Count == 0 && _ints.Count == 0;

    public float Value
    {
        get
        {
            Draws++;
            if (_values.Count == 0) throw new InvalidOperationException("Unexpected random draw");
            return _values.Dequeue();
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // Counted before the queue is checked, so a draw that throws still shows in Draws.
        Draws++;
        if (_ints.Count == 0) throw new InvalidOperationException("Unexpected random index draw");
        int v = _ints.Dequeue();
        if (v < minInclusive || v >= maxExclusive) throw new InvalidOperationException($"Scripted {v} outside [{minInclusive}, {maxExclusive})");
        return v;
    }

    /// <summary>
    /// Takes one scripted float: 0.25 on (10, 20) gives 12.5.
    /// </summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>
    /// Takes two scripted floats, X first, then Y.
    /// </summary>
    public Vector2 InsideUnitCircle => new(Value, Value);
}
