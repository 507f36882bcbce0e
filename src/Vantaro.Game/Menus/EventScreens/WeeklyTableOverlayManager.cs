/*
 * Shows the weekly league, world and friends tables on one sheet and keeps the week's countdown.
 * The first PageActive asks the server for the board, OnReply unpacks it, and Configure stores the
 * tables, starts the countdown and fills the tabs. The lists are filled by AddRows, a routine that
 * spreads the work over several frames, so rows are still arriving after Configure returns. The
 * world and friends tabs share one layout and one fill method, while the league tab has its own
 * because of its zones and title. Tabs only switch visibility; changing them fetches nothing.
 */
using System.Collections;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The weekly tables in three tabs: the player's league (with its promotion and relegation zones, its title and the
/// week's countdown), the world, and the player's friends. Each tab pins the player's own row below the list when
/// the player is not among the rows shown. Fetched once per opening; rows are built twenty to a frame.
/// </summary>
public class WeeklyTableOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "WeeklyTableOverlay";
    /// <summary>
    /// Rows made before AddRows gives the frame back: 45 rows come as 20, 20 and 5.
    /// </summary>
    public const int BatchSize = 20;

    /// <summary>
    /// Made by the first Tab call and shared by the pinned own rows and the list rows; AddRows
    /// makes nothing without it.
    /// </summary>
    public Template? RowTemplate;
    public RectTransform? LeagueContents, WorldContents, FriendsContents;
    public RectTransform? LeagueScreen, WorldScreen, FriendScreen;
    public RectTransform? WorldYourPositionBox, FriendYourPositionBox;
    public LeaderboardContents? WorldYourPosition, FriendYourPosition;
    public Label? LeagueTitle, LeagueTimeRemaining, LeagueNotReady, NotPlayed;
    public Image? LeagueImage;
    public Button? LeagueTab, WorldTab, FriendsTab;

    /// <summary>This week's three tables and the seconds left in the week.</summary>
    public LeaderboardItem? Friends, World, League;
    public List<LeagueConfigs>? AllLeagues;
    /// <summary>
    /// Lowered once a second by PageUpdater, and it may pass below zero; ShowTimeLeft shows an
    /// empty text from 0 down.
    /// </summary>
    public int LeaderboardTime { get; private set; }

    /// <summary>The tab shown: "league", "world" or "friend".</summary>
    public string ShownTab { get; private set; } = "league";

    /// <summary>Rows made per tab (for checks).</summary>
    public readonly List<LeaderboardContents> LeagueRows = new(), WorldRows = new(), FriendRows = new();

    /// <summary>
    /// Set at the first activation and not cleared here, so returning to the sheet neither fetches
    /// nor builds again.
    /// </summary>
    private bool _configured;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<WeeklyTableOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        Backdrop(content, Panel, Night).RaycastTarget = true;
        var body = UiBuilder.Rect(content, "Body").Stretched(0, 0, 0, Header.Height);
        var column = UiBuilder.Rect(body, "Column").Place(Top, Vector2.Zero, new Vector2(LeaderboardContents.Width + 40f, 0f), Top);
        // These anchors replace the ones Place has just set, so the column keeps a fixed width in
        // the middle but stretches over the full height of the body. They must stay after Place.
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(LeaderboardContents.Width + 40f, 0f);
        Label(column, "Title", EventUi.T("WeeklyTables"), 56f, Top, new Vector2(0f, -15f), new Vector2(900f, 80f), colour: Gold, pivot: Top);
        float tabW = 300f;
        // The three tabs are 300 wide and 310 apart, which leaves a gap of 10 between them.
        sheet.LeagueTab = Button(column, "LeagueTab", EventUi.T("Tab_League"), () => sheet.TabSelect("league"), Top, new Vector2(-310f, -110f), new Vector2(tabW, 100f), Blue);
        sheet.WorldTab = Button(column, "WorldTab", EventUi.T("Tab_World"), () => sheet.TabSelect("world"), Top, new Vector2(0f, -110f), new Vector2(tabW, 100f), Panel);
        sheet.FriendsTab = Button(column, "FriendsTab", EventUi.T("Tab_Friends"), () => sheet.TabSelect("friend"), Top, new Vector2(310f, -110f), new Vector2(tabW, 100f), Panel);

        sheet.LeagueScreen = UiBuilder.Rect(column, "LeagueScreen").Stretched(0, 150, 0, 250);
        sheet.LeagueImage = UiBuilder.Image(sheet.LeagueScreen, "LeagueImage", Vantaro.Game.Menus.MenuArt.CircleSprite, Gold).Anchored(TopLeft, new Vector2(30f, -15f), new Vector2(90f, 90f), TopLeft);
        sheet.LeagueTitle = Label(sheet.LeagueScreen, "LeagueTitle", "", 46f, Top, new Vector2(-40f, -10f), new Vector2(520f, 56f), colour: Gold, pivot: Top);
        sheet.LeagueTimeRemaining = Label(sheet.LeagueScreen, "LeagueTimeRemaining", "", 32f, Top, new Vector2(-40f, -70f), new Vector2(520f, 42f), pivot: Top);
        Button(sheet.LeagueScreen, "LeagueInfoBtn", EventUi.T("Leagues"), sheet.LeagueInfo_OnClick, TopRight, new Vector2(-20f, -20f), new Vector2(190f, 80f), Panel);
        // The league list runs down to the bottom of its screen because this tab has no pinned
        // own-row box.
        var leagueArea = UiBuilder.Rect(sheet.LeagueScreen, "ListArea").Stretched(10, 0, 10, 130);
        sheet.LeagueContents = EventUi.List(leagueArea, LeaderboardContents.Width, out _);
        sheet.LeagueNotReady = Label(leagueArea, "LeagueNotReady", EventUi.T("NoLeague"), 46f, Centre, Vector2.Zero, new Vector2(860f, 200f));

        (sheet.WorldScreen, sheet.WorldContents, sheet.WorldYourPositionBox, sheet.WorldYourPosition) = Tab(sheet, column, "World");
        (sheet.FriendScreen, sheet.FriendsContents, sheet.FriendYourPositionBox, sheet.FriendYourPosition) = Tab(sheet, column, "Friends");
        sheet.NotPlayed = Label(sheet.FriendScreen, "NotPlayed", EventUi.T("NotPlayedThisWeek"), 38f, Top, new Vector2(0f, -10f), new Vector2(900f, 110f), pivot: Top);
        Button(column, "CloseBtn", EventUi.T("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 30f), new Vector2(420f, 110f), Blue);
    });

    /// <summary>
    /// Builds the world or friends screen: a list above a box holding one ready-made row for the
    /// player. The names of its objects come from the name given.
    /// </summary>
    private static (RectTransform, RectTransform, RectTransform, LeaderboardContents?) Tab(WeeklyTableOverlayManager sheet, RectTransform column, string name)
    {
        var screen = UiBuilder.Rect(column, name + "Screen").Stretched(0, 150, 0, 250);
        // The bottom 130 is kept for the own-row box. Friends also gives up 120 at the top for the
        // not-played notice, which starts 10 down and is 110 high.
        var area = UiBuilder.Rect(screen, "ListArea").Stretched(10, 130, 10, name == "Friends" ? 120 : 0);
        var contents = EventUi.List(area, LeaderboardContents.Width, out _);
        var box = UiBuilder.Rect(screen, name + "YourPositionBox").Place(Bottom, new Vector2(0f, 10f), new Vector2(LeaderboardContents.Width, LeaderboardContents.Height + 10f), Bottom);
        sheet.RowTemplate ??= LeaderboardContents.Template("WeeklyTableRow");
        var own = sheet.RowTemplate.Instantiate<LeaderboardContents>(box.Transform);
        own?.SceneObject.GetComponent<RectTransform>()!.Place(Centre, Vector2.Zero, new Vector2(LeaderboardContents.Width, LeaderboardContents.Height));
        return (screen, contents, box, own);
    }

    /// <summary>
    /// Hides the notices and own-row boxes until a reply decides about them, and starts on the
    /// league tab without the tab sound.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        NotPlayed?.SceneObject.SetActive(false);
        LeagueNotReady?.SceneObject.SetActive(false);
        WorldYourPositionBox?.SceneObject.SetActive(false);
        FriendYourPositionBox?.SceneObject.SetActive(false);
        ClearScreens("league");
    }

    public override void PageActive()
    {
        base.PageActive();
        if (_configured) return;
        _configured = true;
        Shell?.ShowDataLoading(EventUi.T("GettingBoard"));
        // the tables are the server's: without one there is nothing to fetch
        if (NetworkEngine.DoesInstanceExist() is not { } network || !NetworkEngine.HasServer)
        {
            Shell?.HideDataLoading();
            return;
        }
        StartRoutine(network.GetLeaderboard(OnReply));
    }

    private void OnReply(Response response)
    {
        // The reply may arrive after the sheet has been destroyed, when there is nothing left to
        // fill.
        if (!IsAlive) return;
        Shell?.HideDataLoading();
        var (code, body) = EventRecords.Envelope(response.Body);
        // A failed fetch leaves the tables empty and the countdown unstarted, as Configure is not
        // reached.
        if (response.Error || code != 0)
        {
            TableErrors.Show(response.Error, code);
            return;
        }
        var detail = EventRecords.Member<LeaderboardDetail>(body, "board");
        // A missing or non-integer value becomes 0, which leaves the countdown text empty.
        int seconds = body is { } b && b.TryGetProperty("leaderboard_seconds_remaining", out var s) && s.TryGetInt32(out int n) ? n : 0;
        Configure(detail, seconds);
    }

    /// <summary>Shows the week's tables and starts the week's countdown.</summary>
    public void Configure(LeaderboardDetail? detail, int secondsRemaining)
    {
        // Must be set before PageUpdater starts, as that routine lowers and shows it.
        LeaderboardTime = secondsRemaining;
        Friends = detail?.friends;
        World = detail?.world;
        League = detail?.league;
        AllLeagues = League?.all_leagues_details;
        StartRoutine(PageUpdater());
        ConfigureFriends(Friends);
        ConfigureWorld(World);
        ConfigureLeague(League);
    }

    /// <summary>
    /// Whether the player is listed among a table's rows, whether the own-row box shows, and (friends) whether the
    /// not-played notice shows: the friends table counts the player as listed only with a score above 0.
    /// </summary>
    public static (bool Listed, bool ShowBox, bool NotPlayed) OwnRow(LeaderboardItem? item, bool friends)
    {
        var own = item?.player_board;
        bool notPlayed = friends && own is null;
        bool listed = false;
        if (own is not null)
            foreach (var row in item!.board ?? [])
            {
                // The player's row is found by its place in the table, not by an identifier.
                if (row.position != own.position) continue;
                // Take a player at place 4 among friends. A score of 120 in that row gives listed,
                // no box and no notice; a score of 0 gives not listed, with both box and notice.
                // With no own entry there is no box, and only the friends table shows the notice.
                if (friends && row.score == 0) notPlayed = true;
                else listed = true;
            }
        return (listed, own is not null && !listed, notPlayed);
    }

    /// <summary>The zone of league row i: 1 promoted, 2 relegated, 0 the main zone.</summary>
    public static int LeagueZone(int index, LeagueDetails? details)
    {
        if (details is null) return 0;
        // The index counts from 0, so promotion is the number of rows promoted and relegation the
        // first index that drops. With 5 and 15, indexes 0 to 4 are promoted and 15 onwards
        // relegated, each only if its flag is set. Promotion is tested first and wins where the
        // two overlap.
        if (index < details.promotion && details.with_promo) return 1;
        if (index >= details.relegation && details.with_drop) return 2;
        return 0;
    }

    public void ConfigureFriends(LeaderboardItem? item) => ConfigureList(item, FriendsContents, FriendRows, FriendYourPositionBox, FriendYourPosition, true);

    public void ConfigureWorld(LeaderboardItem? item) => ConfigureList(item, WorldContents, WorldRows, WorldYourPositionBox, WorldYourPosition, false);

    /// <summary>
    /// Fills the world or friends tab. A null table gives an empty list and no box, and the
    /// not-played notice is touched only for friends.
    /// </summary>
    private void ConfigureList(LeaderboardItem? item, RectTransform? container, List<LeaderboardContents> made, RectTransform? box,
        LeaderboardContents? own, bool friends)
    {
        EventUi.ClearRows(container);
        made.Clear();
        var (_, showBox, notPlayed) = OwnRow(item, friends);
        if (friends) NotPlayed?.SceneObject.SetActive(notPlayed);
        // Falls back to 0 without an own entry; AddRows then marks a row as the player's only if
        // its place is 0.
        int p = item?.player_board?.position ?? 0;
        // The list fills over the coming frames, while the box below is settled at once from the
        // data rather than from the rows made. These tables have no zones, so each row gets 0.
        StartRoutine(AddRows(item?.board ?? new(), container, made, i => 0, p));
        box?.SceneObject.SetActive(showBox);
        // OwnRow asks for the box only when an own entry exists, which is why the null checks can
        // be overridden here.
        if (showBox) own?.Configure(item!.player_board!, true, 0);
    }

    public void ConfigureLeague(LeaderboardItem? item)
    {
        EventUi.ClearRows(LeagueContents);
        LeagueRows.Clear();
        // Without a league table the title and the notice both say so, and the league's badge
        // colour is left as it was.
        if (item?.board is null)
        {
            if (LeagueTitle is not null) LeagueTitle.Text = EventUi.T("NoLeague");
            LeagueNotReady?.SceneObject.SetActive(true);
            return;
        }
        LeagueNotReady?.SceneObject.SetActive(false);
        int league = item.league_details?.league ?? 0;
        if (LeagueTitle is not null) LeagueTitle.Text = EventUi.LeagueTitle(league);
        if (LeagueImage is not null) LeagueImage.Color = EventUi.League(league).LeagueColour;
        int p = item.player_board?.position ?? 0;
        // The zone comes from the row's index in the list, so the rows must arrive already in
        // table order.
        StartRoutine(AddRows(item.board, LeagueContents, LeagueRows, i => LeagueZone(i, item.league_details), p));
    }

    /// <summary>
    /// Makes one row per entry in list order, giving up the frame after each batch so that a long
    /// table does not hold up a single frame.
    /// </summary>
    private IEnumerator AddRows(List<LeaderboardEntry> rows, RectTransform? container, List<LeaderboardContents> made, Func<int, int> zone, int playerPosition)
    {
        if (container is null || RowTemplate is null) yield break;
        for (int offset = 0; offset < rows.Count; offset += BatchSize)
        {
            for (int i = offset; i < Math.Min(rows.Count, offset + BatchSize); i++)
            {
                var row = RowTemplate.Instantiate<LeaderboardContents>(container.Transform);
                if (row is null) continue;
                // Marks the player's row by comparing places, the same test OwnRow uses to decide
                // whether that row is listed.
                row.Configure(rows[i], rows[i].position == playerPosition, zone(i));
                row.Tapped = Profile_OnClick;
                made.Add(row);
            }
            yield return null;
        }
    }

    /// <summary>The week's countdown, once a second while the sheet lives.</summary>
    private IEnumerator PageUpdater()
    {
        while (IsAlive)
        {
            // Lowered before it is shown, so a week with 3600 seconds left first displays 3599.
            LeaderboardTime--;
            ShowTimeLeft();
            // Waits in real time, so the countdown does not depend on the game's time scale.
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private void ShowTimeLeft()
    {
        if (LeagueTimeRemaining is null) return;
        LeagueTimeRemaining.Text = LeaderboardTime >= 1 ? EventUi.F("WeekFinishes", EventUi.WeekDuration(LeaderboardTime)) : "";
    }

    /// <summary>Shows one tab ("league", "world", "friend") and hides the others.</summary>
    public void ClearScreens(string screenToShow)
    {
        // An unknown key is ignored and the current tab stays, as hiding all three screens would
        // leave the sheet blank.
        if (screenToShow is not ("league" or "world" or "friend")) return;
        ShownTab = screenToShow;
        LeagueScreen?.SceneObject.SetActive(screenToShow == "league");
        WorldScreen?.SceneObject.SetActive(screenToShow == "world");
        FriendScreen?.SceneObject.SetActive(screenToShow == "friend");
        // Blue marks the chosen tab and the panel colour the others, matching the colours the
        // template gives them at the start.
        foreach (var (tab, key) in new[] { (LeagueTab, "league"), (WorldTab, "world"), (FriendsTab, "friend") })
            if (tab?.TargetGraphic is Image image) image.Color = key == screenToShow ? Blue : Panel;
    }

    /// <summary>
    /// The tab buttons come through here rather than ClearScreens, which keeps the sound to real
    /// presses.
    /// </summary>
    public void TabSelect(string screenToShow)
    {
        ClearScreens(screenToShow);
        PlaySound("tab");
    }

    public void LeagueInfo_OnClick()
    {
        // The league records arrive with the league table, so the button does nothing until that
        // has loaded.
        if (AllLeagues is null || Shell is not { } shell) return;
        // The popup opens with an empty list, so it is filled straight after; the type test skips
        // that if no such popup came back.
        if (shell.ShowPopup(SceneObject.Engine.Templates.Get(LeagueInfoPopupManager.TemplateName), true, true) is LeagueInfoPopupManager popup)
            popup.Configure(AllLeagues);
    }

    /// <summary>
    /// Called by the list rows when tapped: the player's own row opens their profile, and another
    /// row a comparison with that player.
    /// </summary>
    public void Profile_OnClick(LeaderboardContents row)
    {
        if (row.IsYou)
        {
            Shell?.ShowOverlay(Shell.ProfileOverlayTemplate, true, true);
            return;
        }
        // A row with no identifier cannot be looked up, so tapping it does nothing.
        if (row.Entry?.uuid is { Length: > 0 } uuid) TableErrors.ComparePlayer(this, uuid);
    }
}
