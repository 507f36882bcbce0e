/*
 * Turns each request of the shared room client base into a direct call on one in-process host,
 * passing itself so that the host knows which client asks. The base keeps the connection and room
 * state; this class adds only the host and a login, both fixed at construction. Each dispatch of
 * the base sweeps the host first and then runs the queued events.
 */
namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// A room client of an <see cref="InProcessRoomHost"/>: the whole room service with no server, for headless games and
/// tests. Made by <see cref="InProcessRoomHost.CreateClient"/>.
/// </summary>
public sealed class InProcessRoomService : RoomClientBase
{
    private readonly InProcessRoomHost _host;
    private readonly string _login;

    internal InProcessRoomService(InProcessRoomHost host, string login)
    {
        _host = host;
        _login = login ?? "";
    }

    public InProcessRoomHost Host => _host;

    /// <summary>Breaks the link as a lost network would: no goodbye, so the service keeps the seat for its time to live.</summary>
    public void DropLink()
    {
        // The state becomes Disconnected only when a queued close note is dispatched, so a drop
        // while Connecting or Disconnecting still reaches the host.
        if (State is RoomClientState.Disconnected) return;
        _host.Close(this, DisconnectCause.LinkLost);
    }

    /// <summary>
    /// Runs on each DispatchIncoming, even while the message queue is paused, because the base
    /// calls it before looking at that flag.
    /// </summary>
    protected override void BeforeDispatch() => _host.Sweep();

    protected override void OpenLink(string gameVersion, string playerName, IReadOnlyDictionary<string, RoomValue> playerProperties) =>
        _host.Open(this, _login, gameVersion, playerName, playerProperties);

    protected override void CloseLink() => _host.Close(this, DisconnectCause.ClientRequest);

    protected override void SendJoinLobby(string lobby) => _host.JoinLobby(this, lobby);

    protected override void SendLeaveLobby() => _host.LeaveLobby(this);

    protected override void SendCreateRoom(string room, RoomOptions options, string lobby, bool joinIfExists) =>
        _host.Create(this, room, options, lobby, joinIfExists);

    /// <summary>
    /// Actor 0 with a null secret asks for a new seat; a kept actor number with its secret asks for
    /// the old one.
    /// </summary>
    protected override void SendJoinRoom(string room, int actor, string? secret) => _host.Join(this, room, actor, secret);

    protected override void SendJoinRandom(int expectedMaxPlayers, string lobby, string filter) => _host.JoinRandom(this, expectedMaxPlayers, lobby, filter);

    protected override void SendLeaveRoom() => _host.Leave(this);

    protected override void SendRoomProperties(IReadOnlyDictionary<string, RoomValue> properties) => _host.SetRoomProperties(this, properties);

    /// <summary>
    /// One call serves two flags: visibleFlag true sets whether the room is visible, false whether
    /// it is open.
    /// </summary>
    protected override void SendRoomFlag(bool visibleFlag, bool value) => _host.SetRoomFlag(this, visibleFlag, value);

    protected override void SendPlayer(string name, IReadOnlyDictionary<string, RoomValue> properties) => _host.SetPlayer(this, name, properties);

    protected override void SendInstantiate(int viewId, string template, IReadOnlyList<object?> data) => _host.Instantiate(this, viewId, template, data);

    protected override void SendMessage(int viewId, string method, IReadOnlyList<object?> args) => _host.Send(this, viewId, method, args);
}
