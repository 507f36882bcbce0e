/*
 * Drives the event and achievement clients of a headless game against a server started for each
 * test. Event tests pass a configure action that writes events.json, and any pictures, into the
 * server's data folder; the game then signs in as a guest, and RunUntil steps it until the
 * expected state appears. The manager singletons and the wallet are read only while a game is
 * open. Each game is disposed inside the try block, before the finally block stops its server.
 */
using OrvaneScores;
using Vantaro.Game.Events;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EventScreens;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The game's event and achievement clients against the real server: the current event after sign-in, the buy-in
/// spent once and routed to the stages page, a refused entry refunded after a bounded resend, and achievements
/// collected in one data folder that show as collected in another after signing in as the same player.
/// </summary>
public sealed class OnlineEventTests
{
    /// <summary>
    /// Blocks until the server is up, which keeps the tests synchronous. GetResult rethrows the
    /// original exception, not an AggregateException, so a failed start is readable.
    /// </summary>
    private static ServerFixture StartServer(Action<ServerSettings>? configure = null) => ServerFixture.StartAsync(configure).GetAwaiter().GetResult();

    /// <summary>
    /// Returns only when disposal has finished. The ValueTask is turned into a Task first because
    /// blocking on an unfinished ValueTask isn't supported in general.
    /// </summary>
    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// Passing the same or a prepared folder starts the game on the data already there; without
    /// one, OnlineGame is given null.
    /// </summary>
    private static OnlineGame SignedInGame(ServerFixture server, string? dataDirectory = null)
    {
        return new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, dataDirectory).PlayAsGuest();
    }

    /// <summary>
    /// Returns an action, so the clock is read when the settings are configured. With now = 10000,
    /// Heats runs from 9900 to 13600 and Final from 14000 to 18000, which leaves Heats the only
    /// running stage for the length of a test.
    /// </summary>
    private static Action<ServerSettings> WithRunningEvent(int fee) => s =>
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Directory.CreateDirectory(s.DataDir);
        // With two dollar signs only double braces are filled in; single braces stay literal JSON.
        File.WriteAllText(Path.Combine(s.DataDir, "events.json"), $$"""
            { "events": [ { "event_id": 5, "name": "Open", "entry_fee": {{fee}}, "environment": 0, "game_mode": 1,
              "prizes": [ { "coin_prize": 100, "quantity": 1 } ],
              "stages": [
                { "id": 51, "stage_name": "Heats", "start_date": {{now - 100}}, "end_date": {{now + 3600}}, "matches": 2, "requirements": 0.5 },
                { "id": 52, "stage_name": "Final", "start_date": {{now + 4000}}, "end_date": {{now + 8000}}, "matches": 1 } ] } ] }
            """);
    };

    /// <summary>
    /// Reads the wallet through a static, so the value is that of the game open at the moment of
    /// the call.
    /// </summary>
    private static long Coins() => DartsDBManager.Wallet!.GetBalance("coins");

    [Fact]
    public void After_sign_in_the_event_is_fetched_and_a_buy_in_spends_the_fee_once_and_opens_the_stages_page()
    {
        var server = StartServer(WithRunningEvent(50));
        try
        {
            using var game = SignedInGame(server);
            var events = EventsManager.Instance!;
            // Waiting for the refresh to end as well keeps the checks below from reading an event
            // while a fetch is still running.
            game.RunUntil(() => events.CurrentEvent is not null && !events.IsRefreshing, "the event");
            Assert.False(events.NoEventAvailable);
            Assert.Equal(51, events.GetCurrentStage()!.id);
            Assert.True(events.CanBuyIn());
            Assert.False(events.PlayerBoughtIn());
            Assert.Equal(EventRoute.InfoPopup, events.Route());

            // Taken before the first press, as the fee is measured against it.
            long before = Coins();
            Assert.Null(events.BuyIn());
            // a second press while the entry is on its way spends nothing more
            Assert.Null(events.BuyIn());
            game.RunUntil(() => events.PlayerBoughtIn() && game.Menu.GetCurrentPage() is EventStagesMenuManager { IsActivePage: true }, "the stages page");
            // A second charge would leave before - 100. The single registerEventEntry request
            // below shows that the second press sent nothing either.
            Assert.Equal(before - 50, Coins());
            Assert.Single(game.Network.Requests, r => r.Action == "registerEventEntry");
            var page = (EventStagesMenuManager)game.Menu.GetCurrentPage()!;
            Assert.Equal(2, page.StageCards.Count);
            Assert.Same(page.StageCards[0], page.FirstScrollPoint);
            Assert.Equal(EventStagesMenuManager.StagePlay.Play, EventStagesMenuManager.PlayChoice(events));
            // The running stage was set up with two matches and none has been played.
            Assert.Equal(2, events.GamesRemaining());
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void The_event_and_venue_pictures_come_through_the_picture_loader_for_the_event_stage()
    {
        var server = StartServer(s =>
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            Directory.CreateDirectory(Path.Combine(s.DataDir, "pictures"));
            // The two pictures differ in size, 64 × 32 and 40 × 40, so the size checks below would
            // notice if they were swapped.
            File.WriteAllBytes(Path.Combine(s.DataDir, "pictures", "open.png"), TestPng.Make(64, 32));
            File.WriteAllBytes(Path.Combine(s.DataDir, "pictures", "stage.png"), TestPng.Make(40, 40));
            File.WriteAllText(Path.Combine(s.DataDir, "events.json"), $$"""
                { "events": [ { "event_id": 6, "name": "Stage", "environment": 14, "event_sprite": "open.png", "environment_texture": "stage.png",
                  "stages": [ { "id": 61, "stage_name": "Only", "start_date": {{now - 10}}, "end_date": {{now + 3600}}, "matches": 1 } ] } ] }
                """);
        });
        try
        {
            using var game = SignedInGame(server);
            var events = EventsManager.Instance!;
            game.RunUntil(() => events.EventSprite is not null && events.EnvironmentTexture is not null, "the event's pictures");
            Assert.Equal((64f, 32f), (events.EventSprite!.Size.X, events.EventSprite.Size.Y));
            Assert.Equal((40, 40), (events.EnvironmentTexture!.Width, events.EnvironmentTexture.Height));
            Assert.False(events.EnvironmentTextureGaveUp);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void An_entry_the_server_keeps_refusing_is_sent_a_bounded_number_of_times_and_the_fee_comes_back()
    {
        var server = StartServer(WithRunningEvent(50));
        try
        {
            using var game = SignedInGame(server);
            var events = EventsManager.Instance!;
            game.RunUntil(() => events.CurrentEvent is not null && !events.IsRefreshing, "the event");
            // the event the game holds is one the server no longer knows: every entry is refused
            events.CurrentEvent!.general_info!.event_id = 999;
            // Shortens the wait between tries so that running through them all takes little game
            // time.
            events.RegistrationRetrySeconds = 0.05f;
            long before = Coins();
            BuyInOutcome? outcome = null;
            events.BuyIn(o => outcome = o);
            // The fee leaves the wallet at the press, before any answer; the later check against
            // the full balance therefore proves a refund and not a charge that never happened.
            Assert.Equal(before - 50, Coins());
            game.RunUntil(() => outcome is not null, "the buy-in's end");
            Assert.Equal(BuyInOutcome.Refunded, outcome);
            Assert.Equal(before, Coins());
            Assert.Equal(EventsManager.RegistrationTries, game.Network.Requests.Count(r => r.Action == "registerEventEntry"));
            // 0.3 seconds spans six retry intervals of 0.05, enough for a stray further try to
            // show in the count.
            game.RunFor(0.3);
            Assert.Equal(EventsManager.RegistrationTries, game.Network.Requests.Count(r => r.Action == "registerEventEntry"));
            // The cast gives null for no popup or one of another kind, so the check below demands
            // this very type.
            var message = game.Menu.GetCurrentPopup() as GeneralMessagePopupManager;
            Assert.NotNull(message);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void Achievements_collected_in_one_data_folder_show_as_collected_in_another_after_signing_in_as_the_same_player()
    {
        var server = StartServer();
        string first = Path.Combine(Path.GetTempPath(), "vantaro-ach-a-" + Guid.NewGuid().ToString("N"));
        string second = Path.Combine(Path.GetTempPath(), "vantaro-ach-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = SignedInGame(server, first))
            {
                var scores = ScoreManager.Instance!;
                game.RunUntil(() => scores.Downloaded, "the achievements' download");
                scores.IncrementAchievement("TutorialX01");
                Assert.True(scores.AchievementCashCollected("TutorialX01"));
                // Nothing may be pending when this game closes: the second folder gets no
                // achievement records, so the server is the only place the next game can learn of
                // them.
                game.RunUntil(() => scores.Sent >= 2 && scores.PendingReports == 0, "the reports");
                Assert.Equal(0, scores.Failures);
            }
            // the second folder holds the profile and its sign-in (the same guest) but none of the first folder's
            // achievement records, which live in the plain preferences
            Directory.CreateDirectory(second);
            // Runs after the first game is disposed, and takes only top-level files. Names
            // starting with plain-preferences or .game are left out; everything else, including
            // the sign-in, is carried over.
            foreach (var file in Directory.GetFiles(first))
            {
                string name = Path.GetFileName(file);
                if (!name.StartsWith("plain-preferences", StringComparison.Ordinal) && !name.StartsWith(".game", StringComparison.Ordinal))
                    File.Copy(file, Path.Combine(second, name));
            }
            // Guards the test itself: with the records copied along, the checks below would pass
            // without the server's help.
            Assert.False(File.Exists(Path.Combine(second, "plain-preferences.json")));
            using (var game = SignedInGame(server, second))
            {
                var scores = ScoreManager.Instance!;
                // Found before the download and checked after it, so the download has to update
                // this same object.
                var tutorial = scores.Find("TutorialX01")!;
                game.RunUntil(() => scores.Downloaded, "the achievements' download");
                Assert.True(tutorial.IsComplete());
                Assert.Equal(1, tutorial.Collected);
                // an achievement the player never touched stays untouched
                Assert.Equal(0, scores.Find("TutorialCricket")!.AmountComplete);
            }
        }
        finally
        {
            // The server stops before the folders go. A folder that can't be deleted because of an
            // IOException is left behind without hiding the test's own result.
            Stop(server);
            foreach (var folder in new[] { first, second })
                try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
