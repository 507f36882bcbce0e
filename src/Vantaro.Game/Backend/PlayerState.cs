namespace Vantaro.Game.Backend;

/// <summary>The device user's presence as reported to the backend.</summary>
public enum PlayerState
{
    Offline = 0,
    Active = 1,
    Busy = 2,
}
