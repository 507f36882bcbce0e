/*
 * Shows one selectable language in a list and passes a choice to the overlay manager. Config has
 * to run first, because it stores the manager, the language and the flag that
 * Language_OnValueChanged hands on.
 */
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>One row of the language sheet: the language's name and whether it is the chosen one.</summary>
public class LanguageItem : BasicControl
{
    public Label? NameText;
    public Toggle? CurrentToggle;
    public bool Configured;
    private ChangeLanguageOverlayManager? _manager;
    private string _languageItem = "";
    private bool _systemLanguage;

    public string Language => _languageItem;
    public bool IsSystemRow => _systemLanguage;

    public void Config(ChangeLanguageOverlayManager manager, string item, bool defaultLanguage)
    {
        _manager = manager;
        _languageItem = item;
        _systemLanguage = defaultLanguage;
        var loc = SceneObject.Engine.Localisation;
        if (NameText is not null)
            LocalisedText.Bind(NameText, defaultLanguage ? "SystemDefaultLanguage" : "Languages/" + item,
                defaultLanguage ? () => loc.Get("SystemDefaultLanguage") + " (" + item + ")" : null);
        var stored = SceneObject.Engine.PlainPreferences.GetString(ChangeLanguageOverlayManager.LanguageKey, "system");
        // The stored value is compared in lower case: an item "German" is on when "german" is
        // stored, and the system row only when "system" is.
        bool on = defaultLanguage ? stored == "system" : stored == item.ToLowerInvariant();
        CurrentToggle?.SetIsOnWithoutNotify(on);
        Configured = true;
        if (on) manager.SetLanguage(item, defaultLanguage);
    }

    public void Language_OnValueChanged(bool on)
    {
        // Ignores toggle changes before Config has finished, and switching off, so only the row
        // being switched on reports.
        if (Configured && on) _manager?.SetLanguage(_languageItem, _systemLanguage);
    }
}
