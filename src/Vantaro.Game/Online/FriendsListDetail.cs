namespace Vantaro.Game.Online;

/// <summary>The reply of "getFriends" and "findFriends": the people and the players the user has blocked.</summary>
public sealed class FriendsListDetail
{
    public List<FriendDetails> friends { get; set; } = new();
    public List<BlockedUsers> blocked_players { get; set; } = new();
}
