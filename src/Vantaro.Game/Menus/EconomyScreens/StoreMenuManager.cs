/*
 * Leads from the store page to the dart shop, the chat shop and the mini games. Template builds
 * the buttons and two hidden count badges; PageActive then fills the badges from the profile and
 * clears the loading flag each time it runs. The dart shop opens through DartShopLauncher, the
 * chat shop as an overlay on this page, and the mini games as a page of their own.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The store page: the dart shop (with the count of new dart parts), the chat phrase shop (with the count of phrases
/// not seen yet) and the prize wheel and mini games. A second press before the shop opened opens it once.
/// </summary>
public class StoreMenuManager : BasicMenuManager
{
    public Label? NewDartItems, NewChatItems;
    /// <summary>
    /// Set by OpenShop_OnClick and cleared by PageActive; it holds back only the dart shop button.
    /// </summary>
    private bool _loading;

    public bool Loading => _loading;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<StoreMenuManager>();
        page.PageContent = rect;
        Veil(rect);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(900f, 900f));
        TermLabel(block, "Title", "StoreTitle", 76f, Top, new Vector2(0f, -10f), new Vector2(860f, 110f), colour: Gold, pivot: Top);
        TermButton(block, "DartsBtn", "StoreDarts", page.OpenShop_OnClick, Top, new Vector2(0f, -150f), new Vector2(760f, 140f), Green);
        // Made after its button so that it is drawn on top, near the right edge: the button
        // reaches 380 from the middle and the badge sits at 350.
        page.NewDartItems = Badge(block, new Vector2(350f, -150f));
        TermButton(block, "ChatBtn", "StoreChat", page.OpenChatShop_OnClick, Top, new Vector2(0f, -330f), new Vector2(760f, 140f), Blue);
        page.NewChatItems = Badge(block, new Vector2(350f, -330f));
        TermButton(block, "MiniGamesBtn", "StoreMiniGames", page.OpenMiniGames_OnClick, Top, new Vector2(0f, -510f), new Vector2(760f, 140f), Blue);
        TermButton(block, "BackBtn", "Back", () => Shell?.GoBack(), Bottom, new Vector2(0f, 40f), new Vector2(420f, 120f), Grey);
    });

    private static Label Badge(RectTransform block, Vector2 at)
    {
        var badge = UiBuilder.Image(block, "Badge", MenuArt.CircleSprite, Red).Anchored(Top, at, new Vector2(84f, 84f));
        // Lets a press on the badge through to the button under it.
        badge.RaycastTarget = false;
        var count = Label(badge, "Count", "", 38f, Centre, Vector2.Zero, new Vector2(80f, 70f));
        count.WordWrap = false;
        count.AutoSize = true;
        count.MinFontSize = 20f;
        badge.SceneObject.SetActive(false);
        // Returns the number's label, not the circle; SetBadge relies on the circle being the
        // label's direct parent.
        return count;
    }

    public override void PageActive()
    {
        base.PageActive();
        // Without this reset the dart shop button would stay dead after coming back to the page.
        _loading = false;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        SetBadge(NewDartItems, profile.OwnedDarts.NewItemsAvailable());
        SetBadge(NewChatItems, profile.UnviewedChatItems);
    }

    private static void SetBadge(Label? count, int n)
    {
        if (count is null) return;
        count.Text = Scripts.Game.Shared.Utils.IntToFormattedString(n, false);
        // Switches the parent, so circle and number go together: a count of 3 shows the badge, 0
        // hides it.
        count.SceneObject.Transform.Parent?.SceneObject.SetActive(n > 0);
    }

    public void OpenShop_OnClick()
    {
        if (_loading) return;
        // Set before the launcher is called, so a further press returns at the check above.
        _loading = true;
        PlaySound("Click");
        DartShopLauncher.Open();
    }

    public void OpenChatShop_OnClick()
    {
        PlaySound("Click");
        // If the template is not found, the press only makes its click sound.
        if (SceneObject.Engine.Templates.Get(ChatShopOverlayManager.TemplateName) is { } sheet) Shell?.ShowOverlay(sheet, true, true);
    }

    public void OpenMiniGames_OnClick()
    {
        PlaySound("Click");
        if (SceneObject.Engine.Templates.Get(MiniGamesMenuManager.TemplateName) is { } page) GoToPage(page);
    }
}
