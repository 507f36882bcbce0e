/*
 * Checks the bookkeeping a game mode keeps during a match: whose turn it is, the turn clocks,
 * darts thrown, missed turns and the state snapshot. Each test creates a match host, takes its
 * scripted mode and launches a match, and only then writes the fields it needs, so that the launch
 * cannot overwrite them. It then calls one operation on the mode, or runs the host for some
 * frames, and reads the result from the mode, its statistics or the match controller.
 */
using OrvaneScores;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

public class GameModeBaseTests
{
    [Fact]
    public void Keeping_the_player_still_resets_both_turn_clocks_and_counts_a_turn()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        mode.CurrentPlayerIndex = 1;
        // Both clocks get values that differ from each other and from the full 30 and 90 s, so a
        // clock left alone or mixed up with the other shows.
        mode.Timer = 3f;
        mode.OppTimer = 4f;
        int turns = mode.CurrentTurn;

        Assert.True(mode.NextTurnKeepingPlayer());

        Assert.Equal(1, mode.CurrentPlayerIndex);
        Assert.Equal(30f, mode.Timer);
        Assert.Equal(90f, mode.OppTimer);
        Assert.Equal(turns + 1, mode.CurrentTurn);
        Assert.Equal(1, mode.Screen().ActivePlayer);
    }

    [Fact]
    public void The_current_player_wraps_at_the_number_of_player_entries()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        var extra = host.Engine.Templates.Get("Player/UserPlayer")!.Instantiate().GetComponent<UserPlayer>();
        mode.Players.Add(extra);
        // A statistics entry goes in with the extra player, so that both lists stay the same
        // length and index 2 is valid in each.
        mode.PlayerStats.Add(new Vantaro.Game.Scripts.Game.PlayerStats());
        mode.CurrentPlayerIndex = 1;

        // With three entries the index goes 1, 2, 0; a wrap fixed at two players would already
        // give 0 after this first call.
        mode.NextTurn();
        Assert.Equal(2, mode.CurrentPlayerIndex);
        mode.NextTurn();
        Assert.Equal(0, mode.CurrentPlayerIndex);
    }

    [Fact]
    public void A_vanished_current_player_counts_as_the_opponent_leaving()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        mode.CurrentPlayerIndex = 1;
        // Destroyed at once and not at the end of a frame, so the player is gone by the time
        // NextTurn looks for it.
        SceneObject.DestroyImmediate(mode.Players[1]!.SceneObject);

        mode.NextTurn();

        // The turn is not handed on: the match ends with the user as winner, because the vanished
        // player sat in slot 1, the opponent's.
        Assert.Equal(0, mode.NextTurnCount);
        Assert.True(host.Controller.HasPlayerLeft);
        Assert.True(host.Controller.PlayerWon);
    }

    /// <summary>
    /// Darts are numbered from 0, so dart 1 is the second of the visit. Starting from two missed
    /// turns, row (0, 1, 0) clears them, while (0, 0, 2) and (1, 1, 2) leave them as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 2)]
    public void Only_a_second_or_later_dart_of_the_users_turn_resets_the_missed_turns(int currentPlayer, int dartNum, int missedAfter)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        mode.CurrentPlayerIndex = currentPlayer;
        mode.MissedTurns = 2;

        mode.LandDart(dartNum, ScriptedMatchMode.Single20);

        Assert.Equal(missedAfter, mode.MissedTurns);
        // The dart is counted whoever throws it and whatever its number, unlike the reset of the
        // missed turns.
        Assert.Equal(1, mode.Stats.MatchDartsThrown);
        Assert.Equal(1, mode.Stats.RoundDartsThrown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_users_bullseye_counts_for_the_achievement(int currentPlayer, bool counted)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        mode.CurrentPlayerIndex = currentPlayer;

        mode.LandDart(0, ScriptedMatchMode.Bullseye);
        mode.LandDart(1, ScriptedMatchMode.Single20);

        // Counting the entries, not just looking for one, makes sure that the single 20 thrown
        // after the bullseye adds nothing.
        Assert.Equal(counted ? 1 : 0, ScoreManager.Instance!.Increments.Count(i => i == "HitBullseye"));
    }

    [Fact]
    public void The_last_dart_skips_darts_that_bounced_out()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        var darts = Enumerable.Range(0, 3).Select(_ => mode.AddDart("")).ToArray();

        Assert.Same(darts[2], mode.GetLastDart());
        darts[2].Bounced = true;
        // The search goes back from the newest dart: with dart 2 bounced out it gives dart 1, and
        // null once all three have bounced.
        Assert.Same(darts[1], mode.GetLastDart());
        darts[0].Bounced = darts[1].Bounced = true;
        Assert.Null(mode.GetLastDart());
    }

    /// <summary>
    /// Only the computer opponent's own turn counts the dart as it is made; in the user's turn, or
    /// against a local opponent, making a dart leaves the count at 0.
    /// </summary>
    [Theory]
    [InlineData(OpponentType.AI, 1, 1)]
    [InlineData(OpponentType.AI, 0, 0)]
    [InlineData(OpponentType.Local, 1, 0)]
    public void A_dart_made_for_a_computer_or_remote_opponent_counts_as_thrown(OpponentType opponent, int currentPlayer, int counted)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(opponent: opponent);
        mode.CurrentPlayerIndex = currentPlayer;

        var dart = mode.AddDart("");

        Assert.Equal(counted, mode.Stats.TurnDartsThrown);
        Assert.Equal("Dart", dart.SceneObject.Tag);
        Assert.Same(host.Controller.DynamicObjects, dart.Transform.Parent!.SceneObject);
        // The new dart starts at the throwing distance of the current player, on the negative side
        // of the Z axis, compared to four decimals.
        Assert.Equal(-mode.CurrentPlayer.BoardDistance, dart.Transform.Position.Z, 4);
        Assert.Same(dart, Assert.Single(mode.Stats.Darts!));
    }

    [Fact]
    public void The_game_timer_counts_whole_seconds_and_the_snapshot_names_the_slots()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        int before = mode.GameRunningTime;
        // Slightly more than 3 s, so that rounding in the summed frame times cannot leave the
        // third whole second uncounted.
        host.RunSeconds(3.01);
        Assert.Equal(before + 3, mode.GameRunningTime);

        var state = mode.GetBaseGameState();
        // The order of the keys is compared too, so a key that is added or moved in the snapshot
        // needs the same change here.
        Assert.Equal(new[] { "GameModeBase", "Current Player", "Players Count", "Player1", "Player2", "Player Scores", "Player Stats",
            "Current Timer", "Opp Timer", "Player Arrived", "Timeout", "Reconnect Timer", "Missed Turns", "TimeoutWait",
            "Reconnecting State", "Reconnecting Player Is Me" }, state.Keys);
        Assert.Equal("Player/UserPlayer", state["Player1"]);
        // The snapshot counts slots from 1 while the list counts from 0: Players[1] appears as
        // Player2, and an empty slot as the text "null" instead of a missing key.
        mode.Players[1] = null;
        Assert.Equal("null", mode.GetBaseGameState()["Player2"]);
        Assert.StartsWith("{\"GameModeBase\":\"\",\"Current Player\":0,", mode.GetGameState());
    }

    [Fact]
    public void An_error_in_a_players_turn_is_logged_and_play_goes_on()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        // Emptying the slot of the player whose turn it is makes the normal player update fail in
        // the next frames.
        mode.Players[0] = null;

        host.RunFrames(3);

        Assert.True(host.Logged("Failed inside UpdatePlayer - Player 0 not set - {\"Message\":\"Normal player update\""));
        // The failure has to be dealt with inside the player update, as a logged message, and must
        // not come out as an error of the game loop.
        host.AssertNoLoopErrors();
    }
}
