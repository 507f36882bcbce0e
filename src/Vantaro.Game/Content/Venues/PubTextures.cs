using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The pub's generated pictures, made once on first use and shared by every load of the room. Each tiling texture
/// repeats over a stretch of the room given by its tile size (world units), which the meshes use for their
/// texture coordinates.
/// </summary>
internal static class PubTextures
{
    /// <summary>One repeat of the floor boards: four boards across x, two lengths along z.</summary>
    public const float PlankTileWidth = 6f;
    public const float PlankTileLength = 16f;

    /// <summary>
    /// One repeat of a wall, floor to ceiling: panelling of two raised panels across below the dado rail, striped
    /// wallpaper (two stripes of <see cref="WallpaperTile"/> each) above it. It repeats along the wall only.
    /// </summary>
    public const float WallTileWidth = 6f;
    public const float WallHeight = 24f;
    public const float WainscotHeight = 9f;
    public const float WallpaperTile = 3f;

    /// <summary>Height in the wall picture of a strip of plain rail (horizontal grain), for mouldings on the wall.</summary>
    public const float RailBandHeight = 8.6f;

    /// <summary>One repeat of the plain wood grain (across, along the grain).</summary>
    public const float GrainTileWidth = 2f;
    public const float GrainTileLength = 8f;

    private static readonly Lazy<Texture2D> PlanksTexture = new(BuildPlanks);
    private static readonly Lazy<Texture2D> WallTexture = new(BuildWall);
    private static readonly Lazy<Texture2D> GrainTexture = new(BuildGrain);
    private static readonly Lazy<Texture2D> ChalkboardTexture = new(BuildChalkboard);

    public static Texture2D Planks => PlanksTexture.Value;
    public static Texture2D Wall => WallTexture.Value;
    public static Texture2D Grain => GrainTexture.Value;
    public static Texture2D Chalkboard => ChalkboardTexture.Value;

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Texture2D Tiling(Texture2D t)
    {
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    // ---------------------------------------------------------------- floor boards

    private static Texture2D BuildPlanks()
    {
        const int size = 256, boards = 4, boardPx = size / boards;
        var light = Rgb(0.58f, 0.38f, 0.21f);
        var dark = Rgb(0.40f, 0.24f, 0.12f);
        return Tiling(Texture2D.Generate("Venue/Pub/Planks", size, size, (x, y) =>
        {
            int column = x / boardPx, across = x % boardPx;
            // two butt joints per column, half a tile apart and staggered between columns
            int joint = (int)(VenueNoise.Hash(column, 0, 11) * size / 2);
            int jointB = joint + size / 2;
            bool second = y >= joint && y < jointB;
            int board = column * 2 + (second ? 1 : 0);
            var baseColour = Mix(dark, light, VenueNoise.Hash(board, 1, 12));
            float wobble = VenueNoise.Value(x / 4f, y / 32f, size / 4, size / 32, board) * 7f;
            float grain = 0.5f + 0.5f * MathF.Sin(across * 0.55f + wobble);
            float knots = VenueNoise.Fractal(x / 16f, y / 16f, size / 16, size / 16, 5);
            float shade = 0.88f + grain * 0.12f - MathF.Max(0f, knots - 0.7f) * 0.6f;
            if (across < 2 || Math.Abs(y - joint) < 1 || Math.Abs(y - jointB) < 1) shade *= 0.35f;
            else if (across < 4 || across >= boardPx - 2) shade *= 0.8f;
            return Scale(baseColour, shade);
        }));
    }

    // ---------------------------------------------------------------- walls

    private const int WallPx = 256, WallPy = 1024, PaperPx = 128;

    private static Texture2D BuildWall()
    {
        int panelRows = (int)(WallPy * WainscotHeight / WallHeight);
        return Tiling(Texture2D.Generate("Venue/Pub/Wall", WallPx, WallPy, (x, y) =>
            y < panelRows ? Wainscot(x, y) : Wallpaper(x % PaperPx, (y - panelRows) % PaperPx)));
    }

    private static readonly Color PaperDeep = Rgb(0.11f, 0.25f, 0.17f);
    private static readonly Color PaperPale = Rgb(0.15f, 0.31f, 0.21f);
    private static readonly Color PaperMotif = Rgb(0.20f, 0.37f, 0.25f);
    private static readonly Color PaperGold = Rgb(0.62f, 0.50f, 0.26f);
    private static readonly Color Oak = Rgb(0.36f, 0.21f, 0.11f);

    /// <summary>A pixel of one square of wallpaper: a dark stripe with lozenges, a pale stripe, gold lines between.</summary>
    private static Color Wallpaper(int x, int y)
    {
        const int half = PaperPx / 2;
        float paper = 0.94f + 0.06f * VenueNoise.Value(x / 4f, y / 4f, PaperPx / 4, PaperPx / 4, 21);
        if (x % half is 0 or 1) return Scale(PaperGold, paper);
        if (x < half)
        {
            // a lozenge with a dot in the middle, twice down each dark stripe
            float dx = MathF.Abs(x - half * 0.5f) / 20f;
            float dy = MathF.Abs(((y + 32) % half) - half * 0.5f) / 28f;
            float d = dx + dy;
            bool mark = d is > 0.72f and < 0.88f || d < 0.16f;
            return Scale(mark ? PaperMotif : PaperDeep, paper);
        }
        return Scale(PaperPale, paper);
    }

    /// <summary>A pixel of the panelling below the dado rail: skirting, rails and stiles round raised fields.</summary>
    private static Color Wainscot(int x, int y)
    {
        float u = x / (float)WallPx * WallTileWidth;
        float v = y / (float)WallPy * WallHeight;
        float inPanel = u % 3f;
        const float stile = 0.4f, bottom = 1.7f, top = 8.2f, bevel = 0.22f;
        bool skirting = v < 0.9f;
        bool rail = v < bottom || v > top;
        bool stileHere = inPanel < stile || inPanel > 3f - stile;
        float shade;
        bool horizontal;
        if (skirting)
        {
            shade = v > 0.8f ? 1.15f : 0.7f;
            horizontal = true;
        }
        else if (rail || stileHere)
        {
            shade = 1f;
            horizontal = rail;
            if (MathF.Abs(v - bottom) < 0.05f || MathF.Abs(v - top) < 0.05f) shade = 0.55f;
            else if (!rail && (MathF.Abs(inPanel - stile) < 0.05f || MathF.Abs(inPanel - (3f - stile)) < 0.05f)) shade = 0.55f;
        }
        else
        {
            // raised field with a bevel: lit from above and the left
            float left = inPanel - stile, right = 3f - stile - inPanel, below = v - bottom, above = top - v;
            float edge = MathF.Min(MathF.Min(left, right), MathF.Min(below, above));
            if (edge < bevel)
                shade = edge == above || edge == left ? 1.25f : 0.68f;
            else
                shade = 0.92f;
            horizontal = false;
        }
        float across = horizontal ? v : u;
        float wobble = VenueNoise.Value(x / 8f, y / 8f, WallPx / 8, WallPy / 8, 31) * 5f;
        float grain = 0.5f + 0.5f * MathF.Sin(across * 14f + wobble);
        return Scale(Oak, shade * (0.86f + 0.14f * grain));
    }

    // ---------------------------------------------------------------- plain wood

    private static Texture2D BuildGrain()
    {
        const int w = 64, h = 256;
        var wood = Rgb(0.62f, 0.42f, 0.25f);
        return Tiling(Texture2D.Generate("Venue/Pub/Grain", w, h, (x, y) =>
        {
            float wobble = VenueNoise.Value(x / 8f, y / 32f, w / 8, h / 32, 41) * 6f;
            float rings = 0.5f + 0.5f * MathF.Sin(x / (float)w * MathF.PI * 2f * 5f + wobble);
            float fleck = VenueNoise.Value(x / 2f, y / 2f, w / 2, h / 2, 42);
            return Scale(wood, 0.8f + 0.14f * rings + 0.06f * fleck);
        }));
    }

    // ---------------------------------------------------------------- the scoreboards on the cabinet doors

    private static Texture2D BuildChalkboard()
    {
        const int w = 128, h = 256;
        var slate = Rgb(0.085f, 0.105f, 0.095f);
        var chalk = Rgb(0.86f, 0.86f, 0.80f);
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float smudge = VenueNoise.Fractal(x / 16f, y / 16f, 0, 0, 51);
                pixels[y * w + x] = Mix(slate, Rgb(0.22f, 0.24f, 0.22f), MathF.Max(0f, smudge - 0.45f) * 0.6f);
            }
        void Dot(int x, int y, float strength)
        {
            if ((uint)x >= w || (uint)y >= h) return;
            pixels[y * w + x] = Mix(pixels[y * w + x], chalk, strength);
        }
        void Line(float x0, float y0, float x1, float y1, float strength = 0.85f)
        {
            int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 2f) + 1;
            for (int i = 0; i <= steps; i++)
            {
                float t = i / (float)steps;
                int px = (int)MathF.Round(x0 + (x1 - x0) * t), py = (int)MathF.Round(y0 + (y1 - y0) * t);
                float s = strength * (0.75f + 0.25f * VenueNoise.Hash(px, py, 52));
                Dot(px, py, s);
                Dot(px + 1, py, s * 0.7f);
                Dot(px, py + 1, s * 0.7f);
            }
        }
        // frame, a header line and a line down the middle
        Line(5, 5, w - 6, 5);
        Line(w - 6, 5, w - 6, h - 6);
        Line(w - 6, h - 6, 5, h - 6);
        Line(5, h - 6, 5, 5);
        Line(8, h - 34, w - 9, h - 34);
        Line(w / 2f, 10, w / 2f, h - 34);
        // two columns of remaining scores, every one but the last crossed out
        int[][] columns =
        {
            new[] { 501, 441, 381, 321, 240, 180, 121, 81, 40 },
            new[] { 501, 456, 355, 295, 235, 171, 111, 62 },
        };
        for (int c = 0; c < columns.Length; c++)
        {
            var list = columns[c];
            float left = c == 0 ? 16f : w / 2f + 12f;
            for (int row = 0; row < list.Length; row++)
            {
                float top = h - 44 - row * 23f;
                DrawNumber(Line, list[row], left, top);
                if (row < list.Length - 1) Line(left - 3, top - 9, left + 38, top - 7, 0.7f);
            }
        }
        var texture = new Texture2D("Venue/Pub/Chalkboard", w, h);
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>Chalk digits from seven strokes each, 9 by 16 pixels, written from the top-left corner given.</summary>
    private static void DrawNumber(Action<float, float, float, float, float> line, int value, float left, float top)
    {
        // segments a b c d e f g: top, top right, bottom right, bottom, bottom left, top left, middle
        byte[] masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float dw = 8f, dh = 15f;
        for (int i = 0; i < text.Length; i++)
        {
            int m = masks[text[i] - '0'];
            float x = left + i * 13f, y = top;
            float slant = 1.5f; // a hand leans its figures a little
            if ((m & 0x01) != 0) line(x + slant, y, x + dw + slant, y, 0.85f);
            if ((m & 0x02) != 0) line(x + dw + slant, y, x + dw + slant * 0.5f, y - dh / 2, 0.85f);
            if ((m & 0x04) != 0) line(x + dw + slant * 0.5f, y - dh / 2, x + dw, y - dh, 0.85f);
            if ((m & 0x08) != 0) line(x, y - dh, x + dw, y - dh, 0.85f);
            if ((m & 0x10) != 0) line(x, y - dh, x + slant * 0.5f, y - dh / 2, 0.85f);
            if ((m & 0x20) != 0) line(x + slant * 0.5f, y - dh / 2, x + slant, y, 0.85f);
            if ((m & 0x40) != 0) line(x + slant * 0.5f, y - dh / 2, x + dw + slant * 0.5f, y - dh / 2, 0.85f);
        }
    }
}
