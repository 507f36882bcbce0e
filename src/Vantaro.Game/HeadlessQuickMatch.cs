using Vantaro.Engine.Core;
using Vantaro.Game.Presentation;
using Vantaro.Game.Menus;

namespace Vantaro.Game;

/// <summary>
/// A whole quick match on the manual clock with no window: the game is registered on the engine, the match is
/// launched and the user's darts are thrown by the swipe automation until the results are up. For benchmarks and
/// long-running checks; returns the frames it took.
/// </summary>
public static class HeadlessQuickMatch
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Runs the match to its results; none when it is not over within <paramref name="maxFrames"/>.</summary>
    public static (int Frames, GameResultsUIManager Results)? Run(GameEngine engine, QuickMatchOptions options,
        Func<(Scripts.Game.Board.BoardComponent, int)>? target = null, int maxFrames = 2_000_000)
    {
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
        var session = QuickMatchLauncher.Start(engine, options with { Autoplay = true });
        if (target is not null && engine.GetService<SwipeAutoplay>() is { } autoplay) autoplay.Target = target;
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            engine.Tick(Frame);
            if (session.Results is { Shown: not null } results) return (frame, results);
        }
        return null;
    }
}
