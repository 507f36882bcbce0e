using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The notification switches travel with the profile: one account on two data folders against the real server,
/// each sign-in merging the account's switches switch by switch (a switch changed on the machine since its last sync
/// keeps the machine's value, every other takes the account's).
/// </summary>
public sealed class NotificationSwitchSyncTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static OnlineGame AtHome(ServerFixture server, string folder)
    {
        var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder).PlayAsGuest();
        game.RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !game.Profile.Syncing, "the home page");
        return game;
    }

    /// <summary>A first start on the folder, signed in with the e-mail account on the sign-in page it ends on.</summary>
    private static OnlineGame SignedIn(ServerFixture server, string folder, string email, string password, string uuid)
    {
        var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder).SignInWithEmail(email, password);
        game.RunUntil(() => game.Profile.PlayerToken == uuid && !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "the e-mail account's sign-in");
        return game;
    }

    private static void Synced(OnlineGame game)
    {
        game.Profile.OnProfileChanged();
        game.Profile.SaveLocalData();
        game.Profile.SyncProfile("NotificationsChanged", true);
        game.RunUntil(() => !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "the upload's confirmation");
    }

    private static (bool Turn, bool Invite, bool Hourly, bool Daily) Switches(NotificationSettings s) =>
        (s.social_game_turn, s.friend_invite, s.hourly_coins, s.daily_challenge_streak);

    private static (bool, bool, bool, bool) OnServer(ServerFixture server, string email, string password)
    {
        var r = Wait(server.Client.PostAsync("loginWithEmail", [new("email", email), new("password", password)]));
        Assert.Equal(0, r.Code);
        var n = r.Response.GetProperty("UserNotification");
        return (n.GetProperty("social_game_turn").GetBoolean(), n.GetProperty("friend_invite").GetBoolean(), n.GetProperty("hourly_coins").GetBoolean(),
            n.GetProperty("daily_challenge_streak").GetBoolean());
    }

    [Fact]
    public void Each_sign_in_keeps_the_switches_changed_on_the_machine_and_takes_the_others_from_the_account()
    {
        var server = StartServer();
        string a = Path.Combine(Path.GetTempPath(), "vantaro-switches-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "vantaro-switches-b-" + Guid.NewGuid().ToString("N"));
        const string email = "cy@example.test", password = "Darts4Ever";
        try
        {
            var made = Wait(server.Client.PostAsync("registerAccount", [new("email", email), new("password", password), new("username", "Cy")]));
            Assert.Equal(0, made.Code);
            string uuid = made.Response.GetProperty("User").GetProperty("uuid").GetString()!;

            // machine A turns the turn and friend-request notices off and syncs
            using (var game = SignedIn(server, a, email, password, uuid))
            {
                game.Profile.NotificationSettings.social_game_turn = false;
                game.Profile.NotificationSettings.friend_invite = false;
                Synced(game);
            }
            Assert.Equal((false, false, true, true), OnServer(server, email, password));

            // machine B, new to the account, changed nothing: it takes the account's switches; then, offline, it turns
            // the turn notices back on and the hourly reminder off
            using (var game = SignedIn(server, b, email, password, uuid))
            {
                Assert.Equal((false, false, true, true), Switches(game.Profile.NotificationSettings));
                game.Profile.Offline = true;
                game.Profile.NotificationSettings.social_game_turn = true;
                game.Profile.NotificationSettings.hourly_coins = false;
                game.Profile.OnProfileChanged();
                game.Profile.SaveLocalData();
            }

            // meanwhile A turns the daily challenge reminder off
            using (var game = AtHome(server, a))
            {
                game.Profile.NotificationSettings.daily_challenge_streak = false;
                Synced(game);
                Assert.Equal((false, false, true, false), Switches(game.Profile.NotificationSettings));
            }

            // B signs in again: its two changes stand, A's change and the rest come from the account; the merge goes up
            using (var game = AtHome(server, b))
            {
                game.RunUntil(() => !game.Profile.Syncing && game.Profile.LastSyncTime >= game.Profile.ModifiedTime, "B's merged upload");
                Assert.Equal((true, false, false, false), Switches(game.Profile.NotificationSettings));
            }
            Assert.Equal((true, false, false, false), OnServer(server, email, password));

            // and A, which changed nothing since, takes them all
            using (var game = AtHome(server, a))
                Assert.Equal((true, false, false, false), Switches(game.Profile.NotificationSettings));
        }
        finally
        {
            Stop(server);
            foreach (var dir in new[] { a, b })
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
