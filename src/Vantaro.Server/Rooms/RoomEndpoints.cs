using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Vantaro.Server.Rooms;

/// <summary>Puts the room hub on the server: its services before the host is built, its path after.</summary>
public static class RoomEndpoints
{
    /// <param name="redis">Shared rooms: the registry and lobby in this Redis (the hubs' backplane is wired beside it); none keeps them in memory.</param>
    /// <param name="redisPrefix">The start of every key and channel the rooms use in Redis.</param>
    public static void AddRooms(IServiceCollection services, RoomSettings settings, IConnectionMultiplexer? redis = null, string redisPrefix = "")
    {
        services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            o.KeepAliveInterval = TimeSpan.FromSeconds(3);
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(12);
            o.MaximumParallelInvocationsPerClient = 1;
            o.EnableDetailedErrors = false;
        });
        services.AddSingleton(sp =>
        {
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Vantaro.Rooms");
            return new RoomRuntime(settings, log, redis is null ? null : new RedisRoomRegistry(redis, redisPrefix + "rooms:", log, ownsConnection: true));
        });
    }

    public static RoomRuntime MapRooms(WebApplication app, GameServer server)
    {
        var runtime = app.Services.GetRequiredService<RoomRuntime>();
        runtime.Bind(app.Services.GetRequiredService<IHubContext<RoomHub>>(), server.Store);
        app.MapHub<RoomHub>(RoomSettings.HubPath);
        return runtime;
    }
}
