using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The dart catalogue: the flight, stem, barrel and point series.</summary>
public sealed class ShopContents
{
    [JsonPropertyName("f")] public List<DartSeriesContents>? flight_packs { get; set; }
    [JsonPropertyName("s")] public List<DartSeriesContents>? stem_packs { get; set; }
    [JsonPropertyName("b")] public List<DartSeriesContents>? barrel_packs { get; set; }
    [JsonPropertyName("p")] public List<DartSeriesContents>? point_packs { get; set; }

    /// <summary>The series of one part kind, never none.</summary>
    public IReadOnlyList<DartSeriesContents> SeriesOf(DartBitEnum kind) => (kind switch
    {
        DartBitEnum.Flight => flight_packs,
        DartBitEnum.Stem => stem_packs,
        DartBitEnum.Barrel => barrel_packs,
        DartBitEnum.Point => point_packs,
        _ => null,
    }) ?? (IReadOnlyList<DartSeriesContents>)Array.Empty<DartSeriesContents>();

    /// <summary>The kinds in the catalogue's order: flights, stems, barrels, points.</summary>
    public static readonly DartBitEnum[] Kinds = [DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Barrel, DartBitEnum.Point];

    /// <summary>Every series in the catalogue's order.</summary>
    public IEnumerable<DartSeriesContents> AllSeries() => Kinds.SelectMany(SeriesOf);

    /// <summary>The series that lists a part id under a kind, with the variant; none when no series does.</summary>
    public (DartSeriesContents Series, DartContents Variant)? Find(DartBitEnum kind, string? uniqueId)
    {
        if (string.IsNullOrEmpty(uniqueId)) return null;
        foreach (var series in SeriesOf(kind))
            foreach (var variant in series.Variants)
                if (string.Equals(variant.unique_id, uniqueId, StringComparison.Ordinal)) return (series, variant);
        return null;
    }
}
