namespace Vantaro.Game.Events;

/// <summary>One stage's table: its rows in place order, the player's own row, the stage, and whether it is being settled.</summary>
public class EventLeaderboardItem
{
    public List<EventPlayerDetails>? board { get; set; }
    public EventPlayerDetails? player_board { get; set; }
    public EventStage? stage_details { get; set; }
    public bool processing { get; set; }
}
