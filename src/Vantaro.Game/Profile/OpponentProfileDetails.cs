using Vantaro.Game.Backend;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Profile;

/// <summary>The backend's record of another user: the account, the statistics of each mode and the head-to-head score.</summary>
public sealed class OpponentProfileDetails
{
    public UserDetails? User { get; set; }
    public GeneralStatsDetails? GeneralStats { get; set; }
    public X01StatsDetails? X01Stats { get; set; }
    public ClockStatsDetails? ClockStats { get; set; }
    public CricketStatsDetails? CricketStats { get; set; }
    public ProGolfStatsDetails? ProGolfStats { get; set; }
    public MiniGolfStatsDetails? MiniGolfStats { get; set; }
    public ScoresDetails? Scores { get; set; }
}
