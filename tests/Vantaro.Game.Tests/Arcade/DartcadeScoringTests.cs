/*
 * Pins down the arcade scoring rules as plain calculations, with no host or scene. AfterDart takes
 * the multiplier and the current run of misses and returns both anew, so the caller has to carry
 * the pair from dart to dart. The other calls turn an area, a multiplier, a distance or a time
 * into points, and the last test ties the bonus bands to the board's own geometry.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Arcade;

public sealed class DartcadeScoringTests
{
    /// <summary>
    /// Follows one chain of darts: nine hits climb from 1 and stop at the cap of 8. A miss then
    /// halves to 4, a hit gives 5 and clears the run of misses, the next miss gives 5 / 2 = 2, and
    /// a second miss in a row drops to 1.
    /// </summary>
    [Fact]
    public void Hits_raise_the_multiplier_to_its_cap_and_misses_halve_it_then_reset_it()
    {
        int m = 1, missed = 0;
        var seen = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            (m, missed) = DartcadeScoring.AfterDart(m, missed, hit: true, maxMultiplier: 8);
            seen.Add(m);
        }
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 8, 8 }, seen);

        (m, missed) = DartcadeScoring.AfterDart(m, missed, false, 8);
        Assert.Equal((4, 1), (m, missed));
        (m, missed) = DartcadeScoring.AfterDart(m, missed, true, 8);
        Assert.Equal((5, 0), (m, missed));
        (m, missed) = DartcadeScoring.AfterDart(m, missed, false, 8);
        Assert.Equal((2, 1), (m, missed));
        (m, missed) = DartcadeScoring.AfterDart(m, missed, false, 8);
        Assert.Equal((1, 2), (m, missed));
    }

    /// <summary>
    /// 7 / 2 gives 3 and 3 / 2 gives 1, while 1 / 2 would give 0 and is held at 1, since a
    /// multiplier of 0 would wipe out later area points.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    public void The_first_miss_of_a_run_halves_with_integer_division_never_below_one(int before, int after) =>
        Assert.Equal(after, DartcadeScoring.AfterDart(before, 0, false, 8).Multiplier);

    /// <summary>
    /// Halving 6 would leave 3; the one miss already in the run makes this the second, so the
    /// result is 1.
    /// </summary>
    [Fact]
    public void A_second_consecutive_miss_sets_the_multiplier_to_one_whatever_it_was() =>
        Assert.Equal((1, 2), DartcadeScoring.AfterDart(6, 1, false, 8));

    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 3)]
    [InlineData(BoardComponent.ComponentTripleRing, 6)]
    [InlineData(BoardComponent.ComponentBull, 4)]
    [InlineData(BoardComponent.ComponentDoubleBull, 5)]
    [InlineData(BoardComponent.ComponentInnerWedge, 2)]
    [InlineData(BoardComponent.ComponentOuterWedge, 1)]
    [InlineData(BoardComponent.ComponentWedge, 0)]
    [InlineData(BoardComponent.ComponentMiss, 0)]
    public void Thirty_in_sixty_pays_each_target_area(BoardComponent component, int points) =>
        Assert.Equal(points, DartcadeScoring.GetPoint(component));

    [Fact]
    public void Thirty_in_sixty_hit_adds_the_marker_bonus_only_near_the_marker_and_the_truncated_time_term()
    {
        // a double at multiplier 3 with 1.27 s left: 9 + 12
        Assert.Equal(21, DartcadeScoring.ThirtyInSixtyHitPoints(BoardComponent.ComponentDoubleRing, 3, 0.2f, 1.27f));
        // Within 0.05 of the marker the hit gains a flat 10 that the multiplier does not touch.
        // The limit itself is outside, as the next line shows.
        Assert.Equal(31, DartcadeScoring.ThirtyInSixtyHitPoints(BoardComponent.ComponentDoubleRing, 3, 0.049f, 1.27f));
        Assert.Equal(21, DartcadeScoring.ThirtyInSixtyHitPoints(BoardComponent.ComponentDoubleRing, 3, 0.05f, 1.27f));
    }

    /// <summary>
    /// The two bulls ignore the number but are not interchangeable: a dart in the bull does not hit
    /// a double bull target. Inner and outer singles of the same number are told apart too.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleBull, 7, BoardComponent.ComponentDoubleBull, 20, true)]
    [InlineData(BoardComponent.ComponentBull, 3, BoardComponent.ComponentBull, 11, true)]
    [InlineData(BoardComponent.ComponentTripleRing, 20, BoardComponent.ComponentTripleRing, 5, false)]
    [InlineData(BoardComponent.ComponentTripleRing, 5, BoardComponent.ComponentTripleRing, 5, true)]
    [InlineData(BoardComponent.ComponentOuterWedge, 5, BoardComponent.ComponentInnerWedge, 5, false)]
    [InlineData(BoardComponent.ComponentDoubleBull, 5, BoardComponent.ComponentBull, 5, false)]
    public void Thirty_in_sixty_hits_need_the_area_and_the_number_except_on_the_bulls(
        BoardComponent hit, int hitNumber, BoardComponent target, int targetNumber, bool expected) =>
        Assert.Equal(expected, DartcadeScoring.IsThirtyInSixtyHit(hit, hitNumber, target, targetNumber));

    /// <summary>
    /// The time term is 50 per second, cut to a whole number and never below 0. At multiplier 3
    /// with 2.999 s left it is 120 + 149 = 269; at 1 s late the bare sum 40 - 50 would be negative,
    /// but the hit keeps its 40.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 190)]
    [InlineData(3, 2.999f, 269)]
    [InlineData(1, 0.019f, 40)]
    [InlineData(2, -1f, 80)]
    [InlineData(1, -1f, 40)]
    [InlineData(1, -30f, 40)]
    public void Trebles_pays_forty_per_multiplier_and_fifty_per_second_left_and_a_late_hit_still_its_forty(int multiplier, float timeLeft, int points) =>
        Assert.Equal(points, DartcadeScoring.TreblesHitPoints(multiplier, timeLeft));

    /// <summary>
    /// A time of -0.5 s would take 5 points off; the term stops at 0 and leaves 3 * 3 = 9.
    /// </summary>
    [Fact]
    public void A_late_thirty_in_sixty_hit_earns_no_time_points_but_keeps_its_area_points() =>
        Assert.Equal(9, DartcadeScoring.ThirtyInSixtyHitPoints(BoardComponent.ComponentDoubleRing, 3, 0.2f, -0.5f));

    /// <summary>
    /// 12.5 * 3 = 37.5, and the fraction is dropped after multiplying; cutting 12.5 first would
    /// give 36.
    /// </summary>
    [Fact]
    public void Trebles_finishing_bonus_is_the_seconds_left_times_the_multiplier_truncated() =>
        Assert.Equal(37, DartcadeScoring.TreblesFinishBonus(12.5f, 3));

    /// <summary>
    /// The bands are distances from the board's centre and meet end to end from 0 to 1.709, so a
    /// change to one edge has to be made in its neighbour as well.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 1.61f, 1.709f)]
    [InlineData(BoardComponent.ComponentTripleRing, 0.969f, 1.074f)]
    [InlineData(BoardComponent.ComponentBull, 0.085f, 0.175f)]
    [InlineData(BoardComponent.ComponentDoubleBull, 0f, 0.085f)]
    [InlineData(BoardComponent.ComponentInnerWedge, 0.175f, 0.969f)]
    [InlineData(BoardComponent.ComponentOuterWedge, 1.074f, 1.61f)]
    public void Bonus_points_are_drawn_inside_the_target_areas_band(BoardComponent component, float min, float max)
    {
        var band = DartcadeScoring.BonusBand(component);
        Assert.Equal(min, band.Min);
        Assert.Equal(max, band.Max);
        // and the middle of the band scores as the area itself (singles told apart)
        float mid = (min + max) / 2f;
        // For the treble the middle is 1.0215, taken straight up from the centre, and the geometry
        // must name the same area there.
        var point = new System.Numerics.Vector2(0f, BoardGeometry.CentreY + mid);
        Assert.Equal(component, BoardGeometry.GetDartComponent(point, specific: true));
    }
}
