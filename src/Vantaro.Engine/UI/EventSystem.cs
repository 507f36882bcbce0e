using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Input;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Sends the pointer to the user interface, early in every frame: the top-most pointer target under the pointer
/// (pictures of groups that do not block raycasts are skipped) decides which object hears pointer enter and exit,
/// down, up, click, drag and the wheel; each event goes to the first object, from the one hit up through its parents,
/// that has a handler for it. A press that moves past the drag threshold (<see cref="DragThreshold"/> reference units,
/// 10 by default) starts a drag and is no longer a click. Pressing selects the control hit (or clears the selection);
/// the selected text field takes the typed text and keys.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _newHover = new();
    private SceneObject? _press, _click, _drag;
    private bool _pressActive;

    internal EventSystem(GameEngine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>The event system of the current engine, if it has a user interface.</summary>
    public static EventSystem? Current => GameEngine.Current is { } e ? Find(e) : null;

    public static EventSystem? Find(GameEngine engine) => engine.GetSystem<EventSystem>();

    public static EventSystem For(GameEngine engine)
    {
        UiSystem.For(engine);
        return engine.GetSystem<EventSystem>()!;
    }

    public int Order => -1000;

    /// <summary>Distance in reference units the pointer must move while down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is ignored altogether while false.</summary>
    public bool Enabled { get; set; } = true;

    public Selectable? CurrentSelected { get; private set; }

    /// <summary>The object that took the current press, if the pointer is down on one.</summary>
    public SceneObject? PressedObject => _pressActive ? _press : null;

    public bool IsDragging => _data.Dragging;

    /// <summary>The picture under the pointer in this frame.</summary>
    public UiGraphic? HoveredGraphic { get; private set; }

    /// <summary>Whether the pointer is over a control (any pointer target, a dimmer included) of a screen canvas.</summary>
    public bool IsPointerOverControl() => _ui.IsPointOverControl(_engine.Input.PointerPosition);

    /// <summary>Selects a control: the one selected before hears that it lost the selection (a field ends its edit).</summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable is not null && !selectable.IsAlive) selectable = null;
        if (CurrentSelected == selectable) return;
        var old = CurrentSelected;
        CurrentSelected = selectable;
        if (old is not null && old.IsAlive) old.OnDeselected();
        if (selectable is not null && CurrentSelected == selectable) selectable.OnSelected();
    }

    public void Run(GameEngine engine, FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate || !Enabled) return;
        if (CurrentSelected is { } sel && (!sel.IsAlive || !sel.IsActiveAndEnabled)) SetSelected(null);
        var input = engine.Input;
        var pos = input.PointerPosition;
        var hit = _ui.Raycast(pos);
        HoveredGraphic = hit;
        var hitObj = hit?.SceneObject;
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        _data.Hit = hit;
        _data.ScrollDelta = input.ScrollDelta;
        _data.CanvasScale = hitObj is null ? 1f : UiSystem.ScaleOf(hitObj);

        UpdateHover(hitObj);

        if (input.PointerPressed) Press(hitObj, pos);
        else if (_pressActive && input.PointerHeld) Hold(pos);
        if (input.PointerReleased && _pressActive) Release(hitObj);

        if (input.ScrollDelta != 0f && hitObj is not null)
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hitObj), static (h, d) => h.OnScroll(d));

        if (CurrentSelected is InputField field && field.IsFocused) field.ProcessKeyboard(input);
    }

    private void UpdateHover(SceneObject? hitObj)
    {
        _newHover.Clear();
        for (var t = hitObj?.Transform; t is not null; t = t.Parent) _newHover.Add(t.SceneObject);
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var o = _hovered[i];
            if (_newHover.Contains(o)) continue;
            _hovered.RemoveAt(i);
            if (o.IsAlive) Send<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = _newHover.Count - 1; i >= 0; i--)
        {
            var o = _newHover[i];
            if (_hovered.Contains(o)) continue;
            _hovered.Add(o);
            Send<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(SceneObject? hitObj, Vector2 pos)
    {
        _pressActive = true;
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.PointerDrag = null;
        _press = hitObj is null ? null : FindHandler<IPointerDownHandler>(hitObj);
        _click = hitObj is null ? null : FindHandler<IPointerClickHandler>(hitObj);
        _drag = hitObj is null ? null : FindHandler<IDragHandler>(hitObj) ?? FindHandler<IBeginDragHandler>(hitObj);
        _data.PointerPress = _press ?? _click;

        Selectable? select = null;
        for (var t = hitObj?.Transform; t is not null && select is null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Selectable s && s.IsAlive && s.IsInteractable()) { select = s; break; }
        }
        SetSelected(select);

        Send<IPointerDownHandler>(_press, static (h, d) => h.OnPointerDown(d));
    }

    private void Hold(Vector2 pos)
    {
        if (_drag is null || !_drag.IsAlive) return;
        if (!_data.Dragging)
        {
            float threshold = DragThreshold * UiSystem.ScaleOf(_drag);
            if (Vector2.Distance(pos, _data.PressPosition) < threshold) return;
            _data.Dragging = true;
            _data.PointerDrag = _drag;
            // the movement is a drag now, not a press of the control under it
            if (_press is not null && _press != _drag)
            {
                Send<IPointerUpHandler>(_press, static (h, d) => h.OnPointerUp(d));
                _press = null;
            }
            _click = null;
            Send<IBeginDragHandler>(_drag, static (h, d) => h.OnBeginDrag(d));
        }
        if (_data.Delta != Vector2.Zero) Send<IDragHandler>(_drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(SceneObject? hitObj)
    {
        _pressActive = false;
        if (_press is not null && _press.IsAlive) Send<IPointerUpHandler>(_press, static (h, d) => h.OnPointerUp(d));
        if (!_data.Dragging && _click is not null && _click.IsAlive && hitObj is not null && FindHandler<IPointerClickHandler>(hitObj) == _click)
            Send<IPointerClickHandler>(_click, static (h, d) => h.OnPointerClick(d));
        if (_data.Dragging && _drag is not null && _drag.IsAlive) Send<IEndDragHandler>(_drag, static (h, d) => h.OnEndDrag(d));
        _data.Dragging = false;
        _press = _click = _drag = null;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents with an active handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not T || !c.IsAlive) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject? obj, Action<T, PointerEventData> call) where T : class
    {
        if (obj is null || !obj.IsAlive) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not T handler || !c.IsAlive) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            call(handler, _data);
        }
    }
}
