using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus;

/// <summary>
/// The buy-in of the local match being started: taken once when the summary starts it, given back when the player
/// leaves the versus screen before the match begins, and kept at stake once the match is launched.
/// </summary>
public sealed class LocalBuyIn
{
    /// <summary>The engine's buy-in record (made on first use).</summary>
    public static LocalBuyIn Current
    {
        get
        {
            var engine = GameEngine.Require();
            var held = engine.GetService<LocalBuyIn>();
            if (held is null)
            {
                held = new LocalBuyIn();
                engine.SetService(held);
            }
            return held;
        }
    }

    /// <summary>The item paid for and its coin price; none when nothing is held.</summary>
    public (string Item, int Price)? Held { get; private set; }

    /// <summary>Buys the item once; false with nothing taken when a buy-in is already held, or the item is unknown or not affordable.</summary>
    public bool Take(string item)
    {
        if (Held is not null) return false;
        int price = DartsDBManager.GetVirtualPriceById(item);
        if (price < 0 || !DartsDBManager.VerifyVirtualPurchaseById(item)) return false;
        Held = (item, price);
        return true;
    }

    /// <summary>The match is launched: the buy-in stays spent.</summary>
    public void Settle() => Held = null;

    /// <summary>Gives a held buy-in back to the wallet, with its log entry; nothing when none is held.</summary>
    public void Refund(string callingFunction)
    {
        if (Held is not { } held) return;
        Held = null;
        if (held.Price <= 0) return;
        ProfileLink.AddCoins(held.Price, "Local Match Refund " + held.Item, callingFunction);
        Log.Info("Buy-in of " + held.Item + " given back");
    }
}
