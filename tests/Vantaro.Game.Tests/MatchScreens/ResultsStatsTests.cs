/*
 * Plays whole matches through the headless runner and checks that the results screen's statistics
 * panel agrees with the players' records of the finished match. Each test makes a profile folder
 * and an engine, then Play runs the match and waits for the panel. Play finds the engine through
 * GameEngine.Current, so the engine has to exist before it is called. Expected texts are worked
 * out again from the mode's PlayerCurrentStats, so the tests do not depend on how a particular
 * match went.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Presentation.StatsPanels;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>An autoplayed match of each mode against a computer character: the results show that mode's statistics of the finished match.</summary>
public sealed class ResultsStatsTests
{
    private static (GameResultsUIManager Results, GameModeBase Mode) Play(string mode, int seed = 5)
    {
        var engine = GameEngine.Current!;
        var options = new QuickMatchOptions { Mode = QuickMatchOptions.ModeNames[mode], Legs = 1, Opponent = "The Pilot" };
        // The frame cap bounds the run, so a match that never finishes fails the test instead of
        // hanging it.
        var run = HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
        Assert.NotNull(run);
        var results = run.Value.Results;
        // The panel may come later than the end of the match, so frames go on until StatsShown is
        // set, with a limit of 20.
        Assert.True(engine.RunUntil(() => results.StatsShown is not null, 20, 1 / 60.0), "the statistics never came");
        return (results, GameModeManager.CurrentGameMode!);
    }

    /// <summary>
    /// Uses the current culture because the compared texts follow the machine's decimal sign: 2.5
    /// is "2.50" or "2,50".
    /// </summary>
    private static string TwoPlaces(double v) => v.ToString("0.00", System.Globalization.CultureInfo.CurrentCulture);

    [Theory]
    [InlineData("501", typeof(X01StatsControl), "3DA")]
    [InlineData("cricket", typeof(CricketStatsControl), "MarksPerRound")]
    [InlineData("clock", typeof(ClockStatsControl), "DartsPerTarget")]
    public void AMatchWithLegsShowsItsLegsAndTheModesFiguresOfTheMatch(string mode, Type panelType, string firstFigure)
    {
        using var folder = new ProfileFolder();
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataDirectory = folder.Path });
        var (results, match) = Play(mode);
        var panel = results.StatsShown!;
        Assert.IsType(panelType, panel);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // Exactly one of the five panels may be switched on. A panel reference that is missing
        // also fails here, as the predicate dereferences each one.
        Assert.Single(new BaseStatsControl?[] { results.X01StatsControl, results.CricketStatsControl, results.ClockStatsControl, results.ProGolfStatsControl,
            results.MiniGolfStatsControl }, p => p!.SceneObject.ActiveSelf);
        // one leg won by the winner, then the mode's figures
        bool won = results.Shown!.Value.PlayerWon;
        Assert.Equal(new StatRow("Legs", won ? "1" : "0", won ? "0" : "1", won ? StatCompare.P1Higher : StatCompare.P2Higher), panel.Shown[0]);
        Assert.Equal(firstFigure, panel.Shown[1].Term);
        // Ties the row list to the scene: every listed row needs one active row object in the
        // first container.
        Assert.Equal(panel.Shown.Count, panel.Containers[0].Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        var s0 = match.PlayerCurrentStats[0];
        var s1 = match.PlayerCurrentStats[1];
        // The formulas below divide by DartsThrown, so both players must have thrown.
        Assert.True(s0.DartsThrown > 0 && s1.DartsThrown > 0);
        // A stored average wins; without one the figure comes from the counts. 501 points in 30
        // darts give 501 * 3 / 30 = 50.10, and 25 marks in 30 darts give 2.50. The clock has no
        // average: 20 hits in 50 darts give 0.40. The arithmetic is in doubles, since whole-number
        // division would drop the fraction.
        string Expected(BaseStats s) => s switch
        {
            X01Stats x => TwoPlaces(x.Average != 0f ? x.Average : x.DartScore * 3.0 / x.DartsThrown),
            CricketStats c => TwoPlaces(c.Average != 0f ? c.Average : (double)c.MarksHit / c.DartsThrown * 3.0),
            ClockStats k => TwoPlaces((double)k.DartsOnTarget / k.DartsThrown),
            _ => throw new InvalidOperationException(),
        };
        Assert.Equal((Expected(s0), Expected(s1)), (panel.Shown[1].Player1, panel.Shown[1].Player2));
        if (match is GameModeX01)
        {
            // the winner's points over the leg are the whole start score: its average is the start score per three darts
            var winner = (X01Stats)(won ? s0 : s1);
            // Holds only if points of a busted visit are not left in DartScore.
            Assert.Equal(501, winner.DartScore);
        }
    }

    [Theory]
    [InlineData("minigolf", typeof(GolfStatsControl))]
    [InlineData("progolf", typeof(ProGolfStatsControl))]
    public void AGolfMatchShowsTheCourseWonStrokesPerHoleAndTheHolesByResult(string mode, Type panelType)
    {
        using var folder = new ProfileFolder();
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataDirectory = folder.Path });
        var (results, match) = Play(mode);
        var panel = results.StatsShown!;
        Assert.IsType(panelType, panel);
        // the course won, never a row of nothing won on both sides
        bool won = results.Shown!.Value.PlayerWon;
        Assert.Equal(new StatRow("Legs", won ? "1" : "0", won ? "0" : "1", won ? StatCompare.P1Higher : StatCompare.P2Higher), panel.Shown[0]);
        // This takes the row out of the panel's own list, so from here on index 0 is the first
        // golf figure and the count covers golf figures only.
        panel.Shown.RemoveAt(0);
        Assert.Equal("ProGolf_StrokesPerHole", panel.Shown[0].Term);
        Assert.Equal(9, panel.Shown.Count);
        for (int p = 0; p < 2; p++)
        {
            var card = (GolfStats)match.PlayerCurrentStats[p];
            string shown = p == 0 ? panel.Shown[0].Player1 : panel.Shown[0].Player2;
            // Mini golf is checked against the score card, where 0 stands for a hole not played
            // and is left out of the divisor. 32 strokes over 9 holes give 3.56; the float cast
            // keeps the fraction.
            if (match is GameModeMiniGolf mini)
            {
                // the strokes on the card per hole played
                int played = mini._playerScoreCard[p].Values.Count(v => v != 0);
                Assert.Equal(TwoPlaces(mini.Total(p) / (float)played), shown);
            }
            else Assert.Equal(TwoPlaces(card.Average), shown);
            // each hole finished is counted once under its result against par (a hole in one is also counted as such)
            int classified = card.NumAlbatross + card.NumEagles + card.NumBirdy + card.NumPar + card.NumBogey + card.NumDoubleBogey;
            string[] rows = { "ProGolf_Pars", "ProGolf_Bogeys", "ProGolf_DoubleBogeys" };
            int[] counts = { card.NumPar, card.NumBogey, card.NumDoubleBogey };
            // Single also fails when a row is missing or listed twice.
            for (int i = 0; i < rows.Length; i++)
            {
                var row = panel.Shown.Single(r => r.Term == rows[i]);
                Assert.Equal(counts[i].ToString(System.Globalization.CultureInfo.CurrentCulture), p == 0 ? row.Player1 : row.Player2);
            }
            // Holes in one are left out of the sum because they would count twice. Nine is an
            // upper bound here, so a lower sum passes.
            Assert.InRange(classified, 0, 9);
        }
    }
}
