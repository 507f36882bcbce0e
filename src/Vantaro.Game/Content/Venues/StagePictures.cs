using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Pictures drawn in code for the stage screens, while no picture can be fetched: a player's portrait (a head and
/// shoulders on a glowing ground, its colours chosen by the player's name, in a ring of the player's colour) and the
/// event stage's banner from the event's colours. The same name and colours always give the same picture.
/// </summary>
public static class StagePictures
{
    public const int PortraitSize = 128;
    public const int BannerWidth = 512, BannerHeight = 128;

    private static readonly Color[] Grounds =
    {
        new(0.20f, 0.35f, 0.75f), new(0.70f, 0.20f, 0.25f), new(0.20f, 0.55f, 0.35f), new(0.55f, 0.30f, 0.70f),
        new(0.80f, 0.55f, 0.15f), new(0.15f, 0.55f, 0.65f), new(0.45f, 0.45f, 0.50f), new(0.75f, 0.35f, 0.55f),
    };

    private static readonly Color[] Skins =
    {
        new(0.96f, 0.80f, 0.66f), new(0.85f, 0.64f, 0.48f), new(0.66f, 0.46f, 0.32f), new(0.45f, 0.30f, 0.20f),
    };

    private static readonly Color[] Hair =
    {
        new(0.10f, 0.08f, 0.07f), new(0.35f, 0.22f, 0.12f), new(0.75f, 0.58f, 0.30f), new(0.55f, 0.55f, 0.55f), new(0.55f, 0.20f, 0.10f),
    };

    private static readonly Color[] Shirts =
    {
        new(0.12f, 0.12f, 0.14f), new(0.85f, 0.85f, 0.88f), new(0.15f, 0.25f, 0.55f), new(0.60f, 0.10f, 0.12f), new(0.15f, 0.40f, 0.20f),
    };

    /// <summary>A stable hash of a text (the same in every run, unlike the runtime's string hash).</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    private static T Pick<T>(T[] list, uint hash, int shift) => list[(int)((hash >> shift) % (uint)list.Length)];

    /// <summary>The portrait of a player by name, ringed in <paramref name="ring"/>.</summary>
    public static Texture2D Portrait(string name, Color ring)
    {
        uint h = Hash(name ?? "");
        var ground = Pick(Grounds, h, 0);
        var skin = Pick(Skins, h, 5);
        var hair = Pick(Hair, h, 9);
        var shirt = Pick(Shirts, h, 13);
        bool longHair = ((h >> 17) & 3) == 0;
        bool bald = ((h >> 19) & 7) == 0;
        string key = $"Stage/Portrait/{h:x8}/{ring.R:0.00},{ring.G:0.00},{ring.B:0.00}";
        const float n = PortraitSize;
        return Texture2D.Generate(key, PortraitSize, PortraitSize, (x, y) =>
        {
            // texture rows run from the bottom up
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.5f) return Color.Clear;
            if (r > 0.45f) return ring;
            // a ground that glows in the middle
            var c = Color.Lerp(ground * new Color(1.25f, 1.25f, 1.25f), ground * new Color(0.55f, 0.55f, 0.55f), r / 0.45f);
            // shoulders: the top of a wide ellipse rising from the bottom, with a collar of skin
            float sx = dx / 0.36f, sy = (v - 0.02f) / 0.36f;
            if (sx * sx + sy * sy < 1f) c = MathF.Abs(dx) < 0.06f && v > 0.28f ? skin : shirt;
            // the neck
            if (MathF.Abs(dx) < 0.075f && v > 0.3f && v < 0.5f) c = skin * new Color(0.9f, 0.9f, 0.9f);
            // the head, its hair on top (long hair falls beside the face)
            float hx = dx / 0.16f, hy = (v - 0.6f) / 0.2f;
            float head = hx * hx + hy * hy;
            if (longHair && MathF.Abs(dx) < 0.2f && v > 0.42f && v < 0.72f && head > 0.8f) c = hair;
            if (head < 1f)
            {
                c = skin;
                if (!bald && v > 0.67f + 0.04f * MathF.Cos(dx * 20f)) c = hair;
                // eyes
                float ey = v - 0.6f;
                if (MathF.Abs(ey) < 0.018f && MathF.Abs(MathF.Abs(dx) - 0.06f) < 0.018f) c = new Color(0.12f, 0.1f, 0.1f);
            }
            return c.WithAlpha(1f);
        });
    }

    /// <summary>
    /// The event stage's banner from the event's light colours (and its fog as the ground): bands of the colours
    /// with a row of stars between, glowing towards the middle.
    /// </summary>
    public static Texture2D EventBanner(Color first, Color second, Color ground)
    {
        string key = $"Stage/Event/{Code(first)}/{Code(second)}/{Code(ground)}";
        return Texture2D.Generate(key, BannerWidth, BannerHeight, (x, y) =>
        {
            float u = (x + 0.5f) / BannerWidth, v = (y + 0.5f) / BannerHeight;
            float glow = 1f - MathF.Min(1f, MathF.Abs(u - 0.5f) * 1.6f);
            var c = Color.Lerp(ground * new Color(0.6f, 0.6f, 0.6f), ground * new Color(1.6f, 1.6f, 1.6f), glow);
            // slanted bands top and bottom
            float slant = u * 4f + v;
            if (v > 0.78f || v < 0.22f) c = (int)MathF.Floor(slant * 3f) % 2 == 0 ? first : second;
            if (MathF.Abs(v - 0.78f) < 0.02f || MathF.Abs(v - 0.22f) < 0.02f) c = Color.White;
            // five-pointed stars along the middle
            float cell = u * 7f;
            float sx = (cell - MathF.Floor(cell) - 0.5f) * BannerWidth / 7f / (BannerHeight * 0.5f);
            float sy = (v - 0.5f) * 2f;
            if (Star(sx, sy, 0.42f)) c = (int)MathF.Floor(cell) % 2 == 0 ? first : second;
            return c.WithAlpha(1f);
        });
    }

    private static bool Star(float x, float y, float size)
    {
        float r = MathF.Sqrt(x * x + y * y) / size;
        if (r > 1f) return false;
        float a = MathF.Atan2(x, y);
        // the outline swings between the points (radius 1) and the notches (radius 0.45) five times round
        float k = MathF.Abs(MathF.Cos(a * 2.5f));
        return r < 0.45f + 0.55f * MathF.Pow(k, 3f);
    }

    private static string Code(Color c) => $"{(int)(c.R * 255):x2}{(int)(c.G * 255):x2}{(int)(c.B * 255):x2}";
}
