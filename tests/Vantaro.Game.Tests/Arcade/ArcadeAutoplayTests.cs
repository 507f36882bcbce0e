/*
 * Plays a whole arcade game with no test code touching the board: the command-line options are
 * parsed, the launch scene is loaded, and the quick-match session buys, throws and leaves by
 * itself while the engine is stepped. The test only watches the mode from outside and judges it
 * once the session reports that it has finished.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Arcade;

public sealed class ArcadeAutoplayTests
{
    /// <summary>
    /// Builds the failure message from whatever exists. It is evaluated after the run even when the
    /// run succeeds, so each lookup has to put up with a missing object.
    /// </summary>
    private static string Describe(DartcadeGameModebase? mode, GameEngine engine)
    {
        if (mode is null) return "no mode; state " + GameManager.DoesInstanceExist()?.CurrentGameState;
        var panel = mode.UIManager?.ScorePanel as DartcadeComponent;
        return $"started {mode.GamesStarted}, active {mode.GameActive}, darts {mode.DartsLanded}, menu {panel?.Menu?.ActiveSelf}, " +
               $"window {panel?.MenuWindow?.AnchoredPosition}, start at {panel?.StartButton?.RectTransform.GetScreenRect()}, result {panel?.ScoreObj?.ActiveSelf}, " +
               $"swipes {engine.GetService<SwipeAutoplay>()?.Swipes}, state {GameManager.Instance?.CurrentGameState}, overlay {GameManager.Instance?.OverlayVisible}";
    }

    [Theory]
    [InlineData("30in60")]
    [InlineData("trebles")]
    public void The_automation_buys_a_game_throws_at_the_lit_targets_and_leaves_after_the_result(string flag)
    {
        Assert.True(QuickMatchOptions.TryParse(new[] { "--mode", flag, "--autoplay", "--autoplay-speed", "4" }, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        engine.Device.SetScreenSize(540, 960);
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
        var session = QuickMatchLauncher.Start(engine, options);
        DartcadeGameModebase? mode = null;
        int points = 0;
        Assert.True(engine.RunUntil(() =>
        {
            // The first mode seen is kept, because the session ends by leaving the game and the
            // current mode may be gone by then. Points are kept as a running maximum for the same
            // reason.
            mode ??= GameModeManager.CurrentGameMode as DartcadeGameModebase;
            if (mode is not null) points = Math.Max(points, mode.Points);
            return session.Finished;
        }, 300, 1.0 / 60.0), "the automation to play the game and leave: " + Describe(mode, engine));
        Assert.NotNull(mode);
        Assert.Equal(1, mode!.GamesStarted);
        Assert.Equal(mode.DartsPerGame, mode.DartsLanded);
        Assert.True(points > 100, "points " + points);
        Assert.Empty(engine.Exceptions);
    }
}
