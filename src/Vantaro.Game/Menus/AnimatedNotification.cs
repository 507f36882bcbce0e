using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Menus;

/// <summary>A pulsing badge: its holder grows to 1.4 times its size and back, for ever.</summary>
public class AnimatedNotification : Behaviour
{
    public SceneObject? Holder;

    protected override void Start() => Animate();

    public void Animate()
    {
        var target = (Holder ?? SceneObject).Transform;
        Tweens.Kill(target);
        Tweens.Scale(target, 1.4f, 1f).SetEase(Ease.InElastic).SetLoops(-1, LoopType.Yoyo);
    }
}
