using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Presentation.Arcade;

/// <summary>
/// The arcade's own pieces, built in code: the gold bonus marker of the timed games, the golden Lucky Dart board with
/// its five prize rings, their dark overlays and sparkles, and the mechanism (an arm about the board axis, a gear and
/// a carriage) that carries the golden board.
/// </summary>
public static class ArcadeTemplates
{
    public const string BonusMarkerName = "ArcadeBonusMarker";
    public const string GoldenBoardName = "GoldenDartBoard";
    public const string MechanismName = "DartcadeMechanism";

    /// <summary>How far behind the board plane the mechanism stands.</summary>
    public const float MechanismDepth = 0.25f;

    /// <summary>Length of the mechanism's arm (the farthest the board is carried).</summary>
    public const float ArmLength = 2.25f;

    private static readonly Color Gold = new(1f, 0.78f, 0.25f, 1f), GoldDark = new(0.6f, 0.42f, 0.08f, 1f),
        Steel = new(0.55f, 0.57f, 0.62f, 1f), Dark = new(0.05f, 0.05f, 0.07f, 0.8f);

    /// <summary>Registers the three templates.</summary>
    public static void Register(TemplateLibrary templates)
    {
        if (!templates.Contains(BonusMarkerName)) templates.Register(BonusMarkerTemplate());
        if (!templates.Contains(GoldenBoardName)) templates.Register(GoldenBoardTemplate());
        if (!templates.Contains(MechanismName)) templates.Register(MechanismTemplate());
    }

    public static Template BonusMarkerTemplate() => new(BonusMarkerName, BuildMarker);

    public static Template GoldenBoardTemplate() => new(GoldenBoardName, root => BuildGoldenBoard(root));

    public static Template MechanismTemplate() => new(MechanismName, BuildMechanism);

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static readonly Lazy<Mesh> MarkerMesh = new(() =>
        new MeshBuilder { Color = GoldDark }.AddRing(Vector3.Zero, 0.032f, 0.045f, 0f, 360f, 24)
            .AddDisc(new Vector3(0f, 0f, -0.001f), 0.032f, 24).ToMesh("ArcadeBonusMarker"));

    /// <summary>The marker: a small gold disc just in front of the board face; its frame stays in the board plane.</summary>
    private static void BuildMarker(SceneObject root)
    {
        Renderer(root, "MarkerDisc", MarkerMesh.Value, new Material("BonusMarker") { Color = Gold, Unlit = true },
            new Vector3(0f, 0f, BoardModel.FaceZ - 0.012f));
    }

    private static readonly Lazy<Mesh[]> RingMeshes = new(() =>
    {
        var meshes = new Mesh[LuckyDartRings.Radii.Length];
        float inner = 0f;
        for (int i = 0; i < meshes.Length; i++)
        {
            float outer = LuckyDartRings.Radii[i];
            var b = new MeshBuilder();
            if (inner <= 0f) b.AddDisc(Vector3.Zero, outer, 48);
            else b.AddRing(Vector3.Zero, inner, outer, 0f, 360f, 96);
            meshes[i] = b.ToMesh("LuckyRing" + i);
            inner = outer;
        }
        return meshes;
    });

    private static readonly Lazy<Mesh> RingWires = new(() =>
    {
        var b = new MeshBuilder();
        foreach (float r in LuckyDartRings.Radii) b.AddRing(Vector3.Zero, r - 0.008f, r + 0.008f, 0f, 360f, 120);
        return b.ToMesh("LuckyRingWires");
    });

    private static readonly Lazy<Mesh> GoldSurround = new(() =>
        new MeshBuilder().AddRing(Vector3.Zero, LuckyDartRings.OuterRing, 1.95f, 0f, 360f, 120).ToMesh("LuckySurround"));

    /// <summary>
    /// The golden board: a gold surround and five rings in their tier colours with wires between them, each ring with a
    /// dark overlay (hidden) and a sparkle emitter (idle). The board centre marker rides on the visual board, so the
    /// board is measured from wherever it has been carried.
    /// </summary>
    public static DartBoard BuildGoldenBoard(SceneObject root)
    {
        root.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
        root.Layer = Layers.Board;
        var actual = new SceneObject("ActualBoard", root) { Layer = Layers.Board };
        var centre = new SceneObject("BoardCentre", actual);
        centre.Transform.LocalPosition = new Vector3(0f, 0f, BoardModel.FaceZ);
        var faceZ = new Vector3(0f, 0f, BoardModel.FaceZ);
        Renderer(actual, "Surround", GoldSurround.Value, new Material("GoldSurround") { Color = Gold, Shine = 0.9f }, faceZ);
        var darks = new SceneObject[LuckyDartRings.Tiers.Length];
        var sparkles = new SceneObject[LuckyDartRings.Tiers.Length];
        var overlays = new SceneObject("DarkOverlays", actual) { Layer = Layers.Board };
        for (int i = 0; i < LuckyDartRings.Tiers.Length; i++)
        {
            var tier = LuckyDartRings.Tiers[i];
            Renderer(actual, tier + "Ring", RingMeshes.Value[i], new Material(tier + "Ring") { Color = LuckyDartRings.TierColour(tier), Shine = 0.4f }, faceZ);
            var dark = Renderer(overlays, tier + "Dark", RingMeshes.Value[i], new Material(tier + "Dark") { Color = Dark, Transparent = true, Unlit = true },
                faceZ - new Vector3(0f, 0f, 0.004f)).SceneObject;
            dark.SetActive(false);
            darks[i] = dark;
            var sparkle = new SceneObject(tier + "Particles", actual);
            sparkle.Transform.LocalPosition = faceZ - new Vector3(0f, 0f, 0.05f);
            var emitter = sparkle.AddComponent<ParticleEmitter>();
            emitter.PlayOnAwake = true;
            emitter.Loop = false;
            emitter.Duration = 0.6f;
            emitter.EmissionRate = 120f;
            emitter.ShapeRadius = LuckyDartRings.Radii[i];
            emitter.MinSpeed = 0.4f;
            emitter.MaxSpeed = 1.2f;
            emitter.MinLifetime = 0.4f;
            emitter.MaxLifetime = 0.9f;
            emitter.MinSize = 0.03f;
            emitter.MaxSize = 0.07f;
            emitter.StartColor = LuckyDartRings.TierColour(tier);
            emitter.EndColor = Gold.WithAlpha(0f);
            sparkle.SetActive(false);
            sparkles[i] = sparkle;
        }
        Renderer(actual, "Wires", RingWires.Value, new Material("LuckyWires") { Color = GoldDark, Shine = 0.8f }, faceZ - new Vector3(0f, 0f, 0.002f));
        var board = root.AddComponent<DartBoard>();
        board.ActualBoard = actual.Transform;
        board.BoardCentre = centre.Transform;
        var rings = root.AddComponent<LuckyDartRingsControl>();
        (rings.GoldDark, rings.GreenDark, rings.RedDark, rings.BlueDark, rings.PurpleDark) = (darks[0], darks[1], darks[2], darks[3], darks[4]);
        (rings.GoldParticles, rings.GreenParticles, rings.RedParticles, rings.BlueParticles, rings.PurpleParticles) =
            (sparkles[0], sparkles[1], sparkles[2], sparkles[3], sparkles[4]);
        return board;
    }

    /// <summary>The mechanism rig behind the board: the arm turned half round about y so that the carriage, slid to
    /// minus the distance along it, ends on the drawn point; a gear at the pivot.</summary>
    private static void BuildMechanism(SceneObject root)
    {
        root.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, MechanismDepth);
        var steel = new Material("Mechanism") { Color = Steel, Shine = 0.7f };
        var gear = new SceneObject("InnerGear", root);
        Renderer(gear, "GearTeeth", GearMesh.Value, steel, Vector3.Zero);
        var arm = new SceneObject("RotationOffset", root);
        arm.Transform.LocalRotation = EngineRotation.Euler(0f, 180f, 0f);
        Renderer(arm, "Arm", ArmMesh.Value, steel, Vector3.Zero);
        var carriage = new SceneObject("BoardGear", arm);
        Renderer(carriage, "Carriage", CarriageMesh.Value, new Material("Carriage") { Color = GoldDark, Shine = 0.6f }, Vector3.Zero);
        var mechanism = root.AddComponent<EnvironmentDartcadeMechanism>();
        mechanism.RotationOffset = arm.Transform;
        mechanism.InnerGear = gear.Transform;
        mechanism.BoardGear = carriage.Transform;
    }

    private static readonly Lazy<Mesh> ArmMesh = new(() =>
        new MeshBuilder().AddBox(new Vector3(-ArmLength / 2f, 0f, 0.02f), new Vector3(ArmLength + 0.2f, 0.12f, 0.04f)).ToMesh("MechanismArm"));

    private static readonly Lazy<Mesh> CarriageMesh = new(() =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.06f)).ToMesh("MechanismCarriage"));

    private static readonly Lazy<Mesh> GearMesh = new(() =>
    {
        var b = new MeshBuilder().AddRing(new Vector3(0f, 0f, 0.06f), 0.05f, 0.32f, 0f, 360f, 48);
        for (int i = 0; i < 16; i++) b.AddRing(new Vector3(0f, 0f, 0.06f), 0.32f, 0.4f, i * 22.5f, i * 22.5f + 11f, 2);
        return b.ToMesh("MechanismGear");
    });
}
