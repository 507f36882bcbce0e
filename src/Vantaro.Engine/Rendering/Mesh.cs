using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, made in code. A triangle's
/// front is the side from which its three corners run clockwise (in the game's left-handed frame the outward
/// normal is Cross(b - a, c - a)). <see cref="Version"/> rises with every change so the host knows to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();

    public Mesh(string key = "")
    {
        Key = key;
    }

    /// <summary>A name that identifies shared content (for caching and logs); may be empty.</summary>
    public string Key { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); Bounds = Bounds.FromPoints(_vertices); Version++; }
    }

    /// <summary>One per vertex, or none (the host then lights the mesh flat by its vertex colours only).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>One per vertex, or none.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>One per vertex, or none (white).</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Version++; }
    }

    /// <summary>Three per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? Array.Empty<int>(); Version++; }
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(_vertices);
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Rotation.Up;
        Normals = n;
    }

    /// <summary>Checks that the arrays agree with each other; gives the first problem found, or none.</summary>
    public string? Validate()
    {
        int v = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != v) return $"{_normals.Length} normals for {v} vertices";
        if (_uvs.Length != 0 && _uvs.Length != v) return $"{_uvs.Length} uvs for {v} vertices";
        if (_colors.Length != 0 && _colors.Length != v) return $"{_colors.Length} colours for {v} vertices";
        if (_indices.Length % 3 != 0) return $"{_indices.Length} indices is not a whole number of triangles";
        foreach (int i in _indices)
            if (i < 0 || i >= v) return $"index {i} outside {v} vertices";
        return null;
    }

    public override string ToString() => $"Mesh '{Key}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
