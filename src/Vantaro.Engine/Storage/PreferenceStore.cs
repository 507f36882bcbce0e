using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.Storage;

/// <summary>
/// A typed key-value store of integers, floats and strings kept in one JSON file. Nothing is written until
/// <see cref="Save()"/> (the engine also saves when the application pauses or quits and when it is disposed). Saves
/// are atomic and one at a time, so an older snapshot never lands over a newer one; they write straight from a
/// pooled buffer. A file that cannot be read, or one larger than the store may hold, is moved aside and reported,
/// and the store starts from its defaults. Without a folder the store lives in memory.
/// Numbers are written in the invariant culture and floats read back bit for bit; NaN and infinity are refused.
/// </summary>
public sealed class PreferenceStore
{
    public const string PreferencesFileName = "preferences.json";
    public const string PlainPreferencesFileName = "plain-preferences.json";

    /// <summary>The version of the file layout written by this code.</summary>
    public const int FormatVersion = 1;

    /// <summary>The last good copy beside a preference file: the file as its save before last left it.</summary>
    public const string LastGoodSuffix = ".last-good";

    /// <summary>Most bytes a preference file may hold unless the engine is told otherwise (4 MB).</summary>
    public const int DefaultFileLimit = 4 * 1024 * 1024;

    /// <summary>Bytes a stored value costs beyond its key and text (quotes, separators, indentation).</summary>
    private const int EntryOverhead = 16;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private readonly bool _saveBlocked;
    private long _size; // about what the file would hold, kept under _gate

    // one save at a time: the snapshot, the buffer and the write happen under this gate
    private readonly object _writeGate = new();
    private readonly PooledBufferWriter _buffer = new();
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;
    private string? _lastSaveProblem;

    private PreferenceStore(string? filePath, bool saveBlocked, int limit)
    {
        FilePath = filePath;
        _saveBlocked = saveBlocked;
        Limit = limit;
    }

    /// <summary>Where each save this store tries is reported, or none.</summary>
    public SaveHealth? Health { get; set; }

    /// <summary>Most bytes the file of this store may hold.</summary>
    public int Limit { get; }

    /// <summary>The file of this store, or none when it lives in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The last good copy kept beside the file, or none in memory.</summary>
    public string? LastGoodPath => FilePath is null ? null : FilePath + LastGoodSuffix;

    /// <summary>True when the store was read from its last good copy because the file itself could not be.</summary>
    public bool LoadedFromLastGood { get; private set; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>The keys held now, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = _values.Keys.ToList();
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory(int limit = DefaultFileLimit) => new(null, saveBlocked: false, limit);

    /// <summary>Opens the store of <paramref name="fileName"/> in <paramref name="directory"/>; no folder keeps it in memory.</summary>
    public static PreferenceStore Open(string? directory, string fileName, int limit = DefaultFileLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1024);
        if (directory is null) return InMemory(limit);
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName is "." or "..")
            throw new ArgumentException("A preference file name must be a plain file name.", nameof(fileName));

        var path = Path.Combine(Path.GetFullPath(directory), fileName);
        try { AtomicFile.DeleteLeftovers(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not clear unfinished saves of {path}: {e.Message}"); }

        var lastGood = path + LastGoodSuffix;
        if (!File.Exists(path))
        {
            // a save cut off between keeping the last good copy and putting the new file in place
            if (File.Exists(lastGood) && TryOpenFile(lastGood, limit, out _) is { } fromCopy)
            {
                Log.Warning($"Preference file {path} was missing (a save was cut off); its last good copy was loaded.");
                return fromCopy.LoadedFromCopy(path);
            }
            return new PreferenceStore(path, saveBlocked: false, limit);
        }

        if (TryOpenFile(path, limit, out var problem) is { } loaded) return loaded;

        string? aside;
        try
        {
            aside = AtomicFile.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file {path} could not be read ({problem}) nor moved aside ({e.Message}); the preferences start from their defaults and will not be saved over it.");
            return new PreferenceStore(path, saveBlocked: true, limit);
        }
        string copyProblem = "";
        if (File.Exists(lastGood) && TryOpenFile(lastGood, limit, out copyProblem) is { } copy)
        {
            Log.Error($"Preference file {path} could not be read ({problem}); it was kept as {aside} and its last good copy was loaded.");
            return copy.LoadedFromCopy(path);
        }
        Log.Error($"Preference file {path} could not be read ({problem}); it was kept as {aside} and the preferences start from their defaults"
            + (File.Exists(lastGood) ? $" (the last good copy could not be read either: {copyProblem})." : "."));
        return new PreferenceStore(path, saveBlocked: false, limit);
    }

    /// <summary>Reads one file into a store of <paramref name="path"/>'s name; none, with what was wrong, when it cannot be used.</summary>
    private static PreferenceStore? TryOpenFile(string file, int limit, out string problem)
    {
        try
        {
            long length = new FileInfo(file).Length;
            if (length > limit)
            {
                problem = $"it holds {Megabytes(length)}, more than the {Megabytes(limit)} a preference file may hold";
                return null;
            }
            var bytes = File.ReadAllBytes(file);
            var loaded = new PreferenceStore(file, saveBlocked: false, limit);
            return loaded.TryLoad(bytes, out problem) ? loaded : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>This store's values as the store of <paramref name="path"/>, loaded from its last good copy: the next save writes the file again.</summary>
    private PreferenceStore LoadedFromCopy(string path)
    {
        var store = new PreferenceStore(path, saveBlocked: false, Limit) { LoadedFromLastGood = true };
        lock (_gate)
        {
            foreach (var (k, v) in _values) store._values[k] = v;
            store._size = _size;
        }
        store._dirty = true;
        return store;
    }

    // ---------------------------------------------------------------- typed access

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, new Entry(Kind.Int, value, 0f, null));
    }

    /// <summary>Stores a float; NaN and infinity are refused with an error and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            Log.Error($"Preference '{key}' refused the value {value.ToString(CultureInfo.InvariantCulture)}: only finite numbers can be stored.");
            return;
        }
        Put(key, new Entry(Kind.Float, 0, value, null));
    }

    /// <summary>Stores a string; a null value is stored as empty, text with broken surrogate pairs is refused.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        if (!IsWellFormed(value) || !IsWellFormed(key))
        {
            Log.Error($"Preference '{SafeForLog(key)}' refused a text that is not well-formed (unpaired surrogate).");
            return;
        }
        Put(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key, out var old))
            {
                _size -= SizeOf(key, old);
                _dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _size = 0;
            _dirty = true;
        }
    }

    private void Put(string key, Entry entry)
    {
        if (!IsWellFormed(key))
        {
            Log.Error($"Preference key '{SafeForLog(key)}' is not well-formed text (unpaired surrogate) and was refused.");
            return;
        }
        lock (_gate)
        {
            bool had = _values.TryGetValue(key, out var old);
            if (had && SameEntry(old, entry)) return;
            long size = _size - (had ? SizeOf(key, old) : 0) + SizeOf(key, entry);
            if (size > Limit && size > _size)
            {
                Log.Error($"Preference '{SafeForLog(key)}' refused a value: the preferences would pass the {Megabytes(Limit)} their file may hold.");
                return;
            }
            _values[key] = entry;
            _size = size;
            _dirty = true;
        }
    }

    private static long SizeOf(string key, Entry e) =>
        EntryOverhead + Encoding.UTF8.GetByteCount(key) + (e.Kind == Kind.String ? Encoding.UTF8.GetByteCount(e.Text!) : 12);

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";

    private static bool SameEntry(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// Writes the store to its file if anything changed. True when the file holds the current values afterwards
    /// (also when there was nothing to write or the store lives in memory); false, with an error logged, otherwise.
    /// A save under way on another thread is waited for, so saves land in the order of their snapshots.
    /// </summary>
    public bool Save() => Save(Timeout.InfiniteTimeSpan);

    /// <summary>
    /// The same, waiting at most <paramref name="wait"/> for a save under way on another thread (false when it has
    /// not finished by then: this save was not made).
    /// </summary>
    public bool Save(TimeSpan wait)
    {
        if (FilePath is null)
        {
            lock (_gate) _dirty = false;
            return true;
        }
        bool entered = false;
        try
        {
            Monitor.TryEnter(_writeGate, wait, ref entered);
            if (!entered)
            {
                Log.Warning($"Preferences were not saved to {FilePath}: another save did not finish in time.");
                return false;
            }
            lock (_gate)
            {
                if (!_dirty) return true;
                if (_saveBlocked)
                {
                    Log.WarningOnce("prefs-blocked:" + FilePath, $"Preferences are not saved: {FilePath} could not be read nor moved aside.");
                    Health?.Report(FilePath, false);
                    return false;
                }
                Serialise(_buffer);
                _dirty = false;
            }
            if (_buffer.WrittenCount > Limit)
            {
                lock (_gate) _dirty = true;
                ReportSaveProblem($"they would take {Megabytes(_buffer.WrittenCount)}, more than the {Megabytes(Limit)} their file may hold", "limit");
                Health?.Report(FilePath, false);
                return false;
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan, LastGoodPath);
                _lastSaveProblem = null;
                Health?.Report(FilePath, true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_gate) _dirty = true;
                // the temporary file's random name would make every failure look new
                ReportSaveProblem(e.Message.Replace(FilePath + AtomicFile.TempMarker, FilePath + ".tmp", StringComparison.Ordinal), e.GetType().Name);
                Health?.Report(FilePath, false);
                return false;
            }
        }
        finally
        {
            if (entered)
            {
                _buffer.Clear();
                Monitor.Exit(_writeGate);
            }
        }
    }

    /// <summary>Logs a failed save as one line, once for each new reason (a failing disk does not fill the log).</summary>
    private void ReportSaveProblem(string problem, string kind)
    {
        if (kind == _lastSaveProblem) return;
        _lastSaveProblem = kind;
        Log.Error($"Preferences could not be saved to {FilePath}: {problem}");
    }

    /// <summary>The JSON text the file would hold now.</summary>
    public string ToJson()
    {
        lock (_writeGate)
        {
            try
            {
                lock (_gate) Serialise(_buffer);
                return Encoding.UTF8.GetString(_buffer.WrittenSpan);
            }
            finally
            {
                _buffer.Clear();
            }
        }
    }

    private void Serialise(PooledBufferWriter buffer)
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        var w = _writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        WriteSection(w, "ints", _sortedKeys, Kind.Int);
        WriteSection(w, "floats", _sortedKeys, Kind.Float);
        WriteSection(w, "strings", _sortedKeys, Kind.String);
        w.WriteEndObject();
        w.Flush();
        _sortedKeys.Clear();
    }

    private void WriteSection(Utf8JsonWriter w, string name, List<string> keys, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = _values[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float: w.WriteNumber(key, e.Float); break; // shortest text that reads back to the same float
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private bool TryLoad(byte[] bytes, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FormatVersion)
            {
                problem = "unknown format version";
                return false;
            }
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                Kind kind;
                switch (property.Name)
                {
                    case "format": continue;
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "strings": kind = Kind.String; break;
                    default: problem = $"unknown section '{property.Name}'"; return false;
                }
                if (property.Value.ValueKind != JsonValueKind.Object) { problem = $"section '{property.Name}' is not an object"; return false; }
                foreach (var item in property.Value.EnumerateObject())
                {
                    if (!TryReadEntry(kind, item.Value, out var entry))
                    {
                        problem = $"value of '{item.Name}' is not a valid {property.Name[..^1]}";
                        return false;
                    }
                    if (!loaded.TryAdd(item.Name, entry)) { problem = $"key '{item.Name}' appears twice"; return false; }
                }
            }
            lock (_gate)
            {
                _values.Clear();
                _size = 0;
                foreach (var (k, v) in loaded)
                {
                    _values[k] = v;
                    _size += SizeOf(k, v);
                }
                _dirty = false;
            }
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryReadEntry(Kind kind, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i)) return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f)) return false;
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0f, value.GetString()!);
                return true;
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static string SafeForLog(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (var c in key) sb.Append(char.IsSurrogate(c) || char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
