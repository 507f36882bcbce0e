/*
 * Pins down the scoring rules of BoardGeometry and the aim points of Utils by feeding them points
 * at chosen distances and angles. A point gives two independent answers, a number from its angle
 * and an area from its distance, and GetScore combines them. The wire tests then check the thin
 * bands around the boundaries and the nudge that moves a dart out of them. Points are in world
 * space with the board centre at (0, CY), except for aim points, which are relative to the centre.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Scripts.Game.Board.BoardComponent;

namespace Vantaro.Game.Tests.Board;

public class BoardGeometryTests
{
    /// <summary>
    /// Height of the board centre in world space; its X is 0, so only Y needs shifting.
    /// </summary>
    private const float CY = 17.3f;

    /// <summary>A world point at distance d from the centre, phi degrees clockwise from straight up.</summary>
    private static Vector2 Polar(float d, float phiDegrees)
    {
        // Sine goes to X and cosine to Y, the reverse of the usual polar form, so 0 points
        // straight up and 90 along +x, where the 6 lies.
        double phi = phiDegrees * Math.PI / 180.0;
        return new Vector2((float)(d * Math.Sin(phi)), CY + (float)(d * Math.Cos(phi)));
    }

    // points on the +x axis: the offset from the centre is exactly (d, 0), so d is exactly the distance
    private static Vector2 OnX(float d) => new(d, CY);

    /// <summary>
    /// Fixes which side owns each edge. The bulls give up their outer edge (0.085 is already the
    /// outer bull, 0.175 already wedge), while the double keeps 1.709. Edges at 0.969, 1.074 and
    /// 1.61 belong to the wedge, not to the ring beside them. The specific form names the inner or
    /// outer wedge only strictly between its edges; a distance exactly on one stays the plain
    /// wedge.
    /// </summary>
    public static TheoryData<float, BoardComponent, BoardComponent> RingEdges => new()
    {
        // distance, component (not specific), component (specific)
        { 0f, ComponentDoubleBull, ComponentDoubleBull },
        { 0.084f, ComponentDoubleBull, ComponentDoubleBull },
        { 0.085f, ComponentBull, ComponentBull },
        { 0.10f, ComponentBull, ComponentBull },
        { 0.1749f, ComponentBull, ComponentBull },
        { 0.175f, ComponentWedge, ComponentWedge },
        { 0.176f, ComponentWedge, ComponentInnerWedge },
        { 0.968f, ComponentWedge, ComponentInnerWedge },
        { 0.969f, ComponentWedge, ComponentWedge },
        { 0.970f, ComponentTripleRing, ComponentTripleRing },
        { 1.073f, ComponentTripleRing, ComponentTripleRing },
        { 1.074f, ComponentWedge, ComponentWedge },
        { 1.075f, ComponentWedge, ComponentOuterWedge },
        { 1.609f, ComponentWedge, ComponentOuterWedge },
        { 1.61f, ComponentWedge, ComponentWedge },
        { 1.611f, ComponentDoubleRing, ComponentDoubleRing },
        { 1.709f, ComponentDoubleRing, ComponentDoubleRing },
        { 1.7091f, ComponentMiss, ComponentMiss },
        { 2.5f, ComponentMiss, ComponentMiss },
    };

    [Theory]
    [MemberData(nameof(RingEdges))]
    public void Ring_edges_give_the_right_area(float d, BoardComponent plain, BoardComponent specific)
    {
        Assert.Equal(plain, BoardGeometry.GetDartComponent(OnX(d)));
        Assert.Equal(specific, BoardGeometry.GetDartComponent(OnX(d), true));
    }

    [Theory]
    [InlineData(1.70f, 0f, 40)]   // double 20
    [InlineData(1.71f, 0f, 0)]    // just off the board
    [InlineData(0.08f, 0f, 50)]
    [InlineData(0.10f, 0f, 25)]
    [InlineData(1.0f, 0f, 60)]    // treble 20
    [InlineData(1.0f, 18f, 3)]    // treble 1
    [InlineData(0.5f, 90f, 6)]    // single 6
    [InlineData(1.3f, 180f, 3)]   // single 3 (straight down)
    [InlineData(1.65f, 270f, 22)] // double 11
    [InlineData(0.5f, -18f, 5)]   // single 5
    public void Landing_points_score(float d, float phi, int points)
    {
        // Number and area are looked up separately from the same point. For 1.65 at 270 degrees
        // they are 11 and the double ring, so 22; in the bulls the area alone decides, so 0.08
        // scores 50 although the angle says 20.
        var p = Polar(d, phi);
        int n = BoardGeometry.GetDartRing(p);
        var c = BoardGeometry.GetDartComponent(p);
        Assert.Equal(points, BoardGeometry.GetScore(n, c));
    }

    [Fact]
    public void Exact_double_edge_is_a_double()
    {
        // Floats near 19 lie about 0.000002 apart, so adding 1.709 to the centre height and
        // subtracting it again need not return 1.709.
        var p = new Vector2(0f, CY + 1.709f);
        float d = BoardGeometry.DistanceFromCentre(p);
        // the subtraction of the centre may round: score whatever distance comes out against the edge rule
        Assert.Equal(d > 1.709f ? ComponentMiss : ComponentDoubleRing, BoardGeometry.GetDartComponent(p));
        Assert.Equal(ComponentDoubleRing, BoardGeometry.GetDartComponent(OnX(1.709f)));
        Assert.Equal(6, BoardGeometry.GetDartRing(OnX(1.709f)));
    }

    /// <summary>
    /// Each segment is centred on a multiple of 18 degrees and reaches 9 to either side, so 8.5
    /// stays just inside both edges. The first segment's lower case is -8.5, which also covers the
    /// wrap across the top.
    /// </summary>
    public static TheoryData<float, int> SegmentAngles()
    {
        var data = new TheoryData<float, int>();
        int[] order = { 20, 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5 };
        for (int k = 0; k < 20; k++)
        {
            data.Add(k * 18f, order[k]);          // segment middle
            data.Add(k * 18f - 8.5f, order[k]);   // just inside its anticlockwise edge
            data.Add(k * 18f + 8.5f, order[k]);   // just inside its clockwise edge
        }
        // These two straddle the boundary at 9 degrees between the 20 and the 1.
        data.Add(10f, 1);
        data.Add(8f, 20);
        return data;
    }

    [Theory]
    [MemberData(nameof(SegmentAngles))]
    public void Every_segment_spans_eighteen_degrees_clockwise_from_the_top(float phi, int number)
    {
        // The number depends on the angle alone, so it must hold from inside the inner bull (0.05)
        // to well off the board (3).
        foreach (float d in new[] { 0.05f, 0.5f, 1.0f, 1.3f, 1.65f, 3f })
            Assert.Equal(number, BoardGeometry.GetDartRing(Polar(d, phi)));
    }

    [Fact]
    public void Centre_is_the_inner_bull_of_the_six()
    {
        // The exact centre has no direction, yet a number must still come back; it is the one on
        // the +x axis.
        var c = new Vector2(0f, CY);
        Assert.Equal(6, BoardGeometry.GetDartRing(c));
        Assert.Equal(ComponentDoubleBull, BoardGeometry.GetDartComponent(c));
    }

    [Fact]
    public void A_given_ring_order_is_used_for_the_number()
    {
        // Reversed, the list starts 20, 19, 18. A dart 18 degrees clockwise is in the second
        // segment, so index 1 gives 19 where the standard order would give 1.
        int[] reversed = Enumerable.Range(1, 20).Reverse().ToArray();
        Assert.Equal(reversed[1], BoardGeometry.GetDartRing(Polar(1f, 18f), reversed));
    }

    /// <summary>
    /// Zero is outside the allowed range: a direction that works out as no turn has to come back as
    /// a full one, 6.2831855, which is two pi as a float.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(1.0f, 0.001f)]
    [InlineData(1.0f, 6.2831855f)]
    [InlineData(-1.0f, 0f)]
    [InlineData(0f, -1.0f)]
    [InlineData(0.3f, -0.7f)]
    public void Angle_lies_in_the_open_closed_turn(float x, float y)
    {
        float a = BoardGeometry.GetAngle(new Vector2(x, y));
        Assert.InRange(a, 1e-7f, 6.2831855f);
    }

    /// <summary>
    /// A wire reaches 0.01279 to either side of its radius. Around 0.175, a dart at 0.1877 is on
    /// the wire and one at 0.1879 is not.
    /// </summary>
    public static TheoryData<float, bool> RingWireBands()
    {
        var data = new TheoryData<float, bool>();
        float[] radii = { 0.085f, 0.175f, 0.969f, 1.074f, 1.61f, 1.709f };
        foreach (float r in radii)
        {
            data.Add(r, true);
            data.Add(r - 0.0127f, true);
            data.Add(r + 0.0127f, true);
            data.Add(r - 0.0129f, false);
            data.Add(r + 0.0129f, false);
            data.Add(r - 0.01279f, false); // the bounds are open
            data.Add(r + 0.01279f, false);
        }
        // Distances well away from every radius, including the centre and a point off the board.
        data.Add(0f, false);
        data.Add(0.5f, false);
        data.Add(1.3f, false);
        data.Add(2.2f, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(RingWireBands))]
    public void Ring_wires_are_open_bands_around_each_radius(float d, bool onWire)
    {
        Assert.Equal(onWire, BoardGeometry.DartHitWireSegment(OnX(d)));
    }

    /// <summary>
    /// The tolerance is a share of the segment's width, not a length: 0.01279 of 18 degrees is
    /// about 0.23 degrees at any distance. So 9.2 is on the wire and 9.5 is not, both at distance
    /// 1.3. Within the outer bull there are no segment wires, so 0.17 at exactly 9 degrees gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 9.2f, true)]    // 0.2 degrees clockwise of the 20/1 boundary
    [InlineData(1.3f, 8.8f, true)]    // 0.2 degrees before it
    [InlineData(1.3f, 9.5f, false)]
    [InlineData(1.3f, 8.5f, false)]
    [InlineData(1.3f, 0f, false)]
    [InlineData(2.0f, 9.1f, true)]    // off the board there is no outer limit
    [InlineData(0.17f, 9.0f, false)]  // inside the outer bull: never
    [InlineData(0.10f, 9.1f, false)]
    [InlineData(0.05f, 8.9f, false)]
    [InlineData(0.5f, 189.1f, true)]
    public void Segment_wires(float d, float phi, bool onWire)
    {
        // The result is the position across the segment, near 0 just past its anticlockwise edge
        // and near 1 just before its clockwise one; -1 means no wire was hit.
        float f = BoardGeometry.DartHitWireSector(Polar(d, phi));
        Assert.Equal(onWire, f != -1f);
        if (onWire) Assert.True(f < 0.01279f || f > 0.98721f, $"position {f}");
    }

    [Fact]
    public void Segment_wire_reports_the_side_it_is_on()
    {
        // 9.2 degrees is 0.2 into the 1's segment, and 0.2 / 18 is about 0.011; 8.8 is 17.8 into
        // the 20's, about 0.989. The two ends tell a caller which side of the wire the dart is on.
        Assert.InRange(BoardGeometry.DartHitWireSector(Polar(1.3f, 9.2f)), 0f, 0.01279f);
        Assert.InRange(BoardGeometry.DartHitWireSector(Polar(1.3f, 8.8f)), 0.98721f, 1f);
    }

    /// <summary>
    /// The sign follows the area scored, not the side of the wire: at 1.70, close to the outer
    /// edge, a double moves inwards and a miss outwards. An inner bull gets -0.015 even at distance
    /// 0, while the other areas get 0 when no wire of theirs is near.
    /// </summary>
    [Theory]
    [InlineData(1.70f, ComponentDoubleRing, -0.015f)]
    [InlineData(1.70f, ComponentMiss, 0.015f)]
    [InlineData(1.612f, ComponentDoubleRing, 0.015f)]
    [InlineData(1.612f, ComponentWedge, -0.015f)]
    [InlineData(1.07f, ComponentTripleRing, -0.015f)]
    [InlineData(1.07f, ComponentWedge, 0.015f)]
    [InlineData(0.965f, ComponentTripleRing, 0.015f)]
    [InlineData(0.965f, ComponentWedge, -0.015f)]
    [InlineData(0.18f, ComponentBull, -0.015f)]
    [InlineData(0.18f, ComponentWedge, 0.015f)]
    [InlineData(0.09f, ComponentDoubleBull, -0.015f)]
    [InlineData(0.09f, ComponentBull, 0.015f)]
    [InlineData(0.0f, ComponentDoubleBull, -0.015f)]
    [InlineData(1.30f, ComponentDoubleRing, 0f)]
    [InlineData(1.30f, ComponentWedge, 0f)]
    [InlineData(0.5f, ComponentBull, 0f)]
    public void Wire_nudge_moves_into_the_area_that_was_hit(float d, BoardComponent hit, float expected)
    {
        Assert.Equal(expected, BoardGeometry.CalculateOffset(d, hit));
        // The nudge shrinks with the board's scale, and halving a float is exact, so plain
        // equality holds.
        Assert.Equal(expected * 0.5f, BoardGeometry.CalculateOffset(d, hit, 0.5f));
    }

    [Fact]
    public void Nudge_lands_the_dart_clear_of_the_wire_in_the_area_it_was_given()
    {
        // every point of every ring wire, pushed by its nudge, ends off the wire in the area it was scored in
        float[] radii = { 0.085f, 0.175f, 0.969f, 1.074f, 1.61f, 1.709f };
        foreach (float r in radii)
            for (float off = -0.0127f; off <= 0.0127f; off += 0.001f)
            {
                // Runs across the whole band in steps of 0.001, so both neighbouring areas are met
                // at each wire.
                float d = r + off;
                var hit = BoardGeometry.GetDartComponent(OnX(d));
                // The step of 0.015 is larger than the band's 0.01279, so even a dart on the
                // radius itself gets clear: 1.61 scores as wedge and moves to 1.595, below the
                // band's lower end at 1.59721.
                float moved = d + BoardGeometry.CalculateOffset(d, hit);
                Assert.False(BoardGeometry.DartHitWireSegment(OnX(moved)), $"{d} -> {moved}");
                Assert.Equal(hit, BoardGeometry.GetDartComponent(OnX(moved)));
            }
    }

    /// <summary>
    /// The bulls ignore the number, and areas that are not a place a dart scores in, such as a
    /// bounce-out or a whole segment, give 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(20, ComponentDoubleRing, 40)]
    [InlineData(20, ComponentTripleRing, 60)]
    [InlineData(7, ComponentBull, 25)]
    [InlineData(7, ComponentDoubleBull, 50)]
    [InlineData(13, ComponentInnerWedge, 13)]
    [InlineData(13, ComponentOuterWedge, 13)]
    [InlineData(13, ComponentWedge, 13)]
    [InlineData(20, ComponentMiss, 0)]
    [InlineData(20, ComponentBounceOut, 0)]
    [InlineData(20, ComponentFull, 0)]
    [InlineData(20, ComponentReverse, 0)]
    public void Scores(int num, BoardComponent c, int points) => Assert.Equal(points, BoardGeometry.GetScore(num, c));

    /// <summary>
    /// Each aim point is the middle of its area, relative to the centre: the treble's is (0.969 +
    /// 1.074) / 2 = 1.0215. A plain wedge aims at its outer part, the outer bull aims straight up
    /// whatever the number, and areas without a target of their own give the centre.
    /// </summary>
    public static TheoryData<BoardComponent, int, float, float> AimPoints => new()
    {
        { ComponentTripleRing, 20, 0f, 1.0215f },
        { ComponentDoubleRing, 6, 1.6595f, 0f },
        { ComponentDoubleRing, 3, 0f, -1.6595f },
        { ComponentDoubleRing, 11, -1.6595f, 0f },
        { ComponentBull, 3, 0f, 0.13f },
        { ComponentBull, 17, 0f, 0.13f },
        { ComponentDoubleBull, 9, 0f, 0f },
        { ComponentInnerWedge, 20, 0f, 0.572f },
        { ComponentOuterWedge, 20, 0f, 1.342f },
        { ComponentWedge, 20, 0f, 1.342f },
        { ComponentMiss, 6, 0f, 0f },
        { ComponentFull, 6, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AimPoints))]
    public void Aim_points(BoardComponent c, int number, float x, float y)
    {
        var p = Utils.GetAimPoint(c, number);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void Aim_point_of_every_area_of_every_number_scores_that_area()
    {
        // The plain wedge is left out because its aim point lies in the outer wedge, and the
        // specific lookup below would name that instead.
        BoardComponent[] areas = { ComponentDoubleRing, ComponentTripleRing, ComponentInnerWedge, ComponentOuterWedge };
        for (int n = 1; n <= 20; n++)
            foreach (var c in areas)
            {
                // Shifted into world space, since the geometry subtracts the centre again.
                var p = Utils.GetAimPoint(c, n) + new Vector2(0f, CY);
                Assert.Equal(n, BoardGeometry.GetDartRing(p));
                Assert.Equal(c, BoardGeometry.GetDartComponent(p, true));
                Assert.False(BoardGeometry.DartHitWireSegment(p));
                Assert.Equal(-1f, BoardGeometry.DartHitWireSector(p));
                Assert.Equal(0f, BoardGeometry.GetDartDistanceFromTarget(p, n, c), 5);
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(25)]
    [InlineData(-3)]
    public void Aim_point_of_a_number_off_the_board_is_the_centre_and_logged(int number)
    {
        var logged = new List<string>();
        // The log is shared by the whole process, so the listener keeps only the message under
        // test and is removed afterwards, even on failure.
        void Listen(LogEntry e) { if (e.Message.StartsWith("Failed to get AimPoint")) logged.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            Assert.Equal(Vector2.Zero, Utils.GetAimPoint(ComponentTripleRing, number));
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Contains($"Failed to get AimPoint: {number} - 20", logged);
    }

    [Fact]
    public void Distances_from_the_centre_and_from_a_target()
    {
        // Distance from the centre is reported in hundredths of a world unit, so 1.3 gives 130;
        // the distance from a target below stays in world units.
        Assert.Equal(130f, BoardGeometry.GetDartDistanceFromCenter(OnX(1.3f)), 3);
        // a dart on the treble 20's middle is 1.0215 from the inner bull's middle
        var t20 = new Vector2(0f, CY + 1.0215f);
        // The 5 has no effect here, because the inner bull's aim point is the centre for any
        // number.
        Assert.Equal(1.0215f, BoardGeometry.GetDartDistanceFromTarget(t20, 5, ComponentDoubleBull), 4);
    }
}
