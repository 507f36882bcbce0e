using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Collects a venue's fixed geometry by surface and by zone, so that a venue draws in a few meshes: one per surface
/// of each zone (near the board, the room around the thrower, far away) rather than one per piece. The meshes of a
/// venue are built once and shared by every load.
/// </summary>
internal sealed class VenueGeometry
{
    private static readonly Dictionary<string, Lazy<IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)>>> Cache = new(StringComparer.Ordinal);

    private readonly Dictionary<(string Zone, VenueSurface Surface), MeshBuilder> _parts = new();
    private readonly string _key;

    private VenueGeometry(string key) => _key = key;

    /// <summary>The zone pieces are added to now.</summary>
    public string Zone { get; set; } = "Room";

    /// <summary>The colour of the pieces added next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The builder of a surface of the current zone, with the current colour.</summary>
    public MeshBuilder this[VenueSurface surface]
    {
        get
        {
            if (!_parts.TryGetValue((Zone, surface), out var b))
            {
                b = new MeshBuilder();
                _parts[(Zone, surface)] = b;
            }
            b.Color = Color;
            return b;
        }
    }

    /// <summary>The meshes of a venue, built by <paramref name="build"/> the first time they are asked for.</summary>
    public static IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> Get(string key, Action<VenueGeometry> build)
    {
        Lazy<IReadOnlyList<(string, VenueSurface, Mesh)>> lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy!))
            {
                lazy = new Lazy<IReadOnlyList<(string, VenueSurface, Mesh)>>(() =>
                {
                    var g = new VenueGeometry(key);
                    build(g);
                    return g.Finish();
                });
                Cache[key] = lazy;
            }
        }
        return lazy.Value;
    }

    private IReadOnlyList<(string, VenueSurface, Mesh)> Finish()
    {
        var list = new List<(string, VenueSurface, Mesh)>();
        foreach (var ((zone, surface), b) in _parts)
        {
            if (b.VertexCount == 0) continue;
            var name = zone + surface;
            list.Add((name, surface, b.ToMesh("Venue/" + _key + "/" + name)));
        }
        return list;
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>A box between two corners, faces cut into cells of at most <paramref name="cell"/>.</summary>
    public void Box(VenueSurface surface, Vector3 min, Vector3 max, float cell = 100f, BlockFaces omit = BlockFaces.None) =>
        RoomShapes.AddBlock(this[surface], Vector3.Min(min, max), Vector3.Max(min, max), cell, 4f, 4f, omit);

    /// <summary>
    /// A flat panel facing <paramref name="normal"/> with <paramref name="up"/> its height's direction; its width runs
    /// to the right as seen from in front of it.
    /// </summary>
    public void Panel(VenueSurface surface, Vector3 centre, Vector3 normal, Vector3 up, float width, float height, float cell = 100f,
        float tileU = 1f, float tileV = 1f)
    {
        var right = Vector3.Cross(normal, up);
        RoomShapes.AddPanel(this[surface], centre, right, up, normal, width, height, cell, tileU, tileV);
    }

    /// <summary>A standing cylinder from <paramref name="foot"/>.</summary>
    public void Upright(VenueSurface surface, Vector3 foot, float bottomRadius, float topRadius, float height, int segments = 10) =>
        RoomShapes.AddUpright(this[surface], foot, bottomRadius, topRadius, height, segments);

    public void Rod(VenueSurface surface, Vector3 from, Vector3 to, float radius, int segments = 8) =>
        RoomShapes.AddRod(this[surface], from, to, radius, segments);

    public void Sphere(VenueSurface surface, Vector3 centre, float radius, int segments = 10, int rings = 6) =>
        this[surface].AddSphere(centre, radius, segments, rings);

    /// <summary>A disc facing the thrower (-z).</summary>
    public void Disc(VenueSurface surface, Vector3 centre, float radius, int segments = 24) => this[surface].AddDisc(centre, radius, segments);

    /// <summary>A flat ring facing the thrower (-z).</summary>
    public void Ring(VenueSurface surface, Vector3 centre, float inner, float outer, int segments = 48) =>
        this[surface].AddRing(centre, inner, outer, 0f, 360f, segments);

    /// <summary>Walls, floor and ceiling of a box-shaped room seen from inside, cut for the lights.</summary>
    public void Room(float left, float right, float front, float back, float height, float cell, float wallTileU, float wallTileV,
        float floorTile, bool ceiling = true, Color? ceilingColour = null)
    {
        float cx = (left + right) / 2f, cz = (front + back) / 2f, w = right - left, d = back - front;
        var keep = Color;
        Panel(VenueSurface.Floor, new Vector3(cx, 0f, cz), Vector3.UnitY, Vector3.UnitZ, w, d, cell, floorTile, floorTile);
        Panel(VenueSurface.Wall, new Vector3(cx, height / 2f, back), -Vector3.UnitZ, Vector3.UnitY, w, height, cell, wallTileU, wallTileV);
        Panel(VenueSurface.Wall, new Vector3(cx, height / 2f, front), Vector3.UnitZ, Vector3.UnitY, w, height, cell, wallTileU, wallTileV);
        Panel(VenueSurface.Wall, new Vector3(left, height / 2f, cz), Vector3.UnitX, Vector3.UnitY, d, height, cell, wallTileU, wallTileV);
        Panel(VenueSurface.Wall, new Vector3(right, height / 2f, cz), -Vector3.UnitX, Vector3.UnitY, d, height, cell, wallTileU, wallTileV);
        if (ceiling)
        {
            Color = ceilingColour ?? keep;
            Panel(VenueSurface.Matte, new Vector3(cx, height, cz), -Vector3.UnitY, Vector3.UnitZ, w, d, cell);
            Color = keep;
        }
    }
}
