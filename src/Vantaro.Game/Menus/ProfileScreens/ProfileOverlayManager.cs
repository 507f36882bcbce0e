/*
 * Assembles the sheet with its tab bar, three tab screens and close button, and keeps the bar in
 * step with the screen showing. The TabControl holds the real state: CurrentTab finds the active
 * screen, and SelectTab switches screens through it. Opening refreshes the profile block and the
 * settings before the base transition runs. Tab constants, names, screens and buttons share one
 * order, so a new tab must take the same place in each.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The profile sheet the header opens over any page, in three tabs: the profile block (as on the profile page),
/// the achievements with their prizes, and the settings switches. The shell picks the tab through
/// <see cref="TabControl"/>.
/// </summary>
public class ProfileOverlayManager : BasicOverlayManager
{
    /// <summary>
    /// These are positions in TabControl.Screens, so they hold only while the template adds the
    /// screens in this order.
    /// </summary>
    public const int ProfileTab = 0, AchievementsTab = 1, SettingsTab = 2;

    public TabControl? TabControl;
    public ProfileContainer? ProfileContainer;
    public AchievementContainer? AchievementContainer;
    public SettingsContainer? SettingsContainer;
    public readonly List<Button> TabButtons = new();

    /// <summary>
    /// Localisation keys for the tab buttons, in the order of the tab constants.
    /// </summary>
    private static readonly string[] TabTerms = ["Profile", "Achievements", "Settings"];

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<ProfileOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        var back = UiBuilder.Image(content, "Sheet", Night);
        back.RaycastTarget = true;
        var body = UiBuilder.Rect(content, "Body").Stretched(0, 0, 0, Header.Height);
        var loc = GameEngine.Require().Localisation;
        var bar = UiBuilder.Rect(body, "TabBar").Place(Top, new Vector2(0f, -16f), new Vector2(1000f, 100f), Top);
        // The insets keep the screens clear of the bar, which ends 116 below the top (16 + 100),
        // and of the close button, which takes up the lowest 120 (10 + 110).
        var screens = UiBuilder.Rect(body, "Tabs").Stretched(0, 150, 0, 130);
        var tabs = screens.SceneObject.AddComponent<TabControl>();
        sheet.TabControl = tabs;

        var profileTab = UiBuilder.Rect(screens, "ProfileTab").Stretched(0, 0, 0, 0);
        sheet.ProfileContainer = ProfileContainer.Build(profileTab);

        var achievementsTab = UiBuilder.Rect(screens, "AchievementsTab").Stretched(0, 0, 0, 0);
        var column = UiBuilder.Rect(achievementsTab, "Column");
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.Pivot = new Vector2(0.5f, 0.5f);
        column.AnchoredPosition = Vector2.Zero;
        // The extra 40 is taken back by the list area's side insets of 20 each, leaving the list
        // exactly one item wide.
        column.SizeDelta = new Vector2(AchievementItem.Width + 40f, 0f);
        var achievements = achievementsTab.SceneObject.AddComponent<AchievementContainer>();
        achievements.AchivementsRemaining = Label(column, "AchivementsRemaining", "", 48f, Top, Vector2.Zero, new Vector2(AchievementItem.Width, 70f), colour: Gold, pivot: Top);
        var area = UiBuilder.Rect(column, "ListArea").Stretched(20, 0, 20, 80);
        achievements.Container = AchievementList.Build(area, out _);
        (achievements.CashParticle, achievements.CashDarken) = AchievementList.Effects(area);
        achievements.AchievementTemplate = AchievementItem.Template("AchievementItem");
        sheet.AchievementContainer = achievements;

        var settingsTab = UiBuilder.Rect(screens, "SettingsTab").Stretched(0, 0, 0, 0);
        sheet.SettingsContainer = ProfileSettingsTab.Build(settingsTab);

        // The order of these three calls decides each tab's index.
        tabs.Screens.Add(profileTab.SceneObject);
        tabs.Screens.Add(achievementsTab.SceneObject);
        tabs.Screens.Add(settingsTab.SceneObject);
        for (int i = 0; i < TabTerms.Length; i++)
        {
            // Each handler needs its own copy; the shared loop variable would be 3 by the time a
            // button is pressed, and SelectTab would ignore it.
            int index = i;
            sheet.TabButtons.Add(Button(bar, "Tab" + i, loc.Get(TabTerms[i]), () => sheet.SelectTab(index), Centre,
                new Vector2(-330f + i * 330f, 0f), new Vector2(310f, 96f), Panel, 40f));
        }
        Button(body, "CloseBtn", loc.Get("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 10f), new Vector2(420f, 110f), Blue);
    });

    /// <summary>The tab shown (0 profile, 1 achievements, 2 settings).</summary>
    public int CurrentTab
    {
        get
        {
            // The -1 for no control or no active screen matches no button, so MarkTab then leaves
            // them all unmarked.
            if (TabControl is null) return -1;
            for (int i = 0; i < TabControl.Screens.Count; i++)
                if (TabControl.Screens[i].ActiveSelf) return i;
            return -1;
        }
    }

    /// <summary>Shows one tab and marks its button.</summary>
    public void SelectTab(int index)
    {
        // An index outside the screens is ignored and the current tab stays.
        if (TabControl is null || index < 0 || index >= TabControl.Screens.Count) return;
        TabControl.TabSelect(TabControl.Screens[index]);
        MarkTab(index);
    }

    private void MarkTab(int index)
    {
        for (int i = 0; i < TabButtons.Count; i++)
            if (TabButtons[i].TargetGraphic is Image image) image.Color = i == index ? Blue : Panel;
    }

    public override void TransitionIn(bool forward)
    {
        ProfileContainer?.SetupForPlayer();
        SettingsContainer?.SetupSettingsControls();
        // Runs after the settings controls are set up, so the toggles show the refreshed state;
        // the true argument is there to reach toggles on tabs that are not showing.
        foreach (var onOff in SceneObject.GetComponentsInChildren<ToggleOnOff>(true)) onOff.StateOfToggle();
        base.TransitionIn(forward);
    }

    protected override void Update()
    {
        base.Update();
        // The shell can switch tabs on the TabControl directly, without SelectTab, so the marking
        // is taken afresh from the active screen on each update.
        MarkTab(CurrentTab);
    }

    public override void CloseOverlay()
    {
        // The sheet can be open with no match running, so the game's overlay flag is cleared only
        // when a game manager exists.
        if (Vantaro.Game.Scripts.Game.GameManager.DoesInstanceExist() is { } game) game.OverlayVisible = false;
        base.CloseOverlay();
    }
}
