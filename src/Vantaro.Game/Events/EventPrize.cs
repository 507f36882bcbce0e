namespace Vantaro.Game.Events;

/// <summary>One prize band: what each of its places wins, and how many consecutive places it pays.</summary>
public class EventPrize
{
    public int coin_prize { get; set; }
    public int cash_prize { get; set; }
    public int harlex_prize { get; set; }
    public int quantity { get; set; }
}
