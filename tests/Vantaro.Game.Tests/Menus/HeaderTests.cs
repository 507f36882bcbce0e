/*
 * Checks the header over the menu pages on a shell that has been run to its home page. Money is
 * changed through ProfileLink.Add, and time is then stepped so that the coin and cash texts can
 * follow. Navigation goes through the header's buttons and handlers and is checked against the
 * page history and the overlay breadcrumb. Page changes take time, so Settle runs before a result
 * is read, except where a second tap is meant to fall inside the transition. ButtonUnder finds by
 * raycast which button a press on a named part would reach.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.ProfileScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Menus;

public class HeaderTests
{
    [Fact]
    public void The_balances_count_up_with_a_wallet_payout_and_end_on_the_new_balance()
    {
        using var host = ShellHost.AtHome();
        var header = host.Menu.Header!;
        // The shell's profile starts with 200 coins; the bounds and totals further down are worked
        // from that figure.
        Assert.Equal("200", header.BalanceText!.Text);
        ProfileLink.Add(CurrencyType.Coins, 1000, "Test gift", "HeaderTests");
        host.RunSeconds(1);
        // Commas are stripped before parsing, so a number caught midway reads the same whether or
        // not it has passed a thousand.
        long midway = long.Parse(header.BalanceText.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: 200 would mean that the count has not begun, and 1200 that it
        // has already finished.
        Assert.InRange(midway, 201, 1199); // counting up
        // the header's own balance counts: no second number floats over the page below it
        Assert.False(host.Menu.CoinIcon!.ActiveSelf);
        Assert.False(host.Menu.BalanceText!.SceneObject.ActiveSelf);
        host.RunSeconds(2);
        Assert.Equal(Utils.LongToFormattedString(1200, false), header.BalanceText.Text);
        ProfileLink.Add(CurrencyType.Cash, 7, "Test cash", "HeaderTests");
        host.RunSeconds(1);
        Assert.Equal("7", header.CashBalanceText!.Text);
        Assert.False(host.Menu.CashBalanceText!.SceneObject.ActiveSelf);
        // The text only follows the balance, so the wallet is checked as well: 200 + 1000,
        // untouched by the cash gift.
        Assert.Equal(1200, UserProfile.Instance!.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
    }

    [Fact]
    public void A_header_without_its_balances_gets_the_floating_counter_until_the_count_ends()
    {
        using var host = ShellHost.AtHome();
        // Without its coin button the header has no number to count on, and this is the case in
        // which the menu's own icon and text take over.
        host.Menu.Header!.CoinButtonAvailable = false;
        ProfileLink.Add(CurrencyType.Coins, 50, "Test gift", "HeaderTests");
        host.RunSeconds(1);
        Assert.True(host.Menu.CoinIcon!.ActiveSelf);
        Assert.True(host.Menu.BalanceText!.SceneObject.ActiveSelf);
        host.RunSeconds(2);
        Assert.False(host.Menu.CoinIcon.ActiveSelf);
        Assert.False(host.Menu.BalanceText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_button_shows_below_the_root_page_and_two_taps_in_one_transition_go_back_once()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var header = menu.Header!;
        Assert.False(header.BackButton!.SceneObject.ActiveSelf);
        Assert.All(header.ObjectsToHide, o => Assert.True(o.ActiveSelf));
        menu.GoToPage(ShellHost.Page("A"), true, true);
        host.Settle();
        menu.GoToPage(ShellHost.Page("B"), true, true);
        host.Settle();
        Assert.True(header.BackButton.SceneObject.ActiveSelf);
        Assert.All(header.ObjectsToHide, o => Assert.False(o.ActiveSelf));
        // Both taps come before any frame is run, so the second one meets the transition started
        // by the first. If it counted too, A would be gone from the history and only HomeMenu
        // left.
        header.GoBack_OnClick();
        header.GoBack_OnClick();
        host.Settle();
        Assert.Equal(new[] { "HomeMenu", "A" }, host.History());
        header.ShopBack = true;
        // Initialise applies the flag set above: with ShopBack on, the shop's back button takes
        // the place of the ordinary one.
        header.Initialise(false);
        Assert.False(header.BackButton.SceneObject.ActiveSelf);
        Assert.True(header.ShopBackButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_back_button_ends_after_a_few_frames_when_no_dart_shop_sheet_is_open()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var header = menu.Header!;
        // Two ordinary overlays are stacked, neither of them a dart shop sheet, so the closing has
        // to end by emptying the stack.
        for (int i = 0; i < 2; i++)
        {
            menu.ShowOverlay(ShellHost.Overlay("Sheet" + i), true, true);
            host.Settle();
        }
        header.ShopBack = true;
        header.ShopGoBack_OnClick();
        host.RunFrames(Header.ShopCloseFrameLimit + 5);
        Assert.Empty(menu.OverlayBreadcrumb);
        Assert.False(header.ShopBack);
        // Two frames were counted for the two sheets that were open.
        Assert.Equal(2, header.ShopCloseFrames);
        // nothing open at all: it ends at once
        header.ShopGoBack_OnClick();
        host.Tick();
        // Zero and not the 2 from before: a new call starts the count again, and with no sheet
        // open there is nothing to add to it.
        Assert.Equal(0, header.ShopCloseFrames);
    }

    [Fact]
    public void A_hidden_header_slides_away_and_goes_inactive_and_comes_back_with_the_current_balance()
    {
        using var host = ShellHost.AtHome();
        var header = host.Menu.Header!;
        header.HeaderVisible = false;
        header.Initialise(true);
        host.RunSeconds(0.5);
        Assert.False(header.SceneObject.ActiveSelf);
        Assert.Equal(Header.HiddenY, header.Rect.AnchoredPosition.Y);
        // while it is away the balance changes; shown again it reads the profile
        ProfileLink.Add(CurrencyType.Coins, 50, "away", "HeaderTests");
        // Three seconds leave time for a count started by the gift to run out, so the 250 below is
        // 200 + 50 as a finished balance.
        host.RunSeconds(3);
        header.HeaderVisible = true;
        // With false the state is applied at once: activity, click flag, position and text are all
        // checked without a frame in between, while the slide away above needed time.
        header.Initialise(false);
        Assert.True(header.SceneObject.ActiveSelf);
        Assert.True(header.HeaderClickOK);
        Assert.Equal(Header.ShownY, header.Rect.AnchoredPosition.Y);
        Assert.Equal("250", header.BalanceText!.Text);
    }

    /// <summary>The button a pointer press at the middle of the named header part reaches (the top-most target and its parents).</summary>
    private static Vantaro.Engine.UI.Button? ButtonUnder(GameTestHost host, string part)
    {
        var header = host.Menu.Header!;
        // A part that is not found throws with its name, so a renamed part cannot be mistaken for
        // a press that reaches no button, which returns null.
        var target = header.SceneObject.GetComponentsInChildren<Vantaro.Engine.UI.UiGraphic>(false).FirstOrDefault(g => g.SceneObject.Name == part)?.SceneObject.Transform
                     ?? throw new InvalidOperationException("no " + part);
        var rect = Vantaro.Engine.UI.RectTransform.Of(target.SceneObject).GetScreenRect();
        var hit = Vantaro.Engine.UI.UiSystem.For(host.Engine).Raycast(rect.Center);
        // The ray ends on the top-most graphic, often an icon or a text without a button of its
        // own, so the walk climbs to the nearest parent that has one: from CoinIcon up to
        // CoinsButton. With no hit the loop does not run.
        for (var t = hit?.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Vantaro.Engine.UI.Button>() is { } button) return button;
        return null;
    }

    [Theory]
    [InlineData("CoinIcon", "CoinsButton")]
    [InlineData("BalanceText", "CoinsButton")]
    [InlineData("CashIcon", "CashButton")]
    [InlineData("CashBalanceText", "CashButton")]
    [InlineData("ProfilePicture", "ProfileButton")]
    [InlineData("LevelText", "LeagueButton")]
    public void A_press_on_a_header_icon_or_number_reaches_its_button(string part, string button)
    {
        using var host = ShellHost.AtHome();
        // The level box becomes active some time after the home page is up, and a ray cast before
        // that could not reach LeagueButton.
        host.RunUntil(() => host.Menu.Header!.LeagueButton!.SceneObject.ActiveInHierarchy, "the level box to take presses");
        Assert.Equal(button, ButtonUnder(host, part)?.SceneObject.Name);
    }

    [Fact]
    public void The_picture_and_the_level_box_open_the_profile_page_offline_and_the_page_has_its_way_back()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var header = menu.Header!;
        Assert.True(ProfileLink.Offline);
        host.RunUntil(() => header.LeagueButton!.SceneObject.ActiveInHierarchy, "the level box to take presses");
        // The click event is invoked directly, so this covers where the button leads; whether a
        // real press reaches it is left to the raycast test.
        header.LeagueButton!.OnClick.Invoke();
        host.Settle();
        Assert.IsType<ProfileMenuManager>(menu.GetCurrentPage());
        Assert.Equal(new[] { "HomeMenu", "ProfileMenu" }, host.History());
        Assert.Equal(0, menu.OpenPopups);
        // pressed again on the profile page: it stays as it is
        header.ProfileButton!.OnClick.Invoke();
        host.Settle();
        Assert.Equal(new[] { "HomeMenu", "ProfileMenu" }, host.History());
        // the level box is only on the root page; from a deeper page the picture opens it
        menu.GoBack();
        host.Settle();
        menu.GoToPage(ShellHost.Page("Deeper"), true, true);
        host.Settle();
        Assert.False(header.LeagueButton.SceneObject.ActiveInHierarchy);
        header.ProfileButton.OnClick.Invoke();
        host.Settle();
        // The profile page is added on top of Deeper instead of replacing it, so going back has
        // the deeper page to return to.
        Assert.Equal(new[] { "HomeMenu", "Deeper", "ProfileMenu" }, host.History());
    }
}
