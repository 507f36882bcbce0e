/*
 * Runs whole sign-ins of the real profile against scripted replies and checks the requests sent,
 * the events raised and the state the profile ends in. The tests that sign in build the fixture
 * with wired: true, so the fake session is not put in place, and queue replies before the call
 * that uses them. Frames must run afterwards, because the sign-in proceeds over frames. Replies
 * are taken in the order queued and a request with none left finds no server, so their number and
 * order matter. The events of UserProfile are static, so handlers are removed again in finally
 * blocks.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The profile signs in as a guest through the backend client; a reply that is not an account changes nothing.</summary>
public sealed class GuestSignInTests
{
    /// <summary>
    /// The assertions below depend on these values: id becomes UserId, uuid becomes PlayerToken and
    /// sToken becomes the client's session. The text s-1 occurs only in sToken, which lets a test
    /// make a second session with a plain Replace.
    /// </summary>
    private const string NewGuest = """
        {"response":{"User":{"id":"g-123","uuid":"tok-1","username":"Guest_777","avatar":"https://example.org/a.png","current_league":2,
         "last_collection":0},"newUser":true,"login_type":"guest"},"error":{"code":0},"sToken":"s-1","server_time":1,"server_time_allowance":30}
        """;

    [Fact]
    public void A_first_start_signs_nobody_in_then_play_as_guest_asks_for_a_new_guest_whose_account_is_signed_in_by_itself_next_time()
    {
        // Both starts use this one folder, so the second finds what the first stored. The Guid
        // keeps it apart from other runs, which makes the first start truly empty.
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-guest-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first fixture because the second start must send the very same
            // id.
            string deviceId;
            // This fixture is disposed before the next one opens the folder, as a game that was
            // closed and started again.
            using (var f = new BackendFixture(wired: true, dataDirectory: folder))
            {
                int signedIn = 0;
                void Count() => signedIn++;
                var failures = new List<(string, string)>();
                void Failed(string code, string message) => failures.Add((code, message));
                UserProfile.UserLoggedIn += Count;
                UserProfile.UserLoginFailed += Failed;
                try
                {
                    var profile = UserProfile.Instance!;
                    Assert.False(profile.HasStoredAccount);
                    profile.Init(false);
                    f.Host.RunFrames(3);
                    // nothing stored: nothing is sent, the sign-in ends "Not Authed" and the player chooses
                    Assert.Empty(f.Transport.Requests);
                    // Assert.Single returns the only element, so this checks the count and the
                    // content of the failure at once.
                    Assert.Equal(("", "Not Authed"), Assert.Single(failures));
                    Assert.True(profile.Unauthed);
                    Assert.False(profile.IsGuest);
                    Assert.Equal(0, signedIn);

                    f.Transport.Replies.Enqueue(NewGuest);
                    profile.LoginAsGuest(); // the sign-in page's "Play as guest"
                    f.Host.RunFrames(3);
                    var sent = f.Transport.Requests[0];
                    Assert.Equal("loginGuestAccount", sent.Action);
                    // With no guest id stored the request carries the word "new"; the second start
                    // sends g-123 in the same field.
                    Assert.Equal("new", sent["user_id"]);
                    deviceId = sent["device_id"]!;
                    Assert.Matches("^[0-9a-f]{32}$", deviceId);

                    Assert.False(profile.Offline);
                    Assert.False(profile.Unauthed);
                    Assert.False(ProfileLink.Offline);
                    Assert.Equal(("g-123", "tok-1", "Guest_777", 2), (profile.UserId, profile.PlayerToken, profile.Username, profile.CurrentLeague));
                    // The reply's last_collection is 0, yet the profile must hold a time later
                    // than now, so the zero is not taken over as it stands.
                    Assert.True(profile.LastCollection > profile.Now()); // none on the server: the next hour
                    Assert.Equal("s-1", f.Network.GetSession());
                    Assert.Equal(1, signedIn);
                    // Still the one "Not Authed" from Init: the successful guest sign-in added no
                    // failure.
                    Assert.Single(failures);
                    Assert.True(profile.HasStoredAccount);
                }
                finally
                {
                    // A handler left on the static event would go on counting sign-ins of later
                    // tests.
                    UserProfile.UserLoggedIn -= Count;
                    UserProfile.UserLoginFailed -= Failed;
                }
            }
            // No reply is queued for this start, so the sign-in itself cannot succeed; only what
            // the profile sends unasked is checked.
            using (var f = new BackendFixture(wired: true, dataDirectory: folder))
            {
                UserProfile.Instance!.Init(false);
                f.Host.RunFrames(3);
                Assert.Equal("loginGuestAccount", f.Transport.Requests[0].Action); // by itself, with the stored id
                Assert.Equal("g-123", f.Transport.LastOf("loginGuestAccount")["user_id"]);
                Assert.Equal(deviceId, f.Transport.LastOf("loginGuestAccount")["device_id"]);
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so an
            // IOException during the clean-up is ignored.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_balance_change_while_signed_in_is_stamped_with_a_mark_of_the_session_never_the_login_token()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        var profile = UserProfile.Instance!;
        f.Transport.Replies.Enqueue(NewGuest);
        profile.Init(false);
        f.Host.RunFrames(3);
        // Makes sure that a session exists before the entry is written; without one the mark
        // compared below would prove nothing.
        Assert.Equal("s-1", f.Network.GetSession());

        profile.AddTransactionLog(100, 150, "Test", 0, "Test");

        // The newest entry is the last in the list, so this is the one just added.
        var entry = profile.TransactionLogs[^1];
        Assert.Equal(NetworkEngine.SessionMarkOf("s-1"), entry.Session);
        Assert.Matches("^[0-9a-f]{16}$", entry.Session!);
        // Another token gives another mark, so the mark does tell sessions apart and is not a
        // constant.
        Assert.NotEqual(NetworkEngine.SessionMarkOf("s-2"), entry.Session);
        Assert.DoesNotContain(profile.TransactionLogs, e => e.Session == "s-1");
    }

    /// <summary>
    /// The first four cases are valid JSON with error code 0, so it is the account that is missing
    /// and not a refusal: a null User, an empty uuid, a uuid that is a number, and no response at
    /// all. The last two are unreadable text and a failed transport. The same result is expected
    /// for all six.
    /// </summary>
    [Theory]
    [InlineData("""{"response":{"User":null},"error":{"code":0}}""")]
    [InlineData("""{"response":{"User":{"uuid":""}},"error":{"code":0}}""")]
    [InlineData("""{"response":{"User":{"uuid":17}},"error":{"code":0}}""")]
    [InlineData("""{"error":{"code":0}}""")]
    [InlineData("not json")]
    [InlineData(RecordingTransport.Fail)]
    public void A_sign_in_reply_that_carries_no_account_leaves_the_profile_signed_out_and_untouched(string reply)
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        var profile = UserProfile.Instance!;
        var failures = new List<(string, string)>();
        void Failed(string code, string message) => failures.Add((code, message));
        UserProfile.UserLoginFailed += Failed;
        try
        {
            f.Transport.Replies.Enqueue(reply);
            profile.Init(false);
            // Read after Init but before any frame runs, so the comparison below covers what
            // handling the reply does to the name.
            string name = profile.Username;
            f.Host.RunFrames(3);
            Assert.True(profile.Unauthed);
            Assert.Equal(name, profile.Username);
            Assert.Equal("", profile.PlayerToken);
            var loc = f.Host.Engine.Localisation;
            // One failure with the general network texts is expected whatever the reply was, so
            // the player sees the same message for a bad account as for a lost connection.
            Assert.Equal((loc.Get("NetworkFailure_Code"), loc.Get("NetworkFailure")), Assert.Single(failures));
        }
        finally
        {
            UserProfile.UserLoginFailed -= Failed;
        }
    }

    [Fact]
    public void A_refused_version_offers_the_update_or_offline_play_and_playing_on_starts_the_profile_offline()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        var failures = new List<(string, string)>();
        void Failed(string code, string message) => failures.Add((code, message));
        int signedIn = 0;
        void Count() => signedIn++;
        UserProfile.UserLoginFailed += Failed;
        UserProfile.UserLoggedIn += Count;
        try
        {
            f.Transport.Replies.Enqueue(BackendFixture.Envelope(9003));
            var profile = UserProfile.Instance!;
            profile.Init(false);
            f.Host.RunFrames(3);
            var loc = f.Host.Engine.Localisation;
            Assert.Equal((loc.Get("UpdateRequired"), loc.Get("NewVersionAvailable")), f.Host.Menu.MessagePopups[^1]);
            // With the popup open neither event has been raised: the sign-in waits for the
            // player's choice and has not ended yet.
            Assert.Empty(failures);
            Assert.Equal(0, signedIn);

            f.Host.Menu.PressPopupButton2(); // play on with this version
            f.Host.RunFrames(3);
            Assert.True(profile.WrongVersion);
            Assert.True(profile.Offline);
            // UserLoggedIn is raised for an offline start too, so a listener has to look at
            // Offline to tell the two apart.
            Assert.Equal(1, signedIn);
            Assert.Empty(failures);
        }
        finally
        {
            UserProfile.UserLoginFailed -= Failed;
            UserProfile.UserLoggedIn -= Count;
        }
    }

    [Fact]
    public void Updating_after_a_refused_version_ends_the_sign_in_and_opens_the_stored_download_page()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        var failures = new List<(string, string)>();
        void Failed(string code, string message) => failures.Add((code, message));
        UserProfile.UserLoginFailed += Failed;
        try
        {
            // Has to be stored before the button is pressed, since this is the address the update
            // button is expected to open.
            f.Host.Engine.Preferences.SetString("DownloadUrl", "https://example.org/get");
            f.Transport.Replies.Enqueue(BackendFixture.Envelope(9003));
            UserProfile.Instance!.Init(false);
            f.Host.RunFrames(3);
            f.Host.Menu.PressPopupButton1();
            f.Host.RunFrames(3);
            // Choosing the update ends the sign-in as a failure with an empty code, while playing
            // on in the test above ends it as a login.
            Assert.Equal(("", "Update Available"), Assert.Single(failures));
            Assert.Contains("https://example.org/get", f.Host.Engine.Application.OpenedUrls);
        }
        finally
        {
            UserProfile.UserLoginFailed -= Failed;
        }
    }

    [Fact]
    public void Every_text_the_online_start_up_and_the_session_errors_show_is_in_the_english_table()
    {
        using var host = new GameTestHost();
        // The list is kept by hand, so a new text shown by these paths is only covered once its
        // term is added here.
        foreach (var term in new[] { "ServerDown_PlayOffline", "UpdateRequired", "NewVersionAvailable", "UpdateNow", "UpdateLater", "Reconnecting",
                     "ErrorCodes/error_1002", "ErrorCodes/error_9003", "ErrorCodes/error_12000", "ErrorCodes/error_1016", "ErrorCodes/error_1501" })
            Assert.True(host.Engine.Localisation.HasTerm(term), term + " is missing");
    }

    [Fact]
    public void A_refused_session_shows_the_reconnecting_strip_and_signs_the_guest_in_again_with_the_stored_id()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        f.Transport.Replies.Enqueue(NewGuest);
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the event the sign-in asks for
        UserProfile.Instance!.Init(false);
        // The first sign-in has to finish here, so that the home status below is refused while a
        // session exists.
        f.Host.RunFrames(3);

        f.Transport.Replies.Enqueue(BackendFixture.Envelope(1002));
        // Only the session token differs from the first reply, so finding s-2 at the end proves
        // that the second sign-in's reply was applied.
        f.Transport.Replies.Enqueue(NewGuest.Replace("s-1", "s-2"));
        Response? got = null;
        f.Run(f.Network.GetHomeStatus(r => got = r));
        // The caller's handler is not called for the refused request, even though the new sign-in
        // succeeds.
        Assert.Null(got);
        Assert.Equal(f.Host.Engine.Localisation.Get("Reconnecting"), f.Host.Menu.DataLoadingText);
        // One from Init and one set off by the refusal.
        Assert.Equal(2, f.Transport.Requests.Count(r => r.Action == "loginGuestAccount"));
        Assert.Equal("g-123", f.Transport.LastOf("loginGuestAccount")["user_id"]);
        Assert.Equal("s-2", f.Network.GetSession());
        Assert.False(UserProfile.Instance.Offline);
    }

    [Fact]
    public void A_service_down_tells_the_player_and_the_profile_plays_on_offline_with_its_data()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        f.Transport.Replies.Enqueue(NewGuest);
        var profile = UserProfile.Instance!;
        profile.Init(false);
        f.Host.RunFrames(3);

        f.Transport.Replies.Enqueue(BackendFixture.Envelope(12000));
        f.Run(f.Network.GetHomeStatus(null));
        var loc = f.Host.Engine.Localisation;
        Assert.Equal((loc.Get("ErrorCodes/error_12000"), loc.Get("ServerDown_PlayOffline")), f.Host.Menu.MessagePopups[^1]);
        Assert.True(profile.Offline);
        Assert.Equal("Guest_777", profile.Username);
        // The count of 1 is the sign-in from Init, so this error takes the profile offline without
        // the new sign-in that a refused session causes.
        Assert.Equal(1, f.Transport.Requests.Count(r => r.Action == "loginGuestAccount")); // no sign-in again, no "logout"
        Assert.DoesNotContain(f.Transport.Requests, r => r.Action == "logout");
    }

    [Fact]
    public void Three_refused_sessions_sign_out_once_even_when_the_logout_itself_is_refused_and_start_up_runs_again_with_the_data_kept()
    {
        using var f = new BackendFixture(wired: true);
        f.StoreGuest(); // an earlier start played as a guest: this one signs it in by itself
        // The sign-in makes eight requests, so eight replies are queued: the account and seven
        // envelopes. Those seven are identical, so their number counts and not which request takes
        // which. One too few would leave a request without an answer; one too many would answer
        // the home status below with code 0 instead of a refusal.
        f.Transport.Replies.Enqueue(NewGuest);
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the friends list the sign-in loads
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the achievements' download the sign-in asks for
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the upload of the new account's merged profile
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the sign-in's dart tidy-up
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the sign-in's first dart preset
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the event the sign-in asks for
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // and the day's challenges
        var profile = UserProfile.Instance!;
        profile.Init(false);
        f.Host.RunFrames(3);
        // Index 0 is the guest sign-in itself; these are the three requests that directly follow
        // it.
        Assert.Equal(new[] { "updateUser", "tidyDartStatus", "updateDartPresets" }, f.Transport.Requests.Skip(1).Take(3).Select(r => r.Action));
        int signedOut = 0;
        void Count() => signedOut++;
        UserProfile.SignedOut += Count;
        try
        {
            // refused: the home status, the two silent sign-ins it sets off, and the sign-out's own "logout"; the start-up
            // that follows finds no server (nothing more is queued)
            for (int i = 0; i < 4; i++) f.Transport.Replies.Enqueue(BackendFixture.Envelope(1002));
            f.Run(f.Network.GetHomeStatus(null));
            // The chain of refusals, the sign-out and the new start-up need more frames than the
            // three that Run gives.
            f.Host.RunFrames(10);
            // Skips the eight requests of the first sign-in, indexes 0 to 7, so the list starts
            // with the refused home status. A change in how many requests a sign-in sends must be
            // followed here and in the replies queued above.
            Assert.Equal(new[] { "homeStatus", "loginGuestAccount", "loginGuestAccount", "logout" },
                f.Transport.Requests.Skip(8).Take(4).Select(r => r.Action));
            // The refused "logout" is itself a reply with code 1002. If it counted as one more
            // refused session, it would start a second sign-out, so both the event and the request
            // are counted.
            Assert.Equal(1, signedOut);
            Assert.Single(f.Transport.Requests, r => r.Action == "logout");
            Assert.True(profile.Offline);
            Assert.True(profile.Unauthed);
            // The flag must be cleared although the logout was refused, or the profile would stay
            // in the middle of signing out.
            Assert.False(profile.IsLoggingOut);
            Assert.Equal("", f.Network.GetSession());
            Assert.Equal("Guest_777", profile.Username); // kept: nothing was wiped that was never uploaded
            // Being on the splash page again shows that start-up was run anew after the sign-out.
            Assert.IsType<SplashMenuManager>(f.Host.Menu.GetCurrentPage());
        }
        finally
        {
            UserProfile.SignedOut -= Count;
        }
    }
}
