namespace Vantaro.Platform.Wallet;

/// <summary>One entry of a priced item's price list: an amount in one currency, named by its wallet name.</summary>
public readonly record struct VirtualPrice(string Currency, int Amount);
