namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>The kind of a room or player property value.</summary>
public enum RoomValueKind
{
    Number = 0,
    Text = 1,
    Flag = 2,
}
