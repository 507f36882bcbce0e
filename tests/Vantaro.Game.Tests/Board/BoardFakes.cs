/*
 * Stands in for the match and the random source that dart code asks for answers. FakeDartMatch
 * passes board questions to BoardGeometry unless a test supplies a delegate, and ScriptedRandom
 * plays back queued values, falling back to fixed ones when a queue is empty. Together they make a
 * throw repeatable.
 */
using System.Numerics;
using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Tests.Board;

/// <summary>A match for darts in tests: the standard board unless a test overrides an answer.</summary>
internal sealed class FakeDartMatch : IDartMatch
{
    public bool IsPaused { get; set; }
    public float BounceOutChance { get; set; } = 0.9f;
    public int BounceOutLowRange { get; set; }
    public int BounceOutHighRange { get; set; } = 100;
    public bool CanBounceOut { get; set; } = true;
    public DartBoard? Board { get; set; }
    public Func<Vector2, bool>? RingWire { get; set; }
    public Func<Vector2, float>? SectorWire { get; set; }
    public Func<float, BoardComponent, float>? Offset { get; set; }

    public BoardComponent GetDartComponent(Vector2 pos, bool specific = false) => BoardGeometry.GetDartComponent(pos, specific);
    /// <summary>
    /// Only a missing delegate falls through to the real geometry; a delegate that answers false is
    /// obeyed.
    /// </summary>
    public bool DartHitWireSegment(Vector2 pos) => RingWire?.Invoke(pos) ?? BoardGeometry.DartHitWireSegment(pos);
    public float DartHitWireSector(Vector2 pos) => SectorWire?.Invoke(pos) ?? BoardGeometry.DartHitWireSector(pos);
    /// <summary>
    /// Without a board the nudge is worked out at scale 1.
    /// </summary>
    public float CalculateOffset(float distance, BoardComponent hitComponent) =>
        Offset?.Invoke(distance, hitComponent) ?? BoardGeometry.CalculateOffset(distance, hitComponent, Board?.Scale ?? 1f);
}

/// <summary>A random source that hands out scripted values in order and counts the draws.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    /// <summary>
    /// Value and the float Range draw from this one queue, so scripted floats must follow the order
    /// of calls across both.
    /// </summary>
    private readonly Queue<float> _floats = new();
    private readonly Queue<int> _ints = new();
    private readonly Queue<Vector2> _discs = new();

    /// <summary>
    /// Rises on each draw, including those answered by a fallback.
    /// </summary>
    public int Draws { get; private set; }

    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) _floats.Enqueue(v); return this; }
    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) _ints.Enqueue(v); return this; }
    public ScriptedRandom Discs(params Vector2[] values) { foreach (var v in values) _discs.Enqueue(v); return this; }

    public float Value { get { Draws++; return _floats.Count > 0 ? _floats.Dequeue() : 0.5f; } }

    /// <summary>
    /// With no script left it returns the lower bound. A scripted value outside the bounds throws,
    /// so a wrong script shows itself; when maxExclusive is not above minInclusive, only the lower
    /// bound is checked.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        if (_ints.Count == 0) return minInclusive;
        int v = _ints.Dequeue();
        if (v < minInclusive || (maxExclusive > minInclusive && v >= maxExclusive))
            throw new InvalidOperationException($"scripted {v} outside [{minInclusive}, {maxExclusive})");
        return v;
    }

    /// <summary>
    /// Returns the scripted float as it is, neither scaled nor checked against the bounds; with
    /// none left it gives the midpoint, so Range(2, 4) yields 3.
    /// </summary>
    public float Range(float min, float max)
    {
        Draws++;
        float v = _floats.Count > 0 ? _floats.Dequeue() : (min + max) / 2f;
        return v;
    }

    public Vector2 InsideUnitCircle { get { Draws++; return _discs.Count > 0 ? _discs.Dequeue() : Vector2.Zero; } }
}
