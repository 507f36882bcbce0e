using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;

namespace Vantaro.Server.Notices;

/// <summary>Puts the notice hub on the server (after the host is built; the hubs' services are added with the rooms').</summary>
public static class NoticeEndpoints
{
    public static NoticePush Map(WebApplication app, GameServer server)
    {
        var push = new NoticePush(server, app.Services.GetRequiredService<IHubContext<NoticeHub>>());
        app.MapHub<NoticeHub>(NoticePush.HubPath).WithMetadata(push);
        return push;
    }
}
