/*
 * Drives a GameEngine by hand with chosen frame lengths and checks the clock's sums: fixed steps,
 * scaled and real time, and the cut applied to slow frames. No test waits on a real clock, so the
 * results depend only on the lengths passed to Tick, RunFrames or RunUntil.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Core;

public class FrameClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1.0 / 60, 60)]
    [InlineData(1.0 / 30, 30)]
    [InlineData(1.0 / 144, 144)]
    [InlineData(0.02, 50)]
    [InlineData(0.1, 10)]
    public void Fixed_updates_run_exactly_fifty_times_per_simulated_second(double dt, int frames)
    {
        using var engine = new GameEngine();
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        engine.RunFrames(frames, dt);
        // A step is 0.02 s, so a 0.1 s frame has to run five while many 1/144 s frames run none; a
        // step lost to rounding in the summed frame times would show as 49.
        Assert.Equal(50, c.Steps);
        Assert.Equal(50, engine.Time.FixedStepCount);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        using var engine = new GameEngine();
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        engine.Time.TimeScale = 0.5f;
        engine.RunFrames(60);
        Assert.Equal(0.5, engine.Time.TimeAsDouble, 6);
        Assert.Equal(1.0, engine.Time.UnscaledTimeAsDouble, 6);
        // Sixty frames make one real second but half a game second, and 0.5 / 0.02 = 25: fixed
        // steps follow scaled time.
        Assert.Equal(25, c.Steps);
        Assert.Equal(60, engine.Time.FrameCount);
    }

    [Fact]
    public void A_stalled_frame_is_cut_to_the_maximum_frame_time()
    {
        using var engine = new GameEngine();
        engine.Tick(5.0);
        Assert.Equal(engine.Time.MaximumDeltaTime, engine.Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    // a slow frame is cut to the window's limit; an ordinary frame, a power-save frame and the time scale pass whole
    [InlineData(0.3, 1f, 0.05)]
    [InlineData(0.07, 1f, 0.05)]
    [InlineData(1.0 / 30, 1f, 1.0 / 30)]
    [InlineData(1.0 / 60, 8f, 8.0 / 60)]
    public void A_window_clock_cuts_a_slow_frame_to_its_limit_and_keeps_ordinary_frames_and_the_time_scale(double frame, float timeScale, double expected)
    {
        // The limit applies before the time scale: 1/60 s at scale 8 gives 0.133 s of game time,
        // above 0.05, and must still pass whole.
        using var engine = new GameEngine(new EngineOptions { MaximumFrameTime = 0.05f });
        engine.Time.TimeScale = timeScale;
        float v = -1f;
        // Rising linearly by 1 per second, the tween's value equals the game time elapsed; -1 left
        // in v would mean it was not updated.
        Vantaro.Engine.Tweening.Tweens.Value(0f, 10f, 10f, x => v = x).SetEase(Vantaro.Engine.Tweening.Ease.Linear);
        engine.Tick(frame);
        Assert.Equal(expected, engine.Time.TimeAsDouble, 5);
        // a ten-second tween of ten moves by the game time the frame was given, not by the stall
        Assert.Equal((float)expected, v, 1e-3f);
    }

    [Fact]
    public void Without_a_limit_set_the_clock_keeps_the_default_one()
    {
        using var engine = new GameEngine();
        engine.Tick(0.25);
        Assert.Equal(0.25, engine.Time.TimeAsDouble, 6);
        Assert.Equal(EngineOptions.DefaultMaximumFrameTime, engine.Time.MaximumDeltaTime);
    }

    [Fact]
    public void Run_until_stops_at_the_condition_or_reports_a_time_out()
    {
        using var engine = new GameEngine();
        Assert.True(engine.RunUntil(() => engine.Time.FrameCount >= 10));
        Assert.Equal(10, engine.Time.FrameCount);
        // A condition that stays false ends the run once the time allowed is used up, and the
        // result is false.
        Assert.False(engine.RunUntil(() => false, maxSeconds: 0.5));
    }
}
