using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Game.Profile;

/// <summary>
/// The file the player's profile lives in: integers and texts by key, in the data folder beside the preferences.
/// Every save is atomic (written aside into the spare file, flushed, renamed into place, the folder flushed; see
/// <see cref="RotatingFile"/>) and the file it replaces is kept as the last good copy. A file that cannot be read is kept beside it as <c>name.corrupt-time</c> and the last good copy
/// is loaded instead; only when neither can be read does the store start empty, and it says so in
/// <see cref="LoadProblem"/>. Without a folder the store lives in memory.
/// </summary>
public sealed class ProfileStore
{
    public const string ProfileFileName = "profile.json";
    public const string CredentialsFileName = "credentials.json";
    public const string RosterFileName = "roster.json";
    public const string LastGoodSuffix = ".last-good";
    public const int FormatVersion = 1;

    /// <summary>Most bytes a profile or roster file may hold (as the preferences: 4 MB); a larger one is not read, nor written.</summary>
    public const int DefaultLimit = 4 * 1024 * 1024;

    /// <summary>Most bytes the credentials file may hold.</summary>
    public const int CredentialsLimit = 64 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly bool _keepLastGood;
    private bool _dirty;

    private ProfileStore(string? filePath, bool keepLastGood, int limit = DefaultLimit)
    {
        FilePath = filePath;
        _keepLastGood = keepLastGood;
        Limit = limit;
    }

    /// <summary>Most bytes the file may hold.</summary>
    public int Limit { get; }

    /// <summary>Where each save this store tries is reported, or none.</summary>
    public SaveHealth? Health { get; set; }

    /// <summary>The file, or none in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The last good copy beside the file, or none.</summary>
    public string? LastGoodPath => FilePath is null || !_keepLastGood ? null : FilePath + LastGoodSuffix;

    /// <summary>What went wrong while loading (empty when the file loaded, or there was none).</summary>
    public string LoadProblem { get; private set; } = "";

    /// <summary>True when the profile was read from the last good copy because the file itself could not be.</summary>
    public bool LoadedFromLastGood { get; private set; }

    /// <summary>Where an unreadable file was kept, or none.</summary>
    public IReadOnlyList<string> KeptAside => _keptAside;

    private readonly List<string> _keptAside = new();

    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public static ProfileStore InMemory() => new(null, false);

    /// <summary>Opens the store of a file in a folder (none: in memory).</summary>
    public static ProfileStore Open(string? directory, string fileName = ProfileFileName, bool keepLastGood = true, int limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1024);
        if (directory is null) return InMemory();
        var path = Path.Combine(Path.GetFullPath(directory), fileName);
        var store = new ProfileStore(path, keepLastGood, limit);
        store.Load();
        return store;
    }

    private void Load()
    {
        var path = FilePath!;
        try
        {
            AtomicFile.DeleteLeftovers(path);
            if (LastGoodPath is { } lg) AtomicFile.DeleteLeftovers(lg);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not clear unfinished saves of {path}: {e.Message}");
        }

        var mainProblem = TryLoadFile(path);
        if (mainProblem is null) return;
        bool mainExists = File.Exists(path);
        if (mainExists) KeepAside(path);

        var lastGood = LastGoodPath;
        if (lastGood is not null && File.Exists(lastGood))
        {
            var backupProblem = TryLoadFile(lastGood);
            if (backupProblem is null)
            {
                LoadedFromLastGood = true;
                _dirty = true; // the next save puts a readable file back in place
                if (mainExists)
                {
                    LoadProblem = $"{path} could not be read ({mainProblem}); the last good copy was loaded";
                    Log.Error($"Profile file {path} could not be read ({mainProblem}); it was kept aside and the last good copy was loaded.");
                }
                else
                {
                    Log.Warning($"Profile file {path} was missing (a save was cut off); the last good copy was loaded.");
                }
                return;
            }
            KeepAside(lastGood);
            LoadProblem = $"{path}: {mainProblem}; {lastGood}: {backupProblem}";
            Log.Error($"Neither the profile file nor its last good copy could be read ({LoadProblem}); both were kept aside and the profile starts anew.");
            return;
        }
        if (mainExists)
        {
            LoadProblem = $"{path} could not be read ({mainProblem}) and there is no last good copy";
            Log.Error($"Profile file {path} could not be read ({mainProblem}); it was kept aside and, with no last good copy, the profile starts anew.");
        }
    }

    private void KeepAside(string path)
    {
        try { _keptAside.Add(AtomicFile.MoveAside(path, DateTime.UtcNow)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable profile file {path} could not be moved aside: {e.Message}");
        }
    }

    /// <summary>Loads one file; none when it loaded, else what was wrong (also "missing").</summary>
    private string? TryLoadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "missing";
            if (info.Length > Limit) return $"it holds {Megabytes(info.Length)}, more than the {Megabytes(Limit)} it may hold";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return TryLoad(bytes);
    }

    internal string? TryLoad(ReadOnlySpan<byte> bytes)
    {
        var problem = Parse(bytes, out var parsed);
        if (problem is null) Commit(parsed);
        return problem;
    }

    /// <summary>What a file holds once read.</summary>
    private readonly record struct Contents(Dictionary<string, int> Ints, Dictionary<string, string> Strings, int Generation);

    private static string? Parse(ReadOnlySpan<byte> bytes, out Contents contents)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        int generation = 0;
        contents = default;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            bool versionSeen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString();
                reader.Read();
                switch (section)
                {
                    case "format":
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v) || v != FormatVersion)
                            return "unknown format version";
                        versionSeen = true;
                        break;
                    case "generation":
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out generation) || generation < 0)
                            return "the save generation is not a whole number";
                        break;
                    case "ints":
                    case "strings":
                        if (reader.TokenType != JsonTokenType.StartObject) return $"section '{section}' is not an object";
                        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                        {
                            var key = reader.GetString()!;
                            reader.Read();
                            if (section == "ints")
                            {
                                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var i)) return $"value of '{key}' is not an integer";
                                if (!ints.TryAdd(key, i)) return $"key '{key}' appears twice";
                            }
                            else
                            {
                                if (reader.TokenType != JsonTokenType.String) return $"value of '{key}' is not a text";
                                if (!strings.TryAdd(key, reader.GetString()!)) return $"key '{key}' appears twice";
                            }
                        }
                        if (reader.TokenType != JsonTokenType.EndObject) return $"section '{section}' is cut off";
                        break;
                    default:
                        return $"unknown section '{section}'";
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "the file is cut off";
            if (reader.Read()) return "text after the end";
            if (!versionSeen) return "no format version";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return e.Message;
        }
        contents = new Contents(ints, strings, generation);
        return null;
    }

    private void Commit(Contents contents)
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            foreach (var (k, v) in contents.Ints) _ints[k] = v;
            foreach (var (k, v) in contents.Strings) _strings[k] = v;
            _generation = contents.Generation;
            _dirty = false;
        }
    }

    // ---------------------------------------------------------------- save generations

    private int _generation;

    /// <summary>
    /// The number of the save that last wrote this file together with its partner file (0 for a file that never
    /// had one). Two files saved as a pair carry the same number, so that after a crash between their writes the
    /// reader can tell which copies belong together.
    /// </summary>
    public int Generation
    {
        get { lock (_gate) return _generation; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (_gate)
            {
                if (_generation == value) return;
                _generation = value;
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Replaces what was loaded by the last good copy when that copy carries <paramref name="generation"/>: the file
    /// loaded was written by a save whose partner file never landed. The file is removed (the last good copy stays
    /// as it is until the next save puts a new file beside it) and the store is marked for saving. False, with
    /// nothing changed, when there is no such copy.
    /// </summary>
    public bool RevertToLastGood(int generation)
    {
        var lastGood = LastGoodPath;
        if (lastGood is null || LoadedFromLastGood || !File.Exists(lastGood)) return false;
        Contents contents;
        try
        {
            if (new FileInfo(lastGood).Length > Limit) return false;
            if (Parse(File.ReadAllBytes(lastGood), out contents) is not null || contents.Generation != generation) return false;
            File.Delete(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The last good copy {lastGood} could not be taken in place of {FilePath}: {e.Message}");
            return false;
        }
        Commit(contents);
        lock (_gate) _dirty = true;
        LoadedFromLastGood = true;
        return true;
    }

    // ---------------------------------------------------------------- typed access

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = WellFormed(value ?? "");
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    /// <summary>The text with any unpaired surrogate replaced, so that it can always be written.</summary>
    private static string WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return Repair(text);
        }
        return text;
    }

    private static string Repair(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { sb.Append(c).Append(text[++i]); continue; }
            sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count == 0 && _strings.Count == 0) return;
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>The keys held now, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = _ints.Keys.Concat(_strings.Keys).ToList();
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// Called after the last good copy is in place and before the new file takes its place (lets a test cut a save
    /// there); one per thread, so that tests running side by side never cut each other's saves.
    /// </summary>
    [ThreadStatic] internal static Action<string>? BeforeWrite;

    /// <summary>
    /// Writes the store if anything changed. True when the file holds the current values afterwards (also with
    /// nothing to write, or in memory); false, with the error logged, when the write failed.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (FilePath is null) { _dirty = false; return true; }
            if (!_dirty) return true;
            try
            {
                Serialise();
                if (_buffer.WrittenCount > Limit)
                {
                    Log.Error($"The profile was not saved to {FilePath}: it would take {Megabytes(_buffer.WrittenCount)}, more than the {Megabytes(Limit)} its file may hold.");
                    Health?.Report(FilePath, false);
                    return false;
                }
                if (LastGoodPath is { } lastGood)
                {
                    RotatingFile.Write(FilePath, lastGood, _buffer.WrittenSpan, BeforeWrite);
                }
                else
                {
                    BeforeWrite?.Invoke(FilePath);
                    AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan);
                }
                _dirty = false;
                Health?.Report(FilePath, true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // one clear line: a full or read-only disk is not a fault of the program
                Log.Error($"The profile could not be saved to {FilePath}: {e.Message}");
                Health?.Report(FilePath, false);
                return false;
            }
        }
    }

    /// <summary>The text the file would hold now.</summary>
    public string ToJson()
    {
        lock (_gate)
        {
            Serialise();
            return System.Text.Encoding.UTF8.GetString(_buffer.WrittenSpan);
        }
    }

    /// <summary>Bytes the last save wrote (or would write).</summary>
    public int LastSize { get; private set; }

    private void Serialise()
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            if (_generation > 0) w.WriteNumber("generation", _generation);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        LastSize = _buffer.WrittenCount;
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.##", CultureInfo.InvariantCulture) + " MB";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{FilePath ?? "(memory)"}: {Keys.Count} keys");
}
