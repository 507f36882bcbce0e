using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The profile's upload to the backend ("updateUser", with "uploadAvatar" when a new picture waits). Every value has
/// three copies: current, pre-sync (what was last sent) and last-sync (what the backend last confirmed). The pre-sync
/// copies and the marks of the sent log entries are kept on disk before the upload leaves, so a kill at any moment
/// leaves the next sign-in's three-way merge counting each change once.
/// </summary>
public partial class UserProfile
{
    /// <summary>The backend's code for an upload that is out of date: it is built again and sent at once.</summary>
    public const int SyncOutOfDate = 1014;

    /// <summary>The backend's code for balances it does not take; its own balances come with it.</summary>
    public const int BalancesRefused = 1016;

    /// <summary>How many 1014 answers in a row are answered by sending again at once; after that the next page change tries.</summary>
    public const int OutOfDateResends = 3;

    /// <summary>Log reasons of entries that only copy the server's balances in; the server does not count them as changes.</summary>
    public static readonly string[] MirrorReasons = ["Replace(Server copy)", "CombineUser", "Not Legit"];

    private bool _syncing, _serverCallFailed, _usernameSync, _failedtoSync;
    private int _serverCalls, _outOfDateInARow, _sentModifiedTime;

    // entries a 1016 kept for one more upload (a second 1016 for them drops them, as the server's balances win)
    private readonly HashSet<TransactionLog> _keptAfterRefusal = new(ReferenceEqualityComparer.Instance);

    /// <summary>Stored while an upload is on its way (1); a start that finds it knows the upload may not have landed.</summary>
    public const string UploadInFlightKey = "ProfileUploadInFlight";

    /// <summary>An "updateUser" call is in flight.</summary>
    public bool Syncing => _syncing;

    /// <summary>The sync error popup has been shown since the last successful sync.</summary>
    public bool SyncFailed => _failedtoSync;

    private IProfileNotices? Notices => SceneObject.Engine.GetService<IProfileNotices>();

    private static bool IsMirror(string? reason) =>
        reason is not null && MirrorReasons.Any(m => reason.StartsWith(m, StringComparison.Ordinal));

    /// <summary>
    /// Uploads the profile when it changed after the last completed sync and no upload is in flight; offline it is
    /// saved on the device and <see cref="UserProfileChanged"/> is raised. <paramref name="force"/> marks the profile
    /// changed first.
    /// </summary>
    public void SyncProfile(string callingFunction, bool force)
    {
        if (Offline)
        {
            SaveLocalData();
            _userProfileChanged.Value?.Invoke();
            return;
        }
        lock (_mutexLock)
        {
            if (force) OnProfileChanged();
            if (LastSyncTime >= ModifiedTime || _syncing) return;
            var network = NetworkEngine.DoesInstanceExist();
            if (network is null || !NetworkEngine.HasServer)
            {
                SaveLocalData();
                return;
            }
            _serverCallFailed = false;
            _syncing = true;
            _serverCalls = 1;
            SavePreSyncStats();
            _sentModifiedTime = ModifiedTime;
            // what goes out is on disk first: the copies it is measured against and the marks of the entries it carries
            GetTransactionLog(true);
            Store.SetInt(UploadInFlightKey, 1);
            SaveLocalData();
            StartRoutine(network.UpdateUser(callingFunction ?? "", UpdateUserResponseHandler));
            if (_imageData is { Length: > 0 } picture)
            {
                _serverCalls += 1;
                StartRoutine(network.UploadAvatar(picture, UploadAvatarResponseHandler));
            }
        }
    }

    /// <summary>Sends a new user name (the user-name popup of a new account); nothing while one is on its way.</summary>
    public void SyncUsername()
    {
        if (_usernameSync) return;
        _usernameSync = true;
        OnProfileChanged();
        SyncProfile("Update Username", false);
    }

    /// <summary>
    /// The backend has the values sent: the last-sync copies become what was sent (the pre-sync copies) and
    /// <see cref="LastSyncTime"/> now. A change made while the upload was on its way was not in it, so the profile stays
    /// due for the next upload (and for the next sign-in's merge) instead of counting that change as synced.
    /// </summary>
    private void ConfirmSync(bool usersProfile, bool changedDuringFlight)
    {
        LastSyncUserCurrencies.Replace(PreSyncUserCurrencies, false);
        LastSyncGeneralStats.Replace(PreSyncGeneralStats, usersProfile);
        LastSyncTotalX01Stats.Replace(PreSyncTotalX01Stats, usersProfile);
        LastSyncTotalClockStats.Replace(PreSyncTotalClockStats, usersProfile);
        LastSyncTotalCricketStats.Replace(PreSyncTotalCricketStats, usersProfile);
        LastSyncTotalProGolfStats.Replace(PreSyncTotalProGolfStats, usersProfile);
        LastSyncTotalMiniGolfStats.Replace(PreSyncTotalMiniGolfStats, usersProfile);
        LastSyncAIOpponentProfiles.Replace(PreSyncAIOpponentProfiles);
        LastSyncNotificationSettings = PreSyncNotificationSettings.Copy();
        MarkRosterCopiesChanged();
        LastSyncTime = Now();
        ModifiedTime = changedDuringFlight ? LastSyncTime + 1 : LastSyncTime;
    }

    /// <summary>The reply of "updateUser".</summary>
    public void UpdateUserResponseHandler(Response response)
    {
        var loc = SceneObject.Engine.Localisation;
        _serverCalls = Math.Max(0, _serverCalls - 1);
        // answered (or failed for sure): whatever it carried is settled by this reply
        Store.SetInt(UploadInFlightKey, 0);
        // measured before the reply's own values (averages, the server's balances) move the profile
        bool changedDuringFlight = ModifiedTime > _sentModifiedTime;
        string codeText, message;
        bool resend = false;
        UpdateUserResponse? reply = response.Error ? null : BackendJson.Read<UpdateUserResponse>(response.Body);
        if (reply is null)
        {
            codeText = loc.Get("NetworkFailure_Code");
            message = loc.Get("NetworkFailure");
        }
        else
        {
            int code = reply.error?.code ?? 0;
            if (code == 0)
            {
                _outOfDateInARow = 0;
                DropConfirmedEntries();
                if (reply.response?.averages is { } a)
                {
                    TotalX01Stats.Average = a.x01_average;
                    TotalCricketStats.Average = a.cricket_average;
                    TotalProGolfStats.Average = a.progolf_average;
                    TotalMiniGolfStats.Average = a.minigolf_average;
                }
                ConfirmSync(false, changedDuringFlight);
                _failedtoSync = false;
                SaveLocalData();
                if (_serverCalls != 0) return; // the picture's reply finishes the sync
                if (IsLoggingOut)
                {
                    _syncing = false;
                    SendLogout();
                    return;
                }
                Notices?.HideLoading();
                _syncing = false;
                if (_usernameSync)
                {
                    _usernameSync = false;
                    Notices?.GoHome();
                    _userLoggedIn.Value?.Invoke();
                    return;
                }
                if (!_serverCallFailed) _userProfileChanged.Value?.Invoke();
                return;
            }
            if (code == BalancesRefused)
            {
                _outOfDateInARow = 0;
                _syncing = false;
                bool keptAny = TakeServerBalances(reply.response?.user_currencies);
                ConfirmSync(true, changedDuringFlight);
                if (reply.response?.user_currencies is { } held)
                {
                    var server = new UserCurrenciesDetails { currencies = held };
                    LastSyncUserCurrencies.Replace(server, false);
                    PreSyncUserCurrencies.Replace(server, false);
                }
                // changes of this machine the server has not taken yet go out once more with the server's balances
                if (keptAny && ModifiedTime <= LastSyncTime) ModifiedTime = LastSyncTime + 1;
                SaveLocalData();
                resend = true;
                codeText = code.ToString(CultureInfo.InvariantCulture);
                message = ErrorText(code);
            }
            else if (code == SyncOutOfDate && ++_outOfDateInARow <= OutOfDateResends)
            {
                SaveLocalData();
                resend = true;
                codeText = code.ToString(CultureInfo.InvariantCulture);
                message = ErrorText(code);
            }
            else
            {
                if (code == SyncOutOfDate) _outOfDateInARow = 0;
                codeText = code.ToString(CultureInfo.InvariantCulture);
                message = ErrorText(code);
            }
        }

        _syncing = false;
        if (_serverCalls == 0) Notices?.HideLoading();
        if (IsLoggingOut)
        {
            SendLogout();
            return;
        }
        if (resend)
        {
            SyncProfile("Resync", false);
            return;
        }
        _usernameSync = false;
        SaveLocalData();
        if (_failedtoSync) return;
        _failedtoSync = true;
        Log.Warning("The profile upload failed (" + codeText + "); it is kept on this machine and sent again with the next change of page");
        Notices?.Tell(string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), codeText), message + "\n" + loc.Get("SyncWillRetry"));
    }

    /// <summary>The upload was taken: the entries it carried are dropped (also those a refusal had kept for it).</summary>
    private void DropConfirmedEntries()
    {
        if (_transactionLogs is not null)
            foreach (var e in _transactionLogs)
                if (e.Sending) _keptAfterRefusal.Remove(e);
        CleanTransactionLog();
    }

    /// <summary>
    /// A 1016: the wallet takes the server's balances. This machine's own changes that went out with the refused upload
    /// and were never refused before are added on top and kept in the log for one more upload (the server takes each
    /// entry once, so it counts them then, unless another machine's upload made this one's balances stale, which is
    /// what a refusal most often means). Everything else that was sent is dropped. True when some change was kept.
    /// </summary>
    private bool TakeServerBalances(List<Currency>? serverBalances)
    {
        var kept = new List<TransactionLog>();
        if (_transactionLogs is not null)
            foreach (var e in _transactionLogs)
                if (e.Sending && !IsMirror(e.Reason) && !_keptAfterRefusal.Contains(e)) kept.Add(e);
        foreach (var e in kept)
        {
            e.Sending = false;
            _keptAfterRefusal.Add(e);
        }
        CleanTransactionLog();
        var wallet = DartsDBManager.Wallet;
        foreach (var c in serverBalances ?? new List<Currency>())
        {
            if ((int)c.Type < 0 || (int)c.Type > (int)CurrencyType.LuckyDart) continue;
            long own = kept.Where(e => e.Currency == (int)c.Type).Sum(e => e.Amount);
            long balance = Math.Max(0, c.Balance + own);
            var name = DartsDBManager.WalletName(c.Type);
            // in memory only: the profile's save below keeps the wallet's balance with the profile's in one write, so a
            // kill between the two never leaves a copy of the server's balance looking like a change of this machine
            wallet?.WriteBalance(name, balance);
            ChangeBalance(c.Type, "Not Legit " + name, false, nameof(UpdateUserResponseHandler));
        }
        return kept.Count > 0;
    }

    /// <summary>The reply of "uploadAvatar".</summary>
    public void UploadAvatarResponseHandler(Response response)
    {
        var loc = SceneObject.Engine.Localisation;
        _serverCalls = Math.Max(0, _serverCalls - 1);
        var reply = response.Error ? null : BackendJson.Read<UploadImageResponse>(response.Body);
        if (reply is null)
        {
            // the picture stays for the next sync; the sync ends here when the profile's reply came first
            if (_serverCalls == 0)
            {
                _syncing = false;
                Notices?.HideLoading();
                if (IsLoggingOut) SendLogout();
            }
            return;
        }
        int code = reply.error?.code ?? 0;
        if (code != 0)
        {
            _serverCallFailed = true;
            _syncing = false;
            if (_serverCalls == 0) Notices?.HideLoading();
            if (IsLoggingOut)
            {
                SendLogout();
                return;
            }
            Notices?.Tell(string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), code.ToString(CultureInfo.InvariantCulture)), ErrorText(code));
            return;
        }
        if (reply.response is { } r)
        {
            if (!string.IsNullOrEmpty(r.avatar)) AvatarURL = r.avatar;
            if (!string.IsNullOrEmpty(r.avatar_small)) SmallAvatarURL = r.avatar_small;
        }
        _imageData = null;
        if (_serverCalls != 0) return;
        Notices?.HideLoading();
        _syncing = false;
        SaveLocalData();
        if (IsLoggingOut)
        {
            SendLogout();
            return;
        }
        _userProfileChanged.Value?.Invoke();
    }
}
