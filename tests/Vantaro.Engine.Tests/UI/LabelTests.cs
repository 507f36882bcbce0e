/*
 * Checks how a label turns its text into draw commands: line breaks, alignment, inline icons,
 * scale, alpha and automatic font size. MakeLabel puts a label at a known place on the canvas, and
 * Drawn runs a frame and returns the commands that label produced, in drawing order. Expected
 * positions follow from a fixed character metric, except in the last test, which installs its own
 * measurer as an engine service.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Anchors and pivot are all zero, so the box has its lower-left corner at (100, 100) and grows
    /// up and to the right. A height of 300 therefore puts its top at y 400.
    /// </summary>
    private static Label MakeLabel(UiFixture f, string text, float w, float h, float size = 20f, UiAlignment align = UiAlignment.UpperLeft)
    {
        var rt = UiFixture.Element(f.CanvasObject, "Text", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(w, h), Vector2.Zero);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// The draw list is filled by the frame, so label settings must be made before this call.
    /// Filtering by Source leaves out whatever other elements drew.
    /// </summary>
    private static List<UiDrawCommand> Drawn(UiFixture f, Label l)
    {
        f.Frame();
        return f.Ui.DrawList.Commands.Where(c => c.Source == l).ToList();
    }

    // the headless metric: a character is 10 wide at size 20, a line 24 high
    [Theory]
    [InlineData("Hello world", 200f, new[] { "Hello world" })]
    [InlineData("Hello world", 100f, new[] { "Hello", "world" })]
    [InlineData("one two three four", 95f, new[] { "one two", "three", "four" })]
    [InlineData("Abcdefghijkl", 50f, new[] { "Abcde", "fghij", "kl" })]   // a word wider than the box
    [InlineData("a\n\nb", 200f, new[] { "a", "b" })]                      // the empty line still takes its height
    public void Wrapping_breaks_between_words_and_inside_long_words(string text, float width, string[] lines)
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, text, width, 300);
        var runs = Drawn(f, label);
        // At size 20, "one two" is 70 wide and fits in 95, while adding " three" makes 130 and
        // breaks the line. "three four" is 100, so it breaks too. The space at a break is not
        // drawn.
        Assert.Equal(lines, runs.Select(r => r.Text));
        // lines go down from the top of the box (y 400) by the line height
        var tops = runs.Select(r => r.Rect.YMax).ToArray();
        Assert.Equal(400f, tops[0], 3);
        // The empty line yields no command, so "b" is the second run yet sits two lines down, 48
        // below the first.
        if (text == "a\n\nb") Assert.Equal(400f - 48f, tops[1], 3);
        else for (int i = 1; i < tops.Length; i++) Assert.Equal(tops[i - 1] - 24f, tops[i], 3);
    }

    /// <summary>
    /// "Play" measures 40 by 24 in a box from (100, 100) to (300, 400). Upper alignment gives y 400
    /// - 24 = 376, and right alignment gives x 300 - 40 = 260.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 100f, 376f)]
    [InlineData(UiAlignment.MiddleCenter, 100f + (200 - 40) / 2f, 100f + (300 - 24) / 2f)]
    [InlineData(UiAlignment.LowerRight, 100f + 200 - 40, 100f)]
    [InlineData(UiAlignment.UpperRight, 260f, 376f)]
    [InlineData(UiAlignment.MiddleLeft, 100f, 238f)]
    public void Alignment_places_the_text_in_its_box(UiAlignment align, float x, float y)
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, "Play", 200, 300, 20, align);
        var run = Assert.Single(Drawn(f, label));
        Assert.Equal(x, run.Rect.X, 3);
        Assert.Equal(y, run.Rect.Y, 3);
        Assert.Equal(40f, run.Rect.Width, 3);
        Assert.Equal(20f, run.FontSize, 3);
    }

    [Fact]
    public void Inline_icons_are_drawn_at_the_text_height_between_the_runs()
    {
        using var f = new UiFixture();
        var coin = new Sprite("coin", "ui/coin", new Vector2(64, 64));
        // The index given here is the one the sprite tag in the text refers to.
        f.Ui.SetIcon(0, coin);
        var label = MakeLabel(f, "<color=yellow>Win</color> <sprite=0>500", 400, 100, 20, UiAlignment.UpperLeft);
        var cmds = Drawn(f, label);
        // The space between the colour's end tag and the icon is a run of its own, because it
        // returns to the label's colour.
        Assert.Equal(new[] { UiDrawCommandKind.Text, UiDrawCommandKind.Text, UiDrawCommandKind.Quad, UiDrawCommandKind.Text }, cmds.Select(c => c.Kind));
        Assert.Equal("Win", cmds[0].Text);
        Assert.Equal(Color.Yellow, cmds[0].Color);
        Assert.Equal(" ", cmds[1].Text);
        var icon = cmds[2];
        Assert.Same(coin, icon.Sprite);
        // The 64 by 64 sprite is scaled to the font size and advances the line by its width, so
        // "500" starts at 140 + 20 = 160.
        Assert.Equal(20f, icon.Rect.Height, 3);
        Assert.Equal(20f, icon.Rect.Width, 3);
        Assert.Equal(140f, icon.Rect.X, 3); // after "Win " (4 characters)
        Assert.Equal("500", cmds[3].Text);
        Assert.Equal(160f, cmds[3].Rect.X, 3);
    }

    [Fact]
    public void Text_follows_the_canvas_scale_and_group_alpha()
    {
        using var f = new UiFixture(540, 960);
        var label = MakeLabel(f, "Hi", 200, 50, 40);
        label.Color = new Color(1, 1, 1, 0.5f);
        label.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // A 540 by 960 window gives scale 0.5, so font size 40 becomes 20 and x 100 becomes 50.
        // The colour's alpha and the group's alpha multiply: 0.5 x 0.5 = 0.25.
        var run = Assert.Single(Drawn(f, label));
        Assert.Equal(20f, run.FontSize, 3);
        Assert.Equal(0.25f, run.Color.A, 3);
        Assert.Equal(50f, run.Rect.X, 3);
    }

    [Fact]
    public void Auto_size_shrinks_the_font_until_the_text_fits()
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, "Championship", 120, 40, 20);
        // With wrapping on, the long word would be split inside the box instead of forcing a
        // smaller font.
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = 30;
        label.MinFontSize = 8;
        var run = Assert.Single(Drawn(f, label));
        // twelve characters of 0.5 em must fit 120: 20 is the largest whole size from 30 down
        Assert.Equal(20f, run.FontSize, 3);
        // Without automatic sizing the label's own FontSize of 20 applies, and twelve characters
        // of 10 give the preferred width of 120.
        label.AutoSize = false;
        Assert.Equal(20f, Assert.Single(Drawn(f, label)).FontSize, 3);
        Assert.Equal(120f, label.PreferredWidth, 3);
    }

    [Fact]
    public void A_host_measurer_replaces_the_fixed_metric()
    {
        using var f = new UiFixture();
        f.Engine.SetService<ITextMeasurer>(new WideMeasurer());
        var label = MakeLabel(f, "ab cd", 60, 200, 10);
        var runs = Drawn(f, label);
        // At size 10 this measurer makes a character 20 wide, so "ab cd" needs 100 and breaks at
        // 60. The fixed metric would need only 25 and keep one line, so two runs show that the
        // service is used.
        Assert.Equal(new[] { "ab", "cd" }, runs.Select(r => r.Text));
        Assert.Equal(40f, runs[0].Rect.Width, 3);
        Assert.Equal(30f, runs[0].Rect.YMax - runs[1].Rect.YMax, 3);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 2f * fontSize, 3f * fontSize);
        public float LineHeight(float fontSize) => 3f * fontSize;
    }
}
