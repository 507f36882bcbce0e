namespace Vantaro.Game.Profile;

/// <summary>The detail record of <see cref="GetPlayerDetailsResponse"/>.</summary>
public sealed class GetPlayerDetailsResponseDetail
{
    public OpponentProfileDetails? User { get; set; }
}
