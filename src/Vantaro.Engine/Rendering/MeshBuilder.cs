using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// Builds procedural meshes piece by piece. Flat pieces (quads, discs, rings) lie in the x-y plane and face -z,
/// towards the thrower; angles of discs and rings are in degrees from +x towards +y as the thrower sees them.
/// Cylinders run along +z from z = 0. Every piece added is moved by <see cref="Transform"/> and coloured with
/// <see cref="Color"/>; triangles are wound so their front is the side their normals point to.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;

    /// <summary>Applied to the pieces added from now on (row vectors, p' = p * M).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    /// <summary>Vertex colour of the pieces added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex (moved by <see cref="Transform"/>) and gives its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Rotation.Up);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, wound so that its front faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A width by height rectangle around <paramref name="center"/> in the x-y plane, facing -z.</summary>
    public MeshBuilder AddQuad(Vector3 center, float width, float height)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        var n = -Rotation.Forward;
        int a = AddVertex(center + new Vector3(-hw, -hh, 0), n, new Vector2(0, 0));
        int b = AddVertex(center + new Vector3(-hw, hh, 0), n, new Vector2(0, 1));
        int c = AddVertex(center + new Vector3(hw, hh, 0), n, new Vector2(1, 1));
        int d = AddVertex(center + new Vector3(hw, -hh, 0), n, new Vector2(1, 0));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
        return this;
    }

    /// <summary>A box of the given size around <paramref name="center"/>, one flat face per side.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // two axes across the face
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            int a = AddVertex(c - du - dv, n, new Vector2(0, 0));
            int b = AddVertex(c + du - dv, n, new Vector2(1, 0));
            int cc = AddVertex(c + du + dv, n, new Vector2(1, 1));
            int d = AddVertex(c - du + dv, n, new Vector2(0, 1));
            AddTriangle(a, b, cc);
            AddTriangle(a, cc, d);
        }
        return this;
    }

    /// <summary>A flat disc in the x-y plane facing -z.</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments) =>
        AddDiscSector(center, radius, 0f, 360f, segments);

    /// <summary>A pie slice of a disc from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>.</summary>
    public MeshBuilder AddDiscSector(Vector3 center, float radius, float startDegrees, float endDegrees, int segments)
    {
        segments = Math.Max(1, segments);
        var n = -Rotation.Forward;
        int mid = AddVertex(center, n, new Vector2(0.5f, 0.5f));
        bool full = MathF.Abs(endDegrees - startDegrees) >= 360f - 1e-4f;
        int rim = full ? segments : segments + 1;
        int first = VertexCount;
        for (int i = 0; i < rim; i++)
        {
            float a = Mathf.LerpUnclamped(startDegrees, endDegrees, i / (float)segments) * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddVertex(center + new Vector3(d * radius, 0), n, new Vector2(0.5f, 0.5f) + d * 0.5f);
        }
        for (int i = 0; i < segments; i++)
            AddTriangle(mid, first + i, first + (i + 1) % rim);
        return this;
    }

    /// <summary>
    /// A sector of an annulus (a ring between two radii) in the x-y plane facing -z. Texture u runs along the
    /// angle, v from the inner to the outer edge.
    /// </summary>
    public MeshBuilder AddRing(Vector3 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments)
    {
        segments = Math.Max(1, segments);
        var n = -Rotation.Forward;
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float a = Mathf.LerpUnclamped(startDegrees, endDegrees, t) * Mathf.Deg2Rad;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            AddVertex(center + d * innerRadius, n, new Vector2(t, 0));
            AddVertex(center + d * outerRadius, n, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2, b = a + 1, c = a + 3, d = a + 2;
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
        return this;
    }

    /// <summary>
    /// A cylinder (or a cone frustum when the radii differ) along +z from z = 0 to <paramref name="length"/>,
    /// with optional flat caps at either end.
    /// </summary>
    public MeshBuilder AddCylinder(float startRadius, float endRadius, float length, int segments, bool capStart = true, bool capEnd = true)
    {
        segments = Math.Max(3, segments);
        int first = VertexCount;
        // side normals lean back where the radius shrinks along the axis
        float slope = length == 0 ? 0 : (startRadius - endRadius) / length;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float a = t * MathF.PI * 2f;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cx, cy, slope));
            AddVertex(new Vector3(cx * startRadius, cy * startRadius, 0), n, new Vector2(t, 0));
            AddVertex(new Vector3(cx * endRadius, cy * endRadius, length), n, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2, b = a + 1, c = a + 3, d = a + 2;
            // a point end (radius 0) leaves only one triangle of each side quad
            if (startRadius > 0f) AddTriangle(a, b, d);
            if (endRadius > 0f) AddTriangle(b, c, d);
        }
        if (capStart && startRadius > 0f) AddCap(0f, startRadius, -Rotation.Forward, segments);
        if (capEnd && endRadius > 0f) AddCap(length, endRadius, Rotation.Forward, segments);
        return this;
    }

    private void AddCap(float z, float radius, Vector3 normal, int segments)
    {
        int mid = AddVertex(new Vector3(0, 0, z), normal, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddVertex(new Vector3(d * radius, z), normal, new Vector2(0.5f, 0.5f) + d * 0.5f);
        }
        for (int i = 0; i < segments; i++)
            AddTriangle(mid, first + i, first + (i + 1) % segments);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/> around the y axis.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = u * MathF.PI * 2f;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                AddVertex(center + n * radius, n, new Vector2(u, 1f - v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + 1, c = a + row + 1, d = a + row;
                if (r > 0) AddTriangle(a, b, c);
                if (r < rings - 1) AddTriangle(a, c, d);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a copy of <paramref name="mesh"/> moved by <see cref="Transform"/>, with its own vertex colours, texture
    /// coordinates and triangles (a mirroring transform turns the triangles round, so their fronts stay in front).
    /// Meshes that never move apart can so be drawn as one.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int first = _vertices.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], _transform));
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], _normalTransform) : Vector3.Zero;
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Rotation.Up);
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(i < colours.Length ? colours[i] : Color.White);
        }
        bool mirrored = _transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + (mirrored ? indices[i + 2] : indices[i + 1]));
            _indices.Add(first + (mirrored ? indices[i + 1] : indices[i + 2]));
        }
        return this;
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh ToMesh(string key = "")
    {
        var mesh = new Mesh(key)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        return mesh;
    }

    // ---------------------------------------------------------------- one-piece meshes

    public static Mesh Quad(float width, float height, string key = "Quad") => new MeshBuilder().AddQuad(Vector3.Zero, width, height).ToMesh(key);

    public static Mesh Box(Vector3 size, string key = "Box") => new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh(key);

    public static Mesh Disc(float radius, int segments, string key = "Disc") => new MeshBuilder().AddDisc(Vector3.Zero, radius, segments).ToMesh(key);

    public static Mesh Ring(float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, string key = "Ring") =>
        new MeshBuilder().AddRing(Vector3.Zero, innerRadius, outerRadius, startDegrees, endDegrees, segments).ToMesh(key);

    public static Mesh Cylinder(float startRadius, float endRadius, float length, int segments, string key = "Cylinder") =>
        new MeshBuilder().AddCylinder(startRadius, endRadius, length, segments).ToMesh(key);

    public static Mesh Sphere(float radius, int segments, int rings, string key = "Sphere") =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings).ToMesh(key);
}
