using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1, ScreenWidth = 1000, ScreenHeight = 1000 });

    public void Dispose() => _engine.Dispose();

    private static Camera MakeCamera(Projection projection)
    {
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        cam.FieldOfView = 90f;
        cam.OrthographicSize = 5f;
        cam.NearClip = 1f;
        cam.FarClip = 100f;
        o.Transform.Position = new Vector3(0, 17, -24);
        o.Transform.LookAt(new Vector3(0, 17, 0));
        return cam;
    }

    public static TheoryData<Projection, Vector3, float, bool> Spheres() => new()
    {
        // camera at (0, 17, -24) looking along +z
        { Projection.Perspective, new Vector3(0, 17, 0), 0.5f, true },     // ahead
        { Projection.Perspective, new Vector3(0, 17, -30), 0.5f, false },  // behind
        { Projection.Perspective, new Vector3(0, 17, -23.2f), 0.5f, true }, // straddles the near plane (z = -23)
        { Projection.Perspective, new Vector3(0, 17, 80), 0.5f, false },   // past the far plane
        { Projection.Perspective, new Vector3(40, 17, 0), 0.5f, false },   // off to the right (view is 24 wide there)
        { Projection.Perspective, new Vector3(24.5f, 17, 0), 1f, true },   // just over the right edge, reaching in
        { Projection.Perspective, new Vector3(0, -20, 0), 2f, false },     // below
        { Projection.Orthographic, new Vector3(4, 21, 0), 0.5f, true },    // inside the 10 x 10 box
        { Projection.Orthographic, new Vector3(7, 17, 0), 0.5f, false },   // beside it
        { Projection.Orthographic, new Vector3(0, 17, 90), 0.5f, false },  // past the far plane
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Spheres_are_kept_when_any_part_is_in_view(Projection projection, Vector3 centre, float radius, bool visible)
    {
        var f = Frustum.Of(MakeCamera(projection));
        Assert.Equal(visible, f.Intersects(centre, radius));
        // the box around the sphere is kept whenever the sphere is; the box inside it goes whenever the sphere goes
        if (visible) Assert.True(f.Intersects(new Bounds(centre, new Vector3(radius))));
        else Assert.False(f.Intersects(new Bounds(centre, new Vector3(radius / MathF.Sqrt(3f)))));
    }

    [Fact]
    public void A_box_crossing_the_view_is_kept_though_all_its_corners_are_outside()
    {
        var f = Frustum.Of(MakeCamera(Projection.Perspective));
        // a long thin bar across the whole view, 10 units ahead: every corner is off screen to the left or right
        var bar = new Bounds(new Vector3(0, 17, -14), new Vector3(50, 0.1f, 0.1f));
        Assert.True(f.Intersects(bar));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 40, -14), new Vector3(50, 0.1f, 0.1f))));
    }
    [Theory]
    [InlineData(-30f, false)] // well below the view: only its bounding sphere reaches in
    [InlineData(-20f, true)]  // the far edge rises into the bottom of the view
    public void A_turned_and_scaled_floor_piece_is_judged_by_its_world_box(float height, bool visible)
    {
        var f = Frustum.Of(MakeCamera(Projection.Perspective));
        var piece = new SceneObject("Floor");
        piece.Transform.Position = new Vector3(0, height, 0);
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        piece.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var local = new Bounds(Vector3.Zero, new Vector3(10f, 0.05f, 10f));
        var world = local.Transformed(piece.Transform.LocalToWorld);

        Assert.Equal(new Vector3(0, height, 0), world.Center);
        Assert.Equal(20f, world.Extents.X, 3);
        Assert.Equal(20f, world.Extents.Z, 3);
        Assert.Equal(visible, f.Intersects(world));
        // the sphere round the same box reaches into view either way
        Assert.True(f.Intersects(world.Center, world.Extents.Length()));
    }
}
