namespace Vantaro.Game.Profile;

/// <summary>
/// The experience table behind the levels: the experience needed to pass each level (fixed up to 18, then grown
/// in single precision) and the cumulative thresholds.
/// </summary>
public static class ExperienceTable
{
    public const int MaxLevel = 200;

    private const float BaseXP = 7761.477f;
    private const float Factor = 1.0265f;

    private static readonly int[] Fixed = [0, 25, 127, 231, 472, 720, 976, 1239, 1772, 2322, 2887, 3470, 4070, 5352, 6693, 8064, 9476, 10930, 12428];

    private static readonly int[] Required = BuildRequired();
    private static readonly int[] Thresholds = BuildThresholds();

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
}
