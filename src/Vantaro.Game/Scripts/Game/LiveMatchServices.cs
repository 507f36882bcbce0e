/*
 * Answers live-match queries and commands by forwarding them to whatever mode and controller exist
 * at the moment of the call. Only the engine is stored, so one registered instance keeps working
 * as modes come and go. Members specific to live play go through the mode as an ILiveMode, while
 * the general ones read the current mode directly and so also work for other modes. When the
 * target is absent, reads give a neutral default and commands do nothing.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Scripts.Game;

/// <summary>What the live players and the room link ask of the running match, answered by the controller and the current mode.</summary>
internal sealed class LiveMatchServices : ILiveMatch
{
    private readonly GameEngine _engine;

    private LiveMatchServices(GameEngine engine) => _engine = engine;

    public static void Register(GameEngine engine) => engine.SetService<ILiveMatch>(new LiveMatchServices(engine));

    /// <summary>
    /// Null both when no mode is running and when the running mode does not implement ILiveMode;
    /// callers cannot tell the two apart.
    /// </summary>
    private static ILiveMode? Mode => GameModeManager.CurrentMode as ILiveMode;

    private static GameManager? Controller => GameManager.DoesInstanceExist();

    private static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

    public bool InMatch => MatchSeam.Of(_engine).Shell?.InGame ?? false;

    public OpponentType OpponentKind => Modes?.SelectedOpponentType ?? OpponentType.None;

    public bool IsGameOver => Controller?.IsGameOver ?? false;

    public List<GameTurn>? Turns => Mode?.Turns;

    public int DartsThrown
    {
        get => Mode?.DartsThrown ?? 0;
        set
        {
            // With no live mode the write is dropped, so a later read still gives 0.
            if (Mode is { } mode) mode.DartsThrown = value;
        }
    }

    public int CurrentTurn => Mode?.CurrentTurn ?? 0;

    /// <summary>
    /// 0 is also a valid player index, so it does not prove that a mode is running.
    /// </summary>
    public int CurrentPlayerIndex => GameModeManager.CurrentMode?.CurrentPlayerIndex ?? 0;

    public bool UserIsPlayer => GameModeManager.CurrentMode?.UserIsPlayer ?? false;

    public int GameRunningTime => GameModeManager.CurrentMode?.GameRunningTime ?? 0;

    public bool IsMiniGolf => Mode?.IsMiniGolf ?? false;

    public string OpponentDartJson
    {
        get => Modes?.SelectedOpponent?.DartJson ?? "";
        set
        {
            if (Modes?.SelectedOpponent is { } opponent) opponent.DartJson = value;
        }
    }

    public int StartingPlayer
    {
        get => Controller?.StartingPlayer ?? 0;
        set
        {
            if (Controller is { } c) c.StartingPlayer = value;
        }
    }

    public void StartTimeUp() => Mode?.StartTimeUp();

    public void PlayerLeft(string breadcrumb) => Controller?.PlayerLeft(new GameLog(breadcrumb));

    public void PlayerDisconnected() => Controller?.PlayerDisconnected();

    public void GameOver() => Controller?.GameOver();

    public void RematchRequested()
    {
        var mode = GameModeManager.CurrentMode;
        if (mode is null) return;
        // A missing or dead results screen fails the pattern, and the short-circuit then keeps its
        // SceneObject from being read.
        if (mode.GameResultsManager is not { IsAlive: true } results || !results.SceneObject.ActiveInHierarchy)
        {
            mode.HideUI();
            mode.ShowGameResults();
        }
        // Read again from the mode because the earlier value may have been null or dead before
        // ShowGameResults ran.
        mode.GameResultsManager?.RematchRequested();
    }

    public void ReceiveChat(string messageKey) => LiveChatInbox.Of(_engine).Queue(messageKey);

    public void PlayerReconnecting(bool isPlayer, string callingFunction) => Mode?.PlayerReconnecting(isPlayer, callingFunction);

    public void PlayerDisconnectedBot() => Mode?.PlayerDisconnectedBot();

    public void PlayerReconnectedBot() => Mode?.PlayerReconnectedBot();

    /// <summary>
    /// Unlike the other forwarded commands, a join with no live mode is logged, since the player
    /// would otherwise go unbound silently.
    /// </summary>
    public void AddLivePlayer(RemotePlayer player)
    {
        if (Mode is { } mode) mode.StartAddLivePlayer(player);
        else Log.Warning("A live player arrived with no match to join");
    }

    public void SetHoleScore() => Mode?.SetHoleScore();

    public void RemoveUserDart() => Mode?.RemoveUserDart();
}
