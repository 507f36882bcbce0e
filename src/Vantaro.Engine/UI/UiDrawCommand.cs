using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// One primitive of the user interface, ready to draw. Screen-space commands are in window pixels with y up from the
/// bottom-left corner; commands of a world-space canvas are in canvas units with y up from the canvas's bottom-left
/// corner (see <see cref="UiWorldBatch.WorldMatrix"/>).
///
/// Every shape is <see cref="Rect"/> turned by <see cref="Rotation"/> degrees (counter-clockwise on screen) about the
/// point <see cref="Pivot"/>. Colours already carry the alpha of every canvas group above the element. A horizontal
/// fill has already been applied: <see cref="Rect"/> and <see cref="Uv"/> cover only the visible part.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawCommandKind Kind { get; init; }

    /// <summary>Quad or text box (unrotated), or the clip rectangle.</summary>
    public Rect Rect { get; init; }

    /// <summary>Turn in degrees about <see cref="Pivot"/>, counter-clockwise with y up.</summary>
    public float Rotation { get; init; }

    /// <summary>The point the shape turns about.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Fill colour of a quad (tint of a textured one), colour of a text run.</summary>
    public Color Color { get; init; }

    /// <summary>The quad is a vertical gradient: <see cref="GradientTop"/> at its top edge, <see cref="GradientBottom"/> at its bottom edge (instead of <see cref="Color"/>).</summary>
    public bool HasGradient { get; init; }

    public Color GradientTop { get; init; }

    public Color GradientBottom { get; init; }

    /// <summary>Texture of a textured quad (the sprite's texture key); none for a plain colour.</summary>
    public string? TextureKey { get; init; }

    /// <summary>The sprite drawn, when there is one.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Part of the texture to draw, normalised, origin at the texture's top-left corner (x right, y down).</summary>
    public Rect Uv { get; init; }

    /// <summary>Draw the sprite as nine slices: <see cref="SliceBorder"/> is the size of the fixed edges (left, bottom, right, top) in the command's units.</summary>
    public bool Sliced { get; init; }

    public Vector4 SliceBorder { get; init; }

    /// <summary>Per-element material (shader key and named parameters such as "_time"), or none.</summary>
    public UiMaterial? Material { get; init; }

    /// <summary>Text of a run (never contains tags or line breaks).</summary>
    public string? Text { get; init; }

    /// <summary>Font size of a run, in the command's units.</summary>
    public float FontSize { get; init; }

    /// <summary>For <see cref="UiDrawCommandKind.PopClip"/>: whether an outer clip is still in force (then it is <see cref="Rect"/>).</summary>
    public bool ClipActive { get; init; }

    /// <summary>The component that produced the command (for tests and tools; the host does not need it).</summary>
    public object? Source { get; init; }

    /// <summary>The four corners after rotation: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        corners[0] = new Vector2(Rect.XMin, Rect.YMin);
        corners[1] = new Vector2(Rect.XMax, Rect.YMin);
        corners[2] = new Vector2(Rect.XMax, Rect.YMax);
        corners[3] = new Vector2(Rect.XMin, Rect.YMax);
        if (Rotation == 0f) return;
        float rad = Rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - Pivot;
            corners[i] = Pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
    }

    public override string ToString() => Kind switch
    {
        UiDrawCommandKind.Text => $"Text '{Text}' {FontSize:0.#}px at {Rect}",
        UiDrawCommandKind.Quad => $"Quad {Rect}{(TextureKey is null ? "" : " " + TextureKey)}",
        _ => $"{Kind} {Rect}",
    };
}
