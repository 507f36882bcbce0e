/*
 * Shows the game held in the shared managers and takes the player from there into the match.
 * RefreshPage fills the page and offers either the start button or accept and decline, depending
 * on whether SocialTurnManager holds a game token. Start and accept follow the same path: check
 * the funds, ask the backend and, only on success, run StartSequence, which takes the buy-in and
 * loads the match. Decline clears the open game and goes back. Mode, item, prize and opponent must
 * be in GameModeManager before the page opens, as SocialCreateGameMenuManager and
 * SocialGameSetup.StartGame put them there.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The summary of a turn-based game before its first visit: both players, the game, the entry fee and whether it is
/// ranked. A new game is started here ("createSocialGame", then the buy-in and the match); an invitation is accepted
/// (the buy-in, then the match, which first replays the inviter's visit) or declined.
/// </summary>
public class SocialGameSummaryMenuManager : BasicMenuManager
{
    public Label? Name1, Name2, Score1, Score2, GameText, EntryFee, RankText;
    public Image? Profile1, Profile2;
    /// <summary>
    /// Both groups occupy the same spot on the page, so one has to be hidden whenever the other
    /// shows; RefreshPage sets them as opposites.
    /// </summary>
    public SceneObject? StartGameControl, AcceptGameControl;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SocialGameSummaryMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "NewGame", 1340f, page.Back_OnClick, out _);
        page.GameText = Label(block, "GameText", "", 56f, Top, new Vector2(0f, -140f), new Vector2(900f, 80f), colour: Text, pivot: Top);
        page.RankText = Label(block, "RankText", "", 38f, Top, new Vector2(0f, -225f), new Vector2(900f, 60f), colour: Grey, pivot: Top);
        page.Profile1 = SetupUi.Portrait(block, "Profile1", Top, new Vector2(-230f, -420f), 220f, "");
        page.Profile2 = SetupUi.Portrait(block, "Profile2", Top, new Vector2(230f, -420f), 220f, "");
        page.Name1 = SetupUi.NameLabel(block, "Name1", 44f, Top, new Vector2(-230f, -690f), new Vector2(420f, 70f));
        page.Name2 = SetupUi.NameLabel(block, "Name2", 44f, Top, new Vector2(230f, -690f), new Vector2(420f, 70f));
        page.Score1 = Label(block, "Score1", "", 64f, Top, new Vector2(-230f, -770f), new Vector2(200f, 80f), colour: Gold);
        page.Score2 = Label(block, "Score2", "", 64f, Top, new Vector2(230f, -770f), new Vector2(200f, 80f), colour: Gold);
        Label(block, "Versus", "v", 64f, Top, new Vector2(0f, -520f), new Vector2(120f, 80f), colour: Gold);
        page.EntryFee = Label(block, "EntryFee", "", 44f, Top, new Vector2(0f, -850f), new Vector2(900f, 70f), pivot: Top);
        var start = UiBuilder.Rect(block, "StartGameControl").Place(Top, new Vector2(0f, -1000f), new Vector2(900f, 140f));
        Button(start, "StartBtn", T("StartGame"), page.Start_OnClick, Centre, Vector2.Zero, new Vector2(600f, 130f), Green);
        page.StartGameControl = start.SceneObject;
        var accept = UiBuilder.Rect(block, "AcceptGameControl").Place(Top, new Vector2(0f, -1000f), new Vector2(900f, 140f));
        Button(accept, "AcceptBtn", T("AcceptGame"), page.Accept_OnClick, Centre, new Vector2(-220f, 0f), new Vector2(400f, 130f), Green);
        Button(accept, "DeclineBtn", T("DeclineGame"), page.Decline_OnClick, Centre, new Vector2(220f, 0f), new Vector2(400f, 130f), Red);
        page.AcceptGameControl = accept.SceneObject;
    });

    /// <summary>
    /// Looked up anew on each use and null when there is no manager, so methods that need it more
    /// than once take a local copy.
    /// </summary>
    private static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

    /// <summary>An invitation is being looked at (a visit of its game is open in the recorder), not a new game.</summary>
    public bool IsInvitation => (SocialTurnManager.DoesInstanceExist()?.Token ?? "").Length > 0;

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        var modes = Modes;
        var me = UserProfile.DoesInstanceExist();
        // Missing data is tolerated from here on: without an opponent the wins show as 0, and
        // without a manager the fee shows as 0.
        var opponent = modes?.SelectedOpponent;
        if (Name1 is not null) Name1.Text = me?.Username ?? "";
        SetupUi.SetPortrait(Profile1, me?.Username, me?.SmallAvatarURL);
        if (Name2 is not null) Name2.Text = SetupUi.NameOf(opponent);
        SetupUi.SetPortrait(Profile2, opponent?.Username, opponent?.SmallAvatar);
        if (Score1 is not null) Score1.Text = (opponent?.TotalScoreStats?.PlayerWins ?? 0).ToString(CultureInfo.CurrentCulture);
        if (Score2 is not null) Score2.Text = (opponent?.TotalScoreStats?.OpponentWins ?? 0).ToString(CultureInfo.CurrentCulture);
        if (GameText is not null && modes is not null) GameText.Text = T(SocialCreateGameMenuManager.ModeTerm(modes.SelectedGameMode));
        // Reverses the doubling in SocialCreateGameMenuManager.ChooseVenue: a prize of 1000 shows
        // an entry fee of 500.
        if (EntryFee is not null) EntryFee.Text = F("SocialEntryFee", ((modes?.Prize ?? 0) / 2).ToString("N0", CultureInfo.CurrentCulture));
        if (RankText is not null) RankText.Text = T(modes?.IsRanked == true ? "RankedGame" : "FriendlyGame");
        // Read once, so that both controls follow the same answer.
        bool invitation = IsInvitation;
        StartGameControl?.SetActive(!invitation);
        AcceptGameControl?.SetActive(invitation);
    }

    /// <summary>
    /// Only checks and takes nothing; the coins go in StartSequence, after the backend has agreed.
    /// If the player is short, the popup offers the coin shop and the caller stops.
    /// </summary>
    private bool CanAffordBuyIn()
    {
        if (DartsDBManager.CanAffordPurchaseById(Modes?.IAPNameForRematch ?? "")) return true;
        var shell = Shell;
        shell?.ShowMessagePopup(T("BuyMoreShop"), T("No"), () => shell.ClosePopup(), T("InsufficientFunds_Match"), T("Yes"),
            () => { shell.ClosePopup(); shell.ShowCoinsOverlay(); });
        return false;
    }

    /// <summary>
    /// Creates the game on the backend. The experience stays the venue's (an opponent from the backend carries none of
    /// its own, which would make the game worth nothing).
    /// </summary>
    public void Start_OnClick()
    {
        PlaySound("Click");
        if (!CanAffordBuyIn() || NetworkEngine.Instance is not { } network || Modes is not { } modes) return;
        // CreateSocialGame is handed only a callback and no settings, so the match format is put
        // in the manager before the call.
        modes.LegsRequired = modes.SetsRequired = 1;
        Shell?.ShowDataLoading(T("CreatingGame"));
        StartRoutine(network.CreateSocialGame(reply =>
        {
            Shell?.HideDataLoading();
            var (code, detail) = reply.Error ? (-2, null) : BackendJson.ReadReply<CreateSocialGameResponse, CreateSocialGameResponseDetail>(reply.Body);
            // A reply with code 0 but no game token is a failure too, because the record and the
            // turn manager below both need the token.
            if (code != 0 || string.IsNullOrEmpty(detail?.game_token))
            {
                OnlineFailure.Show(Shell, reply, code);
                return;
            }
            if (modes.CurrentTurnDetails is { } record) record.game_token = detail.game_token;
            // Opens the new game at sequence number 0, where an existing game passes its own
            // number in SocialGameSetup.StartGame. This comes before StartSequence, so the game is
            // registered when the match loads.
            SocialTurnManager.Instance?.NewGame(detail.game_token, 0);
            StartSequence();
        }));
    }

    /// <summary>
    /// Accepts the open invitation by the token in SocialTurnManager. The invitation already has
    /// its game, so no new token is read from the reply.
    /// </summary>
    public void Accept_OnClick()
    {
        if (!CanAffordBuyIn() || NetworkEngine.Instance is not { } network || Modes is not { } modes) return;
        // Cleared before the request, so the flag stays off even if accepting fails.
        modes.IsRematch = false;
        Shell?.ShowDataLoading(T("AcceptingGame"));
        StartRoutine(network.AcceptSocialGame(SocialTurnManager.Instance?.Token ?? "", reply =>
        {
            Shell?.HideDataLoading();
            // Only the code matters here, so the detail is discarded; a failed request counts as
            // -2 without its body being parsed.
            var (code, _) = reply.Error ? (-2, null) : BackendJson.ReadReply<QuitForfeitSocialGameResponse, QuitForfeitSocialGameResponseDetail>(reply.Body);
            if (code != 0)
            {
                OnlineFailure.Show(Shell, reply, code);
                return;
            }
            // Marked only once the backend has agreed, so after a failure the record still counts
            // as unaccepted and the invitation can be answered again.
            if (modes.CurrentTurnDetails is { } record) record.game_accepted = true;
            StartSequence();
        }));
    }

    /// <summary>
    /// Needs no funds check, because declining costs nothing and never reaches StartSequence.
    /// </summary>
    public void Decline_OnClick()
    {
        if (NetworkEngine.Instance is not { } network) return;
        Shell?.ShowDataLoading(T("DecliningGame"));
        StartRoutine(network.DeclineSocialGame(SocialTurnManager.Instance?.Token ?? "", reply =>
        {
            Shell?.HideDataLoading();
            var (code, _) = reply.Error ? (-2, null) : BackendJson.ReadReply<QuitForfeitSocialGameResponse, QuitForfeitSocialGameResponseDetail>(reply.Body);
            if (code != 0)
            {
                OnlineFailure.Show(Shell, reply, code);
                return;
            }
            // The open game is cleared only on success; after a failure it stays, with its token,
            // and the player can try again from this page.
            SocialTurnManager.Instance?.ClearGame();
            Shell?.GoBack();
        }));
    }

    /// <summary>After a create or an accept: the buy-in (a refused one stops here, silently), one leg of one set, then the match.</summary>
    public void StartSequence()
    {
        var modes = Modes;
        if (modes is null) return;
        string item = modes.IAPNameForRematch;
        // Checked before the balance changes, so a refused purchase neither takes coins nor loads
        // a match.
        if (!DartsDBManager.VerifyVirtualPurchaseById(item)) return;
        // The item's name is part of the reason text, which ties the charge to the venue's buy-in.
        UserProfile.Instance?.ChangeBalance(CurrencyType.Coins, "Social Match Buyin " + item, false, "StartSequence");
        // Start_OnClick has already set this but Accept_OnClick has not, so setting it here covers
        // both ways in. The awards manager keeps its own counts, which have to match.
        modes.LegsRequired = modes.SetsRequired = 1;
        if (AwardsManager.DoesInstanceExist() is { } awards) awards.ChosenLegs = awards.ChosenSets = 1;
        // Clears what an earlier game may have left behind, so this match runs as neither a
        // challenge nor a rematch.
        modes.IsChallenge = false;
        modes.IsRematch = false;
        // Comes last, because the match is loaded with the settings written above.
        Shell?.ShowGameLoading(true);
    }

    /// <summary>Leaving an invitation unanswered keeps its unfinished visit, which is never sent.</summary>
    public void Back_OnClick() => Shell?.GoBack();
}
