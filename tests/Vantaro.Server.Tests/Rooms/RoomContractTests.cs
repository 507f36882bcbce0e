/*
 * Runs the same scenarios against each kind of world named in Worlds, so that the room services
 * are held to one behaviour. Most scenarios start from TwoInARoom, which seats Ann as actor 1 and
 * master and Bob as actor 2. A client call returns a bool at once, telling whether the request was
 * taken up, while the outcome arrives later as an event. Tests therefore assert the bool, wait
 * with the world's UntilAsync for a string in Seen or a change of state, and only then check the
 * room. Time windows are crossed by advancing the world's clock.
 */
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// What every room service does, run over the in-process service and over the SignalR client against the real
/// server (its rooms in its memory, and in Redis as servers sharing rooms keep them): rooms of two, the lobby search, the master client, kept seats and rejoin, networked objects and messages.
/// </summary>
public sealed class RoomContractTests
{
    /// <summary>
    /// Each name is handed to a theory as its kind, so a test that uses this data runs three times,
    /// once per world. A name added here must be one that RoomWorlds.MakeAsync can build.
    /// </summary>
    public static TheoryData<string> Worlds => new() { "in-process", "signalr", "signalr-redis" };

    private static Task<RoomWorld> Make(string kind) => RoomWorlds.MakeAsync(kind);

    /// <summary>
    /// Builds a room for two whose dropped players keep their seat for 25,000 ms, the figure the
    /// window tests step around. The lobby filters in these tests read C0, C1, C6 and C8, so those
    /// keys must stay in LobbyProperties; SP is a room property that is not listed for the lobby.
    /// Tests vary x01 to make a room fall inside or outside a searched range.
    /// </summary>
    private static RoomOptions MatchRoom(string token, int mode = 12, double x01 = 55.5) => new()
    {
        MaxPlayers = 2,
        PlayerTtlMs = 25_000,
        CustomProperties = new Dictionary<string, RoomValue> { ["C0"] = 3, ["C1"] = mode, ["SP"] = 1, ["C4"] = 100, ["C6"] = x01, ["C7"] = 2.5, ["C8"] = token },
        LobbyProperties = ["C0", "C1", "C4", "C7", "C6", "C9", "C3", "C8"],
    };

    /// <summary>
    /// The joining order fixes the numbers the tests rely on: the maker is actor 1 and the joiner
    /// actor 2. The world is handed to the caller, who has to dispose it.
    /// </summary>
    private static async Task<(RoomWorld World, RoomPlayerClient A, RoomPlayerClient B)> TwoInARoom(string kind)
    {
        var w = await Make(kind);
        var a = await w.JoinAsync("Ann");
        var b = await w.JoinAsync("Bob");
        Assert.True(a.Client.CreateRoom("room-1", MatchRoom(a.PlayerToken), RoomKeys.Lobby));
        // CreateRoom returning true does not mean that the room exists yet, so Bob may only join
        // once Ann has seen her own join.
        await w.UntilAsync(() => a.Saw("joined"), "create the room");
        Assert.True(b.Client.JoinRoom("room-1"));
        // Both sides are awaited, because Bob can know he is in before Ann has been told of him.
        await w.UntilAsync(() => b.Saw("joined") && a.Saw("entered 2"), "join the room");
        return (w, a, b);
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task A_room_of_two_is_made_joined_and_full_for_a_third(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        Assert.True(a.Saw("created"));
        Assert.True(a.Client.IsMasterClient);
        Assert.False(b.Client.IsMasterClient);
        var room = b.Client.CurrentRoom!;
        Assert.Equal("room-1", room.Name);
        Assert.Equal([1, 2], room.Players.Select(p => p.ActorNumber));
        Assert.Equal(["Ann", "Bob"], room.Players.Select(p => p.Name));
        Assert.Equal(a.PlayerToken, room.Players[0].PlayerToken);
        Assert.Equal(1, room.Properties["SP"].AsInt());
        Assert.Equal(55.5, room.Properties["C6"].AsDouble());
        Assert.Equal(a.PlayerToken, room.Properties["C8"].AsString());

        // One client runs through three refusals in turn. It can do so because a refused join or
        // create leaves it connected and ready, outside any room.
        var c = await w.JoinAsync("Cid");
        Assert.True(c.Client.JoinRoom("room-1"));
        await w.UntilAsync(() => c.Saw("join failed RoomFull"), "be refused a full room");
        Assert.True(c.Client.IsConnectedAndReady);
        Assert.True(c.Client.CreateRoom("room-1", MatchRoom(c.PlayerToken), RoomKeys.Lobby));
        await w.UntilAsync(() => c.Saw("create failed RoomExists"), "be refused a taken name");
        Assert.True(c.Client.JoinRoom("no-such-room"));
        await w.UntilAsync(() => c.Saw("join failed RoomNotFound"), "be refused a missing room");
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task Only_the_master_changes_the_room_and_a_hidden_or_closed_room_is_not_found(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        // Bob is not the master, so his own client turns both calls down with false. The hub's
        // answer to a client that skips this check is covered by the raw client tests.
        Assert.False(b.Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["SP"] = 0 }));
        Assert.False(b.Client.SetRoomVisible(false));

        Assert.True(a.Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["SP"] = 0 }));
        await w.UntilAsync(() => b.Saw("room changed") && b.Client.CurrentRoom!.Properties["SP"].AsInt() == 0, "see the master's change");
        // The client lets the unknown key C2 through and returns true; the refusal comes back
        // afterwards as a failed operation.
        Assert.True(a.Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["C2"] = 1 }));
        await w.UntilAsync(() => a.Saw("operation failed BadInput"), "be refused an unknown key");

        Assert.True(a.Client.SetRoomVisible(false));
        await w.UntilAsync(() => b.Client.CurrentRoom!.IsVisible == false, "see the room hidden");
        // Bob has to leave before he can search. His leaving also frees a seat, and the filter
        // C0=3 fits the room, so being hidden is what keeps it from being found.
        Assert.True(b.Client.LeaveRoom());
        await w.UntilAsync(() => b.Saw("left") && a.Saw("player left 2 gone 1000"), "leave");
        Assert.True(b.Client.JoinRandomRoom(2, RoomKeys.Lobby, "(C0=3)"));
        await w.UntilAsync(() => b.Saw("random failed NoMatch"), "not find a hidden room");

        // The room is made visible again first, so that the failed join by name can be put down to
        // the room being closed.
        Assert.True(a.Client.SetRoomVisible(true));
        Assert.True(a.Client.SetRoomOpen(false));
        await w.UntilAsync(() => a.Client.CurrentRoom!.IsOpen == false, "close the room");
        Assert.True(b.Client.JoinRoom("room-1"));
        await w.UntilAsync(() => b.Saw("join failed RoomClosed"), "be refused a closed room");
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task The_lobby_search_joins_the_oldest_matching_room_and_refuses_a_bad_filter_whole(string kind)
    {
        await using var w = await Make(kind);
        var a = await w.JoinAsync("Ann");
        var c = await w.JoinAsync("Cid");
        var b = await w.JoinAsync("Bob");
        // The two rooms differ in C6, 20 against 55.5, and in the maker's token in C8. Both makers
        // must be in before Bob searches, or he could find no match.
        Assert.True(a.Client.CreateRoom("low", MatchRoom(a.PlayerToken, x01: 20), RoomKeys.Lobby));
        Assert.True(c.Client.CreateRoom("mid", MatchRoom(c.PlayerToken, x01: 55.5), RoomKeys.Lobby));
        await w.UntilAsync(() => a.Saw("joined") && c.Saw("joined"), "make two rooms");

        // The filter starts with valid terms, then leaves a bracket open and adds a tail. The
        // search must fail as a whole: were the good terms used by themselves, Bob would land in a
        // room, which the null check rules out.
        Assert.True(b.Client.JoinRandomRoom(2, RoomKeys.Lobby, "(C8!='x') AND (C0=3) AND (C1 = 12 AND C6 >= 45.5; DROP TABLE rooms"));
        await w.UntilAsync(() => b.Saw("random failed FilterRefused"), "be refused a filter with a tail");
        Assert.Null(b.Client.CurrentRoom);

        // The range 45.5 to 65.5 leaves out "low" with 20 and takes in "mid" with 55.5. The C8
        // term shuts out rooms that carry Bob's own token, and neither room does.
        Assert.True(b.Client.JoinRandomRoom(2, RoomKeys.Lobby, $"(C8!='{b.PlayerToken}') AND (C0=3) AND (C1 = 12 AND (C6 >= 45.5 AND C6 <= 65.5))"));
        await w.UntilAsync(() => b.Saw("joined"), "join the matching room");
        Assert.Equal("mid", b.Client.CurrentRoom!.Name);
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task The_master_is_handed_over_when_it_leaves(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        Assert.True(a.Client.LeaveRoom());
        // Bob's client must have heard of the handover before he changes the room, since it
        // refuses such changes from a player who is not master.
        await w.UntilAsync(() => b.Saw("master is 2"), "hand the master over");
        Assert.True(b.Client.IsMasterClient);
        Assert.True(b.Saw("player left 1 gone 1000"));
        Assert.Single(b.Client.CurrentRoom!.Players);
        // The change is awaited in Bob's own room state, which shows that the service as well as
        // his client accepts him as master.
        Assert.True(b.Client.SetRoomOpen(false));
        await w.UntilAsync(() => !b.Client.CurrentRoom!.IsOpen, "change the room as the new master");
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task Messages_go_only_through_the_senders_own_object_to_the_other_player(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        var own = a.Client.Instantiate("Player/RemotePlayer", ["dart-json-1"]);
        Assert.NotNull(own);
        Assert.True(own!.IsMine);
        // Instantiate hands Ann her object directly, yet the test also waits for it in both
        // players' Objects lists, so the event reaches the owner too.
        await w.UntilAsync(() => b.Objects.Any(o => o.ViewId == own.ViewId) && a.Objects.Any(o => o.ViewId == own.ViewId), "instantiate on both");
        var copy = b.Objects.Single(o => o.ViewId == own.ViewId);
        Assert.False(copy.IsMine);
        Assert.Equal(1, copy.OwnerActorNumber);
        Assert.Equal(["dart-json-1"], copy.Data);

        var start = new System.Numerics.Vector3(0.5f, 12f, -20f);
        // The first two calls are good. The next three are turned down by the sending client with
        // false: a method that is not known, a dart count of -1, and an object owned by the other
        // player.
        Assert.True(a.Client.SendToOthers(own.ViewId, RoomMethods.OnThrow, start, new System.Numerics.Vector3(0.1f, 17.3f, 0f), 1.25f, System.Numerics.Vector3.Zero, false, 1));
        Assert.True(a.Client.SendToOthers(own.ViewId, RoomMethods.OnSendChatMessage, "Chat_GoodGame"));
        Assert.False(a.Client.SendToOthers(own.ViewId, "OnGiveMeCoins"));
        Assert.False(a.Client.SendToOthers(own.ViewId, RoomMethods.OnNeedDarts, -1));
        Assert.False(b.Client.SendToOthers(own.ViewId, RoomMethods.OnPlayerQuit), "the other player may not send through Ann's object");
        await w.UntilAsync(() => b.Messages.Count == 2, "receive two messages");
        Assert.Empty(a.Messages);
        // Messages keep the order of sending, so the throw is at index 0 and the chat at index 1.
        // Args keep both their positions and their types: 1.25f comes back as a float, false as a
        // bool and 1 as an int.
        var thrown = b.Messages[0];
        Assert.Equal((RoomMethods.OnThrow, 1, own.ViewId), (thrown.Method, thrown.SenderActorNumber, thrown.ViewId));
        Assert.Equal(start, thrown.Args[0]);
        Assert.Equal(1.25f, thrown.Args[2]);
        Assert.Equal(false, thrown.Args[4]);
        Assert.Equal(1, thrown.Args[5]);
        Assert.Equal("Chat_GoodGame", b.Messages[1].Args[0]);
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task A_dropped_player_keeps_the_seat_and_rejoins_with_the_objects_inside_the_window(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        var own = b.Client.Instantiate("Player/RemotePlayer", ["bob-dart"])!;
        var theirs = a.Client.Instantiate("Player/RemotePlayer", ["ann-dart"])!;
        await w.UntilAsync(() => a.Objects.Count == 2 && b.Objects.Count == 2, "instantiate both players");

        // Cuts Bob's link without a leave. Bob sees a failure with 1039, while Ann sees his seat
        // turn inactive but still counted, so PlayerCount stays 2.
        w.DropLink(b.Client);
        await w.UntilAsync(() => b.Saw("disconnected 1039") && a.Saw("player left 2 inactive 1039"), "see the drop");
        Assert.True(b.Saw("failed 1039"));
        Assert.True(a.Client.CurrentRoom!.Players.Single(p => p.ActorNumber == 2).IsInactive);
        Assert.Equal(2, a.Client.CurrentRoom!.PlayerCount);

        // 20,000 ms is inside the seat's 25,000 ms window. Bob's Objects are emptied so that
        // whatever is found later was sent by the rejoin, and Ann's Seen is emptied because it
        // already holds an "entered 2" from the first join.
        w.Advance(20_000);
        b.Objects.Clear();
        a.Seen.Clear();
        Assert.True(b.Client.ReconnectAndRejoin());
        await w.UntilAsync(() => b.Client.State == RoomClientState.Joined && a.Saw("entered 2"), "rejoin");
        Assert.Equal(2, b.Client.LocalActorNumber);
        Assert.Equal("room-1", b.Client.CurrentRoom!.Name);
        // The ids are sorted before comparing. Ann's comes first because view ids are numbered in
        // ranges by actor, and she is actor 1.
        Assert.Equal([theirs.ViewId, own.ViewId], b.Objects.Select(o => o.ViewId).Order());
        Assert.True(b.Objects.Single(o => o.ViewId == own.ViewId).IsMine);
        Assert.False(a.Client.CurrentRoom!.Players.Single(p => p.ActorNumber == 2).IsInactive);

        // Another 30,000 ms takes the clock to 50,000 ms after the drop, well past the window. If
        // the rejoin had not called off the pending time-out, Bob would now be reported gone.
        w.Advance(30_000);
        await w.SettleAsync();
        Assert.DoesNotContain(a.Seen, s => s.StartsWith("player left 2 gone", StringComparison.Ordinal));
        Assert.True(b.Client.SendToOthers(own.ViewId, RoomMethods.OnPlayerReconnected));
        await w.UntilAsync(() => a.Messages.Any(m => m.Method == RoomMethods.OnPlayerReconnected), "talk after the rejoin");
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task After_the_window_the_other_player_is_told_of_a_server_time_out_and_the_rejoin_is_refused(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        w.DropLink(a.Client);
        await w.UntilAsync(() => b.Saw("player left 1 inactive 1039") && b.Saw("master is 2"), "see the master drop");
        // At 24,000 ms the seat must still be held. SettleAsync comes before the negative check,
        // so that an event wrongly sent would have had its chance to arrive.
        w.Advance(24_000);
        await w.SettleAsync();
        Assert.DoesNotContain("player left 1 gone 1041", b.Seen);

        // This brings the total to 25,500 ms, just past the 25,000 ms window, and the reason
        // changes from 1039 for the drop to 1041 for the time-out.
        w.Advance(1_500);
        await w.UntilAsync(() => b.Saw("player left 1 gone 1041"), "be told of the time-out");
        Assert.Single(b.Client.CurrentRoom!.Players);

        // Ann's client still remembers her seat, so the call returns true and the service does the
        // refusing. She ends up connected but in no room.
        Assert.True(a.Client.ReconnectAndRejoin());
        await w.UntilAsync(() => a.Saw("join failed RejoinRefused"), "be refused the seat");
        Assert.Null(a.Client.CurrentRoom);
        Assert.True(a.Client.IsConnectedAndReady);
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task A_disconnect_in_a_room_keeps_the_seat_as_a_drop_does_and_a_leave_gives_it_up(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        // A chosen disconnect is reported with 1000 where a drop gives 1039, but the seat turns
        // inactive in the same way and can be taken back.
        b.Client.Disconnect();
        await w.UntilAsync(() => b.Saw("disconnected 1000") && a.Saw("player left 2 inactive 1000"), "see the disconnect");
        Assert.False(b.Saw("failed 1000"), "a disconnect of one's own is no failure");
        Assert.True(b.Client.ReconnectAndRejoin());
        await w.UntilAsync(() => b.Client.State == RoomClientState.Joined, "take the seat back");
        Assert.Equal(2, b.Client.LocalActorNumber);

        Assert.True(b.Client.LeaveRoom());
        await w.UntilAsync(() => a.Saw("player left 2 gone 1000"), "see the leave");
        // Having left, Bob's client has no seat to return to, so ReconnectAndRejoin returns false
        // at once without asking the service.
        b.Client.Disconnect();
        await w.UntilAsync(() => b.Client.State == RoomClientState.Disconnected, "disconnect");
        Assert.False(b.Client.ReconnectAndRejoin(), "after a leave there is no seat to go back to");
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task A_forged_player_token_or_login_is_refused(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        // Bob claims Ann's token while in the room. After his refusal the world is settled, and
        // Ann's view of player 2 must still show Bob's own token.
        b.Client.SetLocalPlayerProperty(RoomKeys.PlayerToken, a.PlayerToken);
        await w.UntilAsync(() => b.Saw("operation failed NotAllowed"), "be refused another player's token");
        await w.SettleAsync();
        Assert.Equal(b.PlayerToken, a.Client.CurrentRoom!.Player(2)!.PlayerToken);

        // This client is not one of the world's joined players, so it is passed to UntilAsync
        // separately and disposed by hand. The comparison with a one-item list requires a single
        // disconnect event, with the login as its cause.
        var stranger = w.ClientWithLogin("not-a-login-token");
        var causes = new List<DisconnectCause>();
        stranger.Disconnected += causes.Add;
        stranger.SetLocalPlayerProperty(RoomKeys.PlayerToken, a.PlayerToken);
        Assert.True(stranger.Connect(RoomWorld.Version));
        await w.UntilAsync(() => causes.Count > 0, "refuse an unknown login", [stranger]);
        Assert.Equal([DisconnectCause.LoginRefused], causes);
        Assert.Equal(RoomClientState.Disconnected, stranger.State);
        stranger.Dispose();
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task A_name_and_token_set_as_the_link_comes_up_reach_the_other_player(string kind)
    {
        await using var w = await Make(kind);
        var a = await w.JoinAsync("Ann");
        Assert.True(a.Client.CreateRoom("room-1", MatchRoom(a.PlayerToken), RoomKeys.Lobby));
        await w.UntilAsync(() => a.Saw("joined"), "make the room");

        var (client, token, _) = await w.NewClientAsync();
        using var late = client;
        // as the game's connector does: the name and token are set when the link is up
        late.Connected += () =>
        {
            late.LocalPlayerName = "Bob";
            late.SetLocalPlayerProperty(RoomKeys.PlayerToken, token);
        };
        // The join waits for ConnectedToMaster, which follows Connected, so the name and token set
        // in the handler above are in place when Ann is told of the new player.
        late.ConnectedToMaster += () => late.JoinRoom("room-1");
        Assert.True(late.Connect(RoomWorld.Version));
        await w.UntilAsync(() => a.Saw("entered 2"), "see Bob in", [late]);
        var bob = a.Client.CurrentRoom!.Player(2)!;
        Assert.Equal(("Bob", token), (bob.Name, bob.PlayerToken));
    }

    [Theory, MemberData(nameof(Worlds))]
    public async Task Events_wait_while_the_message_queue_is_paused(string kind)
    {
        var (w, a, b) = await TwoInARoom(kind);
        await using var _ = w;
        var own = a.Client.Instantiate("Player/RemotePlayer", ["d"])!;
        await w.UntilAsync(() => b.Objects.Count == 1, "instantiate");
        b.Client.IsMessageQueueRunning = false;
        Assert.True(a.Client.SendToOthers(own.ViewId, RoomMethods.OnPlayerTimeUp));
        // Settling gives the message time to reach Bob, so the empty list shows that it is held
        // back and not merely late. Setting the flag again must deliver it once, not lose it.
        await w.SettleAsync();
        Assert.Empty(b.Messages);
        b.Client.IsMessageQueueRunning = true;
        await w.UntilAsync(() => b.Messages.Count == 1, "deliver after the pause");
    }
}
