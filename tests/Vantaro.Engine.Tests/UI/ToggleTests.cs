/*
 * Checks how switches behave alone and in a group, by clicking them and by setting them from code.
 * Tabs builds a row of them joined to one ToggleGroup, records each change as text and reduces
 * their states to a string such as "010". The group tests run a frame before the first check,
 * because the group settles its starting state at start.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class ToggleTests
{
    private sealed class Tabs
    {
        public readonly ToggleGroup Group;
        public readonly List<Toggle> Toggles = new();
        public readonly List<Image> Checks = new();
        public readonly List<string> Changes = new();

        public Tabs(UiFixture f, int count, bool allowOff)
        {
            var bar = UiFixture.Element(f.CanvasObject, "Tabs", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            Group = bar.SceneObject.AddComponent<ToggleGroup>();
            Group.AllowSwitchOff = allowOff;
            for (int i = 0; i < count; i++)
            {
                var img = UiFixture.Box(bar.SceneObject, "Tab" + i, 100 + 200 * i, 100, 150, 100);
                // The mark takes no pointer hits, so a press on the tab goes to its image, which
                // carries the Toggle.
                var check = UiFixture.Box(img.SceneObject, "Check", 0, 0, 20, 20, raycast: false);
                var t = img.SceneObject.AddComponent<Toggle>();
                t.Graphic = check;
                t.Group = Group;
                string name = img.Name;
                t.OnValueChanged.AddListener(v => Changes.Add($"{name} {(v ? "on" : "off")}"));
                Toggles.Add(t);
                Checks.Add(check);
            }
        }

        /// <summary>
        /// Centre of tab i: its box starts at 100 + 200 * i and is 150 x 100, so tab 2 is hit at
        /// (575, 150).
        /// </summary>
        public Vector2 At(int i) => new(175 + 200 * i, 150);

        public string State => string.Concat(Toggles.Select(t => t.IsOn ? "1" : "0"));
    }

    [Fact]
    public void A_group_keeps_exactly_one_switch_on()
    {
        using var f = new UiFixture();
        var tabs = new Tabs(f, 3, allowOff: false);
        f.Frame();
        Assert.Equal("100", tabs.State); // none was on: the first comes on at start
        Assert.True(tabs.Checks[0].Enabled);
        tabs.Changes.Clear();

        f.Click(tabs.At(2));
        Assert.Equal("001", tabs.State);
        // The order is part of the check: the tab that was on reports off before the new one
        // reports on.
        Assert.Equal(new[] { "Tab0 off", "Tab2 on" }, tabs.Changes);
        Assert.False(tabs.Checks[0].Enabled);
        Assert.True(tabs.Checks[2].Enabled);

        // clicking the one that is on leaves it on
        tabs.Changes.Clear();
        f.Click(tabs.At(2));
        Assert.Equal("001", tabs.State);
        Assert.Empty(tabs.Changes);

        // from code, too
        tabs.Toggles[1].IsOn = true;
        Assert.Equal("010", tabs.State);
        tabs.Toggles[1].IsOn = false;
        Assert.Equal("010", tabs.State);
        // Turning off the last switch by itself was refused just above, but this call clears the
        // group even though AllowSwitchOff is false.
        tabs.Group.SetAllTogglesOff();
        Assert.Equal("000", tabs.State);
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_end_with_none_on()
    {
        using var f = new UiFixture();
        var tabs = new Tabs(f, 2, allowOff: true);
        f.Frame();
        // With AllowSwitchOff set, no switch is turned on at the start.
        Assert.Equal("00", tabs.State);
        f.Click(tabs.At(1));
        Assert.Equal("01", tabs.State);
        f.Click(tabs.At(1));
        Assert.Equal("00", tabs.State);
        Assert.False(tabs.Group.AnyTogglesOn());
    }

    [Fact]
    public void A_switch_outside_a_group_flips_and_can_be_set_quietly()
    {
        using var f = new UiFixture();
        var img = UiFixture.Box(f.CanvasObject, "Music", 100, 100, 100, 100);
        var t = img.SceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Click(new Vector2(150, 150));
        f.Click(new Vector2(150, 150));
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.IsOn);
        // Two entries for three changes: the quiet set altered IsOn and raised no event.
        Assert.Equal(new[] { true, false }, seen);
    }
}
