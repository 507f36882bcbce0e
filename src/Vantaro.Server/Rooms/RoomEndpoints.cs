using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Rooms;

/// <summary>Puts the room hub on the server: its services before the host is built, its path after.</summary>
public static class RoomEndpoints
{
    public static void AddRooms(IServiceCollection services, RoomSettings settings)
    {
        services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            o.KeepAliveInterval = TimeSpan.FromSeconds(3);
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(12);
            o.MaximumParallelInvocationsPerClient = 1;
            o.EnableDetailedErrors = false;
        });
        services.AddSingleton(sp => new RoomRuntime(settings, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Vantaro.Rooms")));
    }

    public static RoomRuntime MapRooms(WebApplication app, GameServer server)
    {
        var runtime = app.Services.GetRequiredService<RoomRuntime>();
        runtime.Bind(app.Services.GetRequiredService<IHubContext<RoomHub>>(), server.Store);
        app.MapHub<RoomHub>(RoomSettings.HubPath);
        return runtime;
    }
}
