using System.Text.Json;
using Vantaro.Engine.Storage;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// The local notification package of this machine: it keeps the reminders the game schedules, by id, until they are
/// due, cancelled or replaced, and the application badge. With a file it keeps them there too (saved atomically at
/// every change), so a reminder scheduled in one run is still shown when due in a later one.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Dictionary<int, ScheduledNotification> _scheduled = new();
    private readonly string? _file;

    public LocalNotifications(string? file = null)
    {
        _file = file;
        Load();
    }

    /// <summary>Whether the game has initialised the package (after the player agreed to notifications).</summary>
    public bool Initialised { get; private set; }

    /// <summary>The number shown on the application's icon.</summary>
    public int Badge { get; set; }

    public IReadOnlyCollection<ScheduledNotification> Scheduled => _scheduled.Values;

    public void Initialise() => Initialised = true;

    public ScheduledNotification? Get(int id) => _scheduled.GetValueOrDefault(id);

    public void Cancel(int id)
    {
        if (_scheduled.Remove(id)) Save();
    }

    /// <summary>Schedules a reminder; one with the same id is replaced.</summary>
    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled[notification.Id] = notification;
        Save();
    }

    /// <summary>Takes the reminders due at <paramref name="now"/> out of the package, earliest first.</summary>
    public List<ScheduledNotification> TakeDue(DateTimeOffset now)
    {
        var due = _scheduled.Values.Where(n => n.FireAt <= now).OrderBy(n => n.FireAt).ThenBy(n => n.Id).ToList();
        if (due.Count == 0) return due;
        foreach (var n in due) _scheduled.Remove(n.Id);
        Save();
        return due;
    }

    private void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            foreach (var n in JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(_file)) ?? new())
                _scheduled[n.Id] = n;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // an unreadable file loses only reminders; they are scheduled again by the game
            _scheduled.Clear();
        }
    }

    private void Save()
    {
        if (_file is null) return;
        try
        {
            AtomicFile.WriteAllBytes(_file, JsonSerializer.SerializeToUtf8Bytes(_scheduled.Values.OrderBy(n => n.Id).ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the reminders stay in memory for this run
        }
    }
}
