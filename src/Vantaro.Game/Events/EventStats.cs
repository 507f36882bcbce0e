namespace Vantaro.Game.Events;

/// <summary>One line of an event result's figures: its title's term ("Events/" + key) and its value as shown.</summary>
public class EventStats
{
    public string? title_key { get; set; }
    public string? value { get; set; }
}
