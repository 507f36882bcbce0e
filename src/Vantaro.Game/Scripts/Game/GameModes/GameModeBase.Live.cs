/*
 * Runs two-sided matches on two countdowns, Timer for the current turn and OppTimer for the other
 * side. LiveUpdate waits on OppTimer until BindLivePlayer sets PlayerArrived, then also lowers
 * Timer and passes the frame to UserUpdate or OpponentUpdate, depending on whose turn it is.
 * PlayerReconnecting opens a 25-second window that InReconnectUpdate counts down while
 * ReconnectPlayer searches for the player objects and closes it. Slot 0 of Players is the local
 * player, slot 1 the opponent. Departures and the final time-up are handed to Controller.
 */
using System.Collections;
using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;
using EngineTime = Vantaro.Engine.Core.Time;
using PlayerStatsRecord = Vantaro.Game.Scripts.Game.PlayerStats;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Supervision of live and bot matches: turn clocks, missed turns, arrival and reconnection.</summary>
public abstract partial class GameModeBase : ILiveMode
{
    List<GameTurn> ILiveMode.Turns => Turns;

    int ILiveMode.DartsThrown
    {
        get => DartsThrown;
        set => DartsThrown = value;
    }

    int ILiveMode.CurrentTurn => CurrentTurn;

    bool ILiveMode.IsMiniGolf => GetGameModeType() == GameMode.MiniGolf;

    void ILiveMode.StartTimeUp() => StartRoutine(TimeUp());

    void ILiveMode.StartAddLivePlayer(RemotePlayer player) => StartRoutine(AddLivePlayer(player));

    /// <summary>
    /// Does nothing unless the mode is a GameModeMiniGolf.
    /// </summary>
    void ILiveMode.SetHoleScore()
    {
        if (this is GameModeMiniGolf golf) golf.SetHoleScore();
    }

    /// <summary>
    /// Acts only in the device user's own turn and while that player object is alive, so an
    /// opponent's dart is left alone.
    /// </summary>
    void ILiveMode.RemoveUserDart()
    {
        if (UserIsPlayer && Component.Alive(Players[CurrentPlayerIndex])) CurrentPlayer.RemoveDart();
    }

    private string Term(string term) => SceneObject.Engine.Localisation.Get(term);

    private void LiveUpdate(ref GameLog log)
    {
        // Lowered before the arrival check, so it runs during the wait for the opponent and in
        // both sides' turns, although UserUpdate never reads it.
        OppTimer -= EngineTime.DeltaTime;
        if (PlayerArrived)
        {
            log.SetLog("Player Swipe Check");
            // The test is for exactly three fails, and the flag keeps the tip from being requested
            // again every frame while the count stays at 3.
            if (CurrentPlayer.SwipeFails == 3 && !_throwTipShownThisRound)
            {
                _throwTipShownThisRound = true;
                log.SetLog("Show Player Swipe Message");
                UIManager?.ShowMessagePop(Term("ThrowTip"), true);
            }
            Timer -= EngineTime.DeltaTime;
            log.SetLog("Update Timer");
            UIManager?.UpdateTimer(CurrentPlayerIndex, Timer);
            log.SetLog("User Is Player Check");
            if (UserIsPlayer) UserUpdate(ref log);
            else OpponentUpdate(ref log);
            return;
        }
        // The notice starts before the time is up: with a _timeout of 40 it would appear once
        // OppTimer falls to 50, and it is requested again each frame until the opponent arrives.
        if (OppTimer <= 1.25f * _timeout)
        {
            log.SetLog("Waiting for player to arrive show mesage");
            UIManager?.ShowMessagePop(Term("WaitingforPlayerToArrive"));
        }
        if (OppTimer <= 0f)
        {
            log.SetLog("Player didn't arrive, so call Leave");
            Controller?.PlayerLeft(log);
        }
    }

    /// <summary>
    /// Handles the device user's turn: an expired Timer counts as a missed turn, otherwise the
    /// player object gets its TurnUpdate.
    /// </summary>
    protected virtual void UserUpdate(ref GameLog log)
    {
        bool realtime = Manager?.SelectedOpponentType == OpponentType.Realtime;
        if (Timer <= 0f)
        {
            MissedTurns++;
            // The count is raised before this test, so with _missedTurnsAllowed at 3 the first two
            // expiries only cost the turn and the third goes to Controller.PlayerTimeUp.
            if (MissedTurns < _missedTurnsAllowed)
            {
                if (realtime)
                {
                    log.SetLog("RPC call for Player time up");
                    (UserPlayer as RemotePlayer)?.PlayerTimeUp();
                }
                log.SetLog("Coroutine for Time up for Player");
                StartRoutine(TimeUp());
                // Without fresh clocks Timer would still be at or below zero next frame and a
                // second miss would be counted for the same turn.
                ResetTurnClocks();
                return;
            }
            if (realtime)
            {
                log.SetLog("RPC call for Player missed turn");
                (UserPlayer as RemotePlayer)?.PlayerMissed();
            }
            log.SetLog("Local time up call for player");
            Controller?.PlayerTimeUp();
            return;
        }
        log.SetLog("Just in case reconnecting check - user is player");
        // Only the throw handling is held back while disconnected; LiveUpdate has already lowered
        // the clocks for this frame.
        if (!_connected) return;
        log.SetLog("Check Players index");
        if (!Component.Alive(Players[CurrentPlayerIndex])) return;
        log.SetLog("Player Turn Update");
        CurrentPlayer.TurnUpdate();
    }

    /// <summary>
    /// Judges the opponent by OppTimer alone: Timer reaching zero has no effect here, since only
    /// UserUpdate counts missed turns.
    /// </summary>
    protected virtual void OpponentUpdate(ref GameLog log)
    {
        if (OppTimer <= _timeoutWait)
        {
            log.SetLog("Waiting for Opponent");
            UIManager?.ShowMessagePop(Term("WaitingforPlayer"));
        }
        if (OppTimer <= 0f)
        {
            log.SetLog("Opponent left call");
            Controller?.PlayerLeft(log);
            return;
        }
        log.SetLog("Just in case reconnecting check - opponent is player");
        if (!_connected || !Component.Alive(Players[CurrentPlayerIndex])) return;
        log.SetLog("Opponent turn Update");
        CurrentPlayer.TurnUpdate();
    }

    protected virtual void InReconnectUpdate(ref GameLog log)
    {
        // When the other side dropped, the device user may go on with a turn already under way;
        // when this device dropped, no turn is updated.
        if (!ReconnectingPlayerIsMe && UserIsPlayer)
        {
            log.SetLog("Update player if reconnecting and me");
            CurrentPlayer.TurnUpdate();
        }
        _reconnectTimer -= EngineTime.DeltaTime;
        if (_reconnectTimer < 0f)
        {
            log.SetLog("Waited for player to reconnect, but timer ran down");
            // The side that dropped decides the outcome: this device's own loss is reported as a
            // disconnection, the opponent's as a departure.
            if (ReconnectingPlayerIsMe) Controller?.PlayerDisconnected();
            else Controller?.PlayerLeft(log);
        }
    }

    private void ShowReconnectNotice()
    {
        var connector = MultiplayerConnector.DoesInstanceExist();
        // With no connector the comparison is false, so ReconnectingPlayerIsMe alone picks the
        // text.
        bool selfOffline = connector?.ConnectedToInternet == InternetConnectionStatus.NotConnected || ReconnectingPlayerIsMe;
        UIManager?.ShowMessagePop(Term(selfOffline ? "Reconnecting" : "WaitingforPlayerToReconnect"));
    }

    /// <summary>One side of a live match dropped: wait up to 25 seconds for it.</summary>
    public void PlayerReconnecting(bool isPlayer, string callingFunction)
    {
        // A drop can be reported more than once; returning here keeps a repeat from refilling the
        // 25 seconds or starting a second ReconnectPlayer.
        if (reconnectingState == ReconnectPlayerState.Reconnecting) return;
        Log.Warning("PlayerReconnecting");
        ReconnectingPlayerIsMe = isPlayer;
        reconnectingState = ReconnectPlayerState.Reconnecting;
        var connector = MultiplayerConnector.DoesInstanceExist();
        if (isPlayer || connector is null || !MultiplayerConnector.IsConnected) UIManager?.ShowMessagePop(Term("Reconnecting"));
        else if (PlayerArrived) UIManager?.ShowMessagePop(Term("WaitingforPlayerToReconnect"));
        _reconnectTimer = 25f;
        GameLog.AddToGameLog(new GameLog(string.Format(CultureInfo.InvariantCulture,
            "from {0}. Player reconnecting, player is me {1}. game time - {2}, time {3}",
            callingFunction, ReconnectingPlayerIsMe ? "True" : "False", GameRunningTime, Utils.UtcTimeOfDay())));
        StartRoutine(ReconnectPlayer());
    }

    /// <summary>Re-binds both live player objects and leaves the reconnecting state.</summary>
    public IEnumerator ReconnectPlayer()
    {
        yield return new WaitForSeconds(0.5f);
        var found = SceneObject.FindObjectsOfType<RemotePlayer>();
        GameLog.AddToGameLog(new GameLog(string.Format(CultureInfo.InvariantCulture,
            "Searching for remotePlayers at {0}, game time - {1}", Utils.UtcTimeOfDay(), GameRunningTime)));
        // Waits for the exact number, so both too few and too many objects keep the search going,
        // one look per frame.
        while (found.Count == 0 || found.Count != RequiredPlayers())
        {
            yield return null;
            found = SceneObject.FindObjectsOfType<RemotePlayer>();
        }
        string slot = "Assigning Player 0";
        try
        {
            // Slots follow IsLocalPlayer rather than the search order, which keeps the local
            // player at index 0.
            foreach (var player in found)
            {
                slot = player.IsLocalPlayer ? "Assigning Player 0" : "Assigning Player 1";
                Players[player.IsLocalPlayer ? 0 : 1] = player;
                Controller?.AddDynamicObject(player.SceneObject);
            }
        }
        catch (Exception)
        {
            Log.Error("Unable to assign players in ReconnectPlayer: " + slot);
        }
        while (Players[0] is not RemotePlayer { PlayerRoomView: not null } own || !own.IsAlive) yield return null;
        GameLog.AddToGameLog(new GameLog(string.Format(CultureInfo.InvariantCulture,
            "RemotePlayers found and checking for darts at {0}, game time - {1}", Utils.UtcTimeOfDay(), GameRunningTime)));
        // The cast holds because the wait above ends only when slot 0 is a living RemotePlayer
        // with a PlayerRoomView.
        var self = (RemotePlayer)Players[0]!;
        // Must come before the flag is cleared below, or the return of this device would not be
        // told.
        if (ReconnectingPlayerIsMe) self.TellReconnected();
        self.CheckIfNeedResendDarts();
        ReconnectingPlayerIsMe = false;
        reconnectingState = ReconnectPlayerState.Connected;
        _reconnectTimer = 0f;
        UIManager?.HideMessagePopup();
    }

    /// <summary>
    /// Sets the reconnecting state without a message or a search routine, so PlayerReconnectedBot
    /// has to clear it before InReconnectUpdate runs the time down and reports a disconnection.
    /// </summary>
    public void PlayerDisconnectedBot()
    {
        ReconnectingPlayerIsMe = true;
        reconnectingState = ReconnectPlayerState.Reconnecting;
        _reconnectTimer = 25f;
    }

    public void PlayerReconnectedBot()
    {
        ReconnectingPlayerIsMe = false;
        reconnectingState = ReconnectPlayerState.Connected;
        _reconnectTimer = 0f;
    }

    /// <summary>
    /// Binds the live opponent's arriving object as player 1 once the set-up has run (then, in a mode that keeps
    /// lifetime records, puts the opponent's in its slot once the slots are there).
    /// </summary>
    public virtual IEnumerator AddLivePlayer(RemotePlayer player) =>
        Lifetime is null ? BindLivePlayer(player) : BindLivePlayerWithLifetime(player);

    private IEnumerator BindLivePlayerWithLifetime(RemotePlayer player)
    {
        // Binding finishes first; the record is taken only when two lifetime slots exist, because
        // it goes to index 1.
        yield return BindLivePlayer(player);
        while (PlayerTotalStats.Count < 2) yield return null;
        TakeLifetime(1, deviceUser: false);
    }

    /// <summary>
    /// Waits for the end of the frame, then looks every half second until Players has its required
    /// entries, so that the opponent can be written to an existing slot.
    /// </summary>
    private IEnumerator BindLivePlayer(RemotePlayer player)
    {
        yield return WaitForEndOfFrame.Instance;
        while (Players.Count < RequiredPlayers()) yield return new WaitForSeconds(0.5f);
        // Names the stage in progress, so the error log can tell which assignment failed.
        string step = "assigning player 1";
        try
        {
            Players[1] = player;
            step = "Check enough stats assigned";
            // The opponent's statistics may be missing or a null entry; either way a new record is
            // put in, while an existing one is kept.
            if (PlayerStats.Count < RequiredPlayers()) PlayerStats.Add(new PlayerStatsRecord());
            step = "Get player stats object";
            var existing = PlayerStats[1];
            step = "assigning player 1 stats";
            if (existing is null) PlayerStats[1] = new PlayerStatsRecord();
            step = "assigned player 1 stats";
            Controller?.AddDynamicObject(player.SceneObject);
            // Set only after the player and statistics are in place, because from then on
            // LiveUpdate runs turns on them.
            PlayerArrived = true;
            if (SceneObject.Alive(GameUi)) UIManager?.HideMessagePopup();
        }
        catch (Exception)
        {
            // If an assignment failed, PlayerArrived is still false and LiveUpdate goes on
            // counting toward PlayerLeft.
            Log.Error("Unable to assign live player: " + step);
            MatchSeam.Current.Shell?.ShowGameLoading(false);
        }
    }
}
