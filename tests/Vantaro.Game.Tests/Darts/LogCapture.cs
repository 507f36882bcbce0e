/*
 * Hooks a listener into the shared log on construction and unhooks it on Dispose, so a capture
 * left undisposed goes on collecting; lines from tests running on other threads are dropped.
 */
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Tests.Darts;

/// <summary>Collects the log lines written on the current thread while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];
    private readonly Action<LogEntry> _listener;

    public LogCapture()
    {
        _listener = e =>
        {
            if (Environment.CurrentManagedThreadId != _thread)
                return;
            lock (_entries)
                _entries.Add(e);
        };
        Log.AddListener(_listener);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy taken under the lock, so a caller can enumerate it while further lines
        // are added.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveListener(_listener);
}
