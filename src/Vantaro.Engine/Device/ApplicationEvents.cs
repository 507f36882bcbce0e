using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.Device;

/// <summary>
/// Pause, focus and quit of the application, raised by the host, and the game's requests to it (open a web address,
/// quit). A listener that fails is logged and does not keep the others from hearing the event.
/// </summary>
public sealed class ApplicationEvents
{
    /// <summary>Longest address <see cref="OpenUrl"/> accepts.</summary>
    public const int MaximumUrlLength = 2048;

    private readonly Action<Exception>? _report;
    private readonly List<string> _openedUrls = new();

    internal ApplicationEvents(Action<Exception>? report = null) => _report = report;

    /// <summary>True when the application went to the background (false again when it returns).</summary>
    public event Action<bool>? Paused;

    /// <summary>True when the window gained focus, false when it lost it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The application is about to end.</summary>
    public event Action? Quitting;

    /// <summary>The game asked the host to end the application.</summary>
    public event Action? QuitRequested;

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsQuitting { get; private set; }
    public bool QuitWasRequested { get; private set; }

    /// <summary>
    /// Opens a web address outside the game. The host sets this to its browser launcher (never through a shell);
    /// it returns whether the address was handed over. Without one the address is only recorded.
    /// </summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Raises <see cref="Paused"/> when the paused state changes.</summary>
    public void RaisePause(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Raise(Paused, paused, nameof(Paused));
    }

    /// <summary>Raises <see cref="FocusChanged"/> when the focus changes.</summary>
    public void RaiseFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Raise(FocusChanged, focused, nameof(FocusChanged));
    }

    /// <summary>Raises <see cref="Quitting"/>, once.</summary>
    public void RaiseQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Raise(Quitting, nameof(Quitting));
    }

    /// <summary>Asks the host to end the application.</summary>
    public void RequestQuit()
    {
        QuitWasRequested = true;
        Raise(QuitRequested, nameof(QuitRequested));
    }

    /// <summary>
    /// Opens an https address outside the game. Anything else (other schemes, relative or malformed addresses,
    /// addresses carrying a user name or password, spaces or control characters) is refused with a warning.
    /// True when the address was accepted and handed to the opener (or recorded, without one).
    /// </summary>
    public bool OpenUrl(string? url)
    {
        var checkedUrl = CheckUrl(url, out var problem);
        if (checkedUrl is null)
        {
            Log.Warning("Refused to open address: " + problem);
            return false;
        }
        _openedUrls.Add(checkedUrl);
        var opener = UrlOpener;
        if (opener is null) return true;
        try
        {
            return opener(checkedUrl);
        }
        catch (Exception e)
        {
            Log.Error("Opening a web address failed", e);
            _report?.Invoke(e);
            return false;
        }
    }

    /// <summary>The normalised https address, or none with the reason.</summary>
    public static string? CheckUrl(string? url, out string problem)
    {
        if (string.IsNullOrEmpty(url)) { problem = "the address is empty"; return null; }
        if (url.Length > MaximumUrlLength) { problem = "the address is too long"; return null; }
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { problem = "the address holds spaces or control characters"; return null; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { problem = "the address is not absolute"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttps) { problem = "only https addresses are opened"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { problem = "the address names no host"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { problem = "the address carries a user name or password"; return null; }
        problem = string.Empty;
        return uri.AbsoluteUri;
    }

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Fail(name, e); }
        }
    }

    private void Raise(Action<bool>? handlers, bool value, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Fail(name, e); }
        }
    }

    private void Fail(string name, Exception e)
    {
        Log.Error($"A listener of the application's {name} event failed", e);
        _report?.Invoke(e);
    }
}
