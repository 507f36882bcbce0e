/*
 * Fills the results screen's statistics panels straight from hand-made records, with no match
 * played, and checks the rows that come out. The constructor builds an engine, instantiates the
 * results screen from its template and ticks once; xUnit makes a new instance for each test, so no
 * rows carry over between tests. A test then calls SetupStats with player 1's record first and
 * reads the ordered list in Shown, or the row objects in the panel's container. Expected numbers
 * are formatted at run time, so they follow the machine's culture.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Presentation.StatsPanels;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The results screen's statistics panels filled from made-up records: texts, markers and the legs and sets rows.</summary>
public sealed class StatsPanelTests : IDisposable
{
    private readonly GameEngine _engine;
    private readonly GameResultsUIManager _results;

    public StatsPanelTests()
    {
        // The engine comes first because the template is instantiated without being handed one.
        // The tick after it gives the new screen a frame before a panel is filled.
        _engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        _results = GameResultsTemplate.Create().Instantiate()!.GetComponent<GameResultsUIManager>()!;
        _engine.Tick(1 / 60.0);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Looks a row up by its term, wherever it stands in the list. Single throws if the term is
    /// absent or appears twice, so a lookup also proves the row is unique.
    /// </summary>
    private static StatRow Row(BaseStatsControl panel, string term) => panel.Shown.Single(r => r.Term == term);

    [Fact]
    public void TheX01RowsComeInOrderWithTheirFormsAndMarkers()
    {
        // Chosen for easy sums: 1000 * 3 / 60 = 50 against 600 * 3 / 30 = 60, and 1 checkout of 4
        // = 25%. Player 2 has no checkout chances and gets a dash. Five digits in Num180s would
        // reveal a thousands separator.
        var p1 = new X01Stats { DartsThrown = 60, DartScore = 1000, CheckoutsAvailable = 4, CheckoutsHit = 1, HighestCheckout = 0, Num180s = 12345 };
        var p2 = new X01Stats { DartsThrown = 30, DartScore = 600, Num180s = 2, HighestCheckout = 40 };
        var panel = _results.X01StatsControl!;
        panel.SetupStats(p1, p2, -1, -1);
        // Nine rows and no legs or sets row, since neither record has a set won.
        Assert.Equal(new[] { "3DA", "180s", "140s", "100s", "CheckoutPercent", "HighestCheckout", "100Plus", "301Perfect", "501Perfect" },
            panel.Shown.Select(r => r.Term));
        // no stored average: points per three darts
        Assert.Equal(new StatRow("3DA", 50.ToString("0.00"), 60.ToString("0.00"), StatCompare.P2Higher), Row(panel, "3DA"));
        // a count stands plain, without separators
        Assert.Equal(new StatRow("180s", "12345", "2", StatCompare.P1Higher), Row(panel, "180s"));
        // Equal values mark nobody, zeros included.
        Assert.Equal(new StatRow("140s", "0", "0", StatCompare.Equal), Row(panel, "140s"));
        // A dash counts as worse than a percentage, so player 1 is marked.
        Assert.Equal(new StatRow("CheckoutPercent", 25.ToString("0.00") + "%", "-", StatCompare.P1Higher), Row(panel, "CheckoutPercent"));
        // a highest checkout of 0 is shown as 0 here
        Assert.Equal(new StatRow("HighestCheckout", "0", "40", StatCompare.P2Higher), Row(panel, "HighestCheckout"));
        // the row objects show the same, the marker on the better side only
        var rows = panel.Containers[0].Transform.Children.Select(c => c.SceneObject.GetComponent<StatsItem>()!).Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(9, rows.Count);
        // The row objects stand in the same order as the list: index 1 is the 180s row and index 2
        // the tied 140s row.
        Assert.Equal("12345", rows[1].Player1Stat!.Text);
        Assert.True(rows[1].Player1Higher!.ActiveSelf);
        Assert.False(rows[1].Player2Higher!.ActiveSelf);
        Assert.False(rows[2].Player1Higher!.ActiveSelf || rows[2].Player2Higher!.ActiveSelf);
    }

    /// <summary>
    /// With no darts thrown and no checkout chances both divisors are zero. The panel must show
    /// dashes, not the result of a division, and two dashes are a tie.
    /// </summary>
    [Fact]
    public void NoCheckoutChancesOnEitherSideShowDashesAndMarkNobody()
    {
        var panel = _results.X01StatsControl!;
        panel.SetupStats(new X01Stats(), new X01Stats(), -1, -1);
        Assert.Equal(new StatRow("CheckoutPercent", "-", "-", StatCompare.Equal), Row(panel, "CheckoutPercent"));
        Assert.Equal(new StatRow("3DA", "-", "-", StatCompare.Equal), Row(panel, "3DA"));
    }

    [Theory]
    // a one-set match: its legs, a tie marking player 2
    [InlineData(1, 0, 2, 2, "Legs", "2", "2", StatCompare.P2Higher)]
    [InlineData(1, 0, 3, 1, "Legs", "3", "1", StatCompare.P1Higher)]
    // a longer match: the sets
    [InlineData(2, 1, 0, 2, "Sets", "2", "1", StatCompare.P1Higher)]
    public void AOneSetMatchShowsItsLegsAndALongerOneItsSets(int sets1, int sets2, int legs1, int legs2, string term, string t1, string t2, StatCompare marked)
    {
        // The cricket panel stands in for a match panel here; the row under test comes before the
        // mode's own figures.
        var panel = _results.CricketStatsControl!;
        panel.SetupStats(new CricketStats { SetsWon = sets1, LegsWon = legs1 }, new CricketStats { SetsWon = sets2, LegsWon = legs2 }, -1, -1);
        Assert.Equal(new StatRow(term, t1, t2, marked), panel.Shown[0]);
        // The two rows exclude each other: one set between the players gives legs, while 2 to 1
        // gives sets.
        Assert.DoesNotContain(panel.Shown, r => r.Term == (term == "Legs" ? "Sets" : "Legs"));
    }

    /// <summary>
    /// Both records leave SetsWon at zero, and that alone keeps the legs and sets rows away, so the
    /// mode's own figure moves up to index 0.
    /// </summary>
    [Fact]
    public void LifetimeRecordsWithoutSetsShowNeitherLegsNorSets()
    {
        var panel = _results.ClockStatsControl!;
        panel.SetupStats(new ClockStats { DartsThrown = 120, DartsOnTarget = 40 }, new ClockStats { DartsThrown = 40, DartsOnTarget = 20 }, -1, -1);
        Assert.Equal(new[] { "DartsPerTarget", "PerfectClock", "", "", "" }, panel.Shown.Select(r => r.Term));
        // targets per dart here (0.33 against 0.50: player 2 is better)
        Assert.Equal(new StatRow("DartsPerTarget", 0.33.ToString("0.00"), 0.5.ToString("0.00"), StatCompare.P2Higher), panel.Shown[0]);
    }

    /// <summary>
    /// Marks per round is marks per three darts: 25 * 3 / 30 = 2.50. The other player has thrown
    /// nothing, gets a dash and cannot be marked as the better one.
    /// </summary>
    [Fact]
    public void CricketShowsMarksPerRoundFromTheMarksWhenNoAverageIsStored()
    {
        var panel = _results.CricketStatsControl!;
        panel.SetupStats(new CricketStats { DartsThrown = 30, MarksHit = 25, Num5MarksPlus = 2 }, new CricketStats(), -1, -1);
        Assert.Equal(new[] { "MarksPerRound", "5MarksPlus", "9Marks", "CricketPerfect", "" }, panel.Shown.Select(r => r.Term));
        Assert.Equal(new StatRow("MarksPerRound", 2.5.ToString("0.00"), "-", StatCompare.P1Higher), panel.Shown[0]);
    }

    /// <summary>
    /// The marker follows two rules on this panel. For strokes per hole the lower value wins, so
    /// 4.20 beats 4.50. For the counts the higher value is marked whatever it counts, so 3 bogeys
    /// against 1 mark player 1, and 5 pars each mark nobody.
    /// </summary>
    [Fact]
    public void GolfMarksFewerStrokesAndTheHigherCountsBogeysIncluded()
    {
        var panel = _results.ProGolfStatsControl!;
        panel.SetupStats(new ProGolfStats { Average = 4.2f, NumBogey = 3, NumPar = 5 }, new ProGolfStats { Average = 4.5f, NumBogey = 1, NumPar = 5 }, -1, -1);
        Assert.Equal(new[] { "ProGolf_StrokesPerHole", "ProGolf_HoleInOnes", "ProGolf_Albatrosss", "ProGolf_Eagles", "ProGolf_Birdies", "ProGolf_Pars",
            "ProGolf_Bogeys", "ProGolf_DoubleBogeys", "Golf_Perfect" }, panel.Shown.Select(r => r.Term));
        Assert.Equal(new StatRow("ProGolf_StrokesPerHole", 4.2.ToString("0.00"), 4.5.ToString("0.00"), StatCompare.P1Higher), panel.Shown[0]);
        Assert.Equal(new StatRow("ProGolf_Bogeys", "3", "1", StatCompare.P1Higher), Row(panel, "ProGolf_Bogeys"));
        Assert.Equal(StatCompare.Equal, Row(panel, "ProGolf_Pars").Marked);
    }

    /// <summary>
    /// An average of 0 means that no hole was played. Taken as a number it would be the lowest and
    /// win the row, so it has to show a dash and leave the marker to the 3.50.
    /// </summary>
    [Fact]
    public void AGolferWithoutAHolePlayedIsNotTheOneWithFewerStrokes()
    {
        var panel = _results.MiniGolfStatsControl!;
        panel.SetupStats(new MiniGolfStats(), new MiniGolfStats { Average = 3.5f }, -1, -1);
        Assert.Equal(new StatRow("ProGolf_StrokesPerHole", "-", 3.5.ToString("0.00"), StatCompare.P2Higher), panel.Shown[0]);
    }

    [Fact]
    public void FillingAPanelAgainReplacesItsRows()
    {
        var panel = _results.X01StatsControl!;
        panel.SetupStats(new X01Stats(), new X01Stats(), -1, -1);
        panel.SetupStats(new X01Stats { SetsWon = 1, LegsWon = 1 }, new X01Stats(), -1, -1);
        // Gives rows removed by the second fill a frame to leave the container before its children
        // are counted.
        _engine.Tick(1 / 60.0);
        // Nine figures plus the legs row that the one set won brings in. If the first fill's rows
        // stayed, the container would hold 19.
        Assert.Equal(10, panel.Shown.Count);
        Assert.Equal(10, panel.Containers[0].Transform.ChildCount);
    }

    /// <summary>
    /// Runs in one upright and one wide window. Both panels get a record with a set won, which adds
    /// the legs row to their nine figures.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheFullestPanelsFitBothWindowShapes(int width, int height)
    {
        _engine.Device.SetScreenSize(width, height);
        foreach (var panel in new BaseStatsControl[] { _results.X01StatsControl!, _results.MiniGolfStatsControl! })
        {
            // Each panel is switched on for its own check and off again after it, so the first is
            // not on display while the second is measured.
            panel.SceneObject.SetActive(true);
            // The values are picked for wide texts: 33333 * 3 / 999 comes to 100.10, and 3 of 7
            // checkouts to 42.86%.
            if (panel is X01StatsControl)
                panel.SetupStats(new X01Stats { SetsWon = 1, LegsWon = 12, DartsThrown = 999, DartScore = 33_333, CheckoutsAvailable = 7, CheckoutsHit = 3, HighestCheckout = 170 },
                    new X01Stats { LegsWon = 11, DartsThrown = 998, DartScore = 30_000 }, -1, -1);
            else
                panel.SetupStats(new MiniGolfStats { SetsWon = 1, LegsWon = 2, Average = 3.55f, NumDoubleBogey = 12 }, new MiniGolfStats { LegsWon = 1, Average = 4.25f }, -1, -1);
            // The labels need a frame with their new texts before they are measured.
            _engine.Tick(1 / 60.0);
            var overflowing = UiSystem.For(_engine).OverflowingLabels();
            Assert.True(overflowing.Count == 0, string.Join("\n", overflowing.Select(o => o.Path + " " + o.Label.Text)));
            panel.SceneObject.SetActive(false);
        }
    }
}
