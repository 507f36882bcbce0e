namespace Vantaro.Engine.UI;

/// <summary>Children from top to bottom (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(LayoutAxis.Vertical) { }
}
