/*
 * Builds a scrolling list of the leagues and their weekly first prizes. The template makes an
 * empty list area, and the opener must then call Configure with the league records to fill it.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>Every league, highest first, with the coins its first place wins each week.</summary>
public class LeagueInfoPopupManager : BasicPopupManager
{
    public const string TemplateName = "LeagueInfoPopup";

    public RectTransform? LeagueContents;

    /// <summary>
    /// Holds the prize label of each row, in the order shown; it is emptied together with the list
    /// so the two stay in step.
    /// </summary>
    public readonly List<Label> Rows = new();

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<LeagueInfoPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Window", new Vector2(900f, 1300f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 1300f), Panel);
        Label(content, "Title", EventUi.T("Leagues"), 60f, Top, new Vector2(0f, -30f), new Vector2(820f, 90f), colour: Gold, pivot: Top);
        var area = UiBuilder.Rect(content, "ListArea").Stretched(30, 170, 30, 140);
        popup.LeagueContents = EventUi.List(area, 820f, out _, 6f);
        Button(content, "CloseBtn", EventUi.T("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(380f, 110f), Blue);
    });

    /// <summary>
    /// Can be called again: old rows are removed before new ones are made, and an empty list simply
    /// leaves the area empty.
    /// </summary>
    public void Configure(List<LeagueConfigs> leagues)
    {
        EventUi.ClearRows(LeagueContents);
        Rows.Clear();
        if (LeagueContents is null) return;
        // Walks the list backwards, so its last entry ends up on top. Highest first therefore
        // depends on the records arriving in ascending order: leagues 1, 2, 3 are shown as 3, 2,
        // 1.
        for (int i = leagues.Count - 1; i >= 0; i--)
        {
            var league = leagues[i];
            var row = EventUi.Row(LeagueContents, "League" + league.league, 820f, 80f);
            var look = EventUi.League(league.league);
            Card(row, "Container", Centre, Vector2.Zero, new Vector2(820f, 80f), look.LeagueColour.WithAlpha(0.35f));
            Label(row, "LeagueTitle", EventUi.LeagueTitle(league.league), 38f, Left, new Vector2(30f, 0f), new Vector2(420f, 70f), UiAlignment.MiddleLeft, pivot: Left);
            Rows.Add(Label(row, "TopPrize", EventUi.T("1stPrize") + "  <sprite=0> " + EventUi.Full(league.top_prize), 34f, Right,
                new Vector2(-24f, 0f), new Vector2(360f, 70f), UiAlignment.MiddleRight, Gold, pivot: Right));
        }
    }
}
