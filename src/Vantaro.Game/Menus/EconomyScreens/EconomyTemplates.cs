/*
 * Gives the template library one template for each of the economy's screens, built by that
 * screen's own manager class, so that a later lookup by name finds it.
 */
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>The economy's screens: the store page, the shops, the coins sheet, the prize wheel, the mini games and the payout popups.</summary>
public static class EconomyTemplates
{
    /// <summary>
    /// Has to run before one of these screens is looked up: the mini-games page, for one, opens no
    /// wheel when the library gives it null.
    /// </summary>
    public static void Register(TemplateLibrary templates)
    {
        // The name passed in becomes the template's lookup key, so register and open with the same
        // constant.
        templates.Register(StoreMenuManager.Template(MenuScreens.ShopPage));
        templates.Register(DartShopOverlayManager.Template(DartShopOverlayManager.TemplateName));
        templates.Register(ChatShopOverlayManager.Template(ChatShopOverlayManager.TemplateName));
        templates.Register(CoinsOverlayManager.Template(MenuScreens.CoinsOverlay));
        templates.Register(MiniGamesMenuManager.Template(MiniGamesMenuManager.TemplateName));
        templates.Register(SpinWheelOverlayManager.Template(SpinWheelOverlayManager.TemplateName));
        templates.Register(PrizeWheelPayoutPopupManager.Template(PrizeWheelPayoutPopupManager.TemplateName));
        templates.Register(UserPayoutPopupManager.Template(UserPayoutPopupManager.TemplateName));
        templates.Register(WatchedVideoPopupManager.Template(MenuScreens.AdWatchedPopup));
    }
}
