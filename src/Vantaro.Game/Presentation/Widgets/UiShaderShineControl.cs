using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>
/// A periodic shine sweep over a picture: the picture gets its own copy of its material, then every
/// <see cref="_holdTime"/> seconds plus a sweep of 1 to 5 whole seconds a value runs from 0 to 1 along
/// <see cref="_curve"/> into the material's "_time". Once its object is found inactive at a check, it stops for good.
/// </summary>
public class UiShaderShineControl : Behaviour
{
    /// <summary>The easing curve of the sweep; none sweeps evenly.</summary>
    public AnimationCurve? _curve;

    /// <summary>The pause between sweeps, in seconds.</summary>
    public float _holdTime = 4f;

    /// <summary>The picture's own copy of its material.</summary>
    public UiMaterial? _uiMaterial;

    public const string TimeProperty = "_time";

    /// <summary>The sweeps done so far.</summary>
    public int Sweeps { get; private set; }

    /// <summary>The cycle stopped because the object was hidden at a check.</summary>
    public bool Stopped { get; private set; }

    protected override void Start()
    {
        var image = SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Material ??= new UiMaterial("UIShine", "Shine");
            _uiMaterial = image.InstantiateMaterial();
            _uiMaterial?.SetFloat(TimeProperty, 0f);
        }
        WaitAndShine(_holdTime);
    }

    /// <summary>Waits the given seconds (also while the object is hidden), then sweeps if it is shown.</summary>
    private void WaitAndShine(float seconds) => Tweens.DelayedCall(seconds, Sweep, owner: this).SetTarget(this);

    private void Sweep()
    {
        if (!SceneObject.ActiveInHierarchy) { Stopped = true; return; }
        int seconds = SceneObject.Engine.Random.Range(1, 6);
        var tween = Tweens.Value(0f, 1f, seconds, v => _uiMaterial?.SetFloat(TimeProperty, v)).SetTarget(this)
            .OnComplete(() =>
            {
                Sweeps++;
                if (SceneObject.ActiveInHierarchy) WaitAndShine(_holdTime);
                else Stopped = true;
            });
        if (_curve is not null) tween.SetEase(_curve);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
