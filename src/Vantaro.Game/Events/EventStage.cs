using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Events;

/// <summary>One stage of an event; its match rules are parsed from "stage_config" on first use and kept.</summary>
public class EventStage
{
    public int id { get; set; }
    public string? stage_name { get; set; }
    public int start_date { get; set; }
    public int end_date { get; set; }
    public int matches { get; set; }
    public int start_score { get; set; }
    public int entry_fee { get; set; }
    public int total_entries { get; set; }
    public float requirements { get; set; }
    public string? stage_config { get; set; }
    public int processed { get; set; }

    private StageRules? _rules;

    /// <summary>The stage's match rules; a text that does not parse gives the default rules (and is logged once).</summary>
    [JsonIgnore]
    public StageRules StageRules
    {
        get
        {
            if (_rules is not null) return _rules;
            try
            {
                _rules = string.IsNullOrWhiteSpace(stage_config) ? new StageRules() : JsonSerializer.Deserialize<StageRules>(stage_config) ?? new StageRules();
            }
            catch (JsonException e)
            {
                Log.WarningOnce("stage-config:" + id, "The rules of event stage " + id + " could not be read: " + e.Message);
                _rules = new StageRules();
            }
            return _rules;
        }
    }
}
