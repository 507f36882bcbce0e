namespace Vantaro.Game.Economy;

/// <summary>What a shop's buy did: bought, refused for want of coins or cash (the sheet to offer), or why not.</summary>
public enum ShopResult
{
    Bought,
    /// <summary>Not enough coins: the prompt leads to the coins sheet.</summary>
    NeedCoins,
    /// <summary>Not enough cash: the prompt leads to the cash sheet.</summary>
    NeedCash,
    /// <summary>Nothing to buy (every part owned, a pack owned already).</summary>
    NothingToBuy,
    /// <summary>A part of the dart is not owned ("MissingBitsForPreset").</summary>
    MissingBits,
    /// <summary>Every preset slot is taken ("PresetCapacityReached").</summary>
    CapacityReached,
    /// <summary>The price or the item was refused (logged); nothing was taken.</summary>
    Refused,
}
