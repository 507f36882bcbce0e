using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Content.Icons;

/// <summary>
/// The pictures of a prize, drawn in code once per program and handed to each engine that shows them: a pile of gold
/// coins (stacks of coins seen from a little above, with loose coins in front), and a round burst of soft rays that
/// turns behind a winner or a prize without its corners ever showing.
/// </summary>
public static class PrizePictures
{
    public const int PileSize = 256, BurstSize = 128;

    private static readonly Color Gold = new(1f, 0.79f, 0.22f, 1f), GoldSide = new(0.86f, 0.6f, 0.1f, 1f),
        GoldDark = new(0.55f, 0.35f, 0.04f, 1f), Shine = new(1f, 0.95f, 0.68f, 1f);

    private static readonly Lazy<Texture2D> Pile = new(() => Draw("Prize CoinPile", PileSize, PileSize, 3, PilePixel), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture2D> Burst = new(() => Draw("Prize RayBurst", BurstSize, BurstSize, 2, BurstPixel), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The coin pile, a square picture whose coins fill its lower four fifths.</summary>
    public static Sprite CoinPile() => SpriteOf(Pile.Value);

    /// <summary>The ray burst: white rays in a circle fading to nothing at the rim (tinted by the image that shows it).</summary>
    public static Sprite RayBurst() => SpriteOf(Burst.Value);

    private static Sprite SpriteOf(Texture2D texture)
    {
        var engine = GameEngine.Current;
        if (engine is not null && engine.RenderSettings.FindTexture(texture.Key) is null) engine.RenderSettings.AddTexture(texture);
        return new Sprite(texture.Key, texture.Key, new Vector2(texture.Width, texture.Height));
    }

    /// <summary>Draws a picture with <paramref name="samples"/> x <paramref name="samples"/> samples a pixel, so every edge is smooth.</summary>
    private static Texture2D Draw(string key, int width, int height, int samples, Func<float, float, Color> paint)
    {
        var pixels = new Color[width * height];
        float n = samples * samples;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = paint((x + (sx + 0.5f) / samples) / width, (y + (sy + 0.5f) / samples) / height);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                pixels[y * width + x] = a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / n);
            }
        var texture = new Texture2D(key, width, height);
        texture.SetPixels(pixels);
        return texture;
    }

    // ------------------------------------------------------------------ the coin pile

    /// <summary>A stack of coins: its centre across, the height of its lowest coin's middle, how many coins.</summary>
    private readonly record struct Stack(float X, float Base, int Coins);

    private const float CoinRadius = 0.15f, Squash = 0.42f, Thickness = 0.045f;

    // back to front: the tall stacks behind, the short ones and the loose coins before them
    private static readonly Stack[] Stacks =
    {
        new(0.36f, 0.47f, 8), new(0.64f, 0.45f, 6), new(0.5f, 0.33f, 4), new(0.22f, 0.23f, 2), new(0.78f, 0.2f, 3),
        new(0.44f, 0.13f, 1), new(0.62f, 0.1f, 1),
    };

    private static Color PilePixel(float u, float v)
    {
        var colour = Color.Clear;
        foreach (var stack in Stacks)
        {
            var c = StackPixel(stack, u, v);
            if (c.A > 0f) colour = c;
        }
        return colour;
    }

    /// <summary>One stack: the milled sides of its coins, then the top coin's face with its rim, raised ring and a glint.</summary>
    private static Color StackPixel(Stack stack, float u, float v)
    {
        float dx = u - stack.X;
        if (MathF.Abs(dx) > CoinRadius) return Color.Clear;
        float across = dx / CoinRadius;
        float arc = CoinRadius * Squash * MathF.Sqrt(MathF.Max(0f, 1f - across * across));
        float top = stack.Base + (stack.Coins - 1) * Thickness;
        // the top face: an ellipse
        float fy = (v - top) / (CoinRadius * Squash);
        float face = across * across + fy * fy;
        if (face <= 1f)
        {
            float d = MathF.Sqrt(face);
            if (d > 0.86f) return GoldSide;
            if (d > 0.62f && d < 0.7f) return GoldDark.WithAlpha(0.9f);
            // light from the upper left, a glint on the face
            float glint = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(across, fy), new Vector2(-0.35f, 0.3f)) / 0.45f);
            return Mix(Gold, Shine, glint * 0.8f);
        }
        // the sides: from the bottom coin's lower edge up to the top face's middle
        float bottom = stack.Base - Thickness * 0.5f - arc;
        float upper = top;
        if (v < bottom || v > upper) return Color.Clear;
        // which coin of the stack this is, measured along the curved side
        float along = (v - (stack.Base - Thickness * 0.5f - arc)) / Thickness;
        float frac = along - MathF.Floor(along);
        var side = frac < 0.16f ? GoldDark : GoldSide;
        // rounded sides: bright towards the light, dark at the far edge
        float light = 0.75f + 0.35f * (1f - MathF.Abs(across + 0.3f));
        return new Color(Math.Clamp(side.R * light, 0f, 1f), Math.Clamp(side.G * light, 0f, 1f), Math.Clamp(side.B * light, 0f, 1f), 1f);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // ------------------------------------------------------------------ the ray burst

    private const int Rays = 12;

    private static Color BurstPixel(float u, float v)
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        float d = p.Length();
        if (d >= 1f) return Color.Clear;
        float angle = MathF.Atan2(p.Y, p.X);
        // rays: a smooth bump per twelfth of the circle, narrowing outwards
        float ray = 0.5f + 0.5f * MathF.Cos(angle * Rays);
        ray = MathF.Pow(ray, 1.5f + 2f * d);
        // strong out to near the rim (a burst half hidden behind a picture still shows), then soft to nothing
        float fade = (1f - d * d * d) * Math.Clamp((1f - d) / 0.15f, 0f, 1f);
        float core = MathF.Max(0f, 1f - d / 0.45f);
        float alpha = Math.Clamp(fade * (0.2f + 0.8f * ray) + core * 0.3f, 0f, 1f);
        return Color.White.WithAlpha(alpha);
    }
}
