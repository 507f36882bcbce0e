using System.Globalization;
using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Menus;

namespace Vantaro.Game;

/// <summary>
/// Headless self-play of the computer opponents: each one plays 501 legs (double-out) against the scripted thrower of
/// <see cref="SwipeAutoplay"/>, and every dart is watched. The scripted thrower aims every dart at the single 1, so
/// it never finishes (it sticks on 2) and each leg shows the opponent's own pace: how many darts it needs to win a
/// leg, its three-dart average, how often it lands on the board and how often a finishing dart goes in.
/// </summary>
public static class SelfPlay
{
    /// <summary>What one opponent did over the legs it played.</summary>
    public sealed record Result(string Opponent, int Legs, int LegsWon, long Darts, long Points, long OnBoard,
        long CheckoutDarts, long CheckoutsHit, long DartsInWonLegs, int UnfinishedLegs)
    {
        /// <summary>Darts thrown per leg played.</summary>
        public double DartsPerLeg => Legs == 0 ? 0 : (double)Darts / Legs;

        /// <summary>Darts per leg the opponent won.</summary>
        public double DartsPerWonLeg => LegsWon == 0 ? double.NaN : (double)DartsInWonLegs / LegsWon;

        /// <summary>Points of counted visits per three darts.</summary>
        public double ThreeDartAverage => Darts == 0 ? 0 : 3.0 * Points / Darts;

        /// <summary>Share of darts thrown with a one-dart finish left that finished the leg.</summary>
        public double CheckoutRate => CheckoutDarts == 0 ? 0 : (double)CheckoutsHit / CheckoutDarts;

        /// <summary>Share of darts that landed on the board.</summary>
        public double OnBoardRate => Darts == 0 ? 0 : (double)OnBoard / Darts;

        /// <summary>Share of the legs the opponent won against the scripted thrower.</summary>
        public double WinRate => Legs == 0 ? 0 : (double)LegsWon / Legs;
    }

    /// <summary>
    /// Plays <paramref name="legs"/> legs of 501 against the named opponent (display name of a roster character or
    /// professional). A leg still running after <paramref name="maxDartsPerLeg"/> darts of the opponent is given up
    /// and counted as unfinished.
    /// </summary>
    public static Result Play(string opponent, int legs, int seed = 1, int maxDartsPerLeg = 300)
    {
        var tally = new Tally();
        int guard = 0;
        while (tally.Legs < legs && guard++ < legs * 4)
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = seed + guard });
            GameBootstrap.Register(engine);
            engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
            int legsLeft = legs - tally.Legs;
            var session = QuickMatchLauncher.Start(engine, new QuickMatchOptions
            {
                StartScore = 501, Opponent = opponent, Legs = Math.Min(99, 2 * legsLeft - 1), Sets = 1,
                Autoplay = true, AutoplaySpeed = 8,
            });
            if (engine.GetService<SwipeAutoplay>() is { } thrower) thrower.Target = SingleOne;
            tally.BeginMatch();
            for (int frame = 0; frame < 50_000_000 && session.Results?.Shown is null && tally.Legs < legs; frame++)
            {
                engine.Tick(1.0 / 60.0);
                tally.Watch(GameModeManager.CurrentGameMode as GameModeX01);
                if (tally.OpponentDartsThisLeg > maxDartsPerLeg)
                {
                    tally.GiveUpLeg();
                    break; // the rest of this match would only repeat the stalled leg
                }
            }
        }
        return tally.ToResult(opponent);
    }

    /// <summary>The scripted thrower's only target: the single 1.</summary>
    public static (BoardComponent Component, int Number) SingleOne() => (BoardComponent.ComponentOuterWedge, 1);

    /// <summary>A table of results, one line per opponent (Markdown).</summary>
    public static string Table(IEnumerable<Result> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Opponent | Legs | Won | Darts per leg | Darts per won leg | 3-dart average | On the board | Checkout rate | Unfinished |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "| {0} | {1} | {2:0%} | {3:0.0} | {4} | {5:0.0} | {6:0%} | {7:0.0%} | {8} |",
                r.Opponent, r.Legs, r.WinRate, r.DartsPerLeg,
                double.IsNaN(r.DartsPerWonLeg) ? "-" : r.DartsPerWonLeg.ToString("0.0", CultureInfo.InvariantCulture),
                r.ThreeDartAverage, r.OnBoardRate, r.CheckoutRate, r.UnfinishedLegs));
        return sb.ToString();
    }

    /// <summary>Follows the darts of both players of a running X01 match.</summary>
    private sealed class Tally
    {
        public int Legs, LegsWon, Unfinished;
        public long Darts, Points, OnBoard, CheckoutDarts, CheckoutsHit, DartsInWonLegs;
        public int OpponentDartsThisLeg;

        private int _player = -1, _seen, _visitStart, _visitPoints;
        private bool _bust;

        public void BeginMatch()
        {
            _player = -1;
            _seen = 0;
            OpponentDartsThisLeg = 0;
        }

        public void GiveUpLeg()
        {
            Legs++;
            Unfinished++;
            OpponentDartsThisLeg = 0;
        }

        public void Watch(GameModeX01? x01)
        {
            if (x01 is null || x01.CurrentPlayerIndex is not (0 or 1) || x01.PlayerScores.Count < 2) return;
            int p = x01.CurrentPlayerIndex;
            var visit = x01.VisitDarts();
            if (p != _player || visit.Count < _seen)
            {
                EndVisit();
                _player = p;
                _seen = 0;
                _visitStart = x01.PlayerScores[p];
                _visitPoints = 0;
                _bust = false;
            }
            while (_seen < visit.Count)
            {
                var dart = visit[_seen++];
                int before = _visitStart - _visitPoints;
                int after = before - dart.Score;
                bool finishing = dart.BoardComponent is BoardComponent.ComponentDoubleRing or BoardComponent.ComponentDoubleBull;
                bool won = after == 0 && finishing;
                if (p == 1)
                {
                    Darts++;
                    OpponentDartsThisLeg++;
                    if (dart.BoardComponent is not (BoardComponent.ComponentMiss or BoardComponent.ComponentBounceOut)) OnBoard++;
                    if (before == 50 || (before <= 40 && before % 2 == 0 && before > 0)) CheckoutDarts++;
                    if (won) CheckoutsHit++;
                }
                if (_bust) continue;
                if (after < 0 || after == 1 || (after == 0 && !finishing))
                {
                    _bust = true;
                    _visitPoints = 0;
                    continue;
                }
                _visitPoints += dart.Score;
                if (won)
                {
                    if (p == 1)
                    {
                        Points += _visitPoints;
                        LegsWon++;
                        DartsInWonLegs += OpponentDartsThisLeg;
                    }
                    Legs++;
                    OpponentDartsThisLeg = 0;
                    _visitPoints = 0;
                    _bust = true; // the leg is over: nothing more of this visit counts
                }
            }
        }

        private void EndVisit()
        {
            if (_player == 1 && !_bust) Points += _visitPoints;
            _visitPoints = 0;
        }

        public Result ToResult(string opponent) =>
            new(opponent, Legs, LegsWon, Darts, Points, OnBoard, CheckoutDarts, CheckoutsHit, DartsInWonLegs, Unfinished);
    }
}
