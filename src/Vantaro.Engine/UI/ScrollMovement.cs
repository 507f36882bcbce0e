namespace Vantaro.Engine.UI;

/// <summary>How a scroll list treats the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,

    /// <summary>The content can be pulled past an edge (half as fast) and springs back when let go.</summary>
    Elastic,

    /// <summary>No limits.</summary>
    Unrestricted,
}
