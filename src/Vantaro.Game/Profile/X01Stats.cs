/*
 * Keeps X01 totals as counters, read and written through the GetInt, GetLong and Set calls behind
 * each property, and separately a list of rounds for the match in play. The static counters are
 * gathered into one schema, which the overrides hand to BaseStats along with the prefixes and the
 * details type. The round methods work on the last round in the list, so AddRound has to come
 * before scores or darts are added. They leave the counters untouched: adding to a round does not
 * change DartScore or DartsThrown.
 */
namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of the 301 and 501 games, and the rounds of the current match.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class X01Stats : BaseStats
{
    /// <summary>
    /// The FromServer names of these counters are spelled exactly like properties of
    /// X01StatsDetails, so rename both together. The numbers given to Sent run from 20 to 29
    /// without a repeat.
    /// </summary>
    public static readonly StatCounter Num180sCounter = StatCounter.Int(nameof(Num180s)).Stored("Num180s").Merged("180s").Sent("_180s", 20).FromServer("num180s");
    public static readonly StatCounter Num140sCounter = StatCounter.Int(nameof(Num140s)).Stored("Num140s").Merged("140s").Sent("_140s", 21).FromServer("num140s");
    public static readonly StatCounter Num100sCounter = StatCounter.Int(nameof(Num100s)).Stored("Num100s").Merged("100s").Sent("_100s", 22).FromServer("num100s");
    public static readonly StatCounter CheckoutsAvailableCounter = StatCounter.Int(nameof(CheckoutsAvailable)).Stored("ca").Merged("Checkouts Available").Sent("_checkouts_available", 23).FromServer("checkouts_available");
    public static readonly StatCounter CheckoutsHitCounter = StatCounter.Int(nameof(CheckoutsHit)).Stored("ch").Merged("Checkouts Hit").Sent("_checkouts_hit", 24).FromServer("checkouts_hit");
    /// <summary>
    /// Declared as Long, so its property must go through GetLong, unlike the Int counters around
    /// it.
    /// </summary>
    public static readonly StatCounter DartScoreCounter = StatCounter.Long(nameof(DartScore)).Stored("ds").Merged("X01 Dart  score").Sent("_dart_score", 25).FromServer("dart_score");
    /// <summary>
    /// A best value, not a running total: it is marked Largest where its neighbours carry a Merged
    /// label, since adding two highest checkouts would mean nothing.
    /// </summary>
    public static readonly StatCounter HighestCheckoutCounter = StatCounter.Int(nameof(HighestCheckout)).Stored("hc").Largest().Sent("_highest_checkout", 26).FromServer("highest_checkout");
    public static readonly StatCounter Checkouts100PlusCounter = StatCounter.Int(nameof(Checkouts100Plus)).Stored("c1hp").Merged("Checkouts 100 plus").Sent("_checkouts_100_plus", 27).FromServer("checkouts_100_plus");
    public static readonly StatCounter Num501PerfectGamesCounter = StatCounter.Int(nameof(Num501PerfectGames)).Stored("501p").Merged("Perfect 501").Sent("_perfect_501", 28).FromServer("perfect501");
    public static readonly StatCounter Num301PerfectGamesCounter = StatCounter.Int(nameof(Num301PerfectGames)).Stored("301p").Merged("Perfect 301").Sent("_perfect_301", 29).FromServer("perfect301");

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the counters; placed
    /// above them it would collect nulls. A new counter has to be listed here as well as declared.
    /// </summary>
    private static readonly StatSchema Counters = StatSchema.Of(BaseCounters,
        Num180sCounter, Num140sCounter, Num100sCounter, CheckoutsAvailableCounter, CheckoutsHitCounter, DartScoreCounter,
        HighestCheckoutCounter, Checkouts100PlusCounter, Num501PerfectGamesCounter, Num301PerfectGamesCounter);

    /// <summary>
    /// Null until a round method first runs. The element is the DartScore type, not the long
    /// property of that name.
    /// </summary>
    private List<DartScore>? _rounds;

    public X01Stats() { }

    public X01Stats(string? json) => Load(json);

    public override StatSchema Schema => Counters;
    protected override string LabelPrefix => "X01";
    protected override string FieldPrefix => "x01";
    protected override string? FailureName => "X01Stats";
    protected override Type DetailsType => typeof(X01StatsDetails);
    protected override bool HasAverages => true;
    protected override bool LogsCopyFromNone => true;
    protected override BaseStats NewEmpty() => new X01Stats();

    public int Num180s { get => GetInt(Num180sCounter); set => Set(Num180sCounter, value); }
    public int Num140s { get => GetInt(Num140sCounter); set => Set(Num140sCounter, value); }
    public int Num100s { get => GetInt(Num100sCounter); set => Set(Num100sCounter, value); }
    public int CheckoutsAvailable { get => GetInt(CheckoutsAvailableCounter); set => Set(CheckoutsAvailableCounter, value); }
    /// <summary>
    /// Set by the caller independently of CheckoutsAvailable; nothing here keeps hits at or below
    /// chances.
    /// </summary>
    public int CheckoutsHit { get => GetInt(CheckoutsHitCounter); set => Set(CheckoutsHitCounter, value); }
    public long DartScore { get => GetLong(DartScoreCounter); set => Set(DartScoreCounter, value); }
    public int HighestCheckout { get => GetInt(HighestCheckoutCounter); set => Set(HighestCheckoutCounter, value); }
    public int Checkouts100Plus { get => GetInt(Checkouts100PlusCounter); set => Set(Checkouts100PlusCounter, value); }
    public int Num501PerfectGames { get => GetInt(Num501PerfectGamesCounter); set => Set(Num501PerfectGamesCounter, value); }
    public int Num301PerfectGames { get => GetInt(Num301PerfectGamesCounter); set => Set(Num301PerfectGamesCounter, value); }

    /// <summary>The three-dart average from the counters; 0 with no darts.</summary>
    public double AllTimeAverage => DartsThrown == 0 ? 0 : DartScore * 3.0 / DartsThrown;

    public void AddRound() { Initialise(); _rounds!.Add(new DartScore()); }
    /// <summary>
    /// Initialise only makes an empty list, so with no round added the index from the end throws;
    /// the same holds for IncrementDarts and MarkAsComplete.
    /// </summary>
    public void AddScore(int dartScore) { Initialise(); _rounds![^1].score += dartScore; }
    public void IncrementDarts() { Initialise(); _rounds![^1].dartsThrown++; }
    public void MarkAsComplete() { Initialise(); _rounds![^1].isComplete = true; }
    /// <summary>
    /// Rounds not yet marked complete are left out, so an unfinished visit does not distort the
    /// score; with no completed rounds the sum is 0.
    /// </summary>
    public long GetCompletedDartScore() { Initialise(); return _rounds!.Where(r => r.isComplete).Sum(r => r.score); }
    public long GetCompletedDartsThrown() { Initialise(); return _rounds!.Where(r => r.isComplete).Sum(r => r.dartsThrown); }

    private void Initialise() => _rounds ??= [];

    /// <summary>
    /// Tests the counters' present totals, not what the last match added, and does nothing when
    /// Scores is null.
    /// </summary>
    public override void AchievementCheck()
    {
        var scores = Scores;
        if (scores is null) return;
        if (Num501PerfectGames > 0) scores.IncrementAchievement("Perfect501");
        if (Num301PerfectGames > 0) scores.IncrementAchievement("Perfect301");
        if (Num180s > 0) scores.IncrementAchievement("Hit180");
        if (Wins > 0)
        {
            scores.IncrementAchievement("WinSingleX01");
            // Passes the whole win total, not a step: 7 wins send 7.
            scores.SetAchievment("Win501X01s", Wins);
        }
    }
}
