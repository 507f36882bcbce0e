using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getFriends" and "findFriends": friends and requests, invitable social friends, blocked players (the friends service reads the rows).</summary>
public sealed class GetFriendsResponse : ReplyRecord<GetFriendsResponseDetail>;
