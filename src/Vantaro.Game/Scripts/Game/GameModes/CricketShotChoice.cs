using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Where a computer opponent aims its next Cricket dart, and how widely bots and professionals scatter.</summary>
public static class CricketShotChoice
{
    /// <summary>The numbers of a Cricket board in board order; 25 is the bull.</summary>
    public static readonly IReadOnlyList<int> Numbers = new[] { 20, 19, 18, 17, 16, 15, 25 };

    /// <summary>The bull's key on a board.</summary>
    public const int Bull = 25;

    /// <summary>
    /// The target of the next dart. <paramref name="aimNumber"/> comes in as the caller's default (20) and stays
    /// when no number is chosen; the component is always set.
    /// </summary>
    /// <param name="mine">the computer's board (number to marks)</param>
    /// <param name="theirs">the other player's board</param>
    /// <param name="own">the computer's points</param>
    /// <param name="other">the other player's points</param>
    /// <param name="marksHit">the numbers the computer found closed on its board so far (each once); grows here</param>
    /// <param name="hitBull">the computer started on the bull from no marks and keeps at it until it is closed</param>
    public static void Choose(IReadOnlyDictionary<int, int> mine, IReadOnlyDictionary<int, int> theirs, int own, int other,
        List<int> marksHit, ref bool hitBull, IRandomSource random, ref int aimNumber, ref BoardComponent aimComponent)
    {
        aimComponent = BoardComponent.ComponentTripleRing;
        bool behind = own < other;
        foreach (int n in Numbers)
        {
            if (hitBull)
            {
                if (Marks(mine, Bull) != 3) break;
                hitBull = false;
            }
            int m = Marks(mine, n), q = Marks(theirs, n);
            if (m == 3)
            {
                if (!marksHit.Contains(n)) marksHit.Add(n);
                if (q == 3) continue;
                if (behind || random.Value <= 0.1f || marksHit.Count >= 7)
                {
                    aimNumber = n;
                    break;
                }
                continue;
            }
            if (q <= 2 || !(behind && m == 0))
            {
                aimNumber = n;
                break;
            }
        }

        int a = Marks(mine, Bull), b = Marks(theirs, Bull);
        bool goForBull;
        if (b <= 2 && random.Value > 0.95f) goForBull = true;
        else if (b == 3 && behind && a <= 2) goForBull = true;
        else goForBull = hitBull;
        if (goForBull)
        {
            if (a == 0) hitBull = true;
            aimNumber = 20;
            aimComponent = BoardComponent.ComponentDoubleBull;
        }
        if (aimNumber == Bull)
        {
            aimNumber = 20;
            aimComponent = BoardComponent.ComponentDoubleBull;
        }
    }

    /// <summary>The scatter scale for a computer player with the given marks per round: tighter for a higher average.</summary>
    public static float Accuracy(float baseAccuracy, float marksPerRound)
    {
        float v = baseAccuracy * (1f - marksPerRound / 9f);
        if (!float.IsFinite(v)) v = 1f;
        return Math.Clamp(v, 0.06f, 1f);
    }

    private static int Marks(IReadOnlyDictionary<int, int> board, int number) => board.TryGetValue(number, out int m) ? m : 0;
}
