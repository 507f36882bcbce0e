/*
 * Reads the six English JSON tables embedded in the game's assembly and offers them in two ways.
 * Register hands each raw text to a localisation service, while English parses the same texts and
 * merges their terms into one dictionary, which needs no service. Both paths share the lazy text
 * fields, so a resource is read at most once, on first need. A table the service refuses is only
 * logged, but a table missing from the assembly throws.
 */
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Localisation;

namespace Vantaro.Game.Content.Localisation;

/// <summary>
/// The game's own term tables, embedded in the game's assembly. English is the table every other language follows
/// and the language a player starts with when no choice was saved and the device's language has no table.
/// </summary>
public static class GameTexts
{
    /// <summary>The code of the English table.</summary>
    public const string EnglishCode = "en";

    /// <summary>
    /// Joined to a file name to give the resource's full name, so "English.json" is looked up as
    /// "Vantaro.Game.Content.Localisation.English.json".
    /// </summary>
    private const string ResourcePrefix = "Vantaro.Game.Content.Localisation.";

    /// <summary>
    /// A Lazy built this way also keeps a failure: if the resource is missing, later reads of Value
    /// throw the same exception again.
    /// </summary>
    private static readonly Lazy<string> EnglishJson = new(() => ReadResource("English.json"));
    private static readonly Lazy<string> ProfileEnglishJson = new(() => ReadResource("English.Profile.json"));
    private static readonly Lazy<string> BackendEnglishJson = new(() => ReadResource("English.Backend.json"));
    private static readonly Lazy<string> ChallengesEnglishJson = new(() => ReadResource("English.Challenges.json"));
    private static readonly Lazy<string> SocialEnglishJson = new(() => ReadResource("English.Social.json"));
    private static readonly Lazy<string> EventsEnglishJson = new(() => ReadResource("English.Events.json"));
    private static readonly Lazy<IReadOnlyDictionary<string, string>> EnglishTerms = new(ReadTerms);

    /// <summary>The English table's terms and texts.</summary>
    public static IReadOnlyDictionary<string, string> English => EnglishTerms.Value;

    /// <summary>Registers the game's tables with a localisation service (English first, so it is the fallback language).</summary>
    public static void Register(LocalisationService localisation)
    {
        ArgumentNullException.ThrowIfNull(localisation);
        // The service answers false for a table it did not take; that is logged and the next table
        // is still tried.
        if (!localisation.LoadJson(EnglishJson.Value, EnglishCode, "the game's English table"))
            Log.Error("The game's English table could not be registered.");
        if (!localisation.LoadJson(ProfileEnglishJson.Value, EnglishCode, "the profile's English table"))
            Log.Error("The profile's English table could not be registered.");
        if (!localisation.LoadJson(BackendEnglishJson.Value, EnglishCode, "the online play's English table"))
            Log.Error("The online play's English table could not be registered.");
        if (!localisation.LoadJson(ChallengesEnglishJson.Value, EnglishCode, "the challenges' English table"))
            Log.Error("The challenges' English table could not be registered.");
        if (!localisation.LoadJson(SocialEnglishJson.Value, EnglishCode, "the turn-based games' and friends' English table"))
            Log.Error("The turn-based games' and friends' English table could not be registered.");
        if (!localisation.LoadJson(EventsEnglishJson.Value, EnglishCode, "the events' English table"))
            Log.Error("The events' English table could not be registered.");
    }

    private static IReadOnlyDictionary<string, string> ReadTerms()
    {
        // Terms are matched exactly, upper and lower case included.
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        // Order matters when two tables hold the same term: the later table's text replaces the
        // earlier one.
        foreach (var json in new[] { EnglishJson.Value, ProfileEnglishJson.Value, BackendEnglishJson.Value, ChallengesEnglishJson.Value, SocialEnglishJson.Value, EventsEnglishJson.Value })
        {
            using var doc = JsonDocument.Parse(json);
            // Each table needs a "terms" object at its root, or GetProperty throws. A JSON null
            // becomes an empty text, and a value that is neither text nor null throws.
            foreach (var p in doc.RootElement.GetProperty("terms").EnumerateObject()) terms[p.Name] = p.Value.GetString() ?? string.Empty;
        }
        return terms;
    }

    private static string ReadResource(string fileName)
    {
        // The lookup gives null for an unknown resource name, which is turned into an error naming
        // the table.
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new InvalidOperationException("The game's table " + fileName + " is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
