namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="CheckFriendInviteStatusResponse"/>.</summary>
public sealed class CheckFriendInviteStatusResponseDetail
{
    /// <summary>True while the invited friend has not answered.</summary>
    public bool wait { get; set; }
}
