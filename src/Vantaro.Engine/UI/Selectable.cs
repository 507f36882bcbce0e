using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Base of the controls the player works: interactable or not (also through <see cref="CanvasGroup"/>s above),
/// optionally tinting a target graphic by state, selectable by the event system, with neighbours for keyboard
/// moves (explicit, or found on screen: the nearest control in that direction).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private RectTransform? _rect;

    public bool Interactable { get; set; } = true;

    /// <summary>The picture tinted by state; none tints nothing.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.None;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Explicit neighbours; none finds the nearest control on screen in that direction.</summary>
    public Selectable? NavigationUp { get; set; }
    public Selectable? NavigationDown { get; set; }
    public Selectable? NavigationLeft { get; set; }
    public Selectable? NavigationRight { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable itself, enabled, active and not locked by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsAlive && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Whether the event system has this control selected.</summary>
    public bool IsSelected => EventSystem.Find(SceneObject.Engine)?.CurrentSelected == this;

    internal override void OnAttached()
    {
        _rect = RectTransform.Of(SceneObject);
        TargetGraphic ??= SceneObject.GetComponent<UiGraphic>();
    }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (IsSelected) EventSystem.Find(SceneObject.Engine)?.SetSelected(null);
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null || !TargetGraphic.IsAlive) return;
        if (Transition != SelectionTransition.ColorTint) { TargetGraphic.StateTint = Color.White; return; }
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor
            : IsPointerDown && IsPointerInside ? PressedColor
            : IsPointerInside ? HighlightedColor
            : NormalColor;
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.Find(SceneObject.Engine)?.SetSelected(this);

    internal virtual void OnSelected() { }

    internal virtual void OnDeselected() { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    // ---------------------------------------------------------------- neighbours

    public Selectable? FindSelectableOnUp() => NavigationUp ?? FindSelectable(new Vector2(0, 1));
    public Selectable? FindSelectableOnDown() => NavigationDown ?? FindSelectable(new Vector2(0, -1));
    public Selectable? FindSelectableOnLeft() => NavigationLeft ?? FindSelectable(new Vector2(-1, 0));
    public Selectable? FindSelectableOnRight() => NavigationRight ?? FindSelectable(new Vector2(1, 0));

    /// <summary>
    /// The interactable control whose centre lies most nearly in <paramref name="direction"/> (screen, y up) from
    /// this one's centre: a control straight ahead wins over a nearer one off to the side.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var from = RectTransform.GetScreenRect().Center;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in SceneObject.Engine.FindComponents<Selectable>(includeInactive: false))
        {
            if (s == this || !s.IsInteractable()) continue;
            var d = s.RectTransform.GetScreenRect().Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            // cosine over distance: straight ahead and near is best
            float score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
