/*
 * Checks UiTextCheck.Find, which reports texts drawn below a pixel size and captions too near
 * their button's edge. Each test places labels, runs one frame so that sizes and positions are
 * worked out, then calls Find and looks at the findings, by scene path and message where one is
 * expected. The expected numbers rest on a canvas 1080 units wide and on letters half as wide as
 * the font size.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

/// <summary>The layout check of shown texts in window pixels: too small to read, or against a button's edge.</summary>
public class UiTextCheckTests
{
    private const float MinPixels = 12f, EdgePixels = 4f;

    /// <summary>
    /// Makes a centred label that stays on one line, so its width follows from its length and font
    /// size.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, float w = 600f, float h = 80f)
    {
        var rt = UiFixture.Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = UiAlignment.MiddleCenter;
        label.WordWrap = false;
        return label;
    }

    [Theory]
    // the canvas is 1080 x 1920 units: half of them in pixels in a 540 x 960 window, all of them in 1080 x 1920
    [InlineData(540, 960, 20f, true)]   // 10 px
    [InlineData(540, 960, 24f, false)]  // 12 px, just readable
    [InlineData(540, 960, 30f, false)]
    [InlineData(1080, 1920, 20f, false)]
    public void A_text_is_measured_in_the_windows_pixels(int width, int height, float size, bool flagged)
    {
        using var ui = new UiFixture(width, height);
        Text(ui.CanvasObject, "Line", "Score", size);
        ui.Frame();
        var report = UiTextCheck.Find(ui.Engine, MinPixels, EdgePixels);
        // The limit itself passes: 24 units at half scale are exactly 12 px and give no finding.
        Assert.Equal(flagged, report.Findings.Any(f => f.Path == "Canvas/Line" && f.Problem.StartsWith("drawn at", StringComparison.Ordinal)));
        // The smallest size and its path are filled in even where nothing is flagged.
        Assert.Equal(size * width / 1080f, report.SmallestPixels, 2);
        Assert.Equal("Canvas/Line", report.SmallestPath);
    }

    [Fact]
    public void The_scale_of_a_parent_and_an_auto_sized_shrink_both_count()
    {
        using var ui = new UiFixture(540, 960);
        var holder = UiFixture.Element(ui.CanvasObject, "Holder", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f));
        holder.SceneObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Text(holder.SceneObject, "Scaled", "Score", 40f); // 40 units, a quarter of them in pixels: 10 px
        var shrunk = Text(ui.CanvasObject, "Shrunk", "A long line of text", 60f, w: 200f);
        shrunk.AutoSize = true;
        shrunk.MaxFontSize = 60f;
        // The fitting size of about 21 lies between 10 and 60, so the 200-unit width decides it
        // and neither limit does.
        shrunk.MinFontSize = 10f;
        ui.Frame();
        var report = UiTextCheck.Find(ui.Engine, MinPixels, EdgePixels);
        Assert.Contains(report.Findings, f => f.Path == "Canvas/Holder/Scaled" && f.Problem == "drawn at 10.0 px");
        // 19 letters of half their size each fill 200 units at about 21 units: 10.5 px
        Assert.Contains(report.Findings, f => f.Path == "Canvas/Shrunk" && f.Problem.StartsWith("drawn at 10.", StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_that_cannot_be_seen_are_left_out()
    {
        using var ui = new UiFixture(540, 960);
        // In this window 10 units are 5 px, well under the limit, so each of the four texts would
        // be reported if it counted as seen.
        var clear = Text(ui.CanvasObject, "Clear", "Score", 10f);
        clear.Color = Color.White.WithAlpha(0f);
        var faded = UiFixture.Element(ui.CanvasObject, "Faded", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 200f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Text(faded.SceneObject, "InFadedGroup", "Score", 10f);
        var away = Text(ui.CanvasObject, "OffScreen", "Score", 10f);
        // Even the left edge of the 600-wide label is then at 540 + 3000 - 300 = 3240, far outside
        // the 1080 units of the canvas.
        away.RectTransform.AnchoredPosition = new Vector2(3000f, 0f);
        Text(ui.CanvasObject, "Empty", "  ", 10f);
        ui.Frame();
        Assert.Empty(UiTextCheck.Find(ui.Engine, MinPixels, EdgePixels).Findings);
    }

    [Theory]
    [InlineData("Play", false)]
    [InlineData("Play the match of your life now", true)] // 31 letters at 40 units fill 620 of the 600
    [InlineData("Play the match of your life", true)]     // 27 letters: 540 of 600, 15 px from each edge in the window
    [InlineData("Play the match of you", false)]          // 21 letters: 420 of 600, 45 px clear
    public void A_buttons_caption_must_keep_off_the_buttons_edges(string caption, bool flagged)
    {
        using var ui = new UiFixture(540, 960);
        var button = UiFixture.Box(ui.CanvasObject, "Button", 100f, 800f, 600f, 120f);
        button.SceneObject.AddComponent<Button>().TargetGraphic = button;
        var label = Text(button.SceneObject, "Text", caption, 40f);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        // With the anchors at opposite corners SizeDelta is added to the parent's size, so it must
        // be zero for the label to match the button's 600 x 120.
        label.RectTransform.SizeDelta = Vector2.Zero;
        ui.Frame();
        // The limit is 16 px and not EdgePixels because the 27-letter caption clears the edge by
        // 15 px, which a limit of 4 would let through.
        var findings = UiTextCheck.Find(ui.Engine, MinPixels, 16f).Findings;
        Assert.Equal(flagged, findings.Any(f => f.Path == "Canvas/Button/Text" && f.Problem.EndsWith("from its button's edge", StringComparison.Ordinal)));
    }
}
