using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// What a still camera's kept picture draws again: the pixels a renderer's box covers, the boxes that merge, and
/// which renderers count as changed from one frame to the next.
/// </summary>
public sealed class StillSceneTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1, ScreenWidth = 100, ScreenHeight = 100 });
    private static readonly PixelBox Viewport = new(0, 0, 100, 100);

    public void Dispose() => _engine.Dispose();

    /// <summary>A camera at the origin looking along +z with a quarter turn of view each way: x/z and y/z are the viewport's -1..1.</summary>
    private Matrix4x4 SquareView()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        return cam.ViewMatrix * cam.ProjectionMatrix;
    }

    [Fact]
    public void A_box_in_front_covers_the_pixels_its_corners_project_to_with_a_margin()
    {
        // x 0..5 and y -5..0 at 10 units: the viewport's 0..0.5 across and -0.5..0 up, pixels 50..75 and 25..50
        var box = Bounds.FromMinMax(new Vector3(0f, -5f, 10f), new Vector3(5f, 0f, 10f));
        var pixels = PixelBox.Of(box, SquareView(), Viewport);
        int m = PixelBox.Margin;
        Assert.Equal(new PixelBox(50 - m, 25 - m, 25 + 2 * m, 25 + 2 * m), pixels);
    }

    [Theory]
    [InlineData(-1f, 1f, 5f, true)]     // reaches behind the camera: anything in view may be its
    [InlineData(-30f, -20f, 10f, false)] // far off to the left, beyond the viewport's edge
    [InlineData(8f, 40f, 10f, false)]    // half out on the right: cut at the edge
    public void Boxes_behind_the_camera_cover_everything_and_boxes_past_the_edges_are_cut(float x0, float x1, float z, bool whole)
    {
        var box = Bounds.FromMinMax(new Vector3(x0, -1f, z - (whole ? 10f : 0f)), new Vector3(x1, 1f, z));
        var pixels = PixelBox.Of(box, SquareView(), Viewport);
        if (whole) Assert.Equal(Viewport, pixels);
        else Assert.Equal(pixels, pixels.Intersect(Viewport));
        if (x1 < -z) Assert.True(pixels.IsEmpty, pixels.ToString());
        if (x1 > z) Assert.Equal(100, pixels.Right);
    }

    [Fact]
    public void Boxes_that_meet_merge_even_through_a_later_box_and_too_many_become_their_union()
    {
        var region = new DirtyRegion();
        region.Add(new PixelBox(0, 0, 10, 10));
        region.Add(new PixelBox(30, 0, 10, 10));
        Assert.Equal(2, region.Boxes.Count);
        // a box across both takes them in
        region.Add(new PixelBox(5, 2, 30, 3));
        Assert.Equal(new PixelBox(0, 0, 40, 10), Assert.Single(region.Boxes));
        region.Add(PixelBox.Empty);
        Assert.Single(region.Boxes);

        region.Clear();
        for (int i = 0; i <= DirtyRegion.MaxBoxes; i++) region.Add(new PixelBox(i * 20, i * 10, 5, 5));
        Assert.Equal(new PixelBox(0, 0, DirtyRegion.MaxBoxes * 20 + 5, DirtyRegion.MaxBoxes * 10 + 5), Assert.Single(region.Boxes));
    }

    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(80, 80, true)]
    public void Boxes_covering_most_of_the_picture_are_drawn_as_the_whole_picture(int w, int h, bool whole)
    {
        var region = new DirtyRegion();
        region.Add(new PixelBox(0, 0, w, h));
        Assert.Equal(whole, region.WorthWhole(Viewport));
    }

    private MeshRenderer Renderer(string name)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = new Mesh(name) { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Indices = new[] { 0, 1, 2 } };
        r.Material = new Material(name);
        return r;
    }

    private static void Frame(SceneChanges changes, params (MeshRenderer Renderer, PixelBox Box)[] seen)
    {
        changes.Begin();
        foreach (var (r, box) in seen) changes.Note(r, DrawnState.Of(r, r.Transform.LocalToWorld), box);
        changes.End();
    }

    [Fact]
    public void Only_renderers_that_came_changed_or_went_mark_their_old_and_new_boxes()
    {
        var changes = new SceneChanges();
        var still = Renderer("Still");
        var moving = Renderer("Moving");
        var a = new PixelBox(0, 0, 10, 10);
        var b = new PixelBox(50, 50, 10, 10);
        var c = new PixelBox(80, 0, 10, 10);

        Frame(changes, (still, a), (moving, b));
        Assert.Equal(2, changes.Dirty.Boxes.Count);

        // nothing changed: nothing to draw again
        Frame(changes, (still, a), (moving, b));
        Assert.True(changes.Dirty.IsEmpty);

        // one moves to a new box: where it was and where it is
        moving.Transform.Position = new Vector3(1f, 0f, 0f);
        Frame(changes, (still, a), (moving, c));
        Assert.Equal(new[] { b, c }.OrderBy(p => p.X), changes.Dirty.Boxes.OrderBy(p => p.X));

        // a change of colour in the same box
        still.Material!.Color = new Color(1f, 0f, 0f);
        Frame(changes, (still, a), (moving, c));
        Assert.Equal(a, Assert.Single(changes.Dirty.Boxes));

        // a mesh changed in place (its vertices recoloured, as an event tints the light sprites)
        moving.Mesh!.Colors = new[] { Color.White, Color.White, Color.White };
        Frame(changes, (still, a), (moving, c));
        Assert.Equal(c, Assert.Single(changes.Dirty.Boxes));

        // one no longer seen: the box it covered
        Frame(changes, (still, a));
        Assert.Equal(c, Assert.Single(changes.Dirty.Boxes));
        Assert.Equal(1, changes.Count);
    }
}
