using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Economy;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Presentation.StatsPanels;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The screen shown when a match ends: who won, the prize flying to the winner and counted down, the experience
/// gained (shown as fans), both players' statistics of the match, then a chain of follow-up popups (opponent flight
/// unlocked, level-up, daily challenge, rival medal) that ends with the profile being synchronised. The reveal runs
/// as a chain of tweens and timed calls: <see cref="BeginAnimation"/>, <see cref="ShowResults"/>,
/// <see cref="ShowCoinPayout"/>, <see cref="RevealAnimation"/>, <see cref="ShowStats"/>, the chain. The after-match
/// actions (rematch, back, replay, friend, chat) are in the other half of this class.
/// </summary>
public partial class GameResultsUIManager : Behaviour, IMatchResults, IChatHandler
{
    // follow-up popups (looked up by name in the template library when not set)
    public Template? LevelUpTemplate, UnlockTemplate, DailyChallengeTemplate, RivalMedalPopupTemplate;

    public SceneObject? Options;
    public SceneObject[] ShareOptions = Array.Empty<SceneObject>();
    public SceneObject? RateButtons, WinnerOptions, LoserOptions;
    public SceneObject? HalfLossesBox, HalfLossesText;
    public RectTransform? HalfLossMessage;
    public SceneObject? NoAdsBox;
    public SceneObject[] RematchButtons = Array.Empty<SceneObject>();
    public SceneObject? StatsTitle;

    public Label? Name1, Name2;
    public Image? Profile1, Profile2;
    public Label? Initial1, Initial2;
    public SceneObject? Winner1, Winner2;
    public Image? WinFlare1, WinFlare2;
    public RectTransform? Player1Hold, Player2Hold;
    public Label? XP1;
    public SceneObject? FriendHolder, FriendAdd;

    public Label? CoinsText;
    public RectTransform? CoinHolder;
    public Image? Flare, Coins;

    /// <summary>Where the match's toasts go once the result's title is up, clear of it.</summary>
    public ResultsToastArea? ToastArea;
    public UiParticleBurst? CoinParticles;
    public RectTransform? YourCoinAtractor, TheirCoinAtractor;

    public RectTransform? HeaderBar;
    public Label? BalanceText, CashBalanceText;
    public SceneObject? HeaderBarBlock;

    public Label? CongratsText, YouWin;
    public Image? Fade;
    public Color FadeColor = new(0.02f, 0.03f, 0.06f, 0.82f);

    /// <summary>The title over the statistics once the result is revealed ("You won!" or "You lost").</summary>
    public Label? TitleText;

    /// <summary>The statistics panels of the mode families.</summary>
    public X01StatsControl? X01StatsControl;
    public ClockStatsControl? ClockStatsControl;
    public CricketStatsControl? CricketStatsControl;
    public ProGolfStatsControl? ProGolfStatsControl;
    public GolfStatsControl? MiniGolfStatsControl;

    private IEnumerable<BaseStatsControl> StatsPanels()
    {
        foreach (var panel in new BaseStatsControl?[] { X01StatsControl, CricketStatsControl, ClockStatsControl, ProGolfStatsControl, MiniGolfStatsControl })
            if (panel is not null) yield return panel;
    }

    /// <summary>The statistics panel the results showed, or none (modes without one).</summary>
    public BaseStatsControl? StatsShown { get; private set; }

    private int _prize;
    private bool _firstTimeLoss;
    private long _prevXp;
    private bool _levelledUp, _challengeComplete, _challengeIncrement;
    private MedalData? _medalData;
    private Vector2 _coinHoldPos, _player1HoldPos, _player2HoldPos, _statsPos, _optionsPos, _headPos;
    private bool _started, _won, _payoutOwed, _pendingPayoutsCleared;

    /// <summary>How many times the results were started (the match is folded in at the first).</summary>
    public int StartCount;

    /// <summary>What the screen shows: whether the device user won, the winner's name, sets and legs per player.</summary>
    public (bool PlayerWon, string Winner, int Sets1, int Sets2, int Legs1, int Legs2)? Shown;

    /// <summary>The experience this match earned, whether it raised the level and the experience before (ranked matches).</summary>
    public (int Amount, bool LevelledUp, long PreviousXP)? Experience;

    /// <summary>The reveal's steps reached so far, in order, with the screen's time when each began (for tests and logs).</summary>
    public readonly List<(string Step, float Time)> Timeline = new();

    /// <summary>The follow-up chain has ended (achievements, statistics clean-up and profile sync done): the actions are up.</summary>
    public bool ChainComplete { get; private set; }

    /// <summary>The coins of this match were paid into the wallet.</summary>
    public bool PayoutCredited { get; private set; }

    /// <summary>The count-down of the prize has ended.</summary>
    public bool CountComplete { get; private set; }

    /// <summary>Raised when the experience of the match crosses a level: the experience before and this screen (the level-up popup's hand-off).</summary>
    public event Action<long, GameResultsUIManager>? LevelUpReached;

    private float _startTime;

    private static readonly string[] EarnCoinIds =
        { "Earn500Coins", "Earn5kCoins", "Earn10kCoins", "Earn25kCoins", "Earn50kCoins", "Earn100kCoins", "Earn250kCoins", "Earn500kCoins", "Earn1MCoins" };

    /// <summary>Whether a daily challenge was completed by this match (the economy's challenge list answers; none offline).</summary>
    public Func<bool> ChallengeCompletedThisRound = static () => false;

    private static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

    private static GameManager? Controller => GameManager.DoesInstanceExist();

    private IMatchShell? Shell => MatchSeam.Of(SceneObject.Engine).Shell;

    private void Mark(string step) => Timeline.Add((step, SceneObject.Engine.Time.Time - _startTime));

    protected override void OnEnable()
    {
        UserProfile.CoinBalanceUpdated += CoinBalanceUpdated;
        UserProfile.CashBalanceUpdated += CashBalanceUpdated;
    }

    protected override void OnDisable()
    {
        string step = "Remove Coin Balance Listener";
        try
        {
            UserProfile.CoinBalanceUpdated -= CoinBalanceUpdated;
            step = "Remove Cash Balance Listener";
            UserProfile.CashBalanceUpdated -= CashBalanceUpdated;
        }
        catch (Exception e)
        {
            Log.Error(step + " - " + e.Message);
        }
    }

    public void CoinBalanceUpdated(long balance)
    {
        if (BalanceText is not null) BalanceText.Text = "<sprite=0> " + Utils.LongToFormattedString(balance, false);
    }

    public void CashBalanceUpdated(long balance)
    {
        if (CashBalanceText is not null) CashBalanceText.Text = "<sprite=1> " + Utils.LongToFormattedString(balance, false);
    }

    // ------------------------------------------------------------------ start

    /// <summary>Starts the results of the match that just ended: the record, the experience, then the reveal. Once per match.</summary>
    public void StartResults()
    {
        StartCount++;
        if (_started) return;
        _started = true;
        _startTime = SceneObject.Engine.Time.Time;
        Mark("StartResults");
        var profile = UserProfile.DoesInstanceExist();
        var modes = Modes;
        var mode = GameModeManager.CurrentGameMode;
        var controller = Controller;
        _won = controller?.PlayerWon ?? false;
        SceneObject.SetActive(true);

        _coinHoldPos = CoinHolder?.AnchoredPosition ?? Vector2.Zero;
        _prize = modes?.Prize ?? 0;
        if (_won && (modes?.HasDoubledUp ?? false)) _prize = 2 * (modes?.Prize ?? 0);
        bool isEvent = EventsManager.DoesInstanceExist()?.IsEvent ?? false;
        // the half-losses video is offered only where a video can be shown
        bool videoOffer = !isEvent && (Halcyra.AdManager.DoesInstanceExist()?.VideoAvailable ?? false);
        HalfLossesBox?.SetActive(videoOffer);
        HalfLossesText?.SetActive(videoOffer);
        HalfLossMessage?.SceneObject.SetActive(false);
        NoAdsBox?.SetActive(false);
        mode?.HideChat();


        string winner = GameUIManager.NameOf(_won ? 0 : 1);
        if (Name1 is not null) Name1.Text = GameUIManager.NameOf(0);
        if (Name2 is not null) Name2.Text = GameUIManager.NameOf(1);
        if (Initial1 is not null) Initial1.Text = InitialOf(GameUIManager.NameOf(0));
        if (Initial2 is not null) Initial2.Text = InitialOf(GameUIManager.NameOf(1));
        ShowFace(Profile1, Initial1, GameUIManager.NameOf(0), GameUIManager.AvatarOf(0));
        ShowFace(Profile2, Initial2, GameUIManager.NameOf(1), GameUIManager.AvatarOf(1));
        if (CoinsText is not null) CoinsText.Text = "<sprite=0> " + Utils.LongToFormattedString(_prize, false);
        CoinBalanceUpdated(profile?.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance ?? 0);
        CashBalanceUpdated(profile?.UserCurrencies.GetCurrency(CurrencyType.Cash).Balance ?? 0);

        int sets1 = 0, sets2 = 0, legs1 = 0, legs2 = 0;
        if (mode is not null)
        {
            if (mode.PlayerStats.Count > 0 && mode.PlayerStats[0] is { } s0) { sets1 = s0.SetsWon; legs1 = s0.LegsWon; }
            if (mode.PlayerStats.Count > 1 && mode.PlayerStats[1] is { } s1) { sets2 = s1.SetsWon; legs2 = s1.LegsWon; }
            if (mode is GameModeX01 x01) (legs1, legs2) = x01.LegsAtLastLeg;
        }
        Shown = (_won, winner, sets1, sets2, legs1, legs2);

        WinLossStats(_won);
        SetFriendArea();
        ClearWinner();

        if (modes is { IsRanked: true })
        {
            var awards = AwardsManager.DoesInstanceExist();
            if (awards is not null)
            {
                Experience = awards.AwardMatchExperience(_won);
                _levelledUp = Experience.Value.LevelledUp;
                _prevXp = Experience.Value.PreviousXP;
                int amount = Experience.Value.Amount;
                if (amount > 0)
                    foreach (var id in new[] { "Earn100Fans", "Earn250Fans", "Earn500Fans", "Earn1kFans", "Earn5kFans" })
                        ChallengesManager.DoesInstanceExist()?.IncrementChallenge(id, amount);
            }
        }
        // the match is folded into the challenges and achievements at once, so that leaving or closing the game
        // during the reveal loses none of it; the chain's popups use what this found
        var challenges = ChallengesManager.DoesInstanceExist();
        // the coins won count towards the earnings tasks now, so that this round's popup shows them
        if (_won && _prize > 0)
            foreach (var id in EarnCoinIds) challenges?.IncrementChallenge(id, _prize);
        mode?.UpdateChallenges(_won);
        _challengeComplete = challenges is not null && (challenges.ChallengeCompletedThisRound || ChallengeCompletedThisRound());
        _challengeIncrement = challenges is not null && !_challengeComplete && challenges.ChallengeIncrementedThisRound;
        if (_won && modes is { IsChallenge: true } && profile is not null) RivalChallengeWon(profile);
        mode?.UpdateAchievements(_won);
        mode?.ClearStats();
        // the match ended in order: its stake is no longer refunded as after a crash, and the prize of a win is owed
        // from now on (kept with the profile so that leaving or closing the game on the way never loses it; crediting
        // it crosses it out in the same save). Both go into the one save below with the match's record: a kill from
        // here on finds the match won, paid or owed, and never refunded
        if (profile is not null && (_won && _prize > 0 || profile.IsInitialised))
        {
            profile.EnsureInitialised();
            MatchStake.Settle(profile);
            if (_won && _prize > 0) ResultsPayout.Owe(profile, _prize, "Player Won - " + ReasonToken(), save: false);
            _payoutOwed = ResultsPayout.OwedAmount(profile) > 0;
        }
        _pendingPayoutsCleared = true;
        // and kept on the device at once; the chain's end synchronises it with the backend
        if (profile is { IsInitialised: true }) profile.SaveLocalData();
        if (TitleText is not null) TitleText.Text = ResultTitle();
        BeginAnimation();
    }

    /// <summary>The rival challenge of this match was won: complete from now on, and its medal (every win earns it once more) kept and announced.</summary>
    private void RivalChallengeWon(UserProfile profile)
    {
        profile.EnsureInitialised();
        var rivals = RivalChallengeStore.For(profile);
        if (rivals.CurrentChallenge is not { } challenge) return;
        rivals.MarkComplete();
        if (challenge.Medal is not { Id: { Length: > 0 } id } medal) return;
        profile.OwnedMedals.GetMedalFromChallenge(medal);
        if (profile.MarkMedalAsOwned(id)) _medalData = medal;
    }

    /// <summary>A friend on this machine won: the result names the winner rather than telling the machine it lost.</summary>
    private bool FriendWon => !_won && Modes?.SelectedOpponentType == OpponentType.Local;

    /// <summary>"You won!", "You lost", or after a friend's win on this machine "{name} wins".</summary>
    private string ResultTitle() => FriendWon ? Format("TheyWin", GameUIManager.NameOf(1)) : Localised(_won ? "YouWon" : "YouLost");

    private static string InitialOf(string name) => name.Length > 0 ? name[..1].ToUpperInvariant() : "?";

    /// <summary>The ledger reason's token of the match: turn-based game, bot or live room, or the local stake item.</summary>
    public static string ReasonToken()
    {
        var modes = Modes;
        if (modes is null) return "";
        // the live room of a bot or live match (none until online play comes)
        var room = Scripts.Multiplayer.MultiplayerConnector.DoesInstanceExist()?.ServerName ?? "";
        return modes.SelectedOpponentType switch
        {
            OpponentType.Turnbased => "SocialToken - " + (Online.SocialTurnManager.DoesInstanceExist()?.Token ?? ""),
            OpponentType.Bot => "BotToken - " + room,
            OpponentType.Realtime => "LiveToken - " + room,
            _ when modes.SelectedPlayerType == PlayerType.Local || modes.SelectedOpponentType is OpponentType.AI or OpponentType.ProAI
                => "Local - " + modes.IAPNameForRematch,
            _ => "",
        };
    }

    private void WinLossStats(bool won)
    {
        var modes = Modes;
        var opponent = modes?.SelectedOpponent;
        int lossesBefore = opponent?.GeneralStats?.Losses ?? 0;
        UserProfile.DoesInstanceExist()?.RecordMatchResult(won, modes?.Prize ?? 0, opponent);
        var mode = GameModeManager.CurrentGameMode;
        // an opponent kept on this device counts the darts it threw, as the device user's do dart by dart
        if (modes?.SelectedOpponentType is OpponentType.AI or OpponentType.ProAI or OpponentType.Local && opponent?.GeneralStats is { } general
            && mode is not null && mode.PlayerCurrentStats.Count > 1)
            general.DartsThrown += Math.Max(0, mode.PlayerCurrentStats[1].DartsThrown);
        if (modes is not null) LastOpponent.Remember(SceneObject.Engine.Preferences, modes.SelectedOpponentType, opponent);
        mode?.PlayerStatsIncrease(won);
        int lossesAfter = opponent?.GeneralStats?.Losses ?? 0;
        _firstTimeLoss = lossesAfter != lossesBefore && lossesAfter == 1;
    }

    private void SetFriendArea()
    {
        var modes = Modes;
        var kind = modes?.SelectedOpponentType ?? OpponentType.None;
        if (kind is OpponentType.AI or OpponentType.ProAI or OpponentType.Local or OpponentType.None)
        {
            FriendHolder?.SetActive(false);
            return;
        }
        var opponent = modes!.SelectedOpponent;
        bool canAdd = kind != OpponentType.Bot && opponent is not null && !opponent.Privacy && !IsFriend(opponent.PlayerToken ?? "");
        FriendAdd?.SetActive(canAdd);
    }

    /// <summary>Whether a player token is one of the user's friends (the friends list comes with online play).</summary>
    public Func<string, bool> IsFriend = static _ => false;

    /// <summary>Puts every animated part at its start.</summary>
    public void ClearWinner()
    {
        if (CoinHolder is not null)
        {
            CoinHolder.SceneObject.SetActive(false);
            CoinHolder.AnchoredPosition = _coinHoldPos - new Vector2(0f, 400f);
        }
        CongratsText?.SceneObject.SetActive(false);
        TitleText?.SceneObject.SetActive(false);
        if (Fade is not null) Fade.Color = FadeColor.WithAlpha(0f);
        Winner1?.SetActive(false);
        Winner2?.SetActive(false);
        WinFlare1?.SceneObject.SetActive(false);
        WinFlare2?.SceneObject.SetActive(false);
        if (YouWin is not null)
        {
            YouWin.SceneObject.SetActive(false);
            YouWin.Transform.LocalScale = Vector3.Zero;
        }
        StatsTitle?.SetActive(false);
        _player1HoldPos = Offset(Player1Hold, new Vector2(-400f, 0f));
        _player2HoldPos = Offset(Player2Hold, new Vector2(400f, 0f));
        _headPos = Offset(HeaderBar, new Vector2(0f, 200f));
        // every panel waits hidden beside its place (the golf panels too, so that none shows before its match's figures)
        foreach (var panel in StatsPanels()) panel.SceneObject.SetActive(false);
        var statsRect = X01StatsControl?.RectTransform;
        _statsPos = statsRect?.AnchoredPosition ?? Vector2.Zero;
        foreach (var panel in StatsPanels()) panel.RectTransform.AnchoredPosition = _statsPos + new Vector2(900f, 0f);
        var options = Options is null ? null : RectTransform.Of(Options);
        _optionsPos = Offset(options, new Vector2(0f, -1000f));
    }

    /// <summary>A player's drawn face on the picture, as every other screen shows it; the initial then stays hidden.</summary>
    private static void ShowFace(Image? picture, Label? initial, string name, string? avatar)
    {
        if (picture is null) return;
        picture.Sprite = PlayerPortraits.SpriteFor(name);
        picture.PreserveAspect = true;
        picture.Color = Color.White;
        initial?.SceneObject.SetActive(false);
        // an uploaded avatar covers the drawn face once it has arrived
        PlayerAvatars.Show(picture, avatar);
    }

    /// <summary>Notes a part's authored position and moves it away by <paramref name="by"/>.</summary>
    private static Vector2 Offset(RectTransform? rect, Vector2 by)
    {
        if (rect is null) return Vector2.Zero;
        var at = rect.AnchoredPosition;
        rect.AnchoredPosition = at + by;
        return at;
    }

    // ------------------------------------------------------------------ the reveal

    /// <summary>The result line grows in with its sound; 2 s later the background darkens and the results follow.</summary>
    public void BeginAnimation()
    {
        Mark("BeginAnimation");
        var audio = SceneObject.Engine.Audio;
        audio.Play("cinematic-hit");
        var controller = Controller;
        var opponentName = GameUIManager.NameOf(1);
        string text, sound;
        if (controller?.HasPlayerLeft == true) { text = Format("OpponentQuit", opponentName); sound = "win"; }
        else if (controller?.HasPlayerDisconnected == true) { text = Localised("YouDisconnected"); sound = "lose"; }
        else if (_won) { text = Localised("YouWin"); sound = "win"; }
        else { text = Format("TheyWin", opponentName); sound = "lose"; }
        if (YouWin is not null)
        {
            YouWin.Text = text;
            YouWin.SceneObject.SetActive(true);
            Tweens.Scale(YouWin.Transform, Vector3.One, 0.3f).SetDelay(0.2f).SetEase(Ease.OutBounce).SetTarget(this);
        }
        Tweens.DelayedCall(0.6f, () => audio.Play(sound), owner: this);
        audio.Play("small-crowd-applause-3");
        Tweens.DelayedCall(2f, () =>
        {
            if (Fade is null) { ShowResults(); return; }
            var fade = Fade;
            Tweens.To(() => fade.Color, c => fade.Color = c, FadeColor, 0.3f).SetTarget(this).OnComplete(ShowResults);
        }, owner: this);
    }

    /// <summary>The players' panels come back with the winner marked, the fans line, then the payout or straight to the reveal.</summary>
    public void ShowResults()
    {
        Mark("ShowResults");
        Slide(Player1Hold, _player1HoldPos, 0.4f, Ease.OutQuad);
        Slide(Player2Hold, _player2HoldPos, 0.4f, Ease.OutQuad);
        if (Flare is not null) Spin(Flare.Transform);
        var controller = Controller;
        var modes = Modes;
        if (EventsManager.DoesInstanceExist()?.IsEvent ?? false) PlayerNotAvailableForRematch();
        bool abnormal = controller is not null && (controller.HasPlayerLeft || controller.HasPlayerDisconnected || controller.HasPlayerTimedOut || controller.PlayerHasQuit);
        if (abnormal)
        {
            foreach (var share in ShareOptions) share.SetActive(false);
            if (modes?.SelectedOpponentType is not (OpponentType.AI or OpponentType.ProAI or OpponentType.Turnbased)) PlayerNotAvailableForRematch();
        }
        else if (_won)
        {
            foreach (var share in ShareOptions) share.SetActive(true);
        }
        RateButtons?.SetActive(true);

        if (_won)
        {
            Winner1?.SetActive(true);
            YourCoinAtractor?.SceneObject.SetActive(true);
            if (WinFlare1 is not null) { WinFlare1.SceneObject.SetActive(true); Spin(WinFlare1.Transform); }
            if (CongratsText is not null) { CongratsText.Text = Localised("CongratsMessage"); CongratsText.Color = UiBuild.Rgb(245, 196, 66); }
            if (XP1 is not null) XP1.Color = UiBuild.Rgb(255, 208, 0, 0f);
            WinnerOptions?.SetActive(true);
            LoserOptions?.SetActive(false);
        }
        else
        {
            Winner2?.SetActive(true);
            TheirCoinAtractor?.SceneObject.SetActive(true);
            if (WinFlare2 is not null) { WinFlare2.SceneObject.SetActive(true); Spin(WinFlare2.Transform); }
            if (CongratsText is not null && FriendWon) { CongratsText.Text = Localised("CongratsMessage"); CongratsText.Color = UiBuild.Rgb(245, 196, 66); }
            else if (CongratsText is not null) { CongratsText.Text = Localised("LoseMessage"); CongratsText.Color = Color.White; }
            if (XP1 is not null) XP1.Color = UiBuild.Rgb(16, 124, 234, 0f);
            LoserOptions?.SetActive(true);
            WinnerOptions?.SetActive(false);
        }
        // the result's title and wish stay on the card under the players; a toast keeps clear of them
        ToastArea?.Open();
        if (TitleText is not null) { TitleText.Text = ResultTitle(); TitleText.SceneObject.SetActive(true); }
        CongratsText?.SceneObject.SetActive(true);

        if ((modes?.IsRanked ?? false) && Experience is { Amount: > 0 } xp && XP1 is not null)
        {
            var line = XP1;
            line.Text = Format("FansIncrease", xp.Amount);
            var start = line.RectTransform.AnchoredPosition;
            Tweens.DelayedCall(2f, () =>
            {
                line.Color = line.Color.WithAlpha(1f);
                Tweens.To(() => line.Color, c => line.Color = c, line.Color.WithAlpha(0f), 2f).SetTarget(this);
                Tweens.To(() => line.RectTransform.AnchoredPosition, v => line.RectTransform.AnchoredPosition = v, start + new Vector2(0f, 60f), 2f)
                    .SetEase(Ease.OutQuad).SetTarget(this);
            }, owner: this);
        }
        YouWin?.SceneObject.SetActive(false);

        if ((modes?.Prize ?? 0) < 1)
        {
            HalfLossesBox?.SetActive(false);
            HalfLossesText?.SetActive(false);
            RevealAnimation();
        }
        else ShowCoinPayout();
    }

    /// <summary>The prize: the coin pile flies to the winner, the coins are credited 0.7 s in and counted down over 2 s.</summary>
    public void ShowCoinPayout()
    {
        Mark("ShowCoinPayout");
        HeaderBarBlock?.SetActive(true);
        Slide(HeaderBar, _headPos, 0.4f, Ease.OutQuad);
        var audio = SceneObject.Engine.Audio;
        if (CoinHolder is not null)
        {
            var holder = CoinHolder;
            holder.SceneObject.SetActive(true);
            Tweens.To(() => holder.AnchoredPosition, v => holder.AnchoredPosition = v, _coinHoldPos, 0.2f).SetEase(Ease.OutBounce).SetTarget(this)
                .OnComplete(() => Tweens.DelayedCall(0.5f, () =>
                {
                    if (CoinParticles is { } coins)
                    {
                        coins.Target = _won ? YourCoinAtractor : TheirCoinAtractor;
                        coins.OnParticleArrived.RemoveListener(CoinArrived);
                        coins.OnParticleArrived.AddListener(CoinArrived);
                        coins.Emit(24);
                    }
                    Coins?.SceneObject.SetActive(false);
                }, owner: this));
        }
        audio.Play("Coins_Leaving");
        audio.Play("Coins_Pouring_1");
        string token = ReasonToken();
        var profile = UserProfile.DoesInstanceExist();
        if (_won) Tweens.DelayedCall(0.7f, CreditPayout, owner: this);
        else profile?.AddTransactionLog(0, 0, "Player Lost - " + token, (int)CurrencyType.Coins, "ShowCoinPayout");

        if (CoinsText is not null)
        {
            var text = CoinsText;
            text.Text = "<sprite=0> " + Utils.LongToFormattedString(_prize, false);
            Tweens.Value(_prize, 0f, 2f, v => text.Text = "<sprite=0> " + Utils.LongToFormattedString((long)MathF.Round(v), false))
                .SetDelay(0.7f).SetTarget(this).OnComplete(CountEnded);
        }
        else Tweens.DelayedCall(2.7f, CountEnded, owner: this);
    }

    /// <summary>How much the counter a coin lands in jumps, and for how long each way.</summary>
    public const float CoinLandScale = 1.15f, CoinLandSeconds = 0.06f;

    /// <summary>A flying coin reached its counter: the user's balance (or the opponent's picture) jumps to take it.</summary>
    private void CoinArrived()
    {
        var target = CoinParticles?.Target;
        var counter = target is null ? null : target == YourCoinAtractor ? BalanceText?.SceneObject.Transform : Profile2?.SceneObject.Transform;
        if (counter is null || Tweens.IsTweening(counter)) return;
        counter.LocalScale = Vector3.One;
        Tweens.Scale(counter, new Vector3(CoinLandScale, CoinLandScale, 1f), CoinLandSeconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad);
    }

    private void CreditPayout()
    {
        if (!_payoutOwed || PayoutCredited) return;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        Mark("Credit");
        _payoutOwed = false;
        PayoutCredited = ResultsPayout.Credit(profile);
    }

    private void CountEnded()
    {
        Mark("CountEnded");
        CountComplete = true;
        var audio = SceneObject.Engine.Audio;
        audio.Stop("Coins_Pouring_1");
        audio.Play("Coins_Several_00");
        ClearPendingPayouts();
        CoinHolder?.SceneObject.SetActive(false);
        Tweens.DelayedCall(0.5f, RevealAnimation, owner: this);
    }

    private void ClearPendingPayouts()
    {
        if (_pendingPayoutsCleared) return;
        _pendingPayoutsCleared = true;
        if (UserProfile.DoesInstanceExist() is { IsInitialised: true } profile) MatchStake.SettleAndSave(profile);
    }

    /// <summary>The coin holder leaves, the header and the action buttons come in, then the statistics.</summary>
    public void RevealAnimation()
    {
        Mark("RevealAnimation");
        if (CoinHolder is not null)
        {
            var holder = CoinHolder;
            Tweens.To(() => holder.AnchoredPosition, v => holder.AnchoredPosition = v, _coinHoldPos - new Vector2(0f, 400f), 0.4f)
                .SetEase(Ease.OutQuad).SetTarget(this).OnComplete(ShowStats);
        }
        else Tweens.DelayedCall(0.4f, ShowStats, owner: this);
        Slide(HeaderBar, _headPos, 0.4f, Ease.OutQuad);
        if (Options is not null) Slide(RectTransform.Of(Options), _optionsPos, 0.4f, Ease.OutQuad);
        StatsTitle?.SetActive(true);
        var modes = Modes;
        bool live = modes?.SelectedOpponentType == OpponentType.Realtime;
        bool chat = live && SceneObject.Engine.Preferences.GetInt("ShowChatPref", 1) == 1 && !(Controller?.HasPlayerLeft ?? false);
        ChatButton?.SetActive(chat);
        if ((modes?.Prize ?? 0) > 0 && !_won && HalfLossMessage is not null && HalfLossesBox is { ActiveSelf: true })
        {
            var hint = HalfLossMessage;
            Tweens.DelayedCall(1f, () =>
            {
                var rest = hint.AnchoredPosition;
                hint.AnchoredPosition = rest - new Vector2(0f, 20f);
                hint.Transform.LocalScale = Vector3.One;
                hint.SceneObject.SetActive(true);
                Tweens.To(() => hint.AnchoredPosition, v => hint.AnchoredPosition = v, rest, 1f).SetEase(Ease.OutElastic).SetTarget(hint);
                Tweens.Scale(hint.Transform, Vector3.Zero, 0.5f).SetDelay(6f).SetEase(Ease.InBounce).SetTarget(hint)
                    .OnComplete(() => hint.SceneObject.SetActive(false));
            }, owner: this);
        }
    }

    /// <summary>The mode's statistics panel comes in and is filled; the backend is told; the follow-up chain starts.</summary>
    public void ShowStats()
    {
        Mark("ShowStats");
        var mode = GameModeManager.CurrentGameMode;
        BaseStatsControl? panel = mode?.GetGameModeType() switch
        {
            GameMode.Clock => ClockStatsControl,
            GameMode.Cricket => CricketStatsControl,
            GameMode.ProGolf => ProGolfStatsControl,
            GameMode.Mode301 or GameMode.Mode501 => X01StatsControl,
            GameMode.MiniGolf => MiniGolfStatsControl,
            _ => null,
        };
        if (panel is not null)
        {
            foreach (var other in StatsPanels())
                if (other != panel) other.SceneObject.SetActive(false);
            panel.SceneObject.SetActive(true);
            Slide(panel.RectTransform, _statsPos, 0.4f, Ease.OutQuad);
            // a match of 501 lists its perfect 501s, not the 301s it could not have
            if (panel is X01StatsControl x01Panel)
                x01Panel.StartScore = mode!.GetGameModeType() switch { GameMode.Mode301 => 301, GameMode.Mode501 => 501, _ => null };
            if (mode!.PlayerCurrentStats.Count > 1) panel.SetupStats(mode.PlayerCurrentStats[0], mode.PlayerCurrentStats[1], -1, -1);
            StatsShown = panel;
        }

        var modes = Modes;
        var kind = modes?.SelectedOpponentType ?? OpponentType.None;
        if (kind == OpponentType.Bot) PlayerNotAvailableForRematch();
        if (kind is OpponentType.AI or OpponentType.ProAI && (modes?.IsChallenge ?? false)) PlayerNotAvailableForRematch();

        CheckForUnlock();
    }

    // ------------------------------------------------------------------ the follow-up chain

    /// <summary>The unlock popup after a first win over a computer character (its flight is now in the shop); else the level-up step.</summary>
    public void CheckForUnlock()
    {
        Mark("CheckForUnlock");
        if (Modes?.SelectedOpponentType == OpponentType.AI && _firstTimeLoss)
        {
            _firstTimeLoss = false;
            UnlockShown = UnlockTypeEnum.ShopItemOpponentFlight;
            if (OpenPopup(UnlockTemplate, "UnlockPopup") is { } popup && popup.GetComponent<IUnlockPopup>() is { } unlock)
            {
                unlock.UnlockType = UnlockTypeEnum.ShopItemOpponentFlight;
                unlock.Manager = this;
                return;
            }
        }
        CheckForLevelUp();
    }

    /// <summary>The unlock this screen last offered, or none.</summary>
    public UnlockTypeEnum? UnlockShown;

    /// <summary>The level-up hand-off when the match's experience crossed a level; else the challenge step.</summary>
    public void CheckForLevelUp()
    {
        Mark("CheckForLevelUp");
        if (_levelledUp)
        {
            _levelledUp = false;
            Shell?.ClosePopup(false);
            LevelUpReached?.Invoke(_prevXp, this);
            if (OpenPopup(LevelUpTemplate, "LevelUpPopup") is { } popup && popup.GetComponent<ILevelUpPopup>() is { } levelUp)
            {
                levelUp.PrevXP = _prevXp;
                levelUp.Manager = this;
                return;
            }
        }
        CheckForChallenge();
    }

    /// <summary>The daily-challenge popup when a challenge was completed or advanced by the match (online only); else the medal step.</summary>
    public void CheckForChallenge()
    {
        Mark("CheckForChallenge");
        // the day's challenges are drawn on the device too, so the popup follows an offline match as well
        if (_challengeComplete || _challengeIncrement)
        {
            _challengeComplete = _challengeIncrement = false;
            Shell?.ClosePopup(false);
            if (OpenPopup(DailyChallengeTemplate, "DailyChallengePopup") is { } popup && popup.GetComponent<IDailyChallengePopup>() is { } daily)
            {
                daily.GameResultsManager = this;
                daily.ChallengeCompleted();
                return;
            }
        }
        CheckForMedals();
    }

    /// <summary>The rival medal popup when the match won one; else the chain ends.</summary>
    public void CheckForMedals()
    {
        Mark("CheckForMedals");
        if (_medalData is { } medal)
        {
            _medalData = null;
            Shell?.ClosePopup(false);
            if (OpenPopup(RivalMedalPopupTemplate, "RivalMedalPopup") is { } popup && popup.GetComponent<IRivalMedalPopup>() is { } medals)
            {
                medals.GameResultsManager = this;
                medals.ConfigureMedal(medal);
                return;
            }
        }
        EndChain();
    }

    private void EndChain()
    {
        if (ChainComplete) return;
        Mark("ChainComplete");
        Shell?.ClosePopup(true);
        HeaderBarBlock?.SetActive(false);
        UserProfile.DoesInstanceExist()?.SyncProfile("", false);
        ChainComplete = true;
    }

    private SceneObject? OpenPopup(Template? template, string name)
    {
        template ??= SceneObject.Engine.Templates.Get(name);
        if (template is null) return null;
        return Shell?.ShowPopup(template, true, true);
    }

    // ------------------------------------------------------------------ helpers

    private void Slide(RectTransform? rect, Vector2 to, float seconds, Ease ease)
    {
        if (rect is null) return;
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, seconds).SetEase(ease).SetTarget(this);
    }

    private void Spin(Engine.Scene.Transform t) =>
        Tweens.RotateAxis(t, Vector3.UnitZ, 360f, 4f).SetLoops(-1).SetTarget(this);

    private static string Localised(string term) => Content.Localisation.MatchTexts.Get(term);

    private static string Format(string term, string value) => Localised(term).Replace("{0}", value);

    private static string Format(string term, int value) => Localised(term).Replace("{0}", value.ToString(CultureInfo.InvariantCulture));
}
