/*
 * Runs the same checks against each registry kind through IRoomRegistry, then runs Redis-only
 * checks with two registries standing for two processes. Make builds a registry from a kind name,
 * Room and Seat build the state, and each test writes it, reads it back through the queries and
 * disposes the registry in a finally block. Two Redis registries see the same rooms only when they
 * are given the same key prefix. A change follows one path: read a room with Find, alter that
 * object, then hand the same object to TryUpdate or TryRemove.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vantaro.Server.Rooms;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// What every room registry keeps, run over the one in memory and the one in Redis; then what only a registry shared
/// between processes must do: refuse a write over another process's change, so that two lobbies racing for the last
/// seat give it to one, and hand the seats of a process that stopped to the others.
/// </summary>
public sealed class RoomRegistryTests
{
    /// <summary>
    /// Each name here becomes one run of every theory, and Make must know it, or that run ends in
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "redis" };

    /// <summary>
    /// Without a prefix a Redis registry gets a new one, which keeps its keys apart from other
    /// tests. Tests that need two processes pass one prefix to both calls. The memory kind ignores
    /// the prefix.
    /// </summary>
    static IRoomRegistry Make(string kind, string? prefix = null) => kind switch
    {
        "memory" => new InMemoryRoomRegistry(),
        "redis" => new RedisRoomRegistry(TestRedis.Connection, prefix ?? TestRedis.NewPrefix(), NullLogger.Instance),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// NextOrder is taken when the room is built, so the order of calls to this helper is the
    /// rooms' order of age. With the default max of 2, a second seat fills the room.
    /// </summary>
    static RoomState Room(IRoomRegistry registry, string name, string lobby = "Lobby", string version = "2.4", int max = 2) =>
        new(name, lobby, version, registry.NextOrder(), max, 25_000, ["C0", "C8"]);

    /// <summary>
    /// The secret follows from the actor number: seat 1 answers to "secret-1" and no other seat's.
    /// A null connection together with an inactiveSince time makes a seat that is being kept for an
    /// absent player.
    /// </summary>
    static RoomSeat Seat(int actor, string account, string? connection = "conn-x", string? process = null, long inactiveSince = 0) =>
        new(actor, account, RoomSeat.HashSecret("secret-" + actor)) { ConnectionId = connection, Process = process, Name = "P" + actor, InactiveSince = inactiveSince };

    /// <summary>
    /// IRoomRegistry itself is not required to be disposable, so a registry that is not IDisposable
    /// is passed over.
    /// </summary>
    static void Done(IRoomRegistry registry) => (registry as IDisposable)?.Dispose();

    [Theory, MemberData(nameof(Kinds))]
    public void A_room_is_added_once_read_back_whole_changed_and_removed(string kind)
    {
        var registry = Make(kind);
        try
        {
            var room = Room(registry, "room-1");
            room.Properties["C0"] = WireValue.Of(3);
            room.Properties["C8"] = WireValue.Of("it's");
            room.Seats[1] = Seat(1, "acc-1", "conn-1", registry.ProcessId);
            room.Seats[1].Properties["player_token"] = WireValue.Of("tok-1");
            room.Objects.Add(new WireObject(1001, 1, "Player/RemotePlayer", [WireValue.Of(1.5), WireValue.Of(true)]));
            room.Master = room.LastActor = 1;
            Assert.True(registry.TryAdd(room));
            // The name alone decides: this is a new RoomState with its own order number, yet it is
            // refused and the count stays at 1.
            Assert.False(registry.TryAdd(Room(registry, "room-1")));
            Assert.Equal(1, registry.Count);

            var read = registry.Find("room-1")!;
            Assert.Equal(room.Order, read.Order);
            Assert.Equal(["C0", "C8"], read.LobbyProperties);
            Assert.Equal("it's", read.Properties["C8"].S);
            Assert.Equal(3, read.Properties["C0"].N);
            var seat = read.Seats[1];
            Assert.Equal(("acc-1", "conn-1", registry.ProcessId, "P1"), (seat.AccountId, seat.ConnectionId, seat.Process, seat.Name));
            Assert.True(seat.HasSecret("secret-1"));
            Assert.False(seat.HasSecret("secret-2"));
            Assert.Equal("tok-1", seat.Properties["player_token"].S);
            Assert.Equal(1001, Assert.Single(read.Objects).ViewId);
            // N holds numbers and booleans alike, so the stored true comes back as 1.0 beside the
            // 1.5.
            Assert.Equal([1.5, 1.0], read.Objects[0].Data.Select(v => v.N));

            // The object returned by Find is altered and written back, and a second Find then
            // proves that the change reached the registry and not just this object.
            read.Properties["C0"] = WireValue.Of(5);
            read.IsOpen = false;
            Assert.True(registry.TryUpdate(read));
            var again = registry.Find("room-1")!;
            Assert.Equal(5, again.Properties["C0"].N);
            Assert.False(again.IsOpen);

            Assert.True(registry.TryRemove(again));
            Assert.Null(registry.Find("room-1"));
            Assert.Equal(0, registry.Count);
            // An update needs a room that is still there. If it succeeded here, a process holding
            // an old read could bring back a removed room.
            Assert.False(registry.TryUpdate(again));
        }
        finally
        {
            Done(registry);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void The_lobby_lists_the_rooms_that_take_players_oldest_first_by_lobby_and_version(string kind)
    {
        var registry = Make(kind);
        try
        {
            // The shape action runs before TryAdd, so a room is full, closed or hidden from its
            // first write. The later part of the test covers rooms that change after they were
            // added.
            RoomState Add(string name, Action<RoomState>? shape = null, string lobby = "Lobby", string version = "2.4")
            {
                var r = Room(registry, name, lobby, version);
                r.Seats[1] = Seat(1, "acc-" + name);
                shape?.Invoke(r);
                Assert.True(registry.TryAdd(r));
                return r;
            }
            Add("oldest");
            Add("full", r => r.Seats[2] = Seat(2, "acc-other"));
            Add("closed", r => r.IsOpen = false);
            Add("hidden", r => r.IsVisible = false);
            Add("other-version", version: "2.5");
            Add("other-lobby", lobby: "Elsewhere");
            Add("newest");
            // Of the five rooms in this lobby and version, "full" has 2 seats of 2, "closed" is
            // not open and "hidden" is not visible, which leaves the first and the last added.
            Assert.Equal(["oldest", "newest"], registry.InLobby("Lobby", "2.4").Select(r => r.Name));
            Assert.Equal(["other-version"], registry.InLobby("Lobby", "2.5").Select(r => r.Name));
            Assert.Empty(registry.InLobby("Nowhere", "2.4"));

            // a seat given up in the full room: it takes players again, in its place by age
            var full = registry.Find("full")!;
            full.Seats.Remove(2);
            Assert.True(registry.TryUpdate(full));
            var closed = registry.Find("oldest")!;
            closed.IsOpen = false;
            Assert.True(registry.TryUpdate(closed));
            // "full" was added second, so it now stands ahead of "newest" although it became
            // joinable last. "oldest" drops out because it was closed by an update.
            Assert.Equal(["full", "newest"], registry.InLobby("Lobby", "2.4").Select(r => r.Name));
        }
        finally
        {
            Done(registry);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void An_accounts_rooms_and_the_kept_seats_whose_time_is_over_follow_every_write(string kind)
    {
        var registry = Make(kind);
        try
        {
            // Ann sits in all three rooms. Bob has kept seats in r1 since 1,000 and in r2 since
            // 2,000, and none in r3, hence the counts 3 and 2: a kept seat still counts as its
            // account's.
            for (int i = 1; i <= 3; i++)
            {
                var r = Room(registry, "r" + i);
                r.Seats[1] = Seat(1, "ann");
                if (i < 3) r.Seats[2] = Seat(2, "bob", connection: null, inactiveSince: 1_000 * i);
                Assert.True(registry.TryAdd(r));
            }
            Assert.Equal(3, registry.SeatsOf("ann"));
            Assert.Equal(2, registry.SeatsOf("bob"));
            Assert.Equal(0, registry.SeatsOf("cid"));

            // kept at 1,000 and 2,000 for 25,000 ms
            Assert.Empty(registry.KeptSeatsOver(25_999));
            // The limit is inclusive: 1,000 + 25,000 = 26,000 is over, while 25,999 was not. The
            // seat in r2 follows at 27,000.
            Assert.Equal([("r1", 2)], registry.KeptSeatsOver(26_000));
            // Sorted by room name, so the test does not depend on the order in which the registry
            // returns the seats.
            Assert.Equal([("r1", 2), ("r2", 2)], registry.KeptSeatsOver(30_000).OrderBy(k => k.Room));

            // Bob comes back in r1 (no longer kept), gives up r2 (no longer his), and Ann's r3 goes
            var r1 = registry.Find("r1")!;
            // The test sets the connection and leaves InactiveSince alone, so a seat with a
            // connection must not be reported however old that time is.
            r1.Seats[2].ConnectionId = "conn-back";
            Assert.True(registry.TryUpdate(r1));
            var r2 = registry.Find("r2")!;
            r2.Seats.Remove(2);
            Assert.True(registry.TryUpdate(r2));
            Assert.True(registry.TryRemove(registry.Find("r3")!));
            // 100,000 is far beyond both 26,000 and 27,000, so an entry left over from before
            // these writes would show up here.
            Assert.Empty(registry.KeptSeatsOver(100_000));
            Assert.Equal(1, registry.SeatsOf("bob"));
            Assert.Equal(2, registry.SeatsOf("ann"));
        }
        finally
        {
            Done(registry);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task The_relay_of_a_room_follows_another_processes_changes_and_a_new_room_of_the_same_name(string kind)
    {
        // in memory there is one process: both sides are the same registry
        string prefix = TestRedis.NewPrefix();
        var a = Make(kind, prefix);
        // The finally block compares the two references, so that the registry shared in the memory
        // run is disposed once.
        var b = kind == "memory" ? a : Make(kind, prefix);
        try
        {
            var room = Room(a, "relayed");
            room.Seats[1] = Seat(1, "ann", "conn-ann");
            room.Objects.Add(new WireObject(1001, 1, "Player/RemotePlayer", []));
            Assert.True(a.TryAdd(room));
            Assert.Null(b.RelayOf("nowhere", fresh: false));
            var first = b.RelayOf("relayed", fresh: false)!;
            // The connection, the actor and the view id must all fit the room: 2001 is no object
            // of it yet, and conn-bob holds no seat.
            Assert.True(first.Carries("conn-ann", 1, 1001));
            Assert.False(first.Carries("conn-ann", 1, 2001));
            Assert.False(first.Carries("conn-bob", 1, 1001));

            // Another process's change arrives after a delay, so this polls every 10 ms for up to
            // 5 seconds. When time runs out it returns the last relay seen, and the assertions
            // after the call fail instead of the test hanging.
            async Task<RoomRelay?> SeenByB(Func<RoomRelay?, bool> condition)
            {
                var until = DateTime.UtcNow.AddSeconds(5);
                var relay = b.RelayOf("relayed", fresh: false);
                while (!condition(relay) && DateTime.UtcNow < until)
                {
                    await Task.Delay(10);
                    relay = b.RelayOf("relayed", fresh: false);
                }
                return relay;
            }

            // A seats Bob with his object: B relays to him once it hears of the change
            var changed = a.Find("relayed")!;
            changed.Seats[2] = Seat(2, "bob", "conn-bob");
            changed.Objects.Add(new WireObject(2001, 2, "Player/RemotePlayer", []));
            Assert.True(a.TryUpdate(changed));
            var second = await SeenByB(r => r is not null && r.Carries("conn-bob", 2, 2001));
            Assert.Equal(["conn-ann", "conn-bob"], second!.Seats.Select(s => s.Connection));

            // the room goes and another of that name is made: B relays for the new one, not what it saw of the old
            Assert.True(a.TryRemove(a.Find("relayed")!));
            var again = Room(a, "relayed");
            // Actor 1 and view id 1001 are the same as in the old room, so only the connection
            // tells the new room's relay from the old one's.
            again.Seats[1] = Seat(1, "cid", "conn-cid");
            again.Objects.Add(new WireObject(1001, 1, "Player/RemotePlayer", []));
            Assert.True(a.TryAdd(again));
            var third = await SeenByB(r => r is not null && r.Carries("conn-cid", 1, 1001));
            Assert.Equal(["conn-cid"], third!.Seats.Select(s => s.Connection));
            var stored = b.RelayOf("relayed", fresh: true)!;
            // With fresh: true the answer must agree with the relay B arrived at by following
            // changes, in revision as well as in seats.
            Assert.Equal(third.Revision, stored.Revision);
            Assert.Equal(third.Seats, stored.Seats);
        }
        finally
        {
            Done(a);
            if (!ReferenceEquals(a, b)) Done(b);
        }
    }

    [Fact]
    public void A_write_over_a_room_another_process_changed_since_it_was_read_is_refused()
    {
        string prefix = TestRedis.NewPrefix();
        var a = Make("redis", prefix);
        var b = Make("redis", prefix);
        try
        {
            var room = Room(a, "contested");
            room.Seats[1] = Seat(1, "ann");
            Assert.True(a.TryAdd(room));
            Assert.Equal("contested", Assert.Single(b.InLobby("Lobby", "2.4")).Name);

            // Both processes read before either writes. That order makes B's copy out of date once
            // A's update succeeds.
            var seenByA = a.Find("contested")!;
            var seenByB = b.Find("contested")!;
            seenByA.Seats[2] = Seat(2, "bob");
            Assert.True(a.TryUpdate(seenByA));
            seenByB.Seats[2] = Seat(2, "cid");
            Assert.False(b.TryUpdate(seenByB));
            // Removal is held to the same rule as an update: B's outdated copy must not delete the
            // room Bob has just joined.
            Assert.False(b.TryRemove(seenByB));
            Assert.Equal("bob", b.Find("contested")!.Seats[2].AccountId);
            // Bob filled the second seat, so B's lobby no longer lists the room. The refused write
            // must also leave no trace in the count of Cid's seats.
            Assert.Empty(b.InLobby("Lobby", "2.4"));
            Assert.Equal(0, b.SeatsOf("cid"));

            // every key the room uses runs out by itself if no process is left to renew it
            var ttl = TestRedis.Connection.GetDatabase().KeyTimeToLive(prefix + "room:contested");
            // KeyTimeToLive gives null for a key that is missing or has no expiry, so this fails
            // in either case.
            Assert.NotNull(ttl);
            Assert.InRange(ttl!.Value, TimeSpan.FromMinutes(1), RedisRoomRegistry.RoomLifetime);
        }
        finally
        {
            Done(a);
            Done(b);
        }
    }

    [Fact]
    public async Task The_rooms_of_a_process_that_stopped_without_closing_its_links_are_named_to_the_others()
    {
        string prefix = TestRedis.NewPrefix();
        var a = Make("redis", prefix);
        var b = Make("redis", prefix);
        try
        {
            var room = Room(a, "held");
            // One seat belongs to each process, so the room is in use on both sides when A stops.
            room.Seats[1] = Seat(1, "ann", "conn-a", a.ProcessId);
            room.Seats[2] = Seat(2, "bob", "conn-b", b.ProcessId);
            Assert.True(a.TryAdd(room));
            Assert.Empty(b.StoppedProcesses());

            // A's links were never closed: its process key is gone, its rooms are still listed
            Done(a);
            await Task.Delay(1100); // the check runs at most once a second
            var stopped = Assert.Single(b.StoppedProcesses());
            Assert.Equal(a.ProcessId, stopped.Process);
            Assert.Equal(["held"], stopped.Rooms);
            b.ForgetProcess(a.ProcessId);
            // Waiting past the one-second limit again makes the empty answer come from a new check
            // made after ForgetProcess.
            await Task.Delay(1100);
            Assert.Empty(b.StoppedProcesses());
        }
        finally
        {
            Done(b);
        }
    }
}
