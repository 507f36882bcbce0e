/*
 * Tests the shell's stacks of pages, overlays and popups: what each request leaves in the history,
 * on the screen and among the live objects. Each test starts a shell on the home page with
 * ShellHost.AtHome, opens plain screens made from templates, and calls Settle where a transition
 * has to end first. Where Settle is left out between two requests, the second one meets a running
 * transition. The back key goes through PressBack, which feeds the engine's input instead of
 * calling the menu.
 */
using Vantaro.Engine.Input;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

public class StackTests
{
    [Fact]
    public void Two_quick_page_requests_open_the_first_only_and_the_old_page_goes_when_its_slide_ends()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var home = menu.GetCurrentPage();
        menu.GoToPage(ShellHost.Page("PlayPage"), true, true);
        // No frame runs between the two requests, so the first slide is still going. This one is
        // dropped and not queued: OtherPage is neither in the history nor alive after Settle.
        menu.GoToPage(ShellHost.Page("OtherPage"), true, true);
        Assert.True(menu.PageChanging);
        // The history takes the new page at once, but GetCurrentPage gives the old one until the
        // slide ends.
        Assert.Same(home, menu.GetCurrentPage());
        Assert.Equal(new[] { "HomeMenu", "PlayPage" }, host.History());
        host.Settle();
        Assert.Equal("PlayPage", menu.GetCurrentPage()!.SceneObject.Name);
        Assert.False(home!.IsAlive);
        Assert.Equal(0, host.Alive("OtherPage"));
    }

    [Theory]
    // history before, whether the back runs during a page change, history after, page shown after
    [InlineData(new[] { "A" }, false, new[] { "HomeMenu", "A" }, "HomeMenu")]
    [InlineData(new[] { "A", "B" }, false, new[] { "HomeMenu", "A" }, "A")]
    [InlineData(new[] { "A", "B" }, true, new[] { "HomeMenu", "A", "B" }, "B")]
    [InlineData(new string[0], false, new[] { "HomeMenu" }, "HomeMenu")]
    public void Going_back_shows_the_page_before_and_never_corrupts_the_history(string[] pages, bool duringChange, string[] after, string shown)
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        foreach (var p in pages)
        {
            menu.GoToPage(ShellHost.Page(p), true, true);
            // With duringChange set, the last page is left sliding so that GoBack meets a running
            // change. For A, B and true, A settles, B does not, and the back is refused: the
            // history stays HomeMenu, A, B.
            if (p != pages[^1] || !duringChange) host.Settle();
        }
        menu.GoBack();
        host.Settle();
        // For a back from a settled page the expected history is worked out from pages: home plus
        // the pages, less the last one, so A, B gives HomeMenu, A.
        if (pages.Length > 0 && !duringChange) Assert.Equal(new[] { "HomeMenu" }.Concat(pages).SkipLast(1), host.History());
        else Assert.Equal(after, host.History());
        Assert.Equal(shown, menu.GetCurrentPage()!.SceneObject.Name);
        // Counts live page objects and not history entries, so an old page left behind after its
        // slide fails here even when the history is right.
        Assert.Equal(1, host.Engine.Objects.Count(o => o.IsAlive && o.GetComponent<BasicMenuManager>() is not null));
    }

    [Fact]
    public void Going_back_slides_the_previous_page_in_from_the_left()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.GoToPage(ShellHost.Page("Play"), true, true);
        host.Settle();
        menu.GoToPage(ShellHost.Page("Modes"), true, true);
        host.Settle();
        menu.GoBack();
        // A single frame catches the slide while it runs; after Settle the position would no
        // longer tell which side the page came from.
        host.Tick();
        var coming = host.Engine.Objects.First(o => o.IsAlive && o.Name == "Play").GetComponent<BasicMenuManager>()!;
        Assert.True(coming.ScreenRect.AnchoredPosition.X < 0f, "the page comes from the left");
        host.Settle();
        Assert.Equal(new[] { "HomeMenu", "Play" }, host.History());
    }

    [Fact]
    public void A_reset_asked_for_during_a_page_change_waits_for_it_and_leaves_a_whole_history()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.GoToPage(ShellHost.Page("Play"), true, true);
        // Called while Play is still sliding in. The reset is held until that change ends and then
        // carried out, so the single Settle covers both.
        menu.GoHome(false, true);
        host.Settle();
        Assert.Equal(new[] { "HomeMenu" }, host.History());
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        Assert.Equal(0, host.Alive("Play"));
    }

    [Fact]
    public void An_overlay_close_during_a_transition_is_refused_animated_and_done_at_once_without_animation()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.ShowOverlay(ShellHost.Overlay("Sheet"), true, true);
        Assert.True(menu.OverlayAnimating);
        menu.ShowOverlay(ShellHost.Overlay("Refused"), true, true);
        Assert.Equal(0, host.Alive("Refused"));
        // The opening of Sheet is still running, so the animated close does nothing and the
        // breadcrumb keeps its one entry. The close without animation does not wait and empties
        // the breadcrumb inside the call.
        menu.CloseOverlay(true);
        Assert.Single(menu.OverlayBreadcrumb);
        menu.CloseOverlay(false);
        Assert.Empty(menu.OverlayBreadcrumb);
        // The breadcrumb is empty already, but the object itself is given two frames to go.
        host.RunFrames(2);
        Assert.Equal(0, host.Alive("Sheet"));
        Assert.False(menu.OverlayAnimating);
        // the header comes back once no overlay is left
        Assert.True(menu.Header!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("GoHome", true)]
    [InlineData("GoSocialHome", true)]
    [InlineData("GoSocialSummary", true)]
    [InlineData("GoEventHome", true)]
    [InlineData("CloseAllOverlays", false)]
    [InlineData("SplashScreen", false)]
    [InlineData("LoginScreen", false)]
    public void Resets_with_three_overlays_and_two_popups_empty_the_overlays_and_close_the_popups_when_they_should(string reset, bool popupsClose)
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.SplashPage = ShellHost.Page("Splash"); // a plain page: the real splash page would run the start-up again
        for (int i = 0; i < 3; i++)
        {
            // Each overlay has to settle before the next, because a request during an overlay
            // transition is refused. The two popups below are opened without a wait between them.
            menu.ShowOverlay(ShellHost.Overlay("Sheet" + i), true, true);
            host.Settle();
        }
        menu.ShowPopup(ShellHost.Popup("PopA"), true, true);
        menu.ShowPopup(ShellHost.Popup("PopB"), true, true);
        host.Settle();
        switch (reset)
        {
            case "GoHome": menu.GoHome(false, true); break;
            case "GoSocialHome": menu.GoSocialHome(false, true); break;
            case "GoSocialSummary": menu.GoSocialSummary(false, true); break;
            case "GoEventHome": menu.GoEventHome(false, true); break;
            case "CloseAllOverlays": menu.CloseAllOverlays(true); break;
            case "SplashScreen": menu.SplashScreen(false); break;
            case "LoginScreen": menu.LoginScreen(false); break;
        }
        // Checked before any frame runs: a reset has to empty the overlay breadcrumb inside its
        // own call, while the sheet objects have a second to disappear.
        Assert.Empty(menu.OverlayBreadcrumb);
        host.RunSeconds(1);
        for (int i = 0; i < 3; i++) Assert.Equal(0, host.Alive("Sheet" + i));
        Assert.Equal(popupsClose ? 0 : 2, menu.OpenPopups);
        Assert.Equal(popupsClose ? 0 : 1, host.Alive("PopA"));
        // The dimmer follows the popups: it stays active in the cases that leave both popups open,
        // although the overlays are gone.
        Assert.Equal(popupsClose, !menu.OverlayFade!.SceneObject.ActiveSelf);
        // This reset puts the social home under the summary, so the page before the summary is the
        // social home and not HomeMenu.
        if (reset == "GoSocialSummary") Assert.Equal(new[] { "HomeMenu", "SocialHomeMenu", "SocialGameSummaryMenu" }, host.History());
    }

    [Fact]
    public void Two_popups_closing_at_once_each_go_and_the_dimmer_hides_after_the_last()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.ShowPopup(ShellHost.Popup("PopA"), true, true);
        menu.ShowPopup(ShellHost.Popup("PopB"), true, true);
        host.Settle();
        menu.ClosePopup(true);
        // No frame runs between the two closes, so PopB is still on its way out. This call has to
        // pass over it and take PopA, or PopA would still be alive a second later.
        menu.ClosePopup(true);
        host.RunSeconds(1);
        Assert.Equal(0, host.Alive("PopA"));
        Assert.Equal(0, host.Alive("PopB"));
        Assert.False(menu.OverlayFade!.SceneObject.ActiveSelf);
        Assert.Null(menu.GetCurrentPopup());
    }

    [Fact]
    public void The_back_key_closes_the_top_popup_then_the_overlay_then_asks_to_quit_on_the_home_page()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.ShowOverlay(ShellHost.Overlay("Sheet"), true, true);
        host.Settle();
        menu.ShowPopup(ShellHost.Popup("Pop"), true, true);
        host.Settle();
        // One press takes one layer: the popup goes and the sheet under it stays. The second press
        // takes the sheet, and only with nothing open on the home page does the third raise the
        // question.
        PressBack(host);
        host.Settle();
        Assert.Equal(0, menu.OpenPopups);
        Assert.Single(menu.OverlayBreadcrumb);
        PressBack(host);
        host.Settle();
        Assert.Empty(menu.OverlayBreadcrumb);

        PressBack(host);
        var prompt = Assert.IsType<GeneralMessagePopupManager>(menu.GetCurrentPopup());
        var loc = host.Engine.Localisation;
        Assert.Equal((loc.Get("AboutToLeave"), loc.Get("AreYouSure")), menu.MessagePopups[^1]);
        Assert.False(prompt.SingleButton);
        host.Settle();
        menu.PressPopupButton1(); // "No" closes the question
        host.Settle();
        Assert.Equal(0, menu.OpenPopups);
        Assert.False(host.Engine.Application.QuitWasRequested);
        PressBack(host);
        host.Settle();
        menu.PressPopupButton2(); // "Yes" quits
        Assert.True(host.Engine.Application.QuitWasRequested);
    }

    [Fact]
    public void The_back_key_goes_back_a_page_and_is_ignored_while_loading_or_in_a_match_or_blocked()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        menu.GoToPage(ShellHost.Page("Play"), true, true);
        host.Settle();
        // Three things that hold the back key off are tried in turn: the loading screen, a running
        // match and a popup that blocks it. Each is lifted before the next is set, so every check
        // rests on one of them alone, and the last press shows that the key works again.
        menu.ShowDataLoading("wait");
        PressBack(host);
        host.Settle();
        Assert.Equal("Play", menu.GetCurrentPage()!.SceneObject.Name);
        menu.HideDataLoading();
        menu.InGame = true;
        PressBack(host);
        host.Settle();
        Assert.Equal("Play", menu.GetCurrentPage()!.SceneObject.Name);
        menu.InGame = false;
        var popup = menu.ShowMessagePopup("stay", "OK", backButtonBlock: true)!;
        host.Settle();
        PressBack(host);
        host.Settle();
        Assert.True(popup.IsAlive);
        menu.PressPopupButton1();
        host.Settle();
        PressBack(host);
        host.Settle();
        Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the next call starts from a
    /// released key and counts as a new press. It does not wait for the transition that the press
    /// starts; callers run Settle for that.
    /// </summary>
    internal static void PressBack(GameTestHost host)
    {
        host.Engine.Input.SetKey(Key.Escape, true);
        host.Tick();
        host.Engine.Input.SetKey(Key.Escape, false);
        host.Tick();
    }
}
