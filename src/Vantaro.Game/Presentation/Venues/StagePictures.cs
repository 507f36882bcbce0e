using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// Pictures drawn in code for the stage screens while no picture can be fetched: the event stage's banner from the
/// event's colours (the players' pictures are their portraits, drawn by name). The same colours give the same picture.
/// </summary>
public static class StagePictures
{
    public const int BannerWidth = 512, BannerHeight = 128;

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
