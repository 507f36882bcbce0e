namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The body of the reply to a prize mini game's report of the tiers won: the new seed.</summary>
public sealed class MiniGameUpdateDetails
{
    public int game_seed { get; set; }
}
