using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The Lucky Dart panel: the start menu with the legend of the five rings and their prizes, the play and close
/// controls and the token count; the small legend shown during the throw; the marks of rings already won; and the
/// prize screen. It owns the prize tables and draw.
/// </summary>
public class MiniGameComponent : ScoreComponentBase, IMiniGamePanel
{
    public SceneObject? Prizes;
    public Label? TokensLeft;
    public Label? PlayText;
    public SceneObject? Menu;
    public Button? PlayButton;
    public SceneObject? TokenHolder;
    public Button? BackButton;
    public RectTransform? PrizeWindow;
    public Label[] TextPrizes = new Label[5];
    public SceneObject[] PrizeBasic = Array.Empty<SceneObject>();
    public SceneObject[] PrizePaid = Array.Empty<SceneObject>();
    public Image[] PrizeRings = new Image[5];
    public SceneObject? PrizeScreen;
    public Label? TMPprize;
    public Image? PrizeFlare;
    public SceneObject? OnscreenPrizes;
    public Label[] OnScreenTextPrizes = new Label[5];
    public Image[] OnScreenPrizeImage = new Image[5];

    /// <summary>The menu's dimmer and notice, and the prize screen's controls.</summary>
    public Image? MenuDarken;
    public Label? NoticeText;
    public Button? PrizeAgainButton, PrizeCloseButton;

    /// <summary>The bar across the top (the game's name, the tokens, the legend during the throw).</summary>
    public RectTransform? TopBar;

    private int _tokensLeft;

    public MiniGamePrizeController? MiniGamePrize { get; private set; }

    /// <summary>The token balance last shown.</summary>
    public int ShownTokens => _tokensLeft;

    private static readonly Color Grey = new(0.2f, 0.2f, 0.2f, 1f), Dim = new(0f, 0f, 0f, 0.8f), Clear = new(0f, 0f, 0f, 0f);

    public override void SetScore(int currentPlayer, object score) => throw new NotImplementedException();

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component) =>
        throw new NotImplementedException();

    public override void SetActivePlayer(int currentPlayer) { }

    /// <summary>
    /// How deep the top bar reaches into the picture while it shows: the board camera keeps the board's whole reach
    /// below it in a wide window, so the board is never carried under the bar.
    /// </summary>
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
        DartcadeComponent.HideMatchChrome(SceneObject);
        foreach (var o in Player2Objects) o.SetActive(false);
        MiniGamePrize = new MiniGamePrizeController();
        // the arcade's intro lights the rings one by one and leaves those won today dark
        if (EnvironmentManager.DoesInstanceExist()?.Environments.GetValueOrDefault(EnvironmentType.Dartcade) is Venues.EnvironmentDartcade arcade)
        {
            arcade.FreeGame = Record().free_game_available;
            arcade.PrizesHit = static free =>
            {
                var data = Mode?.AdditionalDat;
                var map = free ? data?.FreePrizesHit : data?.PremiumPrizesHit;
                return map?.ToDictionary(static kv => (int)kv.Key, static kv => kv.Value);
            };
        }
    }

    public override void CleanUI()
    {
        PlayersScoreHolder?.SceneObject.SetActive(false);
        Prizes?.SetActive(false);
        Menu?.SetActive(false);
        MenuDarken?.SceneObject.SetActive(false);
        TokensLeft?.SceneObject.SetActive(false);
        BackButton?.SceneObject.SetActive(false);
        OnscreenPrizes?.SetActive(false);
        PrizeScreen?.SetActive(false);
    }

    private static MiniGameModeLuckyDart? Mode => GameModeManager.CurrentGameMode as MiniGameModeLuckyDart;

    /// <summary>The running game's record, as the prize game keeps it.</summary>
    private static Vantaro.Game.Profile.MiniGameDetails Record() =>
        LuckyDartRecord.Find((int)(GameModeManager.CurrentGameMode?.GetGameModeType() ?? GameMode.MiniLuckyDart));

    public void UpdateTokensLeft(CurrencyType currency)
    {
        long balance = ArcadeWallet.Current.GetBalance(currency);
        _tokensLeft = (int)Math.Min(balance, int.MaxValue);
        if (TokensLeft is not null)
        {
            TokensLeft.Text = string.Format(CultureInfo.CurrentCulture, "{0}", _tokensLeft);
            TokensLeft.SceneObject.SetActive(true);
        }
    }

    /// <summary>The play control's label for the free game: two lines, the second smaller.</summary>
    public void SetFreeGame()
    {
        if (PlayText is not null) PlayText.Text = Localised("PlayNow") + "\n<size=30>" + Localised("Free") + "</size>";
    }

    public void ShowPlayButton() => PlayButton?.SceneObject.SetActive(true);

    public void HidePlayButton() => PlayButton?.SceneObject.SetActive(false);

    public void ShowMenu(bool animate)
    {
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = true;
        MenuDarken?.SceneObject.SetActive(true);
        if (MenuDarken is not null) MenuDarken.Color = Dim;
        Menu?.SetActive(true);
        BackButton?.SceneObject.SetActive(true);
        PrizeScreen?.SetActive(false);
        OnscreenPrizes?.SetActive(false);
        if (NoticeText is not null) NoticeText.Text = "";
        if (animate && PrizeWindow is not null)
        {
            PrizeWindow.AnchoredPosition = new Vector2(0f, -1500f);
            SceneObject.Engine.Audio.Play("popIn");
            var window = PrizeWindow;
            Tweens.To(() => window.AnchoredPosition, v => window.AnchoredPosition = v, Vector2.Zero, 0.6f)
                .SetEase(Ease.OutBack).SetTarget(window.SceneObject);
        }
        var record = Record();
        if (record.free_game_available)
        {
            ShowPlayButton();
            SetFreeGame();
            TokenHolder?.SetActive(false);
            SetPrizes(true);
        }
        else
        {
            UpdateTokensLeft(CurrencyType.LuckyDart);
            SetPrizes(false);
            bool any = _tokensLeft >= 1;
            if (any) ShowPlayButton();
            else HidePlayButton();
            TokenHolder?.SetActive(any);
            if (PlayText is not null) PlayText.Text = Localised("PlayNow");
            if (!any) ShowNotice(Localised("LuckyDart_NoTokens"));
        }
    }

    public void HideMenu()
    {
        Menu?.SetActive(false);
        MenuDarken?.SceneObject.SetActive(false);
        BackButton?.SceneObject.SetActive(false);
        OnscreenPrizes?.SetActive(true);
        Prizes?.SetActive(true);
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = false;
    }

    /// <summary>The legends of a free or a token game for the record's seed, with the rings won marked.</summary>
    public void SetPrizes(bool free)
    {
        var record = Record();
        MiniGamePrize ??= new MiniGamePrizeController();
        MiniGamePrize.SetupPrizes(record.game_seed);
        foreach (var o in PrizeBasic) o.SetActive(false);
        foreach (var o in PrizePaid) o.SetActive(false);
        foreach (var o in free ? PrizeBasic : PrizePaid) o.SetActive(true);
        ConfigurePrizeSpriteAndAmount(MiniGamePrize.Table(free), record.game_seed);
        var mode = Mode ?? throw new InvalidOperationException("The Lucky Dart panel is up without the Lucky Dart game");
        if (mode.AdditionalDat is { } data && new StartupSettings(SceneObject.Engine.Preferences).LuckyOnePrizePerDay == 1)
            SetupUIRings(free ? data.FreePrizesHit : data.PremiumPrizesHit, data);
    }

    /// <summary>Each tier's prize for the seed (the one the draw will pay) in both legends, all rings lit.</summary>
    public void ConfigurePrizeSpriteAndAmount(IReadOnlyDictionary<PrizeTier, MiniGamePrizeController.CurrencyAndAmount[]> prizes, int seed)
    {
        foreach (var tier in LuckyDartRings.Tiers)
        {
            int i = (int)tier;
            var prize = MiniGamePrizeController.Choose(prizes, tier, seed);
            string label = prize is null ? "" : PrizeLabel(prize.Type, prize.Amount);
            if (TextPrizes[i] is { } menuText) { menuText.Text = label; menuText.Color = Color.White; }
            if (OnScreenTextPrizes[i] is { } onScreen) { onScreen.Text = label; onScreen.Color = Color.White; }
            if (PrizeRings[i] is { } ring) ring.Color = LuckyDartRings.TierColour(tier);
            if (OnScreenPrizeImage[i] is { } image) image.Color = LuckyDartRings.TierColour(tier);
        }
    }

    /// <summary>Marks the rings won; the latest token-game prize is marked slowly, once.</summary>
    public void SetupUIRings(Dictionary<PrizeTier, bool> prizesHit, MiniGameModeLuckyDart.AdditionalData data)
    {
        if (!prizesHit.Values.Any(static won => won)) return;
        foreach (var tier in LuckyDartRings.Tiers)
        {
            if (!prizesHit.TryGetValue(tier, out bool won) || !won) continue;
            bool slow = tier == data.LastHit;
            SetRingOff(tier, instant: !slow);
            if (slow) data.LastHit = PrizeTier.None;
        }
    }

    public void SetRingOff(PrizeTier ring, bool instant)
    {
        if (!LuckyDartRings.IsPrizeTier(ring)) return;
        int i = (int)ring;
        var menuRing = PrizeRings[i];
        var menuText = TextPrizes[i];
        void MarkMenu()
        {
            if (menuText is not null) { menuText.Text = "Collected"; menuText.Color = Color.White.WithAlpha(0.3f); }
            if (menuRing is not null) menuRing.Color = Grey;
        }
        if (instant) MarkMenu();
        else
        {
            var play = PlayButton?.Transform;
            if (play is not null) play.LocalScale = Vector3.Zero;
            Tweens.DelayedCall(1f, MarkMenu, owner: this);
            Tweens.DelayedCall(1.5f, () => { if (play is not null && play.SceneObject.IsAlive) play.LocalScale = Vector3.One; }, owner: this);
        }
        if (OnScreenTextPrizes[i] is { } onText) { onText.Text = "Collected"; onText.Color = Color.White.WithAlpha(0.3f); }
        if (OnScreenPrizeImage[i] is { } onImage) onImage.Color = Grey;
    }

    public void ShowPrize(CurrencyType currency, int amount, Color prizeColor)
    {
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = true;
        OnscreenPrizes?.SetActive(false);
        if (PrizeFlare is not null) PrizeFlare.Color = prizeColor;
        MenuDarken?.SceneObject.SetActive(true);
        if (MenuDarken is not null) MenuDarken.Color = Dim;
        PrizeScreen?.SetActive(true);
        SceneObject.Engine.Audio.Play("Achievement Sound");
        if (TMPprize is not null)
        {
            TMPprize.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(TMPprize.Transform, Vector3.One, 0.3f).SetTarget(TMPprize.SceneObject);
            TMPprize.Text = PrizeLabel(currency, amount, prizeScreen: true);
        }
        if (PrizeFlare is not null)
        {
            PrizeFlare.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(PrizeFlare.Transform, new Vector3(1.3f, 1.3f, 1.3f), 0.3f).SetDelay(0.1f).SetTarget(PrizeFlare.SceneObject);
        }
    }

    public void ShowNotice(string text)
    {
        if (NoticeText is not null) NoticeText.Text = text;
        if (text.Length > 0) TokenHolder?.SetActive(false);
    }

    /// <summary>
    /// The label of a prize: the currency's icon, a blank and the amount with thousands separators. Coins over 100 and
    /// cash over 10 take the icon of a pile; on the prize screen a currency without an icon takes none.
    /// </summary>
    public static string PrizeLabel(CurrencyType currency, int amount, bool prizeScreen = false)
    {
        string tag = currency switch
        {
            CurrencyType.Coins => amount > 100 ? "<sprite=2>" : "<sprite=3>",
            CurrencyType.Cash => amount > 10 ? "<sprite=4>" : "<sprite=1>",
            CurrencyType.PremiumSpin => "<sprite=6>",
            CurrencyType.LuckyDart => "<sprite=7>",
            _ => "",
        };
        return tag + " " + Utils.IntToFormattedString(amount, false);
    }

    /// <summary>The play control: the menu goes and the game starts.</summary>
    public void StartGameButton_OnClick()
    {
        HideMenu();
        SceneObject.Engine.Audio.Play("Pop");
        var mode = (MiniPrizeGameModeBase)GameModeManager.CurrentGameMode!;
        mode.StartGame();
    }

    /// <summary>The close control: leaves the arcade.</summary>
    public void CloseGameButton_OnClick()
    {
        SceneObject.Engine.Audio.Play("Click");
        ((MiniPrizeGameModeBase)GameModeManager.CurrentGameMode!).EndGame();
    }

    /// <summary>The prize screen's play-again control: the menu comes back.</summary>
    public void PrizeAgain_OnClick() => ShowMenu(true);

    protected override void OnDestroy() => Tweens.Kill(this);
}
