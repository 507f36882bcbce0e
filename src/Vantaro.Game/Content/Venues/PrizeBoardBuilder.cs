using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation.Venues;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The arcade's "Lucky Dart" prize wheels, one either side of the board on the back wall beside the first arcade
/// machines, turned a little towards the room: ten neon segments in the five prize colours round a hub, a pointer at
/// the top, studs on the rim and a lit sign over each wheel. Two draws: the wheels, and the signs.
/// </summary>
internal static class PrizeBoardBuilder
{
    /// <summary>Where the wheels stand: x either side of the board, their height and depth.</summary>
    public const float WheelX = 9.5f, WheelY = 17.6f, WheelZ = 0.2f;

    /// <summary>Radius of the segments; the rim and back plate stand a little beyond.</summary>
    public const float Radius = 2.2f;

    /// <summary>How far each wheel is turned towards the middle of the room.</summary>
    public const float Turn = 25f;

    private const float HubRadius = 0.6f;

    /// <summary>Name of the wheels' mesh, made afresh with each load since the intro recolours it.</summary>
    public const string WheelsMeshKey = "Venue/Dartcade/PrizeWheels";

    /// <summary>The lit colour of each prize tier in the arcade's neon: gold, green, red, blue, purple.</summary>
    public static readonly Color[] TierColours =
    {
        new(1f, 0.85f, 0.2f), new(0.4f, 1f, 0.4f), new(1f, 0.25f, 0.5f), new(0.2f, 0.9f, 1f), new(0.7f, 0.35f, 1f),
    };

    private static readonly Color Plate = new(0.06f, 0.03f, 0.1f), Rim = new(1f, 0.2f, 0.8f), Stud = new(1f, 0.95f, 0.9f),
        Hub = new(0.08f, 0.04f, 0.12f), HubRing = new(1f, 0.85f, 0.2f), HubCentre = new(0.2f, 0.9f, 1f);

    public static LuckyDartPrizeBoard Build(SceneObject room)
    {
        var holder = VenueScene.Child(LuckyDartPrizeBoard.ObjectName, room);
        var left = new Vector3(-WheelX, WheelY, WheelZ);
        var right = new Vector3(WheelX, WheelY, WheelZ);

        // the wheels' mesh is this scene's own: the intro changes its colours while it plays
        var b = new MeshBuilder();
        var segments = new List<int>[LuckyDartPrizeBoard.Segments];
        for (int i = 0; i < segments.Length; i++) segments[i] = new List<int>();
        Wheel(b, Place(left, -Turn), segments);
        Wheel(b, Place(right, Turn), segments);
        var face = b.ToMesh(WheelsMeshKey);

        var wheels = VenueScene.Child("Wheels", holder);
        var r = wheels.AddComponent<MeshRenderer>();
        r.Mesh = face;
        r.Material = new Material("Dartcade/PrizeWheels") { Unlit = true };

        var signs = VenueScene.Child("Signs", holder);
        var s = signs.AddComponent<MeshRenderer>();
        s.Mesh = SignMesh.Value;
        s.Material = new Material("Dartcade/PrizeSigns") { Unlit = true, Texture = PrizeSign.Picture };

        var board = holder.AddComponent<LuckyDartPrizeBoard>();
        var colours = new Color[LuckyDartPrizeBoard.Segments];
        for (int i = 0; i < colours.Length; i++) colours[i] = TierColours[LuckyDartPrizeBoard.TierOf(i)];
        board.Configure(face, segments.Select(static l => l.ToArray()).ToArray(), colours, left, right);
        return board;
    }

    /// <summary>A wheel's frame: turned about the vertical by <paramref name="yaw"/>, then moved to its place.</summary>
    private static Matrix4x4 Place(Vector3 centre, float yaw) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(centre);

    private static void Wheel(MeshBuilder b, Matrix4x4 place, List<int>[] segments)
    {
        b.Transform = place;
        b.Color = Plate;
        b.AddDisc(Vector3.Zero, Radius + 0.45f, 40);
        b.Color = Rim;
        b.AddRing(new Vector3(0f, 0f, -0.03f), Radius + 0.08f, Radius + 0.3f, 0f, 360f, 40);
        // the segments, the first at the top and on round clockwise as seen from the room
        float step = 360f / LuckyDartPrizeBoard.Segments;
        for (int i = 0; i < LuckyDartPrizeBoard.Segments; i++)
        {
            float centre = 90f - i * step;
            int first = b.VertexCount;
            b.Color = TierColours[LuckyDartPrizeBoard.TierOf(i)];
            b.AddRing(new Vector3(0f, 0f, -0.02f), HubRadius, Radius, centre - step / 2f + 1.2f, centre + step / 2f - 1.2f, 4);
            for (int v = first; v < b.VertexCount; v++) segments[i].Add(v);
            // a stud on the rim between this segment and the next
            float a = (centre - step / 2f) * MathF.PI / 180f;
            b.Color = Stud;
            b.AddDisc(new Vector3(MathF.Cos(a) * (Radius + 0.19f), MathF.Sin(a) * (Radius + 0.19f), -0.05f), 0.09f, 6);
        }
        b.Color = Hub;
        b.AddDisc(new Vector3(0f, 0f, -0.03f), HubRadius, 20);
        b.Color = HubRing;
        b.AddRing(new Vector3(0f, 0f, -0.05f), HubRadius - 0.14f, HubRadius, 0f, 360f, 20);
        b.Color = HubCentre;
        b.AddDisc(new Vector3(0f, 0f, -0.05f), 0.2f, 10);
        // the pointer over the top segment
        b.Color = HubRing;
        var n = -Vector3.UnitZ;
        int p = b.AddVertex(new Vector3(-0.32f, Radius + 0.6f, -0.07f), n, Vector2.Zero);
        b.AddVertex(new Vector3(0.32f, Radius + 0.6f, -0.07f), n, Vector2.Zero);
        b.AddVertex(new Vector3(0f, Radius - 0.2f, -0.07f), n, Vector2.Zero);
        b.AddTriangle(p, p + 1, p + 2);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>The two signs over the wheels, each turned with its wheel.</summary>
    private static readonly Lazy<Mesh> SignMesh = new(() =>
    {
        var b = new MeshBuilder { Color = Color.White };
        float y = Radius + 1.35f;
        foreach (var (x, yaw) in new[] { (-WheelX, -Turn), (WheelX, Turn) })
        {
            b.Transform = Place(new Vector3(x, WheelY, WheelZ), yaw);
            b.AddQuad(new Vector3(0f, y, -0.02f), PrizeSign.Width, PrizeSign.Width * PrizeSign.PictureHeight / PrizeSign.PictureWidth);
        }
        return b.ToMesh("Venue/Dartcade/PrizeSigns");
    });
}
