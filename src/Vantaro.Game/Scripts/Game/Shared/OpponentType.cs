namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The kind of opponent of a match.</summary>
public enum OpponentType
{
    None = 0,
    Local = 1,
    AI = 2,
    ProAI = 3,
    Turnbased = 4,
    Realtime = 5,
    Bot = 6,
    Drone = 7,
}
