using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server;

/// <summary>
/// What "init" answers, from the data folder: "init.json" (the start-up record's values, see docs/server.md) and the
/// catalogues "catalogue/DartsInventoryV3.json" (darts) and "catalogue/ChatPackInventory.json" (chat phrases).
/// Each file is read again when it changes, so a new price reaches every game at its next start without a restart.
/// A catalogue's version is the record's "shop_version" / "chat_shop_version" when set, else the file's last change
/// in unix seconds; a game whose version is older gets the catalogue inside the record. A file that cannot be read
/// leaves the last good one in force, with a warning.
/// </summary>
public sealed class StartupFiles
{
    public const string InitFile = "init.json";
    public const string CatalogueFolder = "catalogue";
    public const string DartCatalogueFile = "DartsInventoryV3.json";
    public const string ChatCatalogueFile = "ChatPackInventory.json";

    /// <summary>The largest catalogue sent.</summary>
    public const int MaxCatalogueBytes = 1024 * 1024;

    readonly string _dataDir;
    readonly ILogger _log;
    readonly Lock _gate = new();
    InitRecord _record;
    DateTime _initStamp;
    Catalogue _darts = Catalogue.None, _chat = Catalogue.None;

    sealed record Catalogue(DateTime Stamp, string Text, string Version)
    {
        public static readonly Catalogue None = new(DateTime.MinValue, "", "");
    }

    public StartupFiles(string dataDir, InitRecord record, ILogger log)
    {
        _dataDir = dataDir;
        _record = record;
        _log = log;
        _initStamp = Stamp(Path.Combine(dataDir, InitFile));
    }

    /// <summary>The record for a game that holds these catalogue versions, with the server's own base address.</summary>
    public InitRecord RecordFor(string? clientShopVersion, string? clientChatVersion, string apiUrl)
    {
        lock (_gate)
        {
            RefreshInit();
            _darts = Refresh(_darts, DartCatalogueFile, "f", "s", "b", "p");
            _chat = Refresh(_chat, ChatCatalogueFile, "cp");
            var copy = _record.WithApiUrl(apiUrl);
            ApplyCatalogue(_darts, _record.shop_config, _record.shop_version, clientShopVersion, v => copy.shop_version = v, t => copy.shop_config = t);
            ApplyCatalogue(_chat, _record.chat_shop_config, _record.chat_shop_version, clientChatVersion, v => copy.chat_shop_version = v, t => copy.chat_shop_config = t);
            return copy;
        }
    }

    /// <summary>
    /// The catalogue file wins; without one, a catalogue written into init.json itself is used with the version
    /// init.json gives it ("1" when none). Either is sent only to a game whose version is older.
    /// </summary>
    static void ApplyCatalogue(Catalogue file, string inline, string configured, string? client, Action<string> setVersion, Action<string> setText)
    {
        string text = file.Text.Length > 0 ? file.Text : inline ?? "";
        if (text.Length == 0) return; // no catalogue here: the game keeps its own
        string version = !string.IsNullOrEmpty(configured) ? configured : file.Text.Length > 0 ? file.Version : "1";
        setVersion(version);
        setText(IsOlder(client, version) ? text : "");
    }

    /// <summary>Whether a game's version is older than the server's: as numbers when both are, else when they differ.</summary>
    public static bool IsOlder(string? client, string server)
    {
        if (string.IsNullOrEmpty(client)) return true;
        if (decimal.TryParse(client, NumberStyles.Number, CultureInfo.InvariantCulture, out var c) &&
            decimal.TryParse(server, NumberStyles.Number, CultureInfo.InvariantCulture, out var s))
            return c < s;
        return !string.Equals(client, server, StringComparison.Ordinal);
    }

    /// <summary>The dart catalogue the server serves now: the data folder's file, else one written into init.json, else empty.</summary>
    public string DartCatalogueText()
    {
        lock (_gate)
        {
            RefreshInit();
            _darts = Refresh(_darts, DartCatalogueFile, "f", "s", "b", "p");
            return _darts.Text.Length > 0 ? _darts.Text : _record.shop_config ?? "";
        }
    }

    void RefreshInit()
    {
        var path = Path.Combine(_dataDir, InitFile);
        var stamp = Stamp(path);
        if (stamp == _initStamp) return;
        _initStamp = stamp;
        try
        {
            _record = InitRecord.Load(_dataDir);
            _log.LogInformation("Start-up record read again from {Path}", path);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("{Path} could not be read, the last good start-up record stays: {Error}", path, e.Message);
        }
    }

    Catalogue Refresh(Catalogue current, string file, params string[] lists)
    {
        var path = Path.Combine(_dataDir, CatalogueFolder, file);
        var stamp = Stamp(path);
        if (stamp == current.Stamp) return current;
        if (stamp == DateTime.MinValue) return Catalogue.None;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxCatalogueBytes) throw new InvalidDataException("larger than " + MaxCatalogueBytes + " bytes");
            var text = File.ReadAllText(path);
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
                foreach (var list in lists)
                    if (!doc.RootElement.TryGetProperty(list, out var l) || l.ValueKind != JsonValueKind.Array)
                        throw new InvalidDataException("no list \"" + list + "\"");
            }
            var version = new DateTimeOffset(stamp).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            _log.LogInformation("Catalogue {Path} read, version {Version}", path, version);
            return new Catalogue(stamp, text, version);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The catalogue {Path} could not be used, the last good one stays: {Error}", path, e.Message);
            return current with { Stamp = stamp };
        }
    }

    static DateTime Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.LastWriteTimeUtc.AddTicks(info.Length % 1000) : DateTime.MinValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }
}
