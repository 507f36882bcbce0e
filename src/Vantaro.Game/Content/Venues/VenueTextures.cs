using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Generated tiling pictures for venue floors and walls, each made once per key and shared by every load: tiles,
/// stone blocks, brick, plaster, carpet, stripes. Every one repeats seamlessly.
/// </summary>
internal static class VenueTextures
{
    private static readonly Dictionary<string, Lazy<Texture2D>> Cache = new(StringComparer.Ordinal);

    private static Texture2D Get(string key, int w, int h, Func<int, int, Color> pixel)
    {
        Lazy<Texture2D> lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy!))
            {
                lazy = new Lazy<Texture2D>(() =>
                {
                    var t = Texture2D.Generate("Venue/Texture/" + key, w, h, pixel);
                    t.Wrap = TextureWrap.Repeat;
                    return t;
                });
                Cache[key] = lazy;
            }
        }
        return lazy.Value;
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1f);

    private static string Key(string kind, Color a, Color b) => $"{kind}/{a.R:0.00},{a.G:0.00},{a.B:0.00}/{b.R:0.00},{b.G:0.00},{b.B:0.00}";

    /// <summary>Two-colour squares, a fine grout between (a diner floor, a stage, a shop floor).</summary>
    public static Texture2D Checker(Color a, Color b, int squares = 2) => Get(Key("Checker" + squares, a, b), 128, 128, (x, y) =>
    {
        int size = 128 / squares;
        bool odd = ((x / size) + (y / size)) % 2 == 1;
        float grain = 0.93f + 0.07f * VenueNoise.Value(x / 8f, y / 8f, 16, 16, 3);
        bool grout = x % size == 0 || y % size == 0;
        return Shade(odd ? b : a, grout ? 0.6f : grain);
    });

    /// <summary>Big stone slabs in rows, each a little different (a street, a square).</summary>
    public static Texture2D Stone(Color a, Color b) => Get(Key("Stone", a, b), 256, 256, (x, y) =>
    {
        int row = y / 64;
        int shift = row % 2 == 0 ? 0 : 48;
        int col = ((x + shift) % 256) / 96;
        float tone = VenueNoise.Hash(col, row, 7);
        float speck = VenueNoise.Fractal(x / 16f, y / 16f, 16, 16, 8);
        bool joint = y % 64 < 2 || ((x + shift) % 256) % 96 < 2;
        var c = Color.Lerp(a, b, tone);
        return Shade(c, joint ? 0.45f : 0.82f + 0.22f * speck);
    });

    /// <summary>Brick courses with mortar (an old wall).</summary>
    public static Texture2D Brick(Color brick, Color mortar) => Get(Key("Brick", brick, mortar), 128, 128, (x, y) =>
    {
        int course = y / 16;
        int shift = course % 2 == 0 ? 0 : 16;
        bool joint = y % 16 < 2 || (x + shift) % 32 < 2;
        if (joint) return Shade(mortar, 0.9f + 0.1f * VenueNoise.Hash(x, y, 9));
        float tone = VenueNoise.Hash((x + shift) / 32, course, 10);
        return Shade(brick, 0.8f + 0.3f * tone + 0.08f * VenueNoise.Value(x / 4f, y / 4f, 32, 32, 11));
    });

    /// <summary>Softly clouded paint or plaster.</summary>
    public static Texture2D Plaster(Color a, Color b) => Get(Key("Plaster", a, b), 128, 128, (x, y) =>
        Color.Lerp(a, b, VenueNoise.Fractal(x / 16f, y / 16f, 8, 8, 12)));

    /// <summary>Vertical stripes of two colours (wallpaper, a tent).</summary>
    public static Texture2D Stripes(Color a, Color b) => Get(Key("Stripes", a, b), 64, 64, (x, y) =>
        Shade((x / 16) % 2 == 0 ? a : b, 0.95f + 0.05f * VenueNoise.Value(x / 4f, y / 4f, 16, 16, 13)));

    /// <summary>Close-woven carpet flecked with a second colour.</summary>
    public static Texture2D Carpet(Color a, Color b) => Get(Key("Carpet", a, b), 64, 64, (x, y) =>
    {
        float f = VenueNoise.Value(x / 2f, y / 2f, 32, 32, 14);
        return f > 0.78f ? b : Shade(a, 0.9f + 0.15f * f);
    });
}
