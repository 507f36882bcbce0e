using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// Finding players by name ("findFriends") and asking them to be friends, with the players the player has blocked
/// beneath, each of whom can be unblocked. A result shows where the player stands with that person, from the friends
/// list: a friend or a request sent (nothing to do), a request received (accept), blocked (unblock), or anyone else
/// (add). Whenever the friends list changes the results take their new states. Nobody who has blocked the player is
/// ever found: the server leaves them out.
/// </summary>
public class SearchFriendsMenuManager : BasicMenuManager
{
    public const string TemplateName = "SearchFriendsMenu";

    /// <summary>What a result row offers.</summary>
    public enum ResultState
    {
        Add,
        Friend,
        RequestSent,
        RequestReceived,
        Blocked,
    }

    public RectTransform? Container;
    public InputField? SearchTermTMP;
    public Button? SearchButton;
    public Label? SearchHelp;

    private string _prevSearchTerm = "";
    private List<FriendDetails> _found = new();

    /// <summary>The result rows on the page now: the person's token and what the row offers.</summary>
    public readonly List<(string Uuid, ResultState State)> Results = new();

    /// <summary>The blocked players' rows on the page now, by token.</summary>
    public readonly List<string> BlockedRows = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SearchFriendsMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "FindPlayers", 1560f, page.Back_OnClick, out _);
        page.SearchTermTMP = UiBuilder.InputField(block, "Search", T("FindByUsername"), InputContentType.Standard, 40f).Anchored(Top, new Vector2(-150f, -150f), new Vector2(560f, 100f));
        page.SearchTermTMP.CharacterLimit = 32;
        page.SearchButton = Button(block, "SearchBtn", T("Search"), page.Search_OnClick, Top, new Vector2(300f, -150f), new Vector2(280f, 100f), Blue, 36f);
        page.SearchHelp = Label(block, "SearchHelp", "", 34f, Top, new Vector2(0f, -250f), new Vector2(900f, 50f), pivot: Top);
        page.SearchHelp.AutoSize = true;
        page.SearchHelp.MaxFontSize = 34f;
        page.SearchHelp.MinFontSize = 20f;
        page.Container = List(block, "Players", 310f, 160f, out _);
    });

    public override void PageActive()
    {
        ChatManager.FriendListUpdated -= ListUpdated;
        ChatManager.FriendListUpdated += ListUpdated;
        base.PageActive();
    }

    public override void PageInactive()
    {
        ChatManager.FriendListUpdated -= ListUpdated;
        Shell?.HideDataLoading();
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        ChatManager.FriendListUpdated -= ListUpdated;
        base.OnDestroy();
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        SearchHelp?.SceneObject.SetActive(false);
        // the blocked list comes with the friends list: a fresh copy is asked for, the rows follow it
        ChatManager.DoesInstanceExist()?.GetFriendsList(true);
        Rebuild();
    }

    private void ListUpdated()
    {
        Rebuild();
        Shell?.HideDataLoading();
    }

    /// <summary>Where the player stands with a person, by the friends and blocked lists.</summary>
    public static ResultState StateOf(string uuid, IReadOnlyList<FriendDetails> friendsList, IReadOnlyList<BlockedUsers> blocked)
    {
        if (blocked.Any(b => b.uuid == uuid)) return ResultState.Blocked;
        var entry = friendsList.FirstOrDefault(f => f.Uuid == uuid);
        if (entry is null) return ResultState.Add;
        if (!entry.IsRequest) return ResultState.Friend;
        return entry.requester ? ResultState.RequestSent : ResultState.RequestReceived;
    }

    /// <summary>Finds players by name. Nothing for an empty name, nor while the same name is still being searched.</summary>
    public void Search_OnClick()
    {
        string text = (SearchTermTMP?.Text ?? "").Trim();
        if (text.Length == 0 || text == _prevSearchTerm || NetworkEngine.Instance is not { } network) return;
        _prevSearchTerm = text;
        Shell?.ShowDataLoading(T("SearchFriends"));
        StartRoutine(network.FindFriends(text, reply =>
        {
            Shell?.HideDataLoading();
            _prevSearchTerm = "";
            var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<FriendsListDetail>(reply.Body);
            if (code != 0 || detail is null)
            {
                // the search did not go through: the results stay as they were and the player is told
                OnlineFailure.Show(Shell, reply, code);
                return;
            }
            ShowFound(detail.friends ?? new());
        }));
    }

    /// <summary>Puts a search's results on the page (with the help line: how to add, or that nobody was found).</summary>
    public void ShowFound(List<FriendDetails> found)
    {
        ShowHelp(found);
        Rebuild();
    }

    /// <summary>Sample results and lists for the pictures of the screens (no backend is asked).</summary>
    public void ShowSample(List<FriendDetails> found, IReadOnlyList<FriendDetails> friendsList, IReadOnlyList<BlockedUsers> blocked)
    {
        ShowHelp(found);
        Rebuild(friendsList, blocked);
    }

    private void ShowHelp(List<FriendDetails> found)
    {
        _found = found;
        if (SearchHelp is not null)
        {
            SearchHelp.Text = T(found.Count > 0 ? "AddFriendHint" : "SearchHelp");
            SearchHelp.SceneObject.SetActive(true);
        }
    }

    /// <summary>The results in their current states, then the blocked players, by the friends service's lists.</summary>
    public void Rebuild()
    {
        var friends = ChatManager.DoesInstanceExist();
        Rebuild(friends?.GetFriendsList(false) ?? [], friends?.BlockedPlayers ?? []);
    }

    /// <summary>The results in their states by the given lists, then the blocked players of <paramref name="blocked"/>.</summary>
    public void Rebuild(IReadOnlyList<FriendDetails> friendsList, IReadOnlyList<BlockedUsers> blocked)
    {
        if (Container is null) return;
        Clear(Container);
        Results.Clear();
        BlockedRows.Clear();
        if (_found.Count > 0) Heading(Container, "Found", T("FoundPlayers"));
        foreach (var person in _found)
        {
            string uuid = person.Uuid;
            var state = StateOf(uuid, friendsList, blocked);
            var row = AddRow(Container, "Found" + Results.Count.ToString(CultureInfo.InvariantCulture), person.User?.username ?? "", person.User?.avatar_small ?? "",
                StateText(state), person.GeneralStats?.winnings is > 0 and var won ? won.ToString("N0", CultureInfo.CurrentCulture) : "");
            Results.Add((uuid, state));
            switch (state)
            {
                case ResultState.Add:
                    RowButton(row, "AddBtn", T("Add"), () => Act("AddingFriend", c => c.AddFriend(uuid)), Green);
                    break;
                case ResultState.RequestReceived:
                    RowButton(row, "AcceptBtn", T("AcceptFriend"), () => Act("AcceptingFriend", c => c.AcceptFriend(uuid)), Green);
                    break;
                case ResultState.Blocked:
                    RowButton(row, "UnblockBtn", T("Unblock"), () => Act("Unblocking", c => c.UnblockUser(uuid)), Grey);
                    break;
            }
        }
        if (blocked.Count == 0) return;
        Heading(Container, "Blocked", T("BlockedPlayers"));
        foreach (var person in blocked)
        {
            string uuid = person.uuid ?? "";
            var row = AddRow(Container, "Blocked" + BlockedRows.Count.ToString(CultureInfo.InvariantCulture), person.username ?? "", person.avatar_small ?? "", T("PlayerBlocked"), "");
            BlockedRows.Add(uuid);
            RowButton(row, "UnblockBtn", T("Unblock"), () => Act("Unblocking", c => c.UnblockUser(uuid)), Grey);
        }
    }

    private static string StateText(ResultState state) => state switch
    {
        ResultState.Friend => T("IsFriend"),
        ResultState.RequestSent => T("RequestSent"),
        ResultState.RequestReceived => T("RequestReceived"),
        ResultState.Blocked => T("PlayerBlocked"),
        _ => "",
    };

    /// <summary>A friend command with the loading line; the list's reload brings the rows their new states.</summary>
    private void Act(string loadingTerm, Action<ChatManager> command)
    {
        if (ChatManager.DoesInstanceExist() is not { } friends) return;
        Shell?.ShowDataLoading(T(loadingTerm));
        command(friends);
    }

    public void Back_OnClick() => Shell?.GoBack();
}
