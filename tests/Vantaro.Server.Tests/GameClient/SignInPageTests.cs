/*
 * Starts a server for each test, builds a game pointed at it, fills in the fields of the sign-in
 * page and presses its action button. The game moves on only inside RunUntil and RunFor, so each
 * press is followed by a wait for a page, for Busy to clear or for a request to appear. Results
 * are checked on several sides: the popups and fields, the profile, the game's list of sent
 * requests, and at times the server itself through the fixture's own client. Tests about later
 * starts build several games in turn on one data folder, each disposed before the next opens it.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The sign-in page against the real server on a free loopback port: typed into as a player would, its buttons
/// pressed, the replies answered by the server. Each test keeps to its own thread (the game's managers belong to it).
/// </summary>
public sealed class SignInPageTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    // the game's managers belong to the test's thread, so the server's work is waited for here rather than awaited
    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// With no folder given, the test cannot reopen this game's data later; tests that restart a
    /// game pass their own folder instead.
    /// </summary>
    private static OnlineGame HomeGame(ServerFixture server)
    {
        return new OnlineGame(server.Host.RootAddress, ServerFixture.Secret).PlayAsGuest();
    }

    /// <summary>
    /// The page is fetched only after it has become the active one, so its fields can be used at
    /// once. Call this again after the game has gone home, as the page is then no longer current.
    /// </summary>
    private static LoginMenuManager OpenPage(OnlineGame game)
    {
        game.Menu.LoginScreen(true);
        game.RunUntil(() => game.Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page");
        return (LoginMenuManager)game.Menu.GetCurrentPage()!;
    }

    /// <summary>
    /// Waits for the page alone. It is true at once if the home page is already showing, so a
    /// caller that needs the sign-in itself finished must wait for that too.
    /// </summary>
    private static void AtHome(OnlineGame game, string what) =>
        game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, what);

    /// <summary>
    /// Follows one game through a refused sign-in, a good one, a new registration and a sign-out,
    /// so each part starts from the account the part before left behind.
    /// </summary>
    [Fact]
    public void A_wrong_password_shows_its_message_keeps_the_e_mail_then_the_right_one_signs_in_and_a_new_account_is_made()
    {
        var server = StartServer();
        try
        {
            // Registered through the fixture's client, so the game knows nothing of this account
            // until it signs in.
            var made = Wait(server.Client.PostAsync("registerAccount", [new("email", "ava@example.test"), new("password", "Secret99"), new("username", "Ava")]));
            Assert.Equal(0, made.Code);
            using var game = HomeGame(server);
            Assert.True(game.Profile.IsGuest);
            // Kept to show later that the refused sign-in left the guest signed in as before.
            string guestToken = game.Profile.PlayerToken;

            var page = OpenPage(game);
            page.ShowPane(LoginMenuManager.Pane.SignIn);
            page.EmailField!.Text = "ava@example.test";
            page.PasswordField!.Text = "Wrong999";
            // Eight characters typed, eight stars shown; Text still holds the real password.
            Assert.Equal("********", page.PasswordField.DisplayText);
            page.Action_OnClick();
            // this machine played as a guest: the player is asked before another kind of account signs in
            var loc = game.Engine.Localisation;
            Assert.False(page.Busy);
            // Popups are listed oldest first, so [^1] is the latest. This one has an empty upper
            // text and puts its question in the lower one.
            Assert.Equal(("", loc.Get("PreviousAccountType")), game.Menu.MessagePopups[^1]);
            Assert.DoesNotContain(game.Network.Requests, r => r.Action == "loginWithEmail");
            game.Menu.PressPopupButton2(); // "Yes"
            // The stored login type changes on the "Yes", before the server has answered, and
            // stays changed when the password is refused.
            Assert.Equal("email", game.Engine.Preferences.GetString(UserProfile.PreviousLoginTypeKey, ""));
            game.RunUntil(() => !page.Busy, "the refused sign-in");
            var (upper, lower) = game.Menu.MessagePopups[^1];
            Assert.Equal("Wrong e-mail or password", upper);
            // The lower text carries the server's error code beside the readable message above it.
            Assert.Contains("1003", lower);
            Assert.Equal("Wrong e-mail or password", page.Status!.Text);
            Assert.Equal("ava@example.test", page.EmailField.Text);
            Assert.Equal("", page.PasswordField.Text);
            // the refused address and password did not replace the guest's sign-in
            Assert.Equal("", game.Profile.Password);
            Assert.Equal(guestToken, game.Profile.PlayerToken);
            game.Menu.ClosePopup(false);

            // Only the password is typed again, as the address stayed in its field. No question
            // comes up this time: the stored login type is "email" already, so the press leads
            // straight home.
            page.PasswordField.Text = "Secret99";
            page.Action_OnClick();
            AtHome(game, "home after the e-mail sign-in");
            Assert.False(game.Profile.IsGuest);
            Assert.Equal("ava@example.test", game.Profile.Email);
            Assert.Equal("Ava", game.Profile.Username);
            Assert.Equal("email", game.Engine.Preferences.GetString(UserProfile.PreviousLoginTypeKey, ""));
            // the password is in the owner-only credentials file, never in the general preference file
            var files = Directory.GetFiles(game.DataDirectory, "*", SearchOption.AllDirectories);
            // Each file under the data folder is read, so the password turning up in any file but
            // the credentials one fails the test.
            Assert.Contains(files, f => Path.GetFileName(f) == ProfileStore.CredentialsFileName && File.ReadAllText(f).Contains("Secret99", StringComparison.Ordinal));
            var others = files.Where(f => Path.GetFileName(f) != ProfileStore.CredentialsFileName).Select(File.ReadAllText);
            Assert.DoesNotContain(others, text => text.Contains("Secret99", StringComparison.Ordinal));

            // a new account from the page: "registerAccount", then the game is signed in with it
            page = OpenPage(game);
            page.ShowPane(LoginMenuManager.Pane.Register);
            page.EmailField!.Text = "ben@example.test";
            page.UsernameField!.Text = "Ben";
            page.PasswordField!.Text = "Another7";
            page.ConfirmField!.Text = "Another7";
            page.Action_OnClick();
            AtHome(game, "home after the new account");
            Assert.Contains(game.Network.Requests, r => r.Action == "registerAccount");
            Assert.Equal("ben@example.test", game.Profile.Email);
            // Signing in from outside the game shows that the server holds the account with this
            // password, not merely that the game believes so.
            var again = Wait(server.Client.PostAsync("loginWithEmail", [new("email", "ben@example.test"), new("password", "Another7")]));
            Assert.Equal(0, again.Code);

            // signing out and in again: the start-up signs the stored e-mail account in
            int before = game.Network.Requests.Count;
            game.Profile.Logout("");
            // The home page is still showing when Logout is called, so the page alone would end
            // the wait too early; the new request must have been sent as well.
            game.RunUntil(() => game.Network.Requests.Skip(before).Any(r => r.Action == "loginWithEmail")
                && game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "home after signing in again");
            Assert.Equal("ben@example.test", game.Profile.Email);
            Assert.False(game.Profile.Unauthed);
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>
    /// Tries the upgrade three times on one guest: with an address in use, with a wrong
    /// confirmation, and then correctly. Coins and token are compared with those noted at the
    /// start.
    /// </summary>
    [Fact]
    public void A_guest_turned_into_an_e_mail_account_keeps_its_coins_and_account()
    {
        var server = StartServer();
        try
        {
            using var game = HomeGame(server);
            long coins = game.Network.Profile!.CoinBalance;
            string token = game.Profile.PlayerToken;
            Assert.True(coins > 0);
            var page = OpenPage(game);
            page.ShowPane(LoginMenuManager.Pane.Register);
            // For a signed-in guest the register pane upgrades the account instead of making a
            // second one, which is why "upgradeGuestAccount" is the request looked for below.
            Assert.True(LoginMenuManager.UpgradesGuest);
            // an address that has an account already: refused with its text, and the guest stays as it was
            Assert.Equal(0, Wait(server.Client.PostAsync("registerAccount", [new("email", "taken@example.test"), new("password", "Taken123")])).Code);
            page.EmailField!.Text = "taken@example.test";
            page.UsernameField!.Text = "Cleo";
            page.PasswordField!.Text = "Guest123";
            page.ConfirmField!.Text = "Guest123";
            page.Action_OnClick();
            // a profile upload answered while the upgrade is on its way is not the upgrade's answer
            game.Profile.SyncProfile("Test", true);
            // Busy must last until the upgrade's own answer; if the upload's success cleared it,
            // the upgraded message would show and the next check would fail.
            game.RunUntil(() => !page.Busy, "the refused upgrade");
            Assert.DoesNotContain(game.Menu.MessagePopups, m => m.Lower == game.Engine.Localisation.Get("Account_Upgraded"));
            Assert.Equal("E-mail already in use", game.Menu.MessagePopups[^1].Upper);
            Assert.Contains("1015", game.Menu.MessagePopups[^1].Lower);
            // After the refusal the profile must hold neither the typed address nor the password,
            // or a later sign-in could use an account that is not the player's.
            Assert.True(game.Profile.IsGuest);
            Assert.Equal("", game.Profile.Email);
            Assert.Equal("", game.Profile.Password);
            Assert.Equal(token, game.Profile.PlayerToken);
            Assert.Equal(coins, game.Network.Profile!.CoinBalance);
            Assert.Equal("taken@example.test", page.EmailField.Text);
            game.Menu.ClosePopup(false);

            page.EmailField!.Text = "cleo@example.test";
            page.UsernameField!.Text = "Cleo";
            page.PasswordField!.Text = "Guest123";
            page.ConfirmField!.Text = "Guest124";
            page.Action_OnClick();
            Assert.False(page.Busy); // the confirmation differs: nothing is sent
            Assert.Equal("The two passwords are not the same.", game.Menu.MessagePopups[^1].Upper);
            // The one request is from the refused attempt, so the press with differing passwords
            // added none.
            Assert.Single(game.Network.Requests, r => r.Action == "upgradeGuestAccount");
            game.Menu.ClosePopup(false);

            // Only the confirmation is corrected; the other fields keep their text after a failed
            // check.
            page.ConfirmField.Text = "Guest123";
            page.Action_OnClick();
            game.RunUntil(() => !page.Busy, "the upgrade");
            Assert.Contains(game.Network.Requests, r => r.Action == "upgradeGuestAccount");
            Assert.False(game.Profile.IsGuest);
            Assert.Equal(coins, game.Network.Profile!.CoinBalance);
            Assert.Equal(token, game.Profile.PlayerToken);
            // The game leaves the page once the success popup is answered, so this press has to
            // come before the wait for home.
            game.Menu.PressPopupButton1();
            AtHome(game, "home after the upgrade");

            var signedIn = Wait(server.Client.PostAsync("loginWithEmail", [new("email", "cleo@example.test"), new("password", "Guest123")]));
            Assert.Equal(0, signedIn.Code);
            // The same uuid as the guest's token shows that the guest's own account was converted
            // and not replaced by a new one.
            Assert.Equal(token, signedIn.Response.GetProperty("User").GetProperty("uuid").GetString());
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>
    /// Sends one malformed address and one good one through the reset pane, and takes the file in
    /// the server's outbox as proof of the message.
    /// </summary>
    [Fact]
    public void A_password_reset_writes_the_message_to_the_servers_outbox_and_bad_input_sends_nothing()
    {
        var server = StartServer();
        try
        {
            Wait(server.Client.PostAsync("registerAccount", [new("email", "dee@example.test"), new("password", "Secret99")]));
            using var game = HomeGame(server);
            var page = OpenPage(game);
            page.ShowPane(LoginMenuManager.Pane.Reset);
            // The reset pane needs the address alone, so the password field is hidden.
            Assert.False(page.PasswordField!.SceneObject.ActiveSelf);
            page.EmailField!.Text = "dee";
            page.Action_OnClick();
            Assert.Equal("That does not look like an e-mail address.", game.Menu.MessagePopups[^1].Upper);
            Assert.DoesNotContain(game.Network.Requests, r => r.Action == "passwordReset");
            game.Menu.ClosePopup(false);

            page.EmailField.Text = "dee@example.test";
            page.Action_OnClick();
            game.RunUntil(() => !page.Busy, "the reset's answer");
            // The answer is worded conditionally and does not tell the player whether the address
            // has an account.
            Assert.StartsWith("If an account has that address", game.Menu.MessagePopups[^1].Lower);
            var outbox = Path.Combine(server.DataDir, "outbox");
            // Exactly one message: the malformed address left none, and the good one is written by
            // the time the answer is in.
            Assert.True(Directory.Exists(outbox) && Directory.GetFiles(outbox, "*.eml").Length == 1);
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>
    /// Three games run in turn on one folder: the first leaves the sign-in page, the second makes a
    /// guest, the third finds that guest stored.
    /// </summary>
    [Fact]
    public void A_first_start_left_without_signing_in_plays_offline_and_the_next_start_asks_again_until_a_guest_is_made()
    {
        var server = StartServer();
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder))
            {
                game.RunUntil(() => game.Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page");
                var page = (LoginMenuManager)game.Menu.GetCurrentPage()!;
                Assert.True(page.Form!.ActiveSelf);
                Assert.True(page.GuestButton!.ActiveSelf);
                page.Back_OnClick();
                AtHome(game, "home without signing in");
                Assert.True(game.Profile.Offline);
                Assert.True(ProfileLink.Offline);
                // Half a second of running gives an unwanted request time to appear; checking at
                // once would prove little.
                game.RunFor(0.5);
                // offline: nothing of the account's is asked for, and nobody is signed in behind the player's back
                Assert.DoesNotContain(game.Network.Requests, r => r.Action is "homeStatus" || r.Action.StartsWith("login", StringComparison.Ordinal));
            }
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder))
            {
                // PressPlayAsGuest returns true when the page came up and was pressed, and false
                // when the game signed in without it.
                Assert.True(game.PressPlayAsGuest()); // still nothing to sign in with: the page again
                game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !game.Profile.Unauthed, "home as a guest");
                // The user id "new" asks the server for a fresh guest. Single also fails if the
                // game sent a second guest sign-in.
                Assert.Equal("new", game.Network.Requests.Single(r => r.Action == "loginGuestAccount").Fields["user_id"]);
            }
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder))
                Assert.False(game.PressPlayAsGuest()); // the guest is stored: signed in by itself
        }
        finally
        {
            Stop(server);
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Two starts on one folder: the first has no account and needs the press, the second has the
    /// stored guest and must be left alone.
    /// </summary>
    [Fact]
    public void The_guest_flag_plays_as_a_guest_at_a_first_start_and_leaves_a_start_with_a_stored_account_alone()
    {
        var server = StartServer();
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-guest-flag-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder))
            {
                // Begin is called with the game already built and before it is pumped, so the
                // presser is there when the sign-in page first appears.
                var presser = GuestOnFirstStart.Begin();
                AtHome(game, "home as a guest without a press of the test's");
                game.RunUntil(() => !game.Profile.Unauthed, "the guest's sign-in");
                Assert.True(presser.Done);
                Assert.True(game.Profile.IsGuest);
                Assert.Equal("new", game.Network.Requests.Single(r => r.Action == "loginGuestAccount").Fields["user_id"]);
            }
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder))
            {
                var presser = GuestOnFirstStart.Begin();
                AtHome(game, "home again");
                // Done is also reached without a press, once the presser sees that the game is
                // signed in.
                game.RunUntil(() => presser.Done, "the presser to see the sign-in");
                // signed in by itself with the stored guest: one sign-in, with its id
                Assert.NotEqual("new", game.Network.Requests.Single(r => r.Action == "loginGuestAccount").Fields["user_id"]);
                game.Menu.LoginScreen(true);
                game.RunUntil(() => game.Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page opened later");
                // Time for a presser that was still active to press the guest button on the page
                // just opened.
                game.RunFor(0.3);
                Assert.Single(game.Network.Requests, r => r.Action == "loginGuestAccount"); // nothing pressed for the player
            }
        }
        finally
        {
            Stop(server);
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// An empty expected text means the form is accepted. Missing fields are reported together, in
    /// one message. The register pane refuses "abc" for having 3 of the 6 characters needed, while
    /// the sign-in pane accepts "x", as the length rule is not applied there. An address needs a
    /// single @ and, as "a@b" shows, more than a bare name after it. The reset pane asks for the
    /// address only.
    /// </summary>
    [Theory]
    [InlineData(LoginMenuManager.Pane.SignIn, "", "", "", "", "Please fill in: e-mail address, password")]
    [InlineData(LoginMenuManager.Pane.Register, "", "", "abcdef", "abcdef", "Please fill in: e-mail address, user name")]
    [InlineData(LoginMenuManager.Pane.Register, "a@b.test", "Al", "abc", "abc", "The password needs at least 6 characters.")]
    [InlineData(LoginMenuManager.Pane.Register, "a@b.test", "Al", "abcdef", "abcdeg", "The two passwords are not the same.")]
    [InlineData(LoginMenuManager.Pane.SignIn, "a@@b.test", "", "x", "", "That does not look like an e-mail address.")]
    [InlineData(LoginMenuManager.Pane.SignIn, "a@b", "", "x", "", "That does not look like an e-mail address.")]
    [InlineData(LoginMenuManager.Pane.SignIn, "a@b.test", "", "x", "", "")]
    [InlineData(LoginMenuManager.Pane.Reset, "a@b.test", "", "", "", "")]
    public void The_form_is_checked_before_anything_is_sent(LoginMenuManager.Pane pane, string email, string name, string password, string confirm, string expected)
    {
        var server = StartServer();
        try
        {
            // Built without its start-up, so no sign-in runs while the static check is tried.
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, startup: false);
            Assert.Equal(expected, LoginMenuManager.Check(pane, email, name, password, confirm));
        }
        finally
        {
            Stop(server);
        }
    }
}
