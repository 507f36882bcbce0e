using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// A place in a scroll list's content that the list can come to rest on (its centre lines up with the viewport's
/// centre); the list tells it when it gains and loses the focus.
/// </summary>
public sealed class ScrollFocusPoint : Behaviour
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    public bool HasFocus { get; private set; }

    public UiEvent OnFocusGained { get; } = new();

    public UiEvent OnFocusLost { get; } = new();

    internal override void OnAttached() => _rect = RectTransform.Of(SceneObject);

    internal void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        if (focus) OnFocusGained.Invoke();
        else OnFocusLost.Invoke();
    }
}
