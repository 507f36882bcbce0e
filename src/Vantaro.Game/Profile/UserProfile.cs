using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The device player's own state: identity, flags, balances, statistics of every mode, owned items, medals, the
/// roster's statistics against the player, timed rewards and the sync times. It lives in the menu scene for the
/// whole run; the rest of the game hears of balance and profile changes through its static events.
/// The profile is kept in its own file in the data folder (see <see cref="ProfileStore"/>); a password or token
/// of a sign-in goes to a separate owner-only credentials file and is never logged.
/// </summary>
public partial class UserProfile : SingletonBehaviour<UserProfile>
{
    private readonly object _mutexLock = new();
    private readonly object _currencyLock = new();

    public bool IsNewUser = true;
    public string UserId = "";
    public string PlayerToken = "";
    public string Username = "Player";
    public string Email = "";
    public string AppleId = "";
    public string AvatarURL = "", SmallAvatarURL = "";
    public bool RemovedAds, Privacy, FreeSpinSeen, UpgradeAccountPrompt;

    /// <summary>Not signed in with the backend: true from construction until a sign-in succeeds.</summary>
    public bool Unauthed = true;

    /// <summary>The profile works without the backend: no presence reports, the device clock is trusted.</summary>
    public bool Offline = true;

    private List<TransactionLog>? _transactionLogs;
    private bool _initialised;
    private byte[]? _imageData;
    private readonly string _basicDartJson = StartingDart;
    private string _dartJson = "";
    private bool _guest = true;

    /// <summary>The last countdown text of the hourly coins.</summary>
    public string LastCollectString = "";

    /// <summary>Unix time of the last local change; a sync is due while <see cref="LastSyncTime"/> is below it.</summary>
    public int ModifiedTime;

    /// <summary>Unix time of the last completed sync.</summary>
    public int LastSyncTime;

    public UserCurrencies UserCurrencies = new(null), PreSyncUserCurrencies = new(null), LastSyncUserCurrencies = new(null);
    public GeneralStats GeneralStats = new(), PreSyncGeneralStats = new(), LastSyncGeneralStats = new();
    public X01Stats TotalX01Stats = new(), PreSyncTotalX01Stats = new(), LastSyncTotalX01Stats = new();
    public ClockStats TotalClockStats = new(), PreSyncTotalClockStats = new(), LastSyncTotalClockStats = new();
    public CricketStats TotalCricketStats = new(), PreSyncTotalCricketStats = new(), LastSyncTotalCricketStats = new();
    public ProGolfStats TotalProGolfStats = new(), PreSyncTotalProGolfStats = new(), LastSyncTotalProGolfStats = new();
    public MiniGolfStats TotalMiniGolfStats = new(), PreSyncTotalMiniGolfStats = new(), LastSyncTotalMiniGolfStats = new();

    /// <summary>The owned dart parts.</summary>
    public PlayerDarts OwnedDarts = new();

    /// <summary>The medals and how often each was won.</summary>
    public PlayerMedals OwnedMedals = new();

    /// <summary>The roster of built-in opponents with their statistics against the player.</summary>
    public AIOpponentProfiles AIOpponentProfiles = new(null), PreSyncAIOpponentProfiles = new(null), LastSyncAIOpponentProfiles = new(null);

    /// <summary>
    /// The nine notification switches, with the copy that went out with the last upload (pre-sync) and the copy the
    /// backend is known to hold (last sync: what the last confirmed upload sent, or what the last sign-in brought).
    /// A device that never synced counts the backend as holding a new record's switches (all on).
    /// </summary>
    public NotificationSettings NotificationSettings = new(null), PreSyncNotificationSettings = new(null), LastSyncNotificationSettings = new(null);

    /// <summary>The mini games offered by the last sign-in.</summary>
    public List<MiniGameDetails>? MiniGamesAvailable;

    /// <summary>The upload queues and presets as stored (the backend sync reads them); kept as they were loaded.</summary>
    private string _pendingChallenges = "", _pendingDarts = "", _pendingDartsTidy = "", _pendingMedals = "", _pendingChat = "",
        _dartPresets = "", _chatItems = "", _rivalChallenges = "";

    public bool IsLoggingOut { get; set; }
    public bool WrongVersion { get; set; }
    public int CurrentLeague { get; set; }
    public bool IsDev { get; set; }
    public int OptInState { get; set; }

    /// <summary>Unix time from which the hourly coins can be collected.</summary>
    public int LastCollection { get; set; }

    /// <summary>Balance changes asked for in this run, with their reasons, in order.</summary>
    public readonly List<(CurrencyType Type, string Reason)> BalanceChanges = new();

    /// <summary>The clock of the profile's times (tests move it by hand).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Whether <see cref="Init"/> has completed.</summary>
    public bool Initialised => _initialised;

    /// <summary>The dart a new profile starts with (compact dart JSON), taken when no current dart is stored.</summary>
    public const string StartingDart = Constants.DefaultDart;

    /// <summary>The picture waiting to be uploaded; setting it marks the profile modified.</summary>
    public byte[]? ImageData
    {
        get => _imageData;
        set { _imageData = value; OnProfileChanged(); }
    }

    /// <summary>The equipped dart; an empty one reads as the starter dart. Setting a new value raises <see cref="UserDartChanged"/>.</summary>
    public string DartJson
    {
        get
        {
            if (string.IsNullOrEmpty(_dartJson)) _dartJson = _basicDartJson;
            return _dartJson;
        }
        set
        {
            value ??= "";
            if (string.Equals(value, _dartJson, StringComparison.Ordinal)) return;
            _dartJson = value.Length == 0 ? _basicDartJson : value;
            RaiseUserDartChanged();
        }
    }

    // ---------------------------------------------------------------- static events (one set per engine thread)

    private static readonly EngineLocal<Action<long>?> _coinBalanceUpdated = new();
    private static readonly EngineLocal<Action<long>?> _cashBalanceUpdated = new();
    private static readonly EngineLocal<Action<long>?> _coinBalanceComplete = new();
    private static readonly EngineLocal<Action<long>?> _cashBalanceComplete = new();
    private static readonly EngineLocal<Action?> _userLoggedIn = new();
    private static readonly EngineLocal<Action?> _userProfileChanged = new();
    private static readonly EngineLocal<Action?> _userAccountChanged = new();
    private static readonly EngineLocal<Action?> _guestUpgraded = new();
    private static readonly EngineLocal<Action?> _userDartChanged = new();
    private static readonly EngineLocal<UserLoginFailedDelegate?> _userLoginFailed = new();

    public delegate void UserLoginFailedDelegate(string error, string message);

    /// <summary>Each step of the header's coin count-up.</summary>
    public static event Action<long> CoinBalanceUpdated { add => _coinBalanceUpdated.Value += value; remove => _coinBalanceUpdated.Value -= value; }
    public static event Action<long> CashBalanceUpdated { add => _cashBalanceUpdated.Value += value; remove => _cashBalanceUpdated.Value -= value; }

    /// <summary>The end (or cancellation) of a coin count-up, with the balance.</summary>
    public static event Action<long> CoinBalanceComplete { add => _coinBalanceComplete.Value += value; remove => _coinBalanceComplete.Value -= value; }
    public static event Action<long> CashBalanceComplete { add => _cashBalanceComplete.Value += value; remove => _cashBalanceComplete.Value -= value; }

    public static event Action UserLoggedIn { add => _userLoggedIn.Value += value; remove => _userLoggedIn.Value -= value; }
    public static event UserLoginFailedDelegate UserLoginFailed { add => _userLoginFailed.Value += value; remove => _userLoginFailed.Value -= value; }
    public static event Action UserProfileChanged { add => _userProfileChanged.Value += value; remove => _userProfileChanged.Value -= value; }
    public static event Action UserAccountChanged { add => _userAccountChanged.Value += value; remove => _userAccountChanged.Value -= value; }

    /// <summary>
    /// The signed-in guest became an e-mail account (its upgrade was taken), raised just before <see cref="UserProfileChanged"/>;
    /// a screen waiting for the upgrade listens here, since a sync raises <see cref="UserProfileChanged"/> too.
    /// </summary>
    public static event Action GuestUpgraded { add => _guestUpgraded.Value += value; remove => _guestUpgraded.Value -= value; }
    public static event Action UserDartChanged { add => _userDartChanged.Value += value; remove => _userDartChanged.Value -= value; }

    /// <summary>Raised when a save of the profile failed (the reason is in the log).</summary>
    public event Action? SaveFailed;

    private static void RaiseUserDartChanged() => _userDartChanged.Value?.Invoke();

    // ---------------------------------------------------------------- life

    protected override void Awake()
    {
        base.Awake();
        var engine = SceneObject.Engine;
        var folder = engine.Preferences.FilePath is { } prefs ? Path.GetDirectoryName(prefs) : null;
        Store = ProfileStore.Open(folder);
        Credentials = ProfileStore.Open(folder, ProfileStore.CredentialsFileName, keepLastGood: false, limit: ProfileStore.CredentialsLimit);
        Roster = ProfileStore.Open(folder, ProfileStore.RosterFileName);
        PairRosterWithProfile(Store, Roster);
        Store.Health = Credentials.Health = Roster.Health = engine.SaveHealth;
        // until the profile is loaded the roster is the stored one, so a match started early still meets it
        AIOpponentProfiles = new AIOpponentProfiles(RosterText(Keys.AIOpponentProfile));
        if (DartsDBManager.Wallet is { } wallet) wallet.Persist = PersistWallet;
        engine.Application.Paused += OnApplicationPause;
        engine.Application.FocusChanged += OnApplicationFocus;
        engine.Application.Quitting += SaveOnQuit;
    }

    protected override void OnDestroy()
    {
        var engine = SceneObject.Engine;
        engine.Application.Paused -= OnApplicationPause;
        engine.Application.FocusChanged -= OnApplicationFocus;
        engine.Application.Quitting -= SaveOnQuit;
        if (engine.GetService<Vantaro.Platform.Wallet.WalletStore>() is { } wallet && wallet.Persist == PersistWallet) wallet.Persist = null;
        base.OnDestroy();
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) SaveImportant();
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveImportant();
    }

    private void SaveOnQuit() => SaveImportant();

    /// <summary>Now in unix seconds, from the profile's clock.</summary>
    public int Now() => (int)Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Marks the profile modified (only once loaded).</summary>
    public void OnProfileChanged()
    {
        // a change in the same second as the last confirmed sync is still after it
        if (_initialised) ModifiedTime = Math.Max(Now(), LastSyncTime + 1);
    }

    /// <summary>Copies the current records into the pre-sync copies (before an upload).</summary>
    public void SavePreSyncStats()
    {
        PreSyncUserCurrencies.Replace(UserCurrencies, false);
        PreSyncGeneralStats.Replace(GeneralStats, false);
        PreSyncTotalX01Stats.Replace(TotalX01Stats, false);
        PreSyncTotalClockStats.Replace(TotalClockStats, false);
        PreSyncTotalCricketStats.Replace(TotalCricketStats, false);
        PreSyncTotalProGolfStats.Replace(TotalProGolfStats, false);
        PreSyncTotalMiniGolfStats.Replace(TotalMiniGolfStats, false);
        PreSyncAIOpponentProfiles.Replace(AIOpponentProfiles);
        PreSyncNotificationSettings = NotificationSettings.Copy();
        MarkRosterCopiesChanged();
    }
}
