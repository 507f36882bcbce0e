using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>The chat phrase shop's rules: which packs are owned and buying one (its coins or cash and its phrases in one save).</summary>
public static class ChatPackShop
{
    public const string CallingFunction = "PurchasePack";

    public static bool Owns(UserProfile profile, ChatPackContents pack) => pack.pack_key is { Length: > 0 } key && profile.OwnsChatPack(key);

    /// <summary>The ledger reason of a pack's purchase.</summary>
    public static string Reason(ChatPackContents pack) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "ChatPackPurchase - {2} - {0} {1}", pack.Price, pack.Currency, pack.unique_id);

    /// <summary>Buys a pack: refused with nothing spent when its balance is short, its price is below 0 or it is owned.</summary>
    public static ShopResult Purchase(UserProfile profile, ChatPackContents pack)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.pack_key is not { Length: > 0 } key) return ShopResult.Refused;
        if (profile.OwnsChatPack(key)) return ShopResult.NothingToBuy;
        var currency = pack.Currency == "cash" ? CurrencyType.Cash : CurrencyType.Coins;
        var numbers = (pack.contents ?? new List<ChatPack>()).Select(c => c.index).ToList();
        if (numbers.Count == 0) return ShopResult.Refused;
        var outcome = profile.Purchase([(currency, pack.Price)], Reason(pack), CallingFunction,
            () => profile.OwnChatPackInMemory(key, numbers), out _);
        return outcome switch
        {
            PurchaseOutcome.Bought => ShopResult.Bought,
            PurchaseOutcome.Short => currency == CurrencyType.Cash ? ShopResult.NeedCash : ShopResult.NeedCoins,
            _ => ShopResult.Refused,
        };
    }
}
