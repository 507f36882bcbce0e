/*
 * Carries out the event rules' requests by fetching templates from the engine and passing them to
 * the menu shell. Without a menu manager nothing is shown or closed. The templates must have been
 * registered before a page, popup or overlay is asked for.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Events;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>The event screens as the event rules ask for them: the pages, popups and messages of the event flow.</summary>
public sealed class EventScreensLink : IEventScreens
{
    private readonly GameEngine _engine;

    public EventScreensLink(GameEngine engine) => _engine = engine;

    /// <summary>The engine's link, or none before the event screens are registered.</summary>
    public static EventScreensLink? Find() => GameEngine.Current?.GetService<IEventScreens>() as EventScreensLink;

    /// <summary>
    /// Looked up at each use and not stored, so the link follows whichever menu manager exists at
    /// that moment.
    /// </summary>
    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    public void ShowStagesPage(bool animated) => Shell?.GoToPage(_engine.Templates.Get(MenuScreens.EventHome), true, animated);

    public void ShowInfoPopup() => Shell?.ShowPopup(_engine.Templates.Get(EventInfoPopupManager.TemplateName), true, true);

    public void ShowStageTable() => Shell?.ShowOverlay(_engine.Templates.Get(EventTableOverlayManager.TemplateName), true, true);

    public void CloseTopPopup() => Shell?.ClosePopup(true);

    public void ShowMessage(string term)
    {
        var loc = _engine.Localisation;
        Shell?.ShowMessagePopup(loc.Get(term), loc.Get("OK"));
    }

    public void ShowBuyMore()
    {
        // Kept in a local so that the button actions, which run later, act on the shell that
        // showed the message.
        var shell = Shell;
        if (shell is null) return;
        var loc = _engine.Localisation;
        shell.ShowMessagePopup(loc.Get("BuyMoreShop"), loc.Get("No"), () => shell.ClosePopup(true), loc.Get("InsufficientFunds_Environment"), loc.Get("Yes"), () =>
        {
            // Closes twice: first this message, then the popup beneath it, so that the coins
            // overlay does not open behind either. The No button closes once and leaves the lower
            // popup open.
            shell.ClosePopup(true);
            shell.ClosePopup(true);
            shell.ShowCoinsOverlay();
        });
    }
}
