using System.Diagnostics;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// The window's frames: input, one engine frame of the measured real time, sound, drawing, the screenshot of the
/// last frame, and the wait for the next frame (60 a second, 30 in power-save mode, none when uncapped).
/// </summary>
internal sealed class FrameLoop
{
    public const string PowerSavePreference = "PowerSavePref";

    private readonly HostComposition _host;
    private readonly HostOptions _options;
    private readonly bool _mouse;

    private readonly double? _fixedStep;

    public FrameLoop(HostComposition host, HostOptions options, bool mouse, double? fixedStep = null)
    {
        _fixedStep = fixedStep;
        _host = host;
        _options = options;
        _mouse = mouse;
        if (options.ReportsFrameStats)
        {
            Frames = new FrameStats(options.Frames!.Value);
            BeforeSwap = new FrameStats(options.Frames!.Value);
        }
    }

    /// <summary>Whole frame times after the warm-up, when this run measures them.</summary>
    public FrameStats? Frames { get; }

    /// <summary>Frame times up to the buffer swap, when this run measures them.</summary>
    public FrameStats? BeforeSwap { get; }

    public bool ScreenshotFailed { get; private set; }

    /// <summary>Asked before every frame: true ends the loop (a termination signal arrived).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Turns the window when the game asks for the other shape; none leaves it as it is.</summary>
    public WindowShaper? Shaper { get; init; }

    /// <summary>Called once the first frame is up (the game's work ahead of need starts then, beside the frames).</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>A message drawn over the top of the window for a while, or none.</summary>
    public HostNotice? Notice { get; init; }

    public void Run()
    {
        var engine = _host.Engine;
        int? frames = _options.Frames;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool focused = Raylib.IsWindowFocused();
        int targetFps = 60;

        for (int frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || engine.Application.QuitWasRequested || StopRequested?.Invoke() == true) break;
            double start = clock.Elapsed.TotalSeconds;
            double dt = start - last;
            last = start;
            if (frame == _options.WarmUpFrames + 1) Frames?.Begin();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.Application.RaiseFocus(focused);
                engine.Application.RaisePause(!focused);
            }
            Shaper?.Frame(DesktopHost.CurrentMonitor);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.Device.SetScreenSize(w, h);
            if (_mouse) _host.Input.Feed(engine.Input, h);

            engine.Tick(_fixedStep ?? (frame == 1 ? 1.0 / 60.0 : dt));
            _host.Audio.Update(dt);

            Raylib.BeginDrawing();
            int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
            // the interface's veil over the whole window goes over the scene in the same pass as a kept picture
            var tint = rw == w && rh == h ? _host.Ui.FindWindowTint(engine, w, h) : null;
            bool tinted = _host.Renderer.Draw(engine, rw, rh, tint);
            _host.Ui.DrawScreen(engine, h, tinted);
            Notice?.Draw(_host.Font, w, h, frame == 1 ? 0.0 : dt);
            _host.Textures.EndFrame();
            if (engine.GetService<Vantaro.Game.Menus.ScreenshotRequests>() is { } requests && requests.TryTake(out var asked))
            {
                requests.Done.Add((asked, Screenshot.Write(asked)));
                ReportOverflowingTexts(engine, Path.GetFileName(asked));
            }
            // the frame drawn when the game asked to quit is the last one too
            bool lastFrame = (frames is int n && frame >= n) || engine.Application.QuitWasRequested;
            if (lastFrame && _options.ScreenshotPath is { } shot)
            {
                if (!Screenshot.Write(shot))
                {
                    Console.Error.WriteLine($"Vantaro 2 could not write the screenshot {shot}.");
                    ScreenshotFailed = true;
                }
                ReportOverflowingTexts(engine);
            }
            double beforeSwap = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            Raylib.EndDrawing();

            if (frame == 1)
            {
                ReportFirstFrame(engine);
                FirstFrameShown?.Invoke();
            }
            double work = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            if (frame > _options.WarmUpFrames)
            {
                Frames?.Add(work);
                BeforeSwap?.Add(beforeSwap);
            }
            if (lastFrame) break;
            // the first screen is up: the font atlases get their smaller copies now (a start-up cost kept off the first frames)
            if (frame == FontFinishFrame) _host.Font.FinishLoading();

            if (_options.Uncapped) continue;
            if (frame % 30 == 1) targetFps = engine.Preferences.GetInt(PowerSavePreference, 0) == 1 ? 30 : 60;
            WaitForNextFrame(clock, start, 1.0 / targetFps);
        }
        Frames?.End();
    }

    /// <summary>When the first frame was shown, counted from the program's start, with the memory it took to get there.</summary>
    private static void ReportFirstFrame(Vantaro.Engine.Core.GameEngine engine)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Info] First frame shown {0:0} ms after the program started ({1:0.0} MB allocated, collections gen-0 {2}, gen-1 {3}, gen-2 {4}; scenes {5})",
            (DateTime.UtcNow - started).TotalMilliseconds, GC.GetTotalAllocatedBytes() / 1048576.0,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), string.Join("+", engine.Scenes.LoadedScenes.Select(s => s.Name))));
    }

    /// <summary>The frame after which the font atlases get their mipmaps (before the frame-time figures begin).</summary>
    public const int FontFinishFrame = 10;

    /// <summary>Names every shown text of the screenshot that does not fit its box, one line each, for layout checks.</summary>
    private static void ReportOverflowingTexts(Vantaro.Engine.Core.GameEngine engine)
    {
        var overflowing = Vantaro.Engine.UI.UiSystem.For(engine).OverflowingLabels();
        foreach (var (path, label) in overflowing)
            Console.WriteLine($"UI overflow: {path} \"{label.Text}\"");
        Console.WriteLine($"UI overflow check: {overflowing.Count} overflowing texts");
        ReportTextSizes(engine, "");
    }

    /// <summary>The smallest size a shown text may be drawn at, in window pixels, to be read at arm's length.</summary>
    public const float MinReadablePixels = 12f;

    /// <summary>How near a button's text may come to the button's edges, in window pixels.</summary>
    public const float ButtonEdgePixels = 4f;

    /// <summary>Names every shown text drawn smaller than is readable or too near its button's edges, one line each.</summary>
    private static void ReportTextSizes(Vantaro.Engine.Core.GameEngine engine, string picture)
    {
        var report = Vantaro.Engine.UI.UiTextCheck.Find(engine, MinReadablePixels, ButtonEdgePixels);
        string of = picture.Length == 0 ? "" : " of " + picture;
        foreach (var f in report.Findings)
            Console.WriteLine($"UI text size{of}: {f.Path} \"{f.Label.Text}\" {f.Problem}");
        Console.WriteLine($"UI text size check{of}: {report.Findings.Count} texts too small or against their button's edge");
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UI smallest text{0}: {1:0.0} px, {2}", of, report.SmallestPixels, report.SmallestPath));
    }

    /// <summary>The same check for a picture the game asked for, each line naming the picture.</summary>
    private static void ReportOverflowingTexts(Vantaro.Engine.Core.GameEngine engine, string picture)
    {
        var overflowing = Vantaro.Engine.UI.UiSystem.For(engine).OverflowingLabels();
        foreach (var (path, label) in overflowing)
            Console.WriteLine($"UI overflow in {picture}: {path} \"{label.Text}\"");
        Console.WriteLine($"UI overflow check of {picture}: {overflowing.Count} overflowing texts");
        ReportTextSizes(engine, picture);
    }

    private static void WaitForNextFrame(Stopwatch clock, double frameStart, double period)
    {
        double due = frameStart + period;
        double left = due - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep((int)((left - 0.0015) * 1000));
        while (clock.Elapsed.TotalSeconds < due) Thread.Yield();
    }
}
