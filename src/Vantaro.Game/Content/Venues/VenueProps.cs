using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>Meshes of the venue props shared between venues: crowd blocks, light sprites, spotlight beams.</summary>
internal static class VenueProps
{
    private static readonly Dictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    private static Mesh Get(string key, Action<MeshBuilder> build)
    {
        Lazy<Mesh> lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy!))
            {
                lazy = new Lazy<Mesh>(() =>
                {
                    var b = new MeshBuilder();
                    build(b);
                    return b.ToMesh("Venue/Props/" + key);
                });
                Cache[key] = lazy;
            }
        }
        return lazy.Value;
    }

    private static readonly Color[] Shirts =
    {
        new(0.75f, 0.12f, 0.10f), new(0.12f, 0.25f, 0.65f), new(0.85f, 0.85f, 0.82f), new(0.15f, 0.15f, 0.17f),
        new(0.90f, 0.70f, 0.15f), new(0.20f, 0.55f, 0.25f), new(0.55f, 0.25f, 0.60f), new(0.95f, 0.45f, 0.65f),
    };

    private static readonly Color[] Skins = { new(0.93f, 0.76f, 0.62f), new(0.72f, 0.52f, 0.38f), new(0.45f, 0.30f, 0.20f), new(0.98f, 0.84f, 0.72f) };

    /// <summary>
    /// A block of seated fans facing -z (towards whoever looks at them from in front): <paramref name="rows"/> rising
    /// rows of <paramref name="perRow"/> figures, shirts and skins varied by <paramref name="variant"/>.
    /// </summary>
    public static Mesh CrowdBlock(int rows, int perRow, float spacing, int variant) => Get($"Crowd/{rows}/{perRow}/{spacing:0.0}/{variant}", b =>
    {
        for (int row = 0; row < rows; row++)
        {
            for (int i = 0; i < perRow; i++)
            {
                int k = row * 31 + i * 7 + variant * 13;
                float x = (i - (perRow - 1) / 2f) * spacing + (VenueNoise.Hash(k, 1, 70) - 0.5f) * 0.4f;
                float y = row * 2.2f;
                float z = row * 2.4f;
                float tall = 0.9f + 0.25f * VenueNoise.Hash(k, 2, 70);
                b.Color = Shirts[(int)(VenueNoise.Hash(k, 3, 70) * Shirts.Length)];
                RoomShapes.AddUpright(b, new Vector3(x, y, z), 0.55f, 0.45f, 2.2f * tall, 6);
                b.Color = Skins[(int)(VenueNoise.Hash(k, 4, 70) * Skins.Length)];
                b.AddSphere(new Vector3(x, y + 2.2f * tall + 0.45f, z), 0.42f, 7, 4);
                // arms up, the hands together in front of the face (clapping)
                b.Color = Skins[(int)(VenueNoise.Hash(k, 4, 70) * Skins.Length)];
                RoomShapes.AddRod(b, new Vector3(x - 0.45f, y + 1.8f * tall, z), new Vector3(x - 0.1f, y + 2.3f * tall, z - 0.6f), 0.12f, 4);
                RoomShapes.AddRod(b, new Vector3(x + 0.45f, y + 1.8f * tall, z), new Vector3(x + 0.1f, y + 2.3f * tall, z - 0.6f), 0.12f, 4);
            }
        }
    });

    /// <summary>Makes the crowd blocks and beams the venues use, ahead of their first load.</summary>
    public static void Warm()
    {
        for (int variant = 0; variant < 3; variant++)
        {
            _ = CrowdBlock(4, 6, 2.2f, variant);
            _ = CrowdBlock(1, 3, 2.4f, variant);
            _ = CrowdBlock(1, 4, 2.4f, variant);
        }
        _ = Beam(30f);
    }

    /// <summary>A round glowing light sprite of its own (an event may recolour its vertices).</summary>
    public static Mesh LightSpriteMesh(float size)
    {
        var b = new MeshBuilder { Color = Color.White };
        b.AddDisc(Vector3.Zero, size, 12);
        return b.ToMesh("Venue/Props/LightSprite");
    }

    /// <summary>A spotlight beam hanging down from its lamp: a long open cone, widening downwards.</summary>
    public static Mesh Beam(float length) => Get($"Beam/{length:0.0}", b =>
    {
        b.Color = Color.White;
        RoomShapes.AddUpright(b, new Vector3(0f, -length, 0f), 3.2f, 0.35f, length, 12);
        b.Color = new Color(0.2f, 0.2f, 0.22f);
        RoomShapes.AddUpright(b, new Vector3(0f, -0.3f, 0f), 0.5f, 0.5f, 0.9f, 8);
    });
}
