/*
 * Checks both directions of a turn-based golf card: what a mode writes into the request, and how a
 * new match rebuilds its state from a stored turn. A card is JSON text held as a string inside an
 * outer JSON board, so it is serialized twice. The resume tests put that board into a TurnsDetails
 * and pass it to the match, whose constructor does the restoring; the assertions then read the
 * result without a dart being thrown.
 */
using System.Text.Json;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

/// <summary>The golf card as a turn-based visit carries it: written from the writing device's side, read crosswise.</summary>
public class GolfTurnbasedTests
{
    [Fact]
    public void TheMiniGolfCardTravelsAsTheRecordSays()
    {
        using var m = new GolfMatch(GameMode.MiniGolf);
        // The match is built as a local one with no turn record, and the opponent type is switched
        // before the scores are written.
        m.Host.Modes.SelectedOpponentType = OpponentType.Turnbased;
        var social = SocialTurnManager.Instance!;
        social.NewGame("game", 0);
        var mine = m.Mini.EmptyGolfScoreCard();
        (mine[1], mine[2], mine[3]) = (4, 6, 2);
        var theirs = m.Mini.EmptyGolfScoreCard();
        (theirs[1], theirs[2]) = (3, 5);
        m.Mini._playerScoreCard[1] = theirs;
        m.Mini.ScoresForSocial(mine, theirs);

        var request = social.CurrentRequest!;
        // The request's score is the sum of the second card, 3 + 5 = 8, and not the 4 + 6 + 2 = 12
        // of the first.
        Assert.Equal(8, request.score);
        Assert.Equal(2, JsonSerializer.Deserialize<List<Vantaro.Game.Profile.MiniGolfStats>>(request.match_stats!)!.Count);
        var json = JsonSerializer.Serialize(request.golf_scoreboard);
        Assert.Equal("{\"golf_scoreboard\":{\"player_one_board\":\"{\\u00221\\u0022:4,\\u00222\\u0022:6,\\u00223\\u0022:2,\\u00224\\u0022:0,\\u00225\\u0022:0,"
            + "\\u00226\\u0022:0,\\u00227\\u0022:0,\\u00228\\u0022:0,\\u00229\\u0022:0}\",\"player_two_board\":\"{\\u00221\\u0022:3,\\u00222\\u0022:5,"
            + "\\u00223\\u0022:0,\\u00224\\u0022:0,\\u00225\\u0022:0,\\u00226\\u0022:0,\\u00227\\u0022:0,\\u00228\\u0022:0,\\u00229\\u0022:0}\",\"first_throw_distance\":-1}}", json);
        // read back, the cards are the same text
        var back = GolfBoard.Read(json)!.golf_scoreboard!;
        Assert.Equal("{\"1\":4,\"2\":6,\"3\":2,\"4\":0,\"5\":0,\"6\":0,\"7\":0,\"8\":0,\"9\":0}", back.player_one_board);
    }

    [Fact]
    public void AMiniGolfGameResumesEachPlayerOnItsFirstUnplayedHole()
    {
        // the other device wrote its own card first: here it is the opponent's, and the second one is ours
        var board = new GolfBoard
        {
            golf_scoreboard = new PlayerGolfScore
            {
                player_one_board = "{\"1\":3,\"2\":5,\"3\":0,\"4\":0,\"5\":0,\"6\":0,\"7\":0,\"8\":0,\"9\":0}",
                player_two_board = "{\"1\":4,\"2\":6,\"3\":2,\"4\":0,\"5\":0,\"6\":0,\"7\":0,\"8\":0,\"9\":0}",
            },
        };
        var turn = new TurnsDetails { golf_scoreboard = JsonSerializer.Serialize(board), turn_data = new() };
        using var m = new GolfMatch(GameMode.MiniGolf, OpponentType.Turnbased, turn: turn);
        // The cards are read crosswise: player 0 gets the second one, 4 + 6 + 2 = 12, and player 1
        // the first, 3 + 5 = 8.
        Assert.Equal((12, 8), (m.Mini.Total(0), m.Mini.Total(1)));
        // A 0 marks an unplayed hole, so the first zero decides where to go on: hole 4 for player
        // 0 and hole 3 for player 1.
        Assert.Equal((4, 3), (m.Mini.Hole(0), m.Mini.Hole(1)));
        Assert.False(m.Mini._suddenDeathRound);
        var card = (Vantaro.Game.Presentation.ScorePanels.MiniGolfComponent)m.Mini.UIManager!.ScorePanel!;
        // ScoreItems counts from 0, so index 2 is hole 3 and index 1 is hole 2.
        Assert.Equal(("2", "5"), (card.ScoreItems[2].P1Strokes!.Text, card.ScoreItems[1].P2Strokes!.Text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"golf_scoreboard\":null}")]
    [InlineData("not json")]
    public void AMissingOrBrokenCardStartsTheCourseAfresh(string text)
    {
        // The same bad text goes into the card and the statistics, so neither may stop the match
        // from starting.
        var turn = new TurnsDetails { golf_scoreboard = text, match_stats = text, turn_data = new() };
        using var m = new GolfMatch(GameMode.ProGolf, OpponentType.Turnbased, turn: turn);
        Assert.Equal((1, 1), (m.Pro.HoleOf(0).HoleNumber, m.Pro.HoleOf(1).HoleNumber));
        Assert.Equal((0, 0), (m.Pro.PlayerScores[0], m.Pro.PlayerScores[1]));
        m.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void AProGolfCardResumesInSuddenDeathWithTheKeptDistance()
    {
        var course = ProGolfRules.NewCourse(9);
        // The course has a tenth entry, the extra hole; leaving it unfinished makes hole 50 the
        // current one for both players.
        foreach (var h in course.Take(9))
        {
            h.StrokesTaken = h.Par;
            h.HoleFinished = true;
            h.LeastNumberOfStrokesToFinish = 0;
        }
        var text = JsonSerializer.Serialize(course);
        // Both cards are the same text, so the crosswise reading changes nothing and the totals
        // are level at 35, which sudden death requires.
        var board = new GolfBoard { golf_scoreboard = new PlayerGolfScore { player_one_board = text, player_two_board = text, first_throw_distance = 12.5f } };
        var turn = new TurnsDetails { golf_scoreboard = JsonSerializer.Serialize(board), turn_data = new() };
        using var m = new GolfMatch(GameMode.ProGolf, OpponentType.Turnbased, turn: turn);
        Assert.True(m.Pro._suddenDeathRound);
        Assert.Equal(12.5f, m.Pro._suddenDeathFirstThrowDistance);
        Assert.Equal((35, 35), (m.Pro.PlayerScores[0], m.Pro.PlayerScores[1]));
        Assert.Equal((50, 50), (m.Pro.HoleOf(0).HoleNumber, m.Pro.HoleOf(1).HoleNumber));
    }
}
