/*
 * Shows one rival challenge and starts its match. Template builds the card and binds the buttons,
 * and OnCreated copies the store's current challenge into the labels. Start_OnClick takes the
 * entry fee through LocalBuyIn, has SetUpMatch write the match's choices into the shared managers,
 * and then goes to the versus page. The fee comes first, so a player who cannot pay leaves the
 * match set-up untouched; the set-up comes before the page change, so the next page finds it
 * written.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Events;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// A rival challenge before it is played: the opponent, the challenge and its rules, how hard it is, whether it was
/// won, its medal, and the entry fee. Start takes the fee (given back if the versus screen is left before the
/// match), writes the match's set-up and goes to the versus screen; without the coins it offers more.
/// </summary>
public class RivalChallengesPopupManager : BasicPopupManager
{
    public const string TemplateName = "RivalChallengePopup";

    /// <summary>
    /// Filled by Template and null until then, which is why OnCreated checks each label before
    /// writing to it.
    /// </summary>
    public Label? Opponent, Title, Rules, Difficulty, Status, EntryFee, MedalText;
    public Button? StartButton, CloseButton;

    /// <summary>The challenge shown (the tour's current challenge when the popup opened).</summary>
    public RivalChallenge? Challenge { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var popup = root.AddComponent<RivalChallengesPopupManager>();
        var dim = UiBuilder.Image(rect, "Dim", Ink.WithAlpha(0.6f));
        // Takes the pointer, so a press beside the card does not reach what lies behind the popup.
        dim.RaycastTarget = true;
        var content = Fitted(rect, "Content", new Vector2(900f, 1000f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 1000f), Night);
        popup.Opponent = NameLabel(content, "Opponent", 46f, Top, new Vector2(0f, -30f), new Vector2(840f, 70f), Grey);
        // The labels hang from the card's top at fixed offsets: this one starts 110 down and is
        // 100 high, so it ends at 210, and the rules start at 230. A taller label needs the ones
        // below it moved too.
        popup.Title = Label(content, "Title", "", 64f, Top, new Vector2(0f, -110f), new Vector2(840f, 100f), colour: Gold, pivot: Top);
        popup.Title.AutoSize = true;
        popup.Title.MaxFontSize = 64f;
        popup.Title.MinFontSize = 30f;
        popup.Rules = Label(content, "Rules", "", 40f, Top, new Vector2(0f, -230f), new Vector2(840f, 110f), pivot: Top);
        popup.Difficulty = Label(content, "Difficulty", "", 40f, Top, new Vector2(0f, -350f), new Vector2(840f, 60f), colour: Grey, pivot: Top);
        popup.Status = Label(content, "Status", "", 40f, Top, new Vector2(0f, -420f), new Vector2(840f, 60f), pivot: Top);
        popup.MedalText = Label(content, "Medal", "", 36f, Top, new Vector2(0f, -500f), new Vector2(840f, 110f), colour: Gold, pivot: Top);
        popup.MedalText.AutoSize = true;
        popup.MedalText.MaxFontSize = 36f;
        popup.MedalText.MinFontSize = 20f;
        popup.EntryFee = Label(content, "EntryFee", "", 46f, Top, new Vector2(0f, -630f), new Vector2(840f, 70f), colour: MenuArt.CoinColour, pivot: Top);
        // The two buttons sit 400 apart and are 380 wide, which leaves a gap of 20 between them.
        popup.StartButton = TermButton(content, "StartBtn", "Start", popup.Start_OnClick, Bottom, new Vector2(200f, 40f), new Vector2(380f, 120f), Green);
        popup.CloseButton = TermButton(content, "CloseBtn", "Close", popup.ClosePopup, Bottom, new Vector2(-200f, 40f), new Vector2(380f, 120f), Red);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        // Read once: the popup keeps this challenge even if the store's current one is replaced
        // later. With no store or no challenge it stays null, the labels keep their template text
        // and Start does nothing.
        Challenge = RivalChallengeStore.Current?.CurrentChallenge;
        var loc = SceneObject.Engine.Localisation;
        if (Challenge is not { } c) return;
        if (Opponent is not null) Opponent.Text = Utils.OpponentNameFromEnum(c.Opponent);
        if (Title is not null) Title.Text = c.GetChallengeName();
        if (Rules is not null) Rules.Text = c.GetSubtitleName();
        // The index is clamped to the three keys 0 to 2, so an index of 5 reads
        // challenge_difficulty_2. The invariant culture keeps the key the same in each language.
        if (Difficulty is not null) Difficulty.Text = loc.Get("challenge_difficulty_" + Math.Clamp(c.Index, 0, 2).ToString(CultureInfo.InvariantCulture));
        if (Status is not null)
        {
            Status.Text = loc.Get(c.IsComplete() ? "Completed" : "Incomplete");
            Status.Color = c.IsComplete() ? Green : Text;
        }
        if (MedalText is not null) MedalText.Text = c.Medal is { } medal ? loc.Get("Medals/" + medal.TitleKey) : "";
        int fee = Fee(c);
        // Fee never returns less than 0, so a fee of 0 is the one case that shows the word for
        // free instead of a coin price.
        if (EntryFee is not null) EntryFee.Text = fee > 0 ? loc.Get("EntryFee") + ": <sprite=0> " + Utils.LongToFormattedString(fee, false) : loc.Get("Free");
    }

    /// <summary>The challenge's entry fee in coins (0 for an item the wallet does not price).</summary>
    public static int Fee(RivalChallenge challenge) => Math.Max(0, DartsDBManager.GetVirtualPriceById(challenge.ItemId()));

    /// <summary>Pays the fee and sets the match up; the versus screen follows. Without the coins: the offer of more.</summary>
    public void Start_OnClick()
    {
        var shell = Shell;
        var modes = GameModeManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        // Everything needed is checked before any coins move. PageChanging stops a second press
        // from paying again while the page change is under way.
        if (Challenge is not { } c || shell is null || modes is null || profile is null || shell.PageChanging) return;
        PlaySound("Click");
        profile.EnsureInitialised();
        string item = c.ItemId();
        var buyIn = LocalBuyIn.Current;
        // An earlier buy-in is refunded before the new one is taken, so two fees are not held at
        // once.
        buyIn.Refund("Start_OnClick");
        if (!buyIn.Take(item))
        {
            var loc = SceneObject.Engine.Localisation;
            // This popup closes before the message opens. Both answers use the captured shell: No
            // only closes the message, Yes closes it and then opens the coins overlay. Nothing of
            // the match has been set up at this point.
            shell.ClosePopup(false);
            shell.ShowMessagePopup(loc.Get("BuyMoreShop"), loc.Get("No"), () => shell.ClosePopup(true), loc.Get("InsufficientFunds_Challenge"), loc.Get("Yes"), () =>
            {
                shell.ClosePopup(false);
                shell.ShowCoinsOverlay();
            });
            return;
        }
        profile.ChangeBalance(CurrencyType.Coins, "RivalChallengeBuyin " + item, false, "Start_OnClick");
        SetUpMatch(modes, profile, c, item);
        shell.ClosePopup(false);
        if (SceneObject.Engine.Templates.Get(SetupScreens.GameStart) is { } versus) shell.GoToPage(versus, true, true);
    }

    /// <summary>The challenge's match: its opponent, game, legs and sets, in the challenge tour's venue, for twice the fee.</summary>
    public static void SetUpMatch(GameModeManager modes, UserProfile profile, RivalChallenge c, string item)
    {
        // Charges nothing itself, so a caller must have taken the fee already. The challenge is
        // written back as the profile's current one, so the store agrees with the match being set
        // up.
        RivalChallengeStore.For(profile).CurrentChallenge = c;
        modes.SelectedPlayerType = PlayerType.Local;
        // The enum's number decides the type: opponents up to 11 are AI, those from 12 on are
        // ProAI.
        modes.SelectedOpponentType = (int)c.Opponent <= 11 ? OpponentType.AI : OpponentType.ProAI;
        modes.SelectedOpponent = profile.AIOpponentProfiles.GetOpponentProfile(c.Opponent);
        modes.IAPNameForRematch = item;
        // A challenge that gives 0 legs or sets is still played as one.
        modes.LegsRequired = Math.Max(1, c.NumLegs);
        modes.SetsRequired = Math.Max(1, c.NumSets);
        modes.SelectedGameMode = c.Mode;
        modes.IsChallenge = true;
        modes.IsRanked = false;
        if (EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        // A fee of 100 gives a prize of 200; a free challenge gives a prize of 0.
        modes.Prize = 2 * Fee(c);
        if (modes.SelectedOpponent is { } opponent)
        {
            modes.WonXP = opponent.WinXP;
            modes.LossXP = opponent.LoseXP;
        }
        // Double-in is set only for 301 and 501, and only if the mode object really is an X01
        // game. It is written for false as well, so a former match's setting does not linger.
        if (c.Mode is GameMode.Mode301 or GameMode.Mode501 && modes.GetGamemode(c.Mode) is GameModeX01 x01) x01.DoubleIn = c.IsDoubleIn;
        if (EnvironmentManager.DoesInstanceExist() is { } venue) venue.SelectedEnvironment = EnvironmentType.ChallengeTour;
        // Rounding a random value between 0 and 1 gives 0 or 1, so either player may start.
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = (int)MathF.Round(GameEngine.Require().Random.Value);
    }
}
