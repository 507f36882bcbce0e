using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The error reporter. It hooks the engine log; no report service is reached from this device, so a report is
/// built (with what the game adds through <see cref="SendingMessage"/>) and kept as the last report, not sent.
/// </summary>
public static class Reporter
{
    private static readonly EngineLocal<EventHandler<ErrorReport>?> _sending = new();
    private static readonly EngineLocal<bool> _initialised = new();
    private static readonly EngineLocal<ErrorReport?> _last = new();

    /// <summary>Raised just before a report goes, so the game can add its details.</summary>
    public static event EventHandler<ErrorReport> SendingMessage { add => _sending.Value += value; remove => _sending.Value -= value; }

    public static bool Initialised => _initialised.Value;

    /// <summary>The last report built on this thread.</summary>
    public static ErrorReport? LastReport => _last.Value;

    public static void Initialise() => _initialised.Value = true;

    /// <summary>Builds a report of an error message with the game's details.</summary>
    public static ErrorReport Report(string message)
    {
        var report = new ErrorReport { Message = message };
        try { _sending.Value?.Invoke(null, report); }
        catch (Exception e) { Log.Warning("Filling in an error report failed: " + e.Message); }
        _last.Value = report;
        return report;
    }
}
