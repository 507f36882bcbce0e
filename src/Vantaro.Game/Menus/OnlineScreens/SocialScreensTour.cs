/*
 * Walks the running menus through a fixed series of screens and asks for a picture at each stop.
 * The static Start creates a lasting object, and the component's own Start then launches the Tour
 * routine. Menu pages go through Page, which opens, waits, fills and shoots; popups, toasts and
 * the end-of-visit panel are handled directly in Tour with the same rhythm of waits. Steps gains a
 * name with each picture, and Finished turns true at the very end, so a caller can poll it.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// Automation for the window tests: once the home page is up, it opens each turn-based and friends screen filled with
/// sample games and people (no backend is asked: the pages are given their lists), writes a picture of each, and ends
/// on the home page. <see cref="Steps"/> names the screens in order.
/// </summary>
public class SocialScreensTour : Behaviour
{
    /// <summary>
    /// When null, Shot still records and logs the step but asks for no picture.
    /// </summary>
    public string? ShotsFolder;
    public readonly List<string> Steps = new();
    /// <summary>
    /// Set after the return to the home page has been asked for, as the last act of the routine.
    /// </summary>
    public bool Finished { get; private set; }

    public static SocialScreensTour Start(GameEngine engine, string shotsFolder)
    {
        var obj = new SceneObject("SocialScreensTour");
        // The tour must outlive a scene change, which would otherwise destroy the object and its
        // routine with it.
        SceneObject.DontDestroyOnLoad(obj);
        var tour = obj.AddComponent<SocialScreensTour>();
        tour.ShotsFolder = shotsFolder;
        Directory.CreateDirectory(shotsFolder);
        // A request service that is already there is kept, so others that hold it go on using the
        // same one.
        if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        return tour;
    }

    /// <summary>
    /// Overrides the component's start call; the static Start above is a separate overload that
    /// only sets the tour up.
    /// </summary>
    protected override void Start() => StartRoutine(Tour());

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    private void Shot(string name)
    {
        Steps.Add(name);
        Log.Info("Social screens: " + name);
        // This only asks for the picture, so callers wait a little afterwards before they change
        // what is on screen.
        if (ShotsFolder is not null) SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path.Combine(ShotsFolder, name + ".png"));
    }

    /// <summary>
    /// Waits for the condition but gives up after about 1800 passes, since each adds 1/60 to a
    /// limit of 30. That is 30 seconds at 60 passes a second and 60 seconds at 30. The caller is
    /// not told which of the two ended the wait, so the tour goes on even when a screen never came
    /// up.
    /// </summary>
    private static IEnumerator Until(Func<bool> condition)
    {
        float waited = 0f;
        while (!condition() && waited < 30f)
        {
            waited += 1f / 60f;
            yield return null;
        }
    }

    private static IEnumerator Settled()
    {
        // The shell is read once; without one the loop is skipped and only the closing half second
        // is waited.
        var shell = Shell;
        // Holds while a page change, an overlay or the content of an open popup is still moving,
        // so that no picture catches a half-finished transition. This loop has no time limit of
        // its own.
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// The order matters: fill runs once the page has settled, so the sample data replaces what
    /// opening the page put there. The 0.3 seconds let the new rows appear before the picture, and
    /// the 0.2 after it keep the page up while the request is served.
    /// </summary>
    private IEnumerator Page(string name, Func<bool> shown, string shot, Action? fill = null)
    {
        SocialScreens.Open(Shell, name);
        yield return Until(shown);
        yield return Settled();
        fill?.Invoke();
        yield return new WaitForSeconds(0.3f);
        Shot(shot);
        yield return new WaitForSeconds(0.2f);
    }

    private IEnumerator Tour()
    {
        // Being the current page is not enough; the home page must also report itself active.
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        // the home page with games waiting: the badge on its friends entry
        if (Shell?.GetCurrentPage() is HomeMenuManager { PendingTurnsIcon: { } waiting })
        {
            // The badge gets a made-up count of 3, so it shows whatever the player's real games
            // are.
            waiting.ShowServerCount(3);
            yield return new WaitForSeconds(0.3f);
            Shot("social-home-waiting");
            yield return new WaitForSeconds(0.2f);
        }
        // One sample serves the games page and both popups, so the same people appear in each
        // picture.
        var sample = Sample();
        yield return Page(MenuScreens.SocialHome, () => Shell?.GetCurrentPage() is SocialHomeMenuManager, "social-home");
        // Calling Rebuild directly passes by the backend reply. It also sets the shell's
        // PendingTurns to the number of rows, 3 for this sample unless one of its tokens is
        // waiting for upload.
        yield return Page(SocialScreens.Games, () => Shell?.GetCurrentPage() is SocialMenuManager, "social-games",
            () => (Shell?.GetCurrentPage() as SocialMenuManager)?.Rebuild(sample));

        // Popups are not pages, so they cannot go through Page. Each is filled only after it has
        // settled, with a game and a profile of the same index: index 1 is Kit's cricket game,
        // index 0 Sam's 501.
        Shell?.ShowPopup(SceneObject.Engine.Templates.Get(SocialScreens.TheirTurnPopup), true, true);
        yield return Settled();
        (Shell?.GetCurrentPopup() as SocialPopupBaseManager)?.ConfigurePopup(sample.your_turns![1], sample.user_profiles[1]);
        yield return new WaitForSeconds(0.3f);
        Shot("social-their-turn-popup");
        yield return new WaitForSeconds(0.3f);
        // The first popup is closed before the second opens, so GetCurrentPopup finds the one
        // meant to be filled.
        Shell?.ClosePopup(false);
        Shell?.ShowPopup(SceneObject.Engine.Templates.Get(SocialScreens.RecentPlayerPopup), true, true);
        yield return Settled();
        (Shell?.GetCurrentPopup() as SocialPopupBaseManager)?.ConfigurePopup(sample.your_turns![0], sample.user_profiles[0]);
        yield return new WaitForSeconds(0.3f);
        Shot("social-recent-popup");
        yield return new WaitForSeconds(0.3f);
        Shell?.ClosePopup(false);
        yield return Settled();

        yield return Page(SocialScreens.CreateGame, () => Shell?.GetCurrentPage() is SocialCreateGameMenuManager, "social-create");
        // The tour chooses nobody on the create-game page, so the opponent is put into the set-up
        // by hand before the summary opens.
        if (GameModeManager.DoesInstanceExist() is { } modes) modes.SelectedOpponent = OpponentRosterUtils.ConvertOpponent(sample.user_profiles[0]);
        yield return Page(MenuScreens.SocialSummary, () => Shell?.GetCurrentPage() is SocialGameSummaryMenuManager, "social-summary");
        yield return Page(SocialScreens.Friends, () => Shell?.GetCurrentPage() is ManageFriendsManager, "social-friends",
            () => (Shell?.GetCurrentPage() as ManageFriendsManager)?.Rebuild(SampleFriends()));
        yield return new WaitForSeconds(0.3f);
        // The search page gets results, friends and blocked people together, because a result's
        // state depends on the other two lists.
        yield return Page(SearchFriendsMenuManager.TemplateName, () => Shell?.GetCurrentPage() is SearchFriendsMenuManager, "social-search",
            () => (Shell?.GetCurrentPage() as SearchFriendsMenuManager)?.ShowSample(SampleFound(), SampleFriends(), SampleBlocked()));
        yield return new WaitForSeconds(0.3f);

        var notices = NotificationManager.DoesInstanceExist();
        if (notices is not null)
        {
            // Shortened for the two toasts and set to 2 once both are done.
            notices.HoldTime = 0.1f;
            NotificationManager.QueuePushNotification(new PushNotice("Sam took their turn",
                "{\"message\":\"Sam took their turn\",\"type\":1,\"guid\":\"sample-1\",\"avatar\":\"\",\"username\":\"Sam\",\"prize\":100}"));
            // The notice is only queued above, so the tour waits until it is the current one and
            // moving, then 0.6 seconds more for it to come into view.
            yield return Until(() => notices.Current is { IsAnimating: true });
            yield return new WaitForSeconds(0.6f);
            Shot("social-turn-toast");
            yield return new WaitForSeconds(0.3f);
            notices.Current?.Hide();
            // The first toast must be gone before the next is queued; otherwise the following wait
            // could be met by the old one.
            yield return Until(() => notices.Current is null);
            NotificationManager.QueuePushNotification(new PushNotice("Sam invites you to a live game",
                "{\"message\":\"Sam invites you to a live game\",\"type\":2,\"guid\":\"sample-2\",\"avatar\":\"\",\"username\":\"Sam\",\"prize\":200}"));
            yield return Until(() => notices.Current is { IsAnimating: true });
            yield return new WaitForSeconds(0.6f);
            Shot("social-invite-toast");
            yield return new WaitForSeconds(0.3f);
            notices.Current?.Hide();
            notices.HoldTime = 2f;
        }

        // the end-of-visit panel, on its own canvas as the match shows it
        var panel = SceneObject.Engine.Templates.Get(SocialTurnResultsUIManager.TemplateName)?.Instantiate((Transform?)null);
        // A missing template or component skips this step, and the tour still reaches its end.
        if (panel?.GetComponent<SocialTurnResultsUIManager>() is { } results)
        {
            panel.SetActive(true);
            results.StartResults();
            yield return new WaitForSeconds(0.8f);
            Shot("social-turn-results");
            yield return new WaitForSeconds(0.3f);
            // The panel was created without a parent, so leaving the page would not remove it.
            SceneObject.Destroy(panel);
        }
        yield return new WaitForSeconds(0.3f);
        Shell?.GoHome(false, false);
        Finished = true;
    }

    /// <summary>
    /// Each sample person has the same 2 to 1 head-to-head. The uuid must equal the one in that
    /// person's sample game, as "sample-sam" does.
    /// </summary>
    private static OpponentProfileDetails Person(string name, string uuid) =>
        new() { User = new UserDetails { username = name, uuid = uuid, avatar = "", avatar_small = "" }, Scores = new ScoresDetails { player = 2, opponent = 1 } };

    /// <summary>Sample games: a new challenge, a game in progress, an Around the Clock game.</summary>
    public static SocialGamesDetail Sample() => new()
    {
        user_profiles = [Person("Sam the Arrow", "sample-sam"), Person("Kit", "sample-kit"), Person("Alexandra Longname-Smythe", "sample-alex")],
        your_turns =
        [
            new TurnsDetails { uuid = "sample-sam", game_type = "501", game_token = "t1", prize = 200, player_one_score = 501, player_two_score = 321, game_accepted = false, turn_data = new List<GameTurn>(), updated = "2026-12-27 09:00", update_components = new UpdateComponentDetails { unit = "5", component = "minute" } },
            new TurnsDetails { uuid = "sample-kit", game_type = "cricket", game_token = "t2", prize = 1000, player_one_score = 45, player_two_score = 60, game_accepted = true, last_nudge = 0, updated = "2026-12-26 18:30", update_components = new UpdateComponentDetails { unit = "1", component = "day" } },
            new TurnsDetails { uuid = "sample-alex", game_type = "atc", game_token = "t3", prize = 100, player_one_score = 14, player_two_score = 9, game_accepted = true, updated = "2026-12-20", update_components = new UpdateComponentDetails { unit = "1", component = "week" } },
        ],
        their_turn_count = 2,
        recent_players_count = 4,
    };

    /// <summary>Sample search results: one of each state against <see cref="SampleFriends"/> and <see cref="SampleBlocked"/>.</summary>
    public static List<FriendDetails> SampleFound() =>
    [
        new FriendDetails { User = new UserDetails { username = "Sam Stranger", uuid = "s1" }, GeneralStats = new GeneralStatsDetails { winnings = 4200 } },
        new FriendDetails { status = 2, User = new UserDetails { username = "Sam the Arrow", uuid = "f2" }, GeneralStats = new GeneralStatsDetails { winnings = 12500 } },
        new FriendDetails { status = 3, User = new UserDetails { username = "Newcomer", uuid = "f1" } },
        new FriendDetails { status = 3, requester = true, User = new UserDetails { username = "Pending Pat", uuid = "f5" } },
        new FriendDetails { User = new UserDetails { username = "Samantha Loudmouth-Brown", uuid = "b1" } },
    ];

    /// <summary>
    /// "b1" is also among the search results, which gives the search page a blocked person to show;
    /// "b2" appears in this list alone.
    /// </summary>
    public static List<BlockedUsers> SampleBlocked() =>
    [
        new BlockedUsers { username = "Samantha Loudmouth-Brown", uuid = "b1" },
        new BlockedUsers { username = "Troll", uuid = "b2" },
    ];

    /// <summary>
    /// Covers requests from both sides (status 3 with requester false or true) and status 2 with
    /// state 2, 1 and 0. The uuids f1, f2 and f5 recur in SampleFound with the same status, so a
    /// change to one list must be made in the other; f3 and f4 are only here.
    /// </summary>
    public static List<FriendDetails> SampleFriends() =>
    [
        new FriendDetails { status = 3, requester = false, User = new UserDetails { username = "Newcomer", uuid = "f1" } },
        new FriendDetails { status = 2, state = 2, type = "501", environment = 1, User = new UserDetails { username = "Sam the Arrow", uuid = "f2" }, GeneralStats = new GeneralStatsDetails { winnings = 12500 } },
        new FriendDetails { status = 2, state = 1, User = new UserDetails { username = "Kit", uuid = "f3" }, GeneralStats = new GeneralStatsDetails { winnings = 300 } },
        new FriendDetails { status = 2, state = 0, User = new UserDetails { username = "Alexandra Longname-Smythe", uuid = "f4" } },
        new FriendDetails { status = 3, requester = true, User = new UserDetails { username = "Pending Pat", uuid = "f5" } },
    ];
}
