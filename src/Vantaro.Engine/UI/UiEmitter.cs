/*
 * Converts a graphic's local rectangle or text run into a UiDrawCommand appended to Target, so
 * call order becomes drawing order. Quad and Text both fold the control tint and the node's
 * inherited alpha into the colour, drop what would be invisible, then use Place to split the
 * node's affine map into an upright rectangle, a turn and a pivot. Quad also turns mirroring into
 * reversed texture coordinates.
 */
using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>Turns graphics' local shapes into draw commands in output space.</summary>
internal sealed class UiEmitter
{
    public UiEmitter(UiSystem system) => System = system;

    public UiSystem System { get; }

    public List<UiDrawCommand> Target = new();

    public ITextMeasurer Measurer => System.TextMeasurer;

    /// <summary>Places a local rectangle: its unrotated output rectangle, the turn and the pivot; tells whether it is mirrored on each axis.</summary>
    public static (Rect Rect, float Rotation, Vector2 Pivot, bool FlipX, bool FlipY) Place(in UiAffine a, Rect local)
    {
        // ScaleX is a length, so a map's mirroring shows up only as a negative ScaleY: a
        // horizontal mirror becomes a 180 degree turn plus a y flip.
        float sx = a.ScaleX, sy = a.ScaleY;
        var p = a.T;
        float x0 = p.X + local.XMin * sx, x1 = p.X + local.XMax * sx;
        float y0 = p.Y + local.YMin * sy, y1 = p.Y + local.YMax * sy;
        // With sy = -2, T.Y = 100 and local y from 0 to 10, y0 is 100 and y1 is 80, so the output
        // spans 80 to 100 and is flagged as flipped.
        bool fy = y1 < y0;
        return (Rect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1))),
            a.AngleDegrees, p, x1 < x0, fy);
    }

    public void Quad(in UiNode node, Rect local, Color color, object source, Sprite? sprite = null, Rect? uv = null,
        bool gradient = false, Color top = default, Color bottom = default, UiMaterial? material = null, bool sliced = false)
    {
        float alpha = node.Alpha;
        if (node.Graphic is { } g) color *= g.StateTint;
        var c = color.WithAlpha(color.A * alpha);
        if (gradient)
        {
            top = (top * color).WithAlpha(top.A * color.A * alpha);
            bottom = (bottom * color).WithAlpha(bottom.A * color.A * alpha);
            // A gradient is skipped only when both ends are transparent, as one visible end still
            // shows.
            if (top.A <= 0.001f && bottom.A <= 0.001f) return;
        }
        else if (c.A <= 0.001f) return;
        if (local.Width == 0 || local.Height == 0) return;

        var (rect, rot, pivot, fx, fy) = Place(node.Affine, local);
        if (rect.Width <= 0f || rect.Height <= 0f) return; // scaled to nothing
        var u = uv ?? sprite?.Uv ?? new Rect(0, 0, 1, 1);
        // A negative width reverses sampling over the same span: X 0.25, width 0.5 becomes X 0.75,
        // width -0.5.
        if (fx) u = new Rect(u.X + u.Width, u.Y, -u.Width, u.Height);
        if (fy) u = new Rect(u.X, u.Y + u.Height, u.Width, -u.Height);
        // After a y flip the local bottom edge is the output's top edge.
        if (fy && gradient) (top, bottom) = (bottom, top);
        Vector4 border = default;
        if (sliced && sprite is not null)
        {
            float s = MathF.Abs(node.Affine.ScaleX);
            border = sprite.Border * s;
        }
        Target.Add(new UiDrawCommand
        {
            Kind = UiDrawCommandKind.Quad,
            Rect = rect,
            Rotation = rot,
            Pivot = pivot,
            Color = c,
            HasGradient = gradient,
            GradientTop = top,
            GradientBottom = bottom,
            Sprite = sprite,
            TextureKey = sprite?.TextureKey,
            Uv = u,
            Sliced = sliced && sprite is not null && sprite.HasBorder,
            SliceBorder = border,
            Material = material,
            Source = source,
        });
    }

    public void Text(in UiNode node, Rect local, string text, float fontSize, Color color, object source)
    {
        if (node.Graphic is { } g) color *= g.StateTint;
        var c = color.WithAlpha(color.A * node.Alpha);
        if (c.A <= 0.001f || text.Length == 0) return;
        // The flip flags are discarded, so mirrored text keeps its place but its glyphs are not
        // reversed.
        var (rect, rot, pivot, _, _) = Place(node.Affine, local);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Target.Add(new UiDrawCommand
        {
            Kind = UiDrawCommandKind.Text,
            Rect = rect,
            Rotation = rot,
            Pivot = pivot,
            Color = c,
            Text = text,
            FontSize = fontSize * MathF.Abs(node.Affine.ScaleY),
            Uv = new Rect(0, 0, 1, 1),
            Source = source,
        });
    }
}
