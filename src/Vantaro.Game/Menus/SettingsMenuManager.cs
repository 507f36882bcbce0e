/*
 * Builds the settings page as a template and refreshes its switches when the page becomes active.
 * The template puts a SettingsContainer and a HelpContainer on one block, wires the controls to
 * their handlers, and hands the container the toggles, labels and rows it later fills, shows or
 * hides. Two layouts are described side by side: the positions given at creation, and those
 * registered with WideLayout. PageActive then has the container load the stored values, which also
 * lets its handlers start to react.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>The settings page: the switches, the language sheet, help and support, sign-up or log-out, the versions.</summary>
public class SettingsMenuManager : BasicMenuManager
{
    public SettingsContainer? Settings;
    public HelpContainer? Help;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SettingsMenuManager>();
        page.PageContent = rect;
        var block = PageBlock(rect, new Vector2(1000f, 1420f));
        TermLabel(block, "Title", "Settings", 90f, Top, new Vector2(0f, -10f), new Vector2(1000f, 120f), colour: Gold, pivot: Top);
        var settings = block.SceneObject.AddComponent<SettingsContainer>();
        page.Settings = settings;
        var rows = settings.SwitchRows();
        // wide: the switches three a row, the buttons in one row under them
        var wide = WideLayout.For(block, new Vector2(2040f, 960f));
        for (int i = 0; i < rows.Length; i++)
        {
            // Two columns, filled row by row: i = 5 gives x = 250 and y = -150 - 2 * 120 = -390.
            var position = new Vector2(i % 2 == 0 ? -250f : 250f, -150f - (i / 2) * 120f);
            var toggle = SwitchRow(block, rows[i].Term, position, rows[i].Handler);
            // Without this the container has no reference to the toggle, so its stored value would
            // not be shown on it.
            rows[i].Keep(toggle);
            // The toggle's parent is the card made by SwitchRow, so label and switch move
            // together. In the wide layout i = 5 lands at x = (2 - 1) * 520 = 520, y = -200 - 120
            // = -320.
            if (toggle.SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } row)
                wide.Place(row, new Vector2((i % 3 - 1) * 520f, -200f - (i / 3) * 120f));
        }
        // The path depends on the names given by PageBlock ("Body", "Block") and SwitchRow (term
        // plus "Row"); if one changes, the lookup falls back to a dummy object and the privacy row
        // stays visible offline.
        settings.HideWhenOffline.Add(rect.SceneObject.Transform.Find("Body/Block/PrivacyRow")?.SceneObject ?? new Vantaro.Engine.Scene.SceneObject("none"));
        var help = block.SceneObject.AddComponent<HelpContainer>();
        page.Help = help;
        var language = TermButton(block, "LanguageBtn", "Language", page.Language_OnClick, Top, new Vector2(-250f, -790f), new Vector2(480f, 120f), Blue);
        var helpButton = TermButton(block, "HelpBtn", "Help", () => help.ShowHelp_OnClick("howToThrow"), Top, new Vector2(250f, -790f), new Vector2(480f, 120f), Blue);
        var email = TermButton(block, "EmailSupportBtn", "EmailSupport", help.EmailSupport_OnClick, Top, new Vector2(-250f, -940f), new Vector2(480f, 120f), Panel);
        var signup = TermButton(block, "SignUpBtn", "SignUp", settings.SignUp_OnClick, Top, new Vector2(250f, -940f), new Vector2(480f, 120f), Panel);
        // Shares its place with the sign-up button: SetupSettingsControls shows log-out when
        // online and sign-up when offline, never both.
        var logout = TermButton(block, "LogoutBtn", "Logout", settings.Logout_OnClick, Top, new Vector2(250f, -940f), new Vector2(480f, 120f), Red);
        var account = TermButton(block, "AccountBtn", "Account_Edit", settings.Account_OnClick, Top, new Vector2(-250f, -1240f), new Vector2(480f, 120f), Blue);
        // the developer menu (shown to developer accounts only): the server address for this run
        settings.OverrideServerURLToggle = SwitchRow(block, "Account_ServerOverride", new Vector2(250f, -1190f), settings.ChangeServerURL_OnValueChanged);
        // The whole card is taken, not just the toggle, so that hiding the developer menu also
        // hides its label.
        var devMenu = settings.OverrideServerURLToggle.SceneObject.Transform.Parent!.SceneObject;
        settings.DevMenu = devMenu;
        settings.SignupContainer = signup.SceneObject;
        settings.LogoutContainer = logout.SceneObject;
        settings.GameVersionNumber = Label(block, "GameVersion", "", 32f, Top, new Vector2(0f, -1080f), new Vector2(1000f, 50f), colour: Grey, pivot: Top);
        settings.ServerVersionNumber = Label(block, "ServerVersion", "", 32f, Top, new Vector2(0f, -1130f), new Vector2(1000f, 50f), colour: Grey, pivot: Top);
        var buttonRow = new Component[] { language, helpButton, email, signup, logout };
        // Matched by index with buttonRow, so both arrays must keep the same order and length; 765
        // appears twice because sign-up and log-out share a slot.
        float[] columns = [-765f, -255f, 255f, 765f, 765f];
        for (int i = 0; i < buttonRow.Length; i++) wide.Place(buttonRow[i], new Vector2(columns[i], -700f));
        wide.Place(settings.GameVersionNumber, new Vector2(0f, -850f)).Place(settings.ServerVersionNumber, new Vector2(0f, -895f));
        wide.Place(account, new Vector2(765f, -860f));
        if (devMenu.GetComponent<RectTransform>() is { } devRow) wide.Place(devRow, new Vector2(-765f, -860f));
    });

    /// <summary>A named switch with its On/Off label (the profile sheet's settings tab lays out the same rows).</summary>
    internal static Toggle SwitchRow(RectTransform parent, string term, Vector2 position, Action<bool> handler)
    {
        // The y is lowered by 50, half the card's height: a position of -150 places the card at
        // -200.
        var row = Card(parent, term + "Row", Top, position - new Vector2(0f, 50f), new Vector2(480f, 100f), Panel);
        TermLabel(row, "Label", term, 34f, Left, new Vector2(24f, 0f), new Vector2(290f, 90f), UiAlignment.MiddleLeft);
        var toggle = UiBuilder.Toggle(row, "Toggle", false, null, Grey, Green).Anchored(Right, new Vector2(-20f, 0f), new Vector2(140f, 72f));
        var state = Label(toggle, "State", "", 32f, Centre, Vector2.Zero, new Vector2(140f, 72f), colour: Ink);
        toggle.SceneObject.AddComponent<ToggleOnOff>().TogState = state;
        toggle.OnValueChanged.AddListener(v => handler(v));
        return toggle;
    }

    /// <summary>
    /// The order matters: the container sets the toggles without raising their change events, so
    /// each On/Off label has to be refreshed afterwards to match the loaded value.
    /// </summary>
    public override void PageActive()
    {
        base.PageActive();
        Settings?.SetupSettingsControls();
        foreach (var onOff in SceneObject.GetComponentsInChildren<ToggleOnOff>(true)) onOff.StateOfToggle();
    }

    public void Language_OnClick()
    {
        // Does nothing if no template is found under that name or there is no menu manager.
        if (SceneObject.Engine.Templates.Get(SetupScreens.LanguageOverlay) is { } sheet) Shell?.ShowOverlay(sheet, true, true);
    }
}
