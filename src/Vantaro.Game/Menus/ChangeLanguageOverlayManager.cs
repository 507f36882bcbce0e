/*
 * Offers the languages as a column of toggle rows and applies the pick on closing. Template builds
 * the empty sheet, and the first PageActive fills it through AddRow, which wires each toggle to
 * its LanguageItem. SetLanguage only records a choice in two fields; CloseLanguage_OnClick is the
 * step that acts on them.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The language sheet: a row for the device's own language, then one per language of the tables. The choice is
/// applied, and kept under "CurrentLanguage", only by the close button; leaving otherwise keeps the old language.
/// </summary>
public class ChangeLanguageOverlayManager : BasicOverlayManager
{
    public const string LanguageKey = "CurrentLanguage";
    public RectTransform? Container;
    public ToggleGroup? LanguageGroup;
    public List<LanguageItem> Rows = new();
    /// <summary>
    /// Empty means that nothing has been chosen yet, and closing then leaves both the language and
    /// the preferences untouched.
    /// </summary>
    private string _languageName = "";
    private bool _systemLanguage;

    public string ChosenLanguage => _languageName;
    public bool ChosenSystem => _systemLanguage;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<ChangeLanguageOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, Header.Height);
        sheet.PContent = content;
        sheet.PageContent = content;
        var back = UiBuilder.Image(content, "Sheet", Night);
        back.RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(900f, 1100f));
        TermLabel(block, "Title", "Language", 70f, Top, new Vector2(0f, -10f), new Vector2(900f, 100f), colour: Gold, pivot: Top);
        sheet.Container = UiBuilder.Rect(block, "Container").Place(Top, new Vector2(0f, -140f), new Vector2(900f, 760f), Top);
        sheet.LanguageGroup = sheet.Container.SceneObject.AddComponent<ToggleGroup>();
        TermButton(block, "CloseBtn", "Close", sheet.CloseLanguage_OnClick, Bottom, new Vector2(0f, 40f), new Vector2(480f, 120f), Green);
    });

    public override void PageActive()
    {
        base.PageActive();
        // Rows are built once. PageActive also runs through Refresh when an overlay above closes,
        // and without this test the list would be added a second time.
        if (Rows.Count > 0 || Container is null) return;
        var loc = SceneObject.Engine.Localisation;
        var system = SystemLanguage(loc.Languages);
        AddRow(system, true);
        foreach (var language in loc.Languages) AddRow(language, false);
    }

    /// <summary>The device's language by its English name when the tables have it, else English.</summary>
    public static string SystemLanguage(IReadOnlyList<string> languages)
    {
        // A regional culture is reduced to its parent, so "de-AT" gives "de" and the English name
        // "German". The parent of "de" itself is the invariant culture with an empty name, so
        // there the culture's own English name is used.
        var name = CultureInfo.CurrentUICulture.Parent is { Name.Length: > 0 } parent ? parent.EnglishName : CultureInfo.CurrentUICulture.EnglishName;
        return languages.FirstOrDefault(l => string.Equals(l, name, StringComparison.OrdinalIgnoreCase)) ?? "English";
    }

    private void AddRow(string language, bool system)
    {
        // Counted before the new row is added: the third row sees a count of 2, so y is -260 and
        // the toggle is anchored at -320.
        var y = -Rows.Count * 130f;
        var toggle = UiBuilder.Toggle(Container!, "Language" + Rows.Count, false, LanguageGroup, Panel, Blue).Anchored(Top, new Vector2(0f, y - 60f), new Vector2(860f, 110f));
        var item = toggle.SceneObject.AddComponent<LanguageItem>();
        item.CurrentToggle = toggle;
        item.NameText = Label(toggle, "Name", "", 44f, Left, new Vector2(30f, 0f), new Vector2(780f, 100f), UiAlignment.MiddleLeft);
        toggle.OnValueChanged.AddListener(item.Language_OnValueChanged);
        Rows.Add(item);
        item.Config(this, language, system);
    }

    public void SetLanguage(string language, bool systemLanguage)
    {
        _languageName = language;
        _systemLanguage = systemLanguage;
    }

    /// <summary>
    /// The device row applies the resolved language now but stores "system" in place of its name;
    /// other rows store the name in lower case. The overlay closes in either case, also when
    /// nothing was chosen.
    /// </summary>
    public void CloseLanguage_OnClick()
    {
        var engine = SceneObject.Engine;
        if (_languageName.Length > 0)
        {
            engine.Localisation.SetLanguage(_languageName);
            // kept after the switch, which stores the table's own name
            engine.PlainPreferences.SetString(LanguageKey, _systemLanguage ? "system" : _languageName.ToLowerInvariant());
            engine.PlainPreferences.Save();
        }
        CloseOverlay();
    }
}
