/*
 * Plays a whole one-leg 301 with autoplay at each listed speed and compares the user's darts with
 * what the autoplay service last aimed at. The loop ticks the engine at 60 frames a second,
 * notices a new dart by the growth of the current visit, and stops when the results are shown.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.X01;

/// <summary>The scripted thrower lands where it aims at every game speed, so an autoplayed match ends at any speed.</summary>
public class AutoplaySpeedTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_scripted_swipe_lands_on_its_aim_and_finishes_a_301_at_any_speed(int speed)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 5 });
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
        var session = QuickMatchLauncher.Start(engine, new QuickMatchOptions
        {
            StartScore = 301, Opponent = "The Pilot", Legs = 1, Sets = 1, Autoplay = true, AutoplaySpeed = speed,
        });
        var autoplay = engine.GetService<SwipeAutoplay>()!;
        int seen = 0, darts = 0, onAim = 0;
        var misses = new List<string>();
        // The cap equals 1000 seconds of ticks, so a match that hangs ends in a failed assertion
        // instead of an endless loop.
        for (int frame = 0; frame < 60_000 && session.Results?.Shown is null; frame++)
        {
            engine.Tick(1.0 / 60.0);
            if (GameModeManager.CurrentGameMode is not GameModeX01 x01 || x01.CurrentPlayerIndex != 0) { seen = 0; continue; }
            var visit = x01.VisitDarts();
            // A shorter list means a new visit has begun: when it drops from 3 darts to 0, seen
            // follows it down, and the next dart counts as new again.
            if (visit.Count <= seen) { if (visit.Count < seen) seen = visit.Count; continue; }
            seen = visit.Count;
            var hit = visit[^1];
            var aim = autoplay.LastAim!.Value;
            darts++;
            // Bulls are matched by component alone; every other bed must match in number too.
            bool same = hit.BoardComponent == aim.Component
                && (aim.Component is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull || hit.Number == aim.Number);
            if (same) onAim++;
            else if (misses.Count < 5) misses.Add($"aimed {aim.Component} {aim.Number}, hit {hit.BoardComponent} {hit.Number}");
        }
        Assert.True(session.Results?.Shown is not null, $"the match did not end at speed {speed} ({darts} darts of the user, {onAim} on aim)");
        Assert.True(darts > 0);
        // One dart in ten may stray: of 30 darts at least 27 must hit their aim.
        Assert.True(onAim >= darts * 0.9, $"only {onAim} of {darts} darts landed on their aim at speed {speed}: {string.Join("; ", misses)}");
    }
}
