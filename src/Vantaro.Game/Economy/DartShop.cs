using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The dart shop's rules, apart from its sheet: the dart being put together, the price of its parts not owned yet,
/// buying them (one transaction: the coins or cash and the parts are kept by one save) and using the dart. Prices are
/// always the catalogue's own, never those written in a dart's text.
/// </summary>
public sealed class DartShop
{
    public const string CoinsReason = "DartPurchase Just Coins", CashReason = "Dart Purchase Just Cash",
        BothReason = "DartPurchase With Cash and Coins", CallingFunction = "Buy_OnClick";

    /// <summary>The kinds in the order their parts are bought and priced.</summary>
    public static readonly DartBitEnum[] PriceOrder = [DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Barrel, DartBitEnum.Point];

    private readonly UserProfile _profile;

    public DartShop(UserProfile profile, ShopContents? shop = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Shop = shop ?? DartCatalogue.Current();
        OpenedWith = profile.DartJson;
        CurrentDart = Read(OpenedWith);
    }

    public ShopContents Shop { get; }

    /// <summary>The player's dart when the shop opened (what a discard goes back to).</summary>
    public string OpenedWith { get; }

    /// <summary>The dart being put together.</summary>
    public DartConstruction CurrentDart { get; private set; }

    /// <summary>The dart was changed since it opened, since the last Use or the last reset.</summary>
    public bool IsDirty { get; set; }

    private static DartConstruction Read(string json)
    {
        try { return DartConstruction.FromJson(json); }
        catch (FormatException e)
        {
            Log.Warning("The player's dart could not be read; the shop starts from the starter dart: " + e.Message);
            return DartConstruction.FromJson(Constants.DefaultDart);
        }
    }

    /// <summary>Puts a catalogue part on the dart being put together; false when the catalogue does not list it under that kind.</summary>
    public bool Choose(DartBitEnum kind, string uniqueId)
    {
        if (UserProfile.DartPart(Shop, kind, uniqueId) is not { } part) return false;
        CurrentDart.SetPart(kind, part);
        IsDirty = true;
        return true;
    }

    /// <summary>Puts a whole dart (a preset's) on; false when it does not read.</summary>
    public bool ChooseDart(string dartJson)
    {
        try { CurrentDart = DartConstruction.FromJson(dartJson); }
        catch (FormatException) { return false; }
        return true;
    }

    /// <summary>The catalogue's part of one kind of the current dart; none when the catalogue does not list it.</summary>
    public DartStructure? CataloguePart(DartBitEnum kind) => UserProfile.DartPart(Shop, kind, CurrentDart.GetPart(kind)?.unique_id);

    /// <summary>The parts of the current dart that are not owned, with their catalogue prices (none for an unlisted part).</summary>
    public IReadOnlyList<(DartBitEnum Kind, string Id, int Price, string Currency)> UnownedParts()
    {
        var list = new List<(DartBitEnum, string, int, string)>();
        foreach (var kind in PriceOrder)
        {
            var id = CurrentDart.GetPart(kind)?.unique_id;
            if (string.IsNullOrEmpty(id) || _profile.OwnedDarts.HasPurchasedDartBit(id)) continue;
            if (CataloguePart(kind) is not { } part) continue;
            list.Add((kind, id, part.Price, part.Currency));
        }
        return list;
    }

    /// <summary>The price of the current dart's parts not owned: coins and cash.</summary>
    public (int Coins, int Cash) PriceOfCurrentDart()
    {
        int coins = 0, cash = 0;
        foreach (var (_, _, price, currency) in UnownedParts())
        {
            if (currency == "coins") coins += price;
            else if (currency == "cash") cash += price;
        }
        return (coins, cash);
    }

    /// <summary>Every part of the current dart is owned (Use is offered, Buy is not).</summary>
    public bool AllOwned => UnownedParts().Count == 0;

    /// <summary>
    /// Buys the current dart's parts not owned. Refused with nothing spent when a balance is short (cash is checked
    /// first when both are asked), when a part is one only handed out, or when the catalogue lists no part of that id.
    /// The dart itself does not change; <see cref="Use"/> does that.
    /// </summary>
    public ShopResult Buy()
    {
        var parts = UnownedParts();
        if (parts.Count == 0) return ShopResult.NothingToBuy;
        if (parts.Any(p => p.Currency is not ("coins" or "cash")))
        {
            Log.Warning("The dart has a part that is not for sale; nothing was bought.");
            return ShopResult.Refused;
        }
        var (coins, cash) = PriceOfCurrentDart();
        string reason = cash > 0 && coins > 0 ? BothReason : cash > 0 ? CashReason : CoinsReason;
        var prices = new List<(CurrencyType, long)>();
        if (cash > 0) prices.Add((CurrencyType.Cash, cash));
        if (coins > 0) prices.Add((CurrencyType.Coins, coins));
        var ids = parts.Select(p => p.Id).ToList();
        bool granted = true;
        var outcome = _profile.Purchase(prices, reason, CallingFunction, () => granted = _profile.OwnDartBitsInMemory(ids), out var shortOf);
        switch (outcome)
        {
            case PurchaseOutcome.Short: return shortOf == CurrencyType.Cash ? ShopResult.NeedCash : ShopResult.NeedCoins;
            case PurchaseOutcome.Bought when granted: return ShopResult.Bought;
            default: return ShopResult.Refused;
        }
    }

    /// <summary>Makes the current dart the player's, when every part is owned; false (nothing changed) otherwise.</summary>
    public bool Use(out string problem)
    {
        var ids = PriceOrder.ToDictionary(k => k, k => CurrentDart.GetPart(k)?.unique_id ?? "");
        if (!_profile.EquipDart(ids[DartBitEnum.Barrel], ids[DartBitEnum.Flight], ids[DartBitEnum.Stem], ids[DartBitEnum.Point], out problem)) return false;
        IsDirty = false;
        return true;
    }

    /// <summary>Goes back to the dart the shop opened with.</summary>
    public void ResetDartToCurrent()
    {
        CurrentDart = Read(OpenedWith);
        IsDirty = false;
    }
}
