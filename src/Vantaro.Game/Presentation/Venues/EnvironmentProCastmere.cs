using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The Castmere arena: the stage screen shows both players and the city; one slow high sweep as its intro, seen from
/// far out through a long lens, a pan from the back of the hall after a leg and the long pull back after the match.
/// </summary>
public class EnvironmentProCastmere : EnvironmentBase
{
    public const string LocationPreference = "CastmereLocationPref";
    public const string DefaultLocation = "London";

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProCastmere;

    public override void Initialise()
    {
        base.Initialise();
        var stage = SceneObject.FindWithTag("StageCanvas")?.GetComponent<StageCanvas>();
        stage?.Config(SceneObject.Engine.Preferences.GetString(LocationPreference, DefaultLocation));
    }

    /// <summary>How much of the hall, across, the long intro frames round the stage (world units).</summary>
    public const float IntroFrameWidth = 190f;

    /// <summary>The camera's field of view and near plane before the long intro changed them; none when no intro is running.</summary>
    private (float FieldOfView, float Near)? _lensBeforeIntro;

    /// <summary>The near plane of the long intro: nothing is near a camera 800 units out, and a far near plane keeps the depth fine enough there.</summary>
    public const float IntroNearClip = 10f;

    /// <summary>
    /// The vertical field of view (degrees) that, from the intro's 800 units away, frames the hall
    /// <see cref="IntroFrameWidth"/> across in a window of the given width over height: a long lens, as the far
    /// camera of a televised hall has, so the sweep shows the stage and its crowd rather than a speck in the dark.
    /// </summary>
    public static float IntroFieldOfView(float aspect)
    {
        float halfHeight = IntroFrameWidth * 0.5f / MathF.Max(aspect, 0.1f);
        return Math.Clamp(2f * MathF.Atan(halfHeight / 800f) * Engine.Maths.Mathf.Rad2Deg, 4f, 30f);
    }

    public override void IntroAnimation()
    {
        var camera = CachedCamera;
        if (camera is not null)
        {
            camera.FarClip = 1000f;
            _lensBeforeIntro ??= (camera.FieldOfView, camera.NearClip);
            camera.FieldOfView = IntroFieldOfView(camera.Aspect);
            camera.NearClip = IntroNearClip;
        }
        var pivot = Pivot;
        if (pivot is not null)
        {
            pivot.LocalPosition = new Vector3(-9f, 11f, 22f);
            pivot.LocalRotation = Rotation.Euler(10.2f, 15.6f, 0f);
        }
        if (CameraTransform is { } cam) cam.LocalPosition = new Vector3(0f, 0f, -800f);
        IsAnimating = true;
        PivotTurn(new Vector3(13.6f, -11f, -0.7f), 6f, Ease.InOutQuad).OnComplete(CinematicOver);
    }

    /// <summary>The end of a cinematic; after the long intro the camera gets its own lens back.</summary>
    public override void CinematicOver()
    {
        RestoreLens();
        base.CinematicOver();
    }

    public override void CleanupEnvironment()
    {
        RestoreLens();
        base.CleanupEnvironment();
    }

    private void RestoreLens()
    {
        if (_lensBeforeIntro is not { } lens) return;
        _lensBeforeIntro = null;
        if (CachedCamera is not { } camera) return;
        camera.FieldOfView = lens.FieldOfView;
        camera.NearClip = lens.Near;
    }

    public override void RoundCinematic() => RoundCinematic(r =>
    {
        float a = r < 3 ? 5f : -5f;
        float w = RandomValue(-25f, 25f);
        Frame(new Vector3(0f, 0f, RandomValue(-220f, -100f)), new Vector3(3f, w, 0f));
        return new Vector3(3f, w + a, 0f);
    }, boardPoint: true);

    public override void WinningCinematic() => ArenaWinningCinematic();
}
