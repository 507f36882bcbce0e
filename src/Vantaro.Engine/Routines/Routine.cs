using System.Collections;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Routines;

/// <summary>A running resumable routine, owned by a behaviour. Yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double WakeTime;
    internal long WakeFrame;
    internal IWaitable? Waitable;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end, was stopped or failed.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The error that ended the routine, if one did.</summary>
    public Exception? Error { get; internal set; }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Owner.OwnedRoutines.Remove(this);
        Stack.Clear();
        Waitable = null;
        Awaited = null;
    }

    internal void Finish() => Stop();

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Waitable,
        Routine,
        EndOfFrame,
        FixedStep,
    }
}
