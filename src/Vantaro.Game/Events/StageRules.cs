using System.Text.Json.Serialization;

namespace Vantaro.Game.Events;

/// <summary>The match rules of an event stage, written with one- to three-letter keys in the stage's "stage_config".</summary>
public class StageRules
{
    [JsonPropertyName("di")] public bool double_in { get; set; }
    [JsonPropertyName("do")] public bool double_out { get; set; } = true;
    [JsonPropertyName("com")] public bool clock_increase_on_multipliers { get; set; }
    [JsonPropertyName("cs")] public bool cricket_increase_score { get; set; }
    [JsonPropertyName("h")] public bool highlighting { get; set; } = true;
    [JsonPropertyName("os")] public bool out_shot { get; set; } = true;
    [JsonPropertyName("s")] public int sets { get; set; } = 1;
    [JsonPropertyName("l")] public int legs { get; set; } = 1;
}
