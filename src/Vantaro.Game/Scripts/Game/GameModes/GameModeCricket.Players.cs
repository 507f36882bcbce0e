/*
 * Carries Cricket state into a resumed turn-based game and books the results when a match ends. On
 * resume, each create method lets the base run first, then fills its slot's score, statistics
 * record and board marks from the stored turn. At the match end, slot 0's marks and darts become
 * an average that joins the lifetime history, and challenges and achievements are counted. The
 * methods share the score, record and scoreboard lists, where slot 0 is player one and slot 1 the
 * opponent.
 */
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The Cricket players' lifetime records, the turn-based resume and what the end of a match counts.</summary>
public partial class GameModeCricket
{
    protected override LifetimeRecords Lifetime { get; } =
        new LifetimeRecords<CricketStats>(static user => user.TotalCricketStats, static opponent => opponent.TotalCricketStats);

    public override void CreateTurnbasedPlayer()
    {
        base.CreateTurnbasedPlayer();
        var turn = ModeContext.TurnDetails;
        if (turn is not null && PlayerScores.Count > 0) PlayerScores[0] = turn.player_one_score;
        RestoreTurnbasedRecord<CricketStats>(0, "Unreadable turn-based Cricket statistics: ");
        RestoreTurnbasedBoard(0);
    }

    public override void CreateTurnbasedOpponent()
    {
        base.CreateTurnbasedOpponent();
        var turn = ModeContext.TurnDetails;
        // With no turn or no turn_data the opponent is set to 0, whereas slot 0 keeps its score
        // when there is no turn.
        if (PlayerScores.Count > 1) PlayerScores[1] = turn?.turn_data is not null ? turn.prethrow_score : 0;
        RestoreTurnbasedRecord<CricketStats>(1, "Unreadable turn-based Cricket statistics: ");
        RestoreTurnbasedBoard(1);
    }

    /// <summary>The marks a turn-based game carries for that slot's board, back on the board and the panel.</summary>
    private void RestoreTurnbasedBoard(int slot)
    {
        var text = ModeContext.TurnDetails?.cricket_scoreboard;
        if (string.IsNullOrEmpty(text) || slot >= _playerScoreboard.Count) return;
        CricketBoard? board;
        try { board = JsonSerializer.Deserialize<CricketBoard>(text); }
        catch (JsonException e)
        {
            // Unreadable text is only logged, so the resume goes on with the marks the slot
            // already has.
            Log.Error("Unreadable turn-based Cricket board: " + e.Message);
            return;
        }
        var entries = slot == 0 ? board?.cricket_scoreboard?.player_one_board : board?.cricket_scoreboard?.player_two_board;
        if (entries is null) return;
        foreach (var entry in entries)
        {
            // only the seven numbers of the board, with marks kept in 0..3
            if (!_playerScoreboard[slot].ContainsKey(entry.number)) continue;
            int marks = Math.Clamp(entry.marks, 0, 3);
            _playerScoreboard[slot][entry.number] = marks;
            Panel?.SetCricketMarks(slot, entry.number, marks);
        }
    }

    // ---------------------------------------------------------------- match end

    public override void PlayerStatsIncrease(bool won)
    {
        BasePlayerStatsIncrease(won);
        var record = CurrentRecord(0);
        if (record is null) return;
        long marks, darts;
        if (ModeContext.Turnbased)
        {
            marks = record.MarksHit;
            darts = record.DartsThrown;
        }
        else
        {
            marks = record.GetCompletedMarksHit();
            darts = record.GetCompletedDartsThrown();
        }
        float mpr;
        // Marks per three darts: 12 marks from 18 darts give 12 / 18 * 3 = 2. The cast keeps the
        // division from dropping the fraction. Darts without marks count as 0, and with neither
        // the method leaves before the history changes.
        if (marks != 0) mpr = (float)marks / darts * 3f;
        else if (darts != 0) mpr = 0f;
        else return;

        if (TotalRecord(0) is { } lifetime)
        {
            // At least 1, because with 0 the loop below would go on to remove from an empty list
            // and throw.
            int keep = Math.Max(1, ModeContext.PreviousGameCount);
            // Works on a copy and drops the oldest games first, leaving room for the new one: with
            // keep at 10, ten stored games shrink to nine before the add.
            var games = new List<float>(lifetime.PrevGames);
            while (games.Count > keep - 1) games.RemoveAt(0);
            games.Add(mpr);
            lifetime.PrevGames = games;
        }
        record.Average = mpr;
    }

    public override void UpdateChallenges(bool won)
    {
        base.UpdateChallenges(won);
        // Stands before the check for a win, so a lost match ending on 0 counts too.
        if (PlayerScores.Count > 0 && PlayerScores[0] == 0) ModeContext.IncrementChallenge("CricketZeroScore");
        ModeContext.IncrementChallenge("ParticipateCricket");
        if (!won) return;
        ModeContext.IncrementChallenge("WinSingleCricket");
        switch (ModeContext.OpponentType)
        {
            case OpponentType.AI:
                ModeContext.IncrementChallenge("WinAICricket");
                break;
            // Realtime and Bot opponents count towards the same challenge.
            case OpponentType.Realtime:
            case OpponentType.Bot:
                ModeContext.IncrementChallenge("WinLiveCricket");
                break;
        }
    }

    public override void UpdateAchievements(bool won)
    {
        base.UpdateAchievements(won);
        IncrementAchievement("ParticipateCricket");
        if (won) IncrementAchievement("WinSingleCricket");
    }
}
