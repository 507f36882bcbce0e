using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>What a child asks of the layout group that places it: a preferred size on each axis (negative: none), or to be left out.</summary>
public sealed class LayoutElement : Behaviour
{
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout { get; set; }
}
