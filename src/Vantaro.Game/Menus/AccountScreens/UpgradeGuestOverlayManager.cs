/*
 * Turns a guest account into a named one through a form, and records how the form ended. Template
 * builds the sheet and wires its buttons, TransitionIn fills in the coin amount, and
 * Upgrade_OnClick checks the fields, copies them to the profile and starts the upgrade. The
 * outcome arrives through two static UserProfile events, whose handlers hide the loading display
 * and close the overlay. CloseOverlay and PageInactive both lead to RecordClosed, which acts only
 * once.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Economy;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The guest upgrade: a signed-in guest gives the account a name, an e-mail address and a password and keeps every
/// coin and match; the thanks are coins collected from the payout popup. Social accounts have no provider on the
/// desktop, which the overlay says. Once closed, upgraded or not, the home page does not offer it again.
/// </summary>
public class UpgradeGuestOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "UpgradeGuestOverlay";

    /// <summary>Stored as 1 once the overlay has been closed.</summary>
    public const string PromptKey = "GuestAccountPromptPref";

    public Label? UpdateInfo;
    public InputField? Username, Email, Password, ConfirmPassword;
    /// <summary>
    /// Set only by GuestUpgraded, and read by RecordClosed to choose the analytics value.
    /// </summary>
    private bool _upgraded;

    /// <summary>The overlay was closed after a successful upgrade.</summary>
    public bool Upgraded => _upgraded;

    private static string T(string term) => GameEngine.Require().Localisation.Get(term);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<UpgradeGuestOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(1000f, 1500f));
        // The second arrangement has two columns in a 1900 by 960 block: texts centred at x -470,
        // the form at x 470, with the buttons below.
        var wide = WideLayout.For(block, new Vector2(1900f, 960f));
        var title = Label(block, "Title", T("Account_Upgrade"), 72f, Top, new Vector2(0f, -20f), new Vector2(960f, 100f), colour: Gold, pivot: Top);
        sheet.UpdateInfo = Label(block, "UpdateInfo", "", 38f, Top, new Vector2(0f, -140f), new Vector2(920f, 200f), pivot: Top);
        var social = Label(block, "SocialNote", T("Account_SocialUnavailable"), 30f, Top, new Vector2(0f, -350f), new Vector2(920f, 80f), colour: Grey, pivot: Top);
        wide.Place(title, new Vector2(0f, -10f)).Place(sheet.UpdateInfo, new Vector2(-470f, -200f), new Vector2(860f, 300f))
            .Place(social, new Vector2(-470f, -540f), new Vector2(860f, 120f));
        var form = UiBuilder.Rect(block, "Form").Place(Top, new Vector2(0f, -460f), new Vector2(960f, 540f), Top);
        wide.Place(form, new Vector2(470f, -140f), new Vector2(900f, 540f));
        // Rows step down by 130, a 100 high field and a gap of 30, so the fourth ends at 490
        // within the form's 540.
        sheet.Username = Field(form, "UsernameField", T("Username"), InputContentType.Standard, 0f, 32);
        sheet.Email = Field(form, "EmailField", T("EmailAddress"), InputContentType.EmailAddress, -130f, 254);
        sheet.Password = Field(form, "PasswordField", T("Password"), InputContentType.Password, -260f, 128);
        sheet.ConfirmPassword = Field(form, "ConfirmField", T("ConfirmPassword"), InputContentType.Password, -390f, 128);
        var upgrade = Button(block, "UpgradeBtn", T("Account_Upgrade"), sheet.Upgrade_OnClick, Top, new Vector2(-240f, -1080f), new Vector2(440f, 120f), Green);
        var close = Button(block, "CloseBtn", T("Back"), sheet.CloseOverlay, Top, new Vector2(240f, -1080f), new Vector2(440f, 120f), Blue);
        wide.Place(upgrade, new Vector2(-240f, -760f)).Place(close, new Vector2(240f, -760f));
    });

    private static InputField Field(Component parent, string name, string placeholder, InputContentType type, float y, int limit)
    {
        var field = UiBuilder.InputField(parent, name, placeholder, type, 40f).Anchored(Top, new Vector2(0f, y), new Vector2(820f, 100f), Top);
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Read from the preferences at each access, so the info text and the payout each take the
    /// value current at that moment.
    /// </summary>
    private int UpgradeAmount => new StartupSettings(SceneObject.Engine.Preferences).UpgradeAmount;

    public override void TransitionIn(bool forward)
    {
        base.TransitionIn(forward);
        // The amount replaces {0} in the translated text; a translation with a higher placeholder
        // index would make string.Format throw.
        if (UpdateInfo is not null) UpdateInfo.Text = string.Format(CultureInfo.CurrentCulture, T("UpgradeGuestAccount_Info"), UpgradeAmount);
    }

    /// <summary>
    /// Checks run in a fixed order and at most one popup appears: password mismatch first, then an
    /// offensive name, then missing fields. Nothing reaches the profile until all have passed.
    /// </summary>
    public void Upgrade_OnClick()
    {
        if (UserProfile.DoesInstanceExist() is not { } profile) return;
        var missing = new List<string>();
        bool offensive = false;
        // E-mail and name lose their outer spaces, so blanks alone count as missing; the passwords
        // are compared and stored exactly as typed.
        string email = (Email?.Text ?? "").Trim(), name = (Username?.Text ?? "").Trim();
        string password = Password?.Text ?? "", confirm = ConfirmPassword?.Text ?? "";
        if (email.Length == 0) missing.Add("EmailAddress");
        if (name.Length == 0) missing.Add("Username");
        else if (AccountForms.Offensive(name, everyCheck: true)) offensive = true;
        if (password.Length == 0) missing.Add("Password");
        // An empty password always ends here, since the confirmation is then either empty too or
        // different. A wholly empty form therefore shows the mismatch title above all three
        // missing names, not the missing fields popup.
        if (confirm.Length == 0 || confirm != password)
        {
            // the list gathered so far goes under the mismatch as it stands
            var loc = SceneObject.Engine.Localisation;
            Shell?.ShowMessagePopup(string.Concat(missing.Select(t => loc.Get(t).ToLowerInvariant() + ", ")), T("OK"), null, T("PasswordMismatch"));
            return;
        }
        if (missing.Count > 0 || offensive)
        {
            if (offensive) Shell?.ShowMessagePopup("", T("OK"), null, T("OffensiveUsername"));
            else Shell?.ShowMessagePopup(AccountForms.MissingText(missing), T("OK"), null, T("MissingFields"));
            return;
        }
        // UpgradeAccount takes no arguments, so the entered values must be on the profile before
        // it is called.
        profile.Email = email;
        profile.Username = name;
        profile.Password = password;
        // Removing before adding keeps one subscription per event when the button is pressed again
        // after an attempt that left the overlay open; otherwise one success would run the handler
        // twice.
        UserProfile.GuestUpgraded -= GuestUpgraded;
        UserProfile.GuestUpgraded += GuestUpgraded;
        UserProfile.UserAccountChanged -= UserAccountChanged;
        UserProfile.UserAccountChanged += UserAccountChanged;
        Shell?.ShowDataLoading(T("RegisteringAccount"));
        profile.UpgradeAccount();
    }

    private void GuestUpgraded()
    {
        // The event is static and can outlive the scene object, so a destroyed overlay ignores it.
        if (!IsAlive) return;
        Shell?.HideDataLoading();
        // Must be set before CloseOverlay, because RecordClosed logs the outcome during that call
        // and will not log again.
        _upgraded = true;
        var payout = new CoinPayout { currency = CurrencyType.Coins, cash = UpgradeAmount, title_key = "ThankYouTitle", message_key = "GuestUpgradeMessage" };
        // Without a shell, or when the popup is of another type, the error is logged and the
        // overlay still closes.
        if (Shell?.ShowPopup(Shell.PayoutPopupTemplate, true, true) is EconomyScreens.PayoutPopupManager popup) popup.SetValues(payout, "UpgradeProfile");
        else Vantaro.Engine.Diagnostics.Log.Error("UpgradeGuestOverlay - Payoutpopup null");
        CloseOverlay();
    }

    /// <summary>
    /// Closes without a payout and leaves _upgraded as it is.
    /// </summary>
    private void UserAccountChanged()
    {
        if (!IsAlive) return;
        Shell?.HideDataLoading();
        CloseOverlay();
    }

    public override void CloseOverlay()
    {
        base.CloseOverlay();
        RecordClosed();
    }

    /// <summary>Closed some other way (the back key closes the top overlay through the shell): recorded all the same.</summary>
    public override void PageInactive()
    {
        // While the shell still names this overlay as its current one, going inactive does not
        // count as closing.
        if (Shell?.GetCurrentOverlay() != this) RecordClosed();
        base.PageInactive();
    }

    /// <summary>
    /// Closing through CloseOverlay can also bring PageInactive, so this flag keeps the second
    /// arrival from logging again.
    /// </summary>
    private bool _closeRecorded;

    // once per overlay: the analytics of how it ended, and the home page never offers it again
    private void RecordClosed()
    {
        if (_closeRecorded) return;
        _closeRecorded = true;
        HCAnalytics.LogEvent("GuestUpgrade", _upgraded ? "Upgraded" : "Not Upgraded");
        // From here on a late result no longer reaches this overlay.
        UserProfile.GuestUpgraded -= GuestUpgraded;
        UserProfile.UserAccountChanged -= UserAccountChanged;
        SceneObject.Engine.Preferences.SetInt(PromptKey, 1);
        SceneObject.Engine.Preferences.Save();
    }

    /// <summary>
    /// Covers destruction without a recorded close; removing a handler that is not subscribed does
    /// nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        UserProfile.GuestUpgraded -= GuestUpgraded;
        UserProfile.UserAccountChanged -= UserAccountChanged;
        base.OnDestroy();
    }
}
