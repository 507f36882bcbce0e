using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>What the event system knows about the pointer when it calls a handler. Positions are window pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The picture under the pointer, if any.</summary>
    public UiGraphic? Hit { get; internal set; }

    /// <summary>The object that took the pointer-down of this press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement this frame (lines, positive up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Window pixels per canvas unit of the canvas the event happened on.</summary>
    public float CanvasScale { get; internal set; } = 1f;
}
