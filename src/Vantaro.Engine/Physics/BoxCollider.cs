using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Physics;

/// <summary>
/// A box in the object's own space (centre and size before the object's scale and rotation). Its world
/// <see cref="Bounds"/> is the axis-aligned box around it, for visibility tests and for meeting the floor.
/// </summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in the object's space.</summary>
    public Bounds LocalBounds => new(Center, Size * 0.5f);

    /// <summary>The axis-aligned world box holding the turned, scaled and moved box.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);
}
