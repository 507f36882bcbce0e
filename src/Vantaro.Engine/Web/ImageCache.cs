using System.Security.Cryptography;
using System.Text;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Web;

/// <summary>
/// Pictures downloaded once and kept: the bytes of an address are stored in a file named after the SHA-256 of the
/// address (never a path made from the address itself). A cached copy younger than <see cref="MaxAge"/> is used
/// without asking the network; an older one is fetched again and still used when the fetch fails. Without a folder
/// the cache lives in memory. Only successful, non-empty answers are cached. The cache holds at most
/// <see cref="Limit"/> bytes (counted from the folder at start): past it, the pictures used longest ago go first.
/// </summary>
public sealed class ImageCache
{
    public const string FileExtension = ".img";

    private readonly WebClient _web;
    private readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Size and last use of every kept picture by key, under <see cref="_gate"/>.</summary>
    private readonly Dictionary<string, (long Size, DateTime LastUse)> _index = new(StringComparer.Ordinal);
    private long _total;
    private long _limit = DefaultLimit;

    /// <summary>The cache's size limit unless set: 100 MB.</summary>
    public const long DefaultLimit = 100L * 1024 * 1024;

    internal ImageCache(WebClient web, string? directory)
    {
        _web = web;
        Directory = directory;
        CountFolder();
    }

    /// <summary>Most bytes the cache keeps; lowering it drops the pictures used longest ago at once.</summary>
    public long Limit
    {
        get { lock (_gate) return _limit; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (_gate) _limit = value;
            Trim(keep: null);
        }
    }

    /// <summary>Bytes the cache holds now.</summary>
    public long TotalBytes
    {
        get { lock (_gate) return _total; }
    }

    /// <summary>Pictures the cache holds now.</summary>
    public int Count
    {
        get { lock (_gate) return _index.Count; }
    }

    /// <summary>The cache folder, or none when the cache lives in memory.</summary>
    public string? Directory { get; }

    /// <summary>How long a cached picture is used before it is fetched again (7 days unless set).</summary>
    public TimeSpan MaxAge { get; set; } = TimeSpan.FromDays(7);

    /// <summary>The cache key of an address: the lower-case hex SHA-256 of its UTF-8 text.</summary>
    public static string KeyOf(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>Largest picture downloaded (4 MiB unless set); a larger answer fails and nothing is kept.</summary>
    public long MaxPictureBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>
    /// The picture's bytes: from the cache when there and younger than <paramref name="maxAge"/> (the cache's
    /// <see cref="MaxAge"/> when none is given), else downloaded (and cached).
    /// </summary>
    public WebRequest Load(string url, Action<WebRequest>? onComplete = null, TimeSpan? maxAge = null)
    {
        var request = new WebRequest(url, "GET", onComplete) { MaxResponseBytes = MaxPictureBytes };
        var age = maxAge ?? MaxAge;
        _web.Start(request, (r, token) => LoadAsync(r, age, token));
        return request;
    }

    /// <summary>Downloads a picture without the cache, with the same size cap.</summary>
    public WebRequest Fetch(string url, Action<WebRequest>? onComplete = null)
    {
        var request = new WebRequest(url, "GET", onComplete) { MaxResponseBytes = MaxPictureBytes };
        _web.Start(request, (r, token) => _web.SendPictureGetAsync(r, token));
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
        lock (_gate) Unindex(key);
        if (Directory is null) { lock (_gate) _memory.Remove(key); return; }
        try { File.Delete(PathOf(key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not drop a cached picture: " + e.Message); }
    }

    /// <summary>Counts what a cache folder left by earlier runs holds (last use: the later of the file's times).</summary>
    private void CountFolder()
    {
        if (Directory is null || !System.IO.Directory.Exists(Directory)) return;
        try
        {
            foreach (var file in new DirectoryInfo(Directory).EnumerateFiles("*" + FileExtension))
            {
                var key = Path.GetFileNameWithoutExtension(file.Name);
                var lastUse = file.LastAccessTimeUtc > file.LastWriteTimeUtc ? file.LastAccessTimeUtc : file.LastWriteTimeUtc;
                lock (_gate) Index(key, file.Length, lastUse);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The picture cache could not be counted: " + e.Message);
        }
        Trim(keep: null);
    }

    private void Index(string key, long size, DateTime lastUse)
    {
        Unindex(key);
        _index[key] = (size, lastUse);
        _total += size;
    }

    private void Unindex(string key)
    {
        if (_index.Remove(key, out var old)) _total -= old.Size;
    }

    /// <summary>Marks a picture used now (also on disk, so that the next run knows it).</summary>
    private void Touch(string key)
    {
        var now = DateTime.UtcNow;
        lock (_gate)
        {
            if (!_index.TryGetValue(key, out var entry)) return;
            _index[key] = (entry.Size, now);
        }
        if (Directory is null) return;
        try { File.SetLastAccessTimeUtc(PathOf(key), now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Drops the pictures used longest ago until the cache is within its limit (never <paramref name="keep"/>).</summary>
    private void Trim(string? keep)
    {
        List<string>? drop = null;
        lock (_gate)
        {
            if (_total <= _limit) return;
            foreach (var (key, _) in _index.OrderBy(e => e.Value.LastUse).ThenBy(e => e.Key, StringComparer.Ordinal))
            {
                if (_total <= _limit) break;
                if (key == keep) continue;
                Unindex(key);
                _memory.Remove(key);
                (drop ??= new List<string>()).Add(key);
            }
        }
        if (drop is null || Directory is null) return;
        foreach (var key in drop)
        {
            try { File.Delete(PathOf(key)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not drop a cached picture: " + e.Message); }
        }
    }

    private string PathOf(string key) => Path.Combine(Directory!, key + FileExtension);

    private async Task<WebResult> LoadAsync(WebRequest request, TimeSpan maxAge, CancellationToken token)
    {
        var key = KeyOf(request.Url);
        byte[]? stale = null;
        if (Directory is null)
        {
            byte[]? kept;
            lock (_gate) _memory.TryGetValue(key, out kept);
            if (kept is not null)
            {
                Touch(key);
                return FromCache(kept);
            }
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
                    lock (_gate) if (!_index.ContainsKey(key)) Index(key, bytes.Length, DateTime.UtcNow);
                    Touch(key);
                    if (DateTime.UtcNow - info.LastWriteTimeUtc <= maxAge) return FromCache(bytes);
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
            downloaded = await _web.SendPictureGetAsync(request, token).ConfigureAwait(false);
        }
        catch (Exception e) when (stale is not null && e is not OperationCanceledException)
        {
            return FromCache(stale);
        }
        bool ok = !downloaded.NetworkError && downloaded.StatusCode is >= 200 and <= 299 && downloaded.Bytes.Length > 0;
        if (!ok) return stale is not null ? FromCache(stale) : downloaded;

        if (downloaded.Bytes.Length > Limit) return downloaded; // bigger than the whole cache: used, not kept
        if (Directory is null)
        {
            lock (_gate)
            {
                _memory[key] = downloaded.Bytes;
                Index(key, downloaded.Bytes.Length, DateTime.UtcNow);
            }
        }
        else
        {
            try
            {
                AtomicFile.WriteAllBytes(PathOf(key), downloaded.Bytes);
                lock (_gate) Index(key, downloaded.Bytes.Length, DateTime.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("A downloaded picture could not be cached: " + e.Message);
            }
        }
        Trim(keep: key);
        return downloaded;
    }

    private static WebResult FromCache(byte[] bytes) =>
        new(200, "OK", bytes, string.Empty, null, NetworkError: false, Error: null, FromCache: true);
}
