namespace Vantaro.Engine.Storage;

/// <summary>
/// Whether the game's files are being saved: every store reports each save it tries (from whichever thread it saved
/// on), and once on the loop's thread per frame (<see cref="Deliver"/>) a change is told to whoever listens: once when
/// saving starts failing (any file's last save failed) and once when it works again (every file's last save worked).
/// A run of failures, or of successes, is not told again. The stores never know who listens.
/// </summary>
public sealed class SaveHealth
{
    private readonly object _gate = new();
    private readonly Dictionary<string, bool> _lastResult = new(StringComparer.Ordinal);
    private bool _failing, _toldFailing;
    private string? _firstFailure;

    /// <summary>Raised on the loop's thread when saving starts failing (true, with the first file that failed) or works again (false).</summary>
    public event Action<bool, string?>? Changed;

    /// <summary>True while some file's last save failed.</summary>
    public bool Failing
    {
        get { lock (_gate) return _failing; }
    }

    /// <summary>A store tried to save <paramref name="file"/>: <paramref name="saved"/> tells whether the file now holds what it should.</summary>
    public void Report(string file, bool saved)
    {
        ArgumentNullException.ThrowIfNull(file);
        lock (_gate)
        {
            _lastResult[file] = saved;
            if (!saved)
            {
                if (!_failing) _firstFailure = file;
                _failing = true;
                return;
            }
            if (!_failing) return;
            foreach (var ok in _lastResult.Values)
                if (!ok) return;
            _failing = false;
        }
    }

    /// <summary>Tells the listeners of a change since the last call (the engine calls it once a frame).</summary>
    public void Deliver()
    {
        bool failing;
        string? file;
        lock (_gate)
        {
            if (_failing == _toldFailing) return;
            _toldFailing = failing = _failing;
            file = _firstFailure;
        }
        Changed?.Invoke(failing, failing ? file : null);
    }
}
