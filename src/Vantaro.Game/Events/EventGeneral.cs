using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Events;

/// <summary>An event's general record: its venue and the colours that dress the event stage (HTML colour strings).</summary>
public class EventGeneral
{
    public EnvironmentType environment { get; set; } = EnvironmentType.CustomEvent;
    public string? fog { get; set; }
    public string? crowd { get; set; }
    public List<string>? lights { get; set; }
    public List<string>? particle_gradient { get; set; }
    public string? environment_texture { get; set; }
}
