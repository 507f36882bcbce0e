using Vantaro.Engine.Core;

namespace Vantaro.Engine.Localisation;

/// <summary>The localisation of the running engine: term lookup in the current language and the language switch.</summary>
public static class Localisation
{
    private static LocalisationService Service => GameEngine.Require().Localisation;

    public static string Get(string term) => Service.Get(term);
    public static string Format(string term, params object?[]? args) => Service.Format(term, args);
    public static bool TryGet(string term, out string text) => Service.TryGet(term, out text);
    public static bool HasTerm(string term) => Service.HasTerm(term);
    public static string CurrentLanguage => Service.CurrentLanguage;
    public static string CurrentLanguageCode => Service.CurrentLanguageCode;
    public static IReadOnlyList<string> Languages => Service.Languages;
    public static bool SetLanguage(string nameOrCode) => Service.SetLanguage(nameOrCode);

    /// <summary>Raised with the new language's name (on the running engine's service).</summary>
    public static event Action<string>? LanguageChanged
    {
        add => Service.LanguageChanged += value;
        remove => Service.LanguageChanged -= value;
    }
}
