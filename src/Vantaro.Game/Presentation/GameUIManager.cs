using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The screen laid over the venue while a match runs: the two player panels with names, pictures and turn-timer
/// bars, the pop-up turn panels, the set and leg banner, the sliding message strip, the speech bubbles of the quick
/// chat, the pause screen with the daily challenges and the leave button (which asks first), the chat and dart-preset
/// menus and the running mode's score panel. It holds no match rules: the game modes tell it what happened through
/// <see cref="IMatchPresentation"/>. The score panel of each mode is built into <see cref="ScorePanelSlot"/> from the
/// view registered for the mode.
/// </summary>
public partial class GameUIManager : Behaviour, IMatchPresentation, IChatHandler, IPresetHandler
{
    public SceneObject? PauseScreen;

    /// <summary>The button that opens the pause screen.</summary>
    public SceneObject? PauseButton;
    public Label? QuitText;
    public RectTransform? SetLegHolder;
    public Label? SetLegScore, SetLegTitle;
    public Label? PromptText;
    public RectTransform? PromptBack;
    public RectTransform? MessagePop;
    public Label? MessagePopText;
    public Button? LeaveButton;

    /// <summary>How to throw, in a player's first match.</summary>
    public ThrowHint? ThrowHint;
    public SceneObject? HelpButton;

    /// <summary>Each player's parts of the screen (index 0 the device user's).</summary>
    public readonly PlayerPanelView[] PlayerViews = { new(), new() };

    /// <summary>Player 1's parts for player 0, player 2's for any other value.</summary>
    public PlayerPanelView View(int player) => PlayerViews[player == 0 ? 0 : 1];

    // The per-player names of the screen, over the views.
    public Image? TimeBar1 { get => PlayerViews[0].TimeBar; set => PlayerViews[0].TimeBar = value; }
    public Image? TimeBar2 { get => PlayerViews[1].TimeBar; set => PlayerViews[1].TimeBar = value; }
    public Label? Name1 { get => PlayerViews[0].Name; set => PlayerViews[0].Name = value; }
    public Label? Name2 { get => PlayerViews[1].Name; set => PlayerViews[1].Name = value; }
    public Image? Profile1 { get => PlayerViews[0].Profile; set => PlayerViews[0].Profile = value; }
    public Image? Profile2 { get => PlayerViews[1].Profile; set => PlayerViews[1].Profile = value; }
    public Label? ProfileInitial1 { get => PlayerViews[0].ProfileInitial; set => PlayerViews[0].ProfileInitial = value; }
    public Label? ProfileInitial2 { get => PlayerViews[1].ProfileInitial; set => PlayerViews[1].ProfileInitial = value; }
    public RectTransform? TurnScoreContainer1 { get => PlayerViews[0].TurnScoreContainer; set => PlayerViews[0].TurnScoreContainer = value; }
    public RectTransform? TurnScoreContainer2 { get => PlayerViews[1].TurnScoreContainer; set => PlayerViews[1].TurnScoreContainer = value; }
    public Label? TurnScoreText1 { get => PlayerViews[0].TurnScoreText; set => PlayerViews[0].TurnScoreText = value; }
    public Label? TurnScoreText2 { get => PlayerViews[1].TurnScoreText; set => PlayerViews[1].TurnScoreText = value; }
    public Image? TurnScoreImage1 { get => PlayerViews[0].TurnScoreImage; set => PlayerViews[0].TurnScoreImage = value; }
    public Image? TurnScoreImage2 { get => PlayerViews[1].TurnScoreImage; set => PlayerViews[1].TurnScoreImage = value; }
    public Label? TurnScore1 { get => PlayerViews[0].TurnScore; set => PlayerViews[0].TurnScore = value; }
    public Label? TurnScore2 { get => PlayerViews[1].TurnScore; set => PlayerViews[1].TurnScore = value; }
    public Image[] OverlayImg1 { get => PlayerViews[0].OverlayImg; set => PlayerViews[0].OverlayImg = value; }
    public Image[] OverlayImg2 { get => PlayerViews[1].OverlayImg; set => PlayerViews[1].OverlayImg = value; }
    public Label[] OverlayTxt1 { get => PlayerViews[0].OverlayTxt; set => PlayerViews[0].OverlayTxt = value; }
    public Label[] OverlayTxt2 { get => PlayerViews[1].OverlayTxt; set => PlayerViews[1].OverlayTxt = value; }

    public Image? PlayerRoundImage1 { get => PlayerViews[0].PlayerRoundImage; set => PlayerViews[0].PlayerRoundImage = value; }
    public Image? PlayerRoundImage2 { get => PlayerViews[1].PlayerRoundImage; set => PlayerViews[1].PlayerRoundImage = value; }

    // One score panel per family of modes, built on first use from the view registered for the family (none while
    // no view is registered for it).
    public X01Component? X01Component => PanelFor(GameMode.Mode501) as X01Component;
    public ScoreComponentBase? ClockComponent => PanelFor(GameMode.Clock);
    public ScoreComponentBase? CricketComponent => PanelFor(GameMode.Cricket);
    public ScoreComponentBase? PracticeComponent => PanelFor(GameMode.FreePractice);
    public ScoreComponentBase? ShopComponent => PanelFor(GameMode.Shop);
    public ScoreComponentBase? ProGolfComponent => PanelFor(GameMode.ProGolf);
    public ScoreComponentBase? MiniGolfComponent => PanelFor(GameMode.MiniGolf);
    public ScoreComponentBase? MiniGameComponent => PanelFor(GameMode.MiniLuckyDart);
    public ScoreComponentBase? DartcadeComponent => PanelFor(GameMode.Mini30IN60);

    /// <summary>The running mode's score panel; set by the mode's set-up.</summary>
    public ScoreComponentBase? ActiveComponent;

    /// <summary>Where the score panels are built: above the player panels, under the turn panels and the banner.</summary>
    public SceneObject? ScorePanelSlot;

    private readonly Dictionary<IScorePanelView, ScoreComponentBase> _panels = new();

    public IScorePanel? ScorePanel => ActiveComponent;

    private readonly float _bottomYPos = -400f;
    private Vector2 _setLegHoldPos;
    private float _timeout = 30f;
    private Color _p1Color = Color.White, _p2Color = Color.White;
    private string _userProfilePicture = "", _opponentProfilePicture = "";
    private bool _chatAvailable;

    // What the screen shows, readable by tests and by the host's automation.
    public int ActivePlayer = -1;
    public string? MessagePopupText;
    public (string Winner, int Player1, int Player2, bool Leg)? LastSetLeg;
    public bool HudVisible = true;
    public bool ChatVisible = true;
    public readonly float[] TimerFill = new float[2];

    /// <summary>Names and picture colours of the two players, filled at set-up.</summary>
    public readonly string[] PlayerNames = { string.Empty, string.Empty };

    /// <summary>Called by the leave button.</summary>
    public Action? LeaveRequested { get; set; }

    /// <summary>The names of the two players: the device user's and the selected opponent's.</summary>
    public static string NameOf(int player)
    {
        if (player == 0) return UserProfile.DoesInstanceExist()?.Username ?? "Player";
        return GameModeManager.DoesInstanceExist()?.SelectedOpponent?.Username ?? "Opponent";
    }

    /// <summary>The avatar address of a player, when the player uploaded one (none for the computer characters).</summary>
    public static string? AvatarOf(int player) => player == 0
        ? PlayerAvatars.Of(UserProfile.DoesInstanceExist())
        : PlayerAvatars.Of(GameModeManager.DoesInstanceExist()?.SelectedOpponent);

    /// <summary>
    /// Reads the darts the current player threw in the leg, for the turn panel's auto-hide. Each screen has its own
    /// reader (tests give one screen a scripted count without touching any other screen).
    /// </summary>
    public Func<int> CurrentRoundDarts = RunningModeRoundDarts;

    /// <summary>The darts the running mode's current player threw in the leg; 0 without a running mode.</summary>
    public static int RunningModeRoundDarts() =>
        GameModeManager.CurrentGameMode is { } mode && mode.PlayerStats.Count > mode.CurrentPlayerIndex && mode.CurrentPlayerIndex >= 0
            ? mode.PlayerStats[mode.CurrentPlayerIndex]?.RoundDartsThrown ?? 0
            : 0;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Awake()
    {
        foreach (var view in PlayerViews)
            if (view.TurnScoreContainer is { } panel) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, _bottomYPos);
        if (SetLegHolder is not null)
        {
            _setLegHoldPos = SetLegHolder.AnchoredPosition;
            SetLegHolder.AnchoredPosition = new Vector2(SetLegHolder.AnchoredPosition.X, _bottomYPos);
            if (PromptBack is not null) PromptBack.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            if (PromptText is not null) PromptText.Transform.LocalScale = Vector3.Zero;
        }
        if (MessagePop is not null)
        {
            MessagePop.AnchoredPosition = new Vector2(MessagePop.AnchoredPosition.X, _bottomYPos);
            MessagePop.SceneObject.SetActive(false);
        }
        var prefs = SceneObject.Engine.Preferences;
        _chatAvailable = prefs.GetInt("ShowChatPref", 1) == 1;
        _timeout = new StartupSettings(prefs).TimeoutTime;
        foreach (var view in PlayerViews)
            if (view.TimeBar is not null) view.TimeBarColour = view.TimeBar.Color;
        _p1Color = PlayerViews[0].TimeBarColour;
        _p2Color = PlayerViews[1].TimeBarColour;
        PauseScreen?.SetActive(false);
        ChatMenuObj?.SetActive(false);
        Speech1?.SetActive(false);
        Speech2?.SetActive(false);
        foreach (var panel in _panels.Values) panel.CleanUI();
    }

    protected override void Start()
    {
        Log.Debug("Screen view: " + SceneObject.Name);
        SetUpChat();
        SetUpPresets();
    }

    /// <summary>The score panel registered for a mode, built into the slot the first time; none when the mode has no panel view.</summary>
    public ScoreComponentBase? PanelFor(GameMode mode)
    {
        var view = ScorePanelRegistry.For(mode);
        if (view is null) return null;
        if (_panels.TryGetValue(view, out var built) && built.IsAlive) return built;
        // the panel's behaviours wake together once it is whole, as a template's do
        var engine = SceneObject.Engine;
        engine.BeginBuild();
        try { built = view.Build(ScorePanelSlot ?? SceneObject); }
        finally { engine.EndBuild(); }
        built.CleanUI();
        _panels[view] = built;
        return built;
    }

    public IScorePanel? UseScorePanel(GameMode mode)
    {
        var panel = PanelFor(mode);
        foreach (var other in _panels.Values)
            if (other != panel && other.IsAlive) other.SceneObject.SetActive(false);
        ActiveComponent = panel;
        FitScorePanelToShape();
        if (panel is null) return null;
        panel.SceneObject.SetActive(true);
        panel.SetupUI();
        return panel;
    }

    /// <summary>How much smaller a score panel docked under the board is drawn in a wide window.</summary>
    public float WideScorePanelScale = 0.8f;

    private bool _fitsShape;

    /// <summary>
    /// A wide window gives the board less height: a score panel docked under it is drawn smaller, towards the bottom
    /// edge, so that it leaves the board's lower numbers clear. Panels along the top edge stay as they are.
    /// </summary>
    private void FitScorePanelToShape()
    {
        if (ScorePanelSlot is null) return;
        var layout = SceneObject.GetComponent<ScreenLayout>();
        if (!_fitsShape && layout is not null)
        {
            _fitsShape = true;
            layout.Applied += _ => FitScorePanelToShape();
        }
        bool wide = layout?.Landscape ?? false;
        bool underBoard = ActiveComponent?.PlayersScoreHolder is { } holder && holder.AnchorMax.Y <= 0.5f;
        float scale = wide && underBoard ? WideScorePanelScale : 1f;
        ScorePanelSlot.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// The common part of a dart's outcome: when the visit ended with a message, the player's turn panel with it and
    /// the visit total, the caller, and the checkout line and score panels sent away. Then the mode's panel does its part.
    /// </summary>
    public void ShowDartOutcome(in DartOutcome outcome)
    {
        if (outcome.EndsVisit)
        {
            if (outcome.Message is not null)
            {
                // a bust scores nothing: its panel shows 0 in grey, never the thrown total in the scoring gold
                bool bust = outcome.Result == DartResult.Bust;
                ShowTurnPanel(outcome.Player, string.Format(CultureInfo.CurrentCulture, Localised(outcome.Message), outcome.PlayerName),
                    bust ? 0 : outcome.VisitTotal, false);
                if (bust && View(outcome.Player).TurnScore is { } figure) figure.Color = BustScoreColour;
                if (outcome.Sound is not null) GameEngine.Current?.Audio.Play(outcome.Sound);
            }
            SetGameInfo("");
            HideGameHud();
        }
        ThrowHint?.DartLanded(outcome);
        ActiveComponent?.ShowDartOutcome(outcome);
    }

    public void ZoomInOutshot(float x, float y) => EnvironmentManager.Instance?.ZoomInOutshot(x, y);

    public void ResetTurnCamera() => EnvironmentManager.Instance?.ResetTurnCamera();

    public void SetTurnPosition(bool playerActive) => EnvironmentManager.Instance?.SetTurnPosition(playerActive);

    /// <summary>
    /// Fills the screen for the match: the leave label, the daily challenges (online only), the names and pictures,
    /// the help button of a tutorial; the banner is hidden.
    /// </summary>
    public void SetupUI()
    {
        var profile = UserProfile.DoesInstanceExist();
        var modes = GameModeManager.DoesInstanceExist();
        try
        {
            _userProfilePicture = profile?.AvatarURL ?? "";
        }
        catch (Exception e)
        {
            Log.Error("GameUIManagerBase.SetupUI - user profile picture null: " + e.Message);
        }
        if (modes?.SelectedOpponent is { } opponent) _opponentProfilePicture = opponent.Avatar ?? "";
        if (QuitText is not null) QuitText.Text = Localised(QuitTerm());
        if (profile is { Offline: false })
        {
            _challenges = ChallengeSource();
            if (_challenges is { Count: > 0 })
            {
                for (int j = 0; j < ChallengeText.Length && j < _challenges.Count; j++)
                    ChallengeText[j].Text = Localised("DailyChallenges/" + _challenges[j].Id);
                _timeRemaining = SecondsToMidnight(DateTime.Now);
                _countdown ??= StartRoutine(Countdown());
            }
        }
        // a board played alone (practice, the shop's try-out) has no second player
        bool alone = GameModeManager.CurrentGameMode?.RequiredPlayers() == 1;
        for (int i = 1; i < PlayerViews.Length; i++) PlayerViews[i].Root?.SetActive(!alone);
        // the shop's try-out board lies under the menus' header, whose back button leaves the shop: the thrower's
        // panel and the pause button would sit under it
        bool underShop = modes?.SelectedGameMode == GameMode.Shop;
        PlayerViews[0].Root?.SetActive(!underShop);
        PauseButton?.SetActive(!underShop);
        SetLegHolder?.SceneObject.SetActive(false);
        for (int i = 0; i < PlayerViews.Length; i++)
        {
            PlayerNames[i] = NameOf(i);
            var view = PlayerViews[i];
            if (view.Name is not null) view.Name.Text = PlayerNames[i];
            if (view.ProfileInitial is not null) view.ProfileInitial.Text = PlayerNames[i].Length > 0 ? PlayerNames[i][..1].ToUpperInvariant() : "?";
            if (view.TurnScoreInitial is not null) view.TurnScoreInitial.Text = view.ProfileInitial?.Text ?? "";
            // the player's drawn picture, the same as on the versus screen; the initial stays only where none is drawn
            ShowPicture(view.Profile, view.ProfileInitial, PlayerNames[i], AvatarOf(i));
            ShowPicture(view.TurnScoreImage, view.TurnScoreInitial, PlayerNames[i], AvatarOf(i));
        }
        HelpButton?.SetActive(modes?.TutorialMode ?? false);
        ThrowHint?.MatchStarting();
    }

    private static void ShowPicture(Image? picture, Label? initial, string name, string? avatar)
    {
        if (picture is null) return;
        picture.Sprite = PlayerPortraits.SpriteFor(name);
        picture.PreserveAspect = true;
        picture.Color = Color.White;
        initial?.SceneObject.SetActive(false);
        // an uploaded avatar covers the drawn picture once it has arrived
        PlayerAvatars.Show(picture, avatar);
    }

    /// <summary>The leave button's term: "Leave" where nothing is at stake, "Quit" where leaving costs nothing, else "Forfeit".</summary>
    public static string QuitTerm()
    {
        var modes = GameModeManager.DoesInstanceExist();
        var venue = EnvironmentManager.DoesInstanceExist()?.SelectedEnvironment;
        if (modes is null) return "Forfeit";
        if (modes.TutorialMode || modes.SelectedGameMode == GameMode.MiniLuckyDart || venue == EnvironmentType.Bedroom) return "Leave";
        if (modes.SelectedOpponentType == OpponentType.Turnbased && modes.CurrentTurnDetails?.first_turn == true) return "Quit";
        if (venue == EnvironmentType.Dartcade) return "Quit";
        // a board played alone (practice, the shop's try-out) has no opponent to forfeit to
        if (GameModeManager.CurrentGameMode?.RequiredPlayers() == 1) return "Quit";
        return "Forfeit";
    }

    /// <summary>Marks whose turn it is: that player's timer bar full in its colour, the other's empty and greyed.</summary>
    public void SetActivePlayer(int currentPlayer)
    {
        ActivePlayer = currentPlayer;
        int active = currentPlayer == 0 ? 0 : 1;
        for (int i = 0; i < PlayerViews.Length; i++)
        {
            var view = PlayerViews[i];
            bool up = i == active;
            if (view.TimeBar is not null)
            {
                view.TimeBar.FillAmount = up ? 1f : 0f;
                if (up) view.TimeBar.Color = i == 0 ? _p1Color : _p2Color;
            }
            TimerFill[i] = up ? 1f : 0f;
            Tint(view.OverlayImg, view.OverlayTxt, up ? Color.White : Grey);
        }
        ActiveComponent?.SetActivePlayer(currentPlayer);
    }

    private static void Tint(Image[] images, Label[] texts, Color color)
    {
        foreach (var i in images) i.Color = color;
        foreach (var t in texts) t.Color = color;
    }

    public void ShowPresetButton() { }

    public virtual void SetGameInfo(string info) => ActiveComponent?.SetGameInfo(info);

    public void ShowGameHud()
    {
        HudVisible = true;
        ActiveComponent?.ShowGameHud();
    }

    public void HideGameHud()
    {
        HudVisible = false;
        ActiveComponent?.HideGameHud();
    }

    /// <summary>Slides the message strip in; with auto-close it leaves again a second after arriving.</summary>
    public void ShowMessagePop(string msg, bool withAutoClose = false)
    {
        MessagePopupText = msg;
        if (MessagePop is null) return;
        if (MessagePopText is not null) MessagePopText.Text = msg;
        var strip = MessagePop;
        strip.SceneObject.SetActive(true);
        Tweens.Kill(strip);
        float x = SetLegHolder?.AnchoredPosition.X ?? strip.AnchoredPosition.X;
        Tweens.To(() => strip.AnchoredPosition, v => strip.AnchoredPosition = v, new Vector2(x, 0f), 1f)
            .SetEase(Ease.OutElastic).SetTarget(strip)
            .OnComplete(() =>
            {
                if (withAutoClose) Tweens.DelayedCall(1f, HideMessagePopup, owner: this);
            });
    }

    public void HideMessagePopup()
    {
        MessagePopupText = null;
        if (MessagePop is null) return;
        var strip = MessagePop;
        Tweens.Kill(strip);
        float x = SetLegHolder?.AnchoredPosition.X ?? strip.AnchoredPosition.X;
        Tweens.To(() => strip.AnchoredPosition, v => strip.AnchoredPosition = v, new Vector2(x, _bottomYPos), 1f)
            .SetEase(Ease.OutElastic).SetTarget(strip)
            .OnComplete(() => strip.SceneObject.SetActive(false));
    }

    /// <summary>Fills the player's timer bar to the time left and flashes it red and white in the last seconds.</summary>
    public void UpdateTimer(int currentPlayer, float time)
    {
        var bar = View(currentPlayer).TimeBar;
        if (currentPlayer is 0 or 1) TimerFill[currentPlayer] = _timeout > 0 ? time / _timeout : 0f;
        if (bar is null) return;
        bar.FillAmount = _timeout > 0 ? time / _timeout : 0f;
        if (time < _timeout - 15f)
        {
            float t = MathF.Round(time * 4f, MidpointRounding.ToEven);
            bar.Color = MathF.Abs(t % 2f) < 0.001f ? new Color(1f, 0f, 0f, 0.8f) : Color.White;
        }
    }

    /// <summary>Slides in a player's turn panel with a message and a score; with <paramref name="animateOut"/> it leaves by itself after 2 s.</summary>
    public void ShowTurnPanel(int currentPlayer, string message, object score, bool animateOut)
    {
        var view = View(currentPlayer);
        var panel = view.TurnScoreContainer;
        var text = view.TurnScoreText;
        var scoreText = view.TurnScore;
        LastTurnPanel = (currentPlayer, message, Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty);
        GameEngine.Current?.Audio.Play("Woosh4");
        if (panel is null) return;
        Tweens.Kill(panel);
        panel.SceneObject.SetActive(true);
        if (text is not null) text.Text = message;
        if (scoreText is not null)
        {
            scoreText.Text = LastTurnPanel.Value.Score;
            scoreText.Color = GameUITemplate.Gold;
        }
        view.TurnScorePicture = currentPlayer == 0 ? _userProfilePicture : _opponentProfilePicture;
        var p = panel;
        Tweens.To(() => p.AnchoredPosition, v => p.AnchoredPosition = v, new Vector2(p.AnchoredPosition.X, 0f), 0.5f)
            .SetEase(Ease.InOutQuad).SetTarget(p)
            .OnComplete(() =>
            {
                if (!animateOut) return;
                Tweens.DelayedCall(2f, () =>
                {
                    if (!p.SceneObject.ActiveSelf || Tweens.IsTweening(p)) return;
                    HideTurnPanels();
                    if (CurrentRoundDarts() > 0) ActiveComponent?.ShowGameHud();
                }, owner: p);
            });
    }

    /// <summary>The colour of a bust's figure on the turn panel (a score's is gold).</summary>
    public static readonly Color BustScoreColour = UiBuild.Rgb(170, 176, 190);

    /// <summary>The last turn panel shown: player, message and score text.</summary>
    public (int Player, string Message, string Score)? LastTurnPanel;

    public void HideTurnPanels()
    {
        GameEngine.Current?.Audio.Play("Woosh4");
        foreach (var view in PlayerViews)
        {
            if (view.TurnScoreContainer is not { } p) continue;
            Tweens.Kill(p);
            Tweens.To(() => p.AnchoredPosition, v => p.AnchoredPosition = v, new Vector2(p.AnchoredPosition.X, _bottomYPos), 0.5f)
                .SetEase(Ease.InOutQuad).SetTarget(p)
                .OnComplete(() => p.SceneObject.SetActive(false));
        }
    }

    /// <summary>The set or leg banner after a leg or set is won.</summary>
    public void ShowSetLeg(string winnerName, int player1Score, int player2Score, bool leg)
    {
        HudVisible = false;
        LastSetLeg = (winnerName, player1Score, player2Score, leg);
        foreach (var view in PlayerViews)
            if (view.TurnScoreContainer is not null) Tweens.Kill(view.TurnScoreContainer);
        ActiveComponent?.HideGameHud();
        HideTurnPanels();
        if (SetLegHolder is null) return;
        var banner = SetLegHolder;
        banner.SceneObject.SetActive(true);
        if (SetLegScore is not null)
            SetLegScore.Text = player1Score.ToString(CultureInfo.InvariantCulture) + " - " + player2Score.ToString(CultureInfo.InvariantCulture);
        if (SetLegTitle is not null) SetLegTitle.Text = Localised(leg ? "Legs" : "Sets");
        // The winner line goes into the prompt under the banner while the banner is up.
        if (PromptText is not null)
            PromptText.Text = Localised(leg ? "WonLeg" : "WonSet").Replace("{0}", winnerName);
        Tweens.Kill(banner);
        banner.AnchoredPosition = new Vector2(banner.AnchoredPosition.X, _bottomYPos);
        Tweens.To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, new Vector2(banner.AnchoredPosition.X, _setLegHoldPos.Y), 1f)
            .SetEase(Ease.OutElastic).SetDelay(1f).SetTarget(banner);
        Tweens.DelayedCall(1.5f, ShowPrompt, owner: banner);
        Tweens.To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, new Vector2(banner.AnchoredPosition.X, _bottomYPos), 1f)
            .SetDelay(3.5f).SetTarget(banner)
            .OnComplete(() =>
            {
                banner.SceneObject.SetActive(false);
                if (PromptBack is not null) PromptBack.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                if (PromptText is not null) PromptText.Transform.LocalScale = Vector3.Zero;
            });
    }

    private void ShowPrompt()
    {
        if (PromptBack is not null) Tweens.Scale(PromptBack.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBounce).SetTarget(PromptBack.Transform);
        if (PromptText is not null) Tweens.Scale(PromptText.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBounce).SetTarget(PromptText.Transform);
    }

    private static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
