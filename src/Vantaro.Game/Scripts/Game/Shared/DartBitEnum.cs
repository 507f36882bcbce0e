namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The kind of a dart part.</summary>
public enum DartBitEnum
{
    None = 0,
    Flight = 1,
    Stem = 2,
    Barrel = 3,
    Point = 4,
    Preset = 5,
}
