/*
 * Holds the general figures, with winnings and xp as 64-bit numbers to match the Long counters in
 * GeneralStats that read them by these names.
 */
namespace Vantaro.Game.Profile;

/// <summary>The backend's general statistics of a player.</summary>
public sealed class GeneralStatsDetails
{
    public long cash_balance { get; set; }
    public long balance { get; set; }
    public long xp { get; set; }
    public long pp { get; set; }
    public long winnings { get; set; }
    public int wins { get; set; }
    public int losses { get; set; }
    public int current_streak { get; set; }
    public int best_streak { get; set; }
    public long darts_thrown { get; set; }
}
