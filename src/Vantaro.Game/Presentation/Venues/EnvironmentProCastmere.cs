using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The Castmere arena: the stage screen shows both players and the city; one slow high sweep as its intro, a pan
/// from the back of the hall after a leg and the long pull back after the match.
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

    public override void IntroAnimation()
    {
        var camera = CachedCamera;
        if (camera is not null) camera.FarClip = 1000f;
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

    public override void RoundCinematic() => RoundCinematic(r =>
    {
        float a = r < 3 ? 5f : -5f;
        float w = RandomValue(-25f, 25f);
        Frame(new Vector3(0f, 0f, RandomValue(-220f, -100f)), new Vector3(3f, w, 0f));
        return new Vector3(3f, w + a, 0f);
    }, boardPoint: true);

    public override void WinningCinematic() => ArenaWinningCinematic();
}
