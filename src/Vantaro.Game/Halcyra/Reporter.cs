using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Web;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The error reporter: every error and exception the game logs becomes one report per distinct stack, with what the
/// game adds through <see cref="SendingMessage"/> (the open screens, the match state, the player token; never an
/// e-mail, a password or a login token). With a report address in the toolkit's settings
/// (<see cref="HCSettings.ReporterServerURL"/>, https or this machine) a report is posted there with the product's
/// key; without one, or without a key, it is kept as a file in the data folder's "reports" (the newest
/// <see cref="MaxFiles"/>). Log lines come from any thread: one report is built and handed over at a time, and lines
/// the reporter itself writes while it works never start another report.
/// </summary>
public static class Reporter
{
    public const string FolderName = "reports";
    public const int MaxFiles = 50;

    private sealed class State
    {
        public readonly object Gate = new();
        public GameEngine? Engine;
        public HCSettings Settings = new();
        public bool Initialised;
        public EventHandler<ReportSendingMessageEventArgs>? Sending;
        public EventHandler<ErrorReport>? LegacySending;
        public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
        public bool IsSending;
        public ReportMessage? Last;
        public string? LastFile;
        public int Posted;
    }

    private static readonly EngineLocal<State?> _state = new();
    private static readonly object HookGate = new();
    private static bool _hooked;
    private static int _initialisedEngines;
    /// <summary>The reporter of the only engine of the process (the game itself), for lines from threads of no engine.</summary>
    private static WeakReference<State>? _only;

    private static State Current => _state.Value ??= new State();

    /// <summary>Raised before each report goes: a handler may change it or cancel it.</summary>
    public static event EventHandler<ReportSendingMessageEventArgs> SendingReport { add => Current.Sending += value; remove => Current.Sending -= value; }

    /// <summary>Raised before each report goes with the game's short form of it: the game fills in the player and its state.</summary>
    public static event EventHandler<ErrorReport> SendingMessage { add => Current.LegacySending += value; remove => Current.LegacySending -= value; }

    public static bool Initialised => Current.Initialised;

    /// <summary>The last report built for this engine.</summary>
    public static ReportMessage? LastMessage => Current.Last;

    /// <summary>Where the last kept report was written, when it was kept as a file.</summary>
    public static string? LastFile => Current.LastFile;

    /// <summary>Reports posted to the report address in this run.</summary>
    public static int Posted => Current.Posted;

    /// <summary>
    /// Starts reporting this engine's logged errors and exceptions (once per engine). One hook on the log serves
    /// every engine: a line goes to the reporter of the engine of the thread that logged it.
    /// </summary>
    public static void Initialise()
    {
        var s = Current;
        if (s.Initialised) return;
        s.Engine = GameEngine.Current;
        s.Settings = HCSettings.Instance;
        s.Initialised = true;
        lock (HookGate)
        {
            _only = ++_initialisedEngines == 1 ? new WeakReference<State>(s) : null;
            if (_hooked) return;
            _hooked = true;
        }
        Log.AddListener(OnLog);
    }

    private static void OnLog(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        State? s;
        if (GameEngine.Current is null)
        {
            // a worker thread's line: the game's only engine takes it; with several engines (tests) nobody does
            var only = Volatile.Read(ref _only);
            if (only is null || !only.TryGetTarget(out s)) return;
        }
        else
        {
            s = _state.Value;
            if (s is null || !s.Initialised) return;
        }
        try
        {
            var report = entry.Exception is { } e
                ? Build(s, e, null, null)
                : Build(s, entry.Message, new System.Diagnostics.StackTrace(3, true).ToString(), null, null);
            Send(s, report);
        }
        catch (Exception e)
        {
            Log.Info("[Reporter] the report could not be built: " + e.GetType().Name);
        }
    }

    /// <summary>Reports a logged error with its stack text.</summary>
    public static bool Send(string message, string stackTrace) => Send(message, stackTrace, null, null);

    public static bool Send(string message, string stackTrace, List<string>? tags, Dictionary<string, string>? customData)
    {
        var s = Current;
        return Send(s, Build(s, message, stackTrace, tags, customData));
    }

    public static bool Send(Exception exception) => Send(exception, null, null);

    public static bool Send(Exception exception, List<string>? tags, Dictionary<string, string>? customData)
    {
        var s = Current;
        return Send(s, Build(s, exception, tags, customData));
    }

    public static bool Send(ReportMessage report) => Send(Current, report);

    /// <summary>The game's short form of a report about an error message, as it would be filled in before it goes (not sent).</summary>
    public static ErrorReport Report(string message)
    {
        var s = Current;
        var report = new ErrorReport { Message = message };
        try { s.LegacySending?.Invoke(null, report); }
        catch (Exception e) { Log.Warning("Filling in an error report failed: " + e.Message); }
        return report;
    }

    private static ReportMessage Build(State s, string message, string? stackTrace, List<string>? tags, Dictionary<string, string>? customData) =>
        ReportMessageBuilder.New().SetEnvironmentDetails().SetBundleIdentifier().SetMachineName(System.Environment.MachineName)
            .SetExceptionDetails(message, stackTrace).SetVersion(s.Engine?.Device.AppVersion ?? GameEngine.Current?.Device.AppVersion)
            .SetTags(tags).SetCustomData(customData).SetStackTraceString(stackTrace).Build();

    private static ReportMessage Build(State s, Exception exception, List<string>? tags, Dictionary<string, string>? customData) =>
        ReportMessageBuilder.New().SetEnvironmentDetails().SetMachineName(System.Environment.MachineName).SetExceptionDetails(exception)
            .SetVersion(s.Engine?.Device.AppVersion ?? GameEngine.Current?.Device.AppVersion).SetBundleIdentifier().SetTags(tags)
            .SetCustomData(customData).Build();

    /// <summary>The report's key: the digest of its frames, 32 lower-case hexadecimal digits.</summary>
    public static string KeyOf(ReportMessage report)
    {
        var frames = report.Details.Error?.StackTrace;
        string text = frames is null
            ? "null"
            : string.Concat(frames.Select(static f => string.Create(CultureInfo.InvariantCulture, $"{f.LineNumber}|{f.ClassName}|{f.FileName}|{f.MethodName}\n")));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    private static bool Send(State s, ReportMessage report)
    {
        // one report at a time; a line logged while this one is handled (on this thread or another) starts none
        if (!Monitor.TryEnter(s.Gate)) return false;
        try
        {
            if (s.IsSending) return false;
            s.IsSending = true;
            try
            {
                return Handle(s, report);
            }
            finally
            {
                s.IsSending = false;
            }
        }
        finally
        {
            Monitor.Exit(s.Gate);
        }
    }

    private static bool Handle(State s, ReportMessage report)
    {
        string key = KeyOf(report);
        if (!s.Reported.Add(key)) return false;

        var legacy = new ErrorReport { Message = report.Details.Error?.Message ?? "" };
        try { s.LegacySending?.Invoke(null, legacy); }
        catch (Exception e) { Log.Info("[Reporter] filling in a report failed: " + e.GetType().Name); }
        if (legacy.User is { } who)
            report.Details.User = new ReportIdentifierMessage(who.User) { Uuid = who.Uuid };
        if (legacy.CustomData.Count > 0) report.Details.CustomData = legacy.CustomData;

        var args = new ReportSendingMessageEventArgs(report);
        try { s.Sending?.Invoke(null, args); }
        catch (Exception e) { Log.Info("[Reporter] a report handler failed: " + e.GetType().Name); }
        if (args.Cancel) return false;
        // whatever a handler set, a report never carries an e-mail address
        if (report.Details.User is { } user) user.Email = null;

        string json;
        try
        {
            json = JsonSerializer.Serialize(report);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            Log.Info("[Reporter] the report could not be written: " + e.Message);
            return false;
        }
        if (json.Length == 0) return false;
        s.Last = report;

        // on the engine's own thread the settings of the moment; from another thread those read at the start
        var settings = s.Initialised && !ReferenceEquals(GameEngine.Current, s.Engine) ? s.Settings : HCSettings.Instance;
        string? address = CheckedAddress(settings.ReporterServerURL);
        // the engine's web client is used from its own thread only; a report from another thread is kept as a file
        if (address is not null && settings.ApiKey.Length > 0 && s.Engine is { } engine && ReferenceEquals(GameEngine.Current, engine))
        {
            var form = new WebForm();
            form.AddField("report", json);
            form.AddField("ApiKey", settings.ApiKey);
            try
            {
                engine.Web.Post(address, form);
                s.Posted++;
                return true;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Info("[Reporter] the report could not be posted: " + e.Message);
            }
        }
        else if (address is not null)
            Log.Info("ApiKey has not been provided, exception will not be logged; the report is kept in the data folder");
        return Keep(s, key, json);
    }

    /// <summary>The report address when it is https, or http on this machine; none otherwise.</summary>
    public static string? CheckedAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri.AbsoluteUri;
        return null;
    }

    private static bool Keep(State s, string key, string json)
    {
        string? data = s.Engine?.DataDirectory ?? GameEngine.Current?.DataDirectory;
        if (string.IsNullOrEmpty(data)) return false;
        try
        {
            string folder = Path.Combine(data, FolderName);
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"report-{stamp}-{key[..8]}.json");
            File.WriteAllText(path, json);
            foreach (var old in new DirectoryInfo(folder).GetFiles("report-*.json").OrderByDescending(static f => f.Name, StringComparer.Ordinal).Skip(MaxFiles))
                old.Delete();
            s.LastFile = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("[Reporter] the report could not be kept: " + e.Message);
            return false;
        }
    }
}
