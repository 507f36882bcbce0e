using System.Numerics;

namespace Vantaro.Engine.UI;

/// <summary>
/// The draw commands of one world-space canvas. Its commands are in canvas units, y up, with (0, 0) at the canvas
/// rectangle's bottom-left corner; <see cref="WorldMatrix"/> carries a point (x, y, 0) of that plane into the 3D scene
/// (row vectors: p' = p * M, as the scene's transforms).
/// </summary>
public sealed class UiWorldBatch
{
    internal UiWorldBatch(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; internal set; }

    public Matrix4x4 WorldMatrix { get; internal set; }

    /// <summary>Width and height of the canvas rectangle, in canvas units.</summary>
    public Vector2 Size { get; internal set; }

    public int SortOrder { get; internal set; }

    /// <summary>The canvas object's layer (cameras draw the layers of their culling mask).</summary>
    public int Layer { get; internal set; }

    internal readonly List<UiDrawCommand> CommandList = new();

    public IReadOnlyList<UiDrawCommand> Commands => CommandList;
}
