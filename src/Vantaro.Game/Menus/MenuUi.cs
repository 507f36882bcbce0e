using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Widgets;

namespace Vantaro.Game.Menus;

/// <summary>
/// The menu screens' look and their small builder: anchors, colours, rounded panels, buttons, titles. A screen
/// template is a short list of these calls; sizes are in canvas units (1080 wide in portrait).
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 Bottom = new(0.5f, 0f), Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    public static readonly Color Ink = Rgb(16, 22, 36), Night = Rgb(24, 34, 58), Panel = Rgb(34, 48, 80),
        Gold = Rgb(245, 196, 66), Green = Rgb(76, 201, 108), Red = Rgb(222, 76, 70), Blue = Rgb(66, 133, 244),
        Grey = Rgb(120, 132, 156), Text = Rgb(240, 244, 252);

    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>The root of a screen: fills its container.</summary>
    public static RectTransform Root(SceneObject root) => RectTransform.Of(root).Stretch();

    /// <summary>A full-screen background with a vertical gradient.</summary>
    public static Image Backdrop(Component parent, Color top, Color bottom)
    {
        var image = UiBuilder.Image(parent, "Background", top);
        image.RaycastTarget = true;
        image.SetGradient(top, bottom);
        return image;
    }

    /// <summary>
    /// A page's veil over the menu hall behind it: a see-through night blue, <paramref name="top"/> opaque at the top and
    /// <paramref name="bottom"/> at the foot, so the hall shows and the page's texts still read.
    /// </summary>
    public static Image Veil(Component parent, float top = 0.45f, float bottom = 0.85f) =>
        Backdrop(parent, Rgb(10, 14, 32, top), Rgb(10, 14, 32, bottom));

    /// <summary>A rounded panel at a point of its parent.</summary>
    public static Image Card(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Vector2? pivot = null)
    {
        var image = UiBuilder.Image(parent, name, MenuArt.RoundedSprite, colour).Anchored(anchor, position, size, pivot);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>How far a button's text keeps from the button's left and right edges, in canvas units.</summary>
    public const float ButtonInset = 20f;

    /// <summary>A rounded button with a centred label at a size of the type scale (<see cref="TypeScale"/>), shrunk to fit down to its least.</summary>
    public static Button Button(Component parent, string name, string text, Action onClick, Vector2 anchor, Vector2 position, Vector2 size,
        Color? colour = null, float? fontSize = null, Color? textColour = null)
    {
        var button = UiBuilder.Button(parent, name, text, onClick, colour ?? Green, TypeScale.Nearest(fontSize ?? MathF.Min(size.Y * 0.42f, TypeScale.Heading)), textColour ?? Color.White);
        button.Anchored(anchor, position, size);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = MenuArt.RoundedSprite;
            image.Type = ImageType.Sliced;
        }
        button.Transition = SelectionTransition.ColorTint;
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
        {
            label.WordWrap = false;
            label.AutoSize = true;
            label.MaxFontSize = label.FontSize;
            label.MinFontSize = MathF.Min(TypeScale.Caption, label.FontSize);
            // the text keeps clear of the button's rounded edges
            label.RectTransform.Stretch(ButtonInset, 4, ButtonInset, 4);
        }
        return button;
    }

    /// <summary>
    /// Puts one of the menus' drawn icons (<see cref="MenuIcons"/>) on a button, at the left inside its edge and in
    /// its text's colour, and moves the text over to the room to its right.
    /// </summary>
    public static Image Icon(Button button, string icon)
    {
        var rect = button.RectTransform;
        var size = rect.Size;
        float side = MathF.Min(size.Y * 0.5f, 88f);
        var label = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        var image = UiBuilder.Image(button, "Icon", MenuIcons.Get(button.SceneObject.Engine, icon), label?.Color ?? Color.White);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        // the caption is centred in the room right of the icon
        image.RectTransform.Place(Left, new Vector2(ButtonInset + side * 0.5f, 0f), new Vector2(side, side), Centre);
        label?.RectTransform.Stretch(ButtonInset + side + IconGap, 4, ButtonInset, 4);
        return image;
    }

    /// <summary>The room between a button's icon and its text, in canvas units.</summary>
    public const float IconGap = 14f;

    /// <summary>Makes a button call for a press: a band of light across it and its colour warming and back, every period (0: 4 or 5 s).</summary>
    public static UiButtonFlash Flash(Button button, float speed = 0f)
    {
        var flash = button.SceneObject.GetComponent<UiButtonFlash>() ?? button.SceneObject.AddComponent<UiButtonFlash>();
        flash.Speed = speed;
        return flash;
    }

    /// <summary>A band of light sweeps across a button now and then: every <paramref name="hold"/> seconds and a sweep of 1 to 5.</summary>
    public static UiShaderShineControl Shine(Button button, float hold = 4f)
    {
        var shine = button.SceneObject.GetComponent<UiShaderShineControl>() ?? button.SceneObject.AddComponent<UiShaderShineControl>();
        shine._holdTime = hold;
        return shine;
    }

    /// <summary>A line of text at a point of its parent, at the step of the type scale its size falls on (<see cref="TypeScale.Step"/>).</summary>
    public static Label Label(Component parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        UiAlignment alignment = UiAlignment.MiddleCenter, Color? colour = null, Vector2? pivot = null)
    {
        var label = UiBuilder.Text(parent, name, text, TypeScale.Step(fontSize), alignment, colour ?? Text).Anchored(anchor, position, size, pivot);
        label.WordWrap = true;
        return label;
    }

    /// <summary>An element of the given size centred in its parent, scaled down to fit when the parent is smaller.</summary>
    public static RectTransform Fitted(Component parent, string name, Vector2 size)
    {
        var rect = UiBuilder.Rect(parent, name);
        rect.Place(Centre, Vector2.Zero, size);
        rect.SceneObject.AddComponent<FitInParent>();
        return rect;
    }
}
