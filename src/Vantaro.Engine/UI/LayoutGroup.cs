using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Places the active children of its object (in sibling order) inside its rectangle less <see cref="Padding"/>,
/// aligned by <see cref="ChildAlignment"/>. Groups run at the end of every frame before drawing: first every group
/// that fits its own size to its content (deepest first), then the placing (outermost first). Placed children are
/// anchored to the group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectTransform? _rect;

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>The group sets its own size along its layout direction to what its children need.</summary>
    public bool FitContent { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    internal override void OnAttached()
    {
        _rect = RectTransform.Of(SceneObject);
        UiSystem.For(SceneObject.Engine).Groups.Add(this);
    }

    internal override void OnDetached() => UiSystem.Find(SceneObject.Engine)?.Groups.Remove(this);

    /// <summary>Runs the layout of this group now (the engine does it for all groups at the end of each frame).</summary>
    public void LayoutNow()
    {
        if (FitContent) Fit();
        Place();
    }

    internal abstract void Fit();

    internal abstract void Place();

    /// <summary>Children the group places: active, with a rectangle, not asking to be ignored.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || !o.IsAlive) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (o.GetComponent<LayoutElement>() is { IgnoreLayout: true } le && le.Enabled) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>The size a child asks for on an axis (0 x, 1 y): its layout element's preference, else its current size.</summary>
    protected static float PreferredSize(RectTransform child, int axis)
    {
        if (child.SceneObject.GetComponent<LayoutElement>() is { } le && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (p >= 0) return p;
        }
        var s = child.Size;
        return axis == 0 ? s.X : s.Y;
    }

    /// <summary>Puts a child's upper-left corner at (x, y) from the group's upper-left corner (y downwards) with a size.</summary>
    protected static void SetChild(RectTransform child, float x, float y, float w, float h)
    {
        var pivot = child.Pivot;
        var anchor = new Vector2(0, 1);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        var size = new Vector2(w, h);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pos = new Vector2(x + pivot.X * w, -(y + (1 - pivot.Y) * h));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    /// <summary>Offset of a block of <paramref name="used"/> inside <paramref name="available"/> by the alignment on an axis (0 x, 1 y: from the top).</summary>
    protected float AlignOffset(float available, float used, int axis)
    {
        int a = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return a == 0 ? 0 : a == 1 ? (available - used) * 0.5f : available - used;
    }

    internal static void RunAll(UiSystem ui)
    {
        if (ui.Groups.Count == 0) return;
        ui.Groups.RemoveAll(static g => !g.IsAlive);
        var groups = new List<LayoutGroup>();
        foreach (var g in ui.Groups) if (g.IsActiveAndEnabled) groups.Add(g);
        if (groups.Count == 0) return;
        var depth = new Dictionary<LayoutGroup, int>();
        foreach (var g in groups)
        {
            int d = 0;
            for (var t = g.Transform.Parent; t is not null; t = t.Parent) d++;
            depth[g] = d;
        }
        groups.Sort((a, b) => depth[b].CompareTo(depth[a]));
        foreach (var g in groups) if (g.FitContent) g.Fit();
        for (int i = groups.Count - 1; i >= 0; i--) groups[i].Place();
    }
}
