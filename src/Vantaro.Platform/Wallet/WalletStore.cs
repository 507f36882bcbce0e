namespace Vantaro.Platform.Wallet;

/// <summary>
/// The local wallet: balances by currency wallet name and the price list of every priced item. It keeps no file of
/// its own: whoever owns the balances (the player's profile) installs <see cref="Persist"/>, which the wallet calls
/// after every change it persists, so the wallet and its owner never disagree after a restart.
/// </summary>
public sealed class WalletStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _balances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WalletItem> _items = new(StringComparer.Ordinal);

    /// <param name="currencies">The wallet names of the listed currencies.</param>
    public WalletStore(IEnumerable<string> currencies)
    {
        foreach (var c in currencies)
        {
            ArgumentException.ThrowIfNullOrEmpty(c);
            _balances[c] = 0;
        }
    }

    /// <summary>Writes the wallet's balances to where they are kept; false when that failed.</summary>
    public Func<WalletStore, bool>? Persist { get; set; }

    /// <summary>The listed currencies' wallet names.</summary>
    public IReadOnlyCollection<string> Currencies
    {
        get { lock (_gate) return _balances.Keys.ToArray(); }
    }

    /// <summary>Whether the wallet lists this currency.</summary>
    public bool HasCurrency(string currency)
    {
        lock (_gate) return currency is not null && _balances.ContainsKey(currency);
    }

    /// <summary>The balance of a listed currency; 0 for one the wallet does not list.</summary>
    public long GetBalance(string currency)
    {
        lock (_gate) return currency is not null && _balances.TryGetValue(currency, out var b) ? b : 0;
    }

    /// <summary>Adds an amount to a listed currency and persists; false (nothing changed) for an unlisted one or a failed save.</summary>
    public bool IncreaseBalance(string currency, long amount)
    {
        lock (_gate)
        {
            if (!_balances.TryGetValue(currency, out var b)) return false;
            _balances[currency] = checked(b + amount);
        }
        return PersistNow();
    }

    /// <summary>Sets the balance of a listed currency and persists.</summary>
    public bool SetBalance(string currency, long balance)
    {
        if (!WriteBalance(currency, balance)) return false;
        return PersistNow();
    }

    /// <summary>Writes the balance of a listed currency in memory only, without persisting.</summary>
    public bool WriteBalance(string currency, long balance)
    {
        lock (_gate)
        {
            if (!_balances.ContainsKey(currency)) return false;
            _balances[currency] = balance;
            return true;
        }
    }

    /// <summary>Adds or replaces a priced item.</summary>
    public void AddItem(WalletItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_gate) _items[item.Id] = item;
    }

    /// <summary>The item of that id, or none.</summary>
    public WalletItem? GetItem(string id)
    {
        lock (_gate) return id is not null && _items.TryGetValue(id, out var item) ? item : null;
    }

    /// <summary>
    /// Buys an item at its virtual price: every entry in a listed currency must be covered, then each is taken and
    /// the wallet persisted. False with nothing taken when any is not covered (entries in unlisted currencies are
    /// ignored), and false with the balances put back when the save fails.
    /// </summary>
    public bool VirtualPurchase(WalletItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Dictionary<string, long> before;
        lock (_gate)
        {
            var needed = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var price in item.Prices)
            {
                if (!_balances.ContainsKey(price.Currency)) continue;
                needed[price.Currency] = needed.GetValueOrDefault(price.Currency) + price.Amount;
            }
            foreach (var (currency, amount) in needed)
                if (_balances[currency] < amount) return false;
            before = new Dictionary<string, long>(_balances, StringComparer.Ordinal);
            foreach (var (currency, amount) in needed)
                _balances[currency] -= amount;
        }
        if (PersistNow()) return true;
        lock (_gate)
            foreach (var (currency, balance) in before) _balances[currency] = balance;
        return false;
    }

    private bool PersistNow() => Persist?.Invoke(this) ?? true;
}
