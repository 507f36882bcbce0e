namespace Vantaro.Game.Menus;

/// <summary>
/// Pictures of the window the game asks the host for, as files to write after a frame is drawn (the venue tour
/// takes one of every venue). The host writes each at most once, in order.
/// </summary>
public sealed class ScreenshotRequests
{
    private readonly Queue<string> _pending = new();

    /// <summary>The files written so far and whether each could be written.</summary>
    public List<(string Path, bool Written)> Done { get; } = new();

    public void Request(string path) => _pending.Enqueue(path);

    /// <summary>The next file to write, if one is waiting.</summary>
    public bool TryTake(out string path) => _pending.TryDequeue(out path!);

    public int Pending => _pending.Count;
}
