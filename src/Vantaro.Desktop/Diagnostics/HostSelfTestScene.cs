using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Desktop.Diagnostics;

/// <summary>
/// A diagnostic scene of the host ("HostSelfTest", started with --scene HostSelfTest): something of everything the
/// host draws — unlit and lit meshes, fog, lights, a generated texture, particles — laid out at fixed places of the
/// viewport so that a screenshot can be checked region by region.
/// </summary>
public static class HostSelfTestScene
{
    public const string Name = "HostSelfTest";

    public static readonly Color ClearColor = new(0.10f, 0.12f, 0.20f);
    public static readonly Color FogColor = new(0.55f, 0.60f, 0.70f);
    public const float FogDensity = 0.018f;

    /// <summary>An unlit flat colour, drawn as it is.</summary>
    public static readonly Color MarkerColor = new(0.1f, 0.85f, 0.2f);

    /// <summary>Viewport rectangles (normalised, y up) of the pieces.</summary>
    public static readonly Rect MarkerRect = new(0.05f, 0.72f, 0.25f, 0.2f);
    public static readonly Rect NearLitRect = new(0.40f, 0.76f, 0.22f, 0.14f);
    public static readonly Rect FarLitRect = new(0.70f, 0.76f, 0.22f, 0.14f);
    /// <summary>A lit grey quad on the default layer; a red light shines only on the board's layer, so it stays grey.</summary>
    public static readonly Rect GreyRect = new(0.33f, 0.66f, 0.10f, 0.06f);
    public static readonly Rect CheckerRect = new(0.05f, 0.40f, 0.25f, 0.16f);
    public const float NearDepth = 6f, FarDepth = 70f, MarkerDepth = 12f;

    /// <summary>Viewport position of the lit board in the middle.</summary>
    public static readonly Vector2 BoardCentre = new(0.62f, 0.45f);

    /// <summary>Screen canvas pieces, as anchor rectangles of the window (normalised, y up).</summary>
    public static readonly Rect PanelAnchors = new(0.02f, 0.02f, 0.96f, 0.30f);
    public static readonly Color PanelColor = new(0.06f, 0.06f, 0.08f, 1f);
    public static readonly Color TextColor = new(1f, 1f, 1f);
    /// <summary>Anchors inside the panel.</summary>
    public static readonly Rect TitleAnchors = new(0.02f, 0.74f, 0.96f, 0.22f);
    /// <summary>The second toggle of the controls row (panel anchors): its background shines across its middle.</summary>
    public static readonly Rect ShiningToggleAnchors = new(0.03f + 0.94f * 0.5f, 0.40f, 0.94f * 0.25f, 0.30f);
    public static readonly Rect UiMarkerAnchors = new(0.03f, 0.06f, 0.28f, 0.28f);
    public static readonly Rect GradientAnchors = new(0.36f, 0.06f, 0.28f, 0.28f);
    public static readonly Rect FillAnchors = new(0.69f, 0.06f, 0.28f, 0.28f);
    /// <summary>Panel anchors of a strip reaching past the panel's right edge, and its colour.</summary>
    public static readonly Rect ClippedAnchors = new(0.85f, 0.345f, 0.45f, 0.05f);
    public static readonly Color ClippedColor = new(0.3f, 1f, 0.6f);
    public static readonly Color UiMarkerColor = new(0.9f, 0.1f, 0.8f);
    public static readonly Color GradientTopColor = new(1f, 0.9f, 0.1f);
    public static readonly Color GradientBottomColor = new(0.1f, 0.2f, 1f);
    public static readonly Color FillColor = new(0.95f, 0.2f, 0.1f);

    /// <summary>A world-space canvas filling this viewport rectangle at a depth.</summary>
    public static readonly Rect WorldCanvasRect = new(0.05f, 0.59f, 0.25f, 0.08f);
    public const float WorldCanvasDepth = 15f;
    public static readonly Color WorldCanvasColor = new(0.2f, 0.9f, 0.95f);

    /// <summary>A half-transparent unlit red quad in front of the right half of the near lit quad.</summary>
    public static readonly Rect GlassRect = new(0.53f, 0.78f, 0.08f, 0.10f);
    public static readonly Color GlassColor = new(1f, 0f, 0f, 0.5f);

    /// <summary>
    /// A two-row texture (bottom row <see cref="TwoToneBottom"/>, top row <see cref="TwoToneTop"/>) on a 3D quad and on a
    /// screen-canvas picture, which must both show it the right way up.
    /// </summary>
    public static readonly Rect TwoToneQuadRect = new(0.05f, 0.935f, 0.12f, 0.055f);
    public static readonly Rect TwoToneImageAnchors = new(0.20f, 0.935f, 0.12f, 0.055f);
    public static readonly Color TwoToneBottom = new(0.1f, 0.3f, 0.9f);
    public static readonly Color TwoToneTop = new(0.95f, 0.6f, 0.1f);
    public const string TwoToneKey = "Self-test two-tone";

    /// <summary>
    /// The inset camera's viewport (top strip), its clear colour, and the colour of the "Dart"-layer quad it sees, a
    /// quarter of the way across (its projection is replaced before it draws).
    /// </summary>
    public static readonly Rect InsetRect = new(0.55f, 0.925f, 0.40f, 0.07f);
    public static readonly Color InsetClearColor = new(0.95f, 0.55f, 0.1f);
    public static readonly Color DartLayerColor = new(0.6f, 0.2f, 0.9f);

    /// <summary>Where the overlay camera's "Metal"-layer quad shows, over the far lit quad though behind it.</summary>
    public static readonly Rect MetalRect = new(0.84f, 0.78f, 0.07f, 0.06f);
    public static readonly Color MetalLayerColor = new(0.95f, 0.95f, 0.2f);

    /// <summary>A viewport point where the main camera draws nothing (a quad there is on a layer it leaves out): its clear colour shows.</summary>
    public static readonly Vector2 EmptySpot = new(0.45f, 0.70f);

    /// <summary>Where a panel-anchored rectangle lands in the window (normalised, y up).</summary>
    public static Rect InPanel(Rect anchors) => new(
        PanelAnchors.X + anchors.X * PanelAnchors.Width, PanelAnchors.Y + anchors.Y * PanelAnchors.Height,
        anchors.Width * PanelAnchors.Width, anchors.Height * PanelAnchors.Height);

    /// <summary>Items the scene plays at start, so that a run shows sounds load into the device.</summary>
    public static readonly string[] Sounds = { "dart", "180", "Click" };

    /// <summary>
    /// Meshes and generated textures the scene draws; one mesh changes once, at <see cref="RecolourFrame"/>. One more
    /// mesh sits behind the camera: it is never drawn, so never uploaded.
    /// </summary>
    public const int MeshCount = 11, TextureCount = 3, RecolourFrame = 60, OutOfView = 1;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => Build(engine));

    private static void Build(GameEngine engine)
    {
        var rs = engine.RenderSettings;
        rs.Fog = true;
        rs.FogColor = FogColor;
        rs.FogDensity = FogDensity;
        rs.AmbientLight = new Color(0.25f, 0.25f, 0.28f);

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.3f;
        cam.FarClip = 300f;
        cam.ClearColor = ClearColor;
        cam.CullingMask = Layers.Everything & ~(1 << Layers.Dart) & ~(1 << Layers.Metal);
        camObj.Transform.Position = new Vector3(0, 10, -30);
        BuildExtraCameras(cam);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.1f, -0.2f, 1f));
        sun.Intensity = 0.9f;
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.7f, 0.4f);
        lamp.Range = 30f;
        lamp.Intensity = 1.2f;

        Quad(cam, "Marker", MarkerRect, MarkerDepth, new Material("Marker") { Color = MarkerColor, Unlit = true });
        var white = new Material("Lit white") { Color = Color.White };
        Quad(cam, "Near lit", NearLitRect, NearDepth, white);
        Quad(cam, "Far lit", FarLitRect, FarDepth, white);
        Quad(cam, "Glass", GlassRect, NearDepth - 2f, new Material("Glass") { Color = GlassColor, Unlit = true, Transparent = true });
        Quad(cam, "Grey", GreyRect, 20f, new Material("Grey") { Color = new Color(0.4f, 0.4f, 0.4f) });
        var boardLight = new SceneObject("Board light").AddComponent<Light>();
        boardLight.Color = new Color(1f, 0.1f, 0.1f);
        boardLight.Intensity = 0.8f;
        boardLight.CullingMask = 1 << Layers.Board;
        var twoTone = Texture2D.Generate(TwoToneKey, 2, 2, (_, y) => y == 0 ? TwoToneBottom : TwoToneTop);
        twoTone.Filter = TextureFilter.Point;
        Quad(cam, "Two-tone", TwoToneQuadRect, MarkerDepth, new Material("Two-tone") { Texture = twoTone, Unlit = true });
        var checker = Texture2D.Generate("Checker", 8, 8, (x, y) => ((x + y) & 1) == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f));
        checker.Filter = TextureFilter.Point;
        Quad(cam, "Checker", CheckerRect, MarkerDepth, new Material("Checker") { Texture = checker, Unlit = true });

        // a small board: rings of alternating colours on a dark disc, with a shiny sphere in front
        var boardCentre = cam.ViewportToWorldPoint(new Vector3(BoardCentre, 30f));
        var board = new SceneObject("Board") { Layer = Layers.Board };
        board.Transform.Position = boardCentre;
        var b = new MeshBuilder();
        for (int i = 0; i < 20; i++)
        {
            b.Color = (i & 1) == 0 ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.1f, 0.6f, 0.2f);
            b.AddRing(Vector3.Zero, 3.5f, 4.2f, i * 18f - 9f, i * 18f + 9f, 4);
            b.Color = (i & 1) == 0 ? new Color(0.9f, 0.85f, 0.7f) : new Color(0.05f, 0.05f, 0.05f);
            b.AddRing(Vector3.Zero, 0.6f, 3.5f, i * 18f - 9f, i * 18f + 9f, 4);
        }
        // the backing disc last: the rings in front already fill most of its pixels
        b.Color = new Color(0.08f, 0.08f, 0.08f);
        b.AddDisc(new Vector3(0, 0, 0.02f), 6f, 48);
        Renderer(board, b.ToMesh("Self-test board"), new Material("Board"));
        lamp.Transform.Position = boardCentre + new Vector3(-4, 4, -8);

        var ball = new SceneObject("Ball");
        ball.Transform.Position = boardCentre + new Vector3(5f, -4f, -4f);
        Renderer(ball, MeshBuilder.Sphere(1.6f, 32, 16, "Self-test ball"), new Material("Ball") { Color = new Color(0.3f, 0.5f, 1f), Shine = 0.8f });
        ball.AddComponent<Spinner>();
        ball.AddComponent<Recolour>();

        var behind = new SceneObject("Behind the camera");
        behind.Transform.Position = camObj.Transform.Position - camObj.Transform.Forward * 5f;
        Renderer(behind, MeshBuilder.Box(Vector3.One, "Unseen box"), new Material("Unseen"));

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = boardCentre + new Vector3(-5f, -5f, -3f);
        sparks.Transform.LookAt(sparks.Transform.Position + Vector3.UnitY);
        var e = sparks.AddComponent<ParticleEmitter>();
        e.EmissionRate = 60f;
        e.MinLifetime = 0.6f;
        e.MaxLifetime = 1.2f;
        e.MinSpeed = 3f;
        e.MaxSpeed = 6f;
        e.SpreadAngle = 30f;
        e.Gravity = new Vector3(0, -6f, 0);
        e.MinSize = 0.2f;
        e.MaxSize = 0.35f;
        e.EndSizeFactor = 0.2f;
        e.StartColor = new Color(1f, 0.9f, 0.3f);
        e.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        HostSelfTestUi.Build(cam);
        foreach (var sound in Sounds) engine.Audio.Play(sound);
    }

    /// <summary>
    /// Two more cameras. An inset in the top strip (drawn after the main camera, with its own clear colour) that sees
    /// only the "Dart" layer, where a quad sits over the main camera's empty spot, which the main camera must not draw.
    /// And an orthographic overlay along the main camera's view that clears depth only and draws the "Metal" layer: a
    /// quad placed behind the far lit quad shows in front of it.
    /// </summary>
    private static void BuildExtraCameras(Camera main)
    {
        var dartQuadCentre = main.ViewportToWorldPoint(new Vector3(EmptySpot, 25f));
        Quad(main, "Dart-layer quad", new Rect(EmptySpot.X - 0.05f, EmptySpot.Y - 0.03f, 0.10f, 0.06f), 25f,
            new Material("Dart layer") { Color = DartLayerColor, Unlit = true }, Layers.Dart);

        var insetObj = new SceneObject("Inset camera");
        var inset = insetObj.AddComponent<Camera>();
        inset.Rect = InsetRect;
        inset.Depth = 1f;
        inset.FieldOfView = 10f;
        inset.ClearColor = InsetClearColor;
        inset.CullingMask = 1 << Layers.Dart;
        insetObj.Transform.Position = main.Transform.Position;
        insetObj.Transform.LookAt(dartQuadCentre);
        // before it draws, the inset swaps in an off-centre projection: what it looks at lands a quarter of the way across
        inset.BeforeCull += c =>
        {
            float top = c.NearClip * MathF.Tan(c.FieldOfView * 0.5f * Mathf.Deg2Rad), right = top * c.Aspect;
            c.CustomProjection = Camera.PerspectiveOffCenterMatrix(-right * 0.5f, right * 1.5f, -top, top, c.NearClip, c.FarClip);
        };

        var overlayObj = new SceneObject("Overlay camera");
        var overlay = overlayObj.AddComponent<Camera>();
        overlay.Depth = 2f;
        overlay.Orthographic = true;
        overlay.OrthographicSize = 20f;
        overlay.NearClip = main.NearClip;
        overlay.FarClip = main.FarClip;
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << Layers.Metal;
        overlayObj.Transform.Position = main.Transform.Position;
        overlayObj.Transform.WorldRotation = main.Transform.WorldRotation;
        Quad(overlay, "Metal-layer quad", MetalRect, FarDepth + 20f, new Material("Metal layer") { Color = MetalLayerColor, Unlit = true }, Layers.Metal);
    }

    /// <summary>A quad filling a viewport rectangle at a depth in front of the camera.</summary>
    private static void Quad(Camera cam, string name, Rect rect, float depth, Material material, int layer = Layers.Default)
    {
        var a = cam.ViewportToWorldPoint(new Vector3(rect.XMin, rect.YMin, depth));
        var c = cam.ViewportToWorldPoint(new Vector3(rect.XMax, rect.YMax, depth));
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = (a + c) * 0.5f;
        Renderer(o, MeshBuilder.Quad(c.X - a.X, c.Y - a.Y, name), material);
    }

    private static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>Tints its mesh's vertices once, part way through the run: the host must upload that mesh again, once.</summary>
    private sealed class Recolour : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != RecolourFrame) return;
            var mesh = SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            var colours = new Color[mesh.VertexCount];
            for (int i = 0; i < colours.Length; i++) colours[i] = Color.Lerp(Color.White, new Color(1f, 0.6f, 0.6f), mesh.Vertices[i].Y > 0 ? 1f : 0f);
            mesh.Colors = colours;
        }
    }

    /// <summary>Turns its object slowly, so a frame-time run has work that changes each frame.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 45f * Time.DeltaTime, 0));
    }
}
