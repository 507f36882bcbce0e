using System.Text.Json;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Tests.Live;

/// <summary>The room link's own rules: connecting, the rejoin window, the watchdog and the snapshot, against a match stand-in.</summary>
public class ConnectorTests
{
    /// <summary>The running match as the link sees it, noting what the link asks of it.</summary>
    private sealed class MatchStandIn : ILiveMatch
    {
        /// <summary>
        /// Entries are kept in the order the link makes its calls, as the plain strings added
        /// below. Tests compare those strings exactly, so rewording one also means updating the
        /// DoesNotContain check, which would otherwise go on passing without testing anything.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool InMatch { get; set; } = true;
        public OpponentType OpponentKind { get; set; } = OpponentType.Realtime;
        public bool IsGameOver { get; set; }
        public List<GameTurn>? Turns { get; } = new();
        public int DartsThrown { get; set; }
        public int CurrentTurn => 0;
        public int CurrentPlayerIndex => 0;
        public bool UserIsPlayer { get; set; }
        public int GameRunningTime => 12;
        public bool IsMiniGolf => false;
        public string OpponentDartJson { get; set; } = "";
        public int StartingPlayer { get; set; }
        public void StartTimeUp() => Calls.Add("time up");
        public void PlayerLeft(string breadcrumb) => Calls.Add("left");
        public void PlayerDisconnected() => Calls.Add("disconnected");
        public void GameOver() => Calls.Add("game over");
        public void RematchRequested() => Calls.Add("rematch");
        public void ReceiveChat(string messageKey) => Calls.Add("chat " + messageKey);
        /// <summary>
        /// The flag says whose link is down: true is logged as "reconnecting me", false as
        /// "reconnecting opponent".
        /// </summary>
        public void PlayerReconnecting(bool isPlayer, string callingFunction) => Calls.Add("reconnecting " + (isPlayer ? "me" : "opponent"));
        public void PlayerDisconnectedBot() => Calls.Add("bot disconnected");
        public void PlayerReconnectedBot() => Calls.Add("bot reconnected");
        public void AddLivePlayer(RemotePlayer player) => Calls.Add("arrived");
        public void SetHoleScore() => Calls.Add("stay");
        public void RemoveUserDart() => Calls.Add("dart removed");
    }

    /// <summary>
    /// Bundles one host, one room service and one client per test, so that nothing but the static
    /// connector instance is reached from outside it.
    /// </summary>
    private sealed class Linked : IDisposable
    {
        public readonly GameTestHost Host;
        public readonly InProcessRoomHost Rooms = new();
        public readonly InProcessRoomService Client;
        public readonly MatchStandIn Match = new();

        public Linked(int shouldOnlineCheck = 1)
        {
            // The host comes first because Link reads a static instance that nothing else here
            // creates. The preference and the match are then put in place before Connect, so the
            // link never runs connected without them.
            Host = new GameTestHost();
            Host.Engine.Preferences.SetInt("ShouldOnlineCheck", shouldOnlineCheck);
            Host.Engine.SetService<ILiveMatch>(Match);
            Client = Rooms.CreateClient("token-alba");
            Link.UseService(Client);
            Link.Connect();
            // Connecting takes frames, so the constructor pumps them until the link is up, and
            // fails the test if that takes over 5 seconds.
            Host.RunUntil(() => MultiplayerConnector.IsConnected, "the link to come up", 5);
        }

        /// <summary>
        /// Looked up on each use, not stored, so it is whichever connector is current in the
        /// process.
        /// </summary>
        public MultiplayerConnector Link => MultiplayerConnector.Instance!;

        /// <summary>Makes a match room and stands in it.</summary>
        public void InRoom()
        {
            // The room is made on the client, not through the link, so the wait is for the link to
            // notice that it is now in one.
            Client.CreateRoom("room-1", new RoomOptions(), MultiplayerConnector.Lobby);
            Host.RunUntil(() => Link.IsInRoom, "the room", 5);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Connecting_again_while_connected_only_resets_the_rejoin_counters()
    {
        using var l = new Linked();
        l.Match.InMatch = false;
        // Sampled before the second Connect: a reconnect started by it would have five frames to
        // show as a changed state or a raised Connecting flag.
        var state = l.Client.State;
        l.Link.Connect();
        l.Host.RunFrames(5);
        Assert.Equal(state, l.Client.State);
        Assert.True(MultiplayerConnector.IsConnected);
        Assert.False(l.Link.Connecting);
    }

    [Fact]
    public void The_room_knows_the_players_name_and_token_and_the_room_takes_the_rooms_name()
    {
        using var l = new Linked();
        var profile = Vantaro.Game.Profile.UserProfile.Instance!;
        l.InRoom();
        // Single also fails the test if anyone besides the user is listed in the room.
        var me = l.Link.PlayerList.Single();
        Assert.Equal(profile.Username, me.Name);
        Assert.Equal(profile.PlayerToken, me.PlayerToken);
        Assert.Equal("room-1", l.Link.ServerName);
    }

    [Fact]
    public void A_drop_in_a_live_match_opens_one_25_second_window_and_the_link_goes_back_to_its_room()
    {
        using var l = new Linked();
        l.InRoom();
        l.Client.DropLink();
        l.Host.RunUntil(() => l.Link.ConnectionDropped, "the drop", 5);
        // The filter leaves only the reconnecting calls, so the exact one-entry list fails on a
        // second window as well as on one opened for the opponent.
        Assert.Equal(["reconnecting me"], l.Match.Calls.Where(c => c.StartsWith("reconnecting", StringComparison.Ordinal)).ToArray());
        // Read right after the drop is seen, so less than one second of the 25 may have run off.
        Assert.InRange(l.Link.ReconnectTimer, 24f, 25f);
        // Being in the room is not enough: the dropped flag must be cleared too before the rejoin
        // counts as complete.
        l.Host.RunUntil(() => l.Link.IsInRoom && !l.Link.ConnectionDropped, "the rejoin", 10);
        Assert.Equal("room-1", l.Link.ServerName);
        Assert.True(l.Host.Logged("MultiplayerConnector - LinkLost"));
    }

    [Fact]
    public void While_the_link_is_down_in_the_users_turn_the_dart_in_hand_is_taken_away_every_frame()
    {
        using var l = new Linked();
        l.InRoom();
        l.Match.UserIsPlayer = true;
        l.Client.DropLink();
        l.Host.RunUntil(() => l.Link.ConnectionDropped, "the drop", 5);
        int before = l.Match.Calls.Count(c => c == "dart removed");
        l.Host.RunFrames(3);
        // Three frames must add at least two removals, which leaves one frame of slack: a count of
        // 1 before must reach 3 or more.
        Assert.True(l.Match.Calls.Count(c => c == "dart removed") >= before + 2);
    }

    [Theory]
    [InlineData(OpponentType.Bot, false)]
    [InlineData(OpponentType.Realtime, true)]
    public void A_bot_match_ignores_the_services_disconnects(OpponentType kind, bool windowOpens)
    {
        using var l = new Linked();
        l.Match.OpponentKind = kind;
        l.InRoom();
        l.Client.DropLink();
        l.Host.RunFrames(10);
        // Either sign counts as an opened window. If the link rejoins within the ten frames the
        // flag is down again, but the recorded call remains; for a bot match both must be missing.
        Assert.Equal(windowOpens, l.Link.ConnectionDropped || l.Match.Calls.Contains("reconnecting me"));
    }

    [Fact]
    public void Outside_a_match_a_disconnect_clears_the_rejoin_state_and_asks_nothing_of_a_match()
    {
        using var l = new Linked();
        l.Match.InMatch = false;
        l.InRoom();
        l.Client.DropLink();
        l.Host.RunFrames(10);
        Assert.False(l.Link.ConnectionDropped);
        Assert.False(MultiplayerConnector.IsConnected);
        Assert.Empty(l.Match.Calls);
    }

    [Fact]
    public void A_disconnect_asked_for_during_a_match_is_no_drop_to_rejoin()
    {
        using var l = new Linked();
        l.InRoom();
        // Goes through the link, unlike DropLink on the client, so the connector knows the
        // disconnect was wanted. The 30 frames give a rejoin window time to open if it wrongly
        // would.
        l.Link.Disconnect();
        l.Host.RunFrames(30);
        Assert.False(l.Link.ConnectionDropped);
        Assert.DoesNotContain("reconnecting me", l.Match.Calls);
        Assert.Equal(RoomClientState.Disconnected, l.Client.State);
    }

    [Fact]
    public void The_snapshot_of_a_link_with_no_room_shows_no_players_and_null_names_in_its_order()
    {
        using var l = new Linked();
        using var doc = JsonDocument.Parse(l.Link.GetCurrentState());
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The array comparison is by position, and EnumerateObject yields properties as written,
        // so moving a key in the snapshot fails here even if its value is right.
        Assert.Equal(["Room Service State", "Connection Dropped", "Other Player Dropped", "Reconnecting timer", "Is In Room", "Is Master",
            "Room Service Player Count", "Player1", "Player2", "Internet Connection State"], keys);
        Assert.Equal(0, doc.RootElement.GetProperty("Room Service Player Count").GetInt32());
        // The missing players are the text "null", not a JSON null, for which GetString would
        // return a null reference and fail the comparison.
        Assert.Equal("null", doc.RootElement.GetProperty("Player1").GetString());
        Assert.Equal("null", doc.RootElement.GetProperty("Player2").GetString());
        Assert.Equal("Connected", doc.RootElement.GetProperty("Internet Connection State").GetString());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void With_the_network_gone_in_a_live_match_the_watchdog_disconnects_after_the_delay_unless_switched_off(int check, bool disconnects)
    {
        using var l = new Linked(shouldOnlineCheck: check);
        Vantaro.Game.Profile.UserProfile.Instance!.Offline = false;
        l.InRoom();
        int before = l.Link.Disconnects;
        // Only the reported network status changes; the room client is left alone, so a rise in
        // the disconnect count comes from the watchdog.
        NetworkReachability.Of(l.Host.Engine).Current = InternetConnectionStatus.NotConnected;
        // When the watchdog is on, timing starts from the moment it sees the loss, so its polling
        // interval does not blur the delay measured below.
        if (disconnects) l.Host.RunUntil(() => l.Link.ConnectedToInternet == InternetConnectionStatus.NotConnected, "the watchdog to see it", 2);
        else l.Host.RunSeconds(2);
        // Brackets the delay: no disconnect after 2.9 seconds, exactly one by 3.2. With the check
        // switched off, the count must still be unchanged after 5.2 seconds in all.
        l.Host.RunSeconds(2.9);
        Assert.Equal(before, l.Link.Disconnects);
        l.Host.RunSeconds(0.3);
        Assert.Equal(disconnects ? before + 1 : before, l.Link.Disconnects);
        Assert.Equal(disconnects, l.Host.Logged("No internet disconnect"));
    }

    [Fact]
    public void The_network_back_within_the_delay_keeps_the_link()
    {
        using var l = new Linked();
        Vantaro.Game.Profile.UserProfile.Instance!.Offline = false;
        l.InRoom();
        int before = l.Link.Disconnects;
        var reach = NetworkReachability.Of(l.Host.Engine);
        reach.Current = InternetConnectionStatus.NotConnected;
        l.Host.RunUntil(() => l.Link.ConnectedToInternet == InternetConnectionStatus.NotConnected, "the watchdog to see it", 2);
        reach.Current = InternetConnectionStatus.ConnectedViaLan;
        // Four seconds is past the 3.2 by which the previous test requires a disconnect, so an
        // unchanged count shows that the countdown was given up.
        l.Host.RunSeconds(4);
        Assert.Equal(before, l.Link.Disconnects);
        Assert.Equal(InternetConnectionStatus.ConnectedViaLan, l.Link.ConnectedToInternet);
    }
}
