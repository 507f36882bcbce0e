using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the arcade and prize games ask of the wallet: a balance, a spend that takes nothing when it cannot be paid,
/// and a payment in that adds nothing when it could not be kept. Each change is then recorded in the profile by the
/// caller.
/// </summary>
public interface IArcadeWallet
{
    long GetBalance(CurrencyType currency);

    /// <summary>Takes the amount; false with the balance unchanged when it is short or the change could not be kept.</summary>
    bool Spend(CurrencyType currency, int amount);

    /// <summary>Adds the amount; false with the balance unchanged when the change could not be kept.</summary>
    bool Pay(CurrencyType currency, int amount);
}
