/*
 * Checks how marked-up text is parsed into spans with size, colour, weight, sprites and line
 * breaks, and how the same markup is stripped to plain text. Show writes the spans as one string,
 * so each case can be compared at a glance. The label's base size of 40 and the colour white apply
 * wherever no tag overrides them.
 */
using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Spans written as "text@size#RRGGBBAA", "[sprite N@size]" or "/" for a line break.</summary>
    private static string Show(IEnumerable<RichTextSpan> spans) => string.Join(" | ", spans.Select(s =>
        s.IsLineBreak ? "/" : s.IsSprite ? $"[sprite {s.SpriteIndex}@{s.FontSize:0.##}]" : $"{s.Text}@{s.FontSize:0.##}#{s.Color.ToHtmlRgba()}{(s.Bold ? " b" : "")}"));

    /// <summary>
    /// Tags nest, and an end tag returns to the value outside it. "+10" on 40 gives 50, "-5" inside
    /// it gives 45, and after both end tags "x" is back at 40. A percentage is taken of the size,
    /// so 50% of 40 is 20.
    /// </summary>
    [Theory]
    [InlineData("Play", "Play@40#FFFFFFFF")]
    [InlineData("<sprite=0> 250", "[sprite 0@40] |  250@40#FFFFFFFF")]
    [InlineData("Win <sprite=1>5", "Win @40#FFFFFFFF | [sprite 1@40] | 5@40#FFFFFFFF")]
    [InlineData("<size=20>small</size> big", "small@20#FFFFFFFF |  big@40#FFFFFFFF")]
    [InlineData("<size=50%>half</size>", "half@20#FFFFFFFF")]
    [InlineData("<size=+10>up<size=-5>down</size></size>x", "up@50#FFFFFFFF | down@45#FFFFFFFF | x@40#FFFFFFFF")]
    [InlineData("<color=red>R</color><color=#00FF0080>G</color>", "R@40#FF0000FF | G@40#00FF0080")]
    [InlineData("<color=\"yellow\"><size=30><sprite=0></size></color>", "[sprite 0@30]")]
    [InlineData("a<color=#0000FF>b<color=red>c</color>d</color>e", "a@40#FFFFFFFF | b@40#0000FFFF | c@40#FF0000FF | d@40#0000FFFF | e@40#FFFFFFFF")]
    [InlineData("one\ntwo<br>three", "one@40#FFFFFFFF | / | two@40#FFFFFFFF | / | three@40#FFFFFFFF")]
    [InlineData("<b>Bold</b> plain", "Bold@40#FFFFFFFF b |  plain@40#FFFFFFFF")]
    // what is not a known tag is shown as written
    [InlineData("3 < 5 > 2", "3 < 5 > 2@40#FFFFFFFF")]
    [InlineData("<unknown>x", "<unknown>x@40#FFFFFFFF")]
    [InlineData("<color=notacolour>x", "<color=notacolour>x@40#FFFFFFFF")]
    [InlineData("<sprite=x>", "<sprite=x>@40#FFFFFFFF")]
    [InlineData("<size=abc>x", "<size=abc>x@40#FFFFFFFF")]
    [InlineData("a <b", "a <b@40#FFFFFFFF")]
    // stray end tags fall back to the label's own size and colour
    [InlineData("</size></color>x", "x@40#FFFFFFFF")]
    public void Tags_and_inline_sprites_split_the_text_into_spans(string text, string expected)
    {
        Assert.Equal(expected, Show(RichText.Parse(text, 40f, Color.White)));
    }

    /// <summary>
    /// A sprite leaves nothing behind, so the space after it stays at the start, while a line break
    /// tag becomes a newline character.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0> 1,250", " 1,250")]
    [InlineData("<color=red>Level</color> <size=60>12</size>", "Level 12")]
    [InlineData("a<br>b", "a\nb")]
    public void Stripping_tags_leaves_the_plain_text(string text, string expected)
    {
        Assert.Equal(expected, RichText.StripTags(text));
    }
}
