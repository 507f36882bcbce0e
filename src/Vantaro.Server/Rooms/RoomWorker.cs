using System.Collections.Concurrent;

namespace Vantaro.Server.Rooms;

/// <summary>
/// One thread of its own that runs the lobby's requests one after another when the rooms are in Redis: the lobby
/// then waits on Redis for each read and write, and that wait holds this thread only, never one of the shared pool
/// the web server, the store and the Redis client itself need to keep going.
/// </summary>
public sealed class RoomWorker : IDisposable
{
    readonly BlockingCollection<(Func<List<RoomNote>> Work, TaskCompletionSource<List<RoomNote>> Done)> _queue = new();
    readonly Thread _thread;

    public RoomWorker()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Vantaro rooms" };
        _thread.Start();
    }

    /// <summary>Runs a request on the worker; its calls to clients come back (none once the worker has stopped).</summary>
    public Task<List<RoomNote>> RunAsync(Func<List<RoomNote>> work)
    {
        var done = new TaskCompletionSource<List<RoomNote>>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            _queue.Add((work, done));
        }
        catch (InvalidOperationException)
        {
            done.SetResult([]);
        }
        return done.Task;
    }

    void Run()
    {
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}
