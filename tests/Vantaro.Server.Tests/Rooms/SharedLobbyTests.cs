/*
 * Runs pairs of RoomLobby objects, each over its own RedisRoomRegistry with a common key prefix,
 * so that they share rooms as separate servers would. A test links players through Link, calls the
 * lobby directly and reads the returned notes, each addressed to a connection, in place of
 * messages sent by a hub. Joined and FailedWith pick one connection's outcome out of those notes.
 * Both lobbies read the same manual clock, while Redis expiry and the waiting loops run on real
 * time.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vantaro.Server.Rooms;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// Two lobbies over one Redis, as two server processes run them (no hub in between): the last seat of a room raced
/// from both goes to one, and the seats of a process that stopped are kept for their players, who come back through
/// the other.
/// </summary>
public sealed class SharedLobbyTests
{
    const string Version = "2.4";
    /// <summary>
    /// Milliseconds, moved only by the test. Each lobby reads the field anew through its NowMs
    /// delegate, so one Interlocked.Add moves time for both processes.
    /// </summary>
    long _now = 1_000_000;

    sealed class Process : IDisposable
    {
        public Process(string prefix, SharedLobbyTests clock)
        {
            Registry = new RedisRoomRegistry(TestRedis.Connection, prefix, NullLogger.Instance);
            Lobby = new RoomLobby(Registry, new RoomSettings { NowMs = () => Interlocked.Read(ref clock._now), RequestBurst = 1000, RequestsPerSecond = 1000 }, NullLogger.Instance);
        }

        public RedisRoomRegistry Registry { get; }
        public RoomLobby Lobby { get; }

        /// <summary>A greeted link of a new account.</summary>
        public string Link(string name)
        {
            // The random suffix lets the race use the same names in every round without meeting an
            // earlier account. Account id and token both derive from this string, which is how a
            // later test rebuilds Ann's account for a new link.
            string connection = name + "-" + Guid.NewGuid().ToString("N")[..8];
            Lobby.Arrive(connection, new RoomAccount("acc-" + connection, "tok-" + connection));
            Assert.Contains(Lobby.Hello(connection, Version, name, new() { ["player_token"] = WireValue.Of("tok-" + connection) }), n => n.Method == "Accepted");
            return connection;
        }

        /// <summary>
        /// The lobby is not told that its links are gone, so the seats they held stay in the stored
        /// rooms.
        /// </summary>
        public void Dispose() => Registry.Dispose();
    }

    /// <summary>
    /// C0 is both set and named as a lobby property, so a search such as "C0 = 7" can find the
    /// room. Two seats, kept for 25,000 ms.
    /// </summary>
    static WireRoomOptions Options(int c0) => new(2, 25_000, new() { ["C0"] = WireValue.Of(c0) }, ["C0"], true, true);

    static bool Joined(List<RoomNote> notes, string connection) => notes.Any(n => n.ConnectionId == connection && n.Method == "RoomJoined");

    /// <summary>
    /// Null means no failure was sent to this connection; otherwise the code is the second argument
    /// of its first Failed note.
    /// </summary>
    static int? FailedWith(List<RoomNote> notes, string connection) =>
        notes.FirstOrDefault(n => n.ConnectionId == connection && n.Method == "Failed") is { } f ? (int)f.Args[1]! : null;

    [Theory]
    [InlineData("by name")]
    [InlineData("by lobby search")]
    public async Task The_last_seat_raced_from_two_processes_goes_to_one(string how)
    {
        string prefix = TestRedis.NewPrefix();
        using var a = new Process(prefix, this);
        using var b = new Process(prefix, this);
        for (int round = 0; round < 25; round++)
        {
            // The owner takes seat 1 of 2 through A, which leaves one seat for the two racers, one
            // on each process.
            string owner = a.Link("owner"), onA = a.Link("a"), onB = b.Link("b");
            // each round's room is the only one its filter finds
            Assert.True(Joined(a.Lobby.Create(owner, "race-" + round, Options(round), "Lobby", false), owner));
            // Neither call goes ahead until both threads have signalled, so the two joins overlap
            // as closely as possible.
            using var start = new Barrier(2);
            List<RoomNote> Try(Process p, string link)
            {
                start.SignalAndWait();
                return how == "by name" ? p.Lobby.Join(link, "race-" + round, 0, null) : p.Lobby.JoinRandom(link, 2, "Lobby", $"C0 = {round}");
            }
            var results = await Task.WhenAll(Task.Run(() => Try(a, onA)), Task.Run(() => Try(b, onB)));
            bool aGot = Joined(results[0], onA), bGot = Joined(results[1], onB);
            // The exclusive or fails both when two players got the seat and when nobody did; aGot
            // then tells which of the two to report.
            Assert.True(aGot ^ bGot, $"round {round}: the seat went to {(aGot ? "both" : "neither")}");
            int refused = aGot ? FailedWith(results[1], onB)!.Value : FailedWith(results[0], onA)!.Value;
            // A join by name finds the room full. A search only knows that no room fits any more,
            // since the filter matches this one room.
            Assert.Equal(how == "by name" ? RoomCodes.RoomFull : RoomCodes.NoMatch, refused);
            var room = a.Registry.Find("race-" + round)!;
            Assert.Equal(2, room.Seats.Count);
            // Read through A even when B won, so the winner's connection must be in the shared
            // state and not just in its own lobby's answer.
            Assert.Equal(aGot ? onA : onB, room.Seats[2].ConnectionId);
        }
    }

    /// <summary>
    /// The view id must be one the sender has instantiated: for actor 2 it has to come to the 2001
    /// used below, and for actor 3 to 3001.
    /// </summary>
    static List<RoomNote> Through(Process p, string link, int actor) =>
        p.Lobby.Send(link, actor * RoomCodes.ViewIdsPerPlayer + 1, "OnNeedDarts", [WireValue.Of(3)]);

    [Fact]
    public void A_message_goes_to_whoever_holds_the_other_seat_now_whichever_process_seated_them()
    {
        string prefix = TestRedis.NewPrefix();
        using var a = new Process(prefix, this);
        using var b = new Process(prefix, this);
        string ann = a.Link("ann"), bob = b.Link("bob"), cid = a.Link("cid");
        Assert.True(Joined(a.Lobby.Create(ann, "relay", Options(7), "Lobby", false), ann));
        Assert.True(Joined(b.Lobby.JoinRandom(bob, 2, "Lobby", "C0 = 7"), bob));
        a.Lobby.Instantiate(ann, 1001, "Player/RemotePlayer", []);
        b.Lobby.Instantiate(bob, 2001, "Player/RemotePlayer", []);
        var toAnn = Through(b, bob, 2);
        Assert.Equal([ann], toAnn.Where(n => n.Method == "Message").Select(n => n.ConnectionId));

        // Ann leaves and Cid takes her seat, both on A: Bob's next message, relayed by B, reaches Cid only
        a.Lobby.Leave(ann);
        Assert.True(Joined(a.Lobby.JoinRandom(cid, 2, "Lobby", "C0 = 7"), cid));
        // Cid has Ann's place but not her number: he is actor 3, after 1 and 2, so his object is
        // 3001.
        a.Lobby.Instantiate(cid, 3001, "Player/RemotePlayer", []);
        Assert.Equal([cid], Through(b, bob, 2).Where(n => n.Method == "Message").Select(n => n.ConnectionId));
        // and Ann's old link, no longer seated, relays nothing
        Assert.Empty(Through(a, ann, 1));
        Assert.Equal([bob], Through(a, cid, 3).Where(n => n.Method == "Message").Select(n => n.ConnectionId));
    }

    [Fact]
    public async Task The_seats_of_a_stopped_process_are_kept_and_taken_back_through_the_other()
    {
        string prefix = TestRedis.NewPrefix();
        var a = new Process(prefix, this);
        using var b = new Process(prefix, this);
        string ann = a.Link("ann"), bob = b.Link("bob");
        var made = a.Lobby.Create(ann, "kept", Options(1), "Lobby", false);
        // The secret is handed over in the answer to the join, and Ann must present it later to
        // get seat 1 back.
        string secret = (string)made.Single(n => n.Method == "RoomJoined").Args[2]!;
        Assert.True(Joined(b.Lobby.JoinRandom(bob, 2, "Lobby", "C0 = 1"), bob));

        // A stops without a word for its links; B sees it once A's key runs out, and keeps Ann's seat
        a.Dispose();
        var notes = new List<RoomNote>();
        var until = DateTime.UtcNow.AddSeconds(10);
        // Each sweep returns only its own notes, so they are gathered until Bob is told. The
        // manual clock stands still meanwhile, so none of the 25,000 ms is used up by this wait.
        while (!notes.Any(n => n.Method == "PlayerLeft") && DateTime.UtcNow < until)
        {
            notes.AddRange(b.Lobby.Sweep());
            await Task.Delay(50);
        }
        var left = notes.Single(n => n.Method == "PlayerLeft");
        Assert.Equal(bob, left.ConnectionId);
        Assert.Equal(RoomCodes.LinkLost, (int)left.Args[1]!);
        Assert.True(((WirePlayer)left.Args[0]!).Inactive);
        // Ann created the room and was its master, so the role passes to Bob, actor 2, even though
        // her seat is kept.
        Assert.Contains(notes, n => n.Method == "MasterSwitched" && (int)n.Args[0]! == 2);

        // Ann comes back through B with her seat's secret, inside the time
        Interlocked.Add(ref _now, 20_000);
        // 20,000 of the 25,000 ms have passed, so the sweep must not give up the seat yet.
        Assert.DoesNotContain(b.Lobby.Sweep(), n => n.Method == "PlayerLeft");
        string annAgain = Guid.NewGuid().ToString("N");
        var annAccount = new RoomAccount("acc-" + ann, "tok-" + ann);
        b.Lobby.Arrive(annAgain, annAccount);
        b.Lobby.Hello(annAgain, Version, "ann", new() { ["player_token"] = WireValue.Of("tok-" + ann) });
        // The right account and actor number are not enough without the secret, and a refused try
        // leaves the seat there for the next one.
        Assert.Equal(RoomCodes.RejoinRefused, FailedWith(b.Lobby.Join(annAgain, "kept", 1, "not-the-secret"), annAgain));
        var back = b.Lobby.Join(annAgain, "kept", 1, secret);
        Assert.True(Joined(back, annAgain));
        Assert.Contains(back, n => n.ConnectionId == bob && n.Method == "PlayerEntered");
        var seat = b.Registry.Find("kept")!.Seats[1];
        // The seat now names the new link and B as its process, so it no longer belongs to the
        // stopped one.
        Assert.Equal((annAgain, b.Registry.ProcessId), (seat.ConnectionId, seat.Process));
    }
}
