using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.UI;

/// <summary>A list of actions a control calls with a value (a switch's state, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> action) => _listeners.Add(action);

    public void RemoveListener(Action<T> action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added; a failing listener is logged and the others still run.</summary>
    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e)
            {
                Log.Error("A user-interface event listener failed", e);
                GameEngine.Current?.ReportException(e);
            }
        }
    }
}
