/*
 * Plays the client against a live server and checks both sides: the client's request list,
 * profile, pages and popups, then what the server says when a test posts to it directly. Each test
 * starts its own server and moves the game on by running frames through OnlineGame, so a state
 * that depends on a reply must be waited for before it is asserted. The game is declared inside
 * the try block and is therefore closed before the finally block stops the server. The test of a
 * missing server turns this round and stops it before the game exists. Values needed after a game
 * has closed are copied out of it first.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The game against the real server on a free loopback port: the start-up asks "init" and signs in as a guest, the
/// profile upload is taken with the shared signature, an expired login token is renewed by a silent sign-in, and a
/// server in maintenance sends the player offline with its message. Each test runs on one thread from start to end
/// (the game's managers belong to the thread), so the server's async calls are waited for in place.
/// </summary>
public sealed class OnlineStartupTests
{
    /// <summary>
    /// The callback is for settings that must hold from the first request, such as maintenance at
    /// start-up; a test that wants a change in mid-session sets it on server.Host instead.
    /// </summary>
    private static ServerFixture StartServer(Action<ServerSettings>? configure = null) => ServerFixture.StartAsync(configure).GetAwaiter().GetResult();

    /// <summary>
    /// AsTask is needed because a ValueTask may not be blocked on before it has completed, while a
    /// Task may.
    /// </summary>
    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    // the game's managers belong to the test's thread, so the server's work is waited for here rather than awaited
    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// GetResult rethrows the task's own exception rather than an AggregateException, so a failed
    /// server call shows its real cause in the test output.
    /// </summary>
    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Without a folder the game makes a temporary one and deletes it when disposed. A folder
    /// passed in is left in place, which lets a second game start from what the first one stored.
    /// </summary>
    private static OnlineGame SignedInGame(ServerFixture server, string? dataDirectory = null)
    {
        return new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, dataDirectory).PlayAsGuest();
    }

    [Fact]
    public void The_first_start_asks_init_ends_on_the_sign_in_page_and_play_as_guest_makes_a_new_guest_shown_online_at_home()
    {
        var server = StartServer();
        try
        {
            string guestId, token;
            // The block ends the game before the server is asked about the guest, so only the two
            // copied strings link the halves of the test.
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret))
            {
                // nothing stored on this machine: the start-up signs nobody in and the player chooses
                game.RunUntil(() => game.Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page");
                Assert.True(game.Profile.Unauthed);
                Assert.Contains("init", game.Network.Requests.Select(r => r.Action));
                // The prefix covers each kind of login request, not only the guest one.
                Assert.DoesNotContain(game.Network.Requests, r => r.Action.StartsWith("login", StringComparison.Ordinal));
                Assert.Null(game.Network.GetSession());
                // The sign-in page is already in front, so the first wait inside PlayAsGuest ends
                // without running a frame and the button is pressed at once.
                game.PlayAsGuest();
                var profile = game.Profile;
                Assert.False(profile.Offline);
                Assert.False(profile.Unauthed);
                Assert.False(ProfileLink.Offline);
                // A root Uri prints with a closing slash, which is trimmed so that the prefix
                // matches whether or not ServerUrl has one.
                Assert.StartsWith(server.Host.RootAddress.ToString().TrimEnd('/'), NetworkEngine.ServerUrl);
                var asked = game.Network.Requests.Select(r => r.Action).ToList();
                // IndexOf gives -1 for a missing action. A missing guest login therefore fails
                // here, since 0 < -1 is false, while the presence of "init" rests on the Contains
                // check made before the sign-in.
                Assert.True(asked.IndexOf("init") < asked.IndexOf("loginGuestAccount"), string.Join(", ", asked));
                Assert.Contains("homeStatus", asked);
                // The client sends the literal "new" when it has no stored guest id; a later start
                // sends the id it kept.
                Assert.Equal("new", game.Network.Requests.First(r => r.Action == "loginGuestAccount").Fields["user_id"]);
                Assert.NotEmpty(profile.PlayerToken);
                Assert.NotEmpty(profile.Username);
                Assert.True(game.Network.UserTimeValid); // the server's clock is this machine's
                guestId = profile.UserId;
                token = profile.PlayerToken;
                // A new guest starts with 200 coins, the figure the coin test builds on.
                Assert.Equal("200", game.Menu.Header!.BalanceText!.Text);
                // the home status's players online replaced the placeholder (whose venues hold 10 to 99 each)
                game.RunUntil(() => game.Menu.Onlines.Count(Vantaro.Game.Scripts.Game.Shared.EnvironmentType.StandardPub) == 0, "the home status");
                // A single placeholder venue holds at least 10 players, so a total from 1 to 9 can
                // only have come from the server.
                Assert.InRange(game.Menu.Onlines.total_players, 1, 9);
            }

            // the server knows the same guest: signing in with its id gives the same player
            var again = Wait(server.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]));
            Assert.Equal(0, again.Code);
            // The client's PlayerToken is the server's User.uuid, so equal values mean the same
            // player and not just a successful login.
            Assert.Equal(token, again.Response.GetProperty("User").GetProperty("uuid").GetString());
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void A_second_start_signs_the_stored_guest_in_again()
    {
        var server = StartServer();
        // The test names the folder itself so that neither game owns it; otherwise the first game
        // would delete the stored account on disposal.
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            string token;
            // The first game is closed before the second opens the same folder, and the token is
            // read while it is still open.
            using (var first = SignedInGame(server, folder)) token = first.Profile.PlayerToken;
            using var second = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder);
            // False means the profile was signed in before any button was pressed.
            Assert.False(second.PressPlayAsGuest()); // signed in by itself, the sign-in page never asked
            second.RunUntil(() => second.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
            Assert.NotEqual("new", second.Network.Requests.First(r => r.Action == "loginGuestAccount").Fields["user_id"]);
            Assert.Equal(token, second.Profile.PlayerToken);
            Assert.False(second.Profile.Offline);
        }
        finally
        {
            Stop(server);
            // The second game has been disposed by now, as its scope is the try block. A folder
            // that is still held only leaves files behind and does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_profile_upload_is_signed_as_the_server_expects_and_what_it_carries_is_kept()
    {
        var server = StartServer();
        try
        {
            string guestId;
            using (var game = SignedInGame(server))
            {
                // This changes the client's copy only; the server learns the name from the upload
                // that follows.
                game.Profile.Username = "Robin Arrow";
                var reply = game.Call(h => game.Network.UpdateUser("OnlineStartupTests", h));
                Assert.NotNull(reply);
                // Two levels are checked: Error on the reply itself, then the error code inside
                // the body, where no error object counts as 0.
                Assert.False(reply!.Error, reply.Body);
                var record = BackendJson.Read<UpdateUserResponse>(reply.Body);
                Assert.Equal(0, record!.error?.code ?? 0);
                guestId = game.Profile.UserId;

                // a wrong signature is refused: the same upload signed with another constant
                game.Network.Configuration = new BackendConfiguration { CommandLineServer = null, SigningSecret = "WrongSecr3" };
                var refused = game.Call(h => game.Network.UpdateUser("OnlineStartupTests", h));
                // The refusal comes as a readable body with a non-zero code, so the handler is
                // called and refused is not null.
                Assert.NotEqual(0, BackendJson.Read<UpdateUserResponse>(refused!.Body)!.error!.code);
            }
            // Signing in with the same id after the game has closed reads the name from the server
            // and not from the client's profile.
            var signedIn = Wait(server.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]));
            Assert.Equal("Robin Arrow", signedIn.Response.GetProperty("User").GetProperty("username").GetString());
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void Coins_earned_online_reach_the_server_through_the_transaction_log_a_resent_upload_pays_once_and_an_unexplained_balance_is_refused()
    {
        var server = StartServer();
        try
        {
            string guestId;
            using (var game = SignedInGame(server))
            {
                // 200 coins at the start plus 50 make 250, and the call also writes the log entry
                // that explains the change to the server.
                ProfileLink.AddCoins(50, "Match winnings", "OnlineStartupTests");
                Assert.Equal(250, ProfileLink.CoinBalance);
                var reply = game.Call(h => game.Network.UpdateUser("OnlineStartupTests", h));
                Assert.Equal(0, BackendJson.Read<UpdateUserResponse>(reply!.Body)!.error?.code ?? 0);
                // the same entries again (the confirmation never arrived, say): nothing is paid twice
                foreach (var entry in game.Profile.TransactionLogs) entry.Sending = false;
                var again = game.Call(h => game.Network.UpdateUser("OnlineStartupTests", h));
                // That nothing was paid twice is proved by the balances of 250 further down; a
                // second payment would have made them 300.
                Assert.False(again!.Error);

                // a balance no log entry explains is refused with the server's balances, read from the reply record
                game.Profile.UserCurrencies.GetCurrency(Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins).Balance = 9999;
                var refused = BackendJson.Read<UpdateUserResponse>(game.Call(h => game.Network.UpdateUser("OnlineStartupTests", h))!.Body)!;
                // Setting 9999 directly bypasses AddCoins, so no log entry accounts for the
                // difference and the upload is refused with 1016.
                Assert.Equal(1016, refused.error!.code);
                // The reply carries the server's 250, not the 9999 sent. Single also fails if the
                // currency is listed twice.
                Assert.Equal(250, refused.response!.user_currencies!.Single(c => c.Type == Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins).Balance);
                guestId = game.Profile.UserId;
            }
            var signedIn = Wait(server.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]));
            // The raw JSON holds the currency type as a number, and type 0 is read here as coins.
            long coins = signedIn.Response.GetProperty("UserCurrencies").GetProperty("currencies").EnumerateArray()
                .First(c => c.GetProperty("Type").GetInt32() == 0).GetProperty("Balance").GetInt64();
            Assert.Equal(250, coins);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void An_expired_token_is_answered_1002_and_the_game_signs_in_again_silently_and_goes_on()
    {
        var server = StartServer();
        try
        {
            using var game = SignedInGame(server);
            // The session and the login count are taken before the expiry, because the later wait
            // compares against both.
            string before = game.Network.GetSession()!;
            int signIns = game.Network.Requests.Count(r => r.Action == "loginGuestAccount");
            // Only the server forgets the sessions; the client still holds its old one and finds
            // out with its next request.
            Wait(server.Host.ExpireAllSessionsAsync());

            // The client consumes the 1002 reply, so the handler is not called and Call gives up
            // once nothing is pending. It then runs another 1.5 s of frames, in which the silent
            // sign-in can go out.
            var refused = game.Call(game.Network.GetHomeStatus, settleSeconds: 1.5);
            Assert.Null(refused); // the caller never hears of it
            // The higher count shows that a new login was asked for, the changed session that its
            // answer was taken in.
            game.RunUntil(() => game.Network.Requests.Count(r => r.Action == "loginGuestAccount") > signIns && game.Network.GetSession() != before,
                "the silent sign-in");
            Assert.False(game.Profile.Offline);
            Assert.Equal(NetworkEngine.ReauthenticationAttempts, game.Network.FailedAuth);

            // The same request now reaches its handler, which shows that the new session is
            // accepted.
            var after = game.Call(game.Network.GetHomeStatus);
            Assert.NotNull(after);
            Assert.False(after!.Error);
            Assert.Equal(0, BackendJson.Read<EmptyResponse>(after.Body)!.error?.code ?? 0);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void A_server_in_maintenance_answers_12000_and_the_player_is_told_and_plays_on_offline()
    {
        var server = StartServer();
        try
        {
            using var game = SignedInGame(server);
            // Switched on only after the sign-in, so the game meets it in mid-session with a
            // profile that is online.
            server.Host.Maintenance = true;
            var reply = game.Call(game.Network.GetHomeStatus);
            Assert.Null(reply);
            var loc = game.Engine.Localisation;
            game.RunUntil(() => game.Menu.MessagePopups.Count > 0, "the service-down message");
            // The texts are looked up in the game's own localisation, so rewording them does not
            // break the test.
            Assert.Equal((loc.Get("ErrorCodes/error_12000"), loc.Get("ServerDown_PlayOffline")), game.Menu.MessagePopups[^1]);
            Assert.True(game.Profile.Offline);
            Assert.True(ProfileLink.Offline);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void A_server_that_no_longer_takes_this_version_offers_the_update_and_playing_on_goes_offline()
    {
        // The minimum is set far above the client's version, so the server treats this client as
        // too old.
        var server = StartServer(s => s.MinClientVersion = "999.0");
        try
        {
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            var loc = game.Engine.Localisation;
            // True shows that the start-up still ends on the sign-in page. PlayAsGuest is not used
            // because it would go on waiting for home while the update popup needs an answer.
            Assert.True(game.PressPlayAsGuest());
            // Looks through all popups so far rather than the last one, so their order does not
            // matter.
            game.RunUntil(() => game.Menu.MessagePopups.Contains((loc.Get("UpdateRequired"), loc.Get("NewVersionAvailable"))), "the update popup");
            game.Menu.PressPopupButton2(); // play on offline
            game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
            Assert.True(game.Profile.Offline);
            Assert.True(game.Profile.WrongVersion);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void A_server_in_maintenance_at_start_up_tells_the_player_and_the_game_starts_offline()
    {
        var server = StartServer(s => s.Maintenance = true);
        try
        {
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            var loc = game.Engine.Localisation;
            // Waits for the popup to be in front, not merely listed, because its button is pressed
            // next.
            game.RunUntil(() => game.Menu.GetCurrentPopup() is GeneralMessagePopupManager, "the service-down message");
            Assert.Equal((loc.Get("ErrorCodes/error_12000"), loc.Get("ServerDown_PlayOffline")), game.Menu.MessagePopups[^1]);
            // Playing on is the first button here; in the popups for an update and for a lost
            // server it is the second.
            game.Menu.PressPopupButton1();
            game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
            Assert.True(game.Profile.Offline);
            // The start-up went offline without trying to sign in.
            Assert.DoesNotContain("loginGuestAccount", game.Network.Requests.Select(r => r.Action));
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void With_the_server_gone_the_start_up_offers_a_retry_and_offline_play()
    {
        var server = StartServer();
        // The address is kept from a server that really ran, so after the stop it is well formed
        // but nobody answers there.
        var root = server.Host.RootAddress;
        Stop(server);
        using var game = new OnlineGame(root, ServerFixture.Secret);
        game.RunUntil(() => game.Menu.GetCurrentPopup() is GeneralMessagePopupManager, "the error popup");
        var loc = game.Engine.Localisation;
        // Only the upper text is compared; the lower one is left open.
        Assert.Equal(loc.Get("NetworkFailure"), game.Menu.MessagePopups[^1].Upper);
        game.Menu.PressPopupButton2(); // play offline
        game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
        Assert.True(game.Profile.Offline);
    }
}
