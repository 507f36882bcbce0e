using Vantaro.Engine.Storage;

namespace Vantaro.Desktop;

/// <summary>
/// Where and how big the window opens: the size and position the player last left it at when that still fits on
/// the monitor, else a default of the shape the settings name (the monitor's own shape until the player chose one),
/// scaled down to fit the monitor (keeping its shape) and centred on it. The last size of each shape is kept too,
/// so turning the window with the landscape switch brings back the size the player last gave that shape.
/// Remembered in the engine's plain preference store.
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "WindowWidthPref", HeightKey = "WindowHeightPref", XKey = "WindowXPref", YKey = "WindowYPref";

    /// <summary>The last size of each shape.</summary>
    public const string LandscapeWidthKey = "WindowLandscapeWidthPref", LandscapeHeightKey = "WindowLandscapeHeightPref",
        PortraitWidthKey = "WindowPortraitWidthPref", PortraitHeightKey = "WindowPortraitHeightPref";

    /// <summary>The default sizes of the two shapes (a landscape window grows to two thirds of a tall monitor's height).</summary>
    public const int PortraitWidth = 540, PortraitHeight = 960, LandscapeWidth = 1280, LandscapeHeight = 720;

    /// <summary>Share of the monitor's height the window may take (room for a title bar and a panel).</summary>
    public const float HeightShare = 0.9f;

    /// <summary>Share of the monitor's width the window may take.</summary>
    public const float WidthShare = 0.95f;

    /// <summary>Smallest side the window opens with.</summary>
    public const int MinimumSide = 270;

    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    public readonly record struct Placement(int Width, int Height, int? X, int? Y)
    {
        public override string ToString() =>
            X is int x && Y is int y ? FormattableString.Invariant($"{Width}x{Height} at {x},{y}") : FormattableString.Invariant($"{Width}x{Height}");
    }

    /// <summary>The wanted size scaled down, shape kept, to fit the monitor's usable area; never enlarged.</summary>
    public static (int Width, int Height) Fit(int wantedWidth, int wantedHeight, Monitor monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return (wantedWidth, wantedHeight);
        float scale = Math.Min(1f, Math.Min(monitor.Width * WidthShare / wantedWidth, monitor.Height * HeightShare / wantedHeight));
        int w = Math.Max(MinimumSide * wantedWidth / Math.Max(wantedWidth, wantedHeight), (int)MathF.Floor(wantedWidth * scale));
        int h = Math.Max(MinimumSide * wantedHeight / Math.Max(wantedWidth, wantedHeight), (int)MathF.Floor(wantedHeight * scale));
        return (w, h);
    }

    /// <summary>
    /// Where the window opens: the remembered size and position when they are whole and fit on the monitor, else the
    /// default fitted and centred.
    /// </summary>
    public static Placement Choose(PreferenceStore plain, Monitor monitor, int defaultWidth, int defaultHeight)
    {
        if (Remembered(plain) is { } saved && FitsOn(saved, monitor)) return saved;
        var (w, h) = Fit(defaultWidth, defaultHeight, monitor);
        if (monitor.Width <= 0 || monitor.Height <= 0) return new Placement(w, h, null, null);
        return new Placement(w, h, monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2);
    }

    /// <summary>Whether a window of this size is wider than high.</summary>
    public static bool IsLandscape(int width, int height) => width > height;

    /// <summary>The default size of a shape on the monitor, fitted to it.</summary>
    public static (int Width, int Height) DefaultSize(bool landscape, Monitor monitor)
    {
        if (!landscape) return Fit(PortraitWidth, PortraitHeight, monitor);
        int h = Math.Max(LandscapeHeight, monitor.Height * 2 / 3);
        return Fit(h * LandscapeWidth / LandscapeHeight, h, monitor);
    }

    /// <summary>
    /// Where the window opens at start: the remembered place when it fits (its shape is the one the player last
    /// used), else a window of the wanted shape (the last size of that shape, or its default) centred on the monitor.
    /// </summary>
    public static Placement Choose(PreferenceStore plain, Monitor monitor, bool landscape)
    {
        if (Remembered(plain) is { } saved && FitsOn(saved, monitor)) return saved;
        return Centred(SizeFor(plain, monitor, landscape), monitor);
    }

    /// <summary>The size a window of the shape takes: the last size of that shape when it fits, else the default.</summary>
    public static (int Width, int Height) SizeFor(PreferenceStore plain, Monitor monitor, bool landscape)
    {
        string wk = landscape ? LandscapeWidthKey : PortraitWidthKey, hk = landscape ? LandscapeHeightKey : PortraitHeightKey;
        if (plain.HasKey(wk) && plain.HasKey(hk))
        {
            int w = plain.GetInt(wk), h = plain.GetInt(hk);
            var kept = new Placement(w, h, null, null);
            if (w >= MinimumSide && h >= MinimumSide && IsLandscape(w, h) == landscape && FitsOn(kept, monitor)) return (w, h);
        }
        return DefaultSize(landscape, monitor);
    }

    /// <summary>
    /// The window turned to the other shape: the size of that shape, about the same middle as before, kept on the
    /// monitor.
    /// </summary>
    public static Placement Turn(Placement current, PreferenceStore plain, Monitor monitor, bool landscape)
    {
        var (w, h) = SizeFor(plain, monitor, landscape);
        if (monitor.Width <= 0 || monitor.Height <= 0 || current.X is not int x || current.Y is not int y) return Centred((w, h), monitor);
        int cx = x + current.Width / 2, cy = y + current.Height / 2;
        int nx = Math.Clamp(cx - w / 2, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - w));
        int ny = Math.Clamp(cy - h / 2, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - h));
        return new Placement(w, h, nx, ny);
    }

    private static Placement Centred((int Width, int Height) size, Monitor monitor)
    {
        var (w, h) = size;
        if (monitor.Width <= 0 || monitor.Height <= 0) return new Placement(w, h, null, null);
        return new Placement(w, h, monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2);
    }

    /// <summary>Keeps the size as the last one of its shape.</summary>
    public static void RememberShape(PreferenceStore plain, int width, int height)
    {
        if (width < MinimumSide || height < MinimumSide || width == height) return;
        bool landscape = IsLandscape(width, height);
        plain.SetInt(landscape ? LandscapeWidthKey : PortraitWidthKey, width);
        plain.SetInt(landscape ? LandscapeHeightKey : PortraitHeightKey, height);
    }

    /// <summary>The size and position the player last left the window at, or none.</summary>
    public static Placement? Remembered(PreferenceStore plain)
    {
        if (!plain.HasKey(WidthKey) || !plain.HasKey(HeightKey)) return null;
        int w = plain.GetInt(WidthKey), h = plain.GetInt(HeightKey);
        if (w < MinimumSide || h < MinimumSide || w > 16384 || h > 16384) return null;
        int? x = plain.HasKey(XKey) ? plain.GetInt(XKey) : null;
        int? y = plain.HasKey(YKey) ? plain.GetInt(YKey) : null;
        return new Placement(w, h, x, y);
    }

    /// <summary>Keeps the window's size and position for the next start.</summary>
    public static void Remember(PreferenceStore plain, Placement placement)
    {
        if (placement.Width < MinimumSide || placement.Height < MinimumSide) return;
        plain.SetInt(WidthKey, placement.Width);
        plain.SetInt(HeightKey, placement.Height);
        RememberShape(plain, placement.Width, placement.Height);
        if (placement.X is int x && placement.Y is int y)
        {
            plain.SetInt(XKey, x);
            plain.SetInt(YKey, y);
        }
    }

    /// <summary>Whether the whole window (with its position, when known) lies on the monitor.</summary>
    public static bool FitsOn(Placement p, Monitor m)
    {
        if (m.Width <= 0 || m.Height <= 0) return true;
        if (p.Width > m.Width || p.Height > m.Height) return false;
        if (p.X is not int x || p.Y is not int y) return true;
        return x >= m.X && y >= m.Y && x + p.Width <= m.X + m.Width && y + p.Height <= m.Y + m.Height;
    }
}
