/*
 * Requests arrive here by connection id: Arrive makes a Link, Hello greets it, and later requests
 * pass Begin, which looks the link up and charges its rate budget. Room work then runs as a
 * delegate inside Attempt, reading the room from the registry, changing it and writing it back,
 * with notes and link changes gathered in a Change until the try succeeds. The registry's seat
 * decides who is in a room; the Room and Actor fields of a Link only remember where to look, and
 * RoomOf checks them against the seat. Send goes another way, reading a relay view and writing
 * nothing. Sweep has no link and serves timed-out seats and stopped processes.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The rules of the live rooms, apart from the wire: links and their limits, the lobby search, rooms of two with their
/// properties and lobby subset, the master client and its hand-over, kept seats with rejoin by player and secret, the
/// server time-out after them, networked objects (given again to a player who comes back) and the checked relay of
/// messages. Every request returns the calls it makes to clients; one lock keeps this process's links consistent.
/// A request that changes a room reads it from the registry, changes the copy and writes it back; when another server
/// process changed the room in between, the write is refused and the request starts over on what is stored now
/// (what it would have told clients, and its changes to links, are made only once its write went through).
/// </summary>
public sealed class RoomLobby
{
    /// <summary>
    /// Taken by the public methods before they touch links; the private helpers expect it to be
    /// held. The same thread may take it again, which Begin needs when it calls Depart from inside
    /// a request.
    /// </summary>
    readonly object _gate = new();
    readonly IRoomRegistry _rooms;
    readonly RoomSettings _settings;
    readonly ILogger _log;
    /// <summary>
    /// Keyed by connection id and limited to this process, so a seat held through another process
    /// has a connection id that is not found here. An entry goes on Depart, on a refused greeting,
    /// or when a rejoin takes its seat.
    /// </summary>
    readonly Dictionary<string, Link> _links = new(StringComparer.Ordinal);
    // a request that keeps meeting other processes' changes gives up after this many tries
    const int Attempts = 25;

    public RoomLobby(IRoomRegistry rooms, RoomSettings settings, ILogger log)
    {
        _rooms = rooms;
        _settings = settings;
        _log = log;
    }

    /// <summary>Requests and messages dropped (bad, forged or over a limit) since the start.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);
    /// <summary>
    /// Changed and read through Interlocked because Dropped is read without the lock. It counts
    /// requests over the rate as well as those passed to Drop.
    /// </summary>
    long _dropped;

    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }

    /// <summary>
    /// Includes links that have arrived but are not yet greeted.
    /// </summary>
    public int LinkCount
    {
        get { lock (_gate) return _links.Count; }
    }

    // ------------------------------------------------------------------ links

    /// <summary>A connection of a signed-in account arrived (not yet greeted).</summary>
    public void Arrive(string connection, RoomAccount account)
    {
        // The link starts with a full request budget, counted from this moment on the rate clock.
        // Until Hello succeeds, Begin turns its requests away without an answer.
        lock (_gate) _links[connection] = new Link(connection, account, _settings, _settings.RateNowMs());
    }

    public List<RoomNote> Hello(string connection, string? version, string? name, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            // A greeting from an unknown connection or a second greeting is ignored without a
            // reply, so the version set by the first one cannot change while the link lives.
            if (!_links.TryGetValue(connection, out var link) || link.Greeted) return notes;
            if (string.IsNullOrEmpty(version) || version.Length > RoomCodes.MaxVersionLength || version.Any(char.IsControl))
            {
                // The link goes at once rather than when the connection ends, so requests still on
                // their way find nothing, and the later Depart returns no notes.
                _links.Remove(connection);
                notes.Add(new RoomNote(connection, "Closing", [RoomCodes.VersionRefused], Abort: true));
                return notes;
            }
            // Missing properties count as an empty set, which passes the check below because there
            // is nothing in it to refuse.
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
            // Copied so the link does not share the caller's dictionary. Seats later take a
            // reference to this one, which works because SetPlayer replaces the dictionary instead
            // of changing it.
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
            // After a goodbye the hub calls this again when the connection really ends. The link
            // is gone by then, so the second call does nothing and the cause told first stands.
            if (!_links.TryGetValue(connection, out var link)) return notes;
            // The -1 means no Failed note is made if the tries run out, as the client is leaving
            // and waits for no answer.
            notes = Attempt(link, -1, c =>
            {
                if (RoomOf(link) is { } room) KeepSeat(room, link.Actor, goodbye ? RoomCodes.ClientRequest : RoomCodes.LinkLost, c);
            });
            _links.Remove(connection);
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
            // With -1 a request over the rate is dropped without a Failed note; Leave, Instantiate
            // and Send do the same.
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
            // Checked once, outside the tries: a link gains a room only through a committed change
            // under the lock, so it cannot come to hold one between tries. RoomOf also clears a
            // membership that was lost, letting such a link create again.
            if (RoomOf(link) is not null) { Fail(notes, link, RoomCodes.OpCreate, RoomCodes.NotAllowed, "already in a room"); return notes; }
            if (!RoomCodes.IsValidName(name) || !RoomCodes.IsValidName(lobby)) { Fail(notes, link, RoomCodes.OpCreate, RoomCodes.BadInput, "the room or lobby name is not one the service takes"); return notes; }
            // This delegate may run several times, so it works on what it reads inside and leaves
            // its effects in c. Changing a link directly here would survive a try that was thrown
            // away.
            return Attempt(link, RoomCodes.OpCreate, c =>
            {
                // With joinIfExists the request becomes an ordinary join: the options are not
                // looked at, and a refusal is reported under the join operation instead of the
                // create one.
                if (_rooms.Find(name!) is { } existing)
                {
                    if (joinIfExists) JoinLocked(link, existing, 0, null, RoomCodes.OpJoin, c);
                    else Fail(c.Notes, link, RoomCodes.OpCreate, RoomCodes.RoomExists, "a room of that name exists");
                    return;
                }
                // Null options are refused here, which is what allows the options! below.
                if (!OptionsAcceptable(options, out var problem)) { Fail(c.Notes, link, RoomCodes.OpCreate, RoomCodes.BadInput, problem); return; }
                // Both limits are inclusive: with a limit of 3, an account that already has 3
                // seats is refused.
                if (_rooms.SeatsOf(link.Account.Id) >= _settings.MaxRoomsPerAccount || _rooms.Count >= _settings.MaxRooms)
                {
                    Fail(c.Notes, link, RoomCodes.OpCreate, RoomCodes.LimitReached, "too many rooms");
                    return;
                }
                // A time to live above the server's ceiling is lowered rather than refused: asking
                // for 90000 under a ceiling of 60000 gives 60000. Repeated lobby property names
                // are reduced to one.
                var room = new RoomState(name!, lobby!, link.Version, _rooms.NextOrder(), options!.MaxPlayers, Math.Min(options.PlayerTtlMs, _settings.MaxPlayerTtlMs),
                    (options.LobbyProperties ?? []).Distinct(StringComparer.Ordinal).ToArray())
                {
                    IsOpen = options.IsOpen,
                    IsVisible = options.IsVisible,
                };
                foreach (var (k, v) in options.Properties ?? new()) room.Properties[k] = v;
                SeatLocked(link, room, created: true, c);
            });
        }
    }

    public List<RoomNote> Join(string connection, string? name, int actor, string? secret)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpJoin, out var link)) return notes;
            if (RoomOf(link) is not null) { Fail(notes, link, RoomCodes.OpJoin, RoomCodes.NotAllowed, "already in a room"); return notes; }
            return Attempt(link, RoomCodes.OpJoin, c =>
            {
                // A room of another version is answered exactly like a missing one. A caller that
                // sent a secret gets the rejoin code instead, so its client can tell a lost seat
                // from a wrong name.
                if (name is null || _rooms.Find(name) is not { } room || room.Version != link.Version)
                {
                    Fail(c.Notes, link, RoomCodes.OpJoin, secret is null ? RoomCodes.RoomNotFound : RoomCodes.RejoinRefused, "no room of that name");
                    return;
                }
                JoinLocked(link, room, actor, secret, RoomCodes.OpJoin, c);
            });
        }
    }

    public List<RoomNote> JoinRandom(string connection, int expectedMaxPlayers, string? lobby, string? filterText)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRandom, out var link)) return notes;
            if (RoomOf(link) is not null) { Fail(notes, link, RoomCodes.OpRandom, RoomCodes.NotAllowed, "already in a room"); return notes; }
            // Parsed once before the tries, since the text does not change between them. A bad
            // filter is counted as a drop and also answered.
            if (!LobbyFilter.TryParse(filterText, out var filter, out var problem))
            {
                Drop(link, problem);
                Fail(notes, link, RoomCodes.OpRandom, RoomCodes.FilterRefused, problem);
                return notes;
            }
            return Attempt(link, RoomCodes.OpRandom, c =>
            {
                RoomState? found = null;
                // the filter is our own predicate, run here over the rooms as read; it never reaches the registry
                foreach (var room in _rooms.InLobby(lobby ?? "", link.Version))
                {
                    if (!room.TakesPlayers) continue;
                    // Zero or less means any size will do.
                    if (expectedMaxPlayers > 0 && room.MaxPlayers != expectedMaxPlayers) continue;
                    if (!filter!.Matches(room.Shown)) continue;
                    // The first match in the registry's order wins. JoinLocked still applies its
                    // own checks, and a refusal there is reported under the random-join operation.
                    found = room;
                    break;
                }
                if (found is null) { Fail(c.Notes, link, RoomCodes.OpRandom, RoomCodes.NoMatch, "no room matched"); return; }
                JoinLocked(link, found, 0, null, RoomCodes.OpRandom, c);
            });
        }
    }

    public List<RoomNote> Leave(string connection)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link)) return notes;
            return Attempt(link, -1, c =>
            {
                // A link that is in no room gets no reply at all; RoomLeft is sent by RemoveSeat
                // when there was a seat to give up.
                if (RoomOf(link) is { } room) RemoveSeat(room, link.Actor, RoomCodes.ClientRequest, c, tellLeaver: true);
            });
        }
    }

    public List<RoomNote> SetRoomProperties(string connection, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRoom, out var link)) return notes;
            return Attempt(link, RoomCodes.OpRoom, c =>
            {
                // MasterRoom has already added the refusal to c, so returning is enough.
                if (MasterRoom(link, c) is not { } room) return;
                // Needs a starting value because the check on the next line is skipped when props
                // is null, and then never assigns it.
                string problem = "";
                if (props is null || !PropertiesAcceptable(props, out problem)) { Fail(c.Notes, link, RoomCodes.OpRoom, RoomCodes.BadInput, props is null ? "no properties" : problem); return; }
                // The new values are merged in: a room with a=1 and b=2 that is sent b=3 ends with
                // a=1 and b=3. The whole set was checked first, so one bad entry leaves the room
                // untouched.
                foreach (var (k, v) in props) room.Properties[k] = v;
                Write(room);
                TellRoomChanged(room, c.Notes);
            });
        }
    }

    public List<RoomNote> SetRoomFlag(string connection, bool visibleFlag, bool value)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRoom, out var link)) return notes;
            return Attempt(link, RoomCodes.OpRoom, c =>
            {
                if (MasterRoom(link, c) is not { } room) return;
                // One request serves both flags: visibleFlag picks which of the two takes the
                // value.
                if (visibleFlag) room.IsVisible = value;
                else room.IsOpen = value;
                Write(room);
                TellRoomChanged(room, c.Notes);
            });
        }
    }

    public List<RoomNote> SetPlayer(string connection, string? name, Dictionary<string, WireValue>? props)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, RoomCodes.OpRoom, out var link)) return notes;
            // The set replaces the old one as a whole, so sending null clears the player's
            // properties.
            props ??= new();
            if (!PlayerPropertiesAcceptable(link, props, out var problem))
            {
                Drop(link, problem);
                Fail(notes, link, RoomCodes.OpRoom, RoomCodes.NotAllowed, problem);
                return notes;
            }
            // The link is updated before the room work and even when the player is in no room,
            // because seats taken later copy their name and properties from it.
            link.Name = Clip(name, RoomCodes.MaxNameLength);
            link.Properties = new Dictionary<string, WireValue>(props, StringComparer.Ordinal);
            return Attempt(link, RoomCodes.OpRoom, c =>
            {
                if (RoomOf(link) is not { } room || !room.Seats.TryGetValue(link.Actor, out var seat)) return;
                seat.Name = link.Name;
                seat.Properties = link.Properties;
                Write(room);
                var player = seat.ToWire();
                foreach (var id in room.Connections()) c.Notes.Add(new RoomNote(id, "PlayerChanged", [player]));
            });
        }
    }

    // ------------------------------------------------------------------ objects and messages

    public List<RoomNote> Instantiate(string connection, int viewId, string? template, WireValue[]? data)
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link)) return notes;
            return Attempt(link, -1, c =>
            {
                if (RoomOf(link) is not { } room) return;
                // Each actor owns a block of view ids that starts just above this number. If a
                // block were 1000 ids and the object limit 50, actor 2 could use 2001 to 2050. As
                // an id already in use is refused, the range also caps how many objects a player
                // can have.
                int first = link.Actor * RoomCodes.ViewIdsPerPlayer;
                if (viewId <= first || viewId > first + RoomCodes.MaxObjectsPerPlayer || room.Objects.Any(o => o.ViewId == viewId)
                    || string.IsNullOrEmpty(template) || template.Length > RoomCodes.MaxTemplateLength || !RoomMessageRules.CheckData(data))
                {
                    Drop(link, $"instantiation {viewId} refused");
                    return;
                }
                var made = new WireObject(viewId, link.Actor, template, data!);
                // Kept in the room and not just announced, so that RoomJoined can hand the objects
                // to a player who enters or comes back later.
                room.Objects.Add(made);
                Write(room);
                foreach (var id in room.Connections()) c.Notes.Add(new RoomNote(id, "Instantiated", [made]));
            });
        }
    }

    public List<RoomNote> Send(string connection, int viewId, string? method, WireValue[]? args)
    {
        var notes = new List<RoomNote>(1);
        lock (_gate)
        {
            if (!Begin(connection, notes, -1, out var link) || link.Room is not { } name) return notes;
            // what this process last saw of the room; when that does not carry the message, what is stored now
            var relay = _rooms.RelayOf(name, fresh: false);
            // The remembered view can lag behind a seat or object that was just stored, so a
            // message is refused only after the stored state was read. Messages that the
            // remembered view carries skip that read.
            if (relay is null || !relay.Carries(connection, link.Actor, viewId)) relay = _rooms.RelayOf(name, fresh: true);
            if (relay is null || !relay.Holds(connection, link.Actor))
            {
                // the seat was taken back by a later link of its player, or the room went
                link.Room = null;
                link.Actor = 0;
                return notes;
            }
            // Reached with a sender whose seat is good but whose object is not. The message is
            // dropped without an answer, and the link keeps its room.
            if (!relay.Carries(connection, link.Actor, viewId))
            {
                Drop(link, $"message through object {viewId}, which is not the sender's");
                return notes;
            }
            if (!RoomMessageRules.Check(method, args, out var problem))
            {
                Drop(link, problem);
                return notes;
            }
            foreach (var (_, id) in relay.Seats)
                if (id is not null && id != connection) notes.Add(new RoomNote(id, "Message", [viewId, link.Actor, method, args]));
        }
        return notes;
    }

    /// <summary>
    /// Ends the kept seats whose time is over (the other players are told they left by a server time-out), and keeps
    /// the seats of server processes that stopped without closing their links, as if each link had been lost.
    /// </summary>
    public List<RoomNote> Sweep()
    {
        var notes = new List<RoomNote>();
        lock (_gate)
        {
            // This clock is the one KeepSeat stamps into InactiveSince, so the two can be
            // subtracted; the request budget runs on RateNowMs instead.
            long now = _settings.NowMs();
            // Each seat gets its own attempt, so a conflict over one room does not repeat the work
            // done for another.
            foreach (var (name, actor) in _rooms.KeptSeatsOver(now))
                notes.AddRange(Attempt(null, -1, c =>
                {
                    // The list only names candidates. The room is read again because the player
                    // may have returned since: a seat inactive since 10000 with a time to live of
                    // 5000 goes at 15000, but not at 14999.
                    if (_rooms.Find(name) is { } room && room.Seats.TryGetValue(actor, out var seat) && seat.ConnectionId is null
                        && now - seat.InactiveSince >= room.PlayerTtlMs)
                        RemoveSeat(room, actor, RoomCodes.ServerTimeout, c, tellLeaver: false);
                }));
            foreach (var (process, rooms) in _rooms.StoppedProcesses())
            {
                foreach (string name in rooms)
                    notes.AddRange(Attempt(null, -1, c =>
                    {
                        if (_rooms.Find(name) is not { } room) return;
                        // Iterates over a copy because KeepSeat removes the seat outright in a
                        // room with no time to live.
                        foreach (var seat in room.Seats.Values.ToList())
                            if (seat.Process == process && seat.ConnectionId is not null) KeepSeat(room, seat.Actor, RoomCodes.LinkLost, c);
                    }));
                _log.LogWarning("Room server process {Process} stopped without closing its links: its players' seats are kept", process);
                // Comes last, once each of the process's rooms has had its attempt.
                _rooms.ForgetProcess(process);
            }
        }
        return notes;
    }

    // ------------------------------------------------------------------ inside

    /// <summary>What one try of a request would do: its calls to clients, and its changes to links once its write holds.</summary>
    sealed class Change
    {
        /// <summary>
        /// Held back so that a try that loses to another process cannot leave a link pointing at a
        /// seat that was never stored. Each try starts with a new Change, and the old one is simply
        /// let go.
        /// </summary>
        readonly List<Action> _then = new();
        public List<RoomNote> Notes { get; } = new();
        public void Then(Action action) => _then.Add(action);
        public void Commit()
        {
            foreach (var a in _then) a();
        }
    }

    /// <summary>Another server process changed the room between this request's read and its write.</summary>
    sealed class Conflict : Exception
    {
    }

    /// <summary>Runs a request's room work until its writes go through over no other process's change.</summary>
    List<RoomNote> Attempt(Link? link, int failOperation, Action<Change> work)
    {
        // A Conflict restarts the delegate, which has to read the room again to see the other
        // process's change. Other exceptions leave this method with nothing committed.
        for (int i = 0; i < Attempts; i++)
        {
            var change = new Change();
            try
            {
                work(change);
            }
            catch (Conflict)
            {
                continue;
            }
            change.Commit();
            return change.Notes;
        }
        _log.LogWarning("A room request of {Connection} gave way to other servers' changes {Attempts} times and was given up", link?.Connection ?? "the sweep", Attempts);
        var notes = new List<RoomNote>();
        // Operations given as -1, and the sweep with its null link, end without a note to anyone.
        if (link is not null && failOperation >= 0) Fail(notes, link, failOperation, RoomCodes.LimitReached, "the room is busy: try again");
        return notes;
    }

    void Write(RoomState room)
    {
        // Throwing leaves the delegate at once, so the steps after a refused write are not carried
        // out.
        if (!_rooms.TryUpdate(room)) throw new Conflict();
    }

    /// <summary>The room the link holds a seat in, or null; a link whose seat was taken back by a later link of its player holds none.</summary>
    RoomState? RoomOf(Link link)
    {
        if (link.Room is not { } name) return null;
        // The connection id must match as well as the actor. If a player returns on connection B,
        // the seat names B, and a request from old connection A finds it no longer has a room.
        if (_rooms.Find(name) is { } room && room.Seats.TryGetValue(link.Actor, out var seat) && seat.ConnectionId == link.Connection) return room;
        link.Room = null;
        link.Actor = 0;
        return null;
    }

    /// <summary>
    /// The gate for greeted requests. On false the caller must return notes as they are and not use
    /// link, which may be null.
    /// </summary>
    bool Begin(string connection, List<RoomNote> notes, int failOperation, out Link link)
    {
        if (!_links.TryGetValue(connection, out link!) || !link.Greeted) return false;
        if (link.Take(_settings.RateNowMs())) return true;
        Interlocked.Increment(ref _dropped);
        // OverLimit is never lowered, so refusals add up over the life of the link: with a limit
        // of 100, the 101st refused request ends it.
        if (link.OverLimit > _settings.OverLimitBeforeClose)
        {
            _log.LogWarning("Room link {Connection} ended: too many requests", connection);
            // The seat is dealt with first, as for a lost link, and the link is removed; the
            // Closing note then ends the connection itself.
            notes.AddRange(Depart(connection, goodbye: false));
            notes.Add(new RoomNote(connection, "Closing", [RoomCodes.TooManyMessages], Abort: true));
        }
        else if (failOperation >= 0) Fail(notes, link, failOperation, RoomCodes.LimitReached, "too many requests");
        return false;
    }

    /// <summary>The link's room when its player is the master client; otherwise the request is refused.</summary>
    RoomState? MasterRoom(Link link, Change c)
    {
        // A link without a room fails this test too and gets the same refusal.
        if (RoomOf(link) is { } found && found.Master == link.Actor) return found;
        Drop(link, "a room change from a player who is not the master client");
        Fail(c.Notes, link, RoomCodes.OpRoom, RoomCodes.NotAllowed, "only the room's master client may change the room");
        return null;
    }

    void JoinLocked(Link link, RoomState room, int actor, string? secret, int operation, Change c)
    {
        var notes = c.Notes;
        // A secret with a positive actor number asks for a kept seat; anything else is a new
        // player. The rejoin path skips the checks on open, full and account limit further down,
        // because the seat is already part of the room.
        if (secret is not null && actor > 0)
        {
            if (room.Seats.TryGetValue(actor, out var kept) && kept.AccountId == link.Account.Id && kept.HasSecret(secret))
            {
                if (kept.ConnectionId is { } stale)
                {
                    // the player came back before their old link was seen to break: that link is ended (here, or by
                    // the process holding it)
                    if (_links.TryGetValue(stale, out var staleLink))
                        c.Then(() =>
                        {
                            // With its link removed, the old connection's own Depart finds nothing
                            // and cannot mark the regained seat as lost.
                            _links.Remove(stale);
                            staleLink.Room = null;
                        });
                    notes.Add(new RoomNote(stale, "Closing", [RoomCodes.ServerRequest], Abort: true));
                }
                kept.ConnectionId = link.Connection;
                kept.Process = _rooms.ProcessId;
                kept.Name = link.Name;
                kept.Properties = link.Properties;
                // The master's seat can be without a connection when both players dropped. Say 1
                // is master and drops, so 2 takes over; then 2 drops with nobody to follow and
                // stays master. If 1 returns first, it becomes master here.
                if (!room.Seats.TryGetValue(room.Master, out var master) || master.ConnectionId is null) room.Master = actor;
                Write(room);
                c.Then(() =>
                {
                    link.Room = room.Name;
                    link.Actor = actor;
                });
                var back = kept.ToWire();
                foreach (var id in room.Connections())
                {
                    if (id == link.Connection) continue;
                    notes.Add(new RoomNote(id, "PlayerEntered", [back]));
                    // Sent even if the master did not change.
                    notes.Add(new RoomNote(id, "MasterSwitched", [room.Master]));
                }
                // The secret stays the same for later rejoins, and the objects are sent along so
                // the returning client can build them again.
                notes.Add(new RoomNote(link.Connection, "RoomJoined", [room.ToWire(), actor, secret, false, room.Objects.ToArray()]));
                return;
            }
            Drop(link, "a rejoin without the seat's player and secret");
            Fail(notes, link, RoomCodes.OpJoin, RoomCodes.RejoinRefused, "the seat is no longer kept");
            return;
        }
        if (!room.IsOpen) { Fail(notes, link, operation, RoomCodes.RoomClosed, "the room takes no new players"); return; }
        // Kept seats count as taken: a room for two with one player connected and one seat kept is
        // full for a newcomer.
        if (room.Seats.Count >= room.MaxPlayers) { Fail(notes, link, operation, RoomCodes.RoomFull, "the room is full"); return; }
        if (_rooms.SeatsOf(link.Account.Id) >= _settings.MaxRoomsPerAccount) { Fail(notes, link, operation, RoomCodes.LimitReached, "too many rooms"); return; }
        SeatLocked(link, room, created: false, c);
    }

    void SeatLocked(Link link, RoomState room, bool created, Change c)
    {
        // Sixteen random bytes become 32 hex digits. The seat stores a hash, and the text itself
        // goes to the joining client in RoomJoined, which is what it must send to rejoin.
        string secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        // Actor numbers are not used again in a room: if 1 and 2 joined and 2 left, the next
        // player is 3. This keeps view id blocks and old seats from being mixed up.
        var seat = new RoomSeat(++room.LastActor, link.Account.Id, RoomSeat.HashSecret(secret))
        {
            ConnectionId = link.Connection,
            Process = _rooms.ProcessId,
            Name = link.Name,
            Properties = link.Properties,
        };
        room.Seats[seat.Actor] = seat;
        if (created)
        {
            room.Master = seat.Actor;
            // a room of that name made meanwhile by another process: the request starts over and finds it
            if (!_rooms.TryAdd(room)) throw new Conflict();
        }
        else Write(room);
        c.Then(() =>
        {
            link.Room = room.Name;
            link.Actor = seat.Actor;
        });
        var entered = seat.ToWire();
        foreach (var id in room.Connections())
            if (id != link.Connection) c.Notes.Add(new RoomNote(id, "PlayerEntered", [entered]));
        c.Notes.Add(new RoomNote(link.Connection, "RoomJoined", [room.ToWire(), seat.Actor, secret, created, room.Objects.ToArray()]));
    }

    void KeepSeat(RoomState room, int actor, int cause, Change c)
    {
        if (!room.Seats.TryGetValue(actor, out var seat)) return;
        // Without a time to live there is nothing to keep, so the seat and the player's objects go
        // at once.
        if (room.PlayerTtlMs <= 0)
        {
            RemoveSeat(room, actor, cause, c, tellLeaver: false);
            return;
        }
        // Detached before the wire copy and the notes are made, so both reflect a seat without a
        // connection. The player's objects stay in the room, unlike in RemoveSeat.
        seat.ConnectionId = null;
        seat.Process = null;
        seat.InactiveSince = _settings.NowMs();
        var left = seat.ToWire();
        foreach (var id in room.Connections()) c.Notes.Add(new RoomNote(id, "PlayerLeft", [left, cause]));
        // Done before the write so that the freed seat and the new master are stored together.
        HandOverMaster(room, actor, c.Notes);
        Write(room);
    }

    void RemoveSeat(RoomState room, int actor, int cause, Change c, bool tellLeaver)
    {
        if (!room.Seats.Remove(actor, out var seat)) return;
        room.Objects.RemoveAll(o => o.Owner == actor);
        // Finds a link only if this process holds the connection and the seat was not already a
        // kept one.
        if (seat.ConnectionId is { } connection && _links.TryGetValue(connection, out var link))
        {
            c.Then(() =>
            {
                link.Room = null;
                link.Actor = 0;
            });
            if (tellLeaver) c.Notes.Add(new RoomNote(connection, "RoomLeft", []));
        }
        // Inactive is set to false to show the others that the player is gone for good, even when
        // the seat was a kept one until now.
        var left = seat.ToWire() with { Inactive = false };
        foreach (var id in room.Connections()) c.Notes.Add(new RoomNote(id, "PlayerLeft", [left, cause]));
        // The last seat takes the room with it. If another process changed the room meanwhile, the
        // removal is refused and the request starts over.
        if (room.Seats.Count == 0)
        {
            if (!_rooms.TryRemove(room)) throw new Conflict();
        }
        else
        {
            HandOverMaster(room, actor, c.Notes);
            Write(room);
        }
    }

    static void HandOverMaster(RoomState room, int leaving, List<RoomNote> notes)
    {
        if (room.Master != leaving) return;
        // The connected player with the lowest actor number follows. With nobody connected the
        // master stays as it is, and JoinLocked puts that right when a player returns.
        var next = room.Seats.Values.Where(s => s.Actor != leaving && s.ConnectionId is not null).OrderBy(s => s.Actor).FirstOrDefault();
        if (next is null) return;
        room.Master = next.Actor;
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "MasterSwitched", [next.Actor]));
    }

    static void TellRoomChanged(RoomState room, List<RoomNote> notes)
    {
        // One copy serves all the notes, apart from the room's own dictionary.
        var props = new Dictionary<string, WireValue>(room.Properties, StringComparer.Ordinal);
        foreach (var id in room.Connections()) notes.Add(new RoomNote(id, "RoomChanged", [props, room.IsOpen, room.IsVisible]));
    }

    static void Fail(List<RoomNote> notes, Link link, int operation, int error, string message) =>
        notes.Add(new RoomNote(link.Connection, "Failed", [operation, error, message]));

    void Drop(Link link, string what)
    {
        Interlocked.Increment(ref _dropped);
        // The counter runs on after logging stops: with a limit of 5, the sixth drop of a link is
        // counted but not written to the log.
        if (++link.Drops <= _settings.LoggedDropsPerConnection)
            _log.LogWarning("Room request of {Connection} dropped: {What}", link.Connection, what);
    }

    static bool PlayerPropertiesAcceptable(Link link, Dictionary<string, WireValue> props, out string problem)
    {
        problem = "";
        foreach (var (key, value) in props)
        {
            // The player token is the one property a player may carry; an empty set passes.
            if (key != RoomCodes.PlayerToken) { problem = "unknown player property"; return false; }
            if (value is null || value.K != WireValue.Text || !value.IsWellFormed(RoomCodes.MaxPropertyText)) { problem = "the player token is not a text"; return false; }
            // a client may only show its own account's token
            if (value.S != link.Account.PlayerToken) { problem = "the player token is not the signed-in player's"; return false; }
        }
        return true;
    }

    /// <summary>
    /// Reports the first problem found, and an empty problem means accepted. Missing lobby
    /// properties or room properties are fine, while a player count of 0 or 3 is not.
    /// </summary>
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
            // Vectors are refused here by kind, however well formed they are.
            if (value is null || value.K == WireValue.Vector || !value.IsWellFormed(RoomCodes.MaxPropertyText)) { problem = "a room property value is not a number, text or flag in range"; return false; }
        }
        return true;
    }

    /// <summary>
    /// Shortens rather than refuses: "abcdef" with a limit of 4 becomes "abcd", and null becomes an
    /// empty text.
    /// </summary>
    static string Clip(string? s, int max) => s is null ? "" : s.Length <= max ? s : s[..max];

    sealed class Link(string connection, RoomAccount account, RoomSettings settings, long now)
    {
        /// <summary>
        /// A budget that refills with time and starts full, so a new client can send a burst at
        /// once.
        /// </summary>
        double _tokens = settings.RequestBurst;
        long _last = now;

        public string Connection { get; } = connection;
        public RoomAccount Account { get; } = account;
        public bool Greeted;
        public string Version = "";
        public string Name = "";
        public Dictionary<string, WireValue> Properties = new(StringComparer.Ordinal);
        public string? Lobby;
        /// <summary>
        /// Set and cleared together with Actor, which is 0 when there is no room. Both may be out
        /// of date until RoomOf or Send compares them with the stored seat.
        /// </summary>
        public string? Room;
        public int Actor;
        public int OverLimit;
        public int Drops;

        public bool Take(long nowMs)
        {
            // At 20 requests a second, 250 ms give back 5 tokens, never going above the burst.
            // Fractions are kept, so short gaps between requests still add up.
            _tokens = Math.Min(settings.RequestBurst, _tokens + (nowMs - _last) * settings.RequestsPerSecond / 1000.0);
            // Moved on even when the request is refused, since the time up to now has already been
            // credited.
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
