using System.Text.Json;
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The game's daily challenges against the real server, the game and the server on one hand-moved clock: the day's
/// set is the server's, progress reaches it, the streak goes on across a day and a year's end, prizes are paid once
/// and skips charged by the server, and a server out of reach is asked again a bounded number of times.
/// </summary>
public sealed class DailyChallengeOnlineTests
{
    // three tasks of known targets and rarities, so the server's draw is known whatever its dice say
    private const string Tasks = """
        [
          {"Id": "Participate501", "CompletedAtValue": 2, "Rarity": 0, "Completed": 0},
          {"Id": "Earn500Coins", "CompletedAtValue": 500, "Rarity": 1, "Completed": 0},
          {"Id": "Score180", "CompletedAtValue": 1, "Rarity": 3, "Completed": 0}
        ]
        """;

    private static readonly string[] Ids = ["Participate501", "Earn500Coins", "Score180"];

    private sealed class Online : IDisposable
    {
        public required ServerFixture Server { get; init; }
        public required HandClock Clock { get; init; }
        public required OnlineGame Game { get; init; }

        public ChallengesManager Manager => ChallengesManager.Instance!;

        /// <summary>A server on the clock with the three tasks, and a game signed in to it with today's set held.</summary>
        public static Online Start(DateTimeOffset start, long cash = 0)
        {
            var clock = new HandClock(start);
            var server = ServerFixture.StartAsync(s =>
            {
                s.Clock = () => clock.Now.ToUnixTimeSeconds();
                s.StartingCash = cash;
            }).GetAwaiter().GetResult();
            Directory.CreateDirectory(Path.Combine(server.DataDir, "catalogue"));
            File.WriteAllText(Path.Combine(server.DataDir, "catalogue", "DCInventory.json"), Tasks);
            var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            ChallengesManager.Instance!.Clock = clock;
            game.Profile.Clock = clock;
            game.Network.Clock = clock;
            var online = new Online { Server = server, Clock = clock, Game = game };
            game.PlayAsGuest();
            online.Settle();
            Assert.False(game.Profile.Offline);
            return online;
        }

        /// <summary>Runs frames until no challenge request or retry is under way.</summary>
        public void Settle() => Game.RunUntil(() => !Manager.Busy && !Manager.WaitingForServer, "the daily challenges to settle");

        /// <summary>The server's copy of today's set, asked with the game's own client.</summary>
        public CurrentChallenges ServerSet()
        {
            var r = Game.Call(h => Game.Network.GetDailyChallenges(h));
            Assert.NotNull(r);
            var body = JsonDocument.Parse(r.Body).RootElement;
            Assert.Equal(0, body.GetProperty("error").GetProperty("code").GetInt32());
            return JsonSerializer.Deserialize<CurrentChallenges>(body.GetProperty("response").GetProperty("challenges").GetString()!)!;
        }

        public (long Coins, long Cash) ServerBalances()
        {
            var r = Server.Client.PostAsync("loginGuestAccount", [new("user_id", Game.Profile.UserId)]).GetAwaiter().GetResult();
            Assert.Equal(0, r.Code);
            long Of(int type) => r.Response.GetProperty("UserCurrencies").GetProperty("currencies").EnumerateArray()
                .First(c => c.GetProperty("Type").GetInt32() == type).GetProperty("Balance").GetInt64();
            return (Of(0), Of(1));
        }

        public static long Wallet(string name) => DartsDBManager.Wallet!.GetBalance(name);

        /// <summary>Reports every task of the day done, as the modes would after a match.</summary>
        public void CompleteDay()
        {
            Manager.IncrementChallenge("Participate501");
            Manager.IncrementChallenge("Participate501");
            Manager.IncrementChallenge("Earn500Coins", 750);
            Manager.IncrementChallenge("Score180");
            Settle();
        }

        /// <summary>A new UTC day, as the player comes back to the game.</summary>
        public void Resume(DateTimeOffset at)
        {
            Clock.Now = at;
            Game.Engine.Application.RaisePause(true);
            Game.Engine.Application.RaisePause(false);
            Settle();
        }

        private bool _stopped;

        /// <summary>The server goes away: every request fails from now on.</summary>
        public void StopServer()
        {
            _stopped = true;
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            Game.Dispose();
            if (!_stopped) Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [Fact]
    public void Signed_in_the_day_is_the_servers_and_every_step_reaches_it()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero));
        var held = o.Manager.Challenges!;
        Assert.Equal(Ids.Order(), held.Challenges.Select(t => t.Id).Order());
        Assert.Equal(o.ServerSet().DateCreated, held.DateCreated);
        Assert.Contains("replaced", o.Manager.OnlineLog);

        o.Manager.IncrementChallenge("Participate501");
        o.Manager.IncrementChallenge("Earn500Coins", 200);
        o.Settle();
        Assert.Contains("updateDailyChallenge Participate501", o.Manager.OnlineLog);
        var server = o.ServerSet();
        Assert.Equal(1, server.Challenges.Single(t => t.Id == "Participate501").Completed);
        Assert.Equal(200, server.Challenges.Single(t => t.Id == "Earn500Coins").Completed);
        Assert.Equal(0, server.Streak);

        // the day done: the streak grows once on both sides
        o.CompleteDay();
        Assert.True(o.Manager.AllDailyChallengesComplete());
        Assert.Equal(1, o.Manager.Challenges!.Streak);
        server = o.ServerSet();
        Assert.True(server.AllComplete());
        Assert.Equal(1, server.Streak);
    }

    [Fact]
    public void An_autoplayed_501_match_reports_its_task_and_the_server_holds_the_step()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero));
        Assert.True(QuickMatchOptions.TryParse(["--legs", "1", "--opponent", "The Pilot"], out var options, out var error), error);
        var session = QuickMatchLauncher.Start(o.Game.Engine, options with { Autoplay = true });
        o.Game.RunUntil(() => session.Results is { Shown: not null }, "the match's results", wallSeconds: 240);
        o.Settle();

        var played = o.Manager.Challenges!.Challenges.Single(t => t.Id == "Participate501");
        Assert.Equal(1, played.Completed);
        Assert.Equal(1, o.ServerSet().Challenges.Single(t => t.Id == "Participate501").Completed);
        Assert.Contains("updateDailyChallenge Participate501", o.Manager.OnlineLog);
    }

    [Fact]
    public void The_day_prize_is_paid_by_the_server_once_and_lands_in_the_wallet_once()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero));
        o.CompleteDay();
        long coins = Online.Wallet("coins");
        var (serverCoins, _) = o.ServerBalances();

        Assert.Equal(500, o.Manager.CollectDayPrize());
        Assert.Equal(0, o.Manager.CollectDayPrize());
        o.Settle();
        Assert.Equal(coins + 500, Online.Wallet("coins"));
        Assert.Equal(serverCoins + 500, o.ServerBalances().Coins);
        Assert.True(o.ServerSet().DayCollected);
        // the wallet's change is the server's own payment: its log line carries the server's reason
        Assert.Contains(o.Game.Profile.TransactionLogs, e => e.Reason!.StartsWith(ChallengesManager.ServerPaidReason, StringComparison.Ordinal) && e.Amount == 500);

        // a fresh start on the same day (another device, a reinstall) finds the prize paid and is paid nothing more
        o.Manager.Challenges!.DayCollected = false;
        Assert.Equal(500, o.Manager.CollectDayPrize());
        o.Settle();
        Assert.Equal(coins + 500, Online.Wallet("coins"));
        Assert.Equal(serverCoins + 500, o.ServerBalances().Coins);
    }

    [Fact]
    public void A_new_day_across_the_years_end_brings_the_servers_next_set_with_the_streak_going_on()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 31, 23, 30, 0, TimeSpan.Zero));
        o.CompleteDay();
        long yesterday = o.Manager.Challenges!.DateCreated;

        // past midnight the old set is no longer shown, nor advanced, until the server's new one has come
        o.Clock.Now = new DateTimeOffset(2027, 1, 1, 0, 15, 0, TimeSpan.Zero);
        Assert.Null(o.Manager.GetAllCurrentChallenges());
        o.Manager.IncrementChallenge("Score180");
        o.Settle();
        var today = o.Manager.Challenges!;
        Assert.NotEqual(yesterday, today.DateCreated);
        Assert.Equal(new DateOnly(2027, 1, 1), today.CreatedDay());
        Assert.All(today.Challenges, t => Assert.Equal(0, t.Completed));
        Assert.Equal(1, today.Streak);

        o.CompleteDay();
        Assert.Equal(2, o.Manager.Challenges!.Streak);
        Assert.Equal(2, o.ServerSet().Streak);

        // a day missed: the streak starts again
        o.Resume(new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.Zero));
        Assert.Equal(new DateOnly(2027, 1, 3), o.Manager.Challenges!.CreatedDay());
        Assert.Equal(0, o.Manager.Challenges.Streak);
    }

    [Fact]
    public void A_day_finished_out_of_reach_is_sent_as_the_previous_day_and_the_streak_goes_on()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 20, 0, 0, TimeSpan.Zero));
        // offline for the evening: the day is finished on the device only
        o.Game.Profile.Offline = true;
        o.CompleteDay();
        Assert.False(o.ServerSet().AllComplete());
        o.Game.Profile.Offline = false;

        o.Resume(new DateTimeOffset(2026, 12, 28, 8, 0, 0, TimeSpan.Zero));
        Assert.Contains("updatePreviousChallenges", o.Manager.OnlineLog);
        Assert.Equal(new DateOnly(2026, 12, 28), o.Manager.Challenges!.CreatedDay());
        Assert.Equal(1, o.Manager.Challenges.Streak);
        Assert.Equal(1, o.ServerSet().Streak);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(0, false)]
    public void A_skip_is_charged_by_the_server_and_completes_the_task_only_when_it_was_taken(long serverCash, bool taken)
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero), cash: serverCash);
        DartsDBManager.Wallet!.IncreaseBalance("cash", 20);
        // the profile's sync may add the server's cash to the device's own before the skip
        o.Settle();
        long before = Online.Wallet("cash");
        int row = o.Manager.Challenges!.Challenges.FindIndex(t => t.Id == "Score180");
        bool? answer = null;
        Assert.True(o.Manager.SkipChallenge(row, [1, 2, 5, 10], ok => answer = ok));
        Assert.Null(answer); // asked of the server, not yet done
        Assert.False(o.Manager.Challenges.Challenges[row].IsComplete());
        o.Game.RunUntil(() => answer is not null, "the server's answer to the skip");
        o.Settle();

        Assert.Equal(taken, answer);
        var task = o.Manager.Challenges.Challenges[row];
        Assert.Equal(taken, task.IsComplete());
        Assert.Equal(taken, task.Skipped);
        Assert.Equal(taken ? before - 10 : before, Online.Wallet("cash")); // the very rare task's price: 10
        Assert.Equal(taken ? serverCash - 10 : serverCash, o.ServerBalances().Cash);
        Assert.Equal(taken, o.ServerSet().Challenges.Single(t => t.Id == "Score180").IsComplete());
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(0, false)]
    public void The_windows_skip_waits_for_the_server_and_plays_the_round_or_offers_more_cash(long serverCash, bool taken)
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero), cash: serverCash);
        DartsDBManager.Wallet!.IncreaseBalance("cash", 20);
        o.Settle();
        long before = Online.Wallet("cash");
        var home = (HomeMenuManager)o.Game.Menu.GetCurrentPage()!;
        home.ChallengeStrip!.Open_OnClick();
        o.Game.RunUntil(() => o.Game.Menu.GetCurrentPopup() is Vantaro.Game.Menus.EconomyScreens.DailyChallengePopupManager { IsActivePage: true }, "the window");
        var window = (Vantaro.Game.Menus.EconomyScreens.DailyChallengePopupManager)o.Game.Menu.GetCurrentPopup()!;
        int row = o.Manager.Challenges!.Challenges.FindIndex(t => t.Id == "Participate501");

        window.SkipChallenge_OnClick(row);
        Assert.True(window.SkipPending);
        window.SkipChallenge_OnClick(row); // a second press while the server is asked does nothing
        o.Game.RunUntil(() => !window.SkipPending && !window.Animating, "the skip's answer and round");
        o.Settle();

        Assert.Equal(taken, window.RowTicks[row].SceneObject.ActiveSelf);
        Assert.Equal(taken ? before - 1 : before, Online.Wallet("cash")); // a common task: 1 cash
        Assert.Equal(taken ? serverCash - 1 : serverCash, o.ServerBalances().Cash);
        if (taken) Assert.Equal(1, home.ChallengeStrip.DoneShown);
        else Assert.IsType<GeneralMessagePopupManager>(o.Game.Menu.GetCurrentPopup());
    }

    [Fact]
    public void A_set_the_server_does_not_hold_is_answered_3000_and_the_servers_set_is_fetched_in_its_place()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero));
        long serverSet = o.Manager.Challenges!.DateCreated;
        o.Manager.Hold(new CurrentChallenges
        {
            DateCreated = (int)o.Clock.Now.ToUnixTimeSeconds() - 60,
            Challenges = [new DailyChallengeStore { Id = "Score140Plus", CompletedAtValue = 3 }, new DailyChallengeStore { Id = "WinLocal", CompletedAtValue = 1 }],
        });
        o.Manager.IncrementChallenge("Score140Plus");
        o.Settle();
        Assert.Contains("upload refused: not the server's set", o.Manager.OnlineLog);
        Assert.Equal(serverSet, o.Manager.Challenges!.DateCreated);
        Assert.Equal(3, o.Manager.Challenges.Challenges.Count);
    }

    [Fact]
    public void A_server_out_of_reach_is_asked_again_after_longer_and_longer_waits_and_then_left()
    {
        using var o = Online.Start(new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero));
        o.StopServer();
        o.Manager.IncrementChallenge("Participate501");

        // 1 + 2 + 4 + 8 + 16 seconds of waits, then nothing more however long the game runs
        RunGameSeconds(o.Game, 40);
        int sent = o.Manager.OnlineLog.Count(l => l.StartsWith("update", StringComparison.Ordinal));
        Assert.Equal(1 + ChallengesManager.MaxRetries, sent);
        Assert.Equal(1 + ChallengesManager.MaxRetries, o.Manager.OnlineLog.Count(l => l.StartsWith("upload failed", StringComparison.Ordinal)));
        Assert.False(o.Manager.Busy);
        RunGameSeconds(o.Game, 60);
        Assert.Equal(sent, o.Manager.OnlineLog.Count(l => l.StartsWith("update", StringComparison.Ordinal)));
        // the progress stays on the device
        Assert.Equal(1, o.Manager.Challenges!.Challenges.Single(t => t.Id == "Participate501").Completed);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 16f)]
    public void The_waits_between_attempts_double(int attempt, float seconds) => Assert.Equal(seconds, ChallengesManager.RetryDelay(attempt));

    /// <summary>Runs the game's frames for that much game time, waiting for the requests' answers as they come.</summary>
    private static void RunGameSeconds(OnlineGame game, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        for (int frame = 0; frame < seconds / OnlineGame.Frame && DateTime.UtcNow < until; frame++)
        {
            if (game.Engine.Web.PendingCount > 0) game.Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(100));
            game.Engine.Tick(OnlineGame.Frame);
        }
    }
}
