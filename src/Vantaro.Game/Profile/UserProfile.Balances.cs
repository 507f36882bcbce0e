using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    private Tween _coinTween, _cashTween;
    private bool _coinTweenStarted, _cashTweenStarted;

    private static readonly JsonSerializerOptions LogOptions = new() { WriteIndented = false };

    /// <summary>
    /// Records a wallet change of one currency: copies the wallet's balance into the profile, logs the change, keeps
    /// the profile on disk at once and, for coins and cash, plays the counting sound and counts the header up.
    /// </summary>
    public void ChangeBalance(CurrencyType type, string reason, bool withEmptyLog = false, string callingFunction = "")
    {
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
        if (changed || withEmptyLog) SaveImportant();
        if (type is not (CurrencyType.Coins or CurrencyType.Cash)) return;
        if (changed) SceneObject.Engine.Audio.Play("TickingUp");

        bool coins = type == CurrencyType.Coins;
        if (coins ? _coinTweenStarted : _cashTweenStarted)
        {
            (coins ? _coinTween : _cashTween).Kill(false);
            (coins ? _coinBalanceComplete : _cashBalanceComplete)?.Invoke(UserCurrencies.GetCurrency(type).Balance);
        }
        var tween = Tweens.Value(oldBalance, newBalance, coins ? 2.0f : 0.75f, v =>
            {
                var updated = coins ? _coinBalanceUpdated : _cashBalanceUpdated;
                updated?.Invoke((long)v);
            })
            .SetTarget(SceneObject)
            .OnComplete(() =>
            {
                long balance = UserCurrencies.GetCurrency(type).Balance;
                (coins ? _coinBalanceUpdated : _cashBalanceUpdated)?.Invoke(balance);
                (coins ? _coinBalanceComplete : _cashBalanceComplete)?.Invoke(balance);
            });
        if (coins) { _coinTween = tween; _coinTweenStarted = true; }
        else { _cashTween = tween; _cashTweenStarted = true; }
    }

    /// <summary>Appends one entry to the transaction log and marks the profile modified.</summary>
    public void AddTransactionLog(long oldBalance, long newBalance, string reason, int currency, string callingFunction)
    {
        _transactionLogs ??= new List<TransactionLog>();
        OnProfileChanged();
        var entry = new TransactionLog(oldBalance, newBalance, reason, currency, callingFunction) { Time = Now() };
        _transactionLogs.Add(entry);
    }

    /// <summary>The entries logged and not yet confirmed by the backend.</summary>
    public IReadOnlyList<TransactionLog> TransactionLogs => _transactionLogs ?? (IReadOnlyList<TransactionLog>)Array.Empty<TransactionLog>();

    /// <summary>The log's text form (empty with no entries); for sending, every entry is marked as being sent first.</summary>
    public string GetTransactionLog(bool forSending)
    {
        if (_transactionLogs is null || _transactionLogs.Count == 0) return "";
        if (!forSending) return JsonSerializer.Serialize(_transactionLogs, LogOptions);
        foreach (var e in _transactionLogs) e.Sending = true;
        return JsonSerializer.Serialize(_transactionLogs.Where(e => e.Sending).ToList(), LogOptions);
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

    private static List<TransactionLog>? ReadTransactionLog(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<List<TransactionLog>>(text)?.Where(e => e is not null).ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Unreadable transaction log: " + e.Message);
            return null;
        }
    }
}
