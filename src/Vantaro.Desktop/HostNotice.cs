using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// A message from the host drawn over the bottom of the window for a while (for example that progress will not be
/// saved), wrapped to the window's width, then faded out. Shown once per run.
/// </summary>
internal sealed class HostNotice
{
    public const double ShowSeconds = 12.0, FadeSeconds = 1.5;

    private readonly string _text;
    private double _shown;

    public HostNotice(string text) => _text = text;

    public string Text => _text;

    /// <summary>False once the notice has faded out.</summary>
    public bool Visible => _shown < ShowSeconds + FadeSeconds;

    public void Draw(FontSet font, int width, int windowHeight, double dt)
    {
        if (!Visible) return;
        _shown += dt;
        float alpha = _shown <= ShowSeconds ? 1f : (float)Math.Max(0.0, 1.0 - (_shown - ShowSeconds) / FadeSeconds);
        float size = Math.Clamp(width / 30f, 14f, 24f);
        float margin = size * 0.6f;
        var lines = Wrap(font, _text, size, width - 2 * margin);
        float lineHeight = font.LineHeight(size);
        float height = lines.Count * lineHeight + 2 * margin;
        float top = windowHeight - height;
        Raylib.DrawRectangle(0, (int)top, width, (int)MathF.Ceiling(height), new Color(110, 24, 24, (int)(230 * alpha)));
        var face = font.For(size);
        var colour = new Color(255, 255, 255, (int)(255 * alpha));
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(face.Font, lines[i], new Vector2(margin, top + margin + i * lineHeight), size, face.Spacing, colour);
    }

    /// <summary>The text broken at spaces into lines no wider than <paramref name="width"/> (a long word stays whole).</summary>
    public static List<string> Wrap(FontSet font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.Measure(candidate, size).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
