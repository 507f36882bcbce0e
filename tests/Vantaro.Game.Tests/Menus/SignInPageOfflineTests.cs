using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The sign-in page of a game with no server: it says signing in needs one and leads home, offering nothing it cannot do.</summary>
public class SignInPageOfflineTests
{
    private static LoginMenuManager Open(GameTestHost host)
    {
        host.Menu.LoginScreen(true);
        host.RunUntil(() => host.Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page");
        return (LoginMenuManager)host.Menu.GetCurrentPage()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_server_the_page_says_so_and_both_buttons_lead_home(bool back)
    {
        using var host = ShellHost.AtHome();
        var page = Open(host);
        Assert.False(page.Form!.ActiveSelf);
        Assert.True(page.OfflineBlock!.ActiveSelf);
        Assert.Contains("--server", page.OfflineBlock.GetComponentsInChildren<Vantaro.Engine.UI.Label>(false).Select(l => l.Text).Aggregate("", (a, b) => a + b));
        // pressing the form's buttons offline sends nothing and opens nothing
        page.Action_OnClick();
        page.PlayAsGuest_OnClick();
        Assert.False(page.Busy);
        Assert.Equal(0, host.Menu.OpenPopups);
        if (back) page.Back_OnClick();
        else page.PlayOffline_OnClick();
        host.RunUntil(() => host.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "home");
    }
}
