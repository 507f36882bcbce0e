/*
 * Checks what the profile does by the clock: hourly coins, the reminders for them and for the
 * daily challenge, prize reports that are retried, and the question that asks for notifications.
 * Each test opens its own ProfileFolder and starts a ProfileHost on it, then moves the host's
 * clock or runs its frames instead of waiting. Opening a second host on the same folder plays the
 * part of a restart. Reminders appear only after Notifications.Initialise and with the settings
 * switched on, so the order of those calls matters in the tests.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Profile;

public class TimedRewardsTests
{
    /// <summary>
    /// LastCollection holds the Unix second at which the next coins are due, not the last time they
    /// were taken. A due time at or before now means available and a countdown held at 00:00; 125
    /// seconds ahead gives 2 minutes and 5 seconds, 02:05.
    /// </summary>
    [Theory]
    [InlineData(-10, true, "00:00")]
    [InlineData(0, true, "00:00")]
    [InlineData(125, false, "02:05")]
    [InlineData(3599, false, "59:59")]
    public void Availability_and_countdown(int secondsLeft, bool available, string countdown)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Profile.LastCollection = host.Clock.Unix + secondsLeft;

        Assert.Equal(available, host.Profile.FreeCoinsAvailable);
        Assert.Equal(countdown, host.Profile.LastCollectTime);
        Assert.Equal(countdown, host.Profile.LastCollectString);
    }

    [Fact]
    public void The_hourly_coins_pay_once_per_hour_however_often_the_button_is_pressed_and_across_a_restart()
    {
        using var folder = new ProfileFolder();
        int collectedAt;
        using (var host = new ProfileHost(folder.Path))
        {
            // Both calls come before the collection because CollectCoins schedules the reminder
            // itself, and does so only with the switch on and the package initialised.
            host.Profile.NotificationSettings.TurnAllOn();
            host.Profile.Notifications.Initialise();
            collectedAt = host.Clock.Unix;

            host.Profile.CollectCoins();
            host.Profile.CollectCoins();

            // The starting 200 plus a single payment of 25: the second press finds the due time
            // already an hour ahead, so it neither pays nor logs.
            Assert.Equal(225, host.Coins);
            var entry = Assert.Single(host.Profile.TransactionLogs);
            Assert.Equal(("HourlyCoins", "CollectCoins", 25L), (entry.Reason, entry.CallingFunction, entry.Amount));
            Assert.Equal(collectedAt + 3600, host.Profile.LastCollection);
            var reminder = host.Profile.Notifications.Get(UserProfile.HourlyCoinsNotificationId)!;
            Assert.Equal(host.Clock.Now.AddHours(1), reminder.FireAt);
            Assert.Equal(("coinpayout", 1, "Your free coins are ready to collect!"), (reminder.Profile, reminder.Badge, reminder.Text));
        }
        // The restarted game opens at 3599 seconds, one short of the hour, so the due time must
        // have come back from disk for this press to be refused.
        using (var host = new ProfileHost(folder.Path, now: DateTimeOffset.FromUnixTimeSeconds(collectedAt + 3599)))
        {
            host.Profile.CollectCoins();
            Assert.Equal(225, host.Coins);
            host.Clock.Advance(TimeSpan.FromSeconds(1));
            // The payout is read from this preference at the moment of collecting, so the next
            // press pays 40 and 225 becomes 265.
            host.Engine.Preferences.SetInt(UserProfile.SettingKeys.HourlyCoins, 40);
            host.Profile.CollectCoins();
            Assert.Equal(265, host.Coins);
        }
    }

    [Fact]
    public void Without_the_switch_or_the_package_no_reminder_is_scheduled()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // First half: the notification package has not been initialised, yet the coins can still
        // be collected.
        host.Profile.CollectCoins();
        host.Profile.DailyChallengeNotification();
        Assert.Empty(host.Profile.Notifications.Scheduled);

        // Second half: the package is ready but the switches are off, which must block both kinds
        // of reminder on its own.
        host.Profile.Notifications.Initialise();
        host.Profile.NotificationSettings.TurnAllOff();
        host.Profile.ConfigureHourlyCoins(60);
        host.Profile.DailyChallengeNotification();
        Assert.Empty(host.Profile.Notifications.Scheduled);
    }

    /// <summary>
    /// Stands still at one instant and carries its own time zone, so the local hour in the test
    /// does not depend on the machine that runs it.
    /// </summary>
    private sealed class ZonedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    [Fact]
    public void The_daily_challenge_reminder_fires_at_five_in_the_afternoon_of_the_next_day()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        // 08:00 local time
        host.Profile.Clock = new ZonedClock(new DateTimeOffset(2026, 3, 14, 6, 0, 0, TimeSpan.Zero), zone);
        host.Profile.Notifications.Initialise();

        host.Profile.DailyChallengeNotification();

        var reminder = host.Profile.Notifications.Get(UserProfile.DailyChallengeNotificationId)!;
        // From 08:00 local time there are 16 hours to midnight and 17 more to five in the
        // afternoon, which makes the 33 hours checked below.
        Assert.Equal(new DateTimeOffset(2026, 3, 15, 17, 0, 0, TimeSpan.FromHours(2)), reminder.FireAt);
        Assert.Equal(TimeSpan.FromHours(33), reminder.FireAt - host.Profile.Clock.GetUtcNow());
        Assert.Equal(0, reminder.Badge);
    }

    [Fact]
    public void A_prize_report_without_the_backend_is_retried_at_growing_intervals_and_kept()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var network = Vantaro.Game.Backend.NetworkEngine.Instance!;

        host.Profile.CollectPrize(50, CurrencyType.Coins, false, MiniGameTypes.LuckyDart);
        host.RunSeconds(60);

        // With doubling gaps and a first report sent at once, reports leave at 0, 1, 3, 7, 15 and
        // 31 seconds and the next falls at 63, so about six fit into the minute. The range leaves
        // room for frame timing.
        int sent = network.Requests.Count(r => r.Action == "prizePayout");
        Assert.InRange(sent, 5, 8); // 1, 2, 4, 8, 16 and 32 s apart, not once a frame
        Assert.Equal(1, host.Profile.PrizesToReport);
        var fields = network.Requests.First(r => r.Action == "prizePayout").Fields;
        // Fields travel as text: the enum values go out as numbers, 0 for Coins and 16 for
        // LuckyDart, and the flag as False.
        Assert.Equal(("50", "0", "False", "16"), (fields["amount"], fields["currency"], fields["premium"], fields["game_type"]));
    }

    [Fact]
    public void A_confirmed_spin_prize_marks_the_free_spin_used()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // Spin is game type 0 and sits second in the list, so the prize must find its game by type
        // and not by position.
        host.Profile.MiniGamesAvailable = [new MiniGameDetails { game_type = 16, free_game_available = true }, new MiniGameDetails { game_type = 0, free_game_available = true, game_seed = 99 }];

        host.Profile.CollectPrize(5, CurrencyType.Cash, true, MiniGameTypes.Spin);
        // The answer is handed over directly, with error code 0 as the confirmation that removes
        // the waiting report and uses up the free spin.
        host.Profile.PrizeCollectResponseHandler(new Vantaro.Game.Backend.Response { Body = "{\"error\":{\"code\":0}}" });

        Assert.Equal(0, host.Profile.PrizesToReport);
        Assert.False(host.Profile.MiniGamesAvailable[1].free_game_available);
        Assert.Equal(host.Clock.Unix, host.Profile.MiniGamesAvailable[1].last_game_time);
        Assert.True(host.Profile.MiniGamesAvailable[0].free_game_available);
    }

    [Fact]
    public void The_notification_question_comes_on_the_third_home_visit_and_the_answer_is_kept()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var menu = Vantaro.Game.Menus.MenuManager.Instance!;
        var prefs = host.Engine.Preferences;

        host.Profile.ToggleNotifications();
        host.Profile.ToggleNotifications();
        Assert.Equal(0, menu.OpenPopups);
        host.Profile.ToggleNotifications();
        Assert.Equal(1, menu.OpenPopups);
        Assert.Equal("Would you like a reminder when your free coins and daily challenges are ready?", menu.MessagePopups[^1].Lower);
        // A visit while the question is still open must not stack a second popup.
        host.Profile.ToggleNotifications();
        Assert.Equal(1, menu.OpenPopups);

        host.Profile.AnswerNotifications(true);
        Assert.Equal((1, 1), (prefs.GetInt("Notifications"), prefs.GetInt("NotificationPopupPref")));
        Assert.True(host.Profile.Notifications.Initialised);
        Assert.Equal(0, menu.OpenPopups);
        host.Profile.ToggleNotifications();
        Assert.Equal(0, menu.OpenPopups);
        // Five visits were made, but the stored counter stands at 3, the visit that raised the
        // question.
        Assert.Equal(3, prefs.GetInt("NotificationsPromptPref"));
    }
}
