using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetLiveGameResponse"/>.</summary>
public sealed class GetLiveGameResponseDetail
{
    public OpponentProfileDetails? User { get; set; }
}
