namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>How a catalogue part is locked.</summary>
public enum DartLockType
{
    None = 0,
    Level = 1,
    Opponent = 2,
    Challenge = 3,
}
