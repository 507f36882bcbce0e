/*
 * Checks the checkout chart in two ways: against the brute-force CheckoutOracle for whether a
 * route exists at all, and against fixed examples for which route is given. Routes are turned into
 * short notation so that a failure can be read directly, and an invalid route comes out as an
 * empty string. The remaining tests cover the route object itself: skipped empty places, reads
 * outside its range, points per dart, labels, and independence from the chart's stored data.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using OutDart = Vantaro.Game.Scripts.Game.GameModes.GameModeX01.Outthrow.OutDart;
using Outthrow = Vantaro.Game.Scripts.Game.GameModes.GameModeX01.Outthrow;

namespace Vantaro.Game.Tests.X01;

public class CheckoutChartTests
{
    /// <summary>Writes a route in the chart's own short notation ("T20 T20 DB"), so expectations read like the chart.</summary>
    internal static string Notation(Outthrow route) => string.Join(" ", route.Darts().Select(d => d.BoardComponent switch
    {
        BoardComponent.ComponentTripleRing => "T" + d.Number,
        BoardComponent.ComponentDoubleRing => "D" + d.Number,
        BoardComponent.ComponentWedge => "S" + d.Number,
        BoardComponent.ComponentDoubleBull => "DB",
        BoardComponent.ComponentBull => "OB",
        _ => "?",
    }));

    /// <summary>
    /// Sweeps scores 2 to 170 with one, two and three darts, 507 combinations for each out rule.
    /// Problems are collected rather than asserted one by one, so a single run lists them all.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryScoreHasARouteExactlyWhenItCanBeFinished(bool doubleOut)
    {
        var wrong = new List<string>();
        for (int darts = 1; darts <= 3; darts++)
        for (int score = 2; score <= 170; score++)
        {
            var route = X01CheckoutChart.GetOutshot(score, darts, doubleOut);
            bool expected = CheckoutOracle.CanFinish(score, darts, doubleOut);
            // This catches both directions: a route offered for a score that cannot be finished,
            // and a finishable score left without one. The later checks need a valid route, hence
            // the continue.
            if (route.IsValid() != expected) { wrong.Add($"{score}/{darts}: route '{Notation(route)}', finishable {expected}"); continue; }
            if (!route.IsValid()) continue;
            if (route.Darts().Count > darts) wrong.Add($"{score}/{darts}: {Notation(route)} has too many darts");
            if (route.TotalScore() != score) wrong.Add($"{score}/{darts}: {Notation(route)} adds up to {route.TotalScore()}");
            // The double bull has to count as a double here, because 170 is finished with it under
            // double-out.
            if (doubleOut && !route.Darts()[^1].IsDouble) wrong.Add($"{score}/{darts}: {Notation(route)} does not end on a double");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// The number of darts left can change the route for the same score: 101 is T17 DB (51 + 50)
    /// with two darts, but T17 S10 D20 (51 + 10 + 40) with three. An empty expectation means no
    /// route, as for 159 under double-out, which becomes T20 T20 T13 (60 + 60 + 39) when any bed
    /// may finish.
    /// </summary>
    [Theory]
    [InlineData(170, 3, true, "T20 T20 DB")]
    [InlineData(170, 2, true, "")]
    [InlineData(100, 2, true, "T20 D20")]
    [InlineData(100, 3, true, "T20 D20")]
    [InlineData(101, 2, true, "T17 DB")]
    [InlineData(101, 3, true, "T17 S10 D20")]
    [InlineData(115, 3, true, "S19 T20 D18")]
    [InlineData(98, 3, true, "T20 D19")]
    [InlineData(159, 3, true, "")]
    [InlineData(171, 3, true, "")]
    [InlineData(1, 3, true, "")]
    [InlineData(41, 1, true, "")]
    [InlineData(50, 1, true, "DB")]
    [InlineData(40, 1, true, "D20")]
    [InlineData(40, 0, true, "")]
    [InlineData(17, 3, false, "S17")]
    [InlineData(25, 3, false, "OB")]
    [InlineData(30, 3, false, "D15")]
    [InlineData(45, 3, false, "T15")]
    [InlineData(23, 3, false, "S7 D8")]
    [InlineData(1, 3, false, "S1")]
    [InlineData(2, 1, false, "S2")]
    [InlineData(120, 2, false, "T20 T20")]
    [InlineData(159, 3, false, "T20 T20 T13")]
    [InlineData(180, 3, false, "T20 T20 T20")]
    [InlineData(181, 3, false, "")]
    public void ChartAnswers(int score, int darts, bool doubleOut, string expected)
    {
        Assert.Equal(expected, Notation(X01CheckoutChart.GetOutshot(score, darts, doubleOut)));
    }

    [Fact]
    public void ModeUsesItsOwnOutRule()
    {
        var mode = new GameMode501();
        // 25 with one dart needs the outer bull, which is no double, so the answer flips with the
        // mode's DoubleOut alone; the first assertion relies on a new 501 having it on.
        Assert.False(mode.GetOutshot(25, 1).IsValid());
        mode.DoubleOut = false;
        Assert.Equal("OB", Notation(mode.GetOutshot(25, 1)));
    }

    [Fact]
    public void EmptyPlacesAreLeftOutAndOutOfRangeReadsAreSafe()
    {
        // The blank middle dart is dropped, so the route holds two darts and index 2 is already
        // past its end. Reads outside the range answer with an empty string, a miss or 0 instead
        // of throwing.
        var route = new Outthrow(new OutDart(BoardComponent.ComponentTripleRing, 20), new OutDart(), new OutDart(BoardComponent.ComponentDoubleRing, 20));
        Assert.Equal("T20 D20", Notation(route));
        Assert.Equal(string.Empty, route.DartStringAtIndex(2));
        Assert.Equal(BoardComponent.ComponentMiss, route.DartComponentAtIndex(5));
        Assert.Equal(0, route.DartNumberAtIndex(-1));
        route.RemoveDartAtIndex(0);
        Assert.Equal("D20", Notation(route));
        Assert.False(new Outthrow().IsValid());
        Assert.Equal(string.Empty, new Outthrow().ToString());
    }

    [Fact]
    public void RoutesAreFreshCopies()
    {
        var first = X01CheckoutChart.GetOutshot(100, 2, true);
        // After the removal index 0 is the D20, which is then altered as well. Asking again must
        // still give T20 D20, so neither the list nor its darts may be shared with the chart.
        first.RemoveDartAtIndex(0);
        first.Darts()[0].Number = 1;
        Assert.Equal("T20 D20", Notation(X01CheckoutChart.GetOutshot(100, 2, true)));
    }

    /// <summary>
    /// The bulls carry number 0 and score by component alone, while a miss scores 0 even though it
    /// carries a number.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 16, 32)]
    [InlineData(BoardComponent.ComponentTripleRing, 19, 57)]
    [InlineData(BoardComponent.ComponentWedge, 7, 7)]
    [InlineData(BoardComponent.ComponentBull, 0, 25)]
    [InlineData(BoardComponent.ComponentDoubleBull, 0, 50)]
    [InlineData(BoardComponent.ComponentMiss, 5, 0)]
    public void RouteDartPoints(BoardComponent component, int number, int points)
    {
        Assert.Equal(points, new OutDart(component, number).GetScore());
    }

    [Fact]
    public void EveryFinishingDartHasALabel()
    {
        // With double-out off the outer bull finishes 25; its label must not be empty, or the checkout
        // panel reads an empty route label as "no checkout".
        var outerBull = X01CheckoutChart.GetOutshot(25, 3, doubleOut: false);
        Assert.NotEqual(string.Empty, outerBull.ToString());
        // The labels are only required to be non-empty; a default dart is the one that must have
        // none.
        foreach (var c in new[] { BoardComponent.ComponentDoubleRing, BoardComponent.ComponentTripleRing, BoardComponent.ComponentWedge, BoardComponent.ComponentDoubleBull })
            Assert.NotEqual(string.Empty, new OutDart(c, 20).ToString());
        Assert.Equal(string.Empty, new OutDart().ToString());
        var route = X01CheckoutChart.GetOutshot(170, 3, true);
        // The route's text is its dart labels joined without a separator.
        Assert.Equal(route.DartStringAtIndex(0) + route.DartStringAtIndex(1) + route.DartStringAtIndex(2), route.ToString());
    }
}
