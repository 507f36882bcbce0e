/*
 * Checks when a dart part counts as unlocked and when its status has to be synchronised.
 * Utils.IsDartUnlocked takes a lock kind, a numeric target and an IDartUnlockProgress, which the
 * nested Progress class implements from plain values. The synchronising rule needs no progress and
 * is read straight from PlayerDartStatus.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Darts;

public class DartUnlockTests
{
    private sealed class Progress : IDartUnlockProgress
    {
        public int Level { get; init; } = 1;
        public HashSet<OpponentNamesEnum> Beaten { get; init; } = [];
        public Dictionary<(int, int), bool> Challenges { get; init; } = [];
        public bool HasPlayerBeatenOpponent(OpponentNamesEnum opponent) => Beaten.Contains(opponent);
        /// <summary>
        /// Has three answers: true, false, or null when nothing is recorded for that pair.
        /// </summary>
        public bool? IsRivalChallengeComplete(int opponent, int challenge) =>
            Challenges.TryGetValue((opponent, challenge), out var done) ? done : null;
    }

    /// <summary>
    /// Shared by the rows of the lock test and never changed by them: level 5, one beaten opponent,
    /// and for opponent 3 one finished and one unfinished challenge.
    /// </summary>
    private static readonly Progress Player = new()
    {
        Level = 5,
        Beaten = [OpponentNamesEnum.wizard],
        Challenges = { [(3, 2)] = true, [(3, 12)] = false },
    };

    /// <summary>
    /// The target's meaning depends on the kind: a level, an opponent number, or opponent and
    /// challenge joined by the decimal point, so 3.2 is challenge 2 of opponent 3. Level 5.5 stays
    /// locked at level 5, so the target is not rounded down. A kind outside the enum counts as
    /// unlocked, while a challenge with no record (4.1) or no number (3) stays locked.
    /// </summary>
    [Theory]
    [InlineData(DartLockType.None, 99f, true)]
    [InlineData((DartLockType)9, 99f, true)]
    [InlineData(DartLockType.Level, 5f, true)]
    [InlineData(DartLockType.Level, 4f, true)]
    [InlineData(DartLockType.Level, 6f, false)]
    [InlineData(DartLockType.Level, 5.5f, false)]
    [InlineData(DartLockType.Opponent, 3f, true)]
    [InlineData(DartLockType.Opponent, 4f, false)]
    [InlineData(DartLockType.Challenge, 3.2f, true)]
    [InlineData(DartLockType.Challenge, 3.12f, false)]
    [InlineData(DartLockType.Challenge, 4.1f, false)]
    [InlineData(DartLockType.Challenge, 3f, false)]
    public void The_lock_test_follows_the_lock_kind(DartLockType type, float target, bool unlocked)
    {
        Assert.Equal(unlocked, Utils.IsDartUnlocked(type, target, Player));
    }

    [Fact]
    public void Level_five_unlocks_at_level_five_but_not_at_four()
    {
        Assert.True(Utils.IsDartUnlocked(DartLockType.Level, 5, new Progress { Level = 5 }));
        Assert.False(Utils.IsDartUnlocked(DartLockType.Level, 5, new Progress { Level = 4 }));
    }

    [Fact]
    public void Without_progress_only_free_and_first_level_parts_are_unlocked()
    {
        // Null progress is treated as a level 1 player who has beaten nobody and finished no
        // challenge.
        Assert.True(Utils.IsDartUnlocked(DartLockType.Level, 1, null));
        Assert.False(Utils.IsDartUnlocked(DartLockType.Level, 2, null));
        Assert.False(Utils.IsDartUnlocked(DartLockType.Opponent, 1, null));
        Assert.False(Utils.IsDartUnlocked(DartLockType.Challenge, 1.1f, null));
    }

    /// <summary>
    /// The first row is the baseline that needs no synchronising, and each later row changes one
    /// value. A lock, a price above zero or the currency "iap" is enough on its own; "cash" at
    /// price 0 is not.
    /// </summary>
    [Theory]
    [InlineData(DartLockType.None, 0, "coins", false)]
    [InlineData(DartLockType.Level, 0, "coins", true)]
    [InlineData(DartLockType.None, 10, "coins", true)]
    [InlineData(DartLockType.None, 0, "iap", true)]
    [InlineData(DartLockType.None, 0, "cash", false)]
    public void A_status_is_synchronised_when_locked_priced_or_handed_out(DartLockType type, int price, string currency, bool sync)
    {
        var status = new PlayerDartStatus { UniqueId = "0aac", LockType = type, Price = price, Currency = currency };

        Assert.Equal(sync, status.ShouldSync);
    }
}
