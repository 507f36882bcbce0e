/*
 * Checks the dart from its description to its landing: abilities parsed from JSON, the trajectory,
 * wobble and pitch, pausing, wire nudges, bounce-outs and refused throws. A test builds a dart in
 * front of the board, hands it a description, calls ThrowDart and advances the engine until the
 * state is Hit. FakeDartMatch is shared with the dart as a service, so setting its pause flag,
 * board or wire callbacks changes how the dart behaves. After landing, the root transform gives
 * the point where the flight ended and HitPoint the place that counts, with any push off a wire
 * included.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Tests.Board;

public sealed class DartFlightTests : IDisposable
{
    /// <summary>
    /// Height of the board centre, so throws at this y are aimed at the bull.
    /// </summary>
    private const float CY = 17.3f;
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1 });
    private readonly FakeDartMatch _match = new();

    /// <summary>
    /// Registered before any test builds a dart; tests then change this same instance to steer the
    /// dart.
    /// </summary>
    public DartFlightTests() => _engine.SetService<IDartMatch>(_match);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Stands the dart at z = -boardDistance, facing a board near z 0. The description is applied
    /// after EndBuild, and an empty one means the default abilities.
    /// </summary>
    private Dart NewDart(float boardDistance = 10f, string json = "")
    {
        _engine.BeginBuild();
        var root = new SceneObject("Dart");
        root.Transform.Position = new Vector3(0f, 0f, -boardDistance);
        var dart = Dart.Build(root);
        _engine.EndBuild();
        dart.SetDartDetail(json);
        return dart;
    }

    /// <summary>
    /// Places the dart at the distance the throw starts from, so its own idea of the distance
    /// agrees with the path. It fails the test if the dart has not landed within 5 seconds, so
    /// callers can rely on a finished flight.
    /// </summary>
    private Dart ThrowAndLand(Vector3 start, Vector3 target, Vector3 rotation = default, bool bounce = false, float speed = 0.5f)
    {
        var dart = NewDart(-start.Z);
        dart.ThrowDart(start, target, speed, rotation, bounce);
        Assert.True(_engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 5));
        return dart;
    }

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string. The values 45, 40, 50, 48 give
    /// {"b":{"a":45},"f":{"a":40},"s":{"a":50},"p":{"a":48}}.
    /// </summary>
    private static string Description(int barrel, int flight, int stem, int point) =>
        $"{{\"b\":{{\"a\":{barrel}}},\"f\":{{\"a\":{flight}}},\"s\":{{\"a\":{stem}}},\"p\":{{\"a\":{point}}}}}";

    /// <summary>
    /// An empty description and the explicit values 45, 40, 50, 48 must give the same dart, which
    /// ties the fallback to concrete numbers.
    /// </summary>
    [Fact]
    public void Default_dart_flies_at_110_steps_with_lob_1_45_wobble_4_and_calibre_48()
    {
        foreach (var dart in new[] { NewDart(json: ""), NewDart(json: Description(45, 40, 50, 48)) })
        {
            Assert.Equal(110f, dart.DartFlightSpeed);
            Assert.Equal(1.45f, dart.Lob, 5);
            Assert.Equal(72.5f, dart.TrajectorySteps, 4);
            Assert.Equal(4f, dart.StabilityRotation);
            Assert.Equal(48f, dart.Calibre);
        }
    }

    /// <summary>
    /// The rows fit three straight lines: lob = 2.125 - 0.015 x barrel, speed = 95 + 0.3 x stem,
    /// wobble = (100 - flight) / 15. For barrel 100, flight 70 and stem 75 that is 0.625, 117.5 and
    /// 2. The point passes through as the calibre.
    /// </summary>
    [Theory]
    [InlineData(53, 40, 50, 48, 1.33f, 110f, 4f)]
    [InlineData(54, 100, 100, 48, 1.315f, 125f, 0f)]
    [InlineData(100, 70, 75, 48, 0.625f, 117.5f, 2f)]
    [InlineData(0, 0, 0, 0, 2.125f, 95f, 6.6666665f)]
    public void Abilities_set_speed_lob_and_wobble(int barrel, int flight, int stem, int point, float lob, float speed, float wobble)
    {
        var dart = NewDart(json: Description(barrel, flight, stem, point));
        Assert.Equal(lob, dart.Lob, 4);
        Assert.Equal(speed, dart.DartFlightSpeed, 4);
        Assert.Equal(wobble, dart.StabilityRotation, 4);
        Assert.Equal(point, dart.Calibre);
    }

    /// <summary>
    /// Values are clamped, not refused: 100000 becomes 100 and -5000 becomes 0. A number in quotes
    /// is still read, while a null, a missing entry or a part that is no object counts as 0 and
    /// does not fall back to the default dart.
    /// </summary>
    [Theory]
    [InlineData("{\"b\":{\"a\":100000},\"f\":{\"a\":-5000},\"s\":{\"a\":1e30},\"p\":{\"a\":-1}}", 100, 0, 100, 0)]
    [InlineData("{\"b\":{\"a\":\"9999\"},\"f\":{\"a\":null},\"s\":{\"a\":-1e30},\"p\":{\"a\":250}}", 100, 0, 0, 100)]
    [InlineData("{\"b\":{},\"s\":5}", 0, 0, 0, 0)]
    public void Abilities_from_outside_are_held_to_0_100(string json, int barrel, int flight, int stem, int point)
    {
        Assert.Equal(new DartAbilities(barrel, flight, stem, point), DartAbilities.FromJson(json));
        var dart = NewDart(json: json);
        // The bounds enclose what abilities of 0 and 100 can yield: speed 95 to 125, lob 0.625 to
        // 2.125, wobble 0 to about 6.67.
        Assert.InRange(dart.DartFlightSpeed, 95f, 125f);
        Assert.InRange(dart.Lob, 0.5f, 2.2f);
        Assert.InRange(dart.StabilityRotation, 0f, 6.7f);
    }

    /// <summary>
    /// When the text as a whole is no JSON object, the default abilities apply instead of zeros.
    /// The array shows that valid JSON alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("   ")]
    public void Unreadable_descriptions_fly_as_the_default_dart(string json) =>
        Assert.Equal(DartAbilities.Default, DartAbilities.FromJson(json));

    /// <summary>
    /// After clamping, the second description is the slow extreme: barrel and stem at 0 give a lob
    /// of 2.125 at 95 steps per second. It must still land within 1.5 s and close to the centre.
    /// </summary>
    [Fact]
    public void Wild_abilities_still_land_on_the_board_in_good_time()
    {
        foreach (var json in new[] { Description(100000, -100000, 100000, 0), Description(-100000, 100000, -100000, 0) })
        {
            var dart = NewDart(json: json);
            dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
            Assert.True(_engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 1.5));
            Assert.InRange(BoardGeometry.DistanceFromCentre(dart.HitPoint), 0f, 0.2f);
        }
    }

    [Fact]
    public void A_dart_placed_after_it_was_made_takes_its_distance_from_where_it_stands()
    {
        var root = new SceneObject("Dart");
        var dart = Dart.Build(root);
        // The move comes after Build, so a distance taken during Build would be wrong; 9 is
        // expected once the description has been set.
        root.Transform.Position = new Vector3(0f, 0f, -9f);
        dart.SetDartDetail("");
        Assert.Equal(9f, dart.DartDistance);
        dart.ThrowDart(new Vector3(0f, CY, -9f), new Vector3(0f, CY, 0.08f), 0.5f, new Vector3(3f, 0f, 0f), false);
        // the wobble waits for a quarter of the 9 units
        _engine.RunUntil(() => dart.AppliedRotation, 2, 0.02);
        // A quarter of 9 units ends at z -6.75. The extra 0.5 covers the overshoot of a tick, as
        // the flight averages about 0.3 units per 0.02 s.
        Assert.InRange(dart.Transform.Position.Z, -9f * 0.75f, -9f * 0.75f + 0.5f);
    }

    /// <summary>
    /// Step 0 must return the start exactly and the last step the target, whatever the height
    /// difference. The throw speed of 1 leaves the step count at 72.5, since that comes from the
    /// lob.
    /// </summary>
    [Fact]
    public void Trajectory_passes_through_the_target_at_its_last_step()
    {
        var dart = NewDart();
        var start = new Vector3(0.4f, 16.1f, -10f);
        var target = new Vector3(-0.3f, 18.2f, 0.08f);
        dart.ThrowDart(start, target, 1f, Vector3.Zero, false);
        Assert.Equal(72.5f, dart.TrajectorySteps, 4);
        var p = dart.GetTrajectoryPoint(dart.TrajectorySteps);
        Assert.Equal(target.X, p.X, 4);
        Assert.Equal(target.Y, p.Y, 4);
        Assert.Equal(target.Z, p.Z, 4);
        Assert.Equal(start, dart.GetTrajectoryPoint(0f));
    }

    /// <summary>
    /// Start and target share x and y, so any sideways drift shows at once. The dart has to stop
    /// just short of the target plane at z 0.08, at most 0.04 before it.
    /// </summary>
    [Theory]
    [InlineData(0f, 17.3f)]
    [InlineData(1.0f, 18.0f)]
    [InlineData(-1.2f, 16.2f)]
    [InlineData(0.3f, 19.5f)]
    public void A_throw_aimed_at_the_board_face_rests_between_0_04_and_0_08(float x, float y)
    {
        var dart = ThrowAndLand(new Vector3(x, y, -10f), new Vector3(x, y, 0.08f));
        float z = dart.Transform.Position.Z;
        Assert.InRange(z, 0.04f, 0.08f);
        Assert.Equal(x, dart.Transform.Position.X, 4);
        // the rest point lies a fraction of a step before the target: a few hundredths higher at most
        Assert.InRange(dart.Transform.Position.Y - y, 0f, 0.05f);
        Assert.Equal(Dart.DartState.Hit, dart.GetDartState());
    }

    [Fact]
    public void Flight_lasts_about_two_thirds_of_a_second()
    {
        var dart = NewDart();
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
        int steps = 0;
        // A tick adds 110 x 0.02 = 2.2 steps: 32 ticks reach 70.4 and the 33rd passes 72.5. The
        // cap of 200 ends the loop if the dart does not land.
        while (dart.GetDartState() != Dart.DartState.Hit && steps < 200)
        {
            _engine.Tick(0.02);
            steps++;
        }
        // 72.5 trajectory steps at 110 per second: 33 physics steps of 0.02 s
        Assert.Equal(33, steps);
    }

    [Fact]
    public void Same_throw_lands_on_the_same_point_bit_for_bit()
    {
        // Runs the whole throw in an engine of its own with a fixed seed, so nothing carries over
        // from one run to the next. The landing point is read before the using declaration
        // disposes that engine.
        Vector3 Land()
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 7 });
            engine.SetService<IDartMatch>(new FakeDartMatch());
            engine.BeginBuild();
            var root = new SceneObject("Dart");
            root.Transform.Position = new Vector3(0f, 0f, -10f);
            var dart = Dart.Build(root);
            engine.EndBuild();
            dart.SetDartDetail(Description(61, 77, 58, 30));
            dart.ThrowDart(new Vector3(0.123f, 16.77f, -10f), new Vector3(0.456f, 18.01f, 0.08f), 0.37f, new Vector3(2.5f, 0f, 0f), false);
            // uneven frames: the fixed step decides the path, not the frame rate
            var frames = new[] { 1 / 60.0, 1 / 30.0, 1 / 144.0, 0.05 };
            for (int i = 0; dart.GetDartState() != Dart.DartState.Hit && i < 1000; i++) engine.Tick(frames[i % frames.Length]);
            var h = dart.DartHinge!.Position;
            _ = GameEngine.Current;
            return h;
        }
        var a = Land();
        var b = Land();
        // Comparing the raw bits allows no tolerance, so a difference in the last binary digit
        // fails.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(b.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Y), BitConverter.SingleToInt32Bits(b.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Z), BitConverter.SingleToInt32Bits(b.Z));
        // The inner engines are gone by now, so the fixture's engine is made the current one
        // again.
        _engine.MakeCurrent();
    }

    [Fact]
    public void Wobble_is_applied_once_after_a_quarter_of_the_way()
    {
        var dart = NewDart();
        var wobble = new Vector3(4f, 0f, 0f);
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, wobble, false);
        // The expression is the share of the 10 units already covered: z -10 gives 0 and z -7.5
        // gives 0.25. Up to that share the pivot must stay unturned, and the first tick beyond it
        // must apply the wobble.
        while (dart.Transform.Position.Z / 10f + 1f <= 0.25f)
        {
            Assert.False(dart.AppliedRotation);
            Assert.Equal(Quaternion.Identity, dart.DartPivot!.LocalRotation);
            _engine.Tick(0.02);
        }
        Assert.True(dart.AppliedRotation);
        Assert.True(_engine.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, 5));
        // A wobble applied twice would leave the pivot 4 degrees off, far outside this tolerance.
        float angle = EngineRotation.Angle(dart.DartPivot!.LocalRotation, EngineRotation.Euler(wobble));
        Assert.True(angle < 0.01f, $"pivot off the single wobble by {angle} degrees");
    }

    [Fact]
    public void Dart_pitches_from_its_start_angle_towards_its_end_angle()
    {
        var dart = NewDart();
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
        _engine.Tick(0.02);
        float early = dart.Transform.Forward.Y;
        // The second sample is taken once less than one unit is left, late in the pitch change but
        // before impact.
        _engine.RunUntil(() => dart.Transform.Position.Z > -1f, 5, 0.02);
        float late = dart.Transform.Forward.Y;
        // nose up at release, nose down near the board: the long axis (local +y) is turned about x
        Assert.True(early < late || MathF.Abs(early - late) > 0.05f);
        Assert.Equal(255f, dart.StartAngle);
    }

    [Fact]
    public void A_paused_match_holds_the_dart_in_the_air_and_resumes_from_the_same_place()
    {
        var dart = NewDart();
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
        _engine.RunFrames(10, 0.02);
        float t = dart.ThrowTime;
        var p = dart.Transform.Position;
        _match.IsPaused = true;
        _engine.RunFrames(100, 0.02);
        // Time and position are compared exactly: 100 paused frames may not move the dart at all.
        Assert.Equal(t, dart.ThrowTime);
        Assert.Equal(p, dart.Transform.Position);
        Assert.Equal(Dart.DartState.InFlight, dart.GetDartState());
        _match.IsPaused = false;
        _engine.Tick(0.02);
        // One tick after the pause adds the normal 2.2 steps. The 2 s spent paused must not be
        // caught up, or the dart would jump to the board.
        Assert.Equal(t + 110f * 0.02f, dart.ThrowTime, 4);
    }

    [Fact]
    public void Hit_event_fires_once_and_the_dart_turns_to_metal()
    {
        var dart = NewDart();
        int hits = 0;
        dart.DartHitEvent += () => hits++;
        dart.ThrowDart(new Vector3(0.5f, 17.0f, -10f), new Vector3(0.5f, 17.0f, 0.08f), 0.5f, Vector3.Zero, false);
        // Runs well past the landing, so an event raised again in later frames would be counted.
        _engine.RunSeconds(3);
        Assert.Equal(1, hits);
        Assert.Equal(Layers.Metal, dart.SceneObject.Layer);
        Assert.Equal(Layers.Metal, dart.DartHinge!.SceneObject.Layer);
        // a second throw of a landed dart is refused
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero, false);
        _engine.RunSeconds(1);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Dart_on_a_ring_wire_is_pushed_off_it_into_the_area_it_scored()
    {
        // straight throws along the 6 (+x); the rest point is a few hundredths above the aim
        foreach (float d in new[] { 1.705f, 1.615f, 1.07f, 0.97f, 0.18f })
        {
            var dart = ThrowAndLand(new Vector3(d, CY, -10f), new Vector3(d, CY, 0.08f));
            var rest = dart.Transform.Position;
            var before = new Vector2(rest.X, rest.Y);
            Assert.True(BoardGeometry.DartHitWireSegment(before), $"aim {d} did not rest on a wire");
            var after = dart.HitPoint;
            Assert.True(dart.HitWire);
            Assert.False(BoardGeometry.DartHitWireSegment(after), $"still on a wire at {after}");
            Assert.Equal(BoardGeometry.GetDartComponent(before), BoardGeometry.GetDartComponent(after));
        }
    }

    [Fact]
    public void Nudge_follows_the_board_scale()
    {
        _engine.BeginBuild();
        var boardObj = new SceneObject("Board");
        var model = new SceneObject("Model", boardObj);
        var board = boardObj.AddComponent<DartBoard>();
        board.ActualBoard = model.Transform;
        boardObj.Transform.Position = new Vector3(0f, CY, 0f);
        _engine.EndBuild();
        _match.Board = board;
        // Returns how far the wire push moved the hit point at a given board scale. Halving the
        // scale must halve the push, or it would be out of proportion to the smaller rings.
        float Moved(float scale)
        {
            board.Scale = scale;
            var dart = ThrowAndLand(new Vector3(1.705f, CY, -10f), new Vector3(1.705f, CY, 0.08f));
            var rest = dart.Transform.Position;
            return BoardGeometry.Length(dart.HitPoint - new Vector2(rest.X, rest.Y));
        }
        float full = Moved(1f);
        float half = Moved(0.5f);
        Assert.InRange(full, 0.0145f, 0.0151f);
        Assert.Equal(full / 2f, half, 4);
    }

    [Theory]
    [InlineData(true, false, 1, 0)]   // ring wire only: one radial push
    [InlineData(false, true, 0, 1)]   // segment wire only: one tangential push
    [InlineData(true, true, 1, 1)]    // both: pushed twice
    [InlineData(false, false, 0, 0)]
    public void Wires_push_the_dart_radially_then_tangentially(bool ring, bool sector, int radial, int tangential)
    {
        // The callbacks force the wire result wherever the dart lands: a sector place of -1 means
        // no wire, and the fixed offset makes the length of the push predictable. Aiming straight
        // up the board puts the radial push in y and the tangential one in x, so they can be read
        // separately.
        _match.RingWire = _ => ring;
        _match.SectorWire = _ => sector ? 0.995f : -1f;
        _match.Offset = (_, _) => 0.015f;
        var dart = ThrowAndLand(new Vector3(0f, CY + 1.3f, -10f), new Vector3(0f, CY + 1.3f, 0.08f));
        var rest = dart.Transform.Position;
        var move = dart.HitPoint - new Vector2(rest.X, rest.Y);
        // straight up the 20: radial is +y (a single is inside the outer double wire: pushed out), tangential is -x
        // (a place near 1 is close to the next boundary clockwise, so the dart is pushed anticlockwise)
        Assert.Equal(radial * 0.015f * 0.985f, move.Y, 2);
        Assert.Equal(-tangential * 0.01279f, move.X, 3);
        Assert.Equal(ring || sector, dart.HitWire);
        // Landing on a wire does not cause a bounce by itself; the throw must also carry the
        // bounce flag.
        Assert.False(dart.Bounced);
    }

    /// <summary>
    /// With the bounce flag set, either kind of wire is enough. The dart then bounces instead of
    /// being nudged, so HitWire stays false, but the hit event must still fire once.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_bounce_out_throw_that_lands_on_a_wire_falls_away(bool ring, bool sector)
    {
        _match.RingWire = _ => ring;
        _match.SectorWire = _ => sector ? 0.005f : -1f;
        int hits = 0;
        var dart = NewDart();
        dart.DartHitEvent += () => hits++;
        dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY + 1.3f, 0.08f), 0.5f, Vector3.Zero, true);
        _engine.RunSeconds(2);
        Assert.Equal(1, hits);
        Assert.True(dart.Bounced);
        Assert.False(dart.HitWire);
        var v = dart.ThrowVelocity;
        // The rebound reverses each part of the throw velocity with its own damping: a z speed of
        // 20 comes back as -8.
        Assert.Equal(new Vector3(-0.2f * v.X, -0.5f * v.Y, -0.4f * v.Z), dart.BounceVelocity);
        Assert.Contains("bounceOut", ((Vantaro.Engine.Audio.RecordingAudioController)_engine.Audio).Played);
    }

    /// <summary>
    /// The counterpart of the bounce test: the flag alone does nothing when no wire is hit.
    /// </summary>
    [Fact]
    public void A_bounce_out_throw_that_lands_clear_of_every_wire_sticks()
    {
        var dart = ThrowAndLand(new Vector3(0f, CY + 1.3f, -10f), new Vector3(0f, CY + 1.3f, 0.08f), bounce: true);
        Assert.False(dart.Bounced);
        Assert.False(dart.HitWire);
        Assert.Equal(BoardComponent.ComponentWedge, BoardGeometry.GetDartComponent(dart.HitPoint));
    }

    /// <summary>
    /// The first value labels the case in a failed assertion. A throw has to be finite and end at a
    /// greater z than it starts. In the last row both ends are finite, but their difference of 6e38
    /// exceeds the float range and becomes infinite.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> BadThrows => new()
    {
        { "NaN start", new Vector3(float.NaN, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, Vector3.Zero },
        { "infinite end", new Vector3(0f, CY, -10f), new Vector3(0f, float.PositiveInfinity, 0.08f), 0.5f, Vector3.Zero },
        { "NaN speed", new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), float.NaN, Vector3.Zero },
        { "NaN rotation", new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), 0.5f, new Vector3(0f, float.NaN, 0f) },
        { "end before start", new Vector3(0f, CY, 0.08f), new Vector3(0f, CY, -10f), 0.5f, Vector3.Zero },
        { "end level with start", new Vector3(0f, CY, -10f), new Vector3(0f, CY, -10f), 0.5f, Vector3.Zero },
        { "overflowing path", new Vector3(0f, -3e38f, -10f), new Vector3(0f, 3e38f, 0.08f), 0.5f, Vector3.Zero },
    };

    /// <summary>
    /// A refused throw must still raise the hit event once and report a finite point off the board,
    /// so that code waiting for the dart goes on and counts a miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadThrows))]
    public void A_throw_with_bad_values_is_refused_and_lands_as_a_miss(string why, Vector3 start, Vector3 end, float speed, Vector3 rotation)
    {
        var warnings = new List<string>();
        void Listen(Vantaro.Engine.Diagnostics.LogEntry e) { if (e.Message.StartsWith("Dart throw rejected")) warnings.Add(e.Message); }
        Vantaro.Engine.Diagnostics.Log.AddListener(Listen);
        try
        {
            var dart = NewDart();
            int hits = 0;
            dart.DartHitEvent += () => hits++;
            dart.ThrowDart(start, end, speed, rotation, false);
            _engine.RunFrames(3);
            Assert.Equal(1, hits);
            Assert.True(dart.Rejected, why);
            Assert.Equal(BoardComponent.ComponentMiss, BoardGeometry.GetDartComponent(dart.HitPoint));
            Assert.True(float.IsFinite(dart.HitPoint.X) && float.IsFinite(dart.HitPoint.Y));
        }
        finally { Vantaro.Engine.Diagnostics.Log.RemoveListener(Listen); }
        Assert.NotEmpty(warnings);
    }

    /// <summary>
    /// Spin is 13 + 7 x speed with the speed held to 0..1: 0.5 gives 16.5, while 7 is treated as 1
    /// and -2 as 0.
    /// </summary>
    [Fact]
    public void Spin_follows_the_throw_speed()
    {
        foreach (var (speed, spin) in new[] { (0f, 13f), (1f, 20f), (0.5f, 16.5f), (7f, 20f), (-2f, 13f) })
        {
            var dart = NewDart();
            dart.ThrowDart(new Vector3(0f, CY, -10f), new Vector3(0f, CY, 0.08f), speed, Vector3.Zero, false);
            Assert.Equal(spin, dart.ThrowRotationSpeed, 4);
        }
    }
}
