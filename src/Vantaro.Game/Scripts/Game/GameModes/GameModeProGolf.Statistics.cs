using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeProGolf
{
    public override void RoundOver()
    {
        GameOver = true;
        foreach (var s in PlayerStats)
            if (s is not null) s.RoundGolfHolesPlayed = 0;
        base.RoundOver();
    }

    /// <summary>A stroke in the current player's records; a finished hole also counts against its par.</summary>
    public void StrokeFinishedStatIncrease()
    {
        if (_suddenDeathRound) return;
        int cur = CurrentPlayerIndex;
        var current = CurrentRecord(cur);
        var total = TotalRecord(cur);
        if (current is not null) current.StrokesTaken += 1;
        if (total is not null && !ReferenceEquals(total, current)) total.StrokesTaken += 1;
        var hole = HoleOf(cur);
        if (!hole.HoleFinished) return;
        var stats = Stats;
        stats.MatchGolfHolesPlayed += 1;
        stats.RoundGolfHolesPlayed += 1;
        if (current is not null) current.HolesPlayed += 1;
        var shots = GolfScoring.Classify(hole.StrokesTaken, hole.Par);
        GolfScoring.CountBoth(current, total, shots);
        GolfScoring.Show(Panel, shots);
    }

    /// <summary>A round in which every dart hit its target (as many darts as the course par) is perfect.</summary>
    public void CheckForPerfectStatsIncrease()
    {
        var stats = Stats;
        if (stats.RoundDartsThrown != CoursePar || stats.RoundGolfHolesPlayed != NumberOfHoles) return;
        var current = CurrentRecord(CurrentPlayerIndex);
        var total = TotalRecord(CurrentPlayerIndex);
        if (current is not null) current.NumPerfect += 1;
        if (total is not null && !ReferenceEquals(total, current)) total.NumPerfect += 1;
    }

    /// <summary>
    /// The match folded into the records: each player's strokes per hole it played (its own count of holes, whoever
    /// threw last) on its match record, the results comparing both; the device user's appended to its previous games.
    /// </summary>
    public override void PlayerStatsIncrease(bool won)
    {
        BasePlayerStatsIncrease(won);
        var user = CurrentRecord(0);
        var lifetime = TotalRecord(0);
        if (user is null || lifetime is null) return;
        if (CurrentRecord(1) is { StrokesTaken: > 0 } opponent) opponent.Average = StrokesPerHole(1, opponent);
        float average;
        if (user.StrokesTaken > 0) average = StrokesPerHole(0, user);
        else
        {
            if (user.DartsThrown == 0) return;
            average = 0f;
        }
        user.Average = average;
        int count = new StartupSettings(SceneObject.Engine.Preferences).PreviousGameCount(10);
        lifetime.PrevGames = GolfScoring.AppendPreviousGame(lifetime.PrevGames, user.Average, count);
    }

    /// <summary>A player's strokes over the holes it finished in this match (0 before any).</summary>
    private float StrokesPerHole(int player, ProGolfStats record)
    {
        int holes = player < PlayerStats.Count ? PlayerStats[player]?.MatchGolfHolesPlayed ?? 0 : 0;
        return holes < 1 ? 0f : record.StrokesTaken / (float)holes;
    }

    public override void UpdateChallenges(bool won)
    {
        base.UpdateChallenges(won);
        var challenges = MatchSeam.Current.Challenges;
        challenges?.IncrementChallenge("ParticipateProGolf");
        if (!won) return;
        challenges?.IncrementChallenge("WinSingleProGolf");
        if (OpponentKind == OpponentType.AI) challenges?.IncrementChallenge("WinAIProGolf");
    }

    public override void UpdateAchievements(bool won)
    {
        base.UpdateAchievements(won);
        IncrementAchievement("ParticipateProGolf");
        if (won) IncrementAchievement("WinSingleProGolf");
    }

    // ---------------------------------------------------------------- computer play

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        var hole = HoleOf(CurrentPlayerIndex);
        aimNumber = hole.HoleNumber == ProGolfHoleDetails.SuddenDeathHole ? 20 : hole.HoleNumber;
        aimComponent = hole.TargetSegment;
    }

    public override float GetBotAccuracy(PlayerBase player) => ProGolfRules.BotAccuracy(BotAccuracy, player.AverageProGolf(), CoursePar);

    public override float GetProAccuracy(PlayerBase player) => ProGolfRules.ProAccuracy(ProAccuracy, player.AverageProGolf(), CoursePar);
}
