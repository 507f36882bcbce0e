using System.Runtime.CompilerServices;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// What the menu shell reads and asks of the device player's profile, in one place: starting it (signing in or
/// going offline), its signed-in and profile events, the balances and level the header shows, payouts into the
/// wallet, and the sync.
/// </summary>
public static class ProfileLink
{
    /// <summary>The profile signed in (online) or started offline.</summary>
    public static event Action SignedIn { add => UserProfile.UserLoggedIn += value; remove => UserProfile.UserLoggedIn -= value; }

    /// <summary>The profile's identity, level or league changed.</summary>
    public static event Action ProfileChanged { add => UserProfile.UserProfileChanged += value; remove => UserProfile.UserProfileChanged -= value; }

    private static UserProfile? Profile => UserProfile.DoesInstanceExist();

    /// <summary>The profile works without the backend.</summary>
    public static bool Offline => Profile?.Offline ?? true;

    /// <summary>No banner is shown: the player removed ads, or no banner can show on this device.</summary>
    public static bool RemovedAds => (Profile?.RemovedAds ?? false) || !AdManager.BannersOnThisDevice;

    /// <summary>The player's profile has ads removed: no banner and no interstitial (rewarded videos still play).</summary>
    public static bool ProfileRemovedAds => Profile?.RemovedAds ?? false;

    public static bool IsLoggingOut => Profile?.IsLoggingOut ?? false;

    public static string PlayerToken => Profile?.PlayerToken ?? "";

    public static string Email => Profile?.Email ?? "";

    public static string UserId => Profile?.UserId ?? "";

    /// <summary>Starts the profile: offline it counts as signed in at once; online it signs in.</summary>
    public static void Init(bool offline)
    {
        var profile = Profile ?? UserProfile.Instance;
        profile?.Init(offline);
    }

    // per profile: the profile clock's second of the shell's last sync request
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UserProfile, StrongBox<int>> LastAsked = new();

    /// <summary>
    /// Asks the profile to sync, as a screen does when it becomes active, unless nothing changed since the last ask:
    /// a profile last changed in an earlier second than that ask was already synced (or saved, offline), so pages
    /// and popups coming and going do not write the whole profile each time.
    /// </summary>
    public static void Sync()
    {
        var profile = Profile;
        if (profile is null) return;
        var asked = LastAsked.GetValue(profile, _ => new StrongBox<int>(int.MinValue));
        if (asked.Value != int.MinValue && profile.ModifiedTime < asked.Value) return;
        asked.Value = profile.Now();
        profile.SyncProfile("", false);
    }

    public static long CoinBalance => Balance(CurrencyType.Coins);

    public static long CashBalance => Balance(CurrencyType.Cash);

    private static long Balance(CurrencyType type) => Profile?.UserCurrencies.GetCurrency(type).Balance ?? 0;

    /// <summary>The player's level.</summary>
    public static int Level => Profile?.GeneralStats.Level ?? 1;

    /// <summary>Subscribes (or unsubscribes) the four handlers of the balance count-up.</summary>
    public static void BalanceEvents(Action<long> coinUpdated, Action<long> cashUpdated, Action<long> coinComplete, Action<long> cashComplete, bool subscribe)
    {
        UserProfile.CoinBalanceUpdated -= coinUpdated;
        UserProfile.CashBalanceUpdated -= cashUpdated;
        UserProfile.CoinBalanceComplete -= coinComplete;
        UserProfile.CashBalanceComplete -= cashComplete;
        if (!subscribe) return;
        UserProfile.CoinBalanceUpdated += coinUpdated;
        UserProfile.CashBalanceUpdated += cashUpdated;
        UserProfile.CoinBalanceComplete += coinComplete;
        UserProfile.CashBalanceComplete += cashComplete;
    }

    /// <summary>Pays coins into the wallet and records the change with its reason.</summary>
    public static void AddCoins(long amount, string reason, string callingFunction) => Add(CurrencyType.Coins, amount, reason, callingFunction);

    /// <summary>Pays an amount of a currency into the wallet and records the change with its reason.</summary>
    public static void Add(CurrencyType type, long amount, string reason, string callingFunction)
    {
        var profile = Profile;
        if (profile is null) return;
        profile.EnsureInitialised();
        DartsDBManager.Wallet?.IncreaseBalance(DartsDBManager.WalletName(type), amount);
        profile.ChangeBalance(type, reason, false, callingFunction);
    }
}
