using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The live friend picker: the player's friends, those online first, each with a button that challenges them to a
/// live match (the venue picker opens for the friend). The list is added 20 rows at a time, one batch every 0.1 s.
/// </summary>
public class LiveFriendMenuManager : BasicMenuManager, IChallengeProfileHandler
{
    public const int Batch = 20;
    public const float BatchSeconds = 0.1f;

    public RectTransform? OnlineContainer;

    /// <summary>The rows shown, by the friend's player token, top first.</summary>
    public readonly List<string> Rows = new();

    /// <summary>Batches added by the last build, and the frame time each began at.</summary>
    public readonly List<double> BatchTimes = new();

    private Routine? _building;

    /// <summary>Whether each row's friend is online (online rows are kept above the others).</summary>
    private readonly Dictionary<string, bool> _online = new();

    public static Template Template(string name) => new(name, root =>
    {
        LiveTexts.Register(root.Engine.Localisation);
        var rect = Root(root);
        var page = root.AddComponent<LiveFriendMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "LiveFriendsTitle", 1560f, page.Back_OnClick, out _);
        var hint = Label(block, "Hint", T("LiveFriendsHint"), 36f, Top, new Vector2(0f, -140f), new Vector2(940f, 60f), colour: Grey, pivot: Top);
        hint.AutoSize = true;
        hint.MinFontSize = 22f;
        var area = UiBuilder.Rect(block, "Friends").Place(Top, new Vector2(0f, -220f), new Vector2(960f, 1180f), Top);
        page.OnlineContainer = LiveScreens.ScrollColumn(area, RowWidth, RowGap, RowHeight);
        var back = block.SceneObject.Transform.Find("BackBtn")!.SceneObject.GetComponent<RectTransform>()!;
        WideLayout.For(block, new Vector2(1900f, 950f))
            .Place(hint, new Vector2(0f, -125f), new Vector2(1400f, 56f))
            .Place(area, new Vector2(0f, -195f), new Vector2(960f, 600f))
            .Place(back, new Vector2(-760f, 20f), new Vector2(300f, 110f));
    });

    protected override void OnEnable()
    {
        base.OnEnable();
        ChatManager.FriendListUpdated += ConfigureFriends;
    }

    protected override void OnDisable()
    {
        ChatManager.FriendListUpdated -= ConfigureFriends;
        base.OnDisable();
    }

    public override void PageActive()
    {
        base.PageActive();
        Shell?.ShowDataLoading(T("GettingFriends"));
        var friends = ChatManager.DoesInstanceExist();
        if (friends is null)
        {
            Shell?.HideDataLoading();
            return;
        }
        // the reload starts first: the cached list shows at once, and an empty one waits for the backend's answer
        friends.GetFriendsList(true);
        ConfigureFriends();
    }

    private bool _awaitingLoad;

    protected override void Update()
    {
        // a reload that ended without a list (the backend never answered) still ends the wait, with what is known
        if (_awaitingLoad && ChatManager.DoesInstanceExist() is { Loading: false })
        {
            _awaitingLoad = false;
            ConfigureFriends();
        }
    }

    public override void PageInactive()
    {
        Shell?.HideDataLoading();
        base.PageInactive();
    }

    /// <summary>The friends (requests skipped), online ones first, built in batches; with none the popup says so.</summary>
    public void ConfigureFriends()
    {
        if (!IsAlive || OnlineContainer is null) return;
        var list = ChatManager.DoesInstanceExist()?.GetFriendsList(false) ?? new List<FriendDetails>();
        StopRoutine(_building);
        Clear(OnlineContainer);
        Rows.Clear();
        _online.Clear();
        BatchTimes.Clear();
        OnlineContainer.SceneObject.SetActive(false);
        var friends = list.Where(f => f.status <= FriendDetails.Friend).ToList();
        if (friends.Count == 0)
        {
            if (ChatManager.DoesInstanceExist() is { Loading: true })
            {
                _awaitingLoad = true;
                return;
            }
            _awaitingLoad = false;
            Shell?.HideDataLoading();
            var shell = Shell;
            shell?.ShowMessagePopup(T("NoLiveFriends"), T("OK"), () =>
            {
                shell.ClosePopup();
                shell.GoBack();
            });
            return;
        }
        _building = StartRoutine(Build(friends));
    }

    private IEnumerator Build(List<FriendDetails> friends)
    {
        for (int start = 0; start < friends.Count; start += Batch)
        {
            BatchTimes.Add(SceneObject.Engine.Time.UnscaledTimeAsDouble);
            foreach (var friend in friends.Skip(start).Take(Batch)) AddCell(friend);
            if (start + Batch < friends.Count) yield return new WaitForSecondsRealtime(BatchSeconds);
        }
        Shell?.HideDataLoading();
    }

    private void AddCell(FriendDetails friend)
    {
        var user = friend.User;
        string uuid = friend.Uuid;
        string name = friend.status == FriendDetails.SocialLoginFriend && !string.IsNullOrEmpty(user?.fullname) ? user!.fullname! : user?.username ?? "";
        var row = AddRow(OnlineContainer!, "Friend" + Rows.Count.ToString(CultureInfo.InvariantCulture), name, user?.avatar_small ?? "",
            ManageFriendsManager.Presence(friend), (friend.GeneralStats?.winnings ?? 0).ToString("N0", CultureInfo.CurrentCulture), friend.state > 0 ? Panel : Night);
        bool online = friend.state != 0;
        if (online)
        {
            // online friends go on top, in the order they came
            int firstOffline = Rows.Count;
            for (int i = 0; i < Rows.Count; i++)
                if (!_online[Rows[i]]) { firstOffline = i; break; }
            row.Rect.SceneObject.Transform.SetSiblingIndex(firstOffline);
            Rows.Insert(firstOffline, uuid);
        }
        else Rows.Add(uuid);
        _online[uuid] = online;
        OnlineContainer!.SceneObject.SetActive(true);
        if (friend.invited) RowButton(row, "ChallengeBtn", T("LiveInvited"), () => { }, Grey).Interactable = false;
        else RowButton(row, "ChallengeBtn", T("Challenge"), () => ChallengePlayer(uuid), Green);
    }

    /// <summary>The friend becomes the opponent of the set-up (only their token) and the venue picker opens for a challenge.</summary>
    public void ChallengePlayer(string uuid)
    {
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null || string.IsNullOrEmpty(uuid)) return;
        modes.SelectedOpponent = new Vantaro.Game.Profile.OpponentProfile { PlayerToken = uuid };
        modes.IsFriendMatch = true;
        if (SceneObject.Engine.Templates.Get(MenuScreens.LivePlay) is { } picker) Shell?.GoToPage(picker, true, true);
    }

    public void ProfileClicked(string uuid)
    {
    }

    public void Back_OnClick() => Shell?.GoBack();
}
