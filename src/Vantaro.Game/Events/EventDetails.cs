namespace Vantaro.Game.Events;

/// <summary>An event as the backend describes it; only its general record is read so far.</summary>
public class EventDetails
{
    public EventGeneral? general_info { get; set; }
}
