namespace Vantaro.Game.Profile;

/// <summary>The backend's Around the Clock statistics of a player.</summary>
public sealed class ClockStatsDetails
{
    public int wins { get; set; }
    public int losses { get; set; }
    public int current_streak { get; set; }
    public int best_streak { get; set; }
    public int darts_thrown { get; set; }
    public int darts_on_target { get; set; }
    public int perfect { get; set; }
}
