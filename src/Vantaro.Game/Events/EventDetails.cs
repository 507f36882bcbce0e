namespace Vantaro.Game.Events;

/// <summary>One event as the backend describes it ("new_event"): its settings, prizes, stages and the player's part in it.</summary>
public class EventDetails
{
    public EventGeneral? general_info { get; set; }
    public List<EventPrize>? prizes { get; set; }
    public List<EventStage>? stages { get; set; }
    public List<EventPlayerDetails>? player_info { get; set; }
    public EventHistory? history { get; set; }
}
