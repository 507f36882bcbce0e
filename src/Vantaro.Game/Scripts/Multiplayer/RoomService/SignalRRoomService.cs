/*
 * Turns the room operations of RoomClientBase into calls on a SignalR hub, and the hub's callbacks
 * into the base class's Note calls. OpenLink makes a Link for each connection and stores it in
 * _link; requests capture that link, and the callbacks that report to the game compare theirs with
 * the field, so word from a replaced connection is ignored. Starting, sending and stopping go
 * through Then one after another, so a request made right after OpenLink waits until the start and
 * the Hello are done. However a link ends, Closed reports it once at most.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The room service on the game's own server, over SignalR. The link carries the backend login token; requests go
/// out in order on one send chain off the engine's thread, and what the server says waits in the client's queue until
/// the engine's frame dispatches it (<see cref="RoomClientBase.DispatchIncoming"/>).
/// </summary>
public sealed class SignalRRoomService : RoomClientBase
{
    /// <summary>The hub's path under the server's root.</summary>
    public const string HubPath = "v2/rooms";

    private readonly Uri _hubUrl;
    private readonly Func<string> _loginToken;
    private readonly object _chainGate = new();
    /// <summary>
    /// Tail of the send chain, read and replaced only under _chainGate. It starts out completed, so
    /// the first work can run at once.
    /// </summary>
    private Task _chain = Task.CompletedTask;
    /// <summary>
    /// Null until the first OpenLink and kept after a close. A later request still finds the link,
    /// and Try drops it because the connection is not connected.
    /// </summary>
    private Link? _link;

    /// <param name="serverRoot">The server's root address (http only to this machine, otherwise https).</param>
    /// <param name="loginToken">The backend login token of the signed-in player, read at each connect.</param>
    public SignalRRoomService(Uri serverRoot, Func<string> loginToken)
    {
        ArgumentNullException.ThrowIfNull(serverRoot);
        if (!Vantaro.Engine.Web.WebClient.IsAllowedAddress(serverRoot.ToString(), out _, out var problem))
            throw new ArgumentException("the room server's address is refused: " + problem, nameof(serverRoot));
        _hubUrl = new Uri(new Uri(serverRoot.ToString().TrimEnd('/') + "/"), HubPath);
        _loginToken = loginToken ?? throw new ArgumentNullException(nameof(loginToken));
    }

    /// <summary>
    /// The room service of the backend the game is signed in to: the same server (its base address without "/v2"),
    /// the backend client's login token at each connect. None when no backend is configured.
    /// </summary>
    public static SignalRRoomService? ForBackend(NetworkEngine backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        string api = NetworkEngine.ServerUrl;
        if (api.Length == 0) return null;
        // HubPath brings its own "v2", so the base path is cut first; left in place, the address
        // would end in "/v2/v2/rooms".
        string root = api.EndsWith(BackendAddress.BasePath, StringComparison.Ordinal) ? api[..^BackendAddress.BasePath.Length] : api;
        return new SignalRRoomService(new Uri(root), () => backend.GetSession() ?? "");
    }

    /// <summary>Breaks the link as a lost network would: no goodbye, so the server keeps the seat for its time to live.</summary>
    public void DropLink()
    {
        // Dropping is set before the stop is queued because a stop from this side closes without
        // an exception, which the Closed handler would otherwise report as ServerRequest instead
        // of LinkLost.
        var link = _link;
        if (link is null) return;
        link.Dropping = true;
        Then(() => link.Connection.StopAsync());
    }

    /// <summary>Waits until every request made so far has gone out (tests and shutdown).</summary>
    public Task FlushAsync()
    {
        // Covers only work queued before the call. The task is the last work's own, so awaiting it
        // throws if that work failed.
        lock (_chainGate) return _chain;
    }

    // ------------------------------------------------------------------ the link

    protected override void OpenLink(string gameVersion, string playerName, IReadOnlyDictionary<string, RoomValue> playerProperties)
    {
        // No automatic reconnect is configured, so a lost connection goes straight to its Closed
        // event and a new link needs another OpenLink.
        var connection = new HubConnectionBuilder()
            .WithUrl(_hubUrl, o => o.AccessTokenProvider = () => Task.FromResult<string?>(_loginToken()))
            .Build();
        // the server says something at least every 3 s; the client waits a little longer than the game asks before it calls the link lost
        connection.ServerTimeout = TimeSpan.FromMilliseconds(Math.Max(Settings.DisconnectTimeoutMs, 7_000));
        // The client's own ping, separate from the timeout above, which is 10 s with the default
        // setting and still 7 s if the setting is 5,000 ms.
        connection.KeepAliveInterval = TimeSpan.FromSeconds(3);
        var link = new Link(connection);
        // Set before the handlers and the start, so that the first callback already passes the
        // link test.
        _link = link;
        Listen(link);
        // Converted here and not in the queued work, so later changes to the caller's dictionary
        // do not reach the Hello.
        var props = Wire(playerProperties);
        Then(async () =>
        {
            try
            {
                await connection.StartAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Warning("[Rooms] could not reach the room server: " + e.Message);
                // A failed first start does not raise the connection's Closed event, so the end
                // has to be reported here.
                Closed(link, DisconnectCause.ConnectFailed);
                return;
            }
            // Only the transport is up at this point; the server's "Accepted" callback is what
            // leads to NoteAccepted.
            NoteTransportUp();
            await Try(link, () => connection.SendAsync("Hello", gameVersion, playerName, props)).ConfigureAwait(false);
        });
    }

    protected override void CloseLink()
    {
        var link = _link;
        if (link is null) return;
        // Set before the work is queued, so a close that happens while it waits its turn already
        // counts as the client's request.
        link.Asked = true;
        Then(async () =>
        {
            if (link.Connection.State == HubConnectionState.Connected)
            {
                try
                {
                    using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                    // InvokeAsync waits for the server to finish the call, where SendAsync would
                    // return once it was written, so the stop does not overtake the goodbye. After
                    // 3 s the link is stopped anyway.
                    await link.Connection.InvokeAsync("Goodbye", wait.Token).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    Log.Info("[Rooms] goodbye not delivered: " + e.Message);
                }
            }
            try
            {
                await link.Connection.StopAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Info("[Rooms] the link did not stop cleanly: " + e.Message);
            }
            // Usually the Closed event has reported this already and the call does nothing. It
            // matters when the connection never started, since stopping it then raises no event.
            Closed(link, DisconnectCause.ClientRequest);
        });
    }

    /// <summary>
    /// Must run before the connection starts, or an early callback could find no handler. SignalR
    /// matches handlers by name and binds arguments by position, so both have to agree with what
    /// the server sends.
    /// </summary>
    private void Listen(Link link)
    {
        var c = link.Connection;
        c.On("Accepted", () => { if (link == _link) NoteAccepted(); });
        c.On<int>("Closing", cause =>
        {
            // the server is ending the link and says why: close it from this side
            link.ClosingCause = (DisconnectCause)cause;
            // Queued rather than awaited, so the handler returns at once and the stop follows the
            // requests already in the chain.
            Then(() => link.Connection.StopAsync());
        });
        c.On<string>("LobbyJoined", lobby => { if (link == _link) NoteLobbyJoined(lobby); });
        c.On("LobbyLeft", () => { if (link == _link) NoteLobbyLeft(); });
        c.On<RoomWireRoom, int, string, bool, RoomWireObject[]>("RoomJoined", (room, actor, secret, created, objects) =>
        {
            if (link != _link) return;
            NoteRoomJoined(ToRoom(room), actor, secret, created, (objects ?? []).Select(ToObject).ToArray());
        });
        c.On("RoomLeft", () => { if (link == _link) NoteRoomLeft(); });
        c.On<int, int, string>("Failed", (operation, error, message) => { if (link == _link) NoteFailed(operation, (RoomError)error, message ?? ""); });
        c.On<RoomWirePlayer>("PlayerEntered", p => { if (link == _link) NotePlayerEntered(ToPlayer(p)); });
        c.On<RoomWirePlayer, int>("PlayerLeft", (p, cause) => { if (link == _link) NotePlayerLeft(ToPlayer(p), (DisconnectCause)cause); });
        c.On<int>("MasterSwitched", actor => { if (link == _link) NoteMasterSwitched(actor); });
        c.On<Dictionary<string, RoomWireValue>, bool, bool>("RoomChanged", (props, open, visible) => { if (link == _link) NoteRoomChanged(Values(props), open, visible); });
        c.On<RoomWirePlayer>("PlayerChanged", p => { if (link == _link) NotePlayerChanged(ToPlayer(p)); });
        c.On<RoomWireObject>("Instantiated", o => { if (link == _link) NoteInstantiated(ToObject(o)); });
        c.On<int, int, string, RoomWireValue[]>("Message", (viewId, sender, method, args) =>
        {
            if (link != _link) return;
            // The signature only guides conversion; nothing is refused here. OnThrow's third
            // argument becomes a float, while its sixth, an Int, stays a double such as 12.0 until
            // RoomMethods.TryCheck makes it 12. An unknown method or a surplus argument has no
            // kind, and its numbers stay doubles.
            RoomMethods.Signatures.TryGetValue(method ?? "", out var kinds);
            var values = (args ?? []).Select((a, i) => a?.ToArg(kinds is not null && i < kinds.Length ? kinds[i] : null)).ToArray();
            NoteMessage(viewId, sender, method ?? "", values);
        });
        c.Closed += e =>
        {
            // The order matters: a stop from this side also arrives with a null exception, so the
            // server's stated cause and the two flags are tested before null is read as the
            // server's doing.
            DisconnectCause cause = link.ClosingCause
                ?? (link.Asked ? DisconnectCause.ClientRequest
                : link.Dropping ? DisconnectCause.LinkLost
                : e is TimeoutException ? DisconnectCause.ServerTimeout
                : e is null ? DisconnectCause.ServerRequest
                : DisconnectCause.LinkLost);
            Closed(link, cause);
            return Task.CompletedTask;
        };
    }

    private void Closed(Link link, DisconnectCause cause)
    {
        // A failed start, CloseLink and the Closed event can all lead here, on different threads;
        // the exchange lets only the first through.
        if (Interlocked.Exchange(ref link.ClosedNoted, 1) != 0 || link != _link) return;
        // A cause the server gave wins over the caller's, even when CloseLink was under way.
        NoteClosed(link.ClosingCause ?? cause);
        // Started but not awaited, since this can run inside the connection's own Closed event.
        _ = link.Connection.DisposeAsync().AsTask();
    }

    // ------------------------------------------------------------------ requests

    protected override void SendJoinLobby(string lobby) => Send("JoinLobby", lobby);

    protected override void SendLeaveLobby() => Send("LeaveLobby");

    protected override void SendCreateRoom(string room, RoomOptions options, string lobby, bool joinIfExists) =>
        Send("CreateRoom", room, new RoomWireOptions(options.MaxPlayers, options.PlayerTtlMs, Wire(options.CustomProperties),
            options.LobbyProperties.ToArray(), options.IsVisible, options.IsOpen), lobby, joinIfExists);

    protected override void SendJoinRoom(string room, int actor, string? secret) => Send("JoinRoom", room, actor, secret);

    protected override void SendJoinRandom(int expectedMaxPlayers, string lobby, string filter) => Send("JoinRandom", expectedMaxPlayers, lobby, filter);

    protected override void SendLeaveRoom() => Send("LeaveRoom");

    protected override void SendRoomProperties(IReadOnlyDictionary<string, RoomValue> properties) => Send("SetRoomProperties", Wire(properties));

    protected override void SendRoomFlag(bool visibleFlag, bool value) => Send("SetRoomFlag", visibleFlag, value);

    protected override void SendPlayer(string name, IReadOnlyDictionary<string, RoomValue> properties) => Send("SetPlayer", name, Wire(properties));

    /// <summary>
    /// FromArg runs on the calling thread, so a null or unsupported value throws ArgumentException
    /// to the caller before anything is queued.
    /// </summary>
    protected override void SendInstantiate(int viewId, string template, IReadOnlyList<object?> data) =>
        Send("Instantiate", viewId, template, data.Select(RoomWireValue.FromArg).ToArray());

    protected override void SendMessage(int viewId, string method, IReadOnlyList<object?> args) =>
        Send("Send", viewId, method, args.Select(RoomWireValue.FromArg).ToArray());

    /// <summary>
    /// The link is taken now, not when the work runs, so a request made for one link never goes out
    /// on a later one. Sending does not wait for the server's answer; a refusal comes back through
    /// the "Failed" callback.
    /// </summary>
    private void Send(string method, params object?[] args)
    {
        var link = _link;
        if (link is null) return;
        Then(() => Try(link, () => link.Connection.SendCoreAsync(method, args)));
    }

    private static async Task Try(Link link, Func<Task> send)
    {
        // Tested when the request's turn comes; if the link is down by then, the request is
        // dropped without a log line.
        if (link.Connection.State != HubConnectionState.Connected) return;
        try
        {
            await send().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // the link's own close tells the game; a request lost with it is not retried
            Log.Info("[Rooms] a request was not sent: " + e.Message);
        }
    }

    /// <summary>Runs the work after everything sent before it, off the calling thread.</summary>
    private void Then(Func<Task> work)
    {
        // Reading the tail and replacing it must be one step, or two threads could attach to the
        // same tail and their work would overlap.
        lock (_chainGate)
        {
            // With no continuation options the work runs even if the one before it failed. Unwrap
            // makes the new tail end when the async work ends, not at its first await, which keeps
            // the order.
            _chain = _chain.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>
    /// The base goes first so that work it queues is covered by the flush. The wait blocks the
    /// caller for up to 5 s, and a failure of the last work, which Wait wraps in
    /// AggregateException, is ignored.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            FlushAsync().Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    // ------------------------------------------------------------------ records

    private static Dictionary<string, RoomWireValue> Wire(IReadOnlyDictionary<string, RoomValue> values) =>
        values.ToDictionary(kv => kv.Key, kv => RoomWireValue.From(kv.Value), StringComparer.Ordinal);

    /// <summary>
    /// An entry that is no property value, such as a 3-vector or a text without its string, is left
    /// out, so its key reads as absent. Null gives an empty dictionary.
    /// </summary>
    private static Dictionary<string, RoomValue> Values(Dictionary<string, RoomWireValue>? wire)
    {
        var result = new Dictionary<string, RoomValue>(StringComparer.Ordinal);
        if (wire is null) return result;
        foreach (var (k, v) in wire)
            if (v?.ToRoomValue() is { } value) result[k] = value;
        return result;
    }

    /// <summary>
    /// IsLocal is passed as false because the wire record does not carry it.
    /// </summary>
    private static RoomPlayer ToPlayer(RoomWirePlayer p) => new(p.Actor, p.Name ?? "", Values(p.Properties), p.Inactive, false);

    /// <summary>
    /// Players keep the order the server sent; RoomInfo's lowest-actor-first order is not enforced
    /// by sorting here.
    /// </summary>
    private static RoomInfo ToRoom(RoomWireRoom r) => new(r.Name ?? "", r.MaxPlayers, r.IsOpen, r.IsVisible, Values(r.Properties),
        r.LobbyProperties ?? [], (r.Players ?? []).Select(ToPlayer).ToArray(), r.Master);

    /// <summary>
    /// Without a kind, numbers stay doubles, as in RoomMethods.TryCheckData. An unreadable value
    /// becomes null and keeps its place, so later values do not shift.
    /// </summary>
    private static NetworkedObject ToObject(RoomWireObject o) =>
        new(o.ViewId, o.Owner, o.Template ?? "", (o.Data ?? []).Select(v => v?.ToArg(null)).ToArray(), false);

    private sealed class Link(HubConnection connection)
    {
        public HubConnection Connection { get; } = connection;
        /// <summary>
        /// Volatile because the flags are set on the caller's thread and read in the connection's
        /// Closed event.
        /// </summary>
        public volatile bool Asked;
        public volatile bool Dropping;
        public DisconnectCause? ClosingCause;
        /// <summary>
        /// 0 until the end is noted, then 1. It is a field because Interlocked.Exchange needs a
        /// reference to it.
        /// </summary>
        public int ClosedNoted;
    }
}
