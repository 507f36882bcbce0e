/*
 * Keeps the lifetime counters of Around the Clock: two counters join the base ones in a schema
 * through which BaseStats loads, writes, copies, merges and uploads the values. The class adds a
 * derived ratio to the stored form and the achievement reports that BaseStats requests after a
 * copy or merge for the user's profile.
 */
using System.Text.Json;

namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Around the Clock.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class ClockStats : BaseStats
{
    public static readonly StatCounter DartsOnTargetCounter = StatCounter.Int(nameof(DartsOnTarget)).Stored("dot").Merged("Darts On Target").Sent("_darts_on_target", 20).FromServer("darts_on_target");
    public static readonly StatCounter PerfectGamesCounter = StatCounter.Int(nameof(PerfectGames)).Stored("clp").Merged("Clock perfect Games").Sent("_perfect", 21).FromServer("perfect");

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below both counters; above them
    /// it would receive nulls.
    /// </summary>
    private static readonly StatSchema Counters = StatSchema.Of(BaseCounters, DartsOnTargetCounter, PerfectGamesCounter);

    public ClockStats() { }

    public ClockStats(string? json) => Load(json);

    public override StatSchema Schema => Counters;
    protected override string LabelPrefix => "Clock";
    protected override string FieldPrefix => "clock";
    protected override string? FailureName => "ClockStats";
    protected override Type DetailsType => typeof(ClockStatsDetails);
    /// <summary>
    /// False makes copies, merges and uploads skip the average and previous games, and Load skip
    /// the stored average, because LoadsAverage follows this value.
    /// </summary>
    protected override bool HasAverages => false;
    protected override BaseStats NewEmpty() => new ClockStats();

    public int DartsOnTarget { get => GetInt(DartsOnTargetCounter); set => Set(DartsOnTargetCounter, value); }
    public int PerfectGames { get => GetInt(PerfectGamesCounter); set => Set(PerfectGamesCounter, value); }

    /// <summary>Darts on target per dart thrown; not a number with no darts thrown.</summary>
    public float DartsPerTarget => (float)DartsOnTarget / DartsThrown;

    private static readonly JsonEncodedText DartsPerTargetKey = JsonEncodedText.Encode(nameof(DartsPerTarget));

    /// <summary>"DartsPerTarget" is written (never read back); with no darts thrown it is stored as 0.</summary>
    protected override void WriteExtras(Utf8JsonWriter w)
    {
        // With 0 of 0 darts the float division gives NaN, which WriteNumber would reject with an
        // exception; 30 of 120 writes 0.25.
        var value = DartsPerTarget;
        w.WriteNumber(DartsPerTargetKey, float.IsFinite(value) ? value : 0f);
    }

    public override void AchievementCheck()
    {
        var scores = Scores;
        if (scores is null) return;
        if (PerfectGames > 0) scores.IncrementAchievement("PerfectClock");
        // A loss also counts as taking part: 0 wins and 1 loss report ParticipateClock but not
        // WinSingleClock.
        if (Wins > 0 || Losses > 0)
        {
            scores.IncrementAchievement("ParticipateClock");
            if (Wins > 0) scores.IncrementAchievement("WinSingleClock");
        }
    }
}
