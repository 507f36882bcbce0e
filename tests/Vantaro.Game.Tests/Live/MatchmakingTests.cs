/*
 * Tests Matchmaking by itself: one game, an in-process room service and frames ticked by hand.
 * Searcher wires them together, giving the search its parameters through Setup, counting LinkLost
 * and recording filters in Run. A test calls StartMatchmaking, runs frames, then reads the attempt
 * count, the filters and the room made. The link must be up before a search starts, and the tests
 * that pass connect: false check what happens when it is not.
 */
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Tests.Live;

/// <summary>The room search of one game against the in-memory room service, on the manual clock.</summary>
public class MatchmakingTests
{
    private sealed class Searcher : IDisposable
    {
        public readonly GameTestHost Host;
        public readonly InProcessRoomHost Rooms = new();
        public readonly InProcessRoomService Client;
        public readonly Matchmaking Search;
        public LiveSearchKind Kind = LiveSearchKind.Match;
        public readonly List<string> Filters = new();
        public int LinkLost;

        public Searcher(int attempts = 10, bool connect = true)
        {
            Host = new GameTestHost();
            Host.Engine.Preferences.SetInt("MatchAttemptsPref", attempts);
            Client = Rooms.CreateClient("token-alba");
            // The in-process client is put in place before Connect, so the link comes up against
            // Rooms.
            Link.UseService(Client);
            Search = new SceneObject("Search").AddComponent<Matchmaking>();
            // The lambda reads Kind when it is called, not here, so a test may change Kind after
            // construction as long as it does so before StartMatchmaking.
            Search.Setup = () => new LiveSearchSetup(Kind, 2, GameMode.Mode501, 100, new LiveSkills(55.5f, 2f, 0f, 0f, 300, "token-alba"), new SearchSettings());
            Search.LinkLost += () => LinkLost++;
            // Without a connection the link stays down until the test calls Connect itself.
            if (!connect) return;
            Link.Connect();
            Host.RunUntil(() => MultiplayerConnector.IsConnected, "the link to come up", 5);
        }

        public MultiplayerConnector Link => MultiplayerConnector.Instance!;

        /// <summary>Runs frames and notes each new filter the search asked with.</summary>
        public void Run(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                Host.Tick();
                // A filter held over many frames is noted once. Two attempts in a row with the
                // same filter also merge into one entry, so the list can be shorter than the
                // number of attempts.
                if (Search.LastFilter.Length > 0 && (Filters.Count == 0 || Filters[^1] != Search.LastFilter)) Filters.Add(Search.LastFilter);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Ten_joins_widen_the_window_a_unit_each_about_once_a_second_and_the_eleventh_attempt_makes_the_room()
    {
        using var s = new Searcher();
        s.Search.StartMatchmaking(2);
        s.Run(9.5);
        Assert.False(s.Search.CreatedRoom);
        // The first 9.5 seconds end before the eleventh attempt; these two more take the search
        // past it.
        s.Run(2);

        Assert.True(s.Search.CreatedRoom);
        Assert.Equal(10, s.Filters.Count);
        // Attempt 1 asks for 45.5 to 65.5 and attempt 10 for -44.5 to 155.5. The list counts from
        // zero, hence the a - 1.
        for (int a = 1; a <= 10; a++)
            Assert.Contains(FormattableString.Invariant($"(C6 >= {55.5f - 10f * a} AND C6 <= {55.5f + 10f * a})"), s.Filters[a - 1]);
        s.Host.RunUntil(() => s.Link.IsInRoom, "the room to be made");
        var room = s.Link.CurrentRoom!;
        Assert.Equal(s.Link.ServerName, room.Name);
        Assert.True(Guid.TryParse(room.Name, out _));
        Assert.Equal(new[] { "C0", "C1", "C4", "C7", "C6", "C9", "C3", "C8" }, room.LobbyProperties);
        Assert.Equal(2, room.Properties["C0"].AsInt());
        Assert.Equal(12, room.Properties["C1"].AsInt());
        Assert.Equal(100, room.Properties["C4"].AsInt());
        Assert.Equal(20f, room.Properties["C9"].AsFloat());
        Assert.Equal("token-alba", room.Properties["C8"].AsString());
        Assert.InRange(room.Properties["SP"].AsInt(), 0, 1);
    }

    [Fact]
    public void A_second_start_while_searching_changes_nothing()
    {
        using var s = new Searcher();
        s.Search.StartMatchmaking(2);
        string name = s.Link.ServerName;
        s.Run(2.5);
        // After 2.5 seconds the search is past its first attempt, so a restart would show as the
        // count falling back.
        int attempt = s.Search.JoinAttempt;
        s.Search.StartMatchmaking(2);
        Assert.Equal(attempt, s.Search.JoinAttempt);
        Assert.Equal(name, s.Link.ServerName);
    }

    [Fact]
    public void A_cancelled_search_never_runs_its_retry_and_closes_the_link()
    {
        using var s = new Searcher();
        s.Search.StartMatchmaking(2);
        // Attempts are about a second apart, so at 0.2 seconds the retry is still pending when the
        // search is cancelled. The three seconds that follow would let it run if the cancel had
        // left it in place.
        s.Run(0.2);
        int attempt = s.Search.JoinAttempt;
        s.Search.CancelMatchmaking();
        s.Run(3);
        Assert.Equal(attempt, s.Search.JoinAttempt);
        Assert.False(s.Search.IsMatchmakingStarted());
        Assert.Equal(RoomClientState.Disconnected, s.Client.State);
        Assert.Equal(0, s.Rooms.RoomCount);
    }

    [Theory]
    [InlineData(LiveSearchKind.Match)]
    [InlineData(LiveSearchKind.Random)]
    [InlineData(LiveSearchKind.Event)]
    public void A_search_whose_link_is_down_stops_and_says_so_instead_of_waiting_for_ever(LiveSearchKind kind)
    {
        using var s = new Searcher(connect: false);
        s.Kind = kind;
        s.Search.StartMatchmaking(2);
        // No frame has run yet: the search gives up inside StartMatchmaking itself.
        Assert.False(s.Search.IsMatchmakingStarted());
        Assert.Equal(1, s.LinkLost);
        // once the link is up the screen starts it again, and it runs
        s.Link.Connect();
        s.Host.RunUntil(() => MultiplayerConnector.IsConnected, "the link to come up", 5);
        s.Search.StartMatchmaking(2);
        s.Run(1.5);
        Assert.True(s.Search.IsMatchmakingStarted());
        // Still 1, the count from the first start, so the second search lost no link.
        Assert.Equal(1, s.LinkLost);
    }

    [Fact]
    public void A_random_search_keeps_the_widest_window_and_makes_a_room_of_its_venue_and_mode_after_the_last_join()
    {
        using var s = new Searcher(attempts: 3);
        s.Kind = LiveSearchKind.Random;
        s.Search.StartMatchmaking(2);
        s.Run(5);
        // the window stops widening at the last attempt
        Assert.Equal(3, s.Search.JoinAttempt);
        // Both windows centre on 2, and their half-width grows from 2 to 3. The last entry is
        // taken with ^1 because a repeated filter is recorded once, so the list length need not
        // match the three attempts.
        Assert.Contains("C1 = 2 AND (C7 >= 0 AND C7 <= 4)", s.Filters[0]);
        Assert.Contains("C1 = 2 AND (C7 >= -1 AND C7 <= 5)", s.Filters[^1]);
        Assert.True(s.Search.CreatedRoom);
        s.Host.RunUntil(() => s.Link.IsInRoom, "the room to be made");
        Assert.Equal(12, s.Link.CurrentRoom!.Properties["C1"].AsInt());
    }

    [Fact]
    public void A_friend_match_with_the_link_not_ready_stays_idle_for_the_next_frame()
    {
        using var s = new Searcher(connect: false);
        s.Kind = LiveSearchKind.Friend;
        s.Search.StartMatchmaking(2);
        // The search must not count as started here, since a start during a running search is
        // ignored and the next frame's try would then do nothing.
        Assert.False(s.Search.IsMatchmakingStarted());
    }
}
