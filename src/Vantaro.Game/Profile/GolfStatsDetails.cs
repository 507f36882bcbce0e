namespace Vantaro.Game.Profile;

/// <summary>The backend's golf statistics of a player (the base of the Pro Golf and Mini Golf records).</summary>
public class GolfStatsDetails
{
    public int wins { get; set; }
    public int losses { get; set; }
    public int current_streak { get; set; }
    public int best_streak { get; set; }
    public int darts_thrown { get; set; }
    public int hole_in_one { get; set; }
    public int albatross { get; set; }
    public int eagle { get; set; }
    public int birdy { get; set; }
    public int par { get; set; }
    public int bogey { get; set; }
    public int double_bogey { get; set; }
    public int perfect { get; set; }
    public float average { get; set; }
    public string? prev_average { get; set; }
}
