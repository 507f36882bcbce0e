namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// What a room search knows of the player: the all-time averages of the live modes, the coin balance and the token.
/// A golf average of 0 or less (no golf played yet) counts as 20.
/// </summary>
public sealed record LiveSkills(float X01, float Cricket, float ProGolf, float MiniGolf, long Coins, string PlayerToken)
{
    public const float NoGolfAverage = 20f;

    public float ProGolfOrDefault => ProGolf <= 0f ? NoGolfAverage : ProGolf;

    public float MiniGolfOrDefault => MiniGolf <= 0f ? NoGolfAverage : MiniGolf;
}
