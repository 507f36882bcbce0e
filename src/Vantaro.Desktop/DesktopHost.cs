using System.Diagnostics;
using Raylib_cs;
using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Diagnostics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;
using Vantaro.Engine.UI;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>
/// The window and its loop: reads input, runs one engine frame of the measured real time, draws the cameras and the
/// canvases, plays audio, and keeps to the target frame rate. Owns nothing of the game.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Vantaro 2";
    public const string PowerSavePreference = "PowerSavePref";
    private const int WarmUpFrames = 30;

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

        var dataDir = DataFolder.Resolve(_options.DataDirectory, useUserDataFolder: true);
        if (dataDir is not null) Directory.CreateDirectory(dataDir);
        else Log.Warning("No data folder could be found (no home folder); preferences are kept for this run only.");
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDir,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        var bank = new SoundBank();
        using var audio = new RaylibAudioController(bank);
        engine.Audio = audio;
        engine.Application.UrlOpener = UrlLauncher.Open;
        var dpiScale = Raylib.GetWindowScaleDPI();
        if (dpiScale.X > 0f) engine.Device.Dpi = 96f * dpiScale.X;
        using var meshes = new MeshCache();
        using var textures = new TextureCache();
        using var renderer = new Renderer3D(meshes, textures);
        using var font = new FontSet();
        engine.SetService<ITextMeasurer>(font);
        using var shine = new UiShineShader();
        var ui = new UiRenderer(font, textures, shine);
        renderer.DrawWorldOverlays = (cam, _) => ui.DrawWorld(engine, cam);
        var input = new InputMapper();

        GameBootstrap.Register(engine);
        HostSelfTestScene.Register(engine);
        HostQuitScene.Register(engine);
        HostInputScene.Register(engine);
        var scene = _options.Scene ?? GameBootstrap.LaunchScene;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames.Order())}.");
            return ExitCodes.BadArguments;
        }
        engine.Scenes.LoadNow(scene);
        if (_options.Scene is null) Vantaro.Game.Menus.QuickMatchLauncher.Start(engine, _options.QuickMatch);
        // with the autoplay automation the pointer belongs to the scripted swipes, not the mouse
        bool mouse = engine.GetService<Vantaro.Game.Menus.SwipeAutoplay>() is null;

        int? frames = _options.Frames;
        var stats = _options.ReportsFrameStats ? new FrameStats(frames!.Value) : null;
        var cpu = _options.ReportsFrameStats ? new FrameStats(frames!.Value) : null;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool focused = Raylib.IsWindowFocused();
        bool screenshotFailed = false;
        int targetFps = 60;

        for (int frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || engine.Application.QuitWasRequested) break;
            double start = clock.Elapsed.TotalSeconds;
            double dt = start - last;
            last = start;
            if (frame == WarmUpFrames + 1) stats?.Begin();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.Application.RaiseFocus(focused);
                engine.Application.RaisePause(!focused);
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.Device.SetScreenSize(w, h);
            if (mouse) input.Feed(engine.Input, h);

            engine.Tick(frame == 1 ? 1.0 / 60.0 : dt);
            audio.Update(dt);

            Raylib.BeginDrawing();
            renderer.Draw(engine, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.DrawScreen(engine, h);
            textures.EndFrame();
            bool lastFrame = frames is int n && frame >= n;
            if (lastFrame && _options.ScreenshotPath is { } shot && !Screenshot.Write(shot))
            {
                Console.Error.WriteLine($"Vantaro 2 could not write the screenshot {shot}.");
                screenshotFailed = true;
            }
            double beforeSwap = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            Raylib.EndDrawing();

            double work = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            if (frame > WarmUpFrames)
            {
                stats?.Add(work);
                cpu?.Add(beforeSwap);
            }
            if (lastFrame) break;

            if (frame % 30 == 1) targetFps = engine.Preferences.GetInt(PowerSavePreference, 0) == 1 ? 30 : 60;
            WaitForNextFrame(clock, start, 1.0 / targetFps);
        }

        stats?.End();
        engine.Application.RaiseQuit();
        Log.Info($"Audio: {(audio.IsReady ? "device ready" : "no device")}, {audio.LoadedCount} sounds loaded.");
        Log.Info($"Renderer: {meshes.Uploads} mesh uploads, {textures.Uploads} texture uploads, {renderer.Culled} out of view in the last frame.");
        Log.Info($"Renderer: {renderer.DrawCalls} mesh draws of {renderer.Triangles} triangles in the last frame.");
        if (stats is not null && cpu is not null)
        {
            Console.WriteLine(stats.Summary() + $" (after {WarmUpFrames} warm-up frames)");
            Console.WriteLine(FormattableString.Invariant($"Before the buffer swap (input, engine frame, draw calls): p50 {cpu.Percentile(50):0.00} ms, p95 {cpu.Percentile(95):0.00} ms, p99 {cpu.Percentile(99):0.00} ms"));
        }
        return screenshotFailed ? ExitCodes.ScreenshotFailed : ExitCodes.Ok;
    }

    private static void WaitForNextFrame(Stopwatch clock, double frameStart, double period)
    {
        double due = frameStart + period;
        double left = due - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep((int)((left - 0.0015) * 1000));
        while (clock.Elapsed.TotalSeconds < due) Thread.Yield();
    }
}
