namespace Vantaro.Game.Menus;

/// <summary>A pointer-reacting button that does nothing on its hooks.</summary>
public class SimpleButtonTween : BaseButtonTween
{
    public override void ButtonUpTween() { }
    public override void ButtonExitTween() { }
    public override void ButtonDownTween() { }
    public override void ButtonEnterTween() { }
    public override void AnimateButton(bool active) { }
}
