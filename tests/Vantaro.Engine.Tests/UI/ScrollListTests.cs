/*
 * Drives a ScrollList with simulated pointer, wheel and code input and checks where its content
 * ends up, in screen pixels or as a normalised position. Each test builds a Strip (horizontal,
 * snapping to focus points) or a Column (vertical, free scrolling) on its own UiFixture and runs a
 * frame or two before touching it. Input takes effect when a frame runs, so the order is input,
 * frame, assertion. Where the list glides on by itself, the tests wait for IsAtRest before they
 * read positions.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class ScrollListTests
{
    /// <summary>A horizontal list 600 wide at the window's lower-left, five 200-wide panels in a row, each a focus point.</summary>
    private sealed class Strip
    {
        public readonly ScrollList List;
        public readonly RectTransform Content;
        public readonly List<ScrollFocusPoint> Points = new();
        public readonly List<string> Events = new();

        public Strip(UiFixture f, bool snap = true)
        {
            var view = UiFixture.Box(f.CanvasObject, "Pros", 0, 0, 600, 300);
            view.SceneObject.AddComponent<Mask>();
            List = view.SceneObject.AddComponent<ScrollList>();
            List.Axis = LayoutAxis.Horizontal;
            List.SnapToFocusPoints = snap;
            // The container has no width of its own (both anchors at x 0, size 0); the fitted row
            // gives it 5 x 200 = 1000 against a 600-wide view. The left pivot makes it grow to the
            // right, so with the container at x 0 panel i is centred at 100 + 200 * i.
            Content = UiFixture.Element(view.SceneObject, "Container", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 300), new Vector2(0, 0.5f));
            var row = Content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.FitContent = true;
            List.Content = Content;
            for (int i = 0; i < 5; i++)
            {
                var panel = UiFixture.Box(Content.SceneObject, "Pro" + i, 0, 0, 200, 200);
                var point = panel.SceneObject.AddComponent<ScrollFocusPoint>();
                string name = panel.Name;
                point.OnFocusGained.AddListener(() => Events.Add("gained " + name));
                point.OnFocusLost.AddListener(() => Events.Add("lost " + name));
                List.AddFocusPoint(point);
                Points.Add(point);
            }
            // Subscribed after the points were added. The first test still expects "changed Pro0",
            // so the first focus has to be chosen in the frames that follow and not inside
            // AddFocusPoint.
            List.OnFocusChanged.AddListener(p => Events.Add("changed " + p.Name));
        }

        /// <summary>Where a panel's centre is on screen.</summary>
        public float CentreX(int i) => Points[i].RectTransform.GetScreenRect().Center.X;
    }

    /// <summary>
    /// Moves dx in equal steps of one frame each and releases where the pointer then stands. The
    /// hold frames decide what is tested: after 40 still frames the release throws nothing, while
    /// with 0 it carries speed, for example 150 px in 5 frames is 30 px a frame, or 1800 px a
    /// second.
    /// </summary>
    private static void Drag(UiFixture f, Vector2 from, float dx, int frames, int holdFrames)
    {
        f.Engine.Input.MovePointer(from);
        f.Frame();
        f.PointerDown(from);
        var p = from;
        for (int i = 0; i < frames; i++)
        {
            p += new Vector2(dx / frames, 0);
            f.PointerMove(p);
        }
        for (int i = 0; i < holdFrames; i++) f.Frame();
        f.PointerUp(p);
    }

    [Fact]
    public void The_list_starts_on_its_first_point_and_a_slow_drag_settles_on_the_nearest_point()
    {
        using var f = new UiFixture();
        var s = new Strip(f);
        f.Frames(2);
        Assert.Equal(300f, s.CentreX(0), 2);
        Assert.Equal(s.Points[0], s.List.CurrentFocus);
        Assert.Equal(new[] { "gained Pro0", "changed Pro0" }, s.Events);
        s.Events.Clear();

        // drag 450 px to the left and hold still before letting go: panel 2 is then nearest the centre (at 250)
        Drag(f, new Vector2(300, 150), -450, 30, 40);
        Assert.Empty(s.Events); // focus does not change while the finger is down
        Assert.True(f.Engine.RunUntil(() => s.List.IsAtRest, 5));
        f.Frame();
        Assert.Equal(300f, s.CentreX(2), 2);
        Assert.Equal(new[] { "lost Pro0", "gained Pro2", "changed Pro2" }, s.Events);
        Assert.True(s.Points[2].HasFocus);
        Assert.False(s.Points[0].HasFocus);
    }

    [Fact]
    public void A_flick_travels_past_where_the_finger_left_and_still_ends_centred_on_one_point()
    {
        using var f = new UiFixture();
        var s = new Strip(f);
        f.Frames(2);
        s.Events.Clear();
        Drag(f, new Vector2(500, 150), -150, 5, 0);
        // where the finger left, panel 1 was nearest (centre 150 -> 300 is 150 away, panel 0 at -150 is 450)
        Assert.True(f.Engine.RunUntil(() => s.List.IsAtRest, 5));
        f.Frame();
        int focused = s.Points.IndexOf(s.List.CurrentFocus!);
        // At release panel 0 is at 150 and panel 1 at 350, so a list that ignored the speed would
        // settle on panel 1. An index of 2 or more proves that the throw counted; the exact panel
        // is left open.
        Assert.True(focused >= 2, $"the throw stopped at panel {focused}");
        Assert.Equal(300f, s.CentreX(focused), 2);
        Assert.Equal(new[] { "lost Pro0", $"gained Pro{focused}", $"changed Pro{focused}" }, s.Events);
    }

    [Fact]
    public void Snapping_never_goes_past_the_last_point()
    {
        using var f = new UiFixture();
        var s = new Strip(f);
        f.Frames(2);
        // Panel 4 starts at 1100 and needs the content moved 800 px to be centred. The drag asks
        // for 2000, with a fast release on top, so the result shows the stop at the last point.
        Drag(f, new Vector2(590, 150), -2000, 10, 0);
        Assert.True(f.Engine.RunUntil(() => s.List.IsAtRest, 5));
        f.Frame();
        Assert.Equal(s.Points[4], s.List.CurrentFocus);
        Assert.Equal(300f, s.CentreX(4), 2);
    }

    [Fact]
    public void ScrollTo_moves_a_point_to_the_centre_and_moves_the_focus()
    {
        using var f = new UiFixture();
        var s = new Strip(f);
        f.Frames(2);
        s.List.ScrollTo(s.Points[3]);
        Assert.True(f.Engine.RunUntil(() => s.List.IsAtRest, 5));
        Assert.Equal(300f, s.CentreX(3), 2);
        Assert.Equal(s.Points[3], s.List.CurrentFocus);
        // The immediate form must finish inside the call: no frame runs before position and focus
        // are read.
        s.List.ScrollTo(s.Points[1], immediate: true);
        Assert.Equal(300f, s.CentreX(1), 2);
        Assert.Equal(s.Points[1], s.List.CurrentFocus);
    }

    /// <summary>A vertical list: a 400-high viewport over a 1000-high column.</summary>
    private static (ScrollList list, RectTransform content) Column(UiFixture f)
    {
        // The view covers y 100 to 500 on screen. The content spans its width and hangs from its
        // top edge by a top pivot, so 1000 - 400 = 600 units can be scrolled, the figure behind
        // the positions the tests expect.
        var view = UiFixture.Box(f.CanvasObject, "Table", 100, 100, 500, 400);
        view.SceneObject.AddComponent<Mask>();
        var list = view.SceneObject.AddComponent<ScrollList>();
        var content = UiFixture.Element(view.SceneObject, "Rows", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1));
        list.Content = content;
        return (list, content);
    }

    [Theory]
    [InlineData(1f, -500f)]   // top shown: the content's top at the viewport's top (500)
    [InlineData(0f, 100f)]    // bottom shown: the content's bottom at the viewport's bottom (100)
    [InlineData(0.5f, -200f)]
    [InlineData(0.25f, -50f)]
    public void Normalised_position_runs_from_the_bottom_to_the_top(float value, float contentBottom)
    {
        using var f = new UiFixture();
        var (list, content) = Column(f);
        f.Frame();
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        list.VerticalNormalizedPosition = value;
        Assert.Equal(value, list.VerticalNormalizedPosition, 3);
        // The bottom stands at 100 - 600 * value: 0.25 gives 100 - 150 = -50. No frame runs after
        // the setter, so it has to move the content at once.
        Assert.Equal(contentBottom, content.GetScreenRect().YMin, 2);
    }

    [Fact]
    public void A_clamped_list_cannot_be_dragged_past_its_ends_and_a_throw_slows_to_a_stop()
    {
        using var f = new UiFixture();
        var (list, _) = Column(f);
        f.Frame();
        // pulling down at the top does nothing
        Drag(f, new Vector2(300, 300), 0, 1, 0);
        f.Engine.Input.PointerDown(new Vector2(300, 300));
        f.Frame();
        for (int i = 1; i <= 10; i++) f.PointerMove(new Vector2(300, 300 - 20 * i));
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        // pushing up scrolls; letting go while moving keeps it going
        for (int i = 1; i <= 10; i++) f.PointerMove(new Vector2(300, 100 + 20 * i));
        float atRelease = list.VerticalNormalizedPosition;
        // The pointer is back at y 300, where it was pressed, yet the list has scrolled. The 200
        // px pulled against the top end were dropped, so turning round does not have to win them
        // back first.
        Assert.True(atRelease < 1f);
        f.PointerUp(new Vector2(300, 300));
        Assert.True(list.Velocity != 0f);
        Assert.True(f.Engine.RunUntil(() => list.IsAtRest, 10));
        Assert.True(list.VerticalNormalizedPosition < atRelease);
        Assert.InRange(list.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void A_button_in_a_list_is_not_clicked_when_the_press_becomes_a_drag()
    {
        using var f = new UiFixture();
        var (list, content) = Column(f);
        var rowImage = UiFixture.Box(content.SceneObject, "Row", 0, -200, 500, 200);
        rowImage.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var button = rowImage.SceneObject.AddComponent<Button>();
        int clicks = 0, ups = 0;
        button.OnClick.AddListener(() => clicks++);
        button.PointerUp.AddListener(() => ups++);
        f.Frame();
        var at = rowImage.RectTransform.GetScreenRect().Center;
        f.Click(at);
        Assert.Equal(1, clicks);
        // a press that moves 5 px is still a click; one that moves 30 px is a drag of the list
        f.PointerDown(at);
        f.PointerMove(at + new Vector2(0, 5));
        f.PointerUp(at + new Vector2(0, 5));
        Assert.Equal(2, clicks);
        ups = 0;
        f.PointerDown(at);
        f.PointerMove(at + new Vector2(0, 30));
        Assert.Equal(1, ups); // the press is handed over to the drag
        f.PointerUp(at + new Vector2(0, 30));
        Assert.Equal(2, clicks);
        // Still one: the button got its PointerUp when the drag took over, so the real release
        // must not reach it a second time.
        Assert.Equal(1, ups);
        Assert.True(list.VerticalNormalizedPosition < 1f);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void Dragged_content_follows_the_finger_from_the_press_including_the_threshold(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        var (list, content) = Column(f);
        // With inertia on, the release could carry the content past the 200 units that are checked
        // again ten frames later.
        list.Inertia = false;
        f.Frame();
        var start = content.AnchoredPosition.Y;
        var at = new Vector2(300, 300) * scale;
        f.Engine.Input.MovePointer(at);
        f.Frame();
        f.PointerDown(at);
        // Forty steps of 5 canvas units make 200, which is 200 px in the large window and 100 px
        // in the half-size one. Anchored positions are in canvas units, so both cases expect 200;
        // losing the distance used up by the drag threshold would give less.
        for (int i = 1; i <= 40; i++) f.PointerMove(at + new Vector2(0, 5 * i * scale));
        Assert.True(list.IsDragging);
        Assert.Equal(200f, content.AnchoredPosition.Y - start, 2);
        f.PointerUp(at + new Vector2(0, 200 * scale));
        f.Frames(10);
        Assert.Equal(200f, content.AnchoredPosition.Y - start, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_ends()
    {
        using var f = new UiFixture();
        var (list, _) = Column(f);
        f.Engine.Input.MovePointer(new Vector2(300, 300));
        f.Frame();
        f.Engine.Input.AddScroll(-2f); // two lines down
        f.Frame();
        // Two lines are 120 of the 600 units that can scroll, 60 a line: 1 - 0.2 = 0.8.
        Assert.Equal(1f - 120f / 600f, list.VerticalNormalizedPosition, 3);
        f.Engine.Input.AddScroll(10f);
        f.Frame();
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        // not over the list: nothing moves
        f.Engine.Input.MovePointer(new Vector2(900, 900));
        // The list is at its top end, so this scroll would take it to 0.8 if it arrived; scrolling
        // up would prove nothing here.
        f.Engine.Input.AddScroll(-2f);
        f.Frame();
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
    }
}
