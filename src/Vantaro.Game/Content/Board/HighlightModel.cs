/*
 * Makes the hidden overlay shapes that mark parts of the dartboard, and the component that holds
 * them. Build creates one child object per shape through Shape, which takes its mesh by name from
 * a dictionary that BuildMeshes fills on first use. The meshes are shared by every highlighter
 * built, while each shape object gets its own material. A name passed to Shape must therefore also
 * be a key in BuildMeshes, or the lookup throws.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Content.Board;

/// <summary>The ten highlight shapes over the board, made for the 20 and turned by the highlighter.</summary>
public static class HighlightModel
{
    /// <summary>Opacity of a highlight over the board.</summary>
    public const float Alpha = 0.6f;

    /// <summary>
    /// Board position 0 has its middle at 90 degrees; half of an 18-degree segment to either side
    /// gives 81 and 99.
    /// </summary>
    private const float From = 81f, To = 99f; // the 20's wedge
    private const int Steps = 8;

    private static readonly Lazy<Dictionary<string, Mesh>> Meshes = new(BuildMeshes);

    /// <summary>The shape meshes by shape name, built once.</summary>
    public static IReadOnlyDictionary<string, Mesh> ShapeMeshes => Meshes.Value;

    /// <summary>Adds the shapes under <paramref name="obj"/> and the highlighter that drives them; all start hidden.</summary>
    public static SegHighlight Build(SceneObject obj)
    {
        var h = obj.AddComponent<SegHighlight>();
        h.BullSeg = Shape(obj, "BullSeg");
        h.OuterBullSeg = Shape(obj, "OuterBullSeg");
        h.DoubleSeg = Shape(obj, "DoubleSeg");
        h.TrebleSeg = Shape(obj, "TrebleSeg");
        h.SingleSeg = Shape(obj, "SingleSeg");
        h.FullSeg = Shape(obj, "FullSeg");
        h.ReverseSeg = Shape(obj, "ReverseSeg");
        h.SingleInnerSeg = Shape(obj, "SingleInnerSeg");
        h.SingleOuterSeg = Shape(obj, "SingleOuterSeg");
        h.DoubleIn = Shape(obj, "DoubleIn");
        // Only this shape gets the pop animation, which scales the transform of the object it sits
        // on.
        h.DoubleIn.AddComponent<HighlightPop>();
        return h;
    }

    private static Dictionary<string, Mesh> BuildMeshes()
    {
        float bull = BoardGeometry.BullRadius, dbull = BoardGeometry.DoubleBullRadius;
        float t0 = BoardGeometry.TrebleInnerRadius, t1 = BoardGeometry.TrebleOuterRadius;
        float d0 = BoardGeometry.DoubleInnerRadius, d1 = BoardGeometry.DoubleOuterRadius;
        // The radii come from the board's own geometry, so the shapes line up with the painted
        // areas. SingleSeg puts two bands in one mesh, leaving the treble between them uncovered;
        // ReverseSeg lies outside the double, on the number ring.
        var shapes = new Dictionary<string, MeshBuilder>
        {
            ["BullSeg"] = new MeshBuilder().AddDisc(Vector3.Zero, dbull, 32),
            ["OuterBullSeg"] = new MeshBuilder().AddRing(Vector3.Zero, dbull, bull, 0f, 360f, 40),
            ["DoubleSeg"] = Wedge(d0, d1),
            ["TrebleSeg"] = Wedge(t0, t1),
            ["SingleSeg"] = Wedge(bull, t0).AddRing(Vector3.Zero, t1, d0, From, To, Steps),
            ["FullSeg"] = new MeshBuilder().AddDiscSector(Vector3.Zero, d1, From, To, Steps),
            ["ReverseSeg"] = Wedge(d1, BoardModel.SurroundRadius),
            ["SingleInnerSeg"] = Wedge(bull, t0),
            ["SingleOuterSeg"] = Wedge(t1, d0),
            ["DoubleIn"] = new MeshBuilder().AddRing(Vector3.Zero, d0, d1, 0f, 360f, 120),
        };
        return shapes.ToDictionary(kv => kv.Key, kv => kv.Value.ToMesh("Highlight" + kv.Key));
    }

    private static MeshBuilder Wedge(float inner, float outer) =>
        new MeshBuilder().AddRing(Vector3.Zero, inner, outer, From, To, Steps);

    private static SceneObject Shape(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ShapeMeshes[name];
        var m = new Material("Highlight") { Transparent = true, Unlit = true, Color = new Color(1f, 1f, 1f, Alpha) };
        // The pulse colour starts equal to the base colour, including its 0.6 opacity.
        m.SetColor(SegHighlight.PulseColour, m.Color);
        r.Material = m;
        o.SetActive(false);
        return o;
    }
}
