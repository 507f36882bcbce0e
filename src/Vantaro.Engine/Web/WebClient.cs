using Vantaro.Engine.Core;

namespace Vantaro.Engine.Web;

/// <summary>Web requests off the main thread, completed on it. (First version: the loop's entry points.)</summary>
public sealed class WebClient : IDisposable
{
    private readonly GameEngine _engine;

    internal WebClient(GameEngine engine) => _engine = engine;

    internal void DeliverCompleted() => _ = _engine;

    public void Dispose() { }
}
