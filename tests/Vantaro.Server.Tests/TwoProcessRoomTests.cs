/*
 * Starts two servers on one database and one Redis prefix, then drives clients against both to
 * check that state written through one is seen through the other. The two match tests go through
 * the same steps: Pair starts the processes, Games builds two linked games, Meet brings them into
 * one room, and AgreeOnTheWholeMatch plays on and compares what the two sides recorded. The games
 * advance only as the test ticks them, so waiting is done by RunUntil with a condition and a
 * limit. The seat race uses raw hub clients instead, and the notice test builds its servers from
 * ServerFixture.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Server.Tests.Social;
using Vantaro.Server.Tests.GameClient;
using Vantaro.Server.Tests.Rooms;
using LiveGame = Vantaro.Server.Tests.GameClient.LiveOverServerTests.Game;

namespace Vantaro.Server.Tests;

/// <summary>
/// Two server processes on one PostgreSQL database and one Redis share the live rooms: two games connected to
/// different processes meet in the lobby and play a live 501 to its end; a player whose process is killed mid-match
/// comes back through the other inside the seat's time; the last seat of a room raced from both goes to one. The
/// backplane is every hub's: a notice stored through one process reaches its player linked to the other.
/// </summary>
public sealed class TwoProcessRoomTests
{
    /// <summary>Two server processes sharing one database and one Redis key prefix, and their data folders.</summary>
    sealed class Pair : IDisposable
    {
        readonly string[] _dirs;

        Pair(ServerProcess a, ServerProcess b, string[] dirs)
        {
            A = a;
            B = b;
            _dirs = dirs;
        }

        public ServerProcess A { get; }
        public ServerProcess B { get; }

        /// <summary>
        /// Only composes a path and creates nothing; the GUID keeps runs on one machine out of each
        /// other's folders.
        /// </summary>
        static string NewDir(string name) => Path.Combine(Path.GetTempPath(), "vantaro-server-tests", name + "-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The database and the Redis prefix are drawn once and handed to both processes, which is
        /// what joins them; a prefix drawn per process would leave each with its own rooms. Only
        /// the data folders differ.
        /// </summary>
        public static async Task<Pair> StartAsync()
        {
            string db = TestPostgres.NewDatabase();
            var redis = (TestRedis.Address, TestRedis.NewPrefix());
            string[] dirs = [NewDir("a"), NewDir("b")];
            var started = await Task.WhenAll(
                ServerProcess.StartAsync(dirs[0], ServerFixture.Secret, db, redis),
                ServerProcess.StartAsync(dirs[1], ServerFixture.Secret, db, redis));
            // Task.WhenAll returns results in argument order, so started[0] is the process on
            // dirs[0] whichever was up first.
            return new Pair(started[0], started[1], dirs);
        }

        /// <summary>
        /// Guests are made through A, even those who will play on B; their login works there
        /// because the accounts are in the shared database.
        /// </summary>
        public async Task<(string Login, string Uuid)> GuestAsync()
        {
            using var api = new ApiClient(A.Root, ServerFixture.Secret);
            var (login, _, uuid) = await api.NewGuestAsync();
            return (login, uuid);
        }

        public void Dispose()
        {
            A.Dispose();
            B.Dispose();
            // Runs after both processes are disposed, as they may hold files open until then. An
            // IOException, which includes a folder that was never created, is ignored so that
            // cleanup can't fail a test that passed.
            foreach (string dir in _dirs)
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Builds both games, points each at the other as its opponent and each backend at its own
    /// game, and returns them in the order Alba, Brin. Callers rely on that order, and they dispose
    /// the games.
    /// </summary>
    static LiveGame[] Games(Pair pair, (string Login, string Uuid) one, Uri oneRoot, (string Login, string Uuid) two, Uri twoRoot)
    {
        var a = new LiveGame("Alba", one.Uuid, one.Login, oneRoot, 3);
        var b = new LiveGame("Brin", two.Uuid, two.Login, twoRoot, 7);
        (a.Other, b.Other, a.Backend.Owner, b.Backend.Owner) = (b, a, a, b);
        // Get wants a function with a result, so the setter returns a 0 nobody reads. It is set
        // before the first tick and well before Search.
        a.Get(() => { a.Engine.Preferences.SetInt("MatchAttemptsPref", 1); return 0; });
        for (int i = 0; i < 30; i++) LiveOverServerTests.Tick(a, b);
        return [a, b];
    }

    /// <summary>
    /// Alba must be in a room before Brin searches, so that there is a room for Brin to find.
    /// Autoplay is switched on only when both matches run.
    /// </summary>
    static void Meet(LiveGame a, LiveGame b)
    {
        a.Search();
        LiveOverServerTests.RunUntil(a, b, () => a.Get(() => MultiplayerConnector.Instance!.IsInRoom), "Alba's room", 30);
        b.Search();
        LiveOverServerTests.RunUntil(a, b, () => a.Playing && b.Playing, "both matches to start", 90);
        a.Autoplay();
        b.Autoplay();
    }

    /// <summary>
    /// Plays to both result screens, then compares the two games' own records of the match rather
    /// than asking a server.
    /// </summary>
    static void AgreeOnTheWholeMatch(LiveGame a, LiveGame b)
    {
        LiveOverServerTests.RunUntil(a, b, () => a.ResultsUp && b.ResultsUp, "both results", 900);
        var ma = a.Mode!;
        var mb = b.Mode!;
        // Without this floor, two empty or barely begun turn lists would pass the comparison
        // below.
        Assert.True(ma.Turns.Count >= 9);
        Assert.Equal(ma.Turns.Count, mb.Turns.Count);
        for (int i = 0; i < ma.Turns.Count; i++) Assert.Equal(ma.Turns[i], mb.Turns[i]);
        // Each game lists its own player first, so index 0 on one side is index 1 on the other.
        Assert.Equal(ma.PlayerScores[0], mb.PlayerScores[1]);
        Assert.Equal(ma.PlayerScores[1], mb.PlayerScores[0]);
        Assert.True(a.Controller.GameFinished && b.Controller.GameFinished);
        // Unequal flags mean exactly one side won; both claiming the win, or neither, fails.
        Assert.NotEqual(a.Controller.PlayerWon, b.Controller.PlayerWon);
    }

    [Fact]
    public async Task Two_games_on_different_processes_meet_in_the_lobby_and_play_a_whole_live_501()
    {
        using var pair = await Pair.StartAsync();
        var one = await pair.GuestAsync();
        var two = await pair.GuestAsync();
        var games = Games(pair, one, pair.A.Root, two, pair.B.Root);
        using var a = games[0];
        using var b = games[1];
        Meet(a, b);
        AgreeOnTheWholeMatch(a, b);
    }

    [Fact]
    public async Task A_player_whose_process_is_killed_mid_match_comes_back_through_the_other_and_the_match_ends()
    {
        using var pair = await Pair.StartAsync();
        // Alba reaches the servers through a forwarder, as through a load balancer: first to A
        using var balancer = new TcpForwarder(pair.A.Root);
        var one = await pair.GuestAsync();
        var two = await pair.GuestAsync();
        var games = Games(pair, one, balancer.Root, two, pair.B.Root);
        using var a = games[0];
        using var b = games[1];
        Meet(a, b);
        // Lets some turns be played first, so that the rejoin has a match under way to return to.
        LiveOverServerTests.RunUntil(a, b, () => a.Mode!.Turns.Count >= 3, "a few turns", 300);
        int turnsBefore = a.Mode!.Turns.Count;

        // A dies hard; what Alba's game connects to next is B
        balancer.Upstream = pair.B.Root;
        // The forwarder already points at B here, so even a reconnect tried at once finds a live
        // process.
        pair.A.KillHard();
        // The break has to be seen first: IsInRoom is still true just after the kill, and the wait
        // for the rejoin would end at once on the old link.
        LiveOverServerTests.RunUntil(a, b, () => !a.Get(() => MultiplayerConnector.Instance!.IsInRoom), "Alba's link to break", 30);
        LiveOverServerTests.RunUntil(a, b, () => a.Get(() => MultiplayerConnector.Instance!.IsInRoom), "Alba to rejoin through B", 20);
        // the same seat, and Brin sees Alba back in it
        int alba = a.Rooms.LocalActorNumber;
        // The pattern also fails on a null room or player, so the wait simply goes on until Brin's
        // copy shows that seat active.
        LiveOverServerTests.RunUntil(a, b, () => b.Rooms.CurrentRoom?.Player(alba) is { IsInactive: false }, "Brin to see Alba back", 20);
        // Two, not three: Alba took the old seat back instead of entering as a new player.
        Assert.Equal(2, b.Rooms.CurrentRoom!.PlayerCount);

        AgreeOnTheWholeMatch(a, b);
        Assert.True(a.Mode!.Turns.Count > turnsBefore);
    }

    [Fact]
    public async Task The_last_seat_raced_from_both_processes_goes_to_one()
    {
        using var pair = await Pair.StartAsync();
        var owner = await pair.GuestAsync();
        await using var maker = await RawHubClient.ConnectAsync(pair.A.Root, owner.Login);
        await maker.HelloAsync(owner.Uuid);
        await maker.UntilAsync(() => maker.Saw("accepted"), "be accepted");
        // Several rounds give the race more chances to go wrong; each has two new guests and a new
        // room name, while the maker stays connected throughout.
        for (int round = 0; round < 6; round++)
        {
            var onA = await pair.GuestAsync();
            var onB = await pair.GuestAsync();
            await using var ra = await RawHubClient.ConnectAsync(pair.A.Root, onA.Login);
            await using var rb = await RawHubClient.ConnectAsync(pair.B.Root, onB.Login);
            await Task.WhenAll(ra.HelloAsync(onA.Uuid), rb.HelloAsync(onB.Uuid));
            await ra.UntilAsync(() => ra.Saw("accepted"), "be accepted");
            await rb.UntilAsync(() => rb.Saw("accepted"), "be accepted");
            string room = "race-" + round;
            // The maker must leave the last round's room before making another; in round 0 there
            // is none to leave.
            if (round > 0) await maker.SendAsync("LeaveRoom");
            // With maxPlayers 2 and the maker inside, exactly one seat is left to race for.
            await maker.SendAsync("CreateRoom", room, new { maxPlayers = 2, playerTtlMs = 25_000, isVisible = true, isOpen = true }, "VantaroLobby", false);
            await maker.UntilAsync(() => maker.Saw("joined " + room), "make the room");

            await Task.WhenAll(ra.SendAsync("JoinRoom", room, 0, null), rb.SendAsync("JoinRoom", room, 0, null));
            // Either answer ends the wait, since which of the two gets in is not known beforehand.
            await ra.UntilAsync(() => ra.Saw("joined " + room) || ra.Saw("failed 1 3"), "hear back");
            await rb.UntilAsync(() => rb.Saw("joined " + room) || rb.Saw("failed 1 3"), "hear back");
            // The exclusive or fails when both got in and also when neither did; the message
            // prints what each client saw.
            Assert.True(ra.Saw("joined " + room) ^ rb.Saw("joined " + room), $"round {round}: A {string.Join(",", ra.Seen)}; B {string.Join(",", rb.Seen)}");
            // the room's maker, on A, hears of the one player who got in, whichever process took them
            await maker.UntilAsync(() => maker.Seen.Count(s => s == "entered 2") == round + 1, "see the second player enter");
        }
    }

    [Fact]
    public async Task A_notice_stored_through_one_process_reaches_its_player_linked_to_the_other()
    {
        string db = TestPostgres.NewDatabase();
        string prefix = TestRedis.NewPrefix();
        // Both fixtures run this same function over the captured values, so they share one
        // database and one prefix.
        void Shared(ServerSettings s)
        {
            s.Db = db;
            s.Redis = TestRedis.Address;
            s.RedisPrefix = prefix;
        }
        await using var a = await ServerFixture.StartAsync(Shared);
        await using var b = await ServerFixture.StartAsync(Shared);
        var players = new SocialPlayers(a);
        var bert = await players.NewAsync("bert");
        var carl = await players.NewAsync("carl");

        // Bert's notice link is on B; Carl's friend request is stored through A
        var notices = new ConcurrentQueue<JsonElement>();
        // Keeps the test's continuation from running inside the hub client's callback when the
        // result is set there.
        var accepted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var link = new HubConnectionBuilder()
            .WithUrl(new Uri(b.Host.RootAddress, "v2/notices"), o => o.AccessTokenProvider = () => Task.FromResult<string?>(bert.Token))
            .Build();
        // Both handlers are registered before StartAsync, so nothing the server sends on
        // connecting is missed.
        link.On("Accepted", () => accepted.TrySetResult());
        link.On<JsonElement>("Notices", list =>
        {
            // The clone lets an element outlive the JSON document it was read from, as it is read
            // later on the test's side.
            foreach (var n in list.EnumerateArray()) notices.Enqueue(n.Clone());
        });
        await link.StartAsync();
        await accepted.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, (await players.Call(carl, "addFriend", ("uuid", bert.Uuid))).Code);
        var until = DateTime.UtcNow.AddSeconds(10);
        JsonElement request;
        // Polls every 10 ms for up to ten seconds; the loop is left only with a notice dequeued
        // into request.
        while (!notices.TryDequeue(out request))
        {
            Assert.True(DateTime.UtcNow < until, "the friend request stored through A never reached Bert's link on B");
            await Task.Delay(10);
        }
        // The first notice to arrive must be the friend request itself: type 4, with the sender's
        // name in its message.
        Assert.Equal(4, request.GetProperty("type").GetInt32());
        Assert.Contains("carl", request.GetProperty("message").GetString());
    }
}
