using System.Numerics;
using Vantaro.Engine.Core;

namespace Vantaro.Engine.Physics;

/// <summary>
/// Steps the rigid bodies of one engine in the fixed step (semi-implicit Euler: velocity first, then position from the
/// new velocity), in the order the bodies were added, so the same start gives the same path every run. Bodies come to
/// rest on a floor plane (y = <see cref="FloorHeight"/>), bouncing and sliding by their restitution and friction.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = new();

    internal PhysicsWorld(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the floor plane that bodies land on.</summary>
    public float FloorHeight { get; set; }

    /// <summary>Whether the floor plane is there at all.</summary>
    public bool HasFloor { get; set; } = true;

    /// <summary>Below this speed a bounce off the floor ends in contact (units per second).</summary>
    public float BounceThreshold { get; set; } = 0.5f;

    /// <summary>A body lying on the floor slower than this (units per second) counts as resting.</summary>
    public float SleepSpeed { get; set; } = 0.05f;

    /// <summary>A body lying on the floor turning slower than this (radians per second) counts as resting.</summary>
    public float SleepAngularSpeed { get; set; } = 0.05f;

    /// <summary>Fixed steps a body must rest in a row before it sleeps.</summary>
    public int StepsToSleep { get; set; } = 10;

    /// <summary>How strongly floor friction also brakes a body's spin, per second and unit of friction.</summary>
    public float ContactSpinBraking { get; set; } = 5f;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The bodies in the world, in the order they were added.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    internal void Add(RigidBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(RigidBody body) => _bodies.Remove(body);

    internal void Step(float dt)
    {
        StepCount++;
        if (dt <= 0f) return;
        int count = _bodies.Count;
        for (int i = 0; i < count && i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsAlive || !body.SceneObject.ActiveInHierarchy) continue;
            Integrate(body, dt);
        }
    }

    private void Integrate(RigidBody body, float dt)
    {
        var force = body.TakeForce();
        if (body.IsKinematic || body.IsSleeping) return;

        var t = body.Transform;
        var v = body.VelocityRaw;
        var w = body.AngularVelocityRaw;

        var acceleration = force / body.Mass;
        if (body.UseGravity) acceleration += Gravity;
        v += acceleration * dt;
        if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);
        if (body.AngularDrag > 0f) w *= MathF.Max(0f, 1f - body.AngularDrag * dt);

        var position = t.Position + v * dt;
        var rotation = t.WorldRotation;
        float spin = w.Length();
        if (spin > 0f)
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * rotation);
        t.SetPositionAndRotation(position, rotation);

        bool onFloor = false;
        if (HasFloor)
        {
            var collider = body.Collider;
            float lowest = collider is not null && collider.IsAlive ? collider.Bounds.Min.Y : position.Y;
            float depth = FloorHeight - lowest;
            if (depth >= 0f)
            {
                onFloor = true;
                if (depth > 0f)
                {
                    position.Y += depth;
                    t.Position = position;
                }
                if (v.Y < 0f)
                {
                    float impact = -v.Y;
                    float rebound = impact * body.Restitution;
                    if (rebound < BounceThreshold) rebound = 0f;
                    v.Y = rebound;
                    // the floor's push, impact + rebound, brakes the sliding by the friction share of it
                    float braking = body.Friction * (impact + rebound);
                    float slide = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                    if (slide <= braking) { v.X = 0f; v.Z = 0f; }
                    else
                    {
                        float k = (slide - braking) / slide;
                        v.X *= k;
                        v.Z *= k;
                    }
                }
                w *= MathF.Max(0f, 1f - body.Friction * ContactSpinBraking * dt);
            }
        }

        body.VelocityRaw = v;
        body.AngularVelocityRaw = w;
        body.IsOnFloor = onFloor;

        if (onFloor && v.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed)
        {
            if (++body.RestingSteps >= StepsToSleep) body.Sleep();
        }
        else body.RestingSteps = 0;
    }
}
