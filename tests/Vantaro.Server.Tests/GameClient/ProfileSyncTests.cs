using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// One account on two data folders against the real server: each machine plays and earns, online and offline, and
/// each sign-in's merge leaves both with every change counted once. Also the sign-out's last sync, a refused session
/// during it, and two machines uploading the same account while both are online.
/// </summary>
public sealed class ProfileSyncTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Expire(ServerFixture server) => server.Host.ExpireAllSessionsAsync().GetAwaiter().GetResult();

    private static OnlineGame AtHome(ServerFixture server, string folder)
    {
        var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder).PlayAsGuest();
        game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !game.Profile.Syncing, "the home page");
        return game;
    }

    /// <summary>Plays a match's worth of progress: coins won, a win or a loss, darts thrown.</summary>
    private static void Play(OnlineGame game, int coins, bool won)
    {
        ProfileLink.AddCoins(coins, "MatchWon", "ProfileSyncTests");
        game.Profile.RecordMatchResult(won, coins, null);
        game.Profile.GeneralStats.DartsThrown += 30;
        game.Profile.OnProfileChanged();
        game.Profile.SaveLocalData();
    }

    private static void Synced(OnlineGame game)
    {
        game.Profile.SyncProfile("", false);
        game.RunUntil(() => !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "the upload's confirmation");
    }

    private static (long Coins, int Wins, int Losses, long Darts) OnServer(ServerFixture server, string email, string password)
    {
        var r = Wait(server.Client.PostAsync("loginWithEmail", [new("email", email), new("password", password)]));
        Assert.Equal(0, r.Code);
        var general = r.Response.GetProperty("GeneralStats");
        return (general.GetProperty("balance").GetInt64(), general.GetProperty("wins").GetInt32(), general.GetProperty("losses").GetInt32(),
            general.GetProperty("darts_thrown").GetInt64());
    }

    private static (long, int, int, long) OnDevice(OnlineGame game) =>
        (game.Profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance, game.Profile.GeneralStats.Wins, game.Profile.GeneralStats.Losses,
            game.Profile.GeneralStats.DartsThrown);

    [Fact]
    public void One_account_on_two_machines_ends_with_every_change_of_both_counted_once()
    {
        var server = StartServer();
        string a = Path.Combine(Path.GetTempPath(), "vantaro-sync-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "vantaro-sync-b-" + Guid.NewGuid().ToString("N"));
        const string email = "ann@example.test", password = "Darts4Ever";
        try
        {
            // machine A: a guest who plays, then keeps the progress as an e-mail account
            using (var game = AtHome(server, a))
            {
                Play(game, 50, won: true);
                Synced(game);
                game.Profile.Email = email;
                game.Profile.Password = password;
                game.Profile.Username = "Ann";
                bool upgraded = false;
                void Done() => upgraded = true;
                UserProfile.UserProfileChanged += Done;
                game.Profile.UpgradeAccount();
                game.RunUntil(() => upgraded, "the upgrade");
                UserProfile.UserProfileChanged -= Done;
                game.Profile.SaveLocalData();
                // then plays on offline: the server hears nothing of it yet
                game.Profile.Offline = true;
                Play(game, 30, won: false);
            }
            Assert.Equal((250L, 1, 0, 30L), OnServer(server, email, password));

            // machine B signs the same account in: nothing of its own to merge, so it takes the server's copy
            using (var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, b).SignInWithEmail(email, password))
            {
                game.RunUntil(() => game.Profile.Email == email && game.Profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance == 250 && !game.Profile.Syncing,
                    "the e-mail account on machine B");
                Assert.Equal((250L, 1, 0, 30L), OnDevice(game));
                Play(game, 20, won: true);
                Synced(game);
                game.Profile.Offline = true;
                Play(game, 5, won: true); // offline again on B
            }
            Assert.Equal((270L, 2, 0, 60L), OnServer(server, email, password));

            // A starts again and signs in: its offline match is merged with B's progress and sent
            using (var game = AtHome(server, a))
            {
                game.RunUntil(() => !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "A's merged upload");
                Assert.Equal((300L, 2, 1, 90L), OnDevice(game));
            }
            Assert.Equal((300L, 2, 1, 90L), OnServer(server, email, password));

            // B starts again: its own offline match joins in
            using (var game = AtHome(server, b))
            {
                game.RunUntil(() => !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "B's merged upload");
                Assert.Equal((305L, 3, 1, 120L), OnDevice(game));
            }
            Assert.Equal((305L, 3, 1, 120L), OnServer(server, email, password));

            // and A once more, with nothing new: it takes the server's copy, the same on both machines
            using (var game = AtHome(server, a))
                Assert.Equal((305L, 3, 1, 120L), OnDevice(game));
        }
        finally
        {
            Stop(server);
            foreach (var dir in new[] { a, b })
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Two_machines_online_at_once_both_keep_their_coins_when_one_uploads_on_a_stale_balance()
    {
        var server = StartServer();
        string a = Path.Combine(Path.GetTempPath(), "vantaro-sync-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "vantaro-sync-b-" + Guid.NewGuid().ToString("N"));
        const string email = "bo@example.test", password = "Darts4Ever";
        try
        {
            var made = Wait(server.Client.PostAsync("registerAccount", [new("email", email), new("password", password), new("username", "Bo")]));
            Assert.Equal(0, made.Code);
            string uuid = made.Response.GetProperty("User").GetProperty("uuid").GetString()!;
            using var gameA = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, a).SignInWithEmail(email, password);
            gameA.RunUntil(() => gameA.Profile.PlayerToken == uuid && !gameA.Profile.Syncing, "A signed in");
            // B's engine belongs to this thread too; A waits while B runs
            using var gameB = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, b).SignInWithEmail(email, password);
            gameB.RunUntil(() => gameB.Profile.PlayerToken == uuid && !gameB.Profile.Syncing, "B signed in");
            Play(gameB, 40, won: true);
            Synced(gameB);
            Assert.Equal(240, OnServer(server, email, password).Coins);

            gameA.Engine.MakeCurrent();
            Play(gameA, 10, won: true);
            gameA.Profile.SyncProfile("", false);
            // A's balance of 210 is stale: refused with the server's 240, to which A's own 10 are added and sent again
            gameA.RunUntil(() => !gameA.Profile.Syncing && gameA.Profile.LastSyncTime >= gameA.Profile.ModifiedTime, "A's upload taken");
            Assert.Equal(250, gameA.Profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
            Assert.Equal(250, OnServer(server, email, password).Coins);
        }
        finally
        {
            Stop(server);
            foreach (var dir in new[] { a, b })
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Signing_out_sends_the_last_sync_first_and_a_refused_session_during_it_still_completes_the_sign_out()
    {
        var server = StartServer();
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-sync-out-" + Guid.NewGuid().ToString("N"));
        try
        {
            string guestId;
            using (var game = AtHome(server, folder))
            {
                guestId = game.Profile.UserId;
                Play(game, 25, won: true);
                int before = game.Network.Requests.Count;
                int signedOut = 0;
                void Count() => signedOut++;
                UserProfile.SignedOut += Count;
                game.Profile.Logout("");
                game.RunUntil(() => signedOut == 1, "the sign-out");
                var asked = game.Network.Requests.Skip(before).Select(r => r.Action).ToList();
                Assert.True(asked.IndexOf("updateUser") >= 0 && asked.IndexOf("updateUser") < asked.IndexOf("logout"), string.Join(", ", asked));

                // signed in again by the start-up: this time the session is refused during the last sync
                game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !game.Profile.Syncing, "home again");
                Play(game, 5, won: true);
                Expire(server);
                game.Profile.Logout("");
                game.RunUntil(() => signedOut == 2, "the sign-out after a refused session");
                Assert.False(game.Profile.IsLoggingOut);
                Assert.False(game.Profile.Syncing);
                UserProfile.SignedOut -= Count;
            }
            var login = Wait(server.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]));
            Assert.Equal(225, login.Response.GetProperty("GeneralStats").GetProperty("balance").GetInt64());
        }
        finally
        {
            Stop(server);
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
