using NetArchTest.Rules;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend one way: the rules (match controller, modes, players, board, shared) decide what happened
/// and hand it to the seam; the presentation implements the seam; the menus sit on top. A rule that reaches into a
/// screen, a venue or a menu fails here with the types that do it.
/// </summary>
public sealed class LayerTests
{
    private const string Rules = "Vantaro.Game.Scripts";
    private const string Seam = "Vantaro.Game.Scripts.Game.Seam";
    private const string Presentation = "Vantaro.Game.Presentation";
    private const string Menus = "Vantaro.Game.Menus";
    private const string Controller = "Vantaro.Game.Scripts.Game";
    private const string Modes = "Vantaro.Game.Scripts.Game.GameModes";

    private static Types GameTypes => Types.InAssembly(typeof(GameManager).Assembly);

    [Fact]
    public void TheRulesNeverReachThePresentationOrTheMenus()
    {
        var result = GameTypes.That().ResideInNamespaceStartingWith(Rules)
            .ShouldNot().HaveDependencyOnAny(Presentation, Menus)
            .GetResult();
        AssertHolds(result, "the rules depend on the presentation or the menus");
    }

    [Fact]
    public void TheRulesReportAchievementsThroughTheSeamOnly()
    {
        var result = GameTypes.That().ResideInNamespaceStartingWith(Rules)
            .ShouldNot().HaveDependencyOn("OrvaneScores")
            .GetResult();
        AssertHolds(result, "the rules call the achievement client instead of the seam");
    }

    [Fact]
    public void TheSeamKnowsNothingOfTheModesTheControllerOrTheScreens()
    {
        var result = GameTypes.That().ResideInNamespace(Seam)
            .ShouldNot().HaveDependencyOnAny(Presentation, Menus, "Vantaro.Game.Scripts.Game.GameModes", "Vantaro.Game.Scripts.Game.Entities")
            .GetResult();
        AssertHolds(result, "the seam depends on what it stands between");
    }

    [Fact]
    public void TheControllerKnowsTheModesOnlyThroughItsOwnInterface()
    {
        // the match controller, the game-mode manager and the match records (the folder itself, not its sub-folders)
        // drive a mode through IGameMode; the modes depend on them, never the other way
        var result = ControllerTypes.ShouldNot().HaveDependencyOn(Modes).GetResult();
        AssertHolds(result, "the match controller depends on the modes");
    }

    [Fact]
    public void ThePresentationNeverReachesTheMenus()
    {
        var result = GameTypes.That().ResideInNamespaceStartingWith(Presentation)
            .ShouldNot().HaveDependencyOn(Menus)
            .GetResult();
        AssertHolds(result, "the presentation depends on the menus");
    }

    [Fact]
    public void TheCheckSeesTheLayersItGuards()
    {
        // a rule over an empty selection holds vacuously: make sure every layer named above has types
        foreach (var ns in new[] { Rules, Seam, Presentation, Menus, Modes, "OrvaneScores" })
            Assert.NotEmpty(GameTypes.That().ResideInNamespaceStartingWith(ns).GetTypes());
        Assert.Contains(ControllerTypes.GetTypes(), static t => t == typeof(GameModeManager));
        Assert.DoesNotContain(ControllerTypes.GetTypes(), static t => t.Namespace != Controller);
        // and that the check does see a dependency where there is one: the presentation uses the seam
        Assert.False(GameTypes.That().ResideInNamespaceStartingWith(Presentation).ShouldNot().HaveDependencyOn(Seam).GetResult().IsSuccessful);
        // and the modes do use the controller, so the controller's rule would see a use the other way
        Assert.False(GameTypes.That().ResideInNamespace(Modes).ShouldNot().HaveDependencyOn(Controller).GetResult().IsSuccessful);
    }

    private static PredicateList ControllerTypes =>
        GameTypes.That().ResideInNamespaceMatching("^" + System.Text.RegularExpressions.Regex.Escape(Controller) + "$");

    private static void AssertHolds(TestResult result, string what)
    {
        if (result.IsSuccessful) return;
        var names = (result.FailingTypeNames ?? Array.Empty<string>()).OrderBy(static n => n, StringComparer.Ordinal);
        Assert.Fail(what + ": " + string.Join(", ", names));
    }
}
