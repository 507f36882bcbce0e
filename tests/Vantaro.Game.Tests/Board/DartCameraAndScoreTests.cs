/*
 * Checks what surrounds a dart's flight: the follow camera, the floating score, bounce-outs, the
 * random wobble and the way the model lies. The first fixture registers a FakeDartMatch and a
 * tagged main camera on its own engine. NewDart then builds a dart, and the tests call its methods
 * and advance time by hand with Tick, RunFrames or RunUntil. Where chance matters, the engine's
 * random source is swapped for a scripted or seeded one before the dart is made. The second
 * fixture needs no match: it poses a built dart and compares the world positions of its parts.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Tests.Board;

public sealed class DartCameraAndScoreTests : IDisposable
{
    private const float CY = 17.3f;
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1 });
    private readonly FakeDartMatch _match = new();
    /// <summary>
    /// Parent of the darts made here. The follow camera is expected under it too, beside the dart
    /// and not below it.
    /// </summary>
    private readonly SceneObject _dynamic;

    /// <summary>
    /// The match service is registered before a dart exists, and the tag is what lets the framing
    /// test find this camera through Camera.Main.
    /// </summary>
    public DartCameraAndScoreTests()
    {
        _engine.SetService<IDartMatch>(_match);
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 16.65f, -24f);
        main.AddComponent<Camera>();
        _dynamic = new SceneObject("Dynamic");
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Minimal follow script for the camera template: it holds what the dart hands over, so tests
    /// can read back the target and the viewport offset.
    /// </summary>
    private sealed class Follow : Behaviour, IDartFollowCamera
    {
        public Transform? Dart { get; set; }
        public Vector2 ViewportOffset { get; set; }
        public List<Vector2> Offsets { get; } = new();
        protected override void LateUpdate() => Offsets.Add(ViewportOffset);
    }

    /// <summary>
    /// The template and offset are set inside the build bracket, before EndBuild, while the empty
    /// description follows it and selects the default abilities. With the dart at z -10 and an
    /// offset of 2, a follow camera belongs at z -12.
    /// </summary>
    private Dart NewDart(Template? cam = null)
    {
        _engine.BeginBuild();
        var root = new SceneObject("Dart", _dynamic);
        root.Transform.Position = new Vector3(0f, 0f, -10f);
        var dart = Dart.Build(root);
        dart.DartCamPrefab = cam;
        dart.CameraOffsetZ = 2f;
        _engine.EndBuild();
        dart.SetDartDetail("");
        return dart;
    }

    /// <summary>
    /// Passing false leaves out the Camera component but keeps Follow, which drives the dart into
    /// its logged error path.
    /// </summary>
    private static Template CameraTemplate(bool withCamera) => new("DartCam", o =>
    {
        if (withCamera) o.AddComponent<Camera>();
        o.AddComponent<Follow>();
    });

    [Fact]
    public void Follow_camera_starts_behind_the_dart_wakes_after_a_moment_frames_the_flight_and_goes_at_impact()
    {
        var dart = NewDart(CameraTemplate(true));
        dart.CreateCamera();
        dart.CreateCamera(); // a second call makes no second camera
        Assert.Single(_engine.Objects, o => o.Name == "DartCam");
        var cam = dart.FollowCamera!;
        var follow = cam.SceneObject.GetComponent<Follow>()!;
        Assert.Same(dart.Transform, follow.Dart);
        Assert.Equal(-12f, cam.Transform.Position.Z);
        Assert.Same(_dynamic.Transform, cam.Transform.Parent);
        // The camera object exists at once but its component starts disabled; a single 0.02 s tick
        // is enough to switch it on.
        Assert.False(cam.Enabled);
        _engine.Tick(0.02);
        Assert.True(cam.Enabled);

        dart.SetScreenPos(new Vector2(0.1f, -0.2f));
        Assert.Equal(new Vector2(0.1f, -0.2f), follow.ViewportOffset);

        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
        _engine.RunFrames(5, 0.02);
        var main = Camera.Main!;
        var p = dart.Transform.Position;
        // The dart's x and y are projected with z fixed at 10, not with its own z. The offset is
        // what is missing to the viewport centre: a projection at (0.5, 0.6) would give (0, -0.1).
        var vp = main.WorldToViewportPoint(new Vector3(p.X, p.Y, 10f));
        Assert.Equal(new Vector2(0.5f - vp.X, 0.5f - vp.Y), follow.ViewportOffset);

        _engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 3);
        // RunUntil stops as soon as the state reads Hit, so one more frame is run before the
        // camera is expected to be gone.
        _engine.Tick(0.02);
        Assert.False(cam.IsAlive);
        Assert.False(dart.HasCamera);
    }

    [Fact]
    public void The_dart_template_takes_the_registered_follow_camera()
    {
        Assert.Null(NewDart().DartCamPrefab);
        // Registration has to come before CreateTemplate and Instantiate, since the new dart is
        // expected to hold the registered template already.
        _engine.Templates.Register(new Vantaro.Engine.Templates.Template(Dart.CameraTemplateName, o => { o.AddComponent<Camera>(); o.AddComponent<Follow>(); }));
        var dart = Dart.CreateTemplate().Instantiate().GetComponent<Dart>()!;
        Assert.Equal(Dart.CameraTemplateName, dart.DartCamPrefab!.Name);
    }

    [Fact]
    public void A_camera_template_without_a_camera_is_logged_and_the_dart_flies_on()
    {
        var errors = new List<string>();
        // Matching the exact message keeps unrelated log entries out of the count. The listener is
        // removed in the finally block because Log is static and would keep it beyond this test.
        void Listen(LogEntry e) { if (e.Message == "Failed to get camera component from newly instantiated dart cam") errors.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            var dart = NewDart(CameraTemplate(false));
            dart.CreateCamera();
            dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
            Assert.True(_engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 3));
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Single(errors);
    }

    /// <summary>
    /// The camera is a sibling of the dart under Dynamic, so it does not go just because its parent
    /// goes: the dart has to take it along. Two frames are allowed for that.
    /// </summary>
    [Fact]
    public void Destroying_a_dart_takes_its_camera_with_it()
    {
        var dart = NewDart(CameraTemplate(true));
        dart.CreateCamera();
        var cam = dart.FollowCamera!;
        SceneObject.Destroy(dart.SceneObject);
        _engine.Tick(0.02);
        _engine.Tick(0.02);
        Assert.False(cam.IsAlive);
    }

    /// <summary>
    /// Follows the label along its timeline after scoring: at 0.4 s it is rising and fully opaque,
    /// at 1.1 s it is part faded, and by 1.7 s it is transparent, inactive and 50 units up.
    /// </summary>
    [Fact]
    public void Floating_score_rises_fades_and_hides()
    {
        var dart = NewDart();
        Assert.False(dart.DartCanvas!.SceneObject.ActiveSelf);
        dart.ThrowDart(new Vector3(0f, CY + 1f, -10f), new Vector3(0f, CY + 1f, 0.08f), 0.5f, Vector3.Zero, false);
        _engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 3);
        dart.SetDartScore(60);
        var label = dart.HitNum!;
        Assert.True(dart.DartCanvas.SceneObject.ActiveInHierarchy);
        Assert.Equal("60", label.Text);
        _engine.RunSeconds(0.4);
        Assert.Equal(1f, label.Color.A);
        Assert.InRange(label.RectTransform.AnchoredPosition.Y, 1f, 49f);
        _engine.RunSeconds(0.7);
        Assert.InRange(label.Color.A, 0.01f, 0.99f);
        _engine.RunSeconds(0.6);
        Assert.Equal(0f, label.Color.A, 3);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(50f, label.RectTransform.AnchoredPosition.Y, 3);

        // The text overload must bring back a label that the previous run has faded out and
        // deactivated.
        dart.SetDartScore("Bust");
        Assert.Equal("Bust", label.Text);
        Assert.True(label.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Every place counts as ring wire here, so the bounce flag takes effect on landing. The dart
    /// gains a RigidBody, drops and moves back from the board, yet its state stays Hit and the
    /// score canvas stays inactive.
    /// </summary>
    [Fact]
    public void A_bounced_dart_falls_under_physics_and_shows_no_score()
    {
        _match.RingWire = _ => true;
        var dart = NewDart();
        dart.ThrowDart(new Vector3(0.5f, CY, -10f), new Vector3(0.5f, CY, 0.08f), 0.5f, Vector3.Zero, true);
        _engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 3);
        var body = dart.SceneObject.GetComponent<RigidBody>();
        Assert.NotNull(body);
        float y0 = dart.Transform.Position.Y;
        float z0 = dart.Transform.Position.Z;
        _engine.RunSeconds(0.5);
        Assert.True(dart.Transform.Position.Y < y0 - 0.5f);
        Assert.True(dart.Transform.Position.Z < z0);
        Assert.Equal(Dart.DartState.Hit, dart.GetDartState());
        Assert.False(dart.DartCanvas!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two strict comparisons decide: the first draw must exceed 0.9, then the second must exceed
    /// the calibre. With 0.95 and 60 against 48 the dart bounces; with 48 against 48 it stays.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 60, 48, true)]    // a candidate whose draw beats the point
    [InlineData(0.95f, 48, 48, false)]   // the point holds on a draw equal to it
    [InlineData(0.95f, 10, 48, false)]
    [InlineData(0.90f, 99, 48, false)]   // 0.9 is not above the chance: no candidate
    [InlineData(0.30f, 99, 48, false)]
    [InlineData(1.00f, 99, 100, false)]  // a perfect point never bounces
    [InlineData(1.00f, 1, 0, true)]
    public void Bounce_out_decision(float chanceDraw, int pointDraw, int calibre, bool bounces)
    {
        var rnd = new ScriptedRandom().Floats(chanceDraw).Ints(pointDraw);
        _engine.Random = rnd;
        var dart = NewDart();
        dart.ApplyAbilities(new DartAbilities(53, 40, 50, calibre));
        Assert.Equal(bounces, dart.GetBounceOut());
        // The second draw is taken only for a candidate. The source was in place before the dart
        // was built, so the count also shows that building uses up no draws.
        Assert.Equal(chanceDraw > 0.9f ? 2 : 1, rnd.Draws);
    }

    [Fact]
    public void Bounce_out_follows_the_configured_ranges_and_never_happens_where_the_mode_forbids_it()
    {
        _match.BounceOutChance = 0.5f;
        _match.BounceOutLowRange = 70;
        _match.BounceOutHighRange = 80;
        // A draw of 0.6 would fail the usual 0.9 chance, so a bounce here proves that the
        // configured 0.5 is used; 75 then beats the default calibre of 48.
        var rnd = new ScriptedRandom().Floats(0.6f).Ints(75);
        _engine.Random = rnd;
        var dart = NewDart();
        Assert.True(dart.GetBounceOut());

        _match.CanBounceOut = false;
        var none = new ScriptedRandom().Floats(1f).Ints(99);
        _engine.Random = none;
        for (int i = 0; i < 5; i++) Assert.False(dart.GetBounceOut());
        // A mode without bounce-outs must answer before touching the random source, which leaves
        // later draws unshifted.
        Assert.Equal(0, none.Draws);
    }

    [Fact]
    public void Seeded_bounce_decisions_come_out_about_one_in_twenty_for_the_default_point()
    {
        // The expected count is 4000 x 0.1 x 0.51 = 204. The fixed seed makes the result
        // repeatable, and the range leaves about 50 on either side.
        _engine.Random = new Vantaro.Engine.Randomness.SeededRandom(12345);
        var dart = NewDart();
        int bounced = 0;
        for (int i = 0; i < 4000; i++) if (dart.GetBounceOut()) bounced++;
        // one throw in ten is a candidate; the default point (48) then goes with 51 draws of 100
        Assert.InRange(bounced, 150, 260);
    }

    /// <summary>
    /// The first draw picks the sign and the second the axis, both by a strict "above 0.5": 0.7 and
    /// 0.9 give +4 about x, while 0.5 and 0.5 fall to the other side and give -4 about z.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.9f, 4f, 0f)]
    [InlineData(0.2f, 0.9f, -4f, 0f)]
    [InlineData(0.7f, 0.1f, 0f, 4f)]
    [InlineData(0.5f, 0.5f, 0f, -4f)]
    public void Wobble_draws_a_sign_and_an_axis(float r1, float r2, float x, float z)
    {
        _engine.Random = new ScriptedRandom().Floats(r1, r2);
        var dart = NewDart();
        Assert.Equal(new Vector3(x, 0f, z), dart.SetStabilityRotation());
    }
}

public sealed class DartModelTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1 });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Takes the centre of the mesh bounds through the renderer's own transform, so the comparison
    /// rests on where the geometry lies and not on the part's pivot.
    /// </summary>
    private static Vector3 WorldCentre(SceneObject part)
    {
        var r = part.GetComponentInChildren<MeshRenderer>(true)!;
        var b = r.Mesh!.Bounds;
        return r.Transform.TransformPoint(b.Center);
    }

    [Theory]
    [InlineData(270f, 0f)]     // level: the point ahead, the flight behind at the same height
    [InlineData(255f, -1f)]    // at release the nose is up: the flight sits lower
    [InlineData(280f, 1f)]     // at the board the nose is down
    public void The_model_lies_along_the_flight_with_the_point_towards_the_board(float pitch, float flightHigher)
    {
        _engine.BeginBuild();
        var root = new SceneObject("Dart");
        var dart = Dart.Build(root);
        _engine.EndBuild();
        dart.SetDartDetail("");
        _engine.Tick(0.02);
        root.Transform.WorldRotation = Vantaro.Engine.Maths.Rotation.Euler(pitch, 0f, 0f);
        var parts = dart.DartModel!.Children.Select(c => c.SceneObject).ToArray();
        Assert.Equal(4, parts.Length);
        var barrel = WorldCentre(parts[0]);
        var flight = WorldCentre(parts[1]);
        var point = WorldCentre(parts[3]);
        Assert.True(point.Z > barrel.Z && barrel.Z > flight.Z, $"point {point}, barrel {barrel}, flight {flight}");
        float dy = flight.Y - point.Y;
        if (flightHigher == 0f) Assert.True(MathF.Abs(dy) < 0.01f, $"dy {dy}");
        else Assert.True(dy * flightHigher > 0.01f, $"dy {dy}");
        // the spin about the body's up axis turns the dart about its own length: the parts stay on the line
        dart.DartBody!.Rotate(new Vector3(0f, 90f, 0f));
        var spun = WorldCentre(parts[1]);
        Assert.True(Vector3.Distance(flight, spun) < 0.01f, $"{flight} -> {spun}");
    }
}
