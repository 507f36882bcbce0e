using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

/// <summary>Helpers for tests of the menu shell: a started shell on the home page, and plain test screens.</summary>
internal static class ShellHost
{
    /// <summary>A game whose shell runs its start-up; returns once the home page is current and still.</summary>
    public static GameTestHost AtHome(int seed = 1, string? dataDirectory = null)
    {
        var host = new GameTestHost(startup: true, seed: seed, dataDirectory: dataDirectory);
        host.RunUntil(() => host.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !host.Menu.PageChanging, "the home page");
        host.RunUntil(() => host.Menu.OpenPopups == 0 && !host.Menu.DataLoadingShown, "a quiet home page");
        return host;
    }

    /// <summary>Runs until no page, overlay or popup transition is running.</summary>
    public static void Settle(this GameTestHost host) =>
        host.RunUntil(() => !host.Menu.PageChanging && !host.Menu.OverlayAnimating && !Moving(host), "the transitions to end");

    private static bool Moving(GameTestHost host) =>
        host.Menu.PopupBreadcrumb.Any(p => p.PageContent is { } c && Vantaro.Engine.Tweening.Tweens.IsTweening(c));

    public static Template Page(string name) => new(name, root =>
    {
        RectTransform.Of(root).Stretch();
        root.AddComponent<BasicMenuManager>();
    });

    public static Template Overlay(string name) => new(name, root =>
    {
        RectTransform.Of(root).Stretch();
        root.AddComponent<BasicOverlayManager>();
    });

    public static Template Popup(string name) => new(name, root =>
    {
        RectTransform.Of(root).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600f, 400f));
        root.AddComponent<BasicPopupManager>();
    });

    /// <summary>Live screen objects under the shell's containers with this name.</summary>
    public static int Alive(this GameTestHost host, string name) =>
        host.Engine.Objects.Count(o => o.IsAlive && !o.IsPendingDestroy && o.Name == name);

    public static IReadOnlyList<string> History(this GameTestHost host) => host.Menu.MenuBreadcrumb.Select(t => t.Name).ToList();
}
