using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game;

/// <summary>
/// The setup of the next or running match and the registry of game modes: one behaviour of every mode class sits on
/// this manager's object (put there by <c>GameBootstrap.AddGameModes</c>) and is found by its <see cref="GameMode"/>.
/// The manager knows a mode only as <see cref="IGameMode"/>; the lookups by mode class live beside the modes.
/// </summary>
public class GameModeManager : SingletonBehaviour<GameModeManager>
{
    public Template? StandardBoardPrefab;
    public Template? ClockBoardPrefab;
    public Template? GoldenDartBoardPrefab;
    public Template? Fortune180BoardPrefab;
    public Template? SegmentHighlightPrefab;
    public Template? GameUI;
    public Template? GameResultsPrefab;
    public Template? TurnResultsPrefab;
    public GameMode SelectedGameMode;
    public PlayerType SelectedPlayerType;
    public OpponentType SelectedOpponentType;
    public OpponentProfile? SelectedOpponent;
    public TurnsDetails? CurrentTurnDetails;
    public int LegsRequired;
    public int SetsRequired;
    public int Prize;
    public int WonXP;
    public int LossXP;
    public string IAPNameForRematch = "";
    public bool IntroTutorial;
    private readonly Dictionary<GameMode, IGameMode> _gameModes = new();

    public bool IsRanked { get; set; }
    public bool IsFriendMatch { get; set; }
    public bool TutorialMode { get; set; }
    public bool MiniGameMode { get; set; }
    public bool IsRematch { get; set; }
    public bool IsChallenge { get; set; }
    public bool HasDoubledUp { get; set; }

    /// <summary>The coins asked to double the stake: a share of the prize, at least 1.</summary>
    public int DoubleUpCost =>
        Math.Max(1, (int)MathF.Floor(new StartupSettings(SceneObject.Engine.Preferences).DoubleUpMultiplier * Prize));

    /// <summary>The running mode, or none without a manager (or with a mode that is not registered).</summary>
    public static IGameMode? CurrentMode => DoesInstanceExist()?.GetSelectedMode();

    /// <summary>The registered modes by key.</summary>
    public IReadOnlyDictionary<GameMode, IGameMode> Modes => _gameModes;

    protected override void Awake()
    {
        base.Awake();
        foreach (var mode in SceneObject.GetComponents<IGameMode>())
            _gameModes[mode.GetGameModeType()] = mode; // a mode added later (a test's stand-in) replaces the built-in one
        MatchServices.Register(SceneObject.Engine);
        LiveMatchServices.Register(SceneObject.Engine);
    }

    /// <summary>
    /// The selected mode; none while no mode is selected (the menus and the start-up ask this all the time), and none
    /// with an error line for a selection that is not registered.
    /// </summary>
    public IGameMode? GetSelectedMode()
    {
        if (_gameModes.TryGetValue(SelectedGameMode, out var mode)) return mode;
        if (SelectedGameMode != GameMode.NOTUSED) Log.Error("Failed to get " + SelectedGameMode + " from GameModes");
        return null;
    }

    /// <summary>The registered mode; an unregistered key is logged and the 501 mode stands in (none when that is missing too).</summary>
    public IGameMode? GetMode(GameMode mode)
    {
        if (_gameModes.TryGetValue(mode, out var found)) return found;
        Log.Error("Failed to get " + mode + " from GameModes so fall back to 501");
        return _gameModes.TryGetValue(GameMode.Mode501, out var fallback) ? fallback : null;
    }

    private IGameMode RequireSelected() =>
        _gameModes.TryGetValue(SelectedGameMode, out var mode)
            ? mode
            : throw new KeyNotFoundException("The game mode " + SelectedGameMode + " is not registered");

    /// <summary>The selected mode's set-up (no stand-in: an unregistered mode fails the launch).</summary>
    public void InitialiseSelectedGameMode(int starterPlayer) => RequireSelected().Setup(starterPlayer);

    /// <summary>Creates the device user's player and the opponent by the selected kinds.</summary>
    public void InitialisePlayers()
    {
        var mode = RequireSelected();
        var ads = AdManager.Instance;
        switch (SelectedPlayerType)
        {
            case PlayerType.Turnbased:
                mode.CreateTurnbasedPlayer();
                if (ads is not null) ads.SocialGamesPlayed++;
                break;
            case PlayerType.RealTime:
                if (SelectedOpponentType == OpponentType.Bot) mode.CreateLocalPlayer();
                else mode.CreateLivePlayer();
                if (ads is not null) ads.LiveGamesPlayed++;
                break;
            default:
                if (SelectedGameMode == GameMode.Shop)
                {
                    mode.CreateShopPlayer();
                }
                else
                {
                    mode.CreateLocalPlayer();
                    if (ads is not null) ads.LocalGamesPlayed++;
                }
                break;
        }

        switch (SelectedOpponentType)
        {
            case OpponentType.Local: mode.CreateLocalOpponent(); break;
            case OpponentType.AI:
            case OpponentType.ProAI: mode.CreateAIOpponent(SelectedOpponentType); break;
            case OpponentType.Turnbased: mode.CreateTurnbasedOpponent(); break;
            case OpponentType.Bot: mode.CreateBotOpponent(); break;
            case OpponentType.Drone: mode.CreateDroneOpponent(); break;
        }
    }

    /// <summary>A visit is over: a turn-based user visit is recorded and closed, any other goes to the match controller.</summary>
    public void TurnOver(bool special = false)
    {
        var mode = CurrentMode;
        var controller = GameManager.Instance;
        if (SelectedOpponentType == OpponentType.Turnbased && mode is not null && mode.UserIsPlayer)
        {
            var social = SocialTurnManager.Instance;
            social?.AddDartLog(mode.Stats.GetDartsForPlayer());
            social?.TurnOver();
            controller?.SocialTurnOver(special);
            return;
        }
        controller?.TurnOver(special);
    }

    /// <summary>The match is won.</summary>
    public void ShowWinner()
    {
        if (SelectedOpponentType == OpponentType.Turnbased)
        {
            var social = SocialTurnManager.Instance;
            social?.MarkComplete();
            social?.TurnOver();
        }
        CurrentMode?.HideChat();
        GameManager.Instance?.ShowWinner();
    }

    public void ShowMessagePop(string msg) => CurrentMode?.ShowMessagePop(msg);

    /// <summary>The selected mode's tear-down, then the per-match flags are cleared.</summary>
    public void Teardown()
    {
        if (_gameModes.TryGetValue(SelectedGameMode, out var mode))
        {
            try { mode.TearDown(); }
            catch (Exception e) { Log.Error("Failed to tear down " + SelectedGameMode + ": " + e.Message); }
        }
        else
        {
            Log.Error("Failed to get " + SelectedGameMode + " from GameModes");
        }
        MiniGameMode = false;
        IntroTutorial = false;
        IsChallenge = false;
        IsFriendMatch = false;
        TutorialMode = false;
    }

    /// <summary>The device user's live player when the current match is live, else none.</summary>
    public RemotePlayer? GetRemotePlayer() => CurrentMode?.UserPlayer as RemotePlayer;
}
