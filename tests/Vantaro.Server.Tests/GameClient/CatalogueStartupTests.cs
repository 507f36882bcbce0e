/*
 * Starts the real game client against a test server and checks what it takes over from the
 * server's data folder: the dart catalogue and a picture. WriteCatalogue puts a changed catalogue
 * there, and Started runs a game start in a given folder, so that repeated starts share stored
 * preferences. The tests are synchronous and block on the fixture's tasks through Wait and Stop.
 * The server is stopped in a finally block, after the game using it is disposed.
 */
using System.Text.Json.Nodes;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The game's start-up against the real server: the server's catalogue arrives in the start-up record and becomes
/// the game's, a price changed on the server shows at the game's next start, and the server's pictures come through
/// the picture widget.
/// </summary>
public sealed class CatalogueStartupTests
{
    /// <summary>
    /// GetResult rethrows the original exception instead of an AggregateException, which keeps a
    /// failed server start readable.
    /// </summary>
    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// Takes the built-in catalogue and changes the price of the second entry under "b", so the
    /// rest stays valid for the game.
    /// </summary>
    private static void WriteCatalogue(ServerFixture server, float classicBarrelPrice, DateTime stamp)
    {
        var root = JsonNode.Parse(DartsInventory.BuiltInText())!.AsObject();
        root["b"]![1]!["p"] = classicBarrelPrice;
        var path = Path.Combine(server.DataDir, "catalogue", "DartsInventoryV3.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString());
        // Must come after the write, which would reset the time. The file's time in Unix seconds
        // is the version the game stores, so a new price needs a new stamp.
        File.SetLastWriteTimeUtc(path, stamp);
    }

    private static OnlineGame Started(ServerFixture server, string dataDirectory)
    {
        return new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, dataDirectory).PlayAsGuest();
    }

    [Fact]
    public void A_price_changed_on_the_server_is_in_the_games_catalogue_at_its_next_start()
    {
        var server = Wait(ServerFixture.StartAsync());
        // All three starts use this folder, which is how the version stored by one start reaches
        // the next.
        var folder = Path.Combine(Path.GetTempPath(), "vantaro-catalogue-game-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stamp = new DateTime(2026, 12, 20, 0, 0, 0, DateTimeKind.Utc);
            WriteCatalogue(server, 123.1f, stamp);
            string firstVersion;
            using (var game = Started(server, folder))
            {
                var classic = DartCatalogue.Current().barrel_packs![1];
                // The fraction decides the currency: 123.1 is read as 123 cash, and the whole 456
                // further down as 456 coins.
                Assert.Equal((123, "cash"), (classic.Price, classic.Currency));
                // The player's own list of darts must carry the server's price too, not just the
                // shared catalogue.
                var status = game.Profile.OwnedDarts.GetDartBitById(classic.darts![0].unique_id!)!;
                Assert.Equal((123, "cash"), (status.Price, status.Currency));
                firstVersion = game.Engine.Preferences.GetString("DartShopVersion2");
                Assert.Equal(new DateTimeOffset(stamp).ToUnixTimeSeconds().ToString(), firstVersion);
                // The init request leaves before the new catalogue arrives, so the first start
                // sends "1" and the second sends the version stored by the first.
                Assert.Equal("1", game.Network.Requests.First(r => r.Action == "init").Fields["shop_version"]);
            }

            WriteCatalogue(server, 456f, stamp.AddDays(1));
            using (var game = Started(server, folder))
            {
                Assert.Equal(firstVersion, game.Network.Requests.First(r => r.Action == "init").Fields["shop_version"]);
                var classic = DartCatalogue.Current().barrel_packs![1];
                Assert.Equal((456, "coins"), (classic.Price, classic.Currency));
            }

            // a catalogue the game cannot use (a starter part priced) is refused: the last good one and its version stay
            var root = JsonNode.Parse(DartsInventory.BuiltInText())!.AsObject();
            // Written directly because WriteCatalogue changes another entry. The newer stamp makes
            // it a new version, so keeping 456 and the earlier version shows that the game turned
            // it down.
            root["f"]![0]!["p"] = 99;
            File.WriteAllText(Path.Combine(server.DataDir, "catalogue", "DartsInventoryV3.json"), root.ToJsonString());
            File.SetLastWriteTimeUtc(Path.Combine(server.DataDir, "catalogue", "DartsInventoryV3.json"), stamp.AddDays(2));
            using (var game = Started(server, folder))
            {
                Assert.Equal(456, DartCatalogue.Current().barrel_packs![1].Price);
                Assert.Equal(new DateTimeOffset(stamp.AddDays(1)).ToUnixTimeSeconds().ToString(), game.Engine.Preferences.GetString("DartShopVersion2"));
            }
        }
        finally
        {
            Stop(server);
            // A folder that is missing or still locked must not fail the test or hide an earlier
            // failure.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_picture_the_server_holds_is_shown_by_the_picture_widget()
    {
        var server = Wait(ServerFixture.StartAsync());
        try
        {
            Directory.CreateDirectory(Path.Combine(server.DataDir, "pictures"));
            // Width and height differ, so a mix-up of the two would show in the size check below.
            File.WriteAllBytes(Path.Combine(server.DataDir, "pictures", "event-7.png"), TestPng.Make(6, 5));
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, startup: false);
            var image = UiBuilder.Image(UiBuilder.Canvas("Canvas"), "EventPicture", (Sprite?)null);
            var loader = image.SceneObject.AddComponent<ImageLoader>();
            bool ready = false;
            // Loading finishes later through the callback, so RunUntil has to keep the game
            // running until ready is set; the texture is read after that.
            loader.LoadImage(new Uri(server.Host.RootAddress, "v2/pictures/event-7.png").ToString(), () => ready = true);
            game.RunUntil(() => ready, "the picture");
            Assert.Equal((6, 5), (loader.ProfileTexture!.Width, loader.ProfileTexture.Height));
            Assert.True(loader.RemoteImage!.SceneObject.ActiveSelf);
        }
        finally
        {
            Stop(server);
        }
    }
}
