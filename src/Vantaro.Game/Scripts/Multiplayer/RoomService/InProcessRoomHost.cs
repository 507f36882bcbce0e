/*
 * Keeps rooms of one or two seats in memory and plays the server's part for its clients. A
 * client's call takes the one lock, is charged to that client's Link by Begin, has its input
 * checked, changes the room, and is reported through Note calls to the clients concerned. Open has
 * to come first, because a request from a client without a Link is ignored without an answer. A
 * Link lasts as long as a connection and a Seat as long as a place in a room: a Seat whose Link is
 * null is a dropped player's, to be taken back through Join with its secret or ended by Sweep.
 */
using System.Security.Cryptography;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The room service in memory, for games and tests with no server: the same rooms, lobby filter, master client, kept
/// seats, rejoin, networked objects, message checks and limits as the server's hub. Its clients are
/// <see cref="InProcessRoomService"/>s made on it; what it tells them waits in their queues until they dispatch.
/// Kept seats end on <see cref="Sweep"/>, which each client's dispatch calls, by the host's clock.
/// </summary>
public sealed class InProcessRoomHost
{
    /// <summary>
    /// Guards the rooms, the links and the seats inside them. Note calls are made while it is held,
    /// so clients are told of changes in the order they happened. Begin can call Close with the
    /// lock already taken, which works because a C# lock can be re-entered by its thread.
    /// </summary>
    private readonly object _gate = new();
    private readonly Func<long> _nowMs;
    private readonly Func<string, string?>? _playerTokenOfLogin;
    /// <summary>
    /// Keyed by name alone, so a name in use in one lobby is also taken for the others.
    /// </summary>
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<InProcessRoomService, Link> _links = new();
    private long _roomOrder;

    /// <param name="nowMs">The clock kept seats are timed by, in milliseconds (a test's manual clock); the machine's by default.</param>
    /// <param name="playerTokenOfLogin">
    /// The signed-in player's token for a login token, null when the login is not accepted. Without it every login is
    /// accepted as its own player and the "player_token" property is taken as given.
    /// </param>
    public InProcessRoomHost(Func<long>? nowMs = null, Func<string, string?>? playerTokenOfLogin = null)
    {
        _nowMs = nowMs ?? (() => Environment.TickCount64);
        _playerTokenOfLogin = playerTokenOfLogin;
    }

    /// <summary>Rooms that exist now.</summary>
    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }

    /// <summary>Messages and requests the host dropped (bad, forged or over the limit).</summary>
    public int Dropped { get; private set; }

    /// <summary>A new client of this host, signed in with <paramref name="loginToken"/>.</summary>
    public InProcessRoomService CreateClient(string loginToken = "") => new(this, loginToken);

    // ------------------------------------------------------------------ the link

    internal void Open(InProcessRoomService client, string login, string version, string name, IReadOnlyDictionary<string, RoomValue> props)
    {
        lock (_gate)
        {
            // Told before any check, so a refusal as well as an acceptance comes after the
            // transport is up.
            client.NoteTransportUp();
            // The account decides who may take a kept seat and whose rooms count towards the
            // limit. With a lookup it is the player token, so two logins giving the same token
            // share one account; without one it is the login text, or a random name when that is
            // blank.
            string account = login;
            string? token = null;
            if (_playerTokenOfLogin is not null)
            {
                token = login.Length == 0 ? null : _playerTokenOfLogin(login);
                if (token is null)
                {
                    client.NoteClosed(DisconnectCause.LoginRefused);
                    return;
                }
                account = token;
            }
            else if (account.Length == 0) account = "anonymous-" + Guid.NewGuid().ToString("N");
            if (version.Length == 0 || version.Length > RoomKeys.MaxVersionLength || version.Any(char.IsControl))
            {
                client.NoteClosed(DisconnectCause.VersionRefused);
                return;
            }
            // Built before the property check, which needs its player token, but registered only
            // once everything has passed. A refused client therefore leaves nothing to clean up.
            var link = new Link(client, account, token, version, _nowMs());
            if (!PlayerPropertiesAcceptable(link, props, out _))
            {
                client.NoteClosed(DisconnectCause.LoginRefused);
                return;
            }
            link.Name = Clip(name, RoomKeys.MaxPlayerNameLength);
            // Copied, so that later changes to the caller's dictionary cannot reach the host
            // without passing the checks in SetPlayer.
            link.Properties = new Dictionary<string, RoomValue>(props, StringComparer.Ordinal);
            _links[client] = link;
            client.NoteAccepted();
        }
    }

    internal void Close(InProcessRoomService client, DisconnectCause cause)
    {
        lock (_gate)
        {
            // Removing the link first makes a second close do nothing, so the client is told of
            // the end once.
            if (!_links.Remove(client, out var link)) return;
            // The seat is dealt with before the client hears of the close. If the room keeps no
            // seats, the client is told it left the room and then that the link closed.
            if (link.Room is { } room) KeepSeat(room, link.Actor, cause);
            client.NoteClosed(cause);
        }
    }

    // ------------------------------------------------------------------ lobby

    internal void JoinLobby(InProcessRoomService client, string lobby)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link)) return;
            // Operation numbers tell the client which request failed: 0 create, 1 join, 2 random
            // join, 3 anything else. A lobby name follows the same rule as a room name.
            if (!RoomKeys.IsValidRoomName(lobby)) { client.NoteFailed(3, RoomError.BadInput, "the lobby name is not one the service takes"); return; }
            link.Lobby = lobby;
            client.NoteLobbyJoined(lobby);
        }
    }

    internal void LeaveLobby(InProcessRoomService client)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link)) return;
            link.Lobby = null;
            client.NoteLobbyLeft();
        }
    }

    // ------------------------------------------------------------------ rooms

    internal void Create(InProcessRoomService client, string name, RoomOptions options, string lobby, bool joinIfExists)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link, 0)) return;
            if (link.Room is not null) { client.NoteFailed(0, RoomError.NotAllowed, "already in a room"); return; }
            if (!RoomKeys.IsValidRoomName(name) || !RoomKeys.IsValidRoomName(lobby)) { client.NoteFailed(0, RoomError.BadInput, "the room or lobby name is not one the service takes"); return; }
            if (_rooms.TryGetValue(name, out var existing))
            {
                // The existing room keeps its own options; those passed in are neither used nor
                // checked. A failure from here is reported as a join (1), not as a create (0).
                if (joinIfExists) JoinLocked(link, existing, 0, null, 1);
                else client.NoteFailed(0, RoomError.RoomExists, "a room of that name exists");
                return;
            }
            if (!OptionsAcceptable(options, out var problem)) { client.NoteFailed(0, RoomError.BadInput, problem); return; }
            if (SeatsOf(link.Account) >= RoomKeys.MaxRoomsPerPlayer) { client.NoteFailed(0, RoomError.LimitReached, "too many rooms"); return; }
            var room = new Room(name, lobby, link.Version, options, ++_roomOrder);
            _rooms[name] = room;
            // Seats the creator without the open and full checks of JoinLocked, so a room created
            // closed still admits its creator.
            SeatLocked(link, room, created: true);
        }
    }

    /// <summary>
    /// A null secret asks for a new seat; a secret with an actor number above zero asks for that
    /// kept seat back.
    /// </summary>
    internal void Join(InProcessRoomService client, string name, int actor, string? secret)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link, 1)) return;
            if (link.Room is not null) { client.NoteFailed(1, RoomError.NotAllowed, "already in a room"); return; }
            // A room of another version is answered just like a missing one. The error depends on
            // the secret, so a failed return can be told from a failed first join.
            if (!_rooms.TryGetValue(name ?? "", out var room) || room.Version != link.Version)
            {
                client.NoteFailed(1, secret is null ? RoomError.RoomNotFound : RoomError.RejoinRefused, "no room of that name");
                return;
            }
            JoinLocked(link, room, actor, secret, 1);
        }
    }

    internal void JoinRandom(InProcessRoomService client, int expectedMaxPlayers, string lobby, string filterText)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link, 2)) return;
            if (link.Room is not null) { client.NoteFailed(2, RoomError.NotAllowed, "already in a room"); return; }
            if (!LobbyFilter.TryParse(filterText, out var filter, out var problem)) { client.NoteFailed(2, RoomError.FilterRefused, problem); return; }
            // Kept seats count as taken, so a two-seat room with one player connected and one
            // dropped is not offered. An expected size of zero or less accepts rooms of either
            // size. If rooms with orders 3 and 7 both match, 3 is chosen, which fills older rooms
            // first.
            var room = _rooms.Values.Where(r => r.Lobby == lobby && r.Version == link.Version && r.IsOpen && r.IsVisible
                    && r.Seats.Count < r.MaxPlayers && (expectedMaxPlayers <= 0 || r.MaxPlayers == expectedMaxPlayers)
                    && filter!.Matches(r.Shown))
                .OrderBy(r => r.Order).FirstOrDefault();
            if (room is null) { client.NoteFailed(2, RoomError.NoMatch, "no room matched"); return; }
            JoinLocked(link, room, 0, null, 2);
        }
    }

    internal void Leave(InProcessRoomService client)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link)) return;
            if (link.Room is not { } room) return;
            RemoveSeat(room, link.Actor, DisconnectCause.ClientRequest);
        }
    }

    internal void SetRoomProperties(InProcessRoomService client, IReadOnlyDictionary<string, RoomValue> props)
    {
        lock (_gate)
        {
            if (!BeginMaster(client, out var room)) return;
            // The whole set is checked before the first value is written, so one bad key leaves
            // the room unchanged.
            if (!PropertiesAcceptable(props, out var problem)) { client.NoteFailed(3, RoomError.BadInput, problem); return; }
            foreach (var (k, v) in props) room.Properties[k] = v;
            TellRoomChanged(room);
        }
    }

    internal void SetRoomFlag(InProcessRoomService client, bool visibleFlag, bool value)
    {
        lock (_gate)
        {
            if (!BeginMaster(client, out var room)) return;
            if (visibleFlag) room.IsVisible = value;
            else room.IsOpen = value;
            TellRoomChanged(room);
        }
    }

    internal void SetPlayer(InProcessRoomService client, string name, IReadOnlyDictionary<string, RoomValue> props)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link)) return;
            if (!PlayerPropertiesAcceptable(link, props, out var problem)) { client.NoteFailed(3, RoomError.NotAllowed, problem); return; }
            link.Name = Clip(name, RoomKeys.MaxPlayerNameLength);
            // Replaces the whole set, unlike room properties, which are merged: a key missing from
            // the new set is gone. The seat then shares this dictionary with the link, and
            // ToPlayer copies it before it is handed out.
            link.Properties = new Dictionary<string, RoomValue>(props, StringComparer.Ordinal);
            if (link.Room is { } room && room.Seats.TryGetValue(link.Actor, out var seat))
            {
                seat.Name = link.Name;
                seat.Properties = link.Properties;
                var player = seat.ToPlayer();
                foreach (var other in room.Links()) other.Client.NotePlayerChanged(player);
            }
        }
    }

    // ------------------------------------------------------------------ objects and messages

    internal void Instantiate(InProcessRoomService client, int viewId, string template, IReadOnlyList<object?> data)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link) || link.Room is not { } room) return;
            // Each actor has its own block of view ids, so clients can pick ids without asking and
            // not collide. If a block were 1000 ids, actor 2 would start at 2001; the block's
            // first number is itself refused. The upper bound together with the duplicate check
            // also limits how many objects a player can have.
            int first = link.Actor * RoomKeys.ViewIdsPerPlayer;
            if (viewId <= first || viewId > first + RoomKeys.MaxObjectsPerPlayer || room.Objects.Any(o => o.ViewId == viewId)
                || string.IsNullOrEmpty(template) || template.Length > RoomKeys.MaxTemplateLength
                || !RoomMethods.TryCheckData(data, out var values, out _))
            {
                // The client gets no failure event for this; only the counter and the log show it.
                Drop($"instantiation {viewId} of player {link.Actor} refused");
                return;
            }
            // One instance goes to all clients in the room, so IsMine cannot be right for each of
            // them; the owner's actor number is what tells whose it is.
            var made = new NetworkedObject(viewId, link.Actor, template, values, IsMine: false);
            // Kept in the room so that players who join or return later receive it with the room.
            room.Objects.Add(made);
            foreach (var other in room.Links()) other.Client.NoteInstantiated(made);
        }
    }

    internal void Send(InProcessRoomService client, int viewId, string method, IReadOnlyList<object?> args)
    {
        lock (_gate)
        {
            if (!Begin(client, out var link) || link.Room is not { } room) return;
            var from = room.Objects.FirstOrDefault(o => o.ViewId == viewId);
            if (from is null || from.OwnerActorNumber != link.Actor) { Drop($"message {method} of player {link.Actor} through object {viewId}, not theirs"); return; }
            if (!RoomMethods.TryCheck(method, args, out var values, out var problem)) { Drop($"message of player {link.Actor}: {problem}"); return; }
            // Passes on the values that came out of the check, not the raw arguments. A player
            // whose link is down misses the message, as nothing is stored for a kept seat.
            foreach (var other in room.Links())
                if (other != link) other.Client.NoteMessage(viewId, link.Actor, method, values);
        }
    }

    /// <summary>Ends the kept seats whose time to live is over: the other players are told they left (server time-out).</summary>
    public void Sweep()
    {
        lock (_gate)
        {
            long now = _nowMs();
            // Both lists are copied because RemoveSeat takes out seats, and the room too when it
            // empties, during the loops. A seat inactive since 5000 in a room with a time to live
            // of 10000 ends at the first sweep at 15000 or later.
            foreach (var room in _rooms.Values.ToList())
                foreach (var seat in room.Seats.Values.Where(s => s.Link is null && now - s.InactiveSince >= room.PlayerTtlMs).ToList())
                    RemoveSeat(room, seat.Actor, DisconnectCause.ServerTimeout);
        }
    }

    // ------------------------------------------------------------------ inside

    private bool Begin(InProcessRoomService client, out Link link, int failOperation = -1)
    {
        // Run at the start of requests, under the lock. False means the caller must stop at once:
        // the client is unknown, over its rate, or has just been closed.
        if (!_links.TryGetValue(client, out link!)) return false;
        if (!link.Take(_nowMs()))
        {
            Dropped++;
            // OverLimit is not reset while the link lives, so refusals add up over the whole
            // connection. Below the closing point, only callers that passed an operation number
            // have the refusal reported; for the others the request just vanishes.
            if (link.OverLimit > RoomKeys.OverLimitBeforeClose) Close(client, DisconnectCause.TooManyMessages);
            else if (failOperation >= 0) client.NoteFailed(failOperation, RoomError.LimitReached, "too many requests");
            return false;
        }
        return true;
    }

    private bool BeginMaster(InProcessRoomService client, out Room room)
    {
        room = null!;
        if (!Begin(client, out var link, 3)) return false;
        if (link.Room is null || link.Room.Master != link.Actor)
        {
            client.NoteFailed(3, RoomError.NotAllowed, "only the room's master client may change the room");
            return false;
        }
        room = link.Room;
        return true;
    }

    /// <summary>
    /// The caller holds the lock and has made sure the link is in no room. The operation number
    /// only chooses which failure event a new player gets; a refused return is reported as a join.
    /// </summary>
    private void JoinLocked(Link link, Room room, int actor, string? secret, int operation)
    {
        // A return skips the open, full and room-count checks because its seat is already counted
        // in all of them. If it is refused it does not fall through to a new seat.
        if (secret is not null && actor > 0)
        {
            if (room.Seats.TryGetValue(actor, out var kept) && kept.Account == link.Account
                && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(kept.Secret), System.Text.Encoding.UTF8.GetBytes(secret)))
            {
                if (kept.Link is { } stale)
                {
                    // the player came back before their old link was seen to break: that link is ended
                    stale.Room = null;
                    // With its link unregistered, a late close from the old client finds nothing
                    // and cannot mark the seat inactive under its new owner.
                    _links.Remove(stale.Client);
                    stale.Client.NoteClosed(DisconnectCause.ServerRequest);
                }
                kept.Link = link;
                kept.Name = link.Name;
                kept.Properties = link.Properties;
                link.Room = room;
                link.Actor = actor;
                // Mastership goes to the returning player only if the present master is gone or
                // has no link. If actor 1 drops and 2 takes over, 2 stays master when 1 returns;
                // if both have dropped, whoever returns first becomes master.
                if (!room.Seats.TryGetValue(room.Master, out var master) || master.Link is null) room.Master = actor;
                var back = kept.ToPlayer();
                foreach (var other in room.Links())
                {
                    if (other == link) continue;
                    other.Client.NotePlayerEntered(back);
                    other.Client.NoteMasterSwitched(room.Master);
                }
                // The secret stays the same, so it serves again after another drop.
                link.Client.NoteRoomJoined(room.Info(), actor, kept.Secret, created: false, room.Objects.ToArray());
                return;
            }
            link.Client.NoteFailed(1, RoomError.RejoinRefused, "the seat is no longer kept");
            return;
        }
        if (!room.IsOpen) { link.Client.NoteFailed(operation, RoomError.RoomClosed, "the room takes no new players"); return; }
        if (room.Seats.Count >= room.MaxPlayers) { link.Client.NoteFailed(operation, RoomError.RoomFull, "the room is full"); return; }
        if (SeatsOf(link.Account) >= RoomKeys.MaxRoomsPerPlayer) { link.Client.NoteFailed(operation, RoomError.LimitReached, "too many rooms"); return; }
        SeatLocked(link, room, created: false);
    }

    private void SeatLocked(Link link, Room room, bool created)
    {
        // Actor numbers only go up within a room, so a number that has been given up does not come
        // to mean another player. The secret is 16 random bytes written as 32 hex digits.
        var seat = new Seat(++room.LastActor, link.Account, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)))
        {
            Link = link,
            Name = link.Name,
            Properties = link.Properties,
        };
        room.Seats[seat.Actor] = seat;
        if (created) room.Master = seat.Actor;
        // Link and seat must point at each other: later requests find the room through the link,
        // and events reach the player through the seat.
        link.Room = room;
        link.Actor = seat.Actor;
        var entered = seat.ToPlayer();
        foreach (var other in room.Links())
            if (other != link) other.Client.NotePlayerEntered(entered);
        link.Client.NoteRoomJoined(room.Info(), seat.Actor, seat.Secret, created, room.Objects.ToArray());
    }

    private void KeepSeat(Room room, int actor, DisconnectCause cause)
    {
        if (!room.Seats.TryGetValue(actor, out var seat)) return;
        // With no time to live the drop becomes a departure for good.
        if (room.PlayerTtlMs <= 0)
        {
            RemoveSeat(room, actor, cause);
            return;
        }
        // Cleared before the snapshot and the loop, so the player shows as inactive and the
        // dropped client is not among those told. The player's objects stay in the room.
        seat.Link = null;
        seat.InactiveSince = _nowMs();
        var left = seat.ToPlayer();
        foreach (var other in room.Links()) other.Client.NotePlayerLeft(left, cause);
        HandOverMaster(room, actor);
    }

    private void RemoveSeat(Room room, int actor, DisconnectCause cause)
    {
        if (!room.Seats.Remove(actor, out var seat)) return;
        // A player's objects go with the seat. No event is sent for them; the others hear only
        // that the player left.
        room.Objects.RemoveAll(o => o.OwnerActorNumber == actor);
        // Null when Sweep ends a kept seat. Otherwise the link stays registered, so the client can
        // go on to another room.
        if (seat.Link is { } link)
        {
            link.Room = null;
            link.Actor = 0;
            link.Client.NoteRoomLeft();
        }
        // A swept seat has no link and would show as inactive; the flag is cleared so that
        // receivers can tell a final departure from a kept seat.
        var left = seat.ToPlayer() with { IsInactive = false };
        foreach (var other in room.Links()) other.Client.NotePlayerLeft(left, cause);
        // A room with only kept seats still exists and holds its name until the last of them is
        // removed.
        if (room.Seats.Count == 0) _rooms.Remove(room.Name);
        else HandOverMaster(room, actor);
    }

    private static void HandOverMaster(Room room, int leaving)
    {
        if (room.Master != leaving) return;
        // False sorts before true, so connected players come first, then the lowest actor number.
        var next = room.Seats.Values.Where(s => s.Actor != leaving).OrderBy(s => s.Link is null).ThenBy(s => s.Actor).FirstOrDefault();
        // If the best candidate has no link, nobody is connected. The old master number then stays
        // until JoinLocked replaces it when a player returns.
        if (next is null || next.Link is null) return;
        room.Master = next.Actor;
        foreach (var other in room.Links()) other.Client.NoteMasterSwitched(next.Actor);
    }

    private static void TellRoomChanged(Room room)
    {
        // Sends the full set, not just what changed, as a copy that later changes to the room do
        // not alter while it waits in a queue.
        var props = new Dictionary<string, RoomValue>(room.Properties, StringComparer.Ordinal);
        foreach (var other in room.Links()) other.Client.NoteRoomChanged(props, room.IsOpen, room.IsVisible);
    }

    /// <summary>
    /// Counts rooms where the account has a seat, kept ones included, so a dropped player's room
    /// counts until the seat ends.
    /// </summary>
    private int SeatsOf(string account) => _rooms.Values.Count(r => r.Seats.Values.Any(s => s.Account == account));

    private void Drop(string what)
    {
        Dropped++;
        Log.Warning("[Rooms] dropped: " + what);
    }

    private bool PlayerPropertiesAcceptable(Link link, IReadOnlyDictionary<string, RoomValue> props, out string problem)
    {
        problem = "";
        foreach (var (key, value) in props)
        {
            if (key != RoomKeys.PlayerToken) { problem = "unknown player property " + Clip(key, 20); return false; }
            if (value.Kind != RoomValueKind.Text || value.AsString().Length > RoomKeys.MaxPropertyTextLength) { problem = "the player token is not a text"; return false; }
            // Compared only when the host has a login lookup; otherwise any text within the length
            // limit passes.
            if (link.PlayerToken is not null && value.AsString() != link.PlayerToken) { problem = "the player token is not the signed-in player's"; return false; }
        }
        return true;
    }

    internal static bool OptionsAcceptable(RoomOptions options, out string problem)
    {
        problem = "";
        if (options.MaxPlayers is < 1 or > 2) problem = "a room holds one or two players";
        else if (options.PlayerTtlMs < 0) problem = "the player time to live is out of range";
        else if (options.LobbyProperties.Count > RoomKeys.RoomProperties.Count || options.LobbyProperties.Any(k => !RoomKeys.IsRoomProperty(k))) problem = "a lobby property is not a room property";
        else PropertiesAcceptable(options.CustomProperties, out problem);
        // Success is an empty problem text, so each refusal has to set one, including those from
        // PropertiesAcceptable, whose return value is not used here.
        return problem.Length == 0;
    }

    internal static bool PropertiesAcceptable(IReadOnlyDictionary<string, RoomValue> props, out string problem)
    {
        problem = "";
        foreach (var (key, value) in props)
        {
            if (!RoomKeys.IsRoomProperty(key)) { problem = "unknown room property " + Clip(key, 20); return false; }
            if (value.Kind == RoomValueKind.Text && value.AsString().Length > RoomKeys.MaxPropertyTextLength) { problem = "a room property text is too long"; return false; }
        }
        return true;
    }

    private static string Clip(string? s, int max) => s is null ? "" : s.Length <= max ? s : s[..max];

    /// <summary>
    /// Holds a connection's state and its request allowance, a token bucket that starts full.
    /// </summary>
    private sealed class Link(InProcessRoomService client, string account, string? playerToken, string version, long now)
    {
        private double _tokens = RoomKeys.RequestBurst;
        private long _last = now;

        public InProcessRoomService Client { get; } = client;
        public string Account { get; } = account;
        public string? PlayerToken { get; } = playerToken;
        public string Version { get; } = version;
        public string Name = "";
        public Dictionary<string, RoomValue> Properties = new(StringComparer.Ordinal);
        public string? Lobby;
        public Room? Room;
        public int Actor;
        public int OverLimit;

        public bool Take(long nowMs)
        {
            // Tokens come back with elapsed time, up to the burst size. At 20 requests a second,
            // for example, 250 ms would add 5. Fractions are kept, so frequent calls lose nothing
            // to rounding.
            _tokens = Math.Min(RoomKeys.RequestBurst, _tokens + (nowMs - _last) * RoomKeys.RequestsPerSecond / 1000.0);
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

    private sealed class Seat(int actor, string account, string secret)
    {
        public int Actor { get; } = actor;
        public string Account { get; } = account;
        public string Secret { get; } = secret;
        /// <summary>
        /// Null while the player is dropped; only then does InactiveSince mean anything.
        /// </summary>
        public Link? Link;
        public string Name = "";
        public Dictionary<string, RoomValue> Properties = new(StringComparer.Ordinal);
        public long InactiveSince;

        public RoomPlayer ToPlayer() => new(Actor, Name, new Dictionary<string, RoomValue>(Properties, StringComparer.Ordinal), Link is null, false);
    }

    private sealed class Room(string name, string lobby, string version, RoomOptions options, long order)
    {
        public string Name { get; } = name;
        public string Lobby { get; } = lobby;
        public string Version { get; } = version;
        public long Order { get; } = order;
        public int MaxPlayers { get; } = options.MaxPlayers;
        /// <summary>
        /// A longer time than the maximum is cut down silently rather than refused.
        /// </summary>
        public int PlayerTtlMs { get; } = Math.Min(options.PlayerTtlMs, RoomKeys.MaxPlayerTtlMs);
        public string[] LobbyProperties { get; } = options.LobbyProperties.Distinct(StringComparer.Ordinal).ToArray();
        public Dictionary<string, RoomValue> Properties { get; } = new(options.CustomProperties, StringComparer.Ordinal);
        public bool IsOpen = options.IsOpen;
        public bool IsVisible = options.IsVisible;
        /// <summary>
        /// Sorted by actor number, so players are listed in the order they first joined.
        /// </summary>
        public SortedDictionary<int, Seat> Seats { get; } = new();
        public List<NetworkedObject> Objects { get; } = new();
        public int LastActor;
        public int Master;

        /// <summary>
        /// A property not listed for the lobby looks missing to a filter, even though players in
        /// the room can see it.
        /// </summary>
        public RoomValue? Shown(string key) =>
            LobbyProperties.Contains(key, StringComparer.Ordinal) && Properties.TryGetValue(key, out var v) ? (RoomValue?)v : null;

        /// <summary>
        /// An array taken at the call, holding connected players only, so callers can change seats
        /// or links while going through it.
        /// </summary>
        public IEnumerable<Link> Links() => Seats.Values.Select(s => s.Link).OfType<Link>().ToArray();

        public RoomInfo Info() => new(Name, MaxPlayers, IsOpen, IsVisible, new Dictionary<string, RoomValue>(Properties, StringComparer.Ordinal),
            LobbyProperties, Seats.Values.Select(s => s.ToPlayer()).ToArray(), Master);
    }
}
