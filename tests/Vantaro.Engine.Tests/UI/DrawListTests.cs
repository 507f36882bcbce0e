/*
 * Checks what the UI system puts in its draw list once a frame has run. Each test builds a small
 * scene through UiFixture, advances the engine, then reads f.Ui.DrawList, where screen canvases
 * fill the flat Commands list and world-space canvases fill WorldBatches with their own commands.
 * Command order is the paint order, so the tests compare positions in the list as well as
 * rectangles, colours and clip state. Scene changes show up in the list only after another frame,
 * which is why edits are followed by Frame or RunSeconds before the next assertion.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Turns a command into a short string so that a whole draw order can be compared as one array.
    /// Text commands are named by their content, the others by their source component. The last arm
    /// catches whatever is not a quad, text or clip push, so a new command kind would be reported
    /// as "pop" here.
    /// </summary>
    private static string Describe(UiDrawCommand c) => c.Kind switch
    {
        UiDrawCommandKind.Quad => "quad " + ((Component)c.Source!).Name,
        UiDrawCommandKind.Text => "text " + c.Text,
        UiDrawCommandKind.PushClip => "clip " + ((Component)c.Source!).Name,
        _ => "pop " + ((Component)c.Source!).Name,
    };

    [Fact]
    public void Commands_follow_sort_order_then_hierarchy_then_siblings_with_clips_around_masked_children()
    {
        using var f = new UiFixture(540, 960);
        UiFixture.Box(f.CanvasObject, "Background", 0, 0, 1080, 1920);
        var list = UiFixture.Box(f.CanvasObject, "List", 100, 100, 400, 400);
        list.SceneObject.AddComponent<Mask>();
        UiFixture.Box(list.SceneObject, "RowA", 0, 0, 100, 100);
        var rowB = UiFixture.Box(list.SceneObject, "RowB", 0, 150, 100, 100);
        var inner = UiFixture.Box(rowB.SceneObject, "Inner", 0, 0, 600, 50);
        // With its graphic hidden, the mask still clips: the expected order has "clip Inner" and
        // "pop Inner" but no "quad Inner".
        inner.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiFixture.Box(inner.SceneObject, "Deep", 0, 0, 10, 10);
        var title = UiFixture.Element(f.CanvasObject, "Title", Vector2.Zero, Vector2.Zero, new Vector2(0, 1800), new Vector2(500, 100), Vector2.Zero);
        title.SceneObject.AddComponent<Label>().Text = "Play";
        // made later but sorted below: drawn first
        var under = new SceneObject("Under");
        under.AddComponent<Canvas>().SortOrder = -1;
        UiFixture.Box(under, "Venue", 0, 0, 50, 50);
        // sorted above, and a hidden object whose children do not draw
        var over = new SceneObject("Over");
        over.AddComponent<Canvas>().SortOrder = 5;
        var hidden = UiFixture.Box(over, "Hidden", 0, 0, 50, 50);
        UiFixture.Box(hidden.SceneObject, "HiddenChild", 0, 0, 50, 50);
        hidden.SceneObject.SetActive(false);
        var disabled = UiFixture.Box(over, "Disabled", 0, 0, 50, 50);
        UiFixture.Box(disabled.SceneObject, "UnderDisabled", 0, 0, 50, 50);
        // Disabling the image component leaves its object active, so only its own quad disappears
        // and UnderDisabled is still drawn. Compare Hidden above, where the object itself is
        // inactive and the whole subtree goes.
        disabled.Enabled = false;
        // the sibling index decides among siblings
        rowB.Transform.SetSiblingIndex(0);

        f.Frame();
        var order = f.Ui.DrawList.Commands.Select(Describe).ToArray();
        Assert.Equal(new[]
        {
            "quad Venue",
            "quad Background", "quad List", "clip List",
            "quad RowB", "clip Inner", "quad Deep", "pop Inner",
            "quad RowA", "pop List",
            "text Play",
            "quad UnderDisabled",
        }, order);

        var cmds = f.Ui.DrawList.Commands;
        // the window is half the reference: the list is 200 px from (50, 50); the inner clip is cut by it
        UiFixture.AssertRect(new Rect(50, 50, 200, 200), cmds[3].Rect);
        // Inner starts at (100, 100 + 150) in reference units and is 600 by 50, which halves to
        // (50, 125, 300, 25). List's clip ends at x = 250, so the width is cut from 300 to 200.
        UiFixture.AssertRect(new Rect(50, 125, 200, 25), cmds[5].Rect);
        // A pop carries the clip that applies after it. Popping Inner returns to List's rectangle,
        // so clipping stays active; popping List at index 9 leaves no clip at all.
        Assert.True(cmds[7].ClipActive);
        UiFixture.AssertRect(new Rect(50, 50, 200, 200), cmds[7].Rect);
        Assert.False(cmds[9].ClipActive);
    }

    [Fact]
    public void Quads_carry_group_alpha_tint_gradient_fill_sprite_and_turn()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Element(f.CanvasObject, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = UiFixture.Box(panel.SceneObject, "Bar", 100, 100, 400, 40);
        // Nested groups multiply: 0.5 from the panel and 0.5 here give 0.25, which then scales the
        // image's own alpha of 0.8 to 0.2.
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Color = new Color(1, 0, 0, 0.8f);
        // The fill trims the quad and its texture window by the same share, so the picture is cut
        // and not squeezed: width 400 becomes 100, and UV width 0.5 becomes 0.125.
        inner.FillAmount = 0.25f;
        inner.Sprite = new Sprite("bar", "ui/bar", new Vector2(64, 16), new Rect(0.5f, 0, 0.5f, 0.25f));
        var tile = UiFixture.Box(panel.SceneObject, "Tile", 600, 600, 200, 100);
        tile.SetGradient(Color.White, Color.Black);
        tile.Color = new Color(1, 1, 0, 1);
        tile.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The anchored position places the pivot, so with a centred pivot the 200 by 100 tile
        // needs (600 + 100, 600 + 50) to keep its lower-left corner at (600, 600).
        tile.RectTransform.AnchoredPosition = new Vector2(700, 650);
        tile.Transform.LocalRotation = Rotation.Euler(0, 0, 30);
        var gone = UiFixture.Box(panel.SceneObject, "Gone", 0, 0, 10, 10);
        gone.Alpha = 0f;

        f.Frame();
        var cmds = f.Ui.DrawList.Commands;
        Assert.Equal(2, cmds.Count); // the transparent one is left out
        var bar = cmds[0];
        Assert.Equal(0.8f * 0.25f, bar.Color.A, 4);
        Assert.Equal(1f, bar.Color.R);
        UiFixture.AssertRect(new Rect(100, 100, 100, 40), bar.Rect);
        UiFixture.AssertRect(new Rect(0.5f, 0, 0.125f, 0.25f), bar.Uv, 1e-4f);
        Assert.Equal("ui/bar", bar.TextureKey);
        Assert.False(bar.HasGradient);

        var t = cmds[1];
        Assert.True(t.HasGradient);
        // Gradient ends are multiplied by the tint, so white turns yellow and black stays black.
        // Only the panel's group lies above the tile, hence alpha 0.5.
        Assert.Equal(new Color(1, 1, 0, 0.5f), t.GradientTop);
        Assert.Equal(new Color(0, 0, 0, 0.5f), t.GradientBottom);
        Assert.Equal(30f, t.Rotation, 3);
        Assert.Equal(new Vector2(700, 650), t.Pivot);
        // Rect is the unturned rectangle; the 30 degrees are held apart in Rotation and Pivot, and
        // GetCorners combines them. The corners must match the transform's own in order as well as
        // in place.
        UiFixture.AssertRect(new Rect(600, 600, 200, 100), t.Rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetCorners(corners);
        Span<Vector2> expected = stackalloc Vector2[4];
        tile.RectTransform.GetScreenCorners(expected);
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(expected[i], corners[i]) < 0.01f, $"corner {i}");
    }

    [Fact]
    public void World_canvases_go_in_their_own_batch_with_the_canvas_placement()
    {
        using var f = new UiFixture();
        var stage = new SceneObject("StageScreen");
        var canvas = stage.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(400, 200);
        stage.Transform.LocalPosition = new Vector3(0, 20, 30);
        stage.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        UiFixture.Box(stage, "Score", 10, 20, 100, 50);

        f.Frame();
        Assert.Empty(f.Ui.DrawList.Commands);
        var batch = Assert.Single(f.Ui.DrawList.WorldBatches);
        Assert.Equal(new Vector2(400, 200), batch.Size);
        var quad = Assert.Single(batch.Commands);
        // Commands in a world batch stay in canvas units; the 0.01 scale and the position are
        // applied through WorldMatrix alone.
        UiFixture.AssertRect(new Rect(10, 20, 100, 50), quad.Rect);
        // the canvas's lower-left corner sits half its size left of and below its centre
        var corner = Vector3.Transform(Vector3.Zero, batch.WorldMatrix);
        // At scale 0.01 the 400 by 200 canvas measures 4 by 2 units, so the corner is at 0 - 2 and
        // 20 - 1, with depth unchanged.
        Assert.Equal(-2f, corner.X, 4);
        Assert.Equal(19f, corner.Y, 4);
        Assert.Equal(30f, corner.Z, 4);
    }

    [Fact]
    public void A_world_canvas_batch_is_reused_from_frame_to_frame_and_holds_only_that_frames_commands()
    {
        using var f = new UiFixture();
        var stage = new SceneObject("Stage");
        var canvas = stage.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(400, 200);
        var box = UiFixture.Box(stage, "Score", 10, 20, 100, 50);

        f.Frame();
        var first = Assert.Single(f.Ui.DrawList.WorldBatches);
        // This has to be checked before the next frame, because the batch object is refilled in
        // place and first will then show the new contents.
        Assert.Single(first.Commands);
        stage.Transform.LocalPosition = new Vector3(0, 5, 0);
        f.Frame();
        var second = Assert.Single(f.Ui.DrawList.WorldBatches);
        // the same batch, refilled: one quad, the canvas's new place
        Assert.Same(first, second);
        Assert.Single(second.Commands);
        Assert.Same(canvas, second.Canvas);
        // The scale is 1 here, so half the height is a full 100 units below the centre at y = 5.
        Assert.Equal(5f - 100f, Vector3.Transform(Vector3.Zero, second.WorldMatrix).Y, 3);
        box.SceneObject.SetActive(false);
        f.Frame();
        // An active canvas with nothing to draw keeps its batch, with an empty command list.
        Assert.Empty(Assert.Single(f.Ui.DrawList.WorldBatches).Commands);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sort_order_draws_and_takes_the_pointer_above_higher_canvases()
    {
        using var f = new UiFixture();
        var popups = UiFixture.Box(f.CanvasObject, "Popups", 0, 0, 1080, 1920, raycast: false);
        popups.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var layerRt = UiFixture.Element(popups.SceneObject, "Toast", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 100), Vector2.Zero);
        var nested = layerRt.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortOrder = 10;
        var toast = UiFixture.Box(layerRt.SceneObject, "ToastImage", 0, 0, 300, 100);
        var header = new SceneObject("Header");
        header.AddComponent<Canvas>().SortOrder = 5;
        UiFixture.Box(header, "Bar", 0, 0, 1080, 400);
        // A later sibling of Popups on the page canvas. It comes before ToastImage in the list,
        // which shows that the nested canvas is taken out of its place in the hierarchy and sorted
        // with the other canvases: page, then 5, then 10.
        UiFixture.Box(f.CanvasObject, "PageEnd", 0, 0, 10, 10);

        f.Frame();
        Assert.Equal(new[] { "quad Popups", "quad PageEnd", "quad Bar", "quad ToastImage" }, f.Ui.DrawList.Commands.Select(Describe));
        var cmd = f.Ui.DrawList.Commands[3];
        UiFixture.AssertRect(new Rect(100, 100, 300, 100), cmd.Rect);
        Assert.Equal(0.5f, cmd.Color.A, 4); // the group above the nested canvas still fades it
        // The header's Bar also covers (150, 150), so getting the toast shows that hit testing
        // follows the same canvas order as drawing.
        Assert.Same(toast, f.Ui.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void A_focused_field_draws_a_blinking_caret_after_its_text()
    {
        using var f = new UiFixture();
        var field = UiBuilder.InputField(f.Canvas, "Name", "Your name", fontSize: 20).Anchored(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 60), Vector2.Zero);
        f.Frame();
        field.ActivateInputField();
        f.Engine.Input.AddText("abc");
        f.Frame();
        f.Frame();
        var caret = f.Ui.DrawList.Commands.Where(c => c.Source is Image { Name: "Caret" }).ToList();
        // Single also requires that the placeholder "Your name" is no longer drawn once the field
        // has text.
        var text = f.Ui.DrawList.Commands.Single(c => c.Kind == UiDrawCommandKind.Text);
        Assert.Equal("abc", text.Text);
        Assert.Single(caret);
        Assert.Equal(text.Rect.XMax, caret[0].Rect.X, 2);
        // The caret is seen, gone after half a second, and back after another half.
        f.Engine.RunSeconds(0.5);
        Assert.DoesNotContain(f.Ui.DrawList.Commands, c => c.Source is Image { Name: "Caret" });
        f.Engine.RunSeconds(0.5);
        Assert.Single(f.Ui.DrawList.Commands, c => c.Source is Image { Name: "Caret" });
        field.DeactivateInputField();
        // One second is a full blink cycle, so a caret that was still blinking would be visible
        // again at this point; its absence means it was removed and is not just in its off phase.
        f.Engine.RunSeconds(1);
        Assert.DoesNotContain(f.Ui.DrawList.Commands, c => c.Source is Image { Name: "Caret" });
    }
}
