/*
 * Plays Cricket through a running match and checks marks, points, statistics and the winner. Most
 * tests first write marks straight into the mode's boards with Preset, which touches neither
 * points nor statistics, and then throw darts by code. A number is closed at three marks; further
 * marks score its value as long as the opponent has not closed it. The leg is won once all seven
 * numbers are closed and the player is level or ahead on points. Other test classes use Preset as
 * well.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Cricket scored dart by dart through the real mode: marks, closing, points and the winner.</summary>
public class CricketRulesTests
{
    /// <summary>Puts marks on a board, e.g. "20:2 25:3"; "all" closes every number.</summary>
    internal static void Preset(GameModeCricket mode, int player, string marks)
    {
        // This is the mode's live board, so each write takes effect at once. Entries replace the
        // marks already there and are applied from left to right: "all 20:2" closes everything and
        // then opens the 20 again with two marks.
        var board = mode._playerScoreboard[player];
        // Dropping empty entries lets an empty string leave the board untouched, which the rows
        // without presets rely on.
        foreach (var entry in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry == "all")
            {
                foreach (int n in CricketShotChoice.Numbers) board[n] = 3;
                continue;
            }
            var parts = entry.Split(':');
            board[int.Parse(parts[0])] = int.Parse(parts[1]);
        }
    }

    /// <summary>
    /// With two marks on the 20, a T20 uses one mark to close and scores the other two for 40,
    /// counting three marks. If the opponent has closed the 20, only the closing mark counts and
    /// nothing is scored. DB is worth two marks of 25, so with 25:2 one closes and one scores 25.
    /// </summary>
    [Theory]
    // darts of the device user, own marks before, opponent's marks, number looked at, marks after, points, marks counted
    [InlineData("S20", "", "", 20, 1, 0, 1)]
    [InlineData("D20", "", "", 20, 2, 0, 2)]
    [InlineData("T20", "", "", 20, 3, 0, 3)]
    [InlineData("S20 S20 T20", "", "", 20, 3, 40, 5)]
    [InlineData("T20 T20", "", "", 20, 3, 60, 6)]
    [InlineData("T20", "20:2", "", 20, 3, 40, 3)]
    [InlineData("T20", "20:2", "20:3", 20, 3, 0, 1)]
    [InlineData("T20", "20:3", "20:2", 20, 3, 60, 3)]
    [InlineData("T20", "20:3", "20:3", 20, 3, 0, 0)]
    [InlineData("D15", "15:1", "", 15, 3, 0, 2)]
    [InlineData("OB", "", "", 25, 1, 0, 1)]
    [InlineData("DB", "", "", 25, 2, 0, 2)]
    [InlineData("DB", "25:2", "", 25, 3, 25, 2)]
    [InlineData("DB", "25:2", "25:3", 25, 3, 0, 1)]
    [InlineData("OB", "25:3", "", 25, 3, 25, 1)]
    [InlineData("DB", "25:3", "", 25, 3, 50, 2)]
    [InlineData("S14 T10 X", "", "", 20, 0, 0, 0)]
    [InlineData("B", "", "", 20, 0, 0, 0)]
    public void A_turn_puts_marks_and_points_where_the_rules_say(string darts, string mine, string theirs, int number, int marks, int points, int marksHit)
    {
        using var match = new ModeMatch(GameMode.Cricket);
        Preset(match.Cricket, 0, mine);
        Preset(match.Cricket, 1, theirs);

        match.Visit(darts);

        Assert.Equal(marks, match.Cricket.BoardOf(0)[number]);
        Assert.Equal(points, match.Score(0));
        Assert.Equal(marksHit, match.Current<CricketStats>(0).MarksHit);
        Assert.Equal(marksHit, match.Total<CricketStats>(0).MarksHit);
        // Misses, bounce-outs and darts at numbers outside the game still count as thrown.
        int thrown = darts.Split(' ').Length;
        Assert.Equal(thrown, match.Current<CricketStats>(0).DartsThrown);
        Assert.Equal(0, match.Score(1));
        // The filter leaves an empty sequence, which passes, when the row gave the opponent marks.
        // The check for zeros therefore applies only to rows where that board began blank.
        Assert.All(match.Cricket.BoardOf(1).Where(kv => theirs.Length == 0), kv => Assert.Equal(0, kv.Value));
    }

    [Fact]
    public void Every_board_holds_the_seven_numbers_in_board_order_with_no_marks()
    {
        var board = GameModeCricket.EmptyCricketBoard();
        // The order matters as well as the content: the boards written for turn-based games list
        // their numbers in this same sequence.
        Assert.Equal(new[] { 20, 19, 18, 17, 16, 15, 25 }, board.Keys);
        Assert.All(board.Values, m => Assert.Equal(0, m));
        Assert.False(GameModeCricket.AllCricketNumbersClosed(board));
        foreach (int n in board.Keys) board[n] = 3;
        Assert.True(GameModeCricket.AllCricketNumbersClosed(board));
    }

    [Theory]
    // own points before the closing dart, opponent's points, whether the leg is won by closing the 20 with a single
    [InlineData(0, 0, true)]
    [InlineData(30, 0, true)]
    [InlineData(45, 45, true)]
    [InlineData(0, 10, false)]
    public void The_leg_goes_to_a_player_who_has_closed_all_and_is_level_or_ahead(int own, int other, bool wins)
    {
        using var match = new ModeMatch(GameMode.Cricket);
        // One mark is missing on the 20, so S20 closes it without scoring and the preset points
        // are exactly what gets compared. At 45 to 45 the closing player wins.
        Preset(match.Cricket, 0, "all 20:2");
        match.Mode.PlayerScores[0] = own;
        match.Mode.PlayerScores[1] = other;

        match.Throw("S20");

        Assert.Equal(wins, match.Host.Controller.GameFinished);
        Assert.Equal(wins, match.Host.Controller.PlayerWon);
    }

    [Fact]
    public void Closing_all_while_behind_plays_on_until_the_points_catch_up()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        Preset(match.Cricket, 0, "all 20:2");
        // The opponent has closed the 20 but not the 19, so the user can catch up only on numbers
        // such as the 19, where extra marks still score.
        Preset(match.Cricket, 1, "20:3 19:1");
        match.Mode.PlayerScores[1] = 60;

        // This closes the last number, but 0 points against 60 keeps the leg going.
        match.Throw("S20");
        Assert.False(match.Host.Controller.GameFinished);
        match.Throw("T20"); // the 20 is the opponent's: no points
        Assert.Equal(0, match.Score(0));
        match.Throw("S19");
        Assert.Equal(19, match.Score(0));
        Assert.False(match.Host.Controller.GameFinished);
        match.WaitForTurnOf(1);
        match.Turn("X X X", 0);

        // Three marks on the closed 19 add 57 to the 19 points already scored. The resulting 76
        // passes 60, and the leg ends on the first dart of the turn.
        match.Throw("T19");
        Assert.Equal(76, match.Score(0));
        Assert.True(match.Host.Controller.GameFinished);
        Assert.True(match.Host.Controller.PlayerWon);
    }

    /// <summary>
    /// Scoring marks count along with closing ones, so three T20 make nine. T20 S19 S18 makes
    /// exactly five and is the lower edge of the second group, while T20 S19 X stops at four.
    /// </summary>
    [Theory]
    // a turn of the device user and what it counts: nine marks, five to eight marks, neither
    [InlineData("T20 T19 T18", 1, 0)]
    [InlineData("T20 T19 S18", 0, 1)]
    [InlineData("T20 S19 S18", 0, 1)]
    [InlineData("T20 T20 T20", 1, 0)]
    [InlineData("T20 S19 X", 0, 0)]
    public void Big_turns_are_counted_once_as_nine_marks_or_five_plus(string darts, int nines, int fivePlus)
    {
        using var match = new ModeMatch(GameMode.Cricket);
        match.Visit(darts);

        var current = match.Current<CricketStats>(0);
        Assert.Equal(nines, current.Num9Marks);
        Assert.Equal(nines, match.Total<CricketStats>(0).Num9Marks);
        Assert.Equal(fivePlus, current.Num5MarksPlus);
        Assert.Equal(fivePlus, match.Total<CricketStats>(0).Num5MarksPlus);
        // The per-turn tally must be back at zero once the turn is over, or its marks would run
        // into the next turn. A nine-mark turn is left out of the five-plus count.
        Assert.Equal(0, current.MarksThisRound);
        Assert.Equal(nines == 1, match.Achievements.Contains("Cricket9Marks"));
    }

    [Fact]
    public void The_opponents_nine_marks_count_for_the_opponent_without_the_users_achievement()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        match.Turn("X X X", 1);
        match.Visit("T20 T19 T18");

        // Only the current records are compared, because in a Local match both slots share one
        // lifetime record and could not be told apart there.
        Assert.Equal(1, match.Current<CricketStats>(1).Num9Marks);
        Assert.Equal(0, match.Current<CricketStats>(0).Num9Marks);
        Assert.DoesNotContain("Cricket9Marks", match.Achievements);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_eight_dart_leg_is_perfect_and_a_nine_dart_leg_is_not(bool perfect)
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        match.Turn("T20 T19 T18", 1);
        match.Turn("X X X", 0);
        match.Turn(perfect ? "T17 T16 T15" : "T17 T16 X", 1);
        match.Turn("X X X", 0);
        // The T15 missed in the second turn is made up as the first dart of the third, so the
        // following DB DB completes that visit and brings the leg to nine darts.
        if (!perfect) match.Throw("T15");
        // Two DB give four bull marks: three close the 25 and the fourth scores 25 against 0,
        // which wins the leg.
        match.Visit("DB DB");

        Assert.True(match.Host.Controller.PlayerWon);
        int expected = perfect ? 1 : 0;
        Assert.Equal(expected, match.Current<CricketStats>(0).PerfectGames);
        Assert.Equal(expected, match.Total<CricketStats>(0).PerfectGames);
        Assert.Equal(perfect, match.Achievements.Contains("PerfectCricket"));
        // a leg won early in the turn is still tallied: 4 marks on the bull, no big turn
        Assert.Equal(0, match.Current<CricketStats>(0).MarksThisRound);
        // In the longer leg the turns hold 9, 6 and 3 + 4 = 7 marks, so one counts as nine marks
        // and two as five-plus. In the perfect leg they hold 9, 9 and 4, and the last reaches
        // neither group.
        Assert.Equal(perfect ? 2 : 1, match.Current<CricketStats>(0).Num9Marks);
        Assert.Equal(perfect ? 0 : 2, match.Current<CricketStats>(0).Num5MarksPlus);
    }

    [Fact]
    public void A_new_leg_starts_with_empty_boards_and_no_points()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local, legs: 3);
        Preset(match.Cricket, 0, "all 20:2");
        Preset(match.Cricket, 1, "19:2");
        match.Mode.PlayerScores[0] = 12;
        // A remembered number is planted here so that the check after the winning dart can show
        // the list being emptied.
        match.Cricket._marksHit.Add(19);
        match.Throw("S20");
        Assert.Empty(match.Cricket._marksHit);

        // The score was preset to 12, so waiting for 0 as well as for the state makes sure the new
        // leg has been set up before the boards are read.
        match.Host.RunUntil(() => match.Host.Controller.CurrentGameState == GameState.UpdatePlayer && match.Score(0) == 0, "the next leg");
        Assert.All(new[] { 0, 1 }, p => Assert.All(match.Cricket.BoardOf(p).Values, m => Assert.Equal(0, m)));
        Assert.Equal(1, match.Mode.PlayerStats[0]!.LegsWon);
    }

    [Fact]
    public void The_users_darts_and_marks_reach_the_profiles_lifetime_record_and_a_second_local_player_adds_to_it()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        var profile = UserProfile.Instance!.TotalCricketStats;
        Assert.Same(profile, match.Total<CricketStats>(0));
        Assert.Same(profile, match.Total<CricketStats>(1));

        // The first turn adds 3 + 1 marks and three darts, the second two marks and two darts. The
        // shared lifetime record ends at 6 marks and 5 darts, while the current records stay
        // separate.
        match.Turn("T20 S19 X", 1);
        match.Visit("D18 X");

        Assert.Equal(5, profile.DartsThrown);
        Assert.Equal(6, profile.MarksHit);
        Assert.Equal(3, match.Current<CricketStats>(0).DartsThrown);
        Assert.Equal(2, match.Current<CricketStats>(1).DartsThrown);
    }

    [Fact]
    public void A_computer_opponents_record_is_its_profiles()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.AI);
        Assert.Same(match.Host.Modes.SelectedOpponent!.TotalCricketStats, match.Total<CricketStats>(1));
        Assert.Same(UserProfile.Instance!.TotalCricketStats, match.Total<CricketStats>(0));
    }
}
