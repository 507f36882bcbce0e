using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// A scrolling list: its <see cref="Content"/> (a child of the <see cref="Viewport"/>, which is the list's own
/// rectangle unless set) moves along <see cref="Axis"/> when dragged, keeps moving after release and slows down
/// (<see cref="Inertia"/>, <see cref="DecelerationRate"/> = velocity kept per second), and stays inside the
/// viewport's edges by <see cref="MovementType"/>. The wheel scrolls it too. With
/// <see cref="SnapToFocusPoints"/> the list comes to rest with one focus point centred: on release it heads for the
/// point nearest to where the throw would stop. Whenever the list is at rest, the focus point nearest the centre
/// holds the focus (the one before hears it lost it). Time is real time, so lists move during a pause.
/// </summary>
public sealed class ScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IScrollHandler
{
    private readonly List<ScrollFocusPoint> _points = new();
    private RectTransform? _viewport;
    private float _velocity;
    private float _dragMoved;
    private ScrollFocusPoint? _snapTarget;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public RectTransform Viewport
    {
        get => _viewport ??= RectTransform.Of(SceneObject);
        set => _viewport = value;
    }

    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel line.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How fast a snap or an elastic return closes the gap (per second).</summary>
    public float SnapSpeed { get; set; } = 12f;

    public bool SnapToFocusPoints { get; set; }

    /// <summary>The point the list starts on; the first of <see cref="FocusPoints"/> when none.</summary>
    public ScrollFocusPoint? FirstFocusPoint { get; set; }

    public IList<ScrollFocusPoint> FocusPoints => _points;

    public ScrollFocusPoint? CurrentFocus { get; private set; }

    /// <summary>Raised when another point takes the focus (after the old one heard it lost it).</summary>
    public UiEvent<ScrollFocusPoint> OnFocusChanged { get; } = new();

    /// <summary>Raised with the normalised position when the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Speed along the axis, units per second.</summary>
    public float Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Neither dragged, nor moving, nor snapping.</summary>
    public bool IsAtRest => !_dragging && _velocity == 0f && _snapTarget is null;

    private int A => Axis == LayoutAxis.Horizontal ? 0 : 1;

    // ---------------------------------------------------------------- geometry

    /// <summary>The content's rectangle in the viewport's local units.</summary>
    private Rect ContentInViewport()
    {
        var vp = Viewport;
        var c = Content!;
        var a = c.LocalAffine(vp.Size, vp.Pivot);
        var r = c.Rect;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = a.Apply(r.Min);
        pts[1] = a.Apply(new Vector2(r.XMax, r.YMin));
        pts[2] = a.Apply(r.Max);
        pts[3] = a.Apply(new Vector2(r.XMin, r.YMax));
        return RectTransform.Bounds(pts);
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The shift along the axis that centres a point, in content units.</summary>
    private float ShiftToCentre(ScrollFocusPoint p)
    {
        var vp = Viewport;
        var centre = p.RectTransform.GetScreenRect().Center;
        if (!vp.ScreenPointToLocal(centre, out var local)) return 0f;
        return Along(vp.Rect.Center - local, A);
    }

    /// <summary>The range of shifts that keeps the content where it may be.</summary>
    private (float Lo, float Hi) AllowedShift(int axis)
    {
        if (SnapToFocusPoints && axis == A && LivePoints().Count > 0)
        {
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            foreach (var p in LivePoints())
            {
                float s = ShiftToCentre(p);
                lo = MathF.Min(lo, s);
                hi = MathF.Max(hi, s);
            }
            return (lo, hi);
        }
        var view = Viewport.Rect;
        var content = ContentInViewport();
        if (axis == 1)
        {
            if (content.Height <= view.Height) { float s = view.YMax - content.YMax; return (s, s); }
            return (view.YMax - content.YMax, view.YMin - content.YMin);
        }
        if (content.Width <= view.Width) { float s = view.XMin - content.XMin; return (s, s); }
        return (view.XMax - content.XMax, view.XMin - content.XMin);
    }

    private void Shift(int axis, float units)
    {
        if (units == 0f || Content is null) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += units; else p.Y += units;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Where the content stands on each axis, 0 to 1: horizontally 0 shows its left end and 1 its right end;
    /// vertically 1 shows its top and 0 its bottom. Content no larger than the viewport reads 0 across and 1 down.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return axis == 0 ? 0f : 1f;
        var view = Viewport.Rect;
        var content = ContentInViewport();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.0001f) return axis == 0 ? 0f : 1f;
        return axis == 0 ? (view.XMin - content.XMin) / hidden : (view.YMin - content.YMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var view = Viewport.Rect;
        var content = ContentInViewport();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.0001f) return;
        float target = (axis == 0 ? view.XMin : view.YMin) - value * hidden;
        Shift(axis, target - (axis == 0 ? content.XMin : content.YMin));
        _velocity = 0f;
    }

    // ---------------------------------------------------------------- focus points

    private List<ScrollFocusPoint> LivePoints()
    {
        _points.RemoveAll(static p => !p.IsAlive);
        var list = new List<ScrollFocusPoint>(_points.Count);
        foreach (var p in _points) if (p.SceneObject.ActiveInHierarchy) list.Add(p);
        return list;
    }

    public void AddFocusPoint(ScrollFocusPoint point)
    {
        if (!_points.Contains(point)) _points.Add(point);
        FirstFocusPoint ??= point;
    }

    /// <summary>The live point whose centre is nearest the viewport's centre after a further shift.</summary>
    private ScrollFocusPoint? Nearest(float extraShift = 0f)
    {
        ScrollFocusPoint? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var p in LivePoints())
        {
            float d = MathF.Abs(ShiftToCentre(p) - extraShift);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    /// <summary>Brings a focus point to the centre: at once, or moving there at <see cref="SnapSpeed"/>.</summary>
    public void ScrollTo(ScrollFocusPoint point, bool immediate = false)
    {
        LayoutContent();
        _velocity = 0f;
        if (immediate)
        {
            Shift(A, ShiftToCentre(point));
            _snapTarget = null;
            SetFocus(point);
        }
        else _snapTarget = point;
    }

    private void SetFocus(ScrollFocusPoint? point)
    {
        if (CurrentFocus == point) return;
        var old = CurrentFocus;
        CurrentFocus = point;
        if (old is not null && old.IsAlive) old.SetFocus(false);
        if (point is not null)
        {
            point.SetFocus(true);
            OnFocusChanged.Invoke(point);
        }
    }

    // ---------------------------------------------------------------- pointer

    public void OnPointerDown(PointerEventData eventData)
    {
        _velocity = 0f;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _snapTarget = null;
        _velocity = 0f;
        _dragMoved = 0f;
        // the content catches up with the finger's way before the drag threshold was passed
        _catchUp = Along(eventData.Position - eventData.PressPosition - eventData.Delta, A);
    }

    private float _catchUp;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        float scale = MathF.Abs(Viewport.ToCanvasOutput().ScaleX);
        if (scale < 1e-6f) return;
        float units = (Along(eventData.Delta, A) + _catchUp) / scale;
        _catchUp = 0f;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            var (lo, hi) = AllowedShift(A);
            if (MovementType == ScrollMovement.Clamped) units = Math.Clamp(units, lo, hi);
            else if (units < lo || units > hi) units *= 0.5f;
        }
        Shift(A, units);
        _dragMoved += units;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia) _velocity = 0f;
        if (SnapToFocusPoints)
        {
            // head for the point nearest to where the throw would come to rest
            float travel = Inertia && DecelerationRate > 0f && DecelerationRate < 1f ? _velocity / -MathF.Log(DecelerationRate) : 0f;
            _snapTarget = Nearest(travel);
            _velocity = 0f;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        _snapTarget = null;
        float units = eventData.ScrollDelta * ScrollSensitivity * (A == 1 ? -1f : 1f);
        if (MovementType != ScrollMovement.Unrestricted)
        {
            var (lo, hi) = AllowedShift(A);
            units = Math.Clamp(units, lo, hi);
        }
        Shift(A, units);
        if (SnapToFocusPoints) _snapTarget = Nearest();
    }

    // ---------------------------------------------------------------- the frame

    private void LayoutContent()
    {
        if (Content?.SceneObject.GetComponent<LayoutGroup>() is { } g && g.IsActiveAndEnabled) g.LayoutNow();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || !Content.IsAlive) return;
        LayoutContent();
        float dt = SceneObject.Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        int a = A;
        if (_dragging)
        {
            float v = _dragMoved / dt;
            _velocity = Mathf.LerpUnclamped(_velocity, v, MathF.Min(1f, dt * 10f));
            _dragMoved = 0f;
            return;
        }

        if (_snapTarget is { } target)
        {
            if (!target.IsAlive) { _snapTarget = null; return; }
            float remaining = ShiftToCentre(target);
            if (MathF.Abs(remaining) < 0.5f)
            {
                Shift(a, remaining);
                _snapTarget = null;
                SetFocus(target);
            }
            else Shift(a, remaining * (1f - MathF.Exp(-SnapSpeed * dt)));
            return;
        }

        if (_velocity != 0f)
        {
            Shift(a, _velocity * dt);
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
        }

        if (MovementType != ScrollMovement.Unrestricted)
        {
            var (lo, hi) = AllowedShift(a);
            float outside = 0f < lo ? lo : 0f > hi ? hi : 0f;
            if (outside != 0f)
            {
                if (MovementType == ScrollMovement.Clamped || MathF.Abs(outside) < 0.5f)
                {
                    Shift(a, outside);
                    _velocity = 0f;
                }
                else
                {
                    _velocity = 0f;
                    Shift(a, outside * (1f - MathF.Exp(-SnapSpeed * dt)));
                    return;
                }
            }
        }

        if (_velocity == 0f)
        {
            var first = FirstFocusPoint is { IsAlive: true } fp ? fp : LivePoints() is { Count: > 0 } live ? live[0] : null;
            if (SnapToFocusPoints && CurrentFocus is null && first is not null)
            {
                ScrollTo(first, immediate: true);
                return;
            }
            var nearest = Nearest();
            if (SnapToFocusPoints && nearest is not null && MathF.Abs(ShiftToCentre(nearest)) >= 0.5f)
            {
                _snapTarget = nearest;
                return;
            }
            if (nearest is not null) SetFocus(nearest);
        }
    }
}
