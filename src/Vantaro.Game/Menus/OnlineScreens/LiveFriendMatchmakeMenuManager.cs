using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The versus screen of a friend match: both devices meet in the room named after the challenge's game token. The
/// challenger waits there and asks the backend every 5 s whether the invitation still stands (a declined or expired
/// one ends the wait with "FriendNotAvailable"); the friend who accepted joins it. Once both are in, the other player
/// is confirmed with the backend, the buy-in is taken and the pre-match screen opens. There is no computer fallback:
/// a link that stays down 10 s in all shows the network failure popup. A Cancel button ends the wait (the challenge is
/// withdrawn, so the friend can no longer accept it).
/// </summary>
public class LiveFriendMatchmakeMenuManager : BaseMatchmakeMenuManager
{
    public const float StatusCheckSeconds = 5f;

    /// <summary>Failed lookups of the other player before the wait gives up.</summary>
    public const int MaxLookups = 10;

    private float _statusCheckTime;
    private bool _checkingStatus;
    private int _failedLookups;
    private float _aloneLimit = 30f;

    public Button? CancelButton;

    /// <summary>Invitation status checks sent from this screen.</summary>
    public int StatusChecks { get; private set; }

    /// <summary>Where the wait stands: held, connecting, waiting, confirming, loading, failed.</summary>
    public string Stage => FailedToConnect ? "failed" : GameLoading ? "loading" : WaitingForPlayer ? "confirming"
        : !Initialized ? "held" : MultiplayerConnector.IsConnected ? "waiting" : "connecting";

    private static LiveInvite? Invite => LiveInvite.Current;

    private static bool Challenger => Invite?.Challenger ?? false;

    public static Template Template(string name) => new(name, root =>
    {
        LiveTexts.Register(root.Engine.Localisation);
        var rect = Root(root);
        var page = root.AddComponent<LiveFriendMatchmakeMenuManager>();
        Build(page, rect);
        var block = page.Status!.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        page.CancelButton = Button(block, "CancelBtn", SetupUi.T("Cancel"), page.Cancel_OnClick, Centre, new Vector2(0f, -360f), new Vector2(420f, 110f), Grey, 40f);
        if (block.SceneObject.GetComponent<Vantaro.Game.Presentation.ScreenLayout>() is { } layout)
        {
            var tall = WideLayout.PlacementOf(page.CancelButton.RectTransform);
            layout.Add(page.CancelButton.RectTransform, tall, tall with { Position = new Vector2(0f, -150f) });
        }
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        LiveTexts.Register(SceneObject.Engine.Localisation);
        _aloneLimit = new StartupSettings(SceneObject.Engine.Preferences).LiveWaitingTime;
    }

    public override void PageActive()
    {
        base.PageActive();
        if (Modes is { } modes)
        {
            modes.IsRanked = false;
            modes.IsFriendMatch = true;
        }
        if (Events.EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        if (Link is { } link)
        {
            link.RandomMatch = false;
            if (Invite is { } invite) link.ServerName = invite.GameToken;
        }
        if (PlayerAvg1 is not null) PlayerAvg1.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetUserGameModeAverage());
        SetGameType();
        SetGameRules();
        ShowVenue(true);
        SetStatus(Challenger ? "LiveWaitingForFriend" : "LiveJoiningFriend");
    }

    protected override LiveSearchSetup? SearchSetup()
    {
        var profile = UserProfile.DoesInstanceExist();
        var modes = Modes;
        if (profile is null || modes is null || Invite is null) return null;
        var skills = new LiveSkills(profile.TotalX01Stats.Average, profile.TotalCricketStats.Average, profile.TotalProGolfStats.Average,
            profile.TotalMiniGolfStats.Average, 0, profile.PlayerToken);
        int venue = (int)(Venues?.SelectedEnvironment ?? EnvironmentType.StandardPub);
        return new LiveSearchSetup(LiveSearchKind.Friend, venue, modes.SelectedGameMode, 0, skills, SearchSettings.From(new StartupSettings(SceneObject.Engine.Preferences)));
    }

    public override void TransitionOut(bool forward)
    {
        if (!forward) Withdraw();
        base.TransitionOut(forward);
    }

    /// <summary>The player ends the wait: the challenge is withdrawn and the page goes back.</summary>
    public void Cancel_OnClick()
    {
        if (GameLoading || WaitingForPlayer) return;
        Shell?.GoBack();
    }

    /// <summary>
    /// Leaving before the match: the friend match ends here, and a challenge still standing is closed on the backend
    /// so that the friend's accept is refused in words instead of leading into an empty room.
    /// </summary>
    private void Withdraw()
    {
        if (GameLoading) return;
        if (Modes is { } modes) modes.IsFriendMatch = false;
        if (Link is { IsRematch: false } && Challenger && NetworkEngine.Instance is { } network) network.StartRoutine(network.CloseLiveGame(2, null));
        if (Link is { } link) link.IsRematch = false;
        LiveInvite.Clear();
    }

    protected override void SearchStep(float dt)
    {
        if (FailedToConnect || GameLoading) return;
        var link = Link;
        if (link is null) return;
        Step = "check the link";
        if (!MultiplayerConnector.IsConnected)
        {
            Step = "connect";
            link.Connect();
            // not reset when the link comes up: the limit covers every outage on this screen together
            ConnectingTime += dt;
            SetStatus("LiveLinkDown");
            if (ConnectingTime >= ConnectedWaitTime)
            {
                FailedToConnect = true;
                ShowDisconnectedMessage();
            }
            return;
        }
        RefreshTime += dt;
        _statusCheckTime += dt;
        var search = Matchmaking!;
        if (!search.IsMatchmakingStarted() && !link.IsRematch)
        {
            Step = "join the friend's room";
            SetStatus(Challenger ? "LiveWaitingForFriend" : "LiveJoiningFriend");
            search.StartMatchmaking(2);
            return;
        }
        if (!link.IsInRoom)
        {
            if (link.IsRematch)
            {
                ShowOpponentGone();
                return;
            }
            CountAlone(dt);
            CycleNames();
            return;
        }
        var players = link.PlayerList;
        if (players.Count >= 2 && !WaitingForPlayer && !_checkingStatus)
        {
            Step = "pick the other player";
            var profile = UserProfile.DoesInstanceExist();
            var other = OtherPlayer(players, profile?.Username ?? "");
            if (other is null) return;
            string token = other.PlayerToken;
            bool blocked = Online.ChatManager.DoesInstanceExist()?.IsPlayerBlocked(token) ?? false;
            if (token.Length == 0 || string.Equals(token, profile?.PlayerToken, StringComparison.Ordinal) || blocked)
            {
                link.LeaveRoom();
                search.CancelMatchmaking();
                return;
            }
            WaitingForPlayer = true;
            Header?.SetBackButton(false);
            CancelButton?.SceneObject.SetActive(false);
            if (link.IsMasterClient)
            {
                Step = "setting start player as master";
                TakeStartingPlayer(link);
                Step = "close room";
                link.CloseRoom();
            }
            else
            {
                Step = "setting start player as slave";
                TakeStartingPlayer(link);
                if (Header is not null) Header.HeaderClickOK = false;
            }
            SetStatus("LiveOpponentFound");
            Step = "get player by id";
            LookUp(token);
        }
        else if (players.Count < 2)
        {
            if (link.IsRematch)
            {
                ShowOpponentGone();
                return;
            }
            CountAlone(dt);
            CycleNames();
        }
        else if (!WaitingForPlayer) CycleNames();
        // the challenger asks whether the invitation still stands (not for a rematch: that match was already played)
        if (Challenger && !link.IsRematch && !WaitingForPlayer && !_checkingStatus && _statusCheckTime > StatusCheckSeconds)
        {
            Step = "check the invitation";
            _statusCheckTime = 0f;
            _checkingStatus = true;
            StatusChecks++;
            if (NetworkEngine.Instance is { } network) StartRoutine(network.CheckFriendGameInviteStatus(InviteStatusResponseHandler));
        }
    }

    /// <summary>The friend who accepted waits alone only so long: a challenger who went away does not keep them for ever.</summary>
    private void CountAlone(float dt)
    {
        if (Challenger) return;
        WaitingTime += dt;
        if (WaitingTime > _aloneLimit) FriendNotAvailable();
    }

    /// <summary>"wait" true: the invitation stands. False: the friend declined or let it lapse. No answer: asked again soon.</summary>
    public void InviteStatusResponseHandler(Response response)
    {
        if (!IsAlive || GameLoading || FailedToConnect) return;
        var (code, detail) = response.Error ? (-2, null) : BackendJson.ReadReply<InviteStatusReply, InviteStatusReply.Detail>(response.Body);
        if (code == 0 && detail is { wait: true })
        {
            _checkingStatus = false;
            return;
        }
        if (code == 0 && detail is { wait: false })
        {
            if (WaitingForPlayer) return;
            FriendNotAvailable();
            return;
        }
        // asked again a second from now
        _checkingStatus = false;
        _statusCheckTime = StatusCheckSeconds - 1f;
    }

    /// <summary>The friend is not coming: out of the room, and the popup leads home.</summary>
    private void FriendNotAvailable()
    {
        Initialized = false;
        FailedToConnect = true;
        Matchmaking?.CancelMatchmaking();
        if (Modes is { } modes) modes.IsFriendMatch = false;
        LiveInvite.Clear();
        SetStatus("FriendNotAvailable");
        var shell = Shell;
        shell?.ShowMessagePopup(T("FriendNotAvailable"), T("OK"), () =>
        {
            shell.ClosePopup(true);
            shell.GoHome(false, true);
        });
    }

    /// <summary>The friend's profile: the buy-in is taken and the match starts; a failed lookup goes out again, a few times.</summary>
    public override void GetPlayerbyIdResponseHandler(Response response)
    {
        LookupRunning = false;
        if (!IsAlive || GameLoading || !WaitingForPlayer) return;
        var link = Link;
        var opponent = ReadOpponent(response, out _);
        if (opponent is null || (link?.PlayerList.Count ?? 0) < 2)
        {
            if (++_failedLookups >= MaxLookups)
            {
                Log.Warning("The friend's profile could not be had; the wait ends");
                FriendNotAvailable();
                return;
            }
            if (OtherPlayer(link?.PlayerList ?? [], UserProfile.DoesInstanceExist()?.Username ?? "") is { } other) StartRoutine(LookUpLater(other.PlayerToken));
            else WaitingForPlayer = false;
            return;
        }
        var modes = Modes!;
        if (!DartsDBManager.VerifyVirtualPurchaseById(modes.IAPNameForRematch))
        {
            // the coins fell since the venue was chosen: out of the room, told why, home
            link?.LeaveRoom();
            Matchmaking?.CancelMatchmaking();
            Initialized = false;
            FailedToConnect = true;
            LiveInvite.Clear();
            var shell = Shell;
            shell?.ShowMessagePopup(T("BuyMoreShop"), T("OK"), () =>
            {
                shell.ClosePopup(true);
                shell.GoHome(false, true);
            }, T("InsufficientFunds_Environment"));
            return;
        }
        modes.SelectedOpponent = opponent;
        if (link is not null) link.IsMessageQueueRunning = false;
        GameLoading = true;
        UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "FriendMatchBuyin - " + modes.IAPNameForRematch + " - " + (link?.ServerName ?? ""));
        if (link?.IsMasterClient == true && NetworkEngine.Instance is { } network) StartRoutine(network.CreateLiveGame(false));
        StartGame(OpponentType.Realtime, withRewards: false);
    }

    private IEnumerator LookUpLater(string token)
    {
        yield return new WaitForSeconds(1f);
        if (WaitingForPlayer && !GameLoading && !LookupRunning) LookUp(token);
    }

    /// <summary>The reply of "checkFriendGameInviteStatus".</summary>
    public sealed class InviteStatusReply : ReplyRecord<InviteStatusReply.Detail>
    {
        public sealed class Detail
        {
            public bool wait { get; set; }
        }
    }
}
