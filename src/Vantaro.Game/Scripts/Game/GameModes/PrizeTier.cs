namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The prize rings of the golden board from the centre outwards, and no prize; stored as integers.</summary>
public enum PrizeTier
{
    Gold = 0,
    Green = 1,
    Red = 2,
    Blue = 3,
    Purple = 4,
    None = 5,
}
