/*
 * Checks when routines start, wait, resume and end, by the frame numbers they write to a shared
 * log. Steps is the usual probe: it logs a begin entry, yields the wait it was given and logs an
 * end entry on resuming. Host is an empty behaviour that exists to own routines. StartRoutine runs
 * a routine at once up to its first wait, and the rest happens as the engine is ticked. xUnit
 * makes a new instance for each test, so the log starts empty and frames count from 0.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly GameEngine _engine = new();
    private readonly Host _host;
    private readonly List<string> _log = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// host object is made.
    /// </summary>
    public RoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    private sealed class Host : Behaviour { }

    /// <summary>
    /// As an iterator, the body does not run when Steps is called, only when the routine is
    /// advanced. The begin entry therefore shows when the routine started.
    /// </summary>
    private IEnumerator Steps(object? wait, string label)
    {
        _log.Add($"{label}:begin@{_engine.Time.FrameCount}");
        yield return wait;
        _log.Add($"{label}:end@{_engine.Time.FrameCount}");
    }

    /// <summary>
    /// Frames last 1/60 s, so half a second ends in frame 30. A wait of zero seconds still costs
    /// one frame, the same as yielding null.
    /// </summary>
    public static IEnumerable<object[]> FrameWaits() => new[]
    {
        // what is yielded at frame 0 (before any tick), and the frame in which the routine resumes
        new object[] { "null", 1 },
        new object[] { "seconds 0", 1 },
        new object[] { "seconds 0.5", 30 },
        new object[] { "realtime 0.5", 30 },
        new object[] { "end of frame", 1 },
        new object[] { "fixed step", 2 }, // 1/60 s frames: the first fixed step falls in frame 2
    };

    private static object? WaitFor(string kind) => kind switch
    {
        "null" => null,
        "seconds 0" => new WaitForSeconds(0),
        "seconds 0.5" => new WaitForSeconds(0.5f),
        "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
        "end of frame" => WaitForEndOfFrame.Instance,
        "fixed step" => WaitForFixedUpdate.Instance,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Each_wait_resumes_in_the_frame_it_belongs_to(string kind, int resumeFrame)
    {
        var r = _host.StartRoutine(Steps(WaitFor(kind), "r"));
        Assert.Equal(new[] { "r:begin@0" }, _log); // runs at once up to its first wait
        _engine.RunUntil(() => r.IsFinished, 5);
        Assert.Equal($"r:end@{resumeFrame}", _log[^1]);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        // At half speed, 30 frames are 0.5 s of real time but only 0.25 s of scaled time, so the
        // scaled wait needs 60 frames.
        _engine.Time.TimeScale = 0.5f;
        var scaled = _host.StartRoutine(Steps(new WaitForSeconds(0.5f), "s"));
        var real = _host.StartRoutine(Steps(new WaitForSecondsRealtime(0.5f), "r"));
        _engine.RunFrames(30);
        Assert.True(real.IsFinished);
        Assert.False(scaled.IsFinished);
        _engine.RunFrames(30);
        Assert.True(scaled.IsFinished);
    }

    [Fact]
    public void Until_and_while_conditions_are_checked_from_the_next_frame()
    {
        // Both conditions are already met when the routines start, yet neither finishes, because
        // the first check comes in the next frame.
        bool go = true;
        var until = _host.StartRoutine(Steps(new WaitUntil(() => go), "u"));
        var whilst = _host.StartRoutine(Steps(new WaitWhile(() => !go), "w"));
        Assert.False(until.IsFinished);
        Assert.False(whilst.IsFinished);
        // Reversing the flag before any tick keeps both routines waiting through the three frames
        // that follow.
        go = false;
        _engine.RunFrames(3);
        Assert.False(until.IsFinished);
        Assert.False(whilst.IsFinished);
        go = true;
        _engine.Tick(1.0 / 60);
        Assert.True(until.IsFinished);
        Assert.True(whilst.IsFinished);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_routine_is_waited_for()
    {
        IEnumerator Inner()
        {
            _log.Add("inner:1");
            yield return null;
            _log.Add("inner:2");
        }
        IEnumerator Outer()
        {
            _log.Add("outer:1");
            // Yielding an enumerator runs its first step straight away, so inner:1 is logged
            // before any tick. When the inner one ends, the outer one goes on in that same frame.
            yield return Inner();
            _log.Add("outer:2");
            var other = _host.StartRoutine(Steps(new WaitForSeconds(0.1f), "other"));
            yield return other;
            _log.Add($"outer:3@{_engine.Time.FrameCount}");
        }
        var r = _host.StartRoutine(Outer());
        _engine.RunUntil(() => r.IsFinished, 2);
        // In frame 1 the inner routine finishes and the other one starts. Its wait of 0.1 s takes
        // six frames and ends in frame 7, and the outer routine notices this in frame 8.
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2", "outer:2", "other:begin@1", "other:end@7", "outer:3@8" }, _log);
    }

    [Fact]
    public void Routines_die_with_their_owner_when_it_is_destroyed_or_deactivated()
    {
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var ra = a.StartRoutine(Steps(new WaitForSeconds(1), "a"));
        var rb = b.StartRoutine(Steps(new WaitForSeconds(1), "b"));
        SceneObject.Destroy(a.SceneObject);
        b.SceneObject.SetActive(false);
        // Ninety frames are 1.5 s, longer than the 1 s wait, so a surviving routine would have
        // logged its end by now.
        _engine.RunFrames(90);
        Assert.True(ra.IsFinished);
        Assert.True(rb.IsFinished);
        Assert.DoesNotContain(_log, l => l.EndsWith("end@60") || l.Contains(":end"));
        // Switching the object back on must not revive the routine that ended when it was switched
        // off.
        b.SceneObject.SetActive(true);
        _engine.RunFrames(90);
        Assert.DoesNotContain(_log, l => l.Contains(":end"));
    }

    [Fact]
    public void Stop_all_routines_stops_only_that_behaviours_routines()
    {
        var other = new SceneObject("o").AddComponent<Host>();
        var mine = _host.StartRoutine(Steps(null, "m"));
        var theirs = other.StartRoutine(Steps(null, "t"));
        // Both routines are waiting for the next frame here, so the tick below shows which of them
        // is still running.
        _host.StopAllRoutines();
        _engine.Tick(1.0 / 60);
        Assert.True(mine.IsFinished);
        Assert.Contains("t:end@1", _log);
        Assert.DoesNotContain("m:end@1", _log);
        Assert.True(theirs.IsFinished);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_breaking_the_frame()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var r = _host.StartRoutine(Bad());
        // This routine is due in the same frame as the failing one, so its end entry proves that
        // the exception did not cut the frame short.
        var good = _host.StartRoutine(Steps(null, "g"));
        _engine.Tick(1.0 / 60);
        Assert.True(r.IsFinished);
        Assert.IsType<InvalidOperationException>(r.Error);
        Assert.Contains("g:end@1", _log);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        _engine.Scenes.Register("Venue", _ => new SceneObject("GameWorld"));
        IEnumerator Load()
        {
            var op = _engine.Scenes.LoadAsync("Venue", Vantaro.Engine.Scenes.LoadSceneMode.Additive);
            // A failed assertion in here would end the routine instead of reaching the test
            // runner. It would show up as the missing log entry at the end.
            Assert.False(op.IsDone);
            yield return op;
            _log.Add($"loaded@{_engine.Time.FrameCount}:{SceneObject.Find("GameWorld") is not null}");
        }
        _host.StartRoutine(Load());
        _engine.RunFrames(3);
        Assert.Equal(new[] { "loaded@1:True" }, _log);
    }
}
