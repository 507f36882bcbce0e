/*
 * Drives the swipe hint with tweens on three parts that the card builders assign: the holder
 * slides while the hand and the ring inside it change scale. Start launches them all, so the parts
 * must be set before it runs; a null part is skipped.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.Tutorials;

/// <summary>The swipe hint of the help cards: a hand that presses, slides up and lifts, for ever.</summary>
public class TutorialAnimations : Behaviour
{
    public RectTransform? HandHold;
    public RectTransform? Hand;
    public RectTransform? Tap;

    /// <summary>Local height the hand slides up to.</summary>
    public const float SwipeHeight = 208f;

    protected override void Start()
    {
        // Hidden at zero scale first, because the ring's tween waits 0.3 s before it grows.
        if (Tap is not null) Tap.Transform.LocalScale = Vector3.Zero;
        ThrowAnimation();
    }

    public void ThrowAnimation()
    {
        // The -1 loops endlessly, one second up and one back, until killed.
        if (HandHold is not null)
            Tweens.LocalMoveY(HandHold.Transform, SwipeHeight, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        if (Hand is not null)
        {
            var hand = Hand.Transform;
            Tweens.Scale(hand, new Vector3(0.8f, 0.8f, 0f), 0.5f).SetEase(Ease.InOutQuad).SetTarget(this)
                .OnComplete(() => Tweens.Scale(hand, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.InOutQuad).SetDelay(1f).SetTarget(this));
        }
        if (Tap is not null)
        {
            var tap = Tap.Transform;
            // 0.3 + 0.2 + 1.3 + 0.2 s ends at 2 s, together with the hand's 0.5 + 1 + 0.5.
            Tweens.Scale(tap, new Vector3(1f, 1f, 0f), 0.2f).SetDelay(0.3f).SetTarget(this)
                .OnComplete(() => Tweens.Scale(tap, Vector3.Zero, 0.2f).SetDelay(1.3f).SetTarget(this));
        }
    }

    /// <summary>
    /// Follow-up tweens carry this target too, so one call stops whichever is running.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);
}
