using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Online;

/// <summary>
/// The realtime notice link to the game's own server: while the player is signed in it keeps a SignalR connection to
/// the server's notice hub, carrying the backend login token, and the server sends the player's notices over it the
/// moment they are stored. What arrives waits in a queue and is handed on in the engine's frame, through the same
/// ledger as the polled notices (<see cref="NoticePoller.Deliver"/>), so a notice is shown once whichever way it
/// came. A dropped link is tried again after 1, 2, 4 ... seconds (at most a minute); while it is down the poller asks
/// in its place. A sign-in of another account ends the link and makes a new one with that account's token.
/// </summary>
public class NoticeLink : SingletonBehaviour<NoticeLink>
{
    /// <summary>The hub's path under the server's root.</summary>
    public const string HubPath = "v2/notices";

    /// <summary>The longest wait before trying again after a failed or dropped link.</summary>
    public const float MaxBackOff = 60f;

    /// <summary>Seconds between two catch-ups over a live link (they also keep the player present for friends).</summary>
    public float CatchUpInterval = 120f;

    private sealed class Link(HubConnection connection, string session)
    {
        public readonly HubConnection Connection = connection;
        public readonly string Session = session;
        public volatile bool Up;
        public volatile bool Ended;
    }

    private readonly ConcurrentQueue<(string Session, JsonElement List)> _arrived = new();
    private Link? _link;
    private float _retryWait;
    private float _backOff = 1f;
    private float _catchUp;
    private int _arrivals;

    /// <summary>True while the link is connected and the server has taken the login.</summary>
    public bool IsUp => _link is { Up: true, Ended: false };

    /// <summary>Lists of notices that have arrived over the link (counted on arrival, before the frame hands them on).</summary>
    public int Arrivals => Volatile.Read(ref _arrivals);

    /// <summary>Links made since creation (a reconnect counts).</summary>
    public int Connects { get; private set; }

    /// <summary>The seconds the next failed link waits before it is tried again.</summary>
    public float BackOff => _backOff;

    protected override void Update()
    {
        float dt = SceneObject.Engine.Time.UnscaledDeltaTime;
        string? session = WantedSession(out var hub);
        // what arrived for an account that is no longer signed in here is not this player's
        while (_arrived.TryDequeue(out var arrived))
            if (arrived.Session == session) Hand(arrived.List);
        if (_link is { } link && (link.Ended || session != link.Session))
        {
            bool dropped = link.Ended;
            End(link);
            _link = null;
            if (dropped)
            {
                _retryWait = _backOff;
                _backOff = Math.Min(MaxBackOff, _backOff * 2f);
                // a link that was up went down: the poller stands in and asks now for what may have been missed (a
                // link that never came up leaves the poller on its own round)
                if (link.Up) NoticePoller.DoesInstanceExist()?.AskNow();
            }
        }
        if (_link is null)
        {
            _retryWait -= dt;
            if (session is not null && hub is not null && _retryWait <= 0f) Open(hub, session);
            return;
        }
        if (!_link.Up) return;
        _backOff = 1f;
        _catchUp -= dt;
        if (_catchUp <= 0f)
        {
            _catchUp = CatchUpInterval;
            CatchUp(_link);
        }
    }

    /// <summary>The login token the link should carry now and the hub's address, or none when no link is wanted.</summary>
    private static string? WantedSession(out Uri? hub)
    {
        hub = null;
        if (UserProfile.DoesInstanceExist() is not { Offline: false, PlayerToken.Length: > 0 } || NetworkEngine.DoesInstanceExist() is not { } network) return null;
        string? session = network.GetSession();
        if (string.IsNullOrEmpty(session)) return null;
        hub = HubAddress(NetworkEngine.ServerUrl);
        return hub is null ? null : session;
    }

    /// <summary>The notice hub beside a backend base address ("…/v2"); none when the address is not one the game may reach.</summary>
    public static Uri? HubAddress(string backendUrl)
    {
        if (string.IsNullOrEmpty(backendUrl)) return null;
        string root = backendUrl.EndsWith(BackendAddress.BasePath, StringComparison.Ordinal) ? backendUrl[..^BackendAddress.BasePath.Length] : backendUrl;
        if (!Vantaro.Engine.Web.WebClient.IsAllowedAddress(root, out _, out _)) return null;
        return Uri.TryCreate(root.TrimEnd('/') + "/" + HubPath, UriKind.Absolute, out var hub) ? hub : null;
    }

    private void Open(Uri hub, string session)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(hub, o => o.AccessTokenProvider = () => Task.FromResult<string?>(session))
            .Build();
        var link = new Link(connection, session);
        _link = link;
        _catchUp = 0f;
        Connects++;
        connection.On("Accepted", () => link.Up = true);
        connection.On<int>("Closing", _ => link.Ended = true);
        connection.On<JsonElement>("Notices", list =>
        {
            if (link.Ended) return;
            _arrived.Enqueue((link.Session, list.Clone()));
            Interlocked.Increment(ref _arrivals);
        });
        connection.Closed += _ =>
        {
            link.Ended = true;
            return Task.CompletedTask;
        };
        _ = Task.Run(async () =>
        {
            try
            {
                await connection.StartAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Info("[Notices] the notice link could not be made: " + e.Message);
                link.Ended = true;
            }
        });
    }

    private void CatchUp(Link link)
    {
        long after = NoticePoller.Instance?.LastSeen() ?? 0;
        _ = Task.Run(async () =>
        {
            try
            {
                await link.Connection.SendAsync("Since", after).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Info("[Notices] the catch-up was not sent: " + e.Message);
            }
        });
    }

    private void Hand(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return;
        NoticePoller.Instance?.Deliver(list);
    }

    private static void End(Link link)
    {
        link.Ended = true;
        _ = Task.Run(async () =>
        {
            try
            {
                await link.Connection.StopAsync().ConfigureAwait(false);
                await link.Connection.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Info("[Notices] the notice link did not stop cleanly: " + e.Message);
            }
        });
    }

    /// <summary>Breaks the link as a lost network would (tests): it is made again after the back-off.</summary>
    public void DropLink()
    {
        if (_link is { } link) _ = link.Connection.StopAsync();
    }

    protected override void OnDestroy()
    {
        if (_link is { } link) End(link);
        _link = null;
        base.OnDestroy();
    }
}
