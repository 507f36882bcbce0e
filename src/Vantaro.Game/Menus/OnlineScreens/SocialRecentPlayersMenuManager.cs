/*
 * Fills in the shared list page with the recent-players request, the matching list of the reply
 * and the popup to open; LeaveWhenEmpty keeps its default, so an empty reply leaves the page up
 * without rows.
 */
using System.Collections;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The recent opponents, one row per latest game with each.</summary>
public class SocialRecentPlayersMenuManager : SocialListMenuManager
{
    public static Template Template(string name) => Build<SocialRecentPlayersMenuManager>(name, "RecentPlayersTitle");

    protected override IEnumerator Ask(NetworkEngine network, NetworkDelegate handler) => network.GetSocialRecentPlayers(handler);

    protected override List<TurnsDetails>? GamesOf(SocialGamesDetail detail) => detail.recent_players;

    protected override string PopupName => SocialScreens.RecentPlayerPopup;
}
