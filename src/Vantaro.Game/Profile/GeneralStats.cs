/*
 * Adds winnings and experience, both 64-bit, to the base counters and derives the player's level
 * from the experience through ExperienceTable. A flag set at construction decides whether the
 * experience counter is among those loaded, which separates the user's own profile from another
 * player's. AchievementCheck reports streaks step by step and passes the level and the wins as
 * values.
 */
namespace Vantaro.Game.Profile;

/// <summary>A player's overall lifetime figures: the base counters, winnings and experience.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class GeneralStats : BaseStats
{
    public static readonly StatCounter WinningsCounter = StatCounter.Long(nameof(Winnings)).Stored("Winnings").Merged("General Winnings").Sent("_winnings", 1).FromServer("winnings");
    public static readonly StatCounter XPCounter = StatCounter.Long(nameof(XP)).Stored("XP").Merged("General XP").Sent("_xp", 0).FromServer("xp");

    private static readonly StatSchema Counters = StatSchema.Of(BaseCounters, WinningsCounter, XPCounter);

    /// <summary>
    /// The initialiser runs before either constructor body, so the parameterless constructor leaves
    /// experience loadable.
    /// </summary>
    private readonly bool _loadXP = true;

    public GeneralStats() { }

    /// <summary>From the stored form; experience is taken only for the user's own profile.</summary>
    public GeneralStats(string? json, bool usersProfile)
    {
        // Must come before Load, because IsLoaded answers from this flag; set afterwards, another
        // player's record would still be loaded under the default of true.
        _loadXP = usersProfile;
        Load(json);
    }

    public override StatSchema Schema => Counters;
    protected override string LabelPrefix => "General";
    protected override string FieldPrefix => "general";
    protected override string? FailureName => null;
    protected override Type DetailsType => typeof(GeneralStatsDetails);
    protected override bool HasAverages => false;
    protected override BaseStats NewEmpty() => new GeneralStats();
    /// <summary>
    /// Only XPCounter can be refused; every other counter is accepted whatever the flag says.
    /// </summary>
    protected override bool IsLoaded(StatCounter c) => _loadXP || c != XPCounter;

    public long Winnings { get => GetLong(WinningsCounter); set => Set(WinningsCounter, value); }
    public long XP { get => GetLong(XPCounter); set => Set(XPCounter, value); }

    /// <summary>The level of the experience.</summary>
    public int Level => ExperienceTable.GetLevel(XP);

    public override void AchievementCheck()
    {
        var scores = Scores;
        if (scores is null) return;
        // The steps are nested because a higher streak includes the lower ones: a best streak of
        // 12 reports WinStreak5 and WinStreak10 but not WinStreak20.
        if (BestStreak >= 5)
        {
            scores.IncrementAchievement("WinStreak5");
            if (BestStreak >= 10)
            {
                scores.IncrementAchievement("WinStreak10");
                if (BestStreak >= 20) scores.IncrementAchievement("WinStreak20");
            }
        }
        // Passes the current level itself, not an increment. It follows from XP by the table's
        // thresholds: 151 gives level 2 and 152 gives level 3.
        scores.SetAchievment("Level200", Level);
        scores.SetAchievment("Win10000Games", Wins);
    }
}
