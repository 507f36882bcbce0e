namespace Vantaro.Game.Events;

/// <summary>The three weekly tables of "getLeaderboards".</summary>
public class LeaderboardDetail
{
    public LeaderboardItem? friends { get; set; }
    public LeaderboardItem? world { get; set; }
    public LeaderboardItem? league { get; set; }
}
