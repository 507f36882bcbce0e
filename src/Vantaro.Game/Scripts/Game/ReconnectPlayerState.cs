namespace Vantaro.Game.Scripts.Game;

/// <summary>Whether both sides of a live match are connected.</summary>
public enum ReconnectPlayerState
{
    Connected = 0,
    Reconnecting = 1,
}
