/*
 * Keeps a SignalR connection to the room hub whose server callbacks are turned into short strings
 * in a queue, so that a test can assert on plain text. ConnectAsync registers the callbacks and
 * starts the link, and HelloAsync and SendAsync then push hub calls with no checks on this side.
 * Sends report no outcome of the hub's work, so a test sends, then polls with UntilAsync until the
 * expected string is in Seen.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Server.Rooms;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// A hand-driven connection to the room hub that sends whatever a test gives it, past every check of the game's
/// client: the way a modified client would talk to the server.
/// </summary>
public sealed class RawHubClient : IAsyncDisposable
{
    readonly HubConnection _connection;

    RawHubClient(HubConnection connection)
    {
        _connection = connection;
        connection.On("Accepted", () => Seen.Enqueue("accepted"));
        connection.On<int>("Closing", c =>
        {
            // The number is queued before the stop starts, so "closing 1022" stands ahead of
            // "closed" in Seen. The stop runs on the pool unawaited, which lets this handler
            // return at once.
            Seen.Enqueue("closing " + c);
            _ = Task.Run(() => connection.StopAsync());
        });
        connection.On<int, int, string>("Failed", (op, error, _) => Seen.Enqueue($"failed {op} {error}"));
        connection.On<JsonElement, int, string, bool, JsonElement>("RoomJoined", (room, actor, secret, _, _) =>
        {
            // Actor and Secret are set before the string is queued, so a test that has seen
            // "joined" can read both.
            Actor = actor;
            Secret = secret;
            Seen.Enqueue("joined " + room.GetProperty("name").GetString());
        });
        connection.On<int, int, string, JsonElement>("Message", (view, sender, method, _) => Seen.Enqueue($"message {method} from {sender} via {view}"));
        connection.On<JsonElement>("Instantiated", o => Seen.Enqueue("instantiated " + o.GetProperty("viewId").GetInt32()));
        connection.On<JsonElement, bool, bool>("RoomChanged", (_, open, visible) => Seen.Enqueue($"room changed open {open} visible {visible}"));
        connection.On<JsonElement>("PlayerEntered", p => Seen.Enqueue("entered " + p.GetProperty("actor").GetInt32()));
        connection.On<JsonElement>("PlayerChanged", p => Seen.Enqueue("player changed " + p.GetProperty("actor").GetInt32()));
        connection.Closed += _ =>
        {
            Seen.Enqueue("closed");
            return Task.CompletedTask;
        };
    }

    /// <summary>
    /// Callbacks add to this while the test polls it, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Seen { get; } = new();
    public int Actor { get; private set; }
    public string Secret { get; private set; } = "";
    public HubConnectionState State => _connection.State;

    public static Task<RawHubClient> ConnectAsync(ServerFixture server, string loginToken) => ConnectAsync(server.Host.RootAddress, loginToken);

    public static async Task<RawHubClient> ConnectAsync(Uri serverRoot, string loginToken)
    {
        // The leading slash is trimmed so that the hub path resolves relative to the root and
        // keeps any path the root has.
        var c = new HubConnectionBuilder()
            .WithUrl(new Uri(serverRoot, RoomSettings.HubPath.TrimStart('/')), o => o.AccessTokenProvider = () => Task.FromResult<string?>(loginToken))
            .Build();
        var raw = new RawHubClient(c);
        await c.StartAsync();
        return raw;
    }

    /// <summary>
    /// The task ends when the message is sent, not when the hub has handled it.
    /// </summary>
    public Task SendAsync(string method, params object?[] args) => _connection.SendCoreAsync(method, args);

    /// <summary>
    /// These four build argument records by hand: k names the kind, and the value sits in n, s or
    /// v. Flag(true) gives k = 2, n = 1.
    /// </summary>
    public static object Number(double n) => new { k = 0, n };
    public static object Text(string s) => new { k = 1, n = 0, s };
    public static object Flag(bool b) => new { k = 2, n = b ? 1 : 0 };
    public static object Vector(float x, float y, float z) => new { k = 3, n = 0, v = new[] { x, y, z } };

    /// <summary>Says hello with the game version, a name and a player token.</summary>
    public Task HelloAsync(string playerToken, string version = RoomWorld.Version) =>
        SendAsync("Hello", version, "Raw", new Dictionary<string, object> { ["player_token"] = Text(playerToken) });

    /// <summary>
    /// Polls every 2 ms and fails after ten seconds of real time, listing what was seen.
    /// </summary>
    public async Task UntilAsync(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail($"the raw client did not {what}; seen: {string.Join(", ", Seen)}");
            await Task.Delay(2);
        }
    }

    public bool Saw(string what) => Seen.Contains(what);

    public async ValueTask DisposeAsync() => await _connection.DisposeAsync();
}
