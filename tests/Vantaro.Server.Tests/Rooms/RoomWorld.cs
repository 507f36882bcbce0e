using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>One signed-in player of a room world: their client, their player token and what their events said.</summary>
public sealed class RoomPlayerClient
{
    public RoomPlayerClient(IRoomService client, string playerToken, string loginToken)
    {
        Client = client;
        PlayerToken = playerToken;
        LoginToken = loginToken;
        client.Connected += () => Seen.Add("connected");
        client.ConnectedToMaster += () => Seen.Add("master");
        client.JoinedLobby += () => Seen.Add("lobby");
        client.CreatedRoom += () => Seen.Add("created");
        client.JoinedRoom += () => Seen.Add("joined");
        client.LeftRoom += () => Seen.Add("left");
        client.PlayerEntered += p => Seen.Add("entered " + p.ActorNumber);
        client.PlayerLeft += (p, c) => { Seen.Add($"player left {p.ActorNumber} {(p.IsInactive ? "inactive" : "gone")} {(int)c}"); };
        client.MasterClientSwitched += p => Seen.Add("master is " + p.ActorNumber);
        client.RoomPropertiesChanged += () => Seen.Add("room changed");
        client.Disconnected += c => Seen.Add("disconnected " + (int)c);
        client.ConnectionFailed += c => Seen.Add("failed " + (int)c);
        client.CreateRoomFailed += (e, _) => Seen.Add("create failed " + e);
        client.JoinRoomFailed += (e, _) => Seen.Add("join failed " + e);
        client.JoinRandomFailed += (e, _) => Seen.Add("random failed " + e);
        client.OperationFailed += (e, _) => Seen.Add("operation failed " + e);
        client.ObjectInstantiated += o => Objects.Add(o);
        client.MessageReceived += m => Messages.Add(m);
    }

    public IRoomService Client { get; }
    public string PlayerToken { get; }
    public string LoginToken { get; }
    public List<string> Seen { get; } = new();
    public List<NetworkedObject> Objects { get; } = new();
    public List<RoomMessage> Messages { get; } = new();

    public bool Saw(string what) => Seen.Contains(what);
}

/// <summary>
/// A room service and its signed-in players, the same for every kind: the contract tests run over each of them.
/// Time that matters to the service (kept seats) is a manual clock the test moves.
/// </summary>
public abstract class RoomWorld : IAsyncDisposable
{
    public const string Version = "2.4";
    private long _now = 1_000_000;
    private readonly List<RoomPlayerClient> _players = new();

    public abstract string Kind { get; }

    /// <summary>The service's clock, in milliseconds.</summary>
    public long Now => Interlocked.Read(ref _now);

    public void Advance(int milliseconds) => Interlocked.Add(ref _now, milliseconds);

    /// <summary>A new signed-in player, connected with the game version, named, with their own "player_token", in the lobby.</summary>
    public async Task<RoomPlayerClient> JoinAsync(string name)
    {
        var (client, playerToken, login) = await NewClientAsync();
        var p = new RoomPlayerClient(client, playerToken, login);
        _players.Add(p);
        client.LocalPlayerName = name;
        client.SetLocalPlayerProperty(RoomKeys.PlayerToken, playerToken);
        Assert.True(client.Connect(Version));
        await UntilAsync(() => p.Saw("master"), "reach the service");
        Assert.True(client.JoinLobby(RoomKeys.Lobby));
        await UntilAsync(() => client.State == RoomClientState.JoinedLobby, "join the lobby");
        return p;
    }

    /// <summary>A client of a signed-in account, not yet connected.</summary>
    public abstract Task<(IRoomService Client, string PlayerToken, string LoginToken)> NewClientAsync();

    /// <summary>A client that gives the service this login token.</summary>
    public abstract IRoomService ClientWithLogin(string loginToken);

    /// <summary>Breaks a client's link as a lost network would (no goodbye).</summary>
    public abstract void DropLink(IRoomService client);

    /// <summary>Dispatches every client's events until the condition holds; fails after a few seconds (never waited out when it works).</summary>
    public async Task UntilAsync(Func<bool> condition, string what, IEnumerable<IRoomService>? more = null)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            foreach (var p in _players) p.Client.DispatchIncoming();
            if (more is not null) foreach (var c in more) c.DispatchIncoming();
            if (condition()) return;
            if (DateTime.UtcNow > until) Assert.Fail($"{Kind}: did not {what}; seen: " + string.Join(", ", _players.Select(p => "[" + string.Join("; ", p.Seen) + "]")));
            await Task.Delay(2);
        }
    }

    /// <summary>Dispatches for a short while so that anything in flight arrives (to check that something did NOT happen).</summary>
    public async Task SettleAsync()
    {
        for (int i = 0; i < Settles; i++)
        {
            foreach (var p in _players) p.Client.DispatchIncoming();
            await Task.Delay(SettleDelayMs);
        }
        foreach (var p in _players) p.Client.DispatchIncoming();
    }

    protected virtual int Settles => 1;
    protected virtual int SettleDelayMs => 0;

    public virtual async ValueTask DisposeAsync()
    {
        foreach (var p in _players) p.Client.Dispose();
        await Task.CompletedTask;
    }

    public override string ToString() => Kind;
}

/// <summary>The in-process service, accounts checked against a table of login and player tokens.</summary>
public sealed class InProcessWorld : RoomWorld
{
    private readonly Dictionary<string, string> _accounts = new();
    private readonly InProcessRoomHost _host;
    private int _next;

    public InProcessWorld() => _host = new InProcessRoomHost(() => Now, login => _accounts.GetValueOrDefault(login));

    public override string Kind => "in-process";

    public override Task<(IRoomService, string, string)> NewClientAsync()
    {
        int n = ++_next;
        string login = "login-" + n, token = "player-" + n;
        _accounts[login] = token;
        return Task.FromResult<(IRoomService, string, string)>((_host.CreateClient(login), token, login));
    }

    public override IRoomService ClientWithLogin(string loginToken) => _host.CreateClient(loginToken);

    public override void DropLink(IRoomService client) => ((InProcessRoomService)client).DropLink();
}
