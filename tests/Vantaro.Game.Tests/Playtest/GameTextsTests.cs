/*
 * Checks that the texts a match shows exist in the English table, with a place for an argument
 * where one is filled in, and that a stored language choice is respected. The first test looks
 * terms up directly after GameBootstrap.Register; the second plays a whole match without a screen
 * and searches the captured log for complaints about terms or dart descriptions. Tests that need a
 * profile or preferences use a temporary data directory of their own and delete it after the
 * engine has been disposed.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Menus;
using Vantaro.Game.Tests.Darts;

namespace Vantaro.Game.Tests.Playtest;

public class GameTextsTests
{
    /// <summary>The terms the in-match screen, the score panels, the checkout hints, the results and the match's pop-ups ask for.</summary>
    public static TheoryData<string, int> MatchTerms => new()
    {
        { "PlayerBust", 1 }, { "PlayerScored", 1 }, { "PlayerRequires", 1 }, { "DoubleIn_Help", 0 },
        { "Double", 1 }, { "Treble", 1 }, { "Single", 1 }, { "Bull", 0 }, { "OuterBull", 0 },
        { "LegsFormatted", 1 }, { "SetsFormatted", 1 }, { "Legs", 0 }, { "Sets", 0 },
        { "WonLeg", 1 }, { "WonSet", 1 }, { "WonMatch", 1 }, { "Forfeit", 0 }, { "YouWon", 0 }, { "YouLost", 0 }, { "Continue", 0 },
        { "ThrowTip", 0 }, { "WaitingforPlayer", 0 }, { "WaitingforPlayerToArrive", 0 }, { "WaitingforPlayerToReconnect", 0 },
        { "Reconnecting", 0 }, { "Quitting", 0 }, { "OK", 0 }, { "ErrorCode", 1 }, { "NetworkFailure", 0 }, { "NetworkFailure_Code", 0 },
        { "QuitMessageFormatted", 1 }, { "ForfeitMessageFormatted", 1 },
    };

    [Theory]
    [MemberData(nameof(MatchTerms))]
    public void EveryMatchTermIsInTheEnglishTableWithItsPlaces(string term, int places)
    {
        // No preference is set here, so this also checks that English is the language in force
        // after Register.
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        GameBootstrap.Register(engine);
        Assert.Equal("English", engine.Localisation.CurrentLanguage);
        Assert.True(engine.Localisation.HasTerm(term), $"term {term} is missing from the English table");
        var text = engine.Localisation.Get(term);
        Assert.False(string.IsNullOrWhiteSpace(text));
        // Works in both directions: a term listed with 1 must contain {0}, and one listed with 0
        // must not, since a raw {0} would otherwise show on the screen. No listed term may ask for
        // a second argument.
        Assert.Equal(places > 0, text.Contains("{0}", StringComparison.Ordinal));
        Assert.DoesNotContain("{1}", text);
    }

    [Fact]
    public void AHeadlessQuickMatchAsksForNoTermTheTablesLackAndThrowsNoDartWithoutADescription()
    {
        // The new GUID makes the directory empty and unshared, so the run starts with a new
        // profile; the check of the starting dart below depends on it.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-playtest-texts-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The capture is opened before the engine, so messages from start-up are caught too.
            // Both are disposed when the try block ends, before finally deletes the directory.
            using var log = new LogCapture();
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataDirectory = data });
            var run = HeadlessQuickMatch.Run(engine, new QuickMatchOptions { StartScore = 301, Legs = 1, DoubleIn = true }, maxFrames: 400_000);
            Assert.NotNull(run);
            Assert.Equal(GameTexts.EnglishCode, engine.Localisation.CurrentLanguageCode);
            var missing = log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("Localisation term", StringComparison.Ordinal)).ToList();
            // The messages are joined into the failure text, so one failing run names the missing
            // terms together.
            Assert.True(missing.Count == 0, string.Join("\n", missing.Select(e => e.Message)));
            // the user's darts are the new profile's starting dart, the opponent's the roster's: no dart goes without a description
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("empty description", StringComparison.Ordinal));
            Assert.Equal(Vantaro.Game.Scripts.Game.Shared.Constants.DefaultDart, Vantaro.Game.Profile.UserProfile.Instance!.DartJson);
            var results = run.Value.Results;
            // The test does not fix who wins, so the expected title follows the result that was
            // shown.
            Assert.Equal(GameTexts.English[results.Shown!.Value.PlayerWon ? "YouWon" : "YouLost"], results.TitleText!.Text);
            Assert.Equal(GameTexts.English["Continue"], results.BackButton!.SceneObject.GetComponentInChildren<Vantaro.Engine.UI.Label>()!.Text);
        }
        finally
        {
            // A failed delete must not hide the test's own outcome. A directory that was never
            // created is covered as well, because DirectoryNotFoundException is an IOException.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ASavedLanguageChoiceStillWinsOverEnglish()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-playtest-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 1, DataDirectory = data });
            // The preference holds the language's name, not its code de. Both it and the German
            // table are in place before Register runs, which must then leave the choice alone.
            engine.PlainPreferences.SetString(Vantaro.Engine.Localisation.LocalisationService.LanguagePreferenceKey, "Deutsch");
            engine.Localisation.RegisterLanguage("de", "Deutsch", new Dictionary<string, string> { ["Forfeit"] = "Aufgeben" });
            GameBootstrap.Register(engine);
            Assert.Equal("Deutsch", engine.Localisation.CurrentLanguage);
            Assert.Equal("Aufgeben", engine.Localisation.Get("Forfeit"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
