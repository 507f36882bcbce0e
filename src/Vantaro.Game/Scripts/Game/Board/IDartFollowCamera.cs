using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>The framing behaviour of a dart's follow camera: it keeps its dart in view at a viewport offset.</summary>
public interface IDartFollowCamera
{
    /// <summary>The dart being followed (its transform).</summary>
    Transform? Dart { get; set; }

    /// <summary>Offset of the dart from the viewport's middle.</summary>
    Vector2 ViewportOffset { get; set; }
}
