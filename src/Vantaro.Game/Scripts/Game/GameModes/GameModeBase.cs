using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using PlayerStatsRecord = Vantaro.Game.Scripts.Game.PlayerStats;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The abstract game mode: the two player slots and their match records, whose turn it is, the turn clocks of live
/// matches, legs and sets, the order of starters, the per-dart bookkeeping, the player creation and the in-match
/// screens. The scoring rules live in the subclasses.
/// </summary>
public abstract partial class GameModeBase : Behaviour
{
    public Vector3 BoardCentreOverride;
    public IMatchResults? GameResultsManager;
    public ITurnResults? TurnResultsManager;
    public int DartsThrown;
    public List<GameTurn> Turns = new();
    public int CurrentTurn;
    public bool CanBounceOut;
    public int GameRunningTime;
    public bool ReplayAllowed;
    public bool AllowPresets;

    /// <summary>
    /// The mode offers the in-match dart presets: the matches themselves (X01, Cricket, Around the Clock, the golf
    /// games, live and turn-based as well as local); not the tutorials, the arcade games or the shop's try-out board.
    /// </summary>
    protected virtual bool OffersPresets => false;
    public Template? DartPrefab;
    private DartBoard? _board;
    private bool _reconnectingPlayerIsMe;
    public int CurrentPlayerIndex;
    private bool _playerWon;
    public IMatchPresentation? UIManager;
    public static readonly int[] Ring;
    public SceneObject? GameUi;
    public Behaviour? Segment;
    public int MissedTurns;
    public List<PlayerBase?> Players = new(2);
    public List<PlayerStatsRecord?> PlayerStats = new(2);
    public List<BaseStats> PlayerTotalStats = new();
    public List<BaseStats> PlayerCurrentStats = new();
    public List<int> PlayerScores = new();
    public bool ShowGuides;
    public float Timer;
    public float OppTimer;
    public bool PlayerArrived;
    public float BotAccuracy;
    public float ProAccuracy;
    protected float _timeout;
    protected float _reconnectTimer;
    protected int _missedTurnsAllowed;
    protected int _timeoutWait;
    protected bool _chatAvailable;
    protected bool _throwTipShownThisRound;
    public ReconnectPlayerState reconnectingState;
    public StageRules? EventRules;

    /// <summary>The results of this match have been started (they run once per match).</summary>
    private bool _resultsStarted;

    private Routine? _gameTimer;

    static GameModeBase()
    {
        Ring = new[] { 20, 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5 };
    }

    protected GameModeBase()
    {
        ReplayAllowed = true;
    }

    public DartBoard? Board { get => _board; set => _board = value; }

    public bool ReconnectingPlayerIsMe { get => _reconnectingPlayerIsMe; set => _reconnectingPlayerIsMe = value; }

    public bool PlayerWon { get => _playerWon; set => _playerWon = value; }

    public bool _connected => reconnectingState == ReconnectPlayerState.Connected;

    /// <summary>The device user is the current player (the golf modes name the winner through it once decided).</summary>
    public virtual bool UserIsPlayer => CurrentPlayerIndex == 0;

    public virtual bool KeepsSwipesInFlight => false;

    /// <summary>The player in slot 0, or none for an empty slot.</summary>
    public PlayerBase? UserPlayer => Players[0];

    /// <summary>The player whose turn it is.</summary>
    public PlayerBase CurrentPlayer
    {
        get
        {
            try
            {
                return Players[CurrentPlayerIndex] ?? throw new InvalidOperationException();
            }
            catch (Exception)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Player {0} not set", CurrentPlayerIndex));
            }
        }
    }

    public PlayerBase OpponentPlayer
    {
        get
        {
            try
            {
                return Players[1] ?? throw new InvalidOperationException();
            }
            catch (Exception)
            {
                throw new InvalidOperationException("Opponent not set");
            }
        }
    }

    /// <summary>The current player's match record (missing records are made first).</summary>
    public PlayerStatsRecord Stats
    {
        get
        {
            if (PlayerStats.Count < CurrentPlayerIndex + 1)
            {
                PlayerStats.RemoveAll(static s => s is null);
                while (PlayerStats.Count < RequiredPlayers()) PlayerStats.Add(new PlayerStatsRecord());
            }
            return PlayerStats[CurrentPlayerIndex] ??= new PlayerStatsRecord();
        }
    }

    protected static GameModeManager? Manager => GameModeManager.Instance;

    protected static GameManager? Controller => GameManager.Instance;

    // ------------------------------------------------------------------ abstract operations, in slot order

    public abstract override string ToString();

    public abstract GameMode GetGameModeType();

    public abstract long GetScoreForMatch();

    public abstract long GetDartsForMatch();

    public abstract int RequiredPlayers();

    public abstract bool PlayCinematics();

    public abstract IEnumerator TimeUp();

    public abstract void DartHit(int dartNum, Vector2 pos, bool bounceOut = false);

    public abstract void PlayerStatsIncrease(bool won);

    public abstract void IntroComplete();

    public abstract void Setup(int starterPlayer);

    public abstract void TearDown();

    public abstract void NextTurn();

    public abstract float GetBotAccuracy(PlayerBase player);

    public abstract void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent);

    public abstract void ResetPlayerScores();

    public abstract void TutorialFinished();

    // ------------------------------------------------------------------ virtual operations with a base body

    /// <summary>The diagnostic snapshot as JSON text.</summary>
    public virtual string GetGameState() => JsonSerializer.Serialize(GetBaseGameState(), GameLog.JsonOptions);

    public virtual float GetProAccuracy(PlayerBase player) => 0f;

    /// <summary>The per-frame step of play.</summary>
    public virtual void UpdatePlayer()
    {
        var log = new GameLog("Reconnecting check");
        try
        {
            if (reconnectingState != ReconnectPlayerState.Connected)
            {
                InReconnectUpdate(ref log);
            }
            else if (Manager?.SelectedOpponentType is OpponentType.Realtime or OpponentType.Bot)
            {
                LiveUpdate(ref log);
            }
            else
            {
                log.SetLog("Normal player update");
                CurrentPlayer.TurnUpdate();
            }
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed inside UpdatePlayer - {0} - {1}", e.Message, log));
        }
    }

    public virtual void RemoveDart() => CurrentPlayer.RemoveDart();

    /// <summary>The current player has won a leg: count it, decide the set and the match, hand over to the controller.</summary>
    public virtual void RoundOver()
    {
        ResetTurnClocks();
        int w = UserIsPlayer ? 0 : 1;
        var winner = StatsAt(w);
        winner.LegsWon++;
        if (PlayerCurrentStats.Count > w) PlayerCurrentStats[w].LegsWon++;
        foreach (var s in PlayerStats) if (s is not null) s.RoundDartsThrown = 0;

        var ui = UIManager;
        if (Manager!.LegsRequired * 0.5f < winner.LegsWon)
        {
            winner.SetsWon++;
            if (PlayerCurrentStats.Count > w) PlayerCurrentStats[w].SetsWon++;
            if (Manager.SetsRequired * 0.5f < winner.SetsWon)
            {
                SceneObject.Engine.Audio.Play(w == 0 ? "Player1Win" : "Player2Win");
                Manager.ShowWinner();
            }
            else
            {
                ui?.HideGameHud();
                ui?.ShowSetLeg(WinnerName(w), StatsAt(0).SetsWon, StatsAt(1).SetsWon, false);
                Controller?.ShowRoundWinner();
            }
            foreach (var s in PlayerStats) if (s is not null) s.LegsWon = 0;
        }
        else
        {
            ui?.ShowSetLeg(WinnerName(w), StatsAt(0).LegsWon, StatsAt(1).LegsWon, true);
            Controller?.ShowRoundWinner();
        }
    }

    /// <summary>After the round-win or win cinematic: end the match, or start the next leg.</summary>
    public virtual void RoundFinished()
    {
        int w = UserIsPlayer ? 0 : 1;
        if (StatsAt(w).SetsWon > Manager!.SetsRequired * 0.5f)
        {
            Controller?.GameOver();
            return;
        }
        Stats.CleanUpDarts();
        UIManager?.ScorePanel?.UpdateSetsLegsPanel(CurrentPlayerIndex, Stats.SetsWon, Stats.LegsWon);
        CurrentPlayerIndex = CalculatePlayerTurn();
        UIManager?.ShowGameHud();
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        Controller?.InitialiseGame(false);
    }

    public virtual void HideUI()
    {
        if (SceneObject.Alive(GameUi)) GameUi!.SetActive(false);
    }

    /// <summary>Hides the in-match screen and shows and starts the results; they start once per match.</summary>
    public virtual void ShowGameResults()
    {
        HideUI();
        if (GameResultsManager is not { IsAlive: true }) return;
        GameResultsManager!.SceneObject.SetActive(true);
        if (_resultsStarted) return;
        _resultsStarted = true;
        GameResultsManager.StartResults();
    }

    /// <summary>Brings back a results screen that was hidden, without starting the results again.</summary>
    public void ReshowGameResults()
    {
        HideUI();
        if (GameResultsManager is { IsAlive: true }) GameResultsManager.SceneObject.SetActive(true);
    }

    public virtual void ShowTurnResults()
    {
        HideUI();
        if (TurnResultsManager is not { IsAlive: true }) return;
        TurnResultsManager!.SceneObject.SetActive(true);
        TurnResultsManager.StartResults();
    }

    // ------------------------------------------------------------------ set-up and tear-down

    /// <summary>The first step of every mode's set-up.</summary>
    protected void BaseSetup(int starterPlayer)
    {
        if (OffersPresets) AllowPresets = true;
        var prefs = SceneObject.Engine.Preferences;
        var manager = Manager ?? throw new InvalidOperationException("No game-mode manager");
        while (Players.Count < RequiredPlayers())
        {
            Players.Add(null);
            PlayerStats.Add(null);
        }
        ReconnectingPlayerIsMe = false;
        PlayerArrived = false;
        reconnectingState = ReconnectPlayerState.Connected;
        CurrentPlayerIndex = starterPlayer;
        _resultsStarted = false;

        var uiTemplate = manager.GameUI ?? throw new InvalidOperationException("No in-match screen template");
        var uiParent = SceneObject.FindWithTag("GameUI")?.Transform;
        GameUi = uiTemplate.Instantiate(uiParent);
        if (manager.GameResultsPrefab is not null)
        {
            var results = manager.GameResultsPrefab.Instantiate(uiParent);
            results.SetActive(false);
            GameResultsManager = results.GetComponent<IMatchResults>();
        }
        if (manager.TurnResultsPrefab is not null)
        {
            var turnResults = manager.TurnResultsPrefab.Instantiate(uiParent);
            turnResults.SetActive(false);
            TurnResultsManager = turnResults.GetComponent<ITurnResults>();
        }

        ShowGuides = prefs.GetInt("OutshotPref", 1) == 1;
        var startup = new StartupSettings(prefs);
        Timer = startup.TimeoutTime;
        OppTimer = Timer + 2 * startup.TimeoutWaitTime;
        MissedTurns = 0;
        CurrentTurn = 0;

        UIManager = GameUi.GetComponent<IMatchPresentation>() ?? throw new InvalidOperationException("The in-match screen template makes no match presentation");
        UIManager.LeaveRequested = static () => GameManager.Instance?.PlayerQuit();
        UIManager.SetActivePlayer(CurrentPlayerIndex);
        UIManager.SetupUI();
        if (AllowPresets) UIManager.ShowPresetButton();

        _timeout = startup.TimeoutTime;
        _missedTurnsAllowed = startup.MissedTurns;
        _timeoutWait = startup.TimeoutWaitTime;
        _chatAvailable = prefs.GetInt("ShowChatPref", 1) == 1;
        BotAccuracy = startup.Accuracy;
        ProAccuracy = startup.ProAccuracy;

        GameRunningTime = 0;
        if (_gameTimer is not null) StopRoutine(_gameTimer);
        _gameTimer = StartRoutine(GameTimer());
        GameLog.StartInGameLog(Utils.UnixTimestampUTC(), ToString());
    }

    /// <summary>Dismantles the match: the players, the thrown-dart bookkeeping, the routines and the screens.</summary>
    protected void BaseTearDown()
    {
        foreach (var player in Players)
            if (Component.Alive(player)) SceneObject.Destroy(player!.SceneObject);
        Players.Clear();
        DartsThrown = 0;
        Turns.Clear();
        StopAllRoutines();
        _gameTimer = null;
        if (SceneObject.Alive(GameUi)) SceneObject.Destroy(GameUi);
        if (GameResultsManager is { IsAlive: true }) SceneObject.Destroy(GameResultsManager.SceneObject);
        if (TurnResultsManager is { IsAlive: true }) SceneObject.Destroy(TurnResultsManager.SceneObject);
        GameUi = null;
        GameResultsManager = null;
        TurnResultsManager = null;
    }

    /// <summary>Adds a second of match time every second.</summary>
    public IEnumerator GameTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            GameRunningTime++;
        }
    }

    // ------------------------------------------------------------------ turns

    /// <summary>Called by every mode's intro completion: the first throw's call and a recorded opening phrase.</summary>
    protected void IntroDone()
    {
        var manager = Manager;
        if (manager is null) return;
        // the young garbage of the venue's load and its fly-over goes now, between the intro and the first throw,
        // so that no collection falls in the first stretch of play (a young collection of this heap is brief)
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        if (manager.SelectedOpponentType != OpponentType.None)
            SceneObject.Engine.Audio.Play(string.Format(CultureInfo.InvariantCulture, "Player{0}Throw", CurrentPlayerIndex + 1));
        if (manager.SelectedOpponentType == OpponentType.Turnbased)
        {
            var chat = manager.CurrentTurnDetails?.chat?.FirstOrDefault(static c => c.dart == -1);
            if (chat is not null) UIManager?.SpeechBubble(2, chat.chat);
        }
    }

    /// <summary>Called by every mode's next turn; false when the turn could not be changed.</summary>
    protected bool BaseNextTurn(bool playerFinised)
    {
        string step = "Hide Message";
        try
        {
            if (Manager?.SelectedOpponentType is OpponentType.Realtime or OpponentType.Bot)
            {
                if (reconnectingState == ReconnectPlayerState.Reconnecting) ShowReconnectNotice();
                else UIManager?.HideMessagePopup();
            }
            step = "Toggle Board Shine";
            _throwTipShownThisRound = false;
            ToggleBoardShine(true);
            step = "Check if player valid";
            if (_connected && Players.Count > 0 && !Component.Alive(Players[CurrentPlayerIndex]))
            {
                step = "Player not valid, so make them leave";
                Controller?.PlayerLeft(new GameLog("Player Not valid, so make them leave"));
                return false;
            }
            step = "clean up darts";
            Stats.CleanUpDarts();
            step = "Set active player";
            if (!playerFinised)
            {
                CurrentPlayerIndex++;
                if (CurrentPlayerIndex >= Players.Count) CurrentPlayerIndex = 0;
            }
            UIManager?.SetActivePlayer(CurrentPlayerIndex);
            CurrentTurn++;
            ResetTurnClocks();
            if (ReplayAllowed) ReplayManager.DoesInstanceExist()?.StartTurn();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed on BaseNextTurn: " + step + " - " + e.Message);
            return false;
        }
    }

    protected void ResetTurnClocks()
    {
        Timer = _timeout;
        OppTimer = Timer + 2 * _timeoutWait;
    }

    /// <summary>The player who starts the next leg: the match's starter when the legs and sets played so far are even.</summary>
    public int CalculatePlayerTurn()
    {
        int played = 0;
        foreach (var s in PlayerStats)
            if (s is not null) played += s.LegsWon + s.SetsWon;
        int starter = Controller?.StartingPlayer ?? 0;
        return played % 2 == 0 ? starter : (starter == 0 ? 1 : 0);
    }

    public void ResetMatchDartsThrown()
    {
        for (int i = 0; i < Players.Count && i < PlayerStats.Count; i++)
            if (Players[i] is not null && PlayerStats[i] is not null) PlayerStats[i]!.MatchDartsThrown = 0;
    }

    private PlayerStatsRecord StatsAt(int index)
    {
        while (PlayerStats.Count <= index) PlayerStats.Add(null);
        return PlayerStats[index] ??= new PlayerStatsRecord();
    }

    private string WinnerName(int w) =>
        w == 0 ? UserProfile.Instance?.Username ?? "" : Manager?.SelectedOpponent?.Username ?? "";

    // ------------------------------------------------------------------ darts

    /// <summary>Spawns a dart for the current player in front of the board.</summary>
    public Dart AddDart(string dartJson)
    {
        var template = DartPrefab ?? SceneObject.Engine.Templates.Get("Dart") ?? throw new InvalidOperationException("No dart template");
        var obj = template.Instantiate();
        obj.Tag = "Dart";
        obj.Transform.Position = new Vector3(0f, 0f, -CurrentPlayer.BoardDistance);
        obj.Transform.WorldRotation = Rotation.Euler(255f, 0f, 0f);
        Controller?.AddDynamicObject(obj);
        var dart = obj.GetComponent<Dart>() ?? throw new InvalidOperationException("The dart template has no Dart");
        dart.SetDartDetail(dartJson);
        var stats = Stats;
        (stats.Darts ??= new List<Dart>()).Add(dart);
        if (CurrentPlayerIndex == 1 && Manager?.SelectedOpponentType != OpponentType.Local) stats.TurnDartsThrown++;
        return dart;
    }

    /// <summary>The current player's darts of the running visit that have landed (and are still on the board).</summary>
    internal int LandedDarts()
    {
        int count = 0;
        var darts = CurrentPlayerIndex >= 0 && CurrentPlayerIndex < PlayerStats.Count ? PlayerStats[CurrentPlayerIndex]?.Darts : null;
        if (darts is null) return 0;
        foreach (var d in darts)
            if (Component.Alive(d) && d.GetDartState() == Dart.DartState.Hit) count++;
        return count;
    }

    /// <summary>The current player's dart of this number in the visit, or none.</summary>
    protected Dart? DartAt(int dartNum)
    {
        var darts = Stats.Darts;
        return darts is not null && dartNum >= 0 && dartNum < darts.Count ? darts[dartNum] : null;
    }

    /// <summary>
    /// Marks the landed dart with what the mode found it to be: its number, area and points, and shows its text over it
    /// (the points unless <paramref name="label"/> is given; nothing without <paramref name="showText"/>). A dart that bounced out scores nothing, is marked with
    /// <paramref name="bounceArea"/> and shows no text.
    /// </summary>
    protected internal LandedDart MarkLandedDart(int dartNum, int number, BoardComponent component, int points, bool bounceOut,
        BoardComponent bounceArea = BoardComponent.ComponentBounceOut, object? label = null, bool showText = true)
    {
        if (bounceOut)
        {
            component = bounceArea;
            points = 0;
        }
        var dart = DartAt(dartNum);
        if (dart is not null)
        {
            dart.Score = points;
            dart.Number = number;
            dart.BoardComponent = component;
            if (!bounceOut && showText) dart.SetDartScore(label ?? points);
        }
        return new LandedDart(dart, number, component, points, bounceOut);
    }

    /// <summary>
    /// The mode's scoring step: what a landed dart is under the mode's rules, marked on the dart. The match's dart rule
    /// and a tutorial's stage rule both start from it, so the two never score a dart differently.
    /// </summary>
    protected internal virtual LandedDart ScoreDart(int dartNum, Vector2 pos, bool bounceOut)
    {
        int number = GetDartRing(pos);
        var component = GetDartComponent(pos);
        return MarkLandedDart(dartNum, number, component, GetScore(number, component), bounceOut);
    }

    /// <summary>Per-dart bookkeeping of the match modes.</summary>
    protected void WhenDartHits(int dartNum, Vector2 pos)
    {
        var stats = Stats;
        stats.MatchDartsThrown++;
        stats.RoundDartsThrown++;
        if (dartNum > 0 && UserIsPlayer) MissedTurns = 0;
        var manager = Manager;
        if (manager?.SelectedOpponentType == OpponentType.Turnbased && CurrentPlayerIndex == 1 && _chatAvailable)
        {
            var chat = manager.CurrentTurnDetails?.chat?.FirstOrDefault(c => c.dart == dartNum);
            if (chat is not null) UIManager?.SpeechBubble(2, chat.chat);
        }
        if (GetDartComponent(pos) == BoardComponent.ComponentDoubleBull && UserIsPlayer) IncrementAchievement("HitBullseye");
        RecordForReplay(dartNum, pos);
    }

    /// <summary>The landed dart goes into the match's replay: its thrower, place, area and look.</summary>
    private void RecordForReplay(int dartNum, Vector2 pos)
    {
        var replay = ReplayManager.DoesInstanceExist();
        if (replay is not { Recording: true }) return;
        var dart = DartAt(dartNum);
        string json = CurrentPlayerIndex >= 0 && CurrentPlayerIndex < Players.Count ? Players[CurrentPlayerIndex]?.GetDartJson() ?? "" : "";
        replay.DartLanded(CurrentPlayerIndex, dartNum, pos, GetDartComponent(pos), GetDartRing(pos), dart?.Bounced ?? false, json);
    }

    /// <summary>The current player's last dart that did not bounce out, or none.</summary>
    public Dart? GetLastDart()
    {
        try
        {
            var darts = Stats.Darts;
            if (darts is null) return null;
            for (int i = darts.Count - 1; i >= 0; i--)
                if (!darts[i].Bounced) return darts[i];
            return null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public void ClearUpDarts()
    {
        try
        {
            if (Players.Count == RequiredPlayers() && Players[CurrentPlayerIndex] is not null) Stats.CleanUpDarts();
        }
        catch (Exception)
        {
            // nothing to clear
        }
    }

    /// <summary>Lights the board (or dims it).</summary>
    public void ToggleBoardShine(bool bright)
    {
        if (!Component.Alive(Board)) return;
        var t = Board!.Transform;
        if (t.ChildCount < 2) return;
        var renderer = t.GetChild(1).SceneObject.GetComponent<MeshRenderer>();
        renderer?.Material?.SetFloat("_Brightness", bright ? 1.3f : 0.7f);
    }

    // ------------------------------------------------------------------ diagnostics and small operations

    public Dictionary<string, object?> GetBaseGameState()
    {
        string SlotName(int i) => Players.Count > i && Component.Alive(Players[i]) ? Players[i]!.Name : "null";
        return new Dictionary<string, object?>
        {
            ["GameModeBase"] = "",
            ["Current Player"] = CurrentPlayerIndex,
            ["Players Count"] = Players.Count,
            ["Player1"] = SlotName(0),
            ["Player2"] = SlotName(1),
            ["Player Scores"] = JsonSerializer.Serialize(PlayerScores),
            ["Player Stats"] = JsonSerializer.Serialize(PlayerStats, GameLog.JsonOptions),
            ["Current Timer"] = Finite(Timer),
            ["Opp Timer"] = Finite(OppTimer),
            ["Player Arrived"] = PlayerArrived,
            ["Timeout"] = Finite(_timeout),
            ["Reconnect Timer"] = Finite(_reconnectTimer),
            ["Missed Turns"] = MissedTurns,
            ["TimeoutWait"] = _timeoutWait,
            ["Reconnecting State"] = reconnectingState.ToString(),
            ["Reconnecting Player Is Me"] = ReconnectingPlayerIsMe,
        };
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public void ClearStats() => PlayerStats.Clear();

    public List<BaseStats> GetMatchStats() => PlayerCurrentStats;

    public List<int> GetScores() => PlayerScores;

    public void ShowMessagePop(string msg) => UIManager?.ShowMessagePop(msg);

    public void HideChat() => UIManager?.HideChat();
}
