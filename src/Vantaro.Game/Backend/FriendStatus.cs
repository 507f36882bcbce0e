namespace Vantaro.Game.Backend;

/// <summary>What "manageFriend" does with a friend or a request; sent as the lower-cased name.</summary>
public enum FriendStatus
{
    Accept,
    Deny,
    Block,
    Remove,
}
