using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Presentation.Props;

/// <summary>A swinging spotlight: from its authored tilt to the mirrored one and back, at its own pace, for ever.</summary>
public class spotlightTween : Behaviour
{
    protected override void Start()
    {
        var e = Transform.LocalEulerAngles;
        float t = SceneObject.Engine.Random.Range(2f, 4f);
        Tweens.LocalRotate(Transform, new System.Numerics.Vector3(e.X, e.Y, -e.Z), t)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
