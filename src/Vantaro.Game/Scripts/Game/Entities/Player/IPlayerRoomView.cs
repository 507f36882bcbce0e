namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// A live player object's place in the room: whose device owns it, and the calls it sends to the other device.
/// The room link implements it; the live player only sends and receives through it.
/// </summary>
public interface IPlayerRoomView
{
    /// <summary>This device owns the object (it is the device user's own live player).</summary>
    bool IsMine { get; }

    /// <summary>The room name of the player whose device owns the object.</summary>
    string OwnerName { get; }

    /// <summary>This device is the room's master client.</summary>
    bool IsMasterClient { get; }

    /// <summary>Calls the method of that name on the copy of this object on the other device.</summary>
    void SendToOthers(string method, params object?[] args);

    /// <summary>Stores who throws first in the room (the master client only).</summary>
    void SetRoomStartPlayer(int startPlayer);
}
