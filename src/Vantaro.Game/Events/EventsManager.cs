using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Events;

/// <summary>
/// Holds the current event. Without a backend there is no event: a sign-in (online or offline) ends with
/// <see cref="EventUpdated"/> at once and no match is an event match. Like the full manager it takes its place on
/// the first lookup instead of registering itself at creation.
/// </summary>
public class EventsManager : SingletonBehaviour<EventsManager>
{
    private static readonly EngineLocal<Action?> _eventUpdated = new();

    /// <summary>The current event was refreshed (or there is none to refresh).</summary>
    public static event Action EventUpdated { add => _eventUpdated.Value += value; remove => _eventUpdated.Value -= value; }

    /// <summary>The running match belongs to an event.</summary>
    public bool IsEvent;

    /// <summary>A refresh of the current event is running.</summary>
    public bool IsRefreshing;

    /// <summary>Event matches reported, in order.</summary>
    public readonly List<BaseStats> ReportedMatches = new();

    /// <summary>The current event, or none.</summary>
    public EventDetails? CurrentEvent;

    /// <summary>The venue picture of the current event's stage, once it has arrived; none without an event.</summary>
    public Vantaro.Engine.Rendering.Texture2D? EnvironmentTexture;

    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        UserProfile.UserLoggedIn -= OnUserLoggedIn;
        UserProfile.UserLoggedIn += OnUserLoggedIn;
    }

    protected override void OnDisable() => UserProfile.UserLoggedIn -= OnUserLoggedIn;

    public void UpdatePlayerEvent(BaseStats matchStats) => ReportedMatches.Add(matchStats);

    /// <summary>On sign-in: online the event is fetched again; offline there is none and the update is raised at once.</summary>
    public void OnUserLoggedIn()
    {
        if (!IsAlive || SceneObject.Engine != Vantaro.Engine.Core.GameEngine.Current)
        {
            UserProfile.UserLoggedIn -= OnUserLoggedIn;
            return;
        }
        CurrentEvent = null;
        if ((UserProfile.DoesInstanceExist()?.Offline ?? true) || NetworkEngine.ServerUrl.Length == 0)
        {
            _eventUpdated.Value?.Invoke();
            return;
        }
        RefreshEvent(false);
    }

    /// <summary>Asks the backend for the current event; without one there is none, and the update is raised.</summary>
    public void RefreshEvent(bool withNav)
    {
        IsRefreshing = true;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null)
        {
            IsRefreshing = false;
            _eventUpdated.Value?.Invoke();
            return;
        }
        StartRoutine(network.GetEventDetails(_ =>
        {
            IsRefreshing = false;
            _eventUpdated.Value?.Invoke();
        }));
    }

    /// <summary>Shows the event button for the current event, or hides it when there is none.</summary>
    public void ConfigurePage(SceneObject? eventBtn, bool animated)
    {
        eventBtn?.SetActive(CurrentEvent is not null);
    }

    /// <summary>Opens the page of the current event; nothing without one.</summary>
    public void OpenEventPage()
    {
    }
}
