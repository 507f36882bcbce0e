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
    private readonly Vantaro.Engine.Storage.DataFolderLock? _folderLock;
    private readonly System.Diagnostics.Stopwatch _sinceForwardCheck = System.Diagnostics.Stopwatch.StartNew();

    public DesktopHost(HostOptions options, Vantaro.Engine.Storage.DataFolderLock? folderLock = null)
    {
        _options = options;
        _folderLock = folderLock;
    }

    /// <summary>Brings the window forward when another start on the same data folder asked for it (looked for a few times a second).</summary>
    private void ComeForwardWhenAsked()
    {
        if (_folderLock is null || _sinceForwardCheck.ElapsedMilliseconds < 250) return;
        _sinceForwardCheck.Restart();
        if (!_folderLock.TakeForwardRequest()) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Log.Info("Another start on this data folder was refused; the window was brought forward.");
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // without a size on the command line the window stays hidden until it has been fitted to its monitor and the
        // game has something to show
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!_options.SizeGiven) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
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
        using var batch = DrawBatch.Use();

        Vantaro.Engine.Core.GameEngine? running = null;
        // a logout, shutdown or kill ends the loop, which saves; a loop that does not end in time is saved for
        using var signals = new Vantaro.Engine.Storage.SaveOnSignal(wait => running?.SavePreferences(wait) ?? false);
        FrameLoop loop;
        using (var host = HostComposition.Compose(_options))
        {
            running = host.Engine;
            var shaper = new WindowShaper(host.Engine, _options.SizeGiven);
            var game = GameBootstrap.Start(host.Engine, _options.Game);
            if (!game.Started)
            {
                Console.Error.WriteLine(game.Error);
                return ExitCodes.BadArguments;
            }
            if (!_options.SizeGiven) PlaceWindow(host.Engine);
            else KeepShapeSetting(host.Engine);
            WarmUp(host, game);
            shaper.Accepting = true;
            if (!_options.SizeGiven) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // with the game's automation the pointer belongs to the scripted swipes, not the mouse
            double? step = game.FixedFrameSeconds ?? (_options.FixedStep ? HostOptions.FixedStepSeconds : null);
            loop = new FrameLoop(host, _options, mouse: !game.PointerIsScripted, step)
            {
                StopRequested = () =>
                {
                    ComeForwardWhenAsked();
                    return signals.Signalled;
                },
                // the host's own diagnostic scenes show nothing of the game: no work ahead of need for them
                FirstFrameShown = _options.Scene is { } scene && scene.StartsWith("Host", StringComparison.Ordinal) ? null : GameBootstrap.StartWarmWork,
                Shaper = shaper,
                Notice = host.Engine.StorageProblem is null ? null
                    : new HostNotice($"Progress will not be saved: the data folder {host.Engine.DataDirectory} cannot be written ({host.Engine.StorageProblem})."),
            };
            loop.Run();
            if (!_options.SizeGiven) RememberWindow(host.Engine.PlainPreferences);
            host.Engine.Application.RaiseQuit();
            FrameReport.Write(host, loop.Frames, loop.BeforeSwap, _options.WarmUpFrames);
        }
        signals.LoopEnded();
        if (signals.Signalled) return signals.ExitCode;
        return loop.ScreenshotFailed ? ExitCodes.ScreenshotFailed : ExitCodes.Ok;
    }

    /// <summary>Frames the game may run unseen at start before it has something to show.</summary>
    public const int MaxWarmUpFrames = 600;

    /// <summary>Runs the game's first frames unseen until it is ready to show (bounded), so the first frame shown is whole.</summary>
    private static void WarmUp(HostComposition host, GameRun game)
    {
        var engine = host.Engine;
        engine.Device.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        double step = game.FixedFrameSeconds ?? 1.0 / 60.0;
        int frames = 0;
        while (frames < MaxWarmUpFrames && !engine.Application.QuitWasRequested && !game.ReadyToShow())
        {
            engine.Tick(step);
            frames++;
        }
        if (frames > 0) Log.Info($"The game ran {frames} frames before its first shown frame.");
    }

    internal static WindowPlacement.Monitor CurrentMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(m);
        return new WindowPlacement.Monitor((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>
    /// Opens the window at the size and place the player left it, else in the shape the settings name (the
    /// monitor's shape until the player chose one) at that shape's last or default size, fitted to the monitor; the
    /// landscape setting is kept in the window's shape.
    /// </summary>
    private static void PlaceWindow(Vantaro.Engine.Core.GameEngine engine)
    {
        var plain = engine.PlainPreferences;
        var monitor = CurrentMonitor();
        var placement = WindowPlacement.Choose(plain, monitor, WindowShaper.StartShape(engine, monitor));
        if (placement.Width != placement.Height)
            engine.Preferences.SetInt(Vantaro.Engine.UI.Canvas.LandscapePreference, WindowPlacement.IsLandscape(placement.Width, placement.Height) ? 1 : 0);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is int x && placement.Y is int y) Raylib.SetWindowPosition(x, y);
        // the new size reaches the screen and the frame buffer through the window's events: wait for them briefly,
        // so that the first frame is laid out and drawn at the size it is shown at
        for (int i = 0; i < 50 && (Raylib.GetScreenWidth() != placement.Width || Raylib.GetScreenHeight() != placement.Height
                 || Raylib.GetRenderWidth() != Raylib.GetScreenWidth() * (int)Math.Max(1f, Raylib.GetWindowScaleDPI().X)); i++)
        {
            Raylib.PollInputEvents();
            Thread.Sleep(2);
        }
        Log.Info($"Window: {placement} on a {monitor.Width}x{monitor.Height} monitor.");
    }

    /// <summary>A window of a size given on the command line: a landscape setting never chosen takes that window's shape.</summary>
    private void KeepShapeSetting(Vantaro.Engine.Core.GameEngine engine)
    {
        if (engine.Preferences.HasKey(Vantaro.Engine.UI.Canvas.LandscapePreference) || _options.Width == _options.Height) return;
        engine.Preferences.SetInt(Vantaro.Engine.UI.Canvas.LandscapePreference, WindowPlacement.IsLandscape(_options.Width, _options.Height) ? 1 : 0);
    }

    private static void RememberWindow(Vantaro.Engine.Storage.PreferenceStore plain)
    {
        var at = Raylib.GetWindowPosition();
        WindowPlacement.Remember(plain, new WindowPlacement.Placement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y));
    }
}
