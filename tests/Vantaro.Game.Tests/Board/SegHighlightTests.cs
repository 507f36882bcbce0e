/*
 * Checks the board highlighter: which shape it shows for an area, how far it turns to reach a
 * number, and how its pulse, double-in hint and roulette sweep run over time. The constructor
 * builds one highlighter through HighlightModel. Tests then ask for a highlight, advance the
 * engine where time matters, and read the result through two helpers, Visible for the active
 * shapes and ClockwiseTurn for the angle. A new request replaces the previous one, so a test can
 * make several in a row and expect no leftovers.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using static Vantaro.Game.Scripts.Game.Board.BoardComponent;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Tests.Board;

public sealed class SegHighlightTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1 });
    private readonly SegHighlight _h;

    public SegHighlightTests()
    {
        _engine.BeginBuild();
        _h = HighlightModel.Build(new SceneObject("SegHighlight"));
        _engine.EndBuild();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Visible filters this list, so a new shape must be added here or the tests will not notice it
    /// when it is wrongly left on.
    /// </summary>
    private SceneObject?[] Shapes => new[]
    {
        _h.BullSeg, _h.OuterBullSeg, _h.DoubleSeg, _h.SingleSeg, _h.TrebleSeg, _h.FullSeg, _h.ReverseSeg,
        _h.SingleInnerSeg, _h.SingleOuterSeg, _h.DoubleIn,
    };

    private SceneObject[] Visible => Shapes.Where(s => s!.ActiveSelf).Select(s => s!).ToArray();

    /// <summary>Clockwise turn of the highlighter in degrees, 0 to 360.</summary>
    private float ClockwiseTurn()
    {
        // Turns the up vector and measures it from +y towards +x, which is why x comes first in
        // Atan2: (1, 0) gives 90.
        var up = Vector3.Transform(Vector3.UnitY, _h.Transform.LocalRotation);
        float deg = MathF.Atan2(up.X, up.Y) * 180f / MathF.PI;
        // A sector at -18 degrees reads as 342. The small margin keeps a rounding error just below
        // 0 from turning into nearly 360.
        return deg < -0.001f ? deg + 360f : deg;
    }

    /// <summary>
    /// Assert.Single also proves that no second shape is on. ComponentBull maps to the outer bull
    /// and ComponentDoubleBull to the inner one, which is easily swapped.
    /// </summary>
    [Theory]
    [InlineData(ComponentDoubleRing, "DoubleSeg")]
    [InlineData(ComponentTripleRing, "TrebleSeg")]
    [InlineData(ComponentInnerWedge, "SingleInnerSeg")]
    [InlineData(ComponentOuterWedge, "SingleOuterSeg")]
    [InlineData(ComponentWedge, "SingleSeg")]
    [InlineData(ComponentFull, "FullSeg")]
    [InlineData(ComponentBull, "OuterBullSeg")]
    [InlineData(ComponentDoubleBull, "BullSeg")]
    public void Each_area_shows_its_own_shape_and_pulses_it(BoardComponent c, string shape)
    {
        _h.HighlightComponent(c, 20);
        Assert.Equal(shape, Assert.Single(Visible).Name);
        Assert.Equal(shape, _h.ActiveShape!.Name);
    }

    [Fact]
    public void The_reverse_shape_shows_without_a_pulse_and_a_miss_shows_nothing()
    {
        _h.HighlightComponent(ComponentReverse, 20);
        Assert.Equal("ReverseSeg", Assert.Single(Visible).Name);
        // ActiveShape is the pulsing shape, so it is null here although the reverse shape is
        // visible.
        Assert.Null(_h.ActiveShape);
        _h.HighlightComponent(ComponentMiss, 3);
        Assert.Empty(Visible);
        _h.HighlightComponent(ComponentBounceOut, 3);
        Assert.Empty(Visible);
    }

    /// <summary>
    /// A sector spans 18 degrees, counted clockwise from the 20: 6 is five sectors on, 5 x 18 = 90,
    /// and 5 is the last one, 19 x 18 = 342.
    /// </summary>
    [Theory]
    [InlineData(20, 0f)]
    [InlineData(1, 18f)]
    [InlineData(6, 90f)]
    [InlineData(3, 180f)]
    [InlineData(5, 342f)]
    public void Wedges_are_turned_clockwise_to_their_number(int number, float clockwise)
    {
        _h.HighlightComponent(ComponentTripleRing, number);
        Assert.Equal(clockwise, ClockwiseTurn(), 2);
    }

    [Fact]
    public void A_highlighter_asked_while_its_scene_is_still_being_built_turns_all_the_same()
    {
        _engine.BeginBuild();
        var h = HighlightModel.Build(new SceneObject("Built"));
        // Asked before EndBuild on purpose: the turn must not depend on the build having ended. 19
        // lies eleven sectors on, 11 x 18 = 198.
        h.HighlightComponent(ComponentTripleRing, 19);
        _engine.EndBuild();
        var up = Vector3.Transform(Vector3.UnitY, h.Transform.LocalRotation);
        float deg = MathF.Atan2(up.X, up.Y) * 180f / MathF.PI;
        Assert.Equal(198f, deg < 0f ? deg + 360f : deg, 2);
    }

    [Fact]
    public void Bulls_ignore_the_number_and_are_not_turned()
    {
        _h.HighlightComponent(ComponentTripleRing, 20);
        // If the number were used, 7 would turn the bull by 12 x 18 = 216 degrees.
        _h.HighlightComponent(ComponentBull, 7);
        Assert.Equal("OuterBullSeg", Assert.Single(Visible).Name);
        Assert.Equal(0f, ClockwiseTurn(), 3);
    }

    [Fact]
    public void A_given_board_order_turns_by_that_order()
    {
        int[] order = Enumerable.Range(1, 20).ToArray();
        // The position in the given array sets the angle: 4 has index 3, so 3 x 18 = 54.
        _h.HighlightComponent(ComponentDoubleRing, 4, order);
        Assert.Equal(54f, ClockwiseTurn(), 2);
    }

    /// <summary>
    /// A number without a sector must leave the board clear, with one logged error and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void A_number_off_the_board_is_logged_and_shows_nothing(int number)
    {
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Message == "Failed to rotate highlight") errors.Add(e.Message); }
        Log.AddListener(Listen);
        try { _h.HighlightComponent(ComponentDoubleRing, number); }
        finally { Log.RemoveListener(Listen); }
        Assert.Single(errors);
        Assert.Empty(Visible);
        Assert.Null(_h.ActiveShape);
    }

    [Fact]
    public void Event_rules_without_highlighting_only_clear()
    {
        _h.HighlightComponent(ComponentDoubleRing, 20);
        // The rules are registered after a highlight is already showing, so the next call has to
        // clear it even though it may not show a new one. Switching Off back takes effect on the
        // following call without registering again.
        var rules = new Rules { Off = true };
        _engine.SetService<IHighlightRules>(rules);
        _h.HighlightComponent(ComponentTripleRing, 5);
        Assert.Empty(Visible);
        rules.Off = false;
        _h.HighlightComponent(ComponentTripleRing, 5);
        Assert.Single(Visible);
    }

    [Fact]
    public void Double_in_hint_shows_and_swells()
    {
        _h.ShowDoubleIn();
        Assert.True(_h.DoubleIn!.ActiveSelf);
        // The swell is under way at 0.2 s and has returned to normal size by 0.7 s.
        _engine.RunSeconds(0.2);
        Assert.True(_h.DoubleIn.Transform.LocalScale.X > 1f);
        _engine.RunSeconds(0.5);
        Assert.Equal(1f, _h.DoubleIn.Transform.LocalScale.X, 3);
        _h.ClearHighlight();
        Assert.Empty(Visible);
    }

    [Fact]
    public void Pulse_sweeps_from_the_first_colour_to_the_second_and_back()
    {
        _h.HighlightComponent(ComponentDoubleRing, 20);
        var material = _h.DoubleSeg!.GetComponent<MeshRenderer>()!.Material!;
        var seen = new List<Color>();
        // 100 frames of 1/60 s last about 1.67 s, just more than one full cycle of 1.6 s.
        for (int i = 0; i < 100; i++)
        {
            _engine.Tick(1 / 60.0);
            seen.Add(material.GetColor(SegHighlight.PulseColour));
        }
        float Red(Color c) => c.R;
        // 1.6 s: red to blue at 0.8 s and back to red
        Assert.True(seen.Max(Red) > 0.95f && seen.Min(Red) < 0.05f);
        // Blue peaks at 0.8 s, which is frame 48 or index 47; the range allows a few frames either
        // way.
        int bluest = seen.FindIndex(c => c.B == seen.Max(x => x.B));
        Assert.InRange(bluest, 44, 51);
        Assert.Equal(HighlightModel.Alpha, material.Color.A, 4);
        // a cleared highlight no longer pulses
        _h.ClearHighlight();
        var last = material.GetColor(SegHighlight.PulseColour);
        _engine.RunFrames(10);
        Assert.Equal(last, material.GetColor(SegHighlight.PulseColour));
    }

    [Fact]
    public void Roulette_sweeps_every_number_in_board_order_each_1_6_seconds_until_stopped()
    {
        var seen = new List<float>();
        _h.StartRouletteWheel();
        // The second start must not add another sweep, or the angles below would run ahead.
        _h.StartRouletteWheel();
        for (int i = 0; i < 25; i++)
        {
            // Read before time advances, so the first sample is the angle right after the start.
            seen.Add(ClockwiseTurn());
            _engine.RunSeconds(0.08, 0.02);
        }
        Assert.Equal("FullSeg", Assert.Single(Visible).Name);
        // A number lasts 1.6 / 20 = 0.08 s, and after 20 of them the sweep wraps: sample 23 is
        // back at 3 x 18 = 54 degrees.
        for (int i = 0; i < 25; i++) Assert.Equal(i % 20 * 18f, seen[i], 1);
        // Stopping freezes the wheel where it is: the angle holds and the full wedge stays
        // visible.
        _h.StopRouletteWheel();
        float stopped = ClockwiseTurn();
        _engine.RunSeconds(0.5, 0.02);
        Assert.False(_h.RouletteRunning);
        Assert.True(MathF.Abs(ClockwiseTurn() - stopped) < 0.01f);
        Assert.Equal("FullSeg", Assert.Single(Visible).Name);
    }

    /// <summary>
    /// A mutable field lets the test switch highlighting while the same instance stays registered.
    /// </summary>
    private sealed class Rules : IHighlightRules
    {
        public bool Off;
        public bool HighlightingSwitchedOff => Off;
    }
}
