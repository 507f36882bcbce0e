using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Content.Board;

/// <summary>
/// The procedural dartboard: twenty segments in black and cream with red and green doubles and trebles, the two bulls,
/// the wire and the number ring, all at the radii the scoring uses. Meshes are built once and shared. The target
/// highlight is a separate object (<see cref="HighlightModel"/>) that each mode places over the board.
/// </summary>
public static class BoardModel
{
    /// <summary>Name of the board template.</summary>
    public const string TemplateName = "StandardBoard";

    /// <summary>z of the board's face: a dart's tip rests just inside it.</summary>
    public const float FaceZ = 0.03f;

    /// <summary>Outer radius of the number ring.</summary>
    public const float SurroundRadius = 2.25f;

    /// <summary>Radius the numbers stand at.</summary>
    public const float NumberRadius = 1.96f;

    /// <summary>Height of a number, world units.</summary>
    public const float NumberHeight = 0.2f;

    public static readonly Color Black = new(0.07f, 0.07f, 0.07f, 1f);
    public static readonly Color Cream = new(0.93f, 0.87f, 0.72f, 1f);
    public static readonly Color Red = new(0.78f, 0.1f, 0.1f, 1f);
    public static readonly Color Green = new(0.05f, 0.5f, 0.22f, 1f);
    public static readonly Color Wire = new(0.78f, 0.8f, 0.82f, 1f);
    public static readonly Color Surround = new(0.04f, 0.04f, 0.04f, 1f);
    public static readonly Color NumberColour = new(0.95f, 0.95f, 0.95f, 1f);

    // Curves are cut into 6-degree chords: even with the board filling a tall window the chord stands less than a
    // pixel off the true circle, and a software renderer sets up every triangle of the board on each frame.
    private const int ArcSteps = 3; // per 18-degree segment
    private const int RingSteps = 60; // per full circle

    private static readonly Lazy<Mesh> FaceMesh = new(BuildFace);
    private static readonly Lazy<Mesh> WireMesh = new(BuildWires);
    private static readonly Lazy<Mesh> NumberRingMesh = new(BuildNumberRing);

    /// <summary>The scoring face: segments, doubles, trebles and bulls, coloured per vertex.</summary>
    public static Mesh Face => FaceMesh.Value;

    /// <summary>The ring and segment wires.</summary>
    public static Mesh Wires => WireMesh.Value;

    /// <summary>The black surround with the twenty numbers.</summary>
    public static Mesh NumberRing => NumberRingMesh.Value;

    /// <summary>Angle (degrees, anticlockwise from +x as the thrower sees it) of the middle of the segment at a board position.</summary>
    public static float SegmentMiddleDegrees(int index) => 90f - 18f * index;

    /// <summary>Colours of the single area and of the double/treble of the segment at a board position.</summary>
    public static (Color Single, Color Ring) SegmentColours(int index) =>
        index % 2 == 0 ? (Black, Red) : (Cream, Green);

    /// <summary>The board template: instantiated in a venue, it gives a <see cref="DartBoard"/> centred on the scoring centre.</summary>
    public static Template CreateTemplate(string name = TemplateName) => new(name, root => Build(root));

    /// <summary>Builds the board under <paramref name="root"/> (placed at the board centre) and returns its behaviour.</summary>
    public static DartBoard Build(SceneObject root)
    {
        root.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
        root.Layer = Layers.Board;

        var centre = new SceneObject("BoardCentre", root);
        centre.Transform.LocalPosition = new Vector3(0f, 0f, FaceZ);

        // child 1 carries the face material (its brightness is what the modes turn up and down)
        var actual = new SceneObject("ActualBoard", root) { Layer = Layers.Board };
        actual.Transform.LocalPosition = new Vector3(0f, 0f, FaceZ);
        var faceRenderer = actual.AddComponent<MeshRenderer>();
        faceRenderer.Mesh = Face;
        faceRenderer.Material = new Material("BoardFace") { Brightness = 1f };

        var wires = new SceneObject("Wires", actual) { Layer = Layers.Board };
        wires.Transform.LocalPosition = new Vector3(0f, 0f, -0.006f);
        var wireRenderer = wires.AddComponent<MeshRenderer>();
        wireRenderer.Mesh = Wires;
        wireRenderer.Material = new Material("BoardWire") { Shine = 0.8f };

        var numbers = new SceneObject("NumberRing", actual) { Layer = Layers.Board };
        numbers.Transform.LocalPosition = new Vector3(0f, 0f, 0.004f);
        var numberRenderer = numbers.AddComponent<MeshRenderer>();
        numberRenderer.Mesh = NumberRing;
        numberRenderer.Material = new Material("BoardNumbers");

        var board = root.AddComponent<DartBoard>();
        board.ActualBoard = actual.Transform;
        board.BoardCentre = centre.Transform;
        board.BoardRotation = numbers.Transform;
        return board;
    }

    private static Mesh BuildFace()
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 20; k++)
        {
            float mid = SegmentMiddleDegrees(k);
            float from = mid - 9f, to = mid + 9f;
            var (single, ring) = SegmentColours(k);
            b.Color = single;
            b.AddRing(Vector3.Zero, BoardGeometry.BullRadius, BoardGeometry.TrebleInnerRadius, from, to, ArcSteps);
            b.AddRing(Vector3.Zero, BoardGeometry.TrebleOuterRadius, BoardGeometry.DoubleInnerRadius, from, to, ArcSteps);
            b.Color = ring;
            b.AddRing(Vector3.Zero, BoardGeometry.TrebleInnerRadius, BoardGeometry.TrebleOuterRadius, from, to, ArcSteps);
            b.AddRing(Vector3.Zero, BoardGeometry.DoubleInnerRadius, BoardGeometry.DoubleOuterRadius, from, to, ArcSteps);
        }
        b.Color = Green;
        b.AddRing(Vector3.Zero, BoardGeometry.DoubleBullRadius, BoardGeometry.BullRadius, 0f, 360f, 40);
        b.Color = Red;
        b.AddDisc(Vector3.Zero, BoardGeometry.DoubleBullRadius, 32);
        return b.ToMesh("BoardFace");
    }

    private static Mesh BuildWires()
    {
        var b = new MeshBuilder { Color = Wire };
        const float half = 0.006f; // drawn thinner than the scoring band so the colours still read
        foreach (float r in BoardGeometry.Radii)
            b.AddRing(Vector3.Zero, r - half, r + half, 9f, 369f, RingSteps); // corners where the segments' chords have theirs
        float inner = BoardGeometry.BullRadius, outer = BoardGeometry.DoubleOuterRadius;
        for (int k = 0; k < 20; k++)
        {
            float edge = (SegmentMiddleDegrees(k) + 9f) * Mathf.Deg2Rad;
            b.Transform = Matrix4x4.CreateRotationZ(edge);
            b.AddQuad(new Vector3((inner + outer) / 2f, 0f, 0f), outer - inner, half * 2f);
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("BoardWires");
    }

    private static Mesh BuildNumberRing()
    {
        var b = new MeshBuilder { Color = Surround };
        b.AddRing(Vector3.Zero, BoardGeometry.DoubleOuterRadius, SurroundRadius, 9f, 369f, RingSteps);
        b.Color = NumberColour;
        for (int k = 0; k < 20; k++)
        {
            float a = SegmentMiddleDegrees(k) * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Cos(a) * NumberRadius, MathF.Sin(a) * NumberRadius, -0.002f);
            DigitStrokes.AddNumber(b, BoardGeometry.RingAt(k), at, NumberHeight);
        }
        return b.ToMesh("BoardNumbers");
    }
}
