using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>Where one part of a screen sits: anchor, anchored position, size and pivot on the canvas.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2 Pivot)
{
    public void ApplyTo(RectTransform rect) => rect.Place(Anchor, Position, Size, Pivot);
}

/// <summary>
/// Lays a screen out for the window's shape: each listed part has a portrait and a landscape placement, applied when
/// the screen is made and again whenever the canvas turns from tall to wide or back (the window is resizable).
/// Animated parts sit inside listed docks, so a move between docks never fights a running tween.
/// </summary>
public sealed class ScreenLayout : Behaviour
{
    private readonly List<(RectTransform Rect, Placement Portrait, Placement Landscape)> _items = new();

    /// <summary>The shape the parts are laid out for; none before the first layout.</summary>
    public bool? Landscape { get; private set; }

    /// <summary>Called after the parts were placed for a shape (true for landscape).</summary>
    public event Action<bool>? Applied;

    public void Add(RectTransform rect, Placement portrait, Placement landscape) => _items.Add((rect, portrait, landscape));

    /// <summary>The canvas is wider than high.</summary>
    public bool CanvasIsLandscape()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        var size = canvas.CanvasSize;
        return size.X > size.Y;
    }

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Lays the parts out again when the canvas changed shape.</summary>
    public void Refresh()
    {
        bool landscape = CanvasIsLandscape();
        if (Landscape == landscape) return;
        Apply(landscape);
    }

    /// <summary>Places every part for the shape.</summary>
    public void Apply(bool landscape)
    {
        Landscape = landscape;
        foreach (var (rect, portrait, wide) in _items)
            if (rect.IsAlive) (landscape ? wide : portrait).ApplyTo(rect);
        Applied?.Invoke(landscape);
    }
}
