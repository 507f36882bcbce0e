/*
 * Builds the hub page in code and keeps its two subtitles current. Template adds the manager to
 * the root, wires the buttons to its click methods and hands it the labels. RefreshPage then words
 * those labels from the chat manager's counts and the shell's pending turns, without sending a
 * request of its own. Between PageActive and PageInactive the page listens to the static
 * FriendListUpdated event, so a change among the friends rewrites the text while the page is up.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Online;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The turn-based hub: the games (with the count waiting for the player) and the friends (requests, who is online).</summary>
public class SocialHomeMenuManager : BasicMenuManager
{
    public Label? SocialGameSubtitle, FriendsSubtitle;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SocialHomeMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "SocialTitle", 1100f, page.Back_OnClick, out _);
        Card(block, "GamesCard", Top, new Vector2(0f, -170f), new Vector2(900f, 360f), Panel, Top);
        Button(block, "GamesBtn", T("SocialGames"), page.Games_OnClick, Top, new Vector2(0f, -200f), new Vector2(760f, 170f), Green);
        page.SocialGameSubtitle = Label(block, "GamesSubtitle", "", 38f, Top, new Vector2(0f, -400f), new Vector2(840f, 100f));
        Card(block, "FriendsCard", Top, new Vector2(0f, -560f), new Vector2(900f, 360f), Panel, Top);
        Button(block, "FriendsBtn", T("FriendsTitle"), page.Friends_OnClick, Top, new Vector2(0f, -590f), new Vector2(760f, 170f), Blue);
        page.FriendsSubtitle = Label(block, "FriendsSubtitle", "", 38f, Top, new Vector2(0f, -790f), new Vector2(840f, 100f));
    });

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        // The chat manager may not exist; both counts then fall to 0 and the friends line shows
        // the plain manage text.
        var friends = ChatManager.DoesInstanceExist();
        int requests = friends?.GetNewFriendsCount() ?? 0, online = friends?.GetOnlineFriendsCount() ?? 0;
        // Requests come before friends online: with 2 requests and 5 online, only the 2 requests
        // are named.
        if (FriendsSubtitle is not null)
            FriendsSubtitle.Text = requests > 0 ? F("FriendRequetsFormat", requests) : online > 0 ? F("OnlineFriendsFormat", online) : T("ManageFriends");
        // The games page writes this count after rebuilding its list, so the number here is as
        // fresh as that last rebuild.
        int pending = Shell?.PendingTurns ?? 0;
        if (SocialGameSubtitle is not null) SocialGameSubtitle.Text = pending > 0 ? F("PendingSocialGamesFormat", pending) : T("SocialGamesSubtitle");
    }

    public override void PageActive()
    {
        base.PageActive();
        ChatManager.FriendListUpdated += OnFriends;
    }

    public override void PageInactive()
    {
        ChatManager.FriendListUpdated -= OnFriends;
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        // A static event would go on calling a destroyed page. Removing a handler that
        // PageInactive has already removed has no effect.
        ChatManager.FriendListUpdated -= OnFriends;
        base.OnDestroy();
    }

    private void OnFriends() => RefreshPage(false);

    public void Games_OnClick() => SocialScreens.Open(Shell, SocialScreens.Games);

    public void Friends_OnClick() => SocialScreens.Open(Shell, SocialScreens.Friends);

    public void Back_OnClick() => Shell?.GoBack();
}
