namespace Vantaro.Engine.UI;

/// <summary>
/// Children one after the other, left to right (<see cref="LayoutAxis.Horizontal"/>) or top to bottom, with
/// <see cref="Spacing"/> between them. With "control child size" on an axis the group sets the children's size on
/// it: across the direction they fill the inner size; along it each takes its layout element's preferred size, or,
/// without one, an equal share of the space.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    protected LinearLayoutGroup(LayoutAxis axis) => Axis = axis;

    public LayoutAxis Axis { get; }

    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    private int Main => Axis == LayoutAxis.Horizontal ? 0 : 1;

    private bool ControlAxis(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private List<float> MainSizes(List<RectTransform> children, float inner)
    {
        int main = Main;
        var sizes = new List<float>(children.Count);
        int flexible = 0;
        float fixedTotal = 0;
        foreach (var c in children)
        {
            bool hasPref = c.SceneObject.GetComponent<LayoutElement>() is { Enabled: true } le && (main == 0 ? le.PreferredWidth : le.PreferredHeight) >= 0;
            if (ControlAxis(main) && !hasPref) { sizes.Add(float.NaN); flexible++; }
            else
            {
                float s = PreferredSize(c, main);
                sizes.Add(s);
                fixedTotal += s;
            }
        }
        if (flexible > 0)
        {
            float space = inner - fixedTotal - Spacing * Math.Max(0, children.Count - 1);
            float share = Math.Max(0, space / flexible);
            for (int i = 0; i < sizes.Count; i++) if (float.IsNaN(sizes[i])) sizes[i] = share;
        }
        return sizes;
    }

    internal override void Fit()
    {
        var children = LayoutChildren();
        int main = Main;
        float total = main == 0 ? Padding.Horizontal : Padding.Vertical;
        for (int i = 0; i < children.Count; i++)
            total += PreferredSize(children[i], main) + (i > 0 ? Spacing : 0);
        RectTransform.SetSizeWithCurrentAnchors(main, total);
    }

    internal override void Place()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        int main = Main, cross = 1 - main;
        var size = RectTransform.Size;
        float innerW = size.X - Padding.Horizontal, innerH = size.Y - Padding.Vertical;
        float innerMain = main == 0 ? innerW : innerH, innerCross = main == 0 ? innerH : innerW;
        var sizes = MainSizes(children, innerMain);
        float used = Spacing * (children.Count - 1);
        foreach (var s in sizes) used += s;
        float pos = AlignOffset(innerMain, used, main);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float m = sizes[i];
            float cs = ControlAxis(cross) ? innerCross : PreferredSize(c, cross);
            float crossPos = AlignOffset(innerCross, cs, cross);
            if (main == 0) SetChild(c, Padding.Left + pos, Padding.Top + crossPos, m, cs);
            else SetChild(c, Padding.Left + crossPos, Padding.Top + pos, cs, m);
            pos += m + Spacing;
        }
    }
}
