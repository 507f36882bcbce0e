using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>The Around the Clock figures: darts on target per dart thrown and perfect games, with three empty rows.</summary>
public class ClockStatsControl : BaseStatsControl
{
    public override void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        base.SetupStats(player1, player2, score1, score2);
        if (player1 is not ClockStats p1 || player2 is not ClockStats p2) return;
        double t1 = OnTarget(p1), t2 = OnTarget(p2);
        CreateStat(0, p1.DartsThrown > 0 ? TwoPlaces(t1) : "-", p2.DartsThrown > 0 ? TwoPlaces(t2) : "-", "DartsPerTarget", Higher(t1, t2), -1);
        Count("PerfectClock", p1.PerfectGames, p2.PerfectGames);
        EmptyRow();
        EmptyRow();
        EmptyRow();
    }

    /// <summary>Darts on target per dart thrown, or -1 without darts.</summary>
    public static double OnTarget(ClockStats s) => s.DartsThrown > 0 ? (double)s.DartsOnTarget / s.DartsThrown : -1.0;
}
