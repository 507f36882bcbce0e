using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Presentation.Venues;

public abstract partial class EnvironmentBase
{
    /// <summary>
    /// A pan intro: <see cref="Time"/> is <paramref name="longTime"/> when the opponent starts, else
    /// <paramref name="shortTime"/>; one of <paramref name="shots"/> is drawn, held for half a second, panned over
    /// <see cref="Time"/>, and closed on the pivot unless the opponent's side view follows.
    /// </summary>
    protected void PanIntro(PanShot[] shots, float shortTime, float longTime, bool closingIgnoresCameraPref = false)
    {
        Time = OpponentStarts ? longTime : shortTime;
        var shot = shots[RandomInt(0, shots.Length - 1)];
        StartPan(shot.FromPosition, shot.FromRotation);
        if (shot.Cheers && !string.IsNullOrEmpty(CheerSfx)) Sound.Play(CheerSfx);
        After(0.5f, () =>
        {
            Pan(shot.ToPosition, shot.ToRotation, Time, shot.PanEase).OnComplete(() =>
            {
                bool sideViewFollows = MathF.Abs(Time - shortTime) > 0.01f && (closingIgnoresCameraPref || CameraMovesOn);
                if (sideViewFollows) CinematicOver();
                else Close(shot.Closing, shot.ClosingEase).OnComplete(CinematicOver);
            });
        });
    }

    /// <summary>Puts the camera at the start of a pan and marks the cinematic running.</summary>
    protected void StartPan(Vector3 fromPosition, Vector3 fromRotation)
    {
        var cam = CameraTransform;
        if (cam is not null)
        {
            cam.LocalPosition = fromPosition;
            cam.LocalRotation = Rotation.Euler(fromRotation);
        }
        IsAnimating = true;
    }

    /// <summary>Pans the camera to a local pose; returns the tween to wait for.</summary>
    protected Tween Pan(Vector3 toPosition, Vector3? toRotation, float duration, Ease ease)
    {
        var cam = CameraTransform;
        if (cam is null) return After(duration, () => { });
        if (toRotation is { } r) Tweens.LocalRotate(cam, r, duration).SetEase(ease);
        return Tweens.LocalMove(cam, toPosition, duration).SetEase(ease);
    }

    /// <summary>The one-second close on the pivot after a pan.</summary>
    protected Tween Close(PanClosing closing, Ease ease)
    {
        var cam = CameraTransform;
        if (cam is null) return After(1f, () => { });
        switch (closing)
        {
            case PanClosing.Dolly:
                return Tweens.LocalMoveZ(cam, 0f, 1f).SetEase(ease);
            case PanClosing.PositionAndRotation:
                Tweens.LocalRotate(cam, Vector3.Zero, 1f).SetEase(ease);
                return Tweens.LocalMove(cam, Vector3.Zero, 1f).SetEase(ease);
            default:
                return Tweens.LocalMove(cam, Vector3.Zero, 1f).SetEase(ease);
        }
    }

    /// <summary>The big arenas' intro: the pivot and camera placed, one six-second move, then the end.</summary>
    protected void BigArenaIntro(bool withFlyThrough)
    {
        var pivot = Pivot;
        var cam = CameraTransform;
        int shot = RandomInt(0, withFlyThrough ? 2 : 1);
        IsAnimating = true;
        if (pivot is null || cam is null)
        {
            After(6f, CinematicOver);
            return;
        }
        switch (shot)
        {
            case 0:
                pivot.LocalPosition = new Vector3(0f, 16f, 0f);
                pivot.LocalRotation = Quaternion.Identity;
                cam.LocalPosition = new Vector3(0f, 0f, -150f);
                Tweens.LocalMoveZ(cam, -93f, 6f).SetEase(Ease.InOutQuad).OnComplete(CinematicOver);
                break;
            case 1:
                pivot.LocalPosition = new Vector3(-9f, 16f, 22f);
                pivot.LocalRotation = Rotation.Euler(0f, -30f, 0f);
                cam.LocalPosition = new Vector3(0f, 0f, -172f);
                Tweens.LocalRotate(pivot, new Vector3(0f, 10f, 0f), 6f).SetEase(Ease.InOutQuad).OnComplete(CinematicOver);
                break;
            default:
                pivot.LocalPosition = new Vector3(-128f, 4f, -190f);
                pivot.LocalRotation = Rotation.Euler(5.6f, 30.6f, 0.3f);
                Tweens.LocalMoveZ(cam, 100f, 6f).SetEase(Ease.OutQuad).OnComplete(CinematicOver);
                break;
        }
    }
}
