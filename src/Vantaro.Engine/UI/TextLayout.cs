/*
 * Lays out text in one static call that cuts spans into tokens (words, blanks, icons, forced
 * breaks), fills lines against the box width, then trims, merges and measures each line. Placing
 * comes last because alignment needs the line widths and total height. Boxes are measured from the
 * lower-left corner with y up, so lines are placed from the top downwards. Text taller than the
 * box is not cut; its boxes run past the edge.
 */
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>A label's text broken into lines and runs inside a box.</summary>
public sealed class TextLayout
{
    internal readonly List<TextLayoutRun> RunList = new();

    public IReadOnlyList<TextLayoutRun> Runs => RunList;

    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; internal set; }

    /// <summary>Sum of the line heights.</summary>
    public float Height { get; internal set; }

    /// <summary>The base font size used (smaller than asked when auto-size shrank the text).</summary>
    public float FontSize { get; internal set; }

    private struct Token
    {
        public string Text;
        public float Width;
        public float Size;
        public Color Color;
        /// <summary>
        /// Icon index, or -1 for text. A forced break leaves it at 0, which looks like an icon, so
        /// Break has to be tested first.
        /// </summary>
        public int Sprite;
        public bool Space;
        public bool Break;
    }

    /// <summary>
    /// Lays out spans in a box of <paramref name="boxWidth"/> x <paramref name="boxHeight"/>; with wrapping, lines
    /// break between words (a word wider than the box breaks between characters).
    /// </summary>
    public static TextLayout Build(List<RichTextSpan> spans, ITextMeasurer measurer, float boxWidth, float boxHeight, bool wrap,
        UiAlignment alignment, float baseSize, Func<int, float> spriteAspect, float lineSpacing = 1f)
    {
        var layout = new TextLayout { FontSize = baseSize };
        var tokens = new List<Token>();
        foreach (var s in spans)
        {
            if (s.IsLineBreak) { tokens.Add(new Token { Break = true, Size = s.FontSize, Text = string.Empty }); continue; }
            if (s.IsSprite)
            {
                tokens.Add(new Token { Text = string.Empty, Sprite = s.SpriteIndex, Size = s.FontSize, Color = s.Color, Width = s.FontSize * spriteAspect(s.SpriteIndex) });
                continue;
            }
            int i = 0;
            var t = s.Text;
            // Only spaces and tabs separate words, and a token stays within its span. A word
            // written in two colours is therefore two tokens, and a line may break between them.
            while (i < t.Length)
            {
                bool space = t[i] == ' ' || t[i] == '\t';
                int j = i;
                while (j < t.Length && (t[j] == ' ' || t[j] == '\t') == space) j++;
                var piece = t[i..j];
                tokens.Add(new Token { Text = piece, Size = s.FontSize, Color = s.Color, Sprite = -1, Space = space, Width = measurer.Measure(piece, s.FontSize).X });
                i = j;
            }
        }

        var lines = new List<List<Token>> { new() };
        float x = 0;
        bool wrapped = false;
        // The 0.01 slack keeps rounding in the summed widths from wrapping a line that just fits.
        float limit = wrap ? boxWidth + 0.01f : float.PositiveInfinity;
        for (int k = 0; k < tokens.Count; k++)
        {
            var tok = tokens[k];
            var cur = lines[^1];
            if (tok.Break)
            {
                if (cur.Count == 0) cur.Add(tok); // keeps an empty line's height
                lines.Add(new List<Token>());
                x = 0;
                wrapped = false;
                continue;
            }
            // Blanks at the start of a line are dropped only when wrapping began it; after a
            // forced break, or at the start of the text, they stay as an indent.
            if (tok.Space && cur.Count == 0 && wrapped) continue;
            if (!tok.Space && x + tok.Width > limit && HasContent(cur))
            {
                lines.Add(cur = new List<Token>());
                x = 0;
                wrapped = true;
            }
            if (!tok.Space && tok.Sprite < 0 && tok.Width > limit && cur.Count == 0)
            {
                // a word wider than the box: as many characters as fit on each line, at least one
                string rest = tok.Text;
                while (rest.Length > 0)
                {
                    // Starting at one character guarantees progress even in a box of zero width.
                    // With characters 10 wide and a box of 35, "abcdefgh" becomes abc, def and gh;
                    // x ends at 20, so the next token continues after gh.
                    int n = 1;
                    while (n < rest.Length && measurer.Measure(rest[..(n + 1)], tok.Size).X <= limit) n++;
                    var part = rest[..n];
                    rest = rest[n..];
                    var pt = tok;
                    pt.Text = part;
                    pt.Width = measurer.Measure(part, tok.Size).X;
                    cur.Add(pt);
                    x = pt.Width;
                    if (rest.Length > 0)
                    {
                        lines.Add(cur = new List<Token>());
                        wrapped = true;
                    }
                }
                continue;
            }
            cur.Add(tok);
            x += tok.Width;
        }
        if (lines.Count > 1 && lines[^1].Count == 0 && tokens.Count > 0 && !tokens[^1].Break) lines.RemoveAt(lines.Count - 1);

        // merge runs, measure lines
        var lineRuns = new List<List<Token>>();
        var lineWidths = new List<float>();
        var lineHeights = new List<float>();
        float lastSize = baseSize;
        foreach (var line in lines)
        {
            // Blanks at the end stay out of the runs and the width, so they don't shift centred or
            // right-aligned text, but they still count towards the line height.
            int end = line.Count;
            while (end > 0 && line[end - 1].Space) end--;
            var runs = new List<Token>();
            float lh = 0;
            foreach (var tk in line) { lh = MathF.Max(lh, measurer.LineHeight(tk.Size) * lineSpacing); lastSize = tk.Size; }
            // The empty line after a final forced break takes the height of the last size seen;
            // with no tokens at all, that is baseSize.
            if (line.Count == 0) lh = measurer.LineHeight(lastSize) * lineSpacing;
            for (int k = 0; k < end; k++)
            {
                var tk = line[k];
                if (tk.Break) continue;
                if (tk.Sprite < 0 && runs.Count > 0 && runs[^1].Sprite < 0 && runs[^1].Size == tk.Size && runs[^1].Color == tk.Color)
                {
                    var last = runs[^1];
                    last.Text += tk.Text;
                    runs[^1] = last;
                }
                else runs.Add(tk);
            }
            float w = 0;
            for (int k = 0; k < runs.Count; k++)
            {
                var r = runs[k];
                // Joined text is measured again, since its width may differ from the sum of its
                // pieces.
                if (r.Sprite < 0) r.Width = measurer.Measure(r.Text, r.Size).X;
                runs[k] = r;
                w += r.Width;
            }
            lineRuns.Add(runs);
            lineWidths.Add(w);
            lineHeights.Add(lh);
        }

        float total = 0;
        foreach (var h in lineHeights) total += h;
        float widest = 0;
        foreach (var w in lineWidths) widest = MathF.Max(widest, w);
        layout.Width = widest;
        layout.Height = total;
        layout.LineCount = lineRuns.Count;

        // Relies on UiAlignment being numbered row by row from the top, three columns each from
        // the left: 4 gives row 1, column 1, the centre.
        int row = (int)alignment / 3, col = (int)alignment % 3;
        // Upper edge of the first line. For a box 100 high and 40 of text it is 100, 70 or 40,
        // which puts the bottom of the last line at 60, 30 or 0.
        float top = row switch
        {
            0 => boxHeight,
            1 => (boxHeight + total) * 0.5f,
            _ => total,
        };
        float y = top;
        for (int li = 0; li < lineRuns.Count; li++)
        {
            float lh = lineHeights[li];
            y -= lh;
            float startX = col switch
            {
                0 => 0,
                1 => (boxWidth - lineWidths[li]) * 0.5f,
                _ => boxWidth - lineWidths[li],
            };
            float rx = startX;
            foreach (var r in lineRuns[li])
            {
                if (r.Sprite >= 0)
                {
                    float side = r.Size;
                    // An icon is centred in the line height of its own size: a side of 20 in a
                    // cell of 24 is raised by 2.
                    float cellH = measurer.LineHeight(r.Size) * lineSpacing;
                    layout.RunList.Add(new TextLayoutRun(string.Empty, r.Size, r.Color, r.Sprite,
                        new Rect(rx, y + (cellH - side) * 0.5f, r.Width, side), li));
                }
                else
                {
                    layout.RunList.Add(new TextLayoutRun(r.Text, r.Size, r.Color, -1,
                        new Rect(rx, y, r.Width, measurer.LineHeight(r.Size) * lineSpacing), li));
                }
                rx += r.Width;
            }
        }
        return layout;
    }

    /// <summary>
    /// Blanks don't count as content, so a word after an indent stays on that line instead of
    /// leaving a line of blanks behind.
    /// </summary>
    private static bool HasContent(List<Token> line)
    {
        foreach (var t in line) if (!t.Space && !t.Break) return true;
        return false;
    }
}
