/*
 * Plays a short match with known darts and checks the recording that ReplayManager keeps and its
 * showing from the results screen. PlayThreeVisits throws seven darts and returns once the results
 * chain is complete; each test then reads the recording, starts the replay, breaks it off or
 * leaves the results. During a replay, Shown grows over the whole match while OnBoard holds the
 * darts of the current visit. The last test lets an automated quick match go through the same
 * steps without pressing anything itself.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The match's darts recorded while it is played and shown again on the board from the results.</summary>
public sealed class ReplayTests
{
    /// <summary>Three visits, the last one winning: "T20 T19 S5", the opponent's "S1 X B", then D20 from 40.</summary>
    private static (X01Match Match, GameResultsUIManager Results) PlayThreeVisits()
    {
        var m = new X01Match(legs: 1);
        UserProfile.Instance!.EnsureInitialised();
        m.Visit("T20 T19 S5");
        m.WaitForTurnOf(1);
        m.Visit("S1 X B");
        m.WaitForTurnOf(0);
        // The first visit scored 60 + 57 + 5 = 122, which leaves 379 of 501; setting 40 lets a
        // single D20 end the match.
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        // The whole chain has to be over, not only the start of the results, so that the replay
        // begins from a settled screen.
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 30);
        return (m, results);
    }

    [Fact]
    public void EveryDartOfTheMatchIsRecordedInOrderWithItsThrowerAndWhatItHit()
    {
        var (m, _) = PlayThreeVisits();
        // The helper leaves the match open, so the caller owns it and disposes it when the test
        // ends.
        using var __ = m;
        var darts = ReplayManager.Instance!.Darts;
        // Visits are numbered through the match and not per player. The last one has a single dart
        // because the D20 wins at once: 3 + 3 + 1 = 7.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2 }, darts.Select(d => d.Visit));
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 0 }, darts.Select(d => d.Player));
        // A single is written as its bare number, so S5 reads "5", while the thrown X and B read
        // "Miss" and "Bounce".
        Assert.Equal(new[] { "T20", "T19", "5", "1", "Miss", "Bounce", "D20" }, darts.Select(MatchReplay.HitText));
        // where each came to rest: the treble 20 lies straight above the bull
        var t20 = darts[0].Landing - new Vector2(BoardGeometry.CentreX, BoardGeometry.CentreY);
        Assert.InRange(MathF.Abs(t20.X), 0f, 0.05f);
        Assert.True(t20.Y > 0f);
    }

    [Fact]
    public void TheReplayFliesTheDartsVisitByVisitAndGivesTheResultsBackAtTheEnd()
    {
        var (m, results) = PlayThreeVisits();
        using var _ = m;
        // ToList fixes the set now. Left as a query it would run again at each check and find
        // whichever darts are active then, the replay's own included.
        var ownDarts = SceneObject.FindObjectsWithTag("Dart").Where(d => d.ActiveSelf).ToList();
        Assert.NotEmpty(ownDarts);
        // Remembered and not assumed, because the end of the replay must restore the state it
        // found, whichever that was.
        bool youWinShown = results.YouWin!.SceneObject.ActiveSelf;
        results.Replay_OnClick();
        var replay = results.Replay!;
        Assert.True(replay.Playing);
        // the match's own darts make way for the replayed ones
        Assert.All(ownDarts, d => Assert.False(d.ActiveSelf));
        m.Host.RunUntil(() => replay.Shown.Count == 1, "the first replayed dart");
        var first = Assert.Single(replay.OnBoard);
        // The replayed dart may differ from the recorded landing by at most 0.02, so it is the
        // recorded throw that is shown and not merely the same bed.
        Assert.InRange(Vector2.Distance(first.HitPoint, ReplayManager.Instance!.Darts[0].Landing), 0f, 0.02f);
        Assert.Contains("T20", results.ReplayCaption!.Text, StringComparison.Ordinal);
        m.Host.RunUntil(() => replay.Shown.Count == 3, "the first visit");
        Assert.Equal(3, replay.OnBoard.Count);
        // the next visit starts on a clear board, with its thrower named
        m.Host.RunUntil(() => replay.Shown.Count == 4, "the second visit");
        // Four darts shown but one on the board: the three of the first visit were taken off
        // before the fourth came.
        Assert.Single(replay.OnBoard);
        Assert.Contains("Opponent", results.ReplayCaption.Text, StringComparison.Ordinal);
        // at the end the results come back as they were, without the replay's darts
        m.Host.RunUntil(() => !results.WatchingReplay, "the end of the replay", 30);
        Assert.Equal(7, replay.Shown.Count);
        Assert.Empty(replay.OnBoard);
        Assert.True(results.Options!.ActiveSelf);
        Assert.False(results.ReplayBar!.ActiveSelf);
        Assert.Equal(youWinShown, results.YouWin.SceneObject.ActiveSelf);
        Assert.All(ownDarts, d => Assert.True(d.ActiveSelf));
        // The search through the scene comes one frame after the end, when removed objects have
        // had a tick to go.
        m.Host.Tick();
        Assert.DoesNotContain(SceneObject.FindObjectsWithTag("Dart"), d => d.Name == "ReplayDart");
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void GoingBackInTheMiddleOfAFlightRemovesTheReplaysDartsAtOnce()
    {
        var (m, results) = PlayThreeVisits();
        using var _ = m;
        results.Replay_OnClick();
        // One frame is enough to put the first dart in the air, so the replay is broken off during
        // its flight.
        m.Host.Tick();
        Assert.Single(results.Replay!.OnBoard);
        results.EndReplay();
        // Ending a replay that has already ended must change nothing.
        results.EndReplay();
        Assert.False(results.Replay.Playing);
        Assert.Empty(results.Replay.OnBoard);
        // Three seconds give a flight or a timer left running the time to show a dart; none may
        // appear.
        m.Host.RunSeconds(3);
        Assert.Empty(results.Replay.Shown);
        Assert.True(results.Options!.ActiveSelf);
        // and it can be watched again from the start
        results.Replay_OnClick();
        m.Host.RunUntil(() => results.Replay.Shown.Count == 1, "the first dart again");
        Assert.Equal(ReplayManager.Instance!.Darts[0], results.Replay.Shown[0]);
    }

    [Fact]
    public void LeavingTheResultsDropsTheRecording()
    {
        var (m, results) = PlayThreeVisits();
        using var _ = m;
        // The back request goes to an empty action, so closing the results leads to no other
        // screen here.
        results.BackRequested = () => { };
        results.CloseGameResults_OnClick();
        Assert.Empty(ReplayManager.Instance!.Darts);
        Assert.False(ReplayManager.Instance.Recording);
    }
}

/// <summary>The quick match's automation watching the replay before it leaves the results.</summary>
public sealed class ReplayAutoplayTests
{
    [Fact]
    public void AnAutoplayedMatchsReplayShowsEveryDartThrownAndThenTheResultsAreLeft()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Vantaro.Engine.Core.GameEngine(new Vantaro.Engine.Core.EngineOptions { RandomSeed = 6, DataDirectory = data });
            // The parser's own error text is the assertion's message, so a refused option explains
            // itself.
            Assert.True(Vantaro.Game.Menus.QuickMatchOptions.TryParse(new[] { "--legs", "1", "--opponent", "The Pilot", "--watch-replay" }, out var options, out var error), error);
            Assert.True(options.WatchReplay);
            var run = Vantaro.Game.HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
            Assert.NotNull(run);
            var results = run.Value.Results;
            var mode = GameModeManager.CurrentGameMode!;
            // Summed over both players before the replay starts, as the number of darts it has to
            // show.
            long thrown = mode.PlayerCurrentStats.Sum(s => s.DartsThrown);
            // The three waits follow the order the automation must keep: the replay starts, it
            // ends, and only then are the results left. Each has its own limit, so the message
            // tells which step got stuck.
            Assert.True(engine.RunUntil(() => results.WatchingReplay, 30, 1 / 60.0), "the replay was never started");
            Assert.True(engine.RunUntil(() => !results.WatchingReplay, 120, 1 / 60.0), "the replay never ended");
            Assert.Equal(thrown, results.Replay!.Shown.Count);
            Assert.True(engine.RunUntil(() => results.Leaving, 30, 1 / 60.0), "the results were not left after the replay");
            Assert.Equal(1, engine.GetService<Vantaro.Game.Menus.SwipeAutoplay>()!.ReplaysWatched);
        }
        finally
        {
            // The engine is declared inside the try and so is disposed before this runs. A folder
            // that still cannot be deleted is left behind and does not fail the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
