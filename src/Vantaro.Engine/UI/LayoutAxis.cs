namespace Vantaro.Engine.UI;

/// <summary>The direction children follow each other in a layout group or a scroll list moves.</summary>
public enum LayoutAxis
{
    Horizontal,
    Vertical,
}
