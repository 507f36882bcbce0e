namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What a finished golf hole counts as against its par. A stroke count can be two of them at once: a hole in one on
/// a par 4 is also an albatross.
/// </summary>
[Flags]
public enum GolfShots
{
    None = 0,
    HoleInOne = 1,
    Albatross = 2,
    Eagle = 4,
    Birdie = 8,
    Par = 16,
    Bogey = 32,
    DoubleBogey = 64,
    /// <summary>Three over par: shown on the card, counted nowhere.</summary>
    ThreeOverPar = 128,
}
