namespace Vantaro.Desktop;

/// <summary>
/// Cuts a triangle list into parts of at most a given number of vertices each (the GPU meshes take 16-bit indices).
/// Each part lists the original vertices it uses and its triangles over those, in the original order.
/// </summary>
internal static class MeshParts
{
    public readonly record struct Part(int[] Vertices, int[] Triangles);

    public static List<Part> Split(int vertexCount, int[] indices, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A part holds at least one triangle.");
        var parts = new List<Part>();
        if (vertexCount <= maxVertices)
        {
            var all = new int[vertexCount];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            parts.Add(new Part(all, indices));
            return parts;
        }
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!remap.ContainsKey(indices[t + k])) fresh++;
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(new Part(used.ToArray(), local.ToArray()));
                remap.Clear();
                used.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!remap.TryGetValue(v, out int l))
                {
                    l = used.Count;
                    remap[v] = l;
                    used.Add(v);
                }
                local.Add(l);
            }
        }
        if (local.Count > 0) parts.Add(new Part(used.ToArray(), local.ToArray()));
        return parts;
    }
}
