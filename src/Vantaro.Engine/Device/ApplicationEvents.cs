namespace Vantaro.Engine.Device;

/// <summary>Pause, focus and quit of the application. (First version.)</summary>
public sealed class ApplicationEvents
{
    public event Action<bool>? Paused;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    public void RaisePause(bool paused) => Paused?.Invoke(paused);
    public void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
    public void RaiseQuit() => Quitting?.Invoke();
}
