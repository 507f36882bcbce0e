using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Short builders for screens written as code templates. Every element is made under a parent (any component of
/// the parent object: its canvas, its rectangle, a control), filling the parent unless placed with
/// <see cref="Anchored{T}"/> or <see cref="Stretched{T}"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas (a root object).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Rect(Component parent, string name)
    {
        var obj = new SceneObject(name, parent.SceneObject);
        return obj.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>An element filling its parent, with a plain-colour picture when a colour is given (not a pointer target unless asked).</summary>
    public static RectTransform Panel(Component parent, string name, Color? color = null, bool raycastTarget = false)
    {
        var rt = Rect(parent, name);
        if (color is { } c)
        {
            var img = rt.SceneObject.AddComponent<Image>();
            img.Color = c;
            img.RaycastTarget = raycastTarget;
        }
        return rt;
    }

    /// <summary>A full-size picture that takes the pointer: it blocks whatever is behind it.</summary>
    public static Image Dimmer(Component parent, string name, Color color)
    {
        var img = Image(parent, name, color);
        img.RaycastTarget = true;
        return img;
    }

    public static Image Image(Component parent, string name, Color color)
    {
        var img = Rect(parent, name).SceneObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Image Image(Component parent, string name, Sprite? sprite, Color? tint = null)
    {
        var img = Rect(parent, name).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        return img;
    }

    public static Label Text(Component parent, string name, string text, float fontSize = 36f,
        UiAlignment alignment = UiAlignment.MiddleCenter, Color? color = null)
    {
        var label = Rect(parent, name).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A button: a picture that takes the pointer, with a centred label named "Text" when a text is given.</summary>
    public static Button Button(Component parent, string name, string? text = null, Action? onClick = null,
        Color? color = null, float fontSize = 36f, Color? textColor = null)
    {
        var img = Image(parent, name, color ?? Color.White);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (text is not null) Text(img, "Text", text, fontSize, UiAlignment.MiddleCenter, textColor ?? Color.Black);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A switch with a check mark picture named "Checkmark" (shown while on), optionally in a group.</summary>
    public static Toggle Toggle(Component parent, string name, bool isOn = false, ToggleGroup? group = null,
        Color? background = null, Color? check = null)
    {
        var img = Image(parent, name, background ?? Color.White);
        var mark = Image(img, "Checkmark", check ?? Color.Black);
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(8, 8, 8, 8);
        var toggle = img.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = img;
        toggle.Graphic = mark;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text field with a "Text" label and a "Placeholder" label.</summary>
    public static InputField InputField(Component parent, string name, string placeholder = "",
        InputContentType contentType = InputContentType.Standard, float fontSize = 36f, Color? background = null)
    {
        var img = Image(parent, name, background ?? Color.White);
        var text = Text(img, "Text", string.Empty, fontSize, UiAlignment.MiddleLeft, Color.Black);
        text.WordWrap = false;
        text.RectTransform.Stretch(12, 6, 12, 6);
        var hint = Text(img, "Placeholder", placeholder, fontSize, UiAlignment.MiddleLeft, new Color(0.5f, 0.5f, 0.5f, 1f));
        hint.WordWrap = false;
        hint.RectTransform.Stretch(12, 6, 12, 6);
        var field = img.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = contentType;
        return field;
    }

    /// <summary>
    /// A scroll list filling its parent, clipped by a mask, with a "Content" element laid out by a layout group
    /// along the axis that fits its length to its children.
    /// </summary>
    public static ScrollList ScrollList(Component parent, string name, LayoutAxis axis = LayoutAxis.Vertical, float spacing = 0f)
    {
        var view = Image(parent, name, new Color(1, 1, 1, 0.001f));
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var list = view.SceneObject.AddComponent<ScrollList>();
        list.Axis = axis;
        var content = new SceneObject("Content", view.SceneObject).AddComponent<RectTransform>();
        LinearLayoutGroup group;
        if (axis == LayoutAxis.Vertical)
        {
            content.Stretch(anchorMin: new Vector2(0, 1), anchorMax: Vector2.One);
            content.Pivot = new Vector2(0.5f, 1f);
            group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.ControlChildWidth = true;
        }
        else
        {
            content.Stretch(anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1));
            content.Pivot = new Vector2(0f, 0.5f);
            group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            group.ControlChildHeight = true;
        }
        group.Spacing = spacing;
        group.FitContent = true;
        list.Content = content;
        return list;
    }

    /// <summary>Anchors the element to one point of its parent (the pivot there too unless given) at a position with a size.</summary>
    public static T Anchored<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        RectTransform.Of(component.SceneObject).Place(anchor, position, size, pivot);
        return component;
    }

    /// <summary>Fills the parent between anchors (the whole parent unless given), inset by margins.</summary>
    public static T Stretched<T>(this T component, float left = 0, float bottom = 0, float right = 0, float top = 0,
        Vector2? anchorMin = null, Vector2? anchorMax = null) where T : Component
    {
        RectTransform.Of(component.SceneObject).Stretch(left, bottom, right, top, anchorMin, anchorMax);
        return component;
    }
}
