using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The login merge: a successful sign-in's account, as the backend holds it, folded into the profile on this
/// machine. Identity, flags and the league come from the server; owned items are combined item by item; the counted
/// values (balances, statistics, the roster's statistics) are merged three-way when the account is new or this
/// machine holds changes the backend never confirmed, and otherwise replaced by the server's copy.
/// </summary>
public partial class UserProfile
{
    /// <summary>The label of the last merge step that failed (empty when the last merge ran through).</summary>
    public string LastMergeFailure { get; private set; } = "";

    /// <summary>Folds a sign-in reply into the profile. A failing step is logged with its label and ends the merge there.</summary>
    public void SaveProfile(LoginResponseDetail response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var user = response.User ?? new UserDetails();
        string step = "Set modified time";
        LastMergeFailure = "";
        try
        {
            int modifiedBefore = ModifiedTime;

            step = "Assign Is Dev";
            IsDev = user.is_dev;
            if (!string.IsNullOrEmpty(user.id)) UserId = user.id;
            PlayerToken = user.uuid ?? "";
            // an account without a name yet shows the name the backend suggests until the player picks one
            if (!string.IsNullOrEmpty(user.username)) Username = user.username;
            else if (!string.IsNullOrEmpty(user.placeholder_username)) Username = user.placeholder_username;
            if (user.email is not null) Email = user.email;
            if (user.avatar is not null) AvatarURL = user.avatar;
            if (user.avatar_small is not null) SmallAvatarURL = user.avatar_small;

            step = "Assign remove ads";
            RemovedAds = user.removed_ads;

            step = "Combine notification stats";
            // a switch changed on this device since the last sync keeps its value, every other takes the account's
            if (response.UserNotification is { } accountSwitches)
            {
                NotificationSettings.Combine(accountSwitches, LastSyncNotificationSettings);
                LastSyncNotificationSettings = accountSwitches.Copy();
            }
            Privacy = user.privacy;
            OptInState = user.opt_in;
            CurrentLeague = user.current_league;

            step = "Assign miniGames";
            if (response.mini_games is not null) MiniGamesAvailable = response.mini_games;

            step = "Assing new collection time for +1 hour";
            int collection = Math.Max(LastCollection, user.last_collection);
            LastCollection = collection > 0 ? collection : Now() + 3600;

            step = "Assign user dart";
            IsNewUser = user.new_user || response.newUser;
            if (!IsNewUser && !string.IsNullOrEmpty(user.dart)) DartJson = user.dart;

            step = "Assign dart ability";
            string withAbility = Utils.SetDartAbility(DartJson);
            step = "Check ability dart with current dart";
            if (!string.IsNullOrEmpty(withAbility) && !string.Equals(withAbility, DartJson, StringComparison.Ordinal))
            {
                step = "Override current dart with ability dart";
                DartJson = withAbility;
                Store.SetString(Keys.PlayerDart, DartJson);
            }

            step = "combine owned darts";
            OwnedDarts.Combine(user.owned_darts);

            step = "combine medals";
            var medals = OwnedMedals.Combine(user.owned_medals);
            _pendingMedals = System.Text.Json.JsonSerializer.Serialize(medals.GroupBy(m => m.UniqueId).Select(g => g.Last()).ToList());

            step = "combine chat items";
            CombineChat(user.chat_items);

            step = "combine Rival Challenges";
            if (SceneObject.Engine.GetService<IRivalChallengeSync>() is { } rivals && rivals.Combine(user.rival_challenges)) StartUpdateRivalChallenges();

            bool merge = response.newUser || LastSyncTime < modifiedBefore;
            if (merge)
            {
                step = "Check an upload cut off";
                if (Store.GetInt(UploadInFlightKey, 0) == 1) MeasureFromLastSyncWhereNotLanded(response);
                step = "combine user currencies";
                UserCurrencies.Combine(response.UserCurrencies, PreSyncUserCurrencies, LastSyncUserCurrencies, true);
                step = "combine General Stats";
                GeneralStats.Combine(response.GeneralStats, PreSyncGeneralStats, LastSyncGeneralStats, true);
                step = "combine x01 Stats";
                TotalX01Stats.Combine(response.X01Stats, PreSyncTotalX01Stats, LastSyncTotalX01Stats, true);
                step = "combine clock Stats";
                TotalClockStats.Combine(response.ClockStats, PreSyncTotalClockStats, LastSyncTotalClockStats, true);
                step = "combine CricketStats";
                TotalCricketStats.Combine(response.CricketStats, PreSyncTotalCricketStats, LastSyncTotalCricketStats, true);
                step = "combine progolfStats";
                TotalProGolfStats.Combine(response.ProGolfStats, PreSyncTotalProGolfStats, LastSyncTotalProGolfStats, true);
                step = "combine minigolfStats";
                TotalMiniGolfStats.Combine(response.MiniGolfStats, PreSyncTotalMiniGolfStats, LastSyncTotalMiniGolfStats, true);
                step = "combine ai profilesStats";
                AIOpponentProfiles.Combine(user.ai_profiles, PreSyncAIOpponentProfiles, LastSyncAIOpponentProfiles);
                MarkRosterCopiesChanged();
                step = "Sync combined stats";
                // the merged values go out with the next upload (this one, or the first once online)
                OnProfileChanged();
                if (ModifiedTime <= LastSyncTime) ModifiedTime = LastSyncTime + 1;
                SyncProfile(string.Format(CultureInfo.InvariantCulture,
                    "UserProfile.SaveProfile - {0} - NP - {1} - LastSync {2} - Pre-Modified {3} - Post-Modified {4}",
                    response.login_type, response.newUser ? "True" : "False", LastSyncTime, modifiedBefore, ModifiedTime), false);
            }
            else
            {
                step = "Replace Currencies";
                UserCurrencies.Replace(response.UserCurrencies, true);
                step = "Replace LastSync currencies";
                LastSyncUserCurrencies.Replace(response.UserCurrencies, false);
                step = "Replace General";
                GeneralStats.Replace(response.GeneralStats, false);
                step = "Replace LastSyncGeneral";
                LastSyncGeneralStats.Replace(response.GeneralStats, false);
                foreach (var (label, current, last, server) in new (string, BaseStats, BaseStats, object?)[]
                         {
                             ("X01", TotalX01Stats, LastSyncTotalX01Stats, response.X01Stats),
                             ("Clock", TotalClockStats, LastSyncTotalClockStats, response.ClockStats),
                             ("Cricket", TotalCricketStats, LastSyncTotalCricketStats, response.CricketStats),
                             ("ProGolf", TotalProGolfStats, LastSyncTotalProGolfStats, response.ProGolfStats),
                             ("MiniGolf", TotalMiniGolfStats, LastSyncTotalMiniGolfStats, response.MiniGolfStats),
                         })
                {
                    step = "Replace " + label;
                    current.Replace(server, true);
                    step = "Replace LastSync" + label;
                    last.Replace(server, false);
                }
                step = "Replace AiProfiles";
                AIOpponentProfiles.Replace(user.ai_profiles);
                step = "Replace LastSyncAiProfiles";
                LastSyncAIOpponentProfiles.Replace(user.ai_profiles);
                MarkRosterCopiesChanged();
                // what the server's copy put in the log only mirrors its balances: taken as confirmed
                _transactionLogs?.RemoveAll(e => IsMirror(e.Reason) && !e.Sending);
                ModifiedTime = LastSyncTime = Now();
                _syncing = false;
            }

            step = "Configure Owned Medals";
            OwnedMedals.SetupItems();

            step = "Save Local Data";
            if (_guest && UserId.Length > 0) Store.SetString(Keys.GuestId, UserId);
            SaveLocalData();

            step = "Configure preests";
            MergePresets(user.dart_presets);
        }
        catch (Exception e)
        {
            LastMergeFailure = step;
            Log.Error("Failed on SaveProfile: " + step + " - " + e.Message);
        }
    }

    /// <summary>
    /// The game ended while an upload was on its way, so its pre-sync copies (what it carried) may or may not be on
    /// the server. A record the server holds exactly as it was sent has landed; any other record did not, and its
    /// changes are measured from the last confirmed copy instead, so they are counted once either way. (The balances
    /// need no such care: the server takes each log entry once.)
    /// </summary>
    private void MeasureFromLastSyncWhereNotLanded(LoginResponseDetail response)
    {
        foreach (var (pre, last, server) in new (BaseStats, BaseStats, object?)[]
                 {
                     (PreSyncGeneralStats, LastSyncGeneralStats, response.GeneralStats),
                     (PreSyncTotalX01Stats, LastSyncTotalX01Stats, response.X01Stats),
                     (PreSyncTotalClockStats, LastSyncTotalClockStats, response.ClockStats),
                     (PreSyncTotalCricketStats, LastSyncTotalCricketStats, response.CricketStats),
                     (PreSyncTotalProGolfStats, LastSyncTotalProGolfStats, response.ProGolfStats),
                     (PreSyncTotalMiniGolfStats, LastSyncTotalMiniGolfStats, response.MiniGolfStats),
                 })
            if (server is not null && !pre.SameCountersAs(server)) pre.Replace(last, false);
        Store.SetInt(UploadInFlightKey, 0);
    }

    /// <summary>The chat phrases: the server's list where this machine holds none; this machine's own are sent.</summary>
    private void CombineChat(string? server)
    {
        if (string.IsNullOrEmpty(server)) return;
        if (string.IsNullOrEmpty(_chatItems) || _chatItems == "[]") _chatItems = server;
    }

    /// <summary>Step 26 of the merge: the server's presets by id, newer edits winning, at most the preset limit.</summary>
    private void MergePresets(string? serverPresets)
    {
        var presets = DartPresets;
        if (!string.IsNullOrEmpty(serverPresets))
        {
            var server = System.Text.Json.JsonSerializer.Deserialize<List<PlayerDartPreset?>>(serverPresets) ?? new();
            int limit = new StartupSettings(SceneObject.Engine.Preferences).PresetLimit;
            foreach (var theirs in server)
            {
                if (theirs is null || string.IsNullOrEmpty(theirs.PresetId)) continue;
                PlayerDartPreset? mine = null;
                foreach (var local in presets)
                {
                    if (string.IsNullOrEmpty(local.Dart)) local.Dart = Utils.SetDartAbility(StartingDart);
                    if (local.PresetId != theirs.PresetId) continue;
                    mine = local;
                    break;
                }
                if (mine is null)
                {
                    if (presets.Count < limit)
                    {
                        theirs.Legit = true;
                        presets.Add(theirs);
                    }
                    continue;
                }
                if (theirs.ModifiedInt > mine.ModifiedInt)
                {
                    mine.Dart = theirs.Dart;
                    mine.ModifiedInt = theirs.ModifiedInt;
                }
                if (theirs.PurchasedInt is not 0 && mine.PurchasedInt is null or 0) mine.PurchasedInt = theirs.PurchasedInt;
                mine.Legit = true;
            }
        }
        if (presets.Count == 0)
        {
            var first = new PlayerDartPreset();
            first.NewId();
            first.ModifyDart(DartJson);
            first.PurchaseDart();
            presets.Add(first);
        }
        SaveDartPresets(presets);
    }
}
