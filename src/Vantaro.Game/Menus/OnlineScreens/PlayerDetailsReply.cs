using Vantaro.Game.Backend;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The reply of "getPlayerById" and "getLiveGame": the other user's account and statistics under "User".</summary>
public sealed class PlayerDetailsReply : ReplyRecord<PlayerDetailsReply.Detail>
{
    public sealed class Detail
    {
        public OpponentProfileDetails? User { get; set; }
    }
}
