/*
 * Checks how cameras map between world, viewport and screen, and how the engine keeps track of
 * cameras, other rendering components and textures. Viewport points run from 0 to 1 across the
 * camera's rect and screen points are in pixels; both carry the depth along the view direction in
 * z. Most mapping tests project a known point and compare it with a hand-computed place, or go
 * there and back. All of them share the instance's engine, whose device size feeds pixel rects and
 * aspect, so some tests set it first.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The test framework builds the class anew for each case, so a changed screen size or a
    /// registered texture does not reach the next one. Tests that leave the size alone work with
    /// 800 by 600.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1, ScreenWidth = 800, ScreenHeight = 600 });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Sets the values for both projections, so one set of expectations serves either kind; each
    /// kind uses only its own size setting.
    /// </summary>
    private static Camera MakeCamera(Projection projection, Rect rect, Vector3 position, Vector3 lookAt, string name = "Camera")
    {
        var o = new SceneObject(name);
        var cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 7f;
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        cam.Rect = rect;
        o.Transform.Position = position;
        // The direction depends on where the camera stands, so the position has to be set first.
        o.Transform.LookAt(lookAt);
        return cam;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The distance takes in z as well, so a wrong depth fails even when the point lands on the
        // right spot. The tolerance is in the units of the points compared, which for screen
        // points means pixels.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The rects give different aspects on the 800 by 600 screen: (0.1, 0.6, 0.3, 0.4) is 240 by
    /// 240 pixels, and (0.25, 0.1, 0.2, 0.7) is 160 by 420. A mapping that used the screen's aspect
    /// or ignored the rect's offset would fail on them.
    /// </summary>
    public static TheoryData<Projection, Rect> Setups() => new()
    {
        { Projection.Perspective, new Rect(0, 0, 1, 1) },
        { Projection.Perspective, new Rect(0.5f, 0.25f, 0.5f, 0.5f) },
        { Projection.Perspective, new Rect(0.1f, 0.6f, 0.3f, 0.4f) },
        { Projection.Orthographic, new Rect(0, 0, 1, 1) },
        { Projection.Orthographic, new Rect(0, 0.5f, 1, 0.5f) },
        { Projection.Orthographic, new Rect(0.25f, 0.1f, 0.2f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_to_viewport_and_back_gives_the_same_point(Projection projection, Rect rect)
    {
        var cam = MakeCamera(projection, rect, new Vector3(1.5f, 16.65f, -24f), new Vector3(-2f, 17.3f, 0f));
        // Each point lies in front of the camera at z = -24, the last only about 2 units away.
        Vector3[] points = { new(0, 17.3f, 0), new(3, 14, 5), new(-4, 20, -10), new(0.2f, 16.8f, -22f) };
        foreach (var p in points)
        {
            var v = cam.WorldToViewportPoint(p);
            AssertClose(p, cam.ViewportToWorldPoint(v), 2e-3f);
            var s = cam.WorldToScreenPoint(p);
            AssertClose(p, cam.ScreenToWorldPoint(s), 2e-3f);
        }
        // The opposite direction starts from chosen viewport places, including two corners, so the
        // edges of the view are covered as well.
        Vector3[] viewports = { new(0.5f, 0.5f, 10), new(0, 0, 1), new(1, 1, 50), new(0.2f, 0.9f, 3.5f) };
        foreach (var v in viewports)
            AssertClose(v, cam.WorldToViewportPoint(cam.ViewportToWorldPoint(v)), 2e-3f);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Viewport_depth_is_the_distance_along_the_view_direction(Projection projection, Rect rect)
    {
        var cam = MakeCamera(projection, rect, new Vector3(0, 16.65f, -24f), new Vector3(0, 17.3f, 0f));
        foreach (float depth in new[] { 1f, 12f, 80f })
        {
            // The middle of the viewport lies on the view axis in either projection, so z = 12
            // must give the point exactly 12 units ahead. That makes z a plain distance, not a
            // depth-buffer value.
            var w = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, depth));
            AssertClose(cam.Transform.Position + cam.Transform.Forward * depth, w, 2e-3f);
        }
    }

    [Fact]
    public void Perspective_camera_looking_along_z_sees_right_as_right_and_up_as_up()
    {
        // A square screen makes the aspect 1, so the 90 degree view reaches equally far sideways
        // and upwards.
        _engine.Device.ScreenWidth = 600;
        _engine.Device.ScreenHeight = 600;
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        // a 90 degree view reaches one unit sideways per unit of depth
        AssertClose(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0, 0, 10)), 1e-4f);
        AssertClose(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(10, 0, 10)), 1e-4f);
        // At depth 10 the half height is 10, so 5 up is half way from the centre to the top: 0.5 +
        // 0.5 × 0.5 = 0.75. On 600 pixels that is the 450 checked below.
        AssertClose(new Vector3(0.5f, 0.75f, 10f), cam.WorldToViewportPoint(new Vector3(0, 5, 10)), 1e-4f);
        AssertClose(new Vector3(0.25f, 0.5f, 4f), cam.WorldToViewportPoint(new Vector3(-2, 0, 4)), 1e-4f);
        // screen pixels are y up from the bottom-left corner
        AssertClose(new Vector3(300f, 450f, 10f), cam.WorldToScreenPoint(new Vector3(0, 5, 10)), 1e-2f);
        // behind the camera the depth is negative
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -3)).Z < 0);
    }

    [Fact]
    public void Orthographic_size_is_half_the_viewport_height_and_the_width_follows_the_aspect()
    {
        // The aspect is 2, so size 5 shows 5 units up and 10 to the side. The camera stands at z =
        // -10, which makes the depth of a point at z = 3 come out as 13.
        _engine.Device.ScreenWidth = 400;
        _engine.Device.ScreenHeight = 200;
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        o.Transform.Position = new Vector3(0, 0, -10);
        AssertClose(new Vector3(0.5f, 1f, 13f), cam.WorldToViewportPoint(new Vector3(0, 5, 3)), 1e-4f);
        AssertClose(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(10, 0, 0)), 1e-4f);
        // the same point at any depth lands on the same spot
        Assert.Equal(cam.WorldToViewportPoint(new Vector3(2, 1, 0)).X, cam.WorldToViewportPoint(new Vector3(2, 1, 50)).X, 4);
    }

    [Theory]
    [InlineData(Projection.Orthographic, 0.1f, 0.25f)]
    [InlineData(Projection.Orthographic, -0.2f, 0f)]
    [InlineData(Projection.Perspective, 0.1f, 0.25f)]
    public void A_shift_moves_an_orthographic_picture_by_its_viewport_fractions_and_leaves_a_perspective_one(Projection projection, float sx, float sy)
    {
        var cam = MakeCamera(projection, new Rect(0, 0, 1, 1), new Vector3(0, 0, -10), Vector3.Zero);
        var point = new Vector3(1.5f, -0.75f, 2f);
        var before = cam.WorldToViewportPoint(point);
        cam.OrthographicShift = new Vector2(sx, sy);
        var after = cam.WorldToViewportPoint(point);
        var moved = projection == Projection.Orthographic ? new Vector3(sx, sy, 0f) : Vector3.Zero;
        // With size 7 and aspect 4/3 the view is about 18.7 wide, so x = 1.5 sits at 0.580 and a
        // shift of 0.1 puts it at 0.680. Depth stays the same, and the perspective case expects no
        // movement at all.
        AssertClose(before + moved, after, 1e-4f);
        // and back: the point under a viewport place is the one drawn there
        AssertClose(point, cam.ViewportToWorldPoint(after), 1e-3f);
    }

    [Fact]
    public void Viewport_rect_maps_the_view_centre_to_the_centre_of_its_pixels()
    {
        _engine.Device.ScreenWidth = 200;
        _engine.Device.ScreenHeight = 100;
        var cam = MakeCamera(Projection.Perspective, new Rect(0.5f, 0f, 0.5f, 0.5f), Vector3.Zero, new Vector3(0, 0, 1));
        // Half of 200 by 100, starting at the middle of the width, is 100 by 50 pixels. The aspect
        // comes from these pixels, and their centre is (150, 25).
        Assert.Equal(new Rect(100, 0, 100, 50), cam.PixelRect);
        Assert.Equal(2f, cam.Aspect, 4);
        AssertClose(new Vector3(150f, 25f, 7f), cam.WorldToScreenPoint(new Vector3(0, 0, 7)), 1e-2f);
    }

    [Fact]
    public void Custom_projection_set_before_culling_replaces_the_settings_until_reset()
    {
        var cam = MakeCamera(Projection.Perspective, new Rect(0, 0, 1, 1), Vector3.Zero, new Vector3(0, 0, 1));
        var point = new Vector3(3, 0, 10);
        var perspective = cam.WorldToViewportPoint(point);
        cam.BeforeCull += c => c.CustomProjection = Camera.OrthographicMatrix(6f, c.Aspect, c.NearClip, c.FarClip);
        // Nothing is rendered here, so the event is raised by hand to run the handler that
        // installs the matrix.
        cam.RaiseBeforeCull();
        Assert.NotNull(cam.CustomProjection);
        var custom = cam.WorldToViewportPoint(point);
        // Size 6 with aspect 4/3 has a half width of 8, so x = 3 lands at 0.5 + 3 / 8 × 0.5 =
        // 0.6875. The perspective view puts it near 0.741, which shows that the custom matrix is
        // really in use.
        Assert.Equal(0.5f + 3f / (6f * cam.Aspect) * 0.5f, custom.X, 4);
        Assert.NotEqual(perspective.X, custom.X, 3);
        // The inverse mapping must use the custom matrix too, not the camera's field of view.
        AssertClose(point, cam.ViewportToWorldPoint(custom), 2e-3f);
        cam.ResetProjectionMatrix();
        AssertClose(perspective, cam.WorldToViewportPoint(point), 1e-5f);
    }

    [Fact]
    public void Off_centre_projection_matches_the_symmetric_one_when_centred()
    {
        float near = 0.5f, far = 100f, fov = 40f, aspect = 1.5f;
        // The half height of the near plane is near × tan(fov / 2), here about 0.182, and the half
        // width 0.273. Planes placed evenly about the axis must reproduce the symmetric matrix.
        float top = near * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad), right = top * aspect;
        var a = Camera.PerspectiveMatrix(fov, aspect, near, far);
        var b = Camera.PerspectiveOffCenterMatrix(-right, right, -top, top, near, far);
        var p = new Vector4(1.2f, -0.7f, 9f, 1f);
        var pa = Vector4.Transform(p, a);
        var pb = Vector4.Transform(p, b);
        // Compared before the division by w, so matrices that differ only by a common factor would
        // fail although they draw the same picture.
        Assert.True(Vector4.Distance(pa, pb) < 1e-4f, $"{pa} vs {pb}");
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void Screen_ray_starts_on_the_near_plane_and_passes_through_the_screen_point_at_depth(Projection projection)
    {
        var cam = MakeCamera(projection, new Rect(0.1f, 0.2f, 0.8f, 0.7f), new Vector3(2, 16, -20), new Vector3(0, 17.3f, 0));
        var screen = new Vector2(250, 380);
        var ray = cam.ScreenPointToRay(screen);
        // The origin's viewport z is its depth, so it has to equal the near distance of 0.5 and
        // not the camera's own position.
        Assert.Equal(cam.NearClip, cam.WorldToViewportPoint(ray.Origin).Z, 3);
        var target = cam.ScreenToWorldPoint(new Vector3(screen, 15f));
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // A point farther along the ray must fall on the same pixel, since a screen point stands
        // for the whole line of depths behind it.
        var back = cam.WorldToScreenPoint(ray.GetPoint(30f));
        Assert.Equal(screen.X, back.X, 1);
        Assert.Equal(screen.Y, back.Y, 1);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_all_lists_by_depth()
    {
        var a = MakeCamera(Projection.Perspective, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.UnitZ, "A");
        var b = MakeCamera(Projection.Perspective, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.UnitZ, "B");
        var c = MakeCamera(Projection.Perspective, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.UnitZ, "C");
        var d = MakeCamera(Projection.Perspective, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.UnitZ, "D");
        // A and C tie at depth 5 on purpose: the list below expects them in order of creation,
        // after B at -1 and D at 0.
        a.Depth = 5; b.Depth = -1; c.Depth = 5; d.Depth = 0;
        b.SceneObject.Tag = Camera.MainCameraTag;
        c.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        Assert.Equal(new[] { "B", "D", "A", "C" }, Camera.All.Select(x => x.Name));

        b.Enabled = false;
        Assert.Same(c, Camera.Main);
        Assert.Equal(new[] { "D", "A", "C" }, Camera.All.Select(x => x.Name));

        d.SceneObject.SetActive(false);
        SceneObject.Destroy(a.SceneObject);
        // The destroyed camera is looked for only after a tick, whereas disabling B showed at
        // once.
        _engine.Tick(1 / 60.0);
        Assert.Equal(new[] { "C" }, Camera.All.Select(x => x.Name));
        SceneObject.Destroy(c.SceneObject);
        _engine.Tick(1 / 60.0);
        // B still carries the main tag but is disabled, and D is inactive, so cameras that merely
        // exist count neither as main nor in the list.
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.All);
    }

    [Fact]
    public void Renderers_lights_and_emitters_are_listed_until_destroyed()
    {
        var o = new SceneObject("Thing");
        var r = o.AddComponent<MeshRenderer>();
        var l = o.AddComponent<Light>();
        var e = o.AddComponent<ParticleEmitter>();
        var settings = _engine.RenderSettings;
        Assert.Contains(r, settings.Renderers);
        Assert.Contains(l, settings.Lights);
        Assert.Contains(e, settings.ParticleEmitters);
        // Listing and visibility are separate: the renderer is already registered, yet it shows
        // only with a mesh and an active object.
        Assert.False(r.IsVisible); // no mesh yet
        r.Mesh = MeshBuilder.Quad(1, 1);
        Assert.True(r.IsVisible);
        o.SetActive(false);
        Assert.False(r.IsVisible);
        Assert.False(l.IsLit);
        SceneObject.Destroy(o);
        _engine.Tick(1 / 60.0);
        Assert.DoesNotContain(r, settings.Renderers);
        Assert.DoesNotContain(l, settings.Lights);
        Assert.DoesNotContain(e, settings.ParticleEmitters);
    }

    [Fact]
    public void Textures_made_while_the_engine_runs_are_found_by_key_and_the_latest_wins()
    {
        var first = Texture2D.Generate("Icons", 2, 2, (_, _) => Color.Red);
        Assert.Same(first, _engine.RenderSettings.FindTexture("Icons"));
        // The constructor alone registers a texture under its key, without a call to the render
        // settings.
        var second = new Texture2D("Icons", 4, 4);
        Assert.Same(second, _engine.RenderSettings.FindTexture("Icons"));
        Assert.Null(_engine.RenderSettings.FindTexture("Missing"));
        Assert.Null(_engine.RenderSettings.FindTexture(null));
        Assert.True(_engine.RenderSettings.RemoveTexture("Icons"));
        // The later texture replaced the first instead of hiding it, so removing the key does not
        // bring the first one back.
        Assert.Null(_engine.RenderSettings.FindTexture("Icons"));
    }

    [Fact]
    public void A_camera_drawing_into_a_render_target_measures_its_viewport_in_the_target_not_the_screen()
    {
        var target = Texture2D.RenderTarget("Preview", 960, 768);
        var cam = MakeCamera(Projection.Orthographic, new Rect(1f / 6f, 0.125f, 1f / 6f, 0.125f), Vector3.Zero, Vector3.UnitZ);
        cam.TargetTexture = target;

        // One sixth of 960 is 160 and an eighth of 768 is 96. Measured on the 800 by 600 screen,
        // the same rect would be about 133 by 75.
        Assert.Equal(new Rect(160, 96, 160, 96), cam.PixelRect);
        Assert.Equal(160f / 96f, cam.Aspect, 4);
        // it keeps no pixels of its own: reads are empty and writes are refused or ignored
        Assert.True(target.IsRenderTarget);
        Assert.Empty(target.Pixels);
        Assert.Equal(default, target.GetPixel(3, 3));
        target.SetPixel(3, 3, Color.White);
        // The array has exactly the length the size calls for, so the exception comes from the
        // kind of texture and not from a wrong count. A single SetPixel, by contrast, passes
        // without an error.
        Assert.Throws<InvalidOperationException>(() => target.SetPixels(new Color[960 * 768]));
        Assert.Same(target, _engine.RenderSettings.FindTexture("Preview"));
    }
}
