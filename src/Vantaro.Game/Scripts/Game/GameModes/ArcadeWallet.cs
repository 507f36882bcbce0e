using Vantaro.Engine.Core;
using Vantaro.Engine.Storage;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The wallet of the running engine for the arcade and prize games: the one registered on the engine, else a local
/// wallet of the four currencies kept in the game's preference store in the data folder.
/// </summary>
public sealed class ArcadeWallet : IArcadeWallet
{
    private readonly PreferenceStore _store;

    public ArcadeWallet(PreferenceStore store) => _store = store;

    /// <summary>The registered wallet, or the local one of the running engine (made on first use).</summary>
    public static IArcadeWallet Current
    {
        get
        {
            var engine = GameEngine.Require();
            var wallet = engine.GetService<IArcadeWallet>();
            if (wallet is null)
            {
                wallet = new ArcadeWallet(engine.Preferences);
                engine.SetService(wallet);
            }
            return wallet;
        }
    }

    private static string Key(CurrencyType currency) => "Wallet_" + currency.GetEnumDescription();

    /// <summary>A new wallet starts with the coins of a new profile.</summary>
    public const int NewWalletCoins = 200;

    public long GetBalance(CurrencyType currency) =>
        _store.GetInt(Key(currency), currency == CurrencyType.Coins ? NewWalletCoins : 0);

    public bool Spend(CurrencyType currency, int amount)
    {
        long balance = GetBalance(currency);
        if (amount < 0 || balance - amount < 0) return false;
        return Write(currency, balance, balance - amount);
    }

    public bool Pay(CurrencyType currency, int amount)
    {
        long balance = GetBalance(currency);
        if (amount < 0 || balance + amount > int.MaxValue) return false;
        return Write(currency, balance, balance + amount);
    }

    private bool Write(CurrencyType currency, long before, long after)
    {
        _store.SetInt(Key(currency), (int)after);
        if (_store.Save()) return true;
        _store.SetInt(Key(currency), (int)before);
        return false;
    }
}
