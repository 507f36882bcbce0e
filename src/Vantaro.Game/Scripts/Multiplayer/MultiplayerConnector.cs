using System.Collections;
using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// The game's one owner of the realtime room link. It connects with the game's version, tells the room the player's
/// name and backend token, keeps every live room in one filtered lobby, remembers the room of the current game so that a
/// dropped link goes back to it, runs the 25-second rejoin window during a match, watches the device's network during
/// live and bot matches, and writes a snapshot of the link for the match log. The room service itself sits behind
/// <see cref="IRoomService"/>: the server's over the network, or the in-process one of the tests.
/// </summary>
public partial class MultiplayerConnector : SingletonBehaviour<MultiplayerConnector>
{
    /// <summary>The version string players must share to meet.</summary>
    public const string GameVersion = "2.4";

    /// <summary>Seconds a dropped link may take to come back during a match.</summary>
    public const float RejoinWindow = 25f;

    /// <summary>How long a dropped player keeps their seat in a room, milliseconds.</summary>
    public const int PlayerTtlMs = 25_000;

    public InternetConnectionStatus ConnectedToInternet = InternetConnectionStatus.Connected;

    /// <summary>The current live search is a random one over all venues and modes.</summary>
    public bool RandomMatch { get; set; }

    /// <summary>Both players asked for a rematch and the search screen is shown again for the same room.</summary>
    public bool IsRematch { get; set; }

    /// <summary>The current game's room name, which is also its game token.</summary>
    public string ServerName { get; set; } = "";

    /// <summary>The client is in a room.</summary>
    public bool IsInRoom { get; private set; }

    /// <summary>Time left in the rejoin window; -1 or less when neither a window nor the watchdog's delay runs.</summary>
    public float ReconnectTimer { get; set; } = -1f;

    /// <summary>Disconnects asked for (by the search, the match controller, the results or the watchdog).</summary>
    public int Disconnects { get; private set; }

    /// <summary>The room client logs in full detail (from the start-up record).</summary>
    public bool FullLogging { get; private set; }

    private bool _connected;
    private string _roomName = "";
    private bool _connectionDropped;
    private bool _otherPlayerDisconnected;
    private bool _connecting;
    private int _roomFailedCount;
    private int _pauseTimeStamp;
    private int _resumeTimeStamp;
    private bool _queueRunning = true;
    private bool _dropAsked;
    private IRoomService? _service;
    private readonly Dictionary<int, PlayerRoomView> _views = new();

    /// <summary>The link dropped during a match and the rejoin window runs.</summary>
    public bool ConnectionDropped => _connectionDropped;

    /// <summary>The opponent's client left the room during the match.</summary>
    public bool OtherPlayerDisconnected => _otherPlayerDisconnected;

    /// <summary>Failed rejoins in the current window.</summary>
    public int RoomFailedCount => _roomFailedCount;

    /// <summary>A connect is under way.</summary>
    public bool Connecting => _connecting;

    /// <summary>When the app was last paused and resumed during a match (Unix seconds).</summary>
    public int PauseTimeStamp => _pauseTimeStamp;

    public int ResumeTimeStamp => _resumeTimeStamp;

    /// <summary>The room service in use; none until one is given (the game then never connects).</summary>
    public IRoomService? Service => _service;

    /// <summary>The name of the one lobby every live room is made in and searched.</summary>
    public static string Lobby => RoomKeys.Lobby;

    /// <summary>The link is up and has reached the service: a search may start.</summary>
    public static bool IsConnected => DoesInstanceExist() is { } c && c.LinkUp;

    private bool LinkUp => _service is { } s && _connected && s.State is not (RoomClientState.Disconnected or RoomClientState.Disconnecting);

    /// <summary>The client is in a room as its master client.</summary>
    public bool IsMasterClient => _service is { CurrentRoom: not null, IsMasterClient: true };

    /// <summary>The room this client is in, or none.</summary>
    public RoomInfo? CurrentRoom => _service?.CurrentRoom;

    /// <summary>The players of the current room in seat order (none outside a room).</summary>
    public IReadOnlyList<RoomPlayer> PlayerList => _service?.CurrentRoom?.Players ?? [];

    /// <summary>The room client delivers incoming messages; the search screens stop it while a match loads.</summary>
    public bool IsMessageQueueRunning
    {
        get => _service?.IsMessageQueueRunning ?? _queueRunning;
        set
        {
            _queueRunning = value;
            if (_service is { } s) s.IsMessageQueueRunning = value;
        }
    }

    /// <summary>The running match as the link sees it.</summary>
    private ILiveMatch? Live => SceneObject.Engine.GetService<ILiveMatch>();

    private bool InMatch => Live?.InMatch ?? false;

    private OpponentType OpponentKind => Live?.OpponentKind ?? OpponentType.None;

    private StartupSettings Settings => new(SceneObject.Engine.Preferences);

    public void SetLogging(bool full) => FullLogging = full;

    protected override void Awake()
    {
        base.Awake();
        if (_service is null && SceneObject.Engine.GetService<IRoomService>() is { } service) UseService(service);
        SceneObject.Engine.Application.Paused += OnPaused;
    }

    protected override void Start()
    {
        if (Settings.ShouldOnlineCheck == 1) StartRoutine(CheckOnline());
    }

    protected override void OnDestroy()
    {
        SceneObject.Engine.Application.Paused -= OnPaused;
        Unhook();
        _ownService?.Dispose();
        _ownService = null;
        base.OnDestroy();
    }

    /// <summary>Puts the connector on a room service (replacing the one before, whose link is left as it is).</summary>
    public void UseService(IRoomService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (ReferenceEquals(service, _service)) return;
        Unhook();
        _service = service;
        service.IsMessageQueueRunning = _queueRunning;
        service.Connected += OnConnected;
        service.ConnectedToMaster += OnConnectedToMaster;
        service.JoinedLobby += OnJoinedLobby;
        service.LeftLobby += OnLeftRoomOrLobby;
        service.JoinedRoom += OnJoinedRoom;
        service.LeftRoom += OnLeftRoomOrLobby;
        service.PlayerEntered += OnPlayerEntered;
        service.PlayerLeft += OnPlayerLeft;
        service.Disconnected += OnDisconnected;
        service.ConnectionFailed += OnConnectionFailed;
        service.JoinRoomFailed += OnJoinRoomFailed;
        service.JoinRandomFailed += OnJoinRandomFailed;
        service.ObjectInstantiated += OnObjectInstantiated;
        service.MessageReceived += OnMessageReceived;
    }

    private IRoomService? _ownService;

    /// <summary>With no room service given, the one of the server the backend client is signed in to (none without a server).</summary>
    private void UseBackendsRoomService()
    {
        if (NetworkEngine.DoesInstanceExist() is not { } backend) return;
        try
        {
            if (SignalRRoomService.ForBackend(backend) is not { } service) return;
            _ownService = service;
            UseService(service);
        }
        catch (ArgumentException e)
        {
            Log.Warning("No room service: " + e.Message);
        }
    }

    private void Unhook()
    {
        if (_service is not { } service) return;
        service.Connected -= OnConnected;
        service.ConnectedToMaster -= OnConnectedToMaster;
        service.JoinedLobby -= OnJoinedLobby;
        service.LeftLobby -= OnLeftRoomOrLobby;
        service.JoinedRoom -= OnJoinedRoom;
        service.LeftRoom -= OnLeftRoomOrLobby;
        service.PlayerEntered -= OnPlayerEntered;
        service.PlayerLeft -= OnPlayerLeft;
        service.Disconnected -= OnDisconnected;
        service.ConnectionFailed -= OnConnectionFailed;
        service.JoinRoomFailed -= OnJoinRoomFailed;
        service.JoinRandomFailed -= OnJoinRandomFailed;
        service.ObjectInstantiated -= OnObjectInstantiated;
        service.MessageReceived -= OnMessageReceived;
        _service = null;
    }

    // ---------------------------------------------------------------- link

    /// <summary>
    /// Opens the link with the game's version. Calling it while connected or connecting changes nothing but the reset
    /// of the rejoin counters; a failure of the call is let go (the screens see the link down and call again).
    /// </summary>
    public void Connect()
    {
        _roomFailedCount = 0;
        _connectionDropped = false;
        _otherPlayerDisconnected = false;
        if (_service is null) UseBackendsRoomService();
        var service = _service;
        if (service is null || service.State != RoomClientState.Disconnected) return;
        service.Settings.AutoJoinLobby = false;
        if (_connecting) return;
        _connecting = true;
        try
        {
            service.Settings.CrcCheck = true;
            // the room sees the name and token from the first moment; they are set again once the link is up
            TellWhoThisIs(service);
            if (!service.Connect(GameVersion)) _connecting = false;
        }
        catch (Exception e)
        {
            _connecting = false;
            Log.Warning("Room link connect failed: " + e.Message);
        }
    }

    /// <summary>
    /// Closes the link. During a match a drop keeps its rejoin state; outside a match it is cleared.
    /// </summary>
    public void Disconnect()
    {
        Disconnects++;
        _connected = false;
        if (!InMatch) _connectionDropped = false;
        _otherPlayerDisconnected = false;
        try { _service?.Disconnect(); }
        catch (Exception e) { Log.Warning("Room link disconnect failed: " + e.Message); }
    }

    /// <summary>Master client: lists the room in lobby searches again.</summary>
    public void OpenRoom()
    {
        if (IsMasterClient) _service!.SetRoomVisible(true);
    }

    /// <summary>Master client: hides the room from lobby searches.</summary>
    public void CloseRoom()
    {
        if (IsMasterClient) _service!.SetRoomVisible(false);
    }

    /// <summary>Leaves the current room for good.</summary>
    public void LeaveRoom()
    {
        if (_service?.CurrentRoom is not null) _service.LeaveRoom();
    }

    /// <summary>A room property of the current room, or none.</summary>
    public RoomValue? RoomPropertyValue(string key) =>
        _service?.CurrentRoom?.Properties is { } p && p.TryGetValue(key, out var v) ? v : (RoomValue?)null;

    /// <summary>Master client: sets one room property.</summary>
    public bool SetRoomProperty(string key, RoomValue value) =>
        IsMasterClient && _service!.SetRoomProperties(new Dictionary<string, RoomValue> { [key] = value });

    /// <summary>In a bot match the network came back: the match goes on.</summary>
    public void ReconnectedToNetDuringBotGame()
    {
        if (OpponentKind != OpponentType.Bot) return;
        _connectionDropped = false;
        Live?.PlayerReconnectedBot();
    }

    // ---------------------------------------------------------------- the service's events

    private void OnConnected()
    {
        var service = _service!;
        service.Settings.QuickResends = 3;
        _connecting = false;
        service.Settings.DisconnectTimeoutMs = 8000;
        service.Settings.SentCountAllowance = 7;
        TellWhoThisIs(service);
        if (_connectionDropped) RejoinByName();
    }

    /// <summary>The player's name and backend token, which the other player reads to fetch this player's profile.</summary>
    private static void TellWhoThisIs(IRoomService service)
    {
        var profile = UserProfile.DoesInstanceExist();
        service.LocalPlayerName = profile?.Username ?? "";
        service.SetLocalPlayerProperty(RoomProperty.PlayerToken, profile?.PlayerToken ?? "");
    }

    private void OnConnectedToMaster()
    {
        _connected = true;
        _service?.JoinLobby(Lobby);
    }

    private void OnJoinedLobby()
    {
        if (_connectionDropped) RejoinByName();
    }

    private void RejoinByName()
    {
        if (_service is { IsConnectedAndReady: true } s && _roomName.Length > 0) s.JoinRoom(_roomName);
    }

    private void OnJoinedRoom()
    {
        var room = _service?.CurrentRoom;
        if (room is not null) ServerName = _roomName = room.Name;
        IsInRoom = true;
        _connectionDropped = false;
    }

    private void OnLeftRoomOrLobby() => IsInRoom = _service?.CurrentRoom is not null && _service.State == RoomClientState.Joined;

    private void OnPlayerEntered(RoomPlayer player) => Log.Info("Player entered the room: " + player.Name);

    private void OnDisconnected(DisconnectCause cause)
    {
        bool asked = cause == DisconnectCause.ClientRequest && !_dropAsked;
        _dropAsked = false;
        if (InMatch && !asked)
        {
            if (OpponentKind == OpponentType.Bot) return;
            if (!_connectionDropped)
            {
                ReconnectTimer = RejoinWindow;
                _connectionDropped = true;
            }
            if (_roomFailedCount > 9)
            {
                ReconnectTimer = 0f;
                Live?.PlayerDisconnected();
            }
            else
            {
                Live?.PlayerReconnecting(true, "MultiplayerConnector.OnDisconnected");
                StartRoutine(WaitForDisconnectThenRejoin());
            }
        }
        _connected = false;
        _connecting = false;
        IsInRoom = false;
    }

    /// <summary>Once the client is fully down it goes back to the last room's seat as the same player.</summary>
    private IEnumerator WaitForDisconnectThenRejoin()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            if (_service is not { } s) yield break;
            if (s.State != RoomClientState.Disconnected) continue;
            if (!s.ReconnectAndRejoin()) Log.Warning("Room link: no rejoin was possible");
            yield break;
        }
    }

    private void OnJoinRoomFailed(RoomError error, string message)
    {
        if (!InMatch) return;
        IsInRoom = false;
        if (ReconnectTimer <= 0f) return;
        _dropAsked = true;
        _service?.Disconnect();
        _roomFailedCount++;
        Log.Error("Rejoining the room failed (" + error + "), attempt " + _roomFailedCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A random join found no room (or its filter was refused); the room search listens.</summary>
    public event Action<RoomError, string>? RandomJoinFailed;

    private void OnJoinRandomFailed(RoomError error, string message) => RandomJoinFailed?.Invoke(error, message);

    private void OnConnectionFailed(DisconnectCause cause)
    {
        Log.Warning("Room link failed: " + cause + " (" + ((int)cause).ToString(CultureInfo.InvariantCulture) + ")");
        HCAnalytics.LogEvent("Disconnected", cause.ToString());
        if (!InMatch) return;
        if (cause == DisconnectCause.ServerTimeout) Live?.PlayerDisconnected();
        else Log.Error("MultiplayerConnector - " + cause);
    }

    private void OnPlayerLeft(RoomPlayer player, DisconnectCause cause)
    {
        if (!InMatch) return;
        var own = UserProfile.DoesInstanceExist()?.PlayerToken ?? "";
        if (player.IsLocal || (own.Length > 0 && string.Equals(player.PlayerToken, own, StringComparison.Ordinal))) return;
        _otherPlayerDisconnected = true;
        var live = Live;
        if (live is null) return;
        if (live.IsGameOver) live.GameOver();
        else live.PlayerReconnecting(false, "MultiplayerConnector.OnPlayerLeft");
    }

    // ---------------------------------------------------------------- each frame

    protected override void Update()
    {
        try { _service?.DispatchIncoming(); }
        catch (Exception e) { Log.Error("Room messages could not be handled: " + e.Message); }
        if (!InMatch) return;
        if (ReconnectTimer > -1f) ReconnectTimer -= SceneObject.Engine.Time.DeltaTime;
        if (!_connectionDropped) return;
        try
        {
            if (Live is { UserIsPlayer: true } live) live.RemoveUserDart();
        }
        catch (Exception)
        {
            // the next frame tries again
        }
    }

    private void OnPaused(bool paused)
    {
        if (!InMatch) return;
        int now = Utils.UnixTimestampUTC();
        if (paused)
        {
            _pauseTimeStamp = now;
            return;
        }
        if (_pauseTimeStamp <= 0) return;
        _resumeTimeStamp = now;
        if (OpponentKind == OpponentType.Bot && _resumeTimeStamp - _pauseTimeStamp > 30) Live?.PlayerDisconnected();
    }

    // ---------------------------------------------------------------- the network watchdog

    private IEnumerator CheckOnline()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(Math.Max(1, Settings.CheckOnlineTime));
            var profile = UserProfile.DoesInstanceExist();
            if (profile is null || profile.Offline || !InMatch || OpponentKind is not (OpponentType.Realtime or OpponentType.Bot)) continue;
            var reach = NetworkReachability.Of(SceneObject.Engine).Current;
            if (reach == InternetConnectionStatus.NotConnected)
            {
                if (ReconnectTimer > -1f) continue;
                ConnectedToInternet = InternetConnectionStatus.NotConnected;
                ReconnectTimer = Settings.ReconnectTime;
                StartRoutine(NoInternetDisconnectDelay());
            }
            else if (reach == InternetConnectionStatus.ConnectedViaMobileNetwork)
            {
                ConnectedToInternet = InternetConnectionStatus.ConnectedViaMobileNetwork;
                ReconnectedToNetDuringBotGame();
            }
            else
            {
                ConnectedToInternet = InternetConnectionStatus.ConnectedViaLan;
                ReconnectedToNetDuringBotGame();
            }
        }
    }

    private IEnumerator NoInternetDisconnectDelay()
    {
        yield return new WaitForSecondsRealtime(Settings.TimeToDisconnect);
        if (ConnectedToInternet != InternetConnectionStatus.NotConnected) yield break;
        GameLog.AddToGameLog(new GameLog(string.Format(CultureInfo.InvariantCulture, "No Internet Disconnect Delay at - {0}, game time - {1}",
            Utils.UtcTimeOfDay(), Live?.GameRunningTime ?? 0), nameof(NoInternetDisconnectDelay)));
        Log.Error("No internet disconnect");
        _dropAsked = true;
        Disconnect();
        if (OpponentKind == OpponentType.Bot)
        {
            _connectionDropped = true;
            Live?.PlayerDisconnectedBot();
        }
    }

    // ---------------------------------------------------------------- diagnostics

    /// <summary>The link's state as one JSON object, for the match log and error reports.</summary>
    public string GetCurrentState()
    {
        var players = PlayerList;
        var state = new Dictionary<string, object>
        {
            ["Room Service State"] = (_service?.State ?? RoomClientState.Disconnected).ToString(),
            ["Connection Dropped"] = _connectionDropped,
            ["Other Player Dropped"] = _otherPlayerDisconnected,
            ["Reconnecting timer"] = float.IsFinite(ReconnectTimer) ? ReconnectTimer : 0f,
            ["Is In Room"] = IsInRoom,
            ["Is Master"] = IsMasterClient,
            ["Room Service Player Count"] = players.Count,
            ["Player1"] = players.Count > 0 ? players[0].Name : "null",
            ["Player2"] = players.Count > 1 ? players[1].Name : "null",
            ["Internet Connection State"] = ConnectedToInternet.ToString(),
        };
        return JsonSerializer.Serialize(state);
    }
}
