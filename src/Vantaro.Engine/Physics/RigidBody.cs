using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Physics;

/// <summary>
/// A body moved by the physics world in every fixed step: gravity, forces, drag, its velocity and its spin, and the
/// floor it lands on. Velocity is in world units per second; <see cref="AngularVelocity"/> is in world space, in
/// radians per second (its direction is the axis, its length the rate). A kinematic body is left where the game puts it.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _force;
    internal Vector3 VelocityRaw;
    internal Vector3 AngularVelocityRaw;
    internal int RestingSteps;

    /// <summary>Mass in any consistent unit; forces are divided by it. Must be above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be a positive number.");
            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Left where the game puts it: no gravity, forces or velocity move it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second (velocity shrinks by Drag × dt each step).</summary>
    public float Drag { get; set; }

    /// <summary>Spin damping per second (angular velocity shrinks by AngularDrag × dt each step).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Share of the speed kept when bouncing off the floor (0: no bounce, 1: full bounce).</summary>
    public float Restitution { get; set; } = 0.3f;

    /// <summary>Floor friction: the share of the floor's push that brakes sliding; it also brakes the spin.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>World velocity, units per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => VelocityRaw;
        set { VelocityRaw = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => AngularVelocityRaw;
        set { AngularVelocityRaw = value; WakeUp(); }
    }

    /// <summary>True once the body has lain still on the floor long enough; the world then skips it until woken.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>True when the body touched the floor in the last step.</summary>
    public bool IsOnFloor { get; internal set; }

    /// <summary>The box of the same object, whose lowest point meets the floor; without one the body's position does.</summary>
    public BoxCollider? Collider => HasOwner ? SceneObject.GetComponent<BoxCollider>() : null;

    /// <summary>Adds a force (mass × units per second squared) for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        _force += force;
        WakeUp();
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity = VelocityRaw + impulse / _mass;

    /// <summary>Stops the body and lets the world skip it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        VelocityRaw = Vector3.Zero;
        AngularVelocityRaw = Vector3.Zero;
        _force = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        RestingSteps = 0;
    }

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    internal override void OnAttached() => SceneObject.Engine.Physics.Add(this);

    internal override void OnDetached() => SceneObject.Engine.Physics.Remove(this);
}
