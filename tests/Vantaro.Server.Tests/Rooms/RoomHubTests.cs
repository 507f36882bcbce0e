/*
 * Tests what the room hub itself enforces, by sending it calls that the game's client would refuse
 * to make. AnnAndRaw pairs a game client as master with a raw client, and RawPair puts two raw
 * clients in one room when both sides need to send freely. Refusals show up in a raw client's Seen
 * as "failed" with an operation and an error number, or as "closing" with a reason followed by
 * "closed"; bad messages are dropped without stopping the sender. To show that something was
 * dropped, a test sends a good call after the bad ones and checks that only the good one arrived.
 */
using Vantaro.Game.Scripts.Multiplayer.RoomService;
using Vantaro.Server.Rooms;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// The hub against clients that do not follow the rules: forged senders, objects and arguments, master-only changes
/// from the other player, another player's token, floods, oversized messages, too many rooms, a wrong version.
/// </summary>
public sealed class RoomHubTests
{
    /// <summary>
    /// Leaves the seat limit and the window for dropped players at the defaults of RoomOptions. SP
    /// starts at 0, so a forged change to 1 would show.
    /// </summary>
    static RoomOptions Room() => new() { CustomProperties = new Dictionary<string, RoomValue> { ["C0"] = 3, ["SP"] = 0 }, LobbyProperties = ["C0"] };

    /// <summary>Ann (the game's client) made "room-1" and an object; a raw client signed in as another account joined it.</summary>
    static async Task<(SignalRWorld World, RoomPlayerClient Ann, NetworkedObject AnnObject, RawHubClient Raw, string RawToken)> AnnAndRaw(Action<ServerSettings>? configure = null)
    {
        // The configure action reaches the server settings as the server starts, which is how a
        // test sets its own limits.
        var w = await SignalRWorld.StartAsync(configure);
        var ann = await w.JoinAsync("Ann");
        Assert.True(ann.Client.CreateRoom("room-1", Room(), RoomKeys.Lobby));
        await w.UntilAsync(() => ann.Saw("joined"), "make the room");
        var own = ann.Client.Instantiate("Player/RemotePlayer", ["ann-dart"])!;
        // Ann's own object is awaited so that her Objects count starts at 1 and a raw player's
        // object later makes it 2.
        await w.UntilAsync(() => ann.Objects.Count == 1, "make Ann's object");

        var (login, _, uuid) = await w.Server.Client.NewGuestAsync();
        var raw = await RawHubClient.ConnectAsync(w.Server, login);
        await raw.HelloAsync(uuid);
        await raw.UntilAsync(() => raw.Saw("accepted"), "be accepted");
        // Actor 0 and a null secret ask for a new seat; a player coming back sends the old actor
        // number and its secret instead.
        await raw.SendAsync("JoinRoom", "room-1", 0, null);
        await raw.UntilAsync(() => raw.Saw("joined room-1"), "join");
        await w.UntilAsync(() => ann.Saw("entered 2"), "see the raw player in");
        return (w, ann, own, raw, uuid);
    }

    /// <summary>Two raw clients in "room-1": the first made it and its object; no game client's own checks stand between them.</summary>
    static async Task<(SignalRWorld World, RawHubClient Maker, int MakerView, RawHubClient Other)> RawPair()
    {
        var w = await SignalRWorld.StartAsync();
        var clients = new List<RawHubClient>();
        // The clients connect one after the other, each waiting until it is in the room. This
        // makes the first one actor 1, the maker and master, and the second one actor 2.
        for (int i = 0; i < 2; i++)
        {
            var (login, _, uuid) = await w.Server.Client.NewGuestAsync();
            var raw = await RawHubClient.ConnectAsync(w.Server, login);
            await raw.HelloAsync(uuid);
            await raw.UntilAsync(() => raw.Saw("accepted"), "be accepted");
            if (i == 0) await raw.SendAsync("CreateRoom", "room-1", new { maxPlayers = 2, playerTtlMs = 25_000, isVisible = true, isOpen = true }, RoomKeys.Lobby, false);
            else await raw.SendAsync("JoinRoom", "room-1", 0, null);
            await raw.UntilAsync(() => raw.Saw("joined room-1"), "be in the room");
            clients.Add(raw);
        }
        // Each actor has its own range of view ids, starting at its number times ViewIdsPerPlayer.
        // The maker is actor 1, so this is 1001, the id the expected strings spell out.
        int view = RoomCodes.ViewIdsPerPlayer + 1;
        await clients[0].SendAsync("Instantiate", view, "Player/RemotePlayer", new[] { RawHubClient.Text("maker-dart") });
        // The other client must know of the object before a test begins, so that a message through
        // it can be told apart by its arrival alone.
        await clients[1].UntilAsync(() => clients[1].Saw("instantiated " + view), "see the maker's object");
        return (w, clients[0], view, clients[1]);
    }

    /// <summary>
    /// Each row holds a label for the failure text and an array whose first item is the method name
    /// and whose remaining items are its arguments. Apart from the unknown method, the rows use
    /// real method names with arguments of a wrong count, kind, range or shape, so each one
    /// exercises the check of arguments.
    /// </summary>
    public static TheoryData<string, object[]> ForgedMessages => new()
    {
        { "an unknown method", ["OnGiveMeCoins"] },
        { "a negative dart count", ["OnNeedDarts", RawHubClient.Number(-3)] },
        { "an impossible dart count", ["OnNeedDarts", RawHubClient.Number(1e9)] },
        { "a fractional count", ["OnNeedDarts", RawHubClient.Number(2.5)] },
        { "a text for a count", ["OnNeedDarts", RawHubClient.Text("3")] },
        { "too few arguments", ["OnThrow", RawHubClient.Vector(0, 1, 2)] },
        { "an endless coordinate", ["OnThrow", RawHubClient.Vector(0, float.MaxValue, 2), RawHubClient.Vector(0, 17, 0), RawHubClient.Number(1), RawHubClient.Vector(0, 0, 0), RawHubClient.Flag(false), RawHubClient.Number(1)] },
        { "a throw list that is not one", ["OnResendDarts", RawHubClient.Text("{\"sx\":1}"), RawHubClient.Number(2)] },
        { "a throw list of texts", ["OnResendDarts", RawHubClient.Text("[\"a\",\"b\"]"), RawHubClient.Number(2)] },
        { "a throw with a bad dart count", ["OnResendDarts", RawHubClient.Text("[{\"sx\":1,\"d\":-4}]"), RawHubClient.Number(2)] },
        { "a dart that is not a record", ["OnChangeDartPreset", RawHubClient.Text("not json")] },
        { "a chat key with markup", ["OnSendChatMessage", RawHubClient.Text("<script>")] },
        { "an argument with no kind", ["OnSendChatMessage", new { k = 9, n = 0 }] },
    };

    [Theory, MemberData(nameof(ForgedMessages))]
    public async Task A_message_that_is_not_the_games_is_dropped_by_the_server_and_the_next_good_one_goes_through(string what, object[] message)
    {
        var (w, maker, view, other) = await RawPair();
        // Locals are disposed in reverse order of declaration, so both raw links are closed before
        // the world that runs their server.
        await using var _w = w;
        await using var _m = maker;
        await using var _o = other;
        // Splits the row into the method and its arguments. The forged message goes first and the
        // good one follows on the same link, so once the good one has arrived the forged one has
        // had its turn.
        await maker.SendAsync("Send", view, message[0], message.Skip(1).ToArray());
        await maker.SendAsync("Send", view, "OnPlayerQuit", Array.Empty<object>());
        await other.UntilAsync(() => other.Seen.Any(s => s.StartsWith("message", StringComparison.Ordinal)), "receive the good message after " + what);
        // The whole list is compared, so a forged message that got through would show up as an
        // extra entry. The good one comes from actor 1 through view 1001.
        Assert.Equal(["message OnPlayerQuit from 1 via 1001"], other.Seen.Where(s => s.StartsWith("message", StringComparison.Ordinal)));
        // A bad message costs the sender nothing but that message; the link stays up.
        Assert.Equal(HubConnectionStateConnected, maker.State.ToString());
    }

    const string HubConnectionStateConnected = "Connected";

    [Fact]
    public async Task Messages_and_objects_in_another_players_name_are_dropped_by_the_server()
    {
        var (w, maker, makerView, other) = await RawPair();
        await using var _w = w;
        await using var _m = maker;
        await using var _o = other;
        // through the maker's object, as if the other were the maker
        await other.SendAsync("Send", makerView, "OnPlayerQuit", Array.Empty<object>());
        // an object numbered in the maker's range, then a message through it
        await other.SendAsync("Instantiate", makerView + 1, "Player/RemotePlayer", new[] { RawHubClient.Text("x") });
        // The instantiation before this was refused, so no object has this id and the message
        // through it must vanish too.
        await other.SendAsync("Send", makerView + 1, "OnPlayerMissed", Array.Empty<object>());
        // an object that does not exist, a template path out of bounds, too much data
        await other.SendAsync("Send", 2999, "OnPlayerMissed", Array.Empty<object>());
        // Ids 2002 and 2003 lie in the sender's own range, so these two are refused for their
        // content: a template name of 300 characters, then nine data items.
        await other.SendAsync("Instantiate", 2002, new string('T', 300), new[] { RawHubClient.Text("x") });
        await other.SendAsync("Instantiate", 2003, "Player/RemotePlayer", Enumerable.Repeat(RawHubClient.Text("x"), 9).ToArray());
        // The sender is actor 2, so this gives 2 * 1000 + 1 = 2001, an id it may use.
        int view = 2 * RoomCodes.ViewIdsPerPlayer + 1;
        await other.SendAsync("Instantiate", view, "Player/RemotePlayer", new[] { RawHubClient.Text("other-dart") });
        await other.SendAsync("Send", view, "OnSendStay", Array.Empty<object>());
        // The good message was sent last, so when it arrives the bad calls before it have been
        // dealt with and the two exact lists below can be trusted to be complete.
        await maker.UntilAsync(() => maker.Seen.Any(s => s.StartsWith("message", StringComparison.Ordinal)), "receive the one message sent through the other's own object");
        Assert.Equal(["message OnSendStay from 2 via 2001"], maker.Seen.Where(s => s.StartsWith("message", StringComparison.Ordinal)));
        // The maker is told of its own object, 1001, as well as of the other's 2001. The ids 1002,
        // 2002 and 2003 must be missing.
        Assert.Equal(["instantiated 1001", "instantiated 2001"], maker.Seen.Where(s => s.StartsWith("instantiated", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_other_player_cannot_change_the_room_nor_show_another_players_token()
    {
        var (w, ann, _, raw, rawToken) = await AnnAndRaw();
        await using var _w = w;
        await using var _r = raw;
        // Four calls follow, two flags, a room property and a player token, and each must bring
        // its own "failed 3 8". Counting to four makes sure that none of them was passed over in
        // silence.
        await raw.SendAsync("SetRoomFlag", true, false);
        await raw.SendAsync("SetRoomFlag", false, false);
        await raw.SendAsync("SetRoomProperties", new Dictionary<string, object> { ["SP"] = RawHubClient.Number(1) });
        await raw.SendAsync("SetPlayer", "Ann", new Dictionary<string, object> { ["player_token"] = RawHubClient.Text(ann.PlayerToken) });
        await raw.UntilAsync(() => raw.Seen.Count(s => s == "failed 3 8") == 4, "be refused four times");

        // the room and the raw player are as they were
        Assert.True(ann.Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["C0"] = 4 }));
        await w.UntilAsync(() => ann.Client.CurrentRoom!.Properties["C0"].AsInt() == 4, "change the room as the master");
        var room = ann.Client.CurrentRoom!;
        Assert.True(room.IsOpen && room.IsVisible);
        Assert.Equal(0, room.Properties["SP"].AsInt());
        Assert.Equal(rawToken, room.Player(2)!.PlayerToken);
        Assert.DoesNotContain(ann.Seen, s => s.StartsWith("player changed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_connection_without_a_live_login_or_with_a_foreign_token_or_version_is_refused()
    {
        await using var w = await SignalRWorld.StartAsync();
        // Connecting succeeds even with an unknown login; the refusal comes over the open link as
        // a closing reason, after which the client stops.
        var none = await RawHubClient.ConnectAsync(w.Server, "no-such-login");
        await none.UntilAsync(() => none.Saw("closed"), "be closed");
        Assert.Contains("closing 1022", none.Seen);
        await none.DisposeAsync();

        var (login, _, uuid) = await w.Server.Client.NewGuestAsync();
        var (_, _, other) = await w.Server.Client.NewGuestAsync();
        // The login is real but the hello carries the token of a second guest, so the hub has to
        // compare the token with the account behind the login.
        var forged = await RawHubClient.ConnectAsync(w.Server, login);
        await forged.HelloAsync(other);
        await forged.UntilAsync(() => forged.Saw("closed"), "be closed for another player's token");
        Assert.Contains("closing 1022", forged.Seen);
        await forged.DisposeAsync();

        var old = await RawHubClient.ConnectAsync(w.Server, login);
        await old.HelloAsync(uuid, version: "");
        await old.UntilAsync(() => old.Saw("closed"), "be closed for no version");
        // The reason is 1030 here and 1022 above, which tells a refused version from a refused
        // login or token.
        Assert.Contains("closing 1030", old.Seen);
        await old.DisposeAsync();

        // a signed-out login is refused as well
        var (gone, _, _) = await w.Server.Client.NewGuestAsync();
        // Ends every session on the server, including the login used above, so this case has to
        // come last. The login must be obtained first, as it has to have been good once.
        await w.Server.Host.ExpireAllSessionsAsync();
        var expired = await RawHubClient.ConnectAsync(w.Server, gone);
        await expired.UntilAsync(() => expired.Saw("closed"), "be closed for an ended session");
        await expired.DisposeAsync();
    }

    [Fact]
    public async Task A_flood_is_cut_to_the_rate_and_then_the_link_is_ended()
    {
        // The limits are small enough to reach quickly: ten requests at once, one more each
        // second, and an ended link after about thirty requests over the limit.
        var (w, ann, _, raw, _) = await AnnAndRaw(s =>
        {
            s.Rooms.RequestsPerSecond = 1;
            s.Rooms.RequestBurst = 10;
            s.Rooms.OverLimitBeforeClose = 30;
        });
        await using var _w = w;
        await using var _r = raw;
        int view = raw.Actor * RoomCodes.ViewIdsPerPlayer + 1;
        await raw.SendAsync("Instantiate", view, "Player/RemotePlayer", new[] { RawHubClient.Text("raw-dart") });
        // Sixty sends are more than the burst of 10 and the 30 tolerated over the limit together,
        // so the link is cut before all of them are handled.
        for (int i = 0; i < 60; i++) await raw.SendAsync("Send", view, "OnPlayerTimeUp", Array.Empty<object>());
        await raw.UntilAsync(() => raw.Saw("closed"), "be cut off");
        Assert.Contains("closing 1043", raw.Seen);
        // Matches the start of the string only, so it holds whether the seat is reported as
        // inactive or as gone.
        await w.UntilAsync(() => ann.Seen.Any(s => s.StartsWith("player left 2", StringComparison.Ordinal)), "see the flooder go");
        await w.SettleAsync();
        // the burst less the hello, the join and the instantiation (a refill of one a second at most while it ran)
        Assert.InRange(ann.Messages.Count, 4, 9);
        // The flood must cost the receiving player nothing: Ann is still in the room.
        Assert.Equal(RoomClientState.Joined, ann.Client.State);
    }

    [Fact]
    public async Task An_oversized_message_ends_only_its_own_link()
    {
        var (w, ann, _, raw, _) = await AnnAndRaw();
        await using var _w = w;
        await using var _r = raw;
        int view = raw.Actor * RoomCodes.ViewIdsPerPlayer + 1;
        await raw.SendAsync("Instantiate", view, "Player/RemotePlayer", new[] { RawHubClient.Text("raw-dart") });
        // Two objects are Ann's own and the raw player's. Seeing both shows that the link worked
        // normally before the large message.
        await w.UntilAsync(() => ann.Objects.Count == 2, "see the object");
        try
        {
            // The text is an empty JSON list padded with 400,000 spaces, so its size is what sets
            // it apart. The server may cut the link while the client is still writing, which makes
            // the send throw; the catch accepts that, and the test goes on to wait for "closed"
            // either way.
            await raw.SendAsync("Send", view, "OnResendDarts", new[] { RawHubClient.Text("[" + new string(' ', 400_000) + "]"), RawHubClient.Number(1) });
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException)
        {
        }
        await raw.UntilAsync(() => raw.Saw("closed"), "be closed");
        // The cut counts as a lost link, so the seat is inactive with 1039 and not given up. Ann's
        // empty message list shows that nothing of the large message was passed on.
        await w.UntilAsync(() => ann.Saw("player left 2 inactive 1039"), "see the raw player drop");
        Assert.Empty(ann.Messages);

        // A fresh client is then taken all the way to ConnectedToMaster, to show that the server
        // still serves others after ending that link.
        var (client, token, _) = await w.NewClientAsync();
        using var again = client;
        again.SetLocalPlayerProperty(RoomKeys.PlayerToken, token);
        var reached = false;
        again.ConnectedToMaster += () => reached = true;
        Assert.True(again.Connect(RoomWorld.Version));
        await w.UntilAsync(() => reached, "serve the next client", [again]);
    }

    [Fact]
    public async Task Coming_back_before_the_old_link_is_seen_to_break_takes_the_seat_and_ends_the_old_link()
    {
        await using var w = await SignalRWorld.StartAsync();
        var ann = await w.JoinAsync("Ann");
        Assert.True(ann.Client.CreateRoom("room-1", Room(), RoomKeys.Lobby));
        await w.UntilAsync(() => ann.Saw("joined"), "make the room");
        var (login, _, uuid) = await w.Server.Client.NewGuestAsync();
        await using var first = await RawHubClient.ConnectAsync(w.Server, login);
        await first.HelloAsync(uuid);
        await first.UntilAsync(() => first.Saw("accepted"), "be accepted");
        await first.SendAsync("JoinRoom", "room-1", 0, null);
        await first.UntilAsync(() => first.Saw("joined room-1"), "join");

        // a second link of another account cannot take the seat with the secret it does not own
        var (otherLogin, _, otherUuid) = await w.Server.Client.NewGuestAsync();
        await using var thief = await RawHubClient.ConnectAsync(w.Server, otherLogin);
        await thief.HelloAsync(otherUuid);
        await thief.UntilAsync(() => thief.Saw("accepted"), "be accepted");
        // The thief has a valid login and token of its own and the right actor number and secret.
        // The refusal shows that a seat is bound to its account and that the secret is not enough.
        await thief.SendAsync("JoinRoom", "room-1", first.Actor, first.Secret);
        await thief.UntilAsync(() => thief.Saw("failed 1 10"), "be refused the seat");

        // the same player on a new link, with the seat's secret, while the first link still looks alive
        await using var second = await RawHubClient.ConnectAsync(w.Server, login);
        await second.HelloAsync(uuid);
        await second.UntilAsync(() => second.Saw("accepted"), "be accepted");
        // The login, token, actor number and secret all belong to the first link's player, so the
        // seat is handed over although that link is still open.
        await second.SendAsync("JoinRoom", "room-1", first.Actor, first.Secret);
        await second.UntilAsync(() => second.Saw("joined room-1"), "take the seat back");
        Assert.Equal(first.Actor, second.Actor);
        // The old link is ended by the server with 1042 as the reason, and not by anything the
        // test does to it.
        await first.UntilAsync(() => first.Saw("closed"), "have the old link ended");
        Assert.Contains("closing 1042", first.Seen);
        await w.SettleAsync();
        // The player was moved, not added, so the count is 2 and not 3. The check comes after
        // settling because the end of the old link must not mark the seat, now held by the new
        // one, as inactive.
        Assert.Equal(2, ann.Client.CurrentRoom!.PlayerCount);
        Assert.False(ann.Client.CurrentRoom!.Player(2)!.IsInactive);
    }

    [Fact]
    public async Task One_player_holds_seats_in_a_few_rooms_at_most()
    {
        // With a limit of 2, rounds one and two of the loop each make a room and drop the link,
        // and round three is refused with "failed 0 9".
        await using var w = await SignalRWorld.StartAsync(s => s.Rooms.MaxRoomsPerAccount = 2);
        var (login, _, uuid) = await w.Server.Client.NewGuestAsync();
        for (int i = 1; i <= 3; i++)
        {
            var raw = await RawHubClient.ConnectAsync(w.Server, login);
            await raw.HelloAsync(uuid);
            await raw.UntilAsync(() => raw.Saw("accepted"), "be accepted");
            // The window of 25,000 ms is what keeps a seat after its link is dropped. Without it
            // the seats would be free again by the third round, and there would be nothing to
            // count.
            await raw.SendAsync("CreateRoom", "kept-" + i, new { maxPlayers = 2, playerTtlMs = 25_000, isVisible = true, isOpen = true }, RoomKeys.Lobby, false);
            if (i <= 2)
            {
                await raw.UntilAsync(() => raw.Saw("joined kept-" + i), "make a room");
                // the link drops: the seat is kept, and so counts
                await raw.DisposeAsync();
            }
            else
            {
                await raw.UntilAsync(() => raw.Saw("failed 0 9"), "be refused a third room");
                await raw.DisposeAsync();
            }
        }
    }
}
