/*
 * Holds Cricket figures under names that the FromServer entries in CricketStats repeat letter for
 * letter, so renaming a property here means changing its counter there.
 */
namespace Vantaro.Game.Profile;

/// <summary>The backend's Cricket statistics of a player.</summary>
public sealed class CricketStatsDetails
{
    public int wins { get; set; }
    public int losses { get; set; }
    public int current_streak { get; set; }
    public int best_streak { get; set; }
    public int darts_thrown { get; set; }
    public int marks_hit { get; set; }
    public int five_marks_plus { get; set; }
    public int nine_marks { get; set; }
    public int perfect { get; set; }
    public float average { get; set; }
    /// <summary>
    /// Text, unlike the numeric average, and null when no value is given.
    /// </summary>
    public string? prev_average { get; set; }
}
