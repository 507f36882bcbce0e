/*
 * Holds the shared flow of the list pages; a subclass supplies the request, the part of the reply
 * to show and the popup's name. RefreshPage runs the subclass's Ask routine with OnList as its
 * handler, OnList reads the reply, and Rebuild replaces the rows and the Shown list together. A
 * row's button calls ShowDetail, which opens the popup and then passes it the game and its
 * opponent. Build has to set Container first, since Rebuild does nothing without it.
 */
using System.Collections;
using System.Globalization;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// A list of games with one row each that opens the game's popup: the games waiting for the opponent, or the recent
/// opponents. The list comes from the backend each time the page is shown.
/// </summary>
public abstract class SocialListMenuManager : BasicMenuManager
{
    public RectTransform? Container;

    public readonly List<(TurnsDetails Game, OpponentProfileDetails? Opponent)> Shown = new();

    /// <summary>
    /// T is the concrete page, so the component added is the subclass while the layout stays in one
    /// place.
    /// </summary>
    protected static Template Build<T>(string name, string titleTerm) where T : SocialListMenuManager, new() => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<T>();
        page.PageContent = rect;
        var block = Page(rect, titleTerm, 1500f, page.Back_OnClick, out _);
        page.Container = List(block, "Games", 150f, 160f, out _);
    });

    protected abstract IEnumerator Ask(NetworkEngine network, NetworkDelegate handler);

    protected abstract List<TurnsDetails>? GamesOf(SocialGamesDetail detail);

    protected abstract string PopupName { get; }

    /// <summary>When the list comes back empty, the page goes back (the games waiting for the opponent).</summary>
    protected virtual bool LeaveWhenEmpty => false;

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        // The pattern also matches a missing profile. Returning before the loading notice goes up
        // matters, because only OnList takes it down again.
        if (NetworkEngine.Instance is not { } network || UserProfile.DoesInstanceExist() is not { Offline: false }) return;
        Shell?.ShowDataLoading(T("GettingGames"));
        StartRoutine(Ask(network, OnList));
    }

    private void OnList(Response reply)
    {
        Shell?.HideDataLoading();
        // A failed request gets code -2 and its body is not read. Only code 0 with a readable
        // detail reaches the list.
        var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<SocialGamesDetail>(reply.Body);
        if (code != 0 || detail is null)
        {
            OnlineFailure.Show(Shell, reply, code);
            return;
        }
        // A reply without the list counts as an empty one.
        var games = GamesOf(detail) ?? new();
        if (games.Count == 0 && LeaveWhenEmpty)
        {
            Shell?.GoBack();
            return;
        }
        Rebuild(detail, games);
    }

    private void Rebuild(SocialGamesDetail detail, List<TurnsDetails> games)
    {
        if (Container is null) return;
        // Rows and Shown are emptied together, so Shown.Count restarts the row names at Game1.
        Clear(Container);
        Shown.Clear();
        foreach (var game in games)
        {
            var opponent = detail.OpponentOf(game);
            Shown.Add((game, opponent));
            var row = AddRow(Container, "Game" + Shown.Count.ToString(CultureInfo.InvariantCulture), opponent?.User?.username ?? "", opponent?.User?.avatar ?? "",
                Progress(game), LastVisitText(game.update_components));
            var chosen = (game, opponent);
            RowButton(row, "DetailBtn", T("View"), () => ShowDetail(chosen.game, chosen.opponent), Blue);
        }
    }

    /// <summary>
    /// A game type not listed here is shown as its raw text.
    /// </summary>
    private static string Progress(TurnsDetails game) => game.game_type switch
    {
        "atc" => F("ClockProgressFormatted", game.player_one_score),
        "301" or "501" or "cricket" => F("GameProgressFormatted", game.player_one_score),
        _ => game.game_type,
    };

    /// <summary>Opens the game's popup with its record and opponent.</summary>
    public void ShowDetail(TurnsDetails game, OpponentProfileDetails? opponent)
    {
        var popup = Shell?.ShowPopup(SceneObject.Engine.Templates.Get(PopupName), true, true);
        if (popup is SocialPopupBaseManager details) details.ConfigurePopup(game, opponent);
        else Vantaro.Engine.Diagnostics.Log.Error("SocialPopupPanel - SocialPopup Null");
    }

    public void Back_OnClick() => Shell?.GoBack();
}
