using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    /// <summary>The profile's file in the data folder (in memory without one).</summary>
    public ProfileStore Store { get; private set; } = ProfileStore.InMemory();

    /// <summary>
    /// The file of the roster's three copies, kept apart from the profile file: they are large and change only at the
    /// end of a match or a sync, so the frequent saves of balances stay small.
    /// </summary>
    public ProfileStore Roster { get; private set; } = ProfileStore.InMemory();

    // whether each roster copy (current, pre-sync, last-sync) changed since it was last written
    private readonly RosterWatch _rosterWatch = new(), _preSyncRosterWatch = new(), _lastSyncRosterWatch = new();

    /// <summary>Marks the pre-sync and last-sync rosters changed, so the next save writes them.</summary>
    public void MarkRosterCopiesChanged()
    {
        _preSyncRosterWatch.Mark();
        _lastSyncRosterWatch.Mark();
    }

    /// <summary>
    /// Marks the current roster changed, so the next save writes it. Changes of the opponents' statistics counters
    /// and records put in place of others are seen without this; a change of anything else in an entry (its
    /// experience rewards, its dart, its head-to-head score alone) needs it.
    /// </summary>
    public void MarkRosterChanged() => _rosterWatch.Mark();

    /// <summary>A roster key's text: from the roster file, or from the profile file of an earlier layout.</summary>
    private string RosterText(string key) => Roster.HasKey(key) ? Roster.GetString(key, "") : Store.GetString(key, "");

    /// <summary>The owner-only file of the sign-in secrets (the password of an e-mail account).</summary>
    public ProfileStore Credentials { get; private set; } = ProfileStore.InMemory();

    private static PreferenceStoreView Settings => new(GameEngine.Current?.Preferences);

    /// <summary>
    /// Loads the profile and starts the sign-in. With <paramref name="forceOffline"/> the game plays without the
    /// backend and <see cref="UserLoggedIn"/> is raised; otherwise, with no sign-in service on this machine, the
    /// sign-in ends at once in <see cref="UserLoginFailed"/> with "Not Authed".
    /// </summary>
    public void Init(bool forceOffline)
    {
        var s = Store;
        Unauthed = true;
        Offline = s.GetInt(Keys.Offline, 0) == 1;
        Username = s.GetString(Keys.Username, string.Format(CultureInfo.InvariantCulture, "Guest_{0}",
            SceneObject.Engine.Random.Range(1000, int.MaxValue)));
        UserId = s.GetString(Keys.UserId, "");
        // entries that went out with an upload never confirmed stay, still marked: the next upload carries them again
        // (the backend takes each entry once) and no roll-up folds them into a total it would count anew
        _transactionLogs = ReadTransactionLog(s.GetString(Keys.TransactionLogs, ""));
        if (_transactionLogs is { Count: > TransactionLogLimit }) RollUpTransactionLog(_transactionLogs);
        Email = s.GetString(Keys.Email, "");
        Password = Credentials.GetString(Keys.Password, "");
        AppleId = s.GetString(Keys.AppleId, "");
        // the switches are the profile's; a profile of an earlier version kept them among the settings
        NotificationSettings = new NotificationSettings(s.HasKey(Keys.NotificationSettings)
            ? s.GetString(Keys.NotificationSettings, "")
            : Settings.GetString(Keys.NotificationSettings, ""));
        LastSyncNotificationSettings = new NotificationSettings(s.GetString(Keys.NotificationSettingsLastSync, ""));
        PreSyncNotificationSettings = NotificationSettings.Copy();
        AvatarURL = s.GetString(Keys.Avatar, "");
        SmallAvatarURL = s.GetString(Keys.SmallAvatar, "");
        _imageData = null;
        _dartJson = s.GetString(Keys.PlayerDart, "");
        ModifiedTime = s.GetInt(Keys.ProfileModified, 0);
        LastSyncTime = s.GetInt(Keys.ProfileLastSync, ModifiedTime != 0 ? Now() : 0);
        CurrentLeague = s.GetInt(Keys.CurrentLeague, 0);

        var currencies = s.GetString(Keys.UserCurrencies, "");
        UserCurrencies = new UserCurrencies(currencies);
        PreSyncUserCurrencies = new UserCurrencies(s.GetString(Keys.UserCurrenciesPreSync, currencies));
        LastSyncUserCurrencies = new UserCurrencies(s.GetString(Keys.UserCurrenciesLastSync, ""));

        GeneralStats = new GeneralStats(s.GetString(Keys.GeneralStats, ""), true);
        PreSyncGeneralStats = new GeneralStats(s.GetString(Keys.GeneralPreSync, ""), true);
        LastSyncGeneralStats = new GeneralStats(s.GetString(Keys.GeneralLastSync, ""), true);
        var m = Keys.ModeStats;
        (TotalX01Stats, PreSyncTotalX01Stats, LastSyncTotalX01Stats) = Three(m[0], t => new X01Stats(t));
        (TotalCricketStats, PreSyncTotalCricketStats, LastSyncTotalCricketStats) = Three(m[2], t => new CricketStats(t));
        (TotalClockStats, PreSyncTotalClockStats, LastSyncTotalClockStats) = Three(m[1], t => new ClockStats(t));
        (TotalProGolfStats, PreSyncTotalProGolfStats, LastSyncTotalProGolfStats) = Three(m[3], t => new ProGolfStats(t));
        (TotalMiniGolfStats, PreSyncTotalMiniGolfStats, LastSyncTotalMiniGolfStats) = Three(m[4], t => new MiniGolfStats(t));

        _rivalChallenges = s.GetString(Keys.RivalChallenges, "");
        _pendingChallenges = s.GetString(Keys.PendingChallengeStatus, "");
        _pendingDarts = s.GetString(Keys.PendingDartStatus, "");
        _pendingDartsTidy = s.GetString(Keys.PendingDartStatusTidy, "");
        _pendingMedals = s.GetString(Keys.PendingMedalStatus, "");
        _dartPresets = s.GetString(Keys.PlayerDartPresets, "");

        OwnedDarts = new PlayerDarts(s.GetString(Keys.OwnedDarts, ""));
        OwnedMedals = new PlayerMedals(s.GetString(Keys.OwnedMedals, ""));

        AIOpponentProfiles = new AIOpponentProfiles(RosterText(Keys.AIOpponentProfile));
        PreSyncAIOpponentProfiles = new AIOpponentProfiles(RosterText(Keys.AIOpponentPreSync));
        LastSyncAIOpponentProfiles = new AIOpponentProfiles(RosterText(Keys.AIOpponentLastSync));
        _rosterWatch.Mark();
        MarkRosterCopiesChanged();

        if (s.HasKey(Keys.ChatItemsLegacy)) s.DeleteKey(Keys.ChatItemsLegacy);
        _chatItems = s.GetString(Keys.ChatPacks, "");
        _pendingChat = s.GetString(Keys.PendingChatStatus, "");

        LastCollection = s.GetInt(Keys.LastCollection, 0);
        if (NotificationSettings.AnyOn() && Settings.GetInt(SettingKeys.NotificationPopup, 0) == 1) Notifications.Initialise();

        foreach (var c in UserCurrencies.Currencies) c.ProfileModified += OnProfileChanged;
        foreach (var record in TrackedRecords()) record.ProfileModified += OnProfileChanged;

        bool walletTakenIn = SeedWallet();

        if (forceOffline)
        {
            Offline = true;
            _userLoggedIn.Value?.Invoke();
        }
        else
        {
            AuthenticateUser();
        }
        _initialised = true;
        // a wallet change taken in at start is kept at once, so it is never counted in with a later one
        if (walletTakenIn) SaveImportant();
    }

    /// <summary>The profile has been loaded.</summary>
    public bool IsInitialised => _initialised;

    /// <summary>Loads the profile offline once; later calls do nothing.</summary>
    public void EnsureInitialised()
    {
        if (!_initialised) Init(true);
    }

    private (T, T, T) Three<T>((string Current, string PreSync, string LastSync) keys, Func<string, T> make) =>
        (make(Store.GetString(keys.Current, "")), make(Store.GetString(keys.PreSync, "")), make(Store.GetString(keys.LastSync, "")));

    private IEnumerable<BaseProfileItem> TrackedRecords()
    {
        yield return UserCurrencies;
        yield return GeneralStats;
        yield return TotalX01Stats;
        yield return TotalClockStats;
        yield return TotalCricketStats;
        yield return TotalProGolfStats;
        yield return TotalMiniGolfStats;
        yield return OwnedDarts;
        yield return OwnedMedals;
    }

    /// <summary>
    /// Sets the wallet from the profile. A kept wallet balance that differs from the profile's is a change the
    /// profile had not recorded when the game stopped: it is taken into the profile and logged, never undone.
    /// </summary>
    private bool SeedWallet()
    {
        var wallet = DartsDBManager.Wallet;
        if (wallet is null) return false;
        bool takenIn = false;
        wallet.Persist = PersistWallet;
        var kept = ReadWalletBalances(Store.GetString(Keys.WalletBalances, ""));
        foreach (var c in UserCurrencies.Currencies)
        {
            var name = DartsDBManager.WalletName(c.Type);
            if (kept.TryGetValue(name, out var walletBalance) && walletBalance != c.Balance)
            {
                wallet.WriteBalance(name, walletBalance);
                lock (_currencyLock)
                {
                    long old = c.Balance;
                    c.Balance = walletBalance;
                    AddTransactionLog(old, walletBalance, "Wallet change kept at start", (int)c.Type, "Init");
                }
                Log.Warning($"The wallet's {name} balance {walletBalance} differed from the profile's; the wallet's was kept.");
                takenIn = true;
                // a change of this machine the backend has not seen: the next sign-in merges it rather than taking the server's copy
                ModifiedTime = Math.Max(Now(), LastSyncTime + 1);
            }
            else
            {
                wallet.WriteBalance(name, c.Balance);
            }
        }
        return takenIn;
    }

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// Writes every key of the profile and saves the file. False, with <see cref="SaveFailed"/> raised and the reason
    /// logged, when the file could not be written, or when the profile was never loaded (saving then would write a
    /// new profile over the stored one).
    /// </summary>
    public bool SaveLocalData()
    {
        if (!_initialised)
        {
            Log.Warning("The profile is not saved before it is loaded.");
            return false;
        }
        var s = Store;
        s.SetInt(Keys.Offline, Offline ? 1 : 0);
        s.SetString(Keys.UserId, UserId);
        if (_guest) s.SetString(Keys.GuestId, UserId);
        WriteTransactionLog();
        WriteTexts((Keys.Username, Username), (Keys.Email, Email), (Keys.AppleId, AppleId), (Keys.Avatar, AvatarURL), (Keys.SmallAvatar, SmallAvatarURL));
        Credentials.SetString(Keys.Password, Password);
        s.SetInt(Keys.LastCollection, LastCollection);
        WriteBalancesAndTimes();
        WriteGeneralStats();
        WriteTexts((Keys.PlayerDart, DartJson), (Keys.ChatPacks, _chatItems), (Keys.RivalChallenges, _rivalChallenges));
        WriteNotificationSwitches();
        WriteOwnedItems();
        WriteModeStats(withCopies: true);
        WriteRoster();
        s.SetInt(Keys.CurrentLeague, CurrentLeague);
        WriteTexts((Keys.PendingChallengeStatus, _pendingChallenges), (Keys.PendingDartStatus, _pendingDarts),
            (Keys.PendingDartStatusTidy, _pendingDartsTidy), (Keys.PendingMedalStatus, _pendingMedals),
            (Keys.PendingChatStatus, _pendingChat), (Keys.PlayerDartPresets, _dartPresets));
        WriteWalletBalances();
        return SaveFiles();
    }

    /// <summary>
    /// Writes the balances, times, general statistics, owned items and the transaction log and saves the file;
    /// nothing before the profile is loaded. The current statistics of every mode and a roster changed since it was
    /// last written go with them, so that a match's figures, the player's and the opponent's, are kept by one save or
    /// not at all. False when a file could not be written.
    /// </summary>
    public bool SaveImportant()
    {
        if (!_initialised) return false;
        WriteOwnedItems();
        WriteBalancesAndTimes();
        WriteGeneralStats();
        WriteTransactionLog();
        WriteModeStats(withCopies: false);
        WriteRoster();
        WriteNotificationSwitches();
        WriteWalletBalances();
        return SaveFiles();
    }

    private void WriteNotificationSwitches() => WriteTexts((Keys.NotificationSettings, NotificationSettings.ToString() ?? ""),
        (Keys.NotificationSettingsLastSync, LastSyncNotificationSettings.ToString() ?? ""));

    /// <summary>Each mode's current statistics, and with <paramref name="withCopies"/> its pre-sync and last-sync copies.</summary>
    private void WriteModeStats(bool withCopies)
    {
        BaseStats[][] modes =
        [
            [TotalX01Stats, PreSyncTotalX01Stats, LastSyncTotalX01Stats],
            [TotalClockStats, PreSyncTotalClockStats, LastSyncTotalClockStats],
            [TotalCricketStats, PreSyncTotalCricketStats, LastSyncTotalCricketStats],
            [TotalProGolfStats, PreSyncTotalProGolfStats, LastSyncTotalProGolfStats],
            [TotalMiniGolfStats, PreSyncTotalMiniGolfStats, LastSyncTotalMiniGolfStats],
        ];
        for (int i = 0; i < modes.Length; i++)
        {
            Store.SetString(Keys.ModeStats[i].Current, modes[i][0].ToString());
            if (!withCopies) continue;
            Store.SetString(Keys.ModeStats[i].PreSync, modes[i][1].ToString());
            Store.SetString(Keys.ModeStats[i].LastSync, modes[i][2].ToString());
        }
    }

    private void WriteTexts(params ReadOnlySpan<(string Key, string Value)> texts)
    {
        foreach (var (key, value) in texts) Store.SetString(key, value);
    }

    private void WriteBalancesAndTimes()
    {
        var s = Store;
        s.SetString(Keys.UserCurrencies, UserCurrencies.ToString());
        s.SetString(Keys.UserCurrenciesPreSync, PreSyncUserCurrencies.ToString());
        s.SetString(Keys.UserCurrenciesLastSync, LastSyncUserCurrencies.ToString());
        s.SetInt(Keys.ProfileModified, ModifiedTime);
        s.SetInt(Keys.ProfileLastSync, LastSyncTime);
    }

    private void WriteGeneralStats()
    {
        var s = Store;
        s.SetString(Keys.GeneralStats, GeneralStats.ToString());
        s.SetString(Keys.GeneralPreSync, PreSyncGeneralStats.ToString());
        s.SetString(Keys.GeneralLastSync, LastSyncGeneralStats.ToString());
    }

    private void WriteOwnedItems()
    {
        Store.SetString(Keys.OwnedMedals, OwnedMedals.ToString());
        Store.SetString(Keys.OwnedDarts, OwnedDarts.ToString());
    }

    /// <summary>The roster's copies into the roster file, each only when it may have changed since it was last written.</summary>
    private void WriteRoster()
    {
        WriteRosterCopy(Keys.AIOpponentProfile, AIOpponentProfiles, _rosterWatch);
        WriteRosterCopy(Keys.AIOpponentLastSync, LastSyncAIOpponentProfiles, _lastSyncRosterWatch);
        WriteRosterCopy(Keys.AIOpponentPreSync, PreSyncAIOpponentProfiles, _preSyncRosterWatch);
        // a profile of the earlier layout kept the roster in the profile file
        Store.DeleteKey(Keys.AIOpponentProfile);
        Store.DeleteKey(Keys.AIOpponentLastSync);
        Store.DeleteKey(Keys.AIOpponentPreSync);
    }

    private void WriteRosterCopy(string key, AIOpponentProfiles roster, RosterWatch watch)
    {
        if (!watch.Changed(roster)) return;
        Roster.SetString(key, roster.ToString());
        watch.Written(roster);
    }

    /// <summary>
    /// Saves the files. The roster goes first and the profile after it, both stamped with the same new save
    /// generation, so that a crash between the two leaves a roster one save ahead that the next start recognises and
    /// sets back (see <see cref="PairRosterWithProfile"/>). When the roster cannot be written the profile is not
    /// written either, so the pair never splits.
    /// </summary>
    private bool SaveFiles()
    {
        bool ok = true;
        if (Roster.HasUnsavedChanges && Roster.FilePath is not null)
        {
            int generation = Math.Max(Store.Generation, Roster.Generation) + 1;
            Roster.Generation = generation;
            ok = Roster.Save();
            if (ok) Store.Generation = generation;
        }
        if (ok) ok = Store.Save();
        ok &= Credentials.Save();
        if (!ok) SaveFailed?.Invoke();
        return ok;
    }

    /// <summary>
    /// Makes the roster file the one saved with the profile file: after a crash between their writes the roster
    /// loaded may be a save ahead of the profile (or the profile may have come from its last good copy), and then
    /// the roster's last good copy is the one of the profile's save.
    /// </summary>
    private static void PairRosterWithProfile(ProfileStore profile, ProfileStore roster)
    {
        if (roster.Generation == profile.Generation || profile.FilePath is null) return;
        if (roster.RevertToLastGood(profile.Generation))
        {
            Log.Warning($"The roster file came from a save the profile file never received; the roster's last good copy, saved with the profile (save {profile.Generation.ToString(CultureInfo.InvariantCulture)}), was loaded.");
            return;
        }
        Log.Warning($"The roster file (save {roster.Generation.ToString(CultureInfo.InvariantCulture)}) was not saved with the profile (save {profile.Generation.ToString(CultureInfo.InvariantCulture)}) and no copy of that save is left; the roster is used as it is.");
    }

    /// <summary>The wallet's persist hook: keeps its balances with the profile at once.</summary>
    private bool PersistWallet(Vantaro.Platform.Wallet.WalletStore wallet)
    {
        if (!_initialised) return true;
        WriteWalletBalances();
        return SaveFiles();
    }

    private void WriteWalletBalances()
    {
        var wallet = DartsDBManager.Wallet;
        if (wallet is null) return;
        var sb = new System.Text.StringBuilder("{");
        bool first = true;
        foreach (var name in DartsDBManager.WalletNames)
        {
            if (!wallet.HasCurrency(name)) continue;
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(name).Append("\":").Append(wallet.GetBalance(name).ToString(CultureInfo.InvariantCulture));
        }
        Store.SetString(Keys.WalletBalances, sb.Append('}').ToString());
    }

    private static Dictionary<string, long> ReadWalletBalances(string text)
    {
        var result = new Dictionary<string, long>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return result;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var v)) result[p.Name] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Unreadable kept wallet balances: " + e.Message);
        }
        return result;
    }

    /// <summary>Wipes the account's data at sign-out: every stored key but the guest id.</summary>
    public void CleanUserData()
    {
        PlayerToken = Username = UserId = Email = Password = AppleId = "";
        _rivalChallenges = "";
        _pendingChallenges = _pendingDarts = _pendingDartsTidy = _pendingMedals = _pendingChat = _dartPresets = "";
        UserCurrencies.Currencies.Clear();
        OwnedDarts.DartStatus.Clear();
        _transactionLogs?.Clear();
        DartJson = "";
        foreach (var record in TrackedRecords()) record.ProfileModified -= OnProfileChanged;
        ModifiedTime = 0;
        LastSyncTime = 0;
        var guest = Store.GetString(Keys.GuestId, "");
        Store.DeleteAll();
        Credentials.DeleteAll();
        Roster.DeleteAll();
        Store.SetString(Keys.GuestId, guest);
        SaveFiles();
    }

    /// <summary>The password of an e-mail account; kept only in the owner-only credentials file, never logged.</summary>
    public string Password { get; set; } = "";

    /// <summary>Reads the game's preference store, or gives defaults without an engine.</summary>
    private readonly struct PreferenceStoreView(Vantaro.Engine.Storage.PreferenceStore? store)
    {
        public string GetString(string key, string fallback) => store?.GetString(key, fallback) ?? fallback;
        public int GetInt(string key, int fallback) => store?.GetInt(key, fallback) ?? fallback;
        public void SetInt(string key, int value) => store?.SetInt(key, value);
    }
}
