using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Menus;

/// <summary>
/// Where the menu camera goes for the pages that move it over the backdrop: the home page looks across the hall at
/// the stage from the right, the play page from straight in front, and then drifts slowly towards the board and back.
/// Every move first cancels the camera's running tweens, so a page that comes in mid-move starts its own at once.
/// </summary>
public static class MenuCamera
{
    public static readonly Vector3 HomeRotation = new(-1f, -18f, 0f), HomePosition = new(22f, 13f, -109f);
    public const float HomeSeconds = 1f;

    public static readonly Vector3 PlayRotation = Vector3.Zero, PlayPosition = new(0f, 18f, -110f);
    public const float PlaySeconds = 3f;

    /// <summary>The play page's drift: its local z, and the time of each way.</summary>
    public const float PlayDriftZ = -20f, PlayDriftSeconds = 30f;

    /// <summary>Cancels the camera's tweens, then turns it (local rotation) and moves it over the time, in-out quadratic.</summary>
    public static Tween? MoveTo(Transform? camera, Vector3 rotation, Vector3 position, float seconds)
    {
        if (camera is null) return null;
        Tweens.Kill(camera);
        Tweens.LocalRotate(camera, rotation, seconds).SetEase(Ease.InOutQuad);
        return Tweens.Move(camera, position, seconds).SetEase(Ease.InOutQuad);
    }

    /// <summary>The home page's view of the hall.</summary>
    public static void Home(Transform? camera) => MoveTo(camera, HomeRotation, HomePosition, HomeSeconds);

    /// <summary>The play page's view, then the drift towards the board and back for as long as nothing stops it.</summary>
    public static void Play(Transform? camera) =>
        MoveTo(camera, PlayRotation, PlayPosition, PlaySeconds)?.OnComplete(() =>
        {
            if (camera is not null && camera.SceneObject.IsAlive)
                Tweens.LocalMoveZ(camera, PlayDriftZ, PlayDriftSeconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        });
}
