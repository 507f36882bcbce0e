using Vantaro.Engine.Core;
using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>
/// The account operations the sign-in page calls: e-mail sign-in, a new account, a guest turned into an account.
/// The page sets the e-mail, password and name first; the replies come back as the profile's events. The password
/// goes only to the backend and to the owner-only credentials file (on the next save), never to a log.
/// </summary>
public partial class UserProfile
{
    /// <summary>The localised text of a backend error code ("ErrorCodes/error_" and the code).</summary>
    public string ErrorText(int code) =>
        SceneObject.Engine.Localisation.Get("ErrorCodes/error_" + code.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Signs in with <see cref="Email"/> and <see cref="Password"/>; the reply goes to <see cref="LoginResponseHandler"/>.
    /// False when nothing was sent: no server, or the player is first asked whether to change from the kind of
    /// account used before (<see cref="CheckPreviousLoginSame"/>).
    /// </summary>
    public bool Login()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            NotAuthed();
            return false;
        }
        if (!CheckPreviousLoginSame("email")) return false;
        OptInState = -1;
        _guest = false;
        StartRoutine(network.LoginWithEmail(Email, Password, LoginResponseHandler));
        return true;
    }

    /// <summary>Creates an account from the name, e-mail, password and opt-in; answered as a sign-in.</summary>
    public void Signup()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            NotAuthed();
            return;
        }
        _guest = false;
        SceneObject.Engine.Preferences.SetString(PreviousLoginTypeKey, "email");
        StartRoutine(network.RegisterAccount(LoginResponseHandler));
    }

    /// <summary>Gives the signed-in guest account an e-mail and password; the reply goes to <see cref="UpgradeGuestAccountResponseHandler"/>.</summary>
    public void UpgradeAccount()
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            NotAuthed();
            return;
        }
        StartRoutine(network.UpgradeGuestAccount(UpgradeGuestAccountResponseHandler));
    }

    /// <summary>Raised when an upgrade or account change failed, with the code text and the localised message.</summary>
    public static event UserLoginFailedDelegate? AccountChangeFailed
    {
        add => _accountChangeFailed.Value += value;
        remove => _accountChangeFailed.Value -= value;
    }

    private static readonly EngineLocal<UserLoginFailedDelegate?> _accountChangeFailed = new();

    /// <summary>
    /// The upgrade's reply: success makes the account an e-mail account (its coins and everything else stay) and
    /// raises <see cref="GuestUpgraded"/> and <see cref="UserProfileChanged"/>; 1015 (the address has an account already) fails the upgrade and
    /// raises <see cref="UserAccountChanged"/> with the guest's data left as they are; any other failure is reported
    /// with its code and changes nothing.
    /// </summary>
    public void UpgradeGuestAccountResponseHandler(Response response)
    {
        var loc = SceneObject.Engine.Localisation;
        if (response.Error)
        {
            _accountChangeFailed.Value?.Invoke(loc.Get("NetworkFailure_Code"), loc.Get("NetworkFailure"));
            return;
        }
        var reply = BackendJson.Read<LoginResponse>(response.Body);
        int code = reply is null ? -1 : reply.error?.code ?? 0;
        if (code == 0)
        {
            _guest = false;
            SceneObject.Engine.Preferences.SetString(PreviousLoginTypeKey, "email");
            if (reply?.response?.User is { } user && !string.IsNullOrEmpty(user.username)) Username = user.username;
            Log.Info("The guest account is now an e-mail account");
            SaveLocalData();
            _guestUpgraded.Value?.Invoke();
            _userProfileChanged.Value?.Invoke();
            return;
        }
        if (code == -1)
        {
            _accountChangeFailed.Value?.Invoke(loc.Get("NetworkFailure_Code"), loc.Get("NetworkFailure"));
            return;
        }
        // the typed e-mail and password are not this guest's: the guest keeps signing in with its id
        Email = "";
        Password = "";
        _accountChangeFailed.Value?.Invoke(code.ToString(CultureInfo.InvariantCulture), ErrorText(code));
        if (code == 1015) _userAccountChanged.Value?.Invoke();
    }
}
