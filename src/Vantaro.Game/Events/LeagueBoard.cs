namespace Vantaro.Game.Events;

/// <summary>The player's league result of last week (the home status's "league_board").</summary>
public class LeagueBoard
{
    public int prize { get; set; }
    public int pos { get; set; }
    public int from_league { get; set; }
    public int to_league { get; set; }
    public bool promo { get; set; }
}
