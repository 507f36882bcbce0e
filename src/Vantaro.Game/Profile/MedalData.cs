using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>A medal as a rival challenge carries it: its id, the terms of its texts and its colours.</summary>
public sealed class MedalData
{
    [JsonPropertyName("i")] public string? Id { get; set; }
    [JsonPropertyName("t")] public string? TitleKey { get; set; }
    [JsonPropertyName("a")] public string? AchievedKey { get; set; }
    [JsonPropertyName("u")] public string? UnachievedKey { get; set; }
    [JsonPropertyName("c")] public string? RibbonColour { get; set; }
    [JsonPropertyName("b")] public string? BodyColour { get; set; }
    [JsonPropertyName("r")] public int? Reward { get; set; }
}
