using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>A gift or a refund: the amount, the terms of its title and message (under "GiftMessages/"), its id (0: nothing to report) and currency.</summary>
public class CoinPayout
{
    public int cash { get; set; }
    public string title_key { get; set; } = "";
    public string message_key { get; set; } = "";
    public int id { get; set; }
    public int type { get; set; }
    public CurrencyType currency { get; set; }
}
