using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Vantaro.Engine.Tests.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port for the web tests. Each request is recorded and answered by the
/// handler. It stops when disposed, and by itself after two minutes at the latest.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Received(string Method, string PathAndQuery, string? ContentType, byte[] Body);

    public delegate Task Handler(Received request, HttpListenerResponse response, CancellationToken stop);

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(2));
    private readonly ConcurrentQueue<Received> _requests = new();
    private readonly Handler _handler;

    public LoopbackServer(Handler handler)
    {
        _handler = handler;
        // The free port is probed and then bound, so a parallel test can take it in between: try a few ports.
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                try { listener.Close(); } catch (Exception) { }
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>"http://127.0.0.1:port/"</summary>
    public string BaseUrl { get; }

    public Received[] Requests => _requests.ToArray();

    public static Task Reply(HttpListenerResponse response, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Reply(response, status, System.Text.Encoding.UTF8.GetBytes(body), contentType);

    public static async Task Reply(HttpListenerResponse response, int status, byte[] body, string contentType)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().WaitAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body, _stop.Token);
            var received = new Received(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType, body.ToArray());
            _requests.Enqueue(received);
            await _handler(received, context.Response, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Close once: a Stop followed by Close removes the prefix twice, and the second removal binds the port
        // again, failing with "Address already in use" when another test has taken the port meanwhile.
        try { _listener.Close(); }
        catch (ObjectDisposedException) { }
        catch (HttpListenerException) { }
    }
}
