/*
 * Builds small meshes with MeshBuilder and checks their arrays, winding, normals, bounds and
 * change tracking without drawing anything. Counts names the pieces and their expected sizes, and
 * PiecesAndTransforms crosses those names with four matrices, so a row added to Counts also
 * reaches the winding and merge theories. Build turns a name into a mesh, so a new name needs a
 * case there too. The last two tests build their meshes directly, because they change builder or
 * mesh state step by step.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The sums follow from the segment counts. A full disc has a centre plus 16 rim points, while
    /// an open sector of 8 segments needs 9 rim points, giving 10 vertices. The ring has 9 inner
    /// and 9 outer points. The cylinder's 26 side vertices are two rows of 13, with 13 more for
    /// each cap. The cone has one cap and one side triangle per segment. The sphere's 45 vertices
    /// equal 9 x 5, and its 48 triangles equal 8 x 4 x 2 less 16.
    /// </summary>
    public static TheoryData<string, int, int> Counts() => new()
    {
        // piece, vertices, triangles
        { "quad", 4, 2 },
        { "box", 24, 12 },
        { "disc16", 17, 16 },
        { "sector8", 10, 8 },
        { "ring8", 18, 16 },
        { "cylinder12", 26 + 13 + 13, 24 + 12 + 12 },
        { "cone12", 26 + 13, 12 + 12 },
        { "sphere8x4", 45, 48 },
    };

    private static Mesh Build(string piece, Matrix4x4? transform = null)
    {
        var b = new MeshBuilder();
        // The transform is set before the piece is added, because the builder applies the one in
        // force at the time of each Add call. With null the builder keeps its starting transform.
        if (transform is { } t) b.Transform = t;
        switch (piece)
        {
            case "quad": b.AddQuad(new Vector3(1, 2, 3), 2, 4); break;
            case "box": b.AddBox(new Vector3(0, 1, 0), new Vector3(2, 4, 6)); break;
            case "disc16": b.AddDisc(Vector3.Zero, 3, 16); break;
            case "sector8": b.AddDiscSector(Vector3.Zero, 3, 81, 99, 8); break;
            case "ring8": b.AddRing(Vector3.Zero, 1.5f, 2.5f, 81, 99, 8); break;
            case "cylinder12": b.AddCylinder(0.5f, 0.3f, 4, 12); break;
            case "cone12": b.AddCylinder(0.5f, 0f, 2, 12); break;
            case "sphere8x4": b.AddSphere(Vector3.Zero, 2, 8, 4); break;
            // An unknown name fails here rather than passing as an empty mesh.
            default: throw new ArgumentException(piece);
        }
        return b.ToMesh(piece);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Pieces_have_the_expected_vertex_and_triangle_counts(string piece, int vertices, int triangles)
    {
        var mesh = Build(piece);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Validate returns null for a sound mesh and otherwise a text that names the problem.
        Assert.Null(mesh.Validate());
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.Equal(vertices, mesh.Colors.Length);
    }

    public static IEnumerable<object[]> PiecesAndTransforms()
    {
        // Each matrix strains something different. The turned one rotates first and then moves,
        // since System.Numerics multiplies row vectors from the left. Mirroring has a negative
        // determinant, so it reverses the winding unless the indices are swapped. Uneven scaling
        // tilts slanted normals and changes their length unless they are corrected.
        var transforms = new (string Name, Matrix4x4 M)[]
        {
            ("identity", Matrix4x4.Identity),
            ("turned", Matrix4x4.CreateFromQuaternion(Rotation.Euler(30, 120, 10)) * Matrix4x4.CreateTranslation(1, 2, 3)),
            ("mirrored", Matrix4x4.CreateScale(-1, 1, 1)),
            ("squashed", Matrix4x4.CreateScale(1, 0.25f, 3)),
        };
        // Enumerating the theory data gives one object array per row, with the piece name at index
        // 0. Eight pieces and four transforms make 32 cases.
        foreach (var piece in Counts())
            foreach (var t in transforms)
                yield return new object[] { (string)piece[0], t.Name, t.M };
    }

    [Theory]
    [MemberData(nameof(PiecesAndTransforms))]
    public void Triangles_face_where_their_unit_normals_point(string piece, string transformName, Matrix4x4 transform)
    {
        var mesh = Build(piece, transform);
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces, and its length
            // is twice the triangle's area. A length near zero therefore means that corners
            // coincide or lie on one line, as can happen at a sphere's pole or a cone's tip.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{piece}/{transformName}: triangle {i / 3} is degenerate");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[idx[i + k]]) > 0f, $"{piece}/{transformName}: triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(PiecesAndTransforms))]
    public void A_mesh_added_whole_lands_where_the_piece_built_in_place_does(string piece, string transformName, Matrix4x4 transform)
    {
        var source = Build(piece);
        // Red alternates between 0 and 1 from vertex to vertex, so colours that were shifted by
        // one or overwritten with the builder's own would show up below.
        source.Colors = source.Colors.Select((_, i) => new Color(i % 2, 0.5f, 0.25f)).ToArray();
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, 1, 1); // something before it, so its indices must be moved along
        b.Transform = transform;
        b.AddMesh(source);
        var merged = b.ToMesh();
        var direct = Build(piece, transform);
        // The leading quad accounts for the extra 4 vertices and 2 triangles, which is why merged
        // vertex 4 + i is compared with direct vertex i.
        Assert.Equal(4 + direct.VertexCount, merged.VertexCount);
        Assert.Equal(2 + direct.TriangleCount, merged.TriangleCount);
        Assert.Null(merged.Validate());
        for (int i = 0; i < direct.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(direct.Vertices[i], merged.Vertices[4 + i]) < 1e-4f, $"{piece}/{transformName}: vertex {i} moved elsewhere");
            Assert.True(Vector3.Distance(direct.Normals[i], merged.Normals[4 + i]) < 1e-4f, $"{piece}/{transformName}: normal {i} differs");
            Assert.Equal(source.Uvs[i], merged.Uvs[4 + i]);
            Assert.Equal(source.Colors[i], merged.Colors[4 + i]);
        }
        var v = merged.Vertices;
        var idx = merged.Indices;
        // The quad's two triangles take the first six indices, so the merged piece starts at index
        // 6.
        for (int i = 6; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, merged.Normals[idx[i + k]]) > 0f, $"{piece}/{transformName}: triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void Flat_pieces_face_the_thrower_and_closed_pieces_face_outwards()
    {
        // Flat pieces look along -z, so a normal of (0, 0, -1) is expected at every vertex.
        foreach (var piece in new[] { "quad", "disc16", "ring8", "sector8" })
            Assert.All(Build(piece).Normals, n => Assert.Equal(-1f, n.Z, 5));
        var sphere = Build("sphere8x4");
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Assert.Equal(2f, sphere.Vertices[i].Length(), 4);
            // Position and normal must nearly line up. For a point at radius 2 and a unit normal,
            // a dot product above 1.998 allows about 2.6 degrees between them.
            Assert.True(Vector3.Dot(sphere.Vertices[i], sphere.Normals[i]) > 0.999f * 2f);
        }
        var box = Build("box");
        var centre = new Vector3(0, 1, 0);
        for (int i = 0; i < box.VertexCount; i++)
            Assert.True(Vector3.Dot(box.Vertices[i] - centre, box.Normals[i]) > 0f);
        var cylinder = Build("cylinder12");
        for (int i = 0; i < cylinder.VertexCount; i++)
        {
            var p = cylinder.Vertices[i];
            // The axis point is held just inside the two ends so that cap normals are really
            // tested. For a cap vertex at z = 4 the offset along z is 0.001, so an inward normal
            // gives -0.001 and fails. With p.Z unclamped the dot product would be 0 and pass.
            var axisPoint = new Vector3(0, 0, Math.Clamp(p.Z, 0.001f, 3.999f));
            Assert.True(Vector3.Dot(p - axisPoint, cylinder.Normals[i]) >= -1e-5f, $"cylinder vertex {i} normal points inwards");
        }
    }

    [Fact]
    public void Ring_sector_stays_between_its_radii_and_angles()
    {
        var ring = Build("ring8");
        foreach (var p in ring.Vertices)
        {
            float r = new Vector2(p.X, p.Y).Length();
            // The sector is centred on 90 degrees, far from the jump of Atan2 at 180, so the
            // angles can be compared directly.
            float angle = MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg;
            Assert.InRange(r, 1.5f - 1e-4f, 2.5f + 1e-4f);
            Assert.InRange(angle, 81f - 1e-3f, 99f + 1e-3f);
            Assert.Equal(0f, p.Z);
        }
        // texture u runs along the angle, v from inner to outer
        for (int i = 0; i < ring.VertexCount; i++)
        {
            float r = new Vector2(ring.Vertices[i].X, ring.Vertices[i].Y).Length();
            // Radius 2 lies midway between 1.5 and 2.5, so it separates the inner vertices from
            // the outer ones.
            Assert.Equal(r > 2f ? 1f : 0f, ring.Uvs[i].Y);
        }
    }

    [Fact]
    public void Bounds_cover_the_piece_and_colours_follow_the_builder()
    {
        // Colour and transform affect only pieces added after they are set. The box stays red and
        // spans x -1 to 1, while the blue quad moves to x 9 to 11. Together they give the minimum
        // (-1, -1, -3) and maximum (11, 3, 3).
        var b = new MeshBuilder { Color = Color.Red };
        b.AddBox(new Vector3(0, 1, 0), new Vector3(2, 4, 6));
        b.Color = Color.Blue;
        b.Transform = Matrix4x4.CreateTranslation(10, 0, 0);
        b.AddQuad(Vector3.Zero, 2, 2);
        var mesh = b.ToMesh("combined");
        Assert.Equal(new Vector3(-1, -1, -3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(11, 3, 3), mesh.Bounds.Max);
        Assert.Equal(24, mesh.Colors.Count(c => c == Color.Red));
        Assert.Equal(4, mesh.Colors.Count(c => c == Color.Blue));
        Assert.Equal("combined", mesh.Key);
    }

    [Fact]
    public void Changing_a_mesh_raises_its_version_and_validation_finds_broken_arrays()
    {
        var mesh = MeshBuilder.Quad(1, 1);
        int v0 = mesh.Version;
        mesh.Colors = new Color[4];
        Assert.True(mesh.Version > v0);
        int v1 = mesh.Version;
        // Writing into the array bypasses the property setter, so MarkChanged has to be called to
        // raise the version and let the bounds take in the moved vertex.
        mesh.Vertices[0] = new Vector3(-5, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v1);
        Assert.Equal(-5f, mesh.Bounds.Min.X);

        // Three normals for four vertices break the rule that the arrays match in length.
        // RecalculateNormals restores it by making a full set.
        mesh.Normals = new Vector3[3];
        Assert.Contains("normals", mesh.Validate());
        mesh.RecalculateNormals();
        Assert.Null(mesh.Validate());
        Assert.All(mesh.Normals, n => Assert.Equal(-1f, n.Z, 4));
        // A quad has vertices 0 to 3, so index 7 points past the end.
        mesh.Indices = new[] { 0, 1, 7 };
        Assert.Contains("index 7", mesh.Validate());
    }
}
