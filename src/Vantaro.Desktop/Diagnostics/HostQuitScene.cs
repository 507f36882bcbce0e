using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;

namespace Vantaro.Desktop.Diagnostics;

/// <summary>
/// A diagnostic scene of the host ("HostQuitTest"): after a few frames the game asks to quit, as a menu's quit
/// button would. It stores a preference on the way, so a run shows where the data folder is.
/// </summary>
public static class HostQuitScene
{
    public const string Name = "HostQuitTest";
    public const string PreferenceKey = "HostQuitTestFrames";
    public const int Frames = 10;
    public const string QuittingMessage = "Host quit test: the application is quitting.";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ =>
    {
        new SceneObject("Quitter").AddComponent<Quitter>();
        engine.Application.Quitting += () => Log.Info(QuittingMessage);
    });

    private sealed class Quitter : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames < Frames) return;
            var engine = SceneObject.Engine;
            engine.Preferences.SetInt(PreferenceKey, _frames);
            engine.Application.RequestQuit();
        }
    }
}
