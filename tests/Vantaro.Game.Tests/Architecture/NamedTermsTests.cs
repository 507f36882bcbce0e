using Vantaro.Engine.Core;
using Vantaro.Engine.Localisation;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>Every term the game's code asks for by name is in every language table the game registers.</summary>
public class NamedTermsTests
{
    /// <summary>The literal terms the game's code hands to the localisation, found in the compiled game.</summary>
    internal static IReadOnlySet<string> TermsTheGameNames() => NamedLiterals.Find(
        new[] { typeof(GameBootstrap).Assembly },
        NamedLiterals.Parameter(typeof(LocalisationService), "term", nameof(LocalisationService.Get), nameof(LocalisationService.TryGet),
            nameof(LocalisationService.Format), nameof(LocalisationService.HasTerm)));

    [Fact]
    public void The_scan_finds_terms_however_the_code_hands_them_over()
    {
        var terms = TermsTheGameNames();
        // straight in (the results' rematch popup), through a mode's own helper (the arcade's "Hit"),
        // a menu label bound by name, a match text of the seam
        Assert.Contains("InsufficientFunds_Environment", terms);
        Assert.Contains("Hit", terms);
        Assert.Contains("AboutToLeave", terms);
        Assert.Contains("PlayerBust", terms);
        Assert.True(terms.Count > 200, $"only {terms.Count} terms found: the scan lost its way");
        // texts that are not terms do not reach the tables' lookups
        Assert.DoesNotContain("hitGold", terms);
        Assert.DoesNotContain("New Aspect Ratio: {0} - Camera: {1} - Screen {2}x{3}", terms);
    }

    [Fact]
    public void Every_term_the_game_names_is_in_every_language_table()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        GameBootstrap.Register(engine);
        MenuTexts.Register(engine.Localisation);
        SetupTexts.Register(engine.Localisation);
        PlatformTexts.Register(engine.Localisation);
        var terms = TermsTheGameNames().Where(t => t.Length > 0).ToList(); // "" is a label's unset term, never looked up as a text
        Assert.NotEmpty(engine.Localisation.LanguageCodes);
        foreach (var code in engine.Localisation.LanguageCodes)
        {
            Assert.True(engine.Localisation.SetLanguage(code));
            var missing = terms.Where(t => !engine.Localisation.HasTerm(t)).OrderBy(t => t, StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0, $"the {engine.Localisation.CurrentLanguage} table lacks: {string.Join(", ", missing)}");
        }
    }
}
