using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// What the menu shell reads and asks of the device player's profile, in one place: starting it (signing in or
/// going offline), its signed-in event, the balances and level the header shows, coin payouts, and the sync.
/// </summary>
public static class ProfileLink
{
    [ThreadStatic] private static Action? _signedIn;
    [ThreadStatic] private static Action? _balancesChanged, _profileChanged;

    [ThreadStatic] private static Action<string, string>? _loginFailed;

    /// <summary>A sign-in failed: the backend's code (empty for a local outcome) and the message.</summary>
    public static event Action<string, string> LoginFailed { add => _loginFailed += value; remove => _loginFailed -= value; }

    /// <summary>Raises the sign-in failure (the sign-in flow calls this).</summary>
    public static void RaiseLoginFailed(string code, string message) => _loginFailed?.Invoke(code, message);

    /// <summary>The profile's identity, level or league changed.</summary>
    public static event Action ProfileChanged { add => _profileChanged += value; remove => _profileChanged -= value; }

    /// <summary>The profile signed in (online) or started offline.</summary>
    public static event Action SignedIn { add => _signedIn += value; remove => _signedIn -= value; }

    /// <summary>A balance changed: the header reads the balances again.</summary>
    public static event Action BalancesChanged { add => _balancesChanged += value; remove => _balancesChanged -= value; }

    private static UserProfile? Profile => UserProfile.DoesInstanceExist();

    /// <summary>The profile works without the backend.</summary>
    public static bool Offline => Profile?.Offline ?? true;

    /// <summary>No banner is shown: the player removed ads, or no ad service runs on this device.</summary>
    public static bool RemovedAds => !AdManager.BannerSupported;

    /// <summary>Starts the profile: offline it counts as signed in at once.</summary>
    public static void Init(bool offline)
    {
        var profile = Profile;
        if (profile is not null) profile.Offline = offline;
        _signedIn?.Invoke();
    }

    public static bool IsLoggingOut => false;

    public static string PlayerToken => Profile?.Username ?? "";

    public static string Email => "";

    public static string UserId => "";

    /// <summary>Subscribes (or unsubscribes) the four handlers of the balance count-up.</summary>
    public static void BalanceEvents(Action<long> coinUpdated, Action<long> cashUpdated, Action<long> coinComplete, Action<long> cashComplete, bool subscribe)
    {
        if (subscribe)
        {
            _coinUpdated += coinUpdated; _cashUpdated += cashUpdated; _coinComplete += coinComplete; _cashComplete += cashComplete;
        }
        else
        {
            _coinUpdated -= coinUpdated; _cashUpdated -= cashUpdated; _coinComplete -= coinComplete; _cashComplete -= cashComplete;
        }
    }

    [ThreadStatic] private static Action<long>? _coinUpdated, _cashUpdated, _coinComplete, _cashComplete;

    public static void Sync() => Profile?.SyncProfile("", false);

    public static long CoinBalance => Balance(CurrencyType.Coins);

    public static long CashBalance => Balance(CurrencyType.Cash);

    // balances kept beside the profile until the profile holds its own wallet copy
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UserProfile, Dictionary<CurrencyType, long>> Wallets = new();

    private static Dictionary<CurrencyType, long>? Wallet => Profile is { } p ? Wallets.GetValue(p, _ => new()) : null;

    private static long Balance(CurrencyType type)
    {
        var wallet = Wallet;
        if (wallet is null) return 0;
        return wallet.TryGetValue(type, out var v) ? v : type == CurrencyType.Coins ? 200 : 0;
    }

    /// <summary>The player's level.</summary>
    public static int Level => Profile?.GeneralStats.Level ?? 1;

    /// <summary>Pays coins into the wallet and records the change with its reason.</summary>
    public static void AddCoins(long amount, string reason, string callingFunction) => Add(CurrencyType.Coins, amount, reason, callingFunction);

    /// <summary>Pays an amount of a currency into the wallet and records the change with its reason.</summary>
    public static void Add(CurrencyType type, long amount, string reason, string callingFunction)
    {
        var wallet = Wallet;
        if (wallet is not null) wallet[type] = Balance(type) + amount;
        Profile?.ChangeBalance(type, reason, false, callingFunction);
        long balance = Balance(type);
        if (type == CurrencyType.Coins) { _coinUpdated?.Invoke(balance); _coinComplete?.Invoke(balance); }
        else if (type == CurrencyType.Cash) { _cashUpdated?.Invoke(balance); _cashComplete?.Invoke(balance); }
        _balancesChanged?.Invoke();
    }
}
