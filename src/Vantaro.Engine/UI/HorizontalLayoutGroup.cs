namespace Vantaro.Engine.UI;

/// <summary>Children from left to right (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(LayoutAxis.Horizontal) { }
}
