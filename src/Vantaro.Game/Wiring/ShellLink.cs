/*
 * Forwards the match rules' calls on the menu to the running MenuManager, so the rules depend on
 * IMatchShell and not on the menu types. MatchWiring hands Find to the seam as a delegate, so the
 * manager is looked up when the delegate runs, not at wiring time. Find yields null without a
 * manager and otherwise goes through Of, which reuses the last link. Popups are handed back as
 * plain scene objects.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Wiring;

/// <summary>The menu shell as the match controller sees it.</summary>
internal sealed class ShellLink : IMatchShell
{
    private readonly MenuManager _menu;

    public ShellLink(MenuManager menu) => _menu = menu;

    /// <summary>The link to the menu shell of the running game, or none.</summary>
    public static ShellLink? Find() => MenuManager.DoesInstanceExist() is { } menu ? Of(menu) : null;

    /// <summary>
    /// The link made last, kept in a static field so that repeated lookups share one object.
    /// </summary>
    private static ShellLink? _last;

    private static ShellLink Of(MenuManager menu)
    {
        var last = _last;
        // Reuse depends on the identity of the manager: a different MenuManager gets a new link,
        // so a kept one is not returned for a menu it does not wrap.
        if (last is not null && ReferenceEquals(last._menu, menu)) return last;
        return _last = new ShellLink(menu);
    }

    public bool InGame
    {
        get => _menu.InGame;
        set => _menu.InGame = value;
    }

    public void ResetCamera() => _menu.ResetCamera();

    public void SetMenuVisibility(bool visible) => _menu.SetMenuVisibility(visible);

    public void HideGameLoading() => _menu.HideGameLoading();

    public void ShowGameLoading(bool showGame) => _menu.ShowGameLoading(showGame);

    public void ShowGameLoading(bool showGame, bool isShop, bool refresh) => _menu.ShowGameLoading(showGame, isShop, refresh);

    /// <summary>
    /// Unwraps the menu's popup to its scene object; null when the menu returns no popup.
    /// </summary>
    public Vantaro.Engine.Scene.SceneObject? ShowPopup(Vantaro.Engine.Templates.Template? popup, bool forward, bool animated) =>
        _menu.ShowPopup(popup, forward, animated)?.SceneObject;

    public void ShowDataLoading(string loadingText = "") => _menu.ShowDataLoading(loadingText);

    public void HideDataLoading() => _menu.HideDataLoading();

    public void ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click = null, string upperMessage = "") =>
        _menu.ShowMessagePopup(lowerMessage, button1Message, button1Click, upperMessage);

    public Vantaro.Engine.Scene.SceneObject? ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click, string upperMessage,
        string button2Message, Action? button2Click) =>
        _menu.ShowMessagePopup(lowerMessage, button1Message, button1Click, upperMessage, button2Message, button2Click)?.SceneObject;

    public Vantaro.Engine.Scene.SceneObject? TopPopup => _menu.GetCurrentPopup()?.SceneObject;

    public void ClosePopup(bool animated = true) => _menu.ClosePopup(animated);

    /// <summary>
    /// Maps the rules' sheet names to menu calls. The match is exact and case-sensitive, and a name
    /// outside these cases opens nothing and raises no error.
    /// </summary>
    public void OpenSheet(string name)
    {
        switch (name)
        {
            case "CompareProfiles": _menu.CompareProfiles(); break;
            case "Coins": _menu.ShowCoinsOverlay(); break;
            case "Cash": _menu.ShowCashOverlay(); break;
        }
    }
}
