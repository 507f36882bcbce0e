using System.Collections;
using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Online;

/// <summary>
/// The desktop's notice source. Notices come over the realtime notice link (<see cref="NoticeLink"/>) the moment the
/// server stores them; while that link is down this poller asks the backend every <see cref="Interval"/> seconds for
/// the notices kept since the last one seen (remembered per player on this machine). Both hand theirs on through
/// <see cref="Deliver"/>, so each notice is handed on once. A failed request is simply asked again at the next turn.
/// </summary>
public class NoticePoller : SingletonBehaviour<NoticePoller>, INoticeSource
{
    public const string LastSeenKeyPrefix = "SocialLastNotice_";

    /// <summary>Seconds between two requests.</summary>
    public float Interval = 20f;

    private float _wait;
    private bool _asking;

    public event Action<PushNotice>? Received;

    /// <summary>Requests answered since creation.</summary>
    public int Answers { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SceneObject.Engine.SetService<INoticeSource>(this);
    }

    protected override void Update()
    {
        if (_asking) return;
        _wait -= SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        // the notice link brings them the moment they are stored: the poll only stands in while it is down
        if (NoticeLink.DoesInstanceExist() is { IsUp: true })
        {
            _wait = Interval;
            return;
        }
        _wait = Interval;
        if (UserProfile.DoesInstanceExist() is not { Offline: false, PlayerToken.Length: > 0 } profile || NetworkEngine.Instance is not { } network) return;
        _asking = true;
        StartRoutine(Ask(network, profile.PlayerToken));
    }

    /// <summary>Asks at the next frame (a screen that wants fresh notices now).</summary>
    public void AskNow() => _wait = 0f;

    private IEnumerator Ask(NetworkEngine network, string player)
    {
        long after = LastSeen();
        Response? got = null;
        yield return network.GetNotices(after, r => got = r);
        _asking = false;
        if (got is null || got.Error) yield break;
        JsonElement notices;
        try
        {
            using var doc = JsonDocument.Parse(got.Body ?? "");
            var root = doc.RootElement;
            if (!root.TryGetProperty("error", out var error) || !error.TryGetProperty("code", out var code) || code.GetInt32() != 0) yield break;
            notices = root.GetProperty("response").GetProperty("notices").Clone();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Debug("The notices could not be read: " + e.Message);
            yield break;
        }
        Answers++;
        if (UserProfile.DoesInstanceExist()?.PlayerToken != player) yield break;
        Deliver(notices);
    }

    /// <summary>The number of the last notice handed on to the signed-in player on this machine (0 for none).</summary>
    public long LastSeen()
    {
        string player = UserProfile.DoesInstanceExist()?.PlayerToken ?? "";
        if (player.Length == 0) return 0;
        return long.TryParse(SceneObject.Engine.Preferences.GetString(LastSeenKeyPrefix + player, "0"), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out long v) ? v : 0;
    }

    /// <summary>
    /// Hands on the notices of a list (polled, or pushed over the notice link) that come after the last one handed on
    /// to the signed-in player, in order, each once, and remembers the last. Each also reloads what it is about: the
    /// friends list for a friend notice.
    /// </summary>
    public void Deliver(JsonElement notices)
    {
        string player = UserProfile.DoesInstanceExist()?.PlayerToken ?? "";
        if (player.Length == 0 || notices.ValueKind != JsonValueKind.Array) return;
        long after = LastSeen();
        long last = after;
        bool friends = false;
        foreach (var n in notices.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Object || !n.TryGetProperty("id", out var id) || !id.TryGetInt64(out long seq) || seq <= last) continue;
            last = seq;
            string message = n.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            int type = n.TryGetProperty("type", out var t) && t.TryGetInt32(out int k) ? k : 4;
            friends |= type == 4 && (n.TryGetProperty("guid", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString() : "") is null or "";
            Received?.Invoke(new PushNotice(message, type == 4 ? null : n.GetRawText()));
        }
        if (last != after)
        {
            var prefs = SceneObject.Engine.Preferences;
            prefs.SetString(LastSeenKeyPrefix + player, last.ToString(CultureInfo.InvariantCulture));
            prefs.Save();
        }
        if (friends) ChatManager.DoesInstanceExist()?.Reload();
    }
}
