/*
 * Checks the geometry of UI rectangles: how the canvas scales to the window, how anchors, pivot
 * and offsets place a rectangle in its parent, and how points convert between window pixels and
 * local units. Each test builds a fixture for one window size, adds elements under the canvas and
 * compares their screen rectangles with worked values. No frame is run, since rectangles are
 * worked out from the current window and transform when asked for. Positions are in canvas units
 * with y up, and the canvas scale factor turns them into pixels.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class RectTransformTests
{
    // window, landscape preference, match -> expected scale and canvas size in reference units
    [Theory]
    [InlineData(1080, 1920, false, 0.5f, 1f, 1080f, 1920f)]       // the reference itself
    [InlineData(540, 960, false, 0.5f, 0.5f, 1080f, 1920f)]       // the desktop window: half size
    [InlineData(1920, 1080, true, 0.5f, 1f, 1920f, 1080f)]        // landscape reference
    [InlineData(1080, 2160, false, 0f, 1f, 1080f, 2160f)]         // narrower than reference, width matched
    [InlineData(1080, 2160, false, 1f, 1.125f, 960f, 1920f)]      // narrower, height matched
    [InlineData(1440, 1920, false, 0f, 1.33333f, 1080f, 1440f)]   // wider than reference, width matched
    [InlineData(1440, 1920, false, 1f, 1f, 1440f, 1920f)]         // wider, height matched
    [InlineData(2160, 1920, false, 0.5f, 1.41421f, 1527.35f, 1357.64f)] // wide window, geometric mean
    [InlineData(960, 540, true, 0.5f, 0.5f, 1920f, 1080f)]        // landscape half size
    public void Screen_canvas_scales_from_the_reference_to_the_window(int w, int h, bool landscape, float match, float scale, float unitsW, float unitsH)
    {
        using var f = new UiFixture(w, h, landscape);
        f.Canvas.MatchWidthOrHeight = match;
        // The scale is the width ratio and the height ratio weighted by the match value as powers.
        // A 2160 by 1920 window against 1080 by 1920 has ratios 2 and 1, so a match of 0.5 gives
        // the square root of 2, about 1.41421, and a canvas 2160 / 1.41421 = 1527.35 units wide.
        Assert.Equal(scale, f.Canvas.ScaleFactor, 0.001f);
        var size = f.Canvas.CanvasSize;
        Assert.Equal(unitsW, size.X, 0.05f);
        Assert.Equal(unitsH, size.Y, 0.05f);
        // Whatever the scale, units times scale must give the window again, so the canvas leaves
        // no border.
        UiFixture.AssertRect(new Rect(0, 0, w, h), f.Canvas.RectTransform.GetScreenRect(), 0.05f);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at the matching point of that
    /// span plus the anchored position. With anchors (0.25, 0) to (0.75, 0.5) in 800 by 400 the
    /// span is 400 by 200 from (200, 0), so a delta of 10 gives 410 by 210, and the offset of 5
    /// puts the lower-left at (205, 5). For the top strip the pivot is on the upper edge: 400 - 5 -
    /// 60 = 335.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in the parent's units from its lower-left
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(350, 175, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new Rect(690, 330, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 800, 400) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 760, 380) },
        { new(0, 1), new(1, 1), new(0.5f, 1f), new(0, -5), new(0, 60), new Rect(0, 335, 800, 60) },   // top strip
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(5, 5), new(10, 10), new Rect(205, 5, 410, 210) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(0, 0), new(100, 50), new Rect(400, 150, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Rect expected)
    {
        // a parent of 800 x 400 units at (100, 200) on a reference-size window, so units are pixels
        using var f = new UiFixture();
        var parent = UiFixture.Element(f.CanvasObject, "Parent", Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(800, 400), Vector2.Zero);
        var child = UiFixture.Element(parent.SceneObject, "Child", aMin, aMax, pos, sizeDelta, pivot);
        var r = child.GetScreenRect();
        // The cases are relative to the parent, so its position of (100, 200) is added to get
        // window coordinates.
        UiFixture.AssertRect(new Rect(expected.X + 100, expected.Y + 200, expected.Width, expected.Height), r);
        Assert.Equal(expected.Size, child.Size);
        // offsets agree with the rectangle: lower-left corner from the lower anchor, upper-right from the upper anchor
        var aMinPt = aMin * new Vector2(800, 400);
        var aMaxPt = aMax * new Vector2(800, 400);
        // For the stretched case with a delta of (-40, -20), the lower-left offset is (20, 10) and
        // the upper-right is (-20, -10): a negative upper offset means an inset.
        Assert.Equal(expected.X - aMinPt.X, child.OffsetMin.X, 3);
        Assert.Equal(expected.Y - aMinPt.Y, child.OffsetMin.Y, 3);
        Assert.Equal(expected.XMax - aMaxPt.X, child.OffsetMax.X, 3);
        Assert.Equal(expected.YMax - aMaxPt.Y, child.OffsetMax.Y, 3);
    }

    [Fact]
    public void Setting_one_offset_keeps_the_other_corner()
    {
        using var f = new UiFixture();
        // The pivot is deliberately off centre. A change of size moves the corners about the
        // pivot, so the setter has to correct the anchored position as well, by a different share
        // on each axis.
        var rt = UiFixture.Element(f.CanvasObject, "Sheet", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.3f, 0.7f));
        rt.OffsetMin = new Vector2(0, 100);   // room for a strip below
        UiFixture.AssertRect(new Rect(0, 100, 1080, 1820), rt.GetScreenRect());
        rt.OffsetMax = new Vector2(-20, -50);
        // Only the upper-right corner moves: the right edge to 1080 - 20 = 1060 and the top to
        // 1920 - 50 = 1870, which leaves a height of 1770 above the strip.
        UiFixture.AssertRect(new Rect(0, 100, 1060, 1770), rt.GetScreenRect());
        Assert.Equal(new Vector2(0, 100), rt.OffsetMin);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1170, 2532, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, false)]
    public void Children_anchored_to_the_corners_stay_in_the_corners_of_any_window(int w, int h, bool landscape)
    {
        using var f = new UiFixture(w, h, landscape);
        // Margins and sizes are given in units, so each expected pixel value is multiplied by
        // this. At 540 by 960 it is 0.5, which puts the right edge of the upper element at 540 - 5
        // = 535.
        float s = f.Canvas.ScaleFactor;
        var topRight = UiFixture.Element(f.CanvasObject, "Coin", Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(200, 80), Vector2.One);
        var bottomLeft = UiFixture.Element(f.CanvasObject, "Back", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(120, 120), Vector2.Zero);
        var r1 = topRight.GetScreenRect();
        Assert.Equal(w - 10 * s, r1.XMax, 2);
        Assert.Equal(h - 10 * s, r1.YMax, 2);
        Assert.Equal(200 * s, r1.Width, 2);
        var r2 = bottomLeft.GetScreenRect();
        Assert.Equal(10 * s, r2.X, 2);
        Assert.Equal(10 * s, r2.Y, 2);
        Assert.Equal(120 * s, r2.Height, 2);
    }

    [Fact]
    public void Scale_and_turn_come_from_the_transform_about_the_pivot()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Element(f.CanvasObject, "Close", Vector2.Zero, Vector2.Zero, new Vector2(500, 500), new Vector2(100, 50));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        // Doubling about the centre pivot at (500, 500) spreads the rectangle equally to both
        // sides, so the lower-left moves from (450, 475) to (400, 450).
        UiFixture.AssertRect(new Rect(400, 450, 200, 100), rt.GetScreenRect());
        // The scale is put back first, so that the next rectangle shows the effect of the turn
        // alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        Assert.Equal(90f, rt.RotationZ, 3);
        // turned a quarter about its centre: 50 wide, 100 high
        UiFixture.AssertRect(new Rect(475, 450, 50, 100), rt.GetScreenRect(), 0.05f);
        // The caller supplies the room for the four corners; the first one filled is the
        // rectangle's own lower-left, even when it is turned.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // counter-clockwise: the lower-left corner goes to the lower-right
        Assert.Equal(525f, c[0].X, 2);
        // Before the turn that corner is (-50, -25) from the pivot. A quarter turn
        // counter-clockwise makes it (25, -50), which is (525, 450) in the window.
        Assert.Equal(450f, c[0].Y, 2);

        // a child inherits the turn of its parent
        var child = UiFixture.Element(rt.SceneObject, "Tip", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The child sits at the middle of the parent's right edge, 50 units from the pivot. After
        // the turn that edge faces up, so the centre is at (500, 550).
        var tip = child.GetScreenRect().Center;
        Assert.Equal(500f, tip.X, 2);
        Assert.Equal(550f, tip.Y, 2);
    }

    [Fact]
    public void Points_go_between_the_window_and_local_units()
    {
        using var f = new UiFixture(540, 960);
        var rt = UiFixture.Element(f.CanvasObject, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 100));
        // the centre of the window is (270, 480); the panel's pivot is 100 units (50 px) right of it
        Assert.True(rt.ScreenPointToLocal(new Vector2(320, 480), out var local));
        // Local points are measured from the pivot, so the pivot's own window position gives zero.
        Assert.Equal(Vector2.Zero, local);
        // The panel is 100 by 50 pixels here, reaching 50 to each side and 25 up and down. The
        // points at 49 and 51 lie just inside and just outside the right edge.
        Assert.True(rt.ContainsScreenPoint(new Vector2(320 + 49, 480 + 24)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(320 + 51, 480)));
        // The corner at (100, 50) units is halved to (50, 25) pixels and added to the pivot at
        // (320, 480).
        Assert.Equal(new Vector2(370, 505), rt.LocalToScreenPoint(new Vector2(100, 50)));
    }

    [Fact]
    public void A_window_resize_moves_the_canvas_content()
    {
        using var f = new UiFixture(540, 960);
        var rt = UiFixture.Element(f.CanvasObject, "Header", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 200), new Vector2(0.5f, 1));
        UiFixture.AssertRect(new Rect(0, 860, 540, 100), rt.GetScreenRect());
        f.Engine.Device.ScreenWidth = 1080;
        f.Engine.Device.ScreenHeight = 1920;
        // The strip is 200 units high: 100 pixels at scale 0.5, and 200 once the window matches
        // the reference. It stays attached to the top edge, at 1920 - 200 = 1720.
        UiFixture.AssertRect(new Rect(0, 1720, 1080, 200), rt.GetScreenRect());
    }
}
