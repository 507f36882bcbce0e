namespace Vantaro.Game.Profile;

/// <summary>The backend's Pro Golf statistics of a player.</summary>
public sealed class ProGolfStatsDetails : GolfStatsDetails
{
    public float handicap { get; set; }
}
