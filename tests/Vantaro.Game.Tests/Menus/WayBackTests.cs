using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

/// <summary>
/// Every page a player can reach from the home page by pressing buttons has a way back: the back key leads to the
/// page before, and the header shows its back arrow. Popups and sheets that open on the way close with the back key
/// (unless they block it on purpose) and their "Sign in" buttons are followed too.
/// </summary>
public class WayBackTests
{
    private const int MaxDepth = 5;

    /// <summary>One step of a road: a button of the page (or of the popup on it, or of the header).</summary>
    private sealed record Step(string Where, string Button);

    private sealed class Walk
    {
        public GameTestHost Host = ShellHost.AtHome();
        public readonly HashSet<string> PagesSeen = new();
        public readonly HashSet<string> Tried = new();
        public readonly List<string> Faults = new();
        public int Launches;
    }

    [Fact]
    public void Every_page_reached_by_buttons_from_home_leads_back_with_the_back_key_and_the_header_arrow()
    {
        var walk = new Walk();
        try
        {
            Explore(walk, new List<Step>());
        }
        finally
        {
            walk.Host.Dispose();
        }
        Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
        // the walk really went somewhere: the set-up road, the settings, the profile and the sign-in page
        Assert.Contains("PlayMenu", walk.PagesSeen);
        Assert.Contains("SettingsMenu", walk.PagesSeen);
        Assert.Contains("ProfileMenu", walk.PagesSeen);
        Assert.Contains("LoginMenu", walk.PagesSeen);
        Assert.Contains(SetupScreens.GameSummary, walk.PagesSeen);
    }

    private static BasicMenuManager? Page(GameTestHost host) => host.Menu.GetCurrentPage();

    private static IEnumerable<Button> Buttons(Vantaro.Engine.Scene.SceneObject root) =>
        root.GetComponentsInChildren<Button>(false).Where(b => b.Interactable && b.SceneObject.ActiveInHierarchy);

    /// <summary>The buttons on the screen now: of the top popup, else of the top sheet, else of the page and the header.</summary>
    private static List<Step> StepsHere(GameTestHost host)
    {
        var menu = host.Menu;
        if (menu.GetCurrentPopup() is { } popup)
            return Buttons(popup.SceneObject).Select(b => new Step("popup", b.SceneObject.Name)).ToList();
        if (menu.GetCurrentOverlay() is { } sheet)
            return Buttons(sheet.SceneObject).Select(b => new Step("sheet", b.SceneObject.Name)).ToList();
        var steps = new List<Step>();
        if (Page(host) is { } page) steps.AddRange(Buttons(page.SceneObject).Select(b => new Step("page", b.SceneObject.Name)));
        if (menu.Header is { } header)
            steps.AddRange(Buttons(header.SceneObject).Where(b => b != header.BackButton && b != header.ShopBackButton)
                .Select(b => new Step("header", b.SceneObject.Name)));
        return steps.DistinctBy(s => s.Where + "/" + s.Button).ToList();
    }

    private static bool Press(GameTestHost host, Step step)
    {
        var menu = host.Menu;
        Vantaro.Engine.Scene.SceneObject? root = step.Where switch
        {
            "popup" => menu.GetCurrentPopup()?.SceneObject,
            "sheet" => menu.GetCurrentOverlay()?.SceneObject,
            "header" => menu.Header?.SceneObject,
            _ => Page(host)?.SceneObject,
        };
        var button = root is null ? null : Buttons(root).FirstOrDefault(b => b.SceneObject.Name == step.Button);
        if (button is null) return false;
        button.OnClick.Invoke();
        host.Settle();
        return true;
    }

    private static string Describe(IEnumerable<Step> road) => "home > " + string.Join(" > ", road.Select(s => s.Button));

    /// <summary>A press that starts something other than a menu page: a match, the quit question, a link out.</summary>
    private static bool LeavesTheMenus(GameTestHost host) =>
        host.Menu.Loading || host.Menu.InGame || host.Engine.Application.QuitWasRequested;

    private static void BackKey(GameTestHost host)
    {
        host.Engine.Input.SetKey(Key.Escape, true);
        host.Tick();
        host.Engine.Input.SetKey(Key.Escape, false);
        host.Tick();
        host.Settle();
    }

    /// <summary>Back on the home page with nothing open, then along the road; false when the road no longer holds.</summary>
    private static bool Replay(Walk walk, IReadOnlyList<Step> road)
    {
        var host = walk.Host;
        host.Menu.CloseAllPopups();
        host.Menu.CloseAllOverlays(false);
        host.Settle();
        if (Page(host) is not HomeMenuManager || host.Menu.MenuBreadcrumb.Count != 1)
        {
            host.Menu.GoHome(false, false);
            host.Settle();
        }
        foreach (var step in road)
            if (!Press(host, step) || LeavesTheMenus(host)) return false;
        return true;
    }

    private static void Restart(Walk walk)
    {
        walk.Host.Dispose();
        walk.Host = ShellHost.AtHome();
    }

    private static void Explore(Walk walk, List<Step> road)
    {
        if (road.Count >= MaxDepth) return;
        var host = walk.Host;
        var steps = StepsHere(host);
        foreach (var step in steps)
        {
            string key = Describe(road) + " [" + step.Where + "]" + step.Button;
            var hereKey = ScreenKey(host) + "/" + step.Where + "/" + step.Button;
            if (!walk.Tried.Add(hereKey)) continue;
            if (!Replay(walk, road)) { Restart(walk); if (!Replay(walk, road)) return; }
            host = walk.Host;
            var pageBefore = Page(host);
            int historyBefore = host.Menu.MenuBreadcrumb.Count;
            int popupsBefore = host.Menu.OpenPopups, sheetsBefore = host.Menu.OverlayBreadcrumb.Count;
            if (!Press(host, step)) continue;
            if (LeavesTheMenus(host))
            {
                walk.Launches++;
                Restart(walk);
                host = walk.Host;
                continue;
            }
            var next = road.Append(step).ToList();
            var page = Page(host);
            // a page that came forward (a Back button going to the page before is no new page)
            if (page is not null && page != pageBefore && host.Menu.OpenPopups == 0 && host.Menu.MenuBreadcrumb.Count >= historyBefore)
            {
                string name = page.SceneObject.Name;
                bool first = walk.PagesSeen.Add(name);
                if (!(host.Menu.Header is { } header && header.BackButton!.SceneObject.ActiveInHierarchy) && page is not HomeMenuManager)
                    walk.Faults.Add(Describe(next) + ": the page " + name + " shows no back arrow");
                BackKey(host);
                var after = Page(host);
                if (after is null || after.SceneObject.Name == name)
                    walk.Faults.Add(Describe(next) + ": the back key does not leave " + name);
                if (first && Replay(walk, next)) Explore(walk, next);
                else if (first) { Restart(walk); if (Replay(walk, next)) Explore(walk, next); }
                host = walk.Host;
            }
            else if (host.Menu.OpenPopups > popupsBefore || host.Menu.OverlayBreadcrumb.Count > sheetsBefore)
            {
                var top = (BaseMenuManager?)host.Menu.GetCurrentPopup() ?? host.Menu.GetCurrentOverlay();
                string name = top?.SceneObject.Name ?? "?";
                bool blocks = top?.BlockCloseMenu ?? false;
                // a sign-in offer leads on to the sign-in page: follow it
                if (top is GeneralMessagePopupManager message && message.SceneObject.GetComponentsInChildren<Label>(false).Any(l => l.Text == "Sign in"))
                {
                    Explore(walk, next);
                    host = walk.Host;
                    if (!Replay(walk, next)) { Restart(walk); if (!Replay(walk, next)) continue; }
                    host = walk.Host;
                }
                int open = host.Menu.OpenPopups + host.Menu.OverlayBreadcrumb.Count;
                BackKey(host);
                if (!blocks && host.Menu.OpenPopups + host.Menu.OverlayBreadcrumb.Count >= open)
                    walk.Faults.Add(Describe(next) + ": the back key does not close " + name);
                if (blocks && StepsHere(host).Count == 0)
                    walk.Faults.Add(Describe(next) + ": " + name + " blocks the back key and has no button");
            }
        }
    }

    private static string ScreenKey(GameTestHost host)
    {
        var menu = host.Menu;
        return (menu.GetCurrentPage()?.SceneObject.Name ?? "-") + "|" + (menu.GetCurrentOverlay()?.SceneObject.Name ?? "-") + "|" +
               (menu.GetCurrentPopup()?.SceneObject.Name ?? "-");
    }
}
