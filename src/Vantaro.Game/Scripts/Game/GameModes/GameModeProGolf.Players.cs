/*
 * Saves and resumes turn-based Pro Golf games. ScoresForSocial writes the match records, both hole
 * lists and any sudden-death first throw as JSON; ResumeTurnbased reads them back for one player
 * and rebuilds the score, current hole and sudden-death state from the holes. Player 0 must be
 * resumed before player 1, whose restore looks at player 0's holes.
 */
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeProGolf
{
    protected override LifetimeRecords Lifetime { get; } =
        new LifetimeRecords<ProGolfStats>(static user => user.TotalProGolfStats, static opponent => opponent.TotalProGolfStats);

    public override void CreateTurnbasedPlayer()
    {
        base.CreateTurnbasedPlayer();
        ResumeTurnbased(0);
    }

    public override void CreateTurnbasedOpponent()
    {
        base.CreateTurnbasedOpponent();
        ResumeTurnbased(1);
    }

    // ---------------------------------------------------------------- turn-based games

    /// <summary>Hands the turn-based manager player 1's score, both match records and both hole lists (player 0's first).</summary>
    public void ScoresForSocial(List<ProGolfHoleDetails> first, List<ProGolfHoleDetails> second)
    {
        // Does nothing outside turn-based games or without a manager. It is called when player 1
        // has used a stroke or thrown a sudden-death dart.
        if (OpponentKind != OpponentType.Turnbased) return;
        var social = SocialTurnManager.DoesInstanceExist();
        if (social is null) return;
        social.AddScore(PlayerScores.Count > 1 ? PlayerScores[1] : 0);
        social.AddMatchStats(JsonSerializer.Serialize(PlayerCurrentStats.OfType<ProGolfStats>().ToList()));
        social.AddGolfScoreCard(new PlayerGolfScore
        {
            player_one_board = JsonSerializer.Serialize(first),
            player_two_board = JsonSerializer.Serialize(second),
            first_throw_distance = _suddenDeathRound ? _suddenDeathFirstThrowDistance : GolfSuddenDeath.NoDistance,
        });
    }

    /// <summary>Picks a turn-based game up where it was left: the player's match record, holes, score and current hole.</summary>
    private void ResumeTurnbased(int player)
    {
        var details = Manager?.CurrentTurnDetails;
        if (details is null) return;
        // The match record is restored before the card is checked, so it stays restored even when
        // the card is rejected below.
        RestoreTurnbasedRecord<ProGolfStats>(player, "Unreadable turn-based match statistics: ");
        var board = GolfBoard.Read(details.golf_scoreboard)?.golf_scoreboard;
        if (board is null) return;
        // The sides swap between devices: the sender wrote its own player 0 into player_one_board,
        // and that sender is player 1 here.
        string text = player == 0 ? board.player_two_board : board.player_one_board;
        if (string.IsNullOrEmpty(text)) return;
        List<ProGolfHoleDetails>? holes;
        try { holes = JsonSerializer.Deserialize<List<ProGolfHoleDetails>>(text); }
        catch (JsonException e)
        {
            Log.Error("Unreadable Pro Golf card: " + e.Message);
            return;
        }
        // a card that is not a whole course (with its extra hole) is not played on
        if (holes is null || holes.Count != NumberOfHoles + 1 || holes.Any(static h => h is null)) return;
        Holes[player] = holes;
        // The score is worked out from the holes, so it cannot disagree with the restored card.
        PlayerScores[player] = ProGolfRules.CourseStrokes(holes, NumberOfHoles);
        for (int i = 0; i < NumberOfHoles; i++)
        {
            var h = holes[i];
            // Player 0 has completed the last course hole and player 1 has no stroke on it yet.
            // Marking player 0 as finished first makes CourseFinished compare the scores when
            // player 1 completes it.
            if (h.StrokesTaken > 0) Panel?.SetGolfStrokes(player, h.HoleNumber, h.StrokesTaken);
            else if (player == 1 && i == NumberOfHoles - 1 && Holes[0][i].HoleFinished) _playerFinished = 0;
        }
        Panel?.SetScore(player, PlayerScores[player]);
        // The extra hole comes last in the list, so it becomes current once the course holes are
        // all finished.
        _currentHole[player] = holes.FirstOrDefault(static h => !h.HoleFinished) ?? holes[^1];
        if (_currentHole[player].HoleNumber == ProGolfHoleDetails.SuddenDeathHole)
        {
            bool hasFirst = !GolfSuddenDeath.NoFirstThrow(board.first_throw_distance);
            // Player 0 is through the course, but no first throw is saved, so its restore does not
            // start sudden death; player 1's restore still can.
            if (player == 0 && !hasFirst) return;
            _suddenDeathRound = true;
            _suddenDeathFirstThrowDistance = board.first_throw_distance;
            Panel?.SetUpSuddenDeath();
            if (hasFirst) Panel?.SetSuddenDeathDistance(0, board.first_throw_distance);
        }
        if (player == 1)
        {
            // Left to player 1's restore, when player 0's holes are already in place. The out-shot
            // bar has no use in sudden death, where the only target is the bull.
            HighlightTarget();
            if (!_suddenDeathRound) ShowOutShot();
        }
    }
}
