using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>Part ids by kind, as a gift of dart parts names them.</summary>
public sealed class PromotionDarts
{
    [JsonPropertyName("f")] public List<string>? f { get; set; }
    [JsonPropertyName("s")] public List<string>? s { get; set; }
    [JsonPropertyName("b")] public List<string>? b { get; set; }
    [JsonPropertyName("p")] public List<string>? p { get; set; }

    /// <summary>Every id, flights, stems, barrels, then points.</summary>
    public IEnumerable<string> All() =>
        new[] { f, s, b, p }.Where(l => l is not null).SelectMany(l => l!).Where(id => !string.IsNullOrEmpty(id));
}
