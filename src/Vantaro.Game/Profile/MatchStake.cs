using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The coins a launched match holds at stake, kept in the profile's own file (the file of the balances and of an owed
/// results payout) from the hand-off until the match ends, so that every step of a match's money is one save of one
/// file: the hand-off turns the held buy-in into the stake, the results cross the stake out in the same save that
/// owes the prize, and a refund pays it back and crosses it out together. The amount is the buy-in that was taken,
/// never a number read from the preferences.
/// A stake still recorded at the home page means the match never ended: refunded when the game did not shut down
/// cleanly since (a crash, a kill, a match that failed to start), forgotten when it did (the player closed the game
/// in the match). A refund once offered stays owed until its Collect, whatever happens to the game meanwhile.
/// </summary>
public static class MatchStake
{
    /// <summary>The profile key of the stake at risk.</summary>
    public const string Key = "MatchStakePref";

    /// <summary>The profile key of a refund offered and not yet collected.</summary>
    public const string RefundKey = "MatchRefundOwedPref";

    /// <summary>The reason of a refund's ledger entry.</summary>
    public const string RefundReason = "Failed Game";

    /// <summary>The calling function of a refund's ledger entry.</summary>
    public const string RefundFunction = "PayoutPopupManager";

    /// <summary>The preference of earlier versions that held the refund; never trusted, removed when seen.</summary>
    public const string LegacyPreference = "PendingPayouts";

    /// <param name="Clean">The game shut down cleanly (paused or quit) since the stake was last at risk.</param>
    private sealed record Record(int Amount, string Item, bool Clean);

    private sealed record Owed(int Amount);

    private static UserProfile? Profile => UserProfile.DoesInstanceExist() is { IsInitialised: true } p ? p : null;

    /// <summary>The stake at risk now (none when no match holds one).</summary>
    public static (int Amount, string Item, bool Clean)? Current(UserProfile profile) =>
        Read(profile) is { } r ? (r.Amount, r.Item, r.Clean) : null;

    /// <summary>The refund offered and not yet collected (0 when none).</summary>
    public static int RefundOwed(UserProfile profile) => ReadOwed(profile)?.Amount ?? 0;

    /// <summary>
    /// Records <paramref name="amount"/> coins taken for <paramref name="item"/> as the launched match's stake, in
    /// memory: the caller's save writes it (with whatever it replaces, such as the held buy-in).
    /// </summary>
    public static void Arm(UserProfile profile, int amount, string item)
    {
        if (amount <= 0) return;
        if (Read(profile) is { } left)
        {
            // a stake of a match that never ended, not yet seen by the home page: it becomes a refund, never lost
            Log.Warning($"A stake of {left.Amount} coins was still held when a new match was launched; it is owed back.");
            MoveToRefund(profile, left);
        }
        Write(profile, new Record(amount, item ?? "", Clean: false));
    }

    /// <summary>The match ended in order (paid, lost, left): its stake is no longer refunded. In memory; the caller saves.</summary>
    public static void Settle(UserProfile profile) => profile.Store.DeleteKey(Key);

    /// <summary>The same, saved at once.</summary>
    public static void SettleAndSave(UserProfile profile)
    {
        if (!profile.Store.HasKey(Key)) return;
        Settle(profile);
        profile.SaveImportant();
    }

    /// <summary>
    /// Records whether the game shut down cleanly (pause, quit: true) or is running again (resume, a match that failed
    /// to start: false) on the stake at risk, and saves the profile when that changed it. The preference of the same
    /// name is written beside it for those who read it; the refund decision reads only the profile.
    /// </summary>
    public static void ShutdownComplete(GameEngine engine, bool clean)
    {
        engine.Preferences.SetInt("ShutdownComplete", clean ? 1 : 0);
        var profile = Profile;
        if (profile is null || Read(profile) is not { } r || r.Clean == clean) return;
        Write(profile, r with { Clean = clean });
        profile.SaveImportant();
    }

    /// <summary>
    /// What the home page offers back: a stake left by a game that did not shut down cleanly becomes an owed refund
    /// (added to one already owed, saved at once) and a stake left by a clean shutdown is forgotten (saved); then the
    /// refund owed, 0 when none. Never call it while a match runs: its stake is at risk, not left over.
    /// </summary>
    public static int ClaimRefund(UserProfile profile)
    {
        var engine = GameEngine.Current;
        if (engine is not null && engine.Preferences.HasKey(LegacyPreference)) engine.Preferences.DeleteKey(LegacyPreference);
        if (Read(profile) is { } r)
        {
            if (r.Clean) profile.Store.DeleteKey(Key);
            else MoveToRefund(profile, r);
            profile.SaveImportant();
        }
        return RefundOwed(profile);
    }

    /// <summary>Pays the owed refund into the wallet and crosses it out, in one save. False when none is owed or it could not be paid.</summary>
    public static bool CollectRefund(UserProfile profile)
    {
        if (ReadOwed(profile) is not { } owed) return false;
        return profile.CreditAndSettle(CurrencyType.Coins, owed.Amount, RefundReason, RefundFunction, () => profile.Store.DeleteKey(RefundKey));
    }

    private static void MoveToRefund(UserProfile profile, Record stake)
    {
        long total = (long)RefundOwed(profile) + stake.Amount;
        profile.Store.SetString(RefundKey, JsonSerializer.Serialize(new Owed((int)Math.Min(int.MaxValue, total))));
        profile.Store.DeleteKey(Key);
    }

    private static void Write(UserProfile profile, Record record) =>
        profile.Store.SetString(Key, JsonSerializer.Serialize(record));

    private static Record? Read(UserProfile profile)
    {
        var text = profile.Store.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var r = JsonSerializer.Deserialize<Record>(text);
            if (r is { Amount: > 0 }) return r with { Item = r.Item ?? "" };
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable match stake, dropped: " + e.Message);
        }
        profile.Store.DeleteKey(Key);
        return null;
    }

    private static Owed? ReadOwed(UserProfile profile)
    {
        var text = profile.Store.GetString(RefundKey, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            if (JsonSerializer.Deserialize<Owed>(text) is { Amount: > 0 } owed) return owed;
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable owed refund, dropped: " + e.Message);
        }
        profile.Store.DeleteKey(RefundKey);
        return null;
    }
}
