namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Which guided tutorial a score panel is part of.</summary>
public enum TutorialType
{
    General = 0,
    X01 = 1,
    Cricket = 2,
    ProGolf = 3,
    MiniGolf = 4,
}
