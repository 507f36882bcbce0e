namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Answers whether the pointer is over a user-interface control (the screen's event system does).</summary>
public interface IControlHitTest
{
    bool IsPointerOverControl();
}
