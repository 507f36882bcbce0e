using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>The game's SignalR room client against the real server on a loopback port, kept seats timed by the world's manual clock.</summary>
public sealed class SignalRWorld : RoomWorld
{
    private ServerFixture _server = null!;

    private SignalRWorld()
    {
    }

    public override string Kind => _kind;

    private string _kind = "signalr";

    public ServerFixture Server => _server;

    /// <param name="sharedRooms">Keep the rooms in the test Redis (as servers sharing rooms do) instead of the server's memory.</param>
    public static async Task<SignalRWorld> StartAsync(Action<ServerSettings>? configure = null, bool sharedRooms = false)
    {
        var world = new SignalRWorld();
        if (sharedRooms) world._kind = "signalr-redis";
        world._server = await ServerFixture.StartAsync(s =>
        {
            s.Rooms.NowMs = () => world.Now;
            s.Rooms.SweepInterval = TimeSpan.FromMilliseconds(20);
            if (sharedRooms)
            {
                s.Redis = TestRedis.Address;
                s.RedisPrefix = TestRedis.NewPrefix();
            }
            configure?.Invoke(s);
        });
        return world;
    }

    public override async Task<(IRoomService, string, string)> NewClientAsync()
    {
        var (token, _, uuid) = await _server.Client.NewGuestAsync();
        return (new SignalRRoomService(_server.Host.RootAddress, () => token), uuid, token);
    }

    public override IRoomService ClientWithLogin(string loginToken) => new SignalRRoomService(_server.Host.RootAddress, () => loginToken);

    public override void DropLink(IRoomService client) => ((SignalRRoomService)client).DropLink();

    protected override int Settles => 5;
    protected override int SettleDelayMs => 20;

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        await _server.DisposeAsync();
    }
}
