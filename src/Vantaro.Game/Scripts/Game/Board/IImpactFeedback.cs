namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>The device's light impact vibration, given by the platform layer where the device has one.</summary>
public interface IImpactFeedback
{
    void LightImpact();
}
