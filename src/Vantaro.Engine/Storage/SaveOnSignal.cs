using System.Runtime.InteropServices;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.Storage;

/// <summary>
/// Keeps a termination signal (SIGTERM, SIGHUP, SIGINT: a logout, a shutdown, kill, Ctrl+C) from ending the program
/// before its preferences are saved. On a signal the program's loop is told to stop (<see cref="Signalled"/>) and is
/// given <see cref="Grace"/> to save and close by itself; when it has not said so by then (<see cref="LoopEnded"/>),
/// the preferences are saved from the signal's thread, waiting at most <see cref="SaveWait"/> for a save already under
/// way, and the process ends with the signal's usual exit code.
/// </summary>
public sealed class SaveOnSignal : IDisposable
{
    private readonly Func<TimeSpan, bool> _save;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _loopEnded = new(false);
    private int _signal;

    /// <param name="save">Saves what must not be lost, waiting at most the given time for a save under way.</param>
    public SaveOnSignal(Func<TimeSpan, bool> save)
    {
        _save = save;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    /// <summary>How long the loop has to stop and save by itself after a signal.</summary>
    public TimeSpan Grace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long the signal's own save waits for a save already under way.</summary>
    public TimeSpan SaveWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>True once a termination signal arrived: the loop should stop.</summary>
    public bool Signalled => Volatile.Read(ref _signal) != 0;

    /// <summary>The exit code the program should end with after the signal (128 and the signal's number), else 0.</summary>
    public int ExitCode => Volatile.Read(ref _signal) switch
    {
        0 => 0,
        var n => 128 + n,
    };

    /// <summary>The program's loop has stopped and its preferences are saved.</summary>
    public void LoopEnded() => _loopEnded.Set();

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true; // the program ends by itself once it has saved
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref _signal, number, 0) != 0) return; // already ending
        Log.Info($"Signal {context.Signal} received: saving and ending.");
        if (_loopEnded.Wait(Grace)) return;
        bool saved;
        try { saved = _save(SaveWait); }
        catch (Exception e)
        {
            Log.Error($"Saving on {context.Signal} failed: {e.Message}");
            saved = false;
        }
        Log.Warning(saved
            ? $"The program did not stop within {Grace.TotalSeconds:0.#} s of {context.Signal}; the preferences were saved and it ends now."
            : $"The program did not stop within {Grace.TotalSeconds:0.#} s of {context.Signal} and the preferences could not be saved; it ends now.");
        Environment.Exit(ExitCode);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
