namespace Vantaro.Engine.Diagnostics;

/// <summary>
/// The engine log. Safe to call from any thread. Listeners (the console writer of the host,
/// the error reporter, tests) receive every entry at or above <see cref="MinimumLevel"/>.
/// A listener that throws is dropped from that one call and never breaks the caller.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _listeners = Array.Empty<Action<LogEntry>>();
    private static readonly HashSet<string> Once = new(StringComparer.Ordinal);

    /// <summary>Entries below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes entries to standard error when set (the host turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    public static void AddListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            var copy = new Action<LogEntry>[_listeners.Length + 1];
            _listeners.CopyTo(copy, 0);
            copy[^1] = listener;
            _listeners = copy;
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            int i = Array.IndexOf(_listeners, listener);
            if (i < 0) return;
            var copy = new Action<LogEntry>[_listeners.Length - 1];
            Array.Copy(_listeners, 0, copy, 0, i);
            Array.Copy(_listeners, i + 1, copy, i, _listeners.Length - i - 1);
            _listeners = copy;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);
    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.Message, exception);

    /// <summary>Writes the message only the first time this key is seen in the process.</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!Once.Add(key)) return;
        }
        Write(LogLevel.Warning, message, null);
    }

    public static void Write(LogLevel level, string message, Exception? exception)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, exception, DateTime.UtcNow);
        if (WriteToConsole)
        {
            var text = exception is null ? $"[{level}] {message}" : $"[{level}] {message}: {exception}";
            lock (Gate) Console.Error.WriteLine(text);
        }
        var listeners = Volatile.Read(ref _listeners);
        foreach (var listener in listeners)
        {
            try { listener(entry); }
            catch { /* a broken listener never breaks the caller */ }
        }
    }
}
