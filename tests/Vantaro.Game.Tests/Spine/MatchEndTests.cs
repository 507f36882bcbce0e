/*
 * Checks what a match leaves behind in statistics, achievements, challenges and event reports.
 * Started launches a match with a scripted mode, and the tests then call the bookkeeping methods
 * directly instead of playing to the end. Index 0 of the stats lists is the user and index 1 the
 * opponent. Counted names are read from the manager singletons, so they must be read while the
 * host of that match is alive, and exact comparisons rely on a new match starting with empty
 * lists.
 */
using System.Numerics;
using OrvaneScores;
using Vantaro.Game.Economy;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

public class MatchEndTests
{
    private static (GameTestHost Host, ScriptedMatchMode Mode) Started(GameMode key = GameMode.Mode501, int sets = 1,
        OpponentType opponent = OpponentType.AI, Action<ScriptedMatchMode>? configure = null)
    {
        // The same key must go to Create, Launch and Mode: Create registers the scripted mode
        // under it and Mode looks it up by it. The configure callback runs while the mode is being
        // added, before the launch.
        var host = MatchHost.Create(configure, key);
        host.Launch(sets: sets, opponent: opponent, mode: key);
        return (host, host.Mode(key));
    }

    /// <summary>
    /// The winner's streak grows by one and the loser's drops to 0, while a best streak only rises.
    /// In the first row the user goes from 2 to 3 and the best follows to 3; the opponent's streak
    /// of 3 ends, yet lifts the best from 1 to 3. In the second row a streak of 2 leaves the best
    /// at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2, 3, 1, 3, 3, 0, 1)]
    [InlineData(true, 1, 5, 0, 0, 2, 5, 0, 0)]
    [InlineData(false, 4, 6, 1, 1, 0, 6, 2, 2)]
    [InlineData(false, 0, 0, 2, 5, 0, 0, 3, 5)]
    public void The_result_moves_both_streaks_and_the_head_to_head(bool won, int userStreak, int userBest, int oppStreak, int oppBest,
        int userStreakAfter, int userBestAfter, int oppStreakAfter, int oppBestAfter)
    {
        var (host, mode) = Started();
        using var _ = host;
        var user = mode.PlayerTotalStats[0];
        var opp = mode.PlayerTotalStats[1];
        user.CurrentStreak = userStreak; user.BestStreak = userBest;
        opp.CurrentStreak = oppStreak; opp.BestStreak = oppBest;
        var headToHead = host.Modes.SelectedOpponent!.TotalScoreStats!;

        mode.BasePlayerStatsIncrease(won);

        Assert.Equal((userStreakAfter, userBestAfter), (user.CurrentStreak, user.BestStreak));
        Assert.Equal((oppStreakAfter, oppBestAfter), (opp.CurrentStreak, opp.BestStreak));
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (user.Wins, user.Losses));
        Assert.Equal((won ? 0 : 1, won ? 1 : 0), (opp.Wins, opp.Losses));
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (headToHead.PlayerWins, headToHead.OpponentWins));
        Assert.Equal(won, mode.PlayerWon);
        // IsEvent was not set, so an ordinary match must report nothing.
        Assert.Empty(EventsManager.Instance!.ReportedMatches);
    }

    [Fact]
    public void An_event_match_is_reported_with_the_users_match_record()
    {
        var (host, mode) = Started();
        using var _ = host;
        EventsManager.Instance!.IsEvent = true;
        mode.BasePlayerStatsIncrease(true);
        // Compares references: the report must hold the user's record of this match itself, not
        // the lifetime record or an equal copy.
        Assert.Same(mode.PlayerCurrentStats[0], Assert.Single(EventsManager.Instance.ReportedMatches));
    }

    /// <summary>
    /// The thresholds are 5, 10 and 20, and each one reached counts: 9 gives only the first, 20
    /// gives all three.
    /// </summary>
    [Theory]
    [InlineData(4, "")]
    [InlineData(5, "WinStreak5")]
    [InlineData(9, "WinStreak5")]
    [InlineData(10, "WinStreak5,WinStreak10")]
    [InlineData(20, "WinStreak5,WinStreak10,WinStreak20")]
    [InlineData(0, "")]
    public void Streak_achievements_count_at_every_qualifying_match_end(int streak, string expected)
    {
        var (host, mode) = Started();
        using var _ = host;
        // The shop has no achievements of its own, so the list holds streak entries alone.
        host.Venue().SelectedEnvironment = EnvironmentType.Shop;
        mode.PlayerTotalStats[0].CurrentStreak = streak;
        mode.PlayerTotalStats[0].Wins = 42;
        var scores = ScoreManager.Instance!;

        mode.UpdateAchievements(true);
        mode.UpdateAchievements(true);

        var once = expected.Length == 0 ? Array.Empty<string>() : expected.Split(',');
        // The streak stays the same between the two calls, so each call adds the full set again,
        // in the same order.
        Assert.Equal(once.Concat(once), scores.Increments);
        // Progress is set to the number of wins rather than added to, so two calls still give 42,
        // not 84.
        Assert.Equal(42, scores.Progress("Win10000Games"));
    }

    [Fact]
    public void Missing_lifetime_records_are_logged_and_the_venue_still_counts()
    {
        var (host, mode) = Started();
        using var _ = host;
        // With the list empty, reading the user's record at index 0 fails; the update must log
        // that and carry on to the venue.
        mode.PlayerTotalStats.Clear();

        mode.UpdateAchievements(false);

        Assert.True(host.Logged("Total Stats out of bounds: 0 - "));
        Assert.Equal(new[] { "ParticipateLocal" }, ScoreManager.Instance!.Increments);
    }

    /// <summary>
    /// Each row holds a venue, its participation name and its win name; null means the venue counts
    /// nothing. Some names differ from the venue, such as ProBrackwater for ProFernhall, so they
    /// can't be derived from the enum.
    /// </summary>
    public static TheoryData<EnvironmentType, string?, string?> Venues => new()
    {
        { EnvironmentType.StandardPub, "ParticipateLocal", "WinLocal" },
        { EnvironmentType.IrishPub, "ParticipateSpeedy", "WinSpeedy" },
        { EnvironmentType.GracelandBar, "ParticipateGraceland", "WinGraceland" },
        { EnvironmentType.Rome, "ParticipateRome", "WinRome" },
        { EnvironmentType.Beijing, "ParticipateBeijing", "WinBeijing" },
        { EnvironmentType.ProTour, "ParticipateProTour", "WinProTour" },
        { EnvironmentType.ProSuperPlay, "ParticipateProSuperPlay", "WinProSuperPlay" },
        { EnvironmentType.ProChallengerCup, "ParticipateProChallengerCup", "WinProChallengerCup" },
        { EnvironmentType.ProFernhall, "ParticipateProBrackwater", "WinProBrackwater" },
        { EnvironmentType.ProCastmere, "ParticipateProCastmere", "WinProCastmere" },
        { EnvironmentType.ProDunhallow, "ParticipateProDunhallow", "WinProDunhallow" },
        { EnvironmentType.ChallengeTour, null, null },
        { EnvironmentType.Bedroom, null, null },
        { EnvironmentType.Shop, null, null },
        { EnvironmentType.CustomEvent, null, null },
        { EnvironmentType.Dartcade, null, null },
    };

    [Theory]
    [MemberData(nameof(Venues))]
    public void Each_venue_counts_its_participation_and_its_win(EnvironmentType venue, string? participate, string? win)
    {
        foreach (bool won in new[] { true, false })
        {
            // A new match for each outcome keeps the counts of the win out of the check for the
            // loss. It has one set, so the three-set challenge can't add an entry.
            var (host, mode) = Started();
            using var _ = host;
            host.Venue().SelectedEnvironment = venue;

            mode.UpdateChallenges(won);
            mode.UpdateAchievements(won);

            // A win expects both names, participation first, a loss only the participation, and a
            // venue with nulls an empty array.
            var expected = new[] { participate, won ? win : null }.Where(static s => s is not null).Cast<string>().ToArray();
            Assert.Equal(expected, ChallengesManager.Instance!.IncrementsRequested);
            Assert.Equal(expected, ScoreManager.Instance!.Increments);
        }
    }

    /// <summary>
    /// Only a win over exactly three sets against OpponentType.AI counts; one set, five sets or a
    /// ProAI opponent do not.
    /// </summary>
    [Theory]
    [InlineData(true, 3, OpponentType.AI, true)]
    [InlineData(true, 3, OpponentType.ProAI, false)]
    [InlineData(false, 3, OpponentType.AI, false)]
    [InlineData(true, 1, OpponentType.AI, false)]
    [InlineData(true, 5, OpponentType.AI, false)]
    public void Winning_a_three_set_match_against_a_character_counts_for_its_challenge(bool won, int sets, OpponentType opponent, bool counted)
    {
        var (host, mode) = Started(sets: sets, opponent: opponent);
        using var _ = host;
        host.Venue().SelectedEnvironment = EnvironmentType.Bedroom;

        mode.UpdateChallenges(won);

        // Looks for this one name only, since the same call may also count venue challenges.
        Assert.Equal(counted, ChallengesManager.Instance!.IncrementsRequested.Contains("Win3SetAI"));
    }

    /// <summary>
    /// Straight up from the centre lies the 20, so the radius alone chooses the ring.
    /// </summary>
    private static Vector2 Point(float radius) => new(BoardGeometry.CentreX, BoardGeometry.CentreY + radius);

    /// <summary>
    /// The mean of the inner and outer radius puts the dart mid-ring, clear of both edges.
    /// </summary>
    private static readonly Vector2 Treble20 = Point((BoardGeometry.TrebleInnerRadius + BoardGeometry.TrebleOuterRadius) / 2f);
    private static readonly Vector2 Double20 = Point((BoardGeometry.DoubleInnerRadius + BoardGeometry.DoubleOuterRadius) / 2f);

    [Theory]
    [InlineData(GameMode.Mode501, false, "treble", 20, true)]
    [InlineData(GameMode.Mode501, true, "treble", 20, false)]
    [InlineData(GameMode.Mode501, true, "double", 20, true)]
    [InlineData(GameMode.Mode301, false, "double", 20, true)]
    [InlineData(GameMode.Mode501, false, "treble", 19, false)]
    [InlineData(GameMode.Cricket, false, "treble", 20, false)]
    public void An_opening_dart_completes_its_challenge_only_in_X01_and_with_double_in_only_on_a_double(GameMode key, bool doubleIn,
        string area, int requiredNumber, bool counted)
    {
        var (host, mode) = Started(key, configure: m => m.DoubleIn = doubleIn);
        using var _ = host;
        // The component asked for always matches the ring that was hit, so a refused row is
        // refused for its number, its mode or the double-in rule.
        var (pos, component) = area == "treble"
            ? (Treble20, BoardComponent.ComponentTripleRing)
            : (Double20, BoardComponent.ComponentDoubleRing);

        mode.MatchStartChallenges(pos, requiredNumber, component, "OpenChallenge");
        // This overload takes no number. It asks for the bull while the dart is in a ring, so
        // WrongArea must not appear in any row.
        mode.MatchStartChallenges(pos, BoardComponent.ComponentBull, "WrongArea");

        Assert.Equal(counted ? new[] { "OpenChallenge" } : Array.Empty<string>(), ChallengesManager.Instance!.IncrementsRequested);
    }
}
