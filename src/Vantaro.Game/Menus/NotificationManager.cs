using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// The in-game notices: a queue of notice records shown one banner at a time (achievement notices also during a
/// match, the others only in the menus), and the bridge to push notifications, of which the desktop receives none.
/// </summary>
public class NotificationManager : SingletonBehaviour<NotificationManager>
{
    /// <summary>Notice type of the achievement toast, the one kind shown during a match.</summary>
    public const int AchievementType = 3;

    /// <summary>Notice type of a live invitation, the one kind that stays until closed.</summary>
    public const int LiveInvitationType = 2;

    /// <summary>The template name of the achievement toast.</summary>
    public const string AchievementTemplateName = "AchievementNotification";

    /// <summary>How long the queue waits with no toast on screen before it shows the next.</summary>
    public float HoldTime = 2f;

    private float _timer;

    /// <summary>
    /// Where toasts go during a match: the in-match screen's toast area while it is up, else none (the menu's
    /// holder then serves).
    /// </summary>
    public SceneObject? MatchHolder => Presentation.MatchToastPlace.Of(SceneObject.Engine).Holder is { IsAlive: true } holder ? holder : null;

    private static readonly EngineLocal<Action<IReadOnlyList<string>>?> _received = new();
    private static readonly EngineLocal<Action<string>?> _clicked = new();

    /// <summary>Push notifications arrived (platform callback).</summary>
    public static event Action<IReadOnlyList<string>> Received { add => _received.Value += value; remove => _received.Value -= value; }

    /// <summary>A push notification was tapped (platform callback).</summary>
    public static event Action<string> Clicked { add => _clicked.Value += value; remove => _clicked.Value -= value; }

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

    protected override void OnEnable()
    {
        var place = Presentation.MatchToastPlace.Of(SceneObject.Engine);
        place.MoveShownToast -= MoveMatchToasts;
        place.MoveShownToast += MoveMatchToasts;
    }

    protected override void OnDisable() => Presentation.MatchToastPlace.Of(SceneObject.Engine).MoveShownToast -= MoveMatchToasts;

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
    public static void RaiseReceived(IReadOnlyList<string> notifications) => _received.Value?.Invoke(notifications);

    public static void RaiseClicked(string notification) => _clicked.Value?.Invoke(notification);

    /// <summary>
    /// One toast at a time: while one is moving the clock stands still; once none has been on screen for the hold
    /// time, the first record of the queue is shown, unless a match is running and it is not an achievement, when
    /// it and everything behind it waits.
    /// </summary>
    protected override void Update()
    {
        if (Current is { IsAnimating: true })
        {
            _timer = 0f;
            return;
        }
        _timer += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_timer <= HoldTime) return;
        _timer = 0f;
        if (_queue.Count == 0) return;
        var data = _queue[0];
        bool inGame = MenuManager.DoesInstanceExist()?.InGame ?? false;
        if (inGame && data.type != AchievementType) return;
        // the match's place for toasts is out of sight for now (the results hidden for a replay): the toast waits
        if (inGame && MatchHolder is { IsAlive: true, ActiveInHierarchy: false }) return;
        _queue.RemoveAt(0);
        var template = TemplateFor(data.type);
        var holder = inGame && MatchHolder is { IsAlive: true } match ? match : Holder;
        if (template is null || holder is null) return;
        var banner = template.Instantiate<BasicNotification>(holder.Transform);
        if (banner is null) return;
        _current = banner;
        banner.Config(data);
        banner.Animate(data.type != LiveInvitationType);
    }

    /// <summary>
    /// Gives the match's toasts another place (the results screen's, clear of its title and players): the toast on
    /// screen now moves there too, from where it stood to its resting place in the new one.
    /// </summary>
    public void MoveMatchToasts(SceneObject holder)
    {
        if (Current is not { } toast || ReferenceEquals(toast.SceneObject.Transform.Parent, holder.Transform)) return;
        var rect = RectTransform.Of(toast.SceneObject);
        Vantaro.Engine.Tweening.Tweens.Kill(rect);
        var before = rect.GetScreenRect();
        float unitsPerPixel = before.Height > 0f ? rect.Rect.Height / before.Height : 1f;
        toast.SceneObject.Transform.SetParent(holder.Transform, false);
        var after = rect.GetScreenRect();
        var rest = rect.AnchoredPosition;
        rect.AnchoredPosition = rest + new System.Numerics.Vector2(0f, (before.YMax - after.YMax) * unitsPerPixel);
        Vantaro.Engine.Tweening.Tweens.AnchoredMove(rect, rest, 0.3f).SetEase(Vantaro.Engine.Tweening.Ease.OutQuad);
    }

    private Template? TemplateFor(int type)
    {
        if (Templates.TryGetValue(type, out var t)) return t;
        if (type == AchievementType && SceneObject.Engine.Templates.Get(AchievementTemplateName) is { } achievement) return achievement;
        return DefaultTemplate;
    }

    /// <summary>The records waiting, first shown first.</summary>
    public IReadOnlyList<BasicNotificationData> Queued => _queue;
}
