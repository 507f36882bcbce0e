using System.Globalization;
using Raylib_cs;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;

namespace Vantaro.Desktop.Diagnostics;

/// <summary>
/// A diagnostic scene of the host ("HostInputTest"): it feeds the window scripted input through Raylib's event
/// playback — the mouse moves, presses and lets go, Escape goes down and up — and logs what the engine's input saw,
/// then asks to quit. Escape must reach the game as the back key.
/// </summary>
public static class HostInputScene
{
    public const string Name = "HostInputTest";

    /// <summary>Where the mouse is put, in window pixels from the top-left corner (as the window system counts).</summary>
    public const int MouseX = 123, MouseYFromTop = 200;

    public const int QuitFrame = 24;

    // Raylib's playback event kinds
    private const uint KeyUp = 1, KeyDown = 2, MouseButtonUp = 5, MouseButtonDown = 6, MousePosition = 7;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => new SceneObject("Input script").AddComponent<Script>());

    private sealed class Script : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            var engine = SceneObject.Engine;
            var input = engine.Input;
            if (input.PointerPressed)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Input test: pointer down at {input.PointerPosition.X:0},{input.PointerPosition.Y:0}"));
            if (input.PointerReleased) Log.Info("Input test: pointer up");
            if (input.BackPressed) Log.Info("Input test: back pressed");

            // what is played now is read by the host at the start of the next frame
            switch (++_frames)
            {
                case 3: Play(MousePosition, MouseX, MouseYFromTop); break;
                case 4: Play(MouseButtonDown, (int)MouseButton.Left); break;
                case 8: Play(MouseButtonUp, (int)MouseButton.Left); break;
                case 10: Play(KeyDown, (int)KeyboardKey.Escape); break;
                case 13: Play(KeyUp, (int)KeyboardKey.Escape); break;
                case QuitFrame:
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"Input test: {_frames} frames, quitting"));
                    engine.Application.RequestQuit();
                    break;
            }
        }

        private static unsafe void Play(uint type, int p0, int p1 = 0)
        {
            var e = new AutomationEvent { Frame = 0, Type = type };
            e.Params[0] = p0;
            e.Params[1] = p1;
            Raylib.PlayAutomationEvent(e);
        }
    }
}
