namespace Vantaro.Game.Events;

/// <summary>The player's result of an event stage (the home status's "event_prize").</summary>
public class EventPrizePayout
{
    public int position { get; set; }
    public int total_entries { get; set; }
    public int cash_prize { get; set; }
    public int coin_prize { get; set; }
    public bool last_stage { get; set; }
    public bool promo { get; set; }
    public List<EventStats>? event_stats { get; set; }
}
