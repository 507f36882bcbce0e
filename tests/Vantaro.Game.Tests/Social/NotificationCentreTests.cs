/*
 * Follows notices through NotificationManager: they enter Queued, move to Current as a toast, or
 * leave the queue when the player taps the notice and UseNotification runs. A HoldTime of 1000
 * keeps toasts in the queue so that a test can inspect it. Further tests cover the per-type
 * switches, the copy sent to the desktop, reminders kept in a file by LocalNotifications, and the
 * merge of switches between device and server. Work done in routines only advances when the host
 * runs frames or seconds.
 */
using Vantaro.Engine.Routines;
using Vantaro.Game.Menus;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Backend;
using Vantaro.Platform.Notifications;

namespace Vantaro.Game.Tests.Social;

/// <summary>The notification centre: game notices queued once, taps, the match's wait, the switches, desktop notices and stored reminders.</summary>
public sealed class NotificationCentreTests
{
    /// <summary>
    /// A notice source the test can fire by hand. Sending with no subscriber does nothing, so the
    /// manager has to be listening first.
    /// </summary>
    private sealed class Source : INoticeSource
    {
        public event Action<PushNotice>? Received;
        public void Send(PushNotice n) => Received?.Invoke(n);
    }

    /// <summary>
    /// The JSON is joined by hand without escaping, so the guid and text must not contain quotes or
    /// backslashes.
    /// </summary>
    private static PushNotice Game(string guid, int type, string text = "a notice") =>
        new(text, "{\"message\":\"" + text + "\",\"type\":" + type + ",\"guid\":\"" + guid + "\",\"avatar\":\"\",\"username\":\"Sam\",\"prize\":100}");

    [Fact]
    public void Two_notices_of_one_game_give_one_toast_and_a_plain_one_keeps_its_text()
    {
        using var host = new GameTestHost();
        var notices = NotificationManager.Instance!;
        notices.HoldTime = 1000f;
        NotificationManager.QueuePushNotification(Game("g-1", NotificationTypes.NewTurn));
        // Same guid as the notice before it, so it is not queued again: three calls leave two
        // entries.
        NotificationManager.QueuePushNotification(Game("g-1", NotificationTypes.NewTurn));
        NotificationManager.QueuePushNotification(new PushNotice("Kit wants to be your friend", null));
        Assert.Equal(2, notices.Queued.Count);
        Assert.Equal("g-1", Assert.IsType<GameNotificationData>(notices.Queued[0]).guid);
        Assert.Equal((NotificationTypes.Plain, "Kit wants to be your friend"), (notices.Queued[1].type, notices.Queued[1].message));
        // "gamedata" that is not JSON reads as a plain notice with the text
        NotificationManager.QueuePushNotification(new PushNotice("broken", "{not json"));
        Assert.Equal(NotificationTypes.Plain, notices.Queued[^1].type);
    }

    [Fact]
    public void During_a_match_a_turn_toast_first_in_the_queue_holds_back_the_achievement_behind_it()
    {
        using var host = new GameTestHost();
        var notices = NotificationManager.Instance!;
        NotificationManager.QueuePushNotification(Game("g-2", NotificationTypes.NewTurn));
        NotificationManager.QueueLocalNotification(new BasicNotificationData { message = "Bull!", type = NotificationTypes.Achievement });
        // Set before any frame runs, so neither toast can appear ahead of the match.
        host.Menu.InGame = true;
        host.RunSeconds(5);
        // The turn toast has to wait for the match to end, and the queue is not searched past its
        // head, so the achievement waits as well.
        Assert.Null(notices.Current);
        Assert.Equal(2, notices.Queued.Count);
        host.Menu.InGame = false;
        // Leaving the match releases the head of the queue, so the turn toast is the first to
        // show.
        host.RunUntil(() => notices.Current is not null, "the turn toast");
        Assert.IsType<Vantaro.Game.Menus.OnlineScreens.SocialGameNotification>(notices.Current);
    }

    [Fact]
    public void A_tapped_notice_takes_its_queued_toast_out_and_empties_the_queue_when_a_plain_one_stood_before_it_but_stops_no_other_routine()
    {
        using var f = new BackendFixture();
        UserProfile.Instance!.Offline = false;
        UserProfile.Instance.Unauthed = false;
        var notices = NotificationManager.Instance!;
        notices.HoldTime = 1000f;
        NotificationManager.QueuePushNotification(Game("g-1", NotificationTypes.NewGame));
        NotificationManager.QueuePushNotification(Game("g-2", NotificationTypes.NewTurn));
        bool otherRan = false;
        // An unrelated routine on the same manager. If a tap stopped all of the manager's
        // routines, otherRan would stay false.
        notices.StartRoutine(Other());
        System.Collections.IEnumerator Other()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            otherRan = true;
        }
        // The tap asks the backend for the game by its token, so a reply has to be waiting.
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        NotificationManager.UseNotification(Game("g-2", NotificationTypes.NewTurn));
        f.Host.RunFrames(3);
        // Only the tapped game's toast is removed; g-1, which stood before it, is a game toast and
        // stays.
        Assert.Equal("g-1", Assert.IsType<GameNotificationData>(Assert.Single(notices.Queued)).guid);
        Assert.Equal("g-2", f.Transport.LastOf("getSocialGameByToken")["game_token"]);
        f.Host.RunSeconds(1);
        Assert.True(otherRan, "a tap stopped a routine that was not its own");

        NotificationManager.QueuePushNotification(new PushNotice("plain", null));
        NotificationManager.QueuePushNotification(Game("g-3", NotificationTypes.NewTurn));
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        NotificationManager.UseNotification(Game("g-3", NotificationTypes.NewTurn));
        f.Host.RunFrames(3);
        // g-1 stood first and is a game toast, then the plain one: the walk meets the plain toast before g-3
        Assert.Empty(notices.Queued);
    }

    [Theory]
    [InlineData(NotificationTypes.NewGame, "social_new_game")]
    [InlineData(NotificationTypes.NewTurn, "social_game_turn")]
    [InlineData(NotificationTypes.LiveFriendInvite, "friend_game_invite")]
    public void A_notice_whose_switch_is_off_is_dropped_and_in_the_background_one_goes_to_the_desktop(int type, string switchName)
    {
        using var host = new GameTestHost();
        var source = new Source();
        host.Engine.SetService<INoticeSource>(source);
        // The path leads to no program, so the test never opens a real desktop notice.
        var notifier = new DesktopNotifier(Path.Combine(host.DataDirectory, "no-such-program"));
        host.Engine.SetService(notifier);
        // Gives the manager frames in which to pick up the services registered above, before the
        // source sends anything.
        host.RunFrames(2);
        var notices = NotificationManager.Instance!;
        notices.HoldTime = 1000f;
        var switches = UserProfile.Instance!.NotificationSettings;
        // The switch is set by property name so that one test serves all three types; a misspelt
        // name fails here on the null property.
        typeof(NotificationSettings).GetProperty(switchName)!.SetValue(switches, false);
        source.Send(Game("off", type));
        // The notice is recorded as received even though its switch keeps it out of the queue.
        Assert.Single(notices.ReceivedNotices);
        Assert.Empty(notices.Queued);

        switches.TurnAllOn();
        // Losing focus puts the game in the background. The notice is then both queued as a toast
        // and handed to the desktop, with the username as title and the message as text.
        host.Engine.Application.RaiseFocus(false);
        source.Send(Game("on", type, "Sam took their turn"));
        Assert.Single(notices.Queued);
        Assert.Equal(("Sam", "Sam took their turn"), Assert.Single(notices.DesktopNotices));
        Assert.Equal(0, notifier.Shown); // no program on this desktop: nothing is run
    }

    [Fact]
    public void A_reminder_scheduled_in_one_run_is_shown_when_due_in_the_next()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-reminders-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "reminders.json");
            var first = new LocalNotifications(file);
            var now = DateTimeOffset.UtcNow;
            // One reminder is already due and the other is five hours away, so only the first may
            // be taken.
            first.Schedule(new ScheduledNotification(7, now.AddSeconds(-1), "Vantaro 2", "Your coins are ready", null, "coinpayout", 1));
            first.Schedule(new ScheduledNotification(8, now.AddHours(5), "Vantaro 2", "Later", null, "coinpayout", 0));

            // A second object on the same file plays the part of the next run: it knows only what
            // Schedule wrote to disk.
            var next = new LocalNotifications(file);
            Assert.Equal(2, next.Scheduled.Count);
            // Taking a reminder also removes it, so the same call made again finds nothing. The
            // third object below shows that the removal was saved too.
            var due = Assert.Single(next.TakeDue(now));
            Assert.Equal("Your coins are ready", due.Text);
            Assert.Empty(next.TakeDue(now));
            Assert.Equal(8, Assert.Single(new LocalNotifications(file).Scheduled).Id);

            using var host = new GameTestHost();
            host.Engine.SetService(new LocalNotifications(file));
            host.Engine.GetService<LocalNotifications>()!.Schedule(new ScheduledNotification(9, now.AddSeconds(-5), "Vantaro 2", "Daily challenge", null, "x", 0));
            // Time for the running game to notice the overdue reminder by itself. It may by then
            // be queued or already on screen, so the check accepts either.
            host.RunSeconds(1.5);
            var notices = NotificationManager.Instance!;
            Assert.True(notices.Queued.Any(q => q.message == "Daily challenge") || notices.Current?.Message?.Text == "Daily challenge");
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder
            // holding its reminder file is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    // device, server, last synced -> merged
    [InlineData(true, false, true, false)]   // unchanged here: the server's
    [InlineData(false, true, true, false)]   // switched off here since the sync: the device's
    [InlineData(true, true, false, true)]    // switched on here: stays on
    [InlineData(false, true, false, true)]   // unchanged here, on at the server: on
    public void Combining_keeps_a_switch_changed_on_the_device_and_takes_the_server_for_the_rest(bool device, bool server, bool synced, bool merged)
    {
        var mine = new NotificationSettings(null) { social_game_turn = device };
        // The server's settings come first and the last synced ones second; the result is written
        // into mine. A device value that differs from the synced one wins, otherwise the server's
        // is taken.
        mine.Combine(new NotificationSettings(null) { social_game_turn = server }, new NotificationSettings(null) { social_game_turn = synced });
        Assert.Equal(merged, mine.social_game_turn);
        // A switch that is the same in all three sets keeps its value.
        Assert.True(mine.hourly_coins);
    }
}
