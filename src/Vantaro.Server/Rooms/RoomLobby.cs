using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The rules of the live rooms, apart from the wire: links and their limits, the lobby search, rooms of two with their
/// properties and lobby subset, the master client and its hand-over, kept seats with rejoin by player and secret, the
/// server time-out after them, networked objects (given again to a player who comes back) and the checked relay of
/// messages. Every request returns the calls it makes to clients; one lock keeps the rooms consistent.
/// </summary>
public sealed class RoomLobby
{
    readonly object _gate = new();
    readonly IRoomRegistry _rooms;
    readonly RoomSettings _settings;
    readonly ILogger _log;
    readonly Dictionary<string, Link> _links = new(StringComparer.Ordinal);
    // the seats being kept for dropped players, with their rooms: what the sweep looks at
    readonly Dictionary<RoomSeat, RoomState> _kept = new();
    long _order;

    public RoomLobby(IRoomRegistry rooms, RoomSettings settings, ILogger log)
    {
        _rooms = rooms;
        _settings = settings;
        _log = log;
    }

    /// <summary>Requests and messages dropped (bad, forged or over a limit) since the start.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);
    long _dropped;

    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }

    public int LinkCount
    {
        get { lock (_gate) return _links.Count; }
    }

    // ------------------------------------------------------------------ links

    /// <summary>A connection of a signed-in account arrived (not yet greeted).</summary>
    public void Arrive(string connection, RoomAccount account)
    {
        lock (_gate) _links[connection] = new Link(connection, account, _settings, _settings.RateNowMs());
    }

    public List<RoomNote> Hello(string connection, string? version, string? name, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!_links.TryGetValue(connection, out var link) || link.Greeted) return notes;
            if (string.IsNullOrEmpty(version) || version.Length > RoomCodes.MaxVersionLength || version.Any(char.IsControl))
            {
                _links.Remove(connection);
                notes.Add(new RoomNote(connection, "Closing", [RoomCodes.VersionRefused], Abort: true));
                return notes;
            }
            props ??= new();
            if (!PlayerPropertiesAcceptable(link, props, out var problem))
            {
                _links.Remove(connection);
                Drop(link, "greeting refused: " + problem);
                notes.Add(new RoomNote(connection, "Closing", [RoomCodes.LoginRefused], Abort: true));
                return notes;
            }
            link.Greeted = true;
            link.Version = version;
            link.Name = Clip(name, RoomCodes.MaxNameLength);
            link.Properties = new Dictionary<string, WireValue>(props, StringComparer.Ordinal);
            notes.Add(new RoomNote(connection, "Accepted", []));
        }
        return notes;
    }

    /// <summary>
    /// The connection ended. A seat it held is kept for the room's time to live either way; the other players are told
    /// why: the client's own disconnect (after a goodbye) or a lost link.
    /// </summary>
    public List<RoomNote> Depart(string connection, bool goodbye)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!_links.Remove(connection, out var link)) return notes;
            if (link.Room is { } name && _rooms.Find(name) is { } room)
                KeepSeat(room, link.Actor, goodbye ? RoomCodes.ClientRequest : RoomCodes.LinkLost, notes);
        }
        return notes;
    }

    // ------------------------------------------------------------------ lobby

    public List<RoomNote> JoinLobby(string connection, string? lobby)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRoom, out var link)) return notes;
            if (!RoomCodes.IsValidName(lobby)) { Fail(notes, link, RoomCodes.OpRoom, RoomCodes.BadInput, "the lobby name is not one the service takes"); return notes; }
            link.Lobby = lobby;
            notes.Add(new RoomNote(connection, "LobbyJoined", [lobby]));
        }
        return notes;
    }

    public List<RoomNote> LeaveLobby(string connection)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link)) return notes;
            link.Lobby = null;
            notes.Add(new RoomNote(connection, "LobbyLeft", []));
        }
        return notes;
    }

    // ------------------------------------------------------------------ rooms

    public List<RoomNote> Create(string connection, string? name, WireRoomOptions? options, string? lobby, bool joinIfExists)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpCreate, out var link)) return notes;
            if (link.Room is not null) { Fail(notes, link, RoomCodes.OpCreate, RoomCodes.NotAllowed, "already in a room"); return notes; }
            if (!RoomCodes.IsValidName(name) || !RoomCodes.IsValidName(lobby)) { Fail(notes, link, RoomCodes.OpCreate, RoomCodes.BadInput, "the room or lobby name is not one the service takes"); return notes; }
            if (_rooms.Find(name!) is { } existing)
            {
                if (joinIfExists) JoinLocked(link, existing, 0, null, RoomCodes.OpJoin, notes);
                else Fail(notes, link, RoomCodes.OpCreate, RoomCodes.RoomExists, "a room of that name exists");
                return notes;
            }
            if (!OptionsAcceptable(options, out var problem)) { Fail(notes, link, RoomCodes.OpCreate, RoomCodes.BadInput, problem); return notes; }
            if (SeatsOf(link.Account.Id) >= _settings.MaxRoomsPerAccount || _rooms.Count >= _settings.MaxRooms)
            {
                Fail(notes, link, RoomCodes.OpCreate, RoomCodes.LimitReached, "too many rooms");
                return notes;
            }
            var room = new RoomState(name!, lobby!, link.Version, ++_order, options!.MaxPlayers, Math.Min(options.PlayerTtlMs, _settings.MaxPlayerTtlMs),
                (options.LobbyProperties ?? []).Distinct(StringComparer.Ordinal).ToArray())
            {
                IsOpen = options.IsOpen,
                IsVisible = options.IsVisible,
            };
            foreach (var (k, v) in options.Properties ?? new()) room.Properties[k] = v;
            _rooms.TryAdd(room);
            SeatLocked(link, room, created: true, notes);
        }
        return notes;
    }

    public List<RoomNote> Join(string connection, string? name, int actor, string? secret)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpJoin, out var link)) return notes;
            if (link.Room is not null) { Fail(notes, link, RoomCodes.OpJoin, RoomCodes.NotAllowed, "already in a room"); return notes; }
            if (name is null || _rooms.Find(name) is not { } room || room.Version != link.Version)
            {
                Fail(notes, link, RoomCodes.OpJoin, secret is null ? RoomCodes.RoomNotFound : RoomCodes.RejoinRefused, "no room of that name");
                return notes;
            }
            JoinLocked(link, room, actor, secret, RoomCodes.OpJoin, notes);
        }
        return notes;
    }

    public List<RoomNote> JoinRandom(string connection, int expectedMaxPlayers, string? lobby, string? filterText)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRandom, out var link)) return notes;
            if (link.Room is not null) { Fail(notes, link, RoomCodes.OpRandom, RoomCodes.NotAllowed, "already in a room"); return notes; }
            if (!LobbyFilter.TryParse(filterText, out var filter, out var problem))
            {
                Drop(link, problem);
                Fail(notes, link, RoomCodes.OpRandom, RoomCodes.FilterRefused, problem);
                return notes;
            }
            RoomState? found = null;
            foreach (var room in _rooms.InLobby(lobby ?? "", link.Version))
            {
                if (!room.IsOpen || !room.IsVisible || room.Seats.Count >= room.MaxPlayers) continue;
                if (expectedMaxPlayers > 0 && room.MaxPlayers != expectedMaxPlayers) continue;
                if (!filter!.Matches(room.Shown)) continue;
                found = room;
                break;
            }
            if (found is null) { Fail(notes, link, RoomCodes.OpRandom, RoomCodes.NoMatch, "no room matched"); return notes; }
            JoinLocked(link, found, 0, null, RoomCodes.OpRandom, notes);
        }
        return notes;
    }

    public List<RoomNote> Leave(string connection)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link)) return notes;
            if (link.Room is { } name && _rooms.Find(name) is { } room) RemoveSeat(room, link.Actor, RoomCodes.ClientRequest, notes, tellLeaver: true);
        }
        return notes;
    }

    public List<RoomNote> SetRoomProperties(string connection, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!BeginMaster(connection, notes, out var link, out var room)) return notes;
            string problem = "";
            if (props is null || !PropertiesAcceptable(props, out problem)) { Fail(notes, link, RoomCodes.OpRoom, RoomCodes.BadInput, props is null ? "no properties" : problem); return notes; }
            foreach (var (k, v) in props) room.Properties[k] = v;
            _rooms.Update(room);
            TellRoomChanged(room, notes);
        }
        return notes;
    }

    public List<RoomNote> SetRoomFlag(string connection, bool visibleFlag, bool value)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!BeginMaster(connection, notes, out _, out var room)) return notes;
            if (visibleFlag) room.IsVisible = value;
            else room.IsOpen = value;
            _rooms.Update(room);
            TellRoomChanged(room, notes);
        }
        return notes;
    }

    public List<RoomNote> SetPlayer(string connection, string? name, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRoom, out var link)) return notes;
            props ??= new();
            if (!PlayerPropertiesAcceptable(link, props, out var problem))
            {
                Drop(link, problem);
                Fail(notes, link, RoomCodes.OpRoom, RoomCodes.NotAllowed, problem);
                return notes;
            }
            link.Name = Clip(name, RoomCodes.MaxNameLength);
            link.Properties = new Dictionary<string, WireValue>(props, StringComparer.Ordinal);
            if (link.Room is { } roomName && _rooms.Find(roomName) is { } room && room.Seats.TryGetValue(link.Actor, out var seat))
            {
                seat.Name = link.Name;
                seat.Properties = link.Properties;
                _rooms.Update(room);
                var player = seat.ToWire();
                foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "PlayerChanged", [player]));
            }
        }
        return notes;
    }

    // ------------------------------------------------------------------ objects and messages

    public List<RoomNote> Instantiate(string connection, int viewId, string? template, WireValue[]? data)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link) || link.Room is not { } name || _rooms.Find(name) is not { } room) return notes;
            int first = link.Actor * RoomCodes.ViewIdsPerPlayer;
            if (viewId <= first || viewId > first + RoomCodes.MaxObjectsPerPlayer || room.Objects.Any(o => o.ViewId == viewId)
                || string.IsNullOrEmpty(template) || template.Length > RoomCodes.MaxTemplateLength || !RoomMessageRules.CheckData(data))
            {
                Drop(link, $"instantiation {viewId} refused");
                return notes;
            }
            var made = new WireObject(viewId, link.Actor, template, data!);
            room.Objects.Add(made);
            _rooms.Update(room);
            foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "Instantiated", [made]));
        }
        return notes;
    }

    public List<RoomNote> Send(string connection, int viewId, string? method, WireValue[]? args)
    {
        var notes = new List<RoomNote>(1);
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link) || link.Room is not { } name || _rooms.Find(name) is not { } room) return notes;
            WireObject? from = null;
            foreach (var o in room.Objects) if (o.ViewId == viewId) { from = o; break; }
            if (from is null || from.Owner != link.Actor)
            {
                Drop(link, $"message through object {viewId}, which is not the sender's");
                return notes;
            }
            if (!RoomMessageRules.Check(method, args, out var problem))
            {
                Drop(link, problem);
                return notes;
            }
            foreach (var id in room.Connections())
                if (id != connection) notes.Add(new RoomNote(id, "Message", [viewId, link.Actor, method, args]));
        }
        return notes;
    }

    /// <summary>Ends the kept seats whose time is over: the other players are told they left by a server time-out.</summary>
    public List<RoomNote> Sweep()
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (_kept.Count == 0) return notes;
            long now = _settings.NowMs();
            foreach (var (seat, room) in _kept.ToList())
                if (seat.ConnectionId is null && now - seat.InactiveSince >= room.PlayerTtlMs)
                    RemoveSeat(room, seat.Actor, RoomCodes.ServerTimeout, notes, tellLeaver: false);
        }
        return notes;
    }

    // ------------------------------------------------------------------ inside

    bool Begin(string connection, List<RoomNote> notes, int failOperation, out Link link)
    {
        if (!_links.TryGetValue(connection, out link!) || !link.Greeted) return false;
        if (link.Take(_settings.RateNowMs())) return true;
        Interlocked.Increment(ref _dropped);
        if (link.OverLimit > _settings.OverLimitBeforeClose)
        {
            _log.LogWarning("Room link {Connection} ended: too many requests", connection);
            notes.AddRange(Depart(connection, goodbye: false));
            notes.Add(new RoomNote(connection, "Closing", [RoomCodes.TooManyMessages], Abort: true));
        }
        else if (failOperation >= 0) Fail(notes, link, failOperation, RoomCodes.LimitReached, "too many requests");
        return false;
    }

    bool BeginMaster(string connection, List<RoomNote> notes, out Link link, out RoomState room)
    {
        room = null!;
        if (!Begin(connection, notes, RoomCodes.OpRoom, out link)) return false;
        if (link.Room is { } name && _rooms.Find(name) is { } found && found.Master == link.Actor)
        {
            room = found;
            return true;
        }
        Drop(link, "a room change from a player who is not the master client");
        Fail(notes, link, RoomCodes.OpRoom, RoomCodes.NotAllowed, "only the room's master client may change the room");
        return false;
    }

    void JoinLocked(Link link, RoomState room, int actor, string? secret, int operation, List<RoomNote> notes)
    {
        if (secret is not null && actor > 0)
        {
            if (room.Seats.TryGetValue(actor, out var kept) && kept.AccountId == link.Account.Id
                && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(kept.Secret), Encoding.UTF8.GetBytes(secret)))
            {
                if (kept.ConnectionId is { } stale && _links.Remove(stale, out var staleLink))
                {
                    // the player came back before their old link was seen to break: that link is ended
                    staleLink.Room = null;
                    notes.Add(new RoomNote(stale, "Closing", [RoomCodes.ServerRequest], Abort: true));
                }
                kept.ConnectionId = link.Connection;
                _kept.Remove(kept);
                kept.Name = link.Name;
                kept.Properties = link.Properties;
                link.Room = room.Name;
                link.Actor = actor;
                if (!room.Seats.TryGetValue(room.Master, out var master) || master.ConnectionId is null) room.Master = actor;
                _rooms.Update(room);
                var back = kept.ToWire();
                foreach (var id in room.Connections())
                {
                    if (id == link.Connection) continue;
                    notes.Add(new RoomNote(id, "PlayerEntered", [back]));
                    notes.Add(new RoomNote(id, "MasterSwitched", [room.Master]));
                }
                notes.Add(new RoomNote(link.Connection, "RoomJoined", [room.ToWire(), actor, kept.Secret, false, room.Objects.ToArray()]));
                return;
            }
            Drop(link, "a rejoin without the seat's player and secret");
            Fail(notes, link, RoomCodes.OpJoin, RoomCodes.RejoinRefused, "the seat is no longer kept");
            return;
        }
        if (!room.IsOpen) { Fail(notes, link, operation, RoomCodes.RoomClosed, "the room takes no new players"); return; }
        if (room.Seats.Count >= room.MaxPlayers) { Fail(notes, link, operation, RoomCodes.RoomFull, "the room is full"); return; }
        if (SeatsOf(link.Account.Id) >= _settings.MaxRoomsPerAccount) { Fail(notes, link, operation, RoomCodes.LimitReached, "too many rooms"); return; }
        SeatLocked(link, room, created: false, notes);
    }

    void SeatLocked(Link link, RoomState room, bool created, List<RoomNote> notes)
    {
        var seat = new RoomSeat(++room.LastActor, link.Account.Id, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)))
        {
            ConnectionId = link.Connection,
            Name = link.Name,
            Properties = link.Properties,
        };
        room.Seats[seat.Actor] = seat;
        if (created) room.Master = seat.Actor;
        link.Room = room.Name;
        link.Actor = seat.Actor;
        _rooms.Update(room);
        var entered = seat.ToWire();
        foreach (var id in room.Connections())
            if (id != link.Connection) notes.Add(new RoomNote(id, "PlayerEntered", [entered]));
        notes.Add(new RoomNote(link.Connection, "RoomJoined", [room.ToWire(), seat.Actor, seat.Secret, created, room.Objects.ToArray()]));
    }

    void KeepSeat(RoomState room, int actor, int cause, List<RoomNote> notes)
    {
        if (!room.Seats.TryGetValue(actor, out var seat)) return;
        if (room.PlayerTtlMs <= 0)
        {
            RemoveSeat(room, actor, cause, notes, tellLeaver: false);
            return;
        }
        seat.ConnectionId = null;
        seat.InactiveSince = _settings.NowMs();
        _kept[seat] = room;
        _rooms.Update(room);
        var left = seat.ToWire();
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "PlayerLeft", [left, cause]));
        HandOverMaster(room, actor, notes);
    }

    void RemoveSeat(RoomState room, int actor, int cause, List<RoomNote> notes, bool tellLeaver)
    {
        if (!room.Seats.Remove(actor, out var seat)) return;
        _kept.Remove(seat);
        room.Objects.RemoveAll(o => o.Owner == actor);
        if (seat.ConnectionId is { } connection && _links.TryGetValue(connection, out var link))
        {
            link.Room = null;
            link.Actor = 0;
            if (tellLeaver) notes.Add(new RoomNote(connection, "RoomLeft", []));
        }
        var left = seat.ToWire() with { Inactive = false };
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "PlayerLeft", [left, cause]));
        if (room.Seats.Count == 0) _rooms.Remove(room.Name);
        else
        {
            HandOverMaster(room, actor, notes);
            _rooms.Update(room);
        }
    }

    static void HandOverMaster(RoomState room, int leaving, List<RoomNote> notes)
    {
        if (room.Master != leaving) return;
        var next = room.Seats.Values.Where(s => s.Actor != leaving && s.ConnectionId is not null).OrderBy(s => s.Actor).FirstOrDefault();
        if (next is null) return;
        room.Master = next.Actor;
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "MasterSwitched", [next.Actor]));
    }

    static void TellRoomChanged(RoomState room, List<RoomNote> notes)
    {
        var props = new Dictionary<string, WireValue>(room.Properties, StringComparer.Ordinal);
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "RoomChanged", [props, room.IsOpen, room.IsVisible]));
    }

    int SeatsOf(string account)
    {
        int n = 0;
        foreach (var room in _rooms.All())
            foreach (var seat in room.Seats.Values)
                if (seat.AccountId == account) { n++; break; }
        return n;
    }

    static void Fail(List<RoomNote> notes, Link link, int operation, int error, string message) =>
        notes.Add(new RoomNote(link.Connection, "Failed", [operation, error, message]));

    void Drop(Link link, string what)
    {
        Interlocked.Increment(ref _dropped);
        if (++link.Drops <= _settings.LoggedDropsPerConnection)
            _log.LogWarning("Room request of {Connection} dropped: {What}", link.Connection, what);
    }

    static bool PlayerPropertiesAcceptable(Link link, Dictionary<string, WireValue> props, out string problem)
    {
        problem = "";
        foreach (var (key, value) in props)
        {
            if (key != RoomCodes.PlayerToken) { problem = "unknown player property"; return false; }
            if (value is null || value.K != WireValue.Text || !value.IsWellFormed(RoomCodes.MaxPropertyText)) { problem = "the player token is not a text"; return false; }
            // a client may only show its own account's token
            if (value.S != link.Account.PlayerToken) { problem = "the player token is not the signed-in player's"; return false; }
        }
        return true;
    }

    bool OptionsAcceptable(WireRoomOptions? options, out string problem)
    {
        problem = "";
        if (options is null) problem = "no room options";
        else if (options.MaxPlayers is < 1 or > 2) problem = "a room holds one or two players";
        else if (options.PlayerTtlMs < 0) problem = "the player time to live is out of range";
        else if (options.LobbyProperties is { } lobby && (lobby.Length > RoomCodes.RoomProperties.Length || lobby.Any(k => k is null || !RoomCodes.IsRoomProperty(k))))
            problem = "a lobby property is not a room property";
        else if (options.Properties is { } props) PropertiesAcceptable(props, out problem);
        return problem.Length == 0;
    }

    static bool PropertiesAcceptable(Dictionary<string, WireValue> props, out string problem)
    {
        problem = "";
        foreach (var (key, value) in props)
        {
            if (!RoomCodes.IsRoomProperty(key)) { problem = "unknown room property"; return false; }
            if (value is null || value.K == WireValue.Vector || !value.IsWellFormed(RoomCodes.MaxPropertyText)) { problem = "a room property value is not a number, text or flag in range"; return false; }
        }
        return true;
    }

    static string Clip(string? s, int max) => s is null ? "" : s.Length <= max ? s : s[..max];

    sealed class Link(string connection, RoomAccount account, RoomSettings settings, long now)
    {
        double _tokens = settings.RequestBurst;
        long _last = now;

        public string Connection { get; } = connection;
        public RoomAccount Account { get; } = account;
        public bool Greeted;
        public string Version = "";
        public string Name = "";
        public Dictionary<string, WireValue> Properties = new(StringComparer.Ordinal);
        public string? Lobby;
        public string? Room;
        public int Actor;
        public int OverLimit;
        public int Drops;

        public bool Take(long nowMs)
        {
            _tokens = Math.Min(settings.RequestBurst, _tokens + (nowMs - _last) * settings.RequestsPerSecond / 1000.0);
            _last = nowMs;
            if (_tokens < 1)
            {
                OverLimit++;
                return false;
            }
            _tokens -= 1;
            return true;
        }
    }
}
