using System.Security.Cryptography;
using System.Text;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Web;

/// <summary>
/// Pictures downloaded once and kept: the bytes of an address are stored in a file named after the SHA-256 of the
/// address (never a path made from the address itself). A cached copy younger than <see cref="MaxAge"/> is used
/// without asking the network; an older one is fetched again and still used when the fetch fails. Without a folder
/// the cache lives in memory. Only successful, non-empty answers are cached.
/// </summary>
public sealed class ImageCache
{
    public const string FileExtension = ".img";

    private readonly WebClient _web;
    private readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    internal ImageCache(WebClient web, string? directory)
    {
        _web = web;
        Directory = directory;
    }

    /// <summary>The cache folder, or none when the cache lives in memory.</summary>
    public string? Directory { get; }

    /// <summary>How long a cached picture is used before it is fetched again (7 days unless set).</summary>
    public TimeSpan MaxAge { get; set; } = TimeSpan.FromDays(7);

    /// <summary>The cache key of an address: the lower-case hex SHA-256 of its UTF-8 text.</summary>
    public static string KeyOf(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>The picture's bytes: from the cache when there, else downloaded (and cached).</summary>
    public WebRequest Load(string url, Action<WebRequest>? onComplete = null)
    {
        var request = new WebRequest(url, "GET", onComplete);
        _web.Start(request, (r, token) => LoadAsync(r, token));
        return request;
    }

    /// <summary>True when a copy of the address is kept (of any age).</summary>
    public bool IsCached(string url)
    {
        var key = KeyOf(url);
        if (Directory is null) lock (_gate) return _memory.ContainsKey(key);
        return File.Exists(PathOf(key));
    }

    /// <summary>Drops the copy of an address (for a picture that turned out not to decode).</summary>
    public void Forget(string url)
    {
        var key = KeyOf(url);
        if (Directory is null) { lock (_gate) _memory.Remove(key); return; }
        try { File.Delete(PathOf(key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not drop a cached picture: " + e.Message); }
    }

    private string PathOf(string key) => Path.Combine(Directory!, key + FileExtension);

    private async Task<WebResult> LoadAsync(WebRequest request, CancellationToken token)
    {
        var key = KeyOf(request.Url);
        byte[]? stale = null;
        if (Directory is null)
        {
            lock (_gate)
                if (_memory.TryGetValue(key, out var kept)) return FromCache(kept);
        }
        else
        {
            var path = PathOf(key);
            try
            {
                var info = new FileInfo(path);
                if (info.Exists)
                {
                    var bytes = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
                    if (DateTime.UtcNow - info.LastWriteTimeUtc <= MaxAge) return FromCache(bytes);
                    stale = bytes;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("A cached picture could not be read; fetching it again: " + e.Message);
            }
        }

        WebResult downloaded;
        try
        {
            downloaded = await _web.SendGetAsync(request, token).ConfigureAwait(false);
        }
        catch (Exception e) when (stale is not null && e is not OperationCanceledException)
        {
            return FromCache(stale);
        }
        bool ok = !downloaded.NetworkError && downloaded.StatusCode is >= 200 and <= 299 && downloaded.Bytes.Length > 0;
        if (!ok) return stale is not null ? FromCache(stale) : downloaded;

        if (Directory is null)
        {
            lock (_gate) _memory[key] = downloaded.Bytes;
        }
        else
        {
            try { AtomicFile.WriteAllBytes(PathOf(key), downloaded.Bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("A downloaded picture could not be cached: " + e.Message);
            }
        }
        return downloaded;
    }

    private static WebResult FromCache(byte[] bytes) =>
        new(200, "OK", bytes, string.Empty, null, NetworkError: false, Error: null, FromCache: true);
}
