using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The Pro Golf course and the sums its rules make over a player's holes.</summary>
public static class ProGolfRules
{
    /// <summary>A fresh course: holes 1 to <paramref name="numberOfHoles"/>, then the sudden-death hole.</summary>
    public static List<ProGolfHoleDetails> NewCourse(int numberOfHoles)
    {
        var holes = new List<ProGolfHoleDetails>(numberOfHoles + 1);
        for (int i = 1; i <= numberOfHoles; i++)
        {
            var hole = new ProGolfHoleDetails();
            hole.ConfigureHole(i);
            holes.Add(hole);
        }
        var extra = new ProGolfHoleDetails();
        extra.ConfigureHole(ProGolfHoleDetails.SuddenDeathHole);
        holes.Add(extra);
        return holes;
    }

    /// <summary>The par of holes 1 to <paramref name="numberOfHoles"/> (35 on the nine-hole course).</summary>
    public static int CoursePar(int numberOfHoles)
    {
        int par = 0;
        for (int i = 1; i <= numberOfHoles; i++) par += ProGolfHoleDetails.ParOf(i);
        return par;
    }

    /// <summary>The fewest strokes the player still needs over its unfinished holes (the sudden-death hole adds 0).</summary>
    public static int LeastStrokesLeft(IEnumerable<ProGolfHoleDetails> holes)
    {
        int sum = 0;
        foreach (var h in holes)
            if (!h.HoleFinished) sum += h.LeastNumberOfStrokesToFinish;
        return sum;
    }

    /// <summary>True when a player with this score and these holes can no longer get down to the other's score.</summary>
    public static bool OutOfReach(int score, IEnumerable<ProGolfHoleDetails> holes, int otherScore) =>
        score + LeastStrokesLeft(holes) > otherScore;

    /// <summary>The strokes of the course holes (the sudden-death hole left out).</summary>
    public static int CourseStrokes(IReadOnlyList<ProGolfHoleDetails> holes, int numberOfHoles)
    {
        int sum = 0;
        for (int i = 0; i < numberOfHoles && i < holes.Count; i++) sum += holes[i].StrokesTaken;
        return sum;
    }

    /// <summary>A bot's error scale: its lifetime Pro Golf average per hole against the course's par per hole.</summary>
    public static float BotAccuracy(float botAccuracy, float averageProGolf, int coursePar) =>
        Clamp(botAccuracy * averageProGolf * 9f / coursePar);

    /// <summary>A professional's error scale: one less the average against the par, times the setting.</summary>
    public static float ProAccuracy(float proAccuracy, float averageProGolf, int coursePar) =>
        Clamp(proAccuracy * (1f - averageProGolf * 9f / coursePar));

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.06f, 1f) : 1f;

    /// <summary>
    /// The localisation terms of the targets still ahead on a hole, from the current one to the bull (at most five).
    /// </summary>
    public static string[] OutShotTerms(BoardComponent currentTarget, int par)
    {
        bool par3 = par == 3;
        return currentTarget switch
        {
            BoardComponent.ComponentDoubleRing => par3 ? Array.Empty<string>() : new[] { "Double", "SingleOuter", "SingleInner", "OuterBull", "Bull" },
            BoardComponent.ComponentOuterWedge => par3 ? new[] { "SingleOuter", "SingleInner", "Bull" } : new[] { "SingleOuter", "SingleInner", "OuterBull", "Bull" },
            BoardComponent.ComponentInnerWedge => par3 ? new[] { "SingleInner", "Bull" } : new[] { "SingleInner", "OuterBull", "Bull" },
            BoardComponent.ComponentBull => par3 ? Array.Empty<string>() : new[] { "OuterBull", "Bull" },
            BoardComponent.ComponentDoubleBull => new[] { "Bull" },
            _ => Array.Empty<string>(),
        };
    }

    /// <summary>The out-shot bar's width for the labels it shows (the last non-empty label decides).</summary>
    public static float OutShotWidth(IReadOnlyList<string> labels)
    {
        static bool Has(IReadOnlyList<string> l, int i) => l.Count > i && !string.IsNullOrEmpty(l[i]);
        if (Has(labels, 4)) return 600f;
        if (Has(labels, 3)) return 510f;
        if (Has(labels, 2)) return 410f;
        if (Has(labels, 1)) return 310f;
        return 220f;
    }
}
