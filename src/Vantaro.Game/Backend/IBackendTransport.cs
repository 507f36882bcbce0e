using Vantaro.Engine.Web;

namespace Vantaro.Game.Backend;

/// <summary>
/// Carries the backend client's requests. The game sends through the engine's web client (<see cref="WebClientTransport"/>);
/// tests put a recording transport in its place and answer by hand.
/// </summary>
public interface IBackendTransport
{
    /// <summary>Sends a form post; the reply is waited on by the calling routine.</summary>
    IBackendReply Post(string url, WebForm form);

    /// <summary>Sends a plain get (no common fields, no headers).</summary>
    IBackendReply Get(string url);
}
