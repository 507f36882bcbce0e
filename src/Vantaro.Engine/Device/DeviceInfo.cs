using System.Reflection;
using System.Runtime.InteropServices;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Device;

/// <summary>
/// The screen and the device as the game sees them. The host reports the window size, safe area, dpi and the
/// system's locale; headless runs keep fixed values (a 1080 x 1920 screen, 96 dpi, "en-US") so every run agrees.
/// </summary>
public sealed class DeviceInfo
{
    public const string DesktopPlatform = "Desktop";
    public const float DefaultDpi = 96f;

    private int _width;
    private int _height;
    private Rect? _safeArea;
    private float _dpi = DefaultDpi;
    private string _locale = "en-US";

    internal DeviceInfo(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        AppVersion = EntryVersion();
    }

    /// <summary>Raised after the screen size or the safe area changed.</summary>
    public event Action<DeviceInfo>? ScreenChanged;

    public int ScreenWidth
    {
        get => _width;
        set => SetScreenSize(value, _height);
    }

    public int ScreenHeight
    {
        get => _height;
        set => SetScreenSize(_width, value);
    }

    /// <summary>True when the screen is wider than it is high.</summary>
    public bool IsLandscape => _width > _height;

    /// <summary>The shape last asked for with <see cref="RequestOrientation"/>; none before the first request.</summary>
    public ScreenOrientation? RequestedOrientation { get; private set; }

    /// <summary>
    /// What turns the screen when the game asks for a shape: the desktop host reshapes its window. Without one the
    /// screen turns as a handset's does: its sides swap when they do not have the asked shape.
    /// </summary>
    public Action<ScreenOrientation>? OrientationHandler { get; set; }

    /// <summary>Asks for the screen to be tall or wide; the new size arrives through <see cref="ScreenChanged"/>.</summary>
    public void RequestOrientation(ScreenOrientation orientation)
    {
        RequestedOrientation = orientation;
        if (OrientationHandler is { } handler)
        {
            handler(orientation);
            return;
        }
        bool wide = orientation == ScreenOrientation.LandscapeLeft;
        if (wide != IsLandscape && _width != _height) SetScreenSize(_height, _width);
    }

    /// <summary>Sets the screen size in pixels (at least one pixel each way).</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        ScreenChanged?.Invoke(this);
    }

    /// <summary>The part of the screen free of notches and bars (pixels, y up); the whole screen unless the host sets one.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, _width, _height);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Width) || !float.IsFinite(value.Height)
                || value.Width < 0 || value.Height < 0)
            {
                Log.Warning($"Safe area {value} refused: it must be a finite rectangle of non-negative size.");
                return;
            }
            _safeArea = value;
            ScreenChanged?.Invoke(this);
        }
    }

    /// <summary>Goes back to a safe area that is the whole screen.</summary>
    public void ResetSafeArea()
    {
        if (_safeArea is null) return;
        _safeArea = null;
        ScreenChanged?.Invoke(this);
    }

    /// <summary>Dots per inch of the screen (positive; 96 unless the host reports another).</summary>
    public float Dpi
    {
        get => _dpi;
        set
        {
            if (float.IsFinite(value) && value > 0f) _dpi = value;
            else Log.Warning("Screen dpi must be a positive number; kept " + _dpi.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The device's locale as a language tag ("en-US", "pt_BR" is read as "pt-BR").</summary>
    public string Locale
    {
        get => _locale;
        set
        {
            var normalised = NormaliseLocale(value);
            if (normalised is null)
            {
                Log.Warning("Locale '" + value + "' is not a language tag; kept " + _locale);
                return;
            }
            _locale = normalised;
        }
    }

    /// <summary>The two-letter (or three-letter) language of the locale, lower case ("en").</summary>
    public string LanguageCode => _locale.Split('-')[0];

    /// <summary>The country or region of the locale, upper case ("US"), or empty when the locale names none.</summary>
    public string CountryCode
    {
        get
        {
            foreach (var part in _locale.Split('-').Skip(1))
                if ((part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit)))
                    return part;
            return string.Empty;
        }
    }

    /// <summary>The platform the game runs on as the game names it.</summary>
    public string PlatformName { get; set; } = DesktopPlatform;

    /// <summary>The operating system's own description.</summary>
    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>The game's version ("1.2.3"); the program's version unless the host sets another.</summary>
    public string AppVersion { get; set; }

    /// <summary>Takes the locale of the running system (what the host calls at start-up).</summary>
    public void UseSystemLocale()
    {
        var name = System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(name)) Locale = name;
    }

    internal static string? NormaliseLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Length > 35) return null;
        var parts = value.Trim().Replace('_', '-').Split('-');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return null;
        var result = new List<string> { parts[0].ToLowerInvariant() };
        foreach (var part in parts.Skip(1))
        {
            if (part.Length is 0 or > 8 || !part.All(char.IsAsciiLetterOrDigit)) return null;
            result.Add(part.Length == 2 ? part.ToUpperInvariant() : part);
        }
        return string.Join('-', result);
    }

    private static string EntryVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(text)) return "0.0.0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
