using Vantaro.Game.Backend;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Online;

/// <summary>
/// One entry of the friends list: the relation (below 3 a friend, 3 a request, sent by the user when
/// <see cref="requester"/>), the person, their statistics and head-to-head, where they are now and whether a game
/// invitation between them stands.
/// </summary>
public sealed class FriendDetails
{
    public const int SocialLoginFriend = 1, Friend = 2, Request = 3;

    public int status { get; set; }
    public bool requester { get; set; }
    public UserDetails? User { get; set; }
    public GeneralStatsDetails? GeneralStats { get; set; }
    public ScoresDetails? Scores { get; set; }
    /// <summary>0 or below offline, 1 in the menus, above 1 playing.</summary>
    public int state { get; set; }
    public int environment { get; set; }
    public string? type { get; set; }
    public bool invited { get; set; }

    public string Uuid => User?.uuid ?? "";

    public bool IsRequest => status == Request;
}
