namespace Vantaro.Engine.Tweening;

/// <summary>
/// A handle on one running tween or delayed call, for setting it up (every setter returns the handle, so calls chain)
/// and for controlling it later. Tweens live in a pool: once the tween has ended or was killed the handle goes stale
/// and every call on it does nothing, even after its pool entry serves another tween. The default handle is stale.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core is not null && _core.IsLive(_version) ? _core : null;

    /// <summary>True while the tween has not ended and was not killed (also while paused or waiting for its delay).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>True once the tween's delay has passed and it read its start value.</summary>
    public bool HasStarted => Live is { Started: true };

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played in the current round (after the delay).</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public object? Target => Live?.Target;

    /// <summary>The ease shape (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases by a curve: the tween's progress 0..1 is laid over the curve's first to last key.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; only takes effect before the delay has run out.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { DelayDone: false } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1: for ever; 0 and 1: once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>With true the tween runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>The object the tween belongs to for Kill, Pause, Resume and IsTweening; a destroyed target ends it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.SetTarget(target);
        return this;
    }

    /// <summary>An object whose destruction ends the tween silently; Kill, Pause, Resume and IsTweening find it too.</summary>
    public Tween SetOwner(object? owner)
    {
        if (Live is { } c) c.SetOwner(owner);
        return this;
    }

    /// <summary>Runs when the delay has passed, once the start value is read (replaces an earlier start action).</summary>
    public Tween OnStart(Action? action)
    {
        if (Live is { } c) c.StartAction = action;
        return this;
    }

    /// <summary>Runs after every update of the value (replaces an earlier update action).</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c) c.UpdateAction = action;
        return this;
    }

    /// <summary>Runs when the last round ends or the tween is killed with completion (replaces an earlier one).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.CompleteAction = action;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.Manager.KillCore(c, complete);
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    /// <summary>Lets a paused tween go on.</summary>
    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
