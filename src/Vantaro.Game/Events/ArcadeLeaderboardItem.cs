namespace Vantaro.Game.Events;

/// <summary>An arcade game's all-time table and the player's own row.</summary>
public class ArcadeLeaderboardItem
{
    public List<LeaderboardEntry>? board { get; set; }
    public LeaderboardEntry? player_board { get; set; }
}
