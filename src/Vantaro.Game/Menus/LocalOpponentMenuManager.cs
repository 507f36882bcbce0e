using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>The computer characters' page: a pick sets the character and its buy-in and opens the match summary.</summary>
public class LocalOpponentMenuManager : BasicMenuManager
{
    public Template? GameSummaryTemplate;
    public List<SoloOpponentPicker> Pickers = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<LocalOpponentMenuManager>();
        page.PageContent = rect;
        page.GameSummaryTemplate = root.Engine.Templates.Get(SetupScreens.GameSummary);
        var block = PageBlock(rect, new Vector2(1000f, 1340f));
        TermLabel(block, "Title", "ComputerCharacters", 80f, Top, new Vector2(0f, -10f), new Vector2(1000f, 110f), colour: Gold, pivot: Top);
        var grid = UiBuilder.Rect(block, "Grid").Place(Top, new Vector2(0f, -140f), new Vector2(960f, 1180f), Top);
        // wide: the characters six a row
        var wide = WideLayout.For(block, new Vector2(1960f, 740f)).Place(grid, new Vector2(0f, -140f), new Vector2(1920f, 560f));
        page.Pickers = SoloOpponentPicker.Grid(grid, new Vector2(300f, 270f), p =>
        {
            p.Picked = () => page.OpponentPick_OnClick((int)p.OpponentName);
        }, wide);
    });

    /// <summary>
    /// Chooses a character for a local match and opens the summary. The character's own buy-in id is written too,
    /// so the buy-in of an earlier opponent never carries over.
    /// </summary>
    public void OpponentPick_OnClick(int key)
    {
        if (!ClickOk) return;
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null) return;
        modes.IsRanked = false;
        var events = EventsManager.DoesInstanceExist();
        if (events is not null) events.IsEvent = false;
        modes.SelectedOpponentType = OpponentType.AI;
        modes.SelectedOpponent = Profile.UserProfile.DoesInstanceExist()?.AIOpponentProfiles.GetOpponentProfile((OpponentNamesEnum)key);
        modes.IAPNameForRematch = SoloOpponentPicker.ItemFor((OpponentNamesEnum)key);
        Shell?.GoToPage(GameSummaryTemplate, true, true);
    }
}
