/*
 * Checks the number rules beneath the roster: the three-way merge of counters, the experience
 * table, and how the statistics records average, merge and store themselves. The expected figures
 * are written out as literals, so a change in rounding or order of calculation shows up here
 * first. The records are plain objects made in each test; LogCapture is used only where a warning
 * is part of the rule.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Darts;

namespace Vantaro.Game.Tests.Roster;

public class StatisticsRecordTests
{
    /// <summary>
    /// The first row gives 20 + (12 - 10) = 22. In the second, current equals the last-synced value
    /// and the server's 20 stands, where the plain sum would be 18. The last gives 1 + (0 - 5) =
    /// -4, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(12L, 10L, 8L, 20L, 22L)]
    [InlineData(8L, 10L, 8L, 20L, 20L)]
    [InlineData(10L, 10L, 8L, 20L, 20L)]
    [InlineData(0L, 5L, 3L, 1L, 0L)]
    public void The_merge_rule_adds_the_devices_change_to_the_server_value(long current, long pre, long last, long server, long expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, StatsMerge.Merge("General Wins", current, pre, last, server));
        Assert.Equal((int)expected, StatsMerge.Merge("General Wins", (int)current, (int)pre, (int)last, (int)server));
        // The warning is expected only when the sum is negative. Its numbers are current,
        // pre-sync, last-synced, server and the rejected sum.
        Assert.Equal(server + (current - pre) < 0, log.Contains("Failed to merge General Wins - 0 - 5 - 3 - 1 - -4"));
    }

    [Theory]
    [InlineData(1, 25)]
    [InlineData(2, 152)]
    [InlineData(3, 383)]
    [InlineData(10, 10771)]
    [InlineData(18, 71254)]
    [InlineData(19, 84011)]
    [InlineData(20, 97107)]
    [InlineData(0, 0)]
    public void Experience_thresholds(int level, int threshold)
    {
        Assert.Equal(threshold, ExperienceTable.XPForLevel(level));
    }

    /// <summary>
    /// Each figure is the gap between neighbouring thresholds: 12757 for level 19 is 84011 - 71254.
    /// </summary>
    [Theory]
    [InlineData(19, 12757)]
    [InlineData(21, 13443)]
    [InlineData(50, 28701)]
    [InlineData(63, 40323)]
    [InlineData(100, 106130)]
    [InlineData(150, 392452)]
    [InlineData(199, 1413758)]
    public void Experience_needed_grows_in_single_precision(int level, int needed)
    {
        Assert.Equal(needed, ExperienceTable.XPNeeded(level));
    }

    /// <summary>
    /// Reaching a threshold already counts as the next level: 24 is level 1 and 25 is level 2.
    /// Beyond the table the level stops at 200.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(24L, 1)]
    [InlineData(25L, 2)]
    [InlineData(151L, 2)]
    [InlineData(152L, 3)]
    [InlineData(71253L, 18)]
    [InlineData(71254L, 19)]
    [InlineData(1_000_000_000_000L, 200)]
    public void Levels_of_experience(long xp, int level)
    {
        Assert.Equal(level, ExperienceTable.GetLevel(xp));
    }

    [Fact]
    public void The_average_falls_back_to_the_previous_games_when_none_is_stored()
    {
        // 0.005 is not zero but still counts as no stored average, so the mean of 40 and 50 is
        // used.
        var stats = new X01Stats { StoredAverage = 0.005f, PrevGames = [40f, 50f] };
        Assert.Equal(45f, stats.Average);
        stats.StoredAverage = 47.3f;
        Assert.Equal(47.3f, stats.Average);
        Assert.Equal(0f, new X01Stats().Average);
    }

    /// <summary>
    /// The current list is empty, so the result comes from the other two. Values found twice appear
    /// once, even within one list, and unreadable text counts as an empty list.
    /// </summary>
    [Theory]
    [InlineData("[40,45]", "[40,46,50]", "[40,45,46,50]")]
    [InlineData("[10]", "[20,20]", "[10,20]")]
    [InlineData("[1,2,3]", "", "[1,2,3]")]
    [InlineData("not a list", "[5]", "[5]")]
    public void Previous_games_merge(string server, string lastSync, string expected)
    {
        var current = new X01Stats();
        var last = new X01Stats { PrevGamesString = lastSync };
        var serverStats = new X01Stats { PrevGamesString = server };

        current.Combine(serverStats, new X01Stats(), last, false);

        Assert.Equal(expected, current.PrevGamesString);
    }

    [Fact]
    public void A_merged_list_keeps_the_newest_fifty()
    {
        var current = new X01Stats();
        // Sixty values, 100 to 159; the ten at the front are dropped, so 110 becomes the first.
        var last = new X01Stats { PrevGames = [.. Enumerable.Range(100, 60).Select(i => (float)i)] };

        current.Combine(new X01Stats(), new X01Stats(), last, false);

        var merged = current.PrevGames;
        Assert.Equal(50, merged.Count);
        Assert.Equal(110f, merged[0]);
        Assert.Equal(159f, merged[^1]);
    }

    [Fact]
    public void A_clock_record_with_no_darts_is_written_without_a_not_a_number()
    {
        var clock = new ClockStats { DartsOnTarget = 0 };

        // Zero over zero is not a number in floating point, which JSON cannot hold, so the written
        // form uses 0 while the property keeps NaN.
        Assert.True(float.IsNaN(clock.DartsPerTarget));
        Assert.DoesNotContain("NaN", clock.ToString());
        Assert.Contains("\"DartsPerTarget\":0,", clock.ToString());
        clock.DartsThrown = 4;
        clock.DartsOnTarget = 2;
        Assert.Contains("\"DartsPerTarget\":0.5", clock.ToString());
    }

    [Fact]
    public void Records_read_back_from_their_stored_form()
    {
        var x01 = new X01Stats { Wins = 3, DartScore = 12345678901, Num180s = 2, HighestCheckout = 170, PrevGamesString = "[40.5]" };
        var copy = new X01Stats(x01.ToString());

        Assert.Equal((3, 12345678901L, 2, 170, "[40.5]"), (copy.Wins, copy.DartScore, copy.Num180s, copy.HighestCheckout, copy.PrevGamesString));

        var general = new GeneralStats { Wins = 2, XP = 500 };
        // The second argument decides whether experience is read from the text; wins are read
        // either way.
        Assert.Equal(0L, new GeneralStats(general.ToString(), false).XP);
        Assert.Equal(500L, new GeneralStats(general.ToString(), true).XP);
        Assert.Equal(2, new GeneralStats(general.ToString(), false).Wins);
    }
}
