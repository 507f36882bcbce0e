/*
 * Runs a match from loading its venue to showing its results. LaunchGame starts a coroutine that
 * loads the venue and then calls InitialiseGame, which clears the last match's flags, sets up mode
 * and players and puts the first state. Update then acts on one state per frame; Hold and
 * ShowingCinematic are waits that lead on to _postHoldState and _nextGameState, which the hand-off
 * methods (TurnOver, ShowRoundWinner, ShowWinner) fill in beforehand. The early endings take one
 * lock, check MatchDecided and pause the machine, then go on to GameOver, directly or after a
 * server reply.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Game.Backend;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;
using EngineTime = Vantaro.Engine.Core.Time;

namespace Vantaro.Game.Scripts.Game;

/// <summary>
/// The match controller: launches a match into its venue, advances it through a small state machine every frame,
/// hands over to the venue's cinematics between turns and legs, and ends it in one of its five ways.
/// </summary>
public class GameManager : SingletonBehaviour<GameManager>
{
    private SceneOperation? _async;
    /// <summary>
    /// Update does nothing until InitialiseGame has found this object, so the state machine cannot
    /// run against a venue that is not there yet.
    /// </summary>
    private SceneObject? _gameScene;
    private SceneObject? _dynamicObjects;
    private GameState _gameState;
    /// <summary>
    /// Hold() does not write this field, so whoever starts a hold that leads to a cinematic must
    /// set it too; otherwise the cinematic would end in the state left from the one before.
    /// </summary>
    private GameState _nextGameState;
    private GameState _postHoldState;
    private float _holdTimer;
    /// <summary>
    /// The results have been run for this match. GameOver sets it before showing them, so a failure
    /// halfway does not lead to a second payout on the next call.
    /// </summary>
    private bool _gameComplete;
    /// <summary>
    /// Makes "is the match decided?" and "decide it" one step, so the first ending to get in
    /// stands. The lock is re-entrant, so a holder may call methods that take it again on the same
    /// thread.
    /// </summary>
    private readonly object _mutexLock;

    /// <summary>The opponent left after the match was won and before the results showed: withdraw the rematch then.</summary>
    private bool _rematchWithdrawnBeforeResults;

    /// <summary>
    /// Length in seconds of the running hold. Each call of Hold() overwrites it, so lasting changes
    /// belong in CinematicHoldTime or TurnHoldTime.
    /// </summary>
    public float HoldTime;
    public float CinematicHoldTime;
    public float TurnHoldTime;
    public bool HasPlayerLeft;
    public bool PlayerHasQuit;
    public bool HasPlayerDisconnected;
    public bool HasPlayerTimedOut;
    /// <summary>
    /// The three bounce-out values are copied from StartupSettings on every InitialiseGame, next
    /// legs included, so a value set from outside lasts only until then.
    /// </summary>
    public float BounceOutChance;
    public int BounceOutLowRange;
    public int BounceOutHighRange;
    /// <summary>
    /// Read only when a new match is initialised, so it has to be set before LaunchGame; a next leg
    /// does not look at it.
    /// </summary>
    public int StartingPlayer;

    public GameManager()
    {
        _mutexLock = new object();
        CinematicHoldTime = 1.5f;
        TurnHoldTime = 0.5f;
    }

    /// <summary>An overlay covers the match; the user's swipes are ignored.</summary>
    public bool OverlayVisible { get; set; }

    /// <summary>The device user won the last leg or the match.</summary>
    public bool PlayerWon { get; set; }

    /// <summary>The match has been won by someone.</summary>
    public bool GameFinished { get; set; }

    /// <summary>True while the match controller is paused (a dart in the air hangs where it is).</summary>
    public static bool IsPaused => DoesInstanceExist()?._gameState == GameState.Paused;

    public bool IsGameOver => GameFinished || PlayerWon || HasPlayerLeft || PlayerHasQuit || HasPlayerDisconnected || HasPlayerTimedOut;

    /// <summary>The current state of the state machine.</summary>
    public GameState CurrentGameState => _gameState;

    /// <summary>The state entered when the running hold has elapsed.</summary>
    internal GameState PostHoldState => _postHoldState;

    /// <summary>The state entered when the running cinematic has finished.</summary>
    internal GameState NextGameState => _nextGameState;

    /// <summary>The venue's "GameWorld" root of the running match, or none.</summary>
    public SceneObject? GameScene => _gameScene;

    /// <summary>The root of the objects created during the match.</summary>
    public SceneObject? DynamicObjects => _dynamicObjects;

    protected override void Awake()
    {
        base.Awake();
        // The controller has to outlive scene changes: LoadLevel is its own coroutine and carries
        // on after the venue's scene has loaded.
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (SceneObject.Find("EventSystem") is null)
        {
            // the pointer event system is an engine system; its object here marks that the match controller set it up
            var engine = SceneObject.Engine;
            var events = Engine.UI.EventSystem.For(engine);
            // Scales the drag distance with pixel density, 8 pixels per 100 dpi: a 160 dpi screen
            // gives 12.8, rounded to 13 pixels. A fixed pixel count would make taps on dense
            // screens turn into drags.
            events.DragThreshold = MathF.Round(engine.Device.Dpi / 100f * 8f);
            _ = new SceneObject("EventSystem", SceneObject);
        }
    }

    private static IGameMode? Mode => GameModeManager.CurrentMode;

    /// <summary>
    /// Looked up on the first use of Venue or Shell and then kept. The venue and shell themselves
    /// are read from it on every access, so code here must allow for null each time.
    /// </summary>
    private MatchSeam? _seam;

    /// <summary>The venue, through the seam wired at start-up (none when unwired).</summary>
    private IMatchVenue? Venue => (_seam ??= MatchSeam.Of(SceneObject.Engine)).Venue;

    /// <summary>The menu shell, through the seam wired at start-up (none when unwired).</summary>
    private IMatchShell? Shell => (_seam ??= MatchSeam.Of(SceneObject.Engine)).Shell;

    private static GameModeManager? Modes => GameModeManager.Instance;

    // ------------------------------------------------------------------ launch

    /// <summary>Loads the selected venue and starts the match.</summary>
    public void LaunchGame() => StartRoutine(LoadLevel());

    /// <summary>
    /// With no venue, or no load operation to wait for, this goes straight on to InitialiseGame,
    /// whose own checks then decide whether a match can start.
    /// </summary>
    private IEnumerator LoadLevel()
    {
        _async = Venue?.LoadSelectedEnvironment();
        if (_async is not null) yield return _async;
        _async = null;
        InitialiseGame(true);
    }

    /// <summary>Starts a match (<paramref name="startNewGame"/>) or the next leg.</summary>
    public void InitialiseGame(bool startNewGame)
    {
        var prefs = SceneObject.Engine.Preferences;
        // Everything up to the catch counts as one step: the throws below for a missing manager,
        // venue root or mode are jumps to the clean-up there, and do not reach the caller.
        try
        {
            var modes = Modes ?? throw new InvalidOperationException("No game-mode manager");
            var startup = new StartupSettings(prefs);
            BounceOutChance = startup.BounceOutChance;
            BounceOutLowRange = startup.BounceOutLowRange;
            BounceOutHighRange = startup.BounceOutHighRange;

            if (startNewGame)
            {
                UpdatePlayerState(PlayerState.Busy);
                if (modes.SelectedOpponent is not null) ReplayManager.DoesInstanceExist()?.NewReplayRecording();
                // The controller is kept between matches, so the end flags of the last one must go
                // before anything reads MatchDecided; a leftover flag would make the new match
                // impossible to quit or time out.
                HasPlayerTimedOut = false;
                OverlayVisible = false;
                HasPlayerLeft = false;
                PlayerHasQuit = false;
                HasPlayerDisconnected = false;
                _gameComplete = false;
                _rematchWithdrawnBeforeResults = false;
                PlayerWon = false;
                GameFinished = false;
                Shell?.ResetCamera();

                _gameScene = SceneObject.Find("GameWorld") ?? throw new InvalidOperationException("The venue has no GameWorld");
                _dynamicObjects = SceneObject.Find("DynamicObjects") ?? new SceneObject("DynamicObjects");
                // Hangs the root under the venue's root, so objects handed to AddDynamicObject
                // during play become part of the venue's tree.
                _dynamicObjects.Transform.SetParent(_gameScene.Transform, false);

                Venue?.InitialiseSelectedEnvironment();
                modes.InitialiseSelectedGameMode(StartingPlayer);
                modes.InitialisePlayers();
                // Comes after the mode and the players are set up, so that room messages let
                // through here find players to act on.
                SetRoomMessagesRunning(true);

                var mode = Mode ?? throw new InvalidOperationException("No current game mode");
                if (mode.PlayCinematics())
                {
                    ShowIntroCinematics();
                }
                else
                {
                    // A mode without cinematics is shown flat. GameOver switches the camera back
                    // to perspective, so the two belong together.
                    var camera = Camera.Main;
                    if (camera is not null) camera.Orthographic = true;
                    Hold(CinematicHoldTime, GameState.IntroCinematicOver);
                }

                var menu = Shell;
                if (menu is not null)
                {
                    menu.SetMenuVisibility(false);
                    menu.HideGameLoading();
                }
            }
            else
            {
                (Mode ?? throw new InvalidOperationException("No current game mode")).ResetPlayerScores();
                // A next leg skips the intro and the venue set-up: scores are reset and play goes
                // on in the next frame.
                _gameState = GameState.UpdatePlayer;
            }

            if (Mode?.ReplayAllowed == true) ReplayManager.DoesInstanceExist()?.StartTurn();
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialise game: " + e.Message);
            MatchStake.ShutdownComplete(SceneObject.Engine, false);
            var menu = Shell;
            if (menu is not null) menu.InGame = false;
            // Clears the end flags so that the failed match does not read as a decided one.
            HasPlayerLeft = false;
            PlayerHasQuit = false;
            HasPlayerDisconnected = false;
            HasPlayerTimedOut = false;
            GameFinished = false;
            // a half-made match must not be driven by the state machine while the curtain takes us out
            _gameState = GameState.Paused;
            var modes = Modes;
            if (modes is not null) modes.HasDoubledUp = false;
            // The failure may have come before the message queue was started above, so it is
            // started here before the connection is closed.
            SetRoomMessagesRunning(true);
            MultiplayerConnector.DoesInstanceExist()?.Disconnect();
            ReplayManager.DoesInstanceExist()?.CleanUpReplay();
            menu?.ShowGameLoading(false);
        }
    }

    private static void SetRoomMessagesRunning(bool running)
    {
        var connector = MultiplayerConnector.DoesInstanceExist();
        if (connector is not null) connector.IsMessageQueueRunning = running;
    }

    /// <summary>
    /// Sets the state, the length and the follow-up state together. If the follow-up shows a
    /// cinematic, the caller sets _nextGameState as well.
    /// </summary>
    private void Hold(float holdTime, GameState postHold)
    {
        _gameState = GameState.Hold;
        HoldTime = holdTime;
        _postHoldState = postHold;
    }

    /// <summary>
    /// Unlike StartCinematic, this shows the cinematic first and holds afterwards: the intro is
    /// already running during the hold, and Update asks whether it has finished only once
    /// CinematicHoldTime is over.
    /// </summary>
    private void ShowIntroCinematics()
    {
        Venue?.ShowIntroCinematic();
        Hold(CinematicHoldTime, GameState.ShowingCinematic);
        _nextGameState = GameState.IntroCinematicOver;
    }

    /// <summary>Puts an object created during the match under the match's dynamic-objects root.</summary>
    public void AddDynamicObject(SceneObject obj)
    {
        // Without a living root the object simply stays where it is in the scene.
        if (SceneObject.Alive(_dynamicObjects)) obj.Transform.SetParent(_dynamicObjects!.Transform, true);
    }

    // ------------------------------------------------------------------ the state machine

    protected override void Update()
    {
        if (!SceneObject.Alive(_gameScene)) return;
        var env = Venue;
        switch (_gameState)
        {
            case GameState.Paused:
            case GameState.WatchingReplay:
                return;
            case GameState.Hold:
                _holdTimer += EngineTime.DeltaTime;
                // The timer must pass HoldTime, not just reach it: with a hold of 0.5 s and frames
                // of 0.25 s, the third frame (0.75) ends it. The new state is acted on in the
                // following frame.
                if (_holdTimer > HoldTime)
                {
                    _holdTimer = 0f;
                    _gameState = _postHoldState;
                }
                break;
            case GameState.ShowingCinematic:
                // A missing venue counts as a finished cinematic, so the match moves on instead of
                // waiting forever.
                if (env is null || !env.SelectedEnvironmentAnimating()) _gameState = _nextGameState;
                break;
            case GameState.IntroCinematicOver:
                TurnView();
                Mode?.IntroComplete();
                _gameState = GameState.UpdatePlayer;
                break;
            case GameState.TurnCinematicStart:
                StartCinematic(() => env?.ShowTurnCinematic());
                break;
            case GameState.EventCinematicStart:
                StartCinematic(() => env?.ShowEventCinematic());
                break;
            case GameState.TurnCinematicOver:
                // The turn must change before TurnView, which reads UserIsPlayer to choose the
                // camera side and the board shine.
                Mode?.NextTurn();
                TurnView();
                _gameState = GameState.UpdatePlayer;
                break;
            case GameState.SocialTurnCinematicOver:
                SocialRoundOver();
                // Set after the results call, so whatever state that call may leave is replaced
                // and the machine rests here.
                _gameState = GameState.Paused;
                break;
            case GameState.WinCinematicStart:
                StartCinematic(() => env?.ShowWinningCinematic());
                break;
            case GameState.WinCinematicOver:
                // Paused goes in before RoundFinished so that a state set inside that call
                // survives; the other way round it would be overwritten.
                _gameState = GameState.Paused;
                Mode?.RoundFinished();
                break;
            case GameState.RoundWinCinematicStart:
                StartCinematic(() => env?.ShowRoundCinematic());
                break;
            case GameState.RoundWinCinematicOver:
                // the base round end starts the next leg, which puts the state to UpdatePlayer
                _gameState = GameState.Paused;
                Mode?.RoundFinished();
                // Runs after the next leg has been set up, so the view fits the player who opens
                // it.
                TurnView();
                break;
            case GameState.UpdatePlayer:
                // Stays in this state frame after frame; the mode's play goes on until a hand-off
                // or an ending changes the state.
                Mode?.UpdatePlayer();
                break;
        }
    }

    /// <summary>
    /// Resets the turn camera and turns the shine off before the cinematic starts. From the next
    /// frame on, Update polls the venue until the animation is over and then enters _nextGameState.
    /// </summary>
    private void StartCinematic(Action show)
    {
        var env = Venue;
        env?.ResetTurnCamera();
        Mode?.ToggleBoardShine(false);
        show();
        _gameState = GameState.ShowingCinematic;
    }

    private void TurnView()
    {
        var mode = Mode;
        if (mode is null) return;
        var env = Venue;
        // With the preference at 1, also its default, the view changes sides with the turn: on a
        // realtime opponent's visit the shine goes off and the position is set for the opponent.
        // Against a local opponent the shine stays off for both. Any other value keeps the user's
        // side and the shine on.
        if (SceneObject.Engine.Preferences.GetInt("CameraPref", 1) == 1)
        {
            var opponentType = Modes?.SelectedOpponentType ?? OpponentType.None;
            mode.ToggleBoardShine(opponentType != OpponentType.Local && mode.UserIsPlayer);
            env?.SetTurnPosition(mode.UserIsPlayer);
        }
        else
        {
            mode.ToggleBoardShine(true);
            env?.SetTurnPosition(true);
        }
    }

    // ------------------------------------------------------------------ hand-offs

    /// <summary>A visit is over; <paramref name="special"/> asks for the event cinematic.</summary>
    public void TurnOver(bool special = false) => HandOff(special, GameState.TurnCinematicOver);

    /// <summary>The device user's part of a turn-based game is over.</summary>
    public void SocialTurnOver(bool special = false) => HandOff(special, GameState.SocialTurnCinematicOver);

    /// <summary>
    /// With cinematics, TurnOver(true) runs Hold, EventCinematicStart, ShowingCinematic,
    /// TurnCinematicOver. Without them the hold leads straight to the last state, and HoldTime
    /// keeps the value it had from the hold before.
    /// </summary>
    private void HandOff(bool special, GameState after)
    {
        var mode = Mode;
        _gameState = GameState.Hold;
        if (mode is not null && mode.PlayCinematics())
        {
            HoldTime = TurnHoldTime;
            _postHoldState = special ? GameState.EventCinematicStart : GameState.TurnCinematicStart;
            _nextGameState = after;
        }
        else
        {
            _postHoldState = after;
        }
    }

    /// <summary>A leg or set was won by the current player.</summary>
    public void ShowRoundWinner()
    {
        // The winner is taken to be the player whose turn it is, so this must be called before the
        // turn passes on.
        PlayerWon = Mode?.UserIsPlayer ?? false;
        Hold(TurnHoldTime, GameState.RoundWinCinematicStart);
        _nextGameState = GameState.RoundWinCinematicOver;
    }

    /// <summary>The match was won by the current player.</summary>
    public void ShowWinner()
    {
        // Set at the moment of the win, before the cinematic, so a quit, time-out or lost
        // connection while it plays finds the match decided and cannot change the winner.
        lock (_mutexLock) GameFinished = true;
        PlayerWon = Mode?.UserIsPlayer ?? false;
        Hold(TurnHoldTime, GameState.WinCinematicStart);
        _nextGameState = GameState.WinCinematicOver;
    }

    // ------------------------------------------------------------------ the end

    /// <summary>Shows the results of the match; once per match (a later call only re-shows them).</summary>
    public void GameOver()
    {
        var menu = Shell;
        // Outside a running game there are no results to show. A failed InitialiseGame clears
        // InGame, so a late ending stops here.
        if (menu is null || !menu.InGame) return;

        // Has its own try so that a missing camera is logged but does not keep the results from
        // showing.
        try
        {
            var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
            camera.Orthographic = false;
        }
        catch (Exception e)
        {
            Log.Error("GameManager.GameOver - Camera null: " + e.Message);
        }

        var mode = Mode;
        // Names the step under way, so the one catch below can log where the sequence broke off.
        string step = "Get results page";
        try
        {
            var results = mode?.GameResultsManager;
            if (_gameComplete)
            {
                // the results ran already: never pay out or count the statistics twice
                if (results is { IsAlive: true })
                {
                    step = "check if results active";
                    // Hidden results are brought back; visible ones are left alone. Either way the
                    // rematch offer is withdrawn, since a repeated call means the match is over
                    // for good.
                    if (!results!.SceneObject.ActiveSelf)
                    {
                        step = "Hide UI";
                        mode!.HideUI();
                        step = "Show results";
                        mode.ReshowGameResults();
                    }
                    step = "Set player not available for Rematch";
                    results.PlayerNotAvailableForRematch();
                }
            }
            else
            {
                _gameComplete = true;
                step = "Update player state";
                UpdatePlayerState(PlayerState.Active);
                step = "Show results";
                (mode ?? throw new InvalidOperationException("No current game mode")).ShowGameResults();
                // Makes up for an opponent who left during the win cinematic, when there was no
                // results page yet to withdraw the rematch from.
                if (_rematchWithdrawnBeforeResults && mode.GameResultsManager is { IsAlive: true })
                {
                    step = "Set player not available for Rematch";
                    mode.GameResultsManager!.PlayerNotAvailableForRematch();
                }
            }
            step = "Set player not new any more";
            var profile = UserProfile.Instance;
            if (profile is not null) profile.IsNewUser = false;
        }
        catch (Exception e)
        {
            Log.Error("Failed during Game Over: " + step + "  - " + e.Message);
        }

        var opponentType = Modes?.SelectedOpponentType ?? OpponentType.None;
        if (opponentType is OpponentType.Realtime or OpponentType.Bot)
            GameLog.AddToGameLog(new GameLog(EndLine("Game Over at - {0},\nGame time - {1}")));
    }

    private static string EndLine(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, Utils.UtcTimeOfDay(), Mode?.GameRunningTime ?? 0);

    /// <summary>
    /// Leaves out PlayerWon, which IsGameOver includes: a won leg sets PlayerWon too, and the next
    /// leg's start does not clear it. With it here, a user who had won a leg could no longer quit,
    /// time out or be disconnected.
    /// </summary>
    private bool MatchDecided => GameFinished || HasPlayerLeft || PlayerHasQuit || HasPlayerDisconnected || HasPlayerTimedOut;

    /// <summary>
    /// Detaches the camera but keeps its place in the world. It is called before ClearUpDarts, so a
    /// camera attached to a dart is not removed along with it.
    /// </summary>
    private void FloatCamera()
    {
        var camera = Camera.Main;
        if (camera is not null) camera.Transform.SetParent(null, true);
    }

    /// <summary>The device user abandons the match.</summary>
    public void PlayerQuit()
    {
        lock (_mutexLock)
        {
            if (MatchDecided) return;
            GameLog.AddToGameLog(new GameLog(EndLine("Player Quit at - {0},\nGame time - {1}")));
            _gameState = GameState.Paused;
            PlayerHasQuit = true;
            var mode = Mode;
            // Makes the opponent, index 1, the current player, so that the results see the
            // opponent as winner; PlayerLeft uses 0 for the user in the same way.
            if (mode is not null) mode.CurrentPlayerIndex = 1;
            PlayerWon = false;
            FloatCamera();
            var opponentType = Modes?.SelectedOpponentType ?? OpponentType.None;
            if (opponentType == OpponentType.Realtime) (mode?.UserPlayer as RemotePlayer)?.PlayerQuit();
            // A turn-based quit is settled by the server: the method returns without GameOver, and
            // the reply handler finishes the job.
            if (opponentType == OpponentType.Turnbased)
            {
                Shell?.ShowDataLoading(SceneObject.Engine.Localisation.Get("Quitting"));
                HCAnalytics.LogEvent("QuitSocialGame", "MenuClose");
                var network = NetworkEngine.Instance;
                var token = SocialTurnManager.Instance?.Token ?? "";
                if (network is not null)
                {
                    // On the game's first turn the game is quit, and the reply ends without
                    // results; later it is forfeited, and the reply leads to GameOver. Unknown
                    // turn details count as a later turn.
                    StartRoutine(Modes?.CurrentTurnDetails?.first_turn == true
                        ? network.QuitSocialGame(token, QuitGameResponseHandler)
                        : network.ForfeitSocialGame(token, ForfeitGameResponseHandler));
                }
                return;
            }
            mode?.ClearUpDarts();
            GameOver();
        }
    }

    /// <summary>The opponent is gone: the device user wins, unless the match was decided before.</summary>
    public void PlayerLeft(GameLog callingGameLog)
    {
        lock (_mutexLock)
        {
            var mode = Mode;
            // Checked apart from MatchDecided because a won match still has a rematch offer to
            // withdraw, while the other endings need nothing more.
            if (GameFinished)
            {
                // the match was won already: the winner stands, only the rematch offer goes
                if (_gameComplete)
                {
                    if (mode?.GameResultsManager is { IsAlive: true } withdrawn) withdrawn.PlayerNotAvailableForRematch();
                }
                else
                {
                    _rematchWithdrawnBeforeResults = true;
                }
                return;
            }
            if (MatchDecided) return;

            string step = "";
            // A failure in here is logged and GameOver still runs, so the remaining user is not
            // left in a paused match.
            try
            {
                GameLog.AddToGameLog(callingGameLog);
                GameLog.AddToGameLog(new GameLog(EndLine("PlayerLeft at - {0},\nGame time - {1}")));
                _gameState = GameState.Paused;
                HasPlayerLeft = true;
                step = "Set player to 0 for winner";
                if (mode is not null) mode.CurrentPlayerIndex = 0;
                step = "Say that I'm the winner";
                PlayerWon = true;
                step = "Float the camera";
                FloatCamera();
                step = "Clean up darts";
                mode?.ClearUpDarts();
            }
            catch (Exception e)
            {
                Log.Error("Failed during player left " + step + " - " + e.Message);
            }
            GameOver();
        }
    }

    /// <summary>The device user let too many turns run out: the user loses.</summary>
    public void PlayerTimeUp()
    {
        lock (_mutexLock)
        {
            if (MatchDecided) return;
            GameLog.AddToGameLog(new GameLog(EndLine("Player TimeUp at - {0},\nGame time - {1}")));
            EndAgainstUser(() => HasPlayerTimedOut = true);
        }
    }

    /// <summary>The device lost its realtime connection for good: the user loses.</summary>
    public void PlayerDisconnected()
    {
        Log.Info("GameManager.PlayerDisconnected");
        lock (_mutexLock)
        {
            if (MatchDecided) return;
            GameLog.AddToGameLog(new GameLog(EndLine("Player Disconnected at - {0},\nGame time - {1}")));
            EndAgainstUser(() => HasPlayerDisconnected = true);
        }
    }

    /// <summary>
    /// Shared end for a time-out and a lost connection; the caller holds the lock and has checked
    /// MatchDecided. The flag is passed in as an action so that it is set after the pause and
    /// before the results.
    /// </summary>
    private void EndAgainstUser(Action setFlag)
    {
        _gameState = GameState.Paused;
        setFlag();
        var mode = Mode;
        if (mode is not null) mode.CurrentPlayerIndex = 0;
        // Read after the index has changed, so the order of these lines matters. With no mode the
        // default of true makes PlayerWon false, a loss.
        PlayerWon = !(mode?.UserIsPlayer ?? true);
        FloatCamera();
        mode?.ClearUpDarts();
        GameOver();
    }

    /// <summary>Shows the results of the device user's turn-based visit.</summary>
    public void SocialRoundOver()
    {
        UpdatePlayerState(PlayerState.Active);
        Mode?.ShowTurnResults();
    }

    /// <summary>Dismantles the match; the caller waits for the returned scene unloads.</summary>
    public List<SceneOperation> Teardown()
    {
        Modes?.Teardown();
        _gameState = GameState.Paused;
        // Gives an empty list when there is no venue, so the caller can wait on the result without
        // a null check.
        return Venue?.UnloadSelectedEnvironment() ?? new List<SceneOperation>();
    }

    /// <summary>
    /// The argument is the reverse of the property: true means the overlay has closed, and swipes
    /// count again.
    /// </summary>
    public void ToggleStateOverlay(bool closed) => OverlayVisible = !closed;

    public void ResetLuckyDartCamera() => Venue?.ResetTurnCamera();

    public void StartWatchingReplay() => _gameState = GameState.WatchingReplay;

    /// <summary>
    /// Goes to Paused and not to the state before the replay, so play does not resume by itself.
    /// </summary>
    public void EndWatchingReplay() => _gameState = GameState.Paused;

    /// <summary>Reports the device user's presence unless the profile is offline.</summary>
    public void UpdatePlayerState(PlayerState status)
    {
        var profile = UserProfile.Instance;
        if (profile is null || profile.Offline) return;
        var network = NetworkEngine.Instance;
        if (network is null) return;
        var env = Venue;
        // Without a venue the report names StandardPub, and without a mode an empty mode name, so
        // presence can be reported outside a match as well.
        StartRoutine(network.UpdatePlayerState(status, (int)(env?.SelectedEnvironment ?? EnvironmentType.StandardPub), Mode?.ToString() ?? ""));
    }

    // ------------------------------------------------------------------ turn-based quit and forfeit replies

    private sealed class QuitForfeitReply
    {
        /// <summary>
        /// The lower-case names must match the JSON keys exactly, because the serializer is
        /// case-sensitive by default; a renamed property would silently stay null.
        /// </summary>
        public Detail? response { get; set; }
        public ErrorDetail? error { get; set; }

        public sealed class Detail
        {
            public int coins { get; set; }
            public int xp { get; set; }
        }

        public sealed class ErrorDetail
        {
            public int code { get; set; }
            public string? message { get; set; }
        }
    }

    /// <summary>
    /// Returns true when a failure popup has been shown and the caller must stop. On false the
    /// error code was 0, but the response part may still be null, so callers read it with defaults.
    /// </summary>
    private bool ShowReplyFailure(Response reply, out QuitForfeitReply? parsed)
    {
        parsed = null;
        var menu = Shell;
        var loc = SceneObject.Engine.Localisation;
        menu?.HideDataLoading();
        // the quit is recorded and the leave button is spent: closing the failure popup takes the user out
        Action leave = () => Shell?.ShowGameLoading(false);
        if (reply.Error)
        {
            menu?.ShowMessagePopup(string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), loc.Get("NetworkFailure_Code")),
                loc.Get("OK"), leave, loc.Get("NetworkFailure"));
            return true;
        }
        try { parsed = JsonSerializer.Deserialize<QuitForfeitReply>(reply.Body); }
        catch (JsonException) { parsed = null; }
        // Only an explicit error object with code 0 is a success. A body that is not JSON, or one
        // without an error object, becomes -1 and is shown as a failure with that code.
        int code = parsed?.error?.code ?? -1;
        if (code != 0)
        {
            menu?.ShowMessagePopup(string.Format(CultureInfo.InvariantCulture, loc.Get("ErrorCode"), code),
                loc.Get("OK"), leave, parsed?.error?.message ?? "");
            return true;
        }
        return false;
    }

    public void QuitGameResponseHandler(Response reply)
    {
        if (ShowReplyFailure(reply, out var parsed)) return;
        var loc = SceneObject.Engine.Localisation;
        int coins = parsed?.response?.coins ?? 0;
        UserProfile.Instance?.ChangeBalance(CurrencyType.Coins, "Social Game quit during first turn", false, "QuitGameResponseHandler");
        // Clearing the game and leaving wait until the user presses OK. GameOver is not called, so
        // a first-turn quit shows no results.
        Shell?.ShowMessagePopup(
            string.Format(CultureInfo.CurrentCulture, loc.Get("QuitMessageFormatted"), Utils.IntToFormattedString(coins, false)),
            loc.Get("OK"), () =>
            {
                SocialTurnManager.Instance?.ClearGame();
                Mode?.ClearUpDarts();
                Shell?.ShowGameLoading(false);
            });
    }

    public void ForfeitGameResponseHandler(Response reply)
    {
        if (ShowReplyFailure(reply, out var parsed)) return;
        var loc = SceneObject.Engine.Localisation;
        var menu = Shell;
        menu?.ClosePopup(false);
        int coins = parsed?.response?.coins ?? 0;
        // After OK the forfeit ends like any other lost match: the darts are cleared, then
        // GameOver shows the results with the PlayerWon = false that PlayerQuit has already set.
        menu?.ShowMessagePopup(string.Format(CultureInfo.InvariantCulture, loc.Get("ForfeitMessageFormatted"), coins),
            loc.Get("OK"), () =>
            {
                SocialTurnManager.Instance?.ClearGame();
                Shell?.ClosePopup(false);
                Mode?.ClearUpDarts();
                GameOver();
            });
    }
}
