/*
 * Resolves each X01 dart: DartHit scores it, applies the double-in rule, and works out what
 * remains from the score at the start of the visit. The dart then ends as a bust, a checkout, a
 * scored visit or merely counted. VisitDarts reads the landed darts from the current player's
 * stats, and both the visit total and the double-in rule build on it. CheckDoubleIn rewrites the
 * scores on the darts themselves, so it has to run before VisitTotal.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    /// <summary>The darts of the running visit that have landed, in throwing order.</summary>
    internal List<Dart> VisitDarts()
    {
        // A fresh list, so a caller may add to it without touching the stats, but the darts in it
        // are shared: setting a Score here changes the real dart. Destroyed darts and those not in
        // the Hit state are left out.
        var list = new List<Dart>(3);
        var darts = CurrentStatsOrNull()?.Darts;
        if (darts is null) return list;
        foreach (var d in darts)
            if (Vantaro.Engine.Scene.Component.Alive(d) && d.GetDartState() == Dart.DartState.Hit) list.Add(d);
        return list;
    }

    /// <summary>The visit so far: the landed darts' scores after the double-in rule.</summary>
    internal int VisitTotal()
    {
        int total = 0;
        foreach (var d in VisitDarts()) total += d.Score;
        return total;
    }

    private PlayerStats? CurrentStatsOrNull() =>
        CurrentPlayerIndex >= 0 && CurrentPlayerIndex < PlayerStats.Count ? PlayerStats[CurrentPlayerIndex] : null;

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        var (dart, number, component, points, _) = ScoreDart(dartNum, pos, bounceOut);

        int cur = CurrentPlayerIndex;
        int pre = PlayerScores[cur];
        var startRoute = GetOutshot(pre, 3);
        if (dart is not null) CheckDoubleIn(dart, dartNum);
        int visit = VisitTotal();

        // The opening-dart challenges belong to the device user's own first dart of the leg only.
        if (cur == 0 && PlayerStats[0] is { MatchDartsThrown: 1 }) CheckStartDartAchievement(pos);
        ZoomInForOpp180Shot(visit, pre);
        CheckCurrentDartAchievement(component);
        IncrementThrownAndAddDartScoreToStats(points);

        // PlayerScores keeps the visit's starting score until the third dart. From 501, three
        // treble 20s give 441, 381 and 321 here, each taken from 501.
        int remaining = pre - visit;
        CheckoutsStatsUpdateIfOutshotValid(startRoute, remaining, dartNum, component);

        bool special = false;
        var result = DartResult.Counted;
        string? message = null, sound = null;
        // With double-out, 1 cannot be finished because the lowest double is 2, so leaving it is a
        // bust; without double-out, play goes on from 1.
        if (remaining < 0 || (remaining == 1 && DoubleOut))
        {
            result = DartResult.Bust;
            message = "PlayerBust";
            sound = "noscore";
        }
        else
        {
            CheckIfOnTheWayToPerfect(remaining, visit);
            LastTurnDartStatIncrease(visit, ref special, dartNum);
            if (remaining == 0)
            {
                if (IsFinishingDart(component))
                {
                    result = DartResult.Checkout;
                    StatsAchievementsAndChallengesCheckWhenScore0(pre, component, number);
                    Highlight?.ClearHighlight();
                    ZoomingIn = false;
                    SocialScoreStatIncrease();
                    RoundOver();
                }
                else
                {
                    // LastTurnDartStatIncrease may already have set this, and a bust must not
                    // reach TurnOver as a special visit.
                    special = false;
                    result = DartResult.Bust;
                    message = "PlayerBust";
                    sound = "noscore";
                }
            }
            else if (dartNum < 2)
            {
                GetOutshotForCurrentPlayer();
            }
            else
            {
                // The only subtraction here, made once for the whole visit. A bust skips it, which
                // is how the player goes back to the score before the visit.
                PlayerScores[cur] -= visit;
                UpdateTurnStats(visit);
                result = DartResult.Scored;
                message = "PlayerScored";
                if (special) AchievementsOnSpecial();
                sound = visit == 0 ? "noscore" : visit.ToString(CultureInfo.InvariantCulture);
            }
        }

        // Set only for a bust or a completed visit. A checkout has already done this clean-up and
        // ended the round instead of the turn.
        if (message is not null)
        {
            Highlight?.ClearHighlight();
            ZoomingIn = false;
            SocialScoreStatIncrease();
            Manager?.TurnOver(special);
        }

        FinalAchievementCheck();
        // Uses the index taken at the start, so the outcome names the thrower even if the turn has
        // passed on.
        UIManager?.ShowDartOutcome(new DartOutcome(cur, dartNum, points, number, component, result, PlayerScores[cur], visit,
            PlayerName(cur), message, sound, special && message is not null));
    }

    /// <summary>A dart that may end the leg on 0 under the match's out rule.</summary>
    internal bool IsFinishingDart(BoardComponent component) =>
        !DoubleOut || component is BoardComponent.ComponentDoubleRing or BoardComponent.ComponentDoubleBull;

    /// <summary>With double-in, voids the visit's darts until the player has hit a double in the leg.</summary>
    public void CheckDoubleIn(Dart dart, int dartNum)
    {
        if (!DoubleIn || Stats.DoubleHit) return;
        var visit = VisitDarts();
        // The dart just thrown is missing from the list unless its state is Hit; adding it makes
        // sure its score is voided too.
        if (!visit.Contains(dart)) visit.Add(dart);
        if (dart.BoardComponent is not (BoardComponent.ComponentDoubleRing or BoardComponent.ComponentDoubleBull))
        {
            foreach (var d in visit) d.Score = 0;
        }
        else
        {
            Stats.DoubleHit = true;
            var darts = Stats.Darts;
            // Voids only the darts before the opening double, which keeps its own score. A single
            // 20 followed by double 16 has dartNum 1, so darts[0] drops to 0 and the visit counts
            // 32.
            if (darts is not null)
                for (int i = 0; i < dartNum && i < darts.Count; i++) darts[i].Score = 0;
        }

        if ((CurrentPlayerIndex == 0 || MatchContext.OpponentType == OpponentType.Local) && !Stats.DoubleHit)
        {
            Highlight?.ShowDoubleIn();
            if (Stats.MatchDartsThrown % 3 == 0)
            {
                UIManager?.ShowMessagePop(Term("DoubleIn_Help"));
                var ui = UIManager;
                GameEngine.Current?.Tweens.DelayedCall(5f, () => ui?.HideMessagePopup(), owner: this);
            }
        }
    }

    /// <summary>Zooms the venue camera on treble 20 when a computer-side opponent has two treble 20s and could score 180.</summary>
    public void ZoomInForOpp180Shot(int turnScore, int score)
    {
        if (CurrentPlayerIndex == 0 || MatchContext.OpponentType == OpponentType.Local) return;
        // Two darts make 120 only as two treble 20s. From 182 a 180 leaves 2, which a double can
        // still finish; from 181 it would leave 1.
        if (turnScore != 120 || score < 182 || LandedDarts() != 2) return;
        var aim = Utils.GetAimPoint(BoardComponent.ComponentTripleRing, 20);
        UIManager?.ZoomInOutshot(aim.X, aim.Y);
    }
}
