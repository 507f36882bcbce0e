/*
 * Builds and runs the panel shown after a visit in a turn-based match. Template wraps Build, which
 * creates the canvas and window, stores each part in the panel's fields, binds the buttons and
 * leaves the root inactive. StartResults then fills the texts from the game mode, profile, turn
 * and wallet objects and starts the opening animation; it does not activate the root, so its
 * caller must see to that. While enabled, the panel listens to static friend and balance events
 * that refresh the button and the two amounts. Leaving goes through the match shell.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The end-of-visit panel of a turn-based game: the visit has gone to the upload queue, and the panel names both
/// players with their scores, shows the player's coins and cash, offers to add the opponent as a friend (not for a
/// friend or a private profile), to get coins, and to leave the match, which is the only way on.
/// </summary>
public class SocialTurnResultsUIManager : Behaviour, ITurnResults
{
    public const string TemplateName = "TurnResults";

    /// <summary>
    /// Goes up by one on each StartResults call and is not reset here.
    /// </summary>
    public int StartCount;

    /// <summary>
    /// Build fills these parts; the code that uses them later checks for null, so a panel lacking
    /// some of them still works with the rest.
    /// </summary>
    public Image? Fade, Window;
    public Label? Title, Body, Name1, Name2, Score1, Score2, BalanceText, CashBalanceText;
    public Image? Profile1, Profile2;
    public Button? FriendAdd, CoinsButton, CloseButton;
    /// <summary>
    /// The colour the fade ends at. It is read again on each StartResults, so a change made after
    /// Build still takes effect.
    /// </summary>
    public Color FadeColor = Rgb(6, 10, 22, 0.82f);

    private static readonly Color Card = Rgb(18, 24, 38, 0.96f), Gold = Rgb(245, 196, 66), Green = Rgb(76, 201, 108), Blue = Rgb(66, 133, 244), Grey = Rgb(120, 132, 156);

    public static Template Template(string name) => new(name, Build);

    private static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 21;
        RectTransform.Of(root);
        var panel = root.AddComponent<SocialTurnResultsUIManager>();
        // Starts fully transparent in the final colour, so the later tween changes only the
        // opacity. The zero size does not matter, as Stretch makes the fade fill the canvas.
        panel.Fade = Panel("Fade", root, Centre, Vector2.Zero, Vector2.Zero, panel.FadeColor.WithAlpha(0f));
        panel.Fade.RectTransform.Stretch();
        // Lets the fade take pointer hits, so presses beside the window do not reach what lies
        // beneath.
        panel.Fade.RaycastTarget = true;
        var window = Panel("Window", root, Centre, Vector2.Zero, new Vector2(920f, 1000f), Card);
        panel.Window = window;
        var w = window.SceneObject;
        panel.Title = Text("Title", w, Top, new Vector2(0f, -30f), new Vector2(860f, 90f), 64f, text: Term("TurnResultsTitle"), color: Gold, pivot: Top);
        panel.BalanceText = Text("Balance", w, Top, new Vector2(-220f, -130f), new Vector2(400f, 60f), 40f, text: "0");
        panel.CashBalanceText = Text("CashBalance", w, Top, new Vector2(220f, -130f), new Vector2(400f, 60f), 40f, text: "0");
        panel.Profile1 = Panel("Profile1", w, Top, new Vector2(-220f, -210f), new Vector2(180f, 180f), Color.White);
        panel.Profile2 = Panel("Profile2", w, Top, new Vector2(220f, -210f), new Vector2(180f, 180f), Color.White);
        panel.Name1 = Text("Name1", w, Top, new Vector2(-220f, -400f), new Vector2(400f, 60f), 42f);
        panel.Name2 = Text("Name2", w, Top, new Vector2(220f, -400f), new Vector2(400f, 60f), 42f);
        panel.Score1 = Text("Score1", w, Top, new Vector2(-220f, -470f), new Vector2(300f, 90f), 64f, color: Gold);
        panel.Score2 = Text("Score2", w, Top, new Vector2(220f, -470f), new Vector2(300f, 90f), 64f, color: Gold);
        // Player names are free text: rich text is off so that markup characters in a name show as
        // typed, and a long name shrinks from 42 down to 18 to fit its 400 wide box.
        foreach (var label in new[] { panel.Name1, panel.Name2 })
        {
            label.RichTextEnabled = false;
            label.AutoSize = true;
            label.MaxFontSize = 42f;
            label.MinFontSize = 18f;
        }
        panel.Body = Text("Body", w, Top, new Vector2(0f, -580f), new Vector2(840f, 110f), 34f, pivot: Top);
        // The sentence holds a translated text and a name, so its length varies; it wraps and may
        // shrink from 34 to 20 within 840 by 110.
        panel.Body.WordWrap = true;
        panel.Body.AutoSize = true;
        panel.Body.MaxFontSize = 34f;
        panel.Body.MinFontSize = 20f;
        panel.FriendAdd = Button("AddFriendBtn", w, Bottom, new Vector2(-220f, 170f), new Vector2(400f, 110f), Term("AddFriend"), Blue, panel.AddFriend_OnClick);
        panel.CoinsButton = Button("CoinsBtn", w, Bottom, new Vector2(220f, 170f), new Vector2(400f, 110f), Term("WatchAdCoins"), Grey, panel.CoinsButton_OnClick);
        panel.CloseButton = Button("CloseBtn", w, Bottom, new Vector2(0f, 50f), new Vector2(500f, 110f), Term("LeaveMatch"), Green, panel.CloseGameResults_OnClick);
        // Comes last, once all parts exist; the panel stays hidden until something activates it.
        root.SetActive(false);
    }

    /// <summary>
    /// Falls back to the key itself when no engine is running or the lookup gives null. The title
    /// and button texts are looked up once, in Build, while the body is looked up on each
    /// StartResults.
    /// </summary>
    private static string Term(string term) => Vantaro.Engine.Core.GameEngine.Current?.Localisation.Get(term) ?? term;

    /// <summary>
    /// The events are static and outlive the panel, so each subscription here needs its match in
    /// OnDisable; otherwise a closed panel would be kept alive and still be called. Balance changes
    /// while disabled are missed, which is why StartResults reads the wallet afresh.
    /// </summary>
    protected override void OnEnable()
    {
        ChatManager.FriendListUpdated += FriendListUpdated;
        UserProfile.CoinBalanceUpdated += CoinsUpdated;
        UserProfile.CashBalanceUpdated += CashUpdated;
    }

    protected override void OnDisable()
    {
        ChatManager.FriendListUpdated -= FriendListUpdated;
        UserProfile.CoinBalanceUpdated -= CoinsUpdated;
        UserProfile.CashBalanceUpdated -= CashUpdated;
    }

    /// <summary>
    /// Can be called again for a later visit: texts, portraits, balances and the friend button are
    /// set anew, and the fade and window go back to their starting points. Missing managers give
    /// empty names and zero amounts instead of an exception.
    /// </summary>
    public void StartResults()
    {
        StartCount++;
        var modes = GameModeManager.DoesInstanceExist();
        var opponent = modes?.SelectedOpponent;
        var me = UserProfile.DoesInstanceExist();
        if (Name1 is not null) Name1.Text = me?.Username ?? "";
        if (Name2 is not null) Name2.Text = opponent?.Username ?? "";
        if (Profile1 is not null) { Profile1.Sprite = Content.Portraits.PlayerPortraits.SpriteFor(me?.Username); Profile1.PreserveAspect = true; }
        if (Profile2 is not null) { Profile2.Sprite = Content.Portraits.PlayerPortraits.SpriteFor(opponent?.Username); Profile2.PreserveAspect = true; }
        var mode = GameModeManager.CurrentMode;
        if (Score1 is not null) Score1.Text = ScoreOf(0);
        if (Score2 is not null) Score2.Text = ScoreOf(1);
        if (Body is not null) Body.Text = string.Format(CultureInfo.CurrentCulture, Term("TurnResultsBody"), opponent?.Username ?? "");
        BalanceUpdated();
        ShowFriendButton();
        if (Fade is not null)
        {
            Fade.Color = FadeColor.WithAlpha(0f);
            Tweens.Color(Fade, FadeColor, 0.4f);
        }
        if (Window is not null)
        {
            var rect = Window.RectTransform;
            // The window starts 1000 units below the centre and slides up to it in 0.4 seconds,
            // the same time the fade takes.
            rect.AnchoredPosition = new Vector2(0f, -1000f);
            Tweens.AnchoredMove(rect, Vector2.Zero, 0.4f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>
    /// For slot 0 the queued upload comes first, as the turn details may not include the visit just
    /// played. With a queued score of 180 and a player_one_score of 120 the result is 180; with
    /// nothing queued for this game it is 120, and with no turn either it is 0. Slot 1 reads
    /// player_two_score alone, or 0.
    /// </summary>
    private static string ScoreOf(int slot)
    {
        var turn = GameModeManager.DoesInstanceExist()?.CurrentTurnDetails;
        // Takes the last match, so when several visits of the same game are waiting the most
        // recently queued one counts.
        var request = SocialTurnManager.DoesInstanceExist()?.PendingTurns.LastOrDefault(t => t.request.game_token == turn?.game_token)?.request;
        int score = slot == 0 ? request?.score ?? turn?.player_one_score ?? 0 : turn?.player_two_score ?? 0;
        return score.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The add-friend button: only for an opponent who is not a friend yet and whose profile is not private.</summary>
    public void ShowFriendButton()
    {
        var opponent = GameModeManager.DoesInstanceExist()?.SelectedOpponent;
        // A missing opponent fails the first test. Without a chat manager the opponent counts as
        // not yet a friend, so the button is still offered, but an empty token rules it out
        // because AddFriend_OnClick needs one.
        bool offer = opponent is { Privacy: false } && !(ChatManager.DoesInstanceExist()?.AlreadyFriends(opponent.PlayerToken ?? "") ?? false)
                     && !string.IsNullOrEmpty(opponent.PlayerToken);
        FriendAdd?.SceneObject.SetActive(offer);
    }

    /// <summary>
    /// Runs on any friend list update while the panel is enabled, so a newly added friend makes the
    /// button disappear. It also ends the shell's data loading display, whether or not this panel
    /// caused the update.
    /// </summary>
    private void FriendListUpdated()
    {
        ShowFriendButton();
        MatchSeam.Of(SceneObject.Engine).Shell?.HideDataLoading();
    }

    /// <summary>
    /// Passes the starting amounts through the event handlers, so first values and later updates
    /// are formatted alike. Without a wallet both show as 0.
    /// </summary>
    private void BalanceUpdated()
    {
        var wallet = DartsDBManager.Wallet;
        CoinsUpdated(wallet?.GetBalance("coins") ?? 0);
        CashUpdated(wallet?.GetBalance("cash") ?? 0);
    }

    private void CoinsUpdated(long balance)
    {
        if (BalanceText is not null) BalanceText.Text = Utils.LongToFormattedString(balance, false);
    }

    private void CashUpdated(long balance)
    {
        if (CashBalanceText is not null) CashBalanceText.Text = Utils.LongToFormattedString(balance, false);
    }

    /// <summary>
    /// Sends the request and leaves the button as it is; FriendListUpdated hides it once the list
    /// includes the opponent. Without an opponent, a token or a chat manager the click does
    /// nothing.
    /// </summary>
    public void AddFriend_OnClick()
    {
        var opponent = GameModeManager.DoesInstanceExist()?.SelectedOpponent;
        if (opponent?.PlayerToken is { Length: > 0 } token) ChatManager.DoesInstanceExist()?.AddFriend(token);
    }

    /// <summary>
    /// Opens the shell's coins sheet over the match; a balance changed there comes back through
    /// CoinsUpdated.
    /// </summary>
    public void CoinsButton_OnClick() => MatchSeam.Of(SceneObject.Engine).Shell?.OpenSheet("Coins");

    /// <summary>Leaves the match: the curtain comes down and the menus return to the turn-based pages.</summary>
    public void CloseGameResults_OnClick()
    {
        var shell = MatchSeam.Of(SceneObject.Engine).Shell;
        // Without a shell there is no menu to return to, so the click has no effect. The panel
        // does not hide itself in either case.
        if (shell is null) return;
        shell.InGame = false;
        shell.ShowGameLoading(false);
    }
}
