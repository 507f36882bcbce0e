/*
 * Shows one scrolling column that holds either the grouped friends list or the results of a name
 * search, and sends the row buttons' actions to ChatManager or NetworkEngine. PageActive settles
 * whether the visit is for picking an opponent and subscribes to list updates; RefreshPage and
 * ListUpdated both go through Rebuild, which runs Build as a routine. Search_OnClick stops that
 * routine and fills the same container itself, so Container, Rows and _building are shared by both
 * paths. MakeGameFor has to be set before the page becomes active, and PageInactive clears it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The friends page: the requests received (accept or decline), the friends online and the others (remove, block),
/// the requests sent (cancel), and a search by name whose results can be added. Opened to pick the opponent of a new
/// turn-based game, it lists only friends, each with a button that takes them as the opponent. Rows are added 20 at a
/// time, one batch every 0.1 s.
/// </summary>
public class ManageFriendsManager : BasicMenuManager
{
    public const int Batch = 20;
    public const float BatchSeconds = 0.1f;

    public RectTransform? Container;
    public InputField? SearchHolder;
    public Button? SearchButton;
    public Label? SearchHelp;

    /// <summary>Opens the search page, where players are found by name and blocked players unblocked (not while picking an opponent).</summary>
    public Button? FindFriendsButton;

    private static readonly Vantaro.Engine.Core.EngineLocal<SocialCreateGameMenuManager?> _makeGameFor = new();

    /// <summary>The new-game page this page picks an opponent for, or none (per engine).</summary>
    public static SocialCreateGameMenuManager? MakeGameFor
    {
        get => _makeGameFor.Value;
        set => _makeGameFor.Value = value;
    }

    /// <summary>
    /// Fixed in PageActive for the whole visit, so clearing MakeGameFor later doesn't change which
    /// controls and rows are shown.
    /// </summary>
    public bool MakeGame { get; private set; }

    /// <summary>Rows on the page now, by the player token they show.</summary>
    public readonly List<string> Rows = new();

    /// <summary>Batches of rows added by the last rebuild.</summary>
    public int BatchesAdded { get; private set; }

    /// <summary>
    /// The name whose search is still unanswered, or empty when none is; the reply resets it so the
    /// same name can be searched again.
    /// </summary>
    private string _prevSearchTerm = "";
    /// <summary>
    /// The last routine started by Rebuild, kept so that a newer rebuild or a search can stop it
    /// between batches.
    /// </summary>
    private Routine? _building;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<ManageFriendsManager>();
        page.PageContent = rect;
        var block = Page(rect, "FriendsTitle", 1560f, page.Back_OnClick, out _);
        page.SearchHolder = UiBuilder.InputField(block, "Search", T("FindByUsername"), InputContentType.Standard, 40f).Anchored(Top, new Vector2(-150f, -150f), new Vector2(560f, 100f));
        page.SearchHolder.CharacterLimit = 32;
        page.SearchButton = Button(block, "SearchBtn", T("Search"), page.Search_OnClick, Top, new Vector2(300f, -150f), new Vector2(280f, 100f), Blue, 36f);
        page.SearchHelp = Label(block, "SearchHelp", T("SearchHelp"), 34f, Top, new Vector2(0f, -225f), new Vector2(900f, 50f), colour: Grey, pivot: Top);
        // The list starts 270 below the block's top, under the search row, and ends 160 above its
        // foot, clear of the buttons: 1560 - 270 - 160 leaves a height of 1130.
        page.Container = List(block, "Friends", 270f, 160f, out _);
        // Centred at 360 and 260 wide, it spans 230 to 490, which leaves 20 between it and the
        // back button, whose right edge is at 210.
        page.FindFriendsButton = Button(block, "FindFriendsBtn", T("FindPlayers"), () => SocialScreens.Open(Shell, SearchFriendsMenuManager.TemplateName),
            Bottom, new Vector2(360f, 20f), new Vector2(260f, 120f), Green, 34f).Anchored(Bottom, new Vector2(360f, 20f), new Vector2(260f, 120f), Bottom);
    });

    public override void PageActive()
    {
        // A new-game page that has since been destroyed doesn't count, so the page then opens as
        // the ordinary friends list. This is set before the base call so that a refresh started
        // from there would already see it.
        MakeGame = MakeGameFor is { IsAlive: true };
        ChatManager.FriendListUpdated += ListUpdated;
        base.PageActive();
    }

    public override void PageInactive()
    {
        ChatManager.FriendListUpdated -= ListUpdated;
        Shell?.HideDataLoading();
        // Without this, the next ordinary visit would still be taken for picking an opponent.
        MakeGameFor = null;
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        // Covers a page destroyed without PageInactive having run; removing a handler that is not
        // subscribed does nothing.
        ChatManager.FriendListUpdated -= ListUpdated;
        base.OnDestroy();
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        SearchHelp?.SceneObject.SetActive(false);
        SearchHolder?.SceneObject.SetActive(!MakeGame);
        SearchButton?.SceneObject.SetActive(!MakeGame);
        FindFriendsButton?.SceneObject.SetActive(!MakeGame);
        var friends = ChatManager.DoesInstanceExist();
        if (friends is null) return;
        Shell?.ShowDataLoading(T("GettingFriends"));
        // The loading notice shown above stays up until Build reaches its end and hides it.
        Rebuild(friends.GetFriendsList(true));
    }

    /// <summary>
    /// Rebuilds from the list ChatManager now holds; if search results are on the page, the friends
    /// list replaces them.
    /// </summary>
    private void ListUpdated()
    {
        if (ChatManager.DoesInstanceExist() is { } friends) Rebuild(friends.GetFriendsList(false));
    }

    /// <summary>The list in its groups, added in batches.</summary>
    public void Rebuild(IReadOnlyList<FriendDetails> list)
    {
        // Two builds running at once would both add rows to the same container and to Rows.
        StopRoutine(_building);
        _building = StartRoutine(Build(list));
    }

    private IEnumerator Build(IReadOnlyList<FriendDetails> list)
    {
        if (Container is null) yield break;
        Clear(Container);
        Rows.Clear();
        BatchesAdded = 0;
        // The conditions don't overlap, so each person lands in exactly one group. ToList takes
        // copies, so the groups stay as they are while the routine waits between batches.
        var groups = new (string Term, List<FriendDetails> People)[]
        {
            ("FriendRequests", list.Where(f => f.IsRequest && !f.requester).ToList()),
            ("FriendsOnline", list.Where(f => !f.IsRequest && f.state > 0).ToList()),
            ("FriendsOffline", list.Where(f => !f.IsRequest && f.state <= 0).ToList()),
            ("FriendsPending", list.Where(f => f.IsRequest && f.requester).ToList()),
        };
        int inBatch = 0;
        foreach (var (term, people) in groups)
        {
            // a game is made with friends only
            if (MakeGame && term is "FriendRequests" or "FriendsPending") continue;
            // An empty group gets no heading either.
            if (people.Count == 0) continue;
            Heading(Container, term, T(term));
            foreach (var friend in people)
            {
                AddFriendRow(friend);
                // The count runs on across groups: 45 rows give waits after the 20th and 40th, and
                // the last 5 are counted as a third batch after the loop. With exactly 40 the
                // remainder is 0 and the total stays 2.
                if (++inBatch == Batch)
                {
                    inBatch = 0;
                    BatchesAdded++;
                    yield return new WaitForSecondsRealtime(BatchSeconds);
                }
            }
        }
        if (inBatch > 0) BatchesAdded++;
        if (Rows.Count == 0) Heading(Container, "Empty", T("NoFriendsYet"));
        Shell?.HideDataLoading();
    }

    private void AddFriendRow(FriendDetails friend)
    {
        var user = friend.User;
        string uuid = friend.Uuid;
        // The full name is used only for friends with the SocialLoginFriend status who have one;
        // others show their username, or nothing if there is no user.
        string name = friend.status == FriendDetails.SocialLoginFriend && !string.IsNullOrEmpty(user?.fullname) ? user!.fullname! : user?.username ?? "";
        var row = AddRow(Container!, "Friend" + Rows.Count.ToString(CultureInfo.InvariantCulture), name, user?.avatar_small ?? "", Presence(friend),
            friend.IsRequest ? "" : (friend.GeneralStats?.winnings ?? 0).ToString("N0", CultureInfo.CurrentCulture));
        Rows.Add(uuid);
        var chat = ChatManager.DoesInstanceExist();
        if (MakeGame) RowButton(row, "ChallengeBtn", T("Challenge"), () => ChallengePlayer(uuid), Green);
        else if (friend.IsRequest && !friend.requester)
        {
            RowButton(row, "AcceptBtn", T("AcceptFriend"), () => { Shell?.ShowDataLoading(T("AcceptingFriend")); chat?.AcceptFriend(uuid); }, Green, 0, 2);
            RowButton(row, "DeclineBtn", T("Remove"), () => { Shell?.ShowDataLoading(T("RemovingFriend")); chat?.RemoveFriend(uuid); }, Red, 1, 2);
        }
        else
        {
            // For a request the player sent, removing it is the cancel action, and the button
            // fills the area alone; for a friend it takes the upper half and Block the lower.
            RowButton(row, "RemoveBtn", T("Remove"), () => { Shell?.ShowDataLoading(T("RemovingFriend")); chat?.RemoveFriend(uuid); }, Red, 0, friend.IsRequest ? 1 : 2);
            if (!friend.IsRequest) RowButton(row, "BlockBtn", T("BlockUser"), () => { Shell?.ShowDataLoading(T("GettingFriends")); chat?.BlockUser(uuid); }, Grey, 1, 2);
        }
    }

    /// <summary>Where the person is: offline, in the menus, or playing a game at a venue.</summary>
    public static string Presence(FriendDetails friend)
    {
        // Tested before the request case, so a request from someone offline reads as offline,
        // while one from someone online shows no detail.
        if (friend.state <= 0) return T("Offline");
        if (friend.IsRequest) return "";
        if (friend.state == 1) return T("FriendInMenus");
        return F("FriendPlayingGame", friend.type ?? "", ((Vantaro.Game.Scripts.Game.Shared.EnvironmentType)friend.environment).ToString());
    }

    /// <summary>Takes the friend as the opponent of the new game ("getPlayerById"), then the summary page.</summary>
    public void ChallengePlayer(string uuid)
    {
        if (NetworkEngine.Instance is not { } network) return;
        Shell?.ShowDataLoading(T("FindingPlayer"));
        // Captured before the request because leaving this page clears MakeGameFor, and GoBack
        // comes before the page is told.
        var page = MakeGameFor;
        StartRoutine(network.GetPlayerById(uuid, reply =>
        {
            Shell?.HideDataLoading();
            // A transport error becomes code -2, so the single test below covers no answer, a
            // refusal and a reply without a user; in those cases the page stays open and no
            // opponent is set.
            var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<SocialCreateGameMenuManager.PlayerDetail>(reply.Body);
            if (code != 0 || detail?.User is null)
            {
                OnlineFailure.Show(Shell, reply, code);
                return;
            }
            SocialCreateGameMenuManager.SetOpponent(detail.User);
            Shell?.GoBack();
            page?.GotFriend();
        }));
    }

    /// <summary>Finds players by name; each result can be added. Nothing while the same name is still being searched.</summary>
    public void Search_OnClick()
    {
        string text = (SearchHolder?.Text ?? "").Trim();
        // With no network the method returns before the name is remembered, so the same name can
        // be tried again at once.
        if (text.Length == 0 || text == _prevSearchTerm || NetworkEngine.Instance is not { } network) return;
        _prevSearchTerm = text;
        Shell?.ShowDataLoading(T("SearchFriends"));
        StartRoutine(network.FindFriends(text, reply =>
        {
            Shell?.HideDataLoading();
            _prevSearchTerm = "";
            var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<FriendsListDetail>(reply.Body);
            bool found = code == 0 && detail is { friends.Count: > 0 };
            // The hint appears for a failed request as well as for an empty result, and in both
            // cases the rows already listed stay.
            SearchHelp?.SceneObject.SetActive(!found);
            if (!found || Container is null) return;
            // A build still waiting between batches would otherwise go on adding friends beneath
            // the results.
            StopRoutine(_building);
            Clear(Container);
            Rows.Clear();
            Heading(Container, "Found", T("FoundPlayers"));
            var chat = ChatManager.DoesInstanceExist();
            foreach (var person in detail!.friends)
            {
                string uuid = person.Uuid;
                var row = AddRow(Container, "Found" + Rows.Count.ToString(CultureInfo.InvariantCulture), person.User?.username ?? "", person.User?.avatar_small ?? "",
                    Presence(person), "");
                Rows.Add(uuid);
                if (chat?.AlreadyFriends(uuid) != true)
                    RowButton(row, "AddBtn", T("Add"), () => { Shell?.ShowDataLoading(T("AddingFriend")); chat?.AddFriend(uuid); }, Green);
            }
        }));
    }

    public void Back_OnClick() => Shell?.GoBack();
}
