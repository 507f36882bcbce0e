/*
 * Checks where X01ShotChoice aims the next dart, given the start score, the darts already thrown
 * in the visit and a random source. Most tests go through Choose, which turns short dart codes
 * into VisitDart values, looks up a checkout route and passes both on; the double-in tests call
 * X01ShotChoice directly because they follow its ref arguments from call to call. A ScriptedRandom
 * pins each decision to known draws, so a test also fails when the number of draws changes. One
 * test uses a seeded source instead, to check proportions over many calls.
 */
using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using static Vantaro.Game.Scripts.Game.Board.BoardComponent;
using VisitDart = Vantaro.Game.Scripts.Game.GameModes.X01ShotChoice.VisitDart;

namespace Vantaro.Game.Tests.X01;

public class ShotChoiceTests
{
    /// <summary>
    /// Builds a dart as score, number and ring, so T19 becomes 57, 19 and the treble ring. The two
    /// bulls and the miss have to be matched as whole codes first: DB would otherwise reach the D
    /// case and fail to parse "B" as a number. A first letter other than T or D is read as a
    /// single.
    /// </summary>
    private static VisitDart D(string code) => code switch
    {
        "DB" => new VisitDart(50, 50, ComponentDoubleBull),
        "OB" => new VisitDart(25, 25, ComponentBull),
        "X" => new VisitDart(0, 0, ComponentMiss),
        _ => code[0] switch
        {
            'T' => new VisitDart(3 * int.Parse(code[1..]), int.Parse(code[1..]), ComponentTripleRing),
            'D' => new VisitDart(2 * int.Parse(code[1..]), int.Parse(code[1..]), ComponentDoubleRing),
            _ => new VisitDart(int.Parse(code[1..]), int.Parse(code[1..]), ComponentWedge),
        },
    };

    /// <summary>Runs the choice as the computer player does: the mode's guide route first, the caller's default treble 20.</summary>
    private static (int Number, BoardComponent Component) Choose(int start, string visit, IRandomSource random,
        bool doubleIn = false, bool doubledIn = false, bool doubleOut = true, int prevListPos = 0)
    {
        var darts = visit.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(D).ToList();
        // The route is looked up for what is left now and for the darts still in hand: 100 after
        // T20 asks for 40 with two darts.
        int remaining = start - darts.Sum(d => d.Score);
        var route = X01CheckoutChart.GetOutshot(remaining, 3 - darts.Count, doubleOut);
        // These defaults come back unchanged when the choice sets no target of its own, so a row
        // expecting treble 20 also covers that case.
        int number = 20;
        var component = ComponentTripleRing;
        X01ShotChoice.Choose(start, darts, route, doubleIn, doubledIn, random, ref prevListPos, ref number, ref component);
        return (number, component);
    }

    /// <summary>
    /// The visit is subtracted before the aim is judged. 100 after D20 S1 leaves 59, and single 9
    /// leaves 50 for the bull; 100 after T20 S3 leaves 37, and single 7 leaves 30.
    /// </summary>
    [Theory]
    // a route: its first dart, no draw
    [InlineData(170, "", 20, ComponentTripleRing)]
    [InlineData(100, "T20", 20, ComponentDoubleRing)]
    [InlineData(80, "S20 S20", 20, ComponentDoubleRing)]
    // 170 then S20: 150 left with two darts has no route; treble 20 by the remaining score, not by the start score
    [InlineData(170, "S20", 20, ComponentTripleRing)]
    // the bogey numbers and 171 to 181 score on treble 20
    [InlineData(159, "", 20, ComponentTripleRing)]
    [InlineData(181, "S1", 20, ComponentTripleRing)]
    [InlineData(175, "T20 S20", 20, ComponentTripleRing)]
    // one dart left without a finish: set up a double
    [InlineData(100, "S20 S20", 20, ComponentWedge)]
    [InlineData(100, "D20 S1", 9, ComponentWedge)]
    [InlineData(100, "T20 S19", 10, ComponentWedge)]
    [InlineData(87, "T20 S20", 3, ComponentWedge)]
    [InlineData(95, "T20 S20", 7, ComponentWedge)]
    // between 22 and 61: leave a multiple of ten
    [InlineData(100, "T20 S3", 7, ComponentWedge)]
    [InlineData(90, "S20 S10", 20, ComponentWedge)]
    [InlineData(63, "S20 S20", 3, ComponentWedge)]
    // from 62 up: treble 20
    [InlineData(301, "", 20, ComponentTripleRing)]
    [InlineData(200, "DB S5", 20, ComponentTripleRing)]
    public void AimsWithoutRandomDraws(int start, string visit, int number, BoardComponent component)
    {
        // The script is empty, so a single draw would throw before the target could be compared.
        var random = new ScriptedRandom();
        Assert.Equal((number, component), Choose(start, visit, random));
        Assert.Equal(0, random.Draws);
    }

    /// <summary>
    /// 175 less 120 leaves 55 with one dart. The draw must be above 0.5 for the double; exactly 0.5
    /// still gives the single.
    /// </summary>
    [Theory]
    [InlineData(0.51f, 20, ComponentDoubleRing)]
    [InlineData(0.5f, 20, ComponentWedge)]
    [InlineData(0.1f, 20, ComponentWedge)]
    public void On175AfterTwoTreble20sTheThirdDartGoesForDoubleOrSingle20(float draw, int number, BoardComponent component)
    {
        var random = new ScriptedRandom(new[] { draw });
        Assert.Equal((number, component), Choose(175, "T20 T20", random));
        Assert.True(random.Exhausted);
    }

    /// <summary>
    /// A bull as the second dart allows another try at the bull when the draw is below 0.25; at
    /// exactly 0.25 the aim falls back to treble 20. The outer bull thrown first in OB DB does not
    /// alter that limit.
    /// </summary>
    [Theory]
    [InlineData("OB DB", 0.24f, 50, ComponentDoubleBull)]
    [InlineData("OB DB", 0.25f, 20, ComponentTripleRing)]
    [InlineData("T20 DB", 0.24f, 50, ComponentDoubleBull)]
    public void BullFollowUpCountsTheBullsAfterTheFirstDart(string visit, float draw, int number, BoardComponent component)
    {
        // from 200: OB DB leaves 125, T20 DB leaves 90; a treble 20 in the visit draws for a neighbour switch
        var values = new List<float> { draw };
        if (visit.StartsWith("T20") && component == ComponentTripleRing) values.Add(0.1f);
        var random = new ScriptedRandom(values);
        Assert.Equal((number, component), Choose(200, visit, random));
        Assert.True(random.Exhausted);
    }

    /// <summary>
    /// The first draw decides whether to leave treble 20 and the second picks the neighbour: 0.6
    /// gives 19 and 0.4 gives 18. With 0.5 the aim stays, and no second value is scripted, so
    /// asking for one would throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f }, 20)]
    [InlineData(new[] { 0.99f, 0.6f }, 19)]
    [InlineData(new[] { 0.99f, 0.4f }, 18)]
    public void AVisitOnTreble20SometimesMovesToANeighbour(float[] draws, int number)
    {
        var random = new ScriptedRandom(draws);
        Assert.Equal((number, ComponentTripleRing), Choose(501, "T20", random));
        Assert.True(random.Exhausted);
    }

    [Fact]
    public void DoubleInAimsAtTheBullOrKeepsOneDoubleForTheVisit()
    {
        int pos = 0;
        var darts = new List<VisitDart>();
        int number = 20; var component = ComponentTripleRing;
        // The float 0.3 selects a double rather than the bull, and the int 3 is the list position,
        // which holds double 14. The position is handed back through pos for the next dart.
        X01ShotChoice.Choose(501, darts, null, true, false, new ScriptedRandom(new[] { 0.3f }, new[] { 3 }), ref pos, ref number, ref component);
        Assert.Equal((14, ComponentDoubleRing), (number, component));
        Assert.Equal(3, pos);

        darts.Add(D("S5"));
        number = 20; component = ComponentTripleRing;
        // No int is scripted here, so the choice has to reuse position 3; drawing a new position
        // in mid-visit would throw.
        var random = new ScriptedRandom(new[] { 0.2f });
        X01ShotChoice.Choose(501, darts, null, true, false, random, ref pos, ref number, ref component);
        Assert.Equal((14, ComponentDoubleRing), (number, component));
        Assert.True(random.Exhausted);

        number = 20; component = ComponentTripleRing;
        // The bull or double question is drawn again for each dart, so 0.7 moves the same visit to
        // the bull.
        X01ShotChoice.Choose(501, darts, null, true, false, new ScriptedRandom(new[] { 0.7f }), ref pos, ref number, ref component);
        Assert.Equal((50, ComponentDoubleBull), (number, component));

        number = 20; component = ComponentTripleRing;
        // Once the player has doubled in, nothing is drawn and the caller's default target stands.
        X01ShotChoice.Choose(501, darts, null, true, true, new ScriptedRandom(), ref pos, ref number, ref component);
        Assert.Equal((20, ComponentTripleRing), (number, component));
    }

    [Fact]
    public void DoubleInPendingSplitsRoughlyEvenlyUnderASeededSource()
    {
        var random = new SeededRandom(7);
        int bulls = 0, trials = 4000;
        var doubles = new HashSet<int>();
        for (int i = 0; i < trials; i++)
        {
            // Both the position and the empty visit start afresh in each trial, so every trial
            // that goes for a double picks a new one.
            int pos = 0, number = 20; var component = ComponentTripleRing;
            X01ShotChoice.Choose(501, Array.Empty<VisitDart>(), null, true, false, random, ref pos, ref number, ref component);
            if (component == ComponentDoubleBull) bulls++;
            else { Assert.Equal(ComponentDoubleRing, component); doubles.Add(number); }
        }
        // Accepts 1800 to 2200 bulls out of 4000. The fixed seed makes the count the same on each
        // run.
        Assert.InRange(bulls, trials * 45 / 100, trials * 55 / 100);
        // Set equality works both ways: each listed double must turn up at least once, and no
        // other may.
        Assert.Equal(new HashSet<int> { 13, 6, 10, 14, 11, 8, 20 }, doubles);
    }

    /// <summary>
    /// An average of 90 halves 0.94 to 0.47. The result is 0.06 at both 168.6 and 200, so it stops
    /// falling there, and a base of 3 is capped at 1. The last argument of the assertion is the
    /// number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0.94f, 0f, 0.94f)]
    [InlineData(0.94f, 90f, 0.47f)]
    [InlineData(0.94f, 168.6f, 0.06f)]
    [InlineData(0.94f, 200f, 0.06f)]
    [InlineData(3f, 0f, 1f)]
    public void AccuracyScalesWithTheAverage(float baseAccuracy, float average, float expected)
    {
        Assert.Equal(expected, X01ShotChoice.Accuracy(baseAccuracy, average), 5);
    }
}
