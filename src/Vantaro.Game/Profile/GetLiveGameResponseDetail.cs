namespace Vantaro.Game.Profile;

/// <summary>The detail record of <see cref="GetLiveGameResponse"/>.</summary>
public sealed class GetLiveGameResponseDetail
{
    public OpponentProfileDetails? User { get; set; }
}
