using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation for tests, benchmarks and demonstrations: when the device user is up, it throws the user's darts with
/// pointer swipes fed through the engine's input, as a hand on the mouse would. Each swipe runs straight up and is
/// timed and sized so that the throw goes where the target is (treble 20 unless told otherwise).
/// </summary>
public class SwipeAutoplay : Behaviour
{
    /// <summary>What to aim at for each of the user's darts: by default the checkout guide's next dart, else treble 20.</summary>
    public Func<(BoardComponent Component, int Number)> Target = FollowTheGuide;

    /// <summary>Always treble 20.</summary>
    public static (BoardComponent Component, int Number) Treble20() => (BoardComponent.ComponentTripleRing, 20);

    /// <summary>
    /// The dart an X01 computer opponent would aim at in the user's place: the checkout guide's next dart, else
    /// scoring on treble 20 without leaving a score that cannot be finished; treble 20 outside X01.
    /// </summary>
    public static (BoardComponent Component, int Number) FollowTheGuide()
    {
        switch (GameModeManager.CurrentGameMode)
        {
            case GameModeCricket cricket when cricket.CurrentPlayerIndex == 0:
                return CricketAim(cricket);
            case GameModeClock clock when clock.CurrentPlayerIndex == 0:
                return (ClockShotChoice.Component(clock.TargetOf(0), GameEngine.Require().Random), Math.Min(clock.TargetOf(0), 20));
            case GameModeMiniGolf mini:
                // the double of the hole's number is a hole in one; in sudden death the bull
                return mini._suddenDeathRound ? (BoardComponent.ComponentDoubleBull, 20) : (BoardComponent.ComponentDoubleRing, mini.Hole(0));
            case GameModeProGolf pro when pro._currentHole.Count > 0:
                var hole = pro.HoleOf(0);
                return (hole.TargetSegment, hole.HoleNumber == ProGolfHoleDetails.SuddenDeathHole ? 20 : hole.HoleNumber);
        }
        if (GameModeManager.CurrentGameMode is not GameModeX01 x01 || x01.CurrentPlayerIndex != 0) return Treble20();
        var route = x01.GetOutshotForCurrentPlayer();
        var visit = x01.VisitDarts().Select(d => new X01ShotChoice.VisitDart(d.Score, d.Number, d.BoardComponent)).ToList();
        bool doubledIn = x01.PlayerStats.Count > 0 && x01.PlayerStats[0] is { DoubleHit: true };
        int number = 20, pos = 0;
        var component = BoardComponent.ComponentTripleRing;
        X01ShotChoice.Choose(x01.PlayerScores[0], visit, route, x01.DoubleIn, doubledIn, GameEngine.Require().Random,
            ref pos, ref number, ref component);
        if (component is BoardComponent.ComponentDoubleBull or BoardComponent.ComponentBull) number = 20;
        return (component, number);
    }

    /// <summary>The number a Cricket computer would aim at in the user's place (its own memory of the match left alone).</summary>
    private static (BoardComponent Component, int Number) CricketAim(GameModeCricket cricket)
    {
        int number = 20;
        var component = BoardComponent.ComponentTripleRing;
        bool hitBull = false;
        CricketShotChoice.Choose(cricket.BoardOf(0), cricket.BoardOf(1), cricket.PlayerScores[0], cricket.PlayerScores[1], new List<int>(), ref hitBull,
            GameEngine.Require().Random, ref number, ref component);
        return (component, number);
    }

    /// <summary>A board point to aim at in place of <see cref="Target"/> (a board that moves); none to use the target.</summary>
    public Func<Vector2?>? AimAt;

    /// <summary>Whether the game accepts a throw now (a game's count-in does not); none: always.</summary>
    public Func<bool>? MayThrow;

    /// <summary>Darts the user throws in one visit (the arcade games play one visit without end).</summary>
    public int DartsPerVisit = 3;

    /// <summary>
    /// A control to press before any throw (a game's start button), as the screen point to click; none when there is
    /// nothing to press. Each press is followed by <see cref="Pause"/> before anything else.
    /// </summary>
    public Func<Vector2?>? PressFirst;

    /// <summary>Seconds to wait before a swipe starts.</summary>
    public float Pause = 0.3f;

    /// <summary>Seconds of game time the swipe takes from press to release.</summary>
    public float SwipeSeconds = 1f / 6f;

    /// <summary>
    /// Frames the swipe takes: the whole number of frames whose game time comes nearest <see cref="SwipeSeconds"/>
    /// while staying inside the durations whose throw the swipe's length can still aim (at a high game speed one
    /// frame may already be enough, two would be too slow to aim); at least one.
    /// </summary>
    public int SwipeFrames
    {
        get
        {
            float frame = FrameSeconds * SceneObject.Engine.Time.TimeScale;
            if (!(frame > 0f)) return 2;
            int best = -1;
            float bestError = float.MaxValue;
            for (int n = 1; n <= 240; n++)
            {
                float d = n * frame;
                if (d < AimableFrom || d > AimableTo) continue;
                float error = MathF.Abs(d - SwipeSeconds);
                if (error < bestError) { best = n; bestError = error; }
            }
            return best > 0 ? best : Math.Max(1, (int)MathF.Round(SwipeSeconds / frame));
        }
    }

    /// <summary>Shortest swipe, in game seconds, whose throw the length can aim (slower than the speed threshold).</summary>
    public const float AimableFrom = 0.13f;

    /// <summary>Longest swipe, in game seconds, whose throw the length can aim.</summary>
    public const float AimableTo = 0.234f;

    /// <summary>The bed the last swipe was aimed at.</summary>
    public (BoardComponent Component, int Number)? LastAim { get; private set; }

    /// <summary>The real time of a frame the swipe is planned with.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How far above the swipe's target a thrown dart comes to rest, in board units.</summary>
    public const float RestLift = 0.026f;

    /// <summary>Swipes started so far.</summary>
    public int Swipes { get; private set; }

    private float _wait, _pressWait;
    private int _frame = -1, _swipeFrames;
    private Vector2 _from, _to;

    /// <summary>Seconds the results stay up before the automation presses their button.</summary>
    public float ResultsPause = 1.5f;

    /// <summary>The results' replay button is pressed first, and the replay watched to its end.</summary>
    public bool WatchReplayFirst;

    /// <summary>Replays watched so far.</summary>
    public int ReplaysWatched { get; private set; }

    private bool _replayPressed;
    private float _resultsShown = -1f;
    private bool _clickRelease;
    private Vector2 _click;

    protected override void Update()
    {
        var input = SceneObject.Engine.Input;
        if (_clickRelease)
        {
            input.PointerUp(_click);
            _clickRelease = false;
            return;
        }
        if (PressCollect(input)) return;
        if (PressResultsButton(input)) return;
        if (PressHelpCard(input)) return;
        if (_frame < 0 && PressFirst is not null)
        {
            _pressWait -= SceneObject.Engine.Time.DeltaTime;
            if (_pressWait <= 0f && PressFirst() is { } control)
            {
                _click = control;
                input.PointerDown(_click);
                _clickRelease = true;
                _pressWait = _wait = Pause;
                return;
            }
        }
        if (_frame >= 0)
        {
            _frame++;
            float t = Math.Min(1f, _frame / (float)_swipeFrames);
            var p = Vector2.Lerp(_from, _to, t);
            if (_frame >= _swipeFrames)
            {
                input.PointerUp(_to);
                _frame = -1;
                _wait = Pause;
            }
            else input.MovePointer(p);
            return;
        }

        var user = ReadyUser();
        if (user is null)
        {
            _wait = Pause;
            return;
        }
        _wait -= SceneObject.Engine.Time.DeltaTime;
        if (_wait > 0f) return;
        _swipeFrames = SwipeFrames;
        if (!PlanSwipe(user, out _from, out _to)) return;
        input.PointerDown(_from);
        _frame = 0;
        Swipes++;
    }

    private float _collectShown = -1f;
    private object? _collectFor;

    /// <summary>Collects a level-up popup's rewards (and closes the unlock popup after it), as a click on its button, once the button has been up a while.</summary>
    private bool PressCollect(Vantaro.Engine.Input.InputState input)
    {
        var top = MenuManager.DoesInstanceExist()?.GetCurrentPopup();
        // the level-up popup's collect button, or the unlock popup's OK that follows it
        var collect = top switch
        {
            ProfileScreens.LevelUpPopupManager { Collected: false, CollectButton: { } c } => c,
            EconomyScreens.UnlockPopUpManager { OkButton: { } ok } => ok,
            ProfileScreens.MedalEarnPopupManager { CollectButton: { } medal } => medal,
            EconomyScreens.DailyChallengePopupManager { Animating: false } daily => NextDailyButton(daily),
            _ => null,
        };
        if (top is null || collect is null || !top.IsAlive || !collect.IsInteractable())
        {
            _collectShown = -1f;
            return false;
        }
        float now = SceneObject.Engine.Time.UnscaledTime;
        // one click per button: a window with several (the daily challenges' prizes, then its close) gets each in turn
        if (!ReferenceEquals(_collectFor, collect)) _collectShown = -1f;
        _collectFor = collect;
        if (_collectShown < 0f) _collectShown = now;
        if (now - _collectShown < ResultsPause) return true;
        _click = collect.RectTransform.GetScreenRect().Center;
        input.PointerDown(_click);
        _clickRelease = true;
        _collectShown = now + 3600f; // one click
        return true;
    }

    /// <summary>The daily challenge window's next press: a prize waiting to be collected, else its close button.</summary>
    private static Vantaro.Engine.UI.Button? NextDailyButton(EconomyScreens.DailyChallengePopupManager daily)
    {
        foreach (var prize in new[] { daily.DayCollect, daily.WeekCollect, daily.MonthCollect })
            if (prize is { } b && b.IsInteractable()) return b;
        return daily.CloseButton is { } close && close.SceneObject.ActiveInHierarchy ? close : null;
    }

    /// <summary>Seconds a tutorial's help card stays up before the automation presses its button.</summary>
    public float CardPause = 1f;

    /// <summary>Help cards of a tutorial or lesson pressed so far.</summary>
    public int CardsPressed { get; private set; }

    private Vantaro.Game.Presentation.Tutorials.TutorialHelp? _card;
    private int _cardIndex = -1;
    private float _cardShown = -1f;

    /// <summary>
    /// Presses the button of a tutorial's help card (Next, or the one that hands the board back), as a click on it,
    /// once the card has been up a while; true while a card is up, so nothing is thrown under it.
    /// </summary>
    private bool PressHelpCard(Vantaro.Engine.Input.InputState input)
    {
        var panel = GameModeManager.CurrentGameMode?.UIManager?.ScorePanel as Vantaro.Game.Presentation.ScorePanels.ScoreComponentBase;
        int index = panel?.CurrentTutorialIndex ?? -1;
        var card = panel is not null && index >= 0 && index < panel.TutorialHelp.Length ? panel.TutorialHelp[index] : null;
        if (card is null || !card.IsAlive || !card.Showing)
        {
            _card = null;
            _cardShown = -1f;
            return false;
        }
        float now = SceneObject.Engine.Time.UnscaledTime;
        if (!ReferenceEquals(card, _card) || index != _cardIndex)
        {
            _card = card;
            _cardIndex = index;
            _cardShown = now;
        }
        if (now - _cardShown < CardPause) return true;
        var button = card.Holder?.GetComponentsInChildren<Vantaro.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == "NextButton");
        if (button is null || !button.IsInteractable()) return true;
        var point = button.RectTransform.GetScreenRect().Center;
        // only a click that reaches the button (nothing over it, such as the curtain)
        var hit = Vantaro.Engine.UI.UiSystem.For(SceneObject.Engine).Raycast(point)?.SceneObject;
        bool reaches = false;
        for (var t = hit?.Transform; t is not null && !reaches; t = t.Parent) reaches = t.SceneObject == button.SceneObject;
        if (!reaches) return true;
        _click = point;
        input.PointerDown(_click);
        _clickRelease = true;
        // a card that is still up a while after its click (it was not taking clicks yet) is clicked again
        _cardShown = now;
        CardsPressed++;
        return true;
    }

    /// <summary>Presses the results screen's button, as a click on it, once the results have been up a while.</summary>
    private bool PressResultsButton(Vantaro.Engine.Input.InputState input)
    {
        var results = GameModeManager.CurrentGameMode?.GameResultsManager as Vantaro.Game.Presentation.GameResultsUIManager;
        if (results is null || !results.IsAlive || !results.ChainComplete || results.BackButton is null)
        {
            _resultsShown = -1f;
            return false;
        }
        if (results.WatchingReplay) { _resultsShown = -1f; return true; }
        float now = SceneObject.Engine.Time.UnscaledTime;
        if (_resultsShown < 0f) _resultsShown = now;
        if (now - _resultsShown < ResultsPause) return true;
        if (WatchReplayFirst && !_replayPressed && results.ReplayButton is { } replay && replay.IsInteractable())
        {
            _replayPressed = true;
            ReplaysWatched++;
            _click = replay.RectTransform.GetScreenRect().Center;
            input.PointerDown(_click);
            _clickRelease = true;
            return true;
        }
        _click = results.BackButton!.RectTransform.GetScreenRect().Center;
        input.PointerDown(_click);
        _clickRelease = true;
        _resultsShown = now + 3600f; // one click
        return true;
    }

    /// <summary>The device user's player when it may throw now.</summary>
    private UserPlayer? ReadyUser()
    {
        var controller = GameManager.DoesInstanceExist();
        var mode = GameModeManager.CurrentGameMode;
        if (controller is null || mode is null) return null;
        if (controller.CurrentGameState != GameState.UpdatePlayer || controller.OverlayVisible || controller.GameFinished || controller.PlayerHasQuit) return null;
        if (mode.CurrentPlayerIndex != 0 || mode.Players.Count == 0) return null;
        if (mode.Players[0] is not UserPlayer user || user.DartFlying || user.FingerDown) return null;
        var stats = mode.Stats;
        if (stats.TurnDartsThrown >= DartsPerVisit) return null;
        if (MayThrow is not null && !MayThrow()) return null;
        if (stats.Darts is { Count: > 0 } darts && darts[^1].GetDartState() != Dart.DartState.Hit) return null;
        return user;
    }

    /// <summary>Screen points of a straight-up swipe whose throw lands on the target.</summary>
    private bool PlanSwipe(UserPlayer user, out Vector2 from, out Vector2 to)
    {
        var point = AimAt?.Invoke();
        LastAim = null;
        if (point is null)
        {
            var (component, number) = Target();
            LastAim = (component, number);
            point = Utils.GetAimPoint(component, number) + BoardGeometry.Centre;
        }
        // a dart still rises a little between passing its target and coming to rest: aim that much lower
        var aim = point.Value - new Vector2(0f, RestLift);
        float duration = _swipeFrames * FrameSeconds * SceneObject.Engine.Time.TimeScale;
        float timeScale = 1f - Clamp01((duration - user.SwipeMinSpeed) / (user.SwipeMaxSpeed - user.SwipeMinSpeed));
        float w = user.SwipeLengthSpeedWeighting;
        float lengthFactor = Clamp01((0.5f - timeScale * (1f - w)) / w);
        float length = user.SwipeMinLength + lengthFactor * (user.SwipeMaxLength - user.SwipeMinLength);
        length = Math.Max(length, user.SwipeLengthThreshold + 0.05f);
        // where the length and speed cannot balance (a slow swipe), the throw lands above or below its release:
        // release that much the other way
        lengthFactor = Clamp01((length - user.SwipeMinLength) / (user.SwipeMaxLength - user.SwipeMinLength));
        float rise = (timeScale * (1f - w) + lengthFactor * w - 0.5f) * user.SwipeVariance;

        // the release point, lifted by the finger offset, must lie over the target
        var offset = new Vector2(0f, user.FingerOffset);
        bool ok = Solve(s => Xy(user.ScreenToWorld(s + offset)), aim - new Vector2(0f, rise), out to);
        // the press point lies the swipe's length straight below the release point's world position
        var release = Xy(user.ScreenToWorld(to + offset));
        ok &= Solve(s => Xy(user.ScreenToWorld(s)), release - new Vector2(0f, length), out from);
        return ok;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>Newton steps on a screen-to-world map with a numeric slope; false when the map does not move.</summary>
    private static bool Solve(Func<Vector2, Vector2> map, Vector2 goal, out Vector2 screen)
    {
        var engine = GameEngine.Current;
        screen = engine is null ? new Vector2(270f, 480f) : new Vector2(engine.Device.ScreenWidth * 0.5f, engine.Device.ScreenHeight * 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var f = map(screen);
            var err = goal - f;
            if (err.Length() < 1e-4f) return true;
            const float h = 1f;
            var dx = (map(screen + new Vector2(h, 0f)) - f) / h;
            var dy = (map(screen + new Vector2(0f, h)) - f) / h;
            float det = dx.X * dy.Y - dy.X * dx.Y;
            if (MathF.Abs(det) < 1e-9f) return false;
            screen += new Vector2((err.X * dy.Y - dy.X * err.Y) / det, (dx.X * err.Y - err.X * dx.Y) / det);
        }
        return (goal - map(screen)).Length() < 0.01f;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
