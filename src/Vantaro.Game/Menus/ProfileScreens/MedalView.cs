using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>A medal drawn from its two colours: a ribbon above a round body with its rim.</summary>
public sealed class MedalView
{
    public RectTransform Root = null!;
    public Image Ribbon = null!, Body = null!, Rim = null!;

    public static MedalView Build(Component parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var view = new MedalView();
        view.Root = UiBuilder.Rect(parent, name).Place(anchor, position, new Vector2(size, size * 1.35f), anchor);
        view.Ribbon = Card(view.Root, "Ribbon", Top, Vector2.Zero, new Vector2(size * 0.45f, size * 0.6f), Grey, Top);
        view.Rim = UiBuilder.Image(view.Root, "Rim", MenuArt.CircleSprite, Grey).Anchored(Bottom, Vector2.Zero, new Vector2(size, size), Bottom);
        view.Rim.RaycastTarget = false;
        view.Body = UiBuilder.Image(view.Root, "Body", MenuArt.CircleSprite, Grey).Anchored(Bottom, new Vector2(0f, size * 0.08f), new Vector2(size * 0.84f, size * 0.84f), Bottom);
        view.Body.RaycastTarget = false;
        return view;
    }

    /// <summary>"#RRGGBB" of a medal's colour text; a text that is no colour gives transparent black.</summary>
    public static Color Parse(string? hex)
    {
        var text = (hex ?? "").TrimStart('#');
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)) return new Color(0f, 0f, 0f, 0f);
        return Rgb((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
    }

    /// <summary>A colour darkened by 100 of 255 on each channel (the medal's name over its body).</summary>
    public static Color Darkened(Color c)
    {
        const float by = 100f / 255f;
        return new Color(Math.Clamp(c.R - by, 0f, c.R), Math.Clamp(c.G - by, 0f, c.G), Math.Clamp(c.B - by, 0f, c.B), 1f);
    }

    /// <summary>Shows the medal in its colours, or as an empty outline when it is not won.</summary>
    public void Show(MedalData? medal, bool won)
    {
        var ribbon = Parse(medal?.RibbonColour);
        var body = Parse(medal?.BodyColour);
        Ribbon.Color = won ? ribbon : ribbon.WithAlpha(0f);
        Rim.Color = won ? Darkened(body) : Grey.WithAlpha(0.35f);
        Body.Color = body;
        Body.SceneObject.SetActive(won);
    }
}
