namespace Vantaro.Platform.Notifications;

/// <summary>
/// The local notification package of this machine: it keeps the reminders the game schedules, by id, until they are
/// cancelled or replaced, and the application badge. The desktop shows no system notices, so nothing fires.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Dictionary<int, ScheduledNotification> _scheduled = new();

    /// <summary>Whether the game has initialised the package (after the player agreed to notifications).</summary>
    public bool Initialised { get; private set; }

    /// <summary>The number shown on the application's icon.</summary>
    public int Badge { get; set; }

    public IReadOnlyCollection<ScheduledNotification> Scheduled => _scheduled.Values;

    public void Initialise() => Initialised = true;

    public ScheduledNotification? Get(int id) => _scheduled.GetValueOrDefault(id);

    public void Cancel(int id) => _scheduled.Remove(id);

    /// <summary>Schedules a reminder; one with the same id is replaced.</summary>
    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled[notification.Id] = notification;
    }
}
