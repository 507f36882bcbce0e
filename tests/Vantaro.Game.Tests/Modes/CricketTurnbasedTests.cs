/*
 * Follows a Cricket turn out to its stored form and back again. Finishing a visit leaves a request
 * in the SocialTurnManager's pending turns, with the boards and the match records as JSON strings.
 * For the way back, the test puts such strings into CurrentTurnDetails and calls
 * CreateTurnbasedPlayer and CreateTurnbasedOpponent, which load them into the mode. The details
 * must therefore be set before those calls.
 */
using System.Text.Json;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>The Cricket boards and records a turn-based game carries from turn to turn.</summary>
public class CricketTurnbasedTests
{
    [Fact]
    public void A_turn_hands_the_recorder_both_boards_and_the_next_turn_takes_them_back()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        var social = SocialTurnManager.Instance!;
        // The match is set up as a Local one and switched to turn-based before the visit, so that
        // the finished turn goes to the recorder.
        match.Host.Modes.SelectedOpponentType = OpponentType.Turnbased;
        CricketRulesTests.Preset(match.Cricket, 1, "18:2");
        social.NewGame("token", 0);

        match.Visit("T20 S19 X");

        var request = Assert.Single(social.PendingTurns).request;
        var board = JsonSerializer.Deserialize<CricketBoard>(request.cricket_scoreboard!)!.cricket_scoreboard!;
        Assert.Equal(new[] { 20, 19, 18, 17, 16, 15, 25 }, board.player_one_board.Select(e => e.number));
        // T20 gives three marks and S19 one, listed in board order; the same four marks appear in
        // the stored record.
        Assert.Equal(new[] { 3, 1, 0, 0, 0, 0, 0 }, board.player_one_board.Select(e => e.marks));
        Assert.Equal(2, board.player_two_board.Single(e => e.number == 18).marks);
        var records = JsonSerializer.Deserialize<List<CricketStats>>(request.match_stats!)!;
        Assert.Equal(2, records.Count);
        Assert.Equal(4, records[0].MarksHit);
        Assert.Equal(3, records[0].DartsThrown);

        // the next turn: the stored board comes back, with a number that is not on the board left out and marks kept to 0..3
        board.player_one_board.Add(new CricketScoreData { number = 99, marks = 2 });
        board.player_two_board.Single(e => e.number == 17).marks = 7;
        match.Host.Modes.CurrentTurnDetails = new TurnsDetails
        {
            player_one_score = 0,
            match_stats = request.match_stats!,
            cricket_scoreboard = JsonSerializer.Serialize(new CricketBoard { cricket_scoreboard = board }),
        };
        // Both boards are blanked so that marks found after loading can only have come from the
        // stored turn.
        match.Cricket._playerScoreboard[0] = GameModeCricket.EmptyCricketBoard();
        match.Cricket._playerScoreboard[1] = GameModeCricket.EmptyCricketBoard();
        match.Mode.CreateTurnbasedPlayer();
        match.Mode.CreateTurnbasedOpponent();

        Assert.Equal((3, 1), (match.Cricket.BoardOf(0)[20], match.Cricket.BoardOf(0)[19]));
        Assert.False(match.Cricket.BoardOf(0).ContainsKey(99));
        // The stored 7 marks on the 17 come back as 3, the count of a closed number.
        Assert.Equal((2, 3), (match.Cricket.BoardOf(1)[18], match.Cricket.BoardOf(1)[17]));
        Assert.Equal(4, match.Current<CricketStats>(0).MarksHit);
        // The match's dart count is restored too, from the three darts in the stored record.
        Assert.Equal(3, match.Mode.PlayerStats[0]!.MatchDartsThrown);
        Assert.Same(UserProfile.Instance!.TotalCricketStats, match.Total<CricketStats>(0));
    }

    [Fact]
    public void Unreadable_or_empty_turn_records_leave_the_match_as_it_was()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        CricketRulesTests.Preset(match.Cricket, 0, "20:2");
        // The reference is kept to show that unreadable statistics do not replace the record
        // object.
        var before = match.Current<CricketStats>(0);
        match.Host.Modes.CurrentTurnDetails = new TurnsDetails { player_one_score = 12, match_stats = "{not json", cricket_scoreboard = "" };
        match.Mode.CreateTurnbasedPlayer();
        Assert.Same(before, match.Current<CricketStats>(0));
        Assert.Equal(2, match.Cricket.BoardOf(0)[20]);
        // The score is still taken from the turn even though its statistics cannot be read.
        Assert.Equal(12, match.Score(0));
    }
}
