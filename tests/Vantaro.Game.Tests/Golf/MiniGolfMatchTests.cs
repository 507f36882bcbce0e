/*
 * Plays Mini Golf through the real match loop with scripted darts and checks cards, statistics,
 * turns and winners. Visit throws for whoever is up, while Play first waits for the given player's
 * turn, so the order of calls has to follow the order of play. A turn ends by itself on a double
 * or a third dart; otherwise a test sticks or lets the time run out to pass it on. Results that
 * come later in the loop are waited for before they are read.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

public class MiniGolfMatchTests
{
    /// <summary>One turn of the device user on hole 1: the strokes written on the card and whether the turn is over.</summary>
    [Theory]
    [InlineData("D1", 1, true)]
    [InlineData("T1", 2, false)]
    [InlineData("S1 D1", 2, true)]
    [InlineData("OB", 3, false)]
    [InlineData("DB DB DB", 6, true)]
    [InlineData("I1 S1", 7, false)]
    [InlineData("S2 X X", 9, true)]
    [InlineData("B", 7, false)]
    public void ATurnCostsWhatItsLastDartSays(string darts, int strokes, bool turnOver)
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        m.Visit(darts);
        // The last dart replaces the earlier ones, and later darts cost more: S1 then D1 gives 1 +
        // 1 = 2, and a miss on the third dart gives 7 + 2 = 9.
        Assert.Equal(strokes, m.Mini._playerScoreCard[0][1]);
        Assert.Equal(strokes, m.Mini.PlayerScores[0]);
        Assert.Equal(turnOver, m.Host.Controller.CurrentGameState != GameState.UpdatePlayer);
        // The hole moves on just when the turn ends; until then the strokes on the card are
        // provisional and, as the next check shows, not yet in the statistics.
        Assert.Equal(turnOver ? 2 : 1, m.Mini.Hole(0));
        if (!turnOver) Assert.Equal(0, m.Current(0).StrokesTaken);
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void AHoleInOneCountsAlsoAsAnAlbatrossAndEndsTheTurn()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        m.Visit("D1");
        m.WaitForTurnOf(1);
        // The match record and the lifetime record must both take the hole, each counting it once.
        foreach (var record in new[] { m.Current(0), m.Total(0) })
            Assert.Equal((1, 1, 1, 0, 1L), (record.NumHolesInOne, record.NumAlbatross, record.StrokesTaken, record.NumEagles, record.DartsThrown));
        Assert.Equal(1, m.Mini.Hole(1));
        Assert.Equal(0, m.Current(1).StrokesTaken);
    }

    /// <summary>
    /// After T1 and S1 the card keeps 7, the second dart's cost, and not the better 2 from the
    /// first.
    /// </summary>
    [Theory]
    [InlineData("T1 S1", 7)]
    [InlineData("T1", 2)]
    [InlineData("S1", 6)]
    public void StickingKeepsTheLastDartsStrokes(string darts, int strokes)
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        m.Visit(darts);
        m.Mini.KeepCurrentScore_OnClick();
        Assert.Equal(strokes, m.Mini._playerScoreCard[0][1]);
        m.WaitForTurnOf(1);
        Assert.Equal(2, m.Mini.Hole(0));
        var shots = GolfScoring.Classify(strokes, 4);
        // Against par 4 just the 2 from T1 is an eagle; 6 and 7 must leave that counter at 0.
        Assert.Equal((shots & GolfShots.Eagle) != 0 ? 1 : 0, m.Current(0).NumEagles);
    }

    [Fact]
    public void StickingBeforeADartDoesNothing()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        // With no dart thrown there is no score to keep, so the turn stays open and hole 1 stays
        // unplayed.
        m.Mini.KeepCurrentScore_OnClick();
        Assert.Equal(GameState.UpdatePlayer, m.Host.Controller.CurrentGameState);
        Assert.Equal((0, 1), (m.Mini._playerScoreCard[0][1], m.Mini.Hole(0)));
    }

    /// <summary>Plays holes with the same visit for each player in turn, starting with player 0.</summary>
    private static void PlayHoles(GolfMatch m, int fromHole, int toHole, Func<int, int, string> visit)
    {
        for (int h = fromHole; h <= toHole; h++)
            for (int p = 0; p < 2; p++)
            {
                // The match can be over before the last planned visit, and waiting for a turn that
                // won't come would fail the test.
                if (m.Decided || m.Mini.GameOver) return;
                m.Play(p, visit(p, h));
            }
    }

    [Fact]
    public void TheFirstToFinishWinsAtOnceWhenBelowTheOthersTotal()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        PlayHoles(m, 1, 9, (p, h) => p == 0 ? "D" + h : "X X X");
        m.WaitForWinner();
        Assert.Equal((true, 0), (m.Mini.GameOver, m.Mini.PlayerWonIndex));
        // Player 0 has nine holes at 1 stroke, and player 1 eight holes at 7 + 2 = 9, so 72. The
        // lead is already certain, and player 1's ninth hole stays at 0.
        Assert.Equal((9, 72), (m.Mini.Total(0), m.Mini.Total(1)));
        Assert.Equal(0, m.Mini._playerScoreCard[1][9]);
        Assert.True(m.Mini.UserIsPlayer);
        m.Host.RunUntil(() => m.Results?.Shown is not null, "the results");
        Assert.True(m.Results!.Shown!.Value.PlayerWon);
        Assert.Contains("WinSingleMiniGolf", m.Challenges);
        Assert.Contains("ParticipateMiniGolf", m.Achievements);
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void ALevelFirstFinisherWaitsForTheOtherToPlayTheLastHole()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        PlayHoles(m, 1, 8, (p, h) => "D" + h);
        // After eight holes it is 8 to 8, and T9 brings player 0 to 10. That isn't below the
        // other's 8, so hole 9 must still be played. A triple doesn't end the turn, hence the
        // stick that follows.
        m.Play(0, "T9");
        m.Mini.KeepCurrentScore_OnClick();
        m.WaitForTurnOf(1);
        Assert.False(m.Mini.GameOver);
        m.Visit("D9");
        m.WaitForWinner();
        Assert.Equal((1, 10, 9), (m.Mini.PlayerWonIndex, m.Mini.Total(0), m.Mini.Total(1)));
        Assert.False(m.Mini.UserIsPlayer);
        Assert.False(m.Host.Controller.PlayerWon);
    }

    [Fact]
    public void ALevelCourseGoesToSuddenDeathAndTheNearerDartWins()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        // Both players take 1 stroke on each hole, so the course ends level at 9.
        PlayHoles(m, 1, 9, (p, h) => "D" + h);
        Assert.True(m.Mini._suddenDeathRound);
        Assert.False(m.Mini.GameOver);
        m.WaitForTurnOf(0);
        m.ThrowAt(new Vector2(0f, 0.3f));
        float first = m.Mini._suddenDeathFirstThrowDistance;
        // The distance is the board offset plus the lift of the resting dart, times 100, compared
        // to one decimal place.
        Assert.Equal((0.3f + GolfMatch.RestLift) * 100f, first, 1);
        Assert.Equal((9, 9), (m.Mini.Total(0), m.Mini.Total(1)));
        m.WaitForTurnOf(1);
        // This dart lands 0.1 from the centre against 0.3 for the first, so player 1 wins, and the
        // totals stay at 9.
        m.ThrowAt(new Vector2(0.1f, 0f));
        m.WaitForWinner();
        Assert.Equal(1, m.Mini.PlayerWonIndex);
        Assert.Equal((9, 9), (m.Mini.Total(0), m.Mini.Total(1)));
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void TwoBounceOutsInSuddenDeathStartANewRound()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        PlayHoles(m, 1, 9, (p, h) => "D" + h);
        // Two bounce-outs have equal distances and tie, which clears the kept distance; player 0
        // then throws first again.
        m.Play(0, "B");
        m.Play(1, "B");
        Assert.True(GolfSuddenDeath.NoFirstThrow(m.Mini._suddenDeathFirstThrowDistance));
        Assert.False(m.Mini.GameOver);
        m.Play(0, "DB");
        m.Play(1, "B");
        m.WaitForWinner();
        Assert.Equal(0, m.Mini.PlayerWonIndex);
    }

    [Fact]
    public void ATimeUpInSuddenDeathCountsAsABounceOutAndLeavesTheCardAlone()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        PlayHoles(m, 1, 9, (p, h) => "D" + h);
        m.WaitForTurnOf(0);
        // TimeUp is a routine, so it has to be started on the mode and then runs as the match loop
        // advances.
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.WaitForTurnOf(1);
        Assert.Equal(GolfSuddenDeath.BounceOutDistance, m.Mini._suddenDeathFirstThrowDistance);
        Assert.Equal((9, 9), (m.Mini.Total(0), m.Mini.Total(1)));
        // Even a dart this far from the centre beats the bounce-out distance that the lost turn
        // left behind.
        m.ThrowAt(new Vector2(0f, 1.5f));
        m.WaitForWinner();
        Assert.Equal(1, m.Mini.PlayerWonIndex);
    }

    /// <summary>
    /// The lost dart is scored as a miss at its own place: 7 for a first dart, 7 + 1 = 8 after S1.
    /// </summary>
    [Theory]
    [InlineData("", 7)]
    [InlineData("S1", 8)]
    public void ATimeUpScoresTheMissedDart(string darts, int strokes)
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        m.Visit(darts);
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.WaitForTurnOf(1);
        Assert.Equal(strokes, m.Mini._playerScoreCard[0][1]);
    }

    [Fact]
    public void APerfectRoundAveragesOneAndEntersThePreviousGames()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        var lifetime = m.Total(0);
        // Nine earlier games fill the list, so the new average of 1 must push out the oldest and
        // stand last.
        lifetime.PrevGames = Enumerable.Repeat(5f, 9).ToList();
        // Player 1 ends each hole on a third-dart miss, 7 + 2 = 9, which gives the average of 9
        // checked at the end.
        PlayHoles(m, 1, 9, (p, h) => p == 0 ? "D" + h : "S" + h + " X X");
        m.Host.RunUntil(() => m.Results?.Shown is not null, "the results");
        var user = (Vantaro.Game.Profile.MiniGolfStats)m.Mode.PlayerCurrentStats[0];
        Assert.Equal(1f, user.Average);
        Assert.Equal(1, user.NumPerfect);
        Assert.Equal(1, lifetime.NumPerfect);
        Assert.Equal(9, lifetime.PrevGames.Count);
        Assert.Equal(1f, lifetime.PrevGames[^1]);
        Assert.Equal(9f, ((Vantaro.Game.Profile.MiniGolfStats)m.Mode.PlayerCurrentStats[1]).Average);
    }

    [Fact]
    public void TheComputerPlaysItsHolesAndTheMatchEnds()
    {
        using var m = new GolfMatch(GameMode.MiniGolf, OpponentType.AI, character: OpponentNamesEnum.machine);
        for (int h = 1; h <= 9 && !m.Decided; h++)
        {
            m.Play(0, "X X X");
            if (m.Decided) break;
            // The computer's hole is done when its hole number passes h, or when the match ends or
            // enters sudden death.
            m.Host.RunUntil(() => m.Mini.Hole(1) > h || m.Mini.GameOver || m.Mini._suddenDeathRound, $"the computer's hole {h}", 60);
        }
        m.WaitForWinner();
        Assert.Equal(1, m.Mini.PlayerWonIndex);
        // The user's three misses cost 9 a hole, 81 over the course, so the computer has to stay
        // below that to win.
        Assert.True(m.Mini.Total(1) < 81);
        // StrokesTaken is compared with the number of holes that have a score, not with their sum,
        // so here it counts one per hole played.
        Assert.Equal(m.Mini._playerScoreCard[1].Count(static kv => kv.Value > 0), m.Current(1).StrokesTaken);
        m.Host.AssertNoLoopErrors();
    }
}
