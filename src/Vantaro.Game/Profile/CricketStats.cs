/*
 * Keeps the lifetime Cricket figures as counters added to the base set, plus a list of rounds for
 * the match in progress. The int properties hold no fields of their own: each reads and writes
 * through its counter with GetInt and Set. The rounds follow a fixed order of calls: AddRound
 * opens one, AddScore and IncrementDarts fill the last one, and MarkAsComplete closes it so that
 * the two sums count it. AchievementCheck reads the lifetime counters, not the rounds.
 */
namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Cricket, and the rounds of the current match.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class CricketStats : BaseStats
{
    /// <summary>
    /// The FromServer names here equal property names in CricketStatsDetails, and they can differ
    /// from the Sent suffixes: the five-marks counter is sent as "_5_marks_plus" but read as
    /// "five_marks_plus". Change either side only together with its counterpart.
    /// </summary>
    public static readonly StatCounter PerfectGamesCounter = StatCounter.Int(nameof(PerfectGames)).Stored("crp").Merged("Cricket Perfect Games").Sent("_perfect", 23).FromServer("perfect");
    public static readonly StatCounter MarksHitCounter = StatCounter.Int(nameof(MarksHit)).Stored("mh").Merged("Marks Hit").Sent("_marks_hit", 20).FromServer("marks_hit");
    public static readonly StatCounter Num5MarksPlusCounter = StatCounter.Int(nameof(Num5MarksPlus)).Stored("5mp").Merged("5 Marks Plus").Sent("_5_marks_plus", 21).FromServer("five_marks_plus");
    public static readonly StatCounter Num9MarksCounter = StatCounter.Int(nameof(Num9Marks)).Stored("9m").Merged("9 Marks").Sent("_9_marks", 22).FromServer("nine_marks");

    /// <summary>Marks of the turn in progress: a scratch counter, stored but never read back or reconciled.</summary>
    public static readonly StatCounter MarksThisRoundCounter = StatCounter.Int(nameof(MarksThisRound)).Stored("mr", loaded: false).Silent();

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the counters it
    /// lists; moved above them it would be handed nulls.
    /// </summary>
    private static readonly StatSchema Counters = StatSchema.Of(BaseCounters,
        MarksHitCounter, Num5MarksPlusCounter, Num9MarksCounter, PerfectGamesCounter, MarksThisRoundCounter);

    /// <summary>
    /// Null until the first AddRound, and not part of the counter schema.
    /// </summary>
    private List<DartScore>? _rounds;

    public CricketStats() { }

    public CricketStats(string? json) => Load(json);

    public override StatSchema Schema => Counters;
    protected override string LabelPrefix => "Cricket";
    protected override string FieldPrefix => "cricket";
    protected override string? FailureName => "CricketStats";
    protected override Type DetailsType => typeof(CricketStatsDetails);
    protected override bool HasAverages => true;
    protected override bool LoadsAverage => false;
    protected override BaseStats NewEmpty() => new CricketStats();

    public int PerfectGames { get => GetInt(PerfectGamesCounter); set => Set(PerfectGamesCounter, value); }
    public int MarksHit { get => GetInt(MarksHitCounter); set => Set(MarksHitCounter, value); }
    public int Num5MarksPlus { get => GetInt(Num5MarksPlusCounter); set => Set(Num5MarksPlusCounter, value); }
    public int Num9Marks { get => GetInt(Num9MarksCounter); set => Set(Num9MarksCounter, value); }
    public int MarksThisRound { get => GetInt(MarksThisRoundCounter); set => Set(MarksThisRoundCounter, value); }

    /// <summary>Marks per round of three darts; 0 with no darts.</summary>
    public float AlltimeMPR => DartsThrown < 1 ? 0f : (float)MarksHit / DartsThrown * 3f;

    public void AddRound() { _rounds ??= []; _rounds.Add(new DartScore()); }
    /// <summary>
    /// Acts on the newest round, so AddRound must have run before; without it the list is null and
    /// the call throws. IncrementDarts and MarkAsComplete depend on the same order.
    /// </summary>
    public void AddScore(int dartScore) => _rounds![^1].score += dartScore;
    public void IncrementDarts() => _rounds![^1].dartsThrown++;
    public void MarkAsComplete() => _rounds![^1].isComplete = true;
    /// <summary>
    /// Leaves the open round out: with completed rounds of 5 and 7 marks and an open one of 3, the
    /// result is 12.
    /// </summary>
    public long GetCompletedMarksHit() => _rounds!.Where(r => r.isComplete).Sum(r => r.score);
    public long GetCompletedDartsThrown() => _rounds!.Where(r => r.isComplete).Sum(r => r.dartsThrown);

    /// <summary>
    /// Tests lifetime totals rather than what the last match changed, so once a total is above 0
    /// each later call reports the same achievement again. Without a scores object nothing is
    /// reported.
    /// </summary>
    public override void AchievementCheck()
    {
        var scores = Scores;
        if (scores is null) return;
        if (PerfectGames > 0) scores.IncrementAchievement("PerfectCricket");
        if (Wins > 0) scores.IncrementAchievement("WinSingleCricket");
        if (Wins > 0 || Losses > 0) scores.IncrementAchievement("ParticipateCricket");
        if (Num9Marks > 0) scores.IncrementAchievement("Cricket9Marks");
    }
}
