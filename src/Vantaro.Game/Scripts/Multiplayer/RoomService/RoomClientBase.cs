/*
 * Keeps one client's view of its link, lobby, room and objects, and decides which requests may go
 * out in the present state. An operation checks the state, moves it to a waiting one where needed
 * and calls an abstract Send method; the answer comes back as a Note call, which only queues an
 * action. DispatchIncoming runs those actions in order, and they finish the state change and raise
 * the events. The fields have no lock, so operations and DispatchIncoming belong on the same
 * thread. Room name, actor number and secret outlive a closed link, so that a later join can take
 * the seat back.
 */
using System.Collections.Concurrent;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The client half of the room service, whatever carries it: the link and room state, the events, the kept-seat
/// rejoin and the checks of what goes out and comes in. A transport (in process, or SignalR to the server) makes the
/// requests and hands the service's answers back through the <c>Note...</c> calls, from any thread; they wait in a
/// queue and change the state only when <see cref="DispatchIncoming"/> runs them, on the engine's thread.
/// </summary>
public abstract class RoomClientBase : IRoomService
{
    /// <summary>
    /// The one meeting point between the transport's threads and the engine's thread: Note calls
    /// add here, and DispatchIncoming takes out.
    /// </summary>
    private readonly ConcurrentQueue<Action> _incoming = new();
    private readonly Dictionary<string, RoomValue> _localProperties = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds this client's own objects from the moment Instantiate makes them, and the others' once
    /// their notes are dispatched.
    /// </summary>
    private readonly List<NetworkedObject> _objects = new();
    /// <summary>
    /// Null means not in a room; the room getters and most room notes test this rather than the
    /// state.
    /// </summary>
    private RoomModel? _room;
    /// <summary>
    /// Built on demand by CurrentRoom. Any code that changes _room must set this to null, or
    /// callers go on seeing the old room.
    /// </summary>
    private RoomInfo? _roomSnapshot;
    private volatile RoomClientState _state = RoomClientState.Disconnected;
    private int _actor;
    /// <summary>
    /// The highest object number this player has used in the room; Instantiate counts on from it.
    /// </summary>
    private int _lastObjectNumber;
    /// <summary>
    /// Set on joining and kept through a lost link. Leaving the room or a refused rejoin clears it,
    /// together with the secret.
    /// </summary>
    private string? _rejoinRoom;
    private int _rejoinActor;
    private string? _rejoinSecret;
    /// <summary>
    /// Set by ReconnectAndRejoin and used up by NoteAccepted, so that one acceptance leads to one
    /// rejoin.
    /// </summary>
    private bool _rejoinPending;
    private bool _disposed;
    private string _localName = "";
    // what the service was last told of this player (the greeting carries it, later changes update it)
    private string _announcedName = "";
    /// <summary>
    /// A copy, not the live dictionary, so that AnnounceIfLinked can find what has changed since.
    /// </summary>
    private Dictionary<string, RoomValue> _announcedProperties = new(StringComparer.Ordinal);

    public RoomClientState State => _state;

    /// <summary>
    /// False while Joining, Joined or Leaving too, so a create or join is refused until the client
    /// is out of its room.
    /// </summary>
    public bool IsConnectedAndReady => _state is RoomClientState.ConnectedToMaster or RoomClientState.JoinedLobby;

    public RoomLinkSettings Settings { get; } = new();

    public string GameVersion { get; private set; } = "";

    public string? CurrentLobby { get; private set; }

    /// <summary>The name the other players see; a change made while connected is sent at once.</summary>
    public string LocalPlayerName
    {
        get => _localName;
        set
        {
            _localName = value ?? "";
            AnnounceIfLinked();
        }
    }

    public int LocalActorNumber => _room is null ? 0 : _actor;

    public IReadOnlyDictionary<string, RoomValue> LocalPlayerProperties => _localProperties;

    /// <summary>
    /// Set to false, it holds events back in the queue without losing them; operations can still
    /// send.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>
    /// Repeated reads return the same snapshot until a note changes the room.
    /// </summary>
    public RoomInfo? CurrentRoom => _room is null ? null : _roomSnapshot ??= _room.Snapshot(_actor);

    public bool IsMasterClient => _room is not null && _room.Master == _actor;

    /// <summary>
    /// This is the live list, not a copy: it changes with Instantiate and with dispatched notes, so
    /// copy it before a loop that may cause either.
    /// </summary>
    public IReadOnlyList<NetworkedObject> NetworkedObjects => _objects;

    /// <summary>The room and seat a <see cref="ReconnectAndRejoin"/> goes back to, or null.</summary>
    public string? RejoinRoomName => _rejoinRoom;

    // ------------------------------------------------------------------ what a transport does

    /// <summary>Opens the link; calls <see cref="NoteTransportUp"/> then, on the service's answer, <see cref="NoteAccepted"/> or <see cref="NoteClosed"/>.</summary>
    protected abstract void OpenLink(string gameVersion, string playerName, IReadOnlyDictionary<string, RoomValue> playerProperties);

    /// <summary>Says goodbye (the seat is given up) and closes the link; calls <see cref="NoteClosed"/> with <see cref="DisconnectCause.ClientRequest"/>.</summary>
    protected abstract void CloseLink();

    protected abstract void SendJoinLobby(string lobby);
    protected abstract void SendLeaveLobby();
    /// <summary>
    /// With joinIfExists true an existing room of that name is joined instead of the request being
    /// refused.
    /// </summary>
    protected abstract void SendCreateRoom(string room, RoomOptions options, string lobby, bool joinIfExists);
    protected abstract void SendJoinRoom(string room, int actor, string? secret);
    protected abstract void SendJoinRandom(int expectedMaxPlayers, string lobby, string filter);
    protected abstract void SendLeaveRoom();
    protected abstract void SendRoomProperties(IReadOnlyDictionary<string, RoomValue> properties);
    protected abstract void SendRoomFlag(bool visibleFlag, bool value);
    protected abstract void SendPlayer(string name, IReadOnlyDictionary<string, RoomValue> properties);
    protected abstract void SendInstantiate(int viewId, string template, IReadOnlyList<object?> data);
    protected abstract void SendMessage(int viewId, string method, IReadOnlyList<object?> args);

    // ------------------------------------------------------------------ operations

    public bool Connect(string gameVersion)
    {
        // A disposed client stays closed, and a second call while connecting or connected changes
        // nothing.
        if (_disposed || _state != RoomClientState.Disconnected) return false;
        GameVersion = gameVersion ?? "";
        // Set before OpenLink, because NoteAccepted is ignored in any state but Connecting.
        _state = RoomClientState.Connecting;
        _announcedName = _localName;
        // Freezes what the greeting carries. A property set before the acceptance then differs
        // from this copy and is sent by NoteAccepted.
        _announcedProperties = new Dictionary<string, RoomValue>(_localProperties, StringComparer.Ordinal);
        OpenLink(GameVersion, _announcedName, _announcedProperties);
        return true;
    }

    public void Disconnect()
    {
        // Cleared before the state check, so that a wanted rejoin is dropped even when there is no
        // link to close.
        _rejoinPending = false;
        if (_state is RoomClientState.Disconnected or RoomClientState.Disconnecting) return;
        // Only a step on the way: Disconnected is reached when the transport's NoteClosed is
        // dispatched.
        _state = RoomClientState.Disconnecting;
        CloseLink();
    }

    public bool ReconnectAndRejoin()
    {
        // Both room and secret are needed, since the secret goes with the join that asks for the
        // kept seat.
        if (_state != RoomClientState.Disconnected || _rejoinRoom is null || _rejoinSecret is null) return false;
        _rejoinPending = true;
        // Reuses the version of the last Connect. When Connect refuses, as on a disposed client,
        // the flag is taken back.
        if (Connect(GameVersion)) return true;
        _rejoinPending = false;
        return false;
    }

    public bool JoinLobby(string lobbyName)
    {
        // The state stays as it is until NoteLobbyJoined, so true means sent, not joined.
        if (!IsConnectedAndReady || string.IsNullOrEmpty(lobbyName)) return false;
        SendJoinLobby(lobbyName);
        return true;
    }

    public bool LeaveLobby()
    {
        if (_state != RoomClientState.JoinedLobby) return false;
        SendLeaveLobby();
        return true;
    }

    public bool CreateRoom(string roomName, RoomOptions options, string lobbyName) => Create(roomName, options, lobbyName, joinIfExists: false);

    public bool JoinOrCreateRoom(string roomName, RoomOptions options, string lobbyName) => Create(roomName, options, lobbyName, joinIfExists: true);

    private bool Create(string roomName, RoomOptions options, string lobbyName, bool joinIfExists)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsConnectedAndReady) return false;
        // Moving to Joining first blocks a second create or join until the answer; NoteFailed
        // moves the state back.
        _state = RoomClientState.Joining;
        SendCreateRoom(roomName ?? "", options, lobbyName ?? "", joinIfExists);
        return true;
    }

    public bool JoinRoom(string roomName)
    {
        if (!IsConnectedAndReady) return false;
        _state = RoomClientState.Joining;
        // going back into the room of a kept seat takes the seat again
        bool ours = _rejoinRoom is not null && string.Equals(_rejoinRoom, roomName, StringComparison.Ordinal);
        // For any other room, actor 0 and a null secret go out, which asks for a new seat.
        SendJoinRoom(roomName ?? "", ours ? _rejoinActor : 0, ours ? _rejoinSecret : null);
        return true;
    }

    public bool JoinRandomRoom(int expectedMaxPlayers, string lobbyName, string filter)
    {
        if (!IsConnectedAndReady) return false;
        _state = RoomClientState.Joining;
        SendJoinRandom(expectedMaxPlayers, lobbyName ?? "", filter ?? "");
        return true;
    }

    public bool LeaveRoom()
    {
        // The room copy stays until NoteRoomLeft, but the state is no longer Joined, so room
        // changes and messages are refused meanwhile.
        if (_room is null || _state != RoomClientState.Joined) return false;
        _state = RoomClientState.Leaving;
        SendLeaveRoom();
        return true;
    }

    public bool SetRoomProperties(IReadOnlyDictionary<string, RoomValue> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // Only the master may change the room. The local copy is not touched here; it follows when
        // NoteRoomChanged is dispatched.
        if (!IsMasterClient || _state != RoomClientState.Joined) return false;
        SendRoomProperties(properties);
        return true;
    }

    public bool SetRoomVisible(bool visible)
    {
        if (!IsMasterClient || _state != RoomClientState.Joined) return false;
        SendRoomFlag(visibleFlag: true, visible);
        return true;
    }

    public bool SetRoomOpen(bool open)
    {
        if (!IsMasterClient || _state != RoomClientState.Joined) return false;
        SendRoomFlag(visibleFlag: false, open);
        return true;
    }

    public void SetLocalPlayerProperty(string key, RoomValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // Stored whatever the state; without a link it goes out with the greeting of the next
        // Connect.
        _localProperties[key] = value;
        AnnounceIfLinked();
    }

    /// <summary>Tells the service the player's name and properties when they changed since it was last told and the link is up.</summary>
    private void AnnounceIfLinked()
    {
        // While Connecting the greeting has already gone, so the change waits for NoteAccepted,
        // which calls this again.
        if (_state is RoomClientState.Disconnected or RoomClientState.Connecting or RoomClientState.Disconnecting) return;
        // Equal counts, and each local pair found with the same value, mean equal sets. With {a=1}
        // announced and {a=2} set now, the counts match but the value does not, so it is sent.
        if (_announcedName == _localName && _announcedProperties.Count == _localProperties.Count
            && _localProperties.All(kv => _announcedProperties.TryGetValue(kv.Key, out var v) && v == kv.Value)) return;
        _announcedName = _localName;
        _announcedProperties = new Dictionary<string, RoomValue>(_localProperties, StringComparer.Ordinal);
        SendPlayer(_announcedName, _announcedProperties);
    }

    public NetworkedObject? Instantiate(string template, IReadOnlyList<object?> data)
    {
        if (_room is null || _state != RoomClientState.Joined) return null;
        if (string.IsNullOrEmpty(template) || template.Length > RoomKeys.MaxTemplateLength) return null;
        // The checked values, not the caller's list, go into the object and to the service.
        if (!RoomMethods.TryCheckData(data, out var values, out var problem))
        {
            Log.Warning("[Rooms] instantiation refused: " + problem);
            return null;
        }
        // Checked before counting up, so the number never passes the limit. Nothing here lowers it
        // when objects go, so the limit covers all made during the stay.
        if (_lastObjectNumber >= RoomKeys.MaxObjectsPerPlayer) return null;
        // Each actor has its own block of ids, so clients number their objects without asking the
        // service. If a block were 1000 wide, actor 3's second object would be 3002.
        int viewId = _actor * RoomKeys.ViewIdsPerPlayer + ++_lastObjectNumber;
        var made = new NetworkedObject(viewId, _actor, template, values, IsMine: true);
        // Added without waiting for the service, so the caller can send through the object at
        // once. ObjectInstantiated is not raised here; the caller has the return value.
        _objects.Add(made);
        SendInstantiate(viewId, template, values);
        return made;
    }

    public bool SendToOthers(int viewId, string method, params object?[] args)
    {
        if (_room is null || _state != RoomClientState.Joined) return false;
        var own = _objects.FirstOrDefault(o => o.ViewId == viewId);
        // Receivers drop a message whose sender does not own the object, so it is refused here
        // before it is sent.
        if (own is null || own.OwnerActorNumber != _actor) return false;
        if (!RoomMethods.TryCheck(method, args, out var values, out var problem))
        {
            Log.Warning("[Rooms] message not sent: " + problem);
            return false;
        }
        SendMessage(viewId, method, values);
        return true;
    }

    /// <summary>Runs before the queued events are raised (an in-process service ends kept seats whose time is up there).</summary>
    protected virtual void BeforeDispatch()
    {
    }

    public void DispatchIncoming()
    {
        BeforeDispatch();
        // The flag is read before each event, so a handler that pauses the queue leaves the rest
        // waiting in order. Events queued during the loop are run in the same call.
        while (IsMessageQueueRunning && _incoming.TryDequeue(out var apply))
        {
            try
            {
                // When a handler throws, the rest of its own action is skipped, but state already
                // changed stays changed: a throw in CreatedRoom means no JoinedRoom for that note.
                apply();
            }
            catch (Exception e)
            {
                // a failing handler of the game's must not stop the link's later events
                Log.Error("[Rooms] an event handler failed", e);
            }
        }
    }

    /// <summary>Events waiting for <see cref="DispatchIncoming"/>.</summary>
    public int PendingEvents => _incoming.Count;

    public virtual void Dispose()
    {
        if (_disposed) return;
        // Comes before _disposed is set and only asks for the close; Disconnected is raised if
        // DispatchIncoming is called afterwards.
        if (_state != RoomClientState.Disconnected) Disconnect();
        _disposed = true;
    }

    // ------------------------------------------------------------------ events

    public event Action? Connected;
    public event Action? ConnectedToMaster;
    public event Action? JoinedLobby;
    public event Action? LeftLobby;
    public event Action? JoinedRoom;
    public event Action? CreatedRoom;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer, DisconnectCause>? PlayerLeft;
    public event Action<RoomPlayer>? MasterClientSwitched;
    public event Action? RoomPropertiesChanged;
    public event Action<RoomPlayer>? PlayerPropertiesChanged;
    public event Action<DisconnectCause>? Disconnected;
    public event Action<DisconnectCause>? ConnectionFailed;
    public event Action<RoomError, string>? CreateRoomFailed;
    public event Action<RoomError, string>? JoinRoomFailed;
    public event Action<RoomError, string>? JoinRandomFailed;
    public event Action<RoomError, string>? OperationFailed;
    public event Action<NetworkedObject>? ObjectInstantiated;
    public event Action<RoomMessage>? MessageReceived;

    // ------------------------------------------------------------------ what the service said (any thread)

    private void Post(Action apply) => _incoming.Enqueue(apply);

    /// <summary>
    /// Raises the event and leaves the state at Connecting; only the service's acceptance moves it
    /// on.
    /// </summary>
    protected internal void NoteTransportUp() => Post(() => Connected?.Invoke());

    protected internal void NoteAccepted() => Post(() =>
    {
        // Drops an acceptance that arrives after Disconnect was called, which would otherwise undo
        // the Disconnecting state.
        if (_state != RoomClientState.Connecting) return;
        // Must come before AnnounceIfLinked, which sends nothing while the state is Connecting.
        _state = RoomClientState.ConnectedToMaster;
        // a name or token set while the link was coming up (after the greeting went) goes now
        AnnounceIfLinked();
        if (_rejoinPending && _rejoinRoom is not null)
        {
            _rejoinPending = false;
            // Set before ConnectedToMaster is raised, so a handler that tries to join another room
            // gets false while the rejoin is under way. The automatic lobby join is skipped as
            // well.
            _state = RoomClientState.Joining;
            SendJoinRoom(_rejoinRoom, _rejoinActor, _rejoinSecret);
        }
        else if (Settings.AutoJoinLobby)
        {
            SendJoinLobby(RoomKeys.Lobby);
        }
        ConnectedToMaster?.Invoke();
    });

    protected internal void NoteClosed(DisconnectCause cause) => Post(() =>
    {
        // A second close note, or one that comes after the link has ended, raises no events.
        if (_state == RoomClientState.Disconnected) return;
        bool asked = cause == DisconnectCause.ClientRequest;
        if (_room is not null)
        {
            // the seat is kept for a while: remember where to go back to
            _rejoinRoom = _room.Name;
            // Read before ClearRoom sets it to 0. The secret needs no saving here, as
            // NoteRoomJoined stored it.
            _rejoinActor = _actor;
        }
        ClearRoom();
        CurrentLobby = null;
        _state = RoomClientState.Disconnected;
        // Cleared before the events, so that a handler may call ReconnectAndRejoin at once and
        // keep its new flag.
        _rejoinPending = false;
        // An unasked close raises ConnectionFailed and then Disconnected; an asked one raises only
        // Disconnected.
        if (!asked) ConnectionFailed?.Invoke(cause);
        Disconnected?.Invoke(cause);
    });

    protected internal void NoteLobbyJoined(string lobby) => Post(() =>
    {
        CurrentLobby = lobby;
        // When the answer arrives during Joining or in a room, only the lobby's name is kept; it
        // decides the state to return to later.
        if (_state == RoomClientState.ConnectedToMaster) _state = RoomClientState.JoinedLobby;
        JoinedLobby?.Invoke();
    });

    protected internal void NoteLobbyLeft() => Post(() =>
    {
        CurrentLobby = null;
        if (_state == RoomClientState.JoinedLobby) _state = RoomClientState.ConnectedToMaster;
        LeftLobby?.Invoke();
    });

    /// <summary>The service put this client in a room (made, joined or taken back), with the room's objects.</summary>
    protected internal void NoteRoomJoined(RoomInfo room, int actor, string secret, bool created, IReadOnlyList<NetworkedObject> objects) => Post(() =>
    {
        // Drops a join that arrives after the client has asked to close or has closed.
        if (_state is RoomClientState.Disconnected or RoomClientState.Disconnecting) return;
        _room = RoomModel.From(room);
        _roomSnapshot = null;
        _actor = actor;
        _rejoinRoom = room.Name;
        _rejoinActor = actor;
        // Kept from the start of the stay, because a lost link gives no later chance to ask for
        // it.
        _rejoinSecret = secret;
        _objects.Clear();
        _lastObjectNumber = 0;
        foreach (var o in objects)
        {
            // Whose object it is depends on the receiver, so the flag is worked out again from the
            // owner.
            var mine = o with { IsMine = o.OwnerActorNumber == actor };
            _objects.Add(mine);
            // Continues the numbering after a rejoin. With a block of 1000, actor 3's objects 3001
            // and 3004 give 4, so the next is 3005 and no id is used twice.
            if (mine.IsMine) _lastObjectNumber = Math.Max(_lastObjectNumber, mine.ViewId - actor * RoomKeys.ViewIdsPerPlayer);
        }
        // Set once the room copy is complete and before the events, so handlers may instantiate
        // and send at once.
        _state = RoomClientState.Joined;
        if (created) CreatedRoom?.Invoke();
        JoinedRoom?.Invoke();
        // Loops over a copy, because a handler may add objects. The copy is taken after
        // JoinedRoom, so objects made in that handler are raised here too.
        foreach (var o in _objects.ToList()) ObjectInstantiated?.Invoke(o);
    });

    protected internal void NoteRoomLeft() => Post(() =>
    {
        if (_room is null) return;
        ClearRoom();
        // After leaving there is no seat to go back to; a later JoinRoom with this name asks for a
        // new one.
        _rejoinRoom = null;
        _rejoinSecret = null;
        // CurrentLobby tells which of the two ready states to return to.
        if (_state is RoomClientState.Joined or RoomClientState.Leaving)
            _state = CurrentLobby is null ? RoomClientState.ConnectedToMaster : RoomClientState.JoinedLobby;
        LeftRoom?.Invoke();
    });

    /// <summary>A create (0), join (1), random join (2) or room operation (3) was refused.</summary>
    protected internal void NoteFailed(int operation, RoomError error, string message) => Post(() =>
    {
        // Only a refused create or join ends Joining; a refused room operation leaves the state
        // alone.
        if (operation is 0 or 1 or 2 && _state == RoomClientState.Joining)
            _state = CurrentLobby is null ? RoomClientState.ConnectedToMaster : RoomClientState.JoinedLobby;
        // Forgets the seat, so that trying the same room again asks for a new seat instead of
        // being refused for the old one.
        if (operation == 1 && error == RoomError.RejoinRefused)
        {
            _rejoinRoom = null;
            _rejoinSecret = null;
        }
        switch (operation)
        {
            case 0: CreateRoomFailed?.Invoke(error, message); break;
            case 1: JoinRoomFailed?.Invoke(error, message); break;
            case 2: JoinRandomFailed?.Invoke(error, message); break;
            default: OperationFailed?.Invoke(error, message); break;
        }
    });

    protected internal void NotePlayerEntered(RoomPlayer player) => Post(() =>
    {
        if (_room is null) return;
        // Overwrites the entry of the same actor number, so a player who comes back replaces their
        // inactive seat.
        _room.Seats[player.ActorNumber] = player with { IsLocal = player.ActorNumber == _actor };
        _roomSnapshot = null;
        PlayerEntered?.Invoke(_room.Seats[player.ActorNumber]);
    });

    protected internal void NotePlayerLeft(RoomPlayer player, DisconnectCause cause) => Post(() =>
    {
        if (_room is null) return;
        var seen = player with { IsLocal = player.ActorNumber == _actor };
        // An inactive player keeps both seat and objects for a possible return; otherwise both go.
        // PlayerLeft is raised either way, and IsInactive tells the cases apart.
        if (seen.IsInactive) _room.Seats[seen.ActorNumber] = seen;
        else
        {
            _room.Seats.Remove(seen.ActorNumber);
            _objects.RemoveAll(o => o.OwnerActorNumber == seen.ActorNumber);
        }
        _roomSnapshot = null;
        PlayerLeft?.Invoke(seen, cause);
    });

    protected internal void NoteMasterSwitched(int actor) => Post(() =>
    {
        // A repeated note for the present master raises nothing.
        if (_room is null || _room.Master == actor) return;
        _room.Master = actor;
        _roomSnapshot = null;
        // The master is changed even when no seat with that number is known; only the event needs
        // the player.
        if (_room.Seats.TryGetValue(actor, out var p)) MasterClientSwitched?.Invoke(p);
    });

    protected internal void NoteRoomChanged(IReadOnlyDictionary<string, RoomValue> properties, bool open, bool visible) => Post(() =>
    {
        if (_room is null) return;
        // Replaces the whole set rather than merging, so a key missing from the note is gone from
        // the room.
        _room.Properties = new Dictionary<string, RoomValue>(properties, StringComparer.Ordinal);
        _room.IsOpen = open;
        _room.IsVisible = visible;
        _roomSnapshot = null;
        RoomPropertiesChanged?.Invoke();
    });

    protected internal void NotePlayerChanged(RoomPlayer player) => Post(() =>
    {
        // A change for an unknown player is ignored, so a late note cannot bring back a seat that
        // was removed.
        if (_room is null || !_room.Seats.ContainsKey(player.ActorNumber)) return;
        var seen = player with { IsLocal = player.ActorNumber == _actor };
        _room.Seats[player.ActorNumber] = seen;
        _roomSnapshot = null;
        PlayerPropertiesChanged?.Invoke(seen);
    });

    protected internal void NoteInstantiated(NetworkedObject made) => Post(() =>
    {
        if (_room is null) return;
        var seen = made with { IsMine = made.OwnerActorNumber == _actor };
        int at = _objects.FindIndex(o => o.ViewId == seen.ViewId);
        // An id already in the list is replaced in place, so an object this client added itself is
        // not listed twice. The event is raised in both cases.
        if (at >= 0) _objects[at] = seen;
        else _objects.Add(seen);
        ObjectInstantiated?.Invoke(seen);
    });

    protected internal void NoteMessage(int viewId, int sender, string method, IReadOnlyList<object?> args) => Post(() =>
    {
        if (_room is null) return;
        var from = _objects.FirstOrDefault(o => o.ViewId == viewId);
        // The object must be known and belong to the named sender. Messages from this client's own
        // actor are dropped too, as they are meant for the others.
        if (from is null || from.OwnerActorNumber != sender || sender == _actor)
        {
            Log.Warning($"[Rooms] message {method} dropped: object {viewId} is not player {sender}'s");
            return;
        }
        // Makes the same check as on sending, so handlers get only messages that pass it, with the
        // checked values.
        if (!RoomMethods.TryCheck(method, args, out var values, out var problem))
        {
            Log.Warning("[Rooms] message dropped: " + problem);
            return;
        }
        MessageReceived?.Invoke(new RoomMessage(viewId, sender, method, values));
    });

    /// <summary>
    /// Leaves the rejoin fields alone: NoteClosed needs them afterwards, and NoteRoomLeft clears
    /// them itself.
    /// </summary>
    private void ClearRoom()
    {
        _room = null;
        _roomSnapshot = null;
        _objects.Clear();
        _actor = 0;
        _lastObjectNumber = 0;
    }

    /// <summary>The client's own copy of the room, changed by the service's notes.</summary>
    private sealed class RoomModel
    {
        public string Name = "";
        public int MaxPlayers;
        public bool IsOpen;
        public bool IsVisible;
        public Dictionary<string, RoomValue> Properties = new(StringComparer.Ordinal);
        public IReadOnlyList<string> LobbyProperties = [];
        /// <summary>
        /// Sorted by actor number, so snapshots list the players in that order whatever order they
        /// came in.
        /// </summary>
        public SortedDictionary<int, RoomPlayer> Seats = new();
        public int Master;

        public static RoomModel From(RoomInfo info)
        {
            var m = new RoomModel
            {
                Name = info.Name,
                MaxPlayers = info.MaxPlayers,
                IsOpen = info.IsOpen,
                IsVisible = info.IsVisible,
                Properties = new Dictionary<string, RoomValue>(info.Properties, StringComparer.Ordinal),
                LobbyProperties = info.LobbyProperties.ToArray(),
                Master = info.MasterActorNumber,
            };
            foreach (var p in info.Players) m.Seats[p.ActorNumber] = p;
            return m;
        }

        /// <summary>
        /// Copies the properties and players, so a RoomInfo handed out earlier does not change when
        /// later notes alter the model.
        /// </summary>
        public RoomInfo Snapshot(int self) => new(Name, MaxPlayers, IsOpen, IsVisible,
            new Dictionary<string, RoomValue>(Properties, StringComparer.Ordinal), LobbyProperties,
            Seats.Values.Select(p => p with { IsLocal = p.ActorNumber == self }).ToArray(), Master);
    }
}
