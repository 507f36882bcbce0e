/*
 * Builds a menu page in code: the template callback lays out backdrop, profile block and back
 * button, and stores the block on the page component it adds. Each transition in, forward or back,
 * refills that block for the player before the base transition runs. The button only asks the
 * shell to go back, and does nothing without a shell.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Profile;

/// <summary>The profile page the home page's Profile button opens: the player's profile block and the way back.</summary>
public class ProfileMenuManager : BasicMenuManager
{
    public ProfileContainer? ProfileContainer;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<ProfileMenuManager>();
        page.PageContent = rect;
        Backdrop(rect, Rgb(36, 52, 96), Ink);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        // The extra 160 units of height leave room under the profile for the back button, 120 high
        // and offset 10 from the bottom.
        var block = Fitted(body, "Block", new Vector2(ProfileContainer.Width, ProfileContainer.Height + 160f));
        var holder = UiBuilder.Rect(block, "Holder").Place(Top, Vector2.Zero, new Vector2(ProfileContainer.Width, ProfileContainer.Height), Top);
        page.ProfileContainer = ProfileContainer.Build(holder);
        var loc = GameEngine.Require().Localisation;
        Button(block, "BackBtn", loc.Get("Back"), page.Back_OnClick, Bottom, new Vector2(0f, 10f), new Vector2(420f, 120f), Blue);
    });

    public override void TransitionIn(bool forward)
    {
        ProfileContainer?.SetupForPlayer();
        base.TransitionIn(forward);
    }

    public void Back_OnClick() => Shell?.GoBack();
}
