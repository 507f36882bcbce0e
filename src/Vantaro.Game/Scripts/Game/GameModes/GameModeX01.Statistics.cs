/*
 * Turns darts, visits, legs and matches into statistics, achievements and challenge counts.
 * BothRecords applies a change to the match record and the lifetime record of the player at the
 * board, while the named achievements of a visit or a finish are raised only when slot 0, the
 * user, throws. PlayerStatsIncrease, UpdateChallenges and UpdateAchievements settle the match at
 * its end. Outside turn-based play the match figures rest on leg records, which ResetPlayerScores
 * opens with AddRound and RoundFinished closes with MarkAsComplete.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    /// <summary>The opening-dart challenges, in the order they are tested.</summary>
    private static readonly (BoardComponent Component, int Number, string Id)[] StartTargets = BuildStartTargets();

    /// <summary>
    /// Builds 2 + 20 * 3 = 62 entries, bulls first. The 0 of the bull entries is not passed on,
    /// since CheckStartDartAchievement calls the overload without a number for them.
    /// </summary>
    private static (BoardComponent, int, string)[] BuildStartTargets()
    {
        var list = new List<(BoardComponent, int, string)>
        {
            (BoardComponent.ComponentDoubleBull, 0, "MatchStartInnerBull"),
            (BoardComponent.ComponentBull, 0, "MatchStartOuterBull"),
        };
        for (int n = 20; n >= 1; n--)
        {
            list.Add((BoardComponent.ComponentTripleRing, n, "MatchStartT" + n));
            list.Add((BoardComponent.ComponentDoubleRing, n, "MatchStartD" + n));
            list.Add((BoardComponent.ComponentWedge, n, "MatchStartS" + n));
        }
        return list.ToArray();
    }

    private bool UserThrowing => CurrentPlayerIndex == 0;

    /// <summary>
    /// Picks the records by CurrentPlayerIndex, so it must run before the turn passes on. A slot
    /// that is missing or holds another record type is skipped. The action can run twice, so it
    /// should change nothing but the record it is given.
    /// </summary>
    private void BothRecords(Action<X01Stats> change)
    {
        var current = CurrentRecord(CurrentPlayerIndex);
        var total = TotalRecord(CurrentPlayerIndex);
        if (current is not null) change(current);
        // When both lists hold the same object, this check keeps one dart from being counted
        // twice.
        if (total is not null && !ReferenceEquals(total, current)) change(total);
    }

    /// <summary>The first dart of the user's leg, tested against every opening-dart challenge.</summary>
    public void CheckStartDartAchievement(Vector2 pos)
    {
        foreach (var (component, number, id) in StartTargets)
        {
            if (component is BoardComponent.ComponentDoubleBull or BoardComponent.ComponentBull)
                MatchStartChallenges(pos, component, id);
            else
                MatchStartChallenges(pos, number, component, id);
        }
    }

    /// <summary>A dart of the user that missed the board.</summary>
    public void CheckCurrentDartAchievement(BoardComponent component)
    {
        if (component == BoardComponent.ComponentMiss && UserThrowing) IncrementAchievement("Woody");
    }

    /// <summary>
    /// Points go to the running totals of both records and, for the user outside turn-based play,
    /// also to the current leg. The match-end methods read one or the other by the same turn-based
    /// test, so both must be kept up.
    /// </summary>
    public void IncrementThrownAndAddDartScoreToStats(int points)
    {
        BothRecords(r =>
        {
            r.DartScore += points;
            r.DartsThrown += 1;
        });
        if (UserThrowing && MatchContext.PlayerType != PlayerType.Turnbased)
        {
            var record = CurrentRecord(0);
            if (record is not null)
            {
                try
                {
                    record.AddScore(points);
                    record.IncrementDarts();
                }
                catch (ArgumentOutOfRangeException)
                {
                    // no leg record was started (a turn-based restore); the lifetime counts above still hold
                }
            }
        }
    }

    /// <summary>A visit that started on a score the chart can finish counts one chance when it ends and a hit when it wins.</summary>
    public void CheckoutsStatsUpdateIfOutshotValid(Outthrow startRoute, int remaining, int dartNum, BoardComponent component)
    {
        if (!startRoute.IsValid()) return;
        // With 40 at the start and double-out on, a double 20 adds a hit and a chance; 20 then 19
        // leaves 1 and adds a chance only; a first dart of 20 leaves the visit open and adds
        // nothing yet.
        if (remaining == 0 && IsFinishingDart(component))
        {
            BothRecords(r =>
            {
                r.CheckoutsHit += 1;
                r.CheckoutsAvailable += 1;
            });
        }
        else if (remaining < 0 || remaining == 0 || (remaining == 1 && DoubleOut) || dartNum == 2)
        {
            // the visit ends on this dart (a bust, or its third dart); 1 left without double-out is no bust and the
            // visit goes on, so it must not count a chance of its own as well
            BothRecords(r => r.CheckoutsAvailable += 1);
        }
    }

    /// <summary>The visit's named totals on its third dart: raises the 180 flag, counts 140+ and 100+ visits.</summary>
    public void LastTurnDartStatIncrease(int visit, ref bool special, int dartNum)
    {
        if (dartNum != 2) return;
        if (visit == 180)
        {
            // Only the flag is raised here. Num180s and the challenges wait for
            // AchievementsOnSpecial, so counting them here too would double them.
            special = true;
            MatchContext.MarkTurnAsSpecial();
        }
        else if (visit >= 140 && visit < 180)
        {
            // Challenge thresholds add up while the statistics exclude each other: a visit of 165
            // raises all four challenges but counts in Num140s alone, not in Num100s.
            if (UserThrowing)
            {
                Challenge("Score100Plus");
                Challenge("Score120Plus");
                Challenge("Score140Plus");
                if (visit >= 160) Challenge("Score160Plus");
            }
            BothRecords(r => r.Num140s += 1);
        }
        else if (visit >= 100 && visit < 140)
        {
            if (UserThrowing)
            {
                Challenge("Score100Plus");
                if (visit >= 120) Challenge("Score120Plus");
            }
            BothRecords(r => r.Num100s += 1);
        }
    }

    /// <summary>A visit of 180 that stood (its show comes with the dart's outcome).</summary>
    public void AchievementsOnSpecial()
    {
        if (UserThrowing)
        {
            IncrementAchievement("Hit180");
            Challenge("Score100Plus");
            Challenge("Score120Plus");
            Challenge("Score140Plus");
            Challenge("Score160Plus");
            Challenge("Score180");
        }
        BothRecords(r => r.Num180s += 1);
    }

    /// <summary>The named visit totals of the user's third dart.</summary>
    public void UpdateTurnStats(int visit)
    {
        if (!UserThrowing) return;
        var darts = VisitDarts();
        if (darts.Count < 3) return;
        bool All(Func<Dart, bool> test) => darts.Take(3).All(test);
        // The guards matter where other darts give the same total: 60 + 60 + 30 is also 150, but
        // only three double bulls pass. For 78, trebles of 20, 5 and 1 can only be 60 + 15 + 3. A
        // failed guard ends in null, as no total has a second arm.
        string? id = visit switch
        {
            3 when All(d => d.Number == 1) => "BagOfNails",
            26 when All(d => d.Number is 20 or 5 or 1) => "BedAndBreakfast",
            45 => "BagONuts",
            66 => "Route66",
            78 when All(d => d.BoardComponent == BoardComponent.ComponentTripleRing && d.Number is 20 or 5 or 1) => "ChampagneBreakfast",
            88 => "TwoFatLadies",
            95 => "BabyTon",
            100 => "Ton",
            150 when All(d => d.BoardComponent == BoardComponent.ComponentDoubleBull) => "HatTrick",
            _ => null,
        };
        if (id is not null) IncrementAchievement(id);
    }

    /// <summary>After every dart of the user: three in a bed, and the single-double-treble of one number.</summary>
    public void FinalAchievementCheck()
    {
        if (!UserThrowing) return;
        var darts = VisitDarts();
        if (darts.Count != 3) return;
        // a dart off the board still carries the number of the direction it missed in; three of them are no bed
        if (darts.Any(d => d.BoardComponent is BoardComponent.ComponentMiss or BoardComponent.ComponentBounceOut)) return;
        int number = darts[0].Number;
        if (!darts.All(d => d.Number == number)) return;
        IncrementAchievement("ThreeInABed");
        // With three darts, this needs exactly one of each kind, such as single, double and treble
        // 20, and comes on top of ThreeInABed.
        if (darts.Any(d => d.BoardComponent == BoardComponent.ComponentWedge)
            && darts.Any(d => d.BoardComponent == BoardComponent.ComponentDoubleRing)
            && darts.Any(d => d.BoardComponent == BoardComponent.ComponentTripleRing))
            IncrementAchievement("Shanghai");
    }

    /// <summary>The winning dart: checkout records, the perfect leg and the finishing-double challenges.</summary>
    public void StatsAchievementsAndChallengesCheckWhenScore0(int pre, BoardComponent area, int number)
    {
        // pre is the value of the whole checkout, not of the last dart: the 44 tested below is
        // single 4 plus double 20, 4 + 40.
        BothRecords(r => r.HighestCheckout = Math.Max(r.HighestCheckout, pre));
        if (pre == 44)
        {
            var darts = VisitDarts();
            if (UserThrowing && darts.Count == 2
                && darts[0].BoardComponent == BoardComponent.ComponentWedge && darts[0].Number == 4
                && darts[1].BoardComponent == BoardComponent.ComponentDoubleRing && darts[1].Number == 20)
                IncrementAchievement("Motown");
        }
        else if (pre >= 100)
        {
            BothRecords(r => r.Checkouts100Plus += 1);
            if (UserThrowing)
            {
                Challenge("Checkout100Plus");
                if (pre >= 140) Challenge("Checkout140Plus");
                if (pre == 170) IncrementAchievement("TheBigFish");
            }
        }
        CheckForPerfectStatsIncrease();
        DailyChallengeFinishChecks(area, number);
    }

    /// <summary>
    /// Six and nine are the fewest darts possible, as five score at most 300 and eight at most 480.
    /// The count must already include the winning dart and must cover this leg only, which relies
    /// on ResetPlayerScores calling ResetMatchDartsThrown.
    /// </summary>
    public void CheckForPerfectStatsIncrease()
    {
        int darts = Stats.MatchDartsThrown;
        if (GetStartScore() == 301 && darts == 6)
        {
            BothRecords(r => r.Num301PerfectGames += 1);
            if (UserThrowing) IncrementAchievement("Perfect301");
        }
        else if (GetStartScore() == 501 && darts == 9)
        {
            BothRecords(r => r.Num501PerfectGames += 1);
            if (UserThrowing) IncrementAchievement("Perfect501");
        }
    }

    /// <summary>
    /// The winning segment alone decides, so at most one branch runs; a finish on any other
    /// segment, the outer bull included, raises nothing.
    /// </summary>
    public void DailyChallengeFinishChecks(BoardComponent area, int number)
    {
        if (!UserThrowing) return;
        if (area == BoardComponent.ComponentDoubleRing && number == 1)
        {
            Challenge("X01D1Finish");
            IncrementAchievement("X01D1Finish");
        }
        else if (area == BoardComponent.ComponentDoubleRing && number == 10) Challenge("X01D10Finish");
        else if (area == BoardComponent.ComponentDoubleRing && number == 20) Challenge("X01D20Finish");
        else if (area == BoardComponent.ComponentDoubleBull) Challenge("X01BullFinish");
    }

    private static void Challenge(string id) => MatchContext.IncrementChallenge(id);

    // ---------------------------------------------------------------- match end

    public override void PlayerStatsIncrease(bool won)
    {
        BasePlayerStatsIncrease(won);
        var record = CurrentRecord(0);
        if (record is null) return;
        long points, darts;
        // ResetPlayerScores skips AddRound in turn-based play, so no leg record is opened there
        // and the running totals are used instead.
        if (MatchContext.PlayerType == PlayerType.Turnbased)
        {
            points = record.DartScore;
            darts = record.DartsThrown;
        }
        else
        {
            points = record.GetCompletedDartScore();
            darts = record.GetCompletedDartsThrown();
        }
        float average;
        // The average is per three darts: 501 points in 15 darts give 33.4 * 3 = 100.2. The cast
        // precedes the division, which would otherwise drop the fraction. Darts without points
        // give 0; with neither, the method leaves before an empty match enters the history.
        if (points != 0) average = (float)points / darts * 3f;
        else if (darts != 0) average = 0f;
        else return;

        var lifetime = TotalRecord(0);
        if (lifetime is not null)
        {
            int keep = MatchContext.PreviousGameCount;
            // Works on a copy that is assigned back whole. The oldest game stands first, so
            // trimming takes from the front and the new average goes last.
            var games = new List<float>(lifetime.PrevGames);
            if (games.Count >= keep) games.RemoveRange(0, games.Count - keep);
            games.Add(average);
            lifetime.PrevGames = games;
        }
        record.Average = average;
    }

    /// <summary>
    /// Must choose its source by the same test as GetDartsForMatch and PlayerStatsIncrease, or
    /// points and darts would come from different counts. Gives 0 when slot 0 has no record, as
    /// after TearDown.
    /// </summary>
    public override long GetScoreForMatch()
    {
        var record = CurrentRecord(0);
        if (record is null) return 0;
        return MatchContext.PlayerType == PlayerType.Turnbased ? record.DartScore : record.GetCompletedDartScore();
    }

    public override long GetDartsForMatch()
    {
        var record = CurrentRecord(0);
        if (record is null) return 0;
        return MatchContext.PlayerType == PlayerType.Turnbased ? record.DartsThrown : record.GetCompletedDartsThrown();
    }

    /// <summary>
    /// Participation counts whatever the result, and a start score other than 301 is treated as
    /// 501. Beating the AI at 501 with double-in raises WinSingle501, WinAI501 and
    /// WinAI501DoubleIn; opponent types without a case, such as Local, stop at WinSingle.
    /// </summary>
    public override void UpdateChallenges(bool won)
    {
        base.UpdateChallenges(won);
        string s = GetStartScore() == 301 ? "301" : "501";
        Challenge("Participate" + s);
        if (!won) return;
        Challenge("WinSingle" + s);
        switch (MatchContext.OpponentType)
        {
            case OpponentType.Realtime:
            case OpponentType.Bot:
                Challenge("WinLive" + s);
                break;
            case OpponentType.ProAI:
                Challenge("WinProAI");
                break;
            case OpponentType.AI:
                Challenge("WinAI" + s);
                if (DoubleIn) Challenge("WinAI" + s + "DoubleIn");
                break;
        }
    }

    /// <summary>
    /// Only the participation achievement depends on the start score; the win achievements are
    /// raised for 301 and 501 alike.
    /// </summary>
    public override void UpdateAchievements(bool won)
    {
        base.UpdateAchievements(won);
        IncrementAchievement(GetStartScore() == 301 ? "Participate301" : "Participate501");
        if (!won) return;
        IncrementAchievement("Win501X01s");
        IncrementAchievement("WinSingleX01");
        if (MatchContext.OpponentType == OpponentType.ProAI) IncrementAchievement("BeatProAI");
    }

    /// <summary>Hands a turn-based game its record of the visit (no turn-based play in this build: the hook only runs for that opponent type).</summary>
    public void SocialScoreStatIncrease()
    {
        if (MatchContext.OpponentType != OpponentType.Turnbased) return;
        // The records go out in list order because RestoreTurnbasedStats puts them back by
        // position. If TearDown has already emptied the scores, 0 is sent.
        MatchContext.RecordTurnbased(PlayerScores.Count > 0 ? PlayerScores[0] : 0, PlayerCurrentStats);
    }
}
