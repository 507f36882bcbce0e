/*
 * Opens the help sheet at a chosen page and gets the player to support by the first route that
 * works. The support mail is composed from the profile, the device and the culture settings, then
 * offered to the mail client. If that is missing or refuses, the support page is opened, and if
 * that fails too, a popup shows the address.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Menus;

/// <summary>
/// The help buttons of the settings: the rules pages, the tutorials, and the support mail. Every value of the
/// mail that comes from the player or from outside is HTML-escaped, so a name cannot add markup to the message.
/// </summary>
public class HelpContainer : BasicControl
{
    /// <summary>
    /// When null, the template registered under SetupScreens.HelpOverlay is used.
    /// </summary>
    public Template? HelpPage;

    /// <summary>Where support mail goes and the contact page used without a mail client (settings, with these defaults).</summary>
    public const string SupportAddressPref = "SupportEmail", SupportPagePref = "SupportPage",
        DefaultSupportAddress = "support@vantaro.invalid", DefaultSupportPage = "https://vantaro.invalid/support";

    public const string Subject = "Harlex Vantaro Suport";

    /// <summary>
    /// helpInfo must be a key of HelpOverlayManager.Pages, such as "X01"; ShowPage ignores an
    /// unknown one. The sheet has to be shown first, because it is then fetched as the current
    /// overlay.
    /// </summary>
    public void ShowHelp_OnClick(string helpInfo)
    {
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null) return;
        shell.ShowOverlay(HelpPage ?? SceneObject.Engine.Templates.Get(SetupScreens.HelpOverlay), true, true);
        if (shell.GetCurrentOverlay() is HelpOverlayManager help) help.ShowPage(helpInfo);
        else Log.Error("ProfileOverlayManager - HelpOverlay null");
    }

    /// <summary>The support mail's HTML body.</summary>
    public static string SupportBody(GameEngine engine, DateTime localNow, DateTime utcNow)
    {
        var profile = UserProfile.DoesInstanceExist();
        // Turns null into "", so a missing profile leaves blank fields, and "<b>" into
        // "&lt;b&gt;". Wrap any new text value in it; the fixed tags stay outside.
        static string E(string? text) => WebUtility.HtmlEncode(text ?? "");
        var inv = CultureInfo.InvariantCulture;
        // Hours ahead of UTC, to one decimal. Two hours ahead gives -2 + 0.01 = -1.99, rounded to
        // -2.0 and negated to 2.0; the rounding also absorbs the moment between the two clock
        // readings.
        double offset = -Math.Round((utcNow - localNow).TotalHours + 0.01, 1);
        var body = new StringBuilder();
        body.Append("<br /><br /><br /><strong>--- Please don't remove ---</strong><br />");
        // The invariant culture writes the month before the day, whatever the player's region.
        body.Append(string.Format(inv, "Date : {0}<br />", E(localNow.ToString(inv))));
        body.Append("Username: ").Append(E(profile?.Username)).Append("<br />");
        body.Append(string.Format(inv, "Identifier: {0}<br />", E(profile?.UserId)));
        body.Append("Registered Email: ").Append(E(profile?.Email));
        body.Append("<br />Model: ").Append(E("Desktop " + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture));
        body.Append("<br />OS: ").Append(E(Environment.OSVersion.ToString()));
        body.Append("<br />Version: ").Append(E(engine.Device.AppVersion)).Append("<br />");
        body.Append(string.Format(inv, "Language: {0}<br />", E(CultureInfo.CurrentUICulture.EnglishName)));
        // Comes from the region, not the interface language above, so the two can disagree.
        body.Append("Locale: ").Append(E(RegionInfo.CurrentRegion.TwoLetterISORegionName)).Append("<br />");
        body.Append(string.Format(inv, "Timezone: {0}<br />", offset.ToString("0.0", inv)));
        body.Append("Server Version: ").Append(E(new StartupSettings(engine.Preferences).ServerVersion));
        body.Append("<br /><br />");
        return body.ToString();
    }

    /// <summary>The last support mail composed (tests read it).</summary>
    public static string? LastBody { get; private set; }

    public void EmailSupport_OnClick()
    {
        var engine = SceneObject.Engine;
        var body = SupportBody(engine, DateTime.Now, DateTime.UtcNow);
        // Kept before sending, so it is set even when no mail goes out.
        LastBody = body;
        var to = engine.Preferences.GetString(SupportAddressPref, DefaultSupportAddress);
        // ShowMail is tried only if a mail service is available; false from either call leads to
        // the support page.
        if (!Sharing.IsMailServiceAvailable() || !Sharing.ShowMail(to, Subject, body)) OpenSupport();
    }

    public void OpenSupport()
    {
        var engine = SceneObject.Engine;
        // The popup names the same configured address the mail would have used, so the player can
        // still write by hand.
        if (!engine.Application.OpenUrl(engine.Preferences.GetString(SupportPagePref, DefaultSupportPage)))
            MenuManager.DoesInstanceExist()?.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, SetupUi.T("NoMailClient"),
                engine.Preferences.GetString(SupportAddressPref, DefaultSupportAddress)), SetupUi.T("OK"), null, SetupUi.T("EmailSupport"));
    }
}
