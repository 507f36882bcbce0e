/*
 * Builds and runs the page between choosing an opponent and the versus screen of a local match.
 * Template creates the controls and wires their presses to the page's methods. TransitionIn
 * records the resting positions and sets the pickers, and RefreshPage relies on those positions
 * when it puts the page back in order and calls SetupAIOpponent for the figures. The choices live
 * in GameModeManager, which this page both reads and writes, so a change of opponent or name is
 * made there first and then shown. StartGame_SetUp takes the buy-in through LocalBuyIn before it
 * writes the match settings and changes page.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The match summary of a local match: both players with their records in the mode, the entry fee and prize, the
/// double-in option (301 and 501), legs and sets, the opponent popup for a computer opponent, a name field for a
/// friend; start takes the buy-in once, draws who throws first and opens the versus screen.
/// </summary>
public class LocalGameSummaryMenuManager : BasicMenuManager
{
    public Template? OpponentPopup, GameStartTemplate;
    public NumberToggleButton? SetsPicker, LegsPicker;
    public RectTransform? PlayerHolders, ButtonHolders, OpponentMessage;
    public Vantaro.Engine.Scene.SceneObject? DoubleInButtonOption, ChooseOpponentButton;
    public Label? GameType, EntryFee, PrizeText, DoubleInText, Name1, Score1, Name2, Score2, Avg1, Avg2;
    public Image? Profile1, Profile2;
    public InputField? Name2Field;

    /// <summary>
    /// Resting positions of the two sliding holders, recorded by TransitionIn. The slides in
    /// StartGame_SetUp and TransitionOut are measured from them, and RefreshPage returns the
    /// holders to them.
    /// </summary>
    private Vector2 _playersOriginPos, _buttonOriginPos;
    /// <summary>
    /// _doubleIn is the page's own copy of the choice, which RefreshPage writes into the X01 mode.
    /// _starting is set once a buy-in has been taken and blocks further starts until a full refresh
    /// clears it.
    /// </summary>
    private bool _doubleIn, _starting;

    /// <summary>Starts that reached the versus screen from this page.</summary>
    public int Starts { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<LocalGameSummaryMenuManager>();
        page.PageContent = rect;
        var templates = root.Engine.Templates;
        page.OpponentPopup = templates.Get(SetupScreens.OpponentPopup);
        page.GameStartTemplate = templates.Get(SetupScreens.GameStart);
        var block = PageBlock(rect, new Vector2(1000f, 1480f));
        page.GameType = Label(block, "GameType", "", 84f, Top, new Vector2(0f, -10f), new Vector2(1000f, 110f), colour: Gold, pivot: Top);
        // the players and the buttons slide inside their docks; in a wide window the docks stand side by side
        var playersDock = WideLayout.Dock(block, "PlayersDock", Top, new Vector2(0f, -140f), new Vector2(1000f, 560f), Top);
        var players = UiBuilder.Rect(playersDock, "PlayerHolders").Place(Top, Vector2.Zero, new Vector2(1000f, 560f), Top);
        page.PlayerHolders = players;
        Card(players, "Card1", Centre, new Vector2(-250f, 0f), new Vector2(470f, 560f), Panel, Centre);
        Card(players, "Card2", Centre, new Vector2(250f, 0f), new Vector2(470f, 560f), Panel, Centre);
        page.Profile1 = Portrait(players, "Profile1", Centre, new Vector2(-250f, 140f), 220f, "");
        page.Profile2 = Portrait(players, "Profile2", Centre, new Vector2(250f, 140f), 220f, "");
        page.Name1 = NameLabel(players, "Name1", 50f, Centre, new Vector2(-250f, -20f), new Vector2(440f, 70f));
        page.Name2 = NameLabel(players, "Name2", 50f, Centre, new Vector2(250f, -20f), new Vector2(440f, 70f));
        page.Score1 = Label(players, "Score1", "", 34f, Centre, new Vector2(-250f, -90f), new Vector2(440f, 50f), colour: Grey);
        page.Score2 = Label(players, "Score2", "", 34f, Centre, new Vector2(250f, -90f), new Vector2(440f, 50f), colour: Grey);
        page.Avg1 = Label(players, "Avg1", "", 34f, Centre, new Vector2(-250f, -140f), new Vector2(440f, 50f), colour: Grey);
        page.Avg2 = Label(players, "Avg2", "", 34f, Centre, new Vector2(250f, -140f), new Vector2(440f, 50f), colour: Grey);
        foreach (var line in new[] { page.Score1, page.Score2, page.Avg1, page.Avg2 }) line.WordWrap = false;
        // The name field and the button for changing the opponent share the same spot under the
        // second player. RefreshPage shows the field for a friend and the button for a computer
        // opponent, so they do not overlap.
        page.Name2Field = UiBuilder.InputField(players, "Name2Field", T("Player2Name"), fontSize: 38f).Anchored(Centre, new Vector2(250f, -215f), new Vector2(420f, 64f));
        page.Name2Field.CharacterLimit = 16;
        page.Name2Field.OnEndEdit.AddListener(page.Name2_OnEndEdit);
        var choose = TermButton(players, "ChooseOpponentBtn", "ChangeOpponent", page.ChooseOpponent_OnClick, Centre, new Vector2(250f, -215f), new Vector2(300f, 70f), Blue);
        page.ChooseOpponentButton = choose.SceneObject;
        // the "Choose an opponent" pill does what it says: it opens the opponent popup
        page.OpponentMessage = TermButton(block, "OpponentMessage", "ChooseOpponent", page.ChooseOpponent_OnClick, Top, new Vector2(240f, -730f),
            new Vector2(460f, 70f), Gold, 32f, Ink).RectTransform;
        page.OpponentMessage.SceneObject.SetActive(false);
        var buttonsDock = WideLayout.Dock(block, "ButtonsDock", Top, new Vector2(0f, -800f), new Vector2(1000f, 660f), Top);
        var buttons = UiBuilder.Rect(buttonsDock, "ButtonHolders").Place(Top, Vector2.Zero, new Vector2(1000f, 660f), Top);
        page.ButtonHolders = buttons;
        page.EntryFee = Label(buttons, "EntryFee", "", 46f, Top, new Vector2(-250f, 0f), new Vector2(480f, 70f), pivot: Top);
        page.PrizeText = Label(buttons, "Prize", "", 46f, Top, new Vector2(250f, 0f), new Vector2(480f, 70f), colour: Gold, pivot: Top);
        var doubleIn = Button(buttons, "DoubleInBtn", T("AnyIn"), page.DoubleIn_OnClick, Top, new Vector2(0f, -120f), new Vector2(640f, 110f), Panel);
        page.DoubleInButtonOption = doubleIn.SceneObject;
        page.DoubleInText = TextOf(doubleIn);
        // The legs picker gets no numbers here because they depend on the selected mode;
        // TransitionIn fills them in. The sets numbers are the same in each mode and can be added
        // at once.
        page.LegsPicker = Picker(buttons, "LegsPicker", "BestOfLegs", new Vector2(-250f, -260f));
        page.SetsPicker = Picker(buttons, "SetsPicker", "BestOfSets", new Vector2(250f, -260f));
        page.SetsPicker.NumberOptions.AddRange([1, 3, 5]);
        TermButton(buttons, "StartBtn", "Start", page.StartGame_SetUp, Top, new Vector2(0f, -420f), new Vector2(760f, 170f), Green, 80f);
        WideLayout.For(block, new Vector2(2040f, 860f))
            .Move(playersDock, new Vector2(-520f, 0f))
            .Move(page.OpponentMessage, new Vector2(-520f, 0f))
            .Move(buttonsDock, new Vector2(520f, 640f));
    });

    /// <summary>A legs or sets button: each press moves to the next number; its label reads "Legs: 3".</summary>
    private static NumberToggleButton Picker(RectTransform parent, string name, string term, Vector2 position)
    {
        // Created with an empty action because the real one needs the picker and the bound label,
        // which can only be made once the button exists. The listener is added at the end.
        var button = Button(parent, name, "", () => { }, Top, position, new Vector2(480f, 110f), Panel);
        var picker = button.SceneObject.AddComponent<NumberToggleButton>();
        var label = TextOf(button)!;
        // The text is worked out from the picker's value whenever the binding is applied, so any
        // code that changes the value must apply the binding afterwards or the old number stays on
        // the button.
        var shown = LocalisedText.Bind(label, term, () => string.Format(CultureInfo.CurrentCulture, T(term), picker.GetCurrentValue()));
        button.OnClick.AddListener(() =>
        {
            picker.Toggle_OnClick();
            shown.Apply();
        });
        return picker;
    }

    public override void TransitionIn(bool forward)
    {
        // Wherever the holders stand at this moment counts as their resting place, so this must
        // come before anything that slides them.
        if (PlayerHolders is not null) _playersOriginPos = PlayerHolders.AnchoredPosition;
        if (ButtonHolders is not null) _buttonOriginPos = ButtonHolders.AnchoredPosition;
        var modes = GameModeManager.DoesInstanceExist();
        // Fills the list only while it is empty, so entering the page again does not add the
        // numbers twice. The default legs are set in the same step: 1 of 1, 2, 3 for the golf
        // modes and 3 of 1, 3, 5, 7 for the others. With the list already filled, the legs value
        // is left as it was.
        if (LegsPicker is not null && LegsPicker.NumberOptions.Count == 0)
        {
            bool golf = modes?.SelectedGameMode is GameMode.MiniGolf or GameMode.ProGolf;
            LegsPicker.NumberOptions.AddRange(golf ? [1, 2, 3] : [1, 3, 5, 7]);
            LegsPicker.SetCurrentValue(golf ? 1 : 3);
        }
        SetsPicker?.SetCurrentValue(1);
        // coming back to this page (the versus screen left, or a rematch) shows the match that was started from it:
        // its legs, sets and double-in; coming forward from a picker starts from the defaults
        if (!forward && modes is not null) RestoreStartedMatch(modes);
        // The picker values were set above without a press, so their labels have not been worked
        // out again yet. Applying the bound texts here brings them in line, and it has to follow
        // RestoreStartedMatch.
        foreach (var text in SceneObject.GetComponentsInChildren<LocalisedText>(true)) text.Apply();
        var content = PageContent ?? ScreenRect;
        // The content starts one full height below its place and rises to zero, so a page 1480
        // units high starts at -1480. PageActive waits for the end of the movement.
        content.AnchoredPosition = new Vector2(0f, -content.Size.Y);
        Tweens.AnchoredMove(content, Vector2.Zero, MenuManager.TransitionSpeed).SetEase(Ease.InOutQuad).OnComplete(PageActive);
    }

    private void RestoreStartedMatch(GameModeManager modes)
    {
        // A stored number is taken over only when the picker offers it. If 2 legs are stored and
        // the picker holds 1, 3, 5, 7, the picker keeps its present value instead of showing a
        // number that cannot be reached by pressing.
        if (LegsPicker is not null && LegsPicker.NumberOptions.Contains(modes.LegsRequired)) LegsPicker.SetCurrentValue(modes.LegsRequired);
        if (SetsPicker is not null && SetsPicker.NumberOptions.Contains(modes.SetsRequired)) SetsPicker.SetCurrentValue(modes.SetsRequired);
        // Only 301 and 501 carry a double-in choice. For other modes the page's own flag stays
        // untouched.
        if (modes.SelectedGameMode is GameMode.Mode301 or GameMode.Mode501 && modes.GetGamemode(modes.SelectedGameMode) is GameModeX01 x01)
            _doubleIn = x01.DoubleIn;
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        // A refresh caused by a notification stops here, so it neither releases the start guard
        // during a start nor pulls the holders back in the middle of a slide.
        if (fromNotification) return;
        _starting = false;
        if (Header is not null) Header.ShowBack = true;
        if (PlayerHolders is not null) PlayerHolders.AnchoredPosition = _playersOriginPos;
        if (ButtonHolders is not null) ButtonHolders.AnchoredPosition = _buttonOriginPos;
        var profile = UserProfile.DoesInstanceExist();
        if (Name1 is not null) Name1.Text = profile?.Username ?? "";
        SetPortrait(Profile1, profile?.Username);
        var modes = GameModeManager.DoesInstanceExist();
        var mode = modes?.SelectedGameMode;
        bool x01 = mode is GameMode.Mode301 or GameMode.Mode501;
        DoubleInButtonOption?.SetActive(x01);
        // the double-in choice made on this page stays through every refresh
        if (x01 && GameModeManager.CurrentGameMode is GameModeX01 game) game.DoubleIn = _doubleIn;
        ShowDoubleIn();
        if (GameType is not null) GameType.Text = GameTypeText(mode);
        // Without a mode manager the type is None, which hides the change button, the name field
        // and the hint alike.
        var type = modes?.SelectedOpponentType ?? OpponentType.None;
        ChooseOpponentButton?.SetActive(type == OpponentType.AI);
        Name2Field?.SceneObject.SetActive(type == OpponentType.Local);
        if (type == OpponentType.AI) PlayHint();
        else OpponentMessage?.SceneObject.SetActive(false);
        SetupAIOpponent();
    }

    /// <summary>"Game of 501" and the like, by the selected mode.</summary>
    public static string GameTypeText(GameMode? mode)
    {
        // A mode without a term gives an empty string, which is put into the sentence directly and
        // not looked up as a translation.
        var term = GameTypeTerm(mode);
        return string.Format(CultureInfo.CurrentCulture, T("GameOf"), term.Length == 0 ? "" : T(term));
    }

    /// <summary>The game-type term of a mode; empty for a mode without one.</summary>
    public static string GameTypeTerm(GameMode? mode) => mode switch
    {
        GameMode.Clock => "GameType_AtC",
        GameMode.Cricket => "GameType_Cricket",
        GameMode.ProGolf => "GameType_ProGolf",
        GameMode.Mode301 => "GameType_301",
        GameMode.Mode501 => "GameType_501",
        GameMode.MiniGolf => "GameType_MiniGolf",
        _ => "",
    };

    private void PlayHint()
    {
        var hint = OpponentMessage;
        if (hint is null) return;
        // Stops the hint's earlier movement and restores its full size before a new run, since a
        // shrink may have left it at scale zero.
        Tweens.Kill(hint);
        hint.SceneObject.Transform.LocalScale = Vector3.One;
        // The hint's place is read before the delayed call moves it. After 1 second it appears 20
        // units lower, springs up to this place within 1 second, waits 2 seconds and shrinks for
        // half a second, so it is gone about 4.5 seconds after the call.
        var rest = hint.AnchoredPosition;
        Tweens.DelayedCall(1f, () =>
        {
            // The page can be destroyed during the one-second delay, so the hint is checked before
            // it is touched.
            if (!hint.IsAlive) return;
            hint.AnchoredPosition = rest - new Vector2(0f, 20f);
            hint.SceneObject.SetActive(true);
            Tweens.AnchoredMove(hint, rest, 1f).SetEase(Ease.OutElastic).OnComplete(() =>
                Tweens.Scale(hint.SceneObject.Transform, 0f, 0.5f).SetDelay(2f).SetEase(Ease.InBounce).OnComplete(() =>
                {
                    hint.SceneObject.SetActive(false);
                    // The shrink ends at scale zero, so the size is restored once the hint is
                    // hidden; otherwise the next showing would be invisible.
                    hint.SceneObject.Transform.LocalScale = Vector3.One;
                }));
        }, owner: hint);
    }

    /// <summary>Fills the opponent's side, the entry fee and the prize from the selected opponent and its buy-in.</summary>
    public void SetupAIOpponent()
    {
        // Runs for a friend as well as for a computer opponent. Besides filling the labels it
        // writes experience, prize and the ranked, challenge and event flags, so it must run again
        // after the opponent or the item to be paid changes. Without a selected opponent it
        // changes nothing.
        var modes = GameModeManager.DoesInstanceExist();
        var opponent = modes?.SelectedOpponent;
        if (modes is null || opponent is null) return;
        modes.WonXP = opponent.WinXP;
        modes.LossXP = opponent.LoseXP;
        AwardsManager.DoesInstanceExist()?.SetMatchExperience(opponent);
        var name = NameOf(opponent);
        if (Name2 is not null) Name2.Text = name;
        SetPortrait(Profile2, name);
        // While the player is typing, the field is left alone so that a refresh does not overwrite
        // unfinished text.
        if (Name2Field is not null && modes.SelectedOpponentType == OpponentType.Local && !Name2Field.IsFocused) Name2Field.Text = name;
        // LocalBuyIn treats a negative price as unknown, and here it is raised to zero for
        // display. A price of 500 shows a fee of 500 and a prize of 1,000 and makes the match
        // ranked; a price of 0 shows the free text and no prize, and the match is unranked.
        int buyIn = Math.Max(0, DartsDBManager.GetVirtualPriceById(modes.IAPNameForRematch));
        if (EntryFee is not null) EntryFee.Text = buyIn != 0 ? "<sprite=0> " + buyIn.ToString("#,##0", CultureInfo.CurrentCulture) : T("Free");
        if (PrizeText is not null) PrizeText.Text = buyIn != 0 ? string.Format(CultureInfo.CurrentCulture, T("PrizeWithAmount"), (2 * buyIn).ToString("#,##0", CultureInfo.CurrentCulture)) : "";
        modes.IsRanked = buyIn > 0;
        modes.IsChallenge = false;
        var events = EventsManager.DoesInstanceExist();
        if (events is not null) events.IsEvent = false;
        modes.Prize = 2 * buyIn;
        var profile = UserProfile.DoesInstanceExist();
        // The casts in the first case give both halves the common type BaseStats, to which the
        // other cases convert. 301 and 501 have no case of their own and share the X01 record
        // through the last one.
        var (mine, theirs) = modes.SelectedGameMode switch
        {
            GameMode.Clock => ((BaseStats?)profile?.TotalClockStats, (BaseStats?)opponent.TotalClockStats),
            GameMode.Cricket => (profile?.TotalCricketStats, opponent.TotalCricketStats),
            GameMode.ProGolf => (profile?.TotalProGolfStats, opponent.TotalProGolfStats),
            GameMode.MiniGolf => (profile?.TotalMiniGolfStats, opponent.TotalMiniGolfStats),
            _ => (profile?.TotalX01Stats, opponent.TotalX01Stats),
        };
        if (Score1 is not null) Score1.Text = Record(mine);
        if (Score2 is not null) Score2.Text = Record(theirs);
        if (Avg1 is not null) Avg1.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetUserGameModeAverage());
        if (Avg2 is not null) Avg2.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetOpponentGameModeAverage());
    }

    /// <summary>
    /// Missing statistics count as zero wins and zero losses, so a player without a record still
    /// gets a complete line.
    /// </summary>
    private static string Record(BaseStats? stats) =>
        string.Format(CultureInfo.CurrentCulture, T("Record"), (stats?.Wins ?? 0).ToString("#,##0", CultureInfo.CurrentCulture),
            (stats?.Losses ?? 0).ToString("#,##0", CultureInfo.CurrentCulture));

    /// <summary>The friend's name as typed (blank keeps "Player 2"); shown as typed, never read as markup.</summary>
    public void Name2_OnEndEdit(string text)
    {
        // The name is written to the selected opponent itself, and SetupAIOpponent then reads it
        // back for the label, portrait and field. "  Ann " becomes "Ann", and a name of spaces
        // only becomes the default. For other opponent types the edit is ignored.
        var modes = GameModeManager.DoesInstanceExist();
        if (modes?.SelectedOpponent is not { } friend || modes.SelectedOpponentType != OpponentType.Local) return;
        var name = text.Trim();
        friend.Username = name.Length == 0 ? T("Player2") : name;
        SetupAIOpponent();
    }

    public void ChooseOpponent_OnClick()
    {
        if (!ClickOk || GameModeManager.DoesInstanceExist()?.SelectedOpponentType != OpponentType.AI) return;
        Shell?.ShowPopup(OpponentPopup, true, true);
        // The hint has served its purpose once the popup is asked for, so it shrinks away after 2
        // seconds. It stays at scale zero, which PlayHint undoes before the next showing.
        if (OpponentMessage is { } hint && hint.SceneObject.ActiveSelf)
            Tweens.Scale(hint.SceneObject.Transform, 0f, 0.5f).SetDelay(2f).SetEase(Ease.InBounce).OnComplete(() => hint.SceneObject.SetActive(false));
    }

    public void DoubleIn_OnClick()
    {
        // The choice is stored both in the page, so that it survives a refresh, and in the running
        // mode, which must be an X01 game; otherwise the press does nothing.
        if (GameModeManager.CurrentGameMode is not GameModeX01 game) return;
        _doubleIn = !_doubleIn;
        game.DoubleIn = _doubleIn;
        ShowDoubleIn();
    }

    /// <summary>The double-in choice of this page.</summary>
    public bool DoubleIn => _doubleIn;

    private void ShowDoubleIn()
    {
        if (DoubleInText is null) return;
        LocalisedText.Bind(DoubleInText, _doubleIn ? "DoubleIn" : "AnyIn");
    }

    /// <summary>
    /// Start: nothing while another page change runs or a start is under way (so a double press or a refused
    /// change never charges twice); else the buy-in is taken once, the first thrower drawn, legs and sets written,
    /// and the versus screen opens.
    /// </summary>
    public void StartGame_SetUp()
    {
        var shell = Shell;
        var modes = GameModeManager.DoesInstanceExist();
        if (_starting || !ClickOk || shell is null || modes is null || shell.PageChanging || GameStartTemplate is null) return;
        // Checked before any coins move, because the opponent's experience values are read after
        // the buy-in has been taken.
        if (modes.SelectedOpponent is null) return;
        // Take refuses while another buy-in is held, so the refund has to come first. With nothing
        // held, the refund does nothing.
        var buyIn = LocalBuyIn.Current;
        // a buy-in still held from a versus screen left without a refund is given back before a new one is taken
        buyIn.Refund("StartGame_SetUp");
        if (!buyIn.Take(modes.IAPNameForRematch))
        {
            // the coins no longer cover the buy-in (spent since the pick): say so rather than do nothing
            int price = Math.Max(0, DartsDBManager.GetVirtualPriceById(modes.IAPNameForRematch));
            // The message is kept for the case where the coins fall short. The start guard is
            // still unset at this point, so Start can be pressed again after the coins or the
            // choice have changed.
            if (!DartsDBManager.CanAffordPurchaseById(modes.IAPNameForRematch))
                shell.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, T("CantAffordBody"), price.ToString("#,##0", CultureInfo.CurrentCulture)),
                T("OK"), null, T("CantAfford"));
            return;
        }
        // Set only after the buy-in has succeeded. From here until the next full refresh, further
        // presses are ignored and the header's back button stays hidden.
        _starting = true;
        if (Header is not null) Header.ShowBack = false;
        var controller = GameManager.DoesInstanceExist();
        // Rounding turns a random value between 0 and 1 into player 0 or 1: 0.3 gives 0 and 0.7
        // gives 1.
        if (controller is not null) controller.StartingPlayer = (int)MathF.Round(SceneObject.Engine.Random.Value);
        // No amount is passed here, only the item and the calling function; the purchase itself
        // went through Take above.
        UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "Local Match Buyin " + modes.IAPNameForRematch, false, "StartGame_SetUp");
        // A missing picker counts as one leg or one set. RestoreStartedMatch reads these two
        // values back when the player returns to this page.
        modes.LegsRequired = LegsPicker?.GetCurrentValue() ?? 1;
        modes.SetsRequired = SetsPicker?.GetCurrentValue() ?? 1;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.WonXP = modes.SelectedOpponent.WinXP;
        modes.LossXP = modes.SelectedOpponent.LoseXP;
        AwardsManager.DoesInstanceExist()?.SetMatchExperience(modes.SelectedOpponent);
        Starts++;
        // Only the players' half moves here, 400 units up. The buttons' half moves down in
        // TransitionOut, and the two together part the page.
        if (PlayerHolders is not null) Tweens.AnchoredMove(PlayerHolders, _playersOriginPos + new Vector2(0f, 400f), 0.3f).SetEase(Ease.InOutQuad);
        shell.GoToPage(GameStartTemplate, true, true);
    }

    public override void TransitionOut(bool forward)
    {
        if (Header is not null) Header.HeaderClickOK = false;
        var content = PageContent ?? ScreenRect;
        if (forward && ButtonHolders is not null)
        {
            // Going forward, only the buttons slide, 400 units down from their resting place,
            // while the content itself stays put. Going back, the whole content drops by its own
            // height instead. Both ways call PageInactive only when their movement has ended.
            Tweens.AnchoredMove(ButtonHolders, _buttonOriginPos - new Vector2(0f, 400f), 0.3f).SetEase(Ease.InOutQuad).OnComplete(PageInactive);
            return;
        }
        Tweens.AnchoredMove(content, new Vector2(0f, -content.Size.Y), 0.2f).SetEase(Ease.InOutQuad).OnComplete(PageInactive);
    }

    public override void PageInactive()
    {
        // Movements on the page's own transform are stopped before the base class puts the page
        // out of use.
        Tweens.Kill(SceneObject.Transform);
        base.PageInactive();
    }
}
