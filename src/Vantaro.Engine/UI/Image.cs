using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A picture: a sprite tinted by <see cref="UiGraphic.Color"/>, or a plain colour when there is no sprite; optionally
/// filled from the left (<see cref="FillAmount"/>), shaded by a vertical two-colour gradient, drawn with its own
/// material. An image is a pointer target by default: a full-screen one is a dimmer that blocks what lies behind.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fill = 1f;
    private UiMaterial? _material;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Part of the width shown, from the left edge (0 to 1).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's shape: the largest such picture centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public bool GradientEnabled { get; set; }

    public Color GradientTop { get; set; } = Color.White;

    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>Turns the vertical gradient on with these colours (multiplied by the tint).</summary>
    public void SetGradient(Color top, Color bottom)
    {
        GradientTop = top;
        GradientBottom = bottom;
        GradientEnabled = true;
    }

    /// <summary>The material shared by the images of a template (none: plain drawing).</summary>
    public UiMaterial? DefaultMaterial { get; set; }

    /// <summary>The material drawn with: this image's own one when set, else the default.</summary>
    public UiMaterial? Material
    {
        get => _material ?? DefaultMaterial;
        set => _material = value;
    }

    /// <summary>Gives this image its own copy of its material (so that animating it touches no other image) and returns it.</summary>
    public UiMaterial? InstantiateMaterial()
    {
        var source = Material;
        if (source is null) return null;
        _material = source.Clone();
        return _material;
    }

    /// <summary>Goes back to the default material.</summary>
    public void ResetMaterial() => _material = null;

    internal override void Emit(UiEmitter emitter, in UiNode node)
    {
        var r = node.LocalRect;
        if (PreserveAspect && Sprite is { } sp && sp.Size.X > 0 && sp.Size.Y > 0 && r.Width > 0 && r.Height > 0)
        {
            float aspect = sp.Size.X / sp.Size.Y;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / aspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }
        Rect? uv = null;
        if (_fill < 1f)
        {
            if (_fill <= 0f) return;
            r = new Rect(r.X, r.Y, r.Width * _fill, r.Height);
            var u = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
            uv = new Rect(u.X, u.Y, u.Width * _fill, u.Height);
        }
        emitter.Quad(node, r, Color, this, Sprite, uv, GradientEnabled, GradientTop, GradientBottom, Material,
            Type == ImageType.Sliced && _fill >= 1f);
    }
}
