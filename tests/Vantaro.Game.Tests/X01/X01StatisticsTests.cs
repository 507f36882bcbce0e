/*
 * Checks the records, challenges, achievements and screen effects that X01 darts produce, up to
 * the results at the end of a match. Tests throw scripted visits in an X01Match, then compare the
 * current and total records and the ids collected in Challenges and Achievements. Those ids are
 * for the device user, player 0; the opponent's darts count in its own records but must not add to
 * them. Tests of the final results ask the mode for them and run the host until they have been
 * started once.
 */
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.X01;

public class X01StatisticsTests
{
    /// <summary>
    /// Listed in the order in which a 180 sends them, since the tests compare sequences and not
    /// sets.
    /// </summary>
    private static readonly string[] ScoreChallenges = { "Score100Plus", "Score120Plus", "Score140Plus", "Score160Plus", "Score180" };

    [Fact]
    public void AUsers180CountsInBothRecordsSendsItsIdsAndPlaysTheShow()
    {
        using var m = new X01Match(legs: 3);
        m.Visit("T20 T20 T20");
        Assert.Equal(1, m.Current(0).Num180s);
        Assert.Equal(1, m.Total(0).Num180s);
        Assert.Contains("Hit180", m.Achievements);
        // A 180 passes every threshold, so all five ids are sent, not just the highest.
        Assert.Equal(ScoreChallenges, m.Challenges.Where(ScoreChallenges.Contains));
        Assert.True(m.Panel.OneeightyHolder!.ActiveSelf);
        // After three perfect darts a nine-dart finish from 501 is still possible, so the marker
        // is up and shows 9.
        Assert.Equal("9", m.Panel.NineDartTextContainer[0]!.Text);
        Assert.True(m.Panel.NineDartContainer[0]!.ActiveSelf);
    }

    [Fact]
    public void TheOpponents180CountsForItAndSendsNothing()
    {
        // The opponent throws first, so no dart of the user's can account for the ids being
        // checked.
        using var m = new X01Match(starter: 1);
        m.Visit("T20 T20 T20");
        Assert.Equal(1, m.Current(1).Num180s);
        Assert.Equal(0, m.Current(0).Num180s);
        Assert.DoesNotContain("Hit180", m.Achievements);
        Assert.DoesNotContain(m.Challenges, ScoreChallenges.Contains);
        Assert.True(m.Panel.OneeightyHolder!.ActiveSelf);
    }

    /// <summary>
    /// A visit goes into one counter only: 140 and 177 count as a 140 and not also as a 100. The
    /// challenges do add up, so 177 sends the four up to 160. 99 counts nowhere.
    /// </summary>
    [Theory]
    [InlineData("T20 T20 S20", 0, 1, new[] { "Score100Plus", "Score120Plus", "Score140Plus" })]
    [InlineData("T20 T20 T19", 0, 1, new[] { "Score100Plus", "Score120Plus", "Score140Plus", "Score160Plus" })]
    [InlineData("T20 T20 X", 1, 0, new[] { "Score100Plus", "Score120Plus" })]
    [InlineData("T20 S20 S20", 1, 0, new[] { "Score100Plus" })]
    [InlineData("T20 S19 S20", 0, 0, new string[0])]
    public void VisitsOf100AndMoreAreCounted(string visit, int hundreds, int oneForties, string[] challenges)
    {
        using var m = new X01Match();
        m.Visit(visit);
        Assert.Equal((hundreds, oneForties), (m.Current(0).Num100s, m.Current(0).Num140s));
        Assert.Equal((hundreds, oneForties), (m.Total(0).Num100s, m.Total(0).Num140s));
        Assert.Equal(challenges, m.Challenges.Where(c => c.StartsWith("Score", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 60 + 60 + 50 takes the highest checkout in one visit. It is one chance and one hit, in both
    /// records, and it sends the ids for 100 and for 140 together.
    /// </summary>
    [Fact]
    public void The170CheckoutRecordsEverything()
    {
        using var m = new X01Match();
        m.SetScore(170);
        m.Visit("T20 T20 DB");
        foreach (var r in new[] { m.Current(0), m.Total(0) })
        {
            Assert.Equal(170, r.HighestCheckout);
            Assert.Equal(1, r.Checkouts100Plus);
            Assert.Equal(1, r.CheckoutsHit);
            Assert.Equal(1, r.CheckoutsAvailable);
        }
        Assert.Contains("Checkout100Plus", m.Challenges);
        Assert.Contains("Checkout140Plus", m.Challenges);
        Assert.Contains("X01BullFinish", m.Challenges);
        Assert.Contains("TheBigFish", m.Achievements);
    }

    /// <summary>
    /// A chance is counted once for the visit, not for each dart: from 40, S20 leaves another
    /// finish on D10, yet the total stays at 1.
    /// </summary>
    [Theory]
    [InlineData(159, "T20 T20 S1", 0, 0)]   // no route from 159: no chance
    [InlineData(160, "T20 T20 S1", 1, 0)]   // a route: one chance when the visit ends
    [InlineData(40, "S20 S20", 1, 0)]       // 0 reached with a single: a bust, a chance, no hit
    [InlineData(40, "S20 D10", 1, 1)]
    [InlineData(3, "S1 S1", 1, 0)]          // 1 left: a bust, a chance
    public void CheckoutChancesAndHits(int start, string visit, int available, int hit)
    {
        using var m = new X01Match(legs: 3);
        m.SetScore(start);
        m.Visit(visit);
        Assert.Equal((available, hit), (m.Current(0).CheckoutsAvailable, m.Current(0).CheckoutsHit));
    }

    [Fact]
    public void OneLeftWithoutDoubleOutIsNoExtraChance()
    {
        using var m = new X01Match(doubleOut: false);
        m.SetScore(3);
        // The score passes through 1 on its way to 0; since that is no bust here, the visit holds
        // one chance and one hit.
        m.Visit("S1 S1 S1");
        Assert.Equal((1, 1), (m.Current(0).CheckoutsAvailable, m.Current(0).CheckoutsHit));
    }

    [Theory]
    [InlineData(40, "D20", "X01D20Finish")]
    [InlineData(20, "D10", "X01D10Finish")]
    [InlineData(2, "D1", "X01D1Finish")]
    public void TheFinishingDoubleSendsItsChallenge(int start, string dart, string id)
    {
        using var m = new X01Match();
        m.SetScore(start);
        m.Visit(dart);
        Assert.Contains(id, m.Challenges);
        // Double 1 is the one finish here that is also an achievement; for the other two the
        // comparison expects it to be absent.
        Assert.Equal(id == "X01D1Finish", m.Achievements.Contains("X01D1Finish"));
    }

    [Fact]
    public void AFinishOnASingleWithoutDoubleOutSendsNoFinishingChallenge()
    {
        using var m = new X01Match(doubleOut: false);
        // The game must be over before the ids are checked, as otherwise their absence would prove
        // nothing.
        m.SetScore(20);
        m.Visit("S20");
        Assert.True(m.Host.Controller.GameFinished);
        Assert.DoesNotContain(m.Challenges, c => c.EndsWith("Finish", StringComparison.Ordinal));
    }

    [Fact]
    public void ANineDarterInTheSecondLegIsPerfectAndTheMarkerStaysUp()
    {
        using var m = new X01Match(legs: 3);
        // Ends leg 1 with a single dart. That dart must not count towards leg 2, or the nine darts
        // there would come to ten.
        m.SetScore(40);
        m.Visit("D20");
        m.WaitForTurnOf(1); // the opponent starts leg 2
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        m.Visit("T20 T20 T20");
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        m.Visit("T20 T20 T20");
        // Six darts have scored 360, so a perfect leg is still on and the marker must not have
        // been taken down.
        Assert.Equal("9", m.Panel.NineDartTextContainer[0]!.Text);
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        // 60 + 57 + 24 = 141 completes 180 + 180 + 141 = 501 with the ninth dart.
        m.Visit("T20 T19 D12");
        Assert.Equal(1, m.Current(0).Num501PerfectGames);
        Assert.Equal(1, m.Total(0).Num501PerfectGames);
        Assert.Contains("Perfect501", m.Achievements);
        Assert.False(m.Panel.NineDartContainer[0]!.ActiveSelf); // a won leg hides the markers
    }

    [Fact]
    public void ASixDarterIn301IsPerfect()
    {
        using var m = new X01Match(startScore: 301);
        m.Visit("T20 T20 T20");
        Assert.Equal("6", m.Panel.NineDartTextContainer[0]!.Text);
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        // 60 + 33 + 28 = 121, which with the first 180 makes 301 in six darts.
        m.Visit("T20 T11 D14");
        Assert.Equal(1, m.Current(0).Num301PerfectGames);
        Assert.Contains("Perfect301", m.Achievements);
    }

    [Fact]
    public void OpeningDartChallengesAreTheUsersOwnFirstDartOnly()
    {
        using var m = new X01Match();
        m.Throw("T20");
        Assert.Equal(1, m.Challenges.Count(c => c == "MatchStartT20"));
        // the user's visit runs out after one dart: the opponent's opening darts credit nothing
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.WaitForTurnOf(1);
        m.Visit("D5 S1 T7");
        Assert.DoesNotContain(m.Challenges, c => c is "MatchStartD5" or "MatchStartS1" or "MatchStartT7");
        Assert.Equal(1, m.Challenges.Count(c => c.StartsWith("MatchStart", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A treble before the double is void under double-in, so it earns no opening challenge; D8
    /// opens the scoring and does.
    /// </summary>
    [Fact]
    public void WithDoubleInAnOpeningTrebleCreditsNothingButAnOpeningDoubleDoes()
    {
        using var treble = new X01Match(doubleIn: true);
        treble.Throw("T20");
        Assert.DoesNotContain(treble.Challenges, c => c.StartsWith("MatchStart", StringComparison.Ordinal));

        using var dbl = new X01Match(doubleIn: true);
        dbl.Throw("D8");
        Assert.Contains("MatchStartD8", dbl.Challenges);
    }

    /// <summary>
    /// Order and repeats matter because sequences are compared: three misses give Woody three
    /// times, and three single 1s give BagOfNails before ThreeInABed. Ton is in the filter though
    /// no row expects it, so the 120 of T20 T20 X would fail if it earned one.
    /// </summary>
    [Theory]
    [InlineData("S1 S1 S1", new[] { "BagOfNails", "ThreeInABed" })]
    [InlineData("S20 D20 T20", new[] { "ThreeInABed", "Shanghai" })]
    [InlineData("X X X", new[] { "Woody", "Woody", "Woody" })]
    [InlineData("S20 S5 S1", new[] { "BedAndBreakfast" })]
    [InlineData("S20 S20 S5", new[] { "BagONuts" })]
    [InlineData("T20 T20 X", new[] { "Woody" })]
    public void NamedVisitsOfTheUser(string visit, string[] achievements)
    {
        using var m = new X01Match();
        m.Visit(visit);
        var named = new HashSet<string> { "ThreeInABed", "Shanghai", "Woody", "BedAndBreakfast", "BagONuts", "Ton", "BagOfNails" };
        Assert.Equal(achievements, m.Achievements.Where(named.Contains));
    }

    [Fact]
    public void TheMatchAverageComesFromCompletedLegsAndExtendsThePreviousGames()
    {
        using var m = new X01Match(legs: 1);
        var lifetime = m.Total(0);
        // Starts with 100 earlier games, to show that the new average is added at the end and that
        // the list is not cut back to 100.
        lifetime.PrevGames = Enumerable.Repeat(50f, 100).ToList();
        m.Visit("T20 T20 T20");
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        m.Visit("T20 T20 T20");
        m.WaitForTurnOf(1);
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        m.Visit("T20 T19 D12");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        // Points per dart times three: 501 / 9 * 3 = 167.
        Assert.Equal(501f / 9f * 3f, m.Current(0).Average, 3);
        Assert.Equal(101, lifetime.PrevGames.Count);
        Assert.Equal(501f / 9f * 3f, lifetime.PrevGames[^1], 3);
        Assert.Contains("Participate501", m.Challenges);
        Assert.Contains("WinSingle501", m.Challenges);
        Assert.Contains("Win501X01s", m.Achievements);
        Assert.Equal(501, m.Mode.GetScoreForMatch());
        Assert.Equal(9, m.Mode.GetDartsForMatch());
        Assert.True(results.Shown!.Value.PlayerWon);
        Assert.Equal(1, results.Shown.Value.Sets1);
    }

    [Fact]
    public void AComputerOpponentPlaysAWholeMatchToAWinner()
    {
        using var m = new X01Match(legs: 3, opponent: OpponentType.AI, seed: 5, character: OpponentNamesEnum.machine);
        Assert.IsType<AIPlayer>(m.Mode.Players[1]);
        var results = m.Mode.Results();
        int visits = 0;
        // The user misses with every dart, so only the computer can win. The visit limit makes the
        // test fail on the assertion below if the computer cannot finish within 100 of the user's
        // visits.
        while (!m.Host.Controller.GameFinished && visits < 100)
        {
            if (m.Mode.CurrentPlayerIndex == 0 && m.Host.Controller.CurrentGameState == GameState.UpdatePlayer)
            {
                m.Visit("X X X");
                visits++;
            }
            else m.Host.Tick();
        }
        Assert.True(m.Host.Controller.GameFinished);
        Assert.False(m.Host.Controller.PlayerWon);
        Assert.Equal(1, m.Mode.PlayerStats[1]!.SetsWon);
        Assert.True(m.Total(1).DartsThrown > 0);
        // Winning a best of three takes two legs, and each ends on a checkout.
        Assert.True(m.Current(1).CheckoutsHit >= 2);
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void ResultsAskedForTwiceFoldTheMatchInOnce()
    {
        using var m = new X01Match();
        var lifetime = m.Total(0);
        // The records may already hold games, so the test compares against the count before the
        // match instead of a fixed number.
        int before = lifetime.PrevGames.Count;
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        // Starts the results a second time by hand: the call is counted, but neither the average
        // nor the participation challenge may be recorded again.
        results.StartResults();
        Assert.Equal(2, results.StartCount);
        Assert.Equal(before + 1, lifetime.PrevGames.Count);
        Assert.Equal(1, m.Challenges.Count(c => c == "Participate501"));
    }

    [Fact]
    public void LeavingTheMatchForfeitsItToTheOpponent()
    {
        using var m = new X01Match(legs: 3);
        m.Visit("T20");
        // Leaving takes two steps, the button and then the confirmation. One dart into the match,
        // the opponent is named as the winner without having won a leg.
        m.Ui.LeaveButton_OnClick();
        m.Ui.LeaveConfirm_OnClick();
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        Assert.False(results.Shown!.Value.PlayerWon);
        Assert.Equal("Opponent", results.Shown.Value.Winner);
    }
}
