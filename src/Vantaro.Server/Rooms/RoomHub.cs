using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The live rooms over SignalR. A connection carries the player's backend login token (as the access token); the hub
/// finds the account of that session as the backend actions do and refuses the connection without one. Every
/// request goes to the <see cref="RoomLobby"/>, and the calls it makes to clients are sent in order.
/// A seat is kept for the room's time to live when its connection ends; <see cref="Goodbye"/> first tells the other
/// players it was the client's own disconnect rather than a lost link.
/// </summary>
public sealed class RoomHub(RoomRuntime rooms, ILogger<RoomHub> log) : Hub
{
    const string GoodbyeKey = "goodbye";

    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        string? token = http?.Request.Query["access_token"].ToString();
        if (string.IsNullOrEmpty(token))
        {
            string auth = http?.Request.Headers.Authorization.ToString() ?? "";
            if (auth.StartsWith("Bearer ", StringComparison.Ordinal)) token = auth["Bearer ".Length..].Trim();
        }
        var account = await rooms.FindAccountAsync(token, Context.ConnectionAborted);
        if (account is null)
        {
            log.LogInformation("Room connection refused: no live login token");
            await Clients.Caller.SendAsync("Closing", RoomCodes.LoginRefused);
            RoomRuntime.AbortSoon(Context);
            return;
        }
        rooms.Connections[Context.ConnectionId] = Context;
        string connection = Context.ConnectionId;
        await rooms.RunAsync(() =>
        {
            rooms.Lobby.Arrive(connection, account);
            return [];
        });
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        rooms.Connections.TryRemove(Context.ConnectionId, out _);
        bool goodbye = Context.Items.ContainsKey(GoodbyeKey);
        await rooms.RunAsync(() => rooms.Lobby.Depart(Context.ConnectionId, goodbye));
    }

    public Task Hello(string? version, string? name, Dictionary<string, WireValue>? properties) =>
        rooms.RunAsync(() => rooms.Lobby.Hello(Context.ConnectionId, version, name, properties));

    /// <summary>The client is disconnecting on purpose (its seat is kept as after a drop, the cause told is the client's).</summary>
    public async Task Goodbye()
    {
        Context.Items[GoodbyeKey] = true;
        await rooms.RunAsync(() => rooms.Lobby.Depart(Context.ConnectionId, goodbye: true));
    }

    public Task JoinLobby(string? lobby) => rooms.RunAsync(() => rooms.Lobby.JoinLobby(Context.ConnectionId, lobby));

    public Task LeaveLobby() => rooms.RunAsync(() => rooms.Lobby.LeaveLobby(Context.ConnectionId));

    public Task CreateRoom(string? name, WireRoomOptions? options, string? lobby, bool joinIfExists) =>
        rooms.RunAsync(() => rooms.Lobby.Create(Context.ConnectionId, name, options, lobby, joinIfExists));

    public Task JoinRoom(string? name, int actor, string? secret) => rooms.RunAsync(() => rooms.Lobby.Join(Context.ConnectionId, name, actor, secret));

    public Task JoinRandom(int expectedMaxPlayers, string? lobby, string? filter) =>
        rooms.RunAsync(() => rooms.Lobby.JoinRandom(Context.ConnectionId, expectedMaxPlayers, lobby, filter));

    public Task LeaveRoom() => rooms.RunAsync(() => rooms.Lobby.Leave(Context.ConnectionId));

    public Task SetRoomProperties(Dictionary<string, WireValue>? properties) =>
        rooms.RunAsync(() => rooms.Lobby.SetRoomProperties(Context.ConnectionId, properties));

    public Task SetRoomFlag(bool visibleFlag, bool value) => rooms.RunAsync(() => rooms.Lobby.SetRoomFlag(Context.ConnectionId, visibleFlag, value));

    public Task SetPlayer(string? name, Dictionary<string, WireValue>? properties) =>
        rooms.RunAsync(() => rooms.Lobby.SetPlayer(Context.ConnectionId, name, properties));

    public Task Instantiate(int viewId, string? template, WireValue[]? data) =>
        rooms.RunAsync(() => rooms.Lobby.Instantiate(Context.ConnectionId, viewId, template, data));

    public Task Send(int viewId, string? method, WireValue[]? args) => rooms.RunAsync(() => rooms.Lobby.Send(Context.ConnectionId, viewId, method, args));
}
