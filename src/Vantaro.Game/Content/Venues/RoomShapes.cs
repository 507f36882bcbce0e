using System.Numerics;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Pieces for building rooms with a <see cref="MeshBuilder"/>. Large surfaces are cut into cells, because the lights
/// are worked out at the corners of triangles: a wall made of one quad would miss the pool of a lamp in its middle.
/// Texture coordinates are taken from positions (world units divided by the texture's tile size), so neighbouring
/// pieces carry on the same pattern.
/// </summary>
internal static class RoomShapes
{
    /// <summary>
    /// A flat rectangle around <paramref name="centre"/> spanned by <paramref name="right"/> and <paramref name="up"/>
    /// (unit vectors), facing <paramref name="normal"/>, cut into cells no larger than <paramref name="cell"/>.
    /// Texture u is the position along <paramref name="right"/> over <paramref name="tileU"/>, v along
    /// <paramref name="up"/> over <paramref name="tileV"/>, unless <paramref name="uvOf"/> gives them from the position.
    /// </summary>
    public static void AddPanel(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, Vector3 normal,
        float width, float height, float cell, float tileU = 1f, float tileV = 1f, Func<Vector3, Vector2>? uvOf = null)
    {
        int nu = Math.Max(1, (int)MathF.Ceiling(width / cell));
        int nv = Math.Max(1, (int)MathF.Ceiling(height / cell));
        int first = b.VertexCount;
        for (int j = 0; j <= nv; j++)
        {
            for (int i = 0; i <= nu; i++)
            {
                var p = centre + right * ((i / (float)nu - 0.5f) * width) + up * ((j / (float)nv - 0.5f) * height);
                var uv = uvOf?.Invoke(p) ?? new Vector2(Vector3.Dot(p, right) / tileU, Vector3.Dot(p, up) / tileV);
                b.AddVertex(p, normal, uv);
            }
        }
        int row = nu + 1;
        for (int j = 0; j < nv; j++)
        {
            for (int i = 0; i < nu; i++)
            {
                int a = first + j * row + i, c = a + row + 1;
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a, c, a + row);
            }
        }
    }

    /// <summary>
    /// A box between <paramref name="min"/> and <paramref name="max"/>, each face cut into cells no larger than
    /// <paramref name="cell"/>. The texture's v runs along the longer side of every face (the grain of a board) and
    /// repeats every <paramref name="tileAlong"/> units, u every <paramref name="tileAcross"/>. Faces in
    /// <paramref name="omit"/> are left out.
    /// </summary>
    public static void AddBlock(MeshBuilder b, Vector3 min, Vector3 max, float cell = 100f,
        float tileAcross = PubTextures.GrainTileWidth, float tileAlong = PubTextures.GrainTileLength, BlockFaces omit = BlockFaces.None,
        Func<Vector3, Vector2>? uvOf = null)
    {
        var centre = (min + max) * 0.5f;
        var size = max - min;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int k = 0; k < 3; k++)
        {
            var n = axes[k];
            var p = axes[(k + 1) % 3];
            var q = axes[(k + 2) % 3];
            float sp = Vector3.Dot(size, p), sq = Vector3.Dot(size, q);
            // v along the longer side
            var (along, across, lAlong, lAcross) = sp >= sq ? (p, q, sp, sq) : (q, p, sq, sp);
            float half = Vector3.Dot(size, n) * 0.5f;
            for (int side = -1; side <= 1; side += 2)
            {
                var face = (BlockFaces)(1 << (k * 2 + (side > 0 ? 1 : 0)));
                if ((omit & face) != 0) continue;
                AddPanel(b, centre + n * (half * side), across, along, n * side, lAcross, lAlong, cell, tileAcross, tileAlong, uvOf);
            }
        }
    }

    /// <summary>A cylinder standing on the floor: from <paramref name="baseCentre"/> up by <paramref name="height"/>.</summary>
    public static void AddUpright(MeshBuilder b, Vector3 baseCentre, float bottomRadius, float topRadius, float height,
        int segments, bool capBottom = false, bool capTop = true)
    {
        var saved = b.Transform;
        // the builder's cylinders run along +z: turn +z to +y, then move to the base
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(baseCentre) * saved;
        b.AddCylinder(bottomRadius, topRadius, height, segments, capBottom, capTop);
        b.Transform = saved;
    }

    /// <summary>A cylinder lying from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void AddRod(MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments, bool caps = true)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length <= 0f) return;
        var dir = axis / length;
        var saved = b.Transform;
        b.Transform = AlignZ(dir) * Matrix4x4.CreateTranslation(from) * saved;
        b.AddCylinder(radius, radius, length, segments, caps, caps);
        b.Transform = saved;
    }

    /// <summary>A rotation that takes +z to <paramref name="dir"/> (a unit vector).</summary>
    public static Matrix4x4 AlignZ(Vector3 dir)
    {
        var z = Vector3.UnitZ;
        float d = Vector3.Dot(z, dir);
        if (d > 0.9999f) return Matrix4x4.Identity;
        if (d < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(z, dir));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>
    /// A rotation of the pieces added next about a vertical line through <paramref name="pivot"/> by
    /// <paramref name="degrees"/> (positive turns +z towards +x).
    /// </summary>
    public static Matrix4x4 YawAbout(Vector3 pivot, float degrees) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pivot);
}
