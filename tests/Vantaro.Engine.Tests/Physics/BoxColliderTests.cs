/*
 * Checks that a box collider's world bounds are the axis-aligned box around its centre and size
 * after the object's and its parent's transforms. One object under a scaled, shifted parent is
 * read three times, unturned and at two yaws, with the bounds read again straight after each
 * change and no engine tick between.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Physics;

public class BoxColliderTests
{
    [Fact]
    public void World_bounds_hold_the_moved_scaled_and_turned_box()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("box", parent);
        obj.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);
        box.Size = new Vector3(1, 2, 4);

        var b = box.Bounds;
        // The object sits at (10, 2, 0), and its centre offset of 1 along z doubles to 2.
        AssertNear(new Vector3(10, 2, 2), b.Center);
        AssertNear(new Vector3(2, 4, 8), b.Size);

        // a quarter turn about y swaps the x and z extents
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        b = box.Bounds;
        AssertNear(new Vector3(8, 4, 2), b.Size);
        // The offset turns with the box, from +z to +x, so x now spans 8 to 16, which the two
        // Contains checks straddle.
        AssertNear(new Vector3(12, 2, 0), b.Center);
        Assert.True(b.Contains(new Vector3(15.9f, 3.9f, 0.9f)));
        Assert.False(b.Contains(new Vector3(16.1f, 2f, 0f)));

        // an eighth turn: the box's diagonal sets the extents
        obj.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        float diag = (1f + 4f) * MathF.Sqrt(0.5f); // (x + z) projected on each world axis, before the parent's scale 2
        // 5 × 0.707 is about 3.54, doubled to 7.07 on x and z, while the height stays 4.
        AssertNear(new Vector3(diag * 2, 4, diag * 2), box.Bounds.Size, 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
