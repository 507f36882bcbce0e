/*
 * Checks that MeshParts.Split cuts an indexed mesh into parts of limited vertex count, each with
 * its own vertex list and triangles that index it, without losing or reordering a triangle.
 */
using Vantaro.Engine.Rendering;

namespace Vantaro.Desktop.Tests;

public sealed class MeshPartsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(10000)]
    public void Parts_stay_under_the_limit_and_keep_every_triangle_in_order(int maxVertices)
    {
        var mesh = MeshBuilder.Sphere(1f, 24, 12);
        var parts = MeshParts.Split(mesh.VertexCount, mesh.Indices, maxVertices);
        var rebuilt = new List<int>();
        foreach (var p in parts)
        {
            Assert.InRange(p.Vertices.Length, 1, maxVertices);
            Assert.Equal(p.Vertices.Length, p.Vertices.Distinct().Count());
            Assert.Equal(0, p.Triangles.Length % 3);
            Assert.All(p.Triangles, t => Assert.InRange(t, 0, p.Vertices.Length - 1));
            // A triangle entry is a position in the part's Vertices, which holds mesh vertex
            // numbers: with Vertices 5, 9, 2 the entries 0, 2, 1 give back 5, 2, 9.
            rebuilt.AddRange(p.Triangles.Select(t => p.Vertices[t]));
        }
        Assert.Equal(mesh.Indices, rebuilt);
        if (mesh.VertexCount <= maxVertices) Assert.Single(parts);
        else Assert.True(parts.Count >= (int)Math.Ceiling(mesh.VertexCount / (double)maxVertices));
    }

    [Fact]
    public void A_part_holds_at_least_a_triangle()
    {
        // A limit of two cannot hold a triangle; three is accepted, and an empty mesh still gives
        // one part.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshParts.Split(10, new[] { 0, 1, 2 }, 2));
        var parts = MeshParts.Split(0, Array.Empty<int>(), 3);
        Assert.Single(parts);
        Assert.Empty(parts[0].Triangles);
    }
}
