namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>How the device's user plays a match.</summary>
public enum PlayerType
{
    Local = 0,
    RealTime = 1,
    Turnbased = 2,
}
