using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// A series of the dart catalogue: the model, look, stat, lock and price shared by its colour variants. Model and
/// texture names only select the game's own dart assets; they are never paths.
/// </summary>
public sealed class DartSeriesContents
{
    [JsonPropertyName("u")] public string? unique_id { get; set; }
    [JsonPropertyName("sn")] public string? series_name { get; set; }
    [JsonPropertyName("ty")] public DartLockType lock_type { get; set; }
    [JsonPropertyName("ta")] public float lock_target { get; set; }
    [JsonPropertyName("d")] public List<DartContents>? darts { get; set; }
    /// <summary>Model template name; read, not used.</summary>
    [JsonPropertyName("pn")] public string? prefab_name { get; set; }
    [JsonPropertyName("t")] public string? texture { get; set; }
    [JsonPropertyName("n")] public string? normal { get; set; }
    [JsonPropertyName("m")] public string? mesh { get; set; }
    [JsonPropertyName("s")] public float? shine { get; set; }
    [JsonPropertyName("b")] public float? brightness { get; set; }
    [JsonPropertyName("cs")] public float? cubestrength { get; set; }
    [JsonPropertyName("p")] public float price { get; set; }
    /// <summary>Read, not used.</summary>
    [JsonPropertyName("o")] public float? offset { get; set; }
    [JsonPropertyName("a")] public int ability { get; set; }
    [JsonPropertyName("sp")] public string? sprite { get; set; }
    [JsonPropertyName("g")] public int shouldUseGradient { get; set; }
    [JsonPropertyName("g1")] public int? gradient_color1 { get; set; }
    [JsonPropertyName("g2")] public int? gradient_color2 { get; set; }
    [JsonPropertyName("ru")] public int shouldResizeInUI { get; set; }
    [JsonPropertyName("rs")] public float resizeScale { get; set; }

    private EncodedPrice? _split;

    private EncodedPrice Split => _split ??= EncodedPrice.Split(price, unique_id ?? "");

    /// <summary>The amount each part of the series costs.</summary>
    [JsonIgnore] public int Price => Split.Price;

    /// <summary>The currency digit (also the inline currency icon's number).</summary>
    [JsonIgnore] public int Sprite => Split.Sprite;

    /// <summary>"coins", "cash", "iap" (handed out, never sold) or none for an unknown digit.</summary>
    [JsonIgnore] public string? Currency => EncodedPrice.SeriesCurrency(Sprite);

    /// <summary>Free parts are owned by everybody: a series that is not handed-out only, priced below 0.001.</summary>
    [JsonIgnore] public bool IsFree => Currency != "iap" && MathF.Abs(price) < 0.001f;

    /// <summary>The variants, never none.</summary>
    [JsonIgnore] public IReadOnlyList<DartContents> Variants => darts ?? (IReadOnlyList<DartContents>)Array.Empty<DartContents>();
}
