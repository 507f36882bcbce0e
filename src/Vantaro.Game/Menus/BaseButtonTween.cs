/*
 * Filters pointer events through two flags, so that a repeated down, up, enter or exit does not
 * run its hook again. Press and hover are tracked apart: leaving a held button runs the exit hook,
 * while the press lasts until the up event.
 */
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>Base of buttons that react to the pointer: each hook runs once per real change of press or hover.</summary>
public abstract class BaseButtonTween : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Each flag changes before its hook runs, so hooks already see the new state. An override of a
    /// pointer handler must call the base to keep this.
    /// </summary>
    protected bool _buttonDown, _buttonEnter;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_buttonDown) return;
        _buttonDown = true;
        ButtonDownTween();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_buttonDown) return;
        _buttonDown = false;
        ButtonUpTween();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (_buttonEnter) return;
        _buttonEnter = true;
        ButtonEnterTween();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (!_buttonEnter) return;
        _buttonEnter = false;
        ButtonExitTween();
    }

    public abstract void ButtonUpTween();
    public abstract void ButtonExitTween();
    public abstract void ButtonDownTween();
    public abstract void ButtonEnterTween();
    public abstract void AnimateButton(bool active);
}
