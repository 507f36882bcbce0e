using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>The profile page the home page's Profile button opens: the player's profile block, the achievements, the head-to-head with the last opponent and the way back.</summary>
public class ProfileMenuManager : BasicMenuManager
{
    /// <summary>The template name of the achievements sheet.</summary>
    public const string AchievementsOverlay = "AchievementsOverlay";

    public ProfileContainer? ProfileContainer;
    public Button? CompareButton;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<ProfileMenuManager>();
        page.PageContent = rect;
        Veil(rect);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 150, 0, Header.Height);
        page.ProfileContainer = ProfileContainer.Build(body);
        var loc = GameEngine.Require().Localisation;
        var buttons = UiBuilder.Rect(rect, "Buttons").Place(Bottom, new Vector2(0f, 16f), new Vector2(1040f, 120f), Bottom);
        Button(buttons, "BackBtn", loc.Get("Back"), page.Back_OnClick, Left, Vector2.Zero, new Vector2(330f, 120f), Blue);
        Button(buttons, "AchievementsBtn", loc.Get("Achievements"), page.Achievements_OnClick, Centre, Vector2.Zero, new Vector2(330f, 120f), Green);
        page.CompareButton = Button(buttons, "CompareBtn", loc.Get("HeadToHead"), page.Compare_OnClick, Right, Vector2.Zero, new Vector2(330f, 120f), Panel);
    });

    public override void TransitionIn(bool forward)
    {
        ProfileContainer?.SetupForPlayer();
        // the head-to-head with the opponent last chosen; after a restart, the computer opponent last played (none
        // before the first match)
        var modes = Scripts.Game.GameModeManager.DoesInstanceExist();
        if (modes is not null && modes.SelectedOpponent is null) RestoreLastOpponent(modes);
        CompareButton?.SceneObject.SetActive(modes?.SelectedOpponent is not null);
        base.TransitionIn(forward);
    }

    private void RestoreLastOpponent(Scripts.Game.GameModeManager modes)
    {
        if (LastOpponent.Recall(SceneObject.Engine.Preferences, UserProfile.DoesInstanceExist()) is not { } last) return;
        modes.SelectedOpponent = last.Opponent;
        modes.SelectedOpponentType = last.Kind;
    }

    public void Back_OnClick() => Shell?.GoBack();

    /// <summary>Opens the head-to-head sheet with the opponent last chosen.</summary>
    public void Compare_OnClick() => Shell?.CompareProfiles();

    /// <summary>Opens the achievements sheet.</summary>
    public void Achievements_OnClick()
    {
        if (SceneObject.Engine.Templates.Get(AchievementsOverlay) is { } sheet) Shell?.ShowOverlay(sheet, true, true);
    }
}
