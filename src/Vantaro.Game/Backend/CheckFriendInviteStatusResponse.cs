namespace Vantaro.Game.Backend;

/// <summary>The reply of "checkFriendGameInviteStatus".</summary>
public sealed class CheckFriendInviteStatusResponse : ReplyRecord<CheckFriendInviteStatusResponseDetail>;
