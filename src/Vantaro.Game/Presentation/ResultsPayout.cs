using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The coins a results screen owes the device user, kept with the profile from the moment the match is won until
/// they are in the wallet. The owed amount lives in the profile's own file, the same file as the wallet's
/// balances, so crediting it and crossing it out are one save: the coins are paid exactly once whether the results
/// screen reaches its payout, is left early, or the game is closed on the way (then the next start pays them).
/// A payout whose save failed stays owed and is tried again at the next start.
/// </summary>
public static class ResultsPayout
{
    /// <summary>The profile key of the owed payout.</summary>
    public const string Key = "ResultsPayoutOwed";

    /// <summary>The calling function the payout's ledger entry names.</summary>
    public const string CallingFunction = "ShowCoinPayout";

    private sealed record Owed(long Amount, string Reason);

    /// <summary>
    /// Notes that <paramref name="amount"/> coins are owed for <paramref name="reason"/> and keeps it on disk (or, without
    /// <paramref name="save"/>, leaves it to the caller's save). False when it could not be kept.
    /// </summary>
    public static bool Owe(UserProfile profile, long amount, string reason, bool save = true)
    {
        if (amount <= 0) return true;
        profile.EnsureInitialised();
        var owed = Read(profile);
        // a payout still owed from before (its save failed) is added to, never lost
        if (owed is not null) { amount += owed.Amount; reason = owed.Reason + "; " + reason; }
        profile.Store.SetString(Key, JsonSerializer.Serialize(new Owed(amount, reason)));
        return !save || profile.SaveImportant();
    }

    /// <summary>The coins owed now (0 when nothing is).</summary>
    public static long OwedAmount(UserProfile profile) => profile.IsInitialised ? Read(profile)?.Amount ?? 0 : 0;

    /// <summary>
    /// Pays what is owed into the wallet and records it in the profile's balance with its ledger entry, the debt
    /// crossed out in the same save, and only once the credit stands (<see cref="UserProfile.CreditAndSettle"/>). True
    /// when something was paid; false when nothing was owed or it could not be paid (then it stays owed).
    /// </summary>
    public static bool Credit(UserProfile profile)
    {
        profile.EnsureInitialised();
        var owed = Read(profile);
        if (owed is null || DartsDBManager.Wallet is null) return false;
        if (profile.CreditAndSettle(CurrencyType.Coins, owed.Amount, owed.Reason, CallingFunction, () => profile.Store.DeleteKey(Key))) return true;
        Log.Error("The results payout of " + owed.Amount + " coins could not be paid; it stays owed and is tried again at the next start");
        return false;
    }

    private static Owed? Read(UserProfile profile)
    {
        var text = profile.Store.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var owed = JsonSerializer.Deserialize<Owed>(text);
            return owed is { Amount: > 0 } ? owed with { Reason = owed.Reason ?? "" } : null;
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable owed results payout, dropped: " + e.Message);
            profile.Store.DeleteKey(Key);
            return null;
        }
    }
}
