namespace Vantaro.Game.Events;

/// <summary>The player's matches of one stage.</summary>
public class EventHistory
{
    public int stage_id { get; set; }
    public List<EventMatch>? games { get; set; }
}
