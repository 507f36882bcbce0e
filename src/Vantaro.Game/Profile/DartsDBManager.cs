using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Profile;

/// <summary>
/// The game's rules over the wallet: buying an item at its virtual price, reading that price, checking
/// affordability and spending a plain amount. After each wallet change the caller records it with
/// <see cref="UserProfile.ChangeBalance"/>.
/// </summary>
public static class DartsDBManager
{
    /// <summary>The wallet names of the currencies, by <see cref="CurrencyType"/> number.</summary>
    public static readonly IReadOnlyList<string> WalletNames = ["coins", "cash", "premium_spin", "luckydart"];

    /// <summary>The running engine's wallet, made on first use with the four currencies and the game's price list.</summary>
    public static WalletStore? Wallet
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null) return null;
            var wallet = engine.GetService<WalletStore>();
            if (wallet is null)
            {
                wallet = new WalletStore(WalletNames);
                WalletCatalogue.AddDefaultItems(wallet);
                engine.SetService(wallet);
            }
            return wallet;
        }
    }

    /// <summary>The wallet name of a currency ("coins", "cash", "premium_spin", "luckydart").</summary>
    public static string WalletName(CurrencyType type) =>
        (int)type >= 0 && (int)type < WalletNames.Count ? WalletNames[(int)type] : type.ToString().ToLowerInvariant();

    /// <summary>The currency of a wallet name, or none.</summary>
    public static CurrencyType? CurrencyOf(string walletName)
    {
        for (int i = 0; i < WalletNames.Count; i++)
            if (string.Equals(WalletNames[i], walletName, StringComparison.Ordinal)) return (CurrencyType)i;
        return null;
    }

    private static WalletItem? Find(string id)
    {
        var item = Wallet?.GetItem(id);
        if (item is null) Log.Error("Failed to get IAPObject: " + id);
        return item;
    }

    /// <summary>Buys the item at its virtual price; false with nothing taken when it is unknown or not affordable.</summary>
    public static bool VerifyVirtualPurchaseById(string id)
    {
        var item = Find(id);
        return item is not null && Wallet!.VirtualPurchase(item);
    }

    /// <summary>The amount of the item's first price in a listed currency; -1 when none or the item is unknown.</summary>
    public static int GetVirtualPriceById(string id)
    {
        var item = Find(id);
        if (item is null) return -1;
        var wallet = Wallet!;
        foreach (var price in item.Prices)
            if (wallet.HasCurrency(price.Currency)) return price.Amount;
        return -1;
    }

    /// <summary>True when every price of the item in a listed currency is covered by that balance.</summary>
    public static bool CanAffordPurchaseById(string id)
    {
        var item = Find(id);
        if (item is null) return false;
        var wallet = Wallet!;
        foreach (var price in item.Prices)
        {
            if (!wallet.HasCurrency(price.Currency)) continue;
            if (wallet.GetBalance(price.Currency) < price.Amount) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes a plain amount from one currency; false with nothing changed when the amount is below 0 (a negative price
    /// would add money), when the balance would fall below 0 or the new balance could not be kept. The new balance is kept at once, so a crash before the caller records the
    /// change cannot give the amount back.
    /// </summary>
    public static bool SpendCurrency(string currency, long price)
    {
        if (price < 0)
        {
            Log.Error("SpendCurrency: a price below 0 (" + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + currency + ") is refused");
            return false;
        }
        var wallet = Wallet;
        if (wallet is null) return false;
        if (!wallet.HasCurrency(currency))
        {
            Log.Error("SpendCurrency: the wallet has no currency " + currency);
            return false;
        }
        long balance = wallet.GetBalance(currency);
        if (balance - price < 0) return false;
        if (wallet.SetBalance(currency, balance - price)) return true;
        wallet.WriteBalance(currency, balance);
        return false;
    }

    /// <summary>Takes a plain amount from one currency (the 32-bit form the match code uses).</summary>
    public static bool SpendCurrency(string currency, int price) => SpendCurrency(currency, (long)price);
}
