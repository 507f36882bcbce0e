/*
 * Plays one autoplayed quick match to its results twice, with and without the measured options,
 * and checks that toasts show up in the plain run only while the measured run holds them back.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Automation;

public sealed class MeasuredPlayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_measured_quick_match_keeps_the_achievement_toasts_of_its_first_match_off_the_screen(bool measured)
    {
        Assert.True(GameStartOptions.TryParse(new[] { "--autoplay", "--autoplay-speed", "8", "--legs", "1", "--opponent", "The Machine" }, null,
            out var options, out var error), error);
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var run = GameBootstrap.Start(engine, measured ? options.Measured() : options);
        Assert.True(run.Started, run.Error);
        bool toastShown = false;
        Assert.True(engine.RunUntil(() =>
        {
            // Gathered with |= on each poll, so a toast that has gone again before the results
            // still counts.
            toastShown |= NotificationManager.DoesInstanceExist()?.Current is not null;
            return GameModeManager.CurrentGameMode?.GameResultsManager is Vantaro.Game.Presentation.GameResultsUIManager { Shown: not null };
        }, 600, 1.0 / 60), "the match did not reach its results");
        // The component's presence tells the two runs apart: it is expected on the QuickMatch
        // object when measured and must be missing otherwise.
        var held = Vantaro.Engine.Scene.SceneObject.Find("QuickMatch")?.GetComponent<MeasuredPlay>();
        // the first match brings toasts; a measured one holds every one of them back
        Assert.Equal(measured, held is not null);
        Assert.Equal(!measured, toastShown);
        // Guards against an empty success, where no toast was seen simply because none came up.
        if (measured) Assert.True(held!.ToastsHeld > 0, "no toast came to be held");
        Assert.Empty(engine.Exceptions);
    }
}
