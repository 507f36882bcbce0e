using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The count of turn-based games waiting for the player's visit, as a red badge on the home page's entry to the
/// turn-based hub. It takes the home status's count, less the visits still waiting on this machine for upload; while
/// it is up, a notice of a new game or a new turn asks the backend for the games again ("getGames") and counts the
/// ones waiting, so the badge follows the games as they change. The count is also the menu shell's
/// <see cref="MenuManager.PendingTurns"/>, which the hub's subtitle reads.
/// </summary>
public class WaitingGamesBadge : Behaviour
{
    public Label? Count;

    private INoticeSource? _source;
    private bool _asking;

    /// <summary>Puts the badge on the top right corner of <paramref name="entry"/>, hidden until there is a game.</summary>
    public static WaitingGamesBadge Build(Button entry)
    {
        var badge = UiBuilder.Image(entry.RectTransform, "PendingTurnsIcon", MenuArt.CircleSprite, Red).Anchored(new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(64f, 64f));
        badge.RaycastTarget = false;
        var count = Label(badge, "Count", "", 34f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58f, 52f));
        count.WordWrap = false;
        count.AutoSize = true;
        count.MaxFontSize = 34f;
        count.MinFontSize = 18f;
        var behaviour = entry.SceneObject.AddComponent<WaitingGamesBadge>();
        behaviour.Count = count;
        badge.SceneObject.SetActive(false);
        return behaviour;
    }

    /// <summary>The count shown now (0 while the badge is hidden).</summary>
    public int Shown { get; private set; }

    /// <summary>Shows the server's count of waiting games less the visits this machine has not uploaded yet.</summary>
    public void ShowServerCount(int waitingOnServer)
    {
        int queued = SocialTurnManager.DoesInstanceExist()?.PendingTurnCount ?? 0;
        Show(Math.Max(0, waitingOnServer - queued));
    }

    private void Show(int n)
    {
        Shown = n;
        if (MenuManager.DoesInstanceExist() is { } shell) shell.PendingTurns = n;
        if (Count is null) return;
        Count.Text = Utils.LongToFormattedString(n, false);
        Count.SceneObject.Transform.Parent?.SceneObject.SetActive(n > 0);
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (_source is not null) _source.Received -= OnNotice;
        _source = null;
    }

    protected override void Update() => Listen();

    private void Listen()
    {
        var source = SceneObject.Engine.GetService<INoticeSource>();
        if (ReferenceEquals(source, _source)) return;
        if (_source is not null) _source.Received -= OnNotice;
        _source = source;
        if (_source is not null) _source.Received += OnNotice;
    }

    private void OnNotice(PushNotice notice)
    {
        var data = GameNotificationData.Read(notice.GameData);
        if (data is not { type: NotificationTypes.NewGame or NotificationTypes.NewTurn } || _asking) return;
        if (NetworkEngine.DoesInstanceExist() is not { } network) return;
        _asking = true;
        StartRoutine(network.GetSocialGames(reply =>
        {
            _asking = false;
            var (code, detail) = reply.Error ? (-2, null) : OnlineJson.ReadReply<SocialGamesDetail>(reply.Body);
            // a failed look leaves the count as it was: the next home status puts it right
            if (code != 0 || detail is null) return;
            var recorder = SocialTurnManager.DoesInstanceExist();
            Show((detail.your_turns ?? new()).Count(g => recorder?.IsTurnPending(g.game_token) != true));
        }));
    }
}
