namespace Vantaro.Game.Events;

/// <summary>The rules of a league table: its number, the rows promoted and the first relegated row.</summary>
public class LeagueDetails
{
    public int league { get; set; }
    public int promotion { get; set; }
    public int relegation { get; set; }
    public bool with_promo { get; set; }
    public bool with_drop { get; set; }
}
