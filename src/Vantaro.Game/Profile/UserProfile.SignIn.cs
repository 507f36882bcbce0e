using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>
/// Signing in with the game's backend. Automatic sign-in uses the stored e-mail account, else the stored guest id
/// (the desktop has no social sign-in); with neither, or without a backend, it ends "Not Authed" and the player
/// chooses on the sign-in page. The reply's account identity is taken into the profile, which then works online.
/// </summary>
public partial class UserProfile
{
    /// <summary>Sign-in method names, stored under "PreviousLoginType".</summary>
    public const string PreviousLoginTypeKey = "PreviousLoginType";

    /// <summary>The code of a client version the backend no longer accepts.</summary>
    public const int VersionRefused = 9003;

    /// <summary>The account is a guest account.</summary>
    public bool IsGuest => _guest;

    /// <summary>Raised when the backend reports that the service is down, with its message (the shell tells the player).</summary>
    public static event Action<string>? ServiceDown
    {
        add => _serviceDown.Value += value;
        remove => _serviceDown.Value -= value;
    }

    /// <summary>Raised when a sign-out has completed (the shell starts the start-up again).</summary>
    public static event Action? SignedOut
    {
        add => _signedOut.Value += value;
        remove => _signedOut.Value -= value;
    }

    /// <summary>
    /// Raised when the backend no longer accepts this version of the game; the shell offers the update or offline play
    /// (<see cref="OpenUpdate"/>, <see cref="ContinueOffline"/>). Without a listener the sign-in fails with the code.
    /// </summary>
    public static event Action? NewVersionRequired
    {
        add => _newVersionRequired.Value += value;
        remove => _newVersionRequired.Value -= value;
    }

    private static readonly EngineLocal<Action?> _newVersionRequired = new();
    private static readonly EngineLocal<Action<string>?> _serviceDown = new();
    private static readonly EngineLocal<Action?> _signedOut = new();

    /// <summary>
    /// This machine holds a way to sign in without asking the player: an e-mail account's address and password, or a
    /// guest account's id. Without one the automatic sign-in ends "Not Authed" and the sign-in page asks.
    /// </summary>
    public bool HasStoredAccount => (Email.Length > 0 && Password.Length > 0) || Store.GetString(Keys.GuestId, "").Length > 0;

    /// <summary>Signs in with what is stored, without a screen; the reply goes to <see cref="LoginResponseHandler"/>.</summary>
    public void AuthenticateUser()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            NotAuthed();
            return;
        }
        if (Email.Length > 0 && Password.Length > 0)
        {
            _guest = false;
            StartRoutine(network.LoginWithEmail(Email, Password, LoginResponseHandler));
            return;
        }
        var guestId = Store.GetString(Keys.GuestId, "");
        if (guestId.Length > 0 && !IsLoggingOut)
        {
            _guest = true;
            StartRoutine(network.LoginGuestAccount(guestId, LoginResponseHandler));
            return;
        }
        // no account on this machine yet: nothing to sign in with; the start-up shows the sign-in page, whose
        // buttons make a guest account, sign in with e-mail or register
        NotAuthed();
    }

    /// <summary>
    /// Signs in as a guest: the stored guest id, or "new" for a new guest account. False when nothing was sent: no
    /// server, or the player is first asked whether to change from the kind of account used before.
    /// </summary>
    public bool LoginAsGuest()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            NotAuthed();
            return false;
        }
        if (!CheckPreviousLoginSame("guest")) return false;
        _guest = true;
        var stored = Store.GetString(Keys.GuestId, "");
        UserId = stored.Length > 0 ? stored : "new";
        OptInState = -1;
        StartRoutine(network.LoginGuestAccount(UserId, LoginResponseHandler));
        return true;
    }

    /// <summary>
    /// Raised when the player has answered the question of <see cref="CheckPreviousLoginSame"/>: true, the sign-in of
    /// the new kind has been sent; false, nothing happens (the sign-in page gives back what it had set).
    /// </summary>
    public static event Action<bool>? PreviousLoginAnswered
    {
        add => _previousLoginAnswered.Value += value;
        remove => _previousLoginAnswered.Value -= value;
    }

    private static readonly EngineLocal<Action<bool>?> _previousLoginAnswered = new();

    /// <summary>
    /// Guards a button sign-in against changing the kind of account by mistake. The kind used last on this machine
    /// ("PreviousLoginType": "guest", "email"; the method itself the first time) equal to <paramref name="method"/>:
    /// it is stored and the sign-in goes on (true). Otherwise the player is asked ("PreviousAccountType", "No" and
    /// "Yes") and nothing is sent (false). "No" closes every popup. "Yes" stores the new kind, counts this machine's
    /// changes as synced (the new account's progress is then taken as the server holds it, not merged with what the
    /// other account did here) and sends that sign-in again. With no way to ask, nothing changes.
    /// </summary>
    public bool CheckPreviousLoginSame(string method)
    {
        var prefs = SceneObject.Engine.Preferences;
        if (string.Equals(prefs.GetString(PreviousLoginTypeKey, method), method, StringComparison.Ordinal))
        {
            prefs.SetString(PreviousLoginTypeKey, method);
            return true;
        }
        var questions = SceneObject.Engine.GetService<IPlayerQuestions>();
        if (questions is null)
        {
            Log.Warning("A sign-in of another kind than the last one was not sent: there is no screen to ask the player.");
            return false;
        }
        var loc = SceneObject.Engine.Localisation;
        questions.Ask(loc.Get("PreviousAccountType"), loc.Get("No"), () =>
        {
            questions.CloseAll();
            _previousLoginAnswered.Value?.Invoke(false);
        }, loc.Get("Yes"), () =>
        {
            prefs.SetString(PreviousLoginTypeKey, method);
            LastSyncTime = ModifiedTime;
            questions.Close();
            Notices?.ShowLoading(loc.Get("LoggingIn"));
            bool sent = method switch
            {
                "guest" => LoginAsGuest(),
                "email" => Login(),
                _ => false,
            };
            if (!sent) Notices?.HideLoading();
            _previousLoginAnswered.Value?.Invoke(sent);
        });
        return false;
    }

    private void NotAuthed()
    {
        Unauthed = true;
        _guest = false;
        _userLoginFailed.Value?.Invoke("", "Not Authed");
    }

    /// <summary>
    /// The reply of every sign-in: a transport failure or an unreadable reply fails the sign-in with the network
    /// failure's texts; a refused version or any other code fails it with the code; a readable account is taken in
    /// and the profile is online. A reply that says success but carries no account changes nothing.
    /// </summary>
    public void LoginResponseHandler(Response response)
    {
        var loc = SceneObject.Engine.Localisation;
        if (response.Error)
        {
            _userLoginFailed.Value?.Invoke(loc.Get("NetworkFailure_Code"), loc.Get("NetworkFailure"));
            return;
        }
        var reply = BackendJson.Read<LoginResponse>(response.Body);
        int code = reply is null ? -1 : reply.error?.code ?? 0;
        if (code == 0 && reply?.response?.User is { } user && !string.IsNullOrEmpty(user.uuid))
        {
            SaveProfile(reply.response);
            if (_guest && UserId.Length > 0) Store.SetString(Keys.GuestId, UserId);
            Offline = false;
            Unauthed = false;
            WrongVersion = false;
            Log.Info("Signed in with the backend" + (_guest ? " as a guest" : ""));
            SaveLocalData();
            UpdateDarts(true);
            UpdateChat(true);
            UpdateMedals(true);
            CleanUpDarts();
            UpdateRivalChallenges();
            SyncDartPresets();
            // a merge that waited for the profile to be online goes out now
            SyncProfile("", false);
            if (!_guest && string.IsNullOrEmpty(user.username) && Notices is { } notices)
            {
                // an account without a name picks one first (a guest keeps the suggested name and may change it in the
                // account editor); signed in once the name is uploaded
                notices.AskUsername(user.placeholder_username ?? "");
                return;
            }
            _userLoggedIn.Value?.Invoke();
            _userProfileChanged.Value?.Invoke();
            return;
        }
        if (code == 0 || code == -1)
        {
            // "success" without an account, or no reply at all: nothing of the profile is touched
            Log.Warning("A sign-in reply carried no account; the profile stays as it was.");
            _userLoginFailed.Value?.Invoke(loc.Get("NetworkFailure_Code"), loc.Get("NetworkFailure"));
            return;
        }
        if (code == VersionRefused && _newVersionRequired.Value is { } ask)
        {
            ask();
            return;
        }
        if (code == VersionRefused) WrongVersion = true;
        // the player reads the game's own text of the code, not the server's note for its log
        _userLoginFailed.Value?.Invoke(code.ToString(System.Globalization.CultureInfo.InvariantCulture), ErrorText(code));
    }

    /// <summary>The player chose to update: the sign-in ends ("Update Available"); the shell opens the download page.</summary>
    public void OpenUpdate() => _userLoginFailed.Value?.Invoke("", "Update Available");

    /// <summary>The player chose to play on with this version: the profile starts offline.</summary>
    public void ContinueOffline()
    {
        WrongVersion = true;
        Init(true);
    }

    // a "logout" is on its way; a second sign-out (its own reply refused the session) completes without sending again
    private bool _logoutSent;

    /// <summary>
    /// Signs out. With a message (the service is down) the player is told and the profile plays on offline with its
    /// data. Without one the profile is marked changed and uploaded first ("UserProfile.Logout"); when that last sync
    /// has answered (or nothing was due, or the profile is offline and nothing can go), "logout" is sent and, whatever
    /// its reply, the profile is signed out and start-up runs again.
    /// </summary>
    public void Logout(string errorMessage)
    {
        if (!string.IsNullOrEmpty(errorMessage))
        {
            IsLoggingOut = false;
            Offline = true;
            Unauthed = true;
            if (_initialised) SaveLocalData();
            _serviceDown.Value?.Invoke(errorMessage);
            return;
        }
        if (IsLoggingOut)
        {
            // asked again while a sign-out runs: the last sync has its answer coming, or there is nothing to wait for
            if (!_syncing && _serverCalls == 0) SendLogout();
            return;
        }
        IsLoggingOut = true;
        Notices?.ShowLoading(SceneObject.Engine.Localisation.Get("LoggingOut"));
        if (!Offline && !Unauthed && _initialised)
        {
            OnProfileChanged();
            if (ModifiedTime <= LastSyncTime) ModifiedTime = LastSyncTime + 1;
            SyncProfile("UserProfile.Logout", false);
        }
        // offline, or nothing could be sent: the sign-out does not wait for a sync that never comes
        if (!_syncing) SendLogout();
    }

    /// <summary>
    /// The backend refused the session for good (also while the sign-out's last sync was on its way, whose answer then
    /// never comes): the sign-out completes now. What the last sync carried stays on this machine and goes to the
    /// backend with the next sign-in's merge.
    /// </summary>
    public void SessionEnded()
    {
        IsLoggingOut = true;
        _syncing = false;
        _serverCalls = 0;
        SendLogout();
    }

    private void SendLogout()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (_logoutSent || network is null || !NetworkEngine.HasServer)
        {
            LogoutResponseHandler(new Response { Error = true });
            return;
        }
        _logoutSent = true;
        StartRoutine(network.Logout(LogoutResponseHandler));
    }

    /// <summary>
    /// The end of a sign-out, whatever the reply said: the profile is offline and not signed in, the login token is
    /// dropped and start-up runs again. The device's data are kept (saved first): nothing that was never uploaded is
    /// lost by a sign-out the backend forced.
    /// </summary>
    public void LogoutResponseHandler(Response response)
    {
        if (!IsLoggingOut) return; // completed already (a late reply of the "logout" itself)
        Offline = true;
        Unauthed = true;
        if (_initialised) SaveLocalData();
        _initialised = false;
        NetworkEngine.DoesInstanceExist()?.ClearSession();
        IsLoggingOut = false;
        _logoutSent = false;
        _syncing = false;
        _serverCalls = 0;
        Notices?.HideLoading();
        Log.Info("Signed out of the backend");
        _signedOut.Value?.Invoke();
    }
}
