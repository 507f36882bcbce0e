using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>One analytics event: its name, its parameters and when it happened (unix seconds).</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters, long Time);

/// <summary>
/// Analytics events. Each event is written as one JSON line to "analytics/events.log" in the data folder (the file
/// starts over as "events.1.log" past <see cref="MaxLogBytes"/>, so at most two files of that size are kept) and
/// queued for the server's analytics endpoint, which the backend link sends while signed in. An event carries its
/// name and parameters only; the server ties it to the sender's login, nothing else identifying is added.
/// </summary>
public static class HCAnalytics
{
    public const string FolderName = "analytics";
    public const long MaxLogBytes = 256 * 1024;
    /// <summary>Events kept for the server at most; older ones are dropped first.</summary>
    public const int MaxQueued = 500;

    private sealed class State
    {
        public string? UserId;
        public readonly Queue<AnalyticsEvent> Outbox = new();
        public readonly object Gate = new();
    }

    private static readonly EngineLocal<State?> _state = new();
    private static State Current => _state.Value ??= new State();

    public static void LogScreen(string name) => Record("Screen", new() { ["ScreenName"] = name });

    public static void LogEvent(string category, string name, string action) => Record(category, new() { [name] = action });

    public static void LogEvent(string category, string action) => Record(category, new() { ["EventAction"] = action });

    public static void LogEvent(string category) => Record(category, new());

    public static void LogEvent(string category, float x, float y, float z) => Record(category, new()
    {
        ["x"] = x.ToString("R", CultureInfo.InvariantCulture),
        ["y"] = y.ToString("R", CultureInfo.InvariantCulture),
        ["z"] = z.ToString("R", CultureInfo.InvariantCulture),
    });

    public static void LogSocial(string network, string action, string target) =>
        Record("Social", new() { ["Network"] = network, ["Action"] = action, ["Target"] = target });

    public static void LogVirtualPurchase(string source, string type, int price) =>
        Record("VirtualPurchase", new() { ["Source"] = source, ["Type"] = type, ["Price"] = price.ToString(CultureInfo.InvariantCulture) });

    public static void SetUserId(string id) => Current.UserId = id;

    public static string? UserId => Current.UserId;

    /// <summary>Events waiting for the server.</summary>
    public static int Queued
    {
        get
        {
            var s = Current;
            lock (s.Gate) return s.Outbox.Count;
        }
    }

    /// <summary>Takes up to <paramref name="max"/> waiting events for a send; give them back with <see cref="Requeue"/> when it fails.</summary>
    public static List<AnalyticsEvent> TakeBatch(int max)
    {
        var s = Current;
        var batch = new List<AnalyticsEvent>();
        lock (s.Gate)
            while (batch.Count < max && s.Outbox.TryDequeue(out var e)) batch.Add(e);
        return batch;
    }

    /// <summary>Puts a batch that could not be sent back in front of the queue (within its bound).</summary>
    public static void Requeue(IReadOnlyList<AnalyticsEvent> batch)
    {
        var s = Current;
        lock (s.Gate)
        {
            var rest = s.Outbox.ToArray();
            s.Outbox.Clear();
            foreach (var e in batch.Concat(rest).TakeLast(MaxQueued)) s.Outbox.Enqueue(e);
        }
    }

    /// <summary>The JSON form of a batch as the server's endpoint reads it: [{"name":..,"params":{..},"t":..}, ...].</summary>
    public static string ToJson(IReadOnlyList<AnalyticsEvent> batch) =>
        JsonSerializer.Serialize(batch.Select(static e => new Dictionary<string, object>
        {
            ["name"] = e.Name, ["params"] = e.Parameters, ["t"] = e.Time,
        }));

    private static void Record(string name, Dictionary<string, string> parameters)
    {
        var e = new AnalyticsEvent(name, parameters, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var s = Current;
        lock (s.Gate)
        {
            s.Outbox.Enqueue(e);
            while (s.Outbox.Count > MaxQueued) s.Outbox.Dequeue();
        }
        string line = JsonSerializer.Serialize(new Dictionary<string, object> { ["name"] = name, ["params"] = parameters, ["t"] = e.Time });
        Log.Info("Analytics " + name + " " + JsonSerializer.Serialize(parameters));
        WriteLine(line);
    }

    private static void WriteLine(string line)
    {
        string? data = GameEngine.Current?.DataDirectory;
        if (string.IsNullOrEmpty(data)) return;
        try
        {
            string folder = Path.Combine(data, FolderName);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "events.log");
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxLogBytes) File.Move(path, Path.Combine(folder, "events.1.log"), overwrite: true);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("analytics-log", "The analytics log could not be written: " + e.Message);
        }
    }
}
