namespace Vantaro.Engine.Rendering;

/// <summary>How a camera projects the world.</summary>
public enum Projection
{
    Perspective,
    Orthographic,
}
