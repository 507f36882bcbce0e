using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The live rooms of one server: the lobby and its registry, the open connections, the account lookup and the timer
/// that ends kept seats. Made once by <see cref="RoomEndpoints"/>. With rooms shared in Redis, a call to a client of
/// another process goes through the hubs' Redis backplane, and a link of another process is ended by asking it.
/// </summary>
public sealed class RoomRuntime : IDisposable
{
    readonly Timer _sweeper;
    readonly ILogger _log;
    IHubContext<RoomHub>? _hub;
    IGameStore? _store;
    int _sweeping;
    // runs the requests when the lobby waits on Redis (null: the rooms are in memory, the lobby's lock is enough)
    readonly RoomWorker? _worker;

    public RoomRuntime(RoomSettings settings, ILogger log, IRoomRegistry? registry = null)
    {
        Settings = settings;
        _log = log;
        Registry = registry ?? new InMemoryRoomRegistry();
        Lobby = new RoomLobby(Registry, settings, log);
        if (Registry is RedisRoomRegistry shared)
        {
            shared.EndAsked += EndLocal;
            _worker = new RoomWorker();
        }
        _sweeper = new Timer(_ => Sweep(), null, settings.SweepInterval, settings.SweepInterval);
    }

    public RoomSettings Settings { get; }

    public RoomLobby Lobby { get; }

    public IRoomRegistry Registry { get; }

    /// <summary>Open hub connections by id (so that one can be ended from another's request).</summary>
    public ConcurrentDictionary<string, HubCallerContext> Connections { get; } = new(StringComparer.Ordinal);

    internal void Bind(IHubContext<RoomHub> hub, IGameStore store)
    {
        _hub = hub;
        _store = store;
    }

    /// <summary>The account of a live login token, as the backend actions find it; null for none.</summary>
    public async Task<RoomAccount?> FindAccountAsync(string? loginToken, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(loginToken) || loginToken.Length > 256 || _store is null) return null;
        string hash = Tokens.Hash(loginToken);
        var user = await _store.ReadAsync(s => s.UserBySession(hash, GameServer.UnixNow()), ct);
        return user is null ? null : new RoomAccount(user.Id, user.Uuid);
    }

    /// <summary>
    /// Runs one lobby request and sends its calls. With rooms in Redis the lobby waits on Redis while it holds its
    /// lock, so the requests are run by the rooms' own worker thread instead, the callers waiting without a thread.
    /// </summary>
    public async Task RunAsync(Func<List<RoomNote>> request)
    {
        var notes = _worker is null ? request() : await _worker.RunAsync(request).ConfigureAwait(false);
        if (notes.Count > 0) await SendAsync(notes);
    }

    /// <summary>Sends a request's calls in order; a call to a connection that has gone is skipped.</summary>
    public async Task SendAsync(List<RoomNote> notes)
    {
        if (_hub is null) return;
        foreach (var note in notes)
        {
            try
            {
                await _hub.Clients.Client(note.ConnectionId).SendCoreAsync(note.Method, note.Args);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException)
            {
                _log.LogDebug("Room call {Method} not delivered: {Error}", note.Method, e.Message);
            }
            if (!note.Abort) continue;
            if (Connections.TryGetValue(note.ConnectionId, out var context)) AbortSoon(context);
            else if (Registry is RedisRoomRegistry shared) shared.AskToEnd(note.ConnectionId);
        }
    }

    /// <summary>
    /// Ends a link told why it is being closed: the client closes it itself on that word (so the word is not cut off
    /// in flight); one that does not is cut a moment later.
    /// </summary>
    public static void AbortSoon(HubCallerContext context) =>
        _ = Task.Delay(TimeSpan.FromSeconds(2)).ContinueWith(_ => context.Abort(), TaskScheduler.Default);

    // another process took this link's seat back for its player: the link is ended here (it was told why)
    void EndLocal(string connection)
    {
        if (Connections.TryGetValue(connection, out var context)) AbortSoon(context);
    }

    void Sweep()
    {
        if (Interlocked.Exchange(ref _sweeping, 1) != 0) return;
        _ = SweepAsync();
    }

    async Task SweepAsync()
    {
        try
        {
            await RunAsync(Lobby.Sweep);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Room sweep failed");
        }
        finally
        {
            Volatile.Write(ref _sweeping, 0);
        }
    }

    public void Dispose()
    {
        _sweeper.Dispose();
        _worker?.Dispose();
        if (Registry is IDisposable owned) owned.Dispose();
    }
}
