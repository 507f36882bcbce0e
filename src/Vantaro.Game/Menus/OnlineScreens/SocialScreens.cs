/*
 * Ties each screen's name to the template that builds it and gives callers common ways to reach
 * the screens. Register has to run before Open and GiveToasts, because both look templates up by
 * name and quietly do nothing when the library has no match. ShowSummary goes through the shell
 * instead of looking up a template here.
 */
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The turn-based and friends screens: their template names, their registration, and the ways to them.</summary>
public static class SocialScreens
{
    /// <summary>
    /// These names serve as keys for both registering and lookup, so a changed value must reach
    /// both sides through the constant.
    /// </summary>
    public const string Games = "SocialMenu", TheirTurns = "SocialTurnsMenu", RecentPlayers = "SocialRecentPlayersMenu",
        CreateGame = "SocialCreateGameMenu", Friends = "ManageFriendsMenu", TheirTurnPopup = "SocialTheirTurnsPopup",
        RecentPlayerPopup = "SocialRecentPlayerPopup", UsernamePopup = "FindByUsernamePopup", TurnToast = "SocialGameNotification",
        InviteToast = "LiveInviteNotification";

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(SocialHomeMenuManager.Template(MenuScreens.SocialHome));
        templates.Register(SocialMenuManager.Template(Games));
        templates.Register(SocialTurnsMenuManager.Template(TheirTurns));
        templates.Register(SocialRecentPlayersMenuManager.Template(RecentPlayers));
        templates.Register(SocialCreateGameMenuManager.Template(CreateGame));
        templates.Register(SocialGameSummaryMenuManager.Template(MenuScreens.SocialSummary));
        templates.Register(ManageFriendsManager.Template(Friends));
        templates.Register(SearchFriendsMenuManager.Template(SearchFriendsMenuManager.TemplateName));
        templates.Register(SocialTheirTurnsPopupManager.Template(TheirTurnPopup));
        templates.Register(SocialRecentPlayerPopupManager.Template(RecentPlayerPopup));
        // One component serves both toasts; the invite flag sets them apart.
        templates.Register(SocialGameNotification.Template(TurnToast, invite: false));
        templates.Register(SocialGameNotification.Template(InviteToast, invite: true));
    }

    /// <summary>Gives the notice queue the game toasts: new games and turns, and live invitations.</summary>
    public static void GiveToasts(NotificationManager notices, TemplateLibrary templates)
    {
        if (templates.Get(TurnToast) is { } turn)
        {
            // New games and new turns share one template. TryAdd keeps an entry that is already
            // there, so a repeated call changes nothing.
            notices.Templates.TryAdd(NotificationTypes.NewGame, turn);
            notices.Templates.TryAdd(NotificationTypes.NewTurn, turn);
        }
        if (templates.Get(InviteToast) is { } invite) notices.Templates.TryAdd(NotificationTypes.LiveFriendInvite, invite);
    }

    /// <summary>The summary page of the game in the set-up: refreshed when it is up, else opened over the games page.</summary>
    public static void ShowSummary(MenuManager? shell)
    {
        if (shell is null) return;
        // Refreshing the page already up avoids opening a second summary over the first.
        if (shell.GetCurrentPage() is SocialGameSummaryMenuManager) shell.RefreshPage(true);
        else shell.GoSocialSummary(true, true);
    }

    public static void Open(MenuManager? shell, string name)
    {
        // A null shell or an unregistered name ends here without a page change or an error.
        if (shell?.SceneObject.Engine.Templates.Get(name) is { } page) shell.GoToPage(page, true, true);
    }
}
