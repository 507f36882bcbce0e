/*
 * Tests the golf rules by direct calls, without running a match: stroke costs, shots against par,
 * Pro Golf holes and their targets, sudden-death distances, and the computer's accuracy and choice
 * of area. A ProGolfHoleDetails holds state, so the tests configure it with a hole number first
 * and then move it on with hits or strokes. Sudden death keeps its state in a float passed by
 * reference, which the tests carry from one judgement to the next. Random choices are made
 * repeatable by a random source that hands out listed values.
 */
using System.Globalization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Tests.X01;
using Target = Vantaro.Game.Scripts.Game.GameModes.ProGolfHoleDetails.Target;

namespace Vantaro.Game.Tests.Golf;

public class GolfRulesTests
{
    /// <summary>Hole 5: what each area costs, on and off the number, by the dart's place on the hole.</summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 5, 0, 1)]
    [InlineData(BoardComponent.ComponentDoubleRing, 5, 1, 2)]
    [InlineData(BoardComponent.ComponentTripleRing, 5, 0, 2)]
    [InlineData(BoardComponent.ComponentBull, 5, 0, 3)]
    [InlineData(BoardComponent.ComponentBull, 17, 0, 3)]
    [InlineData(BoardComponent.ComponentDoubleBull, 12, 2, 6)]
    [InlineData(BoardComponent.ComponentInnerWedge, 5, 0, 5)]
    [InlineData(BoardComponent.ComponentOuterWedge, 5, 1, 7)]
    [InlineData(BoardComponent.ComponentOuterWedge, 6, 0, 7)]
    [InlineData(BoardComponent.ComponentDoubleRing, 20, 0, 7)]
    [InlineData(BoardComponent.ComponentTripleRing, 12, 1, 8)]
    [InlineData(BoardComponent.ComponentMiss, 5, 2, 9)]
    [InlineData(BoardComponent.ComponentWedge, 5, 0, 7)]
    public void MiniGolfStrokesByAreaNumberAndDart(BoardComponent component, int number, int dartNum, int strokes) =>
        Assert.Equal(strokes, MiniGolfRules.Strokes(5, number, component, dartNum));

    /// <summary>
    /// The shot follows from strokes minus par: 1 on a par 4 is three under, an albatross, while 1
    /// on a par 3 is two under, an eagle, and both also carry the HoleInOne flag. Three over is the
    /// last named result, so 8 on a par 4 gives None but 8 on a par 5 gives ThreeOverPar.
    /// </summary>
    [Theory]
    [InlineData(1, 4, GolfShots.HoleInOne | GolfShots.Albatross)]
    [InlineData(1, 3, GolfShots.HoleInOne | GolfShots.Eagle)]
    [InlineData(2, 4, GolfShots.Eagle)]
    [InlineData(2, 5, GolfShots.Albatross)]
    [InlineData(3, 4, GolfShots.Birdie)]
    [InlineData(4, 4, GolfShots.Par)]
    [InlineData(5, 4, GolfShots.Bogey)]
    [InlineData(6, 4, GolfShots.DoubleBogey)]
    [InlineData(7, 4, GolfShots.ThreeOverPar)]
    [InlineData(8, 4, GolfShots.None)]
    [InlineData(9, 4, GolfShots.None)]
    [InlineData(8, 5, GolfShots.ThreeOverPar)]
    public void AHoleIsJudgedAgainstItsPar(int strokes, int par, GolfShots shots) =>
        Assert.Equal(shots, GolfScoring.Classify(strokes, par));

    [Fact]
    public void CountingAHoleInOneOnAPar4AddsBothCountersOnceEvenToASharedRecord()
    {
        // One object stands for both the match and the lifetime record, so counting it twice would
        // show as 2 instead of 1.
        var shared = new MiniGolfStats();
        GolfScoring.CountBoth(shared, shared, GolfScoring.Classify(1, 4));
        Assert.Equal((1, 1, 0, 0), (shared.NumHolesInOne, shared.NumAlbatross, shared.NumEagles, shared.NumPar));
        var match = new ProGolfStats();
        var life = new ProGolfStats();
        // 7 strokes on a par 4 are three over par, which must not spill into the bogey or double
        // bogey counters.
        GolfScoring.CountBoth(match, life, GolfScoring.Classify(7, 4));
        Assert.Equal(0, match.NumDoubleBogey + match.NumBogey + life.NumDoubleBogey);
    }

    [Fact]
    public void ProGolfParsMakeA35Course()
    {
        // The nine pars add up as 4+4+3+4+5+3+4+4+4 = 35, the course par checked below.
        int[] expected = { 4, 4, 3, 4, 5, 3, 4, 4, 4 };
        Assert.Equal(expected, Enumerable.Range(1, 9).Select(ProGolfHoleDetails.ParOf));
        Assert.Equal(35, ProGolfRules.CoursePar(9));
        // Numbers beyond the nine-hole course have pars too; 50 is the extra hole, a par 1 played
        // at the inner bull.
        Assert.Equal((5, 4, 3, 5, 1, 4), (ProGolfHoleDetails.ParOf(10), ProGolfHoleDetails.ParOf(11), ProGolfHoleDetails.ParOf(12),
            ProGolfHoleDetails.ParOf(15), ProGolfHoleDetails.ParOf(50), ProGolfHoleDetails.ParOf(18)));
        var course = ProGolfRules.NewCourse(9);
        // Nine holes plus the extra one make ten entries, and the extra hole comes last.
        Assert.Equal(10, course.Count);
        Assert.Equal((50, 1, Target.InnerBull, 0), (course[^1].HoleNumber, course[^1].Par, course[^1].CurrentTarget, course[^1].LeastNumberOfStrokesToFinish));
    }

    /// <summary>Each par walks its own chain of targets to the bull; the fewest darts for a hole is its par.</summary>
    [Theory]
    [InlineData(5, "Double SingleOuter SingleInner OuterBull InnerBull", "2 2 1 1 1")]
    [InlineData(1, "SingleOuter SingleInner OuterBull InnerBull", "2 1 1 1")]
    [InlineData(3, "SingleOuter SingleInner InnerBull", "1 1 1")]
    [InlineData(50, "InnerBull", "0")]
    public void HoleTargetsWalkInwardToTheBull(int hole, string chain, string least)
    {
        // ConfigureHole sets the par and the first target, so it has to run before the hole is
        // walked.
        var h = new ProGolfHoleDetails();
        h.ConfigureHole(hole);
        var targets = new List<string>();
        var leastSeen = new List<string>();
        // TargetHit moves to the next target and finishes the hole after the inner bull, which
        // ends this loop. Values are read before the hit, so each entry describes the target still
        // to be hit.
        while (!h.HoleFinished)
        {
            targets.Add(h.CurrentTarget.ToString());
            leastSeen.Add(h.LeastNumberOfStrokesToFinish.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(ProGolfHoleDetails.ComponentOf(h.CurrentTarget), h.TargetSegment);
            h.TargetHit();
        }
        Assert.Equal(chain, string.Join(' ', targets));
        Assert.Equal(least, string.Join(' ', leastSeen));
        // A hole has as many targets as its par: hole 5 has five, hole 3 has three and the extra
        // hole has one.
        Assert.Equal(h.Par, targets.Count);
        Assert.Equal(0, h.LeastNumberOfStrokesToFinish);
    }

    [Fact]
    public void AHoleClosesThreeOverPar()
    {
        var h = new ProGolfHoleDetails();
        h.ConfigureHole(1);
        // Hole 1 is a par 4, so six strokes leave it open and the seventh, par plus three, closes
        // it although no target was hit.
        for (int i = 0; i < 6; i++) h.IncreaseStrokeCount();
        Assert.False(h.HoleFinished);
        h.IncreaseStrokeCount();
        Assert.True(h.HoleFinished);
        // Closing by strokes also clears the least count, so a closed hole adds nothing to the
        // strokes still needed.
        Assert.Equal((7, 0), (h.StrokesTaken, h.LeastNumberOfStrokesToFinish));
    }

    /// <summary>
    /// Hole 7 is a par 4 and starts at the outer single. The right area on 8 fails by number, and
    /// the inner single on 7 fails by area.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentOuterWedge, 7, 7, true)]
    [InlineData(BoardComponent.ComponentOuterWedge, 8, 7, false)]
    [InlineData(BoardComponent.ComponentInnerWedge, 7, 7, false)]
    public void AHitNeedsTheTargetsAreaOnTheHolesNumber(BoardComponent component, int number, int hole, bool hit)
    {
        var h = new ProGolfHoleDetails();
        h.ConfigureHole(hole);
        Assert.Equal(hit, h.IsHit(component, number));
    }

    [Fact]
    public void TheBullTargetsNeedNoNumber()
    {
        var h = new ProGolfHoleDetails();
        h.ConfigureHole(2);
        // Two hits take hole 2 from the outer single through the inner single to the outer bull.
        h.TargetHit();
        h.TargetHit();
        Assert.Equal(Target.OuterBull, h.CurrentTarget);
        // The number 17 differs from the hole's 2, yet the dart counts because the bull is matched
        // by area alone.
        Assert.True(h.IsHit(BoardComponent.ComponentBull, 17));
    }

    /// <summary>The first dart is kept; a second within 0.001 starts a new round; otherwise the nearer wins.</summary>
    [Theory]
    [InlineData(12.345f, 12.3455f, GolfSuddenDeath.Outcome.Tie)]
    [InlineData(25.0004f, 25.0010f, GolfSuddenDeath.Outcome.Tie)]
    [InlineData(25.000f, 25.002f, GolfSuddenDeath.Outcome.OtherWins)]
    [InlineData(25.002f, 25.000f, GolfSuddenDeath.Outcome.CurrentWins)]
    [InlineData(9999f, 9999f, GolfSuddenDeath.Outcome.Tie)]
    [InlineData(9999f, 180.5f, GolfSuddenDeath.Outcome.CurrentWins)]
    [InlineData(3.2f, 9999f, GolfSuddenDeath.Outcome.OtherWins)]
    [InlineData(3.2f, float.NaN, GolfSuddenDeath.Outcome.OtherWins)]
    public void SuddenDeathDistancesDecide(float first, float second, GolfSuddenDeath.Outcome outcome)
    {
        // NoDistance marks a round in which no dart has been judged yet; Judge reads and updates
        // this variable through the reference.
        float kept = GolfSuddenDeath.NoDistance;
        Assert.Equal(GolfSuddenDeath.Outcome.FirstThrow, GolfSuddenDeath.Judge(ref kept, first));
        Assert.Equal(first, kept);
        // The outcome is named from the side of the second thrower. 25.000 then 25.002 differ by
        // 0.002, so the other player wins, while 12.345 then 12.3455 differ by 0.0005 and tie. A
        // NaN second distance loses, and two distances of 9999 tie like other equal ones.
        Assert.Equal(outcome, GolfSuddenDeath.Judge(ref kept, second));
        if (outcome == GolfSuddenDeath.Outcome.Tie)
        {
            // A tie clears the kept distance, so the next dart, here 4, is judged as a first throw
            // again.
            Assert.True(GolfSuddenDeath.NoFirstThrow(kept));
            Assert.Equal(GolfSuddenDeath.Outcome.FirstThrow, GolfSuddenDeath.Judge(ref kept, 4f));
        }
    }

    [Fact]
    public void DistancesShowInMillimetresWithTheCurrentSeparator()
    {
        // The culture belongs to the running thread, so it is put back in the finally block to
        // keep the German separator out of later tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // Three decimals are shown, so 12.3456 rounds to 12.346. The card text has a space
            // before the unit and the dart label has none, and 9999 is replaced by the given
            // bounce-out text.
            Assert.Equal("12.346 mm", GolfSuddenDeath.CardText(12.3456f, "Bounce out"));
            Assert.Equal("Bounce out", GolfSuddenDeath.CardText(9999f, "Bounce out"));
            Assert.Equal("0.500mm", GolfSuddenDeath.DartLabel(0.5f));
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12,346 mm", GolfSuddenDeath.CardText(12.3456f, "Bounce out"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The list starts at the current target and runs inward to the bull. A par 3 skips the outer
    /// bull, so from the inner single it has two terms where a par 4 has three. In these rows the
    /// width follows the number of terms: 220, 310, 410, 510 and 600 for one to five.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 5, "Double SingleOuter SingleInner OuterBull Bull", 600f)]
    [InlineData(BoardComponent.ComponentOuterWedge, 4, "SingleOuter SingleInner OuterBull Bull", 510f)]
    [InlineData(BoardComponent.ComponentOuterWedge, 3, "SingleOuter SingleInner Bull", 410f)]
    [InlineData(BoardComponent.ComponentInnerWedge, 3, "SingleInner Bull", 310f)]
    [InlineData(BoardComponent.ComponentInnerWedge, 4, "SingleInner OuterBull Bull", 410f)]
    [InlineData(BoardComponent.ComponentBull, 4, "OuterBull Bull", 310f)]
    [InlineData(BoardComponent.ComponentDoubleBull, 3, "Bull", 220f)]
    [InlineData(BoardComponent.ComponentDoubleBull, 1, "Bull", 220f)]
    public void TheOutShotListsTheTargetsAhead(BoardComponent target, int par, string labels, float width)
    {
        var terms = ProGolfRules.OutShotTerms(target, par);
        Assert.Equal(labels, string.Join(' ', terms));
        Assert.Equal(width, ProGolfRules.OutShotWidth(terms));
    }

    [Fact]
    public void OnlyUnfinishedHolesCountTowardsTheStrokesLeft()
    {
        // The finished flag and the zero least count are set by hand, which leaves holes 7 to 9
        // and the extra hole open.
        var course = ProGolfRules.NewCourse(9);
        foreach (var h in course.Take(6))
        {
            h.HoleFinished = true;
            h.LeastNumberOfStrokesToFinish = 0;
        }
        // holes 7, 8, 9 are par 4 on their first target: 2 strokes each, the extra hole 0
        Assert.Equal(6, ProGolfRules.LeastStrokesLeft(course));
        // With 6 strokes still needed, 31 ends at 37 at best and can't reach 36, but 30 can still
        // draw level at 36, so it isn't out of reach.
        Assert.True(ProGolfRules.OutOfReach(31, course, 36));
        Assert.False(ProGolfRules.OutOfReach(30, course, 36));
    }

    /// <summary>
    /// The threshold falls in steps with the scale: 7 from 0.65, 5 at 0.5 and 0.6, 4 from 0.3 to
    /// 0.4, and 3 below 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 7)]
    [InlineData(0.65f, 7)]
    [InlineData(0.6f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.4f, 4)]
    [InlineData(0.3f, 4)]
    [InlineData(0.29f, 3)]
    [InlineData(0.06f, 3)]
    public void TheComputerSticksBelowItsThreshold(float scale, int threshold) =>
        Assert.Equal(threshold, MiniGolfRules.StickThreshold(scale));

    [Fact]
    public void ComputerScatterFollowsTheGolfAverages()
    {
        // The Mini Golf value is the scale times the average over 9, here 0.94 * 4.5 / 9 = 0.47.
        // Results are held between 0.06 and 1: an average of 0 gives the floor and 30, which works
        // out above 3, gives the ceiling.
        Assert.Equal(0.94f * 4.5f / 9f, MiniGolfRules.Accuracy(0.94f, 4.5f), 5);
        Assert.Equal(0.06f, MiniGolfRules.Accuracy(0.94f, 0f));
        Assert.Equal(1f, MiniGolfRules.Accuracy(0.94f, 30f));
        // The two Pro Golf formulas run in opposite directions: a higher average raises
        // BotAccuracy, here to 0.846, and lowers ProAccuracy, here to about 0.215.
        Assert.Equal(0.94f * 3.5f * 9f / 35f, ProGolfRules.BotAccuracy(0.94f, 3.5f, 35), 5);
        Assert.Equal(0.94f * (1f - 3f * 9f / 35f), ProGolfRules.ProAccuracy(0.94f, 3f, 35), 5);
        // 5 * 9 / 35 is above 1, so the formula turns negative and the floor applies.
        Assert.Equal(0.06f, ProGolfRules.ProAccuracy(0.94f, 5f, 35));
        // A course par of 0 can't be divided by; the result is then 1.
        Assert.Equal(1f, ProGolfRules.BotAccuracy(0.94f, 3f, 0));
    }

    [Fact]
    public void ThePreviousGamesKeepOneFewerThanTheirLength()
    {
        var nine = Enumerable.Range(1, 9).Select(static i => (float)i).ToList();
        // With a length of 10 and nine games present, the oldest value is dropped before 42 goes
        // to the end, so nine remain. The shorter list below keeps its only entry and grows to
        // two.
        var after = GolfScoring.AppendPreviousGame(nine, 42f, 10);
        Assert.Equal(9, after.Count);
        Assert.Equal(2f, after[0]);
        Assert.Equal(42f, after[^1]);
        Assert.Equal(new[] { 1f, 2f }, GolfScoring.AppendPreviousGame(new List<float> { 1f }, 2f, 10));
    }

    /// <summary>The computer's area for the next Mini Golf dart, drawn from scripted random values.</summary>
    [Theory]
    [InlineData(0.9f, 0, null, new[] { 0.5f }, BoardComponent.ComponentTripleRing)]
    [InlineData(0.9f, 0, null, new[] { 0.8f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(0.5f, 0, null, new float[0], BoardComponent.ComponentDoubleRing)]
    [InlineData(0.5f, 1, 0.1f, new float[0], BoardComponent.ComponentBull)]
    [InlineData(0.9f, 1, 0.5f, new[] { 0.6f }, BoardComponent.ComponentOuterWedge)]
    [InlineData(0.9f, 1, 0.5f, new[] { 0.75f }, BoardComponent.ComponentTripleRing)]
    [InlineData(0.7f, 1, 0.5f, new[] { 0.1f, 0.8f }, BoardComponent.ComponentBull)]
    [InlineData(0.7f, 1, 0.5f, new[] { 0.9f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(0.4f, 1, 0.5f, new[] { 0.7f }, BoardComponent.ComponentTripleRing)]
    [InlineData(0.4f, 1, 0.5f, new[] { 0.2f, 0.2f }, BoardComponent.ComponentBull)]
    [InlineData(0.2f, 1, 0.5f, new[] { 0.3f }, BoardComponent.ComponentTripleRing)]
    [InlineData(0.8f, 2, 0.5f, new float[0], BoardComponent.ComponentOuterWedge)]
    [InlineData(0.6f, 2, 0.5f, new[] { 0.4f }, BoardComponent.ComponentInnerWedge)]
    [InlineData(0.55f, 2, 0.5f, new[] { 0.6f }, BoardComponent.ComponentDoubleBull)]
    [InlineData(0.3f, 2, 0.5f, new[] { 0.5f }, BoardComponent.ComponentBull)]
    [InlineData(0.1f, 2, 0.5f, new[] { 0.31f }, BoardComponent.ComponentDoubleRing)]
    [InlineData(0.1f, 3, 0.5f, new float[0], BoardComponent.ComponentMiss)]
    public void MiniGolfComputerChoosesItsArea(float scale, int thrown, float? distance, float[] draws, BoardComponent expected)
    {
        // Draws are handed out in listed order. At scale 0.7 after one dart, 0.9 alone settles on
        // the double ring, while 0.1 leads to a second draw, 0.8, which gives the bull.
        var random = new ScriptedRandom(draws);
        var chosen = MiniGolfShotChoice.Choose(random, scale, thrown, distance, BoardComponent.ComponentBull, false, BoardComponent.ComponentMiss);
        Assert.Equal(expected, chosen);
        // A leftover value would mean that the choice took a different branch and merely happened
        // to return the same area.
        Assert.True(random.Exhausted, "every scripted draw is used");
    }

    [Fact]
    public void InSuddenDeathTheComputerAimsAtTheBullWithoutADraw()
    {
        // No values are scripted, and the count of 0 shows that the double bull was chosen without
        // asking for one.
        var random = new ScriptedRandom();
        Assert.Equal(BoardComponent.ComponentDoubleBull,
            MiniGolfShotChoice.Choose(random, 0.9f, 0, null, BoardComponent.ComponentDoubleRing, true, BoardComponent.ComponentTripleRing));
        Assert.Equal(0, random.Draws);
    }
}
