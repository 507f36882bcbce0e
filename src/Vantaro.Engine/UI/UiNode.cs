using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

internal enum UiNodeKind { Graphic, PushClip, PopClip }

/// <summary>One step of a canvas walk in drawing order: a graphic with everything it inherits, or a clip change.</summary>
internal struct UiNode
{
    public UiNodeKind Kind;
    public RectTransform Rect;
    public UiGraphic? Graphic;
    public UiAffine Affine;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool HasClip;
    public Rect Clip;
    /// <summary>For a clip pop: the clip in force again.</summary>
    public bool OuterHasClip;
    public Rect OuterClip;
    public Canvas Canvas;

    public readonly Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);
}
