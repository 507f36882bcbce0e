using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Profile;

/// <summary>
/// The profile sheet the header opens over any page: the same profile block as the profile page, in a sheet with
/// a close button; its one tab is the profile (the shell picks the tab through <see cref="TabControl"/>).
/// </summary>
public class ProfileOverlayManager : BasicOverlayManager
{
    public TabControl? TabControl;
    public ProfileContainer? ProfileContainer;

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
        var block = Fitted(body, "Block", new Vector2(ProfileContainer.Width, ProfileContainer.Height + 160f));
        var holder = UiBuilder.Rect(block, "Holder").Place(Top, Vector2.Zero, new Vector2(ProfileContainer.Width, ProfileContainer.Height), Top);
        sheet.ProfileContainer = ProfileContainer.Build(holder);
        var tabs = holder.SceneObject.AddComponent<TabControl>();
        tabs.Screens.Add(sheet.ProfileContainer.SceneObject);
        sheet.TabControl = tabs;
        var loc = GameEngine.Require().Localisation;
        Button(block, "CloseBtn", loc.Get("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 10f), new Vector2(420f, 120f), Blue);
    });

    public override void TransitionIn(bool forward)
    {
        ProfileContainer?.SetupForPlayer();
        base.TransitionIn(forward);
    }

    public override void CloseOverlay()
    {
        if (Vantaro.Game.Scripts.Game.GameManager.DoesInstanceExist() is { } game) game.OverlayVisible = false;
        base.CloseOverlay();
    }
}
