using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tweening;

/// <summary>
/// Runs every tween and delayed call of one engine, once per frame after the routines.
///
/// Tweens come from a pool made when the engine starts (<see cref="EngineOptions.TweenCapacity"/> entries); when more
/// run at once the pool grows and says so once in the log. Updating allocates nothing.
///
/// A tween read its start value when it starts, after its delay; it then plays one or more rounds of its duration
/// (restarting or going back and forth) and ends at its end value with its completion action. A tween whose target or
/// owner has been destroyed ends silently, without its actions. For finding tweens again (kill, pause, resume, ask) a
/// scene object, its transform and its components count as the same object. A tween made during the tweens' update
/// (for example in a completion action) first moves in the next frame; one made earlier in the frame moves in this one.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The ease of a tween that was given none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // elapsed times are sums of frame times; this much short of the end counts as the end
    private const double Tolerance = 1e-6;

    private readonly GameEngine _engine;
    private TweenCore[] _free;
    private int _freeCount;
    private TweenCore[] _active;
    private int _activeCount;
    private bool _dirty;
    private bool _warned;

    internal TweenManager(GameEngine engine, int capacity)
    {
        _engine = engine;
        capacity = Math.Max(1, capacity);
        _free = new TweenCore[capacity];
        for (int i = 0; i < capacity; i++) _free[i] = new TweenCore(this);
        _freeCount = capacity;
        _active = new TweenCore[capacity];
        Capacity = capacity;
    }

    /// <summary>Entries the pool holds (it grows beyond the starting size when needed).</summary>
    public int Capacity { get; private set; }

    /// <summary>Tweens and delayed calls active now (also paused ones and ones waiting for their delay).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _activeCount; i++) if (!_active[i].Killed) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- transform tweens

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        TransformTween(transform, TweenKind.Position, duration, new Vector4(to, 0f));

    public Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        TransformTween(transform, TweenKind.LocalPosition, duration, new Vector4(to, 0f));

    public Tween MoveX(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.PositionAxis, 0, to, duration);
    public Tween MoveY(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.PositionAxis, 1, to, duration);
    public Tween MoveZ(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.PositionAxis, 2, to, duration);
    public Tween LocalMoveX(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.LocalPositionAxis, 0, to, duration);
    public Tween LocalMoveY(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.LocalPositionAxis, 1, to, duration);
    public Tween LocalMoveZ(Transform transform, float to, float duration) => AxisTween(transform, TweenKind.LocalPositionAxis, 2, to, duration);

    /// <summary>Turns the world rotation to the Euler angles (degrees) by the shortest way.</summary>
    public Tween Rotate(Transform transform, Vector3 eulerTo, float duration) => Rotate(transform, Rotation.Euler(eulerTo), duration);

    public Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        var c = TransformCore(transform, TweenKind.Rotation, duration);
        c.RotationTo = Quaternion.Normalize(to);
        return new Tween(c);
    }

    /// <summary>Turns the local rotation to the Euler angles (degrees) by the shortest way.</summary>
    public Tween LocalRotate(Transform transform, Vector3 eulerTo, float duration) => LocalRotate(transform, Rotation.Euler(eulerTo), duration);

    public Tween LocalRotate(Transform transform, Quaternion to, float duration)
    {
        var c = TransformCore(transform, TweenKind.LocalRotation, duration);
        c.RotationTo = Quaternion.Normalize(to);
        return new Tween(c);
    }

    /// <summary>Turns by <paramref name="degrees"/> about the transform's own <paramref name="axis"/>; more than a full turn spins round.</summary>
    public Tween RotateAxis(Transform transform, Vector3 axis, float degrees, float duration)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("The axis of a rotation must not be zero.", nameof(axis));
        var c = TransformCore(transform, TweenKind.RotateAxis, duration);
        c.RotationAxis = Vector3.Normalize(axis);
        c.Angle = degrees;
        return new Tween(c);
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        TransformTween(transform, TweenKind.Scale, duration, new Vector4(to, 0f));

    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    // ---------------------------------------------------------------- property and value tweens

    /// <summary>Drives a float property from its value at the start to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Float, duration);
        c.FloatGet = getter;
        c.FloatSet = setter;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Vector2, duration);
        c.Vector2Get = getter;
        c.Vector2Set = setter;
        c.To = new Vector4(to, 0, 0);
        return new Tween(c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Vector3, duration);
        c.Vector3Get = getter;
        c.Vector3Set = setter;
        c.To = new Vector4(to, 0);
        return new Tween(c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Color, duration);
        c.ColorGet = getter;
        c.ColorSet = setter;
        c.To = new Vector4(to.R, to.G, to.B, to.A);
        return new Tween(c);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var c = Rent(TweenKind.Value, duration);
        c.FloatSet = onUpdate;
        c.From = new Vector4(from, 0, 0, 0);
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds. <paramref name="onStart"/> runs at once,
    /// when the wait begins. With an <paramref name="owner"/> the call dies silently when the owner is destroyed, and
    /// Kill/IsTweening of the owner find it. SetUpdate(true) makes it wait real time.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, Action? onStart = null, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent(TweenKind.DelayedCall, delay);
        c.CompleteAction = callback;
        if (owner is not null) c.SetOwner(owner);
        var handle = new Tween(c);
        if (onStart is not null) Invoke(onStart, "start action of a delayed call");
        return handle;
    }

    // ---------------------------------------------------------------- finding tweens again

    /// <summary>Kills every tween of the object (as target or owner); with <paramref name="complete"/> each first jumps to its end and completes. Returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        var key = KeyOf(target);
        if (key is null) return 0;
        int n = 0, count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Killed || !Matches(c, key)) continue;
            KillCore(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Holds every tween of the object where it is. Returns how many were playing.</summary>
    public int Pause(object? target) => SetPaused(target, true);

    /// <summary>Lets the paused tweens of the object go on. Returns how many were paused.</summary>
    public int Resume(object? target) => SetPaused(target, false);

    /// <summary>True when the object has an active tween (as target or owner); with <paramref name="playingOnly"/> paused ones do not count.</summary>
    public bool IsTweening(object? target, bool playingOnly = false)
    {
        var key = KeyOf(target);
        if (key is null) return false;
        for (int i = 0; i < _activeCount; i++)
        {
            var c = _active[i];
            if (c.Killed || (playingOnly && c.Paused) || c.BoundToTheDead) continue;
            if (Matches(c, key)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween and delayed call. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0, count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Killed) continue;
            KillCore(c, complete);
            n++;
        }
        return n;
    }

    private int SetPaused(object? target, bool paused)
    {
        var key = KeyOf(target);
        if (key is null) return 0;
        int n = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Paused == paused || !Matches(c, key)) continue;
            c.Paused = paused;
            n++;
        }
        return n;
    }

    private static bool Matches(TweenCore c, object key) => Equals(c.TargetKey, key) || Equals(c.OwnerKey, key);

    /// <summary>The object a target is found by: a transform and a component stand for their scene object.</summary>
    internal static object? KeyOf(object? o) => o switch
    {
        Transform t => t.SceneObject,
        Component { HasOwner: true } c => c.SceneObject,
        _ => o,
    };

    /// <summary>The scene object whose life a target follows, if any.</summary>
    internal static SceneObject? LifeOf(object? o) => o switch
    {
        SceneObject so => so,
        Transform t => t.SceneObject,
        Component { HasOwner: true } c => c.SceneObject,
        _ => null,
    };

    // ---------------------------------------------------------------- the frame

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Killed) { _dirty = true; continue; }
            if (c.BoundToTheDead) { Retire(c); continue; }
            if (c.Paused) continue;
            Advance(c, c.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        if (_dirty) Compact();
    }

    private void Advance(TweenCore c, double dt)
    {
        int version = c.Version;
        if (!c.DelayDone)
        {
            c.DelayElapsed += dt;
            if (c.DelayElapsed + Tolerance < c.Delay) return;
            dt = Math.Max(0, c.DelayElapsed - c.Delay);
            c.DelayDone = true;
        }
        if (!c.Started)
        {
            if (!Begin(c)) return;
            if (c.StartAction is { } start)
            {
                Invoke(start, "start action of a tween");
                if (!c.IsLive(version)) return;
            }
        }

        c.Elapsed += dt;
        double d = c.Duration;
        if (d <= 0)
        {
            Finish(c, c.Loops < 0 ? 0 : c.Loops - 1);
            return;
        }
        while (c.Elapsed + Tolerance >= d)
        {
            if (c.Loops >= 0 && c.CompletedLoops + 1 >= c.Loops)
            {
                Finish(c, c.CompletedLoops);
                return;
            }
            c.CompletedLoops++;
            c.Elapsed = Math.Max(0, c.Elapsed - d);
        }
        if (!Apply(c, (float)(c.Elapsed / d))) return;
        if (c.UpdateAction is { } update) Invoke(update, "update action of a tween");
    }

    /// <summary>Reads the start value; false when that failed and the tween died.</summary>
    private bool Begin(TweenCore c)
    {
        c.Started = true;
        try
        {
            switch (c.Kind)
            {
                case TweenKind.Float: c.From = new Vector4(c.FloatGet!(), 0, 0, 0); break;
                case TweenKind.Vector2: c.From = new Vector4(c.Vector2Get!(), 0, 0); break;
                case TweenKind.Vector3: c.From = new Vector4(c.Vector3Get!(), 0); break;
                case TweenKind.Color:
                    var col = c.ColorGet!();
                    c.From = new Vector4(col.R, col.G, col.B, col.A);
                    break;
                case TweenKind.Position: c.From = new Vector4(c.Transform!.Position, 0); break;
                case TweenKind.LocalPosition: c.From = new Vector4(c.Transform!.LocalPosition, 0); break;
                case TweenKind.PositionAxis: c.From = new Vector4(Component(c.Transform!.Position, c.Axis), 0, 0, 0); break;
                case TweenKind.LocalPositionAxis: c.From = new Vector4(Component(c.Transform!.LocalPosition, c.Axis), 0, 0, 0); break;
                case TweenKind.Rotation: c.RotationFrom = c.Transform!.WorldRotation; break;
                case TweenKind.LocalRotation:
                case TweenKind.RotateAxis: c.RotationFrom = c.Transform!.LocalRotation; break;
                case TweenKind.Scale: c.From = new Vector4(c.Transform!.LocalScale, 0); break;
            }
            return true;
        }
        catch (Exception e)
        {
            Fail(c, e);
            return false;
        }
    }

    /// <summary>Sets the value at <paramref name="fraction"/> of the current round; false when that failed and the tween died.</summary>
    private bool Apply(TweenCore c, float fraction)
    {
        bool backwards = c.LoopType == LoopType.Yoyo && (c.CompletedLoops & 1) == 1;
        float p = backwards ? 1f - fraction : fraction;
        float e = c.Curve is { } curve
            ? curve.Evaluate(curve.StartTime + p * (curve.EndTime - curve.StartTime))
            : Easing.Evaluate(c.Ease, p);
        try
        {
            switch (c.Kind)
            {
                case TweenKind.Float:
                case TweenKind.Value:
                    c.FloatSet!(Lerp(c.From.X, c.To.X, e));
                    break;
                case TweenKind.Vector2:
                    c.Vector2Set!(new Vector2(Lerp(c.From.X, c.To.X, e), Lerp(c.From.Y, c.To.Y, e)));
                    break;
                case TweenKind.Vector3:
                    c.Vector3Set!(Lerp3(c, e));
                    break;
                case TweenKind.Color:
                    var v = Vector4.Lerp(c.From, c.To, e);
                    c.ColorSet!(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case TweenKind.Position: c.Transform!.Position = Lerp3(c, e); break;
                case TweenKind.LocalPosition: c.Transform!.LocalPosition = Lerp3(c, e); break;
                case TweenKind.PositionAxis:
                    c.Transform!.Position = WithComponent(c.Transform.Position, c.Axis, Lerp(c.From.X, c.To.X, e));
                    break;
                case TweenKind.LocalPositionAxis:
                    c.Transform!.LocalPosition = WithComponent(c.Transform.LocalPosition, c.Axis, Lerp(c.From.X, c.To.X, e));
                    break;
                case TweenKind.Rotation: c.Transform!.WorldRotation = SlerpUnclamped(c.RotationFrom, c.RotationTo, e); break;
                case TweenKind.LocalRotation: c.Transform!.LocalRotation = SlerpUnclamped(c.RotationFrom, c.RotationTo, e); break;
                case TweenKind.RotateAxis:
                    c.Transform!.LocalRotation = c.RotationFrom * Quaternion.CreateFromAxisAngle(c.RotationAxis, c.Angle * e * Mathf.Deg2Rad);
                    break;
                case TweenKind.Scale: c.Transform!.LocalScale = Lerp3(c, e); break;
            }
            return true;
        }
        catch (Exception ex)
        {
            Fail(c, ex);
            return false;
        }
    }

    /// <summary>Ends the tween at the end of round <paramref name="lastRound"/>, then runs its completion.</summary>
    private void Finish(TweenCore c, int lastRound)
    {
        int version = c.Version;
        c.CompletedLoops = lastRound;
        c.Elapsed = c.Duration;
        if (!Apply(c, 1f)) return;
        if (c.UpdateAction is { } update)
        {
            Invoke(update, "update action of a tween");
            if (!c.IsLive(version)) return;
        }
        var complete = c.CompleteAction;
        Retire(c);
        if (complete is not null) Invoke(complete, c.Kind == TweenKind.DelayedCall ? "delayed call" : "completion of a tween");
    }

    internal void KillCore(TweenCore c, bool complete)
    {
        if (c.Killed) return;
        if (!complete || c.BoundToTheDead)
        {
            Retire(c);
            return;
        }
        if (!c.Started && !Begin(c)) return;
        // an endless tween completes at its end value; a counted one where its last round ends
        Finish(c, c.Loops < 0 ? 0 : c.Loops - 1);
    }

    private void Retire(TweenCore c)
    {
        if (c.Killed) return;
        c.Killed = true;
        c.Version++;
        _dirty = true;
    }

    private void Fail(TweenCore c, Exception e)
    {
        Log.Error("A tween failed and was killed", e);
        _engine.ReportException(e);
        Retire(c);
    }

    private void Invoke(Action action, string what)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Error($"The {what} failed", e);
            _engine.ReportException(e);
        }
    }

    /// <summary>Drops dead entries from the active list, keeping the order of the others, and returns them to the pool.</summary>
    private void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _activeCount; r++)
        {
            var c = _active[r];
            if (c.Killed)
            {
                c.Reset();
                if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
                _free[_freeCount++] = c;
                continue;
            }
            _active[w++] = c;
        }
        Array.Clear(_active, w, _activeCount - w);
        _activeCount = w;
    }

    // ---------------------------------------------------------------- pool

    private TweenCore Rent(TweenKind kind, float duration)
    {
        TweenCore c;
        if (_freeCount > 0)
        {
            c = _free[--_freeCount];
            _free[_freeCount] = null!;
        }
        else
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"More than {Capacity} tweens run at once; the tween pool grows.");
            }
            c = new TweenCore(this);
            Capacity++;
        }
        c.InUse = true;
        c.Kind = kind;
        c.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_activeCount++] = c;
        return c;
    }

    private TweenCore TransformCore(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = Rent(kind, duration);
        c.Transform = transform;
        c.SetTarget(transform);
        return c;
    }

    private Tween TransformTween(Transform transform, TweenKind kind, float duration, Vector4 to)
    {
        var c = TransformCore(transform, kind, duration);
        c.To = to;
        return new Tween(c);
    }

    private Tween AxisTween(Transform transform, TweenKind kind, int axis, float to, float duration)
    {
        var c = TransformCore(transform, kind, duration);
        c.Axis = axis;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    // ---------------------------------------------------------------- maths

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 Lerp3(TweenCore c, float t) =>
        new(Lerp(c.From.X, c.To.X, t), Lerp(c.From.Y, c.To.Y, t), Lerp(c.From.Z, c.To.Z, t));

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>Spherical interpolation along the shorter arc; values of t outside [0, 1] carry on along the arc (overshooting eases).</summary>
    internal static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        if (dot > 0.9995f)
            return Quaternion.Normalize(new Quaternion(
                a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}
