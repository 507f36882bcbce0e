using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The arcade games' panel: the start menu with the game's title, description, price and its start, leaderboard and
/// close controls; the running figures (clock, points, multiplier, darts left); the count-in; and the result.
/// </summary>
public class DartcadeComponent : ScoreComponentBase, IDartcadePanel
{
    public Label? ModeTitle, ModeInfo, TimerText, MultiplierText, PointsText, DartsLeftText, CountInTimeText;
    public SceneObject? Menu;
    public SceneObject? Scrore;
    public SceneObject? TimerBack;

    /// <summary>The bar across the top with the clock, points, multiplier and darts left.</summary>
    public RectTransform? TopBar;
    public Image? MenuDarken;
    public RectTransform? MenuWindow;
    public SceneObject? ScoreObj;
    public Label? ScoreText;
    public Image? Flare;

    /// <summary>The controls of the menu and of the result.</summary>
    public Button? StartButton, CloseButton, AgainButton, ResultCloseButton;

    /// <summary>The menu's line with the price and the coins held.</summary>
    public Label? PriceText;

    /// <summary>A notice on the menu (a refused start).</summary>
    public Label? NoticeText;

    /// <summary>The result screen's own notice line (the menu's is hidden while the result is up).</summary>
    public Label? ResultNoticeText;

    /// <summary>The last notice shown.</summary>
    public string LastNotice { get; private set; } = "";

    private static readonly Color Dark = new(0f, 0f, 0f, 0.8f), Clear = new(0f, 0f, 0f, 0f);

    public override void SetScore(int currentPlayer, object score) => throw new NotImplementedException();

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component) =>
        throw new NotImplementedException();

    public override void SetActivePlayer(int currentPlayer) { }

    public override float ShownTopBarDepth
    {
        get
        {
            var bar = TopBar;
            if (bar is null || !bar.IsAlive || !bar.SceneObject.ActiveInHierarchy || bar.AnchorMin.Y < 1f) return 0f;
            return Math.Max(0f, -bar.AnchoredPosition.Y + bar.SizeDelta.Y * bar.Pivot.Y);
        }
    }

    public override void SetupUI()
    {
        HideMatchChrome(SceneObject);
        foreach (var o in Player2Objects) o.SetActive(false);
        TimerText?.SceneObject.SetActive(true);
        TimerBack?.SetActive(true);
        MultiplierText?.SceneObject.SetActive(true);
        PointsText?.SceneObject.SetActive(true);
        DartsLeftText?.SceneObject.SetActive(true);
        SetGameModeInfo();
        ShowMenu();
        Scrore?.SetActive(false);
    }

    /// <summary>The title and description of the selected arcade game.</summary>
    public void SetGameModeInfo()
    {
        var mode = GameModeManager.DoesInstanceExist()?.SelectedGameMode;
        (string title, string info) = mode switch
        {
            GameMode.MiniTrebles => (Localised("GameType_MiniTrebles"), Localised("GameType_MiniTrebles_Info")),
            GameMode.Mini30IN60 => (Localised("GameType_Mini30IN60"), Localised("GameType_Mini30IN60_Info")),
            _ => ("", ""),
        };
        if (ModeTitle is not null) ModeTitle.Text = title;
        if (ModeInfo is not null) ModeInfo.Text = info;
    }

    public void ShowMenu()
    {
        if (MenuDarken is not null)
        {
            MenuDarken.SceneObject.SetActive(true);
            MenuDarken.Color = Clear;
            var dimmer = MenuDarken;
            Tweens.To(() => dimmer.Color, c => dimmer.Color = c, Dark, 0.5f).SetTarget(dimmer.SceneObject);
        }
        if (MenuWindow is not null)
        {
            MenuWindow.AnchoredPosition = new Vector2(0f, -1000f);
            var window = MenuWindow;
            Tweens.To(() => window.AnchoredPosition, v => window.AnchoredPosition = v, Vector2.Zero, 0.4f)
                .SetEase(Ease.OutBack).SetTarget(window.SceneObject);
        }
        ShowPrice();
        if (NoticeText is not null) NoticeText.Text = "";
        Menu?.SetActive(true);
        ScoreObj?.SetActive(false);
    }

    /// <summary>The price of a game and the coins held.</summary>
    private void ShowPrice()
    {
        if (PriceText is null) return;
        long coins = ArcadeWallet.Current.GetBalance(CurrencyType.Coins);
        PriceText.Text = string.Format(CultureInfo.CurrentCulture, Localised("ArcadePrice"),
            Utils.IntToFormattedString(DartcadeGameModebase.BuyIn, false), Utils.LongToFormattedString(coins, false));
    }

    public void HideMenu()
    {
        Menu?.SetActive(false);
        MenuDarken?.SceneObject.SetActive(false);
    }

    public void ShowResult()
    {
        if (ResultNoticeText is not null) ResultNoticeText.Text = "";
        ScoreObj?.SetActive(true);
        if (MenuDarken is not null)
        {
            MenuDarken.SceneObject.SetActive(true);
            MenuDarken.Color = Clear;
            var dimmer = MenuDarken;
            Tweens.To(() => dimmer.Color, c => dimmer.Color = c, Dark, 0.7f).SetTarget(dimmer.SceneObject);
        }
        if (Flare is not null)
        {
            Flare.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(Flare.Transform, Vector3.One, 1f);
        }
        if (ScoreText is not null)
        {
            ScoreText.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(ScoreText.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(0.3f);
        }
    }

    public override void CleanUI()
    {
        TimerText?.SceneObject.SetActive(false);
        TimerBack?.SetActive(false);
        MultiplierText?.SceneObject.SetActive(false);
        PointsText?.SceneObject.SetActive(false);
        DartsLeftText?.SceneObject.SetActive(false);
        CountInTimeText?.SceneObject.SetActive(false);
        Menu?.SetActive(false);
        MenuDarken?.SceneObject.SetActive(false);
        Scrore?.SetActive(false);
        ScoreObj?.SetActive(false);
    }

    public void UpdatePoints(int points)
    {
        if (PointsText is not null) PointsText.Text = Pair("Points", points);
        if (ScoreText is not null) ScoreText.Text = points.ToString(CultureInfo.CurrentCulture);
    }

    public void UpdateMultiplier(int multiplier)
    {
        if (MultiplierText is not null) MultiplierText.Text = Pair("Multiplier", multiplier);
    }

    public void UpdateDartsLeft(int dartsLeft)
    {
        if (DartsLeftText is not null) DartsLeftText.Text = Pair("Darts", dartsLeft);
    }

    public void UpdateTimer(int timeLeft)
    {
        if (TimerText is not null) TimerText.Text = string.Format(CultureInfo.CurrentCulture, "{0}", timeLeft);
    }

    public void UpdateCountIn(int time)
    {
        if (CountInTimeText is null) return;
        CountInTimeText.SceneObject.SetActive(true);
        CountInTimeText.Text = string.Format(CultureInfo.CurrentCulture, "{0}", time);
        if (time == 1)
        {
            var text = CountInTimeText;
            Tweens.Kill(text.SceneObject);
            Tweens.DelayedCall(1f, () => { if (text.IsAlive) text.SceneObject.SetActive(false); }, owner: text.SceneObject);
        }
    }

    public void ShowNotice(string text)
    {
        LastNotice = text;
        if (NoticeText is not null) NoticeText.Text = text;
        if (ResultNoticeText is not null) ResultNoticeText.Text = text;
        ShowPrice();
    }

    /// <summary>
    /// The arcade and prize games play alone and end through their own close control: the in-match screen's player
    /// panels and its forfeit button are put away while such a panel is up.
    /// </summary>
    internal static void HideMatchChrome(SceneObject panel)
    {
        var screen = panel.GetComponentInParent<GameUIManager>();
        if (screen is null) return;
        screen.LeaveButton?.SceneObject.SetActive(false);
        foreach (var view in screen.PlayerViews)
            view.Profile?.Transform.Parent?.SceneObject.SetActive(false);
    }

    private static string Pair(string term, int value) =>
        string.Format(CultureInfo.CurrentCulture, "{0} : {1}", Localised(term), value);

    private static DartcadeGameModebase? Mode => GameModeManager.CurrentGameMode as DartcadeGameModebase;

    /// <summary>The start control: the buy-in and a new game; the running figures show whatever the buy-in did.</summary>
    public void On_StartGameButtonClick()
    {
        var mode = (DartcadeGameModebase)GameModeManager.CurrentGameMode!;
        mode.StartGame();
        Scrore?.SetActive(true);
    }

    /// <summary>The result's play-again control: the result goes and a new game is bought; a refused one reopens the menu with its notice.</summary>
    public void On_PlayAgainButtonClick()
    {
        var mode = (DartcadeGameModebase)GameModeManager.CurrentGameMode!;
        ScoreObj?.SetActive(false);
        MenuDarken?.SceneObject.SetActive(false);
        mode.StartGame();
        if (mode.GameActive) return;
        var notice = LastNotice;
        ShowMenu();
        if (NoticeText is not null) NoticeText.Text = notice;
    }

    public void On_CloseGameButtonClick() => ((DartcadeGameModebase)GameModeManager.CurrentGameMode!).EndGame();

    public void On_ShowLeaderboardButtonClick() => ((DartcadeGameModebase)GameModeManager.CurrentGameMode!).ShowLeaderboard();

    protected override void OnDestroy()
    {
        if (CountInTimeText is not null) Tweens.Kill(CountInTimeText.SceneObject);
    }
}
