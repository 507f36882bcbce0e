using System.Collections;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The event opponent of a live match: the live search looks for a room of the current event stage (and opens one
/// after its join attempts); a second player in it is the opponent, unless it is the player's own account or a
/// player they have blocked, when the room is left and the search starts again. Nobody in the live waiting time of
/// the start-up record, or no room link within <see cref="ConnectWait"/> seconds: the computer-backed search finds the
/// opponent instead, so a stage can always be played. Both players agree on who throws first from the room's start
/// player; the room's master closes the room and records the live game.
/// </summary>
public class LiveEventSearch : Behaviour, IEventOpponentSearch
{
    /// <summary>Seconds the room link may take to come up before the computer-backed search takes over.</summary>
    public float ConnectWait = 10f;

    /// <summary>Seconds the search waits for a second player (the start-up record's live waiting time).</summary>
    public float PlayerWait = 30f;

    public enum Stage
    {
        Idle,
        Connecting,
        Searching,
        LookingUp,
        Computer,
        Done,
    }

    private Matchmaking? _matchmaking;
    private ComputerBackedSearch? _computer;
    private Action<EventOpponent?>? _found;
    private int _stageId;
    private float _connecting, _waiting;
    private string _lookingUp = "";
    private int _search;

    public Stage Now { get; private set; } = Stage.Idle;

    /// <summary>Rooms left because the other player was the player's own account or blocked.</summary>
    public int TurnedAway { get; private set; }

    /// <summary>Makes the search on an object of its own that outlives the pages, and sets it as the engine's event opponent search.</summary>
    public static LiveEventSearch Install(Vantaro.Engine.Core.GameEngine engine)
    {
        var obj = new SceneObject("LiveEventSearch");
        SceneObject.DontDestroyOnLoad(obj);
        var search = obj.AddComponent<LiveEventSearch>();
        engine.SetService<IEventOpponentSearch>(search);
        return search;
    }

    protected override void Awake()
    {
        PlayerWait = new StartupSettings(SceneObject.Engine.Preferences).LiveWaitingTime;
        _computer = new ComputerBackedSearch(this);
    }

    public void Find(int eventId, int stageId, Action<EventOpponent?> found)
    {
        Cancel();
        int search = _search;
        _found = opponent =>
        {
            if (search != _search) return;
            Now = Stage.Done;
            found(opponent);
        };
        _stageId = stageId;
        _connecting = _waiting = 0f;
        // offline, or a game with no server of its own: there is nobody live to meet
        if (UserProfile.DoesInstanceExist() is not { Offline: false } || !NetworkEngine.HasServer || MultiplayerConnector.DoesInstanceExist() is null)
        {
            Computer();
            return;
        }
        _matchmaking ??= SceneObject.GetComponent<Matchmaking>() ?? SceneObject.AddComponent<Matchmaking>();
        _matchmaking.Setup = SearchSetup;
        Now = Stage.Connecting;
    }

    public void Cancel()
    {
        _search++;
        var was = Now;
        Now = Stage.Idle;
        _lookingUp = "";
        _computer?.Cancel();
        if (was is Stage.Connecting or Stage.Searching or Stage.LookingUp) _matchmaking?.CancelMatchmaking();
    }

    /// <summary>The event search of the current stage, with the player's skills; the event's venue and mode.</summary>
    private LiveSearchSetup? SearchSetup()
    {
        var profile = UserProfile.DoesInstanceExist();
        var modes = GameModeManager.DoesInstanceExist();
        if (profile is null || modes is null) return null;
        long coins = DartsDBManager.Wallet?.GetBalance(DartsDBManager.WalletName(CurrencyType.Coins)) ?? 0;
        var skills = new LiveSkills(profile.TotalX01Stats.Average, profile.TotalCricketStats.Average, profile.TotalProGolfStats.Average,
            profile.TotalMiniGolfStats.Average, coins, profile.PlayerToken);
        var settings = SearchSettings.From(new StartupSettings(SceneObject.Engine.Preferences));
        int venue = (int)(EnvironmentManager.DoesInstanceExist()?.SelectedEnvironment ?? EnvironmentType.StandardPub);
        return new LiveSearchSetup(LiveSearchKind.Event, venue, modes.SelectedGameMode, 0, skills, settings, _stageId, venue, modes.SelectedGameMode);
    }

    protected override void Update()
    {
        if (Now is not (Stage.Connecting or Stage.Searching)) return;
        float dt = SceneObject.Engine.Time.UnscaledDeltaTime;
        var link = MultiplayerConnector.DoesInstanceExist();
        if (link is null || _matchmaking is null)
        {
            Computer();
            return;
        }
        if (!MultiplayerConnector.IsConnected)
        {
            link.Connect();
            _connecting += dt;
            if (_connecting >= ConnectWait) Computer();
            return;
        }
        _connecting = 0f;
        Now = Stage.Searching;
        if (!_matchmaking.IsMatchmakingStarted())
        {
            _matchmaking.StartMatchmaking(2);
            return;
        }
        var players = link.PlayerList;
        if (!link.IsInRoom || players.Count < 2)
        {
            _waiting += dt;
            if (_waiting > PlayerWait) Computer();
            return;
        }
        var profile = UserProfile.DoesInstanceExist();
        var other = BaseMatchmakeMenuManager.OtherPlayer(players, profile?.Username ?? "");
        if (other is null) return;
        string token = other.PlayerToken;
        bool blocked = ChatManager.DoesInstanceExist()?.IsPlayerBlocked(token) == true;
        if (token.Length == 0 || string.Equals(token, profile?.PlayerToken, StringComparison.Ordinal) || blocked)
        {
            // never matched against oneself or a blocked player: out of the room, and the next frames search again
            TurnedAway++;
            link.LeaveRoom();
            _matchmaking.CancelMatchmaking();
            return;
        }
        Now = Stage.LookingUp;
        _lookingUp = token;
        var controller = GameManager.DoesInstanceExist();
        int sp = link.RoomPropertyValue(RoomProperty.StartPlayer)?.AsInt() ?? 0;
        if (link.IsMasterClient)
        {
            if (controller is not null) controller.StartingPlayer = sp == 1 ? 1 : 0;
            link.CloseRoom();
        }
        else if (controller is not null) controller.StartingPlayer = sp == 0 ? 1 : 0;
        StartRoutine(LookUp(token, _search));
    }

    /// <summary>The opponent's profile ("getPlayerById"): asked again once a second while it fails, at most ten times.</summary>
    private IEnumerator LookUp(string token, int search)
    {
        for (int attempt = 1; attempt <= 10; attempt++)
        {
            if (search != _search || NetworkEngine.DoesInstanceExist() is not { } network) yield break;
            Response? reply = null;
            yield return network.GetPlayerById(token, r => reply = r);
            if (search != _search) yield break;
            var (code, detail) = reply is null || reply.Error ? (-2, null) : BackendJson.ReadReply<PlayerDetailsReply, PlayerDetailsReply.Detail>(reply.Body);
            var link = MultiplayerConnector.DoesInstanceExist();
            if (code == 0 && detail?.User is { } user && link is { PlayerList.Count: 2 })
            {
                var opponent = Utils.ConvertOpponent(user);
                link.IsMessageQueueRunning = false;
                string room = link.ServerName;
                bool master = link.IsMasterClient;
                _found?.Invoke(new EventOpponent(opponent, token, room, true));
                if (master) StartRoutine(network.CreateLiveGame(false));
                yield break;
            }
            // the player is not one to play (2010), or has gone: back to searching
            if (code == 2010 || link is not { PlayerList.Count: 2 }) break;
            yield return new WaitForSecondsRealtime(1f);
        }
        if (search != _search) yield break;
        Log.Info("Event search: the opponent could not be looked up; searching again");
        _lookingUp = "";
        MultiplayerConnector.DoesInstanceExist()?.LeaveRoom();
        _matchmaking?.CancelMatchmaking();
        Now = Stage.Searching;
    }

    /// <summary>The computer-backed search takes over (the live search is stopped).</summary>
    private void Computer()
    {
        if (Now is Stage.Connecting or Stage.Searching or Stage.LookingUp) _matchmaking?.CancelMatchmaking();
        Now = Stage.Computer;
        var found = _found;
        if (_computer is null || found is null)
        {
            found?.Invoke(null);
            return;
        }
        _computer.Find(0, _stageId, found);
    }
}
