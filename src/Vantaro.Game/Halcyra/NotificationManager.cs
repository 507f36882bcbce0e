using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The in-game notices: a queue of notice records shown one banner at a time (achievement notices also during a
/// match, the others only in the menus), and the bridge to push notifications, of which the desktop receives none.
/// </summary>
public class NotificationManager : SingletonBehaviour<NotificationManager>
{
    /// <summary>Notice type of the achievement toast, the one kind shown during a match.</summary>
    public const int AchievementType = 3;

    /// <summary>Notice type of a live invitation, the one kind that stays until closed.</summary>
    public const int LiveInvitationType = 1;

    [ThreadStatic] private static Action<IReadOnlyList<string>>? _received;
    [ThreadStatic] private static Action<string>? _clicked;

    /// <summary>Push notifications arrived (platform callback).</summary>
    public static event Action<IReadOnlyList<string>> Received { add => _received += value; remove => _received -= value; }

    /// <summary>A push notification was tapped (platform callback).</summary>
    public static event Action<string> Clicked { add => _clicked += value; remove => _clicked -= value; }

    private readonly List<BasicNotificationData> _queue = new();
    private readonly List<string> _pushQueued = new();
    private BasicNotification? _current;

    /// <summary>Parent of the banners.</summary>
    public SceneObject? Holder;

    /// <summary>The banner template by notice type; the plain banner for any type without its own.</summary>
    public readonly Dictionary<int, Template> Templates = new();

    public Template? DefaultTemplate;

    public int QueuedCount => _queue.Count;

    public BasicNotification? Current => _current is { IsAlive: true } c ? c : null;

    public static void QueueLocalNotification(BasicNotificationData? data)
    {
        if (data is null) return;
        DoesInstanceExist()?._queue.Add(data);
    }

    /// <summary>Queues a received push notification as an in-app notice (once).</summary>
    public static void QueuePushNotification(string notification)
    {
        var manager = DoesInstanceExist();
        if (manager is null || string.IsNullOrEmpty(notification) || manager._pushQueued.Contains(notification)) return;
        manager._pushQueued.Add(notification);
        manager._queue.Add(new BasicNotificationData { message = notification, type = 0 });
    }

    /// <summary>Acts on a tapped push notification: nothing to open on the desktop.</summary>
    public static void UseNotification(string notification)
    {
    }

    public static void ClearAllNotifications()
    {
        var manager = DoesInstanceExist();
        if (manager is null) return;
        manager.Current?.Hide();
        manager._queue.Clear();
    }

    public static void CloseAllNotifications() => DoesInstanceExist()?.Current?.Hide();

    public static void HideSystemNotifications()
    {
    }

    /// <summary>Sets the application badge to 0 (no badge on the desktop).</summary>
    public static void ClearBadge()
    {
    }

    /// <summary>For tests and a platform with notifications: hands received notifications to the game.</summary>
    public static void RaiseReceived(IReadOnlyList<string> notifications) => _received?.Invoke(notifications);

    public static void RaiseClicked(string notification) => _clicked?.Invoke(notification);

    protected override void Update()
    {
        if (_queue.Count == 0) return;
        if (Current is { IsAnimating: true }) return;
        bool inGame = MenuManager.DoesInstanceExist()?.InGame ?? false;
        int index = _queue.FindIndex(d => !inGame || d.type == AchievementType);
        if (index < 0) return;
        var data = _queue[index];
        var template = Templates.TryGetValue(data.type, out var t) ? t : DefaultTemplate;
        _queue.RemoveAt(index);
        if (template is null || Holder is null) return;
        var banner = template.Instantiate<BasicNotification>(Holder.Transform);
        if (banner is null) return;
        _current = banner;
        banner.Config(data);
        banner.Animate(data.type != LiveInvitationType);
    }
}
