using Vantaro.Engine.Core;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The arcade and prize games' view of the game's wallet (the profile's, kept with the profile): a spend goes through
/// the wallet rules and a payment that could not be kept is taken back, so the balance never shows a prize that is not
/// there. A test may register its own <see cref="IArcadeWallet"/> on the engine.
/// </summary>
public sealed class ArcadeWallet : IArcadeWallet
{
    private static readonly ArcadeWallet Game = new();

    /// <summary>The wallet registered on the running engine, else the game's wallet.</summary>
    public static IArcadeWallet Current => GameEngine.Current?.GetService<IArcadeWallet>() ?? Game;

    public long GetBalance(CurrencyType currency) =>
        DartsDBManager.Wallet?.GetBalance(DartsDBManager.WalletName(currency)) ?? 0;

    public bool Spend(CurrencyType currency, int amount) =>
        amount >= 0 && DartsDBManager.SpendCurrency(DartsDBManager.WalletName(currency), amount);

    public bool Pay(CurrencyType currency, int amount)
    {
        var wallet = DartsDBManager.Wallet;
        if (wallet is null || amount < 0) return false;
        var name = DartsDBManager.WalletName(currency);
        long before = wallet.GetBalance(name);
        bool kept;
        try { kept = wallet.IncreaseBalance(name, amount); }
        catch (OverflowException) { kept = false; }
        if (!kept) wallet.WriteBalance(name, before);
        return kept;
    }
}
