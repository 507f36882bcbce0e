using System.Globalization;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>The X01 figures: three-dart average, 180s, 140s, 100s, checkout percentage, highest checkout, 100+ checkouts, perfect games.</summary>
public class X01StatsControl : BaseStatsControl
{
    /// <summary>
    /// The one game the figures are of (a finished match's: 301 or 501), which keeps the other game's perfect-games
    /// row off the panel; none for records of both games (lifetime records), which show both rows.
    /// </summary>
    public int? StartScore { get; set; }

    public override void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        base.SetupStats(player1, player2, score1, score2);
        if (player1 is not X01Stats p1 || player2 is not X01Stats p2) return;
        double a1 = ThreeDartAverage(p1), a2 = ThreeDartAverage(p2);
        CreateStat(0, p1.DartsThrown > 0 ? TwoPlaces(a1) : "-", p2.DartsThrown > 0 ? TwoPlaces(a2) : "-", "3DA", Higher(a1, a2), -1);
        Count("180s", p1.Num180s, p2.Num180s);
        Count("140s", p1.Num140s, p2.Num140s);
        Count("100s", p1.Num100s, p2.Num100s);
        double c1 = CheckoutPercent(p1), c2 = CheckoutPercent(p2);
        CreateStat(0, PercentText(c1), PercentText(c2), "CheckoutPercent", Higher(c1, c2), -1);
        Count("HighestCheckout", p1.HighestCheckout, p2.HighestCheckout);
        Count("100Plus", p1.Checkouts100Plus, p2.Checkouts100Plus);
        if (StartScore is null or 301) Count("301Perfect", p1.Num301PerfectGames, p2.Num301PerfectGames);
        if (StartScore is null or 501) Count("501Perfect", p1.Num501PerfectGames, p2.Num501PerfectGames);
    }

    /// <summary>The stored average, else the points per three darts of the record (0 without darts).</summary>
    public static double ThreeDartAverage(X01Stats s)
    {
        float stored = s.Average;
        if (stored != 0f) return stored;
        return s.DartsThrown > 0 ? s.DartScore * 3.0 / s.DartsThrown : 0.0;
    }

    /// <summary>Checkouts hit per chance in percent, or -1 without a chance.</summary>
    public static double CheckoutPercent(X01Stats s) =>
        s.CheckoutsAvailable >= 1 ? (double)s.CheckoutsHit / s.CheckoutsAvailable * 100.0 : -1.0;

    private static string PercentText(double value) =>
        value < 0 ? "-" : string.Format(CultureInfo.CurrentCulture, "{0:0.00}%", value);
}
