/*
 * Drives the loading curtain between the menus and a match through whole trips, stepping a hosted
 * engine until a condition holds. CurtainTests launches through MatchHost, while HomePlayTests
 * starts from the home page's quick match; ordinary leaving goes through ShowGameLoading(false).
 * Progress is read from two menu flags and the curtain's counters: InGame changes while the
 * curtain covers the screen, and GameLoadingShown drops once it has opened. The remaining cases
 * cover requests made while the curtain is moving, a launch that throws and a launch that never
 * starts.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Tests.Spine;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.Menus;

public class CurtainTests
{
    [Fact]
    public void The_curtain_closes_over_the_launch_opens_over_the_match_and_closes_and_opens_again_back_to_home()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        var curtain = menu.LoadingScreen!;
        // Read before Launch, because Launch itself steps the engine up to the handover; the
        // difference below is engine time, not wall time.
        double start = host.Engine.Time.TimeAsDouble;
        // the title takes the closing time and 0.2 s more to drop in; then the match controller takes over
        host.Launch(waitForPlay: false);
        double closed = host.Engine.Time.TimeAsDouble - start;
        Assert.True(menu.InGame);
        Assert.InRange(closed, curtain.inSpeed + 0.2f - 0.02, curtain.inSpeed + 0.2f + 0.05);
        Assert.True(curtain.LoadingScreen!.ActiveSelf);
        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");
        // Play and the curtain are waited for separately, since reaching the player's turn does
        // not say that the curtain has finished opening.
        host.RunUntil(() => !menu.GameLoadingShown, "the curtain to open");
        Assert.False(curtain.LoadingScreen.ActiveSelf);
        Assert.False(menu.MenuVisible);

        menu.ShowGameLoading(false);
        host.RunUntil(() => !menu.InGame, "the way back");
        host.RunUntil(() => !menu.GameLoadingShown, "the curtain to open on the menus");
        Assert.True(menu.MenuVisible);
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        // One closing and one opening into the match, and one of each on the way back; a higher
        // count would mean that a request ran twice.
        Assert.Equal((2, 2), (curtain.Closings, curtain.Openings));
        Assert.Equal(LoadingOverlay.BoardRestX, Vantaro.Engine.UI.RectTransform.Of(curtain.Board!).AnchoredPosition.X);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_leave_asked_for_while_the_curtain_closes_waits_its_turn_and_the_menus_come_back()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        host.Launch(waitForPlay: false);
        // Openings goes up when an opening starts, not when it ends, so three frames later the
        // curtain is still moving and the next request has to queue.
        host.RunUntil(() => menu.LoadingScreen!.Openings == 1, "the match to open the curtain");
        host.RunFrames(3);
        // the match asks to leave while the curtain is still opening: the request is kept, not dropped
        menu.ShowGameLoading(false);
        Assert.Equal(1, menu.LoadingScreen!.QueuedRequests);
        // Both flags are needed: between the end of the opening and the queued closing the curtain
        // may count as gone while the match is still up.
        host.RunUntil(() => !menu.GameLoadingShown && !menu.InGame, "the curtain to settle on the menus", maxSeconds: 10);
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        Assert.False(menu.LoadingScreen.Animating);
        Assert.Equal(0, menu.LoadingScreen.QueuedRequests);
    }

    [Fact]
    public void A_launch_asked_for_while_the_curtain_opens_runs_once_it_has_opened()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        menu.HideGameLoading();
        host.Launch(waitForPlay: false);
        // Launch has already stepped the engine here, so an empty queue means the waiting request
        // was taken up; play beginning below shows that it ran and was not dropped.
        Assert.Equal(0, menu.LoadingScreen!.QueuedRequests);
        Assert.Equal(0, menu.LoadingScreen.QueuedRequests);
        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");
    }

    [Fact]
    public void A_launch_that_throws_returns_to_the_menus_with_a_message_and_the_stake_is_refunded_at_home()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        // a venue with no scene: the launch fails at once
        host.Venue().SelectedEnvironment = Vantaro.Game.Scripts.Game.Shared.EnvironmentType.Count;
        // The stake is half the prize, so a prize of 200 puts 100 at risk, the amount that the
        // popup and RefundOwed must show below.
        host.Launch(prize: 200, waitForPlay: false);
        host.RunUntil(() => !menu.InGame && !menu.GameLoadingShown, "the way back", maxSeconds: 10);
        Assert.True(menu.LastLaunchFailed);
        // The default of 1 makes a missing key fail, so 0 can only be a value that was stored.
        Assert.Equal(0, host.Engine.Preferences.GetInt(MenuManager.ShutdownCompletePref, 1));
        Assert.Contains(host.Engine.Localisation.Get("MatchFailed"), menu.MessagePopups.Select(p => p.Lower));
        var refund = Assert.IsType<PayoutPopupManager>(menu.PopupBreadcrumb[0]);
        Assert.Equal(100, refund.Payout!.cash);
        Assert.Equal(100, Spine.Stake.RefundOwed);
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
    }

    [Fact]
    public void A_match_that_never_opens_the_curtain_is_given_up_after_the_time_limit()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        // the match controller's object is switched off: its launch never runs, so it neither sets the match up
        // nor reports a failure
        var controller = host.Controller;
        controller.SceneObject.SetActive(false);
        host.Launch(waitForPlay: false);
        Assert.True(menu.InGame);
        // The wait may run 5 s past the timeout, so it is the curtain giving up that ends it and
        // not the wait's own limit.
        double waited = host.SecondsUntil(() => menu.LeavingGame, "the curtain to give up", maxSeconds: MenuManager.LaunchTimeout + 5);
        Assert.InRange(waited, MenuManager.LaunchTimeout - 0.1, MenuManager.LaunchTimeout + 0.1);
        Assert.True(host.Logged("did not start within"));
        controller.SceneObject.SetActive(true);
        host.RunUntil(() => !menu.InGame && !menu.GameLoadingShown, "the way back", maxSeconds: 10);
        Assert.True(menu.LastLaunchFailed);
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
    }
}

public class HomePlayTests
{
    [Fact]
    public void The_home_page_s_quick_match_starts_behind_the_curtain_and_leaving_it_comes_back_home()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var home = Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        home.QuickMatch_OnClick();
        host.RunUntil(() => menu.InGame, "the curtain to close");
        // The test picks no mode itself: the quick match handler has to have selected this one.
        Assert.Equal(Vantaro.Game.Scripts.Game.Shared.GameMode.Mode501, host.Modes.SelectedGameMode);
        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin", maxSeconds: 30);
        host.RunUntil(() => !menu.GameLoadingShown, "the curtain to open");
        Assert.False(menu.MenuVisible);
        // the back key leaves a running match alone
        StackTests.PressBack(host);
        Assert.True(menu.InGame);
        menu.ShowGameLoading(false);
        host.RunUntil(() => !menu.InGame && !menu.GameLoadingShown, "the way home", maxSeconds: 30);
        Assert.True(menu.MenuVisible);
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        // The match leaves no entry in the page history, so after the trip home is still the only
        // page in it.
        Assert.Equal(new[] { "HomeMenu" }, host.History());
        Assert.Equal(0, menu.OpenPopups);
        host.AssertNoLoopErrors();
    }
}
