namespace Vantaro.Game.Events;

/// <summary>One event match of the player: its number, the opponent and whether the player won.</summary>
public class EventMatch
{
    public int game { get; set; }
    public string? username { get; set; }
    public bool won { get; set; }
}
