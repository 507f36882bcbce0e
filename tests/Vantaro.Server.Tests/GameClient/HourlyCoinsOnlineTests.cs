using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The hourly free coins of a game signed in to the real server: a collection due reaches the server's balance, and
/// one the game's clock was wound on for is refused, the game taking the server's balance back.
/// </summary>
public sealed class HourlyCoinsOnlineTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static long ServerCoins(ServerFixture server, string uuid) =>
        server.Host.Store.ReadAsync(s => s.Query("SELECT coins FROM users WHERE uuid = @u", r => Convert.ToInt64(r.GetValue(0)), ("@u", uuid)).Single())
            .GetAwaiter().GetResult();

    [Fact]
    public void A_due_collection_reaches_the_server_and_a_second_within_the_hour_is_refused_and_undone()
    {
        var server = StartServer();
        try
        {
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret).PlayAsGuest();
            var profile = game.Profile;
            game.RunUntil(() => !profile.Syncing, "the first sync");
            string uuid = profile.PlayerToken;
            long start = ProfileLink.CoinBalance;
            Assert.Equal(start, ServerCoins(server, uuid));

            void CollectAndSync()
            {
                // the device says the hourly coins are due
                profile.LastCollection = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 1;
                profile.CollectCoins();
                profile.SyncProfile("HourlyCoinsOnlineTests", true);
                game.RunUntil(() => !profile.Syncing, "the upload's answer");
            }

            CollectAndSync();
            Assert.Equal(start + 25, ProfileLink.CoinBalance);
            Assert.Equal(start + 25, ServerCoins(server, uuid));

            // a clock wound on: the server refuses the second collection and the game takes its balance back
            CollectAndSync();
            game.RunUntil(() => ProfileLink.CoinBalance == start + 25, "the server's balance back on the device");
            Assert.Equal(start + 25, ServerCoins(server, uuid));
        }
        finally
        {
            Stop(server);
        }
    }
}
