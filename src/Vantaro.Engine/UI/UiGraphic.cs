using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Something drawn by a user-interface element: a picture, a text, particles. With <see cref="RaycastTarget"/> it
/// also takes the pointer (and stops it reaching anything drawn behind it).
/// </summary>
public abstract class UiGraphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Colour (tint of a sprite); its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Tint of the control state (pressed, highlighted, disabled) multiplied over the colour when drawn.</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal override void OnAttached() => _rect = RectTransform.Of(SceneObject);

    internal abstract void Emit(UiEmitter emitter, in UiNode node);

    /// <summary>Whether a point in local units (origin at the pivot) takes the pointer.</summary>
    internal virtual bool HitLocal(Vector2 local, in UiNode node) => node.LocalRect.Contains(local);
}
