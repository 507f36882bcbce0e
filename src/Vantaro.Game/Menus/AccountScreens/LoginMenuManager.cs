using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The sign-in page: sign in with e-mail and password, create an account (or turn the signed-in guest into one,
/// keeping its coins), ask for a password reset, or play as a guest. The form is checked before anything is sent;
/// a refused request shows the code's text and keeps what was typed. Without a server the page says so and offers
/// offline play. Social sign-in has no provider on the desktop, and the page says that instead of offering it.
/// </summary>
public class LoginMenuManager : BasicMenuManager
{
    public enum Pane { SignIn, Register, Reset }

    public const int MinPasswordLength = 6;

    public InputField? EmailField, UsernameField, PasswordField, ConfirmField;
    public Label? Title, Info, Status;
    public Button? ActionButton, RegisterTab;
    public SceneObject? Form, OfflineBlock, GuestButton;

    public Pane Current { get; private set; } = Pane.SignIn;

    /// <summary>A request is on its way (the buttons wait for its answer).</summary>
    public bool Busy { get; private set; }

    // the account the profile held before this page's request: a refused one must not replace it
    private (string Email, string Password, string Username)? _before;

    private static string T(string term) => GameEngine.Require().Localisation.Get(term);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<LoginMenuManager>();
        page.PageContent = rect;
        Backdrop(rect, Rgb(36, 52, 96), Ink);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(960f, 1480f));
        Card(block, "Card", Centre, Vector2.Zero, new Vector2(960f, 1480f), Panel);
        page.Title = Label(block, "Title", T("Login"), 72f, Top, new Vector2(0f, -30f), new Vector2(880f, 100f), colour: Gold, pivot: Top);

        var form = UiBuilder.Rect(block, "Form").Stretched(0, 0, 0, 0);
        page.Form = form.SceneObject;
        Button(form, "SignInTab", T("Login"), () => page.ShowPane(Pane.SignIn), Top, new Vector2(-305f, -150f), new Vector2(290f, 96f), Blue, 34f);
        page.RegisterTab = Button(form, "RegisterTab", T("Account_Register"), () => page.ShowPane(Pane.Register), Top, new Vector2(0f, -150f), new Vector2(290f, 96f), Blue, 34f);
        Button(form, "ResetTab", T("Account_ForgottenPassword"), () => page.ShowPane(Pane.Reset), Top, new Vector2(305f, -150f), new Vector2(290f, 96f), Blue, 34f);
        page.Info = Label(form, "Info", "", 36f, Top, new Vector2(0f, -270f), new Vector2(860f, 110f), pivot: Top);
        page.EmailField = Field(form, "EmailField", T("EmailAddress"), InputContentType.EmailAddress, -400f, 254);
        page.UsernameField = Field(form, "UsernameField", T("Username"), InputContentType.Standard, -520f, 32);
        page.PasswordField = Field(form, "PasswordField", T("Password"), InputContentType.Password, -640f, 128);
        page.ConfirmField = Field(form, "ConfirmField", T("ConfirmPassword"), InputContentType.Password, -760f, 128);
        page.ActionButton = Button(form, "ActionBtn", T("Login"), page.Action_OnClick, Top, new Vector2(0f, -900f), new Vector2(620f, 120f), Green);
        page.Status = Label(form, "Status", "", 36f, Top, new Vector2(0f, -1035f), new Vector2(860f, 100f), colour: Gold, pivot: Top);
        page.GuestButton = Button(form, "GuestBtn", T("Account_PlayAsGuest"), page.PlayAsGuest_OnClick, Top, new Vector2(0f, -1150f), new Vector2(620f, 100f), Blue, 40f).SceneObject;
        Label(form, "SocialNote", T("Account_SocialUnavailable"), 30f, Top, new Vector2(0f, -1262f), new Vector2(860f, 70f), colour: Grey, pivot: Top);

        var offline = UiBuilder.Rect(block, "Offline").Stretched(0, 0, 0, 0);
        page.OfflineBlock = offline.SceneObject;
        Label(offline, "OfflineText", T("Account_NeedsServer"), 44f, Top, new Vector2(0f, -200f), new Vector2(840f, 500f), pivot: Top);
        Button(offline, "PlayOfflineBtn", T("PlayOffline"), page.PlayOffline_OnClick, Top, new Vector2(0f, -800f), new Vector2(620f, 120f), Green);

        Button(block, "BackBtn", T("Back"), page.Back_OnClick, Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f), Blue);
        page.ShowPane(Pane.SignIn);
    });

    private static InputField Field(Component parent, string name, string placeholder, InputContentType type, float y, int limit)
    {
        var field = UiBuilder.InputField(parent, name, placeholder, type, 40f).Anchored(Top, new Vector2(0f, y), new Vector2(800f, 96f));
        field.CharacterLimit = limit;
        return field;
    }

    private static UserProfile? Profile => UserProfile.Instance;

    /// <summary>Signing in needs a server; without one the page offers offline play and the way back.</summary>
    public static bool ServerAvailable => NetworkEngine.DoesInstanceExist() is not null && NetworkEngine.HasServer;

    /// <summary>The signed-in account is a guest: the second pane turns it into an e-mail account.</summary>
    public static bool UpgradesGuest => Profile is { IsGuest: true, Unauthed: false, Offline: false };

    public override void PageActive()
    {
        base.PageActive();
        if (Profile is { } profile) profile.IsLoggingOut = false;
        Shell?.HideDataLoading();
        UserProfile.UserLoggedIn -= UserLoggedInAndEventReady;
        UserProfile.UserLoggedIn += UserLoggedInAndEventReady;
        UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
        UserProfile.UserLoginFailed += UserLoginFailedEventHandler;
        UserProfile.AccountChangeFailed -= UserLoginFailedEventHandler;
        UserProfile.AccountChangeFailed += UserLoginFailedEventHandler;
        UserProfile.GuestUpgraded -= Upgraded;
        UserProfile.GuestUpgraded += Upgraded;
        UserProfile.PreviousLoginAnswered -= PreviousLoginAnswered;
        UserProfile.PreviousLoginAnswered += PreviousLoginAnswered;
        bool online = ServerAvailable;
        Form?.SetActive(online);
        OfflineBlock?.SetActive(!online);
        if (RegisterTab?.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } tab)
            tab.Text = T(UpgradesGuest ? "Account_Upgrade" : "Account_Register");
        ShowPane(Current);
    }

    public override void PageInactive()
    {
        UserProfile.UserLoggedIn -= UserLoggedInAndEventReady;
        UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
        UserProfile.AccountChangeFailed -= UserLoginFailedEventHandler;
        UserProfile.GuestUpgraded -= Upgraded;
        UserProfile.PreviousLoginAnswered -= PreviousLoginAnswered;
        // left without signing in (Back, the back key): the game goes on offline, never half signed in
        if (!Busy) StartOfflineWhenNotSignedIn();
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        UserProfile.UserLoggedIn -= UserLoggedInAndEventReady;
        UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
        UserProfile.AccountChangeFailed -= UserLoginFailedEventHandler;
        UserProfile.GuestUpgraded -= Upgraded;
        UserProfile.PreviousLoginAnswered -= PreviousLoginAnswered;
        base.OnDestroy();
    }

    /// <summary>Shows one pane's fields; what was typed stays.</summary>
    public void ShowPane(Pane pane)
    {
        Current = pane;
        bool register = pane == Pane.Register;
        UsernameField?.SceneObject.SetActive(register);
        ConfirmField?.SceneObject.SetActive(register);
        PasswordField?.SceneObject.SetActive(pane != Pane.Reset);
        GuestButton?.SetActive(!UpgradesGuest);
        if (Info is not null)
            Info.Text = pane switch
            {
                Pane.SignIn => T("Account_SignInInfo"),
                Pane.Register when UpgradesGuest => T("Account_UpgradeInfo"),
                Pane.Register => T("Account_RegisterInfo"),
                _ => T("Account_ResetInfo"),
            };
        if (ActionButton?.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
            label.Text = pane switch
            {
                Pane.SignIn => T("Login"),
                Pane.Register when UpgradesGuest => T("Account_Upgrade"),
                Pane.Register => T("Account_Register"),
                _ => T("Account_SendReset"),
            };
        if (Status is not null) Status.Text = "";
    }

    /// <summary>What is wrong with the form of a pane, in the form's order (empty: it may be sent).</summary>
    public static string Check(Pane pane, string email, string username, string password, string confirm)
    {
        var loc = GameEngine.Require().Localisation;
        var missing = new List<string>();
        if (email.Length == 0) missing.Add(loc.Get("EmailAddress").ToLowerInvariant());
        if (pane == Pane.Register && username.Trim().Length == 0) missing.Add(loc.Get("Username").ToLowerInvariant());
        if (pane != Pane.Reset && password.Length == 0) missing.Add(loc.Get("Password").ToLowerInvariant());
        if (missing.Count > 0) return loc.Get("MissingFields") + ": " + string.Join(", ", missing);
        if (!LooksLikeEmail(email)) return loc.Get("Account_BadEmail");
        if (pane == Pane.Register && password.Length < MinPasswordLength)
            return string.Format(CultureInfo.InvariantCulture, loc.Get("Account_ShortPassword"), MinPasswordLength);
        if (pane == Pane.Register && password != confirm) return loc.Get("PasswordMismatch");
        return "";
    }

    /// <summary>One '@' with text before it and a dot inside the part after it.</summary>
    public static bool LooksLikeEmail(string email)
    {
        int at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@')) return false;
        var domain = email[(at + 1)..];
        int dot = domain.IndexOf('.');
        return dot > 0 && dot < domain.Length - 1 && !email.Any(char.IsWhiteSpace);
    }

    public void Action_OnClick()
    {
        if (Busy || Profile is not { } profile || !ServerAvailable) return;
        string email = (EmailField?.Text ?? "").Trim(), username = (UsernameField?.Text ?? "").Trim();
        string password = PasswordField?.Text ?? "", confirm = ConfirmField?.Text ?? "";
        var problem = Check(Current, email, username, password, confirm);
        if (problem.Length > 0)
        {
            ShowProblem(problem, "");
            return;
        }
        Busy = true;
        _before = (profile.Email, profile.Password, profile.Username);
        switch (Current)
        {
            case Pane.SignIn:
                profile.Email = email;
                profile.Password = password;
                // another kind of account than the last one: the player is asked first (answered below)
                if (profile.Login()) Shell?.ShowDataLoading(T("LoggingIn"));
                else Busy = false;
                break;
            case Pane.Register:
                profile.Email = email;
                profile.Password = password;
                profile.Username = username;
                Shell?.ShowDataLoading(T("RegisteringAccount"));
                if (UpgradesGuest) profile.UpgradeAccount();
                else profile.Signup();
                break;
            default:
                var network = NetworkEngine.DoesInstanceExist();
                if (network is null) { Busy = false; return; }
                Shell?.ShowDataLoading(T("Updating"));
                StartRoutine(network.PasswordReset(email, PasswordResetResponseHandler));
                break;
        }
    }

    public void PlayAsGuest_OnClick()
    {
        if (Busy || Profile is not { } profile || !ServerAvailable) return;
        Busy = true;
        _before = (profile.Email, profile.Password, profile.Username);
        if (profile.LoginAsGuest()) Shell?.ShowDataLoading(T("LoggingIn"));
        else Busy = false;
    }

    /// <summary>
    /// The player answered whether to sign in with another kind of account than the last one: yes, the sign-in has
    /// gone out and the page waits for it; no, the profile keeps the account it held and the typed text stays.
    /// </summary>
    private void PreviousLoginAnswered(bool sent)
    {
        if (!IsAlive) return;
        if (sent)
        {
            Busy = true;
            return;
        }
        if (_before is { } before && Profile is { } profile)
        {
            profile.Email = before.Email;
            profile.Password = before.Password;
            profile.Username = before.Username;
        }
        _before = null;
        Busy = false;
    }

    /// <summary>
    /// The profile leaves the page offline when it is not signed in: never loaded, or the start-up found no account
    /// to sign in with (the first start) and the player chose not to sign in now.
    /// </summary>
    private void StartOfflineWhenNotSignedIn()
    {
        if (Profile is not { } profile || (profile.IsInitialised && !(profile.Unauthed && !profile.Offline))) return;
        // the offline start says "signed in" at once: the page is on its way out already and does not go home for it
        _leaving = true;
        profile.Init(true);
    }

    private bool _leaving;

    /// <summary>Plays on offline with what this machine holds.</summary>
    public void PlayOffline_OnClick()
    {
        StartOfflineWhenNotSignedIn();
        Shell?.GoHome(false, true);
    }

    public void Back_OnClick()
    {
        if (Busy) return;
        StartOfflineWhenNotSignedIn();
        Shell?.GoBack();
    }

    /// <summary>A refused request: its text on the page and in the message popup; the typed e-mail stays, the password is cleared.</summary>
    public void UserLoginFailedEventHandler(string errorCode, string message)
    {
        if (!IsAlive) return;
        Busy = false;
        Shell?.HideDataLoading();
        if (_before is { } before && Profile is { } profile)
        {
            profile.Email = before.Email;
            profile.Password = before.Password;
            profile.Username = before.Username;
        }
        _before = null;
        PasswordField?.SetTextWithoutNotify("");
        ConfirmField?.SetTextWithoutNotify("");
        var code = errorCode.Length > 0 ? string.Format(CultureInfo.InvariantCulture, T("ErrorCode"), errorCode) : "";
        ShowProblem(message, code);
    }

    private void ShowProblem(string upper, string lower)
    {
        if (Status is not null) Status.Text = upper;
        Shell?.ShowMessagePopup(lower, T("TryAgain"), null, upper);
    }

    public void UserLoggedInAndEventReady()
    {
        if (!IsAlive || _leaving) return;
        Busy = false;
        Shell?.HideDataLoading();
        Shell?.GoHome(true, true);
    }

    private void Upgraded()
    {
        if (!IsAlive || !Busy || Current != Pane.Register) return;
        Busy = false;
        Shell?.HideDataLoading();
        Shell?.ShowMessagePopup(T("Account_Upgraded"), T("OK"), () =>
        {
            Shell?.ClosePopup();
            Shell?.GoHome(true, true);
        });
    }

    public void PasswordResetResponseHandler(Response response)
    {
        if (!IsAlive) return;
        Busy = false;
        Shell?.HideDataLoading();
        var loc = SceneObject.Engine.Localisation;
        if (response.Error)
        {
            ShowProblem(loc.Get("NetworkFailure"), string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), loc.Get("NetworkFailure_Code")));
            return;
        }
        var reply = BackendJson.Read<EmptyResponse>(response.Body);
        int code = reply is null ? -1 : reply.error?.code ?? 0;
        if (code != 0)
        {
            var text = code == -1 ? loc.Get("NetworkFailure") : loc.Get("ErrorCodes/error_" + code.ToString(CultureInfo.InvariantCulture));
            ShowProblem(text, string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), code));
            return;
        }
        if (Status is not null) Status.Text = loc.Get("PasswordResetMessage");
        Shell?.ShowMessagePopup(loc.Get("PasswordResetMessage"), loc.Get("OK"));
    }
}
