/*
 * Tests the pure choices behind the computers' throws: which target to aim at and how wide to
 * scatter. No match is run, as boards, scores and memory are passed in and ScriptedRandom supplies
 * the draws in a fixed order. The tests that use it also require every draw to be used up, so the
 * number of draws is part of the expected behaviour. A change that draws more or fewer values
 * fails even if the aim stays the same.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Where the Cricket and Around the Clock computers aim, under a scripted random source.</summary>
public class ShotChoiceTests
{
    /// <summary>
    /// Reads marks written as number:count, so "20:3 19:1" means 20 closed and one mark on 19.
    /// Numbers not listed keep their value from the empty board, and an empty string gives that
    /// board unchanged.
    /// </summary>
    private static Dictionary<int, int> Board(string marks)
    {
        var board = GameModeCricket.EmptyCricketBoard();
        foreach (var entry in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            board[int.Parse(parts[0])] = int.Parse(parts[1]);
        }
        return board;
    }

    /// <summary>
    /// With 20 closed and the scores level, a second draw comes into play: 0.5 moves on to 19,
    /// while 0.05 stays on 20. Trailing by 40, the computer stays on 20 for points with one draw,
    /// and if both sides have closed 20 it moves on with one draw. A closed number enters the
    /// memory in each of these cases. On an open board a draw of 0.96 goes for the bull instead of
    /// 20 and sets hitBull.
    /// </summary>
    [Theory]
    // own marks, other's marks, own points, other's points, hitBull before, random draws, memory before,
    // aim number, aim area, hitBull after, memory after
    [InlineData("", "", 0, 0, false, new[] { 0.5f }, "", 20, BoardComponent.ComponentTripleRing, false, "")]
    [InlineData("", "", 0, 0, false, new[] { 0.96f }, "", 20, BoardComponent.ComponentDoubleBull, true, "")]
    [InlineData("20:3", "", 0, 0, false, new[] { 0.5f, 0.5f }, "", 19, BoardComponent.ComponentTripleRing, false, "20")]
    [InlineData("20:3", "", 0, 0, false, new[] { 0.05f, 0.5f }, "", 20, BoardComponent.ComponentTripleRing, false, "20")]
    [InlineData("20:3", "", 0, 40, false, new[] { 0.5f }, "", 20, BoardComponent.ComponentTripleRing, false, "20")]
    [InlineData("20:3", "20:3", 0, 0, false, new[] { 0.5f }, "", 19, BoardComponent.ComponentTripleRing, false, "20")]
    [InlineData("20:3", "", 0, 0, false, new[] { 0.5f, 0.5f }, "19 18 17 16 15 25", 20, BoardComponent.ComponentTripleRing, false, "19 18 17 16 15 25 20")]
    // trailing: a number the other has closed is skipped with no mark on it, finished with one or two
    [InlineData("", "20:3", 0, 30, false, new[] { 0.5f }, "", 19, BoardComponent.ComponentTripleRing, false, "")]
    [InlineData("20:1", "20:3", 0, 30, false, new[] { 0.5f }, "", 20, BoardComponent.ComponentTripleRing, false, "")]
    [InlineData("", "20:3", 30, 0, false, new[] { 0.5f }, "", 20, BoardComponent.ComponentTripleRing, false, "")]
    // the bull: closed by the other while behind, started from no marks, kept at until closed
    [InlineData("", "25:3", 0, 30, false, new float[0], "", 20, BoardComponent.ComponentDoubleBull, true, "")]
    [InlineData("25:1", "25:3", 0, 30, false, new float[0], "", 20, BoardComponent.ComponentDoubleBull, false, "")]
    [InlineData("25:1", "", 0, 0, true, new[] { 0.5f }, "", 20, BoardComponent.ComponentDoubleBull, true, "")]
    [InlineData("25:3", "", 0, 0, true, new[] { 0.5f }, "25", 20, BoardComponent.ComponentTripleRing, false, "25")]
    // the bull as the first open number
    [InlineData("20:3 19:3 18:3 17:3 16:3 15:3", "20:3 19:3 18:3 17:3 16:3 15:3", 0, 0, false, new[] { 0.5f }, "", 20, BoardComponent.ComponentDoubleBull, false, "20 19 18 17 16 15")]
    public void The_cricket_computer_chooses_its_number(string mine, string theirs, int own, int other, bool hitBullBefore, float[] draws,
        string memoryBefore, int aimNumber, BoardComponent aimComponent, bool hitBullAfter, string memoryAfter)
    {
        var random = new ScriptedRandom(draws);
        var memory = memoryBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        bool hitBull = hitBullBefore;
        // Choose changes these by reference. When it picks the bull only the component changes, so
        // the rows that aim there still expect the number 20 passed in here.
        int number = 20;
        var component = BoardComponent.ComponentTripleRing;

        CricketShotChoice.Choose(Board(mine), Board(theirs), own, other, memory, ref hitBull, random, ref number, ref component);

        Assert.Equal((aimNumber, aimComponent, hitBullAfter), (number, component, hitBull));
        Assert.Equal(memoryAfter, string.Join(" ", memory));
        // An unused draw means the choice took a shorter path than the row describes, even if it
        // arrived at the same aim.
        Assert.True(random.Exhausted, "every scripted draw is taken");
    }

    /// <summary>
    /// The rows fit accuracy × (1 − mpr / 9), held between 0.06 and 1. At 4.5 marks 0.94 halves to
    /// 0.47, at 9 the product is 0 and is raised to 0.06, and at 12 it would be negative. An
    /// accuracy of 2 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.94f, 0f, 0.94f)]
    [InlineData(0.94f, 4.5f, 0.47f)]
    [InlineData(0.94f, 9f, 0.06f)]
    [InlineData(0.94f, 12f, 0.06f)]
    [InlineData(2f, 0f, 1f)]
    public void The_cricket_spread_narrows_with_marks_per_round(float accuracy, float mpr, float expected) =>
        Assert.Equal(expected, CricketShotChoice.Accuracy(accuracy, mpr), 4);

    /// <summary>
    /// Targets 21 and 22 stand for the bull and the double bull and take no draw, and neither do 10
    /// and 20, which are aimed at in the wedge. The others draw once, against limits that differ by
    /// target: for 3 a draw of 0.7 still means the wedge and 0.71 the double, while for 1 a draw of
    /// 0.26 is enough for the double.
    /// </summary>
    [Theory]
    [InlineData(21, new float[0], BoardComponent.ComponentBull)]
    [InlineData(22, new float[0], BoardComponent.ComponentDoubleBull)]
    [InlineData(3, new[] { 0.71f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(3, new[] { 0.7f }, BoardComponent.ComponentWedge)]
    [InlineData(8, new[] { 0.9f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(1, new[] { 0.26f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(9, new[] { 0.25f }, BoardComponent.ComponentWedge)]
    [InlineData(10, new float[0], BoardComponent.ComponentWedge)]
    [InlineData(20, new float[0], BoardComponent.ComponentWedge)]
    public void The_clock_computer_aims_at_its_target_sometimes_by_the_double(int target, float[] draws, BoardComponent expected)
    {
        var random = new ScriptedRandom(draws);
        Assert.Equal(expected, ClockShotChoice.Component(target, random));
        Assert.True(random.Exhausted);
    }

    /// <summary>
    /// A rule value above 0 is used as it is, so 0.3 stays 0.3. For 0 or NaN the rows fit accuracy
    /// × (1 − average / 180) with a floor of 0.06: an average of 90 halves 0.94 to 0.47, and 180
    /// would give 0 but yields 0.06.
    /// </summary>
    [Theory]
    // the rules give no accuracy of their own (0): the default follows the average and is never 0
    [InlineData(0f, 0.94f, 0f, 0.94f)]
    [InlineData(0f, 0.94f, 90f, 0.47f)]
    [InlineData(0f, 0.94f, 180f, 0.06f)]
    [InlineData(0f, 0f, 0f, 0.06f)]
    [InlineData(float.NaN, 0.94f, 0f, 0.94f)]
    [InlineData(0.3f, 0.94f, 0f, 0.3f)]
    public void A_clock_accuracy_of_0_means_the_default_not_a_perfect_thrower(float rule, float accuracy, float average, float expected) =>
        Assert.Equal(expected, ClockShotChoice.Accuracy(rule, accuracy, average), 4);
}
