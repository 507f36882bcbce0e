namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Where a computer player is in its throw cycle.</summary>
public enum AiState
{
    MakeDart = 0,
    DartThrown = 1,
    DartHit = 2,
}
