/*
 * Builds a two-column grid of switch rows and a language button inside a given parent. Build adds
 * a SettingsContainer to the block, takes the switch definitions from it and hands each new toggle
 * back through Keep, pairing definition with control. The caller gets that container back; the
 * class itself keeps nothing but a fixed size.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Profile;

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
            // Even indexes go left and odd ones right, two to a row: i = 3 gives x 250, y -120.
            var position = new Vector2(i % 2 == 0 ? -250f : 250f, -(i / 2) * 120f);
            rows[i].Keep(SwitchRow(block, rows[i].Term, position, rows[i].Handler));
        }
        TermButton(block, "LanguageBtn", "Language", () => OpenLanguage(block.SceneObject), Top, new Vector2(250f, -480f - 60f), new Vector2(480f, 100f), Blue);
        return settings;
    }

    private static void OpenLanguage(SceneObject from)
    {
        // Does nothing when the overlay template is not found or no menu manager exists.
        if (from.Engine.Templates.Get(SetupScreens.LanguageOverlay) is { } sheet) MenuManager.DoesInstanceExist()?.ShowOverlay(sheet, true, true);
    }

    private static Toggle SwitchRow(RectTransform parent, string term, Vector2 position, Action<bool> handler)
    {
        // Half the card's height is subtracted, so grid rows 0 and 1 land at y -50 and -170.
        var row = Card(parent, term + "Row", Top, position - new Vector2(0f, 50f), new Vector2(480f, 100f), Panel);
        TermLabel(row, "Label", term, 34f, Left, new Vector2(24f, 0f), new Vector2(290f, 90f), UiAlignment.MiddleLeft);
        // Starts off with no callback; the handler is attached below, once the state label is
        // wired.
        var toggle = UiBuilder.Toggle(row, "Toggle", false, null, Grey, Green).Anchored(Right, new Vector2(-20f, 0f), new Vector2(140f, 72f));
        var state = Label(toggle, "State", "", 32f, Centre, Vector2.Zero, new Vector2(140f, 72f), colour: Ink);
        toggle.SceneObject.AddComponent<ToggleOnOff>().TogState = state;
        toggle.OnValueChanged.AddListener(v => handler(v));
        return toggle;
    }
}
