namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="MiniGamesUpdateResponse"/>.</summary>
public sealed class MiniGameUpdateDetails
{
    public int game_seed { get; set; }
}
