using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;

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

    /// <summary>The match is launched: the buy-in stays spent (the match's own stake record takes over).</summary>
    public void Settle()
    {
        Held = null;
        Forget();
    }

    /// <summary>Gives a held buy-in back to the wallet, with its log entry; nothing when none is held.</summary>
    public void Refund(string callingFunction)
    {
        if (Held is not { } held) return;
        Held = null;
        // crossed out first: the wallet's save of the refund carries the crossing out
        Profile?.Store.DeleteKey(Key);
        if (held.Price <= 0) return;
        ProfileLink.AddCoins(held.Price, "Local Match Refund " + held.Item, callingFunction);
        Log.Info("Buy-in of " + held.Item + " given back");
    }

    private static void Forget()
    {
        var profile = Profile;
        if (profile is null || !profile.Store.HasKey(Key)) return;
        profile.Store.DeleteKey(Key);
        profile.SaveImportant();
    }

    /// <summary>
    /// At start, with the profile loaded: a buy-in still recorded as held (the game stopped on the versus screen)
    /// goes back into the wallet with its ledger entry, once. True when something was given back.
    /// </summary>
    public static bool RecoverAtStart(UserProfile profile)
    {
        var text = profile.Store.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return false;
        Record? record = null;
        try
        {
            record = JsonSerializer.Deserialize<Record>(text);
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable held buy-in, dropped: " + e.Message);
        }
        profile.Store.DeleteKey(Key);
        if (record is not { Price: > 0, Item: { Length: > 0 } })
        {
            profile.SaveImportant();
            return false;
        }
        ProfileLink.AddCoins(record.Price, "Local Match Refund " + record.Item, RecoveryFunction);
        Log.Info("The buy-in of " + record.Item + " held when the game last stopped was given back: " + record.Price + " coins");
        return true;
    }
}
