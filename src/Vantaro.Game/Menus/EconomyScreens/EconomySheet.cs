using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The shape the economy's sheets share: a night sheet under the header with a block built tall (two columns, one
/// above the other) that in a wide window takes a wide size with the columns side by side; and the prompt that
/// leads a player short of coins or cash to the sheet where they are got.
/// </summary>
public static class EconomySheet
{
    public static readonly Vector2 TallBlock = new(1000f, 1560f), WideBlock = new(1800f, 820f);

    /// <summary>The sheet's block, its two columns and its title.</summary>
    public sealed record Parts(RectTransform Content, RectTransform Block, RectTransform First, RectTransform Second, Label Title, WideLayout Wide);

    public static Parts Build(RectTransform root, string titleTerm, float firstTallHeight = 800f)
    {
        var content = UiBuilder.Rect(root, "PContent").Stretched(0, 0, 0, Header.Height);
        var back = UiBuilder.Image(content, "Sheet", Night);
        back.RaycastTarget = true;
        var block = Fitted(content, "Block", TallBlock);
        var wide = WideLayout.For(block, WideBlock);
        var title = TermLabel(block, "Title", titleTerm, 68f, Top, new Vector2(0f, -10f), new Vector2(960f, 100f), colour: Gold, pivot: Top);
        wide.Place(title, new Vector2(0f, -5f), new Vector2(1700f, 90f));
        var first = UiBuilder.Rect(block, "First").Place(Top, new Vector2(0f, -120f), new Vector2(980f, firstTallHeight), Top);
        var second = UiBuilder.Rect(block, "Second").Place(Bottom, new Vector2(0f, 10f), new Vector2(980f, TallBlock.Y - 140f - firstTallHeight), Bottom);
        wide.Place(first, new Vector2(-450f, -105f), new Vector2(870f, 700f));
        wide.Place(second, new Vector2(450f, 0f), new Vector2(870f, 745f));
        return new Parts(content, block, first, second, title, wide);
    }

    /// <summary>
    /// The prompt of a purchase refused for want of coins or cash: "No" closes it, "Yes" opens the coins or the cash
    /// sheet. Nothing was spent.
    /// </summary>
    public static void InsufficientFunds(string upperTerm, bool cash)
    {
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null) return;
        shell.ShowMessagePopup(T("BuyMoreShop"), T("No"), null, T(upperTerm), T("Yes"), () =>
        {
            shell.ClosePopup();
            if (cash) shell.ShowCashOverlay();
            else shell.ShowCoinsOverlay();
        });
    }

    /// <summary>A one-button notice ("OK" closes it).</summary>
    public static void Notice(string term) => MenuManager.DoesInstanceExist()?.ShowMessagePopup(T(term), T("OK"));

    /// <summary>A row button of a list: a name on the left and a note (price, owned) on the right.</summary>
    public static (Button Button, Label Name, Label Note) Row(Component parent, string name, Action onClick, float width, float height = 104f)
    {
        var button = MenuUi.Button(parent, name, "", onClick, Top, Vector2.Zero, new Vector2(width, height), Panel);
        var rect = RectTransform.Of(button.SceneObject);
        rect.SizeDelta = new Vector2(width, height);
        var label = Label(button, "Name", "", 40f, Left, new Vector2(24f, 0f), new Vector2(width * 0.56f, height - 10f), UiAlignment.MiddleLeft, pivot: Left);
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = 40f;
        label.MinFontSize = 24f;
        var note = Label(button, "Note", "", 36f, Right, new Vector2(-24f, 0f), new Vector2(width * 0.4f, height - 10f), UiAlignment.MiddleRight, pivot: Right);
        note.WordWrap = false;
        note.AutoSize = true;
        note.MaxFontSize = 36f;
        note.MinFontSize = 22f;
        return (button, label, note);
    }

    /// <summary>A scrolling column filling <paramref name="area"/>; rows go under the column it returns.</summary>
    public static RectTransform ScrollColumn(RectTransform area, float width, float spacing = 8f)
    {
        var view = UiBuilder.Rect(area, "ScrollView").Stretched(0, 0, 0, 0);
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(view, "Hit", Vantaro.Engine.Maths.Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0).RaycastTarget = true;
        var column = UiBuilder.Rect(view, "Column").Place(Top, Vector2.Zero, new Vector2(width, 0f), Top);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.UpperCenter;
        layout.Spacing = spacing;
        layout.FitContent = true;
        var scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        scroll.ScrollSensitivity = 112f;
        return column;
    }

    /// <summary>Destroys every child of a container.</summary>
    public static void Clear(RectTransform container)
    {
        var children = container.SceneObject.Transform.Children.ToArray();
        foreach (var child in children) SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>An amount with its currency's icon ("&lt;sprite=0&gt; 1,000" coins, "&lt;sprite=1&gt; 5" cash).</summary>
    public static string Price(long amount, bool cash) => "<sprite=" + (cash ? "1" : "0") + "> " + Scripts.Game.Shared.Utils.LongToFormattedString(amount, false);
}
