namespace Vantaro.Game.Events;

/// <summary>One weekly table: its rows, the player's own row, and for the league table its rules and every league's top prize.</summary>
public class LeaderboardItem
{
    public List<LeaderboardEntry>? board { get; set; }
    public LeaderboardEntry? player_board { get; set; }
    public LeagueDetails? league_details { get; set; }
    public List<int>? prizes { get; set; }
    public List<LeagueConfigs>? all_leagues_details { get; set; }
}
