using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid and owned, in one save.</summary>
    Bought,
    /// <summary>A balance is too low: nothing was taken (the short currency is given).</summary>
    Short,
    /// <summary>A price below 0 or past the top of a balance: refused, nothing taken.</summary>
    BadPrice,
    /// <summary>No wallet or no profile yet: nothing taken.</summary>
    NoWallet,
}

public sealed partial class UserProfile
{
    /// <summary>
    /// Buys something as one transaction: every price is checked (never below 0, covered by its balance), the wallet's
    /// new balances are written, <paramref name="grant"/> puts what was bought into the profile in memory, each
    /// currency's change is logged with <paramref name="reason"/>, and all of it is kept by one save. A kill at any
    /// moment leaves either the coins and no item or the item and no coins, never one without the other. Prices of 0
    /// pay nothing and log nothing. On <see cref="PurchaseOutcome.Short"/> <paramref name="shortOf"/> names the first
    /// currency, in the order given, whose balance does not cover its price.
    /// </summary>
    public PurchaseOutcome Purchase(IReadOnlyList<(CurrencyType Currency, long Amount)> prices, string reason, string callingFunction,
        Action grant, out CurrencyType shortOf)
    {
        ArgumentNullException.ThrowIfNull(prices);
        ArgumentNullException.ThrowIfNull(grant);
        shortOf = CurrencyType.Coins;
        EnsureInitialised();
        var wallet = DartsDBManager.Wallet;
        if (wallet is null || !_initialised) return PurchaseOutcome.NoWallet;
        var needed = new List<(CurrencyType Currency, long Amount)>();
        foreach (var (currency, amount) in prices)
        {
            if (amount < 0 || amount > PurchaseLimits.MaxPrice)
            {
                Log.Error($"A price of {amount} {DartsDBManager.WalletName(currency)} for \"{reason}\" is refused: nothing was taken.");
                return PurchaseOutcome.BadPrice;
            }
            int at = needed.FindIndex(n => n.Currency == currency);
            if (at < 0) needed.Add((currency, amount));
            else needed[at] = (currency, needed[at].Amount + amount);
        }
        foreach (var (currency, amount) in needed)
        {
            if (wallet.GetBalance(DartsDBManager.WalletName(currency)) < amount)
            {
                shortOf = currency;
                return PurchaseOutcome.Short;
            }
        }
        // in memory only: the one save below keeps the wallet, the balances, the log and the item together
        var changed = new List<(CurrencyType Currency, long Old, long New)>();
        foreach (var (currency, amount) in needed)
        {
            var name = DartsDBManager.WalletName(currency);
            long before = wallet.GetBalance(name);
            wallet.WriteBalance(name, before - amount);
        }
        grant();
        lock (_currencyLock)
        {
            foreach (var (currency, amount) in needed)
            {
                if (amount == 0) continue;
                var record = UserCurrencies.GetCurrency(currency);
                long old = record.Balance;
                record.Balance = wallet.GetBalance(DartsDBManager.WalletName(currency));
                AddTransactionLog(old, record.Balance, reason, (int)currency, callingFunction);
                BalanceChanges.Add((currency, reason));
                changed.Add((currency, old, record.Balance));
            }
        }
        OnProfileChanged();
        if (!SaveLocalData())
            Log.Warning($"The purchase \"{reason}\" is not on disk yet; it stands in this run and the next save keeps it.");
        foreach (var (currency, _, now) in changed)
        {
            if (currency == CurrencyType.Coins) _coinBalanceUpdated.Value?.Invoke(now);
            else if (currency == CurrencyType.Cash) _cashBalanceUpdated.Value?.Invoke(now);
        }
        if (changed.Count > 0 && SceneObject.IsAlive) SceneObject.Engine.Audio.Play("TickingUp");
        return PurchaseOutcome.Bought;
    }

    /// <summary>
    /// Marks parts owned and seen and queues their statuses, in memory only (for a <see cref="Purchase"/>'s grant):
    /// parts already owned are left alone. False when an id is not in the owned list (nothing changed then).
    /// </summary>
    public bool OwnDartBitsInMemory(IEnumerable<string> uniqueIds)
    {
        var statuses = new List<PlayerDartStatus>();
        foreach (var id in uniqueIds)
        {
            if (OwnedDarts.GetDartBitById(id) is not { } status)
            {
                Log.Error("UserProfile.MarkDartBitAsOwned : Failed trying to find DartBit item : " + id);
                return false;
            }
            statuses.Add(status);
        }
        foreach (var status in statuses)
        {
            if (status.Owned == 1) continue;
            status.Owned = 1;
            status.Viewed = 1;
            QueueDartStatus(status);
        }
        OnProfileChanged();
        return true;
    }

    // ---------------------------------------------------------------- presets

    private List<PlayerDartPreset>? _presets;
    private string? _presetsReadFrom;

    /// <summary>
    /// The saved presets (the stored list under "PlayerDartPresets"). A stored preset with a purchase time was bought
    /// and counts as accepted until the server says otherwise.
    /// </summary>
    public List<PlayerDartPreset> DartPresets
    {
        get
        {
            // read again when the stored text was replaced (a load or a sign-in merge)
            if (_presets is not null && ReferenceEquals(_presetsReadFrom, _dartPresets)) return _presets;
            _presets = new List<PlayerDartPreset>();
            _presetsReadFrom = _dartPresets;
            if (!string.IsNullOrEmpty(_dartPresets))
            {
                try
                {
                    var stored = JsonSerializer.Deserialize<List<PlayerDartPreset>>(_dartPresets);
                    if (stored is not null)
                        foreach (var p in stored)
                        {
                            if (p is null || string.IsNullOrEmpty(p.PresetId)) continue;
                            p.Legit = p.PurchasedInt is not null;
                            _presets.Add(p);
                        }
                }
                catch (JsonException e)
                {
                    Log.Warning("The stored dart presets could not be read: " + e.Message);
                }
            }
            return _presets;
        }
    }

    /// <summary>Writes the preset list into the profile in memory (a purchase's grant, or before a save).</summary>
    public void WriteDartPresetsInMemory(List<PlayerDartPreset>? presets = null)
    {
        var list = presets ?? DartPresets;
        _dartPresets = JsonSerializer.Serialize(list);
        _presets = list;
        _presetsReadFrom = _dartPresets;
        OnProfileChanged();
    }

    /// <summary>Stores the presets (the given list becomes the profile's), saves the profile and sends the changed ones.</summary>
    public bool SaveDartPresets(List<PlayerDartPreset>? presets = null)
    {
        WriteDartPresetsInMemory(presets);
        bool saved = SaveLocalData();
        SyncDartPresets();
        return saved;
    }

    // ---------------------------------------------------------------- chat phrases

    private List<ChatItemDetail>? _ownedChat;
    private string? _ownedChatReadFrom;

    /// <summary>The quick-chat phrases owned (stored under "ChatPacksPref").</summary>
    public IReadOnlyList<ChatItemDetail> OwnedChatItems => OwnedChat;

    private List<ChatItemDetail> OwnedChat
    {
        get
        {
            if (_ownedChat is not null && ReferenceEquals(_ownedChatReadFrom, _chatItems)) return _ownedChat;
            _ownedChat = ReadChat(_chatItems, "owned chat phrases");
            _ownedChatReadFrom = _chatItems;
            return _ownedChat;
        }
    }

    private static List<ChatItemDetail> ReadChat(string text, string what)
    {
        if (string.IsNullOrEmpty(text)) return new List<ChatItemDetail>();
        try
        {
            return JsonSerializer.Deserialize<List<ChatItemDetail>>(text)?.Where(c => c?.Pack is { Length: > 0 }).ToList() ?? new List<ChatItemDetail>();
        }
        catch (JsonException e)
        {
            Log.Warning($"The {what} could not be read: " + e.Message);
            return new List<ChatItemDetail>();
        }
    }

    /// <summary>The phrases waiting to be uploaded ("batchUpdateChatStatus").</summary>
    public IReadOnlyList<ChatItemDetail> PendingChatStatus() => ReadChat(_pendingChat, "queued chat statuses");

    /// <summary>A pack counts as owned once one of its phrases is owned.</summary>
    public bool OwnsChatPack(string packKey) => OwnedChat.Any(c => string.Equals(c.Pack, packKey, StringComparison.Ordinal));

    /// <summary>
    /// Adds a pack's phrases (their numbers inside the pack) to the owned phrases after the last position, unviewed,
    /// and queues them, in memory only (for a <see cref="Purchase"/>'s grant). A pack already owned adds nothing.
    /// </summary>
    public void OwnChatPackInMemory(string packKey, IEnumerable<int> phraseNumbers)
    {
        if (OwnsChatPack(packKey)) return;
        var owned = OwnedChat;
        var queue = ReadChat(_pendingChat, "queued chat statuses");
        int next = owned.Count == 0 ? 1 : owned.Max(c => c.Index) + 1;
        foreach (int number in phraseNumbers)
        {
            var item = new ChatItemDetail { Pack = packKey, Item = number, Index = next++ };
            owned.Add(item);
            if (!queue.Any(q => q.Name == item.Name)) queue.Add(item.Copy());
        }
        owned.Sort((a, b) => a.Index.CompareTo(b.Index));
        _chatItems = JsonSerializer.Serialize(owned);
        _ownedChatReadFrom = _chatItems;
        _pendingChat = JsonSerializer.Serialize(queue);
        OnProfileChanged();
    }

    /// <summary>Marks a pack's first owned phrase viewed, queues it and saves; nothing for a pack not owned.</summary>
    public void MarkChatAsViewed(string packKey)
    {
        var first = OwnedChat.FirstOrDefault(c => string.Equals(c.Pack, packKey, StringComparison.Ordinal));
        if (first is null) return;
        if (first.Viewed != 1)
        {
            first.Viewed = 1;
            var queue = ReadChat(_pendingChat, "queued chat statuses");
            int at = queue.FindIndex(q => q.Name == first.Name);
            if (at >= 0) queue[at] = first.Copy();
            else queue.Add(first.Copy());
            _pendingChat = JsonSerializer.Serialize(queue);
            var owned = OwnedChat;
            _chatItems = JsonSerializer.Serialize(owned);
            _ownedChatReadFrom = _chatItems;
            OnProfileChanged();
        }
        SaveLocalData();
    }

    /// <summary>The number of owned phrases not seen yet.</summary>
    public int UnviewedChatItems => OwnedChat.Count(c => c.Viewed != 1);
}

/// <summary>Bounds of the prices the purchase code accepts.</summary>
public static class PurchaseLimits
{
    /// <summary>No price passes this (a price near the top of a balance is a fault, never a real price).</summary>
    public const long MaxPrice = 1_000_000_000;
}
