/*
 * Drives the iterators behind behaviours' routines. Start registers a routine and Step advances it
 * until Arm records a wait in the routine's own fields; Run later asks IsReady whether the given
 * pass ends that wait, and steps it again if so. Finished routines stay in the shared list until
 * Compact drops them, so Compact must not be called while Run walks that list by index.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Routines;

/// <summary>
/// Runs the routines of every behaviour. A routine is stepped at once when started; after a wait it resumes in the
/// pass of the frame the wait belongs to (after update; after a fixed step; at the end of the frame), never in the
/// frame it yielded in, except for the end-of-frame and fixed-step waits.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private bool _compact;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    /// <summary>Routines alive now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsFinished) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // A refused start still returns a routine, already finished, so a caller that yields it
        // goes on in the next frame.
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot be started because '{owner.Name}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }
        // Registered before the first step, so that a body which stops its owner's routines during
        // that step also finds itself.
        owner.OwnedRoutines.Add(routine);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes the routines whose wait belongs to this pass.</summary>
    internal void Run(Routine.WaitKind pass)
    {
        // Routines started during this pass land beyond count; Start has already stepped them
        // once.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) { _compact = true; continue; }
            // Deactivating the object ends its routines instead of pausing them. Clearing Enabled
            // does not, as it is not tested here.
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy) { r.Finish(); _compact = true; continue; }
            if (IsReady(r, pass)) Step(r);
        }
    }

    private bool IsReady(Routine r, Routine.WaitKind pass)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame:
                return pass == Routine.WaitKind.EndOfFrame;
            case Routine.WaitKind.FixedStep:
                return pass == Routine.WaitKind.FixedStep;
        }
        // A yield in frame 10 stores WakeFrame 10, so frame 11 is the earliest to resume it.
        if (pass != Routine.WaitKind.NextFrame || _engine.Time.FrameCount <= r.WakeFrame) return false;
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            // The margin absorbs rounding in summed frame times: with WakeTime 2.0, a clock at
            // 1.99999995 counts as due instead of costing another frame.
            case Routine.WaitKind.ScaledTime: return _engine.Time.TimeAsDouble >= r.WakeTime - 1e-7;
            case Routine.WaitKind.RealTime: return _engine.Time.UnscaledTimeAsDouble >= r.WakeTime - 1e-7;
            case Routine.WaitKind.Waitable: return r.Waitable is null || !r.Waitable.KeepWaiting;
            case Routine.WaitKind.Routine: return r.Awaited is null || r.Awaited.IsFinished;
            default: return true;
        }
    }

    private void Step(Routine r)
    {
        // Loops so that nesting costs no frame: a pushed iterator starts at once, and when it ends
        // its parent continues in the same step.
        while (!r.IsFinished && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An error in a nested iterator ends the whole routine, since Finish clears the
                // stack. Routines awaiting this one see IsFinished and carry on.
                r.Error = e;
                Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed", e);
                r.Finish();
                _engine.ReportException(e);
                return;
            }
            // Stop emptied the stack, so the Pop below would throw.
            if (r.IsFinished) return; // stopped from inside
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            if (Arm(r, top.Current)) return;
        }
        if (r.Stack.Count == 0) r.Finish();
    }

    /// <summary>Sets up the wait for a yielded value; false when the value needs no wait (a nested routine was pushed).</summary>
    private bool Arm(Routine r, object? yielded)
    {
        r.WakeFrame = _engine.Time.FrameCount;
        r.Waitable = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.ScaledTime;
                r.WakeTime = _engine.Time.TimeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.RealTime;
                r.WakeTime = _engine.Time.UnscaledTimeAsDouble + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.FixedStep;
                return true;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                return true;
            // Tested before IEnumerator, so a value that is both is polled, not run.
            case IWaitable w:
                r.Kind = Routine.WaitKind.Waitable;
                r.Waitable = w;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            // Any other value, such as a yielded number, waits one frame like null.
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Stops the routines of a behaviour (destroyed or deactivated).</summary>
    internal void StopOwnedBy(Behaviour b)
    {
        if (b.OwnedRoutines.Count == 0) return;
        // Iterates over a copy because Finish removes each routine from OwnedRoutines.
        foreach (var r in b.OwnedRoutines.ToArray()) r.Finish();
        _compact = true;
    }

    internal void Compact()
    {
        if (!_compact) return;
        _compact = false;
        _routines.RemoveAll(static r => r.IsFinished);
    }
}
