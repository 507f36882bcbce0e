using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The error reporter. It hooks the engine log; no report service is reached from this device, so a report is
/// built (with what the game adds through <see cref="SendingMessage"/>) and kept as the last report, not sent.
/// </summary>
public static class Reporter
{
    [ThreadStatic] private static EventHandler<ErrorReport>? _sending;
    [ThreadStatic] private static bool _initialised;
    [ThreadStatic] private static ErrorReport? _last;

    /// <summary>Raised just before a report goes, so the game can add its details.</summary>
    public static event EventHandler<ErrorReport> SendingMessage { add => _sending += value; remove => _sending -= value; }

    public static bool Initialised => _initialised;

    /// <summary>The last report built on this thread.</summary>
    public static ErrorReport? LastReport => _last;

    public static void Initialise() => _initialised = true;

    /// <summary>Builds a report of an error message with the game's details.</summary>
    public static ErrorReport Report(string message)
    {
        var report = new ErrorReport { Message = message };
        try { _sending?.Invoke(null, report); }
        catch (Exception e) { Log.Warning("Filling in an error report failed: " + e.Message); }
        _last = report;
        return report;
    }
}
