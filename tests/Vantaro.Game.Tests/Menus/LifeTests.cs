using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.Menus;

public class LifeTests
{
    [Fact]
    public void Pause_and_quit_record_a_clean_shutdown_and_a_resume_other_than_the_first_clears_it()
    {
        using var host = ShellHost.AtHome();
        var app = host.Engine.Application;
        var prefs = host.Engine.Preferences;
        prefs.SetInt(MenuManager.ShutdownCompletePref, 0);
        // the first resume after the launch only ends the launch
        host.Menu.HandlePause(false);
        Assert.Equal(0, prefs.GetInt(MenuManager.ShutdownCompletePref, 1));
        app.RaisePause(true);
        Assert.Equal(1, prefs.GetInt(MenuManager.ShutdownCompletePref, 0));
        Assert.True(host.Menu.ApplicationPaused);
        app.RaisePause(false);
        Assert.Equal(0, prefs.GetInt(MenuManager.ShutdownCompletePref, 1));
        Assert.IsType<HomeMenuManager>(host.Menu.GetCurrentPage()); // a resume in the menus keeps the page
        app.RaiseQuit();
        Assert.Equal(1, prefs.GetInt(MenuManager.ShutdownCompletePref, 0));
        Assert.False(prefs.HasUnsavedChanges);
    }

    private static long Coins => UserProfile.Instance!.UserCurrencies.GetCurrency(Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins).Balance;

    /// <summary>A start of the game on the folder, run to its home page.</summary>
    private static GameTestHost StartAtHome(string folder)
    {
        var host = new GameTestHost(startup: true, dataDirectory: folder);
        host.RunUntil(() => host.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !host.Menu.PageChanging, "the home page");
        host.RunFrames(2);
        return host;
    }

    [Theory]
    // the game closed cleanly after the stake was left, the stake, a refund offered
    [InlineData(false, 250, true)]
    [InlineData(true, 250, false)]
    [InlineData(false, 0, false)]
    public void The_next_start_refunds_the_stake_of_an_interrupted_match_until_it_is_collected(bool cleanShutdown, int stake, bool refund)
    {
        using var folder = new Profile.ProfileFolder();
        using (var first = StartAtHome(folder.Path))
        {
            // the match was handed off and the game then died (or was closed) before it ended
            if (stake > 0) Spine.Stake.Arm(stake);
            if (cleanShutdown) first.Engine.Application.RaiseQuit();
        }
        long before;
        using (var second = new GameTestHost(startup: true, dataDirectory: folder.Path))
        {
            // an amount in the preferences is never trusted: the refund is the stake the profile recorded
            second.Engine.Preferences.SetInt(MenuManager.PendingPayoutsPref, int.MaxValue);
            second.RunUntil(() => second.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !second.Menu.PageChanging, "the home page");
            second.RunFrames(2);
            Assert.False(second.Engine.Preferences.HasKey(MenuManager.PendingPayoutsPref));
            before = Coins;
            var popup = second.Menu.GetCurrentPopup() as PayoutPopupManager;
            Assert.Equal(refund, popup is not null);
            if (popup is null)
            {
                Assert.Equal((0, 0), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
                return;
            }
            Assert.Equal(stake, popup.Payout!.cash);
            Assert.Equal(second.Engine.Localisation.Get("GiftMessages/MatchFailTitle"), popup.Title!.Text);
            // the player closes the game on the popup, cleanly: the refund is not lost
            second.Engine.Application.RaiseQuit();
        }
        using (var third = StartAtHome(folder.Path))
        {
            Assert.Equal(before, Coins);
            var popup = Assert.IsType<PayoutPopupManager>(third.Menu.GetCurrentPopup());
            Assert.Equal(stake, popup.Payout!.cash);
            third.RunSeconds(0.5);
            popup.Collect_OnClick();
            popup.Collect_OnClick();
            third.RunSeconds(3);
            Assert.Equal(before + stake, Coins);
            Assert.Single(UserProfile.Instance!.TransactionLogs, t => t.Reason == MatchStake.RefundReason);
            Assert.Equal(0, third.Menu.OpenPopups);
            // collected once: the next home visit shows nothing
            third.Menu.GoHome(false, false);
            third.RunFrames(2);
            Assert.Equal(0, third.Menu.OpenPopups);
        }
        using (var fourth = StartAtHome(folder.Path))
        {
            Assert.Equal(before + stake, Coins);
            Assert.Null(fourth.Menu.GetCurrentPopup());
        }
    }

    [Fact]
    public void A_match_launch_marks_the_run_unfinished_so_a_crash_in_the_match_is_refunded()
    {
        using var host = Spine.MatchHost.Create();
        host.Engine.Preferences.SetInt(MenuManager.ShutdownCompletePref, 1);
        Spine.MatchHost.Launch(host, prize: 300, waitForPlay: false);
        Assert.Equal(0, host.Engine.Preferences.GetInt(MenuManager.ShutdownCompletePref, 1));
        var stake = MatchStake.Current(UserProfile.Instance!);
        Assert.Equal((150, false), (stake?.Amount, stake?.Clean));
        // a pause records a clean shutdown on the stake, the resume takes it back
        host.Menu.HandlePause(false);
        host.Engine.Application.RaisePause(true);
        Assert.True(MatchStake.Current(UserProfile.Instance!)?.Clean);
        host.Engine.Application.RaisePause(false);
        Assert.False(MatchStake.Current(UserProfile.Instance!)?.Clean);
    }
}
