using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Device;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Localisation;

/// <summary>
/// Term tables per language: every text the player reads is looked up here by its term name ("Menu/Play",
/// "ErrorCodes/error_" + code). Tables come from JSON files or are registered from code (the game embeds its own).
/// Until the game picks a language, the current one is the language saved under "CurrentLanguage" in the plain
/// preference store, else the device's language, else the first table (looked at again when any of them change). A missing term is logged once and shows
/// its name.
///
/// A table file is a JSON object: <c>{ "code": "fr", "name": "French", "terms": { "Menu/Play": "Jouer" } }</c>;
/// "code" defaults to the file's name without ".json" and "name" to the code.
/// </summary>
public sealed class LocalisationService
{
    /// <summary>The plain preference key holding the name of the chosen language.</summary>
    public const string LanguagePreferenceKey = "CurrentLanguage";

    private sealed class Language
    {
        public Language(string code, string name)
        {
            Code = code;
            Name = name;
        }

        public string Code { get; }
        public string Name { get; set; }
        public Dictionary<string, string> Terms { get; } = new(StringComparer.Ordinal);
    }

    private readonly List<Language> _languages = new();
    private readonly PreferenceStore? _plainPreferences;
    private readonly DeviceInfo? _device;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Language? _current;
    private bool _chosen;
    private string? _startKey;

    public LocalisationService(string? directory, PreferenceStore? plainPreferences = null, DeviceInfo? device = null)
    {
        Directory = directory;
        _plainPreferences = plainPreferences;
        _device = device;
        if (directory is not null) LoadDirectory(directory);
    }

    /// <summary>The folder the tables were first loaded from, if any.</summary>
    public string? Directory { get; }

    /// <summary>Raised with the new language's name when the current language changes.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Names of the languages, in the order their tables came.</summary>
    public IReadOnlyList<string> Languages => _languages.Select(l => l.Name).ToArray();

    /// <summary>Codes of the languages, in the same order as <see cref="Languages"/>.</summary>
    public IReadOnlyList<string> LanguageCodes => _languages.Select(l => l.Code).ToArray();

    /// <summary>The current language's name, or empty while there are no tables.</summary>
    public string CurrentLanguage => Current?.Name ?? string.Empty;

    /// <summary>The current language's code, or empty while there are no tables.</summary>
    public string CurrentLanguageCode => Current?.Code ?? string.Empty;

    /// <summary>
    /// The current language. Until the game sets one it follows the saved choice, the device's language and the
    /// tables present, looked at again whenever one of them changed.
    /// </summary>
    private Language? Current
    {
        get
        {
            if (!_chosen)
            {
                var saved = _plainPreferences?.GetString(LanguagePreferenceKey, "") ?? "";
                var key = _languages.Count.ToString(CultureInfo.InvariantCulture) + "\u0000" + (_device?.Locale ?? "") + "\u0000" + saved;
                if (key != _startKey)
                {
                    _startKey = key;
                    var pick = ChooseStartLanguage(saved);
                    if (pick is not null) MakeCurrent(pick);
                }
            }
            return _current;
        }
    }

    // ---------------------------------------------------------------- tables

    /// <summary>
    /// Adds a language's terms (merged into the table of the same code, later terms win).
    /// </summary>
    public void RegisterLanguage(string code, string name, IEnumerable<KeyValuePair<string, string>> terms)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        ArgumentNullException.ThrowIfNull(terms);
        code = code.Trim();
        if (string.IsNullOrWhiteSpace(name)) name = code;
        var language = Find(code);
        if (language is null)
        {
            language = new Language(code, name.Trim());
            _languages.Add(language);
        }
        else language.Name = name.Trim();
        foreach (var (term, text) in terms)
        {
            if (term is null) continue;
            language.Terms[term] = text ?? string.Empty;
        }
    }

    /// <summary>Adds a table given as JSON text; false (with an error logged) when the text is not a table.</summary>
    public bool LoadJson(string json, string? defaultCode = null, string? source = null)
    {
        source ??= defaultCode ?? "a table";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Reject(source, "not a JSON object");
            string? code = defaultCode, name = null;
            if (root.TryGetProperty("code", out var c))
            {
                if (c.ValueKind != JsonValueKind.String) return Reject(source, "\"code\" is not a text");
                code = c.GetString();
            }
            if (root.TryGetProperty("name", out var n))
            {
                if (n.ValueKind != JsonValueKind.String) return Reject(source, "\"name\" is not a text");
                name = n.GetString();
            }
            if (string.IsNullOrWhiteSpace(code)) return Reject(source, "no language code");
            if (!root.TryGetProperty("terms", out var termsElement) || termsElement.ValueKind != JsonValueKind.Object)
                return Reject(source, "no \"terms\" object");
            var terms = new List<KeyValuePair<string, string>>();
            foreach (var p in termsElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return Reject(source, $"the text of term '{p.Name}' is not a text");
                terms.Add(new(p.Name, p.Value.GetString()!));
            }
            RegisterLanguage(code, name ?? code, terms);
            return true;
        }
        catch (JsonException e)
        {
            return Reject(source, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // a lone surrogate: escaped in the text (a term cannot be read as a string) or raw in the text itself
            return Reject(source, "it holds a text that is not well-formed (" + e.Message + ")");
        }
    }

    /// <summary>Loads every "*.json" table of a folder (in name order); returns how many loaded.</summary>
    public int LoadDirectory(string directory)
    {
        if (!System.IO.Directory.Exists(directory))
        {
            Log.Error("Localisation folder " + directory + " does not exist.");
            return 0;
        }
        int loaded = 0;
        var files = System.IO.Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Localisation table " + file + " could not be read: " + e.Message);
                continue;
            }
            if (LoadJson(text, Path.GetFileNameWithoutExtension(file), file)) loaded++;
        }
        return loaded;
    }

    private static bool Reject(string source, string problem)
    {
        Log.Error($"Localisation table {source} was not loaded: {problem}.");
        return false;
    }

    // ---------------------------------------------------------------- language

    /// <summary>
    /// Makes a language current by its name or code (either case) and saves the choice in the plain preference
    /// store. False, with a warning, when no table has that language.
    /// </summary>
    public bool SetLanguage(string nameOrCode)
    {
        var language = FindByNameOrCode(nameOrCode);
        if (language is null)
        {
            Log.Warning("Unknown language '" + nameOrCode + "'; the language stays " + (CurrentLanguage.Length > 0 ? CurrentLanguage : "unset") + ".");
            return false;
        }
        _chosen = true;
        if (_plainPreferences is not null && _plainPreferences.GetString(LanguagePreferenceKey, "") != language.Name)
        {
            _plainPreferences.SetString(LanguagePreferenceKey, language.Name);
            _plainPreferences.Save();
        }
        MakeCurrent(language);
        return true;
    }

    private Language? ChooseStartLanguage(string saved)
    {
        Language? pick = null;
        if (!string.IsNullOrEmpty(saved)) pick = FindByNameOrCode(saved);
        if (pick is null && _device is not null)
        {
            var device = _device.LanguageCode;
            pick = _languages.FirstOrDefault(l => string.Equals(l.Code, _device.Locale, StringComparison.OrdinalIgnoreCase))
                   ?? _languages.FirstOrDefault(l => string.Equals(l.Code, device, StringComparison.OrdinalIgnoreCase))
                   ?? _languages.FirstOrDefault(l => l.Code.StartsWith(device + "-", StringComparison.OrdinalIgnoreCase));
        }
        return pick ?? (_languages.Count > 0 ? _languages[0] : null);
    }

    private void MakeCurrent(Language language)
    {
        if (ReferenceEquals(_current, language)) return;
        _current = language;
        var handlers = LanguageChanged;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<string>)d)(language.Name); }
            catch (Exception e) { Log.Error("A listener of the language change failed", e); }
        }
    }

    private Language? Find(string code) =>
        _languages.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    private Language? FindByNameOrCode(string? nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        nameOrCode = nameOrCode.Trim();
        return _languages.FirstOrDefault(l => string.Equals(l.Name, nameOrCode, StringComparison.OrdinalIgnoreCase)) ?? Find(nameOrCode);
    }

    // ---------------------------------------------------------------- terms

    /// <summary>True when the current language has the term.</summary>
    public bool HasTerm(string term) => term is not null && Current is { } language && language.Terms.ContainsKey(term);

    /// <summary>The term's text in the current language, false when it has none.</summary>
    public bool TryGet(string term, out string text)
    {
        if (term is not null && Current is { } language && language.Terms.TryGetValue(term, out var found))
        {
            text = found;
            return true;
        }
        text = term ?? string.Empty;
        return false;
    }

    /// <summary>The term's text in the current language; a missing term is logged once and its name is shown.</summary>
    public string Get(string term)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        if (TryGet(term, out var text)) return text;
        var language = CurrentLanguage.Length > 0 ? CurrentLanguage : "(no language)";
        if (_reported.Add(language + "\u0000" + term))
            Log.Warning($"Localisation term '{term}' is missing in {language}.");
        return term;
    }

    /// <summary>
    /// The term's text with its "{0}" places filled in the invariant culture. A text whose places do not fit the
    /// arguments is logged once and shown unformatted.
    /// </summary>
    public string Format(string term, params object?[]? args)
    {
        var text = Get(term);
        if (args is null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            if (_reported.Add("format\u0000" + CurrentLanguage + "\u0000" + term))
                Log.Error($"Localisation term '{term}' in {CurrentLanguage} does not fit its {args.Length} argument(s): {e.Message}");
            return text;
        }
    }
}
