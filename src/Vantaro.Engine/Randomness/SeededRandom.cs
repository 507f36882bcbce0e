/*
 * Generates repeatable random draws from one 64-bit state, which Reseed sets and Next advances.
 * Value and each non-empty Range take one step and InsideUnitCircle takes two, so adding or
 * reordering calls changes the later results for a seed. The parameterless constructor seeds from
 * the tick count.
 */
using System.Numerics;

namespace Vantaro.Engine.Randomness;

/// <summary>A seedable random source (xorshift-style generator, same sequence on every machine).</summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong _state;

    public SeededRandom(int seed) => Reseed(seed);

    public SeededRandom() : this(Environment.TickCount) { }

    public void Reseed(int seed)
    {
        // The uint cast stops a negative seed from sign-extending to 64 bits.
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 0x9E3779B97F4A7C15UL;
    }

    private ulong Next()
    {
        // splitmix64 step: well spread, cheap and portable
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (Next() >> 40) * (1.0f / (1 << 24));

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // Widening to long first keeps the span from overflowing when the range covers nearly all
        // ints.
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    public float Range(float min, float max)
    {
        // 24 bits over [0, 1] inclusive of both ends
        float t = (Next() >> 40) * (1.0f / ((1 << 24) - 1));
        return min + (max - min) * t;
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.PI * 2f;
            // Area grows with the radius squared, so the square root stops points bunching at the
            // centre.
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
