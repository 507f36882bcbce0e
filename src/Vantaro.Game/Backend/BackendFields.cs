using System.Collections;
using System.Globalization;

namespace Vantaro.Game.Backend;

/// <summary>
/// The ordered text fields of one backend action. Numbers are written in decimal in the invariant culture; flags in
/// the form each action names ("True"/"False" or "1"/"0"); an "if set" field only when its text is not empty.
/// </summary>
public sealed class BackendFields : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public int Count => _fields.Count;

    /// <summary>Adds a field, always (an absent value is sent as the empty text).</summary>
    public BackendFields Add(string name, string? value)
    {
        int at = _fields.FindIndex(f => f.Key == name);
        var entry = new KeyValuePair<string, string>(name, value ?? "");
        if (at >= 0) _fields[at] = entry; // a field named twice keeps its first place and takes the last value
        else _fields.Add(entry);
        return this;
    }

    public BackendFields Add(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public BackendFields Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds a flag as "True" or "False".</summary>
    public BackendFields AddTrueFalse(string name, bool value) => Add(name, value ? "True" : "False");

    /// <summary>Adds a flag as "1" or "0".</summary>
    public BackendFields AddOneZero(string name, bool value) => Add(name, value ? "1" : "0");

    /// <summary>Adds the field only when its value is neither absent nor empty.</summary>
    public BackendFields AddIfSet(string name, string? value) => string.IsNullOrEmpty(value) ? this : Add(name, value);

    /// <summary>The value of a field, or none.</summary>
    public string? this[string name] => _fields.FindIndex(f => f.Key == name) is var i and >= 0 ? _fields[i].Value : null;

    public bool Contains(string name) => _fields.Exists(f => f.Key == name);

    public IReadOnlyList<string> Names => _fields.ConvertAll(f => f.Key);

    public void Clear() => _fields.Clear();

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
