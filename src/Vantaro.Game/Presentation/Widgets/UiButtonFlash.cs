using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>
/// A button that calls for a press: a band of light runs across its face, its first child picture or, for a button
/// that has none under its caption, its own picture (the face's own copy of its material, "_time" running from 0 to
/// minus 1 over the period and again), and the button's own picture warms
/// from its colour to its colour plus <see cref="AddedColour"/> over half the period and back, in-out quadratic,
/// for as long as it lives or until <see cref="StopFlash"/>. The period is <see cref="Speed"/> seconds, or a whole
/// 4 or 5 seconds drawn at random when the speed is (about) 0.
/// </summary>
public class UiButtonFlash : Behaviour
{
    /// <summary>Seconds of one flash; 0 draws 4 or 5 at random.</summary>
    public float Speed;

    /// <summary>What the button's colour gains at the height of a flash.</summary>
    public Color AddedColour = new(0.3f, 0.3f, 0.3f, 0f);

    /// <summary>The face's own copy of its material, whose "_time" runs the band of light.</summary>
    public UiMaterial? Material { get; private set; }

    /// <summary>The period in use, once started.</summary>
    public float Period { get; private set; }

    /// <summary>The flash runs (started and not stopped).</summary>
    public bool Flashing { get; private set; }

    private Image? _button;
    private Color _rest;

    protected override void Start()
    {
        _button = SceneObject.GetComponent<Image>();
        if ((FirstChildImage() ?? _button) is { } shine)
        {
            shine.Material ??= new UiMaterial("UIShine", "Shine");
            Material = shine.InstantiateMaterial();
            Material?.SetFloat(UiShaderShineControl.TimeProperty, 0f);
        }
        Period = MathF.Abs(Speed) < 0.001f ? SceneObject.Engine.Random.Range(4, 6) : MathF.Abs(Speed);
        Flashing = true;
        var material = Material;
        Tweens.Value(0f, 1f, Period, v => material?.SetFloat(UiShaderShineControl.TimeProperty, -v)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
        if (_button is { } image)
        {
            _rest = image.Color;
            var lit = new Color(_rest.R + AddedColour.R, _rest.G + AddedColour.G, _rest.B + AddedColour.B, _rest.A + AddedColour.A);
            Tweens.To(() => image.Color, c => image.Color = c, lit, Period / 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    /// <summary>Cancels the band of light and the warming (the payout popup calls it when its prize is taken).</summary>
    public void StopFlash()
    {
        Tweens.Kill(this);
        Flashing = false;
    }

    /// <summary>The first picture among the button's children, in their order.</summary>
    private Image? FirstChildImage()
    {
        foreach (var child in SceneObject.Transform.Children)
            if (child.SceneObject.GetComponent<Image>() is { } image) return image;
        return null;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
