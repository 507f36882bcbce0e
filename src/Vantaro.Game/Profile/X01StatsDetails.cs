/*
 * Plain holder for the server's X01 figures, named by X01Stats as its DetailsType. The lower-case
 * property names match the counters' FromServer names, so they are part of the data format.
 */
namespace Vantaro.Game.Profile;

/// <summary>The backend's X01 statistics of a player.</summary>
public sealed class X01StatsDetails
{
    public int wins { get; set; }
    public int losses { get; set; }
    public int current_streak { get; set; }
    public int best_streak { get; set; }
    public int darts_thrown { get; set; }
    public int num180s { get; set; }
    public int num140s { get; set; }
    public int num100s { get; set; }
    public int checkouts_available { get; set; }
    public int checkouts_hit { get; set; }
    /// <summary>
    /// An int here, while the matching counter in X01Stats is a long.
    /// </summary>
    public int dart_score { get; set; }
    public int highest_checkout { get; set; }
    public int checkouts_100_plus { get; set; }
    public int perfect501 { get; set; }
    public int perfect301 { get; set; }
    public float average { get; set; }
    public string? prev_average { get; set; }
}
