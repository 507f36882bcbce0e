/*
 * Builds UI elements in code: each helper creates a scene object under the given parent, places
 * its rectangle and, beyond the bare rectangle, adds and configures one component. Panel and Text
 * both start from Rect, and Button stacks a Panel, a click component and a Text child, so a change
 * to a lower helper reaches those built on it. The methods keep no state between calls.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>Small helpers that keep the in-match screen's layout code declarative.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Bottom = new(0.5f, 0f), Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f);

    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        return RectTransform.Of(obj).Place(anchor, position, size, pivot);
    }

    public static Image Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var rect = Rect(name, parent, anchor, position, size, pivot);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        // Plain panels let pointer hits through; Button turns this back on for its own image,
        // without which it would get no clicks.
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        UiAlignment alignment = UiAlignment.MiddleCenter, string text = "", Color? color = null, Vector2? pivot = null)
    {
        var rect = Rect(name, parent, anchor, position, size, pivot);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = TypeScale.Step(fontSize);
        label.Alignment = alignment;
        label.WordWrap = false;
        label.Text = text;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>How far a button's caption keeps from the button's left and right edges, in canvas units.</summary>
    public const float ButtonInset = 20f;

    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, Action onClick)
    {
        var image = Panel(name, parent, anchor, position, size, color);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // the caption keeps clear of the button's edges and shrinks to fit, down to the least size of the type scale
        var caption = Text(name + "Text", image.SceneObject, Centre, Vector2.Zero, size - new Vector2(ButtonInset * 2f, 8f), size.Y * 0.45f, text: text);
        // Replaces the size Text has just set through Step. As it is also the upper limit,
        // auto-sizing can only shrink the caption.
        caption.FontSize = TypeScale.Nearest(size.Y * 0.45f);
        caption.AutoSize = true;
        caption.MaxFontSize = caption.FontSize;
        // Taking the smaller value keeps the minimum from rising above the maximum on very low
        // buttons.
        caption.MinFontSize = MathF.Min(TypeScale.Caption, caption.FontSize);
        return button;
    }

    /// <summary>
    /// Channels run from 0 to 255 while alpha is already a fraction: Rgb(255, 51, 0) gives (1, 0.2,
    /// 0, 1).
    /// </summary>
    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
