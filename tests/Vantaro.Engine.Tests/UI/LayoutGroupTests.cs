/*
 * Checks where vertical, horizontal and grid layout groups put their children and how they size
 * themselves to their content. Most tests start from the Box helper, add a group component, set
 * its options and run one frame, in which the layout is done. Results are then read as screen
 * rectangles, with y growing upwards, so stacking from the top means falling y values. The boxes
 * have their pivot at the lower-left, so a fitted group keeps its bottom edge and moves its top.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 400 x 300 box at (100, 100) with children of the given sizes.</summary>
    private static (RectTransform box, List<RectTransform> kids) Box(UiFixture f, params (float w, float h)[] sizes)
    {
        var box = UiFixture.Element(f.CanvasObject, "Box", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300), Vector2.Zero);
        var kids = new List<RectTransform>();
        // Every child starts at the far-off position (999, 999), so one that the group did not
        // place is easy to tell from one that it did.
        for (int i = 0; i < sizes.Length; i++)
            kids.Add(UiFixture.Element(box.SceneObject, "Item" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(999, 999), new Vector2(sizes[i].w, sizes[i].h)));
        return (box, kids);
    }

    /// <summary>
    /// For the upper-left case the content starts at 400 - 10 = 390, so the first child has y 390 -
    /// 50 = 340 and the second 340 - 5 - 60 = 275. The stack is 50 + 5 + 60 = 115 high. Centred on
    /// y 250 its top is at 307.5, which gives 257.5 and 192.5. Each child is aligned across by its
    /// own width.
    /// </summary>
    public static TheoryData<UiAlignment, Rect[]> VerticalCases => new()
    {
        // padding 10 all round, spacing 5, children 100x50 and 200x60
        { UiAlignment.UpperLeft, new[] { new Rect(110, 340, 100, 50), new Rect(110, 275, 200, 60) } },
        { UiAlignment.UpperCenter, new[] { new Rect(250, 340, 100, 50), new Rect(200, 275, 200, 60) } },
        { UiAlignment.LowerRight, new[] { new Rect(390, 175, 100, 50), new Rect(290, 110, 200, 60) } },
        { UiAlignment.MiddleCenter, new[] { new Rect(250, 257.5f, 100, 50), new Rect(200, 192.5f, 200, 60) } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_spacing_and_alignment(UiAlignment align, Rect[] expected)
    {
        using var f = new UiFixture();
        var (box, kids) = Box(f, (100, 50), (200, 60));
        var g = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = UiPadding.All(10);
        g.Spacing = 5;
        g.ChildAlignment = align;
        f.Frame();
        for (int i = 0; i < kids.Count; i++) UiFixture.AssertRect(expected[i], kids[i].GetScreenRect());
    }

    [Fact]
    public void Controlling_child_size_fills_across_and_shares_along_with_preferences_first()
    {
        using var f = new UiFixture();
        var (box, kids) = Box(f, (10, 10), (10, 10), (10, 10));
        var g = box.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The first two values pad the sides and the last two the top and bottom, so the inner
        // area is 380 by 260 with its lower-left at (110, 120).
        g.Padding = new UiPadding(10, 10, 20, 20);
        g.Spacing = 10;
        g.ControlChildWidth = true;
        g.ControlChildHeight = true;
        // Only this child states a preference. The others' own width of 10 counts for nothing once
        // the group controls width; they split what is left.
        kids[1].SceneObject.AddComponent<LayoutElement>().PreferredWidth = 80;
        f.Frame();
        // inner width 380: 80 asked for, 2 x 10 spacing, 280 shared by two
        UiFixture.AssertRect(new Rect(110, 120, 140, 260), kids[0].GetScreenRect());
        UiFixture.AssertRect(new Rect(260, 120, 80, 260), kids[1].GetScreenRect());
        UiFixture.AssertRect(new Rect(350, 120, 140, 260), kids[2].GetScreenRect());
    }

    [Fact]
    public void Inactive_and_ignored_children_are_skipped_and_fitting_sizes_the_group()
    {
        using var f = new UiFixture();
        var (box, kids) = Box(f, (50, 40), (50, 40), (50, 40), (50, 40));
        var g = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        g.Padding = new UiPadding(0, 0, 5, 5);
        g.FitContent = true;
        kids[1].SceneObject.SetActive(false);
        kids[2].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        f.Frame();
        // two children: 5 + 40 + 10 + 40 + 5
        Assert.Equal(100f, box.Size.Y, 3);
        // The bottom stays at 100 and the fitted height is 100, so the top is at 200. The first
        // child is at 200 - 5 - 40 = 155 and the next at 155 - 10 - 40 = 105, with no gap left for
        // the two skipped between them.
        UiFixture.AssertRect(new Rect(100, 155, 50, 40), kids[0].GetScreenRect());
        UiFixture.AssertRect(new Rect(100, 105, 50, 40), kids[3].GetScreenRect());
        // An ignored child keeps its own position; it is neither counted nor moved.
        Assert.Equal(new Vector2(999, 999), kids[2].AnchoredPosition);
    }

    /// <summary>
    /// One fixed row needs five columns for five children, even though they take 540 units in a box
    /// 400 wide: a fixed count is not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]        // (400 + 10) / 110 -> 3 columns
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 1, 5)]
    public void A_grid_fills_rows_from_the_upper_left(GridConstraint constraint, int count, int columns)
    {
        using var f = new UiFixture();
        var (box, kids) = Box(f, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        var g = box.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        g.FitContent = true;
        f.Frame();
        Assert.Equal(columns, g.Columns(5));
        // Division rounded up: 3 columns give (5 + 2) / 3 = 2 rows, 2 columns give 3, and 5
        // columns give 1.
        int rows = (5 + columns - 1) / columns;
        Assert.Equal(rows * 50 + (rows - 1) * 20, box.Size.Y, 3);
        // The top has to be read after the frame, since fitting the content has changed the height
        // by then.
        float top = box.GetScreenRect().YMax;
        for (int i = 0; i < 5; i++)
        {
            int col = i % columns, row = i / columns;
            // Cells repeat every 110 across (100 + 10) and every 70 down (50 + 20). The last 50
            // goes from a cell's top to its lower edge. The children's own 1 by 1 size is replaced
            // by the cell size.
            UiFixture.AssertRect(new Rect(100 + col * 110, top - row * 70 - 50, 100, 50), kids[i].GetScreenRect());
        }
    }

    [Fact]
    public void Nested_groups_size_inner_content_before_placing_it()
    {
        using var f = new UiFixture();
        var outer = UiFixture.Element(f.CanvasObject, "Rows", Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(300, 10), Vector2.Zero);
        var og = outer.SceneObject.AddComponent<VerticalLayoutGroup>();
        og.FitContent = true;
        og.ControlChildWidth = true;
        var inners = new List<RectTransform>();
        for (int r = 0; r < 2; r++)
        {
            // Rows start 10 high, which is not their final height. An outer group that measured
            // them before they were fitted would come out 20 high instead of 90.
            var row = UiFixture.Element(outer.SceneObject, "challenges", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            var rg = row.SceneObject.AddComponent<VerticalLayoutGroup>();
            rg.FitContent = true;
            // The first row gets one cell and the second two, so the fitted heights differ: 30 and
            // 60.
            for (int i = 0; i < r + 1; i++) UiFixture.Element(row.SceneObject, "Cell", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 30));
            inners.Add(row);
        }
        f.Frame();
        Assert.Equal(30f, inners[0].Size.Y, 3);
        Assert.Equal(60f, inners[1].Size.Y, 3);
        Assert.Equal(90f, outer.Size.Y, 3);
        // The outer group sets the row's width to its own 300, while the row's own fitting sets
        // only its height.
        Assert.Equal(300f, inners[1].Size.X, 3);
        UiFixture.AssertRect(new Rect(0, 0, 300, 60), inners[1].GetScreenRect());
    }
}
