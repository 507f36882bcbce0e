using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Records the pointer events an object hears.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down " + Name);
        public void OnPointerUp(PointerEventData e) => Log.Add("up " + Name);
        public void OnPointerClick(PointerEventData e) => Log.Add("click " + Name);
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Log.Add("exit " + Name);
    }

    /// <summary>
    /// A page with a button, a header canvas above it with its own button, and a popup layer:
    /// a group that lets the pointer through, a dimmer over the whole window, and a popup button.
    /// </summary>
    private sealed class Screens
    {
        public readonly Image PageButton, Header, HeaderButton, Dimmer, PopupButton, Glass, PassThroughPanel;
        public readonly CanvasGroup PassThrough;

        public Screens(UiFixture f)
        {
            PageButton = UiFixture.Box(f.CanvasObject, "PageButton", 100, 100, 200, 100);
            var headerObj = new SceneObject("HeaderCanvas");
            headerObj.AddComponent<Canvas>().SortOrder = 2;
            Header = UiFixture.Box(headerObj, "Header", 0, 1700, 1080, 220);
            HeaderButton = UiFixture.Box(Header.SceneObject, "Back", 20, 20, 150, 150);

            var popups = UiFixture.Element(f.CanvasObject, "PopOverContainer", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // a decorative layer that lets the pointer through, above the page
            PassThroughPanel = UiFixture.Box(popups.SceneObject, "Sparkles", 0, 0, 1080, 1920);
            PassThrough = PassThroughPanel.SceneObject.AddComponent<CanvasGroup>();
            PassThrough.BlocksRaycasts = false;
            Glass = UiFixture.Box(PassThroughPanel.SceneObject, "Glass", 100, 100, 50, 50);
            Dimmer = UiFixture.Box(popups.SceneObject, "OverlayFade", 0, 0, 1080, 1920);
            Dimmer.Color = new Color(0, 0, 0, 0.6f);
            Dimmer.SceneObject.SetActive(false);
            var popup = UiFixture.Element(popups.SceneObject, "Popup", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            PopupButton = UiFixture.Box(popup.SceneObject, "Ok", 400, 800, 280, 120);
            PopupButton.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void Hits_go_top_down_through_canvases_groups_and_a_dimmer()
    {
        using var f = new UiFixture();
        var s = new Screens(f);
        string Top(float x, float y) => f.Ui.Raycast(new Vector2(x, y))?.Name ?? "none";

        // the sparkle layer does not block: the page button is hit through it, the glass inside it is skipped too
        Assert.Equal("PageButton", Top(120, 120));
        Assert.Equal("Back", Top(50, 1750));     // header canvas is drawn above the page canvas
        Assert.Equal("Header", Top(500, 1800));
        Assert.Equal("none", Top(700, 700));

        s.Dimmer.SceneObject.SetActive(true);
        s.PopupButton.SceneObject.SetActive(true);
        Assert.Equal("OverlayFade", Top(120, 120));  // the dimmer blocks the page
        Assert.Equal("Ok", Top(500, 850));
        Assert.Equal("Back", Top(50, 1750));         // the header canvas is still above the dimmer
        Assert.Equal(new[] { "Ok", "OverlayFade" }, f.Ui.RaycastAll(new Vector2(500, 850)).Select(g => g.Name));

        // a dimmer faded out but still there still blocks; one that is not a pointer target does not
        s.Dimmer.Alpha = 0f;
        Assert.Equal("OverlayFade", Top(120, 120));
        s.Dimmer.RaycastTarget = false;
        Assert.Equal("PageButton", Top(120, 120));

        // the pass-through group made blocking again takes the pointer with its own pictures, top-most first
        s.PassThrough.BlocksRaycasts = true;
        Assert.Equal("Glass", Top(120, 120));
        Assert.Equal("Sparkles", Top(700, 700));
    }

    [Fact]
    public void Pointer_over_control_answers_for_the_swipe()
    {
        using var f = new UiFixture(540, 960);
        var s = new Screens(f);
        f.Engine.Input.MovePointer(new Vector2(60, 60)); // on the page button at half scale
        f.Frame();
        Assert.True(f.Events.IsPointerOverControl());
        f.Engine.Input.MovePointer(new Vector2(350, 350));
        f.Frame();
        Assert.False(f.Events.IsPointerOverControl());
        s.Dimmer.SceneObject.SetActive(true);
        Assert.True(f.Events.IsPointerOverControl());
    }

    [Fact]
    public void Masked_children_take_the_pointer_only_inside_the_mask()
    {
        using var f = new UiFixture();
        var view = UiFixture.Box(f.CanvasObject, "View", 100, 100, 200, 200, raycast: false);
        view.SceneObject.AddComponent<Mask>();
        UiFixture.Box(view.SceneObject, "Row", 0, 0, 600, 50);
        Assert.Equal("Row", f.Ui.Raycast(new Vector2(250, 120))?.Name);
        Assert.Null(f.Ui.Raycast(new Vector2(450, 120)));
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_the_parents_and_a_click_needs_up_on_the_same_handler()
    {
        using var f = new UiFixture();
        var card = UiFixture.Box(f.CanvasObject, "Card", 100, 100, 400, 400);
        var cardRec = card.SceneObject.AddComponent<Recorder>();
        var icon = UiFixture.Box(card.SceneObject, "Icon", 10, 10, 100, 100);
        var other = UiFixture.Box(f.CanvasObject, "Other", 600, 100, 100, 100);
        var otherRec = other.SceneObject.AddComponent<Recorder>();

        f.Click(new Vector2(150, 150)); // on the icon: the card handles it
        Assert.Equal(new[] { "enter Card", "down Card", "up Card", "click Card" }, cardRec.Log);
        cardRec.Log.Clear();

        // down on the card, up on another object: up goes to the card, no click anywhere
        f.PointerDown(new Vector2(150, 150));
        f.Engine.Input.PointerUp(new Vector2(650, 150));
        f.Frame();
        Assert.Equal(new[] { "down Card", "exit Card", "up Card" }, cardRec.Log);
        Assert.Equal(new[] { "enter Other" }, otherRec.Log);
        _ = icon;
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_their_groups_allow_it()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Element(f.CanvasObject, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var img = UiFixture.Box(panel.SceneObject, "Play", 100, 100, 300, 100);
        var button = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = new Vector2(200, 150);

        f.Click(at);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        f.Click(at);
        Assert.Equal(1, clicks);
        button.Interactable = true;
        group.Interactable = false;
        f.Click(at);
        Assert.Equal(1, clicks);
        Assert.Equal("Play", f.Ui.Raycast(at)?.Name); // still blocks what is behind
        group.Interactable = true;
        f.Click(at);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_tinted_button_shows_its_state()
    {
        using var f = new UiFixture();
        var img = UiFixture.Box(f.CanvasObject, "Play", 100, 100, 300, 100);
        var button = img.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.ColorTint;
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        float Drawn() => f.Ui.DrawList.Commands.Single(c => c.Source == img).Color.R;

        f.Engine.Input.MovePointer(new Vector2(800, 800));
        f.Frame();
        Assert.Equal(1f, Drawn(), 3);
        f.PointerMove(new Vector2(200, 150));
        Assert.Equal(0.9f, Drawn(), 3);
        f.PointerDown(new Vector2(200, 150));
        Assert.Equal(0.5f, Drawn(), 3);
        f.PointerUp(new Vector2(200, 150));
        Assert.Equal(0.9f, Drawn(), 3);
        button.Interactable = false;
        f.Frame();
        Assert.Equal(0.2f, Drawn(), 3);
        Assert.Equal(0.5f, f.Ui.DrawList.Commands.Single(c => c.Source == img).Color.A, 3);
    }

    [Fact]
    public void Two_downs_without_an_up_between_reach_the_handler_once_per_real_press()
    {
        using var f = new UiFixture();
        var img = UiFixture.Box(f.CanvasObject, "Shop", 100, 100, 300, 100);
        var rec = img.SceneObject.AddComponent<Recorder>();
        var at = new Vector2(200, 150);
        f.PointerDown(at);
        f.Engine.Input.PointerDown(at); // the host repeats a held button
        f.Frame();
        f.PointerUp(at);
        Assert.Equal(1, rec.Log.Count(l => l.StartsWith("down")));
        Assert.Equal(1, rec.Log.Count(l => l.StartsWith("click")));
    }
}
