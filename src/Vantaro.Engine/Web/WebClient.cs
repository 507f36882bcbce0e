using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Web;

/// <summary>
/// Gets and form posts on one shared HttpClient, sent off the main thread and completed on it: the results of
/// finished requests are handed over in <see cref="DeliverCompleted"/>, which the frame loop calls every frame.
/// Only https addresses are sent (http only to this computer: 127.0.0.1, localhost, [::1]); anything else fails
/// without being sent. Every request has a time-out and a size limit on the answer.
/// </summary>
public sealed class WebClient : IDisposable
{
    public const string ImageCacheFolderName = "image-cache";
    private const int MaxRedirects = 5;

    private static readonly Lazy<HttpClient> SharedClient = new(() =>
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false, // redirects are followed here, each address checked like the first
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            UseCookies = false,
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    });

    /// <summary>
    /// The client pictures are fetched with: the same, except that a connection is made only to an address that is
    /// loopback or public, checked after the name is resolved, so a name that points into a private network is never
    /// reached from a picture address.
    /// </summary>
    private static readonly Lazy<HttpClient> PictureClient = new(() =>
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            UseCookies = false,
            ConnectCallback = ConnectPublicAsync,
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    });

    private static async ValueTask<Stream> ConnectPublicAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var addresses = await Dns.GetHostAddressesAsync(context.DnsEndPoint.Host, token).ConfigureAwait(false);
        var allowed = addresses.Where(a => IPAddress.IsLoopback(a) || !NetworkAddresses.IsPrivate(a)).ToArray();
        if (allowed.Length == 0) throw new HttpRequestException("the picture's host is on a private network");
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(allowed, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private readonly GameEngine _engine;
    private readonly ConcurrentQueue<(WebRequest Request, WebResult Result)> _finished = new();
    private readonly HashSet<WebRequest> _inFlight = new();
    private readonly object _gate = new();
    private readonly CancellationTokenSource _disposed = new();
    private TimeSpan _timeout = TimeSpan.FromSeconds(30);

    internal WebClient(GameEngine engine)
    {
        _engine = engine;
        var data = DataFolder.Resolve(engine.Options.DataDirectory, engine.Options.UseUserDataFolder);
        Images = new ImageCache(this, data is null ? null : Path.Combine(data, ImageCacheFolderName));
    }

    /// <summary>Longest wait for a whole request, answer included (30 s unless set; infinite allowed).</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            if (value != System.Threading.Timeout.InfiniteTimeSpan && value <= TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(value), "A time-out must be positive or infinite.");
            _timeout = value;
        }
    }

    /// <summary>Largest answer body accepted (32 MiB unless set); a larger one fails the request.</summary>
    public long MaxResponseBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>Pictures downloaded once and kept on disk under a hash of their address.</summary>
    public ImageCache Images { get; }

    /// <summary>Requests sent and not yet handed over.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _inFlight.Count + _finished.Count; }
    }

    // ---------------------------------------------------------------- requests

    public WebRequest Get(string url, Action<WebRequest>? onComplete = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = new WebRequest(url, "GET", onComplete);
        Start(request, (r, token) => SendAsync(r, () => null, headers, followRedirects: true, token));
        return request;
    }

    /// <summary>Posts a form: url-encoded, or multipart when it holds files.</summary>
    public WebRequest Post(string url, WebForm form, Action<WebRequest>? onComplete = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new WebRequest(url, "POST", onComplete);
        Start(request, (r, token) => SendAsync(r, form.ToContent, headers, followRedirects: false, token));
        return request;
    }

    /// <summary>Posts text fields url-encoded.</summary>
    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebRequest>? onComplete = null) =>
        Post(url, WebForm.From(fields), onComplete);

    /// <summary>
    /// Checks an address: absolute https, or http to this computer, with a host and no user name or password in it.
    /// </summary>
    public static bool IsAllowedAddress(string? url, out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            problem = "the address is not an absolute web address";
            return false;
        }
        if (parsed.Scheme == Uri.UriSchemeHttps) { }
        else if (parsed.Scheme == Uri.UriSchemeHttp)
        {
            if (!parsed.IsLoopback)
            {
                problem = "plain http is allowed only to this computer; use https";
                return false;
            }
        }
        else
        {
            problem = "only https addresses are allowed";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host)) { problem = "the address names no host"; return false; }
        if (!string.IsNullOrEmpty(parsed.UserInfo)) { problem = "the address carries a user name or password"; return false; }
        uri = parsed;
        problem = string.Empty;
        return true;
    }

    internal Task<WebResult> SendGetAsync(WebRequest request, CancellationToken token) =>
        SendAsync(request, () => null, null, followRedirects: true, token);

    /// <summary>A picture's get: as <see cref="SendGetAsync"/>, connecting only to loopback or public addresses.</summary>
    internal Task<WebResult> SendPictureGetAsync(WebRequest request, CancellationToken token) =>
        SendAsync(request, () => null, null, followRedirects: true, token, PictureClient.Value);

    internal void Start(WebRequest request, Func<WebRequest, CancellationToken, Task<WebResult>> work)
    {
        if (_disposed.IsCancellationRequested)
        {
            _finished.Enqueue((request, WebResult.Failure("the web client is closed")));
            return;
        }
        if (!IsAllowedAddress(request.Url, out _, out var problem))
        {
            Log.Warning("Web request refused: " + problem + ".");
            _finished.Enqueue((request, WebResult.Failure("Refused address: " + problem)));
            return;
        }
        lock (_gate) _inFlight.Add(request);
        var timeout = _timeout;
        // the settings at the time of sending hold for the whole request; a request may ask for a lower cap of its own
        request.MaxResponseBytes = request.MaxResponseBytes > 0 ? Math.Min(request.MaxResponseBytes, MaxResponseBytes) : MaxResponseBytes;
        _ = Task.Run(async () =>
        {
            WebResult result;
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation.Token, _disposed.Token);
            if (timeout != System.Threading.Timeout.InfiniteTimeSpan) linked.CancelAfter(timeout);
            try
            {
                result = await work(request, linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                result = WebResult.Failure(request.AbortRequested ? "Request aborted"
                    : _disposed.IsCancellationRequested ? "the web client is closed"
                    : "Request timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
            }
            catch (Exception e)
            {
                result = WebResult.Failure(Describe(e));
            }
            lock (_gate)
            {
                _finished.Enqueue((request, result));
                _inFlight.Remove(request);
                Monitor.PulseAll(_gate);
            }
        });
    }

    private async Task<WebResult> SendAsync(WebRequest request, Func<HttpContent?> content,
        IReadOnlyDictionary<string, string>? headers, bool followRedirects, CancellationToken token, HttpClient? client = null)
    {
        client ??= SharedClient.Value;
        var address = new Uri(request.Url);
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), address) { Content = content() };
            if (headers is not null)
                foreach (var (name, value) in headers)
                {
                    if (value.AsSpan().IndexOfAny('\r', '\n') >= 0) return WebResult.Failure($"header '{name}' holds a line break");
                    if (!message.Headers.TryAddWithoutValidation(name, value)
                        && !(message.Content?.Headers.TryAddWithoutValidation(name, value) ?? false))
                        return WebResult.Failure($"header '{name}' cannot be sent");
                }
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (followRedirects && status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects) return WebResult.Failure("too many redirects");
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (!IsAllowedAddress(next.OriginalString, out var checkedNext, out var problem))
                    return WebResult.Failure("Refused redirect: " + problem);
                address = checkedNext!;
                continue;
            }

            var bytes = await ReadLimitedAsync(response.Content, request.MaxResponseBytes, token).ConfigureAwait(false);
            if (bytes is null) return WebResult.Failure($"the answer is larger than {request.MaxResponseBytes} bytes");
            var headerCopy = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headerCopy[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headerCopy[h.Key] = string.Join(", ", h.Value);
            return new WebResult(status, response.ReasonPhrase ?? string.Empty, bytes, Decode(bytes, response.Content.Headers.ContentType?.CharSet),
                headerCopy, NetworkError: false, Error: null);
        }
    }

    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, long limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    internal static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        var span = bytes.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner is HttpRequestException && inner.InnerException is not null) inner = inner.InnerException;
        return inner.Message;
    }

    // ---------------------------------------------------------------- the main thread

    /// <summary>Hands the results of finished requests over and runs their callbacks (main thread, once a frame).</summary>
    internal void DeliverCompleted()
    {
        while (_finished.TryDequeue(out var item))
        {
            var (request, result) = item;
            request.Apply(result);
            var callback = request.OnComplete;
            if (callback is null) continue;
            try { callback(request); }
            catch (Exception e)
            {
                Log.Error("Web request callback failed for " + request.Method + " " + request.Url, e);
                _engine.ReportException(e);
            }
        }
    }

    /// <summary>
    /// Blocks until every request sent so far has an answer waiting to be handed over, or the time is up; true when
    /// none is left in flight. For tests and tools that step the frame loop by hand; game code never waits like this.
    /// </summary>
    public bool WaitForResponses(TimeSpan maximum)
    {
        var deadline = DateTime.UtcNow + maximum;
        lock (_gate)
        {
            while (_inFlight.Count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Cancels the requests in flight; their results are never handed over.</summary>
    public void Dispose()
    {
        if (_disposed.IsCancellationRequested) return;
        _disposed.Cancel();
    }
}
