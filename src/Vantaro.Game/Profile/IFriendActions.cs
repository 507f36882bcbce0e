namespace Vantaro.Game.Profile;

/// <summary>The friend actions the head-to-head overlay offers on a human opponent, by player token.</summary>
public interface IFriendActions
{
    bool IsPlayerBlocked(string token);
    bool AlreadyFriends(string token);
    void AddFriend(string token);
    void RemoveFriend(string token);

    /// <summary>Blocks the player; <paramref name="done"/> runs when the block is confirmed.</summary>
    void BlockUser(string token, Action done);
}

/// <summary>The friend list as kept on this machine while there is no friends service to ask.</summary>
public sealed class OfflineFriendList : IFriendActions
{
    private readonly HashSet<string> _friends = new(StringComparer.Ordinal), _blocked = new(StringComparer.Ordinal);

    public bool IsPlayerBlocked(string token) => _blocked.Contains(token);

    public bool AlreadyFriends(string token) => _friends.Contains(token);

    public void AddFriend(string token) => _friends.Add(token);

    public void RemoveFriend(string token) => _friends.Remove(token);

    public void BlockUser(string token, Action done)
    {
        _friends.Remove(token);
        _blocked.Add(token);
        done();
    }
}
