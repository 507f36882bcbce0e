/*
 * Follows the daily challenge window through its three ways in: after a won match, from the home
 * page's strip, and under the quick match's automation. The first two put a known set into the
 * shared ChallengesManager with Hold and then run frames until the popup appears, because the
 * window opens and animates over time. While it animates or a prize is due, the close button stays
 * hidden, and the results chain ends only after the window is closed. The automated run instead
 * stores its set in the preferences before the game starts.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>The daily challenge window after a real match, and from the home page's strip.</summary>
public sealed class ChallengeWindowTests
{
    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private static ChallengesManager Manager => ChallengesManager.Instance!;

    private static MenuManager Shell => MenuManager.Instance!;

    /// <summary>
    /// Needs a running host, since Manager is its singleton. The streak of 6 is chosen so that
    /// completing the day makes it 7 and the week prize falls due as well.
    /// </summary>
    private static void Hold(params (string Id, int Target, int Done)[] tasks)
    {
        var clock = new ManualClock(Noon);
        Manager.Clock = clock;
        Manager.Hold(new CurrentChallenges
        {
            DateCreated = clock.Unix, Streak = 6, DailyPrize = 500, WeeklyPrize = 2500, MonthlyPrize = 10,
            Challenges = tasks.Select(t => new DailyChallengeStore { Id = t.Id, CompletedAtValue = t.Target, Completed = t.Done }).ToList(),
        });
    }

    /// <summary>A one-leg 501 against a friend on the device, won by the user's double 20 for a prize of 200.</summary>
    private static (X01Match Match, GameResultsUIManager Results) WinMatch(params (string Id, int Target, int Done)[] tasks)
    {
        var m = new X01Match(legs: 1, starter: 0);
        // The set is held before the winning visit, so the match's own steps land on these tasks
        // and the Done values count as the progress from before the match.
        Hold(tasks);
        m.Host.Modes.Prize = 200;
        m.Host.Modes.IAPNameForRematch = "buyin_local";
        UserProfile.Instance!.EnsureInitialised();
        // Leaves 40, so the single double 20 checks out the only leg.
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        // The popup arrives some frames after the results, so the wait is on its type, with a
        // limit of 30.
        m.Host.RunUntil(() => Shell.GetCurrentPopup() is DailyChallengePopupManager, "the daily challenge window", 30);
        // The caller takes over the match and has to dispose it, which the tests do with a using
        // on the returned value.
        return (m, results);
    }

    [Fact]
    public void A_match_that_moves_tasks_shows_them_running_from_before_the_match_and_hands_back_to_the_results()
    {
        var (m, results) = WinMatch(("Participate501", 2, 0), ("WinSingle501", 1, 0), ("Earn500Coins", 500, 100));
        using var _ = m;
        var window = (DailyChallengePopupManager)Shell.GetCurrentPopup()!;
        Assert.Same(results, window.GameResultsManager);
        Assert.True(window.Animating);
        // The rows begin at the values from before the match, although the manager's tasks have
        // already moved; the animation then runs from these to the new ones.
        Assert.Equal(new float[] { 0, 0, 100 }, window.Shown);
        Assert.False(window.CloseButton!.SceneObject.ActiveSelf);

        m.Host.RunUntil(() => !window.Animating, "the round's animation", 10);

        // Participate501 goes 0 to 1 of 2, WinSingle501 0 to 1 of 1, and Earn500Coins 100 + 200
        // prize = 300 of 500.
        Assert.Equal(new float[] { 1, 1, 300 }, window.Shown);
        Assert.Equal("1 / 2", window.RowCounters[0].Text);
        Assert.True(window.RowTicks[1].SceneObject.ActiveSelf);
        // A finished row has a tick and no skip button; an unfinished one keeps its skip button.
        Assert.False(window.SkipButtons[1].SceneObject.ActiveSelf);
        Assert.True(window.SkipButtons[0].SceneObject.ActiveSelf);
        // By the end of the animation the round's flags are cleared, so the same steps are not
        // reported again.
        Assert.False(Manager.ChallengeCompletedThisRound || Manager.ChallengeIncrementedThisRound);
        Assert.True(window.CloseButton.SceneObject.ActiveSelf);
        // The results' chain is held up by the open window and goes on only once ClosePopup is
        // called.
        Assert.False(results.ChainComplete);

        window.ClosePopup();
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 10);
    }

    [Fact]
    public void A_match_that_finishes_the_day_waits_for_the_day_and_week_prizes_and_pays_each_once()
    {
        // Score180 is already done, so the match's two tasks complete the day and the streak goes
        // from 6 to 7.
        var (m, results) = WinMatch(("Participate501", 1, 0), ("WinSingle501", 1, 0), ("Score180", 1, 1));
        using var _ = m;
        var window = (DailyChallengePopupManager)Shell.GetCurrentPopup()!;
        m.Host.RunUntil(() => !window.Animating, "the round's animation", 10);
        Assert.Equal(7, Manager.Challenges!.Streak);
        // Prizes are taken in order: the week's button stays disabled until the day's prize is
        // collected, and the close button stays hidden until both are.
        Assert.True(window.DayCollect!.Interactable);
        Assert.False(window.WeekCollect!.Interactable);
        Assert.False(window.CloseButton!.SceneObject.ActiveSelf);
        long coins = DartsDBManager.Wallet!.GetBalance("coins");

        // The second call stands for a repeated press and must add nothing to the 500.
        window.DayCompleted();
        window.DayCompleted();
        Assert.Equal(coins + 500, DartsDBManager.Wallet.GetBalance("coins"));
        Assert.False(window.DayCollect.Interactable);
        Assert.True(window.WeekCollect.Interactable);
        Assert.False(window.CloseButton.SceneObject.ActiveSelf);

        window.WeekCompleted();
        window.WeekCompleted();
        // 500 for the day and 2500 for the week make 3000, again with the second call paying
        // nothing.
        Assert.Equal(coins + 3000, DartsDBManager.Wallet.GetBalance("coins"));
        Assert.True(window.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal(7, window.WeekMarkImages.Count(i => i.Color == window.LitMark));
        Assert.Equal(3, window.DayMarks.Count(i => i.Color == window.LitMark));

        window.ClosePopup();
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 10);
        Assert.Equal(coins + 3000, DartsDBManager.Wallet.GetBalance("coins"));
    }

    [Fact]
    public void The_home_strip_ticks_done_tasks_and_a_skip_in_its_window_ticks_one_more()
    {
        using var host = new GameTestHost(startup: true, dailyChallenges: true);
        host.RunUntil(() => Shell.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page", 30);
        // Held after the home page is up, so the strip has to pick up a set that changed while it
        // was showing.
        Hold(("Participate501", 3, 3), ("Score180", 1, 0), ("Earn5kCoins", 5000, 10));
        var home = (HomeMenuManager)Shell.GetCurrentPage()!;
        var strip = home.ChallengeStrip!;
        Assert.Equal(1, strip.DoneShown);
        Assert.Equal("1/3", strip.Count!.Text);

        strip.Open_OnClick();
        host.RunUntil(() => Shell.GetCurrentPopup() is DailyChallengePopupManager { IsActivePage: true }, "the window", 10);
        var window = (DailyChallengePopupManager)Shell.GetCurrentPopup()!;
        Assert.Equal(new[] { true, false, false }, window.RowTicks.Select(t => t.SceneObject.ActiveSelf));
        Assert.Contains("h", window.Countdown!.Text);
        UserProfile.Instance!.EnsureInitialised();
        // a common task's skip costs 1 cash: enough for one
        DartsDBManager.Wallet!.SetBalance("cash", 1);

        window.SkipChallenge_OnClick(1);
        host.RunUntil(() => !window.Animating, "the skip's animation", 10);

        Assert.Equal(0, DartsDBManager.Wallet.GetBalance("cash"));
        // The strip on the page behind the window follows the skip as well, from 1 done to 2.
        Assert.Equal(2, strip.DoneShown);
        Assert.True(window.RowTicks[1].SceneObject.ActiveSelf);

        // The only cash is spent, so this skip brings up a message popup and the task keeps its
        // 10.
        window.SkipChallenge_OnClick(2);
        Assert.IsType<GeneralMessagePopupManager>(Shell.GetCurrentPopup());
        Assert.Equal(10, Manager.Challenges!.Challenges[2].Completed);
    }
}

/// <summary>The quick match's automation through the daily challenge window that its match opens.</summary>
public sealed class ChallengeAutoplayTests
{
    [Fact]
    public void An_autoplayed_match_that_moves_a_task_gets_through_the_window_and_leaves_the_results()
    {
        // A folder with a unique name keeps this run's stored data apart from that of other runs.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-daily-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Vantaro.Engine.Core.GameEngine(new Vantaro.Engine.Core.EngineOptions { RandomSeed = 6, DataDirectory = data });
            // This run has no manual clock, so the set is dated by the real time to count as
            // today's. Two tasks are already done, and playing the 501 finishes the third and the
            // day.
            var set = new CurrentChallenges
            {
                DateCreated = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds(), DailyPrize = 500,
                Challenges =
                [
                    new DailyChallengeStore { Id = "Participate501", CompletedAtValue = 1 },
                    new DailyChallengeStore { Id = "Score180", CompletedAtValue = 1, Completed = 1 },
                    new DailyChallengeStore { Id = "CricketZeroScore", CompletedAtValue = 1, Completed = 1 },
                ],
            };
            // Written before the run, because the game reads its set from this key when it starts.
            engine.Preferences.SetString(ChallengesManager.StoreKey, System.Text.Json.JsonSerializer.Serialize(set));
            Assert.True(QuickMatchOptions.TryParse(new[] { "--legs", "1", "--opponent", "The Pilot" }, out var options, out var error), error);
            var run = Vantaro.Game.HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
            Assert.NotNull(run);
            var results = run.Value.Results;
            // Leaving the results shows that the automation got past the window: up to 60 seconds
            // are stepped at 1/60 each.
            Assert.True(engine.RunUntil(() => results.Leaving, 60, 1 / 60.0), "the results were not left");
            var manager = ChallengesManager.Instance!;
            Assert.True(manager.Challenges!.AllComplete());
            Assert.True(manager.Challenges.DayCollected);
            Assert.False(manager.ChallengeCompletedThisRound);
        }
        finally
        {
            // The engine is disposed at the end of the try block, before this delete. An
            // IOException here is ignored so that a leftover folder does not fail the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
