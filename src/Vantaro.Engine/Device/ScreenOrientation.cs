namespace Vantaro.Engine.Device;

/// <summary>The shape the game asks the screen for: tall, or turned on its side.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    LandscapeLeft = 1,
}
