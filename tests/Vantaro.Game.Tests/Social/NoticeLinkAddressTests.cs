using Vantaro.Game.Online;

namespace Vantaro.Game.Tests.Social;

/// <summary>Where the notice link goes: beside the backend's base address, and only to an address the game may reach.</summary>
public class NoticeLinkAddressTests
{
    [Theory]
    [InlineData("https://darts.example.org/v2", "https://darts.example.org/v2/notices")]
    [InlineData("https://darts.example.org/game/v2", "https://darts.example.org/game/v2/notices")]
    [InlineData("http://127.0.0.1:5080/v2", "http://127.0.0.1:5080/v2/notices")]
    [InlineData("http://localhost:5080/v2", "http://localhost:5080/v2/notices")]
    [InlineData("http://darts.example.org/v2", null)]
    [InlineData("ftp://darts.example.org/v2", null)]
    [InlineData("", null)]
    public void The_hub_is_beside_the_backend_and_plain_http_only_on_this_machine(string backend, string? hub) =>
        Assert.Equal(hub, NoticeLink.HubAddress(backend)?.ToString());
}
