using System.Collections;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Backend;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using EngineTime = Vantaro.Engine.Core.Time;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the two timed arcade games share: a coin entry, a count-in, a 60-second clock, a target shown on the board
/// with a bonus marker, a multiplier that grows with consecutive hits, and the final points sent to the game's
/// leaderboard. The device user throws one dart after another in one endless turn until the clock or the last dart
/// ends the game.
/// </summary>
public abstract class DartcadeGameModebase : GameModeBase
{
    /// <summary>The coins one game costs.</summary>
    public const int BuyIn = 100;

    /// <summary>The visible bonus marker placed on the board for each target.</summary>
    public Template? BonusMarkerPrefab;

    protected bool _gameActive;
    protected bool _playing;
    protected float _startTime = 60f;
    protected float _timer;
    protected float _dartHitTimer;
    protected float _targetChangeTime = 2f;
    protected float _countIn;
    protected int _points;
    protected int _multiplier = 1;
    protected int _maxMultiplier = 8;
    protected int _dartsThrown;
    protected int _missedTarget;
    protected Vector2 _bonusPoint;
    protected SceneObject? _bonusTarget;
    protected SceneObject? _bonusTargetRotation;
    protected int _currentTargetNumber;

    /// <summary>A game is running (the count-in or play).</summary>
    public bool GameActive => _gameActive;

    /// <summary>The clock runs while the darts fly: a quick swipe after a throw is thrown as soon as the dart before it lands.</summary>
    public override bool KeepsSwipesInFlight => _gameActive;

    /// <summary>The count-in is over and the targets run.</summary>
    public bool Playing => _playing;

    public float TimeLeft => _timer;

    public float TargetTimeLeft => _dartHitTimer;

    public float CountIn => _countIn;

    public int Points => _points;

    public int Multiplier => _multiplier;

    public int MaxMultiplier => _maxMultiplier;

    public int DartsLanded => _dartsThrown;

    public int MissedTarget => _missedTarget;

    public int CurrentTargetNumber => _currentTargetNumber;

    /// <summary>The bonus marker (its world position is where the marker bonus is measured from).</summary>
    public SceneObject? BonusMarker => _bonusTarget;

    /// <summary>The bonus point in the marker's frame.</summary>
    public Vector2 BonusPoint => _bonusPoint;

    /// <summary>Darts in one game: 30 or 20.</summary>
    public abstract int DartsPerGame { get; }

    /// <summary>Games started and paid for on this mode object (each one charged once).</summary>
    public int GamesStarted { get; private set; }

    /// <summary>The board highlighter of the visit.</summary>
    public SegHighlight? Highlight => Segment as SegHighlight;

    /// <summary>The arcade panel of the in-match screen, or none without one.</summary>
    protected virtual IDartcadePanel? Panel => ArcadePanels.Find(this);

    /// <summary>The wallet the coin entry is taken from.</summary>
    protected static IArcadeWallet Wallet => ArcadeWallet.Current;

    // ---------------------------------------------------------------- operations the arcade never reaches

    public override long GetScoreForMatch() => throw new NotImplementedException();

    public override long GetDartsForMatch() => throw new NotImplementedException();

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    public override IEnumerator TimeUp() { yield break; }

    public override void PlayerStatsIncrease(bool won) { }

    public override void IntroComplete() { }

    public override void NextTurn() => throw new NotImplementedException();

    public override float GetBotAccuracy(PlayerBase player) => throw new NotImplementedException();

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent) => throw new NotImplementedException();

    public override void ResetPlayerScores() => throw new NotImplementedException();

    public override void TutorialFinished() => throw new NotImplementedException();

    /// <summary>Resets the figures and starts a game.</summary>
    public abstract void SetupGame();

    // ---------------------------------------------------------------- visit

    /// <summary>Builds the board, the bonus marker in its frame at the board centre and the highlight, and opens the start menu.</summary>
    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        CurrentPlayerIndex = 0;
        _gameActive = false;
        _playing = false;

        _bonusTargetRotation = new SceneObject("BonusRotation");
        _bonusTargetRotation.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
        Controller?.AddDynamicObject(_bonusTargetRotation);
        _bonusTarget = BonusMarkerPrefab is not null
            ? BonusMarkerPrefab.Instantiate(_bonusTargetRotation.Transform)
            : new SceneObject("BonusMarker", _bonusTargetRotation);
        _bonusTarget.Transform.LocalPosition = Vector3.Zero;
        _bonusTarget.Transform.LocalRotation = Quaternion.Identity;

        var boardTemplate = Manager?.Fortune180BoardPrefab ?? Manager?.StandardBoardPrefab ?? BoardModel.CreateTemplate();
        var board = boardTemplate.Instantiate();
        Controller?.AddDynamicObject(board);
        Board = board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>();
        var highlightTemplate = Manager?.SegmentHighlightPrefab ?? new Template("SegmentHighlight", root => HighlightModel.Build(root));
        var highlight = highlightTemplate.Instantiate();
        highlight.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, BoardModel.FaceZ - 0.005f);
        Controller?.AddDynamicObject(highlight);
        Segment = highlight.GetComponent<SegHighlight>();

        UIManager?.UseScorePanel(GetGameModeType());
    }

    public override void TearDown()
    {
        _gameActive = false;
        _playing = false;
        BaseTearDown();
    }

    /// <summary>
    /// The coin entry and the start of one game: 100 coins are taken once and the game starts; without enough coins
    /// nothing is taken, the game does not start and the player is told.
    /// </summary>
    public void StartGame()
    {
        if (_gameActive) return;
        if (!Wallet.Spend(CurrencyType.Coins, BuyIn))
        {
            Panel?.ShowNotice(Term("InsufficientFunds_Game"));
            ArcadeShell.ShowMessage(Term("BuyMoreShop"), Term("OK"), Term("InsufficientFunds_Game"));
            return;
        }
        GamesStarted++;
        Panel?.HideMenu();
        ArcadeShell.RecordBalance(CurrencyType.Coins, "DartcadeGame buyin - " + ToString(), "StartGame");
        // the server takes a score only for a game it saw started
        if (NetworkEngine.DoesInstanceExist() is { } network) network.StartRoutine(network.StartArcadeGame((int)GetGameModeType(), null));
        SetupGame();
    }

    /// <summary>The figures of a new game; the count-in starts.</summary>
    protected void ResetFigures()
    {
        if (PlayerStats.Count > 0 && PlayerStats[0] is { } stats) stats.CleanUpDarts();
        _countIn = 4f;
        _points = 0;
        _multiplier = 1;
        _dartsThrown = 0;
        _missedTarget = 0;
        _timer = _startTime;
        var panel = Panel;
        panel?.UpdateTimer((int)_timer);
        panel?.UpdateDartsLeft(DartsPerGame);
        panel?.UpdateMultiplier(_multiplier);
        panel?.UpdatePoints(_points);
        if (Controller is { } controller) controller.OverlayVisible = false;
        _gameActive = true;
    }

    /// <summary>The count-in, the clock and the throws, every frame while a game runs.</summary>
    public override void UpdatePlayer()
    {
        if (!_gameActive) return;
        float dt = EngineTime.DeltaTime;
        if (_countIn > 1f)
        {
            _countIn -= dt;
            // the last step of the count-in goes below 1: the "1" stays up rather than a "0" over the first throws
            int shown = (int)_countIn;
            if (shown >= 1) Panel?.UpdateCountIn(shown);
            return;
        }
        base.UpdatePlayer();
        if (!_playing) StartPlaying();
        _timer -= dt;
        _dartHitTimer -= dt;
        Panel?.UpdateTimer((int)_timer);
        if (_timer <= 0f) RoundOver();
    }

    /// <summary>The count-in is over: the targets begin.</summary>
    protected abstract void StartPlaying();

    /// <summary>The multiplier after a dart.</summary>
    protected void UpdateMultiplier(bool hit) =>
        (_multiplier, _missedTarget) = DartcadeScoring.AfterDart(_multiplier, _missedTarget, hit, _maxMultiplier);

    /// <summary>A dart that lands after the game ended scores nothing and changes no figure.</summary>
    protected void OutOfTime(Dart? dart) => dart?.SetDartScore("Out of time!");

    /// <summary>The figures of the running game on the panel.</summary>
    protected void ShowFigures()
    {
        var panel = Panel;
        panel?.UpdateDartsLeft(DartsPerGame - _dartsThrown);
        panel?.UpdateMultiplier(_multiplier);
        panel?.UpdatePoints(_points);
    }

    /// <summary>Ends the game once: the score is sent, input is blocked and the result shows a second later.</summary>
    public override void RoundOver()
    {
        if (!_gameActive) return;
        _gameActive = false;
        _playing = false;
        var stats = PlayerStats.Count > 0 ? PlayerStats[0] : null;
        if (stats is not null && stats.DartWaiting()) stats.RemoveDart();
        StopTargets();
        if (Controller is { } controller) controller.OverlayVisible = true;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Arcade game over: {0}, {1} points from {2} darts; coins {3} left",
            ToString(), _points, _dartsThrown, Wallet.GetBalance(CurrencyType.Coins)));
        var network = NetworkEngine.DoesInstanceExist();
        if (network is not null) network.StartRoutine(network.SubmitArcadeLeaderboard(_points, (int)GetGameModeType(), null));
        var panel = Panel;
        Tweens.DelayedCall(1f, () => panel?.ShowResult(), owner: this);
        Highlight?.ClearHighlight();
    }

    /// <summary>Stops the running target logic (30-in-60's routine).</summary>
    protected virtual void StopTargets() { }

    /// <summary>Leaves the arcade for the menus.</summary>
    public void EndGame()
    {
        var manager = Manager;
        if (manager is not null)
        {
            manager.MiniGameMode = false;
            manager.HasDoubledUp = false;
        }
        ArcadeShell.LeaveArcade();
    }

    /// <summary>The template of the arcade table, opened over the game by its "Leaderboard" buttons.</summary>
    public const string LeaderboardTemplate = "ArcadeLeaderboardOverlay";

    /// <summary>Opens this game's arcade table; offline (the tables are the server's) the panel says they are not there.</summary>
    public void ShowLeaderboard()
    {
        bool online = NetworkEngine.HasServer && !(Vantaro.Game.Profile.UserProfile.DoesInstanceExist()?.Offline ?? true);
        if (!online || !ArcadeShell.ShowPopup(LeaderboardTemplate)) Panel?.ShowNotice(Term("LeaderboardUnavailable"));
    }

    /// <summary>Places the bonus marker at the bonus point in its frame and turns the frame with the highlight.</summary>
    protected void PlaceBonusMarker()
    {
        if (_bonusTarget is not null && _bonusTarget.IsAlive)
            _bonusTarget.Transform.LocalPosition = new Vector3(_bonusPoint.X, _bonusPoint.Y, 0f);
        if (_bonusTargetRotation is not null && _bonusTargetRotation.IsAlive && Highlight is { } highlight)
            _bonusTargetRotation.Transform.WorldRotation = highlight.Transform.WorldRotation;
    }

    /// <summary>Distance from a landing point (in the board plane) to the bonus marker.</summary>
    protected float MarkerDistance(Vector2 pos)
    {
        if (_bonusTarget is null || !_bonusTarget.IsAlive) return float.MaxValue;
        var m = _bonusTarget.Transform.Position;
        return Vector3.Distance(new Vector3(pos.X, pos.Y, 0f), m);
    }

    internal static string Term(string term) => ArcadeShell.Term(term);

    protected static void PlayMusic(string item) => GameEngine.Current?.Audio.PlayMusic(item);
}
