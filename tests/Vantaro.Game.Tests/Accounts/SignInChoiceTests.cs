/*
 * Checks the decisions a player meets around an account, using queued server replies or hand-built
 * responses in place of a real server. The sign-in tests first become a guest, then try e-mail and
 * answer the question that appears. The home page tests feed a status straight to its handler and
 * watch whether the upgrade overlay opens. The address tests set the static list of allowed hosts
 * and put it back to null in a finally block, because it would otherwise outlast the test.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Backend;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Accounts;

/// <summary>
/// The choices around signing in: the question before another kind of account signs in, the home page's offer to
/// keep a guest's progress, and the server address typed in the developer settings.
/// </summary>
public sealed class SignInChoiceTests
{
    /// <summary>
    /// The uuid is what ends up as the profile's player token, and login_type is what is remembered
    /// as the previous kind of account; the tests compare both with these values.
    /// </summary>
    private const string Guest = """
        {"response":{"User":{"id":"g-9","uuid":"tok-g","username":"Guest_9"},"login_type":"guest"},"error":{"code":0},"sToken":"s-g"}
        """;

    private const string EmailAccount = """
        {"response":{"User":{"id":"e-5","uuid":"tok-e","username":"Ava","email":"ava@example.test"},"login_type":"email"},"error":{"code":0},"sToken":"s-e"}
        """;

    /// <summary>
    /// Both answers share one path up to the button press. Yes must send the waiting e-mail login
    /// and switch the account; No must leave the guest's token, login type and modified time as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Signing_in_with_e_mail_after_playing_as_a_guest_asks_first_and_only_yes_sends_it(bool yes)
    {
        using var f = new BackendFixture(wired: true);
        var profile = UserProfile.Instance!;
        var prefs = f.Host.Engine.Preferences;
        // the first start: nothing stored, so the player pressed "Play as guest"
        profile.Init(false);
        // The reply is queued before the call, so it is there when the request asks for it.
        f.Transport.Replies.Enqueue(Guest);
        Assert.True(profile.LoginAsGuest());
        f.Host.RunFrames(3);
        Assert.Equal("guest", prefs.GetString(UserProfile.PreviousLoginTypeKey, ""));
        Assert.False(profile.Unauthed);

        // another popup is up underneath: "No" closes every popup
        f.Host.Menu.ShowMessagePopup("underneath", "OK");
        // Both numbers are taken before the login: the request count shows that nothing is sent
        // while the question is open, and the raised modified time is a value the No branch can
        // recognise as untouched.
        int sent = f.Transport.Requests.Count;
        int modified = profile.ModifiedTime + 5;
        profile.ModifiedTime = modified;
        profile.Email = "ava@example.test";
        profile.Password = "Secret99";
        // False here means the login is held back by the question, not that it was refused by the
        // server.
        Assert.False(profile.Login());
        Assert.Equal(sent, f.Transport.Requests.Count);
        var popup = Assert.IsType<GeneralMessagePopupManager>(f.Host.Menu.GetCurrentPopup());
        var loc = f.Host.Engine.Localisation;
        // The question is in the popup's lower text and the upper one is empty. Button 1 is No and
        // button 2 is Yes, which the presses below rely on.
        Assert.Equal(("", loc.Get("PreviousAccountType")), f.Host.Menu.MessagePopups[^1]);
        Assert.Equal((loc.Get("No"), loc.Get("Yes")), (popup.Button1Message!.Text, popup.Button2Message!.Text));

        var answers = new List<bool>();
        void Answered(bool a) => answers.Add(a);
        // The event is static, so the handler is removed in the finally block even if a check
        // fails; left in place, it would hear the answers of later tests.
        UserProfile.PreviousLoginAnswered += Answered;
        try
        {
            // Queued for No as well, so a login sent by mistake would succeed and show up in the
            // checks below.
            f.Transport.Replies.Enqueue(EmailAccount);
            if (yes) f.Host.Menu.PressPopupButton2();
            else f.Host.Menu.PressPopupButton1();
            f.Host.RunFrames(30);
        }
        finally
        {
            UserProfile.PreviousLoginAnswered -= Answered;
        }
        // Exactly one answer must be raised, carrying the button that was pressed.
        Assert.Equal(yes, Assert.Single(answers));
        if (yes)
        {
            Assert.Equal("ava@example.test", f.Transport.LastOf("loginWithEmail")["email"]);
            Assert.Equal("email", prefs.GetString(UserProfile.PreviousLoginTypeKey, ""));
            Assert.Equal("tok-e", profile.PlayerToken);
            Assert.False(profile.IsGuest);
        }
        else
        {
            // Zero open popups covers both the question and the one placed underneath it.
            Assert.Equal(0, f.Host.Menu.OpenPopups);
            Assert.DoesNotContain(f.Transport.Requests, r => r.Action == "loginWithEmail");
            Assert.Equal("guest", prefs.GetString(UserProfile.PreviousLoginTypeKey, ""));
            Assert.Equal("tok-g", profile.PlayerToken);
            Assert.Equal(modified, profile.ModifiedTime);
        }
    }

    /// <summary>
    /// With the modified time 40 ahead of the last sync, the guest has changes still to upload. Yes
    /// moves the last sync time up to the modified time, so they no longer count as pending when
    /// the new account is merged.
    /// </summary>
    [Fact]
    public void Saying_yes_counts_this_machines_changes_as_synced_so_the_new_account_is_taken_as_the_server_holds_it()
    {
        using var f = new BackendFixture(wired: true);
        var profile = UserProfile.Instance!;
        profile.Init(false);
        f.Transport.Replies.Enqueue(Guest);
        profile.LoginAsGuest();
        f.Host.RunFrames(3);
        profile.ModifiedTime = profile.LastSyncTime + 40;
        profile.Email = "ava@example.test";
        profile.Password = "Secret99";
        int modified = profile.ModifiedTime;
        profile.Login();
        // the answer comes before the reply: what the question changed is seen by the sign-in's merge
        f.Host.Menu.PressPopupButton2();
        // No frame has run since the press and no e-mail reply was queued, so this value comes
        // from the answer itself and not from a finished sign-in.
        Assert.Equal(modified, profile.LastSyncTime);
    }

    /// <summary>
    /// Two conditions must hold together: the status asks for the prompt, and the stored key does
    /// not say it was closed. The second row has the prompt but was closed before, so nothing
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_home_page_offers_the_guest_upgrade_by_itself_only_when_the_status_asks_and_it_was_never_closed(bool prompt, bool closedBefore, bool opens)
    {
        using var host = ShellHost.AtHome();
        // The same value that closing the overlay stores, so this stands for a player who closed
        // it on an earlier run.
        if (closedBefore) host.Engine.Preferences.SetInt(UpgradeGuestOverlayManager.PromptKey, 1);
        var home = Assert.IsType<HomeMenuManager>(host.Menu.GetCurrentPage());
        home.GetHomeStatusResponseHandler(Status(prompt));
        host.Settle();
        // The profile takes the server's wish even when the overlay stays shut, so the flag alone
        // does not tell whether the offer is shown.
        Assert.Equal(prompt, UserProfile.Instance!.UpgradeAccountPrompt);
        Assert.Equal(opens, host.Menu.GetCurrentOverlay() is UpgradeGuestOverlayManager);
        if (!opens) return;

        // a second status while it is up opens no second one
        home.GetHomeStatusResponseHandler(Status(prompt));
        host.Settle();
        Assert.Single(host.Menu.OverlayBreadcrumb);
        // closed with the back key: never offered again, on this run or the next
        host.Menu.Back();
        host.Settle();
        Assert.Null(host.Menu.GetCurrentOverlay());
        Assert.Equal(1, host.Engine.Preferences.GetInt(UpgradeGuestOverlayManager.PromptKey, 0));
        home.GetHomeStatusResponseHandler(Status(prompt));
        host.Settle();
        Assert.Null(host.Menu.GetCurrentOverlay());
    }

    /// <summary>
    /// The flag is spelled out because JSON needs lower-case true and false, while a C# bool turned
    /// into text gives True and False.
    /// </summary>
    private static Response Status(bool prompt) =>
        new() { Body = "{\"response\":{\"guest_prompt\":" + (prompt ? "true" : "false") + ",\"pending_turns\":0},\"error\":{\"code\":0}}" };

    [Theory]
    [InlineData("https://games.example.org", "https://games.example.org/v2", "")]
    [InlineData("  https://GAMES.example.org/v2/ ", "https://games.example.org/v2", "")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/v2", "")]
    [InlineData("http://games.example.org", null, "only https")]
    [InlineData("ftp://games.example.org", null, "only https")]
    [InlineData("https://other.example.org", null, "not on the allowed list")]
    [InlineData("http://localhost:5080", null, "not on the allowed list")]
    [InlineData("https://me:pw@games.example.org", null, "user name or password")]
    [InlineData("https://games.example.org/?next=1", null, "query")]
    [InlineData("games.example.org", null, "not an absolute")]
    [InlineData("", null, "empty")]
    public void A_typed_server_address_is_taken_only_as_https_or_loopback_http_on_an_allowed_host(string typed, string? expected, string reason)
    {
        BackendAddress.AllowedHosts = ["games.example.org", "127.0.0.1"];
        try
        {
            Assert.Equal(expected, BackendAddress.FromTyped(typed, out var why));
            Assert.Contains(reason, why);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }

    /// <summary>
    /// Sets a known server and the developer flag before opening the settings page, then returns
    /// the page's settings and the address in use, which already ends in /v2. Callers compare
    /// against that address to see whether a popup changed anything.
    /// </summary>
    private static (SettingsContainer Settings, string Before) DeveloperSettings(GameTestHost host, bool dev = true)
    {
        Assert.True(NetworkEngine.Instance!.UseServer("http://127.0.0.1:5999"));
        UserProfile.Instance!.IsDev = dev;
        (host.Menu.GetCurrentPage() as HomeMenuManager)!.Settings_OnClick();
        host.Settle();
        return (Assert.IsType<SettingsMenuManager>(host.Menu.GetCurrentPage()).Settings!, NetworkEngine.ServerUrl);
    }

    /// <summary>
    /// Turning the switch on is what opens the address popup; settling first lets it become the
    /// current one.
    /// </summary>
    private static ChangeServerURLPopupManager SwitchOn(GameTestHost host, SettingsContainer settings)
    {
        settings.OverrideServerURLToggle!.IsOn = true;
        host.Settle();
        return Assert.IsType<ChangeServerURLPopupManager>(host.Menu.GetCurrentPopup());
    }

    /// <summary>
    /// Walks one popup through an empty entry, a refused host and an accepted one, in that order,
    /// since only the accepted one closes it. Turning the switch off at the end must bring back the
    /// address from before.
    /// </summary>
    [Fact]
    public void The_server_address_popup_uses_an_allowed_address_for_the_run_only_and_refuses_others_in_words()
    {
        BackendAddress.AllowedHosts = ["games.example.org"];
        try
        {
            using var host = ShellHost.AtHome();
            var (settings, before) = DeveloperSettings(host);
            Assert.Equal("http://127.0.0.1:5999/v2", before);
            Assert.True(settings.DevMenu!.ActiveSelf);
            var popup = SwitchOn(host, settings);
            Assert.Equal(before, popup.Placeholder!.Text);

            popup.ChangeURL_OnClick(); // nothing typed
            Assert.Equal((ChangeServerURLPopupManager.EmptyEntryText, ""), host.Menu.MessagePopups[^1]);
            host.Menu.ClosePopup(false);
            host.Settle();

            // A refused address is explained in the popup's own status line, unlike the empty
            // entry, which gets a message popup; the player can correct it in place.
            popup.URL!.Text = "https://evil.example.org";
            popup.ChangeURL_OnClick();
            Assert.Contains("evil.example.org is not on the allowed list", popup.Status!.Text);
            Assert.Equal(before, NetworkEngine.ServerUrl);
            Assert.Same(popup, host.Menu.GetCurrentPopup());

            // Once taken, the popup closes and the switch stays on, the opposite of closing it
            // without a change.
            popup.URL.Text = "https://games.example.org";
            popup.ChangeURL_OnClick();
            host.Settle();
            Assert.Null(host.Menu.GetCurrentPopup());
            Assert.Equal("https://games.example.org/v2", NetworkEngine.ServerUrl);
            Assert.True(settings.OverrideServerURLToggle!.IsOn);
            Assert.True(NetworkEngine.ServerOverridden);
            // for this run only: nothing stored for the next start
            Assert.Equal("", host.Engine.Preferences.GetString(NetworkEngine.ServerUrlPref, ""));

            settings.OverrideServerURLToggle.IsOn = false;
            Assert.Equal(before, NetworkEngine.ServerUrl);
            Assert.False(NetworkEngine.ServerOverridden);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }

    /// <summary>
    /// The back key and the popup's own close must end the same way, with the switch off, or it
    /// would claim an override that is not in use.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_server_address_popup_closed_without_a_change_turns_the_switch_off_and_keeps_the_address(bool backKey)
    {
        using var host = ShellHost.AtHome();
        var (settings, before) = DeveloperSettings(host);
        var popup = SwitchOn(host, settings);
        popup.URL!.Text = "https://games.example.org"; // typed, never taken
        if (backKey) host.Menu.Back();
        else popup.ClosePopup(false);
        // Closing takes some frames, so the switch and the address are read only once the popup is
        // gone.
        host.RunUntil(() => !popup.IsAlive, "the popup to go");
        Assert.Null(host.Menu.GetCurrentPopup());
        Assert.False(settings.OverrideServerURLToggle!.IsOn);
        Assert.Equal(before, NetworkEngine.ServerUrl);
    }

    [Fact]
    public void The_developer_menu_is_hidden_from_other_players()
    {
        using var host = ShellHost.AtHome();
        // The flag is cleared before the settings page opens, and everything else is as in the
        // developer tests, so the hidden menu follows from the flag alone.
        var (settings, _) = DeveloperSettings(host, dev: false);
        Assert.False(settings.DevMenu!.ActiveSelf);
    }
}
