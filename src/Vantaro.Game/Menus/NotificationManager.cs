using System.Collections;
using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Notifications;

namespace Vantaro.Game.Menus;

/// <summary>
/// The in-game notices: a queue of notice records shown one banner at a time (achievement notices also during a
/// match, the others only in the menus). Notices from outside the game (new turn-based games and turns, live
/// invitations, friend requests) come from the engine's <see cref="INoticeSource"/>: each is queued once per game, and
/// while the window is in the background it is also shown on the desktop (through <see cref="DesktopNotifier"/>),
/// with the player's notification switches honoured. The local reminders (hourly coins, daily challenge) are shown
/// the same way when they fall due, also when they were scheduled in an earlier run.
/// </summary>
public class NotificationManager : SingletonBehaviour<NotificationManager>, ISocialNotices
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

    private GameNotificationData? _currentUseData;
    private Routine? _tapRoutine, _gameRequest;
    private INoticeSource? _source;
    private float _reminderCheck;

    /// <summary>Seconds between two looks at the local reminders.</summary>
    public float ReminderInterval = 1f;

    /// <summary>The tapped notice being opened, or none.</summary>
    public GameNotificationData? CurrentUseData => _currentUseData;

    /// <summary>Notices the source handed over in this run, for diagnosis and tests.</summary>
    public readonly List<PushNotice> ReceivedNotices = new();

    /// <summary>Notices shown on the desktop in this run (title, text), for diagnosis and tests.</summary>
    public readonly List<(string Title, string Text)> DesktopNotices = new();

    protected override void OnEnable()
    {
        var place = Presentation.MatchToastPlace.Of(SceneObject.Engine);
        place.MoveShownToast -= MoveMatchToasts;
        place.MoveShownToast += MoveMatchToasts;
        SceneObject.Engine.SetService<ISocialNotices>(this);
        Listen();
    }

    protected override void OnDisable()
    {
        Presentation.MatchToastPlace.Of(SceneObject.Engine).MoveShownToast -= MoveMatchToasts;
        if (_source is not null) _source.Received -= OnNoticeReceived;
        _source = null;
    }

    /// <summary>Listens to the engine's notice source (it may be set after this manager starts).</summary>
    private void Listen()
    {
        var source = SceneObject.Engine.GetService<INoticeSource>();
        if (ReferenceEquals(source, _source)) return;
        if (_source is not null) _source.Received -= OnNoticeReceived;
        _source = source;
        if (_source is not null) _source.Received += OnNoticeReceived;
    }

    /// <summary>The desktop's notice program (a service; made on first use).</summary>
    private DesktopNotifier Notifier
    {
        get
        {
            var engine = SceneObject.Engine;
            var n = engine.GetService<DesktopNotifier>();
            if (n is null)
            {
                n = new DesktopNotifier();
                engine.SetService(n);
            }
            return n;
        }
    }

    private static NotificationSettings? Switches => UserProfile.DoesInstanceExist()?.NotificationSettings;

    /// <summary>A notice from the source: queued as a toast, and on the desktop while the window is in the background.</summary>
    private void OnNoticeReceived(PushNotice notice)
    {
        ReceivedNotices.Add(notice);
        var data = GameNotificationData.Read(notice.GameData);
        int type = data?.type ?? NotificationTypes.Plain;
        if (Switches is { } switches && !switches.Allows(type)) return;
        QueuePushNotification(notice);
        if (!SceneObject.Engine.Application.HasFocus) ShowOnDesktop(data?.username is { Length: > 0 } who ? who : Term("GameTitle"), notice.Text);
    }

    private void ShowOnDesktop(string title, string text)
    {
        DesktopNotices.Add((title, text));
        Notifier.Show(title, text);
    }

    /// <summary>Tells the player something from online play (a refused visit) as a plain toast.</summary>
    public void Tell(string message) => QueueLocalNotification(new BasicNotificationData { message = message, type = NotificationTypes.Plain });

    /// <summary>
    /// Queues a received notice: a plain one (no "gamedata") as a plain toast with its text; a game one once: not when
    /// the same game is being opened from a tapped notice, nor when a toast of the same game is queued already.
    /// </summary>
    public static void QueuePushNotification(PushNotice notice)
    {
        var manager = DoesInstanceExist();
        if (manager is null) return;
        var data = GameNotificationData.Read(notice.GameData);
        if (data is null)
        {
            manager._queue.Add(new BasicNotificationData { message = notice.Text, type = NotificationTypes.Plain });
            return;
        }
        if (data.message.Length == 0) data.message = notice.Text;
        if (data.guid.Length > 0 && manager._currentUseData?.guid == data.guid) return;
        if (data.guid.Length > 0 && manager._queue.OfType<GameNotificationData>().Any(q => q.guid == data.guid)) return;
        manager._queue.Add(data);
    }

    /// <summary>Opens what a tapped notice names (nothing during a match).</summary>
    public static void UseNotification(PushNotice notice)
    {
        var manager = DoesInstanceExist();
        if (manager is null || (MenuManager.DoesInstanceExist()?.InGame ?? false)) return;
        // only this manager's own earlier tap and game request stop: other routines of the menus go on
        manager.StopRoutine(manager._tapRoutine);
        manager.StopRoutine(manager._gameRequest);
        manager._tapRoutine = manager.StartRoutine(manager.Tap(notice));
    }

    private IEnumerator Tap(PushNotice notice)
    {
        while (UserProfile.DoesInstanceExist() is null) yield return null;
        while (UserProfile.Instance is { Unauthed: true }) yield return new WaitForSecondsRealtime(0.1f);
        if (UserProfile.Instance is not { Offline: false }) yield break;
        var data = GameNotificationData.Read(notice.GameData);
        if (data is null) yield break;
        _currentUseData = data;
        RemoveQueuedToastOf(data.guid);
        if (data.guid.Length == 0 || (MenuManager.DoesInstanceExist()?.InGame ?? false)) yield break;
        if (data.type == NotificationTypes.LiveFriendInvite)
        {
            _currentUseData = null;
            QueuePushNotification(notice);
        }
        else GetSocialGameDetails(data);
    }

    /// <summary>
    /// Removes the queued toast of that game; when a toast that is not about a game stands before it, the whole queue
    /// goes instead.
    /// </summary>
    private void RemoveQueuedToastOf(string guid)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i] is not GameNotificationData game)
            {
                _queue.Clear();
                return;
            }
            if (game.guid == guid)
            {
                _queue.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Asks for the turn-based game by its token and opens it (the turn toast's buttons, a tapped notice).</summary>
    public void GetSocialGameDetails(GameNotificationData data)
    {
        var network = NetworkEngine.Instance;
        if (network is null) return;
        StopRoutine(_gameRequest);
        _gameRequest = StartRoutine(network.GetSocialGameByGuid(data.guid, OpenSocialGame));
    }

    private void OpenSocialGame(Response reply)
    {
        var shell = MenuManager.DoesInstanceExist();
        shell?.HideDataLoading();
        var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<SocialGamesDetail>(reply.Body);
        if (code != 0)
        {
            OnlineScreens.OnlineFailure.Show(shell, reply, code);
            return;
        }
        try
        {
            var game = detail?.your_turns?.FirstOrDefault() ?? throw new InvalidOperationException("the game is not waiting for a turn");
            bool answerFirst = OnlineScreens.SocialGameSetup.StartGame(SceneObject.Engine, game, detail!.OpponentOf(game) ?? detail.user_profiles.FirstOrDefault());
            if (answerFirst) OnlineScreens.SocialScreens.ShowSummary(shell);
            else shell?.ShowGameLoading(true);
        }
        catch (InvalidOperationException e)
        {
            Log.Debug("A game from a notice opens its summary: " + e.Message);
            OnlineScreens.SocialScreens.ShowSummary(shell);
        }
        Current?.Hide();
    }

    /// <summary>Accepts a live invitation ("acceptLiveGameInvite") and sets up the friend's live match.</summary>
    public void AcceptLiveGameInvite(GameNotificationData data)
    {
        var network = NetworkEngine.Instance;
        if (network is null) return;
        StartRoutine(network.AcceptLiveGameInvite(data.guid, reply =>
        {
            var shell = MenuManager.DoesInstanceExist();
            shell?.HideDataLoading();
            Current?.Hide();
            var (code, detail) = reply.Error ? (-2, null) : BackendJson.ReadReply<AcceptGameInviteReponse, AcceptGameInviteReponseDetail>(reply.Body);
            if (code != 0 || detail is null)
            {
                OnlineScreens.OnlineFailure.Show(shell, reply, code);
                return;
            }
            OnlineScreens.LiveInviteSetup.Apply(SceneObject.Engine, detail);
            LiveInviteAccepted?.Invoke(detail);
        }));
    }

    /// <summary>Raised with the accepted invitation once the match set-up holds it (the live search joins its room).</summary>
    public event Action<AcceptGameInviteReponseDetail>? LiveInviteAccepted;

    public void DeclineLiveGameInvite(GameNotificationData data)
    {
        var network = NetworkEngine.Instance;
        if (network is null) return;
        StartRoutine(network.DeclineLiveGameInvite(data.guid, reply =>
        {
            var shell = MenuManager.DoesInstanceExist();
            shell?.HideDataLoading();
            if (reply.Error) OnlineScreens.OnlineFailure.Show(shell, reply, -2);
            Current?.Hide();
        }));
    }

    /// <summary>Shows the local reminders that are due (hourly coins, daily challenge), each once.</summary>
    private void ShowDueReminders()
    {
        var reminders = SceneObject.Engine.GetService<LocalNotifications>();
        if (reminders is null) return;
        var now = UserProfile.DoesInstanceExist()?.Clock.GetUtcNow() ?? DateTimeOffset.UtcNow;
        foreach (var due in reminders.TakeDue(now))
        {
            QueueLocalNotification(new BasicNotificationData { message = due.Text, type = NotificationTypes.Plain });
            if (!SceneObject.Engine.Application.HasFocus) ShowOnDesktop(due.Title, due.Text);
        }
    }

    private string Term(string term) => SceneObject.Engine.Localisation.Get(term);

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
        Listen();
        _reminderCheck -= SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_reminderCheck <= 0f)
        {
            _reminderCheck = ReminderInterval;
            ShowDueReminders();
        }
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
