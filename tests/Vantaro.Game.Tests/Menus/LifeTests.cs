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

    [Theory]
    // stored shutdown flag, pending stake, refund offered
    [InlineData(0, 250, true)]
    [InlineData(1, 250, false)]
    [InlineData(0, 0, false)]
    public void The_next_start_refunds_an_interrupted_match_once(int shutdown, int pending, bool refund)
    {
        using var host = new GameTestHost(startup: true);
        var prefs = host.Engine.Preferences;
        prefs.SetInt(MenuManager.ShutdownCompletePref, shutdown);
        prefs.SetInt(MenuManager.PendingPayoutsPref, pending);
        host.RunUntil(() => host.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
        host.RunFrames(2);
        Assert.Equal(0, prefs.GetInt(MenuManager.PendingPayoutsPref, -1));
        var popup = host.Menu.GetCurrentPopup() as PayoutPopupManager;
        Assert.Equal(refund, popup is not null);
        if (popup is null) return;
        Assert.Equal(pending, popup.Payout!.cash);
        Assert.Equal(host.Engine.Localisation.Get("GiftMessages/MatchFailTitle"), popup.Title!.Text);
        long before = UserProfile.Instance!.UserCurrencies.GetCurrency(Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins).Balance;
        host.RunSeconds(0.5);
        popup.Collect_OnClick();
        popup.Collect_OnClick();
        host.RunSeconds(3);
        Assert.Equal(before + pending, UserProfile.Instance.UserCurrencies.GetCurrency(Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins).Balance);
        Assert.Contains(UserProfile.Instance.BalanceChanges, c => c.Reason == "Failed Game");
        Assert.Equal(0, host.Menu.OpenPopups);
        // the refund is offered once: the next home visit shows nothing
        host.Menu.GoHome(false, false);
        host.RunFrames(2);
        Assert.Equal(0, host.Menu.OpenPopups);
    }

    [Fact]
    public void A_match_launch_marks_the_run_unfinished_so_a_crash_in_the_match_is_refunded()
    {
        using var host = Spine.MatchHost.Create();
        host.Engine.Preferences.SetInt(MenuManager.ShutdownCompletePref, 1);
        Spine.MatchHost.Launch(host, prize: 300, waitForPlay: false);
        Assert.Equal(0, host.Engine.Preferences.GetInt(MenuManager.ShutdownCompletePref, 1));
        Assert.Equal(150, host.Engine.Preferences.GetInt(MenuManager.PendingPayoutsPref));
    }
}
