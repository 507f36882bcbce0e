/*
 * Tests achievements from the counter to the prize: ScoreManager keeps progress and stores it in
 * the plain preferences, NotificationManager queues a toast on completion, and the rows of the
 * achievements sheet pay the prize. Tests of the counters alone run in a GameTestHost, while those
 * that need menus, overlays or toasts start a ShellHost at the home screen. Overlays need Settle
 * before they are read, and toasts need time to pass, because the queue is looked at only once per
 * hold.
 */
using OrvaneScores;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Menus;
using Xunit;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Tests.ProfileScreens;

public class AchievementTests
{
    /// <summary>
    /// Looked up on each use, so it follows the manager of the host that the running test has
    /// started.
    /// </summary>
    private static ScoreManager Scores => ScoreManager.Instance!;

    /// <summary>
    /// Jumps straight to the target, which also queues the toast. The id must exist, since Find's
    /// result is used without a check.
    /// </summary>
    private static void Complete(string id)
    {
        var a = Scores.Find(id)!;
        Scores.SetAchievment(id, a.CompletedAtValue);
    }

    [Fact]
    public void The_list_holds_every_id_the_game_reports_with_a_target_and_a_prize()
    {
        using var host = new GameTestHost();
        var ids = Scores.GetAchievements().Select(a => a.Id).ToList();
        // Ids also form the preference keys, so a duplicate would make two achievements share one
        // stored count.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var id in new[] { "WinStreak5", "Win10000Games", "Level200", "HitBullseye", "Hit180", "TheBigFish", "ParticipateProQualifiers",
                     "WinProBrackwater", "X01D1Finish", "Perfect501", "Cricket9Marks", "WinSingleProGolf", "TutorialAtC", "DailyChallengeMonth" })
            Assert.Contains(id, ids);
        Assert.All(Scores.Achievements, a => Assert.True(a.CompletedAtValue >= 1 && a.PrizeAmount > 0 && a.ServiceId == a.Id));
        Assert.Equal(Scores.Achievements.Count, Scores.TotalAchievements);
        Assert.Equal(0, Scores.AchievementsUnlocked);
    }

    [Fact]
    public void Progress_stops_at_the_target_is_kept_on_the_device_and_toasts_once()
    {
        using var host = new GameTestHost();
        var scores = Scores;
        var notices = NotificationManager.Instance!;
        int queuedBefore = notices.QueuedCount;
        var target = scores.Find("ParticipateLocal")!.CompletedAtValue; // 10
        for (int i = 0; i < 3; i++) scores.IncrementAchievement("ParticipateLocal");
        Assert.Equal(3, scores.Progress("ParticipateLocal"));
        // Setting a value below the current count is ignored: progress only rises, so 3 stays 3.
        scores.SetAchievment("ParticipateLocal", 2);
        Assert.Equal(3, scores.Progress("ParticipateLocal"));
        Assert.Equal(queuedBefore, notices.QueuedCount);

        // 25 is cut to the target of 10. Reaching the target queues exactly one toast.
        scores.SetAchievment("ParticipateLocal", 25);
        Assert.Equal(target, scores.Progress("ParticipateLocal"));
        Assert.Equal(queuedBefore + 1, notices.QueuedCount);
        var toast = Assert.IsType<AchievementNotificationData>(notices.Queued[^1]);
        Assert.Equal("ParticipateLocal", toast.AchievementStore.Id);
        Assert.Equal(NotificationManager.AchievementType, toast.type);

        // Once complete, further reports neither raise the count nor queue another toast, and an
        // unknown id is passed over without an exception.
        scores.IncrementAchievement("ParticipateLocal");
        scores.SetAchievment("ParticipateLocal", 12);
        scores.IncrementAchievement("NoSuchAchievement");
        Assert.Equal(target, scores.Progress("ParticipateLocal"));
        Assert.Equal(queuedBefore + 1, notices.QueuedCount);
        Assert.Equal(target, host.Engine.PlainPreferences.GetInt("AC_ParticipateLocal_Completed"));
        // An achievement without progress leaves no key behind in the preferences.
        Assert.False(host.Engine.PlainPreferences.HasKey("AC_WinLocal_Completed"));

        // a new client (the next start) reads the counts back
        var fresh = new Vantaro.Engine.Scene.SceneObject("Again").AddComponent<ScoreManager>();
        Assert.Equal(target, fresh.Find("ParticipateLocal")!.AmountComplete);
    }

    [Fact]
    public void A_row_shows_progress_and_only_a_complete_uncollected_achievement_offers_its_prize()
    {
        using var host = ShellHost.AtHome();
        for (int i = 0; i < 3; i++) Scores.IncrementAchievement("ParticipateLocal");
        var row = AchievementItem.Build(new Vantaro.Engine.Scene.SceneObject("Row", host.Menu.PopOverContainer));
        row.Configure(Scores.Find("ParticipateLocal")!);
        // ProgressValue is a percentage: 3 of 10 gives 30.
        Assert.Equal(30f, row.ProgressValue, 3);
        Assert.Equal("3 / 10", row.AchievementProgressText!.Text);
        Assert.Equal("Play 10 matches at the local pub.", row.AchievementDescription!.Text);
        Assert.False(row.CollectButton!.SceneObject.ActiveSelf);
        Assert.True(row.CashAmount!.SceneObject.ActiveSelf);
        Assert.False(row.CashCollectedText!.SceneObject.ActiveSelf);

        Complete("ParticipateLocal");
        // The row is configured again after completion; its description changes to the past tense
        // and the collect button appears next to the amount.
        row.Configure(Scores.Find("ParticipateLocal")!);
        Assert.Equal("You played 10 matches at the local pub.", row.AchievementDescription.Text);
        Assert.True(row.CollectButton.SceneObject.ActiveSelf);
        Assert.True(row.CashAmount.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_a_prize_by_a_double_press_pays_once_and_a_reopened_list_keeps_it_collected()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.DoesInstanceExist()!;
        // Completed before the sheet opens, so that the title counts it and the row is built with
        // its button showing.
        Complete("Hit180");
        var prize = Scores.Find("Hit180")!.PrizeAmount;
        long cashBefore = ProfileLink.CashBalance;
        int logsBefore = profile.TransactionLogs.Count;

        host.Menu.ShowOverlay(host.Engine.Templates.Get(ProfileMenuManager.AchievementsOverlay), true, true);
        host.Settle();
        var sheet = Assert.IsType<AchievementsOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.Equal(Scores.TotalAchievements, sheet.Rows.Count);
        Assert.Contains("1 / " + Scores.TotalAchievements, sheet.Title!.Text);
        var row = sheet.Rows.Single(r => r.Achievement!.Id == "Hit180");
        Assert.True(row.CollectButton!.SceneObject.ActiveSelf);
        // Two presses within one frame and a third after a tick cover both a fast double press and
        // a press on a row that has already been updated. Only the first may pay.
        row.Collected_OnClick();
        row.Collected_OnClick();
        host.Tick();
        row.Collected_OnClick();
        Assert.Equal(cashBefore + prize, ProfileLink.CashBalance);
        Assert.Equal(logsBefore + 1, profile.TransactionLogs.Count);
        Assert.Equal("AchievementItem.Hit180", profile.TransactionLogs[^1].Reason);
        Assert.True(row.CashCollectedText!.SceneObject.ActiveSelf);
        // The collected mark is kept in the preferences beside the count, which is how a reopened
        // sheet knows that the prize is gone.
        Assert.Equal(1, host.Engine.PlainPreferences.GetInt("AC_Hit180_Collected"));

        sheet.CloseOverlay();
        host.Settle();
        host.Menu.ShowOverlay(host.Engine.Templates.Get(ProfileMenuManager.AchievementsOverlay), true, true);
        host.Settle();
        var again = Assert.IsType<AchievementsOverlayManager>(host.Menu.GetCurrentOverlay());
        var reopened = again.Rows.Single(r => r.Achievement!.Id == "Hit180");
        Assert.False(reopened.CollectButton!.SceneObject.ActiveSelf);
        Assert.True(reopened.CashCollectedText!.SceneObject.ActiveSelf);
        // Calling the handler directly passes by the hidden button, so the refusal must come from
        // the collected state and not from the button being out of sight.
        reopened.Collected_OnClick();
        Assert.Equal(cashBefore + prize, ProfileLink.CashBalance);
    }

    [Fact]
    public void The_sheet_lists_the_completed_achievements_together_at_the_top_and_a_wheel_notch_moves_one_row()
    {
        using var host = ShellHost.AtHome();
        var authored = Scores.GetAchievements().Select(a => a.Id).ToList();
        // three done from the end, the middle and the start of the authored list; one of them already paid
        string[] done = [authored[^1], authored[authored.Count / 2], authored[0]];
        foreach (var id in done) Complete(id);
        // Marks this one as paid without going through a row, so the sheet has both kinds of
        // completed achievement to sort.
        Scores.Find(authored[0])!.Collected = 1;

        host.Menu.ShowOverlay(host.Engine.Templates.Get(ProfileMenuManager.AchievementsOverlay), true, true);
        host.Settle();
        var sheet = Assert.IsType<AchievementsOverlayManager>(host.Menu.GetCurrentOverlay());
        var shown = sheet.Rows.Select(r => r.Achievement!.Id).ToList();
        // prizes to collect first, then the paid one, then the rest in their authored order
        Assert.Equal(new[] { authored[authored.Count / 2], authored[^1], authored[0] }, shown.Take(3));
        // Except keeps the order of its first sequence, so this compares the remaining rows with
        // the authored order and not just with the same set.
        Assert.Equal(authored.Except(done), shown.Skip(3));

        var list = sheet.Container!;
        float before = list.AnchoredPosition.Y;
        // The scroll area is the parent of the moving container. The pointer has to rest over it
        // for the wheel to reach the list.
        var view = Vantaro.Engine.UI.RectTransform.Of(list.SceneObject.Transform.Parent!.SceneObject).GetScreenRect();
        host.Engine.Input.MovePointer(view.Center);
        host.Engine.Input.AddScroll(-1f);
        host.Tick();
        // One notch down moves the content by one row step, here within a tolerance of one unit.
        Assert.Equal(AchievementList.RowStep, list.AnchoredPosition.Y - before, 1f);
    }

    [Fact]
    public void Toasts_show_one_at_a_time_after_the_hold_and_an_achievement_toast_hides_itself_after_its_roll()
    {
        using var host = ShellHost.AtHome();
        var notices = NotificationManager.Instance!;
        host.RunSeconds(3);
        Complete("Hit180");
        Complete("TheBigFish");
        Assert.Equal(2, notices.QueuedCount);
        // the queue looks at its head once every hold time (2 s)
        double waited = host.SecondsUntil(() => notices.Current is not null, "the first toast", 3);
        // The achievements are completed at an unknown point of the running hold, so the wait can
        // be anything from nothing to the full 2 seconds, plus a little for the frame.
        Assert.InRange(waited, 0.0, 2.05);
        var first = Assert.IsType<AchievementNotification>(notices.Current);
        float started = host.Engine.Time.Time;
        Assert.Equal("One Hundred and Eighty", first.Message!.Text);
        Assert.Equal("You scored a 180.", first.Description!.Text);
        Assert.Equal(1, notices.QueuedCount);

        host.RunUntil(() => !first.IsAlive, "the first toast to go", 10);
        // Measured up to the call that hides the toast, not to its removal, and compared after
        // rounding to one decimal.
        Assert.Equal(4.8f, first.HideCalledAt - started, 1);
        Assert.Null(notices.Current); // the second waits for the hold
        Assert.Equal(1, notices.QueuedCount);
        host.RunSeconds(2.1);
        var second = Assert.IsType<AchievementNotification>(notices.Current);
        Assert.Equal("The Big Fish", second.Message!.Text);
        Assert.Equal(0, notices.QueuedCount);
    }

    [Fact]
    public void During_a_match_a_menu_notice_first_in_the_queue_holds_back_the_achievement_behind_it()
    {
        using var host = ShellHost.AtHome();
        var notices = NotificationManager.Instance!;
        host.Menu.InGame = true;
        // An ordinary notice goes in ahead of the achievement, so it is the head that the queue
        // examines.
        NotificationManager.QueueLocalNotification(new BasicNotificationData { message = "Your turn", type = 1 });
        Complete("Hit180");
        // Five seconds span more than two holds, so the queue has had its chances. The notice may
        // not show during a match, and the achievement behind it may not overtake.
        host.RunSeconds(5);
        Assert.Null(notices.Current);
        Assert.Equal(2, notices.QueuedCount);

        host.Menu.InGame = false;
        host.RunSeconds(2.1);
        Assert.Equal("Your turn", notices.Current!.Message!.Text);
        host.RunUntil(() => notices.Current is null, "the turn notice to go", 10);
        // Back in a match with the achievement now at the head: it does show, so it was held back
        // by the notice alone and not by the match.
        host.Menu.InGame = true;
        host.RunSeconds(2.1);
        Assert.IsType<AchievementNotification>(notices.Current);
    }
}
