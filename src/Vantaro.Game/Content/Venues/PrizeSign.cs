using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The lit sign over the arcade's prize wheels: "LUCKY DART" in yellow block letters with a pink glow on a dark
/// panel between two blue tubes, drawn once from a small letter grid of our own.
/// </summary>
internal static class PrizeSign
{
    public const int PictureWidth = 256, PictureHeight = 48;

    /// <summary>Width of the sign in the room.</summary>
    public const float Width = 4.6f;

    public const string Text = "LUCKY DART";

    private const int Scale = 4, GlyphWidth = 5, GlyphHeight = 7;

    /// <summary>Five columns by seven rows of each letter the sign needs, top row first.</summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['L'] = new[] { "10000", "10000", "10000", "10000", "10000", "10000", "11111" },
        ['U'] = new[] { "10001", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['C'] = new[] { "01111", "10000", "10000", "10000", "10000", "10000", "01111" },
        ['K'] = new[] { "10001", "10010", "10100", "11000", "10100", "10010", "10001" },
        ['Y'] = new[] { "10001", "10001", "01010", "00100", "00100", "00100", "00100" },
        ['D'] = new[] { "11110", "10001", "10001", "10001", "10001", "10001", "11110" },
        ['A'] = new[] { "01110", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['R'] = new[] { "11110", "10001", "10001", "11110", "10100", "10010", "10001" },
        ['T'] = new[] { "11111", "00100", "00100", "00100", "00100", "00100", "00100" },
    };

    private static readonly Color Panel = new(0.07f, 0.03f, 0.12f), Letter = new(1f, 0.85f, 0.2f), Glow = new(1f, 0.2f, 0.8f),
        Tube = new(0.2f, 0.9f, 1f);

    private static readonly Lazy<Texture2D> Drawn = new(Draw);

    public static Texture2D Picture => Drawn.Value;

    /// <summary>Whether the letter grid has a lit cell at picture column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the top).</summary>
    public static bool LetterAt(int x, int y)
    {
        int textWidth = (Text.Length * (GlyphWidth + 1) - 1) * Scale;
        int left = (PictureWidth - textWidth) / 2, top = (PictureHeight - GlyphHeight * Scale) / 2;
        int gx = x - left, gy = y - top;
        if (gx < 0 || gy < 0 || gx >= textWidth || gy >= GlyphHeight * Scale) return false;
        int cell = gx / Scale, row = gy / Scale;
        int index = cell / (GlyphWidth + 1), column = cell % (GlyphWidth + 1);
        if (column == GlyphWidth || !Glyphs.TryGetValue(Text[index], out var glyph)) return false;
        return glyph[row][column] == '1';
    }

    private static Texture2D Draw() => Texture2D.Generate("Venue/Dartcade/PrizeSign", PictureWidth, PictureHeight, (x, yUp) =>
    {
        // the picture's rows count up from the bottom
        int y = PictureHeight - 1 - yUp;
        if (y < 3 || y >= PictureHeight - 3) return Tube;
        if (LetterAt(x, y)) return Letter;
        // the glow round the letters
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (LetterAt(x + dx, y + dy)) return Color.Lerp(Panel, Glow, 0.55f);
        return Panel;
    });
}
