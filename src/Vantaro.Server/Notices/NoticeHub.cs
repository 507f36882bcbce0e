using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Notices;

/// <summary>
/// The notice link of a signed-in game. The connection carries the player's backend login token (as the access token,
/// or a bearer header), exactly as the room link does; the hub finds the account of that session and puts the
/// connection into that account's group, which is where every notice for the account is sent, and nowhere else. A
/// connection without a live token is told why and closed. The client asks for what it missed with
/// <see cref="Since"/> when it connects and now and then after; that also keeps the player present for friends, and
/// ends the link of a login that has ended since.
/// </summary>
public sealed class NoticeHub(ILogger<NoticeHub> log) : Hub
{
    /// <summary>The word the hub says before it closes a connection it refuses.</summary>
    public const int LoginRefused = 1022;

    const string AccountKey = "account", SessionKey = "session", LastCatchUpKey = "last-catch-up";

    /// <summary>The shortest time between two catch-ups a connection is answered.</summary>
    public const long MinCatchUpMs = 1000;

    NoticePush Push => Context.GetHttpContext()?.GetEndpoint()?.Metadata.GetMetadata<NoticePush>()
        ?? throw new InvalidOperationException("the notice hub is mapped without its push");

    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        string? token = http?.Request.Query["access_token"].ToString();
        if (string.IsNullOrEmpty(token))
        {
            string auth = http?.Request.Headers.Authorization.ToString() ?? "";
            if (auth.StartsWith("Bearer ", StringComparison.Ordinal)) token = auth["Bearer ".Length..].Trim();
        }
        string? session = NoticePush.SessionOf(token);
        string? account = await Push.AccountOfAsync(session, Context.ConnectionAborted);
        if (account is null)
        {
            log.LogInformation("Notice connection refused: no live login token");
            await RefuseAsync();
            return;
        }
        Context.Items[AccountKey] = account;
        Context.Items[SessionKey] = session;
        await Groups.AddToGroupAsync(Context.ConnectionId, NoticePush.GroupOf(account), Context.ConnectionAborted);
        await Clients.Caller.SendAsync("Accepted");
    }

    /// <summary>Tells the caller the link is refused and cuts it a moment later (the client closes it itself on that word).</summary>
    async Task RefuseAsync()
    {
        await Clients.Caller.SendAsync("Closing", LoginRefused);
        var context = Context;
        _ = Task.Delay(TimeSpan.FromSeconds(2)).ContinueWith(_ => context.Abort(), TaskScheduler.Default);
    }

    /// <summary>
    /// The notices kept for this connection's account after <paramref name="after"/> (the last one the game has),
    /// sent back as "Notices"; the account counts as present. Nothing for a connection that was refused.
    /// </summary>
    public async Task Since(long after)
    {
        if (!Context.Items.TryGetValue(AccountKey, out var held) || held is not string account) return;
        // each catch-up reads and writes the store: one a second per connection is plenty for a game
        long now = Environment.TickCount64;
        if (Context.Items.TryGetValue(LastCatchUpKey, out var last) && last is long at && now - at < MinCatchUpMs) return;
        Context.Items[LastCatchUpKey] = now;
        // a login ended since (signed out, reset, expired): the link ends with it
        if (await Push.AccountOfAsync(Context.Items.TryGetValue(SessionKey, out var s) ? s as string : null, Context.ConnectionAborted) != account)
        {
            Context.Items.Remove(AccountKey);
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, NoticePush.GroupOf(account));
            await RefuseAsync();
            return;
        }
        var list = await Push.CatchUpAsync(account, Math.Max(0, after), Context.ConnectionAborted);
        await Clients.Caller.SendAsync("Notices", list);
    }
}
