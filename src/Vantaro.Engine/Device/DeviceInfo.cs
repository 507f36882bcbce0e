namespace Vantaro.Engine.Device;

/// <summary>The screen and the device as the game sees them. (First version.)</summary>
public sealed class DeviceInfo
{
    internal DeviceInfo(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
}
