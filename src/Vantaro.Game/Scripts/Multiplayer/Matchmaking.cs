using System.Collections;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// Finds the room of a live match, one search at a time. A match or event search asks the lobby for a room about once a
/// second, widening the skill window by one unit each time, and makes a room of its own at the attempt after the last
/// allowed one; a random search keeps asking with the window at its widest; a friend match joins or makes the room
/// named after the game token. A search whose link is down stops and says so (<see cref="StoppedByLink"/>), so the
/// screen reconnects and starts again rather than waiting on a search that cannot go on.
/// </summary>
public class Matchmaking : Behaviour
{
    private int _environmentSelection;
    private GameMode _modeSelection;
    private bool _matchmakingStarted;
    private int _joinAttempt;
    private int _maxPlayers;
    private int _maxAttemptsBeforeCreate = 10;
    private int _randomJoins;
    private LiveSearchSetup? _search;
    private Routine? _retry;
    private MultiplayerConnector? _hooked;

    /// <summary>What the next search is started with (the screen reads the match set-up); none: no search starts.</summary>
    public Func<LiveSearchSetup?>? Setup;

    /// <summary>The attempt the next join will make (1 at the start).</summary>
    public int JoinAttempt => _joinAttempt;

    public int MaxAttemptsBeforeCreate => _maxAttemptsBeforeCreate;

    /// <summary>The filter of the last join asked for.</summary>
    public string LastFilter { get; private set; } = "";

    /// <summary>The room this search made, or none.</summary>
    public bool CreatedRoom { get; private set; }

    /// <summary>Searches that stopped because the link was down when an attempt was due.</summary>
    public int StoppedByLink { get; private set; }

    /// <summary>Raised when a search stops because the link is down.</summary>
    public event Action? LinkLost;

    protected override void Awake()
    {
        _maxAttemptsBeforeCreate = new StartupSettings(SceneObject.Engine.Preferences).MatchAttempts;
    }

    protected override void OnEnable() => Hook();

    protected override void OnDisable() => Unhook();

    private void Hook()
    {
        var link = MultiplayerConnector.DoesInstanceExist();
        if (ReferenceEquals(link, _hooked)) return;
        Unhook();
        _hooked = link;
        if (link is not null) link.RandomJoinFailed += OnRandomJoinFailed;
    }

    private void Unhook()
    {
        if (_hooked is not null) _hooked.RandomJoinFailed -= OnRandomJoinFailed;
        _hooked = null;
    }

    public bool IsMatchmakingStarted() => _matchmakingStarted;

    /// <summary>Starts a search unless one runs.</summary>
    public void StartMatchmaking(int players)
    {
        if (_matchmakingStarted) return;
        Hook();
        var search = Setup?.Invoke();
        if (search is null) return;
        _matchmakingStarted = true;
        _joinAttempt = 1;
        _randomJoins = 0;
        _maxPlayers = players;
        _search = search;
        _modeSelection = search.Mode;
        _environmentSelection = search.Environment;
        CreatedRoom = false;
        var link = MultiplayerConnector.DoesInstanceExist();
        if (search.Kind == LiveSearchKind.Friend)
        {
            string room = link?.ServerName ?? "";
            if (!ServerOptions.CreateFriendRoom(room, _environmentSelection, _modeSelection, search.Player.PlayerToken)) _matchmakingStarted = false;
            return;
        }
        if (link is not null) link.ServerName = Guid.NewGuid().ToString("D");
        NextAttempt();
    }

    /// <summary>Stops the search and any retry due, leaves the room it is in (its seat is not kept) and closes the link.</summary>
    public void CancelMatchmaking()
    {
        _matchmakingStarted = false;
        StopRetry();
        var link = MultiplayerConnector.DoesInstanceExist();
        link?.LeaveRoom();
        link?.Disconnect();
    }

    private void StopRetry()
    {
        if (_retry is not null) StopRoutine(_retry);
        _retry = null;
    }

    private void NextAttempt()
    {
        if (!_matchmakingStarted || _search is null) return;
        switch (_search.Kind)
        {
            case LiveSearchKind.Event: EventAttempt(); break;
            case LiveSearchKind.Random: RandomAttempt(); break;
            default: MatchAttempt(); break;
        }
    }

    private string ServerName => MultiplayerConnector.DoesInstanceExist()?.ServerName ?? "";

    private void MatchAttempt()
    {
        var s = _search!;
        if (_joinAttempt > _maxAttemptsBeforeCreate)
        {
            if (!MultiplayerConnector.IsConnected)
            {
                StopForLink();
                return;
            }
            ServerOptions.CreateRoom(ServerName, _environmentSelection, _modeSelection, 2, s.Buyin, s.Player);
            CreatedRoom = true;
            return;
        }
        LastFilter = SearchFilter.Match(s.Player, s.Settings, _environmentSelection, _modeSelection, _joinAttempt);
        if (!MultiplayerConnector.IsConnected || !Join(LastFilter))
        {
            StopForLink();
            return;
        }
        _joinAttempt++;
    }

    private void EventAttempt()
    {
        var s = _search!;
        if (_joinAttempt > _maxAttemptsBeforeCreate)
        {
            if (!MultiplayerConnector.IsConnected)
            {
                StopForLink();
                return;
            }
            ServerOptions.CreateEventRoom(ServerName, s.StageId, 2, s.EventEnvironment, s.EventMode, s.Player.PlayerToken);
            CreatedRoom = true;
            return;
        }
        LastFilter = SearchFilter.Event(s.Player, s.StageId);
        if (!MultiplayerConnector.IsConnected || !Join(LastFilter))
        {
            StopForLink();
            return;
        }
        _joinAttempt++;
    }

    /// <summary>
    /// A random search asks with the window at its widest. Where few players are about, two random searches would never
    /// meet, so after as many joins as a match search makes it opens a room of the venue and mode it was given.
    /// </summary>
    private void RandomAttempt()
    {
        var s = _search!;
        if (_randomJoins >= _maxAttemptsBeforeCreate && !CreatedRoom)
        {
            if (!MultiplayerConnector.IsConnected)
            {
                StopForLink();
                return;
            }
            ServerOptions.CreateRoom(ServerName, _environmentSelection, _modeSelection, 2, s.Buyin, s.Player);
            CreatedRoom = true;
            return;
        }
        _randomJoins++;
        _joinAttempt = Math.Clamp(_joinAttempt + 1, 1, Math.Max(1, _maxAttemptsBeforeCreate));
        LastFilter = SearchFilter.Random(s.Player, s.Settings, _joinAttempt);
        if (!Join(LastFilter)) StopForLink();
    }

    private bool Join(string filter) =>
        MultiplayerConnector.DoesInstanceExist()?.Service is { } service && service.JoinRandomRoom(_maxPlayers, MultiplayerConnector.Lobby, filter);

    /// <summary>The link is down: the search stops (the screen reconnects and starts it again) and says so.</summary>
    private void StopForLink()
    {
        _matchmakingStarted = false;
        StopRetry();
        StoppedByLink++;
        Log.Warning("Live search stopped: the room link is down");
        LinkLost?.Invoke();
    }

    private void OnRandomJoinFailed(RoomError error, string message)
    {
        if (!_matchmakingStarted) return;
        if (error == RoomError.FilterRefused) Log.Error("The room service refused the search filter: " + message);
        StopRetry();
        _retry = StartRoutine(RetryLater());
    }

    private IEnumerator RetryLater()
    {
        yield return new WaitForSeconds(1f);
        _retry = null;
        NextAttempt();
    }
}
