using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Online;

/// <summary>
/// Records the device user's visits of turn-based games and uploads the finished ones, one at a time and oldest first,
/// through "submitTurn". The queue is stored under "SocialPendingTurns" at every important change, with each entry's
/// ready flag, so a finished visit waiting for the backend survives a restart and is sent then. A visit the backend
/// cannot take just now (no answer, code 9000) is tried again after a pause that doubles from the hold time up to
/// five minutes; one it refuses with any other code stays queued, the player is told, and it is tried again in the
/// next run. The entry being played when the game closed is dropped at the first sign-in of the next run (the game
/// lists then offer that visit again).
/// </summary>
public class SocialTurnManager : SingletonBehaviour<SocialTurnManager>
{
    public const string PendingTurnsKey = "SocialPendingTurns";
    public const int TryAgainCode = 9000;
    public const float MaxRetryDelay = 300f;

    /// <summary>States of the upload machine.</summary>
    public const int Hold = 0, Check = 1, Pick = 2, Waiting = 3, Remove = 4;

    private static readonly JsonSerializerOptions Stored = Options(writeNulls: false);
    private static readonly JsonSerializerOptions Upload = Options(writeNulls: true);

    private static JsonSerializerOptions Options(bool writeNulls) => new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = writeNulls ? JsonIgnoreCondition.Never : JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new Vantaro.Game.Profile.FiniteFloatConverter() },
    };

    /// <summary>One stored entry: the visit and its ready flag.</summary>
    private sealed class StoredTurn
    {
        public GameTurnRequestDetail? request;
        public bool ready;
    }

    private readonly List<GameTurnRequest> _pendingTurns = new();
    private GameTurnRequest? _currentGame;
    private GameTurnRequest? _lastSentGame;
    private int _state = Hold;
    private int _lastUsableIndex = -1;
    private float _currentTime;
    private float _retryDelay;
    private bool _signedInOnce;

    /// <summary>Length of the hold state, seconds.</summary>
    public float holdTime = 5f;

    /// <summary>The wait before the next attempt after a visit could not be taken (0 while none failed).</summary>
    public float RetryDelay => _retryDelay;

    public int State => _state;

    /// <summary>The queue, oldest first: the visit being played and the finished ones not yet taken by the backend.</summary>
    public IReadOnlyList<GameTurnRequest> PendingTurns => _pendingTurns;

    /// <summary>The visit being recorded, or none.</summary>
    public GameTurnRequestDetail? CurrentRequest => _currentGame?.request;

    /// <summary>"game_token" of the visit being recorded; empty when there is none.</summary>
    public string Token => _currentGame?.request.game_token ?? "";

    public bool HasGame => _currentGame is not null;

    public int PendingTurnCount => _pendingTurns.Count;

    /// <summary>The application badge's number after the last upload the backend took ("pending_turns").</summary>
    public int Badge { get; private set; }

    /// <summary>Raised when the last waiting visit has been taken (the shell refreshes its page).</summary>
    public event Action? QueueEmptied;

    protected override void Awake()
    {
        base.Awake();
        Load();
        UserProfile.UserLoggedIn += OnFirstSignIn;
        UserProfile.SignedOut += ClearAll;
    }

    protected override void OnDestroy()
    {
        UserProfile.UserLoggedIn -= OnFirstSignIn;
        UserProfile.SignedOut -= ClearAll;
        base.OnDestroy();
    }

    // ------------------------------------------------------------ opening and closing a visit

    /// <summary>Opens a visit of the game: its number is the game's last one plus one. A visit still open stays queued, not ready.</summary>
    public void NewGame(string gameId, int prevSequenceNum)
    {
        var entry = new GameTurnRequest { request = new GameTurnRequestDetail { game_token = gameId ?? "", sequence_number = prevSequenceNum + 1 } };
        _pendingTurns.Add(entry);
        _currentGame = entry;
        Save();
    }

    /// <summary>The visit is finished: it may be sent now.</summary>
    public void TurnOver()
    {
        if (_currentGame is null) return;
        _currentGame.ReadyToSend = true;
        _currentGame = null;
        Save();
    }

    /// <summary>The visit ended the match.</summary>
    public void MarkComplete()
    {
        if (_currentGame is null) return;
        _currentGame.request.user_complete = true;
        Save();
    }

    /// <summary>Drops the visit being recorded (its game was quit, forfeited or declined), without saving.</summary>
    public void ClearGame()
    {
        if (_currentGame is null) return;
        _pendingTurns.Remove(_currentGame);
        _currentGame = null;
    }

    /// <summary>Empties the queue (sign-out).</summary>
    public void ClearAll()
    {
        _pendingTurns.Clear();
        _currentGame = null;
        _lastSentGame = null;
        _lastUsableIndex = -1;
        if (_state != Waiting) _state = Hold;
        Save();
    }

    // ------------------------------------------------------------ recording

    public void AddDart(Vector3 startPos, Vector3 endPos, float speed, Vector3 rotation, bool bounceOut)
    {
        if (_currentGame is null) return;
        _currentGame.request.darts.Add(new GameTurn(startPos, endPos, speed, rotation, bounceOut, Utils.UnixTimestampUTC())
        {
            dartJson = UserProfile.DoesInstanceExist()?.DartJson ?? "",
            dartStick = null,
        });
        Save();
    }

    /// <summary>Marks the last recorded dart as the one the player sticks with (Mini Golf).</summary>
    public void SetDartToStickForMiniGolf()
    {
        var request = _currentGame?.request;
        try
        {
            if (request is null || request.darts.Count == 0) return;
            request.darts[^1].dartStick = true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to set last dart as special - {0} - request: {1} - darts: {2} - dartCount: {3}",
                e.Message, request is null, request?.darts is null, request?.darts?.Count ?? 0));
        }
    }

    public void AddScore(int score)
    {
        if (_currentGame is not null) _currentGame.request.score = score;
    }

    public void AddMatchStats(string stats)
    {
        if (_currentGame is not null) _currentGame.request.match_stats = stats;
    }

    /// <summary>The Cricket boards after the dart, as the JSON of a Cricket board record.</summary>
    public void AddCricketBoard(string board)
    {
        if (_currentGame is not null) _currentGame.request.cricket_scoreboard = board;
    }

    public void AddGolfScoreCard(PlayerGolfScore board)
    {
        if (_currentGame is null) return;
        (_currentGame.request.golf_scoreboard ??= new GolfBoard()).golf_scoreboard = board;
    }

    /// <summary>A phrase said during the visit, at the number of darts recorded so far (-1 before the first).</summary>
    public void AddChat(string key)
    {
        if (_currentGame is null) return;
        int darts = _currentGame.request.darts.Count;
        (_currentGame.request.chat ??= new()).Add(new SocialChat { dart = darts > 0 ? darts : -1, chat = key });
    }

    public void AddDartLog(string log)
    {
        if (_currentGame is not null) _currentGame.request.dart_log = log;
    }

    public void AddMatchDarts(int dartsThrown)
    {
        if (_currentGame is not null) _currentGame.request.darts_thrown = dartsThrown;
    }

    // ------------------------------------------------------------ queries

    /// <summary>A finished visit of the game waits for upload, or is being sent.</summary>
    public bool IsTurnPending(string gameId) =>
        _pendingTurns.Any(t => t.ReadyToSend && t.request.game_token == gameId) || _lastSentGame?.request.game_token == gameId;

    public List<GameTurn>? GetTurnForId(string gameId) => _pendingTurns.FirstOrDefault(t => t.request.game_token == gameId)?.request.darts;

    /// <summary>The upload's "data": the entry with every member, nulls written, without the ready flag.</summary>
    public static string UploadJson(GameTurnRequest entry) =>
        JsonSerializer.Serialize(new Dictionary<string, GameTurnRequestDetail> { ["request"] = entry.request }, Upload);

    // ------------------------------------------------------------ the upload machine

    protected override void Update()
    {
        switch (_state)
        {
            case Hold:
                _currentTime += SceneObject.Engine.Time.UnscaledDeltaTime;
                if (_currentTime >= Math.Max(holdTime, _retryDelay))
                {
                    _currentTime = 0f;
                    _state = Check;
                }
                break;
            case Check:
                _state = _pendingTurns.Count == 0 ? Hold : Pick;
                break;
            case Pick:
                _lastUsableIndex = _pendingTurns.FindIndex(t => t.ReadyToSend && !t.Refused);
                var network = NetworkEngine.Instance;
                if (_lastUsableIndex < 0 || network is null || UserProfile.DoesInstanceExist() is not { Offline: false })
                {
                    _lastUsableIndex = -1;
                    _state = Hold;
                    break;
                }
                _lastSentGame = _pendingTurns[_lastUsableIndex];
                _state = Waiting;
                using (var upload = JsonDocument.Parse(UploadJson(_lastSentGame)))
                    StartRoutine(network.SubmitTurn(upload.RootElement.Clone(), SubmitTurnResponseHandler));
                break;
            case Remove:
                if (_lastSentGame is not null) _pendingTurns.Remove(_lastSentGame);
                _lastSentGame = null;
                _lastUsableIndex = -1;
                if (_pendingTurns.Count == 0) QueueEmptied?.Invoke();
                Save();
                _state = Check;
                break;
        }
    }

    public void SubmitTurnResponseHandler(Response response)
    {
        if (response.Error)
        {
            TryLater();
            return;
        }
        var (code, detail) = BackendJson.ReadReply<SubmitTurnResponse, SubmitTurnDetail>(response.Body);
        if (code == TryAgainCode || code < 0)
        {
            TryLater();
            return;
        }
        _retryDelay = 0f;
        if (code != 0)
        {
            // refused for good in this run: kept (stored as ready, so the next run tries again), and the player is told
            if (_lastSentGame is not null) _lastSentGame.Refused = true;
            string message = ErrorText(code, response.Body);
            Log.Warning("A turn-based visit was refused by the backend: " + code.ToString(CultureInfo.InvariantCulture));
            SceneObject.Engine.GetService<ISocialNotices>()?.Tell(message);
            _lastSentGame = null;
            _lastUsableIndex = -1;
            _state = Check;
            return;
        }
        Badge = detail?.pending_turns ?? 0;
        var notifications = SceneObject.Engine.GetService<Vantaro.Platform.Notifications.LocalNotifications>();
        if (notifications is { Initialised: true }) notifications.Badge = Badge;
        _state = Remove;
    }

    /// <summary>The entry stays; the next attempt waits for the hold, doubled after each failure up to five minutes.</summary>
    private void TryLater()
    {
        _retryDelay = _retryDelay <= 0f ? holdTime : Math.Min(MaxRetryDelay, _retryDelay * 2f);
        _lastSentGame = null;
        _lastUsableIndex = -1;
        _currentTime = 0f;
        _state = Hold;
    }

    private string ErrorText(int code, string? body)
    {
        var loc = SceneObject.Engine.Localisation;
        string term = "ErrorCodes/error_" + code.ToString(CultureInfo.InvariantCulture);
        string text = loc.HasTerm(term) ? loc.Get(term) : BackendJson.Read<EmptyResponse>(body)?.error?.message ?? "";
        string prefix = loc.HasTerm("TurnNotSent") ? loc.Get("TurnNotSent") : "Your turn could not be sent";
        return text.Length > 0 ? prefix + ": " + text : prefix;
    }

    // ------------------------------------------------------------ storage

    /// <summary>The first sign-in of the run (the profile's signed-in event, taken once): the visits not finished are dropped.</summary>
    public void OnFirstSignIn()
    {
        if (_signedInOnce) return;
        _signedInOnce = true;
        UserProfile.UserLoggedIn -= OnFirstSignIn;
        _pendingTurns.RemoveAll(t => !t.ReadyToSend && !ReferenceEquals(t, _currentGame));
        Save();
    }

    private void Load()
    {
        _pendingTurns.Clear();
        string text = SceneObject.Engine.Preferences.GetString(PendingTurnsKey, "");
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            foreach (var stored in JsonSerializer.Deserialize<List<StoredTurn>>(text, Stored) ?? new())
                if (stored.request is { } request)
                    _pendingTurns.Add(new GameTurnRequest { request = request, ReadyToSend = stored.ready });
        }
        catch (JsonException e)
        {
            Log.Error("The stored turn-based visits could not be read: " + e.Message);
        }
    }

    private void Save()
    {
        var stored = _pendingTurns.Select(t => new StoredTurn { request = t.request, ready = t.ReadyToSend }).ToList();
        var prefs = SceneObject.Engine.Preferences;
        prefs.SetString(PendingTurnsKey, JsonSerializer.Serialize(stored, Stored));
        prefs.Save();
    }
}
