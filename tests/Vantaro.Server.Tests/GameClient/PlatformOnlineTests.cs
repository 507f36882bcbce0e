/*
 * Follows services around the game from the client to where their effect shows: database rows for
 * analytics and error reports, the card and opened address for a promotion, the page in front for
 * a shortcut. Each test starts a server, puts its settings, file or service in place before the
 * frames that use them, and then runs the game until the effect appears. Database reads block the
 * test's thread, so they can stand inside a RunUntil condition.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>The platform services of a game signed in to the real server: analytics, error reports, the promotion, shortcuts.</summary>
public sealed class PlatformOnlineTests
{
    private static ServerFixture StartServer(Action<ServerSettings>? configure = null) => ServerFixture.StartAsync(configure).GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// PlayAsGuest returns once the home page is active; the extra wait lets the page change finish
    /// as well, so tests start from a settled menu.
    /// </summary>
    private static void AtHome(OnlineGame game) =>
        game.PlayAsGuest().RunUntil(() => game.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !game.Menu.PageChanging, "the home page");

    [Fact]
    public void Analytics_of_a_signed_in_game_reach_the_servers_table_and_an_error_report_is_posted_with_the_product_key()
    {
        // The same key goes to the server here and to the client's HCSettings below; the report is
        // sent with the client's copy.
        var server = StartServer(s => s.ToolkitApiKey = "product-key");
        try
        {
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            // Set after the game is built but before its first frame. The address is joined
            // without a slash because a root Uri already prints with one at its end.
            HCSettings.Use(new HCSettings { ApiKey = "product-key", ReporterServerURL = server.Host.RootAddress + "toolkit/reporter/reportError" });
            AtHome(game);
            HCAnalytics.LogEvent("Test", "Ping");
            // Searches the loaded scenes and the persistent one, inactive objects included, so it
            // does not depend on where the uploader sits. First throws if there is none.
            var uploader = game.Engine.Scenes.LoadedScenes.Append(game.Engine.Scenes.PersistentScene).SelectMany(sc => sc.GetRootObjects()).Select(o => o.GetComponentInChildren<AnalyticsUploader>(true))
                .First(u => u is not null)!;
            uploader.SendNow();
            game.RunUntil(() => uploader.Sent > 0, "the analytics batch");
            // The filter on 'Test' keeps out events the game logs by itself, and column 1 is
            // params, the second one selected.
            var rows = Wait(server.Host.Store.ReadAsync(s => s.Query("SELECT name, params FROM analytics_events WHERE name = 'Test'", r => r.GetString(1))));
            Assert.Equal("{\"EventAction\":\"Ping\"}", Assert.Single(rows));

            Vantaro.Engine.Diagnostics.Log.Error("a failure worth a report");
            // The count is queried again before each frame, since the report arrives through a
            // request that needs frames to run.
            game.RunUntil(() => Wait(server.Host.Store.ReadAsync(s => Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM error_reports")))) > 0, "the report");
            string report = Wait(server.Host.Store.ReadAsync(s => s.Query("SELECT report FROM error_reports", r => r.GetString(0)))).Single();
            Assert.Contains("a failure worth a report", report);
            // The error report must not carry the player's session token.
            Assert.DoesNotContain(game.Network.GetSession()!, report);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void The_servers_promotion_shows_once_as_a_card_on_the_home_page()
    {
        var server = StartServer();
        try
        {
            // Written before the game starts, so the promotion is there when the client asks; its
            // length is 4 seconds.
            File.WriteAllText(Path.Combine(server.DataDir, "promotion.json"),
                "{\"video\":{\"name\":\"Pool Night\",\"download_url\":\"https://games.example.org/pool\",\"identifier\":\"pool\",\"seconds\":4}}");
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            var card = new PromotionCardScreen();
            // The card must be registered before the home page comes up, as the promotion is shown
            // there.
            game.Engine.SetService<IPromotionCard>(card);
            AtHome(game);
            game.RunUntil(() => card.Showing is not null, "the promotion card");
            // Calls the card's own handler in place of a click; the address then appears in
            // OpenedUrls.
            card.Showing!.OnOpen();
            Assert.Contains("https://games.example.org/pool", game.Engine.Application.OpenedUrls);
            // the card goes by itself after its length
            for (int i = 0; i < 60 * 5 && card.Showing is not null; i++) game.Engine.Tick(OnlineGame.Frame);
            // The loop above allows at most 300 frames of 1/60 s, which is 5 s of game time for a
            // card of 4 s, and ends early once the card is gone.
            Assert.Null(card.Showing);
            Assert.True(Promotion.Shown);
            Assert.False(Promotion.ShowPromo()); // once per run
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void The_play_live_shortcut_opens_the_live_play_page_once_signed_in()
    {
        var server = StartServer();
        // Both starts share this folder, so the guest stored by the first is found by the second.
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-shortcut-" + Guid.NewGuid().ToString("N"));
        try
        {
            // an earlier start played as a guest; this one is started from the shortcut and signs that guest in by itself
            using (new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder).PlayAsGuest()) { }
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, folder);
            // Set before the first frame, so the shortcut is already pending while the start-up
            // signs the guest in.
            AppShortcuts.Simulate(AppShortcuts.SupportState.Full, AppShortcuts.PlayLive);
            // Only the start of the object's name is compared, and having no page yet counts as
            // not there.
            game.RunUntil(() => game.Menu.GetCurrentPage()?.SceneObject.Name.StartsWith(MenuScreens.LivePlay, StringComparison.Ordinal) ?? false,
                "the live play page");
            // The shortcut has been used up, so it cannot open the page a second time.
            Assert.Null(AppShortcuts.Pending);
        }
        finally
        {
            Stop(server);
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
