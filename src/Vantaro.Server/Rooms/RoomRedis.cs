using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using StackExchange.Redis;

namespace Vantaro.Server.Rooms;

/// <summary>The server's links to the Redis that shares the live rooms between processes: the rooms' own, and the hubs' backplane.</summary>
public static class RoomRedis
{
    /// <summary>Connects to "HOST:PORT" (or a fuller Redis configuration text) for the rooms; none for an empty setting.</summary>
    public static async Task<IConnectionMultiplexer?> ConnectAsync(string? configuration)
    {
        if (string.IsNullOrWhiteSpace(configuration)) return null;
        var options = Options(configuration);
        try
        {
            return await ConnectionMultiplexer.ConnectAsync(options);
        }
        catch (RedisConnectionException)
        {
            throw new InvalidOperationException("the Redis given with --redis cannot be reached at " + string.Join(", ", options.EndPoints));
        }
    }

    /// <summary>
    /// Every hub of the server sends through this Redis, so a call reaches a client connected to any process. The
    /// backplane keeps a connection of its own (it closes it when the hubs stop, before the rooms are done with theirs).
    /// </summary>
    public static void Backplane(RedisOptions options, string configuration, string prefix)
    {
        options.Configuration = Options(configuration);
        options.Configuration.ChannelPrefix = RedisChannel.Literal(prefix + "hubs");
    }

    static ConfigurationOptions Options(string configuration)
    {
        ConfigurationOptions options;
        try
        {
            options = ConfigurationOptions.Parse(configuration);
        }
        catch (ArgumentException)
        {
            // the text may hold a password: it is not repeated
            throw new InvalidOperationException("--redis is not a Redis address (HOST:PORT)");
        }
        options.AbortOnConnectFail = true;
        options.ConnectTimeout = 10_000;
        options.ClientName = "vantaro-server";
        // a busy machine can hold a reply up for a while: the rooms would rather wait than fail
        options.SyncTimeout = 15_000;
        options.AsyncTimeout = 15_000;
        return options;
    }
}
