using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// The buy-in of the local match being started: taken once when the summary starts it, given back when the player
/// leaves the versus screen before the match begins, and kept at stake once the match is launched. A held buy-in
/// is also written into the profile's own file in the same save as the wallet's spend, so when the game dies on
/// the versus screen the next start gives it back, once (<see cref="RecoverAtStart"/>).
/// </summary>
public sealed class LocalBuyIn
{
    /// <summary>The profile key of the buy-in held between the summary's start and the match's launch.</summary>
    public const string Key = "LocalBuyInHeld";

    /// <summary>The calling function of the ledger entry of a buy-in given back at start.</summary>
    public const string RecoveryFunction = "LocalBuyInRecovery";

    private sealed record Record(string Item, int Price);

    /// <summary>The engine's buy-in record (made on first use).</summary>
    public static LocalBuyIn Current
    {
        get
        {
            var engine = GameEngine.Require();
            var held = engine.GetService<LocalBuyIn>();
            if (held is null)
            {
                held = new LocalBuyIn();
                engine.SetService(held);
            }
            return held;
        }
    }

    /// <summary>The item paid for and its coin price; none when nothing is held.</summary>
    public (string Item, int Price)? Held { get; private set; }

    private static UserProfile? Profile => UserProfile.DoesInstanceExist() is { IsInitialised: true } p ? p : null;

    /// <summary>Buys the item once; false with nothing taken when a buy-in is already held, or the item is unknown or not affordable.</summary>
    public bool Take(string item)
    {
        if (Held is not null) return false;
        int price = DartsDBManager.GetVirtualPriceById(item);
        if (price < 0) return false;
        var profile = Profile;
        // written before the spend: the wallet's save of the new balance carries the record with it
        if (price > 0) profile?.Store.SetString(Key, JsonSerializer.Serialize(new Record(item, price)));
        if (!DartsDBManager.VerifyVirtualPurchaseById(item))
        {
            profile?.Store.DeleteKey(Key);
            return false;
        }
        Held = (item, price);
        return true;
    }

    /// <summary>
    /// The match is launched: the held buy-in becomes the match's stake. The held record is replaced by the stake in
    /// one save of the profile's file, so there is no moment at which the coins taken are recorded nowhere.
    /// </summary>
    public void Settle()
    {
        var held = Held;
        Held = null;
        var profile = Profile;
        if (profile is null) return;
        var recorded = ReadRecord(profile);
        if (held is null && recorded is null) return;
        profile.Store.DeleteKey(Key);
        if (held is { Price: > 0 } h) MatchStake.Arm(profile, h.Price, h.Item);
        else if (recorded is { Price: > 0 } r) MatchStake.Arm(profile, r.Price, r.Item);
        profile.SaveImportant();
    }

    /// <summary>Gives a held buy-in back to the wallet, with its log entry, crossing the record out in the same save; nothing when none is held.</summary>
    public void Refund(string callingFunction)
    {
        if (Held is not { } held) return;
        Held = null;
        var profile = Profile;
        if (held.Price <= 0)
        {
            profile?.Store.DeleteKey(Key);
            return;
        }
        if (profile is null) return;
        if (profile.CreditAndSettle(CurrencyType.Coins, held.Price, "Local Match Refund " + held.Item, callingFunction, () => profile.Store.DeleteKey(Key)))
            Log.Info("Buy-in of " + held.Item + " given back");
    }

    private static Record? ReadRecord(UserProfile profile)
    {
        var text = profile.Store.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<Record>(text); }
        catch (JsonException e)
        {
            Log.Error("Unreadable held buy-in: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// At start, with the profile loaded: a buy-in still recorded as held (the game stopped on the versus screen)
    /// goes back into the wallet with its ledger entry, once. True when something was given back.
    /// </summary>
    public static bool RecoverAtStart(UserProfile profile)
    {
        if (!profile.Store.HasKey(Key)) return false;
        var record = ReadRecord(profile);
        if (record is not { Price: > 0, Item: { Length: > 0 } })
        {
            profile.Store.DeleteKey(Key);
            profile.SaveImportant();
            return false;
        }
        if (!profile.CreditAndSettle(CurrencyType.Coins, record.Price, "Local Match Refund " + record.Item, RecoveryFunction, () => profile.Store.DeleteKey(Key)))
            return false;
        Log.Info("The buy-in of " + record.Item + " held when the game last stopped was given back: " + record.Price + " coins");
        return true;
    }
}
