using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The games page: the games in which it is the player's turn (a visit still waiting for upload is left out), the
/// counts of games waiting for the opponent and of recent opponents, and the new-game button. The list comes from
/// the backend each time the page is shown.
/// </summary>
public class SocialMenuManager : BasicMenuManager
{
    public RectTransform? YourTurnsContainer;
    public Button? TheirTurnsButton, RecentPlayersButton;
    public Label? EmptyText;

    /// <summary>The games shown now, with their opponents.</summary>
    public readonly List<(TurnsDetails Game, OpponentProfileDetails? Opponent)> Shown = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SocialMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "SocialGames", 1500f, page.Back_OnClick, out _);
        Button(block, "NewGameBtn", T("NewGame"), page.NewGame_OnClick, Top, new Vector2(0f, -150f), new Vector2(600f, 130f), Green);
        page.TheirTurnsButton = Button(block, "TheirTurnsBtn", "", () => SocialScreens.Open(page.Shell_, SocialScreens.TheirTurns), Top,
            new Vector2(-235f, -300f), new Vector2(450f, 110f), Grey, 36f);
        page.RecentPlayersButton = Button(block, "RecentPlayersBtn", "", () => SocialScreens.Open(page.Shell_, SocialScreens.RecentPlayers), Top,
            new Vector2(235f, -300f), new Vector2(450f, 110f), Grey, 36f);
        Label(block, "YourTurnTitle", T("YourTurn"), 48f, Top, new Vector2(0f, -400f), new Vector2(900f, 70f), colour: Gold, pivot: Top);
        page.YourTurnsContainer = List(block, "YourTurns", 480f, 160f, out _);
        page.EmptyText = Label(block, "Empty", T("NoGamesYet"), 40f, Top, new Vector2(0f, -520f), new Vector2(860f, 140f));
    });

    private MenuManager? Shell_ => Shell;

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        if (NetworkEngine.Instance is not { } network || UserProfile.DoesInstanceExist() is not { Offline: false }) return;
        Shell?.ShowDataLoading(T("GettingGames"));
        StartRoutine(network.GetSocialGames(OnGames));
    }

    private void OnGames(Response reply)
    {
        Shell?.HideDataLoading();
        var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<SocialGamesDetail>(reply.Body);
        if (code != 0 || detail is null)
        {
            OnlineFailure.Show(Shell, reply, code);
            return;
        }
        Rebuild(detail);
    }

    /// <summary>Puts the reply's games on the page; the games waiting for upload are left out and not counted.</summary>
    public void Rebuild(SocialGamesDetail detail)
    {
        if (YourTurnsContainer is null) return;
        Clear(YourTurnsContainer);
        Shown.Clear();
        SetCount(TheirTurnsButton, "TheirTurnsCount", detail.their_turn_count);
        SetCount(RecentPlayersButton, "RecentPlayersCount", detail.recent_players_count);
        var recorder = SocialTurnManager.DoesInstanceExist();
        foreach (var game in detail.your_turns ?? new())
        {
            if (recorder?.IsTurnPending(game.game_token) == true) continue;
            var opponent = detail.OpponentOf(game);
            Shown.Add((game, opponent));
            var row = AddRow(YourTurnsContainer, "YourTurn" + Shown.Count.ToString(CultureInfo.InvariantCulture), opponent?.User?.username ?? "",
                opponent?.User?.avatar ?? "", SubHeader(game), LastVisitText(game.update_components) + "  " + F("PrizeWithAmount", game.prize.ToString("N0", CultureInfo.CurrentCulture)));
            var chosen = (game, opponent);
            RowButton(row, "PlayBtn", T("TakeTurn"), () => StartGame(chosen.game, chosen.opponent), Green);
        }
        EmptyText?.SceneObject.SetActive(Shown.Count == 0);
        if (Shell is { } shell) shell.PendingTurns = Shown.Count;
    }

    private static void SetCount(Button? button, string term, int count)
    {
        if (button is null) return;
        button.SceneObject.SetActive(count > 0);
        if (SetupUi.TextOf(button) is { } label) label.Text = F(term, count);
    }

    /// <summary>The line under the opponent's name: a game not yet accepted is new, else the player's score (the target in Around the Clock).</summary>
    public static string SubHeader(TurnsDetails game)
    {
        if (!game.game_accepted) return T("NewGame");
        return game.game_type switch
        {
            "atc" => F("ClockProgressFormatted", game.player_one_score switch { 21 => T("OuterBull"), 22 => T("Bull"), var n => n.ToString(CultureInfo.CurrentCulture) }),
            _ => F("GameProgressFormatted", game.player_one_score),
        };
    }

    /// <summary>Starts a visit in the game: the invitation's summary first, else the match at once.</summary>
    public void StartGame(TurnsDetails details, OpponentProfileDetails? opponent)
    {
        if (SocialGameSetup.StartGame(SceneObject.Engine, details, opponent)) SocialScreens.Open(Shell, MenuScreens.SocialSummary);
        else Shell?.ShowGameLoading(true);
    }

    /// <summary>A new game: a fresh record whose first visit is the player's, then the choice of game, venue and opponent.</summary>
    public void NewGame_OnClick()
    {
        if (GameModeManager.DoesInstanceExist() is not { } modes) return;
        modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
        modes.IsRematch = false;
        SocialScreens.Open(Shell, SocialScreens.CreateGame);
    }

    public void Back_OnClick() => Shell?.GoBack();
}
