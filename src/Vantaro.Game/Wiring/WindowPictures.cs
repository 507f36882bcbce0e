using Vantaro.Engine.Core;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Wiring;

/// <summary>Pictures of the window for the platform services, asked of the host through the screenshot requests.</summary>
internal sealed class WindowPictures : IWindowPictures
{
    private readonly GameEngine _engine;

    public WindowPictures(GameEngine engine) => _engine = engine;

    public bool TakePicture(string path)
    {
        var shots = _engine.GetService<ScreenshotRequests>();
        if (shots is null) _engine.SetService(shots = new ScreenshotRequests());
        shots.Request(path);
        return true;
    }
}
