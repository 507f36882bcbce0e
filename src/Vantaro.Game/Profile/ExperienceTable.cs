namespace Vantaro.Game.Profile;

/// <summary>
/// The experience table behind the levels: the experience needed to pass each level (fixed up to 18, then grown
/// in single precision) and the cumulative thresholds; the rank titles by level.
/// </summary>
public static class ExperienceTable
{
    public const int MaxLevel = 200;

    private const float BaseXP = 7761.477f;
    private const float Factor = 1.0265f;

    private static readonly int[] Fixed = [0, 25, 127, 231, 472, 720, 976, 1239, 1772, 2322, 2887, 3470, 4070, 5352, 6693, 8064, 9476, 10930, 12428];

    private static readonly int[] Required = BuildRequired();
    private static readonly int[] Thresholds = BuildThresholds();

    // sums of req(1) .. req(level) as 64-bit values, for the progress of a level
    private static readonly long[] FromOne = BuildFromOne();

    /// <summary>The highest level of each rank and its title term, in rising order.</summary>
    private static readonly (int UpTo, string Term)[] Ranks =
    [
        (2, "Trainee"), (5, "Beginner"), (9, "Student"), (14, "Amateur"), (20, "Skilled"), (27, "SemiPro"),
        (35, "Professional"), (44, "Virtuoso"), (54, "Expert"), (65, "Veteran"), (77, "Master"), (90, "GrandMaster"),
        (104, "VIP"), (119, "Superstar"), (136, "King"), (149, "Emperor"), (179, "DartsGod"), (199, "Guru"),
    ];

    /// <summary>The experience needed to go from the level to the next.</summary>
    public static int XPNeeded(int level) => Required[Math.Clamp(level, 0, MaxLevel)];

    /// <summary>The cumulative experience at which the level after this one begins.</summary>
    public static int XPForLevel(int level) => Thresholds[Math.Clamp(level, 0, MaxLevel)];

    /// <summary>The level of an amount of experience (1 to 200).</summary>
    public static int GetLevel(long playerXP)
    {
        for (var k = 1; k < MaxLevel; k++)
        {
            if (playerXP < Thresholds[k])
                return k;
        }
        return MaxLevel;
    }

    /// <summary>(fans - S) / (E - S) in single precision: S the experience before the level, E at its end.</summary>
    public static float PercentageThroughLevel(long fans, int level)
    {
        level = Math.Clamp(level, 0, MaxLevel);
        float start = level <= 1 ? 0f : FromOne[level - 1];
        float end = level <= 1 ? Required[1] : FromOne[level];
        return ((float)fans - start) / (end - start);
    }

    /// <summary>fans minus the experience of the levels before this one.</summary>
    public static long XPThroughCurrentLevel(long fans, int level)
    {
        level = Math.Clamp(level, 0, MaxLevel);
        return fans - (level <= 1 ? 0 : FromOne[level - 1]);
    }

    /// <summary>The rank title term of a level; below 1 is a trainee, 200 and above a legend.</summary>
    public static string RankTerm(int level)
    {
        foreach (var (upTo, term) in Ranks)
            if (level <= upTo) return term;
        return "Legend";
    }

    private static int[] BuildRequired()
    {
        var req = new int[MaxLevel + 1];
        for (var l = 0; l <= MaxLevel; l++)
        {
            if (l < Fixed.Length)
            {
                req[l] = Fixed[l];
                continue;
            }
            float power = MathF.Pow(Factor, (float)l);
            float product = BaseXP * power;
            req[l] = (int)MathF.Round(product, MidpointRounding.ToEven);
        }
        return req;
    }

    private static int[] BuildThresholds()
    {
        var t = new int[MaxLevel + 1];
        var sum = 0;
        for (var l = 0; l <= MaxLevel; l++)
        {
            sum += Required[l];
            t[l] = sum;
        }
        return t;
    }

    private static long[] BuildFromOne()
    {
        var s = new long[MaxLevel + 1];
        long sum = 0;
        for (var l = 1; l <= MaxLevel; l++)
        {
            sum += Required[l];
            s[l] = sum;
        }
        return s;
    }
}
