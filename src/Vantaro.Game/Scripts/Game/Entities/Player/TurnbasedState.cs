namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Where a replaying (or bot) player is in its throw cycle.</summary>
public enum TurnbasedState
{
    MakeDart = 0,
    DartThrown = 1,
    DartHit = 2,
}
