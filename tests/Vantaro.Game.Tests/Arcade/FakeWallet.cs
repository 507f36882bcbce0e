/*
 * Keeps balances in a dictionary so arcade tests can check what was spent and paid without the
 * real wallet. With seeds a balance and returns the same object for chaining, and a currency that
 * was never seeded reads as zero.
 */
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Arcade;

/// <summary>A wallet in memory that counts its changes and can be told to fail them.</summary>
internal sealed class FakeWallet : IArcadeWallet
{
    private readonly Dictionary<CurrencyType, long> _balances = new();

    public bool FailPayments;
    public int Spends;
    public int Payments;

    public FakeWallet With(CurrencyType currency, long amount)
    {
        _balances[currency] = amount;
        return this;
    }

    public long GetBalance(CurrencyType currency) => _balances.GetValueOrDefault(currency);

    public bool Spend(CurrencyType currency, int amount)
    {
        // Refuses before anything changes, so an overdraft leaves balance and counter alone.
        // FailPayments is not consulted here: a test can let the token be spent and still have the
        // prize payment fail.
        if (GetBalance(currency) < amount) return false;
        _balances[currency] = GetBalance(currency) - amount;
        Spends++;
        return true;
    }

    public bool Pay(CurrencyType currency, int amount)
    {
        if (FailPayments) return false;
        _balances[currency] = GetBalance(currency) + amount;
        Payments++;
        return true;
    }
}
