using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Actions;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Notices;

/// <summary>
/// Sends a player's notices over the notice link the moment they are stored. An action that keeps a notice rings the
/// bell for its account (<see cref="Ring"/>); once the action's write has been committed and its reply starts, the
/// notices are read back from the store (so a write that was rolled back sends nothing) and sent to the account's
/// group only. Groups are what a backplane carries between server processes, so a player connected to another
/// process gets them too.
/// </summary>
public sealed class NoticePush
{
    /// <summary>The path the notice hub is served at.</summary>
    public const string HubPath = "/v2/notices";

    /// <summary>Notices sent in one catch-up at most (as "getNotices" answers).</summary>
    public const int CatchUpLimit = 50;

    const string RungKey = "vantaro.notices.rung";

    static readonly ConditionalWeakTable<GameServer, NoticePush> Pushes = new();

    readonly GameServer _server;
    readonly IHubContext<NoticeHub> _hub;

    public NoticePush(GameServer server, IHubContext<NoticeHub> hub)
    {
        _server = server;
        _hub = hub;
        Pushes.AddOrUpdate(server, this);
    }

    /// <summary>The push of a server, or none when its notice hub is not mapped (a server without it only keeps notices).</summary>
    public static NoticePush? Of(GameServer server) => Pushes.TryGetValue(server, out var push) ? push : null;

    /// <summary>The group every connection of one account joins.</summary>
    public static string GroupOf(string accountId) => "notices:" + accountId;

    /// <summary>
    /// Notes that the request's action has kept notice <paramref name="seq"/> for <paramref name="accountId"/>: it is
    /// sent when the reply starts, after the write is committed.
    /// </summary>
    public static void Ring(ActionContext c, string accountId, long seq)
    {
        if (Of(c.Server) is not { } push) return;
        var items = c.Http.Items;
        if (items[RungKey] is not Dictionary<string, long> rung)
        {
            rung = new Dictionary<string, long>(StringComparer.Ordinal);
            items[RungKey] = rung;
            c.Http.Response.OnStarting(() =>
            {
                Dictionary<string, long> copy;
                lock (rung) copy = new Dictionary<string, long>(rung);
                _ = push.SendAsync(copy);
                return Task.CompletedTask;
            });
        }
        lock (rung) rung[accountId] = rung.TryGetValue(accountId, out long first) ? Math.Min(first, seq) : seq;
    }

    async Task SendAsync(Dictionary<string, long> rung)
    {
        foreach (var (account, first) in rung)
        {
            try
            {
                var notices = await _server.Store.ReadAsync(s => s.NoticesAfter(account, first - 1, CatchUpLimit));
                if (notices.Count == 0) continue;
                await _hub.Clients.Group(GroupOf(account)).SendAsync("Notices", notices.Select(Wire).ToArray());
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException or System.Data.Common.DbException)
            {
                // the game catches up when it next asks: nothing is lost by a push that did not go out
                _server.Log.LogInformation("Notices not pushed: {Type}", e.GetType().Name);
            }
        }
    }

    /// <summary>The hash of a backend login token, or none when the token is missing or too long.</summary>
    public static string? SessionOf(string? loginToken) =>
        string.IsNullOrEmpty(loginToken) || loginToken.Length > 256 ? null : Tokens.Hash(loginToken);

    /// <summary>The account of a login token's hash, or none when the session is not (or no longer) live.</summary>
    public async Task<string?> AccountOfAsync(string? sessionHash, CancellationToken ct)
    {
        if (sessionHash is null) return null;
        var user = await _server.Store.ReadAsync(s => s.UserBySession(sessionHash, _server.Now()), ct);
        return user?.Id;
    }

    /// <summary>The notices of an account after <paramref name="after"/>; the account counts as present, as when it asks for them.</summary>
    public async Task<WireNotice[]> CatchUpAsync(string accountId, long after, CancellationToken ct)
    {
        long now = _server.Now();
        var notices = await _server.Store.WriteAsync(s =>
        {
            SocialRules.MarkPresent(s, accountId, now);
            return s.NoticesAfter(accountId, after, CatchUpLimit);
        }, ct);
        return notices.Select(Wire).ToArray();
    }

    static WireNotice Wire(SocialStore.Notice n) => new(n.Seq, n.Message, n.Kind, n.Guid, n.Avatar, n.Username, n.Prize);
}
