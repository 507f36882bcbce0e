/*
 * Covers the life of a tween: start, delay, loops, pause, kill, completion, and the return of its
 * entry to the pool. Each test makes its engine first, because the static Tweens calls put their
 * tweens into that engine's pool, and then steps time with RunFrames(count, seconds). Steps are
 * mostly quarter or eighth seconds, which are exact in binary, so the expected values can be
 * worked out by hand. Results are read through setters, transforms and counters in callbacks, and
 * errors thrown in callbacks through engine.Exceptions.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Engine.Tests.Tweening;

public class TweenTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The default capacity is far more than these tests use; the pool tests pass 1 or 2 to force
    /// reuse or growth.
    /// </summary>
    private static GameEngine NewEngine(int capacity = 1600) => new(new EngineOptions { RandomSeed = 1, TweenCapacity = capacity });

    [Fact]
    public void Move_reaches_the_target_at_its_duration_and_completes_once()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(1, 2, 3);
        int completed = 0, updates = 0;
        var tween = Tweens.Move(obj.Transform, new Vector3(5, 2, -1), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completed++);

        engine.RunFrames(30, 1.0 / 60);
        // Half the duration at linear ease is half the way: from (1, 2, 3) to (5, 2, -1) that is
        // (3, 2, 1).
        AssertNear(new Vector3(3, 2, 1), obj.Transform.Position);
        Assert.True(tween.IsActive);
        // The tween was made on the transform, yet it is found through the object as well.
        Assert.True(Tweens.IsTweening(obj));

        engine.RunFrames(30, 1.0 / 60);
        // Compared exactly: the last step has to set the target itself, not a sum of sixty rounded
        // steps.
        Assert.Equal(new Vector3(5, 2, -1), obj.Transform.Position);
        Assert.Equal(1, completed);
        // The frame that completes the tween calls OnUpdate too, so 60 frames make 60 updates and
        // not 59.
        Assert.Equal(60, updates);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(obj.Transform));

        engine.RunFrames(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var engine = NewEngine();
        float v = -1;
        Tweens.Value(0, 10, 1f, x => v = x);
        engine.RunFrames(2, 0.25);
        // Half way in time, out-quad has covered 1 - 0.5^2 = 0.75 of the range.
        Assert.Equal(7.5f, v, 1e-4f);
    }

    [Fact]
    public void A_transform_tween_reads_its_start_value_when_its_delay_ends()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("late");
        Tweens.LocalMove(obj.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        engine.RunFrames(1, 0.25);
        obj.Transform.LocalPosition = new Vector3(2, 0, 0);  // moved while the tween waits
        engine.RunFrames(1, 0.25);                           // the delay ends exactly here: start read now
        AssertNear(new Vector3(2, 0, 0), obj.Transform.LocalPosition);
        engine.RunFrames(2, 0.25);
        // Half of the way from 2 to 10 is 6. A start value read when the tween was made would have
        // given 5, half of the way from 0.
        AssertNear(new Vector3(6, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Time_left_over_from_the_delay_counts_towards_the_tween()
    {
        using var engine = NewEngine();
        float v = -1;
        Tweens.Value(0, 1, 1f, x => v = x).SetEase(Ease.Linear).SetDelay(0.1f);
        engine.RunFrames(1, 0.25);
        // The frame lasts 0.25 s and the delay uses up 0.1 s of it, which leaves 0.15 s of a
        // one-second tween.
        Assert.Equal(0.15f, v, 1e-4f);
    }

    // Value 0 -> 1 over 1 s, linear, stepped in quarter seconds (exact in binary).
    [Theory]
    [InlineData(3, LoopType.Restart, 5, 0.25f, true)]       // 1.25 s: second round, a quarter in
    [InlineData(3, LoopType.Restart, 12, 1f, false)]        // 3 s: done at the end value
    [InlineData(2, LoopType.Yoyo, 5, 0.75f, true)]          // 1.25 s: coming back
    [InlineData(2, LoopType.Yoyo, 8, 0f, false)]            // an even count of back-and-forth ends at the start
    [InlineData(3, LoopType.Yoyo, 12, 1f, false)]           // an odd count ends at the end
    [InlineData(-1, LoopType.Yoyo, 42, 0.5f, true)]         // 10.5 s: round 10 (forwards), half way
    [InlineData(-1, LoopType.Yoyo, 45, 0.75f, true)]        // 11.25 s: round 11 (backwards)
    [InlineData(-1, LoopType.Restart, 401, 0.25f, true)]    // endless: still going after 100 rounds
    [InlineData(0, LoopType.Restart, 4, 1f, false)]         // 0 loops plays once
    public void Loops_play_their_rounds(int loops, LoopType type, int quarterSeconds, float expected, bool active)
    {
        using var engine = NewEngine();
        float v = -1;
        int completed = 0;
        var tween = Tweens.Value(0, 1, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        engine.RunFrames(quarterSeconds, 0.25);
        Assert.Equal(expected, v, 1e-5f);
        Assert.Equal(active, tween.IsActive);
        // OnComplete belongs to the whole tween and not to a round, so a tween still looping has
        // not called it, even after 100 rounds.
        Assert.Equal(active ? 0 : 1, completed);
    }

    [Fact]
    public void Yoyo_goes_back_along_the_same_eased_path()
    {
        using var engine = NewEngine();
        var forward = new List<float>();
        var back = new List<float>();
        var list = forward;
        // The lambda captures the variable and not the list, so pointing it at another list below
        // redirects the recording while the tween runs on.
        Tweens.Value(0, 1, 1f, x => list.Add(x)).SetEase(Ease.InCubic).SetLoops(2, LoopType.Yoyo);
        engine.RunFrames(4, 0.25); // the fourth frame ends the round at the end value
        list = back;
        engine.RunFrames(3, 0.25);
        Assert.Equal(new[] { Easing.Evaluate(Ease.InCubic, 0.25f), Easing.Evaluate(Ease.InCubic, 0.5f), Easing.Evaluate(Ease.InCubic, 0.75f), 1f }, forward);
        // On the way back the time is mirrored before easing, not the result. The first step back
        // is InCubic(0.75) = 0.421875, while easing the return as a round of its own would give 1
        // - InCubic(0.25) = 0.984375.
        Assert.Equal(new[] { Easing.Evaluate(Ease.InCubic, 0.75f), Easing.Evaluate(Ease.InCubic, 0.5f), Easing.Evaluate(Ease.InCubic, 0.25f) }, back);
    }

    [Fact]
    public void A_frame_longer_than_several_rounds_counts_every_round()
    {
        using var engine = NewEngine();
        float v = -1;
        int done = 0;
        // eight rounds of 0.15 s back and forth: 1.2 s in all
        Tweens.Value(0, 1, 0.15f, x => v = x).SetEase(Ease.Linear).SetLoops(8, LoopType.Yoyo).OnComplete(() => done++);
        engine.RunFrames(3, 0.3);    // 0.9 s: six rounds done, the seventh (forwards) starts at 0
        Assert.Equal(0f, v, 1e-4f);
        Assert.Equal(0, done);
        engine.RunFrames(1, 0.3);    // 1.2 s: the eighth round ends, backwards, at the start
        Assert.Equal(0f, v, 1e-4f);
        // Each frame spans two rounds; counting one round a frame would have got through only four
        // of the eight by now.
        Assert.Equal(1, done);
    }

    [Fact]
    public void On_start_runs_once_when_the_delay_ends()
    {
        using var engine = NewEngine();
        int started = 0;
        long startFrame = 0;
        Tweens.Value(0, 1, 1f, _ => { }).SetDelay(0.5f).SetLoops(3).OnStart(() => { started++; startFrame = engine.Time.FrameCount; });
        engine.RunFrames(29);
        Assert.Equal(0, started);
        // The delay and three rounds take 3.5 s, or 210 frames, and 229 have run by now. A start
        // action called again for each round would therefore show up as a count of 3.
        engine.RunFrames(200);
        Assert.Equal(1, started);
        Assert.Equal(30, startFrame);
    }

    /// <summary>
    /// A quarter of the way to 10 is 2.5. Without completion the object stays there; with it, the
    /// object jumps to the end and the callback runs.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_with_or_without_completing(bool complete, float expected, int completions)
    {
        using var engine = NewEngine();
        var obj = new SceneObject("killed");
        int completed = 0;
        Tweens.MoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        engine.RunFrames(1, 0.25);
        Assert.Equal(1, Tweens.Kill(obj, complete));
        Assert.Equal(expected, obj.Transform.Position.X, 1e-4f);
        // Two more seconds are longer than the whole tween, so a kill that only paused or delayed
        // it would be noticed.
        engine.RunFrames(8, 0.25);
        Assert.Equal(expected, obj.Transform.Position.X, 1e-4f);
        Assert.Equal(completions, completed);
        Assert.False(Tweens.IsTweening(obj));
    }

    [Theory]
    [InlineData(2, 0f)]     // back and forth ends where it began
    [InlineData(3, 1f)]
    [InlineData(-1, 1f)]    // an endless tween completes at its end value
    public void Completing_a_looping_tween_lands_where_its_last_round_ends(int loops, float expected)
    {
        using var engine = NewEngine();
        float v = -1;
        var tween = Tweens.Value(0, 1, 1f, x => v = x).SetLoops(loops, LoopType.Yoyo);
        // This leaves the value inside the first round, at neither 0 nor 1, so the end value
        // checked below can only have come from Kill.
        engine.RunFrames(1, 0.3);
        tween.Kill(complete: true);
        Assert.Equal(expected, v, 1e-5f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_jumps_from_the_current_value_to_the_end()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("waiting");
        obj.Transform.LocalScale = new Vector3(0.2f);
        int completed = 0;
        Tweens.Scale(obj.Transform, 1f, 0.5f).SetDelay(0.5f).OnComplete(() => completed++);
        // No frame has run, so the tween has not begun; completing it must still apply the end
        // value and call OnComplete, without waiting for the delay.
        Tweens.Kill(obj.Transform, complete: true);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_finds_tweens_by_object_transform_component_or_owner_and_leaves_others()
    {
        using var engine = NewEngine();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var body = a.AddComponent<Marker>();
        float colourValue = 0;
        Tweens.Move(a.Transform, Vector3.One, 1f);
        // A tween made from a getter and a setter knows no object, so SetTarget is what lets Kill
        // find it, here through a component of a.
        Tweens.To(() => colourValue, x => colourValue = x, 1f, 1f).SetTarget(body);
        Tweens.DelayedCall(1f, () => { }, owner: a);
        var other = Tweens.Move(b.Transform, Vector3.One, 1f);

        // The move, the property tween and the delayed call were tied to a transform, a component
        // and an object, but all three lead to the same object and are counted.
        Assert.Equal(3, Tweens.Kill(a.Transform));
        Assert.False(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening(body));
        Assert.True(other.IsActive);
        Assert.Equal(0, Tweens.Kill(a));
        // A null target is accepted and matches nothing.
        Assert.Equal(0, Tweens.Kill(null));
    }

    [Fact]
    public void Pause_holds_a_targets_tweens_and_resume_goes_on_from_there()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("camera");
        var free = new SceneObject("free");
        Tweens.MoveY(obj.Transform, 4f, 1f).SetEase(Ease.Linear);
        Tweens.MoveY(free.Transform, 4f, 1f).SetEase(Ease.Linear);
        engine.RunFrames(1, 0.25);
        Assert.Equal(1, Tweens.Pause(obj));
        engine.RunFrames(2, 0.25);
        // One quarter of the way to 4 was covered before the pause, while the free object has gone
        // on for three quarters.
        Assert.Equal(1f, obj.Transform.Position.Y, 1e-4f);
        Assert.Equal(3f, free.Transform.Position.Y, 1e-4f);
        // A paused tween still occupies its target; only playingOnly leaves it out.
        Assert.True(Tweens.IsTweening(obj));
        Assert.False(Tweens.IsTweening(obj, playingOnly: true));

        Assert.Equal(1, Tweens.Resume(obj));
        engine.RunFrames(1, 0.25);
        // One more quarter leads from 1 to 2: the time spent paused is not made up for.
        Assert.Equal(2f, obj.Transform.Position.Y, 1e-4f);
        // Only tweens that were paused are counted, and this one is already running.
        Assert.Equal(0, Tweens.Resume(obj));
    }

    [Fact]
    public void A_handle_pauses_and_plays_its_own_tween()
    {
        using var engine = NewEngine();
        float v = 0;
        var tween = Tweens.Value(0, 1, 1f, x => v = x).SetEase(Ease.Linear);
        engine.RunFrames(1, 0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        engine.RunFrames(3, 0.25);
        // Three quarters of a second passed while the tween was paused, and none of it was added.
        Assert.Equal(0.25f, v, 1e-5f);
        tween.Play();
        engine.RunFrames(1, 0.25);
        Assert.Equal(0.5f, v, 1e-5f);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_pool_entry()
    {
        // With room for a single tween, the second one must take over the entry of the first,
        // which is the case a stale handle could damage.
        using var engine = NewEngine(capacity: 1);
        float first = 0, second = 0;
        int firstDone = 0, secondDone = 0;
        var old = Tweens.Value(0, 1, 0.25f, x => first = x).OnComplete(() => firstDone++);
        engine.RunFrames(1, 0.25);  // ends and goes back to the pool
        Assert.Equal(1, firstDone);

        var fresh = Tweens.Value(0, 1, 1f, x => second = x).SetEase(Ease.Linear).OnComplete(() => secondDone++);
        Assert.Equal(1, engine.Tweens.Capacity); // the one entry was reused

        // Calls on a stale handle do nothing but can still be chained. If one of them got through,
        // the new tween would change its ease, loop, wait, or stop, and the values checked below
        // would be different.
        old.SetEase(Ease.InExpo).SetLoops(-1).SetDelay(5).OnComplete(() => firstDone += 100).Pause();
        old.Kill(complete: true);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
        // Two handles on the same entry differ when they stand for different tweens.
        Assert.NotEqual(old, fresh);

        engine.RunFrames(2, 0.25);
        Assert.Equal(0.5f, second, 1e-5f);
        engine.RunFrames(2, 0.25);
        Assert.Equal(1f, second, 1e-5f);
        // Neither the callback adding 100 nor a second completion from the late Kill has run.
        Assert.Equal(1, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(1f, first, 1e-5f);
        // A handle that was never given a tween can be asked as well, and is not active.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Tweens_on_real_time_ignore_the_time_scale()
    {
        using var engine = NewEngine();
        float scaled = 0, real = 0, half = 0;
        Tweens.Value(0, 1, 1f, x => scaled = x).SetEase(Ease.Linear);
        Tweens.Value(0, 1, 1f, x => real = x).SetEase(Ease.Linear).SetUpdate(true);
        // Set after both tweens were made: the scale is applied as time passes and is not fixed at
        // creation.
        engine.Time.TimeScale = 0f;
        engine.RunFrames(2, 0.25);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 1e-5f);

        engine.Time.TimeScale = 0.5f;
        Tweens.Value(0, 1, 1f, x => half = x).SetEase(Ease.Linear);
        engine.RunFrames(2, 0.25);
        // Two frames of 0.25 s at half speed add 0.25 s. The first tween had gained nothing while
        // time stood still, so it is level with the one made just now.
        Assert.Equal(0.25f, scaled, 1e-5f);
        Assert.Equal(1f, real, 1e-5f);
        Assert.Equal(0.25f, half, 1e-5f);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_silently()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("doomed");
        int calls = 0;
        Tweens.Move(obj.Transform, Vector3.One, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        engine.RunFrames(1, 0.25);
        SceneObject.Destroy(obj);   // gone at the end of the next frame, which still moves it once
        engine.RunFrames(10, 0.25);
        // One update comes from the frame before Destroy and one from the frame that carries it
        // out; a completion would have added 100.
        Assert.Equal(2, calls);
        Assert.False(Tweens.IsTweening(obj));
        // The dead tween has also left the pool's count and is not merely skipped.
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Empty(engine.Exceptions);
    }

    [Fact]
    public void A_destroyed_target_component_ends_its_tween()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("holder");
        var marker = obj.AddComponent<Marker>();
        int updates = 0;
        // The tween writes to no object, so only SetTarget ties it to the life of the component.
        Tweens.Value(0, 1, 1f, _ => updates++).SetTarget(marker);
        engine.RunFrames(1, 0.25);
        SceneObject.Destroy(marker);   // the component goes at the end of the next frame
        engine.RunFrames(4, 0.25);
        Assert.Equal(2, updates);
        // The component alone was destroyed, which shows that the tween follows its exact target
        // and not the object holding it.
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void Local_rotate_turns_the_short_way_between_two_tilts()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("spot");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        Tweens.LocalRotate(obj.Transform, new Vector3(0, 0, -15), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        engine.RunFrames(2, 0.25);
        // From 15 to -15 the short way passes through no rotation at half time; the long way would
        // pass through 180 degrees.
        Assert.True(Rotation.Angle(Quaternion.Identity, obj.Transform.LocalRotation) < 0.01f);
        engine.RunFrames(2, 0.25);
        // Angles are read back as positive values, so -15 appears as 345.
        Assert.Equal(345f, obj.Transform.LocalEulerAngles.Z, 1e-2f);
        engine.RunFrames(2, 0.25);
        Assert.True(Rotation.Angle(Quaternion.Identity, obj.Transform.LocalRotation) < 0.01f);
        engine.RunFrames(2, 0.25);
        Assert.Equal(15f, obj.Transform.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void Rotate_sets_the_world_rotation_under_a_turned_parent()
    {
        using var engine = NewEngine();
        var parent = new SceneObject("pivot");
        parent.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        // The child has no rotation of its own yet, so it starts at its parent's 40 degrees in the
        // world.
        var child = new SceneObject("camera", parent);
        Tweens.Rotate(child.Transform, new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        engine.RunFrames(2, 0.25);
        Assert.Equal(65f, child.Transform.EulerAngles.Y, 1e-2f); // half way from 40 to 90 in the world
        engine.RunFrames(2, 0.25);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 1e-2f);
        // The tween aims at a world rotation but the transform keeps a local one: 90 less the
        // parent's 40 is 50.
        Assert.Equal(50f, child.Transform.LocalEulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void Rotate_axis_spins_past_a_full_turn()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("level");
        // The tilt makes the object's own up axis differ from the world's, so a spin about the
        // wrong one is noticed below.
        obj.Transform.LocalEulerAngles = new Vector3(10, 0, 0);
        var start = obj.Transform.LocalRotation;
        // Two full turns end in the rotation they began with, so blending between a start and an
        // end rotation would not move at all; the angle itself has to be tweened. At 720 degrees a
        // second, an eighth of a second is 90 degrees.
        Tweens.RotateAxis(obj.Transform, Vector3.UnitY, 720f, 1f).SetEase(Ease.Linear);
        engine.RunFrames(1, 0.125);
        Assert.Equal(90f, Rotation.Angle(start, obj.Transform.LocalRotation), 1e-2f);
        engine.RunFrames(1, 0.125);
        Assert.Equal(180f, Rotation.Angle(start, obj.Transform.LocalRotation), 1e-2f);
        // about its own (tilted) up axis: the local up stays put
        var up = Vector3.Transform(Vector3.UnitY, start);
        AssertNear(up, Vector3.Transform(Vector3.UnitY, obj.Transform.LocalRotation));
        // Six more steps complete the second, and with it the two turns.
        engine.RunFrames(6, 0.125);
        Assert.True(Rotation.Angle(start, obj.Transform.LocalRotation) < 0.05f);
        Assert.False(Tweens.IsTweening(obj));
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("pivot");
        obj.Transform.LocalPosition = new Vector3(1, 1, 1);
        Tweens.LocalMoveX(obj.Transform, 3f, 1f).SetEase(Ease.Linear);
        // Both tweens run on the same vector. If either wrote all three axes, it would put back
        // old values of the other's axis, or move Y, which must stay at 1.
        Tweens.LocalMoveZ(obj.Transform, -7f, 0.5f).SetEase(Ease.Linear);
        engine.RunFrames(4, 0.25);
        Assert.Equal(new Vector3(3, 1, -7), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Property_tweens_drive_vectors_and_colours()
    {
        using var engine = NewEngine();
        var colour = Color.White;
        var anchored = new Vector2(0, -1000);
        var v3 = Vector3.Zero;
        Tweens.To(() => colour, c => colour = c, Color.White.WithAlpha(0.3f), 0.6f).SetEase(Ease.Linear);
        Tweens.To(() => anchored, p => anchored = p, Vector2.Zero, 0.4f).SetEase(Ease.Linear);
        Tweens.To(() => v3, p => v3 = p, new Vector3(2, 4, 6), 0.4f).SetEase(Ease.Linear);
        engine.RunFrames(1, 0.2);
        Assert.Equal(new Vector2(0, -500), anchored);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        // 0.2 s is half of the vectors' 0.4 s but a third of the colour's 0.6 s, so alpha has lost
        // a third of the 0.7 between 1 and 0.3.
        Assert.Equal(1f - 0.7f / 3f, colour.A, 1e-5f);
        Assert.Equal(1f, colour.R);
        engine.RunFrames(2, 0.2);
        Assert.Equal(Color.White.WithAlpha(0.3f), colour);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween_and_an_error_in_one_is_caught()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("chain");
        var sane = new SceneObject("sane");
        bool last = false;
        Tweens.LocalMoveX(obj.Transform, 1f, 0.25f).OnComplete(() =>
            Tweens.LocalMoveX(obj.Transform, 2f, 0.25f).OnComplete(() => last = true));
        // This completion throws in the same frame in which the first link of the chain ends. The
        // engine has to record the error and still carry on with the chain and with the other
        // object's tween.
        Tweens.Value(0, 1, 0.25f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.LocalMoveY(sane.Transform, 5f, 0.5f);
        engine.RunFrames(4, 0.25);
        Assert.True(last);
        Assert.Equal(2f, obj.Transform.LocalPosition.X);
        Assert.Equal(5f, sane.Transform.LocalPosition.Y);
        Assert.Single(engine.Exceptions);
    }

    [Fact]
    public void The_pool_grows_past_its_size_with_a_warning()
    {
        using var engine = NewEngine(capacity: 2);
        var warnings = new List<string>();
        // the log is shared by tests running in parallel: count only this test's thread
        int thread = Environment.CurrentManagedThreadId;
        // The check on the thread works because a listener runs on the thread that writes the
        // entry; warnings from other tests arrive on theirs and are dropped.
        void Listen(Diagnostics.LogEntry e)
        {
            if (e.Level == Diagnostics.LogLevel.Warning && Environment.CurrentManagedThreadId == thread
                && e.Message.Contains("tween pool", StringComparison.Ordinal))
                lock (warnings) warnings.Add(e.Message);
        }
        Diagnostics.Log.AddListener(Listen);
        try
        {
            var values = new float[5];
            for (int i = 0; i < 5; i++)
            {
                // A for loop has one variable for all its rounds, so without this copy every
                // setter would use the final i, 5, and write past the end of the array.
                int k = i;
                Tweens.Value(0, k, 1f, x => values[k] = x);
            }
            Assert.Equal(5, engine.Tweens.Count);
            // How far the pool grows is left open; it only has to hold all five.
            Assert.True(engine.Tweens.Capacity >= 5);
            engine.RunFrames(4, 0.25);
            Assert.Equal(new float[] { 0, 1, 2, 3, 4 }, values);
            // Three tweens went past the capacity of 2, yet there is one warning and not one for
            // each of them.
            Assert.Single(warnings);
        }
        finally
        {
            // The log outlives the test, so a listener left behind would go on being called by
            // later ones.
            Diagnostics.Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void Kill_all_ends_everything()
    {
        using var engine = NewEngine();
        int done = 0;
        Tweens.Value(0, 1, 1f, _ => { }).OnComplete(() => done++);
        Tweens.DelayedCall(1f, () => done++);
        // Delayed calls are counted with the tweens, and neither kind runs its callback when
        // killed this way.
        Assert.Equal(2, Tweens.KillAll());
        engine.RunFrames(100);
        Assert.Equal(0, done);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void A_tween_made_in_an_update_moves_that_frame_and_one_made_in_a_completion_the_next()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("starter");
        var starter = obj.AddComponent<StartsATween>();
        float chained = -1;
        engine.RunFrames(1, 0.25);
        Assert.Equal(0.25f, starter.Value, 1e-5f);   // made in this frame's update, moved by this frame's time

        // This tween lasts exactly one frame, so its completion makes the next one while the
        // engine is stepping its tweens.
        Tweens.Value(0, 1, 0.25f, _ => { }).OnComplete(() =>
            Tweens.Value(0, 1, 1f, x => chained = x).SetEase(Ease.Linear));
        engine.RunFrames(1, 0.25);
        Assert.Equal(-1f, chained);                  // made while the tweens ran: first moves next frame
        engine.RunFrames(1, 0.25);
        Assert.Equal(0.25f, chained, 1e-5f);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_killed_and_the_error_reported()
    {
        using var engine = NewEngine();
        int calls = 0, completed = 0;
        var tween = Tweens.Value(0, 1, 1f, _ => { calls++; throw new InvalidOperationException("bad setter"); })
            .OnComplete(() => completed++);
        // Eight frames are twice the duration, so a tween that survived the error would have
        // called the setter again and completed.
        engine.RunFrames(8, 0.25);
        Assert.Equal(1, calls);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.IsType<InvalidOperationException>(Assert.Single(engine.Exceptions));
    }

    [Fact]
    public void A_tween_waiting_for_its_delay_counts_as_tweening()
    {
        using var engine = NewEngine();
        var obj = new SceneObject("waiting");
        var tween = Tweens.Scale(obj.Transform, 2f, 1f).SetDelay(1f);
        engine.RunFrames(2, 0.25);
        Assert.True(Tweens.IsTweening(obj));
        // A tween has started only once its delay is over. Half a second of the one-second delay
        // has passed, so the scale is untouched although the tween counts as active.
        Assert.False(tween.HasStarted);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(1, engine.Tweens.Count);
    }

    /// <summary>
    /// Compares by distance, for positions that come out of rounded steps; where a tween has to
    /// land exactly on its target, the tests use Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// An empty component that serves as a target other than the object or its transform.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Makes one tween from its first Update, to show that tweens are stepped after the updates
    /// within a frame.
    /// </summary>
    private sealed class StartsATween : Behaviour
    {
        private bool _made;

        /// <summary>
        /// Stays at -1 until the setter is first called, which tells an untouched value from a
        /// tween standing at 0.
        /// </summary>
        public float Value { get; private set; } = -1;

        protected internal override void Update()
        {
            // Without this guard every frame would add another tween writing to the same value.
            if (_made) return;
            _made = true;
            Tweens.Value(0, 1, 1f, x => Value = x).SetEase(Ease.Linear);
        }
    }
}
