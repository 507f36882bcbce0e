using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Diagnostics;
using GameMesh = Vantaro.Engine.Rendering.Mesh;

namespace Vantaro.Desktop;

/// <summary>
/// The meshes of the game uploaded to the GPU, once per mesh and version. A mesh with more vertices than 16-bit
/// indices reach is split into parts. Meshes not drawn for a while are unloaded.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxPartVertices = 65535;
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int Version;
        public Mesh[] Parts = Array.Empty<Mesh>();
        public long LastUsed;
    }

    private readonly Dictionary<GameMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads made since start (a test of caching).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU parts of the mesh, uploading it when new or changed; none when it has nothing to draw.</summary>
    public Mesh[] Get(GameMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        return e.Parts;
    }

    /// <summary>Ends a frame; now and then drops meshes nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > EvictAfterFrames) _stale.Add(kv.Key);
        foreach (var m in _stale)
        {
            Unload(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static void Unload(Entry e)
    {
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = Array.Empty<Mesh>();
    }

    private static Mesh[] Upload(GameMesh mesh)
    {
        var problem = mesh.Validate();
        if (problem is not null)
        {
            Log.WarningOnce("mesh-invalid:" + mesh.Key, $"Mesh '{mesh.Key}' is not drawn: {problem}.");
            return Array.Empty<Mesh>();
        }
        if (mesh.TriangleCount == 0) return Array.Empty<Mesh>();
        var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : SmoothNormals(mesh);
        // most meshes fit one part: they go up as they are, with no lists made for the split
        if (mesh.VertexCount <= MaxPartVertices) return new[] { UploadPart(mesh, normals, null, mesh.Indices) };
        var parts = MeshParts.Split(mesh.VertexCount, mesh.Indices, MaxPartVertices);
        var uploaded = new Mesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) uploaded[i] = UploadPart(mesh, normals, parts[i].Vertices, parts[i].Triangles);
        return uploaded;
    }

    private static Vector3[] SmoothNormals(GameMesh mesh)
    {
        var copy = new GameMesh(mesh.Key) { Vertices = mesh.Vertices, Indices = mesh.Indices };
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>
    /// Uploads the vertices <paramref name="source"/> (indices into the game mesh; none for all of them in order) with
    /// triangles over them.
    /// </summary>
    private static Mesh UploadPart(GameMesh mesh, Vector3[] normals, int[]? source, int[] triangles)
    {
        int count = source?.Length ?? mesh.VertexCount;
        var m = new Mesh(count, triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Color>();
        var ind = m.IndicesAs<ushort>();
        bool hasUv = mesh.Uvs.Length == mesh.VertexCount, hasColor = mesh.Colors.Length == mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int s = source is null ? i : source[i];
            pos[i] = mesh.Vertices[s];
            nor[i] = normals[s];
            uv[i] = hasUv ? mesh.Uvs[s] : Vector2.Zero;
            col[i] = hasColor ? ColorConvert.ToRaylib(mesh.Colors[s]) : Color.White;
        }
        for (int i = 0; i < triangles.Length; i++) ind[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
