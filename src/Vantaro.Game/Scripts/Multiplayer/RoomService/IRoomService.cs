namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The realtime room service as the game sees it: one link to the service, a lobby searched by a filter, rooms of two
/// with custom properties, a master client, a kept seat for a dropped player, networked objects and remote calls to
/// the other player.
/// <para>
/// Operations return at once: true when the request went out (its answer comes as an event), false when the client is
/// not in a state to make it (nothing is sent then). Events are raised only inside <see cref="DispatchIncoming"/>, which
/// the owner calls once a frame on the engine's thread, and only while <see cref="IsMessageQueueRunning"/> is set;
/// while it is cleared they wait, in order.
/// </para>
/// </summary>
public interface IRoomService : IDisposable
{
    // ------------------------------------------------------------------ link

    RoomClientState State { get; }

    /// <summary>Connected and not in a room or a join: rooms may be created, joined and searched.</summary>
    bool IsConnectedAndReady { get; }

    RoomLinkSettings Settings { get; }

    /// <summary>The version the last connect gave; players of different versions never meet.</summary>
    string GameVersion { get; }

    /// <summary>Opens the link; false unless <see cref="State"/> is <see cref="RoomClientState.Disconnected"/>.</summary>
    bool Connect(string gameVersion);

    /// <summary>
    /// Closes the link. In a room the seat is kept for the room's time to live, as after a drop (the other players see
    /// this player inactive, cause <see cref="DisconnectCause.ClientRequest"/>), so <see cref="ReconnectAndRejoin"/>
    /// can take it back; <see cref="LeaveRoom"/> first gives it up for good.
    /// </summary>
    void Disconnect();

    /// <summary>
    /// After a drop or a disconnect in a room: opens the link again and goes back to that room's seat as the same
    /// player with its rejoin secret. False when the link was not closed in a room, or is not closed.
    /// </summary>
    bool ReconnectAndRejoin();

    // ------------------------------------------------------------------ lobby

    /// <summary>The lobby joined, or null.</summary>
    string? CurrentLobby { get; }

    bool JoinLobby(string lobbyName);

    bool LeaveLobby();

    // ------------------------------------------------------------------ rooms

    /// <summary>Creates the room and joins it as its master; fails (event) when the name is taken.</summary>
    bool CreateRoom(string roomName, RoomOptions options, string lobbyName);

    /// <summary>Joins the named room, creating it with <paramref name="options"/> when it does not exist.</summary>
    bool JoinOrCreateRoom(string roomName, RoomOptions options, string lobbyName);

    bool JoinRoom(string roomName);

    /// <summary>
    /// Joins the first open, visible room of the lobby with a free seat, of <paramref name="expectedMaxPlayers"/> seats,
    /// whose lobby properties match <paramref name="filter"/> (rooms are filled one at a time, oldest first). A filter
    /// the service does not accept fails as <see cref="RoomError.FilterRefused"/>, no room as <see cref="RoomError.NoMatch"/>.
    /// </summary>
    bool JoinRandomRoom(int expectedMaxPlayers, string lobbyName, string filter);

    /// <summary>Leaves the room for good (the seat is not kept).</summary>
    bool LeaveRoom();

    /// <summary>The room this client is in, or null.</summary>
    RoomInfo? CurrentRoom { get; }

    bool IsMasterClient { get; }

    /// <summary>Master client only: sets (adds or replaces) room properties.</summary>
    bool SetRoomProperties(IReadOnlyDictionary<string, RoomValue> properties);

    /// <summary>Master client only: lists the room in lobby searches or hides it.</summary>
    bool SetRoomVisible(bool visible);

    /// <summary>Master client only: lets new players in or not.</summary>
    bool SetRoomOpen(bool open);

    // ------------------------------------------------------------------ local player

    /// <summary>The name the other players see; set before or after connecting.</summary>
    string LocalPlayerName { get; set; }

    /// <summary>This client's actor number in the current room, 0 outside one.</summary>
    int LocalActorNumber { get; }

    IReadOnlyDictionary<string, RoomValue> LocalPlayerProperties { get; }

    /// <summary>Adds or replaces a property of the local player; sent to the room when in one, and carried into the next.</summary>
    void SetLocalPlayerProperty(string key, RoomValue value);

    // ------------------------------------------------------------------ objects and messages

    /// <summary>Incoming events are raised by <see cref="DispatchIncoming"/> only while this is set.</summary>
    bool IsMessageQueueRunning { get; set; }

    /// <summary>Raises the events that have arrived since the last call, in order, on the calling (engine) thread.</summary>
    void DispatchIncoming();

    /// <summary>Objects of the current room, this client's and the others'.</summary>
    IReadOnlyList<NetworkedObject> NetworkedObjects { get; }

    /// <summary>
    /// Creates a networked object in the room from a template with its instantiation data (numbers, texts, flags,
    /// 3-vectors); null outside a room. Every client of the room, this one too, gets <see cref="ObjectInstantiated"/>.
    /// </summary>
    NetworkedObject? Instantiate(string template, IReadOnlyList<object?> data);

    /// <summary>
    /// Sends a remote call by name to the other players, through one of this client's own objects. Only the game's
    /// messages (<see cref="RoomMethods"/>) with their argument types go; anything else is refused (false) here and
    /// dropped by the service.
    /// </summary>
    bool SendToOthers(int viewId, string method, params object?[] args);

    // ------------------------------------------------------------------ events

    /// <summary>The transport is up (raised before the service's acceptance).</summary>
    event Action? Connected;

    /// <summary>Accepted by the service: version and login checked.</summary>
    event Action? ConnectedToMaster;

    event Action? JoinedLobby;

    event Action? LeftLobby;

    /// <summary>Created or joined (or rejoined) a room; <see cref="CurrentRoom"/> holds it.</summary>
    event Action? JoinedRoom;

    /// <summary>Created a room (raised before <see cref="JoinedRoom"/>).</summary>
    event Action? CreatedRoom;

    event Action? LeftRoom;

    /// <summary>A player came into the room, or came back to their kept seat.</summary>
    event Action<RoomPlayer>? PlayerEntered;

    /// <summary>
    /// A player left the room: their link dropped and the seat is kept (<see cref="RoomPlayer.IsInactive"/> set), or they
    /// left for good, with the cause (<see cref="DisconnectCause.ServerTimeout"/> when a kept seat's time ran out).
    /// </summary>
    event Action<RoomPlayer, DisconnectCause>? PlayerLeft;

    event Action<RoomPlayer>? MasterClientSwitched;

    event Action? RoomPropertiesChanged;

    event Action<RoomPlayer>? PlayerPropertiesChanged;

    /// <summary>The link is down, with the cause.</summary>
    event Action<DisconnectCause>? Disconnected;

    /// <summary>A connect failed or the link was lost for a cause other than this client's request (raised before <see cref="Disconnected"/>).</summary>
    event Action<DisconnectCause>? ConnectionFailed;

    event Action<RoomError, string>? CreateRoomFailed;

    event Action<RoomError, string>? JoinRoomFailed;

    event Action<RoomError, string>? JoinRandomFailed;

    /// <summary>A room operation other than a join (properties, visibility) was refused.</summary>
    event Action<RoomError, string>? OperationFailed;

    event Action<NetworkedObject>? ObjectInstantiated;

    event Action<RoomMessage>? MessageReceived;
}
