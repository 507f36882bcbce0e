using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Game;

/// <summary>Registers the game's scenes and templates with an engine; the host calls this once at start.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the host starts with.</summary>
    public const string LaunchScene = "Launch";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(LaunchScene, _ => new SceneObject("LaunchScene"));
    }
}
