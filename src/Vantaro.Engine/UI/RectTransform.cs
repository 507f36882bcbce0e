using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle, in canvas units (y up).
/// The anchors are fractions of the parent's rectangle; the pivot is a fraction of the element's own rectangle;
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchors; <see cref="SizeDelta"/> is the size
/// beyond the anchors' span. Scale and the turn about z come from the object's <see cref="Transform.LocalScale"/>
/// and <see cref="Transform.LocalRotation"/>, so transform tweens move user interface too. Children and their order
/// are the scene object's.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Bumped on every change of the rectangle's values.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Version++; }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Version++; }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Version++; }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Version++; }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Version++; }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor. Setting it keeps the upper offset.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Version++;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor. Setting it keeps the lower offset.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Version++;
        }
    }

    /// <summary>Scale in the screen plane (the transform's local x and y scale).</summary>
    public Vector2 Scale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>Turn about z in degrees, counter-clockwise on screen (from the transform's local rotation).</summary>
    public float RotationZ
    {
        get
        {
            var q = Transform.LocalRotation;
            if (q == Quaternion.Identity) return 0f;
            var x = Vector3.Transform(Vector3.UnitX, q);
            return MathF.Atan2(x.Y, x.X) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The parent element's rectangle, when the parent is one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 Size => ComputeSize(ParentSize());

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    // ---------------------------------------------------------------- fluent set-up

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Version++;
        return this;
    }

    /// <summary>Fills the parent between the anchors, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        _anchorMin = anchorMin ?? Vector2.Zero;
        _anchorMax = anchorMax ?? Vector2.One;
        var offMin = new Vector2(left, bottom);
        var offMax = new Vector2(-right, -top);
        _sizeDelta = offMax - offMin;
        _anchoredPosition = offMin + _sizeDelta * _pivot;
        Version++;
        return this;
    }

    public RectTransform SetPivot(Vector2 pivot)
    {
        Pivot = pivot;
        return this;
    }

    public RectTransform SetPosition(Vector2 anchoredPosition)
    {
        AnchoredPosition = anchoredPosition;
        return this;
    }

    public RectTransform SetSize(Vector2 sizeDelta)
    {
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors, keeping the pivot where it is.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = _sizeDelta;
        float span = axis == 0 ? (_anchorMax.X - _anchorMin.X) * parent.X : (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        if (axis == 0) d.X = size - span; else d.Y = size - span;
        SizeDelta = d;
    }

    // ---------------------------------------------------------------- geometry

    internal Vector2 ComputeSize(Vector2 parentSize)
    {
        if (DrivingCanvas is { } c && c.IsDrivingRect) return c.CanvasSize;
        return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's local units (origin at the parent's pivot).</summary>
    internal Vector2 PivotInParent(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    internal UiAffine LocalAffine(Vector2 parentSize, Vector2 parentPivot) =>
        UiAffine.Local(PivotInParent(parentSize, parentPivot), RotationZ, Scale);

    private Vector2 ParentSize() => ParentRect is { } p ? p.Size : Vector2.Zero;

    /// <summary>From local units to the output space of the canvas (window pixels for screen canvases).</summary>
    internal UiAffine ToCanvasOutput()
    {
        if (DrivingCanvas is { } c && c.IsRoot) return c.RootAffine();
        var parent = ParentRect;
        if (parent is null) return UiAffine.Local(_anchoredPosition, RotationZ, Scale);
        var p = parent.Size;
        return LocalAffine(p, parent.Pivot).Then(parent.ToCanvasOutput());
    }

    /// <summary>The four corners in window pixels (y up): bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var a = ToCanvasOutput();
        var r = Rect;
        corners[0] = a.Apply(new Vector2(r.XMin, r.YMin));
        corners[1] = a.Apply(new Vector2(r.XMax, r.YMin));
        corners[2] = a.Apply(new Vector2(r.XMax, r.YMax));
        corners[3] = a.Apply(new Vector2(r.XMin, r.YMax));
    }

    /// <summary>The rectangle in window pixels (y up from the bottom-left); the bounds of the corners when turned.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Bounds(c);
    }

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A window point (pixels, y up) in this element's local units (origin at the pivot).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local) => ToCanvasOutput().TryInverse(screenPoint, out local);

    /// <summary>A point in local units (origin at the pivot) in window pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => ToCanvasOutput().Apply(local);

    /// <summary>Whether a window point (pixels, y up) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The rectangle of this element or makes one (user-interface components call it when they are added).</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
