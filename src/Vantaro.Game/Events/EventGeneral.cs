using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Events;

/// <summary>An event's general record: its id, dates, buy-in, venue and mode, and the colours and pictures that dress it.</summary>
public class EventGeneral
{
    public string? name { get; set; }
    public int event_id { get; set; }
    public int start_date { get; set; }
    public int end_date { get; set; }
    public int entry_fee { get; set; }
    public EnvironmentType environment { get; set; } = EnvironmentType.CustomEvent;
    public bool allow_live_entry { get; set; }
    public string? environment_texture { get; set; }
    public string? event_sprite { get; set; }
    public int game_mode { get; set; }
    public List<string>? ui_gradient { get; set; }
    public List<string>? particle_gradient { get; set; }
    public List<string>? lights { get; set; }
    public string? crowd { get; set; }
    public string? fog { get; set; }
}
