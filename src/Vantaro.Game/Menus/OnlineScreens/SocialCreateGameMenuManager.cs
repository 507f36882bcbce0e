/*
 * Gathers the settings of a turn-based game and leaves them in the shared managers, mainly
 * GameModeManager, where the summary page reads them. Template builds the page and wires its
 * buttons; RefreshPage then decides which of them show and applies the chosen mode and venue
 * again. Smart match and the name search ask the backend and meet in OnOpponent, which stores the
 * person found and opens the summary through GotFriend. The friends button passes this page on to
 * the friends screen instead, and a rematch goes from Next straight to the summary. ChooseVenue
 * has to run before the summary opens, because the item, prize and experience come from it.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// A new turn-based game: the game, the venue (its buy-in is the entry fee, the prize twice that) and the opponent, by
/// smart match, by user name or among the friends; then the summary page. A rematch comes with its opponent chosen.
/// </summary>
public class SocialCreateGameMenuManager : BasicMenuManager
{
    /// <summary>
    /// The order counts: button i in ModeButtons stands for Modes[i], both where Template lays out
    /// the grid and where ChooseMode tints it.
    /// </summary>
    public static readonly GameMode[] Modes = [GameMode.Mode501, GameMode.Mode301, GameMode.Cricket, GameMode.Clock, GameMode.ProGolf, GameMode.MiniGolf];

    /// <summary>
    /// Filled by Template in the order of Modes and of SocialVenues.All, and matched to them by
    /// index afterwards, so nothing may be inserted or sorted on one side alone.
    /// </summary>
    public readonly List<Button> ModeButtons = new(), VenueButtons = new();
    public Button? FriendsButton, SmartMatchButton, FindButton, NextButton;
    public InputField? Username;
    public Label? EntryFee;
    /// <summary>
    /// This choice and ChosenVenue are kept on the page, and RefreshPage applies them again, so
    /// they hold across refreshes.
    /// </summary>
    public GameMode ChosenMode = GameMode.Mode501;
    public EnvironmentType ChosenVenue = EnvironmentType.StandardPub;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SocialCreateGameMenuManager>();
        page.PageContent = rect;
        var block = Page(rect, "NewGame", 1560f, page.Back_OnClick, out _);
        Label(block, "GameTitle", T("ChooseGame"), 44f, Top, new Vector2(0f, -130f), new Vector2(900f, 60f), colour: Gold, pivot: Top);
        for (int i = 0; i < Modes.Length; i++)
        {
            // A copy made inside the loop gives each click handler its own mode; a handler that
            // captured i would see its final value, which is past the end of the array.
            var mode = Modes[i];
            // Three buttons to a row: index 4 has column 4 % 3 = 1 and row 4 / 3 = 1, so it sits
            // at x = 0, y = -350.
            page.ModeButtons.Add(Button(block, "Mode" + mode, T(ModeTerm(mode)), () => page.ChooseMode(mode), Top,
                new Vector2(-300f + 300f * (i % 3), -230f - 120f * (i / 3)), new Vector2(280f, 100f), Grey, 34f));
        }
        Label(block, "VenueTitle", T("ChooseVenue"), 44f, Top, new Vector2(0f, -450f), new Vector2(900f, 60f), colour: Gold, pivot: Top);
        for (int i = 0; i < SocialVenues.All.Count; i++)
        {
            var venue = SocialVenues.All[i].Venue;
            // A single row with a step of 180 for buttons 170 wide, which leaves gaps of 10. Index
            // 0 is at x = -360 and index 4 at x = 360, so five venues are centred and more would
            // run off to the right.
            page.VenueButtons.Add(Button(block, "Venue" + venue, VenueName(venue), () => page.ChooseVenue(venue), Top,
                new Vector2(-360f + 180f * i, -550f), new Vector2(170f, 100f), Grey, 28f));
        }
        // Created empty; ChooseVenue writes the fee, which RefreshPage triggers.
        page.EntryFee = Label(block, "EntryFee", "", 38f, Top, new Vector2(0f, -665f), new Vector2(900f, 60f), pivot: Top);
        Label(block, "OpponentTitle", T("ChooseOpponent"), 44f, Top, new Vector2(0f, -745f), new Vector2(900f, 60f), colour: Gold, pivot: Top);
        page.SmartMatchButton = Button(block, "SmartMatchBtn", T("SmartMatch"), page.SmartMatch_OnClick, Top, new Vector2(0f, -840f), new Vector2(700f, 110f), Green);
        page.Username = UiBuilder.InputField(block, "Username", T("Username"), InputContentType.Standard, 40f).Anchored(Top, new Vector2(-150f, -980f), new Vector2(500f, 100f));
        page.Username.CharacterLimit = 32;
        page.FindButton = Button(block, "FindBtn", T("FindByUsername"), page.Find_OnClick, Top, new Vector2(260f, -980f), new Vector2(300f, 100f), Blue, 34f);
        page.FriendsButton = Button(block, "FriendsBtn", T("FindFriend"), page.Friends_OnClick, Top, new Vector2(0f, -1110f), new Vector2(700f, 110f), Blue);
        page.NextButton = Button(block, "NextBtn", T("Next"), page.Next_OnClick, Top, new Vector2(0f, -1250f), new Vector2(700f, 110f), Green);
    });

    /// <summary>
    /// Gives the text key of a mode, for the buttons here and for the summary page's title. A mode
    /// without a case gives an empty key, so a new mode needs an entry here as well as in Modes.
    /// </summary>
    public static string ModeTerm(GameMode mode) => mode switch
    {
        GameMode.Mode501 => "GameType_501",
        GameMode.Mode301 => "GameType_301",
        GameMode.Clock => "GameType_AtC",
        GameMode.Cricket => "GameType_Cricket",
        GameMode.ProGolf => "GameType_ProGolf",
        GameMode.MiniGolf => "GameType_MiniGolf",
        _ => "",
    };

    /// <summary>
    /// The text key ends in the enum's number, not its name, so renumbering EnvironmentType would
    /// make venues look up other texts.
    /// </summary>
    private static string VenueName(EnvironmentType venue) => T("SocialVenue_" + ((int)venue).ToString(CultureInfo.InvariantCulture));

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        // Comes before ChooseVenue below, which looks up the venue's item and price.
        SocialVenues.EnsureItems();
        // With no GameModeManager this is false, and the page behaves as for a new game.
        bool rematch = GameModeManager.DoesInstanceExist()?.IsRematch == true;
        // the opponent choice is for a new game only; a rematch has its opponent and goes on from the venue
        foreach (var b in new[] { SmartMatchButton, FindButton, FriendsButton }) b?.SceneObject.SetActive(!rematch);
        Username?.SceneObject.SetActive(!rematch);
        NextButton?.SceneObject.SetActive(rematch);
        // Overrides what the loop above set for this button: it shows only if the list holds at
        // least one real friend. Requests do not count, and without a ChatManager it stays hidden.
        FriendsButton?.SceneObject.SetActive(!rematch && (ChatManager.DoesInstanceExist()?.GetFriendsList(false).Any(f => !f.IsRequest) ?? false));
        // Choosing the stored values again repaints the buttons and writes mode, prize and
        // experience back to the managers, so these agree with what the page shows.
        ChooseMode(ChosenMode);
        ChooseVenue(ChosenVenue);
    }

    /// <summary>
    /// Keeps the choice on the page, marks its button and passes it to the mode manager through
    /// GameModesMenuManager.WriteMode. Without a manager only the page changes.
    /// </summary>
    public void ChooseMode(GameMode mode)
    {
        ChosenMode = mode;
        // The second bound lets this run while the list holds fewer buttons than there are modes,
        // even none.
        for (int i = 0; i < Modes.Length && i < ModeButtons.Count; i++) Tint(ModeButtons[i], Modes[i] == mode);
        if (GameModeManager.DoesInstanceExist() is { } modes) GameModesMenuManager.WriteMode(modes, mode);
    }

    /// <summary>The venue: the entry fee is its buy-in and the prize twice that; its turn-based reward is the experience.</summary>
    public void ChooseVenue(EnvironmentType venue)
    {
        ChosenVenue = venue;
        for (int i = 0; i < SocialVenues.All.Count && i < VenueButtons.Count; i++) Tint(VenueButtons[i], SocialVenues.All[i].Venue == venue);
        string item = SocialVenues.ItemFor(venue);
        int buyIn = DartsDBManager.GetVirtualPriceById(item);
        // A negative price counts as zero, here and in the prize: a price of 500 shows a fee of
        // 500 and gives a prize of 1000, while -1 gives 0 for both.
        if (EntryFee is not null) EntryFee.Text = F("SocialEntryFee", Math.Max(0, buyIn).ToString("N0", CultureInfo.CurrentCulture));
        // The tint and the fee text are already done at this point; without a mode manager nothing
        // further is written.
        if (GameModeManager.DoesInstanceExist() is not { } modes) return;
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = venue;
        modes.IAPNameForRematch = item;
        // The summary page works the fee out again as half of Prize, so the factor of two must
        // stay the same in both places.
        modes.Prize = 2 * Math.Max(0, buyIn);
        var rewards = Shell?.RewardDetails.social;
        // The reward list is indexed by the venue's enum number. A missing list, or one too short
        // for the venue (number 3 in a list of 3), gives 0 experience.
        int win = rewards is not null && (int)venue < rewards.Count ? rewards[(int)venue] : 0;
        modes.WonXP = win;
        modes.LossXP = SocialVenues.LossXp(win);
        // The awards manager holds its own copy of both values, so they are written together to
        // keep the two in step.
        if (AwardsManager.DoesInstanceExist() is { } awards)
        {
            awards.WinBaseXP = modes.WonXP;
            awards.LossBaseXP = modes.LossXP;
        }
        // A new game has no earlier visit to replay, so player 0 starts; SocialGameSetup.StartGame
        // uses 1 when the game carries turn data.
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = 0;
    }

    /// <summary>
    /// Colours the button only if its target graphic is an Image; any other graphic is left as it
    /// is.
    /// </summary>
    private static void Tint(Button button, bool chosen)
    {
        if (button.TargetGraphic is Image image) image.Color = chosen ? Gold : Grey;
    }

    /// <summary>Whether the wallet can pay the venue's buy-in; if not, the insufficient-funds popup shows.</summary>
    private bool CanAfford()
    {
        if (DartsDBManager.CanAffordPurchaseById(SocialVenues.ItemFor(ChosenVenue))) return true;
        // The local copy lets both popup handlers act on the shell that showed the popup. With no
        // shell there is no popup, but the answer is still false.
        var shell = Shell;
        shell?.ShowMessagePopup(T("BuyMoreShop"), T("No"), () => shell.ClosePopup(), T("InsufficientFunds_Environment"), T("Yes"),
            () => { shell.ClosePopup(); shell.ShowCoinsOverlay(); });
        return false;
    }

    /// <summary>
    /// Marks the coming game as turn-based on both sides and outside any event. Only smart match
    /// asks for a ranked game. The callers run it after CanAfford, so a venue the player can't pay
    /// for leaves these flags untouched; Next_OnClick does not come through here, so a rematch
    /// keeps the flags it has.
    /// </summary>
    private void Prepare(bool ranked)
    {
        if (GameModeManager.DoesInstanceExist() is not { } modes) return;
        modes.IsRanked = ranked;
        if (Vantaro.Game.Events.EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        modes.SelectedPlayerType = PlayerType.Turnbased;
        modes.SelectedOpponentType = OpponentType.Turnbased;
    }

    public void SmartMatch_OnClick()
    {
        // Funds are checked first, so the popup appears even when there is no network object.
        if (!CanAfford() || NetworkEngine.Instance is not { } network) return;
        Prepare(ranked: true);
        Shell?.ShowDataLoading(T("FindingPlayer"));
        // The buy-in goes along with the request, and the reply is handled in OnOpponent like that
        // of a name search.
        StartRoutine(network.SmartMatch(DartsDBManager.GetVirtualPriceById(SocialVenues.ItemFor(ChosenVenue)), OnOpponent));
    }

    public void Find_OnClick()
    {
        // Trimming first means that a name of spaces only counts as empty and brings up the
        // prompt.
        string name = (Username?.Text ?? "").Trim();
        var shell = Shell;
        if (name.Length == 0)
        {
            shell?.ShowMessagePopup("", T("OK"), () => shell.ClosePopup(), T("EnterAUsername"));
            return;
        }
        FindByUsername(name);
    }

    /// <summary>
    /// Sends the name as given: trimming and the check for an empty name are done in Find_OnClick,
    /// so another caller has to do them itself.
    /// </summary>
    public void FindByUsername(string username)
    {
        if (!CanAfford() || NetworkEngine.Instance is not { } network) return;
        Prepare(ranked: false);
        Shell?.ShowDataLoading(T("FindingPlayer"));
        StartRoutine(network.GetPlayerByUsername(username, OnOpponent));
    }

    /// <summary>The friends list, to pick the opponent among the friends.</summary>
    public void Friends_OnClick()
    {
        if (!CanAfford()) return;
        Prepare(ranked: false);
        // Set before the screen opens, so that the friends page already has this page to work for
        // when it appears.
        ManageFriendsManager.MakeGameFor = this;
        SocialScreens.Open(Shell, SocialScreens.Friends);
    }

    /// <summary>
    /// The common end of both look-ups. The loading line goes first, so it is gone on success and
    /// on failure alike.
    /// </summary>
    private void OnOpponent(Response reply)
    {
        Shell?.HideDataLoading();
        // A failed request gets the code -2 and its body is not parsed; otherwise the code comes
        // from the reply.
        var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<PlayerDetail>(reply.Body);
        // A reply with code 0 but no user also counts as a failure, since there would be nobody to
        // play.
        if (code != 0 || detail?.User is null)
        {
            OnlineFailure.Show(Shell, reply, code);
            return;
        }
        // The opponent must be stored before the summary opens, because its RefreshPage reads
        // SelectedOpponent.
        SetOpponent(detail.User);
        GotFriend();
    }

    /// <summary>The chosen opponent, by their player token.</summary>
    public static void SetOpponent(OpponentProfileDetails opponent)
    {
        // Converts the backend's profile into the form the match uses. Without a mode manager the
        // choice is dropped.
        if (GameModeManager.DoesInstanceExist() is { } modes) modes.SelectedOpponent = OpponentRosterUtils.ConvertOpponent(opponent);
    }

    /// <summary>The opponent is chosen: on to the summary page.</summary>
    public void GotFriend() => SocialScreens.Open(Shell, MenuScreens.SocialSummary);

    public void Next_OnClick()
    {
        // Only a rematch shows this button; its opponent is already in the mode manager, so funds
        // are all that is left to check.
        if (CanAfford()) GotFriend();
    }

    public void Back_OnClick() => Shell?.GoBack();

    /// <summary>The reply of the player look-ups: the person under "User".</summary>
    public sealed class PlayerDetail
    {
        public OpponentProfileDetails? User { get; set; }
    }
}
