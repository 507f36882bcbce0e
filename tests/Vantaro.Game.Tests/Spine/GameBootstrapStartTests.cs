/*
 * Brings the game up the way a host would: each test turns command line arguments and an optional
 * scene name into options with GameStartOptions.TryParse, passes them to GameBootstrap.Start on a
 * new engine, and steps that engine at 1/60 s until a condition holds. Start answers at once with
 * a run object that tells whether it started, the error if not, and when the window may be shown.
 * What follows is read from the managers' static instances, so those are only looked at after the
 * engine has been stepped far enough. The tests cover the plain start, the quick match, the moment
 * of first display and named scenes.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Spine;

public class GameBootstrapStartTests
{
    [Fact]
    public void Start_without_flags_opens_the_start_up_and_reaches_the_home_page_without_a_match()
    {
        Assert.True(GameStartOptions.TryParse(Array.Empty<string>(), null, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var run = GameBootstrap.Start(engine, options);
        Assert.True(run.Started, run.Error);
        Assert.False(run.PointerIsScripted);
        Assert.True(engine.RunUntil(() => MenuManager.DoesInstanceExist()?.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, 10, 1.0 / 60));
        // Half a second more (30 frames of 1/60 s) after the home page is active, so that a match
        // launched late would still be caught by the checks below.
        engine.RunFrames(30, 1.0 / 60);
        Assert.False(MenuManager.Instance!.InGame);
        Assert.Null(engine.GetService<SwipeAutoplay>());
        Assert.Null(SceneObject.Find("QuickMatch"));
    }

    /// <summary>
    /// The first row names no opponent and so pins the default one; the second proves that a name
    /// with a space arrives whole as a single argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--legs", "1" }, false, "The Pilot")]
    [InlineData(new[] { "--autoplay", "--opponent", "The Machine" }, true, "The Machine")]
    public void Start_without_a_scene_launches_the_quick_match_from_the_flags(string[] args, bool scripted, string opponent)
    {
        Assert.True(GameStartOptions.TryParse(args, null, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var run = GameBootstrap.Start(engine, options);
        Assert.True(run.Started, run.Error);
        Assert.Equal(scripted, run.PointerIsScripted);
        Assert.True(engine.Scenes.IsLoaded(GameBootstrap.LaunchScene));
        // The scene is loaded as soon as Start returns, but the opponent is only waited for here,
        // since it may be chosen in a later frame.
        Assert.True(engine.RunUntil(() => GameModeManager.DoesInstanceExist()?.SelectedOpponent is not null, 10, 1.0 / 60));
        Assert.Equal(opponent, GameModeManager.Instance!.SelectedOpponent!.Username);
        Assert.Equal(scripted, engine.GetService<SwipeAutoplay>() is not null);
    }

    [Theory]
    [InlineData("--venue ProTour --autoplay")]
    [InlineData("--legs 1")]
    public void The_first_frame_shown_of_a_quick_match_is_the_start_of_its_intro(string flags)
    {
        // Splitting at spaces makes "--venue ProTour --autoplay" into three arguments, so no value
        // in these rows can itself contain a space.
        Assert.True(GameStartOptions.TryParse(flags.Split(' '), null, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var run = GameBootstrap.Start(engine, options);
        Assert.True(run.Started, run.Error);
        // the window runs the game unseen, as many frames as the host at most, until it is ready to be shown
        Assert.True(engine.RunUntil(run.ReadyToShow, 10, 1.0 / 60), "never ready to show");
        // Read in the very frame in which ReadyToShow first holds; stepping the engine in between
        // would use up part of the intro and weaken the check.
        Assert.True(EnvironmentManager.Instance!.SelectedEnvironmentAnimating(), "the intro is over before anything is shown");
        Assert.True(MenuManager.Instance!.InGame);
        // the whole fly-over is still to be seen: it runs on for most of its length
        double shown = engine.Time.TimeAsDouble;
        Assert.True(engine.RunUntil(() => !EnvironmentManager.Instance.SelectedEnvironmentAnimating(), 10, 1.0 / 60));
        // Both times are engine time, not wall time: shown at 1.0 s with the intro over at 3.5 s
        // leaves 2.5 s, which passes, while an end at 3.4 s or earlier fails.
        Assert.True(engine.Time.TimeAsDouble - shown > 2.4, $"only {engine.Time.TimeAsDouble - shown:0.00} s of the intro left to see");
    }

    [Fact]
    public void A_quick_match_whose_frame_times_are_measured_is_shown_from_its_first_turn_with_the_intro_run_unseen()
    {
        Assert.True(GameStartOptions.TryParse(new[] { "--venue", "ProTour", "--autoplay" }, null, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        // With measured options ReadyToShow holds back until the first turn, where the plain
        // options of the test above let go at the start of the intro.
        var run = GameBootstrap.Start(engine, options.Measured());
        Assert.True(engine.RunUntil(run.ReadyToShow, 10, 1.0 / 60), "never ready to show");
        Assert.Equal(GameState.UpdatePlayer, GameManager.Instance!.CurrentGameState);
        Assert.False(EnvironmentManager.Instance!.SelectedEnvironmentAnimating());
        // The intro must be listed although it is no longer animating, which tells an intro that
        // was run unseen from one that was skipped.
        Assert.Contains("Intro", EnvironmentManager.Instance.CinematicsShown);
    }

    [Fact]
    public void A_quick_match_without_an_intro_is_shown_once_its_first_turn_and_panels_are_there()
    {
        Assert.True(GameStartOptions.TryParse(new[] { "--mode", "practice" }, null, out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var run = GameBootstrap.Start(engine, options);
        Assert.True(engine.RunUntil(run.ReadyToShow, 10, 1.0 / 60), "never ready to show");
        Assert.Equal(GameState.UpdatePlayer, GameManager.Instance!.CurrentGameState);
        // The turn state alone is not enough to be ready: the loading panel has to be gone in the
        // same frame.
        Assert.False(MenuManager.Instance!.GameLoadingShown);
    }

    [Fact]
    public void Start_opens_a_named_scene_without_a_match_and_refuses_an_unknown_one()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        // Registered before Start, which has to find the scene by name; the scene is a bare
        // object, so any match seen later could not come from it.
        engine.Scenes.Register("HostScene", _ => new SceneObject("host"));
        Assert.True(GameStartOptions.TryParse(Array.Empty<string>(), "HostScene", out var options, out _));
        var run = GameBootstrap.Start(engine, options);
        Assert.True(run.Started, run.Error);
        engine.RunFrames(30, 1.0 / 60);
        Assert.True(engine.Scenes.IsLoaded("HostScene"));
        Assert.Null(GameModeManager.DoesInstanceExist());

        using var other = new GameEngine(new EngineOptions { RandomSeed = 3 });
        // Parsing accepts a scene name that does not exist, as the engine's scenes are only known
        // to Start, which is where the refusal comes from.
        Assert.True(GameStartOptions.TryParse(Array.Empty<string>(), "Nowhere", out var bad, out _));
        var refused = GameBootstrap.Start(other, bad);
        Assert.False(refused.Started);
        Assert.Contains("There is no scene named 'Nowhere'", refused.Error);
        // The refusal also has to mention the menu scene, so the message must hold a name that
        // would have worked.
        Assert.Contains(GameBootstrap.MenuScene, refused.Error);
    }
}
