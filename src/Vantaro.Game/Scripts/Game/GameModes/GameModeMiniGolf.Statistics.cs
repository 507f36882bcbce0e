/*
 * Folds a Mini Golf match into the players' records, counts its challenges and achievements, and
 * picks the computer's aim. The stats, challenge and achievement overrides each run their base
 * step first and then add the Mini Golf part, with averages worked out from _playerScoreCard.
 * Aiming keeps its own state: GetAiShot stores its last target in _aiLastComponent, and the choice
 * for the next dart depends on it.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeMiniGolf
{
    /// <summary>The match folded into the records: the averages per hole played and the user's previous games.</summary>
    public override void PlayerStatsIncrease(bool won)
    {
        BasePlayerStatsIncrease(won);
        var user = CurrentRecord(0);
        var lifetime = TotalRecord(0);
        if (user is null || lifetime is null) return;
        var previous = lifetime.PrevGames;
        if (user.StrokesTaken > 0)
        {
            for (int i = 0; i < _playerScoreCard.Count && i < PlayerCurrentStats.Count; i++)
            {
                int played = _playerScoreCard[i].Values.Count(static s => s != 0);
                // Only holes with strokes count, so a card left early is not spread over all nine:
                // 18 strokes on 4 holes give 4.5. An empty card gives 0 instead of dividing by
                // zero.
                PlayerCurrentStats[i].Average = played == 0 ? 0f : Total(i) / (float)played;
                if (i != 0 || PlayerWonIndex != 0 || played != NumberOfHoles) continue;
                // A perfect game needs a win by player 0, a full card and exactly one dart per
                // hole, nine in all.
                if (PlayerStats.Count > 0 && PlayerStats[0]?.MatchDartsThrown == NumberOfHoles)
                {
                    user.NumPerfect += 1;
                    // Both records can be the same object, which must not be counted twice.
                    if (!ReferenceEquals(lifetime, user)) lifetime.NumPerfect += 1;
                }
            }
        }
        else
        {
            // Without a dart thrown, nothing is added to the previous games; darts without strokes
            // add a game with average 0.
            if (user.DartsThrown == 0) return;
            user.Average = 0f;
        }
        int count = new StartupSettings(SceneObject.Engine.Preferences).PreviousGameCount(10);
        lifetime.PrevGames = GolfScoring.AppendPreviousGame(previous, user.Average, count);
    }

    public override void UpdateChallenges(bool won)
    {
        base.UpdateChallenges(won);
        var challenges = MatchSeam.Current.Challenges;
        challenges?.IncrementChallenge("ParticipateMiniGolf");
        if (!won) return;
        challenges?.IncrementChallenge("WinSingleMiniGolf");
        if (OpponentKind == OpponentType.AI) challenges?.IncrementChallenge("WinAIMiniGolf");
        // A bot counts as a live opponent, not as AI.
        if (OpponentKind is OpponentType.Realtime or OpponentType.Bot) challenges?.IncrementChallenge("WinLiveMiniGolf");
    }

    public override void UpdateAchievements(bool won)
    {
        base.UpdateAchievements(won);
        IncrementAchievement("ParticipateMiniGolf");
        if (won) IncrementAchievement("WinSingleMiniGolf");
    }

    // ---------------------------------------------------------------- computer play

    public override float GetBotAccuracy(PlayerBase player) => MiniGolfRules.Accuracy(BotAccuracy, player.AverageMiniGolf());

    public override float GetProAccuracy(PlayerBase player) => MiniGolfRules.Accuracy(ProAccuracy, player.AverageMiniGolf());

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        int hole = Hole(CurrentPlayerIndex);
        aimNumber = hole;
        if (_suddenDeathRound)
        {
            aimComponent = BoardComponent.ComponentDoubleBull;
            return;
        }
        float scale = player is AIPlayer or BotPlayer ? AimScale(player) : MiniGolfShotChoice.OtherPlayerScale;
        int thrown = Stats.Darts?.Count ?? 0;
        var last = GetLastDart();
        // The distance is measured to the area aimed at before, so _aiLastComponent may be
        // overwritten only after the choice.
        float? distance = last is null ? null : GetDartDistanceFromTarget(last.HitPoint, hole, _aiLastComponent);
        aimComponent = MiniGolfShotChoice.Choose(SceneObject.Engine.Random, scale, thrown, distance, _aiLastComponent, false, aimComponent);
        _aiLastComponent = aimComponent;
    }
}
