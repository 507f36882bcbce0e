using System.Net;
using Vantaro.Engine.Core;
using Vantaro.Engine.Web;

namespace Vantaro.Engine.Tests.Web;

/// <summary>Picture downloads: their own size cap, their cache life, and no connection into a private network.</summary>
public sealed class PictureFetchTests
{
    [Theory]
    [InlineData("10.1.2.3", true)]
    [InlineData("172.16.0.1", true)]
    [InlineData("172.32.0.1", false)]
    [InlineData("192.168.0.10", true)]
    [InlineData("169.254.169.254", true)]
    [InlineData("100.64.0.1", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("224.0.0.1", true)]
    [InlineData("8.8.8.8", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("fe80::1", true)]
    [InlineData("fd12::1", true)]
    [InlineData("::ffff:10.0.0.1", true)]
    [InlineData("2001:db8::1", false)]
    [InlineData("::1", false)]
    public void Private_addresses_are_told_from_public_and_loopback_ones(string address, bool isPrivate) =>
        Assert.Equal(isPrivate, NetworkAddresses.IsPrivate(IPAddress.Parse(address)));

    [Fact]
    public void A_picture_is_never_fetched_from_a_private_address_and_one_over_its_cap_is_refused()
    {
        using var server = new LoopbackServer((_, response, _) => LoopbackServer.Reply(response, 200, new byte[5000], "image/png"));
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var refused = engine.Web.Images.Load("https://10.255.255.1:9/a.png");
        engine.Web.Images.MaxPictureBytes = 4000;
        var big = engine.Web.Images.Load(server.BaseUrl + "big.png");
        var fetched = engine.Web.Images.Fetch(server.BaseUrl + "big2.png");
        WebClientTests.Finish(engine);
        Assert.True(refused.IsNetworkError);
        Assert.Contains("private network", refused.Error);
        Assert.True(big.IsNetworkError);
        Assert.Contains("larger than 4000", big.Error);
        Assert.True(fetched.IsNetworkError);
        Assert.False(engine.Web.Images.IsCached(server.BaseUrl + "big.png"));
    }
}
