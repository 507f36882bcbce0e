/*
 * Builds a placeholder sheet titled from the template name, leaving the slide and the closing to
 * BasicOverlayManager.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>The stand-in overlay of a sheet that is not built yet: a sheet with its name and a close button.</summary>
public class ComingSoonOverlayManager : BasicOverlayManager
{
    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<ComingSoonOverlayManager>();
        // The anchors run from (0, 0) to (1, 0.6), so the sheet covers the lower 60 per cent of
        // the screen.
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0, Vector2.Zero, new Vector2(1f, 0.6f));
        sheet.PContent = content;
        sheet.PageContent = content;
        var back = UiBuilder.Image(content, "Sheet", Panel);
        // The backdrop takes presses that miss the button, so they don't reach the page beneath.
        back.RaycastTarget = true;
        var loc = GameEngine.Require().Localisation;
        var block = Fitted(content, "Block", new Vector2(900f, 560f));
        // Readable strips only a "Menu" ending, so "Overlay" is removed first: "DailySpinOverlay"
        // becomes "DailySpin" and then "Daily Spin".
        Label(block, "Title", ComingSoonMenuManager.Readable(name.Replace("Overlay", "", StringComparison.Ordinal)), 72f, Top,
            new Vector2(0f, -30f), new Vector2(860f, 110f), colour: Gold, pivot: Top);
        Label(block, "Body", loc.Get("ComingSoon_Body"), 44f, Centre, new Vector2(0f, 20f), new Vector2(820f, 160f));
        Button(block, "CloseBtn", loc.Get("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 40f), new Vector2(420f, 120f), Blue);
    });
}
