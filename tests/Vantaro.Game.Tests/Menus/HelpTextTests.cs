/*
 * Holds the wording of the help pages against the rule code, so that changing one without the
 * other fails. The golf and clock tests run a rule and then look for the phrase that describes it
 * in the English text; the throwing test looks at wording alone. The last test opens the help
 * overlay in a running shell and checks that the listed pages fit their card. A change to a phrase
 * quoted here has to be made in both places.
 */
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Menus;

/// <summary>Help tells the rules the modes play: each claim of a page is checked against the rules' own code.</summary>
public class HelpTextTests
{
    /// <summary>
    /// Reads the English table directly, so the phrase checks need no host and do not depend on a
    /// selected language.
    /// </summary>
    private static string Help(string term) => SetupTexts.English[term];

    [Fact]
    public void Pro_golf_help_matches_the_course_the_targets_and_the_stroke_limit()
    {
        var text = Help("Help_ProGolf");
        Assert.Equal(9, new GameModeProGolf().NumberOfHoles);
        Assert.StartsWith("Nine holes", text);
        Assert.Contains("par of " + ProGolfRules.CoursePar(9), text);
        // The hole is configured by itself, outside a game, so its number may lie beyond the nine
        // that a game plays.
        var par5 = Hole(10);
        Assert.Equal(ProGolfHoleDetails.Target.Double, par5.CurrentTarget);
        Assert.Contains("A par 5 starts on the double", text);
        // a par 3 goes from the inner single to the bull
        var par3 = Hole(6);
        Assert.Equal(3, par3.Par);
        // A fresh hole starts on an earlier target, so one hit is needed to reach the inner single
        // before the step that the text describes can be checked.
        par3.TargetHit();
        Assert.Equal(ProGolfHoleDetails.Target.SingleInner, par3.CurrentTarget);
        par3.TargetHit();
        Assert.Equal(ProGolfHoleDetails.Target.InnerBull, par3.CurrentTarget);
        Assert.Contains("a par 3 goes from the inner single straight to the bull", text);
        // a hole closes at three strokes over par
        var hole = Hole(1);
        // The loop stops one stroke short of the limit. On a par 4 it would make six strokes and
        // leave the hole open, and the seventh, par plus three, closes it.
        for (int i = 0; i < hole.Par + 2; i++) hole.IncreaseStrokeCount();
        Assert.False(hole.HoleFinished);
        hole.IncreaseStrokeCount();
        Assert.True(hole.HoleFinished);
        Assert.Contains("three strokes over par", text);
        // The first letter is left off here and in the next check, so the phrase is caught with a
        // capital or a small letter.
        Assert.DoesNotContain("ighteen", text);
        Assert.DoesNotContain("very dart is a stroke", text);
    }

    private static ProGolfHoleDetails Hole(int number)
    {
        var hole = new ProGolfHoleDetails();
        hole.ConfigureHole(number);
        return hole;
    }

    /// <summary>
    /// A double 5 goes to 2 x 5 + 1 = 11 and a double 9 to 19, the last number with the long jump;
    /// a double 12 moves on by one, to 13, just as a treble 7 goes to 8. From 20 the next target is
    /// the outer bull.
    /// </summary>
    [Theory]
    // target, number hit, area, where the player goes
    [InlineData(5, 5, BoardComponent.ComponentDoubleRing, 11)]
    [InlineData(9, 9, BoardComponent.ComponentDoubleRing, 19)]
    [InlineData(12, 12, BoardComponent.ComponentDoubleRing, 13)]
    [InlineData(7, 7, BoardComponent.ComponentTripleRing, 8)]
    [InlineData(20, 20, BoardComponent.ComponentWedge, ClockShotChoice.OuterBullTarget)]
    public void Around_the_clock_help_matches_how_a_hit_moves_the_player_on(int target, int number, BoardComponent area, int next)
    {
        Assert.Equal(next, ClockShotChoice.Advance(target, number, area, out _, out _));
        var text = Help("Help_Clock");
        Assert.Contains("a double of 1 to 9 jumps further, to twice the number plus one (a double 5 takes you to 11)", text);
        Assert.Contains("A single, double or treble of your number moves you on to the next one", text);
        Assert.DoesNotContain("two numbers", text);
    }

    /// <summary>
    /// The last two rows differ only in onNumber: the same outer wedge costs 6 strokes on the
    /// hole's number and 7 off it.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, true, 1, "a hole in one")]
    [InlineData(BoardComponent.ComponentTripleRing, true, 2, "its treble 2")]
    [InlineData(BoardComponent.ComponentBull, false, 3, "the outer bull 3")]
    [InlineData(BoardComponent.ComponentDoubleBull, false, 4, "the bull 4")]
    [InlineData(BoardComponent.ComponentInnerWedge, true, 5, "its inner single 5")]
    [InlineData(BoardComponent.ComponentOuterWedge, true, 6, "its outer single 6")]
    [InlineData(BoardComponent.ComponentOuterWedge, false, 7, "anything else 7")]
    public void Mini_golf_help_gives_the_strokes_each_area_costs(BoardComponent area, bool onNumber, int strokes, string told)
    {
        // The hole's number is 4 and 11 serves as any other number; the bull rows use 11 too,
        // since a bull belongs to no wedge.
        Assert.Equal(strokes, MiniGolfRules.BaseStrokes(4, onNumber ? 4 : 11, area));
        // The last argument is added to the area's cost: a treble, 2 strokes, comes to 4 when it
        // is 2.
        Assert.Equal(strokes + 2, MiniGolfRules.Strokes(4, onNumber ? 4 : 11, area, 2));
        Assert.Contains(told, Help("Help_MiniGolf"));
        Assert.Contains("each a par " + MiniGolfRules.Par, Help("Help_MiniGolf"));
    }

    [Fact]
    public void Throwing_help_describes_the_mouse_flick_not_a_pull_back()
    {
        var text = Help("Help_HowToThrow");
        Assert.Contains("mouse", text);
        Assert.Contains("flick up", text);
        Assert.DoesNotContain("pull back", text);
    }

    [Fact]
    public void Every_help_page_fits_its_card()
    {
        using var host = ShellHost.AtHome();
        var help = new[] { "howToThrow", "X01", "Clock", "Cricket", "ProGolf", "MiniGolf" };
        host.Menu.ShowOverlay(host.Engine.Templates.Get(SetupScreens.HelpOverlay), true, true);
        host.Settle();
        var sheet = Assert.IsType<HelpOverlayManager>(host.Menu.GetCurrentOverlay());
        foreach (var page in help)
        {
            sheet.ShowPage(page);
            // The tick after ShowPage lets the new text take its place before its overflow is
            // read.
            host.Tick();
            Assert.False(sheet.Body!.Overflows, page + " does not fit its card");
            // Overflow is asked of the label and again of the UI system's list, filtered to this
            // label so that another one cannot fail the page.
            Assert.DoesNotContain(UiSystem.For(host.Engine).OverflowingLabels(), o => o.Label == sheet.Body);
        }
    }
}
