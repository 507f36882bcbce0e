using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.General.Logs;

/// <summary>One breadcrumb of the match log: what happened and where in the code.</summary>
public class GameLog
{
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private sealed class Store
    {
        public List<GameLog>? Active;
    }

    private static List<GameLog>? _noEngineLog;

    /// <summary>The breadcrumbs of the current match (kept per running engine), or none before the first match.</summary>
    [JsonIgnore]
    public static List<GameLog>? ActiveLog
    {
        get
        {
            var engine = GameEngine.Current;
            return engine is null ? _noEngineLog : engine.GetService<Store>()?.Active;
        }
        set
        {
            var engine = GameEngine.Current;
            if (engine is null) { _noEngineLog = value; return; }
            var store = engine.GetService<Store>();
            if (store is null) engine.SetService(store = new Store());
            store.Active = value;
        }
    }

    public string? Message;
    public int LineNumber;
    public string? CallingMethod;
    public string? CallingFilePath;

    public GameLog()
    {
    }

    public GameLog(string message, [CallerMemberName] string caller = "", [CallerLineNumber] int lineNumber = 0,
        [CallerFilePath] string callerFilePath = "") => SetLog(message, caller, lineNumber, callerFilePath);

    /// <summary>Refills the record (the per-frame live updates reuse one record).</summary>
    public void SetLog(string message, [CallerMemberName] string caller = "", [CallerLineNumber] int lineNumber = 0,
        [CallerFilePath] string callerFilePath = "")
    {
        Message = message;
        CallingMethod = caller;
        LineNumber = lineNumber;
        CallingFilePath = callerFilePath;
    }

    /// <summary>The record as JSON text.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>Starts a new match log with its opening breadcrumb.</summary>
    public static void StartInGameLog(int time, string gameType)
    {
        var timeOfDay = DateTime.UnixEpoch.AddSeconds(time).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        ActiveLog = new List<GameLog>
        {
            new(string.Format(CultureInfo.InvariantCulture, "Starting new {0} game at {1}, timestamp - {2}", gameType, timeOfDay, time)),
        };
    }

    /// <summary>Appends a breadcrumb with the game and connection state.</summary>
    public static void AddToGameLog(GameLog log)
    {
        var state = GameEngine.Current?.GetService<IMatchLogState>();
        log.Message += "\nGame State - " + (state?.GameState ?? "null") +
                       "\nMultiplayerState - " + (state?.MultiplayerState ?? "null");
        var active = ActiveLog;
        if (active is null) ActiveLog = active = new List<GameLog>();
        active.Add(log);
    }

    /// <summary>The active log as a JSON array ("null" when there is none).</summary>
    public static string GetGameLogs()
    {
        var active = ActiveLog;
        return active is null ? "null" : JsonSerializer.Serialize(active, JsonOptions);
    }
}
