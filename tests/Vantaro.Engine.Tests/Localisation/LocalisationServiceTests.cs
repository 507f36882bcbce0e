using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Localisation;
using Vantaro.Engine.Storage;
using Vantaro.Engine.Tests.Storage;
using LocalisationFacade = Vantaro.Engine.Localisation.Localisation;

namespace Vantaro.Engine.Tests.Localisation;

public sealed class LocalisationServiceTests
{
    private static Dictionary<string, string> Terms(params string[] pairs)
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) d[pairs[i]] = pairs[i + 1];
        return d;
    }

    private static void RegisterThree(LocalisationService service)
    {
        service.RegisterLanguage("en", "English", Terms("Menu/Play", "Play", "Score", "{0} points", "ErrorCodes/error_1002", "Please sign in again"));
        service.RegisterLanguage("fr", "French", Terms("Menu/Play", "Jouer", "Score", "{0} points"));
        service.RegisterLanguage("pt-BR", "Portuguese", Terms("Menu/Play", "Jogar"));
    }

    [Fact]
    public void Tables_load_from_a_folder_and_terms_follow_the_language_switch()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("en.json"), """{ "name": "English", "terms": { "Menu/Play": "Play", "Languages/French": "French" } }""");
        File.WriteAllText(folder.File("fr.json"), """{ "name": "French", "terms": { "Menu/Play": "Jouer", "Languages/French": "Français" } }""");
        File.WriteAllText(folder.File("readme.txt"), "not a table");
        using var engine = new GameEngine(new EngineOptions { LocalisationDirectory = folder.Path, RandomSeed = 1 });

        Assert.Equal(new[] { "English", "French" }, LocalisationFacade.Languages);
        Assert.Equal(new[] { "en", "fr" }, engine.Localisation.LanguageCodes);
        Assert.Equal("English", LocalisationFacade.CurrentLanguage);
        Assert.Equal("Play", LocalisationFacade.Get("Menu/Play"));

        var changes = new List<string>();
        LocalisationFacade.LanguageChanged += changes.Add;
        Assert.True(LocalisationFacade.SetLanguage("French"));
        Assert.Equal("Jouer", LocalisationFacade.Get("Menu/Play"));
        Assert.Equal("Français", LocalisationFacade.Get("Languages/" + "French"));
        Assert.True(LocalisationFacade.SetLanguage("fr")); // same language by its code: no second event
        Assert.True(LocalisationFacade.SetLanguage("EN"));
        Assert.Equal(new[] { "French", "English" }, changes);
    }

    [Fact]
    public void An_unknown_language_is_refused_and_nothing_changes()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        RegisterThree(engine.Localisation);
        Assert.Equal("English", engine.Localisation.CurrentLanguage);
        int events = 0;
        engine.Localisation.LanguageChanged += _ => events++;
        Assert.False(engine.Localisation.SetLanguage("Klingon"));
        Assert.False(engine.Localisation.SetLanguage(""));
        Assert.Equal("English", engine.Localisation.CurrentLanguage);
        Assert.Equal(0, events);
        Assert.False(engine.PlainPreferences.HasKey(LocalisationService.LanguagePreferenceKey));
    }

    [Fact]
    public void A_missing_term_shows_its_name_and_is_logged_once()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        RegisterThree(engine.Localisation);
        var term = "Event/" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(term);

        Assert.Equal(term, engine.Localisation.Get(term));
        Assert.Equal(term, engine.Localisation.Get(term));
        Assert.Equal(term, engine.Localisation.Format(term, 5));
        Assert.False(engine.Localisation.TryGet(term, out _));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        // a term present in one language only is missing (and reported) in the others
        engine.Localisation.SetLanguage("French");
        Assert.Equal("ErrorCodes/error_1002", engine.Localisation.Get("ErrorCodes/error_" + 1002));
        Assert.Equal("", engine.Localisation.Get(""));
    }

    [Fact]
    public void Format_fills_places_in_the_invariant_culture_and_survives_a_broken_text()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var l = engine.Localisation;
        var term = "Broken" + Guid.NewGuid().ToString("N");
        l.RegisterLanguage("en", "English", Terms("Average", "Average {0:0.00}", "Count", "{0:#,##0} darts", term, "needs {1}", "Plain", "{0}"));
        var culture = CultureInfo.CurrentCulture;
        using var log = new LogCapture(term);
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("Average 45.50", l.Format("Average", 45.5f));
            Assert.Equal("1,234,567 darts", l.Format("Count", 1234567));
            Assert.Equal("needs {1}", l.Format(term, 1));
            Assert.Equal("needs {1}", l.Format(term, 1));
            Assert.Equal("needs {1}", l.Format(term));
            Assert.Equal("", l.Format("Plain", (object?)null));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Theory]
    // saved choice, then the device's language, then the first table
    [InlineData("French", "en-US", "French")]
    [InlineData("fr", "en-US", "French")]
    [InlineData("", "fr-CA", "French")]
    [InlineData("Klingon", "fr-FR", "French")]
    [InlineData("", "pt-BR", "Portuguese")]
    [InlineData("", "pt-PT", "Portuguese")]
    [InlineData("", "de-DE", "English")]
    [InlineData("Portuguese", "fr-FR", "Portuguese")]
    public void The_start_language_comes_from_the_saved_choice_then_the_device(string saved, string locale, string expected)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        if (saved.Length > 0) engine.PlainPreferences.SetString(LocalisationService.LanguagePreferenceKey, saved);
        engine.Device.Locale = locale;
        RegisterThree(engine.Localisation);
        Assert.Equal(expected, engine.Localisation.CurrentLanguage);
    }

    [Fact]
    public void The_chosen_language_is_saved_in_the_plain_store_and_comes_back_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            RegisterThree(engine.Localisation);
            Assert.True(LocalisationFacade.SetLanguage("pt-BR"));
            Assert.Equal("Portuguese", PlainPreferences.GetString(LocalisationService.LanguagePreferenceKey));
            Assert.False(Preferences.HasKey(LocalisationService.LanguagePreferenceKey));
            // saved at once: a crash right after the switch keeps it
            Assert.Equal("Portuguese", PreferenceStore.Open(folder.Path, PreferenceStore.PlainPreferencesFileName)
                .GetString(LocalisationService.LanguagePreferenceKey));
        }
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            RegisterThree(engine.Localisation);
            Assert.Equal("Jogar", LocalisationFacade.Get("Menu/Play"));
        }
    }

    [Fact]
    public void Once_the_game_picks_a_language_later_device_or_table_changes_keep_it()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var l = engine.Localisation;
        var changes = new List<string>();
        l.LanguageChanged += changes.Add;
        l.RegisterLanguage("en", "English", Terms("A", "a"));
        Assert.Equal("English", l.CurrentLanguage);
        engine.Device.Locale = "fr-FR";
        l.RegisterLanguage("fr", "French", Terms("A", "à"));
        Assert.Equal("French", l.CurrentLanguage); // not picked yet: follows the device
        l.SetLanguage("English");
        engine.Device.Locale = "fr-BE";
        l.RegisterLanguage("de", "German", Terms("A", "ä"));
        Assert.Equal("English", l.CurrentLanguage);
        Assert.Equal(new[] { "English", "French", "English" }, changes);
    }

    [Fact]
    public void Registering_again_merges_terms_into_the_same_language()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var l = engine.Localisation;
        l.RegisterLanguage("en", "English", Terms("A", "first", "B", "b"));
        l.RegisterLanguage("EN", "English", Terms("A", "second", "C", "c"));
        Assert.Single(l.Languages);
        Assert.Equal(new[] { "second", "b", "c" }, new[] { l.Get("A"), l.Get("B"), l.Get("C") });
    }

    [Theory]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("{ \"name\": \"English\" }")]
    [InlineData("{ \"terms\": { \"A\": 5 } }")]
    [InlineData("{ \"code\": 3, \"terms\": {} }")]
    [InlineData("{ \"terms\": { \"A\": \"a\" ")]
    public void A_broken_table_is_reported_and_the_other_tables_still_load(string broken)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("aa.json"), broken);
        File.WriteAllText(folder.File("fr.json"), """{ "name": "French", "terms": { "A": "à" } }""");
        using var log = new LogCapture(folder.File("aa.json"));
        using var engine = new GameEngine(new EngineOptions { LocalisationDirectory = folder.Path, RandomSeed = 1 });
        Assert.Equal(new[] { "French" }, engine.Localisation.Languages);
        Assert.Equal("à", engine.Localisation.Get("A"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_tables_every_term_shows_its_name()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        Assert.Empty(engine.Localisation.Languages);
        Assert.Equal("", engine.Localisation.CurrentLanguage);
        Assert.Equal("Menu/Play", engine.Localisation.Get("Menu/Play"));
        Assert.False(engine.Localisation.HasTerm("Menu/Play"));
    }
}
