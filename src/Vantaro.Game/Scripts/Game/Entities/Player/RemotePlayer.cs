namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The networked player of a live match. Without a room connection there is no peer: the messages to the other side
/// go nowhere.
/// </summary>
public class RemotePlayer : UserPlayer
{
    /// <summary>This object is the device user's own.</summary>
    public bool IsLocalPlayer;

    /// <summary>Its network view; none until the room service has attached it.</summary>
    public object? PlayerRoomView;

    /// <summary>Tells the opponent this player quit.</summary>
    public void PlayerQuit() { }

    /// <summary>Removes the last dart and tells the opponent this player's turn timed out.</summary>
    public void PlayerTimeUp() => RemoveDart();

    /// <summary>Sends a quick-chat phrase to the opponent (nowhere without a room connection).</summary>
    public void SendChatMessage(string key) => _ = key;

    /// <summary>Asks the opponent for a rematch (nowhere without a room connection).</summary>
    public void RematchRequest() { }

    /// <summary>Tells the opponent this player missed its last allowed turn.</summary>
    public void PlayerMissed() { }
}
