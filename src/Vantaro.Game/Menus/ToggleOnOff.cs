/*
 * Sets the label from the sibling Toggle's state, once at start and again whenever the toggle or
 * the language changes.
 */
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>The label of a switch: the translation of "On" or "Off" by the switch's state, in the current language.</summary>
public class ToggleOnOff : Behaviour
{
    public Label? TogState;
    public string ToggleOnKey = "On";
    public string ToggleOffKey = "Off";

    /// <summary>
    /// Kept in a field because OnDestroy must unsubscribe the same delegate instance; a fresh
    /// lambda there would not match and would leave the handler attached.
    /// </summary>
    private Action<string>? _languageChanged;

    protected override void Start()
    {
        _languageChanged = _ => StateOfToggle();
        SceneObject.Engine.Localisation.LanguageChanged += _languageChanged;
        SceneObject.GetComponent<Toggle>()?.OnValueChanged.AddListener(_ => StateOfToggle());
        StateOfToggle();
    }

    protected override void OnDestroy()
    {
        if (_languageChanged is not null) SceneObject.Engine.Localisation.LanguageChanged -= _languageChanged;
    }

    public void StateOfToggle()
    {
        if (TogState is null) return;
        // Without a Toggle on this object the state counts as off.
        bool on = SceneObject.GetComponent<Toggle>()?.IsOn ?? false;
        TogState.Text = SceneObject.Engine.Localisation.Get(on ? ToggleOnKey : ToggleOffKey);
    }
}
