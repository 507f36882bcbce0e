using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Events;

/// <summary>
/// Holds the current event. No event runs in this first version, so no match is an event match. Like the full
/// manager it takes its place on the first lookup instead of registering itself at creation.
/// </summary>
public class EventsManager : SingletonBehaviour<EventsManager>
{
    /// <summary>The running match belongs to an event.</summary>
    public bool IsEvent;

    /// <summary>Event matches reported, in order.</summary>
    public readonly List<BaseStats> ReportedMatches = new();

    /// <summary>The current event, or none.</summary>
    public EventDetails? CurrentEvent;

    /// <summary>The venue picture of the current event's stage, once it has arrived; none without an event.</summary>
    public Vantaro.Engine.Rendering.Texture2D? EnvironmentTexture;

    protected override void Awake()
    {
    }

    public void UpdatePlayerEvent(BaseStats matchStats) => ReportedMatches.Add(matchStats);
}
