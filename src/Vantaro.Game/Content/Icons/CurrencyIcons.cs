using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Content.Icons;

/// <summary>
/// The inline currency icons of the game's texts ("&lt;sprite=N&gt;"), drawn in code: 0 a coin, 1 a cash note, 2 a pile
/// of coins, 3 a coin, 4 a bundle of notes, 6 a prize-wheel spin and 7 a Lucky Dart token. An icon that something else
/// has given a picture already is left alone.
/// </summary>
public static class CurrencyIcons
{
    private const int Size = 64;

    private static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f), GoldDark = new(0.72f, 0.5f, 0.08f, 1f),
        Green = new(0.2f, 0.7f, 0.35f, 1f), GreenDark = new(0.08f, 0.42f, 0.18f, 1f), Red = new(0.85f, 0.15f, 0.2f, 1f);

    /// <summary>Gives every icon without a picture its drawn one.</summary>
    public static void Register(GameEngine engine)
    {
        var ui = UiSystem.For(engine);
        Set(ui, 0, "Coin", Coin);
        Set(ui, 1, "Cash", Note);
        Set(ui, 2, "Coins", CoinPile);
        Set(ui, 3, "CoinSmall", Coin);
        Set(ui, 4, "CashBundle", NoteBundle);
        Set(ui, 6, "PremiumSpin", Wheel);
        Set(ui, 7, "LuckyDartToken", Token);
    }

    /// <summary>A white ring (tinted by the image that shows it), for the prize rings of the Lucky Dart legend.</summary>
    public static Sprite RingSprite()
    {
        const string key = "Icon PrizeRing";
        var texture = Texture2D.Generate(key, Size, Size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size), new Vector2(0.5f, 0.5f));
            if (d > 0.47f || d < 0.2f) return Color.Clear;
            return Color.White.WithAlpha(Math.Min(Edge(0.47f - d), Edge(d - 0.2f)));
        });
        return new Sprite("PrizeRing", texture.Key, new Vector2(Size, Size));
    }

    /// <summary>A soft white glow fading to nothing at its edge (tinted by the image that shows it).</summary>
    public static Sprite GlowSprite()
    {
        const string key = "Icon Glow";
        var texture = Texture2D.Generate(key, Size, Size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size), new Vector2(0.5f, 0.5f)) / 0.5f;
            float a = Math.Clamp(1f - d, 0f, 1f);
            return Color.White.WithAlpha(a * a * 0.9f);
        });
        return new Sprite("Glow", texture.Key, new Vector2(Size, Size));
    }

    private static void Set(UiSystem ui, int index, string name, Func<float, float, Color> pixel)
    {
        if (ui.GetIcon(index) is { TextureKey: not null }) return;
        var key = "Icon " + name;
        var texture = Texture2D.Generate(key, Size, Size, (x, y) => pixel((x + 0.5f) / Size, (y + 0.5f) / Size));
        ui.SetIcon(index, new Sprite(name, texture.Key, new Vector2(Size, Size)));
    }

    private static float Edge(float d) => Math.Clamp(d * Size, 0f, 1f);

    private static Color Disc(float u, float v, float cx, float cy, float r, Color fill, Color rim)
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(cx, cy));
        if (d > r) return Color.Clear;
        var c = d > r * 0.78f ? rim : fill;
        return c.WithAlpha(Edge(r - d));
    }

    private static Color Coin(float u, float v) => Disc(u, v, 0.5f, 0.5f, 0.46f, Gold, GoldDark);

    private static Color CoinPile(float u, float v)
    {
        var top = Disc(u, v, 0.62f, 0.6f, 0.34f, Gold, GoldDark);
        return top.A > 0f ? top : Disc(u, v, 0.36f, 0.38f, 0.34f, Gold, GoldDark);
    }

    private static Color Rect(float u, float v, float x0, float y0, float x1, float y1, Color fill, Color rim)
    {
        if (u < x0 || u > x1 || v < y0 || v > y1) return Color.Clear;
        float inset = MathF.Min(MathF.Min(u - x0, x1 - u), MathF.Min(v - y0, y1 - v));
        return inset < 0.06f ? rim : fill;
    }

    private static Color Note(float u, float v)
    {
        var c = Rect(u, v, 0.04f, 0.22f, 0.96f, 0.78f, Green, GreenDark);
        if (c.A > 0f && Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) < 0.14f) return GreenDark;
        return c;
    }

    private static Color NoteBundle(float u, float v)
    {
        var front = Rect(u, v, 0.04f, 0.1f, 0.86f, 0.6f, Green, GreenDark);
        return front.A > 0f ? front : Rect(u, v, 0.14f, 0.4f, 0.96f, 0.9f, Green, GreenDark);
    }

    private static Color Wheel(float u, float v)
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float d = p.Length();
        if (d > 0.46f) return Color.Clear;
        if (d > 0.4f || d < 0.07f) return GoldDark.WithAlpha(Edge(0.46f - d));
        int sector = (int)((MathF.Atan2(p.Y, p.X) + MathF.PI) / (MathF.PI / 4f)) % 8;
        return (sector % 2 == 0 ? Red : new Color(0.2f, 0.45f, 0.9f, 1f)).WithAlpha(1f);
    }

    private static Color Token(float u, float v)
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        if (d > 0.46f) return Color.Clear;
        var c = d > 0.36f ? Gold : d > 0.26f ? Red : d > 0.12f ? Gold : Red;
        return c.WithAlpha(Edge(0.46f - d));
    }
}
