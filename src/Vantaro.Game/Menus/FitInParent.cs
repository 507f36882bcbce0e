using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>Scales its element down (never up) so that it fits inside its parent with a margin, for short or narrow windows.</summary>
public class FitInParent : Behaviour
{
    public float Margin = 24f;

    protected override void LateUpdate() => Fit();

    protected override void Start() => Fit();

    public void Fit()
    {
        var rect = RectTransform.Of(SceneObject);
        var parent = rect.ParentRect;
        if (parent is null) return;
        var need = rect.SizeDelta;
        var have = parent.Size - new Vector2(Margin * 2f);
        if (need.X <= 0 || need.Y <= 0 || have.X <= 0 || have.Y <= 0) return;
        float s = MathF.Min(1f, MathF.Min(have.X / need.X, have.Y / need.Y));
        var current = SceneObject.Transform.LocalScale;
        if (MathF.Abs(current.X - s) > 0.0001f) SceneObject.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
