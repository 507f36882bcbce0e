/*
 * Checks when Tweens.DelayedCall runs its callback and what can hold or cancel it. Each test makes
 * an engine, schedules calls on it and steps it with RunFrames, whose default step here is a
 * sixtieth of a second, so a delay of 0.5 s falls due on frame 30. A call behaves as a tween: an
 * owner can be used to find, pause or kill it, and SetUpdate(true) puts it on real time.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Engine.Tests.Tweening;

public class DelayedCallTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { RandomSeed = 1 });

    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    [InlineData(3.5f, 210)]
    public void The_call_falls_on_the_frame_its_delay_ends(float delay, int frame)
    {
        using var engine = NewEngine();
        long calledAt = -1;
        Tweens.DelayedCall(delay, () => calledAt = engine.Time.FrameCount);
        // Stopping one frame short proves that the call is not early. The generous run afterwards
        // lets a late call happen too, so that the recorded frame number shows by how much it
        // missed.
        engine.RunFrames(frame - 1);
        Assert.Equal(-1, calledAt);
        engine.RunFrames(frame + 30);
        Assert.Equal(frame, calledAt);
    }

    [Fact]
    public void The_start_action_runs_at_once_and_the_callback_after_the_wait()
    {
        using var engine = NewEngine();
        var order = new List<string>();
        bool blocked = false;
        Tweens.DelayedCall(0.5f, () => { order.Add("card"); blocked = false; }, onStart: () => { order.Add("block"); blocked = true; });
        // No frame has run yet, so onStart was called from within DelayedCall itself.
        Assert.Equal(new[] { "block" }, order);
        Assert.True(blocked);
        engine.RunFrames(29);
        Assert.True(blocked);
        engine.RunFrames(1);
        Assert.Equal(new[] { "block", "card" }, order);
        Assert.False(blocked);
    }

    [Fact]
    public void The_owners_destruction_kills_the_call_silently()
    {
        using var engine = NewEngine();
        var owner = new SceneObject("tweenObject");
        var keeper = new SceneObject("keeper");
        int owned = 0, kept = 0;
        Tweens.DelayedCall(1f, () => owned++, owner: owner);
        // The owner may be given as a transform as well as an object.
        Tweens.DelayedCall(1f, () => kept++, owner: keeper.Transform);
        Assert.True(Tweens.IsTweening(owner));
        engine.RunFrames(10);
        // Only 10 of the 60 frames have passed, so both calls are still waiting when one owner
        // goes.
        SceneObject.Destroy(owner);
        engine.RunFrames(120);
        Assert.Equal(0, owned);
        Assert.Equal(1, kept);
        Assert.Empty(engine.Exceptions);
    }

    [Fact]
    public void A_call_owned_by_a_component_dies_with_the_component()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("mode");
        var mode = obj.AddComponent<Owner>();
        int called = 0;
        Tweens.DelayedCall(0.5f, () => called++, owner: mode);
        SceneObject.Destroy(mode);
        engine.RunFrames(60);
        Assert.Equal(0, called);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Killing_the_owners_tweens_cancels_or_runs_the_call(bool complete, int expected)
    {
        using var engine = NewEngine();
        var owner = new SceneObject("owner");
        int called = 0;
        Tweens.DelayedCall(1f, () => called++, owner: owner);
        // Kill returns how many tweens it ended. With complete set, the callback runs inside Kill,
        // before any further frame, and the frames below show that it does not run again.
        Assert.Equal(1, Tweens.Kill(owner, complete));
        Assert.Equal(expected, called);
        engine.RunFrames(120);
        Assert.Equal(expected, called);
    }

    [Fact]
    public void A_call_on_real_time_waits_real_seconds_whatever_the_time_scale()
    {
        using var engine = NewEngine();
        int scaled = 0, real = 0;
        engine.Time.TimeScale = 0.25f;
        Tweens.DelayedCall(1f, () => scaled++);
        Tweens.DelayedCall(1f, () => real++).SetUpdate(true);
        // 60 frames are 1 s of real time but only 0.25 s of scaled time; the 180 frames that
        // follow bring the scaled clock to 1 s.
        engine.RunFrames(60);
        Assert.Equal(1, real);
        Assert.Equal(0, scaled);
        engine.RunFrames(180);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void Pausing_the_owner_holds_the_call()
    {
        using var engine = NewEngine();
        var owner = new SceneObject("owner");
        int called = 0;
        Tweens.DelayedCall(0.5f, () => called++, owner: owner);
        engine.RunFrames(15);
        Tweens.Pause(owner);
        engine.RunFrames(60);
        Assert.Equal(0, called);
        Tweens.Resume(owner);
        // 15 of the 30 frames were waited before the pause. The 60 paused ones do not count, so
        // exactly 15 remain: 14 without a call, then the one that makes it.
        engine.RunFrames(14);
        Assert.Equal(0, called);
        engine.RunFrames(1);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives a call a component as owner.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }
}
