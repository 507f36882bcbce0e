namespace Vantaro.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D scene, filling the window, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>A flat rectangle in the 3D scene, placed by the canvas object's transform.</summary>
    WorldSpace,
}
