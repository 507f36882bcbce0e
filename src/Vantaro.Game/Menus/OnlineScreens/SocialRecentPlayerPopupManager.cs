/*
 * Adds the head-to-head, the rematch and the friend buttons to the shared popup card. A click on
 * add or remove subscribes SetFriendButtons to the static FriendListUpdated event, asks the chat
 * manager for the change and disables the button. The next update runs SetFriendButtons, which
 * unsubscribes, picks the button to show and enables both. Rematch_OnClick instead fills the game
 * set-up in GameModeManager and moves on to the create-game page.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// A recent opponent: the head-to-head, a rematch (a new game against them, ranked as the old one) and the friend
/// button (add, or remove for a friend or a private profile).
/// </summary>
public class SocialRecentPlayerPopupManager : SocialPopupBaseManager
{
    public Button? AddFriendButton, RemoveFriendButton, RematchButton;

    public static Template Template(string name) => new(name, root =>
    {
        var popup = root.AddComponent<SocialRecentPlayerPopupManager>();
        BuildCard(root, popup);
        popup.RematchButton = Button(popup.Buttons!, "RematchBtn", T("Rematch"), popup.Rematch_OnClick, Top, Vector2.Zero, new Vector2(600f, 110f), Green);
        popup.AddFriendButton = Button(popup.Buttons!, "AddFriendBtn", T("AddFriend"), popup.AddFriend_OnClick, Bottom, new Vector2(0f, 10f), new Vector2(600f, 110f), Blue);
        // Takes the same place as the add button, since SetFriendButtons shows one of the two at a
        // time.
        popup.RemoveFriendButton = Button(popup.Buttons!, "RemoveFriendBtn", T("RemoveFriend"), popup.RemoveFriend_OnClick, Bottom, new Vector2(0f, 10f), new Vector2(600f, 110f), Red);
    });

    public override void ConfigurePopup(TurnsDetails details, OpponentProfileDetails? opponent)
    {
        base.ConfigurePopup(details, opponent);
        if (Heading is not null) Heading.Text = T("RecentPlayersTitle");
        // Missing scores count as 0: an opponent with player 2 and opponent 1 reads "2 - 1", one
        // without scores "0 - 0".
        if (Score is not null) Score.Text = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", opponent?.Scores?.player ?? 0, opponent?.Scores?.opponent ?? 0);
        SetFriendButtons();
    }

    /// <summary>Remove for a friend or a private profile, else add; both usable again.</summary>
    public void SetFriendButtons()
    {
        // Each click subscribes for one update only. When ConfigurePopup calls this with nothing
        // subscribed, the removal has no effect.
        ChatManager.FriendListUpdated -= SetFriendButtons;
        string uuid = Opponent?.User?.uuid ?? "";
        // Without a chat manager the comparison with true is false, so the privacy flag alone
        // decides.
        bool friend = ChatManager.DoesInstanceExist()?.AlreadyFriends(uuid) == true || Opponent?.User?.privacy == true;
        AddFriendButton?.SceneObject.SetActive(!friend);
        RemoveFriendButton?.SceneObject.SetActive(friend);
        if (AddFriendButton is not null) AddFriendButton.Interactable = true;
        if (RemoveFriendButton is not null) RemoveFriendButton.Interactable = true;
        Shell?.HideDataLoading();
    }

    public void AddFriend_OnClick()
    {
        ChatManager.FriendListUpdated += SetFriendButtons;
        ChatManager.DoesInstanceExist()?.AddFriend(Opponent?.User?.uuid ?? "");
        // Stays disabled until the friend list changes, so a second click cannot repeat the
        // request or subscribe again.
        if (AddFriendButton is not null) AddFriendButton.Interactable = false;
    }

    public void RemoveFriend_OnClick()
    {
        ChatManager.FriendListUpdated += SetFriendButtons;
        ChatManager.DoesInstanceExist()?.RemoveFriend(Opponent?.User?.uuid ?? "");
        if (RemoveFriendButton is not null) RemoveFriendButton.Interactable = false;
    }

    protected override void OnDestroy()
    {
        // The popup can be closed while a request is still open; the static event would otherwise
        // call it after its destruction.
        ChatManager.FriendListUpdated -= SetFriendButtons;
        base.OnDestroy();
    }

    /// <summary>A new game against this opponent, ranked as the old one: the choice of game and venue comes next.</summary>
    public void Rematch_OnClick()
    {
        if (GameModeManager.DoesInstanceExist() is not { } modes || Opponent is null) return;
        // Kept in a local so that the shell that closes the popup is also the one that opens the
        // next page.
        var shell = Shell;
        shell?.ClosePopup();
        modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
        // Without details of the old game the rematch is unranked.
        modes.IsRanked = Details?.ranked ?? false;
        // The new-game button sets this flag to false, so the two ways into the create-game page
        // can be told apart.
        modes.IsRematch = true;
        modes.SelectedOpponent = OpponentRosterUtils.ConvertOpponent(Opponent);
        modes.SelectedPlayerType = PlayerType.Turnbased;
        modes.SelectedOpponentType = OpponentType.Turnbased;
        SocialScreens.Open(shell, SocialScreens.CreateGame);
    }
}
