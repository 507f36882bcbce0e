using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>The profile sheet's settings tab: the game's switches and the language sheet, as on the settings page.</summary>
public static class ProfileSettingsTab
{
    public static readonly Vector2 Size = new(1000f, 780f);

    /// <summary>Lays the tab out, fitted into <paramref name="parent"/>; returns its switches' controller.</summary>
    public static SettingsContainer Build(RectTransform parent)
    {
        var block = Fitted(parent, "SettingsBlock", Size);
        var settings = block.SceneObject.AddComponent<SettingsContainer>();
        var rows = settings.SwitchRows()[..^1]; // the privacy switch stays on the settings page
        for (int i = 0; i < rows.Length; i++)
        {
            var position = new Vector2(i % 2 == 0 ? -250f : 250f, -(i / 2) * 120f);
            rows[i].Keep(SettingsMenuManager.SwitchRow(block, rows[i].Term, position, rows[i].Handler));
        }
        TermButton(block, "LanguageBtn", "Language", () => OpenLanguage(block.SceneObject), Top, new Vector2(250f, -480f - 60f), new Vector2(480f, 100f), Blue);
        return settings;
    }

    private static void OpenLanguage(SceneObject from)
    {
        if (from.Engine.Templates.Get(SetupScreens.LanguageOverlay) is { } sheet) MenuManager.DoesInstanceExist()?.ShowOverlay(sheet, true, true);
    }
}
