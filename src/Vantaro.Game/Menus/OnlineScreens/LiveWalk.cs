/*
 * Drives the live screens through a fixed script with no server, taking a picture of each state on
 * the way. Begin creates a lasting object whose Start launches Walk as a routine, and Walk hands
 * over to WalkPickers near its end. The usual step is an action, Until for the state it leads to,
 * Settled for the animations, then Shot and AfterShot before anything else changes. Update keeps
 * the second player's client dispatched while Walk waits. A wait that times out is logged and the
 * script moves on.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// Automation for the window tests and for a look at the live search screens with no server: from the home page it
/// opens the search over a room service in memory and writes a picture of each state — searching, an opponent found
/// (a stand-in player joins), the opponent gone before a rematch, and the link that never comes up — then goes home.
/// </summary>
public class LiveWalk : Behaviour
{
    /// <summary>
    /// Null means a run without pictures: the steps are still recorded, nothing is written, and the
    /// game is not asked to quit at the end. Begin sets it after AddComponent, which is early
    /// enough because Walk reads it only after its first waits.
    /// </summary>
    public string? ShotsFolder;

    /// <summary>The pictures taken, in order.</summary>
    public List<string> Steps { get; } = new();

    /// <summary>
    /// Turns true when the script reaches its end. Timed-out waits do not hold it back, since Until
    /// returns normally, so the log is what tells that a state was missed.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Null until the first search picture has been taken, which is why Update and OnDestroy test
    /// for it.
    /// </summary>
    private InProcessRoomService? _standIn;

    public static LiveWalk Begin(GameEngine engine, string? shotsFolder)
    {
        var obj = new SceneObject("LiveWalk");
        SceneObject.DontDestroyOnLoad(obj);
        var walk = obj.AddComponent<LiveWalk>();
        walk.ShotsFolder = shotsFolder;
        if (shotsFolder is not null)
        {
            Directory.CreateDirectory(shotsFolder);
            // A request service that is already registered is kept, so requests go to the instance
            // the host is using.
            if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        }
        return walk;
    }

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    /// <summary>
    /// Null while any other kind of page is current, so a pattern test such as Stage being
    /// "searching" is simply false until the search page is up.
    /// </summary>
    private static LiveMatchmakeMenuManager? Screen => Shell?.GetCurrentPage() as LiveMatchmakeMenuManager;

    protected override void Start() => StartRoutine(Walk());

    protected override void Update()
    {
        // the stand-in's client is dispatched here, as a second game would dispatch its own
        _standIn?.DispatchIncoming();
    }

    protected override void OnDestroy()
    {
        _standIn?.Dispose();
        base.OnDestroy();
    }

    private IEnumerator Walk()
    {
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        var rooms = new InProcessRoomHost();
        var link = MultiplayerConnector.Instance!;
        link.UseService(rooms.CreateClient("walk"));
        var profile = Profile.UserProfile.Instance!;
        if (string.IsNullOrEmpty(profile.PlayerToken)) profile.PlayerToken = "walk-player";

        // searching: a match search of 501 in the first pub
        Open(GameMode.Mode501, EnvironmentType.StandardPub);
        yield return Until(() => Screen is { Stage: "searching" });
        yield return Settled();
        yield return new WaitForSeconds(1.2f);
        Shot("live-search");

        // an opponent: a stand-in makes a room the search finds
        _standIn = rooms.CreateClient("stand-in");
        _standIn.LocalPlayerName = "Stand-in";
        _standIn.SetLocalPlayerProperty(RoomProperty.PlayerToken, "stand-in-token");
        // The handlers form a chain and are attached before Connect so that no event is missed:
        // connected leads to JoinLobby, and the joined lobby leads to CreateRoom. The room uses
        // the lobby and the 501 mode of the search under way, so the search can match it.
        _standIn.ConnectedToMaster += () => _standIn.JoinLobby(MultiplayerConnector.Lobby);
        _standIn.JoinedLobby += () => _standIn.CreateRoom("walk-room",
            ServerOptions.MatchRoom(0, GameMode.Mode501, 2, 50, new LiveSkills(0f, 0f, 0f, 0f, 0, "stand-in-token")), MultiplayerConnector.Lobby);
        _standIn.Connect(MultiplayerConnector.GameVersion);
        yield return Until(() => Screen is { Stage: "confirming" }, 40f);
        yield return new WaitForSeconds(0.6f);
        Shot("live-opponent-found");
        yield return AfterShot();

        // the opponent goes while a rematch is being prepared
        link.IsRematch = true;
        // IsRematch is already set at this point, so the departure is handled as one that happens
        // before a rematch.
        _standIn.LeaveRoom();
        yield return Until(() => Shell?.GetCurrentPopup() is GeneralMessagePopupManager);
        yield return Settled();
        Shot("live-opponent-gone");
        yield return AfterShot();
        Shell?.PressPopupButton1();
        // Both conditions matter: the next part opens a page from home, and a popup still showing
        // would also satisfy its later wait for a message popup.
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && Shell?.GetCurrentPopup() is null);
        yield return Settled();

        // a link that never comes up: a service that turns the login away
        link.IsRematch = false;
        link.Disconnect();
        var closed = new InProcessRoomHost(playerTokenOfLogin: _ => null);
        link.UseService(closed.CreateClient("nobody"));
        yield return new WaitForSeconds(0.5f);
        Open(GameMode.Mode501, EnvironmentType.StandardPub);
        yield return Until(() => Screen is { IsActivePage: true });
        // The limit belongs to the page instance, so it can be set only once the page is up. If
        // the wait above timed out, Screen may be null and the setting is skipped.
        if (Screen is { } screen) screen.ConnectedWaitTime = 3f;
        yield return Until(() => Shell?.GetCurrentPopup() is GeneralMessagePopupManager, 30f);
        yield return Settled();
        yield return new WaitForSeconds(0.5f);
        Shot("live-link-down");
        yield return AfterShot();
        Shell?.PressPopupButton1();
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        // Passes the first host, which accepts logins, because the connector still holds a client
        // of the one that refuses them.
        yield return WalkPickers(rooms);
        Finished = true;
        Log.Info("Live walk: done");
        // a run that writes the pictures ends with them (the window tests need not wait out their frame count)
        if (ShotsFolder is not null)
        {
            yield return new WaitForSeconds(0.5f);
            SceneObject.Engine.Application.RequestQuit();
        }
    }

    /// <summary>
    /// The live pickers: the venue picker, its mode picker, the friend picker with a few friends, the wait for a
    /// challenged friend, and the invitation toast on the home page.
    /// </summary>
    private IEnumerator WalkPickers(InProcessRoomHost rooms)
    {
        var link = MultiplayerConnector.Instance!;
        link.UseService(rooms.CreateClient("walk-pickers"));
        var shell = Shell!;
        var templates = SceneObject.Engine.Templates;
        shell.GoToPage(templates.Get(MenuScreens.LivePlay), true, true);
        yield return Until(() => shell.GetCurrentPage() is LiveLocationMenuManager { IsActivePage: true });
        yield return Settled();
        yield return new WaitForSeconds(2.5f);
        Shot("live-venues");
        yield return AfterShot();
        // Opens the modes of the fourth venue, so the picker must list at least four. The page
        // type is tested again because the wait above may have timed out.
        if (shell.GetCurrentPage() is LiveLocationMenuManager picker) picker.ShowModePicker(picker.Items[3]);
        yield return new WaitForSeconds(1f);
        Shot("live-modes");
        yield return AfterShot();
        if (shell.GetCurrentPage() is LiveLocationMenuManager open) open.GameModePicker?.HideModes();

        var friends = Online.ChatManager.Instance?.GetFriendsList(false);
        // Sample friends are added only to an empty list; existing friends are left as they are.
        if (friends is not null && friends.Count == 0)
        {
            string[] names = ["Robin Archer", "Sam Treble", "Alex Bullseye", "Jo Checkout", "Kim Oche"];
            // The index varies the rows: the first two get state 1 and the rest 0, only the second
            // is marked invited, and winnings rise from 1250 to 6250.
            for (int i = 0; i < names.Length; i++)
                friends.Add(new Online.FriendDetails
                {
                    status = Online.FriendDetails.Friend,
                    state = i < 2 ? 1 : 0,
                    User = new Backend.UserDetails { uuid = "walk-friend-" + i, username = names[i] },
                    GeneralStats = new Profile.GeneralStatsDetails { winnings = 1250L * (i + 1) },
                    invited = i == 1,
                });
        }
        shell.GoToPage(templates.Get(LiveScreens.Friends), true, true);
        yield return Until(() => shell.GetCurrentPage() is LiveFriendMenuManager { IsActivePage: true, Rows.Count: > 0 });
        yield return Settled();
        Shot("live-friends");
        yield return AfterShot();

        var modes = GameModeManager.Instance!;
        modes.SelectedGameMode = GameMode.Mode501;
        modes.IAPNameForRematch = LiveMatchmakeMenuManager.PriceId(1);
        modes.IsFriendMatch = true;
        EnvironmentManager.Instance!.SelectedEnvironment = EnvironmentType.IrishPub;
        Online.LiveInvite.Challenged("walk-friend-room", "walk-friend-0");
        // The room name must equal the one given to Challenged above. Mode, venue and room are all
        // chosen before the page opens, and no second client is sent to this room, so the page
        // stays in its waiting stage.
        link.ServerName = "walk-friend-room";
        shell.GoToPage(templates.Get(LiveScreens.FriendMatchmake), true, true);
        yield return Until(() => shell.GetCurrentPage() is LiveFriendMatchmakeMenuManager { Stage: "waiting" } && link.IsInRoom);
        yield return Settled();
        yield return new WaitForSeconds(1.2f);
        Shot("live-friend-waiting");
        yield return AfterShot();
        shell.GoHome(false, true);
        yield return Until(() => shell.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();

        var notices = NotificationManager.Instance;
        // The toast is created directly in the holder instead of arriving through a received
        // invitation. Without a notification manager, a holder or the registered template, this
        // part is skipped and "live-invite" is missing from Steps.
        if (notices?.Holder is { } holder && templates.Get(SocialScreens.InviteToast)?.Instantiate<LiveGameInviteNotification>(holder.Transform) is { } toast)
        {
            toast.Config(new GameNotificationData { guid = "walk-game", username = "Robin Archer", message = "Robin Archer invites you to a live game", type = NotificationTypes.LiveFriendInvite });
            toast.Animate(false);
            yield return new WaitForSeconds(2.6f);
            Shot("live-invite");
            yield return AfterShot();
            toast.Hide();
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>
    /// Makes every selection before changing page, so the search page starts with them in place.
    /// The managers and the shell must already exist, since a null instance would throw here.
    /// </summary>
    private static void Open(GameMode mode, EnvironmentType venue)
    {
        var modes = GameModeManager.Instance!;
        modes.SelectedGameMode = mode;
        modes.IAPNameForRematch = LiveMatchmakeMenuManager.PriceId((int)venue);
        EnvironmentManager.Instance!.SelectedEnvironment = venue;
        MultiplayerConnector.Instance!.RandomMatch = false;
        var shell = Shell!;
        shell.GoToPage(shell.SceneObject.Engine.Templates.Get(MenuScreens.Matchmake), true, true);
    }

    /// <summary>
    /// Records the step even when no picture is wanted; Until also names the last step in its
    /// error. With a folder, "live-search" is requested as live-search.png, and the call returns
    /// before the file is written, so callers yield AfterShot next.
    /// </summary>
    private void Shot(string name)
    {
        Steps.Add(name);
        Log.Info("Live walk: " + name);
        if (ShotsFolder is null) return;
        SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path.Combine(ShotsFolder, name + ".png"));
    }

    /// <summary>The host writes a picture after the frame is drawn: nothing changes until it has.</summary>
    private static IEnumerator AfterShot()
    {
        yield return null;
        yield return null;
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>
    /// Tests the condition first, so a state already reached costs no frame. Time is summed from
    /// unscaled frame times, which a slowed or paused game clock does not affect. On timeout it
    /// logs and ends like a success, so code after it must cope with the state not being there.
    /// </summary>
    private IEnumerator Until(Func<bool> condition, float seconds = 30f)
    {
        float waited = 0f;
        while (!condition())
        {
            waited += SceneObject.Engine.Time.UnscaledDeltaTime;
            if (waited > seconds)
            {
                Log.Error("Live walk: stuck after " + (Steps.Count > 0 ? Steps[^1] : "the start"));
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator Settled()
    {
        var shell = Shell;
        // Waits out page changes, overlay animations and any popup whose content is still
        // tweening. Unlike Until it has no time limit. With no shell the loop is skipped and only
        // the short pause below remains.
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(0.4f);
    }
}
