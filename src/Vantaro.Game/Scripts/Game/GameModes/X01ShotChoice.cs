using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;
using Outthrow = Vantaro.Game.Scripts.Game.GameModes.GameModeX01.Outthrow;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Where a computer opponent aims its next X01 dart, and how widely bots and professionals scatter.</summary>
public static class X01ShotChoice
{
    /// <summary>The scores from 159 to 170 that no three darts finish with double-out.</summary>
    public static readonly IReadOnlyList<int> NoCheckouts = new[] { 169, 168, 166, 165, 163, 162, 159 };

    /// <summary>The doubles aimed at before doubling in.</summary>
    public static readonly IReadOnlyList<int> DoubleInTargets = new[] { 13, 6, 10, 14, 11, 8, 20 };

    /// <summary>One dart of the running visit as the mode scored it (score after the double-in rule).</summary>
    public readonly record struct VisitDart(int Score, int Number, BoardComponent Component)
    {
        public bool IsTreble20 => Component == BoardComponent.ComponentTripleRing && Number == 20;
    }

    /// <summary>
    /// The target of the next dart. <paramref name="aimNumber"/> and <paramref name="aimComponent"/> come in as
    /// the caller's default (treble 20) and are left alone by a path that sets nothing.
    /// </summary>
    /// <param name="visitStart">the score the visit started with</param>
    /// <param name="visit">the darts of this visit so far</param>
    /// <param name="route">the checkout guide's route for the dart about to be thrown, or none</param>
    /// <param name="prevListPos">the double-in target index picked at the visit's first dart</param>
    public static void Choose(int visitStart, IReadOnlyList<VisitDart> visit, Outthrow? route, bool doubleIn, bool doubledIn,
        IRandomSource random, ref int prevListPos, ref int aimNumber, ref BoardComponent aimComponent)
    {
        int n = visit.Count;
        int remaining = visitStart;
        foreach (var d in visit) remaining -= d.Score;

        if (route is not null && route.IsValid())
        {
            aimNumber = route.DartNumberAtIndex(0);
            aimComponent = route.DartComponentAtIndex(0);
            return;
        }

        if ((visitStart >= 171 && visitStart <= 181) || NoCheckouts.Contains(visitStart))
        {
            aimNumber = 20;
            if (n < 2) aimComponent = BoardComponent.ComponentTripleRing;
            else if (n == 2)
            {
                if (visit[0].IsTreble20 && visit[1].IsTreble20)
                    aimComponent = random.Value > 0.5f ? BoardComponent.ComponentDoubleRing : BoardComponent.ComponentWedge;
                else
                    aimComponent = BoardComponent.ComponentTripleRing;
            }
            return;
        }

        if (doubleIn && !doubledIn)
        {
            float r = random.Value;
            if (r > 0.5f)
            {
                aimComponent = BoardComponent.ComponentDoubleBull;
                aimNumber = 50;
                return;
            }
            if (n == 0) prevListPos = random.Range(0, DoubleInTargets.Count);
            aimComponent = BoardComponent.ComponentDoubleRing;
            aimNumber = DoubleInTargets[Math.Clamp(prevListPos, 0, DoubleInTargets.Count - 1)];
            return;
        }

        if (remaining <= 21)
        {
            aimComponent = BoardComponent.ComponentWedge;
            aimNumber = remaining / 2;
            return;
        }

        if (n >= 2)
        {
            int bulls = 0;
            for (int i = 1; i < n; i++)
                if (visit[i].Score == 50 || visit[i].Score == 25) bulls++;
            if (bulls >= 1)
            {
                float r = random.Value;
                if (remaining >= 52 && 0.25f * bulls > r)
                {
                    aimComponent = BoardComponent.ComponentDoubleBull;
                    aimNumber = 50;
                    return;
                }
            }
        }

        if (remaining >= 62)
        {
            aimComponent = BoardComponent.ComponentTripleRing;
            aimNumber = 20;
            foreach (var d in visit)
            {
                if (!d.IsTreble20) continue;
                if (random.Value > 0.98f) aimNumber = random.Value > 0.5f ? 19 : 18;
            }
            return;
        }

        aimComponent = BoardComponent.ComponentWedge;
        aimNumber = remaining % 10 == 0 ? 20 : remaining % 10;
    }

    /// <summary>The scatter scale for a computer player with the given three-dart average.</summary>
    public static float Accuracy(float baseAccuracy, float threeDartAverage) =>
        Math.Clamp(baseAccuracy * (1f - threeDartAverage / 180f), 0.06f, 1f);
}
