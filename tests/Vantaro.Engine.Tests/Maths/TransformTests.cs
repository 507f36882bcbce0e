/*
 * Checks the rotation helpers and the transform hierarchy against poses worked out by hand. The
 * first tests call the Rotation functions directly and pin the convention: roll, then pitch, then
 * yaw, in a left-handed frame. The later ones build SceneObjects and compare local and world
 * values through a parent. The test framework makes a new instance of the class for each case, so
 * each gets its own engine, created before its scene objects and disposed afterwards.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Maths;

public class TransformTests : IDisposable
{
    private readonly GameEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Compares by straight-line distance, so the errors of the three components add up. A NaN
    /// component also fails, since the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Euler angles (x, y, z) and where +z (forward) ends up in the left-handed, y-up frame
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    [InlineData(90, 90, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_in_the_games_frame(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotation.Forward, Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_yaw()
    {
        // z first: right turns to up, then x turns up towards -z... then y
        var q = Rotation.Euler(90, 0, 90);
        // Roll 90 takes +x to +y, then pitch 90 takes +y to +z. In the other order pitch would
        // leave +x alone and roll would end at +y.
        Near(new Vector3(0, 0, 1), Vector3.Transform(Rotation.Right, q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 300, 10)]
    [InlineData(80, 180, 270)]
    [InlineData(300, 45, 359)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(271, 90, 12)]
    public void Euler_angles_read_back_in_0_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        // The upper bound rejects 360 itself, so a full turn has to read back as 0, and 359.5 may
        // not come back as -0.5.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"{e} does not give back ({x},{y},{z})");
        // angles already in range and away from the poles come back as they were
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), e, 0.01f);
    }

    /// <summary>
    /// At pitch 90 yaw and roll turn about the same line, so only their difference counts: (90, 30,
    /// 40) is the same turn as (90, 350, 0). Hence rotations are compared here, not angles.
    /// </summary>
    [Fact]
    public void Gimbal_lock_still_gives_back_the_same_rotation()
    {
        var q = Rotation.Euler(90, 30, 40);
        var e = Rotation.ToEuler(q);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f);
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_with_up_kept_up()
    {
        var camera = new SceneObject("cam");
        camera.Transform.Position = new Vector3(0, 16.65f, -24f);
        var board = new Vector3(0, 17.3f, 0);
        camera.Transform.LookAt(board);
        Near(Vector3.Normalize(board - camera.Transform.Position), camera.Transform.Forward);
        // The target is 0.65 higher over a distance of 24, a pitch of about 1.6 degrees, so up
        // stays almost vertical. With no sideways offset, right must be +x, which a rolled camera
        // would miss.
        Assert.True(camera.Transform.Up.Y > 0.99f);
        Near(new Vector3(1, 0, 0), camera.Transform.Right, 1e-3f);
    }

    [Fact]
    public void World_pose_composes_through_parents()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(1, 2, 3);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), yaw 90 makes it
        // (2, 0, 0), and the parent's position gives (3, 2, 3).
        Near(new Vector3(3, 2, 3), c.Transform.Position);
        Near(new Vector3(0, 0, 1), p.Transform.InverseTransformPoint(c.Transform.Position));
        Near(new Vector3(3, 2, 3), Vector3.Transform(Vector3.Zero, c.Transform.LocalToWorld));

        // Setting the world position runs the chain backwards: the offset (0, 0, 2) is turned back
        // to (-2, 0, 0) and halved by the parent's scale.
        c.Transform.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 5, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        var keepWorld = new SceneObject("w");
        keepWorld.Transform.Position = new Vector3(1, 1, 1);
        keepWorld.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), keepWorld.Transform.Position);
        Assert.True(Rotation.Angle(Quaternion.Identity, keepWorld.Transform.WorldRotation) < 0.01f);

        var keepLocal = new SceneObject("l");
        keepLocal.Transform.LocalPosition = new Vector3(1, 0, 0);
        keepLocal.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), keepLocal.Transform.LocalPosition);
        // The local offset now hangs from b, so the object moves in the world from (1, 0, 0) to
        // about (0.87, 5.5, 0).
        Near(b.Transform.TransformPoint(new Vector3(1, 0, 0)), keepLocal.Transform.Position);

        // Called without the flag, SetParent keeps the world pose, and the detached transform
        // joins the roots of its scene.
        keepWorld.Transform.SetParent(null);
        Near(new Vector3(1, 1, 1), keepWorld.Transform.Position);
        Assert.Contains(keepWorld.Transform, keepWorld.Scene.Roots);
    }
}
