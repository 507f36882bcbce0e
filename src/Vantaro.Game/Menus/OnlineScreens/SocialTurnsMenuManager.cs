/*
 * Gives the shared social list what it needs to show the games waiting for the opponent: the
 * backend request, the their_turns part of the reply, the popup's name and the switch for leaving
 * when the list is empty.
 */
using System.Collections;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The games waiting for the opponent; an empty list goes back.</summary>
public class SocialTurnsMenuManager : SocialListMenuManager
{
    public static Template Template(string name) => Build<SocialTurnsMenuManager>(name, "TheirTurnsTitle");

    protected override IEnumerator Ask(NetworkEngine network, NetworkDelegate handler) => network.GetSocialWaitingGames(handler);

    protected override List<TurnsDetails>? GamesOf(SocialGamesDetail detail) => detail.their_turns;

    protected override string PopupName => SocialScreens.TheirTurnPopup;

    protected override bool LeaveWhenEmpty => true;
}
