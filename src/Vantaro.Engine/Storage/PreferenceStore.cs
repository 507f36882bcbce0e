namespace Vantaro.Engine.Storage;

/// <summary>A key-value preference store. (First version: in memory.)</summary>
public sealed class PreferenceStore
{
    public const string PreferencesFileName = "preferences.json";
    public const string PlainPreferencesFileName = "plain-preferences.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public static PreferenceStore Open(string? directory, string fileName)
    {
        _ = directory;
        _ = fileName;
        return new PreferenceStore();
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Save() { }
}
