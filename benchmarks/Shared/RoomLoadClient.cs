/*
 * Plays one room member over a SignalR connection and measures how long throws take to reach a
 * receiver. ConnectAsync comes first, then CreateAsync or JoinAsync, which yields the actor number
 * that InstantiateAsync and ThrowAsync build on. Hub callbacks complete the task sources those
 * calls await. ThrowAsync stores a start time in a dictionary supplied by the caller, and the
 * client receiving the throw removes it and adds the elapsed milliseconds to the bag, so sender
 * and receiver must be given the same dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Server.Rooms;

/// <summary>One simulated player on the room hub, speaking its wire as the game's client does.</summary>
sealed class RoomLoadClient : IAsyncDisposable
{
    readonly HubConnection _c;
    readonly ConcurrentDictionary<long, long> _sent;
    readonly ConcurrentBag<double> _relay;
    /// <summary>
    /// Continuations run asynchronously so that the awaiting code does not run inside the hub
    /// callback that completes the source.
    /// </summary>
    readonly TaskCompletionSource _accepted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    TaskCompletionSource _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int _objects;
    int _actor;
    int _room;
    readonly TimeSpan _wait;

    RoomLoadClient(HubConnection c, ConcurrentDictionary<long, long> sent, ConcurrentBag<double> relay, TimeSpan wait)
    {
        _c = c;
        _wait = wait;
        _sent = sent;
        _relay = relay;
        c.On("Accepted", () => _accepted.TrySetResult());
        // The actor is stored before the task completes, because View and Key need it as soon as
        // the join returns.
        c.On<JsonElement, int, string, bool, JsonElement>("RoomJoined", (_, actor, _, _, _) => { _actor = actor; _joined.TrySetResult(); });
        c.On<int, int, string>("Failed", (op, error, message) => _joined.TrySetException(new InvalidOperationException($"room request {op} refused: {error} {message}")));
        c.On<JsonElement>("Instantiated", _ => Interlocked.Increment(ref _objects));
        c.On<int, int, string, JsonElement>("Message", (_, sender, _, args) =>
        {
            long now = Stopwatch.GetTimestamp();
            int dart = (int)args[5].GetProperty("n").GetDouble();
            // Removal lets one receiver at most record a given throw; later deliveries find no
            // entry and add nothing.
            if (_sent.TryRemove(Key(_room, sender, dart), out long at)) _relay.Add(Stopwatch.GetElapsedTime(at, now).TotalMilliseconds);
        });
    }

    int View => _actor * RoomCodes.ViewIdsPerPlayer + 1;

    // one throw of the whole run: its room, its sender and its number
    static long Key(int room, int actor, int dart) => ((long)room << 40) | ((long)actor << 32) | (uint)dart;

    /// <summary>Connects and says hello; each step waits at most <paramref name="wait"/> for the hub's answer.</summary>
    public static async Task<RoomLoadClient> ConnectAsync(Uri root, string login, string uuid, ConcurrentDictionary<long, long> sent, ConcurrentBag<double> relay, TimeSpan wait)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(root, RoomSettings.HubPath.TrimStart('/')), o => o.AccessTokenProvider = () => Task.FromResult<string?>(login))
            .Build();
        // The constructor registers the handlers, so it runs before the start; otherwise an early
        // answer could be missed.
        var client = new RoomLoadClient(connection, sent, relay, wait);
        await connection.StartAsync();
        await connection.SendAsync("Hello", "2.4", "Load", new Dictionary<string, WireValue> { ["player_token"] = WireValue.Of(uuid) });
        await client._accepted.Task.WaitAsync(wait);
        return client;
    }

    public async Task CreateAsync(string room, int index)
    {
        // The index is not sent to the hub. It only forms keys, so members of one room must pass
        // the same index and different rooms different ones.
        _room = index;
        _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
        await _c.SendAsync("CreateRoom", room, new WireRoomOptions(2, 25_000, new() { ["C0"] = WireValue.Of(3), ["C1"] = WireValue.Of(12) }, ["C0", "C1"], true, true), "VantaroLobby", false);
        await _joined.Task.WaitAsync(_wait);
    }

    public async Task JoinAsync(string room, int index)
    {
        _room = index;
        // Renewed before sending, since a completed source would end the wait at once and a late
        // one could miss the answer.
        _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
        await _c.SendAsync("JoinRoom", room, 0, null);
        await _joined.Task.WaitAsync(_wait);
    }

    public Task InstantiateAsync() => _c.SendAsync("Instantiate", View, "Player/RemotePlayer", new[] { WireValue.Of("{\"b\":null,\"f\":null,\"s\":null,\"p\":null}") });

    public async Task WaitObjectsAsync(int count)
    {
        // The count covers the connection's whole life and is polled every 5 ms until the
        // deadline.
        var until = DateTime.UtcNow + _wait;
        while (Volatile.Read(ref _objects) < count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the player objects did not arrive");
            await Task.Delay(5);
        }
    }

    public Task ThrowAsync(int dart)
    {
        WireValue V(float x, float y, float z) => new(WireValue.Vector, 0, null, [x, y, z]);
        // Stored before sending, or a fast delivery could find no start time. Room 1, actor 2,
        // dart 3 gives key 1108101562371; the actor has 8 bits, so it must stay below 256.
        _sent[Key(_room, _actor, dart)] = Stopwatch.GetTimestamp();
        // The dart number must stay sixth, as the receiver reads it from args[5].
        return _c.SendAsync("Send", View, "OnThrow", new[] { V(0.2f, 12f, -20f), V(0.1f, 17.3f, 0f), WireValue.Of(1.1), V(0, 0, 0), WireValue.Of(false), WireValue.Of(dart) });
    }

    public ValueTask DisposeAsync() => _c.DisposeAsync();
}
