using System.Numerics;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

public class ProGolfMatchTests
{
    /// <summary>The darts that walk a hole's chain in its par (the last one the bull).</summary>
    private static string ParVisit(int hole) => ProGolfHoleDetails.ParOf(hole) switch
    {
        3 => $"S{hole} I{hole} DB",
        5 => $"D{hole} S{hole} I{hole} OB DB",
        _ => $"S{hole} I{hole} OB DB",
    };

    [Fact]
    public void Hole3InOneVisitIsAHoleInOneAndAnEagle()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        // the user walks holes 1 and 2 in one stroke each
        m.Play(0, "S1 I1 OB");
        m.Play(1, "X X X");
        m.Play(0, "DB");
        Assert.Equal(2, pro.Holes[0][0].StrokesTaken);
        m.Play(1, "X X X");
        m.Play(0, "S2 I2 OB");
        m.Play(1, "X X X");
        m.Play(0, "DB");
        m.Play(1, "X X X");
        m.Play(0, "S3 I3 DB");
        var hole3 = pro.Holes[0][2];
        Assert.True(hole3.HoleFinished);
        Assert.Equal(1, hole3.StrokesTaken);
        foreach (var r in new[] { m.Current(0), m.Total(0) })
            Assert.Equal((1, 3, 0), (r.NumHolesInOne, r.NumEagles, r.NumAlbatross)); // holes 1 and 2 in two strokes are eagles too
        Assert.Equal(3, m.Current(0).HolesPlayed);
        Assert.Equal(3, m.Mode.PlayerStats[0]!.MatchGolfHolesPlayed);
        Assert.Equal(5, pro.PlayerScores[0]);
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void AHoleFinishedWithTheFirstDartEndsTheVisit()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        m.Play(0, "S1 I1 OB");
        m.Play(1, "X X X");
        m.Play(0, "DB");
        Assert.NotEqual(GameState.UpdatePlayer, m.Host.Controller.CurrentGameState);
        Assert.True(m.Pro.Holes[0][0].HoleFinished);
        Assert.Equal(4, m.Mode.PlayerStats[0]!.RoundDartsThrown);
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        Assert.Equal(2, m.Pro.HoleOf(0).HoleNumber);
    }

    [Fact]
    public void AnUnfinishedPar4IsClosedWithSevenStrokes()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var card = (ProGolfComponent)m.Mode.UIManager!.ScorePanel!;
        for (int i = 0; i < 7; i++)
        {
            m.Play(0, "X X X");
            // the hole closed on the stroke limit counts against par at once, before the next hole starts
            Assert.Equal(i < 6 ? "" : "+3", card.Player1ToPar!.Text);
            m.Play(1, "X X X");
        }
        var hole1 = m.Pro.Holes[0][0];
        Assert.True(hole1.HoleFinished);
        Assert.Equal(7, hole1.StrokesTaken);
        m.WaitForTurnOf(0);
        Assert.Equal(2, m.Pro.HoleOf(0).HoleNumber);
        var r = m.Current(0);
        Assert.Equal((7, 1, 0, 0), (r.StrokesTaken, r.HolesPlayed, r.NumDoubleBogey, r.NumBogey));
    }

    [Fact]
    public void TheOutShotFollowsTheTarget()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var hole = m.Pro.HoleOf(0);
        Assert.Equal(BoardComponent.ComponentOuterWedge, hole.TargetSegment);
        m.Visit("S1");
        Assert.Equal((BoardComponent.ComponentInnerWedge, ProGolfHoleDetails.Target.SingleInner), (hole.TargetSegment, hole.CurrentTarget));
        m.Visit("S1");
        Assert.Equal(ProGolfHoleDetails.Target.SingleInner, hole.CurrentTarget);
    }

    /// <summary>
    /// Plays the course to the first finisher's last stroke: the first player walks every hole at par except a few
    /// strokes more; the other loses strokes on its first holes, then closes in.
    /// </summary>
    private static void FinishFirst(GolfMatch m, int extraStrokes)
    {
        // player 0: the whole course in par visits, holes of par 5 in two strokes ("D S I" and "OB DB")
        for (int h = 1; h <= 9; h++)
        {
            var darts = ParVisit(h).Split(' ');
            for (int i = 0; i < darts.Length; i += 3)
            {
                m.Play(0, string.Join(' ', darts.Skip(i).Take(3)));
                if (m.Pro.PlayerWonIndex >= 0 || m.Pro.GameOver) return;
                m.Play(1, "X X X");
            }
            if (h == 1)
                for (int k = 0; k < extraStrokes; k++)
                {
                    m.Play(0, "X X X");
                    m.Play(1, "X X X");
                }
        }
    }

    [Fact]
    public void TheCatchUpCheckEndsTheMatchWhenTheOtherCannotGetDown()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        FinishFirst(m, 0);
        m.WaitForWinner();
        Assert.Equal(0, m.Pro.PlayerWonIndex);
        Assert.Equal(0, m.Pro._playerFinished);
        Assert.True(ProGolfRules.OutOfReach(m.Pro.PlayerScores[1], m.Pro.Holes[1], m.Pro.PlayerScores[0]));
    }

    /// <summary>
    /// A finishes with 36 while B has played six holes. With 7 least strokes left B cannot get down and A wins at
    /// once; with B on 29 and 6 left B plays on alone, every stroke in a row: 35 wins, 36 ties, and a second wasted
    /// stroke puts B out of reach before it finishes.
    /// </summary>
    [Theory]
    [InlineData(30, 3, 0, -1, 0)]
    [InlineData(29, 2, 0, 35, 1)]
    [InlineData(29, 2, 1, 36, -1)]
    [InlineData(29, 2, 2, -1, 0)]
    public void TheSecondFinisherIsJudgedByItsTotal(int bScore, int hole7Least, int wasted, int bTotal, int winner)
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        void Finish(ProGolfHoleDetails h, int strokes)
        {
            h.HoleFinished = true;
            h.LeastNumberOfStrokesToFinish = 0;
            h.StrokesTaken = strokes;
        }
        for (int i = 0; i < 6; i++)
        {
            Finish(pro.Holes[0][i], 4);
            Finish(pro.Holes[1][i], 5);
        }
        Finish(pro.Holes[0][6], 4);
        Finish(pro.Holes[0][7], 4);
        pro.Holes[1][6].LeastNumberOfStrokesToFinish = hole7Least;
        pro.PlayerScores[0] = 35;
        pro.PlayerScores[1] = bScore;
        pro._currentHole[0] = pro.Holes[0][8];
        pro._currentHole[1] = pro.Holes[1][6];
        var last = pro.Holes[0][8];
        for (int i = 0; i < 3; i++) last.TargetHit();
        m.Visit("DB");
        Assert.Equal((36, 0), (pro.PlayerScores[0], pro._playerFinished));
        if (bTotal < 0 && wasted == 0)
        {
            m.WaitForWinner();
            Assert.Equal(winner, pro.PlayerWonIndex);
            return;
        }
        Assert.Equal(-1, pro.PlayerWonIndex);
        var visits = new List<string>();
        for (int k = 0; k < wasted; k++) visits.Add("X X X");
        foreach (int h in new[] { 7, 8, 9 })
        {
            visits.Add($"S{h} I{h} OB");
            visits.Add("DB");
        }
        foreach (var visit in visits)
        {
            if (pro.PlayerWonIndex >= 0) break;
            m.Play(1, visit);
        }
        if (winner < 0)
        {
            Assert.Equal(bTotal, pro.PlayerScores[1]);
            Assert.True(pro._suddenDeathRound);
            Assert.Equal(-1, pro.PlayerWonIndex);
            m.WaitForTurnOf(0);
            Assert.All(pro._currentHole, h => Assert.Equal(50, h.HoleNumber));
            return;
        }
        m.WaitForWinner();
        Assert.Equal(winner, pro.PlayerWonIndex);
        if (bTotal > 0) Assert.Equal(bTotal, pro.PlayerScores[1]);
        else Assert.False(pro.Holes[1][8].HoleFinished);
    }

    /// <summary>
    /// The match ends on the opponent's stroke (out of reach after six holes): the user's average is its strokes over
    /// the nine holes it played, not over the six of the player who threw last.
    /// </summary>
    [Fact]
    public void TheUsersAverageDividesByTheHolesTheUserPlayed()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        for (int i = 0; i < 8; i++)
        {
            var h = pro.Holes[0][i];
            (h.HoleFinished, h.LeastNumberOfStrokesToFinish, h.StrokesTaken) = (true, 0, 4);
        }
        for (int i = 0; i < 6; i++)
        {
            var h = pro.Holes[1][i];
            (h.HoleFinished, h.LeastNumberOfStrokesToFinish, h.StrokesTaken) = (true, 0, 5);
        }
        pro.PlayerScores[0] = 32;
        pro.PlayerScores[1] = 27;
        pro._currentHole[0] = pro.Holes[0][8];
        pro._currentHole[1] = pro.Holes[1][6];
        m.Mode.PlayerStats[0]!.MatchGolfHolesPlayed = 8;
        m.Mode.PlayerStats[1]!.MatchGolfHolesPlayed = 6;
        m.Current(0).StrokesTaken = 32;
        // the user walks hole 9 in two strokes: 34
        m.Visit("S9 I9 OB");
        m.Play(1, "X X X");
        m.Play(0, "DB");
        Assert.Equal((34, 0), (pro.PlayerScores[0], pro._playerFinished));
        // the opponent, on 28 with 6 still to play at the least, is out of reach after one more wasted stroke
        m.Play(1, "X X X");
        m.WaitForWinner();
        Assert.Equal(0, pro.PlayerWonIndex);
        m.Host.RunUntil(() => m.Results?.Shown is not null, "the results");
        Assert.Equal(34f / 9f, m.Current(0).Average, 4);
        Assert.Equal(34f / 9f, m.Total(0).PrevGames[^1], 4);
    }

    /// <summary>Both players' strokes per hole are worked out alike: 62 over nine holes is 6.89 for either.</summary>
    [Fact]
    public void TheResultsCompareBothPlayersStrokesPerHoleInFractions()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        for (int p = 0; p < 2; p++)
        {
            m.Current(p).StrokesTaken = 62;
            m.Current(p).HolesPlayed = 9;
            m.Mode.PlayerStats[p]!.MatchGolfHolesPlayed = 9;
        }
        m.Pro.PlayerStatsIncrease(false);
        Assert.Equal(62f / 9f, m.Current(0).Average, 4);
        Assert.Equal(62f / 9f, m.Current(1).Average, 4);
        // a record with no average of its own falls back to its strokes per hole, not a whole number
        Assert.Equal(62f / 9f, new ProGolfStats { StrokesTaken = 62, HolesPlayed = 9 }.Average, 4);
    }

    [Fact]
    public void SuddenDeathOnHole50IsDecidedByDistance()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        pro.Tied();
        m.WaitForTurnOf(0);
        m.ThrowAt(new Vector2(0.4f, 0f));
        m.WaitForTurnOf(1);
        Assert.Equal(1, m.Mode.CurrentPlayerIndex);
        Assert.True(pro.HoleOf(0).HoleFinished);
        m.Throw("B");
        m.WaitForWinner();
        Assert.Equal(0, pro.PlayerWonIndex);
        Assert.True(m.Host.Controller.PlayerWon);
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void ALevelSuddenDeathRoundReopensTheHolesForAnotherThrow()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        pro.Tied();
        m.Play(0, "B");
        m.Play(1, "B");
        Assert.False(pro.HoleOf(0).HoleFinished || pro.HoleOf(1).HoleFinished);
        Assert.Equal(-1, pro.PlayerWonIndex);
        m.Play(0, "X");
        m.Play(1, "DB");
        m.WaitForWinner();
        Assert.Equal(1, pro.PlayerWonIndex);
    }

    /// <summary>
    /// A sudden-death hole already closed when its player comes up (as a resumed card can leave it) has no hole after
    /// it: the player stays on it and its dart still decides, so the turn never sticks.
    /// </summary>
    [Fact]
    public void AClosedSuddenDeathHoleStillTakesItsDart()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var pro = m.Pro;
        pro.Tied();
        pro.HoleOf(1).HoleFinished = true;
        m.Play(0, "B");
        m.Play(1, "OB");
        Assert.Equal(50, pro.HoleOf(1).HoleNumber);
        m.WaitForWinner();
        Assert.Equal(1, pro.PlayerWonIndex);
        Assert.False(m.Host.Logged("Failed on Pro Golf NextTurn"));
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void APerfectRoundIs35DartsAndTheAverageUsesTheUsersOwnHoles()
    {
        using var m = new GolfMatch(GameMode.ProGolf, starter: 1);
        var pro = m.Pro;
        // the opponent starts and walks nothing; the user walks every hole at par, one target per dart
        for (int h = 1; h <= 9 && !m.Decided; h++)
        {
            var darts = ParVisit(h).Split(' ');
            for (int i = 0; i < darts.Length && !m.Decided; i += 3)
            {
                m.Play(1, "X X X");
                if (pro.PlayerWonIndex >= 0) break;
                m.Play(0, string.Join(' ', darts.Skip(i).Take(3)));
            }
        }
        m.WaitForWinner();
        Assert.Equal(0, pro.PlayerWonIndex);
        m.Host.RunUntil(() => m.Results?.Shown is not null, "the results");
        var user = (ProGolfStats)m.Mode.PlayerCurrentStats[0];
        Assert.Equal(1, user.NumPerfect);
        Assert.Equal(9, user.HolesPlayed);
        // 11 strokes (two for each of the par-4 and par-5 holes, one for each par 3) over the user's 9 holes
        Assert.Equal(user.StrokesTaken / 9f, user.Average, 4);
        Assert.Equal(user.Average, m.Total(0).PrevGames[^1], 4);
        Assert.Contains("WinSingleProGolf", m.Challenges);
    }

    [Fact]
    public void ThirtySixDartsAreNotPerfect()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        var stats = m.Mode.PlayerStats[0]!;
        stats.RoundDartsThrown = 36;
        stats.RoundGolfHolesPlayed = 9;
        m.Pro.CheckForPerfectStatsIncrease();
        Assert.Equal(0, m.Current(0).NumPerfect);
        stats.RoundDartsThrown = 35;
        m.Pro.CheckForPerfectStatsIncrease();
        Assert.Equal(1, m.Current(0).NumPerfect);
    }

    [Fact]
    public void ATimedOutVisitWithNoDartStillCostsAStroke()
    {
        using var m = new GolfMatch(GameMode.ProGolf);
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.WaitForTurnOf(1);
        Assert.Equal((1, 1), (m.Pro.Holes[0][0].StrokesTaken, m.Pro.PlayerScores[0]));
    }

    [Fact]
    public void TheComputerAimsAtItsTarget()
    {
        using var m = new GolfMatch(GameMode.ProGolf, OpponentType.AI, character: OpponentNamesEnum.machine);
        m.Play(0, "X X X");
        m.Host.RunUntil(() => m.Mode.CurrentPlayerIndex == 0 && m.Pro.PlayerScores[1] == 1, "the computer's stroke", 60);
        Assert.True(m.Pro.Holes[1][0].CurrentTarget < ProGolfHoleDetails.Target.SingleOuter || m.Pro.Holes[1][0].HoleFinished);
        m.Host.AssertNoLoopErrors();
    }
}
