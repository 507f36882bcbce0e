using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// Paying the backend's payouts into the wallet: a gift (one currency) and the winnings of closed games (coins and
/// experience). Each payout is paid once: the credit and the payout's id, kept among those collected, land in one
/// save, so a second tap, a popup shown again or a start after a kill pays nothing more. The backend is told with
/// "collectPayout", which carries no fields: the server settles what it granted and showed.
/// </summary>
public static class Payouts
{
    public const string CollectedKey = "CollectedPayoutIds", UserPayoutReason = "UserPayoutCollect", CallingFunction = "Collect_OnClick";

    /// <summary>How many collected ids are kept (the oldest go first).</summary>
    public const int KeptIds = 200;

    /// <summary>The ledger reason of a gift: "GiftPayoutCollect - {reason} - {id}", "No ID" for a payout made on the device.</summary>
    public static string GiftReason(string reason, int id) =>
        "GiftPayoutCollect - " + reason + " - " + (id == 0 ? "No ID" : id.ToString(CultureInfo.InvariantCulture));

    private static string Key(int type, int id) => type.ToString(CultureInfo.InvariantCulture) + ":" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The payout of that type (1 gift, 2 closed games) and id was paid on this device already.</summary>
    public static bool WasCollected(UserProfile profile, int type, int id) =>
        id != 0 && profile.Store.GetString(CollectedKey, "").Split(',').Contains(Key(type, id));

    private static void MarkCollected(UserProfile profile, int type, int id)
    {
        if (id == 0) return;
        var ids = profile.Store.GetString(CollectedKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        ids.Add(Key(type, id));
        if (ids.Count > KeptIds) ids.RemoveRange(0, ids.Count - KeptIds);
        profile.Store.SetString(CollectedKey, string.Join(',', ids));
    }

    /// <summary>
    /// Pays a gift in its currency with its ledger reason and tells the backend. False (nothing paid) when it was
    /// paid before, its amount is below 0, its currency is not one of the four, or the credit could not be made.
    /// </summary>
    public static bool CollectGift(UserProfile profile, CoinPayout payout, string reason)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(payout);
        if (WasCollected(profile, 1, payout.id)) return false;
        if (payout.cash < 0 || (int)payout.currency is < 0 or > 3)
        {
            Log.Error($"A gift of {payout.cash} in currency {(int)payout.currency} is refused.");
            return false;
        }
        if (!profile.CreditAndSettle(payout.currency, payout.cash, GiftReason(reason, payout.id), CallingFunction, () => MarkCollected(profile, 1, payout.id)))
            return false;
        if (payout.id != 0) Tell(profile, payout.id, 1);
        return true;
    }

    /// <summary>
    /// Pays the closed games' coins and experience together and tells the backend. Returns whether it was paid, the
    /// experience before and whether the level rose.
    /// </summary>
    public static (bool Paid, long PreviousXP, bool LevelledUp) CollectUserPayout(UserProfile profile, UserPayout payout)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(payout);
        long before = profile.GeneralStats.XP;
        if (WasCollected(profile, 2, payout.payout_id) || payout.cash < 0 || payout.xp < 0) return (false, before, false);
        bool levelled = ExperienceTable.GetLevel(before + payout.xp) > ExperienceTable.GetLevel(before);
        bool paid = profile.CreditAndSettle(CurrencyType.Coins, payout.cash, UserPayoutReason, CallingFunction, () =>
        {
            profile.GeneralStats.XP = before + payout.xp;
            MarkCollected(profile, 2, payout.payout_id);
        });
        if (!paid) return (false, before, false);
        if (levelled) profile.OwnedDarts.SetupItems();
        Tell(profile, payout.payout_id, 2);
        return (true, before, levelled);
    }

    private static void Tell(UserProfile profile, int id, int type)
    {
        if (profile.Offline) return;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is not null) network.StartRoutine(network.CollectPayout(id, type));
    }

    /// <summary>The user payout popup's message: closed games, coins and, when any, experience.</summary>
    public static string UserPayoutMessage(UserPayout payout, Func<string, string> term)
    {
        string Fmt(long n) => Utils.LongToFormattedString(n, false);
        if (payout.count > 1)
            return payout.xp <= 0
                ? string.Format(CultureInfo.InvariantCulture, term("ManyGamesClosed"), Fmt(payout.count), Fmt(payout.cash))
                : string.Format(CultureInfo.InvariantCulture, term("ManyGamesClosedWithXP"), Fmt(payout.count), Fmt(payout.cash), Fmt(payout.xp));
        if (payout.count == 1)
            return payout.xp <= 0
                ? string.Format(CultureInfo.InvariantCulture, term("SingleGameClosed"), Fmt(payout.cash))
                : string.Format(CultureInfo.InvariantCulture, term("SingleGameClosedWithXP"), Fmt(payout.cash), Fmt(payout.xp));
        return "";
    }
}
