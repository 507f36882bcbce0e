/*
 * Builds a placeholder page whose title is derived from the template name alone. Template passes
 * that name through Readable, which ComingSoonOverlayManager shares, and wires the one button to
 * Back_OnClick, which asks the shell to go back.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>The stand-in page of a screen that is not built yet: its name, a line saying so, and the way back.</summary>
public class ComingSoonMenuManager : BasicMenuManager
{
    public Label? Title;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<ComingSoonMenuManager>();
        page.PageContent = rect;
        Veil(rect);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(900f, 700f));
        Card(block, "Card", Centre, Vector2.Zero, new Vector2(900f, 700f), Panel);
        // The texts are looked up while the page is built and handed over as finished strings, not
        // as terms.
        var loc = GameEngine.Require().Localisation;
        page.Title = Label(block, "Title", Readable(name), 80f, Top, new Vector2(0f, -60f), new Vector2(820f, 120f), colour: Gold, pivot: Top);
        Label(block, "Body", loc.Get("ComingSoon") + "\n" + loc.Get("ComingSoon_Body"), 46f, Centre, new Vector2(0f, 20f), new Vector2(800f, 240f));
        Button(block, "BackBtn", loc.Get("Back"), page.Back_OnClick, Bottom, new Vector2(0f, 60f), new Vector2(420f, 130f), Blue);
    });

    /// <summary>"DartShopMenu" reads "Dart Shop".</summary>
    public static string Readable(string templateName)
    {
        // Only an exact, case-sensitive "Menu" ending is cut, by dropping the last four
        // characters.
        var name = templateName.EndsWith("Menu", StringComparison.Ordinal) ? templateName[..^4] : templateName;
        var text = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            // The length test keeps a space from the front. Each later capital gets one, so a run
            // of capitals is split too: "TVMenu" reads "T V".
            if (char.IsUpper(c) && text.Length > 0) text.Append(' ');
            text.Append(c);
        }
        return text.ToString();
    }

    public void Back_OnClick() => Shell?.GoBack();
}
