using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The Around the Clock players' targets and lifetime records, the turn-based resume and the match end.</summary>
public partial class GameModeClock
{
    protected override LifetimeRecords Lifetime { get; } =
        new LifetimeRecords<ClockStats>(static user => user.TotalClockStats, static opponent => opponent.TotalClockStats);

    // every player starts at 1 (the set-up puts every slot there); a turn-based game goes on from its stored targets

    public override void CreateTurnbasedPlayer()
    {
        base.CreateTurnbasedPlayer();
        var turn = ModeContext.TurnDetails;
        SetTarget(0, turn is not null ? ValidTarget(turn.player_one_score) : 1);
        RestoreTurnbasedRecord<ClockStats>(0, "Unreadable turn-based Around the Clock statistics: ");
    }

    public override void CreateTurnbasedOpponent()
    {
        base.CreateTurnbasedOpponent();
        var turn = ModeContext.TurnDetails;
        SetTarget(1, turn?.turn_data is not null ? ValidTarget(turn.prethrow_score) : 1);
        RestoreTurnbasedRecord<ClockStats>(1, "Unreadable turn-based Around the Clock statistics: ");
    }

    /// <summary>A stored target kept within 1 to 22 (an unreadable one starts again at 1).</summary>
    private static int ValidTarget(int target) => target is >= 1 and <= ClockShotChoice.InnerBullTarget ? target : 1;

    private void SetTarget(int slot, int target)
    {
        while (PlayerScores.Count <= slot) PlayerScores.Add(1);
        PlayerScores[slot] = target;
    }

    // ---------------------------------------------------------------- match end

    public override void PlayerStatsIncrease(bool won) => BasePlayerStatsIncrease(won);

    public override void UpdateChallenges(bool won)
    {
        base.UpdateChallenges(won);
        ModeContext.IncrementChallenge("ParticipateClock");
        if (!won) return;
        ModeContext.IncrementChallenge("WinSingleClock");
        if (ModeContext.OpponentType == OpponentType.AI) ModeContext.IncrementChallenge("WinAIClock");
    }

    public override void UpdateAchievements(bool won)
    {
        base.UpdateAchievements(won);
        IncrementAchievement("ParticipateClock");
        if (won) IncrementAchievement("WinSingleClock");
    }
}
