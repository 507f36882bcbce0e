/*
 * Checks the layout of the set-up screens at 540 by 960 and 1280 by 720 by measuring labels and
 * boxes in window pixels. At starts a game on the home page and resizes its window, and Click
 * walks on from there by button name, as ToTheSummary does for the road to the match summary.
 * Measuring comes after the transitions have ended, since a box on a moving screen is not yet in
 * its final place.
 */
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The set-up screens in a tall and a wide window: nothing drawn over a name, no text too small to read.</summary>
public class TallWindowTests
{
    /// <summary>The smallest text the pickers may draw, in window pixels.</summary>
    private const float SmallestPixels = 14f;

    private static void Click(GameTestHost host, string button)
    {
        var menu = host.Menu;
        // The button is searched for only on the front layer: the popup, else the overlay, else
        // the page. First throws when no button there has the name, so a walk that went astray
        // stops at once.
        BaseMenuManager top = (BaseMenuManager?)menu.GetCurrentPopup() ?? (BaseMenuManager?)menu.GetCurrentOverlay() ?? menu.GetCurrentPage()!;
        top.SceneObject.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == button).OnClick.Invoke();
        host.Settle();
    }

    private static GameTestHost At(int width, int height)
    {
        var host = ShellHost.AtHome();
        host.Engine.Device.SetScreenSize(width, height);
        host.RunFrames(3);
        host.Settle();
        return host;
    }

    private static Rect ScreenRect(Component c) => RectTransform.Of(c.SceneObject).GetScreenRect();

    /// <summary>Window pixels per canvas unit at a label (its box on the screen against its size).</summary>
    private static float Pixels(Label label)
    {
        var size = label.RectTransform.Size;
        // The box height in pixels over its height in canvas units is the scale. A font size of 28
        // in a box 40 units high, drawn 20 pixels high, gives 28 * 20 / 40 = 14, which just
        // passes. A label without height gives 0 and so counts as too small.
        return size.Y <= 0 ? 0f : label.ShownFontSize * ScreenRect(label).Height / size.Y;
    }

    private static void AssertReadable(IEnumerable<Label> labels, string where)
    {
        // Hidden and empty labels are left out; the rest are gathered before the assert, so one
        // failure lists every label that is too small.
        var small = labels.Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && Pixels(l) < SmallestPixels)
            .Select(l => $"{l.SceneObject.Transform.Parent?.SceneObject.Name}/{l.SceneObject.Name} \"{l.Text}\" {Pixels(l):0.0} px").ToList();
        Assert.True(small.Count == 0, where + ": " + string.Join("; ", small));
        // The size check alone would pass a large text that does not fit its box.
        Assert.DoesNotContain(labels, l => l.SceneObject.ActiveInHierarchy && l.Overflows);
    }

    /// <summary>Home, Play, Vs Computer and 501 to the match summary (past the tutorial offer of a first game).</summary>
    private static void ToTheSummary(GameTestHost host)
    {
        Click(host, "PlayBtn");
        Click(host, "VsComputerBtn");
        Click(host, "ModeMode501Btn");
        if (host.Menu.GetCurrentPopup() is GeneralMessagePopupManager)
        {
            // The first button is "No", which closes the offer and runs the action that was
            // waiting behind it.
            host.Menu.PressPopupButton1();
            host.Settle();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_pickers_texts_are_readable_in_both_window_shapes(int width, int height)
    {
        using var host = At(width, height);
        ToTheSummary(host);
        Click(host, "ChooseOpponentBtn");
        var popup = Assert.IsType<SoloOpponentPopupManager>(host.Menu.GetCurrentPopup());
        AssertReadable(popup.Pickers.SelectMany(p => p.SceneObject.GetComponentsInChildren<Label>(false)), "the opponent popup");
        host.Menu.ClosePopup(false);
        host.Menu.GoHome(false, false);
        host.Settle();
        Click(host, "PlayBtn");
        Click(host, "VsProBtn");
        var pros = Assert.IsType<LocalProPlayerMenuManager>(host.Menu.GetCurrentPage());
        AssertReadable(pros.Panels.Take(3).SelectMany(p => p.SceneObject.GetComponentsInChildren<Label>(false)), "the professionals");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void On_the_versus_screen_VS_stands_clear_of_both_players_names_and_pictures(int width, int height)
    {
        using var host = At(width, height);
        ToTheSummary(host);
        var summary = Assert.IsType<LocalGameSummaryMenuManager>(host.Menu.GetCurrentPage());
        summary.StartGame_SetUp();
        host.Settle();
        var versus = Assert.IsType<GameStartMenuManager>(host.Menu.GetCurrentPage());
        // Both conditions are needed: the stage could be reached while the holders still move, and
        // holders that have not started to move look the same as holders that have arrived.
        host.RunUntil(() => versus.Stage is "pot" or "toss" && !Vantaro.Engine.Tweening.Tweens.IsTweening(versus.PlayerHolder1!)
            && !Vantaro.Engine.Tweening.Tweens.IsTweening(versus.PlayerHolder2!), "the players to stand", 10);
        Assert.True(versus.VS!.SceneObject.ActiveInHierarchy);
        var vs = ScreenRect(versus.VS!);
        foreach (var part in new Component[] { versus.PlayerName1!, versus.PlayerName2!, versus.PlayerPic1!, versus.PlayerPic2! })
        {
            // the whole line a name may fill, not only the text of this one
            Assert.False(vs.Overlaps(ScreenRect(part)), "VS lies over " + part.SceneObject.Name);
        }
    }
}
