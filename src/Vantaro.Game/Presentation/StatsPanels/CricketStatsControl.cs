using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>The Cricket figures: marks per round, visits of five marks or more, nine-mark visits and perfect games, with one empty row.</summary>
public class CricketStatsControl : BaseStatsControl
{
    public override void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        base.SetupStats(player1, player2, score1, score2);
        if (player1 is not CricketStats p1 || player2 is not CricketStats p2) return;
        double m1 = MarksPerRound(p1), m2 = MarksPerRound(p2);
        CreateStat(0, p1.DartsThrown > 0 ? TwoPlaces(m1) : "-", p2.DartsThrown > 0 ? TwoPlaces(m2) : "-", "MarksPerRound", Higher(m1, m2), -1);
        Count("5MarksPlus", p1.Num5MarksPlus, p2.Num5MarksPlus);
        Count("9Marks", p1.Num9Marks, p2.Num9Marks);
        Count("CricketPerfect", p1.PerfectGames, p2.PerfectGames);
        EmptyRow();
    }

    /// <summary>The stored average, else the marks per three darts of the record (0 without darts).</summary>
    public static double MarksPerRound(CricketStats s)
    {
        float stored = s.Average;
        if (stored != 0f) return stored;
        return s.DartsThrown > 0 ? (double)s.MarksHit / s.DartsThrown * 3.0 : 0.0;
    }
}
