namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Where the replay of the opponent's darts stands.</summary>
public enum RemoteState
{
    MakeDart = 0,
    DartThrown = 1,
    DartHit = 2,
}
