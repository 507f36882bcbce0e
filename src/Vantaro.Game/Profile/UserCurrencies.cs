using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The profile's balances: one <see cref="Currency"/> per <see cref="CurrencyType"/>, at the position of the type's
/// number. A new profile holds 200 coins.
/// </summary>
public sealed class UserCurrencies : BaseProfileItem
{
    public const long NewProfileCoins = 200;

    private List<Currency> _currencies = new();

    public UserCurrencies() { }

    /// <summary>From the stored form; empty or unreadable text gives the balances of a new profile.</summary>
    public UserCurrencies(string? json)
    {
        UserCurrencies? stored = null;
        if (!string.IsNullOrEmpty(json)) stored = StatsText.Read<UserCurrencies>(json);
        if (stored is null || stored._currencies.Count == 0)
        {
            for (int i = 0; i < (int)CurrencyTypeCount; i++) _currencies.Add(new Currency((CurrencyType)i, 0));
            _currencies[0].Balance = NewProfileCoins;
            return;
        }
        foreach (var c in stored._currencies)
        {
            var fresh = new Currency { Balance = c.Balance };
            fresh.OldBalance = c.OldBalance;
            fresh.Type = c.Type;
            _currencies.Add(fresh);
        }
        if (_currencies.Count > 3) return;
        for (int i = 0; i < (int)CurrencyTypeCount; i++)
            if (!_currencies.Exists(c => (int)c.Type == i)) _currencies.Add(new Currency((CurrencyType)i, 0));
    }

    /// <summary>The number of currency types.</summary>
    public const CurrencyType CurrencyTypeCount = (CurrencyType)4;

    [JsonPropertyName("Currencies")]
    public List<Currency> Currencies
    {
        get => _currencies;
        set { _currencies = value ?? new List<Currency>(); OnProfileModified(); }
    }

    /// <summary>The entry at the position of the type.</summary>
    public Currency GetCurrency(CurrencyType type) => _currencies[(int)type];

    /// <summary>Takes another copy's balances.</summary>
    public void Replace(UserCurrencies? stats, bool usersProfile) =>
        ReplaceFrom(stats?._currencies, usersProfile, "Replace(Local copy)");

    /// <summary>Takes the server's balances.</summary>
    public void Replace(UserCurrenciesDetails? stats, bool usersProfile) =>
        ReplaceFrom(stats?.currencies, usersProfile, "Replace(Server copy)");

    private void ReplaceFrom(List<Currency>? source, bool usersProfile, string reason)
    {
        if (source is null) return;
        for (int i = 0; i < (int)CurrencyTypeCount && i < source.Count; i++)
        {
            if (!_currencies.Exists(c => (int)c.Type == i)) _currencies.Add(new Currency((CurrencyType)i, source[i].Balance));
            if (i >= _currencies.Count) continue;
            if (!usersProfile)
            {
                _currencies[i].Balance = source[i].Balance;
                continue;
            }
            var type = _currencies[i].Type;
            // in memory only: ChangeBalance's save writes the wallet's balance and the profile's in one file, so a kill
            // between them never turns a copy of the server's balance into a change of this machine
            DartsDBManager.Wallet?.WriteBalance(DartsDBManager.WalletName(type), source[i].Balance);
            UserProfile.DoesInstanceExist()?.ChangeBalance(type, reason, true, "Replace");
        }
    }

    /// <summary>Three-way merge with the server's balances (any other kind of record counts as none).</summary>
    public void Combine(object? serverStats, UserCurrencies? presyncStats, UserCurrencies? lastSyncStats, bool usersProfile)
    {
        if (serverStats is UserCurrenciesDetails d) Combine(d, presyncStats, lastSyncStats, usersProfile);
    }

    public void Combine(UserCurrenciesDetails? serverStats, UserCurrencies? presyncStats, UserCurrencies? lastSyncStats, bool usersProfile)
    {
        if (serverStats?.currencies is null) return;
        foreach (var server in serverStats.currencies)
        {
            int i = (int)server.Type;
            if (i < 0 || i >= _currencies.Count) continue;
            var current = GetCurrency(server.Type);
            long pre = presyncStats is not null && i < presyncStats._currencies.Count ? presyncStats._currencies[i].Balance : 0;
            long last = lastSyncStats is not null && i < lastSyncStats._currencies.Count ? lastSyncStats._currencies[i].Balance : 0;
            long before = current.Balance;
            var name = DartsDBManager.WalletName(server.Type);
            long merged = StatsMerge.Merge(name, before, pre, last, server.Balance);
            if (!usersProfile)
            {
                current.Balance = merged;
                continue;
            }
            // in memory only (see Replace): the save of ChangeBalance keeps wallet and profile together
            DartsDBManager.Wallet?.WriteBalance(name, merged);
            UserProfile.DoesInstanceExist()?.ChangeBalance(server.Type,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "CombineUser - {0} - {1} - {2} - {3}", before, pre, last, server.Balance),
                true, "Combine");
        }
    }

    /// <summary>Adds "currencies" (the list as JSON) to the upload's fields.</summary>
    public void AddToParamList(Dictionary<string, string> paramList)
    {
        if (_currencies.Count == 0) return;
        paramList["currencies"] = JsonSerializer.Serialize(_currencies, WriteOptions);
    }

    internal void LogInvalid() => Log.Error("UserCurrencies holds " + _currencies.Count + " entries");
}
