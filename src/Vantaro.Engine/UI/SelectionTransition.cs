namespace Vantaro.Engine.UI;

/// <summary>How a control shows its state (normal, highlighted, pressed, disabled).</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Its target graphic is tinted by the state's colour.</summary>
    ColorTint,
}
