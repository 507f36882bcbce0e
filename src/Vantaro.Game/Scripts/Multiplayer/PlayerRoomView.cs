using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// A live player's place in the room: its networked object's number and owner, the messages it sends, and the
/// receivers a message from the other device runs on this copy. A message that does not fit its receiver is dropped
/// with a log line.
/// </summary>
public sealed class PlayerRoomView : Behaviour, IPlayerRoomView
{
    private MultiplayerConnector? _link;

    public int ViewId { get; private set; }

    public int OwnerActorNumber { get; private set; }

    public bool IsMine { get; private set; }

    public string OwnerName { get; private set; } = "";

    /// <summary>What the owner made the object with (the owner's dart description first).</summary>
    public IReadOnlyList<object?> InstantiationData { get; private set; } = [];

    public bool IsMasterClient => _link is { IsMasterClient: true };

    internal void Attach(MultiplayerConnector link, NetworkedObject made, string ownerName)
    {
        _link = link;
        ViewId = made.ViewId;
        OwnerActorNumber = made.OwnerActorNumber;
        IsMine = made.IsMine;
        OwnerName = ownerName;
        InstantiationData = made.Data;
    }

    public void SendToOthers(string method, params object?[] args)
    {
        if (!IsMine) return;
        _link?.SendToOthers(ViewId, method, args);
    }

    public void SetRoomStartPlayer(int startPlayer) => _link?.SetRoomProperty(RoomProperty.StartPlayer, startPlayer);

    /// <summary>Runs a message from the other device on this copy.</summary>
    internal void Receive(string method, IReadOnlyList<object?> received)
    {
        var player = SceneObject.GetComponent<RemotePlayer>();
        if (player is null) return;
        if (!RoomMethods.TryCheck(method, received, out var a, out var problem))
        {
            Log.Warning("A room message was dropped: " + problem);
            return;
        }
        try
        {
            switch (method)
            {
                case RoomMethods.OnThrow:
                    player.OnThrow((Vector3)a[0]!, (Vector3)a[1]!, (float)a[2]!, (Vector3)a[3]!, (bool)a[4]!, (int)a[5]!);
                    break;
                case RoomMethods.OnPlayerTimeUp: player.OnPlayerTimeUp(); break;
                case RoomMethods.OnPlayerMissed: player.OnPlayerMissed(); break;
                case RoomMethods.OnPlayerQuit: player.OnPlayerQuit(); break;
                case RoomMethods.OnRematchRequest: player.OnRematchRequest(); break;
                case RoomMethods.OnSendChatMessage: player.OnSendChatMessage((string)a[0]!); break;
                case RoomMethods.OnNeedDarts: player.OnNeedDarts((int)a[0]!); break;
                case RoomMethods.OnResendDarts: player.OnResendDarts((string)a[0]!, (int)a[1]!); break;
                case RoomMethods.OnPlayerReconnected: player.OnPlayerReconnected(); break;
                case RoomMethods.OnChangeDartPreset: player.OnChangeDartPreset((string)a[0]!); break;
                case RoomMethods.OnSendStay: player.OnSendStay(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error("The room message " + method + " failed: " + e.Message);
        }
    }
}
