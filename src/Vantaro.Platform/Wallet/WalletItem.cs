namespace Vantaro.Platform.Wallet;

/// <summary>A priced item of the wallet: its id and its virtual prices in order.</summary>
public sealed class WalletItem
{
    public WalletItem(string id, IEnumerable<VirtualPrice> prices)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Prices = prices.ToArray();
    }

    public string Id { get; }

    public IReadOnlyList<VirtualPrice> Prices { get; }
}
