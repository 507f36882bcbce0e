/*
 * Holds the state of one tween or delayed call between frames, while TweenManager does the work.
 * The manager rents an entry and fills the fields its kind needs; Begin then captures the start
 * value and Apply writes each later one. Tween handles change an entry only after IsLive accepts
 * their version. Retiring sets Killed and raises Version at once, but Reset waits until the
 * manager compacts its active list, so indexes stay valid during an update.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tweening;

/// <summary>
/// One pooled tween. The manager hands entries out and takes them back; <see cref="Version"/> goes up every time an
/// entry dies so that handles of an earlier use can tell they are stale.
/// </summary>
internal sealed class TweenCore
{
    public readonly TweenManager Manager;
    /// <summary>
    /// Raised on retirement and kept by Reset: a handle made at version 4 stays stale once this
    /// reads 5, whatever the entry serves next.
    /// </summary>
    public int Version;
    public bool InUse;
    public bool Killed;
    public bool Started;
    public bool DelayDone;
    public bool Paused;
    public bool IgnoreTimeScale;

    public TweenKind Kind;
    /// <summary>
    /// A delayed call keeps its wait here, not in Delay, so its callback runs as the completion of
    /// a single round.
    /// </summary>
    public float Duration;
    public float Delay;
    public double DelayElapsed;
    /// <summary>
    /// Time past a round's end carries over: with a duration of 1, reaching 1.2 finishes a round
    /// and leaves 0.2.
    /// </summary>
    public double Elapsed;
    /// <summary>
    /// Rounds in all, at least 1, or -1 for endless.
    /// </summary>
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;
    public Ease Ease = TweenManager.DefaultEase;
    public AnimationCurve? Curve;

    public object? Target;
    public object? TargetKey;
    public SceneObject? TargetLife;
    /// <summary>
    /// Checked besides TargetLife, so a destroyed component ends its tween even while its scene
    /// object lives on.
    /// </summary>
    public Component? TargetComponent;
    public object? Owner;
    public object? OwnerKey;
    public SceneObject? OwnerLife;
    public Component? OwnerComponent;

    public Transform? Transform;
    public int Axis;
    /// <summary>
    /// Float, value and axis kinds use only X; rotation kinds use the quaternions below instead.
    /// </summary>
    public Vector4 From;
    public Vector4 To;
    public Quaternion RotationFrom;
    public Quaternion RotationTo;
    public Vector3 RotationAxis;
    public float Angle;

    public Func<float>? FloatGet;
    public Action<float>? FloatSet;
    public Func<Vector2>? Vector2Get;
    public Action<Vector2>? Vector2Set;
    public Func<Vector3>? Vector3Get;
    public Action<Vector3>? Vector3Set;
    public Func<Color>? ColorGet;
    public Action<Color>? ColorSet;

    public Action? StartAction;
    public Action? UpdateAction;
    public Action? CompleteAction;

    public TweenCore(TweenManager manager) => Manager = manager;

    /// <summary>Alive and not killed.</summary>
    public bool IsLive(int version) => InUse && !Killed && Version == version;

    public void SetTarget(object? target)
    {
        Target = target;
        TargetKey = TweenManager.KeyOf(target);
        TargetLife = TweenManager.LifeOf(target);
        TargetComponent = target as Component;
    }

    public void SetOwner(object? owner)
    {
        Owner = owner;
        OwnerKey = TweenManager.KeyOf(owner);
        OwnerLife = TweenManager.LifeOf(owner);
        OwnerComponent = owner as Component;
    }

    /// <summary>True when the tween's target or owner has been destroyed.</summary>
    public bool BoundToTheDead =>
        (TargetLife is not null && !TargetLife.IsAlive) || (TargetComponent is not null && !TargetComponent.IsAlive) ||
        (OwnerLife is not null && !OwnerLife.IsAlive) || (OwnerComponent is not null && !OwnerComponent.IsAlive);

    /// <summary>Forgets everything so the entry can be handed out again.</summary>
    public void Reset()
    {
        InUse = false;
        Killed = false;
        Started = false;
        DelayDone = false;
        Paused = false;
        IgnoreTimeScale = false;
        Kind = TweenKind.DelayedCall;
        Duration = 0f;
        Delay = 0f;
        DelayElapsed = 0;
        Elapsed = 0;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = TweenManager.DefaultEase;
        Curve = null;
        Target = TargetKey = null;
        TargetLife = null;
        TargetComponent = null;
        Owner = OwnerKey = null;
        OwnerLife = null;
        OwnerComponent = null;
        Transform = null;
        Axis = 0;
        From = To = default;
        RotationFrom = RotationTo = Quaternion.Identity;
        RotationAxis = default;
        Angle = 0f;
        // Dropping the delegates keeps a pooled entry from holding on to whatever they captured.
        FloatGet = null;
        FloatSet = null;
        Vector2Get = null;
        Vector2Set = null;
        Vector3Get = null;
        Vector3Set = null;
        ColorGet = null;
        ColorSet = null;
        StartAction = UpdateAction = CompleteAction = null;
    }
}
