using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetPlayerDetailsResponse"/>.</summary>
public sealed class GetPlayerDetailsResponseDetail
{
    public OpponentProfileDetails? User { get; set; }
}
