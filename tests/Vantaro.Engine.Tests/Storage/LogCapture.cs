using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.Tests.Storage;

/// <summary>Collects the log entries whose text contains a marker (tests run in parallel and share the log).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogEntry> _listener;

    public LogCapture(string marker)
    {
        _marker = marker;
        _listener = entry =>
        {
            if (!entry.Message.Contains(_marker, StringComparison.Ordinal)) return;
            lock (_entries) _entries.Add(entry);
        };
        Log.AddListener(_listener);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public void Dispose() => Log.RemoveListener(_listener);
}
