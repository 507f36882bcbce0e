using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The player object of a live match. Each device makes one for its own user (player 0, driven by the user's swipes,
/// sending the match's messages), and the room makes a copy of the other device's on this one (player 1, the
/// opponent, replaying the opponent's darts one at a time from a queue along the paths the other device recorded).
/// The messages arrive on the sender's copy through its room view, which calls the receivers below by name.
/// </summary>
public class RemotePlayer : UserPlayer
{
    private static readonly EngineLocal<RemotePlayer?> _localPlayer = new();

    /// <summary>The biggest throw count a message may carry; a longer match than this is not played.</summary>
    public const int MaxThrowCount = 100_000;

    /// <summary>The device's own live player, set when it starts.</summary>
    public static RemotePlayer? LocalPlayer
    {
        get => _localPlayer.Value is { IsAlive: true } p ? p : null;
        private set => _localPlayer.Value = value;
    }

    /// <summary>This object is the device user's own (cleared on the copy the room makes of the other device's).</summary>
    public bool IsLocalPlayer = true;

    /// <summary>Its place in the room; none until the room link has attached it.</summary>
    public IPlayerRoomView? PlayerRoomView;

    /// <summary>Pause before each replayed dart of the opponent, seconds.</summary>
    public float ThrowCooldownTime = 0.6f;

    /// <summary>The opponent's throws not yet shown, oldest first.</summary>
    public List<GameTurn>? CurrentTurns = new();

    private float _cooldown;
    private RemoteState _state = RemoteState.MakeDart;

    /// <summary>Where the replay of the opponent's darts stands.</summary>
    public RemoteState State => _state;

    private static ILiveMatch? Live => GameEngine.Current?.GetService<ILiveMatch>();

    private bool Own => PlayerRoomView is { IsMine: true };

    // ---------------------------------------------------------------- the room's steps

    /// <summary>The room has made this object: it takes its owner's name, and the opponent's copy joins the match.</summary>
    public void OnInstantiated(IPlayerRoomView view)
    {
        PlayerRoomView = view;
        SceneObject.Name = view.OwnerName;
        if (view.IsMine) return;
        IsLocalPlayer = false;
        Live?.AddLivePlayer(this);
    }

    protected override void OnPlayerStart()
    {
        base.OnPlayerStart();
        if (PlayerRoomView is { IsMine: false })
        {
            // a copy that arrives again after a reconnect replays what it has not shown yet
            CurrentTurns ??= new List<GameTurn>();
            var live = Live;
            if (live?.Turns is { } turns)
                for (int i = Math.Max(0, live.DartsThrown); i < turns.Count; i++)
                    if (!CurrentTurns.Contains(turns[i])) CurrentTurns.Add(turns[i]);
        }
        else if (IsLocalPlayer)
        {
            LocalPlayer = this;
        }
    }

    // ---------------------------------------------------------------- the turn

    public override void TurnUpdate()
    {
        string step = "check view";
        try
        {
            if (PlayerRoomView is null)
            {
                Log.Error("RemotePlayer has no network view");
                return;
            }
            if (PlayerRoomView.IsMine)
            {
                step = "user swipe";
                base.TurnUpdate();
                if (!DartThrown) return;
                var live = Live ?? throw new InvalidOperationException("No live match is running");
                step = "count the dart";
                live.DartsThrown += 1;
                step = "send the throw";
                Send("OnThrow", ThrowPosition, ThrowTarget, TimeScale, Rotation, BounceOut, live.DartsThrown);
                DartThrown = false;
                step = "record the own throw";
                OnThrow(ThrowPosition, ThrowTarget, TimeScale, Rotation, BounceOut, live.DartsThrown);
                return;
            }
            step = "check setup";
            CheckSetup();
            step = "replay";
            ReplayUpdate();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Failed inside Turn Update - {0} - {1}", e.Message, step), e);
        }
    }

    private void ReplayUpdate()
    {
        switch (_state)
        {
            case RemoteState.DartHit:
                _state = RemoteState.MakeDart;
                return;
            case RemoteState.DartThrown:
                return;
        }
        _cooldown += SceneObject.Engine.Time.DeltaTime;
        if (_cooldown < ThrowCooldownTime || CurrentTurns is not { Count: > 0 } queue) return;
        _cooldown = 0f;
        var turn = queue[0];
        var match = RequireMatch();
        var dart = MakeListenedDart(match, string.IsNullOrEmpty(turn.dartJson) ? GetDartJson() : turn.dartJson);
        FollowComputerDartIfAsked(dart);
        var start = new Vector3(turn.startX, turn.startY, turn.startZ);
        var end = new Vector3(turn.endX, turn.endY, turn.endZ);
        var rotation = new Vector3(turn.rotationX, turn.rotationY, turn.rotationZ);
        dart.ThrowDart(start, end, turn.speed, rotation, turn.bounce);
        SaveThrowForReplay(start, end, turn.speed, rotation, turn.bounce);
        DartFlying = dart.GetDartState() == Board.Dart.DartState.InFlight;
        queue.RemoveAt(0);
        if (Live is { } live) live.DartsThrown += 1;
        _state = RemoteState.DartThrown;
    }

    public override string GetDartJson() => Own || PlayerRoomView is null && IsLocalPlayer
        ? base.GetDartJson()
        : Live?.OpponentDartJson ?? Match?.OpponentDartJson ?? "";

    public override void DartHit()
    {
        _state = RemoteState.DartHit;
        base.DartHit();
    }

    // ---------------------------------------------------------------- senders

    private void Send(string method, params object?[] args)
    {
        if (PlayerRoomView is not { IsMine: true } view) return;
        view.SendToOthers(method, args);
    }

    private static string Stamp(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, Utils.UtcTimeOfDay(), Live?.GameRunningTime ?? 0);

    private static void Breadcrumb(string format, string method) =>
        GameLog.AddToGameLog(new GameLog(Stamp(format), method));

    /// <summary>The user's turn clock ran out: the dart in the hand goes and the other device is told.</summary>
    public void PlayerTimeUp()
    {
        RemoveDart();
        if (!Own) return;
        Breadcrumb("Sending player time up at {0}, game time - {1}", nameof(PlayerTimeUp));
        Send("OnPlayerTimeUp");
    }

    /// <summary>The user ran out of time once too often.</summary>
    public void PlayerMissed()
    {
        if (!Own) return;
        Breadcrumb("Sending player missed at {0}, game time - {1}", nameof(PlayerMissed));
        Send("OnPlayerMissed");
    }

    /// <summary>The user quit the match.</summary>
    public void PlayerQuit()
    {
        if (!Own) return;
        Breadcrumb("Sending player quit at {0}, game time - {1}", nameof(PlayerQuit));
        Send("OnPlayerQuit");
    }

    /// <summary>
    /// The user asked for a rematch. The room's master flips who throws first and stores it in the room, so the other
    /// player starts the next match of the pair.
    /// </summary>
    public void RematchRequest()
    {
        if (PlayerRoomView is not { IsMine: true } view) return;
        if (view.IsMasterClient && Live is { } live)
        {
            live.StartingPlayer = live.StartingPlayer == 0 ? 1 : 0;
            view.SetRoomStartPlayer(live.StartingPlayer);
        }
        Send("OnRematchRequest");
    }

    /// <summary>Says a quick-chat phrase to the opponent; a failure to send is let go.</summary>
    public void SendChatMessage(string messageKey)
    {
        try { Send("OnSendChatMessage", messageKey); }
        catch (Exception e) { Log.Warning("Chat message not sent: " + e.Message); }
    }

    /// <summary>Tells the other device how many throws this one has recorded, so that it resends the missing ones.</summary>
    public override void CheckIfNeedResendDarts()
    {
        if (!Own) return;
        Breadcrumb("Checking if need darts at {0}, game time - {1}", nameof(CheckIfNeedResendDarts));
        Send("OnNeedDarts", Live?.Turns?.Count ?? 0);
    }

    /// <summary>Tells the other device that this one is back after a drop.</summary>
    public override void TellReconnected() => Send("OnPlayerReconnected");

    /// <summary>The user switched to another dart during the match.</summary>
    public override void ChangeDartPreset(string dartJson)
    {
        if (!Own) return;
        Breadcrumb("Changing dart preset at {0}, game time - {1}", nameof(ChangeDartPreset));
        Send("OnChangeDartPreset", dartJson);
    }

    /// <summary>Mini Golf: the user keeps the current hole score.</summary>
    public override void SendStayMiniGolf()
    {
        if (!Own || Live is not { IsMiniGolf: true }) return;
        Breadcrumb("Sending mini golf stay at {0}, game time - {1}", nameof(SendStayMiniGolf));
        Send("OnSendStay");
    }

    // ---------------------------------------------------------------- receivers (run on the sender's copy)

    /// <summary>A throw: recorded in the match's list, and on the opponent's copy queued for its replay.</summary>
    public void OnThrow(Vector3 startingPosition, Vector3 targetPosition, float speed, Vector3 rotation, bool bounceOut, int dartsThrown)
    {
        if (dartsThrown < 0 || dartsThrown > MaxThrowCount || !Finite(startingPosition) || !Finite(targetPosition) || !Finite(rotation) || !float.IsFinite(speed))
        {
            Log.Warning("A throw that cannot be played was dropped (" + dartsThrown.ToString(CultureInfo.InvariantCulture) + " darts)");
            return;
        }
        CheckSetup();
        var turn = new GameTurn(startingPosition, targetPosition, speed, rotation, bounceOut, dartsThrown) { dartJson = GetDartJson() };
        var turns = Live?.Turns;
        if (turns is null || turns.Contains(turn)) return;
        turns.Add(turn);
        if (Own || IsLocalPlayer) return;
        CurrentTurns ??= new List<GameTurn>();
        if (!CurrentTurns.Contains(turn)) CurrentTurns.Add(turn);
    }

    public void OnPlayerTimeUp()
    {
        Breadcrumb("Receiving player time up at {0}, game time - {1}", nameof(OnPlayerTimeUp));
        Live?.StartTimeUp();
    }

    public void OnPlayerMissed() => Live?.PlayerLeft(Stamp("Receiving player missed at {0}, game time - {1}"));

    public void OnPlayerQuit() => Live?.PlayerLeft(Stamp("Receiving player quit at {0}, game time - {1}"));

    public void OnRematchRequest() => Live?.RematchRequested();

    public void OnSendChatMessage(string messageKey)
    {
        if (string.IsNullOrEmpty(messageKey)) return;
        Live?.ReceiveChat(messageKey);
    }

    /// <summary>The other device has recorded this many throws: the ones it lacks are sent back.</summary>
    public void OnNeedDarts(int noOfTurns)
    {
        if (Own || IsLocalPlayer) return;
        var live = Live;
        if (noOfTurns < 0 || noOfTurns > MaxThrowCount)
        {
            Log.Warning("A resend request for " + noOfTurns.ToString(CultureInfo.InvariantCulture) + " throws was dropped");
            return;
        }
        if (live?.Turns is not { } turns || noOfTurns >= live.DartsThrown) return;
        var missing = new List<GameTurn>();
        for (int i = noOfTurns; i < turns.Count; i++) missing.Add(turns[i]);
        if (missing.Count == 0) return;
        Breadcrumb("Sending needed darts at {0}, game time - {1}", nameof(OnNeedDarts));
        LocalPlayer?.Send("OnResendDarts", GameTurn.ListToJson(missing, true), live.CurrentTurn);
    }

    /// <summary>The throws this device missed while a link was down, oldest first, and the sender's visit index.</summary>
    public void OnResendDarts(string turnJson, int turnIndex)
    {
        if (Own || IsLocalPlayer) return;
        Breadcrumb("Receiving needed darts at {0}, game time - {1}", nameof(OnResendDarts));
        var received = string.IsNullOrEmpty(turnJson) ? null : GameTurn.ListFromJson(turnJson);
        if (received is null || turnIndex < 0 || turnIndex > MaxThrowCount || received.Any(t => t is null || !Playable(t)))
        {
            Log.Warning("Resent throws that are not the game's record were dropped");
            return;
        }
        var live = Live;
        if (live?.Turns is not { } turns) return;
        CurrentTurns ??= new List<GameTurn>();
        foreach (var turn in received)
        {
            if (turns.Contains(turn)) continue;
            turns.Add(turn);
            if (!CurrentTurns.Contains(turn)) CurrentTurns.Add(turn);
        }
        if (received.Count > 0 && !string.IsNullOrEmpty(received[^1].dartJson) && ReadableDart(received[^1].dartJson!))
            live.OpponentDartJson = received[^1].dartJson!;
        if (live.CurrentTurn < turnIndex && live.DartsThrown % 3 != 0) StartRoutine(TimeUpWait(live.CurrentPlayerIndex));
    }

    /// <summary>Ends the visit the other device has moved on from, once the queued darts have been shown.</summary>
    private IEnumerator TimeUpWait(int playerIndex)
    {
        Log.Info("TimeUp: " + playerIndex.ToString(CultureInfo.InvariantCulture));
        while (CurrentTurns is { Count: > 0 }) yield return null;
        yield return new WaitForSeconds(2f);
        if (Live is { } live && live.CurrentPlayerIndex == playerIndex) live.StartTimeUp();
    }

    public void OnPlayerReconnected()
    {
        if (Own || IsLocalPlayer) return;
        Live?.PlayerReconnecting(false, "OnReconnectedRPC");
    }

    public void OnChangeDartPreset(string dartJson)
    {
        if (Own || IsLocalPlayer) return;
        Breadcrumb("Receiving player dart preset changed at {0}, game time - {1}", nameof(OnChangeDartPreset));
        string step = "read the dart";
        try
        {
            DartConstruction.FromJson(dartJson);
            step = "set the opponent's dart";
            var live = Live ?? throw new InvalidOperationException("no live match");
            live.OpponentDartJson = dartJson;
        }
        catch (Exception e)
        {
            Log.Error("Failed to assign preset - " + step + " - " + e.Message);
        }
    }

    public void OnSendStay()
    {
        if (Live is not { IsMiniGolf: true } live) return;
        Breadcrumb("setting minigolf score on stay at {0}, game time - {1}", nameof(OnSendStay));
        live.SetHoleScore();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Playable(GameTurn t) =>
        t.dartsthrown >= 0 && t.dartsthrown <= MaxThrowCount
        && float.IsFinite(t.startX) && float.IsFinite(t.startY) && float.IsFinite(t.startZ)
        && float.IsFinite(t.endX) && float.IsFinite(t.endY) && float.IsFinite(t.endZ)
        && float.IsFinite(t.speed) && float.IsFinite(t.rotationX) && float.IsFinite(t.rotationY) && float.IsFinite(t.rotationZ);

    private static bool ReadableDart(string json)
    {
        try
        {
            DartConstruction.FromJson(json);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
