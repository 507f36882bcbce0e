using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using StackExchange.Redis;

namespace Vantaro.Server.Rooms;

/// <summary>The server's link to the Redis that shares the live rooms between processes, and the hubs' backplane over it.</summary>
public static class RoomRedis
{
    /// <summary>Connects to "HOST:PORT" (or a fuller Redis configuration text); none for an empty setting.</summary>
    public static async Task<IConnectionMultiplexer?> ConnectAsync(string? configuration)
    {
        if (string.IsNullOrWhiteSpace(configuration)) return null;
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
        try
        {
            return await ConnectionMultiplexer.ConnectAsync(options);
        }
        catch (RedisConnectionException)
        {
            throw new InvalidOperationException("the Redis given with --redis cannot be reached at " + string.Join(", ", options.EndPoints));
        }
    }

    /// <summary>Every hub of the server sends through this Redis, so a call reaches a client connected to any process.</summary>
    public static void Backplane(RedisOptions options, IConnectionMultiplexer redis, string prefix)
    {
        options.Configuration.ChannelPrefix = RedisChannel.Literal(prefix + "hubs");
        options.ConnectionFactory = _ => Task.FromResult(redis);
    }
}
