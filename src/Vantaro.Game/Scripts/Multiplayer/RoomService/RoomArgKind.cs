namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>The type of one argument of a room message.</summary>
public enum RoomArgKind
{
    Int = 0,
    Float = 1,
    Bool = 2,
    Text = 3,
    Vector3 = 4,
}
