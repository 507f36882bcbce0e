/*
 * Checks the message popup, the notice banners and a handful of small controls by driving them and
 * reading back their state. Tests that need menus, pages or banners start from ShellHost.AtHome(),
 * while tests of a single component build it on a bare GameTestHost. Nothing is awaited: clicks
 * and setters are called directly, and animations move on only as the test steps the host through
 * ticks, settling or a number of seconds. The expected numbers therefore depend on the sum of the
 * steps taken so far in a test.
 */
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

public class NoticeAndControlTests
{
    [Theory]
    // upper text, second label, one button shown, heading shown
    [InlineData("", "", true, false)]
    [InlineData("Heading", "", true, true)]
    [InlineData("Heading", "Second", false, true)]
    public void The_message_popup_shows_one_or_two_buttons_and_its_heading_only_when_given(string upper, string second, bool single, bool heading)
    {
        using var host = ShellHost.AtHome();
        // The heading comes fourth and the second label last. Without a second label the popup
        // takes its one-button layout, and a heading that is not given leaves its label object
        // inactive.
        var popup = host.Menu.ShowMessagePopup("Body", "First", null, upper, second)!;
        Assert.Equal(single, popup.SingleButton);
        Assert.Equal(heading, popup.UpperMessage!.SceneObject.ActiveSelf);
        Assert.Equal("Body", popup.LowerMessage!.Text);
        // The two layouts keep their first button's text in different labels, so the one to read
        // depends on which layout is expected.
        Assert.Equal("First", (single ? popup.SingleButtonMessage : popup.Button1Message)!.Text);
    }

    [Fact]
    public void A_button_with_an_action_runs_it_and_leaves_the_popup_open_one_without_closes_it()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        int ran = 0;
        // Only the first button gets an action. The second has just a label, which makes it the
        // button that closes the popup.
        var popup = menu.ShowMessagePopup("Body", "Run", () => ran++, "", "Close")!;
        host.Settle();
        menu.PressPopupButton1();
        host.Settle();
        Assert.Equal(1, ran);
        // Running the action does not close the popup, so an action that should end it has to do
        // so itself.
        Assert.True(popup.IsAlive);
        menu.PressPopupButton2();
        // Closing takes time: the popup counts as gone, and drops out of the open count, only
        // after these 0.6 seconds have run.
        host.RunSeconds(0.6);
        Assert.False(popup.IsAlive);
        Assert.Equal(0, menu.OpenPopups);
    }

    [Fact]
    public void A_notice_banner_slides_in_and_hides_itself_unless_told_to_stay()
    {
        using var host = ShellHost.AtHome();
        Vantaro.Game.Menus.NotificationManager.QueueLocalNotification(new BasicNotificationData { message = "Hello", type = 0 });
        // At 2.1 seconds the banner exists and is still moving, so both its animation and its text
        // can be checked here. Four seconds later it has gone by itself.
        host.RunSeconds(2.1);
        var banner = Vantaro.Game.Menus.NotificationManager.Instance!.Current!;
        Assert.True(banner.IsAnimating);
        Assert.Equal("Hello", banner.Message!.Text);
        host.RunSeconds(4);
        Assert.False(banner.IsAlive);
        // This type is the exception to hiding by itself. It is given 5 more seconds, longer than
        // the 4 in which the plain notice vanished, and goes only once Hide is called.
        Vantaro.Game.Menus.NotificationManager.QueueLocalNotification(new BasicNotificationData { message = "Stay", type = Vantaro.Game.Menus.NotificationManager.LiveInvitationType });
        host.RunSeconds(2.1);
        var stays = Vantaro.Game.Menus.NotificationManager.Instance.Current!;
        host.RunSeconds(5);
        Assert.True(stays.IsAlive);
        stays.Hide();
        host.RunSeconds(0.5);
        Assert.False(stays.IsAlive);
    }

    /// <summary>
    /// The toggle begins at its first option and wraps after the last: three clicks on 1, 3, 5 go
    /// 3, 5, 1. A tag replaces only the shown text, so "Best of 3" still has the value 3.
    /// </summary>
    [Theory]
    // options, tags, clicks, shown, value
    [InlineData(new[] { 1, 3, 5 }, new string[0], 3, "1", 1)]
    [InlineData(new[] { 1, 3, 5 }, new string[0], 1, "3", 3)]
    [InlineData(new[] { 1, 3 }, new[] { "Best of 1", "Best of 3" }, 1, "Best of 3", 3)]
    public void A_number_toggle_cycles_through_its_options_with_their_tags(int[] options, string[] tags, int clicks, string shown, int value)
    {
        using var host = new GameTestHost();
        var toggle = new Vantaro.Engine.Scene.SceneObject("Toggle").AddComponent<NumberToggleButton>();
        toggle.NumberOptions.AddRange(options);
        toggle.TextTags.AddRange(tags);
        toggle.NumberText = new Vantaro.Engine.Scene.SceneObject("Text").AddComponent<Label>();
        for (int i = 0; i < clicks; i++) toggle.Toggle_OnClick();
        Assert.Equal(shown, toggle.NumberText.Text);
        Assert.Equal(value, toggle.GetCurrentValue());
    }

    [Fact]
    public void Setting_a_number_toggle_shows_the_plain_number_and_an_unknown_value_keeps_the_current_option()
    {
        using var host = new GameTestHost();
        var toggle = new Vantaro.Engine.Scene.SceneObject("Toggle").AddComponent<NumberToggleButton>();
        toggle.NumberOptions.AddRange(new[] { 1, 3, 5 });
        toggle.TextTags.AddRange(new[] { "one", "three", "five" });
        toggle.NumberText = new Vantaro.Engine.Scene.SceneObject("Text").AddComponent<Label>();
        toggle.SetCurrentValue(3);
        // The tag for 3 is "three", yet setting the value writes the bare number. Tags appear only
        // when the toggle is clicked.
        Assert.Equal("3", toggle.NumberText.Text);
        // 4 is not among the options, so the call changes neither the value nor the text.
        toggle.SetCurrentValue(4);
        Assert.Equal(3, toggle.GetCurrentValue());
        Assert.Equal("3", toggle.NumberText.Text);
    }

    /// <summary>
    /// Counts the effects that the base class decides to run. The pointer handlers are inherited,
    /// so the counts show how BaseButtonTween filters repeated events.
    /// </summary>
    private sealed class CountingTween : BaseButtonTween
    {
        public int Down, Up, Enter, Exit;
        public override void ButtonUpTween() => Up++;
        public override void ButtonExitTween() => Exit++;
        public override void ButtonDownTween() => Down++;
        public override void ButtonEnterTween() => Enter++;
        public override void AnimateButton(bool active) { }
    }

    [Fact]
    public void Button_effects_run_once_per_real_change_of_press_and_hover()
    {
        using var host = new GameTestHost();
        var b = new Vantaro.Engine.Scene.SceneObject("Button").AddComponent<CountingTween>();
        // Each doubled event must count once, because only a change of the pressed or hovered
        // state runs an effect: seven calls give four effects. The handlers get no event data, so
        // they must not depend on it here.
        b.OnPointerDown(null!);
        b.OnPointerDown(null!);
        b.OnPointerUp(null!);
        b.OnPointerUp(null!);
        b.OnPointerEnter(null!);
        b.OnPointerEnter(null!);
        b.OnPointerExit(null!);
        Assert.Equal((1, 1, 1, 1), (b.Down, b.Up, b.Enter, b.Exit));
    }

    [Fact]
    public void A_press_effect_on_a_button_leaves_the_click_to_the_button()
    {
        using var host = ShellHost.AtHome();
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        var button = home.SettingsBtn!;
        // The effect sits on the same object as the button, so both have to receive the one press
        // that follows.
        var effect = button.SceneObject.AddComponent<CountingTween>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = RectTransform.Of(button.SceneObject).GetScreenRect().Center;

        // Press and release go through the real input path with a tick after each, so that they
        // are handled as two separate changes and not merged into one frame.
        host.Engine.Input.PointerDown(centre);
        host.Tick();
        host.Engine.Input.PointerUp(centre);
        host.Tick();
        Assert.Equal((1, 1, 1), (effect.Down, effect.Up, clicks));
    }

    [Theory]
    [InlineData(20, "20")]
    [InlineData(21, "OuterBull")]
    [InlineData(22, "Bull")]
    public void Clock_targets_read_as_numbers_or_the_bull_terms(int score, string expected)
    {
        using var host = new GameTestHost();
        var control = new Vantaro.Engine.Scene.SceneObject("Control").AddComponent<BasicControl>();
        // "20" has two characters and is compared as it stands. The longer names are terms, so
        // they go through the same localisation as the control's own text.
        string text = expected.Length > 2 ? host.Engine.Localisation.Get(expected) : expected;
        Assert.Equal(text, control.ScoreForClock(score));
    }

    /// <summary>
    /// A speed of zero means that none was set, and the period then falls between 4 and 5 seconds.
    /// Any other value here is the period itself, so 2.5 must come back exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 5f)]
    [InlineData(2.5f, 2.5f, 2.5f)]
    public void An_animated_panel_loops_over_its_speed_or_four_to_five_seconds(float speed, float min, float max)
    {
        using var host = new GameTestHost();
        var panel = new Vantaro.Engine.Scene.SceneObject("Panel").AddComponent<UiPanel>();
        panel.speed = speed;
        host.Tick();
        Assert.InRange(panel.Period, min, max);
    }

    [Theory]
    [InlineData(Direction.Left, 1f)]
    [InlineData(Direction.Right, -1f)]
    public void An_animated_panel_shines_over_its_period_and_slides_its_key_image_in_with_a_quadratic_ease(Direction direction, float sign)
    {
        using var host = new GameTestHost();
        var shared = new UiMaterial("shine");
        var so = new Vantaro.Engine.Scene.SceneObject("Panel");
        // The object stays inactive until its images, key and speed are assigned, so the panel
        // does not start its animation with empty fields.
        so.SetActive(false);
        var hex = new Vantaro.Engine.Scene.SceneObject("Hex").AddComponent<Image>();
        var edge = new Vantaro.Engine.Scene.SceneObject("Edge").AddComponent<Image>();
        hex.DefaultMaterial = shared;
        edge.DefaultMaterial = shared;
        var key = RectTransform.Of(new Vantaro.Engine.Scene.SceneObject("Key"));
        key.AnchoredPosition = new System.Numerics.Vector2(10f, 0f);
        var panel = so.AddComponent<UiPanel>();
        (panel.hexPannels, panel.edge, panel.keyImage, panel.animDirect, panel.speed) = (hex, edge, key, direction, 2f);
        so.SetActive(true);
        host.Tick();
        // The slide starts 100 units from the resting place at x = 10: near 110 for Left and near
        // -90 for Right. The tolerance allows for the tick already run.
        Assert.Equal(10f + 100f * sign, key.AnchoredPosition.X, 4f);

        // With half the time left, 0.5 squared leaves a quarter of the 100 units, so the key
        // should be near 35 for Left or -15 for Right.
        host.RunSeconds(0.5);
        // Half-way in time, a quadratic-out slide has covered three quarters of its way (a linear one only half).
        Assert.Equal(10f + 25f * sign, key.AnchoredPosition.X, 4f);
        // One second of the 2 second period has now passed, so the shine stands at 0.5, signed by
        // direction. The edge runs the opposite way, which is why it cannot share a material with
        // the hex image.
        host.RunSeconds(0.5);
        float hexTime = panel._uiMaterialHex!.GetFloat(UiPanel.TimeParameter);
        Assert.Equal(0.5f * sign, hexTime, 0.03f);
        Assert.Equal(-hexTime, panel._uiMaterialEdge!.GetFloat(UiPanel.TimeParameter));
        Assert.False(shared.HasFloat(UiPanel.TimeParameter), "the shine runs on the panel's own copies");

        host.RunSeconds(0.2);
        Assert.Equal(10f, key.AnchoredPosition.X, 0.01f);
        // The steps now add up to 2.5 seconds, which is 0.5 seconds into the second period: 0.5 /
        // 2 = 0.25.
        host.RunSeconds(1.3);
        // One period of 2 s has passed and the shine began again from the start.
        Assert.Equal(0.25f * sign, panel._uiMaterialHex.GetFloat(UiPanel.TimeParameter), 0.03f);
    }

    [Fact]
    public void Tabs_show_one_screen_and_the_atlas_falls_back_to_a_second_sprite()
    {
        using var host = new GameTestHost();
        var tabs = new Vantaro.Engine.Scene.SceneObject("Tabs").AddComponent<TabControl>();
        for (int i = 0; i < 3; i++) tabs.Screens.Add(new Vantaro.Engine.Scene.SceneObject("Screen" + i));
        // The default is an index counted from zero, so 2 opens the last of the three screens.
        tabs.DefaultScreen = 2;
        tabs.Init();
        Assert.Equal(new[] { false, false, true }, tabs.Screens.Select(s => s.ActiveSelf));
        tabs.TabSelect(tabs.Screens[0]);
        Assert.Equal(new[] { true, false, false }, tabs.Screens.Select(s => s.ActiveSelf));
        // No screen has the index -1, so none is spared and all three are hidden.
        tabs.ClearScreens(-1);
        Assert.All(tabs.Screens, s => Assert.False(s.ActiveSelf));

        var image = new Vantaro.Engine.Scene.SceneObject("Image").AddComponent<Image>();
        var fallback = new Sprite("fallback", null, new System.Numerics.Vector2(8, 8));
        Atlas.Instance.Add("fallback", fallback);
        Atlas.AssignSprite(image, "missing", "fallback");
        Assert.Same(fallback, image.Sprite);
        // When neither name yields a sprite the image is emptied; it does not keep the sprite from
        // the call before.
        Atlas.AssignSprite(image, "missing", "");
        Assert.Null(image.Sprite);
    }
}
