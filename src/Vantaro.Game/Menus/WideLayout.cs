using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;

namespace Vantaro.Game.Menus;

/// <summary>
/// The wide shape of a menu screen. A screen is built tall (a column about 1000 units wide); for a canvas wider than
/// high its fitted block takes a wide size and its parts wide places, so a landscape window uses its width instead
/// of showing a small column in the middle. The places are switched whenever the canvas changes shape (the window
/// turned or was dragged to the other shape). Parts that animate are moved through a dock around them.
/// </summary>
public sealed class WideLayout
{
    private readonly ScreenLayout _layout;

    private WideLayout(ScreenLayout layout, RectTransform block)
    {
        _layout = layout;
        Block = block;
    }

    /// <summary>The fitted block the parts sit in.</summary>
    public RectTransform Block { get; }

    /// <summary>Whether the screen is laid out wide now.</summary>
    public bool IsWide => _layout.Landscape == true;

    /// <summary>The layout of the block, which takes <paramref name="wideSize"/> in a wide canvas.</summary>
    public static WideLayout For(RectTransform block, Vector2 wideSize)
    {
        var layout = block.SceneObject.AddComponent<ScreenLayout>();
        var tall = PlacementOf(block);
        layout.Add(block, tall, tall with { Size = wideSize });
        return new WideLayout(layout, block);
    }

    /// <summary>The layout that lays the screen out (to be told after it was made).</summary>
    public ScreenLayout Layout => _layout;

    public static Placement PlacementOf(RectTransform rect) => new(rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta, rect.Pivot);

    /// <summary>In a wide canvas the part sits <paramref name="offset"/> away from its tall place.</summary>
    public WideLayout Move(Component part, Vector2 offset)
    {
        var rect = RectTransform.Of(part.SceneObject);
        var tall = PlacementOf(rect);
        _layout.Add(rect, tall, tall with { Position = tall.Position + offset });
        return this;
    }

    /// <summary>In a wide canvas the part sits at <paramref name="position"/> (same anchor and pivot), with another size when given.</summary>
    public WideLayout Place(Component part, Vector2 position, Vector2? size = null)
    {
        var rect = RectTransform.Of(part.SceneObject);
        var tall = PlacementOf(rect);
        _layout.Add(rect, tall, tall with { Position = position, Size = size ?? tall.Size });
        return this;
    }

    /// <summary>
    /// Two columns from one: the block's own parts that sit lower than <paramref name="splitY"/> (their top-anchored
    /// place) move by <paramref name="lower"/>, the others by <paramref name="upper"/>; the listed parts stay put.
    /// </summary>
    public WideLayout Split(float splitY, Vector2 upper, Vector2 lower, params Component[] stay)
    {
        var kept = stay.Select(c => c.SceneObject).ToHashSet();
        foreach (var child in Block.SceneObject.Transform.Children.ToList())
        {
            if (kept.Contains(child.SceneObject) || child.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            Move(rect, rect.AnchoredPosition.Y < splitY ? lower : upper);
        }
        return this;
    }

    /// <summary>A dock for an animated part: the dock is laid out, the part moves inside it at its own (0, 0).</summary>
    public static RectTransform Dock(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiBuilder.Rect(parent, name).Place(anchor, position, size, pivot);
}
