namespace Vantaro.Engine.Web;

/// <summary>What the background work of a request found, handed to the main thread.</summary>
internal sealed record WebResult(
    int StatusCode,
    string Reason,
    byte[] Bytes,
    string Text,
    IReadOnlyDictionary<string, string>? Headers,
    bool NetworkError,
    string? Error,
    bool FromCache = false)
{
    public static WebResult Failure(string error) =>
        new(0, string.Empty, Array.Empty<byte>(), string.Empty, null, NetworkError: true, error);
}
