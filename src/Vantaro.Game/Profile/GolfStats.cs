/*
 * Counts golf results per kind of hole on top of the base counters, for derived golf games that
 * differ by the name GolfType returns. That one name feeds the label prefix, the field prefix and
 * the failure name, so an override changes all three together. Strokes and holes of the current
 * game are counters too, and Average falls back on them when neither a stored average nor the base
 * class's average is available.
 */
namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of a golf game (the base of the Pro Golf and Mini Golf records).</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public class GolfStats : BaseStats
{
    public static readonly StatCounter NumHolesInOneCounter = StatCounter.Int(nameof(NumHolesInOne)).Stored("hio").MergedPrefixed(" Hole in One").Sent("_hole_in_one", 20).FromServer("hole_in_one");
    public static readonly StatCounter NumAlbatrossCounter = StatCounter.Int(nameof(NumAlbatross)).Stored("alb").MergedPrefixed(" Albatross").Sent("_albatross", 21).FromServer("albatross");
    /// <summary>
    /// The Sent numbers do not follow the order of declaration: eagle has 23 and birdy, declared
    /// after it, has 22. Keep each number with its own suffix when reordering or adding counters.
    /// </summary>
    public static readonly StatCounter NumEaglesCounter = StatCounter.Int(nameof(NumEagles)).Stored("eag").MergedPrefixed(" Eagle").Sent("_eagle", 23).FromServer("eagle");
    public static readonly StatCounter NumBirdyCounter = StatCounter.Int(nameof(NumBirdy)).Stored("bir").MergedPrefixed(" Birdy").Sent("_birdy", 22).FromServer("birdy");
    public static readonly StatCounter NumParCounter = StatCounter.Int(nameof(NumPar)).Stored("par").MergedPrefixed(" Par").Sent("_par", 24).FromServer("par");
    public static readonly StatCounter NumBogeyCounter = StatCounter.Int(nameof(NumBogey)).Stored("bog").MergedPrefixed(" Bogey").Sent("_bogey", 25).FromServer("bogey");
    public static readonly StatCounter NumDoubleBogeyCounter = StatCounter.Int(nameof(NumDoubleBogey)).Stored("dbog").MergedPrefixed(" Double Bogey").Sent("_double_bogey", 26).FromServer("double_bogey");
    /// <summary>
    /// Sent and received under different names: the suffix is "_perfect_games", while the server's
    /// field is "perfect", as in GolfStatsDetails.
    /// </summary>
    public static readonly StatCounter NumPerfectCounter = StatCounter.Int(nameof(NumPerfect)).Stored("pgp").MergedPrefixed(" Perfect Games").Sent("_perfect_games", 27).FromServer("perfect");

    /// <summary>Strokes and holes of the current game (in memory only; the Mini Golf mode counts into them).</summary>
    public static readonly StatCounter StrokesTakenCounter = StatCounter.Int(nameof(StrokesTaken));
    /// <summary>
    /// Like StrokesTakenCounter, declared without Stored, Merged, Sent or FromServer, though both
    /// are still listed in the schema below.
    /// </summary>
    public static readonly StatCounter HolesPlayedCounter = StatCounter.Int(nameof(HolesPlayed));

    /// <summary>
    /// Has to stay below the counter fields, since static initialisers run from top to bottom and
    /// an earlier position would pass nulls.
    /// </summary>
    private static readonly StatSchema Counters = StatSchema.Of(BaseCounters,
        NumHolesInOneCounter, NumAlbatrossCounter, NumEaglesCounter, NumBirdyCounter, NumParCounter, NumBogeyCounter,
        NumDoubleBogeyCounter, NumPerfectCounter, StrokesTakenCounter, HolesPlayedCounter);

    public GolfStats() { }

    public GolfStats(string? json) => Load(json);

    public override StatSchema Schema => Counters;
    /// <summary>
    /// GolfType returns an empty string here, so a derived game must override it to get labels and
    /// field names of its own.
    /// </summary>
    protected override string LabelPrefix => GolfType();
    protected override string FieldPrefix => GolfType();
    protected override string? FailureName => GolfType() + "Stats";
    protected override Type DetailsType => typeof(GolfStatsDetails);
    protected override bool HasAverages => true;
    protected override bool ChecksAfterFailedCopy => false;
    /// <summary>
    /// Creates the run-time type, so a derived record yields an empty record of its own class
    /// rather than a plain GolfStats. Each derived class therefore needs a public parameterless
    /// constructor; without one CreateInstance throws.
    /// </summary>
    protected override BaseStats NewEmpty() => (BaseStats)Activator.CreateInstance(GetType())!;

    public int StrokesTaken { get => GetInt(StrokesTakenCounter); set => Set(StrokesTakenCounter, value); }
    public int HolesPlayed { get => GetInt(HolesPlayedCounter); set => Set(HolesPlayedCounter, value); }
    public int NumHolesInOne { get => GetInt(NumHolesInOneCounter); set => Set(NumHolesInOneCounter, value); }
    public int NumAlbatross { get => GetInt(NumAlbatrossCounter); set => Set(NumAlbatrossCounter, value); }
    public int NumEagles { get => GetInt(NumEaglesCounter); set => Set(NumEaglesCounter, value); }
    public int NumBirdy { get => GetInt(NumBirdyCounter); set => Set(NumBirdyCounter, value); }
    public int NumPar { get => GetInt(NumParCounter); set => Set(NumParCounter, value); }
    public int NumBogey { get => GetInt(NumBogeyCounter); set => Set(NumBogeyCounter, value); }
    public int NumDoubleBogey { get => GetInt(NumDoubleBogeyCounter); set => Set(NumDoubleBogeyCounter, value); }
    public int NumPerfect { get => GetInt(NumPerfectCounter); set => Set(NumPerfectCounter, value); }

    /// <summary>The stored average, else the previous games' mean, else strokes per hole played.</summary>
    public override float Average
    {
        get
        {
            // Magnitudes below 0.01 count as no average, so a stored 0.005 is passed over and the
            // next source is tried.
            if (MathF.Abs(StoredAverage) >= 0.01f)
                return StoredAverage;
            // Goes to the base getter explicitly; reading Average here would call this getter
            // again without end.
            var baseAverage = base.Average;
            if (MathF.Abs(baseAverage) >= 0.01f)
                return baseAverage;
            // The cast keeps the fraction: 14 strokes over 4 holes give 3.5, where integer
            // division would give 3. With no holes played the result is 0 instead of a division by
            // zero.
            return HolesPlayed != 0 ? StrokesTaken / (float)HolesPlayed : 0f;
        }
        // Writing goes straight to the base class; the fallbacks apply to reading only.
        set => base.Average = value;
    }

    /// <summary>The golf game's name in labels and form fields.</summary>
    public virtual string GolfType() => "";
}
