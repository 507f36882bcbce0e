/*
 * Checks the icons of the menu buttons, first as bare pixels and then in place on live pages. The
 * pixel test needs no host: it looks at coverage, margins and tones, and stores a mask of solid
 * pixels for each icon, which its second half compares pair by pair. The page test shows the home
 * page and then the play menu, and hands each to AssertIcons, which measures the icon against the
 * label and the button round it.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Menus;
using Vantaro.Game.Tests.Spine;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The drawn icons on the home page's and the play menu's buttons.</summary>
public class MenuIconTests
{
    [Fact]
    public void Every_icon_is_a_shape_of_its_own_with_room_round_it()
    {
        var masks = new Dictionary<string, bool[]>();
        foreach (var name in MenuIcons.Names)
        {
            var texture = MenuIcons.Texture(name);
            Assert.Equal((MenuIcons.Size, MenuIcons.Size), (texture.Width, texture.Height));
            // Only pixels with alpha above 0.9 count as solid, so soft outlines are left out of
            // the coverage, the edge check and the comparison of shapes.
            var solid = texture.Pixels.Select(p => p.A > 0.9f).ToArray();
            float share = solid.Count(s => s) / (float)solid.Length;
            Assert.InRange(share, 0.06f, 0.6f);
            // nothing solid on the picture's edge, so no shape is cut off where the picture ends
            for (int i = 0; i < MenuIcons.Size; i++)
            {
                // The first index walks the first row forwards and the second the last row
                // backwards, so one loop covers both.
                Assert.False(solid[i] || solid[solid.Length - 1 - i], $"{name} touches the top or bottom edge");
                // Row i starts at i * Size and ends Size - 1 further on; with a size of 64, row 2
                // would run from 128 to 191.
                Assert.False(solid[i * MenuIcons.Size] || solid[i * MenuIcons.Size + MenuIcons.Size - 1], $"{name} touches a side");
            }
            // a light face with a darker rim: two tones, both light enough for the button's text colour to tint
            var tones = texture.Pixels.Where(p => p.A > 0.99f).Select(p => MathF.Round(p.R, 1)).Distinct().ToList();
            // Tones are red values rounded to one decimal, so slight shading within a face does
            // not pass for a second tone.
            Assert.True(tones.Count >= 2 && tones.Min() > 0.6f, $"{name}: tones {string.Join(", ", tones)}");
            masks[name] = solid;
        }
        // no two icons are the same shape: each differs from every other in a tenth of its solid pixels or more
        foreach (var a in MenuIcons.Names)
            foreach (var b in MenuIcons.Names.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                // The ordinal test above lets each pair through once and keeps an icon from being
                // compared with itself.
                int differ = masks[a].Zip(masks[b]).Count(x => x.First != x.Second);
                int solid = Math.Max(masks[a].Count(s => s), masks[b].Count(s => s));
                // The larger shape sets the measure: with 1000 and 800 solid pixels, more than 100
                // positions have to differ.
                Assert.True(differ > solid / 10, $"{a} and {b} look alike ({differ} of {solid})");
            }
    }

    [Fact]
    public void Every_button_of_the_home_page_and_the_play_menu_carries_its_icon_in_its_texts_colour_left_of_its_text()
    {
        using var host = ShellHost.AtHome();
        // The home page's buttons grow and slide while it comes in, so their rectangles are
        // measured only after the transition time.
        host.RunSeconds(MenuManager.TransitionSpeed + 0.1);
        AssertIcons(host, host.Menu.GetCurrentPage()!, 7);
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.Play)!, true, true);
        host.RunUntil(() => host.Menu.GetCurrentPage() is PlayGameMenuManager { IsActivePage: true }, "the play page");
        AssertIcons(host, host.Menu.GetCurrentPage()!, 14);
        host.AssertNoLoopErrors();
    }

    private static void AssertIcons(GameTestHost host, BaseMenuManager page, int count)
    {
        // Buttons are picked by having an icon, so one that lost its icon would be passed over in
        // silence; the expected count is what catches it.
        var buttons = page.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.Transform.Find("Icon") is not null).ToList();
        Assert.Equal(count, buttons.Count);
        foreach (var button in buttons)
        {
            var icon = button.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
            var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
            // Looks the sprite's key up among the engine's textures, so an Image whose picture was
            // never registered fails here.
            Assert.NotNull(host.Engine.RenderSettings.FindTexture(icon.Sprite?.TextureKey));
            Assert.Equal(label.Color, icon.Color);
            var iconRect = icon.RectTransform.GetScreenRect();
            var textRect = label.RectTransform.GetScreenRect();
            var buttonRect = button.RectTransform.GetScreenRect();
            Assert.True(iconRect.XMax <= textRect.XMin, $"{button.SceneObject.Name}: the icon runs into the text");
            // The button's right side needs no check, because the icon already ends before the
            // text begins.
            Assert.True(iconRect.XMin > buttonRect.XMin && iconRect.YMin > buttonRect.YMin && iconRect.YMax < buttonRect.YMax,
                $"{button.SceneObject.Name}: the icon stands out of its button");
            Assert.False(label.Overflows, $"{button.SceneObject.Name}: the text no longer fits beside its icon");
        }
    }
}
