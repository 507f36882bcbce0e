using Microsoft.AspNetCore.Http;
using Vantaro.Server.Store;

namespace Vantaro.Server.Api;

/// <summary>One request on its way through an action: its checked form, the signed-in account (if any) and the time.</summary>
public sealed class ActionContext
{
    public required GameServer Server { get; init; }
    public required HttpContext Http { get; init; }
    public required ApiRequest Request { get; init; }
    /// <summary>The server's clock at the request, Unix seconds.</summary>
    public required long Now { get; init; }
    /// <summary>The account of the request's login token; set for every action that needs one.</summary>
    public UserRow? User { get; set; }
    /// <summary>The hash of the request's login token, when it is a live one.</summary>
    public string? SessionHash { get; set; }

    public UserRow SignedIn => User ?? throw new InvalidOperationException("the action needs a signed-in account");
}
