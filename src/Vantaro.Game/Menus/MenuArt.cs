using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>
/// The menus' pictures, drawn in code once per engine: a rounded panel (nine slices), a disc, a dartboard for the
/// loading curtain and a soft vignette.
/// </summary>
public static class MenuArt
{
    public const string RoundedKey = "Menus/Rounded", CircleKey = "Menus/Circle", BoardKey = "Menus/Dartboard", VignetteKey = "Menus/Vignette",
        FrameKey = "Menus/Frame";

    public static readonly Color CoinColour = new(0.97f, 0.78f, 0.25f, 1f), CashColour = new(0.35f, 0.82f, 0.45f, 1f);

    public static readonly Sprite RoundedSprite = new(RoundedKey, RoundedKey, new Vector2(64f, 64f), border: new Vector4(24f, 24f, 24f, 24f));
    public static readonly Sprite CircleSprite = new(CircleKey, CircleKey, new Vector2(128f, 128f));
    public static readonly Sprite BoardSprite = new(BoardKey, BoardKey, new Vector2(512f, 512f));
    public static readonly Sprite VignetteSprite = new(VignetteKey, VignetteKey, new Vector2(128f, 128f));

    /// <summary>A rounded frame of light (nine slices): a bright edge fading inwards, for a button's flash.</summary>
    public static readonly Sprite FrameSprite = new(FrameKey, FrameKey, new Vector2(64f, 64f), border: new Vector4(28f, 28f, 28f, 28f));

    // drawn once per process on a worker thread, started as soon as the game is registered
    private static readonly Lazy<Task<Texture2D[]>> Pictures = new(() => Task.Run(() => new[]
    {
        Texture2D.Generate(RoundedKey, 64, 64, (x, y) => Rounded(x, y, 64, 24f)),
        Texture2D.Generate(CircleKey, 128, 128, (x, y) => Disc(x, y, 128)),
        Texture2D.Generate(BoardKey, 512, 512, Board),
        Texture2D.Generate(VignetteKey, 128, 128, Vignette),
        Texture2D.Generate(FrameKey, 64, 64, (x, y) => Frame(x, y, 64, 24f)),
    }));

    /// <summary>Starts drawing the pictures in the background (the shell waits for them when it is created).</summary>
    public static void Prepare() => _ = Pictures.Value;

    /// <summary>Makes the pictures findable by the engine's renderer (built once per process, shared read-only).</summary>
    public static void Ensure(GameEngine engine)
    {
        var settings = engine.RenderSettings;
        if (settings.FindTexture(RoundedKey) is not null) return;
        foreach (var texture in Pictures.Value.GetAwaiter().GetResult()) settings.AddTexture(texture);
    }

    private static Color Rounded(int x, int y, int size, float radius)
    {
        float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return new Color(1f, 1f, 1f, Math.Clamp(radius - d + 0.5f, 0f, 1f));
    }

    /// <summary>The rounded panel's edge as a band of light: full at the edge, gone 10 pixels in.</summary>
    private static Color Frame(int x, int y, int size, float radius)
    {
        var panel = Rounded(x, y, size, radius);
        if (panel.A <= 0f) return new Color(1f, 1f, 1f, 0f);
        float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
        float inside = radius - MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        float glow = Math.Clamp(1f - inside / 10f, 0f, 1f);
        return new Color(1f, 1f, 1f, panel.A * glow * glow);
    }

    private static Color Disc(int x, int y, int size)
    {
        float r = size * 0.5f, dx = x + 0.5f - r, dy = y + 0.5f - r;
        return new Color(1f, 1f, 1f, Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f));
    }

    private static Color Vignette(int x, int y)
    {
        float dx = (x + 0.5f) / 64f - 1f, dy = (y + 0.5f) / 64f - 1f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return new Color(0f, 0f, 0f, Math.Clamp(0.55f + d * 0.45f, 0f, 1f));
    }

    private static Color Board(int x, int y)
    {
        const float size = 512f, c = size * 0.5f;
        float dx = x + 0.5f - c, dy = y + 0.5f - c;
        float d = MathF.Sqrt(dx * dx + dy * dy) / c; // 0 centre, 1 edge
        float alpha = Math.Clamp((1f - d) * c + 0.5f, 0f, 1f);
        if (alpha <= 0f) return new Color(0f, 0f, 0f, 0f);
        float angle = MathF.Atan2(dx, dy) * 180f / MathF.PI; // 0 at the top, clockwise
        int segment = (int)MathF.Floor(((angle + 9f) % 360f + 360f) % 360f / 18f);
        bool dark = segment % 2 == 0;
        Color black = new(0.08f, 0.08f, 0.09f, alpha), cream = new(0.93f, 0.88f, 0.74f, alpha);
        Color red = new(0.80f, 0.14f, 0.14f, alpha), green = new(0.10f, 0.55f, 0.28f, alpha);
        if (d > 0.80f) return new Color(0.12f, 0.12f, 0.13f, alpha); // number ring
        if (d < 0.035f) return red;
        if (d < 0.085f) return green;
        if (d > 0.74f) return dark ? red : green;
        if (d > 0.44f && d < 0.50f) return dark ? red : green;
        bool wire = MathF.Abs(((angle + 9f) % 18f + 18f) % 18f) < 0.35f;
        if (wire) return new Color(0.75f, 0.75f, 0.78f, alpha);
        return dark ? black : cream;
    }
}
