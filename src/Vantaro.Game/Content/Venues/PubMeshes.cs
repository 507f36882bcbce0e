using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The pub's meshes, each built once on first use and shared by every load of the room. Fixed parts of the room are
/// built where they stand; parts used more than once (stools, lamps, picture frames) are built around their own
/// origin and placed by their objects. Nothing stands in the cone between the thrower's view and the board: the
/// cabinet sits behind the board's face, everything else beside, above or below the line of sight.
/// </summary>
internal static class PubMeshes
{
    // the room, in world units (10 cm)
    public const float Left = -16f;
    public const float Right = 22f;
    public const float Front = -36f;
    public const float Back = 1.5f;
    public const float Ceiling = 24f;
    public const float RailHeight = PubTextures.WainscotHeight;

    // the board cabinet around the board's centre
    public const float CabinetHalfWidth = 4.2f;
    public const float CabinetHalfHeight = 4.6f;
    public const float CabinetFront = 0.05f;
    public const float DoorThickness = 0.35f;
    public const float DoorOpenDegrees = 160f;

    // the bar along the right-hand wall
    public const float BarFront = 14.5f;
    public const float BarBack = 17f;
    public const float BarHeight = 10.4f;
    public const float BarNear = -30f;
    public const float BarFar = -6f;

    public static readonly Color DarkWood = new(0.46f, 0.31f, 0.25f);
    public static readonly Color BarWood = new(0.72f, 0.55f, 0.44f);
    public static readonly Color BeamWood = new(0.42f, 0.31f, 0.25f);
    public static readonly Color TrimWood = new(0.55f, 0.40f, 0.31f);
    public static readonly Color Brass = new(0.78f, 0.60f, 0.30f);
    public static readonly Color Plaster = new(0.80f, 0.72f, 0.58f);

    private static readonly Dictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    private static Mesh Get(string key, Func<Mesh> build)
    {
        Lazy<Mesh> lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy!))
            {
                lazy = new Lazy<Mesh>(build);
                Cache[key] = lazy;
            }
        }
        return lazy.Value;
    }

    /// <summary>
    /// One mesh of pieces that never move apart, each placed by its matrix in the space of the object that draws them
    /// (cached by its key: the room's pieces are the same at every load).
    /// </summary>
    public static Mesh Merged(string key, Func<IEnumerable<(Mesh Mesh, Matrix4x4 At)>> pieces) => Get("Merged/" + key, () =>
    {
        var b = new MeshBuilder();
        foreach (var (mesh, at) in pieces())
        {
            b.Transform = at;
            b.AddMesh(mesh);
        }
        return b.ToMesh("Venue/Pub/" + key);
    });

    private static Mesh Make(string key, Action<MeshBuilder> build) => Get(key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh("Venue/Pub/" + key);
    });

    private static Vector3 BoardCentre => new(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);

    // ---------------------------------------------------------------- floor, ceiling, walls

    /// <summary>Floor, ceiling and the walls but the board's come in this many lengths, so that a view draws only the nearer ones.</summary>
    public const int Sections = 4;

    private static (float Near, float Far) SectionSpan(int section) =>
        (Front + (Back - Front) * section / Sections, Front + (Back - Front) * (section + 1) / Sections);

    private static (float Left, float Right) ColumnSpan(int column) =>
        (Left + (Right - Left) * column / Sections, Left + (Right - Left) * (column + 1) / Sections);

    /// <summary>A tile of the floor: the room is floored in <see cref="Sections"/> by <see cref="Sections"/> tiles, so a view draws only those near it.</summary>
    public static Mesh Floor(int column, int row) => Make($"Floor/{column}/{row}", b =>
    {
        var (near, far) = SectionSpan(row);
        var (left, right) = ColumnSpan(column);
        RoomShapes.AddPanel(b, new Vector3((left + right) / 2f, 0f, (near + far) / 2f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY,
            right - left, far - near, 3.2f, PubTextures.PlankTileWidth, PubTextures.PlankTileLength);
    });

    /// <summary>A length of the ceiling, wall to wall (seen from the thrower, the nearest one shows above the board).</summary>
    public static Mesh CeilingPlaster(int row) => Make($"Ceiling/{row}", b =>
    {
        var (near, far) = SectionSpan(row);
        b.Color = Plaster;
        RoomShapes.AddPanel(b, new Vector3((Left + Right) / 2f, Ceiling, (near + far) / 2f), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY,
            Right - Left, far - near, 4.8f);
    });

    /// <summary>z of the dark beams across the room under the ceiling.</summary>
    public static readonly float[] BeamZ = { Back - 7f, Back - 14.5f, Back - 22f, Back - 29.5f };

    public static Mesh Beam(int index) => Make("Beam/" + index, b =>
    {
        b.Color = BeamWood;
        float z = BeamZ[index];
        RoomShapes.AddBlock(b, new Vector3(Left, Ceiling - 1.2f, z - 0.6f), new Vector3(Right, Ceiling, z + 0.6f), 4.8f, omit: BlockFaces.Top | BlockFaces.Left | BlockFaces.Right);
    });

    /// <summary>One wall of the room, as its wallpaper, its panelling and its wooden rails.</summary>
    public enum Wall { Back, Left, Right, Front }

    /// <summary>How many lengths a wall is built in.</summary>
    public static int SectionsOf(Wall wall) => wall == Wall.Back ? 1 : Sections;

    private static (Vector3 Centre, Vector3 Along, Vector3 Normal, float Length) WallFrame(Wall wall, int section)
    {
        var (near, far) = SectionSpan(section);
        var (left, right) = ColumnSpan(section);
        return wall switch
        {
            Wall.Back => (new Vector3((Left + Right) / 2f, 0f, Back), Vector3.UnitX, -Vector3.UnitZ, Right - Left),
            Wall.Front => (new Vector3((left + right) / 2f, 0f, Front), Vector3.UnitX, Vector3.UnitZ, right - left),
            Wall.Left => (new Vector3(Left, 0f, (near + far) / 2f), Vector3.UnitZ, Vector3.UnitX, far - near),
            _ => (new Vector3(Right, 0f, (near + far) / 2f), Vector3.UnitZ, -Vector3.UnitX, far - near),
        };
    }

    /// <summary>
    /// A length of wall, floor to ceiling, with the dado rail on its panelling, a picture rail and a cornice under the
    /// ceiling, all drawn from the one wall picture (the mouldings take its strip of plain rail).
    /// </summary>
    public static Mesh WallSection(Wall wall, int section) => Make($"Wall/{wall}/{section}", b =>
    {
        var (c, along, n, length) = WallFrame(wall, section);
        RoomShapes.AddPanel(b, c + Vector3.UnitY * (Ceiling / 2f), along, Vector3.UnitY, n, length, Ceiling, 2.2f,
            PubTextures.WallTileWidth, PubTextures.WallHeight);

        b.Color = new Color(0.9f, 0.9f, 0.9f);
        // the face against the wall is never seen
        var wallSide = n.X > 0.5f ? BlockFaces.Left : n.X < -0.5f ? BlockFaces.Right : n.Z > 0.5f ? BlockFaces.Near : BlockFaces.Far;
        Vector2 RailUv(Vector3 p) => new(Vector3.Dot(p, along) / PubTextures.WallTileWidth, PubTextures.RailBandHeight / PubTextures.WallHeight);
        void Rail(float y0, float y1, float depth, BlockFaces alsoOmit)
        {
            var a = c - along * (length / 2f) + Vector3.UnitY * y0;
            var z = c + along * (length / 2f) + Vector3.UnitY * y1 + n * depth;
            RoomShapes.AddBlock(b, Vector3.Min(a, z), Vector3.Max(a, z), 6f, omit: wallSide | alsoOmit, uvOf: RailUv);
        }
        Rail(RailHeight - 0.1f, RailHeight + 0.45f, 0.35f, BlockFaces.None);
        Rail(21.0f, 21.3f, 0.18f, BlockFaces.None);
        Rail(Ceiling - 0.6f, Ceiling, 0.4f, BlockFaces.Top);
    });

    // ---------------------------------------------------------------- the throwing lane

    /// <summary>The dark rubber mat from behind the throw line to the wall, with pale edges.</summary>
    public static Mesh Mat => Make("Mat", b =>
    {
        const float near = -27f, half = 3f;
        float far = Back - 0.1f;
        b.Color = new Color(0.10f, 0.11f, 0.10f);
        RoomShapes.AddPanel(b, new Vector3(0f, 0.015f, (near + far) / 2f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half * 2f, far - near, 3f);
        b.Color = new Color(0.62f, 0.62f, 0.58f);
        foreach (float side in new[] { -1f, 1f })
            RoomShapes.AddPanel(b, new Vector3(side * (half - 0.2f), 0.025f, (near + far) / 2f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.15f, far - near, 3f);
    });

    /// <summary>The raised throw line: its board-side edge at <see cref="PubVenueBuilder.OcheZ"/>.</summary>
    public static Mesh Oche => Make("Oche", b =>
    {
        b.Color = Brass;
        RoomShapes.AddBlock(b, new Vector3(-3.2f, 0f, PubVenueBuilder.OcheZ - 0.4f), new Vector3(3.2f, 0.38f, PubVenueBuilder.OcheZ), 2f, omit: BlockFaces.Bottom);
    });

    // ---------------------------------------------------------------- the board cabinet

    /// <summary>
    /// The back panel, frame, crown and sill of the cabinet, and the dark foam ring round the board that catches wide
    /// darts: all behind the board's face.
    /// </summary>
    public static Mesh CabinetBody => Make("CabinetBody", b =>
    {
        var c = BoardCentre;
        float hw = CabinetHalfWidth, hh = CabinetHalfHeight, f = CabinetFront, t = 0.5f;
        b.Color = DarkWood * new Color(0.55f, 0.5f, 0.5f);
        RoomShapes.AddBlock(b, new Vector3(c.X - hw, c.Y - hh, 0.6f), new Vector3(c.X + hw, c.Y + hh, Back), 1.5f, omit: BlockFaces.Far);
        b.Color = DarkWood;
        RoomShapes.AddBlock(b, new Vector3(c.X - hw, c.Y - hh, f), new Vector3(c.X - hw + t, c.Y + hh, Back), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(c.X + hw - t, c.Y - hh, f), new Vector3(c.X + hw, c.Y + hh, Back), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(c.X - hw, c.Y + hh - t, f), new Vector3(c.X + hw, c.Y + hh, Back), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(c.X - hw, c.Y - hh, f), new Vector3(c.X + hw, c.Y - hh + t, Back), 3f, omit: BlockFaces.Far);
        // crown moulding on top and a sill below, a little wider than the box
        RoomShapes.AddBlock(b, new Vector3(c.X - hw - 0.4f, c.Y + hh, f), new Vector3(c.X + hw + 0.4f, c.Y + hh + 0.35f, Back), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(c.X - hw - 0.6f, c.Y + hh + 0.35f, f), new Vector3(c.X + hw + 0.6f, c.Y + hh + 0.6f, Back), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(c.X - hw - 0.3f, c.Y - hh - 0.4f, f), new Vector3(c.X + hw + 0.3f, c.Y - hh, Back), 3f, omit: BlockFaces.Far);
        b.Color = new Color(0.24f, 0.17f, 0.16f);
        b.AddRing(c + new Vector3(0f, 0f, 0.12f), BoardModel.SurroundRadius - 0.05f, 3.25f, 0f, 360f, 48);
        b.Color = new Color(0.07f, 0.06f, 0.06f);
        b.AddDisc(c + new Vector3(0f, 0f, 0.2f), BoardModel.SurroundRadius + 0.05f, 24);
    });

    private static Matrix4x4 DoorSwing(int side)
    {
        var hinge = new Vector3(BoardCentre.X + side * CabinetHalfWidth, 0f, CabinetFront - DoorThickness);
        return RoomShapes.YawAbout(hinge, -side * DoorOpenDegrees);
    }

    /// <summary>A door of the cabinet (side -1 left, 1 right), swung open against the wall.</summary>
    public static Mesh Door(int side) => Make(side < 0 ? "DoorLeft" : "DoorRight", b =>
    {
        var c = BoardCentre;
        b.Transform = DoorSwing(side);
        b.Color = DarkWood * new Color(0.8f, 0.8f, 0.8f);
        float inner = c.X, outer = c.X + side * CabinetHalfWidth;
        float z0 = CabinetFront - DoorThickness, z1 = CabinetFront;
        var min = new Vector3(MathF.Min(inner, outer), c.Y - CabinetHalfHeight, z0);
        var max = new Vector3(MathF.Max(inner, outer), c.Y + CabinetHalfHeight, z1);
        RoomShapes.AddBlock(b, min, max, 1.5f);
        // a moulded edge round the scoreboard on the inside of the door
        float x0 = MathF.Min(inner, outer) + 0.25f, x1 = MathF.Max(inner, outer) - 0.25f;
        float y0 = c.Y - CabinetHalfHeight + 0.25f, y1 = c.Y + CabinetHalfHeight - 0.25f;
        b.Color = DarkWood;
        RoomShapes.AddBlock(b, new Vector3(x0, y0, z1), new Vector3(x1, y0 + 0.2f, z1 + 0.08f), 2f);
        RoomShapes.AddBlock(b, new Vector3(x0, y1 - 0.2f, z1), new Vector3(x1, y1, z1 + 0.08f), 2f);
        RoomShapes.AddBlock(b, new Vector3(x0, y0, z1), new Vector3(x0 + 0.2f, y1, z1 + 0.08f), 2f);
        RoomShapes.AddBlock(b, new Vector3(x1 - 0.2f, y0, z1), new Vector3(x1, y1, z1 + 0.08f), 2f);
    });

    /// <summary>The chalk scoreboard inside a door, facing the thrower once the door is open.</summary>
    public static Mesh Scoreboard(int side) => Make(side < 0 ? "ScoreboardLeft" : "ScoreboardRight", b =>
    {
        var c = BoardCentre;
        b.Transform = DoorSwing(side);
        float inner = c.X, outer = c.X + side * CabinetHalfWidth;
        float width = CabinetHalfWidth - 0.9f, height = CabinetHalfHeight * 2f - 0.9f;
        var centre = new Vector3((inner + outer) / 2f, c.Y, CabinetFront + 0.03f);
        int first = b.VertexCount;
        var n = Vector3.UnitZ;
        float hw = width / 2f, hh = height / 2f;
        float sx = side; // outer edge at +side
        // the open door shows its hinge on the board's side: u = 0 at the hinge on the right, at the free edge on the left
        float hingeU = side > 0 ? 0f : 1f, freeU = 1f - hingeU;
        b.AddVertex(centre + new Vector3(sx * hw, -hh, 0f), n, new Vector2(hingeU, 0));
        b.AddVertex(centre + new Vector3(sx * hw, hh, 0f), n, new Vector2(hingeU, 1));
        b.AddVertex(centre + new Vector3(-sx * hw, hh, 0f), n, new Vector2(freeU, 1));
        b.AddVertex(centre + new Vector3(-sx * hw, -hh, 0f), n, new Vector2(freeU, 0));
        b.AddTriangle(first, first + 1, first + 2);
        b.AddTriangle(first, first + 2, first + 3);
    });

    /// <summary>A brass lamp on two arms over the cabinet, shining down on the board.</summary>
    public static Mesh BoardLampHood => Make("BoardLampHood", b =>
    {
        var c = BoardCentre;
        float y = c.Y + CabinetHalfHeight + 1.5f, z = -1.6f;
        b.Color = Brass;
        RoomShapes.AddRod(b, new Vector3(-2.6f, y, z), new Vector3(2.6f, y, z), 0.45f, 12);
        foreach (float x in new[] { -1.8f, 1.8f })
        {
            b.Color = Brass;
            RoomShapes.AddRod(b, new Vector3(x, y, z), new Vector3(x, y - 0.4f, Back - 0.1f), 0.08f, 6);
            b.Color = Brass * new Color(0.45f, 0.45f, 0.45f);
            RoomShapes.AddBlock(b, new Vector3(x - 0.22f, y - 0.65f, Back - 0.15f), new Vector3(x + 0.22f, y - 0.05f, Back), 1f, omit: BlockFaces.Far);
        }
    });

    /// <summary>The lit strip under the board lamp's hood.</summary>
    public static Mesh BoardLampGlow => Make("BoardLampGlow", b =>
    {
        var c = BoardCentre;
        float y = c.Y + CabinetHalfHeight + 1.5f - 0.3f, z = -1.6f;
        b.Color = Color.White;
        RoomShapes.AddPanel(b, new Vector3(0f, y, z), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 5f, 0.5f, 10f);
    });

    // ---------------------------------------------------------------- lamps (built around their own origin)

    /// <summary>A wall lamp's brass plate and arm; the object stands on the wall, its -z into the room.</summary>
    public static Mesh SconceFrame => Make("SconceFrame", b =>
    {
        b.Color = Brass * new Color(0.55f, 0.55f, 0.55f);
        RoomShapes.AddBlock(b, new Vector3(-0.25f, -0.55f, -0.12f), new Vector3(0.25f, 0.45f, 0f), 1f, omit: BlockFaces.Far);
        b.Color = Brass;
        RoomShapes.AddRod(b, new Vector3(0f, -0.3f, -0.1f), new Vector3(0f, -0.3f, -0.9f), 0.07f, 6);
        RoomShapes.AddUpright(b, new Vector3(0f, -0.35f, -0.9f), 0.12f, 0.2f, 0.15f, 8, capBottom: true);
    });

    /// <summary>The glass tulip of a wall lamp, drawn glowing.</summary>
    public static Mesh SconceShade => Make("SconceShade", b =>
    {
        b.Color = Color.White;
        RoomShapes.AddUpright(b, new Vector3(0f, -0.2f, -0.9f), 0.22f, 0.48f, 0.75f, 10, capBottom: true, capTop: true);
    });

    /// <summary>A hanging lamp: cord and green enamel shade; the object hangs from the ceiling.</summary>
    public static Mesh PendantShade => Make("PendantShade", b =>
    {
        b.Color = new Color(0.25f, 0.22f, 0.18f);
        RoomShapes.AddUpright(b, new Vector3(0f, -3.4f, 0f), 0.05f, 0.05f, 3.4f, 5, capTop: false);
        b.Color = new Color(0.12f, 0.30f, 0.20f);
        RoomShapes.AddUpright(b, new Vector3(0f, -4.4f, 0f), 1.3f, 0.35f, 1.0f, 14, capBottom: false, capTop: true);
    });

    public static Mesh PendantBulb => Make("PendantBulb", b =>
    {
        b.Color = Color.White;
        b.AddSphere(new Vector3(0f, -4.15f, 0f), 0.32f, 8, 5);
    });

    // ---------------------------------------------------------------- pictures (built around their own origin)

    public static readonly Color Gilt = new(0.80f, 0.62f, 0.30f);
    public static readonly Color FrameWood = new(0.30f, 0.19f, 0.12f);

    /// <summary>
    /// A framed picture <paramref name="width"/> by <paramref name="height"/> whose back lies on the wall (z = 0): a
    /// moulded frame, gilt or dark wood, round a simple painted scene of bands of colour from the bottom up, with a
    /// sun when one is given.
    /// </summary>
    public static Mesh Picture(string design, float width, float height, bool gilt, Color[] bands, Color? sun = null) =>
        Make(FormattableString.Invariant($"Picture/{design}/{width}x{height}/{(gilt ? "gilt" : "wood")}"), b =>
    {
        const float t = 0.32f, d = 0.22f;
        float hw = width / 2f, hh = height / 2f;
        b.Color = gilt ? Gilt : FrameWood;
        RoomShapes.AddBlock(b, new Vector3(-hw, -hh, -d), new Vector3(hw, -hh + t, 0f), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(-hw, hh - t, -d), new Vector3(hw, hh, 0f), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(-hw, -hh + t, -d), new Vector3(-hw + t, hh - t, 0f), 3f, omit: BlockFaces.Far);
        RoomShapes.AddBlock(b, new Vector3(hw - t, -hh + t, -d), new Vector3(hw, hh - t, 0f), 3f, omit: BlockFaces.Far);

        // the painting, just inside the frame
        float pw = hw - t + 0.05f, ph = hh - t + 0.05f, z = -0.08f;
        var n = -Vector3.UnitZ;
        int count = bands.Length;
        for (int i = 0; i + 1 < count; i++)
        {
            float y0 = -ph + 2f * ph * i / (count - 1f), y1 = -ph + 2f * ph * (i + 1) / (count - 1f);
            int first = b.VertexCount;
            b.Color = bands[i];
            b.AddVertex(new Vector3(-pw, y0, z), n, Vector2.Zero);
            b.AddVertex(new Vector3(pw, y0, z), n, Vector2.Zero);
            b.Color = bands[i + 1];
            b.AddVertex(new Vector3(pw, y1, z), n, Vector2.Zero);
            b.AddVertex(new Vector3(-pw, y1, z), n, Vector2.Zero);
            b.AddTriangle(first, first + 1, first + 2);
            b.AddTriangle(first, first + 2, first + 3);
        }
        if (sun is { } s)
        {
            b.Color = s;
            b.AddDisc(new Vector3(pw * 0.35f, ph * 0.35f, z - 0.01f), MathF.Min(pw, ph) * 0.22f, 12);
        }
    });

    // ---------------------------------------------------------------- the bar

    public static Mesh BarCounter => Make("BarCounter", b =>
    {
        b.Color = BarWood;
        RoomShapes.AddBlock(b, new Vector3(BarFront, 0.5f, BarNear), new Vector3(BarBack, BarHeight, BarFar), 3f, omit: BlockFaces.Bottom | BlockFaces.Top);
        // vertical boards down the front and a kick plinth
        b.Color = BarWood * new Color(0.8f, 0.8f, 0.8f);
        for (float z = BarNear + 1f; z < BarFar - 0.5f; z += 3f)
            RoomShapes.AddBlock(b, new Vector3(BarFront - 0.12f, 1.2f, z), new Vector3(BarFront, BarHeight - 0.8f, z + 0.35f), 10f);
        b.Color = BarWood * new Color(0.45f, 0.45f, 0.45f);
        RoomShapes.AddBlock(b, new Vector3(BarFront + 0.3f, 0f, BarNear), new Vector3(BarBack, 0.5f, BarFar), 6f, omit: BlockFaces.Bottom | BlockFaces.Top);
        // the back counter and its shelves against the wall
        b.Color = BarWood * new Color(0.85f, 0.85f, 0.85f);
        RoomShapes.AddBlock(b, new Vector3(Right - 2f, 0f, BarNear + 2f), new Vector3(Right, 9f, BarFar - 2f), 3f, omit: BlockFaces.Bottom | BlockFaces.Top | BlockFaces.Right);
        foreach (float y in new[] { 12.5f, 15.5f, 18.5f })
            RoomShapes.AddBlock(b, new Vector3(Right - 1.4f, y - 0.2f, BarNear + 2f), new Vector3(Right, y, BarFar - 2f), 6f, omit: BlockFaces.Right);
    });

    /// <summary>The polished top of the bar and the back counter.</summary>
    public static Mesh BarTop => Make("BarTop", b =>
    {
        b.Color = new Color(0.32f, 0.17f, 0.10f);
        RoomShapes.AddBlock(b, new Vector3(BarFront - 0.5f, BarHeight, BarNear - 0.4f), new Vector3(BarBack + 0.3f, BarHeight + 0.55f, BarFar + 0.4f), 2.5f);
        RoomShapes.AddBlock(b, new Vector3(Right - 2.3f, 9f, BarNear + 1.8f), new Vector3(Right, 9.4f, BarFar - 1.8f), 3f);
    });

    /// <summary>The brass foot rail along the bar and the beer taps on it.</summary>
    public static Mesh BarBrass => Make("BarBrass", b =>
    {
        b.Color = Brass;
        float x = BarFront - 0.9f;
        RoomShapes.AddRod(b, new Vector3(x, 1.6f, BarNear + 0.5f), new Vector3(x, 1.6f, BarFar - 0.5f), 0.16f, 8);
        for (float z = BarNear + 2f; z < BarFar; z += 7f)
            RoomShapes.AddRod(b, new Vector3(x, 1.6f, z), new Vector3(BarFront, 1.6f, z), 0.07f, 5);
        for (int i = 0; i < 4; i++)
        {
            float z = -17.5f + i * 1.6f;
            var foot = new Vector3(BarFront + 1.2f, BarHeight + 0.55f, z);
            RoomShapes.AddUpright(b, foot, 0.22f, 0.15f, 2.1f, 8);
            RoomShapes.AddRod(b, foot + new Vector3(0f, 1.8f, 0f), foot + new Vector3(-0.7f, 1.8f, 0f), 0.09f, 5);
        }
        b.Color = new Color(0.08f, 0.06f, 0.05f);
        for (int i = 0; i < 4; i++)
            RoomShapes.AddUpright(b, new Vector3(BarFront + 1.2f, BarHeight + 2.65f, -17.5f + i * 1.6f), 0.12f, 0.17f, 1.3f, 6);
    });

    /// <summary>A smoky mirror behind the bottle shelves.</summary>
    public static Mesh BarMirror => Make("BarMirror", b =>
    {
        b.Color = new Color(0.30f, 0.33f, 0.34f);
        RoomShapes.AddPanel(b, new Vector3(Right - 0.02f, 16f, (BarNear + BarFar) / 2f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX,
            BarFar - BarNear - 4f, 8f, 3f);
    });

    /// <summary>Rows of bottles on the shelves.</summary>
    public static Mesh Bottles => Make("Bottles", b =>
    {
        Color[] glass =
        {
            new(0.10f, 0.35f, 0.12f), new(0.55f, 0.28f, 0.06f), new(0.75f, 0.72f, 0.60f),
            new(0.45f, 0.08f, 0.08f), new(0.20f, 0.12f, 0.05f), new(0.30f, 0.45f, 0.55f),
        };
        int k = 0;
        foreach (float y in new[] { 12.5f, 15.5f, 18.5f })
        {
            for (float z = BarNear + 2.6f; z < BarFar - 2.4f; z += 1.3f, k++)
            {
                float tall = 1.6f + VenueNoise.Hash(k, 3, 61) * 0.8f;
                float r = 0.26f + VenueNoise.Hash(k, 4, 61) * 0.12f;
                var foot = new Vector3(Right - 0.7f, y, z);
                b.Color = glass[(int)(VenueNoise.Hash(k, 5, 61) * glass.Length)];
                RoomShapes.AddUpright(b, foot, r, r, tall, 6, capTop: false);
                RoomShapes.AddUpright(b, foot + new Vector3(0f, tall, 0f), r, 0.09f, 0.35f, 6, capTop: false);
                RoomShapes.AddUpright(b, foot + new Vector3(0f, tall + 0.35f, 0f), 0.09f, 0.09f, 0.45f, 5);
            }
        }
    });

    /// <summary>A bar stool around its foot: cushion, post, foot ring and base.</summary>
    public static Mesh StoolFrame => Make("StoolFrame", b =>
    {
        b.Color = new Color(0.55f, 0.52f, 0.48f);
        RoomShapes.AddUpright(b, Vector3.Zero, 1.2f, 1.0f, 0.3f, 12);
        RoomShapes.AddUpright(b, new Vector3(0f, 0.3f, 0f), 0.18f, 0.18f, 6.6f, 8, capTop: false);
        RoomShapes.AddUpright(b, new Vector3(0f, 2.6f, 0f), 1.0f, 1.0f, 0.12f, 12, capBottom: true);
    });

    public static Mesh StoolSeat => Make("StoolSeat", b =>
    {
        b.Color = new Color(0.45f, 0.09f, 0.07f);
        RoomShapes.AddUpright(b, new Vector3(0f, 6.9f, 0f), 1.45f, 1.55f, 0.55f, 14, capBottom: true);
    });

    // ---------------------------------------------------------------- the Christmas dressing

    /// <summary>Fir garlands swagged along the back wall under the picture rail and over the cabinet.</summary>
    public static Mesh Garland => Make("Garland", b =>
    {
        b.Color = new Color(0.10f, 0.30f, 0.13f);
        foreach (var (x0, x1, y, sag, z) in GarlandSwags())
        {
            const int pieces = 9;
            var prev = SwagPoint(x0, x1, y, sag, z, 0f);
            for (int i = 1; i <= pieces; i++)
            {
                var next = SwagPoint(x0, x1, y, sag, z, i / (float)pieces);
                RoomShapes.AddRod(b, prev, next, 0.32f, 6, caps: false);
                prev = next;
            }
        }
    });

    /// <summary>Baubles hanging from the garlands.</summary>
    public static Mesh Baubles => Make("Baubles", b =>
    {
        Color[] colours = { new(0.75f, 0.06f, 0.06f), new(0.85f, 0.65f, 0.18f), new(0.75f, 0.06f, 0.06f) };
        int k = 0;
        foreach (var (x0, x1, y, sag, z) in GarlandSwags())
        {
            foreach (float t in new[] { 0f, 0.5f })
            {
                b.Color = colours[k++ % colours.Length];
                b.AddSphere(SwagPoint(x0, x1, y, sag, z, t) + new Vector3(0f, -0.35f, -0.25f), 0.32f, 6, 4); // small: six sides read as round
            }
        }
    });

    /// <summary>Baubles on the tree.</summary>
    public static Mesh TreeBaubles => Make("TreeBaubles", b =>
    {
        Color[] colours = { new(0.75f, 0.06f, 0.06f), new(0.85f, 0.65f, 0.18f), new(0.15f, 0.25f, 0.7f) };
        int k = 0;
        foreach (var p in TreeBaublePlaces())
        {
            b.Color = colours[k++ % colours.Length];
            b.AddSphere(p, 0.3f, 6, 4);
        }
    });

    /// <summary>Small coloured lamps along the garlands, drawn glowing.</summary>
    public static Mesh FairyLights => Make("FairyLights", b =>
    {
        Color[] colours = { new(1f, 0.25f, 0.2f), new(0.3f, 1f, 0.35f), new(1f, 0.85f, 0.35f), new(0.4f, 0.6f, 1f) };
        int k = 0;
        foreach (var (x0, x1, y, sag, z) in GarlandSwags())
            for (int i = 1; i < 8; i += 2)
            {
                b.Color = colours[k++ % colours.Length];
                var p = SwagPoint(x0, x1, y, sag, z, i / 8f) + new Vector3(0f, 0.1f, -0.34f);
                b.AddSphere(p, 0.12f, 4, 3); // a glowing dot
            }
    });

    public const float TreeX = -11.2f;
    public const float TreeZ = -2.6f;

    /// <summary>A small fir tree in a red pot in the corner by the board.</summary>
    public static Mesh Tree => Make("Tree", b =>
    {
        var foot = new Vector3(TreeX, 0f, TreeZ);
        b.Color = new Color(0.55f, 0.08f, 0.07f);
        RoomShapes.AddUpright(b, foot, 1.1f, 1.4f, 1.8f, 10);
        b.Color = new Color(0.30f, 0.18f, 0.09f);
        RoomShapes.AddUpright(b, foot + new Vector3(0f, 1.8f, 0f), 0.3f, 0.3f, 1.5f, 6, capTop: false);
        b.Color = new Color(0.13f, 0.40f, 0.17f);
        RoomShapes.AddUpright(b, foot + new Vector3(0f, 3.0f, 0f), 2.9f, 0f, 5.5f, 12, capBottom: true);
        RoomShapes.AddUpright(b, foot + new Vector3(0f, 6.0f, 0f), 2.3f, 0f, 4.8f, 12, capBottom: true);
        RoomShapes.AddUpright(b, foot + new Vector3(0f, 8.8f, 0f), 1.6f, 0f, 4.0f, 10, capBottom: true);
    });

    public static Mesh TreeStar => Make("TreeStar", b =>
    {
        b.Color = new Color(1f, 0.86f, 0.35f);
        var top = new Vector3(TreeX, 13.1f, TreeZ);
        b.AddDisc(top, 0.32f, 10);
        for (int i = 0; i < 5; i++)
            b.AddDiscSector(top, 0.75f, 90f + i * 72f - 14f, 90f + i * 72f + 14f, 1);
    });

    private static IEnumerable<Vector3> TreeBaublePlaces()
    {
        var foot = new Vector3(TreeX, 0f, TreeZ);
        (float y, float r, int n)[] rings = { (3.6f, 2.5f, 6), (6.7f, 1.95f, 5), (9.5f, 1.35f, 4) };
        int k = 0;
        foreach (var (y, r, n) in rings)
            for (int i = 0; i < n; i++, k++)
            {
                float a = (i + 0.5f * k) / n * MathF.PI * 2f;
                yield return foot + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            }
    }

    private static IEnumerable<(float X0, float X1, float Y, float Sag, float Z)> GarlandSwags()
    {
        // along the back wall, clear of the cabinet, and one across the cabinet's crown
        float top = BoardCentre.Y + CabinetHalfHeight + 0.6f;
        yield return (-CabinetHalfWidth - 0.6f, CabinetHalfWidth + 0.6f, top, 0.9f, CabinetFront - 0.3f);
        float y = 22.9f;
        float[] edges = { -15.6f, -11.4f, -7.2f, 7.2f, 11.4f, 15.6f, 19.8f };
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            if (edges[i] < 0 && edges[i + 1] > 0) continue;
            yield return (edges[i], edges[i + 1], y, 1.1f, Back - 0.5f);
        }
    }

    private static Vector3 SwagPoint(float x0, float x1, float y, float sag, float z, float t) =>
        new(Mathf.LerpUnclamped(x0, x1, t), y - sag * 4f * t * (1f - t), z);
}
