namespace Vantaro.Game.Profile;

/// <summary>The backend's Mini Golf statistics of a player.</summary>
public sealed class MiniGolfStatsDetails : GolfStatsDetails
{
}
