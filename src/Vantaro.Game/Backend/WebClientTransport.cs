using Vantaro.Engine.Web;

namespace Vantaro.Game.Backend;

/// <summary>
/// The backend transport of the game: the engine's web client, with its time-out (30 s) and its cap on the size of an
/// answer, so that a backend that never answers cannot hang a screen for ever.
/// </summary>
public sealed class WebClientTransport : IBackendTransport
{
    private readonly WebClient _web;

    public WebClientTransport(WebClient web) => _web = web ?? throw new ArgumentNullException(nameof(web));

    public IBackendReply Post(string url, WebForm form) => new Reply(_web.Post(url, form));

    public IBackendReply Get(string url) => new Reply(_web.Get(url));

    private sealed class Reply(WebRequest request) : IBackendReply
    {
        public bool IsDone => request.IsDone;

        // a redirect or any status outside 200-299 is no reply of the backend's
        public bool IsError => request.IsNetworkError || request.StatusCode >= 300 || request.StatusCode < 200;

        public string Text => request.Text;

        public bool KeepWaiting => !request.IsDone;
    }
}
