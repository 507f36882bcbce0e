using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalisedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
