namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="CreateSocialGameResponse"/>.</summary>
public sealed class CreateSocialGameResponseDetail
{
    public string? game_token { get; set; }
}
