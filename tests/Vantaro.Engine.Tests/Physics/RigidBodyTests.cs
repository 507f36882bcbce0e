/*
 * Checks the rigid body simulation against closed formulas and hand-computed values. Each test
 * creates its own engine, adds bodies to new SceneObjects, advances time with RunFrames, Tick or
 * RunUntil, and then reads velocity, position and sleep state. Frames only feed a fixed step of
 * 0.02 s, so the expected values count whole steps, not frames. Tests of free motion turn the
 * floor off, and those about spin or forces also turn gravity off, to leave one effect to measure.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Must equal the engine's own fixed step, which these tests never set. If the two differ, the
    /// formulas below no longer hold.
    /// </summary>
    private const float Step = 0.02f;

    private static GameEngine NewEngine() => new(new EngineOptions { RandomSeed = 1 });

    private static RigidBody Body(string name, Vector3 position, bool drag = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        // The flag governs angular drag alone. Clearing it keeps spin constant, so a turn can be
        // computed as speed times time.
        if (!drag) body.AngularDrag = 0f;
        return body;
    }

    [Theory]
    [InlineData(60, 50)]
    [InlineData(600, 500)]
    [InlineData(3, 2)]     // 0.05 s: two whole steps, the rest carried over
    [InlineData(1, 0)]
    public void The_fixed_step_runs_fifty_times_per_second_of_sixtieth_frames(int frames, int steps)
    {
        // Sixty frames make one second, or 50 steps. A single frame of 0.0167 s is shorter than a
        // step, so none runs yet.
        using var engine = NewEngine();
        engine.RunFrames(frames, 1.0 / 60.0);
        Assert.Equal(steps, engine.Physics.StepCount);
        Assert.Equal(steps, engine.Time.FixedStepCount);
    }

    [Theory]
    [InlineData(-9.81f, 60)]
    [InlineData(-9.81f, 7)]
    [InlineData(-7f, 90)]
    public void Free_fall_matches_semi_implicit_euler(float gravity, int frames)
    {
        using var engine = NewEngine();
        engine.Physics.HasFloor = false;
        engine.Physics.Gravity = new Vector3(0, gravity, 0);
        var body = Body("falling", new Vector3(1, 100, -2));
        body.Velocity = new Vector3(0.5f, 2f, 0f);
        engine.RunFrames(frames, 1.0 / 60.0);

        // after n steps: v = v0 + g n dt and y = y0 + v0 n dt + g dt^2 n (n + 1) / 2 (the new velocity moves each step)
        int n = (int)engine.Physics.StepCount;
        // Integer division drops the unfinished step: 7 frames give 350 / 60 = 5.
        Assert.Equal(frames * 50 / 60, n);
        float expectedVy = 2f + gravity * n * Step;
        // For 60 frames at -9.81, n is 50: the speed ends at -7.81 and the height near 97.0.
        // Moving with the old velocity would give n (n - 1) instead and end about 0.2 higher.
        float expectedY = 100f + 2f * n * Step + gravity * Step * Step * n * (n + 1) / 2f;
        Assert.Equal(expectedVy, body.Velocity.Y, 1e-3f);
        Assert.Equal(expectedY, body.Transform.Position.Y, 2e-3f);
        Assert.Equal(1f + 0.5f * n * Step, body.Transform.Position.X, 1e-4f);
        Assert.Equal(-2f, body.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0f, 25)]
    [InlineData(1.5f, 25)]
    [InlineData(5f, 50)]
    public void Drag_shrinks_the_speed_by_its_share_each_step(float drag, int steps)
    {
        using var engine = NewEngine();
        engine.Physics.HasFloor = false;
        var body = Body("sliding", Vector3.Zero);
        body.UseGravity = false;
        body.Drag = drag;
        body.Velocity = new Vector3(4, 0, 0);
        // Six frames of a sixtieth last as long as five steps, so 25 steps take 30 frames.
        engine.RunFrames(steps * 6 / 5, 1.0 / 60.0);
        Assert.Equal(steps, engine.Physics.StepCount);
        // The loss compounds per step rather than following an exponential: drag 1.5 keeps 0.97 of
        // the speed each step, leaving about 1.868 of 4 after 25 steps, where a true exponential
        // would leave 1.890.
        Assert.Equal(4f * MathF.Pow(1f - drag * Step, steps), body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Angular_velocity_is_radians_per_second_about_a_world_axis()
    {
        using var engine = NewEngine();
        engine.Physics.HasFloor = false;
        var body = Body("spinning", Vector3.Zero);
        body.UseGravity = false;
        body.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        var start = body.Transform.WorldRotation;
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        engine.RunFrames(30, 1.0 / 60.0); // 25 steps: half a second, a quarter turn
        // The right-hand factor of a quaternion product acts first, so this is the starting tilt
        // followed by a turn about world y. The 30 degree pitch matters: without it a turn about
        // the body's own axis would give the same result.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * start;
        Assert.True(Rotation.Angle(expected, body.Transform.WorldRotation) < 0.05f);
    }

    [Fact]
    public void Forces_and_impulses_are_divided_by_the_mass()
    {
        using var engine = NewEngine();
        engine.Physics.HasFloor = false;
        var body = Body("pushed", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddImpulse(new Vector3(0, 0, 4));     // +2 units per second at once
        body.AddForce(new Vector3(10, 0, 0));      // 5 units/s^2 for one step only
        engine.RunFrames(3, 1.0 / 60.0);           // two steps
        // The second step shows that the force was used up by the first; had it lasted, x would be
        // 0.2 instead of 0.1. The impulse stays in the velocity as 4 / 2 = 2.
        Assert.Equal(new Vector3(5 * Step, 0, 2), body.Velocity);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
    }

    [Fact]
    public void A_body_bounces_off_the_floor_with_its_restitution()
    {
        using var engine = NewEngine();
        engine.Physics.FloorHeight = 1f;
        var body = Body("ball", new Vector3(0, 3, 0));
        body.Restitution = 0.5f;
        float before = 0;
        // The step limit ends the loop if the body never lands, so the test fails on the assertion
        // below instead of hanging.
        while (body.Transform.Position.Y > 1f + 1e-6f && engine.Physics.StepCount < 1000 && !body.IsOnFloor)
        {
            before = body.Velocity.Y;
            engine.Tick(0.02);
        }
        Assert.True(body.IsOnFloor);
        Assert.Equal(1f, body.Transform.Position.Y, 1e-5f);
        // The step that lands adds gravity before the bounce, so one step of it is added to the
        // last speed seen. From 2 units up that takes 32 steps, for an impact near 6.28 and a
        // rebound near 3.14.
        float impact = -(before - 9.81f * Step);
        Assert.Equal(0.5f * impact, body.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Friction_brakes_a_body_sliding_on_the_floor_by_its_share_of_the_weight()
    {
        using var engine = NewEngine();
        var body = Body("puck", Vector3.Zero);
        body.Friction = 0.5f;
        body.Velocity = new Vector3(2, 0, 0);
        // Each step removes 0.5 × 9.81 × 0.02 = 0.0981, so 15 steps leave about 0.53 and the
        // straight-line formula still holds. The body would stop in the 21st step, which the
        // frames after the loop cover; friction must then end at zero and not push it backwards.
        for (int k = 1; k <= 15; k++)
        {
            engine.Tick(0.02);
            Assert.Equal(2f - k * 0.5f * 9.81f * Step, body.Velocity.X, 1e-4f);
            Assert.Equal(0f, body.Transform.Position.Y);
        }
        engine.RunFrames(50, 0.02);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_bounced_dart_tumbles_down_and_comes_to_rest_on_the_floor()
    {
        using var engine = NewEngine();
        var dart = new SceneObject("Dart");
        dart.Transform.Position = new Vector3(0.3f, 17.3f, 0f);
        dart.Transform.LocalEulerAngles = new Vector3(280, 0, 0);
        var box = dart.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.15f, 0.15f, 1.6f);
        var body = dart.AddComponent<RigidBody>();
        body.Velocity = new Vector3(-0.2f * 1f, -0.5f * -3f, -0.4f * 30f);
        body.AngularVelocity = new Vector3(-3, 4, 2);

        Assert.True(engine.RunUntil(() => body.IsSleeping, maxSeconds: 20));
        // Contact is made by the box, not by the object's origin, so the lowest point of the
        // turned bounds has to lie on the floor.
        Assert.Equal(0f, box.Bounds.Min.Y, 1e-3f);
        var rest = dart.Transform.Position;
        var restRotation = dart.Transform.WorldRotation;
        engine.RunFrames(120);
        // Exact equality is meant: a sleeping body may not drift by even a rounding error.
        Assert.Equal(rest, dart.Transform.Position);
        Assert.Equal(restRotation, dart.Transform.WorldRotation);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Velocity = new Vector3(0, 3, 0); // woken: it leaves the floor again
        engine.RunFrames(3);
        Assert.False(body.IsSleeping);
        Assert.True(dart.Transform.Position.Y > rest.Y);
    }

    [Fact]
    public void The_same_throw_falls_the_same_way_every_run()
    {
        // Each run has its own engine with the same seed and shares nothing with the other.
        // Position and rotation are compared exactly, so any dependence on leftover state or
        // timing shows up.
        static (Vector3, Quaternion) Run()
        {
            using var engine = NewEngine();
            var body = Body("dart", new Vector3(0, 17, 0), drag: true);
            body.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 1.5f);
            body.Velocity = new Vector3(0.4f, 1f, -5f);
            body.AngularVelocity = new Vector3(-4, 2, 3);
            engine.RunFrames(200);
            return (body.Transform.Position, body.Transform.WorldRotation);
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The cases isolate the two reasons: a kinematic body on an active object, and an ordinary
    /// body on an inactive one. In both, the velocity set beforehand is kept and neither gravity
    /// nor the force changes it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Kinematic_and_inactive_bodies_are_not_moved(bool kinematic, bool active)
    {
        using var engine = NewEngine();
        var body = Body("held", new Vector3(0, 5, 0));
        body.IsKinematic = kinematic;
        body.Velocity = new Vector3(1, 2, 3);
        body.AddForce(new Vector3(0, 50, 0));
        body.SceneObject.SetActive(active);
        engine.RunFrames(60);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), body.Velocity);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world()
    {
        using var engine = NewEngine();
        var a = Body("a", Vector3.Zero);
        var b = Body("b", Vector3.Zero);
        Assert.Equal(new[] { a, b }, engine.Physics.Bodies);
        SceneObject.Destroy(a.SceneObject);
        // A tick is run before looking again, as the removal is only expected by then. At a
        // sixtieth of a second it contains no fixed step, so the removal cannot depend on one.
        engine.Tick(1.0 / 60);
        Assert.Equal(new[] { b }, engine.Physics.Bodies);
    }
}
