/*
 * Forwards each call to the TweenManager of the engine that GameEngine.Require() returns, so
 * calling code can start and control tweens without holding an engine reference. The class stores
 * nothing itself: the Manager property is read again on every call, and the arguments and results
 * pass through unchanged. Starting a tween and later killing or pausing it are therefore two
 * separate lookups, which meet in the same manager only if both find the same engine.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tweening;

/// <summary>The tweens of the engine running on this thread (see <see cref="TweenManager"/>).</summary>
public static class Tweens
{
    /// <summary>
    /// Computed on each read rather than cached, because a stored manager would keep pointing at
    /// its old engine after the current one changed.
    /// </summary>
    public static TweenManager Manager => GameEngine.Require().Tweens;

    public static Tween Move(Transform transform, Vector3 to, float duration) => Manager.Move(transform, to, duration);
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) => Manager.LocalMove(transform, to, duration);
    public static Tween MoveX(Transform transform, float to, float duration) => Manager.MoveX(transform, to, duration);
    public static Tween MoveY(Transform transform, float to, float duration) => Manager.MoveY(transform, to, duration);
    public static Tween MoveZ(Transform transform, float to, float duration) => Manager.MoveZ(transform, to, duration);
    public static Tween LocalMoveX(Transform transform, float to, float duration) => Manager.LocalMoveX(transform, to, duration);
    public static Tween LocalMoveY(Transform transform, float to, float duration) => Manager.LocalMoveY(transform, to, duration);
    public static Tween LocalMoveZ(Transform transform, float to, float duration) => Manager.LocalMoveZ(transform, to, duration);

    /// <summary>
    /// The type of the second argument picks the overload: a Vector3 goes on as Euler angles, a
    /// Quaternion as a finished rotation. No conversion happens here.
    /// </summary>
    public static Tween Rotate(Transform transform, Vector3 eulerTo, float duration) => Manager.Rotate(transform, eulerTo, duration);
    public static Tween Rotate(Transform transform, Quaternion to, float duration) => Manager.Rotate(transform, to, duration);
    public static Tween LocalRotate(Transform transform, Vector3 eulerTo, float duration) => Manager.LocalRotate(transform, eulerTo, duration);
    public static Tween LocalRotate(Transform transform, Quaternion to, float duration) => Manager.LocalRotate(transform, to, duration);

    public static Tween RotateAxis(Transform transform, Vector3 axis, float degrees, float duration) =>
        Manager.RotateAxis(transform, axis, degrees, duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration) => Manager.Scale(transform, to, duration);
    public static Tween Scale(Transform transform, float to, float duration) => Manager.Scale(transform, to, duration);

    /// <summary>
    /// The value type of the delegates and of the target selects the overload, so a
    /// Func&lt;float&gt; needs an Action&lt;float&gt; and a float target.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Manager.To(getter, setter, to, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => Manager.To(getter, setter, to, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => Manager.To(getter, setter, to, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) => Manager.To(getter, setter, to, duration);

    /// <summary>
    /// Takes its start from the caller instead of a getter, so it suits values that no property
    /// holds.
    /// </summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate) => Manager.Value(from, to, duration, onUpdate);

    /// <summary>
    /// Omitted arguments are passed on as explicit nulls, so defaults declared on the manager's
    /// method have no effect through this call.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, Action? onStart = null, object? owner = null) =>
        Manager.DelayedCall(delay, callback, onStart, owner);

    public static int Kill(object? target, bool complete = false) => Manager.Kill(target, complete);
    public static int Pause(object? target) => Manager.Pause(target);
    public static int Resume(object? target) => Manager.Resume(target);
    public static bool IsTweening(object? target, bool playingOnly = false) => Manager.IsTweening(target, playingOnly);
    /// <summary>
    /// Reaches just the one manager found by this call, not those of other engines.
    /// </summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
}
