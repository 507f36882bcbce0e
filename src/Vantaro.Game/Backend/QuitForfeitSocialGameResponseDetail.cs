namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="QuitForfeitSocialGameResponse"/>.</summary>
public sealed class QuitForfeitSocialGameResponseDetail
{
    public int coins { get; set; }

    public int xp { get; set; }
}
