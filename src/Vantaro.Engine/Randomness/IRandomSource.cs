using System.Numerics;

namespace Vantaro.Engine.Randomness;

/// <summary>The game's random draws. Injected, so tests decide every value.</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [0, 1).</summary>
    float Value { get; }

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Real in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A point inside the unit disc, uniformly spread.</summary>
    Vector2 InsideUnitCircle { get; }
}
