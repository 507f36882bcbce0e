/*
 * Plays two whole games, A and B, against each other and checks what a message from one does on
 * the other. Match brings both to a started 501; in each game slot 0 is its own player and slot 1
 * the copy of the other's. Work on a game's state mostly goes through that side's Do or Get, while
 * the duel advances the frames between sending and checking. Some tests send through the real
 * player, others hand a message straight to the copy's room view or its receivers, to control
 * exactly what arrives and when.
 */
using System.Numerics;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Tests.Live;

/// <summary>The messages between the two live players: what each one does on the other game, and what is turned away.</summary>
public class LiveChannelTests
{
    /// <summary>Both games in a 501, nobody throwing yet.</summary>
    private static LiveDuel Match()
    {
        // A searches three seconds ahead of B, so the two searches do not begin together. Playing
        // alone is not enough to go on: the tests reach into slot 1 at once, so both games must
        // also report that the other player has arrived.
        var duel = new LiveDuel();
        duel.A.Do(() => duel.A.Host.Engine.Preferences.SetInt("MatchAttemptsPref", 1));
        duel.A.Search(GameMode.Mode501);
        duel.RunSeconds(3);
        duel.B.Search(GameMode.Mode501);
        duel.RunUntil(() => duel.A.Playing && duel.B.Playing && duel.A.Mode!.PlayerArrived && duel.B.Mode!.PlayerArrived, "both matches to start", 90);
        return duel;
    }

    /// <summary>The other game's player on this game (slot 1), a copy that replays what it is sent.</summary>
    private static RemotePlayer Peer(LiveDuel.Side side) => side.Get(() => Assert.IsType<RemotePlayer>(side.Mode!.Players[1]));

    /// <summary>
    /// Slot 0 is the player this game's own user controls. IsType demands the exact type, so the
    /// lookup fails the test if another kind of player sits there.
    /// </summary>
    private static RemotePlayer Own(LiveDuel.Side side) => side.Get(() => Assert.IsType<RemotePlayer>(side.Mode!.Players[0]));

    private static PlayerRoomView View(RemotePlayer player) => Assert.IsType<PlayerRoomView>(player.PlayerRoomView);

    /// <summary>A throw at treble 20 from the release plane.</summary>
    private static object?[] ThrowAt(float x, int dartsThrown) =>
        [new Vector3(x, 18.35f, -10f), new Vector3(x, 18.35f, 0.08f), 0.5f, Vector3.Zero, false, dartsThrown];

    [Fact]
    public void Both_games_hold_one_own_and_one_copied_live_player_named_after_its_owner()
    {
        using var duel = Match();
        foreach (var side in duel.Both)
        {
            Assert.True(Own(side).PlayerRoomView!.IsMine);
            Assert.False(Peer(side).PlayerRoomView!.IsMine);
            Assert.False(Peer(side).IsLocalPlayer);
            // The copy's scene object carries the name of the other side, which ties each copy to
            // its owner and not just to slot 1.
            Assert.Equal(side.Other.Name, side.Get(() => Peer(side).SceneObject.Name));
        }
    }

    [Fact]
    public void A_quit_makes_the_other_game_the_winner()
    {
        using var duel = Match();
        duel.A.Do(() => duel.A.Controller.PlayerQuit());
        // Only the other game has to wait for the message. The quitting game must show the quit
        // without counting itself as the winner.
        duel.RunUntil(() => duel.B.Controller.HasPlayerLeft, "the quit to reach Brin", 5);
        Assert.True(duel.B.Controller.PlayerWon);
        Assert.True(duel.A.Controller.PlayerHasQuit);
        Assert.False(duel.A.Controller.PlayerWon);
    }

    [Fact]
    public void A_chat_phrase_reaches_the_other_games_inbox()
    {
        using var duel = Match();
        duel.A.Do(() => duel.A.Modes.GetRemotePlayer()!.SendChatMessage("fi15"));
        duel.RunSeconds(0.2);
        Assert.Equal("fi15", duel.B.Get(() => LiveChatInbox.Of(duel.B.Host.Engine).Take()));
        // The sender's own inbox stays empty, so a phrase is not echoed back to the game it came
        // from.
        Assert.Null(duel.A.Get(() => LiveChatInbox.Of(duel.A.Host.Engine).Take()));
    }

    [Fact]
    public void A_turn_clock_that_runs_out_ends_the_visit_on_both_games()
    {
        using var duel = Match();
        // Index 0 means "my own user" on either game, so the same turn reads 0 on the thrower's
        // and 1 on the watcher's. If A does not read 0, B is the thrower.
        var thrower = duel.A.Mode!.CurrentPlayerIndex == 0 ? duel.A : duel.B;
        var watcher = thrower.Other;
        double waited = 0;
        // Ticks by hand to measure the clock: each tick is 1/60 second, so 30 seconds are 1800
        // ticks. The 40-second cap ends a loop whose turn never passes, and the range check then
        // fails because it stops at 36.
        while (thrower.Mode!.CurrentPlayerIndex == 0 && waited < 40) { duel.Tick(); waited += 1 / 60.0; }
        Assert.InRange(waited, 25, 36);
        // On the watcher's game the turn has passed to its own user once the index is 0, which
        // takes the message's arrival and the end of the visit there.
        duel.RunUntil(() => watcher.Mode!.CurrentPlayerIndex == 0, "the watcher's turn", 8);
        Assert.Equal(1, thrower.Mode!.MissedTurns);
        Assert.True(GameLogHas(watcher, "Receiving player time up"));
        Assert.True(GameLogHas(thrower, "Sending player time up"));
    }

    [Fact]
    public void A_rematch_request_shows_on_the_other_results_and_the_master_passes_the_first_throw()
    {
        using var duel = Match();
        // the automation throws, and stays on the results once they are up
        duel.A.Autoplay().ResultsPause = 3600f;
        duel.B.Autoplay().ResultsPause = 3600f;
        // The 600-second limit is well under the 3600-second pause, so neither game can leave its
        // results while the other is still finishing.
        duel.RunUntil(() => duel.A.ResultsUp && duel.B.ResultsUp, "the results", 600);
        var master = duel.A.Link.IsMasterClient ? duel.A : duel.B;
        // The starting player is 0 or 1, so 1 minus the old value passes the first throw: 0
        // becomes 1 and 1 becomes 0.
        int startBefore = master.Controller.StartingPlayer;

        master.Do(() => master.Modes.GetRemotePlayer()!.RematchRequest());
        duel.RunSeconds(0.5);

        var other = master.Other;
        var results = other.Get(() => (GameResultsUIManager)other.Mode!.GameResultsManager!);
        Assert.True(other.Get(() => results.Speech2!.ActiveSelf), "the request bubble shows");
        Assert.Equal(1 - startBefore, master.Controller.StartingPlayer);
        // The swapped value must also be in the room's property, not only in the master's
        // controller.
        Assert.Equal(1 - startBefore, master.Link.RoomPropertyValue(RoomProperty.StartPlayer)!.Value.AsInt());
    }

    /// <summary>
    /// Each row is a message name, its arguments and the text its log line must contain. The rows
    /// cover unreadable JSON, a field of the wrong type, counts below zero or far too large, a
    /// coordinate that is not a number, an unaccepted chat text and an unknown message name.
    /// </summary>
    public static TheoryData<string, object?[], string> TurnedAway => new()
    {
        { "OnResendDarts", ["not a throw list", 3], "dropped" },
        { "OnResendDarts", ["[{\"sx\":\"high\"}]", 3], "dropped" },
        { "OnResendDarts", ["[]", -2], "dropped" },
        { "OnNeedDarts", [-4], "dropped" },
        { "OnNeedDarts", [int.MaxValue], "dropped" },
        { "OnChangeDartPreset", ["{\"b\":"], "dropped" },
        { "OnThrow", [new Vector3(float.NaN, 0f, 0f), Vector3.Zero, 0.5f, Vector3.Zero, false, 1], "dropped" },
        { "OnThrow", ThrowAt(0f, -1), "dropped" },
        { "OnSendChatMessage", ["<b>shout</b>"], "dropped" },
        { "OnNoSuchMessage", [], "dropped" },
    };

    [Theory]
    [MemberData(nameof(TurnedAway))]
    public void A_message_that_is_not_the_games_record_is_dropped_with_a_log_line_and_changes_nothing(string method, object?[] args, string logged)
    {
        using var duel = Match();
        var peer = Peer(duel.B);
        int turns = duel.B.Mode!.Turns.Count;
        string dart = duel.B.Get(() => duel.B.Modes.SelectedOpponent!.DartJson ?? "");
        // Despite its name this holds the link's disconnect count, so a message that made the game
        // drop its connection would show up below.
        int sent = duel.B.Get(() => duel.B.Link.Disconnects);

        // Handed to the copy's view as if it had just arrived. The half second after it lets
        // anything wrongly queued take effect before the state is compared with the values saved
        // above.
        duel.B.Do(() => View(peer).Receive(method, args));
        duel.RunSeconds(0.5);

        Assert.True(duel.B.Host.Logged(logged, Vantaro.Engine.Diagnostics.LogLevel.Warning));
        Assert.Equal(turns, duel.B.Mode!.Turns.Count);
        Assert.Empty(peer.CurrentTurns!);
        Assert.Equal(dart, duel.B.Get(() => duel.B.Modes.SelectedOpponent!.DartJson ?? ""));
        Assert.Equal(sent, duel.B.Get(() => duel.B.Link.Disconnects));
        Assert.True(duel.A.Playing && duel.B.Playing);
        duel.B.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_receivers_themselves_turn_away_an_unreadable_resend_and_a_bad_dart_with_the_old_look_kept()
    {
        using var duel = Match();
        var peer = Peer(duel.B);
        string dart = duel.B.Get(() => duel.B.Modes.SelectedOpponent!.DartJson ?? "");
        duel.B.Do(() =>
        {
            // Calls the receivers directly, past the view's Receive, so only their own checks
            // stand in the way. The number 1e400 is well-formed JSON but beyond the range of a
            // double, which ends near 1.8e308.
            peer.OnResendDarts("[{\"sx\":1e400}]", 1);
            peer.OnNeedDarts(-1);
            peer.OnChangeDartPreset("not a dart");
        });
        Assert.Empty(peer.CurrentTurns!);
        Assert.Equal(dart, duel.B.Get(() => duel.B.Modes.SelectedOpponent!.DartJson ?? ""));
        Assert.True(duel.B.Host.Logged("Failed to assign preset - read the dart"));
        Assert.True(duel.B.Host.Logged("Resent throws that are not the game's record were dropped"));
        Assert.True(duel.B.Host.Logged("A resend request for -1 throws was dropped"));
    }

    [Fact]
    public void Three_throws_in_one_frame_are_replayed_one_at_a_time_each_after_the_cooldown_and_the_landing_before()
    {
        using var duel = Match();
        // on Brin's game, while Alba is up: three throws of Alba's arrive at once
        var side = duel.B;
        // Puts the copied player up on this game, so the throws below belong to the current turn.
        side.Do(() => side.Mode!.CurrentPlayerIndex = 1);
        var peer = Peer(side);
        int start = side.Mode!.DartsThrown;
        side.Do(() =>
        {
            // Gives x values of -0.05, 0 and 0.05 and consecutive throw numbers: from a start of 0
            // they are 1, 2 and 3. No frame runs in between, so all three must be waiting in the
            // queue right after.
            for (int i = 0; i < 3; i++) View(peer).Receive("OnThrow", ThrowAt(-0.05f + 0.05f * i, start + i + 1));
        });
        Assert.Equal(3, peer.CurrentTurns!.Count);

        var thrownAt = new List<double>();
        var landedBefore = new List<bool>();
        double t = 0;
        int last = start;
        for (int frame = 0; frame < 60 * 8 && thrownAt.Count < 3; frame++)
        {
            // Read before the tick, because the throw made in that tick sets a new dart flying;
            // this tells whether the earlier one had landed.
            bool wasFlying = peer.DartFlying;
            // Advances this game alone, so the other one cannot play on and add messages of its
            // own.
            duel.TickOnly(side);
            t += 1 / 60.0;
            // A rise in the dart count marks a replayed throw. Two replays in one frame would be
            // noted once, leaving fewer than three entries and failing the count below.
            if (side.Mode.DartsThrown > last)
            {
                last = side.Mode.DartsThrown;
                thrownAt.Add(t);
                landedBefore.Add(!wasFlying);
            }
        }
        Assert.Equal(3, thrownAt.Count);
        Assert.All(landedBefore, Assert.True);
        for (int i = 1; i < 3; i++) Assert.True(thrownAt[i] - thrownAt[i - 1] >= peer.ThrowCooldownTime, $"dart {i + 1} came {thrownAt[i] - thrownAt[i - 1]:0.00} s after the one before");
    }

    [Fact]
    public void A_throw_that_comes_both_by_message_and_by_resend_is_replayed_once()
    {
        using var duel = Match();
        var side = duel.B;
        var peer = Peer(side);
        int turns = side.Mode!.Turns.Count;
        var args = ThrowAt(0f, side.Mode.DartsThrown + 1);
        side.Do(() => View(peer).Receive("OnThrow", args));
        // Built from the same arguments, throw number included, so the resend describes the very
        // throw already received and not a similar one.
        var again = new GameTurn((Vector3)args[0]!, (Vector3)args[1]!, 0.5f, Vector3.Zero, false, (int)args[5]!);
        side.Do(() => View(peer).Receive("OnResendDarts", [GameTurn.ListToJson([again], true), 0]));
        // The turn list grows by one and the copy's queue holds one entry, so the second delivery
        // was recognised as a duplicate in both.
        Assert.Equal(turns + 1, side.Mode.Turns.Count);
        Assert.Single(peer.CurrentTurns!);
    }

    /// <summary>
    /// Searches the game's own log, not the host's. A missing log or a line without a message
    /// counts as not found, and the match is a case-sensitive substring.
    /// </summary>
    private static bool GameLogHas(LiveDuel.Side side, string text) =>
        side.Get(() => GameLog.ActiveLog?.Any(l => l.Message?.Contains(text, StringComparison.Ordinal) == true) == true);
}
