/*
 * Follows one scripted match from the launch through two legs to the results and back to the
 * menus. The test plays the visits through ScriptedMatchMode, then runs the host until a counter
 * or state shows that the game has reacted. The counters add up over the whole match, and each
 * stage depends on the one before, so the order of the steps matters.
 */
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

public class MatchFlowTests
{
    [Fact]
    public void A_scripted_match_runs_from_launch_to_results_and_teardown()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Engine.Preferences.SetInt("ShutdownComplete", 1);

        // Not waiting for play lets the test look at the match while it is set up but still on
        // hold.
        host.Launch(legs: 3, sets: 1, prize: 200, waitForPlay: false);
        host.RunUntil(() => mode.SetupCount == 1, "the match set-up");
        Assert.Equal(GameState.Hold, host.Controller.CurrentGameState);
        Assert.True(host.Engine.Scenes.IsLoaded("StandardPub"));
        Assert.Equal(100, Stake.AtRisk);
        Assert.Equal(1, mode.SetupCount);
        Assert.IsType<UserPlayer>(mode.Players[0]);
        Assert.IsType<UserPlayer>(mode.Players[1]);
        Assert.Same(host.Controller.DynamicObjects, mode.Players[1]!.Transform.Parent!.SceneObject);
        Assert.False(host.Menu.MenuVisible);

        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");
        Assert.Equal(1, mode.IntroCount);
        Assert.Equal(0, mode.CurrentPlayerIndex);
        var audio = (Vantaro.Engine.Audio.RecordingAudioController)host.Engine.Audio;
        // the curtain chops shut over the launch and open again over the set-up match
        Assert.Equal(new[] { "chop", "chop", "Player1Throw" }, audio.Played);

        // leg 1: the user's visit, the opponent's visit, then the user wins it
        mode.PlayVisit();
        // The hand-over happens while the host runs, not inside PlayVisit, so the current player
        // may be checked only after this wait.
        host.RunUntil(() => mode.NextTurnCount == 1, "the first hand-over");
        Assert.Equal(1, mode.CurrentPlayerIndex);
        mode.PlayVisit();
        host.RunUntil(() => mode.NextTurnCount == 2, "the second hand-over");
        mode.PlayVisit(winsLeg: true);
        Assert.Equal(1, mode.PlayerStats[0]!.LegsWon);
        Assert.True(host.Controller.PlayerWon);
        host.RunUntil(() => mode.ResetCount == 1, "the next leg");
        Assert.Equal(GameState.UpdatePlayer, host.Controller.CurrentGameState);
        Assert.Equal(1, mode.CurrentPlayerIndex); // one leg played: the other player starts

        // leg 2: the opponent's visit, then the user wins the match
        mode.PlayVisit();
        // The count goes on from leg 1, whose two hand-overs make this the third; starting the new
        // leg did not add one.
        host.RunUntil(() => mode.NextTurnCount == 3, "the third hand-over");
        mode.PlayVisit(winsLeg: true);
        // Of the three legs, two wins are enough: the user took leg 1 and now leg 2.
        Assert.True(host.Controller.GameFinished);
        Assert.Equal("Player1Win", audio.Played[^1]);
        var results = mode.Results();
        host.RunUntil(() => results.StartCount == 1, "the results");
        Assert.Equal(GameState.Paused, host.Controller.CurrentGameState);
        Assert.True(results.SceneObject.ActiveSelf);
        Assert.False(mode.GameUi!.ActiveSelf);
        // The stake of 100 is settled by the finished match, so nothing is at risk and no refund
        // is due.
        Assert.Equal(0, Stake.AtRisk);
        Assert.Equal(0, Stake.RefundOwed);
        Assert.Equal(1, host.Modes.SelectedOpponent!.TotalScoreStats!.PlayerWins);
        // Two legs were won, but the statistics are raised once for the match.
        Assert.Equal(1, mode.StatsIncreaseCount);

        // leaving the match behind the curtain
        var players = mode.Players.ToArray();
        host.Menu.ShowGameLoading(false);
        host.RunUntil(() => !host.Menu.InGame, "the way back to the menus");
        Assert.False(host.Engine.Scenes.IsLoaded("StandardPub"));
        Assert.Equal(1, mode.TearDownCount);
        Assert.Empty(mode.Players);
        // Checks the array copied before leaving, because tear-down has emptied the mode's own
        // list.
        Assert.All(players, p => Assert.False(Component.Alive(p)));
        Assert.True(host.Menu.MenuVisible);
        // Checked last so that errors from every stage, tear-down included, are caught.
        host.AssertNoLoopErrors();
        Assert.Empty(host.Errors);
    }
}
