using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Content.Board;

/// <summary>The double-in hint's animation: the ring swells and settles.</summary>
public class HighlightPop : Behaviour
{
    /// <summary>Name of the animation this plays.</summary>
    public const string AnimationName = "doubleIn";

    /// <summary>Plays the named animation (only "doubleIn" is known).</summary>
    public void Play(string name)
    {
        if (name != AnimationName) return;
        var t = Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        Tweens.Scale(t, new Vector3(1.08f, 1.08f, 1f), 0.25f).SetEase(Ease.OutQuad).SetTarget(t)
            .OnComplete(() => { if (t.SceneObject.IsAlive) Tweens.Scale(t, Vector3.One, 0.2f).SetEase(Ease.InOutSine).SetTarget(t); });
    }
}
