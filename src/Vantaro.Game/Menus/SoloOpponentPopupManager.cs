using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>The opponent popup of the match summary: the computer characters; a pick replaces the summary's opponent.</summary>
public class SoloOpponentPopupManager : BasicPopupManager
{
    private LocalGameSummaryMenuManager? _manager;
    public List<SoloOpponentPicker> Pickers = new();

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<SoloOpponentPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(1000f, 1500f));
        popup.PageContent = content;
        var card = Card(content, "Card", Centre, Vector2.Zero, new Vector2(1000f, 1500f), Night);
        TermLabel(content, "Title", "ChooseOpponent", 64f, Top, new Vector2(0f, -30f), new Vector2(960f, 90f), colour: Gold, pivot: Top);
        var grid = UiBuilder.Rect(content, "Grid").Place(Top, new Vector2(0f, -140f), new Vector2(960f, 1160f), Top);
        // wide: one long card with the characters six a row
        var wide = WideLayout.For(content, new Vector2(2000f, 920f)).Place(card, Vector2.Zero, new Vector2(2000f, 920f)).Place(grid, new Vector2(0f, -140f), new Vector2(1920f, 560f));
        popup.Pickers = SoloOpponentPicker.Grid(grid, new Vector2(300f, 270f), p => p.Manager = popup, wide);
        TermButton(content, "CloseBtn", "Close", popup.ClosePopup, Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f), Grey);
    });

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _manager = Shell?.GetCurrentPage() as LocalGameSummaryMenuManager;
    }

    /// <summary>The summary shows the new opponent, its entry fee and prize; the popup closes.</summary>
    public void SetupOpponent()
    {
        (_manager ?? Shell?.GetCurrentPage() as LocalGameSummaryMenuManager)?.SetupAIOpponent();
        ClosePopup();
    }
}
