namespace Vantaro.Server.Tests;

public class EnvelopeTests
{
    [Fact]
    public async Task Init_answers_the_start_up_record_with_the_servers_own_base_and_a_trusted_clock()
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync("init", [new("shop_version", "1"), new("chat_shop_version", "1")]);

        Assert.Equal(200, r.Status);
        Assert.Equal(0, r.Code);
        Assert.Equal(f.Host.RootAddress.ToString().TrimEnd('/') + "/v2", r.Response.GetProperty("api_url").GetString());
        Assert.Equal(0.94f, r.Response.GetProperty("accuracy").GetSingle());
        Assert.True(r.Root.GetProperty("server_time_allowance").GetInt32() > 0);
        long serverTime = r.Root.GetProperty("server_time").GetInt64();
        Assert.InRange(serverTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // exact key names, never camel-cased; the start-up record names "error" first
        Assert.StartsWith("{\"error\":", r.Body);
        Assert.Contains("\"server_time\":", r.Body);
    }
}
