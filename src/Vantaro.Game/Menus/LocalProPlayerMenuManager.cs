using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>The professionals' page: one panel per professional of the order of merit (last first); a pick prepares a 501 on the tour stage.</summary>
public class LocalProPlayerMenuManager : BasicMenuManager
{
    public Template? GameSummary;
    public ScrollList? FocusController;
    public RectTransform? Container;
    public List<OpponentUIPanel> Panels = new();

    public static string ItemFor(int ranking) => "solo_single_proopponent_" + ranking.ToString(CultureInfo.InvariantCulture);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<LocalProPlayerMenuManager>();
        page.PageContent = rect;
        page.GameSummary = root.Engine.Templates.Get(SetupScreens.GameSummary);
        var block = PageBlock(rect, new Vector2(1000f, 1500f));
        // wide: a shorter view of the same list, drawn larger
        WideLayout.For(block, new Vector2(1080f, 880f));
        TermLabel(block, "Title", "ProPlayers", 80f, Top, new Vector2(0f, -10f), new Vector2(1000f, 110f), colour: Gold, pivot: Top);
        var area = UiBuilder.Rect(block, "ListArea").Stretched(20, 20, 20, 140);
        var list = UiBuilder.ScrollList(area, "List", spacing: 20f);
        list.Viewport.Stretch();
        // the list starts at its top and scrolls freely (dragged with inertia, or with the wheel); the panel nearest
        // the middle of the view has the focus
        list.SnapToFocusPoints = false;
        page.FocusController = list;
        page.Container = list.Content;
    });

    public override void TransitionIn(bool forward)
    {
        base.TransitionIn(forward);
        if (Container is null || Panels.Count > 0) return;
        var order = Shell?.OrderOfMerit ?? new List<int>();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var panel = OpponentUIPanel.Create(Container);
            if (FocusController is not null && panel.ScrollPoint is not null)
            {
                FocusController.FirstFocusPoint ??= panel.ScrollPoint;
                FocusController.FocusPoints.Add(panel.ScrollPoint);
            }
            panel.Configure(order[i], this);
            Panels.Add(panel);
        }
    }

    /// <summary>After the X01 tutorial offer: a 501 without double-in on the tour stage against the chosen professional.</summary>
    public void SetupOpponent()
    {
        if (!ClickOk) return;
        Shell?.CheckForFirstTimeTut(GameMode.Mode501, () =>
        {
            var modes = GameModeManager.DoesInstanceExist();
            if (modes?.SelectedOpponent is not { } opponent) return;
            AwardsManager.DoesInstanceExist()?.SetMatchExperience(opponent);
            modes.WonXP = opponent.WinXP;
            modes.LossXP = opponent.LoseXP;
            modes.SelectedGameMode = GameMode.Mode501;
            if (modes.GetGamemode(GameMode.Mode501) is GameModeX01 x01) x01.DoubleIn = false;
            modes.SelectedPlayerType = PlayerType.Local;
            modes.SelectedOpponentType = OpponentType.ProAI;
            var venue = EnvironmentManager.DoesInstanceExist();
            if (venue is not null) venue.SelectedEnvironment = EnvironmentType.ProTour;
            int ranking = (UserProfile.DoesInstanceExist()?.AIOpponentProfiles.GetOpponentProfile(opponent.AIName) as ProOpponentProfile)?.Ranking ?? -1;
            modes.IAPNameForRematch = ItemFor(ranking);
            Shell?.GoToPage(GameSummary, true, true);
        });
    }
}
