using System.Collections.Concurrent;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Content.Darts;

/// <summary>
/// The procedural dart parts: one model per mesh key, the colour masks that the texture keys name (red, green and
/// blue mark where the part's first, second and third colour go) and the normal maps. Everything is generated once
/// and cached. Keys are only names in this registry; nothing is ever looked up on disk.
/// </summary>
public static class DartModelLibrary
{
    /// <summary>Side length of the generated textures.</summary>
    public const int TextureSize = 64;

    private const int MaxTintedTextures = 256;

    // Heights along the part models (1 unit = 10 cm) as outlined: point below -0.42, barrel -0.42..0, stem 0 up,
    // flight from 0.22. The models are built raised by TipRaise so that the tip of the point is at their origin,
    // where the dart's scoring point sits.
    private const float TipRaise = 0.75f;
    private static readonly DartPartShape[] Shapes =
    [
        // barrels
        new("bat", [(-0.42f, 0.018f), (-0.40f, 0.034f), (-0.05f, 0.034f), (-0.02f, 0.026f), (0f, 0.018f)]),
        new("tst", [(-0.42f, 0.016f), (-0.38f, 0.036f), (-0.20f, 0.032f), (-0.03f, 0.022f), (0f, 0.016f)]),
        new("cet", [(-0.42f, 0.016f), (-0.36f, 0.026f), (-0.21f, 0.040f), (-0.06f, 0.026f), (0f, 0.016f)]),
        new("ast", [(-0.42f, 0.014f), (-0.37f, 0.038f), (-0.30f, 0.030f), (-0.22f, 0.036f), (-0.14f, 0.028f), (-0.04f, 0.024f), (0f, 0.016f)]),
        new("bsfst", [(-0.42f, 0.016f), (-0.39f, 0.036f), (-0.33f, 0.030f), (-0.27f, 0.036f), (-0.21f, 0.030f), (-0.15f, 0.036f), (-0.05f, 0.026f), (0f, 0.016f)]),
        // stems
        new("smt", [(0f, 0.016f), (0.02f, 0.019f), (0.28f, 0.017f), (0.30f, 0.021f), (0.32f, 0.014f)], 12),
        new("sfst", [(0f, 0.016f), (0.02f, 0.020f), (0.22f, 0.018f), (0.24f, 0.028f), (0.29f, 0.028f), (0.31f, 0.014f)], 12),
        new("sst", [(0f, 0.016f), (0.02f, 0.019f), (0.24f, 0.017f), (0.26f, 0.021f), (0.28f, 0.014f)], 12),
        new("slt", [(0f, 0.015f), (0.02f, 0.017f), (0.36f, 0.015f), (0.38f, 0.019f), (0.40f, 0.012f)], 12),
        new("stit", [(0f, 0.016f), (0.03f, 0.021f), (0.06f, 0.017f), (0.12f, 0.021f), (0.15f, 0.017f), (0.27f, 0.017f), (0.30f, 0.022f), (0.32f, 0.014f)], 12),
        // points
        new("pba", [(-0.75f, 0f), (-0.72f, 0.008f), (-0.45f, 0.011f), (-0.43f, 0.015f), (-0.42f, 0.015f)], 10),
        new("pan", [(-0.75f, 0f), (-0.71f, 0.010f), (-0.45f, 0.013f), (-0.43f, 0.017f), (-0.42f, 0.017f)], 10),
        new("pne", [(-0.75f, 0f), (-0.70f, 0.006f), (-0.45f, 0.009f), (-0.43f, 0.014f), (-0.42f, 0.014f)], 10),
        new("pha", [(-0.75f, 0f), (-0.72f, 0.008f), (-0.62f, 0.011f), (-0.61f, 0.009f), (-0.55f, 0.011f), (-0.54f, 0.009f), (-0.45f, 0.011f), (-0.42f, 0.015f)], 10),
    ];

    private static readonly string[] FlightKeys = ["fs"];

    private static readonly string[] BarrelTextureKeys = ["bat", "tst", "cet", "ast", "bsfst"];
    private static readonly string[] FlightTextureKeys = ["ort", "rvpt", "rvct", "rvwt", "rvcf", "rvjt", "rvfs", "rvbr", "rvprt", "rvbt", "rvsi", "rvrb", "tfs"];
    private static readonly string[] StemTextureKeys = ["sb", "sfst", "stt"];
    private static readonly string[] PointTextureKeys = ["pbt"];
    private static readonly string[] NormalMapKeys = ["batn", "tstn", "cetn", "astn", "bsfstn", "pbtn"];

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> MeshCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> TextureCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> NormalCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Texture2D> TintCache = new(StringComparer.Ordinal);

    /// <summary>Every model key of the registry.</summary>
    public static IReadOnlyList<string> MeshKeys { get; } = [.. Shapes.Select(s => s.Key), .. FlightKeys];

    /// <summary>Every texture key of the registry.</summary>
    public static IReadOnlyList<string> TextureKeys { get; } = [.. BarrelTextureKeys, .. FlightTextureKeys, .. StemTextureKeys, .. PointTextureKeys];

    /// <summary>Every normal-map key of the registry.</summary>
    public static IReadOnlyList<string> NormalKeys { get; } = NormalMapKeys;

    /// <summary>The model of a key, or none for a key the registry does not hold.</summary>
    public static Mesh? GetMesh(string? key)
    {
        if (string.IsNullOrEmpty(key) || !MeshKeys.Contains(key))
            return null;
        return MeshCache.GetOrAdd(key, k => new Lazy<Mesh>(() => BuildMesh(k))).Value;
    }

    /// <summary>The colour mask of a texture key, or none for a key the registry does not hold.</summary>
    public static Texture2D? GetTexture(string? key)
    {
        if (string.IsNullOrEmpty(key) || !TextureKeys.Contains(key))
            return null;
        return TextureCache.GetOrAdd(key, k => new Lazy<Texture2D>(() => DartTextures.Mask(k))).Value;
    }

    /// <summary>The normal map of a key, or none for a key the registry does not hold.</summary>
    public static Texture2D? GetNormal(string? key)
    {
        if (string.IsNullOrEmpty(key) || !NormalKeys.Contains(key))
            return null;
        return NormalCache.GetOrAdd(key, k => new Lazy<Texture2D>(() => DartTextures.Normal(k))).Value;
    }

    /// <summary>
    /// A template per model key: an object with a renderer of the cached model and a fresh material of its own
    /// (the builder tints each instance), on the "Dart" layer.
    /// </summary>
    public static IEnumerable<Template> CreateTemplates()
    {
        foreach (var key in MeshKeys)
            yield return CreateTemplate(key);
    }

    /// <summary>The template of one model key; throws for a key the registry does not hold.</summary>
    public static Template CreateTemplate(string key)
    {
        var mesh = GetMesh(key) ?? throw new ArgumentException("No dart model of that key.", nameof(key));
        var ownTexture = GetTexture(DefaultTextureOf(key));
        return new Template(key, root =>
        {
            root.Layer = Layers.Dart;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material(key)
            {
                Texture = ownTexture,
                DoubleSided = key == "fs",
            };
        });
    }

    /// <summary>The colour mask tinted with a part's colours (red → first, green → second, blue → third), cached.</summary>
    public static Texture2D Tinted(Texture2D mask, IReadOnlyList<Color> colours)
    {
        ArgumentNullException.ThrowIfNull(mask);
        var c1 = colours.Count > 0 ? colours[0] : Color.White;
        var c2 = colours.Count > 1 ? colours[1] : c1;
        var c3 = colours.Count > 2 ? colours[2] : c2;
        var cacheKey = $"{mask.Key}|{c1.ToHtmlRgba()}|{c2.ToHtmlRgba()}|{c3.ToHtmlRgba()}";
        if (TintCache.TryGetValue(cacheKey, out var cached))
            return cached;
        var tinted = Texture2D.Generate(cacheKey, mask.Width, mask.Height, (x, y) =>
        {
            var m = mask.GetPixel(x, y);
            var sum = m.R + m.G + m.B;
            if (sum <= 0f)
                return Color.White;
            return new Color(
                (c1.R * m.R + c2.R * m.G + c3.R * m.B) / sum,
                (c1.G * m.R + c2.G * m.G + c3.G * m.B) / sum,
                (c1.B * m.R + c2.B * m.G + c3.B * m.B) / sum,
                m.A);
        });
        if (TintCache.Count >= MaxTintedTextures)
            TintCache.Clear();
        return TintCache.GetOrAdd(cacheKey, tinted);
    }

    /// <summary>The texture a model shows before the builder sets one.</summary>
    internal static string DefaultTextureOf(string meshKey) => meshKey switch
    {
        "bat" or "tst" or "cet" or "ast" or "bsfst" => meshKey,
        "fs" => "ort",
        "sfst" => "sfst",
        "stit" => "stt",
        "smt" or "sst" or "slt" => "sb",
        _ => "pbt",
    };

    private static Mesh BuildMesh(string key)
    {
        var builder = new MeshBuilder();
        if (key == "fs")
            BuildFlight(builder);
        else
            Lathe(builder, Shapes.First(s => s.Key == key));
        var mesh = builder.ToMesh(key);
        var problem = mesh.Validate();
        if (problem is not null)
            Log.Error($"Dart model {key} is not valid: {problem}");
        return mesh;
    }

    /// <summary>Turns a profile about the y axis; v runs from the lowest to the highest point of the part.</summary>
    private static void Lathe(MeshBuilder builder, DartPartShape shape)
    {
        var profile = shape.Profile;
        var minY = profile[0].Y;
        var span = profile[^1].Y - minY;
        var n = shape.Segments;
        for (var i = 0; i < profile.Length - 1; i++)
        {
            var (y0, r0) = profile[i];
            var (y1, r1) = profile[i + 1];
            var slope = y1 == y0 ? 0f : (r0 - r1) / (y1 - y0);
            var first = builder.VertexCount;
            for (var s = 0; s <= n; s++)
            {
                var u = s / (float)n;
                var a = u * MathF.PI * 2f;
                var (cx, cz) = (MathF.Cos(a), MathF.Sin(a));
                var normal = Vector3.Normalize(new Vector3(cx, slope, cz));
                builder.AddVertex(new Vector3(cx * r0, y0 + TipRaise, cz * r0), normal, new Vector2(u, (y0 - minY) / span));
                builder.AddVertex(new Vector3(cx * r1, y1 + TipRaise, cz * r1), normal, new Vector2(u, (y1 - minY) / span));
            }
            for (var s = 0; s < n; s++)
            {
                int a = first + s * 2, b = a + 1, c = a + 3, d = a + 2;
                if (r0 > 0f)
                    builder.AddTriangle(a, b, d);
                if (r1 > 0f)
                    builder.AddTriangle(b, c, d);
            }
        }
        Cap(builder, profile[0], -Vector3.UnitY, n);
        Cap(builder, profile[^1], Vector3.UnitY, n);
    }

    private static void Cap(MeshBuilder builder, (float Y, float Radius) ring, Vector3 normal, int n)
    {
        if (ring.Radius <= 0f)
            return;
        var y = ring.Y + TipRaise;
        var mid = builder.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var s = 0; s < n; s++)
        {
            var a = s / (float)n * MathF.PI * 2f;
            builder.AddVertex(new Vector3(MathF.Cos(a) * ring.Radius, y, MathF.Sin(a) * ring.Radius), normal,
                new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (var s = 0; s < n; s++)
            builder.AddTriangle(mid, first + s, first + (s + 1) % n);
    }

    /// <summary>Four fins in planes through the axis; u runs outwards from the stem, v up the fin.</summary>
    private static void BuildFlight(MeshBuilder builder)
    {
        const float bottom = 0.22f, top = 0.62f, inner = 0.018f, outer = 0.16f, shoulder = 0.38f;
        (float R, float Y)[] outline = [(inner, bottom), (outer, shoulder), (outer, top), (inner, top)];
        for (var fin = 0; fin < 4; fin++)
        {
            var angle = fin * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            foreach (var face in new[] { side, -side })
            {
                var first = builder.VertexCount;
                foreach (var (r, y) in outline)
                    builder.AddVertex(dir * r + new Vector3(0, y + TipRaise, 0), face, new Vector2((r - inner) / (outer - inner), (y - bottom) / (top - bottom)));
                builder.AddTriangle(first, first + 1, first + 2);
                builder.AddTriangle(first, first + 2, first + 3);
            }
        }
    }
}
