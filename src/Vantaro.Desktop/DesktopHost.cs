using Raylib_cs;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>
/// The program's window: opens it, puts the engine and the host's services together on it
/// (<see cref="HostComposition"/>), starts the game through its one entry, runs the frames (<see cref="FrameLoop"/>)
/// and reports on them (<see cref="FrameReport"/>). Owns nothing of the game.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Vantaro 2";

    private readonly HostOptions _options;

    public DesktopHost(HostOptions options) => _options = options;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vantaro 2 could not open its window: no OpenGL 3.3 display was available.");
            return ExitCodes.NoWindow;
        }
        try
        {
            return RunWindow();
        }
        catch (Exception e)
        {
            Log.Error("The desktop host stopped on an error", e);
            return ExitCodes.Crashed;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0); // the loop keeps its own pace so that frame times can be measured apart from the wait
        Raylib.SetWindowMinSize(Math.Min(270, _options.Width), Math.Min(270, _options.Height));

        Vantaro.Engine.Core.GameEngine? running = null;
        // a logout, shutdown or kill ends the loop, which saves; a loop that does not end in time is saved for
        using var signals = new Vantaro.Engine.Storage.SaveOnSignal(wait => running?.SavePreferences(wait) ?? false);
        FrameLoop loop;
        using (var host = HostComposition.Compose(_options))
        {
            running = host.Engine;
            var game = GameBootstrap.Start(host.Engine, _options.Game);
            if (!game.Started)
            {
                Console.Error.WriteLine(game.Error);
                return ExitCodes.BadArguments;
            }
            // with the game's automation the pointer belongs to the scripted swipes, not the mouse
            loop = new FrameLoop(host, _options, mouse: !game.PointerIsScripted, game.FixedFrameSeconds)
            {
                StopRequested = () => signals.Signalled,
                Notice = host.Engine.StorageProblem is null ? null
                    : new HostNotice($"Progress will not be saved: the data folder {host.Engine.DataDirectory} cannot be written ({host.Engine.StorageProblem})."),
            };
            loop.Run();
            host.Engine.Application.RaiseQuit();
            FrameReport.Write(host, loop.Frames, loop.BeforeSwap, FrameLoop.WarmUpFrames);
        }
        signals.LoopEnded();
        if (signals.Signalled) return signals.ExitCode;
        return loop.ScreenshotFailed ? ExitCodes.ScreenshotFailed : ExitCodes.Ok;
    }
}
