using Raylib_cs;
using Vantaro.Engine.Core;
using Vantaro.Engine.Device;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop;

/// <summary>
/// The desktop's screen orientation: the window's shape. At start it opens in the shape the settings name (the
/// monitor's own shape until the player chose one); the settings' landscape switch turns it to the other shape at
/// the size last given to that shape; a window the player drags into the other shape turns the setting with it, so
/// the switch always tells the window's shape. A request the game makes before its first frame is shown (the
/// shell applies the setting as it starts) finds the window already in that shape and is dropped.
/// </summary>
internal sealed class WindowShaper
{
    private readonly GameEngine _engine;
    private readonly bool _sizeGiven;
    private ScreenOrientation? _pending;
    private bool? _lastLandscape;

    public WindowShaper(GameEngine engine, bool sizeGiven)
    {
        _engine = engine;
        _sizeGiven = sizeGiven;
        engine.Device.OrientationHandler = o => { if (Accepting) _pending = o; };
    }

    /// <summary>Requests are taken from now on (set once the first frame is ready to be shown).</summary>
    public bool Accepting { get; set; }

    /// <summary>The shape the window opens in: the settings' choice, else the monitor's shape (written as the setting).</summary>
    public static bool StartShape(GameEngine engine, WindowPlacement.Monitor monitor)
    {
        var prefs = engine.Preferences;
        if (prefs.HasKey(Canvas.LandscapePreference)) return prefs.GetInt(Canvas.LandscapePreference, 0) == 1;
        bool landscape = monitor.Width <= 0 || WindowPlacement.IsLandscape(monitor.Width, monitor.Height);
        prefs.SetInt(Canvas.LandscapePreference, landscape ? 1 : 0);
        return landscape;
    }

    /// <summary>Once a frame, before the engine's frame: turns the window when the game asked, and keeps the setting in the window's shape.</summary>
    public void Frame(Func<WindowPlacement.Monitor> monitor)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_pending is { } asked)
        {
            _pending = null;
            bool wide = asked == ScreenOrientation.LandscapeLeft;
            if (wide != WindowPlacement.IsLandscape(w, h) && w != h) Turn(w, h, wide, monitor());
        }
        bool landscape = WindowPlacement.IsLandscape(w, h);
        if (_lastLandscape is { } before && before != landscape && !_sizeGiven && w != h)
        {
            var prefs = _engine.Preferences;
            if (prefs.GetInt(Canvas.LandscapePreference, 0) != (landscape ? 1 : 0))
            {
                prefs.SetInt(Canvas.LandscapePreference, landscape ? 1 : 0);
                Log.Info("The window was turned " + (landscape ? "wide" : "tall") + "; the landscape setting follows it.");
            }
        }
        _lastLandscape = landscape;
    }

    private void Turn(int w, int h, bool wide, WindowPlacement.Monitor monitor)
    {
        var plain = _engine.PlainPreferences;
        var at = Raylib.GetWindowPosition();
        var current = new WindowPlacement.Placement(w, h, (int)at.X, (int)at.Y);
        if (!_sizeGiven) WindowPlacement.RememberShape(plain, w, h);
        var next = WindowPlacement.Turn(current, plain, monitor, wide);
        Raylib.SetWindowSize(next.Width, next.Height);
        if (next.X is int x && next.Y is int y) Raylib.SetWindowPosition(x, y);
        Log.Info($"Window turned {(wide ? "wide" : "tall")}: {next}.");
    }
}
