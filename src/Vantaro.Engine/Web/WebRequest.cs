using Vantaro.Engine.Routines;

namespace Vantaro.Engine.Web;

/// <summary>
/// A web request in flight. It is sent off the main thread; its result (status, text, bytes, error) becomes visible
/// on the main thread at the start of a later frame, when <see cref="IsDone"/> turns true and the completion
/// callback runs. A routine can <c>yield return</c> it to wait for that.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    internal WebRequest(string url, string method, Action<WebRequest>? onComplete)
    {
        Url = url;
        Method = method;
        OnComplete = onComplete;
    }

    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>True once the result has been handed over on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the request failed: no answer (<see cref="IsNetworkError"/>) or an answer that is not a success (<see cref="IsHttpError"/>).</summary>
    public bool IsError => IsNetworkError || IsHttpError;

    /// <summary>The address was refused, the connection failed, timed out, was aborted or the answer was too large.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 200-299.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The HTTP status of the answer; 0 without one.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, or none.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body as text (empty without one).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The answer's body (empty without one).</summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The answer's headers (the last value of each, names in any case).</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>True when the bytes came from the image cache, not from the network.</summary>
    public bool FromCache { get; private set; }

    bool IWaitable.KeepWaiting => !IsDone;

    internal Action<WebRequest>? OnComplete { get; }

    internal CancellationTokenSource Cancellation { get; } = new();

    internal bool AbortRequested { get; private set; }

    internal long MaxResponseBytes { get; set; }

    /// <summary>Stops the request; it completes with an error in a later frame (unless it was done already).</summary>
    public void Abort()
    {
        if (IsDone || AbortRequested) return;
        AbortRequested = true;
        try { Cancellation.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal void Apply(WebResult result)
    {
        StatusCode = result.StatusCode;
        Bytes = result.Bytes;
        Text = result.Text;
        ResponseHeaders = result.Headers ?? NoHeaders;
        FromCache = result.FromCache;
        IsNetworkError = result.NetworkError;
        IsHttpError = !result.NetworkError && (result.StatusCode < 200 || result.StatusCode > 299);
        Error = result.Error ?? (IsHttpError ? $"HTTP {result.StatusCode} {result.Reason}".TrimEnd() : null);
        IsDone = true;
        Cancellation.Dispose();
    }
}
