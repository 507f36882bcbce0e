using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Presentation.Props;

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
        new(0.30f, 0.65f, 0.85f), new(0.95f, 0.55f, 0.20f),
    };

    private static readonly Color[] Skins = { new(0.93f, 0.76f, 0.62f), new(0.72f, 0.52f, 0.38f), new(0.45f, 0.30f, 0.20f), new(0.98f, 0.84f, 0.72f) };

    private static readonly Color[] Hair =
    {
        new(0.08f, 0.07f, 0.06f), new(0.30f, 0.18f, 0.10f), new(0.70f, 0.55f, 0.28f), new(0.50f, 0.50f, 0.52f), new(0.55f, 0.22f, 0.10f),
    };

    private static readonly Color[] Trousers = { new(0.12f, 0.14f, 0.22f), new(0.2f, 0.2f, 0.2f), new(0.35f, 0.28f, 0.2f), new(0.25f, 0.3f, 0.45f) };

    /// <summary>How much taller than a seated fan a standing one is drawn, and how much further apart they stand.</summary>
    public const float StandingScale = 3.4f, StandingSpread = 2.3f;

    /// <summary>Drawn frames of each pose, played in a loop; each figure runs its own phase through them.</summary>
    public const int PoseFrames = CrowdPoses.FrameCount;

    /// <summary>How much bigger than a seat's spacing a figure stands: shoulder to shoulder, each row's heads over the last.</summary>
    public const float FigureScale = 1.55f;

    /// <summary>
    /// A block of fans facing -z (towards whoever looks at them from in front): <paramref name="rows"/> rising rows of
    /// <paramref name="perRow"/> people, each with a body, a head with its hair and two arms, of varied size and
    /// colours by <paramref name="variant"/>. Every pose is drawn as <see cref="PoseFrames"/> meshes of the whole
    /// block, so a block of people moves with one draw a frame and no mesh is changed while it plays. Fans only seen
    /// from far off (<paramref name="far"/>) are drawn with about half the corners: a plainer body and head,
    /// a cap of hair and each arm in one piece; at that distance they look the same.
    /// </summary>
    public static CrowdPoses CrowdBlock(int rows, int perRow, float spacing, int variant, bool far = false) => new(
        Frames(rows, perRow, spacing, variant, CrowdPose.Clap, far),
        Frames(rows, perRow, spacing, variant, CrowdPose.Cheer, far),
        Frames(rows, perRow, spacing, variant, CrowdPose.Wave, far))
    {
        Figures = new Lazy<IReadOnlyList<Bounds>>(() => FigureBoxes(rows, perRow, spacing, variant, far)),
    };

    /// <summary>Each person's box in a block's frame, over every pose and frame they are drawn in.</summary>
    public static IReadOnlyList<Bounds> FigureBoxes(int rows, int perRow, float spacing, int variant, bool far = false)
    {
        var boxes = new List<Bounds>(rows * perRow);
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < perRow; i++)
            {
                var b = new MeshBuilder();
                foreach (var pose in new[] { CrowdPose.Clap, CrowdPose.Cheer, CrowdPose.Wave })
                    for (int f = 0; f < PoseFrames; f++)
                        Figure(b, row, i, rows, perRow, spacing, variant, pose, f, far);
                boxes.Add(Bounds.FromPoints(b.ToMesh().Vertices));
            }
        return boxes;
    }

    private static Mesh[] Frames(int rows, int perRow, float spacing, int variant, CrowdPose pose, bool far)
    {
        var frames = new Mesh[PoseFrames];
        for (int f = 0; f < PoseFrames; f++)
        {
            int frame = f;
            frames[f] = Get($"Crowd/{rows}/{perRow}/{spacing:0.0}/{variant}/{pose}/{frame}{(far ? "/far" : "")}", b =>
            {
                for (int row = 0; row < rows; row++)
                    for (int i = 0; i < perRow; i++)
                        Figure(b, row, i, rows, perRow, spacing, variant, pose, frame, far);
            });
        }
        return frames;
    }

    private static void Figure(MeshBuilder b, int row, int i, int rows, int perRow, float spacing, int variant, CrowdPose pose, int frame, bool far)
    {
        int k = row * 31 + i * 7 + variant * 13;
        // a single row is a knot of people standing on the floor (a bar, a street): full grown, slimmer, on legs
        bool standing = rows == 1;
        float gap = standing ? spacing * StandingSpread : spacing;
        float x = (i - (perRow - 1) / 2f) * gap + (VenueNoise.Hash(k, 1, 70) - 0.5f) * 0.4f;
        float size = FigureScale * (standing ? StandingScale : 1f) * (0.85f + 0.3f * VenueNoise.Hash(k, 2, 70));
        float wide = (standing ? 0.62f : 0.9f) + 0.25f * VenueNoise.Hash(k, 6, 70);
        // each figure runs through the pose's frames from its own place, so neighbours never move as one
        int phase = (int)(VenueNoise.Hash(k, 5, 70) * PoseFrames);
        float t = (frame + phase) % PoseFrames / (float)PoseFrames * MathF.PI * 2f;
        // some fans stay seated when the others stand, and a few only clap along
        bool keen = VenueNoise.Hash(k, 7, 70) > 0.2f;
        var effective = pose != CrowdPose.Clap && !keen ? CrowdPose.Clap : pose;
        float lift = effective switch
        {
            CrowdPose.Cheer => standing ? 0.12f * MathF.Abs(MathF.Sin(t)) : 0.55f + 0.3f * MathF.Abs(MathF.Sin(t)),
            CrowdPose.Wave => standing ? 0f : 0.45f,
            _ => 0.04f * MathF.Abs(MathF.Sin(t)),
        };
        float legs = standing ? 1.0f : 0f;
        var seat = new Vector3(x, row * 2.2f + (lift + legs) * size, row * 2.4f);
        Vector3 At(float ax, float ay, float az) => seat + new Vector3(ax * size * wide, ay * size, az * size);
        if (standing)
        {
            b.Color = Trousers[(int)(VenueNoise.Hash(k, 9, 70) * Trousers.Length) % Trousers.Length];
            for (int side = -1; side <= 1; side += 2)
                RoomShapes.AddRod(b, At(side * 0.22f, -legs - lift, 0f), At(side * 0.2f, 0.05f, 0f), 0.14f * size, 3, caps: false);
        }

        var shirt = Shirts[(int)(VenueNoise.Hash(k, 3, 70) * Shirts.Length) % Shirts.Length];
        var skin = Skins[(int)(VenueNoise.Hash(k, 4, 70) * Skins.Length) % Skins.Length];
        var hair = Hair[(int)(VenueNoise.Hash(k, 8, 70) * Hair.Length) % Hair.Length];

        // the body: hips to shoulders, a little narrower at the top
        b.Color = shirt;
        RoomShapes.AddUpright(b, At(0f, 0f, 0f), 0.5f * size * wide, 0.42f * size * wide, 1.55f * size, far ? 4 : 5, capTop: !far);
        // the head on its neck, the hair over its crown and back
        b.Color = skin;
        var head = At(0f, 1.95f, 0f);
        b.AddSphere(head, 0.33f * size, far ? 5 : 6, far ? 3 : 4);
        b.Color = hair;
        if (far) b.AddSphere(head + new Vector3(0f, 0.12f, 0.1f) * size, 0.3f * size, 4, 2);
        else b.AddSphere(head + new Vector3(0f, 0.09f, 0.1f) * size, 0.31f * size, 5, 3);

        // the arms: shoulder, elbow, hand on each side, posed by the frame
        for (int side = -1; side <= 1; side += 2)
        {
            var (elbow, hand) = Arm(effective, side, t);
            var shoulder = At(side * 0.4f, 1.4f, 0f);
            var e = At(elbow.X, elbow.Y, elbow.Z);
            var h = At(hand.X, hand.Y, hand.Z);
            if (far)
            {
                // one sleeve from shoulder to hand, bent at the elbow by leaning it there
                b.Color = shirt;
                RoomShapes.AddRod(b, shoulder, Vector3.Lerp(e, h, 0.5f), 0.11f * size, 3, caps: false);
                continue;
            }
            b.Color = shirt;
            RoomShapes.AddRod(b, shoulder, e, 0.11f * size, 3, caps: false);
            b.Color = skin;
            RoomShapes.AddRod(b, e, h, 0.1f * size, 3, caps: false);
        }
    }

    /// <summary>Where a pose puts one arm's elbow and hand (side -1 left, 1 right) at phase <paramref name="t"/>, in figure units.</summary>
    private static (Vector3 Elbow, Vector3 Hand) Arm(CrowdPose pose, int side, float t)
    {
        switch (pose)
        {
            case CrowdPose.Cheer:
                // both arms up, swaying
                float sway = 0.12f * MathF.Sin(t);
                return (new Vector3(side * 0.62f, 2.05f, -0.05f), new Vector3(side * (0.72f + sway), 2.75f + 0.12f * MathF.Cos(t), -0.1f));
            case CrowdPose.Wave when side > 0:
                // one arm high, waving from side to side
                return (new Vector3(0.62f, 2.0f, -0.05f), new Vector3(0.55f + 0.35f * MathF.Sin(t), 2.7f, -0.15f));
            default:
                // clapping: the hands meet in front of the chest and part again
                float apart = 0.04f + 0.2f * (1f + MathF.Cos(t)) * 0.5f;
                return (new Vector3(side * 0.5f, 1.0f, -0.25f), new Vector3(side * apart, 1.35f, -0.5f));
        }
    }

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
