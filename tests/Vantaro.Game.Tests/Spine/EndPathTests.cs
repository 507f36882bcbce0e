/*
 * Ends matches in different ways and checks that each is decided, counted and paid once. The end
 * paths of the controller are called directly, at times one after another or during a cinematic,
 * and the outcome is read from its flags, the mode's statistics and the results screen. The later
 * tests break the launch itself, by a throwing set-up, an unregistered mode or a missing room, and
 * wait for the logged failure and the lifted curtain. The stake is shared static state, so it
 * shows whether a path has settled or refunded the buy-in.
 */
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.Spine;

public class EndPathTests
{
    /// <summary>
    /// Turns the name used in the test data into a call on the controller. An unknown name does
    /// nothing.
    /// </summary>
    private static void Run(GameManager controller, string path)
    {
        switch (path)
        {
            case "Quit": controller.PlayerQuit(); break;
            case "Left": controller.PlayerLeft(new GameLog("opponent gone")); break;
            case "TimeUp": controller.PlayerTimeUp(); break;
            case "Disconnected": controller.PlayerDisconnected(); break;
            case "GameOver": controller.GameOver(); break;
        }
    }

    /// <summary>
    /// Reads the flag that belongs to an end path. Whatever is not listed falls through to the
    /// disconnected flag, so this must be asked only for names in Paths.
    /// </summary>
    private static bool Flag(GameManager c, string path) => path switch
    {
        "Quit" => c.PlayerHasQuit,
        "Left" => c.HasPlayerLeft,
        "TimeUp" => c.HasPlayerTimedOut,
        _ => c.HasPlayerDisconnected,
    };

    /// <summary>
    /// GameOver is left out because it has no flag of its own; the test appends it separately.
    /// </summary>
    private static readonly string[] Paths = { "Quit", "Left", "TimeUp", "Disconnected" };

    /// <summary>
    /// The number is the player index expected after the end: quitting moves the turn to 1, the
    /// other paths to 0. The user wins only when the opponent leaves.
    /// </summary>
    [Theory]
    [InlineData("Quit", 1, false)]
    [InlineData("Left", 0, true)]
    [InlineData("TimeUp", 0, false)]
    [InlineData("Disconnected", 0, false)]
    public void The_first_end_path_decides_the_match_and_later_ones_change_nothing(string path, int currentPlayer, bool userWins)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(legs: 3);
        // Starts on the opposite player, so the index must really change: for Quit it goes from 0
        // to 1.
        mode.CurrentPlayerIndex = 1 - currentPlayer;
        var controller = host.Controller;

        Run(controller, path);

        Assert.True(Flag(controller, path));
        Assert.True(controller.IsGameOver);
        Assert.Equal(currentPlayer, mode.CurrentPlayerIndex);
        Assert.Equal(userWins, controller.PlayerWon);
        Assert.Equal(GameState.Paused, controller.CurrentGameState);
        var results = mode.Results();
        Assert.Equal(1, results.StartCount);
        // Index 0 is the user. The counts are kept here so that they can be compared again after
        // the later calls.
        int wins = mode.PlayerTotalStats[0].Wins, losses = mode.PlayerTotalStats[0].Losses;
        Assert.Equal(userWins ? 1 : 0, wins);
        Assert.Equal(userWins ? 0 : 1, losses);

        // Plays the other paths, then GameOver, then the same path again. For Quit that is Left,
        // TimeUp, Disconnected, GameOver, Quit.
        foreach (var later in Paths.Where(p => p != path).Append("GameOver").Append(path))
            Run(controller, later);

        foreach (var other in Paths.Where(p => p != path)) Assert.False(Flag(controller, other));
        Assert.Equal(currentPlayer, mode.CurrentPlayerIndex);
        Assert.Equal(userWins, controller.PlayerWon);
        Assert.Equal(1, results.StartCount);
        Assert.Equal(1, mode.StatsIncreaseCount);
        Assert.Equal(wins, mode.PlayerTotalStats[0].Wins);
        Assert.Equal(losses, mode.PlayerTotalStats[0].Losses);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_second_game_over_reshows_hidden_results_without_paying_or_counting_again()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(prize: 400);
        mode.PlayVisit(winsLeg: true);
        var results = mode.Results();
        host.RunUntil(() => results.StartCount == 1, "the results");
        // The finished match has settled its stake. The 7 armed next is a marker: a second
        // settlement would change it.
        Assert.Equal(0, Stake.AtRisk);
        Stake.Arm(7);
        // Hidden by hand, so that the second GameOver has something to show again.
        results.SceneObject.SetActive(false);

        host.Controller.GameOver();

        Assert.True(results.SceneObject.ActiveSelf);
        // The screen is made visible again but not started anew, since starting is tied to
        // counting and paying.
        Assert.Equal(1, results.StartCount);
        Assert.Equal(1, mode.StatsIncreaseCount);
        Assert.Equal(7, Stake.AtRisk);
        Assert.True(results.RematchWithdrawn);
        Assert.Equal(1, mode.PlayerTotalStats[0].Wins);
    }

    [Fact]
    public void The_opponent_leaving_during_the_winning_cinematic_shows_no_early_results_and_keeps_the_winner()
    {
        using var host = MatchHost.Create(m => m.Cinematics = true);
        var mode = host.Mode();
        host.ScriptedVenue(1f);
        host.Launch();
        // Index 1 is the opponent, so the visit below decides the match against the user.
        mode.CurrentPlayerIndex = 1;
        mode.PlayVisit(winsLeg: true); // the opponent wins the match
        var results = mode.Results();

        // Arrives when the winner is known but the cinematic is still running. The leave must
        // neither hand the win to the user nor cut the cinematic short.
        host.Controller.PlayerLeft(new GameLog("opponent gone"));

        Assert.Equal(0, results.StartCount);
        Assert.False(host.Controller.HasPlayerLeft);
        Assert.False(host.Controller.PlayerWon);
        Assert.Equal(1, mode.CurrentPlayerIndex);

        host.RunUntil(() => results.StartCount == 1, "the results after the cinematic");
        // The leave is not lost, though: an opponent who has gone cannot play again, so the
        // rematch is withdrawn once the results appear.
        Assert.True(results.RematchWithdrawn);
        Assert.False(host.Controller.PlayerWon);
        Assert.Equal(1, mode.PlayerTotalStats[0].Losses);
        Assert.Equal(0, mode.PlayerTotalStats[0].Wins);

        host.Controller.PlayerLeft(new GameLog("opponent gone again"));
        Assert.Equal(1, results.StartCount);
        Assert.False(host.Controller.PlayerWon);
    }

    [Fact]
    public void A_failing_set_up_leaves_through_the_curtain_with_the_refund_armed()
    {
        using var host = MatchHost.Create(m => m.OnSetup = () => throw new InvalidOperationException("no board"));
        // Set to 1 beforehand, so the 0 checked later must have been written during the launch.
        host.Engine.Preferences.SetInt("ShutdownComplete", 1);
        host.Modes.HasDoubledUp = true;

        // Play never begins in this test, so the launch must not wait for it. The odd prize shows
        // the rounding: half of 301 is 150.5, and 150 is refunded.
        host.Launch(prize: 301, waitForPlay: false);
        host.RunUntil(() => host.Logged("Failed to initialise game: no board"), "the launch failure");
        host.RunUntil(() => !host.Menu.GameLoadingShown, "the curtain to lift");

        // The default of 1 makes a missing key fail as well; the value 0 has to be stored.
        Assert.Equal(0, host.Engine.Preferences.GetInt("ShutdownComplete", 1));
        // back on the home page the stake comes back at once, offered once, under the failure message
        var refund = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.PayoutPopupManager>(host.Menu.PopupBreadcrumb[0]);
        Assert.Equal(150, refund.Payout!.cash);
        // offered, and owed until its Collect
        Assert.Equal((0, 150), (Stake.AtRisk, Stake.RefundOwed));
        Assert.Equal(host.Engine.Localisation.Get("MatchFailed"), host.Menu.MessagePopups[^1].Lower);
        Assert.False(host.Menu.InGame);
        Assert.False(host.Modes.HasDoubledUp);
        Assert.Equal(GameState.Paused, host.Controller.CurrentGameState);
        Assert.Equal(1, MultiplayerConnector.Instance!.Disconnects);
        Assert.True(MultiplayerConnector.Instance.IsMessageQueueRunning);
        Assert.False(host.Engine.Scenes.IsLoaded("StandardPub"));
        // The intro must not run after a failed set-up, and the three seconds that follow catch
        // one that was merely delayed.
        Assert.Equal(0, host.Mode().IntroCount);
        host.RunSeconds(3);
        Assert.Equal(0, host.Mode().IntroCount);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void An_unregistered_mode_fails_the_launch_and_is_no_current_mode_while_explicit_lookups_fall_back_to_501()
    {
        using var host = MatchHost.Create();
        host.Launch(mode: GameMode.BlindKiller, waitForPlay: false);
        host.RunUntil(() => host.Logged("Failed to initialise game: "), "the launch failure");
        host.RunUntil(() => !host.Menu.GameLoadingShown, "the curtain to lift");

        Assert.False(host.Menu.InGame);
        // The current mode stays null and does not fall back, so a failed launch cannot pass for a
        // game of 501.
        Assert.Null(GameModeManager.CurrentGameMode);
        Assert.True(host.Logged("Failed to get BlindKiller from GameModes"));
        // An explicit lookup answers with the 501 mode instead of null, and logs that it did so.
        Assert.Same(host.Mode(), host.Modes.GetGamemode(GameMode.BlindKiller));
        Assert.True(host.Logged("Failed to get BlindKiller from GameModes so fall back to 501"));
        // The launch itself did not use that fallback, so the 501 mode was never set up.
        Assert.Equal(0, host.Mode().SetupCount);
    }

    [Fact]
    public void A_live_launch_without_a_room_fails_after_six_attempts_to_make_the_own_player()
    {
        using var host = MatchHost.Create();
        // No room has been joined, so the own player cannot be created. The launch has to give up
        // with an error and lift the curtain instead of waiting behind it.
        host.Launch(player: PlayerType.RealTime, opponent: OpponentType.Realtime, waitForPlay: false);
        host.RunUntil(() => host.Logged("Failed to initialise game: Failed to create remote player for active user"), "the launch failure");
        host.RunUntil(() => !host.Menu.GameLoadingShown, "the curtain to lift");
        Assert.False(host.Menu.InGame);
    }
}
