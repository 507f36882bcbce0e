namespace Vantaro.Game.Events;

/// <summary>A league and the coins its first place wins.</summary>
public class LeagueConfigs
{
    public int league { get; set; }
    public int top_prize { get; set; }
}
