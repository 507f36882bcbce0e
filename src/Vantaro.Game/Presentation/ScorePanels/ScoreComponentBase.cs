using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The score display of a game mode on the in-match screen: the two players' panels at the bottom of the screen
/// that slide in and out, and the sets and legs counters. Each mode derives its own panel.
/// </summary>
public abstract class ScoreComponentBase : Behaviour, IScorePanel, ITutorialPanel
{
    /// <summary>The help cards of this mode's tutorial, in the order they show (none outside a tutorial).</summary>
    public Tutorials.TutorialHelp[] TutorialHelp = Array.Empty<Tutorials.TutorialHelp>();

    /// <summary>Everything that belongs to the second player's panel; hidden in tutorial matches.</summary>
    public SceneObject[] Player2Objects = Array.Empty<SceneObject>();

    /// <summary>The container of both score panels.</summary>
    public RectTransform? PlayersScoreHolder;

    /// <summary>A second container that moves with the first, for panels whose texts sit apart.</summary>
    public RectTransform? PlayersScoreTextHolder;

    /// <summary>Each player's half of the panel (index 0 the device user's).</summary>
    public readonly ScorePlayerView[] PlayerViews = { new(), new() };

    /// <summary>Player 1's half for player 0, player 2's for any other value.</summary>
    public ScorePlayerView View(int player) => PlayerViews[player == 0 ? 0 : 1];

    // The per-player names of the panels, over the views.
    public Label? PlayerScore1 { get => PlayerViews[0].Score; set => PlayerViews[0].Score = value; }
    public Label? PlayerScore2 { get => PlayerViews[1].Score; set => PlayerViews[1].Score = value; }
    public Label? PlayerLegs1 { get => PlayerViews[0].Legs; set => PlayerViews[0].Legs = value; }
    public Label? PlayerLegs2 { get => PlayerViews[1].Legs; set => PlayerViews[1].Legs = value; }
    public Label? PlayerSets1 { get => PlayerViews[0].Sets; set => PlayerViews[0].Sets = value; }
    public Label? PlayerSets2 { get => PlayerViews[1].Sets; set => PlayerViews[1].Sets = value; }
    public SceneObject? LeftDot1 { get => PlayerViews[0].DartDots[0]; set => PlayerViews[0].DartDots[0] = value; }
    public SceneObject? MiddleDot1 { get => PlayerViews[0].DartDots[1]; set => PlayerViews[0].DartDots[1] = value; }
    public SceneObject? RightDot1 { get => PlayerViews[0].DartDots[2]; set => PlayerViews[0].DartDots[2] = value; }
    public SceneObject? LeftDot2 { get => PlayerViews[1].DartDots[0]; set => PlayerViews[1].DartDots[0] = value; }
    public SceneObject? MiddleDot2 { get => PlayerViews[1].DartDots[1]; set => PlayerViews[1].DartDots[1] = value; }
    public SceneObject? RightDot2 { get => PlayerViews[1].DartDots[2]; set => PlayerViews[1].DartDots[2] = value; }
    public Label? LeftScoreText1 { get => PlayerViews[0].DartTexts[0]; set => PlayerViews[0].DartTexts[0] = value; }
    public Label? MiddleScoreText1 { get => PlayerViews[0].DartTexts[1]; set => PlayerViews[0].DartTexts[1] = value; }
    public Label? RightScoreText1 { get => PlayerViews[0].DartTexts[2]; set => PlayerViews[0].DartTexts[2] = value; }
    public Label? LeftScoreText2 { get => PlayerViews[1].DartTexts[0]; set => PlayerViews[1].DartTexts[0] = value; }
    public Label? MiddleScoreText2 { get => PlayerViews[1].DartTexts[1]; set => PlayerViews[1].DartTexts[1] = value; }
    public Label? RightScoreText2 { get => PlayerViews[1].DartTexts[2]; set => PlayerViews[1].DartTexts[2] = value; }

    /// <summary>The vertical anchored position of the shown panels, taken at creation.</summary>
    protected float _playersScoreHolder;

    /// <summary>
    /// How far above the screen's bottom edge, in canvas units, the score panels reach when shown (read by the board
    /// camera, which keeps the board clear of them in wide windows); 0 when they do not stand on the bottom edge.
    /// </summary>
    public float ShownPanelTop
    {
        get
        {
            var holder = PlayersScoreHolder;
            if (holder is null || !holder.IsAlive || !holder.SceneObject.ActiveInHierarchy || holder.AnchorMax.Y > 0f) return 0f;
            return Math.Max(0f, _playersScoreHolder + holder.SizeDelta.Y * (1f - holder.Pivot.Y));
        }
    }

    /// <summary>
    /// How far below the screen's top edge, in canvas units, a bar of this panel across the top reaches while it is
    /// shown (the board camera keeps the board under it in wide windows); 0 for a panel with no such bar.
    /// </summary>
    public virtual float ShownTopBarDepth => 0f;

    /// <summary>The vertical anchored position of the hidden panels.</summary>
    public float BottomYPos = -400f;

    public TutorialType CurrentTutorialType;

    public int CurrentTutorialIndex;

    private const float SlideSeconds = 0.5f;

    public abstract void SetScore(int currentPlayer, object score);

    public abstract void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component);

    public abstract void CleanUI();

    public abstract void SetActivePlayer(int currentPlayer);

    protected override void Awake() => OnCreated();

    /// <summary>Runs once when the panel is created: remembers where the shown panels sit.</summary>
    protected virtual void OnCreated()
    {
        if (PlayersScoreHolder is not null) _playersScoreHolder = PlayersScoreHolder.AnchoredPosition.Y;
    }

    /// <summary>Readies the panel for a match: the panels start hidden below the screen edge.</summary>
    public virtual void SetupUI()
    {
        if (TutorialModeOn())
        {
            foreach (var o in Player2Objects) o.SetActive(false);
            PrepareTutorial();
        }
        Park(PlayersScoreHolder);
        Park(PlayersScoreTextHolder);
    }

    /// <summary>Game information of the mode (the checkout route of X01); nothing in the base panel.</summary>
    public virtual void SetGameInfo(string info) { }

    /// <summary>Slides the score panels in.</summary>
    public virtual void ShowGameHud()
    {
        Slide(PlayersScoreHolder, _playersScoreHolder, cancel: false);
        Slide(PlayersScoreTextHolder, _playersScoreHolder, cancel: false);
    }

    /// <summary>Slides the score panels out below the screen edge.</summary>
    public virtual void HideGameHud()
    {
        Slide(PlayersScoreHolder, BottomYPos, cancel: true);
        Slide(PlayersScoreTextHolder, BottomYPos, cancel: true);
    }

    /// <summary>Player 1's counters for player 0, player 2's for any other value.</summary>
    public virtual void UpdateSetsLegsPanel(int currentPlayer, int sets, int legs)
    {
        var view = View(currentPlayer);
        if (view.Legs is not null) view.Legs.Text = Format("LegsFormatted", legs);
        if (view.Sets is not null) view.Sets.Text = Format("SetsFormatted", sets);
    }

    /// <summary>A new visit: the player's dots are all shown and the dart places emptied.</summary>
    protected void ClearDartPlaces(int player)
    {
        var view = View(player);
        for (int i = 0; i < ScorePlayerView.DartPlaces; i++)
        {
            view.DartDots[i]?.SetActive(true);
            if (view.DartTexts[i] is { } text) text.Text = string.Empty;
        }
    }

    /// <summary>A dart of the visit in its place: the text there, the dots up to and including it hidden. Other dart numbers change nothing.</summary>
    protected void ShowDartInPlace(int player, int dartNum, string text)
    {
        if (dartNum < 0 || dartNum >= ScorePlayerView.DartPlaces) return;
        var view = View(player);
        if (view.DartTexts[dartNum] is { } label) label.Text = text;
        for (int i = 0; i < ScorePlayerView.DartPlaces; i++) view.DartDots[i]?.SetActive(i > dartNum);
    }

    /// <summary>
    /// The mode's part of a dart's outcome, after the in-match screen's common part: the dart in its place and the
    /// score standing after it. A mode's panel overrides this for what only it shows.
    /// </summary>
    public virtual void ShowDartOutcome(in DartOutcome outcome)
    {
        UpdateScorePanel(outcome.Player, outcome.DartNum, outcome.Points, outcome.Component);
        SetScore(outcome.Player, outcome.Score);
    }

    // ---------------------------------------------------------------- tutorial help pages

    public int HelpCount => TutorialHelp.Length;

    int ITutorialPanel.CurrentTutorialIndex => CurrentTutorialIndex;

    /// <summary>The cards of the selected tutorial, made once for this panel; the first card is next.</summary>
    private void PrepareTutorial()
    {
        var mode = GameModeManager.DoesInstanceExist()?.SelectedGameMode ?? GameMode.NOTUSED;
        CurrentTutorialType = Tutorials.TutorialCards.TypeOf(mode);
        CurrentTutorialIndex = 0;
        if (TutorialHelp.Length == 0 || _cardsFor != mode)
        {
            foreach (var old in TutorialHelp)
                if (old.IsAlive) SceneObject.Destroy(old.SceneObject);
            TutorialHelp = Tutorials.TutorialCards.Build(SceneObject, mode);
            _cardsFor = mode;
        }
        foreach (var card in TutorialHelp) card.CleanupItem();
    }

    private GameMode _cardsFor = GameMode.NOTUSED;

    /// <summary>Blocks throwing and shows the current card with the button "Next" (also the in-match help button's action).</summary>
    public virtual void ShowHelp()
    {
        GameManager.DoesInstanceExist()?.ToggleStateOverlay(false);
        if (CurrentTutorialIndex >= 0 && CurrentTutorialIndex < TutorialHelp.Length)
            TutorialHelp[CurrentTutorialIndex].ShowItem(Localised("Next"), CurrentTutorialIndex, TutorialHelp.Length);
    }

    /// <summary>
    /// Closes the current card; without <paramref name="showNow"/> the board goes back to the player and the card
    /// stays current; with it the next card shows ("Done" on the last one), and after the last the tutorial ends.
    /// </summary>
    public virtual void NextHelpItem(bool showNow)
    {
        try
        {
            int count = TutorialHelp.Length;
            if (CurrentTutorialIndex >= 0 && CurrentTutorialIndex < count) TutorialHelp[CurrentTutorialIndex].CleanupItem();
            string buttonText = Localised("Next");
            if (!showNow)
            {
                GameManager.DoesInstanceExist()?.ToggleStateOverlay(true);
                return;
            }
            if (CurrentTutorialIndex >= count - 2)
            {
                if (CurrentTutorialIndex == count - 1)
                {
                    FinishedTutorial();
                    return;
                }
                buttonText = Localised("Done");
            }
            CurrentTutorialIndex += 1;
            GameManager.DoesInstanceExist()?.ToggleStateOverlay(false);
            if (CurrentTutorialIndex < count) TutorialHelp[CurrentTutorialIndex].ShowItem(buttonText, CurrentTutorialIndex, count);
        }
        catch (Exception e)
        {
            Vantaro.Engine.Diagnostics.Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to get next item: {0} - {1}", CurrentTutorialIndex, e.Message));
        }
        finally
        {
            (GameModeManager.CurrentGameMode as ITutorialCardListener)?.NextTutorial();
        }
    }

    /// <summary>The last card is closed: the tutorial counts as done and the match is left for the menus.</summary>
    public void FinishedTutorial()
    {
        GameModeManager.CurrentGameMode?.TutorialFinished();
        var shell = Shell;
        if (shell is not null) shell.InGame = false;
        if (GameManager.DoesInstanceExist() is { } controller)
        {
            controller.HasPlayerLeft = false;
            controller.HasPlayerDisconnected = false;
            controller.PlayerHasQuit = false;
            controller.HasPlayerTimedOut = false;
            controller.GameFinished = false;
        }
        shell?.ShowGameLoading(false);
    }

    /// <summary>The button of a tutorial's last screen: the match goes and the next tutorial of the chain starts.</summary>
    public void NextTutorial()
    {
        GameManager.DoesInstanceExist()?.Teardown();
        var modes = GameModeManager.DoesInstanceExist();
        var shell = Shell;
        if (modes is null) return;
        switch (CurrentTutorialType)
        {
            case TutorialType.Cricket:
                modes.SelectedGameMode = GameMode.CricketTutorial;
                break;
            case TutorialType.X01:
                modes.SelectedGameMode = GameMode.X01Tutorial;
                if (modes.GetGamemode(GameMode.X01Tutorial) is GameModeX01 x01) x01.DoubleIn = false;
                break;
            default:
                shell?.ShowGameLoading(false);
                return;
        }
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        modes.SelectedOpponent = Vantaro.Game.Profile.UserProfile.DoesInstanceExist()?.AIOpponentProfiles.Local;
        modes.TutorialMode = true;
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = EnvironmentType.ProFernhall;
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = 0;
        modes.IntroTutorial = true;
        shell?.ShowGameLoading(true);
    }

    private static IMatchShell? Shell => GameEngine.Current is { } engine ? MatchSeam.Of(engine).Shell : null;

    /// <summary>The localised term with its "{0}" replaced by the number.</summary>
    protected static string Format(string term, int value) =>
        Localised(term).Replace("{0}", value.ToString(CultureInfo.InvariantCulture));

    protected static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);

    /// <summary>True while a tutorial match runs; then the second player's panel is not shown.</summary>
    protected virtual bool TutorialModeOn() => GameModeManager.DoesInstanceExist()?.TutorialMode ?? false;

    private void Park(RectTransform? holder)
    {
        if (holder is null) return;
        holder.SceneObject.SetActive(true);
        holder.AnchoredPosition = new Vector2(holder.AnchoredPosition.X, BottomYPos);
    }

    private static void Slide(RectTransform? holder, float y, bool cancel)
    {
        if (holder is null) return;
        if (cancel) Tweens.Kill(holder.SceneObject);
        var target = new Vector2(holder.AnchoredPosition.X, y);
        Tweens.To(() => holder.AnchoredPosition, v => holder.AnchoredPosition = v, target, SlideSeconds)
            .SetEase(Ease.InOutQuad).SetTarget(holder.SceneObject);
    }
}
