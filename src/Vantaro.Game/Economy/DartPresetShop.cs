using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The preset slots: how many a player may own ("PresetLimit", 5), the cash price of the next ("PresetPrice" times
/// one more than the bought ones: 50, 100, 150 ...), buying one filled with the current dart (one transaction),
/// saving the current dart into one and removing one. A removed preset keeps its place, so it still counts for the
/// price and the limit.
/// </summary>
public sealed class DartPresetShop
{
    public const string PurchaseReason = "Preset Purchase with Cash", CallingFunction = "AddPreset_OnClick";

    private readonly UserProfile _profile;

    public DartPresetShop(UserProfile profile, int limit, int priceUnit)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Limit = limit;
        PriceUnit = priceUnit;
    }

    /// <summary>With the start-up record's limit and price.</summary>
    public static DartPresetShop For(UserProfile profile)
    {
        var settings = new StartupSettings(profile.SceneObject.Engine.Preferences);
        return new DartPresetShop(profile, settings.PresetLimit, settings.PresetPrice);
    }

    public int Limit { get; }
    public int PriceUnit { get; }

    public List<PlayerDartPreset> Presets => _profile.DartPresets;

    public int BoughtCount => Presets.Count(p => p.Legit);

    /// <summary>The cash price of the next preset.</summary>
    public int NewPresetPrice => PriceUnit * (1 + BoughtCount);

    /// <summary>The add button is offered while fewer than the limit were bought.</summary>
    public bool CanAddMore => BoughtCount < Limit;

    /// <summary>The presets that show a cell: bought and not removed.</summary>
    public IEnumerable<PlayerDartPreset> Shown => Presets.Where(p => p.Legit && p.Dart.Length > 0);

    private bool AllOwned(DartConstruction dart) =>
        DartShop.PriceOrder.All(k => dart.GetPart(k)?.unique_id is { Length: > 0 } id && _profile.OwnedDarts.HasPurchasedDartBit(id));

    /// <summary>
    /// Buys a preset slot and fills it with <paramref name="dart"/>: refused with nothing spent when the cash is short,
    /// when a part of the dart is not owned, or when every slot is taken and none was refused by the server (then a
    /// refused one is bought again, with a new id).
    /// </summary>
    public ShopResult AddPreset(DartConstruction dart, out PlayerDartPreset? preset)
    {
        ArgumentNullException.ThrowIfNull(dart);
        preset = null;
        int price = NewPresetPrice;
        var wallet = DartsDBManager.Wallet;
        if (wallet is null || wallet.GetBalance("cash") < price) return ShopResult.NeedCash;
        PlayerDartPreset? reuse = null;
        if (Presets.Count >= Limit)
        {
            reuse = Presets.FirstOrDefault(p => !p.Legit);
            if (reuse is null) return ShopResult.CapacityReached;
        }
        if (!AllOwned(dart)) return ShopResult.MissingBits;
        var json = dart.ToJson();
        var target = reuse ?? new PlayerDartPreset();
        var outcome = _profile.Purchase([(CurrencyType.Cash, price)], PurchaseReason, CallingFunction, () =>
        {
            if (reuse is null)
            {
                target.NewId();
                Presets.Add(target);
            }
            else target.NewId();
            target.PurchaseDart();
            target.ModifyDart(json);
            _profile.WriteDartPresetsInMemory();
        }, out _);
        if (outcome == PurchaseOutcome.Short) return ShopResult.NeedCash;
        if (outcome != PurchaseOutcome.Bought) return ShopResult.Refused;
        preset = target;
        return ShopResult.Bought;
    }

    /// <summary>Saves the dart into a bought preset; refused when a part is not owned or the preset is not the player's.</summary>
    public ShopResult SavePreset(PlayerDartPreset preset, DartConstruction dart)
    {
        if (!AllOwned(dart)) return ShopResult.MissingBits;
        var mine = Presets.FirstOrDefault(p => p.PresetId == preset.PresetId);
        if (mine is null || !mine.Legit) return ShopResult.Refused;
        mine.ModifyDart(dart.ToJson());
        _profile.SaveDartPresets();
        return ShopResult.Bought;
    }

    /// <summary>Removes a preset's dart; it keeps its place, its id and its purchase.</summary>
    public void RemovePreset(PlayerDartPreset preset)
    {
        var mine = Presets.FirstOrDefault(p => p.PresetId == preset.PresetId);
        if (mine is null) return;
        mine.ModifyDart("");
        _profile.SaveDartPresets();
    }
}
