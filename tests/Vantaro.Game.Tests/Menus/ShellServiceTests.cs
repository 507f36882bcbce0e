/*
 * Tests three services around the menu shell: the error report, the tutorial offer and the app
 * shortcut. Each test starts its own game on the home page with ShellHost.AtHome and drives it
 * through host.Menu. The shortcut state is static and outlives a game, so the test that sets it
 * puts it back to None in a finally block.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Menus;

public class ShellServiceTests
{
    [Fact]
    public void An_error_report_carries_the_open_screens_and_whether_a_match_runs()
    {
        using var host = ShellHost.AtHome();
        host.Menu.GoToPage(ShellHost.Page("Play"), true, false);
        host.Menu.ShowPopup(ShellHost.Popup("Pop"), true, false);
        var report = Reporter.Report("boom");
        Assert.Equal("False", report.CustomData["InGame"]);
        // Each name is followed by a comma and a space, the last one too, so the text ends in ",
        // ".
        Assert.Equal("HomeMenu, Play, ", report.CustomData["Menus"]);
        Assert.Equal("Pop, ", report.CustomData["Popups"]);
        Assert.False(report.CustomData.ContainsKey("Overlays"));
        Assert.NotNull(report.User);
    }

    [Theory]
    [InlineData(GameMode.Mode501, "501/301")]
    [InlineData(GameMode.Cricket, "Cricket")]
    public void The_tutorial_is_offered_once_to_a_new_player_and_no_runs_the_action(GameMode mode, string label)
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        int ran = 0;
        menu.CheckForFirstTimeTut(mode, () => ran++);
        Assert.Equal(0, ran);
        Assert.Contains(label, menu.MessagePopups[^1].Lower);
        host.Settle();
        menu.PressPopupButton1(); // "No"
        Assert.Equal(1, ran);
        Assert.Equal(0, menu.OpenPopups);
        menu.CheckForFirstTimeTut(mode, () => ran++);
        // The first call used up the offer for this mode, so the action runs inside this call: ran
        // goes from 1 to 2 with no button pressed.
        Assert.Equal(2, ran);
        // a mode without a tutorial runs the action at once
        menu.CheckForFirstTimeTut(GameMode.FreePractice, () => ran++);
        Assert.Equal(3, ran);
    }

    [Fact]
    public void A_shortcut_waits_while_offline_and_a_resume_in_the_menus_keeps_the_page_without_one()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        try
        {
            AppShortcuts.Simulate(AppShortcuts.SupportState.Full, AppShortcuts.PlayLive);
            menu.ConfigureMenu(false);
            host.Settle();
            // offline the live pages are not opened and the shortcut stays for later
            Assert.Equal(AppShortcuts.PlayLive, AppShortcuts.Pending);
            Assert.Equal(new[] { "HomeMenu" }, host.History());
            // With the shortcut cleared, the next ConfigureMenu has nothing pending and must leave
            // the deeper page where it is.
            AppShortcuts.ClearShortcut();
            menu.GoToPage(ShellHost.Page("Deeper"), true, false);
            menu.ConfigureMenu(false);
            Assert.Equal("Deeper", menu.GetCurrentPage()!.SceneObject.Name);
        }
        finally
        {
            AppShortcuts.Simulate(AppShortcuts.SupportState.None, null);
        }
    }
}
