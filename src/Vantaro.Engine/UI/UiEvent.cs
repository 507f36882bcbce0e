using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.UI;

/// <summary>A list of actions a control calls (a click, a value change); screens bind them in their templates.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action) => _listeners.Add(action);

    public void RemoveListener(Action action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added; a failing listener is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e)
            {
                Log.Error("A user-interface event listener failed", e);
                GameEngine.Current?.ReportException(e);
            }
        }
    }
}
