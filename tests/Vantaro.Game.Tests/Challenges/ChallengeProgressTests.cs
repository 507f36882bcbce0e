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

        m.Ui.PauseButton_OnClick();
        Assert.True(m.Ui.Challenges!.SceneObject.ActiveSelf);
        Assert.Equal("0/2", m.Ui.ChallengeCount[0].Text);
        Assert.False(m.Ui.ChallengeCompleteTick[2].ActiveSelf);
        m.Ui.ResumeButton_OnClick();

        m.Visit("T20 T20 T20");
        m.Ui.PauseButton_OnClick();
        Assert.Equal("1/2", m.Ui.ChallengeCount[0].Text);
        Assert.False(m.Ui.ChallengeCompleteTick[0].ActiveSelf);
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
        rivals.CurrentChallenge = rivals.GetChallenge(OpponentNamesEnum.pilot, index);
        Assert.True(rivals.MarkComplete());
        Assert.True(Utils.IsDartUnlocked(DartLockType.Challenge, lockTarget));
        // another challenge of the same opponent stays locked
        Assert.False(Utils.IsDartUnlocked(DartLockType.Challenge, 1.2f));
    }
}
