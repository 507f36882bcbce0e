using Vantaro.Engine.Core;

namespace Vantaro.Desktop.Diagnostics;

/// <summary>
/// A diagnostic scene of the host ("HostBlank"): nothing at all, so the window's first frame comes as soon as the
/// program, the window and the host can make one. The cold-start benchmark sets the home page's first frame
/// against it.
/// </summary>
public static class HostBlankScene
{
    public const string Name = "HostBlank";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => { });
}
