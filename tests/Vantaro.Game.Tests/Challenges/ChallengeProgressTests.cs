/*
 * Drives matches and profile steps against the shared ChallengesManager and checks what the pause
 * panel, the tasks, the dart locks and the streak achievements then report. The daily tests build
 * the host or match first, because the singletons are read from it, then give the manager a
 * ManualClock, then Hold a set dated by that clock. A visit, a results call or a direct increment
 * moves the held tasks, and the asserts compare them with their starting values.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>The challenges as the rest of the game reads them: the pause screen's panel during a match, and the dart locks.</summary>
public sealed class ChallengeProgressTests
{
    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_pause_screen_shows_each_task_as_the_match_has_moved_it_so_far()
    {
        using var m = new X01Match(legs: 3);
        UserProfile.Instance!.EnsureInitialised();
        UserProfile.Instance.Offline = false;
        var manager = ChallengesManager.Instance!;
        var clock = new ManualClock(Noon);
        manager.Clock = clock;
        // Dated by the manual clock, the set belongs to the manager's current day; a set from an
        // earlier day would be replaced by a new one when read.
        manager.Hold(new CurrentChallenges
        {
            DateCreated = clock.Unix,
            Challenges =
            [
                new DailyChallengeStore { Id = "Score180", CompletedAtValue = 2 },
                new DailyChallengeStore { Id = "Participate501", CompletedAtValue = 1 },
                new DailyChallengeStore { Id = "Score100Plus", CompletedAtValue = 1 },
            ],
        });

        // The first pause comes before any dart and gives the baseline: 0 of 2 for Score180, no
        // tick for Score100Plus.
        m.Ui.PauseButton_OnClick();
        Assert.True(m.Ui.Challenges!.SceneObject.ActiveSelf);
        Assert.Equal("0/2", m.Ui.ChallengeCount[0].Text);
        Assert.False(m.Ui.ChallengeCompleteTick[2].ActiveSelf);
        m.Ui.ResumeButton_OnClick();

        // One visit of 3 x 60 = 180 moves two tasks at once: Score180 goes to 1 of 2 and
        // Score100Plus reaches its target of 1.
        m.Visit("T20 T20 T20");
        m.Ui.PauseButton_OnClick();
        Assert.Equal("1/2", m.Ui.ChallengeCount[0].Text);
        Assert.False(m.Ui.ChallengeCompleteTick[0].ActiveSelf);
        // Participate501 has not moved, since the three-leg match is still being played.
        Assert.Equal("0/1", m.Ui.ChallengeCount[1].Text);
        // done: the tick in place of the count
        Assert.Equal("", m.Ui.ChallengeCount[2].Text);
        Assert.True(m.Ui.ChallengeCompleteTick[2].ActiveSelf);
        Assert.Equal(m.Host.Engine.Localisation.Get("DailyChallenges/Score180"), m.Ui.ChallengeText[0].Text);
        Assert.True(m.Ui.CountdownRunning);
    }

    [Theory]
    // opponent 1's challenges 0 and 1; a lock on the whole number is the opponent's first challenge
    [InlineData(1f, 0)]
    [InlineData(1.1f, 1)]
    public void A_dart_locked_behind_a_rival_challenge_opens_when_the_challenge_is_won(float lockTarget, int index)
    {
        using var host = new GameTestHost();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        Assert.False(Utils.IsDartUnlocked(DartLockType.Challenge, lockTarget));

        var rivals = RivalChallengeStore.For(profile);
        // MarkComplete takes no argument and works on CurrentChallenge, so the rival challenge has
        // to be chosen first.
        rivals.CurrentChallenge = rivals.GetChallenge(OpponentNamesEnum.pilot, index);
        Assert.True(rivals.MarkComplete());
        Assert.True(Utils.IsDartUnlocked(DartLockType.Challenge, lockTarget));
        // another challenge of the same opponent stays locked
        Assert.False(Utils.IsDartUnlocked(DartLockType.Challenge, 1.2f));
    }
}

/// <summary>Real matches that complete a task of each kind: a start dart, a visit's score, a finish, a checkout, playing, winning, earning.</summary>
public sealed class ChallengeKindTests
{
    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Rows at 501 need only an opening visit, such as T20 T20 S20 = 140. The other rows start one
    /// visit from the finish, such as T20 D20 = 60 + 40 from 100.
    /// </summary>
    [Theory]
    [InlineData("MatchStartT20", 1, 501, "T20 S1 S1")]
    [InlineData("MatchStartD5", 1, 501, "D5 S1 S1")]
    [InlineData("Score180", 1, 501, "T20 T20 T20")]
    [InlineData("Score140Plus", 1, 501, "T20 T20 S20")]
    [InlineData("X01D20Finish", 1, 40, "D20")]
    [InlineData("X01BullFinish", 1, 50, "DB")]
    [InlineData("Checkout100Plus", 1, 100, "T20 D20")]
    [InlineData("Participate501", 1, 40, "D20")]
    [InlineData("WinSingle501", 1, 40, "D20")]
    [InlineData("Earn500Coins", 200, 40, "D20")]
    public void A_match_moves_the_task_it_did_to_its_target(string id, int target, int score, string visit)
    {
        using var m = new X01Match(legs: 1, starter: 0);
        var manager = ChallengesManager.Instance!;
        var clock = new ManualClock(Noon);
        manager.Clock = clock;
        manager.Hold(new CurrentChallenges
        {
            DateCreated = clock.Unix, DailyPrize = 500,
            Challenges =
            [
                new DailyChallengeStore { Id = id, CompletedAtValue = target },
                new DailyChallengeStore { Id = "CricketZeroScore", CompletedAtValue = 1 },
                new DailyChallengeStore { Id = "WinLive501", CompletedAtValue = 1 },
            ],
        });
        // The Earn500Coins row has a target of 200, so this one prize fills it exactly.
        m.Host.Modes.Prize = 200;
        m.Host.Modes.IAPNameForRematch = "buyin_local";
        UserProfile.Instance!.EnsureInitialised();
        if (score != 501) m.SetScore(score);
        m.Visit(visit);
        // Only the lowered scores are checked out by the visit; a leg begun at 501 is still
        // running and has no results to ask for.
        if (score != 501) m.Mode.Results();
        m.Host.RunSeconds(3);

        var task = manager.Challenges!.Challenges[0];
        Assert.Equal(target, task.Completed);
        // the tasks the match did not do stay where they were
        Assert.All(manager.Challenges.Challenges.Skip(1), t => Assert.Equal(0, t.Completed));
    }
}

/// <summary>The streak's achievements: a completed day with a streak of seven or more counts for the week one, of twenty-eight or more for the month one too.</summary>
public sealed class ChallengeStreakAchievementTests
{
    /// <summary>
    /// Completion adds one to the streak before the achievements count: 5 becomes 6 and misses the
    /// week, 6 becomes 7 and earns it, 26 becomes 27 and misses the month, 27 becomes 28 and earns
    /// both.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(26, 1, 0)]
    [InlineData(27, 1, 1)]
    [InlineData(40, 1, 1)]
    public void Completing_a_day_counts_the_streaks_achievements(int streakBefore, int week, int month)
    {
        using var host = new GameTestHost();
        var scores = OrvaneScores.ScoreManager.Instance!;
        // Read beforehand because the asserts check the difference, not the total.
        int weekBefore = scores.Progress("DailyChallengeWeek"), monthBefore = scores.Progress("DailyChallengeMonth");
        var manager = ChallengesManager.Instance!;
        var clock = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        manager.Clock = clock;
        // WinLocal is already done, so the one Score180 step below completes the set and with it
        // the day.
        manager.Hold(new CurrentChallenges
        {
            DateCreated = clock.Unix, Streak = streakBefore,
            Challenges = [new DailyChallengeStore { Id = "Score180", CompletedAtValue = 1 }, new DailyChallengeStore { Id = "WinLocal", CompletedAtValue = 1, Completed = 1 }],
        });
        manager.IncrementChallenge("Score180");
        Assert.Equal(streakBefore + 1, manager.Challenges!.Streak);
        Assert.Equal(weekBefore + week, scores.Progress("DailyChallengeWeek"));
        Assert.Equal(monthBefore + month, scores.Progress("DailyChallengeMonth"));
    }
}
