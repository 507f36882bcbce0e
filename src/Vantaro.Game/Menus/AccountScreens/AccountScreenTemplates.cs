using Vantaro.Engine.Templates;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>Registers the account screens beside the sign-in page: the user-name popup, the account editor, the guest upgrade, the server address popup.</summary>
public static class AccountScreenTemplates
{
    public static void Register(TemplateLibrary templates)
    {
        templates.Register(SetUsernamePopupManager.Template(MenuScreens.UsernamePopup));
        templates.Register(EditAccountOverlayManager.Template(EditAccountOverlayManager.TemplateName));
        templates.Register(UpgradeGuestOverlayManager.Template(UpgradeGuestOverlayManager.TemplateName));
        templates.Register(ChangeServerURLPopupManager.Template(ChangeServerURLPopupManager.TemplateName));
    }
}
