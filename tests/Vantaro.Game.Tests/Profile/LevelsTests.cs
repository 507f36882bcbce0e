/*
 * Checks how experience turns into levels, progress, rank names, unlocks and match rewards.
 * ExperienceTable is called directly for the arithmetic, while unlocks and rewards go through the
 * Awards object of a ProfileHost that lives in a temporary ProfileFolder. The expected numbers sit
 * on both sides of each tested threshold, so a shift by one in the table or a different rounding
 * shows up. The rewards test needs a fully initialised host, because it reads an opponent and
 * changes the profile's experience.
 */
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Profile;

public class LevelsTests
{
    /// <summary>
    /// Level 2 starts at 25 and level 3 at 152, that is 25 + 127. Negative experience still gives
    /// level 1, and a huge amount stops at 200.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(24L, 1)]
    [InlineData(25L, 2)]
    [InlineData(151L, 2)]
    [InlineData(152L, 3)]
    [InlineData(10770L, 10)]
    [InlineData(10771L, 11)]
    [InlineData(71253L, 18)]
    [InlineData(71254L, 19)]
    [InlineData(-5L, 1)]
    [InlineData(1_000_000_000_000L, 200)]
    public void Experience_gives_the_level(long xp, int level)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, init: false);
        Assert.Equal(level, host.Awards.GetLevel(xp));
    }

    [Fact]
    public void The_last_level_starts_where_the_table_says_and_never_needs_its_own_step()
    {
        // XPForLevel gives the experience at which a level ends, so the value for 199 is the first
        // that counts as level 200.
        int last = ExperienceTable.XPForLevel(199);
        Assert.Equal(199, ExperienceTable.GetLevel(last - 1));
        Assert.Equal(200, ExperienceTable.GetLevel(last));
        Assert.True(ExperienceTable.XPForLevel(200) < 56_000_000);
    }

    /// <summary>
    /// Pins the rounding of the steps from level 19 up. Of the 182 levels from 19 to 200, 67 come
    /// out differently in double precision, so moving the formula to double would change what
    /// players need for them.
    /// </summary>
    [Fact]
    public void The_computed_steps_are_single_precision_and_differ_from_double_at_67_levels()
    {
        int differing = 0;
        for (int level = 19; level <= 200; level++)
        {
            int single = (int)MathF.Round(7761.477f * MathF.Pow(1.0265f, level), MidpointRounding.ToEven);
            int twice = (int)Math.Round(7761.477 * Math.Pow(1.0265, level), MidpointRounding.ToEven);
            Assert.Equal(single, ExperienceTable.XPNeeded(level));
            if (single != twice) differing++;
        }
        Assert.Equal(67, differing);
        Assert.Equal((12757, 13096, 40323, 392452), (ExperienceTable.XPNeeded(19), ExperienceTable.XPNeeded(20), ExperienceTable.XPNeeded(63), ExperienceTable.XPNeeded(150)));
    }

    /// <summary>
    /// The fraction is (experience - start) / (end - start): 88 in level 2 gives (88 - 25) / 127.
    /// The level is taken as given and not worked out from the experience, which is why 25 is 1 for
    /// level 1 but 0 for level 2.
    /// </summary>
    [Theory]
    [InlineData(0L, 1, 0f)]
    [InlineData(25L, 1, 1f)]
    [InlineData(12L, 1, 0.48f)]
    [InlineData(25L, 2, 0f)]
    [InlineData(88L, 2, 63f / 127f)]
    [InlineData(152L, 2, 1f)]
    public void Progress_through_a_level(long fans, int level, float fraction)
    {
        Assert.Equal(fraction, ExperienceTable.PercentageThroughLevel(fans, level), 5);
    }

    [Fact]
    public void Progress_at_the_top_level_runs_past_one()
    {
        long top = ExperienceTable.XPForLevel(199);
        float start = top, end = ExperienceTable.XPForLevel(200);
        Assert.Equal(0f, ExperienceTable.PercentageThroughLevel(top, 200));
        // worked in single precision from the level's start and end
        Assert.Equal(((float)(top + 1000) - start) / (end - start), ExperienceTable.PercentageThroughLevel(top + 1000, 200));
        // Level 200 has an end in the table but no level after it, so the fraction is not held at
        // 1; code that draws it as a bar must expect more.
        Assert.True(ExperienceTable.PercentageThroughLevel(ExperienceTable.XPForLevel(200) + 100, 200) > 1f);
        // Counted from the level's start: 30 - 25 for level 2, and 30 - 0 for level 1.
        Assert.Equal(5L, ExperienceTable.XPThroughCurrentLevel(30, 2));
        Assert.Equal(30L, ExperienceTable.XPThroughCurrentLevel(30, 1));
    }

    /// <summary>
    /// The rows give the first and last level of the ranks, plus values outside 1 to 200, which
    /// fall to the lowest and the highest rank.
    /// </summary>
    [Theory]
    [InlineData(-3, "Trainee")]
    [InlineData(1, "Trainee")]
    [InlineData(2, "Trainee")]
    [InlineData(3, "Beginner")]
    [InlineData(5, "Beginner")]
    [InlineData(6, "Student")]
    [InlineData(9, "Student")]
    [InlineData(10, "Amateur")]
    [InlineData(14, "Amateur")]
    [InlineData(15, "Skilled")]
    [InlineData(20, "Skilled")]
    [InlineData(21, "SemiPro")]
    [InlineData(27, "SemiPro")]
    [InlineData(28, "Professional")]
    [InlineData(35, "Professional")]
    [InlineData(36, "Virtuoso")]
    [InlineData(44, "Virtuoso")]
    [InlineData(45, "Expert")]
    [InlineData(54, "Expert")]
    [InlineData(55, "Veteran")]
    [InlineData(65, "Veteran")]
    [InlineData(66, "Master")]
    [InlineData(77, "Master")]
    [InlineData(78, "GrandMaster")]
    [InlineData(90, "GrandMaster")]
    [InlineData(91, "VIP")]
    [InlineData(104, "VIP")]
    [InlineData(105, "Superstar")]
    [InlineData(119, "Superstar")]
    [InlineData(120, "King")]
    [InlineData(136, "King")]
    [InlineData(137, "Emperor")]
    [InlineData(149, "Emperor")]
    [InlineData(150, "DartsGod")]
    [InlineData(179, "DartsGod")]
    [InlineData(180, "Guru")]
    [InlineData(199, "Guru")]
    [InlineData(200, "Legend")]
    [InlineData(250, "Legend")]
    public void Ranks_at_their_bounds(int level, string rank)
    {
        Assert.Equal(rank, ExperienceTable.RankTerm(level));
    }

    [Fact]
    public void Unlocks_are_listed_level_by_level_and_a_shared_level_unlocks_several_items()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, init: false);
        var awards = host.Awards;
        awards.BuildAwards("""
            {"flight_packs":[{"lock_type":1,"lock_target":10},{"lock_type":2,"lock_target":5},{"lock_type":1,"lock_target":6}],
             "barrel_packs":[{"lock_type":1,"lock_target":10}],
             "point_packs":[{"lock_type":1,"lock_target":7},{"lock_type":1}]}
            """);

        Assert.Empty(awards.AwardsForLevel(5, 5));
        // Levels 6 and 7 each unlock one item, listed in level order. The flight pack with target
        // 5 is missing because its lock_type is 2; only lock_type 1 goes by level.
        Assert.Equal(new[] { UnlockTypeEnum.ShopItemFlightSeries, UnlockTypeEnum.ShopItemPointSeries }, awards.AwardsForLevel(4, 7));
        // The flight and barrel packs that share level 10 become a single general ShopItem entry
        // instead of two.
        Assert.Equal(new[] { UnlockTypeEnum.ShopItem }, awards.AwardsForLevel(9, 10));

        // The short keys are read like the long ones: s stands for a shaft series, ty for the lock
        // type and ta for its target.
        awards.BuildAwards("""{"s":[{"ty":1,"ta":3}],"b":[{"ty":2,"ta":3}]}""");
        Assert.Equal(new[] { UnlockTypeEnum.ShopItemShaftSeries }, awards.AwardsForLevel(1, 4));
    }

    [Fact]
    public void A_match_pays_the_opponents_experience_and_tells_when_the_level_rises()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var awards = host.Awards;
        var pilot = host.Profile.AIOpponentProfiles.ThePilot!;
        awards.SetMatchExperience(pilot);
        Assert.Equal((pilot.WinXP, pilot.LoseXP), (awards.WinBaseXP, awards.LossBaseXP));

        // Small amounts replace the opponent's so that the threshold is easy to follow: level 2
        // starts at 25, so from 20 a gain of 4 stops short and 5 just reaches it.
        awards.WinBaseXP = 5;
        awards.LossBaseXP = 4;
        host.Profile.GeneralStats.XP = 20;
        Assert.False(awards.WillPlayerLevelUpWithXP(0));
        Assert.False(awards.WillPlayerLevelUpWithXP(4));
        Assert.True(awards.WillPlayerLevelUpWithXP(5));

        var (amount, levelled, before) = awards.AwardMatchExperience(true);
        Assert.Equal((5, true, 20L, 25L, 2), (amount, levelled, before, host.Profile.GeneralStats.XP, host.Profile.GeneralStats.Level));
        // This line pays the loss twice, once per call, taking the experience from 25 to 29 and
        // then 33. Both are far below the 152 of level 3, so neither raises the level.
        Assert.Equal((4, false), (awards.AwardMatchExperience(false).Amount, awards.AwardMatchExperience(false).LevelledUp));
    }
}
