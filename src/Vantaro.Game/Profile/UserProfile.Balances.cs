using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    private Tween _coinTween, _cashTween;
    private bool _coinTweenStarted, _cashTweenStarted;

    /// <summary>
    /// Records a wallet change of one currency: copies the wallet's balance into the profile, logs the change, keeps
    /// the profile on disk at once and, for coins and cash, plays the counting sound and counts the header up.
    /// </summary>
    public bool ChangeBalance(CurrencyType type, string reason, bool withEmptyLog = false, string callingFunction = "")
    {
        bool saved = true;
        BalanceChanges.Add((type, reason));
        var wallet = DartsDBManager.Wallet;
        long oldBalance, newBalance;
        bool changed = false;
        lock (_currencyLock)
        {
            newBalance = wallet?.GetBalance(DartsDBManager.WalletName(type)) ?? 0;
            var record = UserCurrencies.GetCurrency(type);
            oldBalance = record.Balance;
            record.Balance = newBalance;
            if (newBalance != oldBalance)
            {
                AddTransactionLog(oldBalance, newBalance, reason, (int)type, callingFunction);
                changed = true;
            }
            else if (withEmptyLog)
            {
                AddTransactionLog(newBalance, newBalance, reason, (int)type, callingFunction);
            }
        }
        if (changed || withEmptyLog) saved = SaveImportant();
        if (type is not (CurrencyType.Coins or CurrencyType.Cash)) return saved;
        if (changed) SceneObject.Engine.Audio.Play("TickingUp");

        bool coins = type == CurrencyType.Coins;
        if (coins ? _coinTweenStarted : _cashTweenStarted)
        {
            (coins ? _coinTween : _cashTween).Kill(false);
            (coins ? _coinBalanceComplete.Value : _cashBalanceComplete.Value)?.Invoke(UserCurrencies.GetCurrency(type).Balance);
        }
        var tween = Tweens.Value(oldBalance, newBalance, coins ? 2.0f : 0.75f, v =>
            {
                var updated = coins ? _coinBalanceUpdated.Value : _cashBalanceUpdated.Value;
                updated?.Invoke((long)v);
            })
            .SetTarget(SceneObject)
            .OnComplete(() =>
            {
                long balance = UserCurrencies.GetCurrency(type).Balance;
                (coins ? _coinBalanceUpdated.Value : _cashBalanceUpdated.Value)?.Invoke(balance);
                (coins ? _coinBalanceComplete.Value : _cashBalanceComplete.Value)?.Invoke(balance);
            });
        if (coins) { _coinTween = tween; _coinTweenStarted = true; }
        else { _cashTween = tween; _cashTweenStarted = true; }
        return saved;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> of a currency that a record of the profile owes and crosses the record out
    /// (<paramref name="settle"/>, a change of the profile's keys in memory) in one save: the wallet's new balance,
    /// the profile's, the ledger entry and the settled record land together or not at all, so the amount is paid once,
    /// never lost and never twice. The wallet is credited first and the record is crossed out only once the credit
    /// stands; a credit that would pass the top of a balance pays nothing and leaves the record owed (false). A save
    /// that fails keeps all of it in memory, still together, for the next save (true: the payment stands in this run).
    /// </summary>
    public bool CreditAndSettle(CurrencyType type, long amount, string reason, string callingFunction, Action settle)
    {
        ArgumentNullException.ThrowIfNull(settle);
        EnsureInitialised();
        var wallet = DartsDBManager.Wallet;
        if (wallet is null || amount < 0) return false;
        var name = DartsDBManager.WalletName(type);
        long before = wallet.GetBalance(name);
        long after;
        try { after = checked(before + amount); }
        catch (OverflowException)
        {
            Log.Error($"{amount} {name} for \"{reason}\" would take the balance of {before} past its top; they stay owed.");
            return false;
        }
        // in memory only: the profile's save below carries the wallet's balance with the rest
        if (!wallet.WriteBalance(name, after)) return false;
        settle();
        if (!ChangeBalance(type, reason, amount == 0, callingFunction))
            Log.Warning($"The payment of {amount} {name} for \"{reason}\" is not on disk yet; the next save keeps it.");
        return true;
    }

    /// <summary>
    /// The most entries the log holds. Offline no upload ever confirms the log, so past this many the oldest entries
    /// not out with an upload are rolled into one total entry per currency (reason <see cref="EarlierChangesReason"/>)
    /// until <see cref="TransactionLogKept"/> of the newest are left beside the totals: the sum of the amounts, and so
    /// every audit of the balances, stays what it was.
    /// </summary>
    public const int TransactionLogLimit = 100;

    /// <summary>How many of the newest entries a roll-up leaves as they are.</summary>
    public const int TransactionLogKept = 50;

    /// <summary>The reason of an entry that totals the earlier entries of one currency.</summary>
    public const string EarlierChangesReason = "EarlierChanges";

    /// <summary>Appends one entry to the transaction log and marks the profile modified.</summary>
    public void AddTransactionLog(long oldBalance, long newBalance, string reason, int currency, string callingFunction)
    {
        _transactionLogs ??= new List<TransactionLog>();
        OnProfileChanged();
        var entry = new TransactionLog(oldBalance, newBalance, reason, currency, callingFunction) { Time = Now() };
        _transactionLogs.Add(entry);
        if (_transactionLogs.Count > TransactionLogLimit) RollUpTransactionLog(_transactionLogs);
    }

    /// <summary>
    /// Rolls every entry older than the newest <see cref="TransactionLogKept"/> into one total per currency, except
    /// the entries out with an upload (its confirmation drops exactly those). A total's amount is the sum of the
    /// amounts it replaces, its new balance the last real balance among them (the marker entries of a lost match carry
    /// none) and its old balance that minus the amount; an earlier total is rolled into the next.
    /// </summary>
    internal static void RollUpTransactionLog(List<TransactionLog> log)
    {
        int rolled = log.Count - TransactionLogKept;
        if (rolled <= 0) return;
        var totals = new SortedDictionary<int, TransactionLog>();
        var sessions = new Dictionary<int, string?>();
        var keptOlder = new List<TransactionLog>();
        for (int i = 0; i < rolled; i++)
        {
            var e = log[i];
            if (e.Sending) { keptOlder.Add(e); continue; }
            if (!totals.TryGetValue(e.Currency, out var total))
            {
                total = new TransactionLog { Reason = EarlierChangesReason, Currency = e.Currency, CallingFunction = nameof(AddTransactionLog) };
                totals[e.Currency] = total;
                sessions[e.Currency] = e.Session;
            }
            total.Amount += e.Amount;
            bool marker = e.Amount == 0 && e.OldBalance == 0 && e.NewBalance == 0;
            if (!marker) total.NewBalance = e.NewBalance;
            total.Time = Math.Max(total.Time, e.Time);
            if (!string.Equals(sessions[e.Currency], e.Session, StringComparison.Ordinal)) sessions[e.Currency] = null;
        }
        foreach (var (currency, total) in totals)
        {
            total.OldBalance = total.NewBalance - total.Amount;
            total.Session = sessions[currency];
        }
        var newest = log.GetRange(rolled, log.Count - rolled);
        log.Clear();
        log.AddRange(totals.Values);
        log.AddRange(keptOlder);
        log.AddRange(newest);
    }

    /// <summary>The entries logged and not yet confirmed by the backend.</summary>
    public IReadOnlyList<TransactionLog> TransactionLogs => _transactionLogs ?? (IReadOnlyList<TransactionLog>)Array.Empty<TransactionLog>();

    /// <summary>The log's text form (empty with no entries); for sending, every entry is marked as being sent first.</summary>
    public string GetTransactionLog(bool forSending)
    {
        if (_transactionLogs is null || _transactionLogs.Count == 0) return "";
        if (forSending)
            foreach (var e in _transactionLogs) e.Sending = true;
        return WriteLogText(_transactionLogs, forSending);
    }

    private readonly System.Buffers.ArrayBufferWriter<byte> _logBuffer = new(8 * 1024);

    /// <summary>
    /// The log's text form: a JSON array of the entries with every member in declared order, absent texts as null and
    /// no white space, exactly as the plain serialiser writes it, written straight into a reused buffer.
    /// </summary>
    private string WriteLogText(List<TransactionLog> entries, bool sendingOnly)
    {
        _logBuffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_logBuffer))
        {
            w.WriteStartArray();
            foreach (var e in entries)
            {
                if (sendingOnly && !e.Sending) continue;
                w.WriteStartObject();
                w.WriteString(nameof(TransactionLog.Reason), e.Reason);
                w.WriteNumber(nameof(TransactionLog.Amount), e.Amount);
                w.WriteNumber(nameof(TransactionLog.OldBalance), e.OldBalance);
                w.WriteNumber(nameof(TransactionLog.NewBalance), e.NewBalance);
                w.WriteNumber(nameof(TransactionLog.Currency), e.Currency);
                w.WriteString(nameof(TransactionLog.CallingFunction), e.CallingFunction);
                w.WriteNumber(nameof(TransactionLog.Time), e.Time);
                w.WriteBoolean(nameof(TransactionLog.Sending), e.Sending);
                w.WriteString(nameof(TransactionLog.Session), e.Session);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(_logBuffer.WrittenSpan);
    }

    /// <summary>Drops the entries that were sent and keeps the rest.</summary>
    public void CleanTransactionLog()
    {
        if (_transactionLogs is { Count: > 0 })
        {
            _transactionLogs.RemoveAll(e => e.Sending);
            if (_transactionLogs.Count > 0)
            {
                Store.SetString(Keys.TransactionLogs, GetTransactionLog(false));
                return;
            }
        }
        Store.DeleteKey(Keys.TransactionLogs);
    }

    private void WriteTransactionLog()
    {
        var text = GetTransactionLog(false);
        if (text.Length == 0) Store.DeleteKey(Keys.TransactionLogs);
        else Store.SetString(Keys.TransactionLogs, text);
    }

    /// <summary>The file beside the profile an unreadable transaction log is kept in (with the time it was found).</summary>
    public const string UnreadableLogPrefix = "transaction-log.unreadable-";

    /// <summary>Where the last unreadable transaction log was kept (none when it could not be, or none was found).</summary>
    public string? UnreadableLogKeptAt { get; private set; }

    private List<TransactionLog>? ReadTransactionLog(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<List<TransactionLog>>(text)?.Where(e => e is not null).ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            KeepUnreadableLog(text, e.Message);
            return null;
        }
    }

    /// <summary>
    /// An unreadable log inside a good profile is kept aside as it stood, in a file beside the profile (or, without a
    /// folder or when that file cannot be written, under a key of the profile of its own), never dropped.
    /// </summary>
    private void KeepUnreadableLog(string text, string problem)
    {
        if (Store.FilePath is { } profilePath)
        {
            var stamp = Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(Path.GetDirectoryName(profilePath)!, UnreadableLogPrefix + stamp + ".json");
            for (int n = 1; File.Exists(path); n++)
                path = Path.Combine(Path.GetDirectoryName(profilePath)!, UnreadableLogPrefix + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
            try
            {
                Vantaro.Engine.Storage.AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
                UnreadableLogKeptAt = path;
                Log.Error($"The profile's transaction log could not be read ({problem}); it was kept as {path} and the log starts empty.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The unreadable transaction log could not be written to {path}: {e.Message}");
            }
        }
        Store.SetString(Keys.TransactionLogsUnreadable, text);
        UnreadableLogKeptAt = null;
        Log.Error($"The profile's transaction log could not be read ({problem}); it was kept in the profile under {Keys.TransactionLogsUnreadable} and the log starts empty.");
    }
}
