/*
 * Turns label markup into a flat list of styled spans in one left-to-right pass. Parse holds the
 * current size, colour, bold and italic state and gathers plain characters in a buffer. At each
 * "<" it offers the text up to the next ">" to TryApplyTag, which changes that state through ref
 * parameters and calls back into Flush first, so buffered text keeps the style it was written in.
 * StripTags runs the same pass and joins the text back together.
 */
using System.Globalization;
using System.Text;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// The small rich-text language of labels: &lt;size=N&gt; (also N% of the current size, +N and -N), &lt;color=name&gt;
/// or &lt;color=#RRGGBB[AA]&gt;, each closed by its end tag; &lt;b&gt; and &lt;i&gt;; &lt;sprite=N&gt; for inline
/// icons (0 is the coin icon, 1 cash); &lt;br&gt; and "\n" for line breaks. Anything else between angle brackets
/// is shown as it is written.
/// </summary>
public static class RichText
{
    /// <summary>Splits text into spans; neighbours of the same style are merged.</summary>
    public static List<RichTextSpan> Parse(string? text, float fontSize, Color color)
    {
        var spans = new List<RichTextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        // The stacks hold the values to go back to; the current ones live in size and col.
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        // Depth counters, not flags: in "<b>a<b>b</b>c</b>" the "c" is still bold.
        int bold = 0, italic = 0;
        float size = fontSize;
        var col = color;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            var t = sb.ToString();
            sb.Clear();
            if (spans.Count > 0)
            {
                var last = spans[^1];
                // Text after a sprite or a line break starts a new span. Otherwise equal style
                // extends the last one, so "a<b></b>b" comes out as the single span "ab".
                if (!last.IsSprite && !last.IsLineBreak && last.FontSize == size && last.Color == col && last.Bold == bold > 0 && last.Italic == italic > 0)
                {
                    spans[^1] = last with { Text = last.Text + t };
                    return;
                }
            }
            spans.Add(new RichTextSpan(t, size, col, -1, false, bold > 0, italic > 0));
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            // Dropped so that "\r\n" makes one line break.
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '\n')
            {
                Flush();
                spans.Add(new RichTextSpan(string.Empty, size, col, -1, true));
                i++;
                continue;
            }
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryApplyTag(tag, fontSize, color, sizes, colors, ref size, ref col, ref bold, ref italic, out var special, Flush))
                    {
                        if (special is { } s) spans.Add(s with { FontSize = size, Color = col });
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only the "<" of an unknown tag is taken as text and scanning goes on right behind
            // it, so in "<x <b>" the "<b>" still works.
            sb.Append(ch);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The text without any tag the parser knows (line breaks kept as "\n", icons dropped).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text, 1f, Color.White))
            sb.Append(s.IsLineBreak ? "\n" : s.IsSprite ? string.Empty : s.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Returns true when the tag is consumed. Each refusal comes before flush and before any state
    /// changes, so the caller can go on treating the tag as plain text.
    /// </summary>
    private static bool TryApplyTag(string tag, float baseSize, Color baseColor, Stack<float> sizes, Stack<Color> colors,
        ref float size, ref Color col, ref int bold, ref int italic, out RichTextSpan? special, Action flush)
    {
        special = null;
        string t = tag.Trim();
        string lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); bold++; return true;
            // Stops at zero, so a stray end tag does not cancel a later opening one.
            case "/b": flush(); bold = Math.Max(0, bold - 1); return true;
            case "i": flush(); italic++; return true;
            case "/i": flush(); italic = Math.Max(0, italic - 1); return true;
            case "br":
            case "br/":
            case "br /":
                flush();
                special = new RichTextSpan(string.Empty, size, col, -1, true);
                return true;
            case "/size":
                flush();
                // An end tag without an opening one falls back to the label's own size.
                size = sizes.Count > 0 ? sizes.Pop() : baseSize;
                return true;
            case "/color":
                flush();
                col = colors.Count > 0 ? colors.Pop() : baseColor;
                return true;
        }
        int eq = t.IndexOf('=');
        // Covers both a missing "=" and an empty name before it.
        if (eq <= 0) return false;
        string name = t[..eq].Trim().ToLowerInvariant();
        string value = Unquote(t[(eq + 1)..].Trim());
        switch (name)
        {
            case "size":
                if (!TryParseSize(value, size, out float newSize)) return false;
                flush();
                sizes.Push(size);
                size = newSize;
                return true;
            case "color":
            case "colour":
                if (!Color.TryParseHtml(value, out var c)) return false;
                flush();
                colors.Push(col);
                col = c;
                return true;
            case "sprite":
                // Negative numbers are refused because a span's index of -1 means it is no sprite.
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0) return false;
                flush();
                special = new RichTextSpan(string.Empty, size, col, index);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes; the length check keeps a lone quote from being sliced.
    /// </summary>
    private static string Unquote(string v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>
    /// Percentages and signed values build on the current size, not the label's: at 20, "150%"
    /// gives 30, "+4" 24, "-4" 16 and "12px" 12.
    /// </summary>
    private static bool TryParseSize(string v, float current, out float size)
    {
        size = current;
        if (v.Length == 0) return false;
        var inv = CultureInfo.InvariantCulture;
        if (v.EndsWith('%'))
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, inv, out float pct) || pct < 0) return false;
            size = current * pct / 100f;
            return true;
        }
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        bool relative = v[0] == '+' || v[0] == '-';
        if (!float.TryParse(v, NumberStyles.Float, inv, out float n)) return false;
        // The parsed number keeps its sign, so adding serves both "+N" and "-N".
        size = relative ? current + n : n;
        // Zero is accepted; "-30" at size 20 would give -10 and is refused.
        if (size < 0 || float.IsNaN(size) || float.IsInfinity(size)) return false;
        return true;
    }
}
