/*
 * Checks what is counted when a Cricket or Around the Clock match ends. The first test calls the
 * mode's challenge and achievement updates directly with a given result, opponent kind and score.
 * The others look at the marks-per-round average and the list of previous games, once after a
 * fully played match and once through a direct call with no leg completed.
 */
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>What the end of a Cricket or Around the Clock match counts: averages, challenges, achievements.</summary>
public class MatchEndTests
{
    /// <summary>
    /// The opponent kind decides the extra win challenge: AI and Bot each have one, while Local and
    /// ProAI add none. A Cricket match ended on 0 points also counts CricketZeroScore, ahead of the
    /// participation entry.
    /// </summary>
    [Theory]
    // mode, won, opponent, the user's points at the end, the mode's challenge ids expected (in order)
    [InlineData(GameMode.Cricket, true, OpponentType.AI, 40, "ParticipateCricket WinSingleCricket WinAICricket")]
    [InlineData(GameMode.Cricket, true, OpponentType.Bot, 40, "ParticipateCricket WinSingleCricket WinLiveCricket")]
    [InlineData(GameMode.Cricket, true, OpponentType.Local, 40, "ParticipateCricket WinSingleCricket")]
    [InlineData(GameMode.Cricket, false, OpponentType.AI, 0, "CricketZeroScore ParticipateCricket")]
    [InlineData(GameMode.Clock, true, OpponentType.AI, 22, "ParticipateClock WinSingleClock WinAIClock")]
    [InlineData(GameMode.Clock, true, OpponentType.ProAI, 22, "ParticipateClock WinSingleClock")]
    [InlineData(GameMode.Clock, false, OpponentType.AI, 9, "ParticipateClock")]
    public void The_match_end_counts_the_modes_challenges_and_achievements(GameMode mode, bool won, OpponentType opponent, int points, string expected)
    {
        using var match = new ModeMatch(mode, opponent: OpponentType.Local);
        // The kind is changed after the set-up, so a single Local match serves all rows; the
        // updates read it when called.
        match.Host.Modes.SelectedOpponentType = opponent;
        match.Mode.PlayerScores[0] = points;
        // Entries recorded before this point are dropped so that only those of the match end are
        // compared.
        match.Challenges.Clear();
        match.Achievements.Clear();

        match.Mode.UpdateChallenges(won);
        match.Mode.UpdateAchievements(won);

        string prefix = mode == GameMode.Cricket ? "Cricket" : "Clock";
        // Filtering by the mode's name leaves out entries not tied to it, and the comparison that
        // follows also checks their order.
        Assert.Equal(expected.Split(' '), match.Challenges.Where(c => c.Contains(prefix, StringComparison.Ordinal)));
        var achievements = match.Achievements.Where(a => a.Contains(prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(won ? new[] { "Participate" + prefix, "WinSingle" + prefix } : new[] { "Participate" + prefix }, achievements);
    }

    [Fact]
    public void A_won_cricket_match_puts_its_marks_per_round_on_the_previous_games_list_and_as_the_average()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        match.Host.Engine.Preferences.SetInt("PreviousGameCount", 3);
        var lifetime = UserProfile.Instance!.TotalCricketStats;
        // The list already holds the three games set as its limit, so a new one has to push out
        // the oldest, 1.
        lifetime.PrevGames = new List<float> { 1f, 2f, 3f };
        var current = match.Current<CricketStats>(0);

        match.Turn("T20 T19 T18", 1);
        match.Turn("X X X", 0);
        match.Turn("T17 T16 T15", 1);
        match.Turn("X X X", 0);
        match.Visit("DB DB");
        // The average and the list are read only once the results are shown, after the end of the
        // match has been worked through.
        match.Host.RunUntil(() => ((GameResultsUIManager?)match.Mode.GameResultsManager)?.Shown is not null, "the results");

        // 22 marks in 8 darts of the completed leg
        Assert.Equal(22f / 8f * 3f, current.Average, 4);
        // The three turns hold 9 + 9 + 4 = 22 marks in 8 darts, or 8.25 per three darts. That
        // value joins at the end, after 2 and 3.
        Assert.Equal(new[] { 2f, 3f, 22f / 8f * 3f }, lifetime.PrevGames);
        Assert.Equal(1, lifetime.Wins);
        Assert.Contains("WinSingleCricket", match.Challenges);
    }

    [Fact]
    public void A_cricket_match_without_a_completed_leg_leaves_the_average_alone()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        var lifetime = UserProfile.Instance!.TotalCricketStats;
        lifetime.PrevGames = new List<float> { 4f };
        // Six marks are thrown, but no leg is finished, so they must not reach the average.
        match.Visit("T20 T19");
        // The call with false still counts a loss, although it adds no entry to the previous
        // games.
        match.Mode.PlayerStatsIncrease(false);
        Assert.Equal(new[] { 4f }, lifetime.PrevGames);
        Assert.Equal(0f, match.Current<CricketStats>(0).Average);
        Assert.Equal(1, lifetime.Losses);
    }
}
