/*
 * Follows the address a player gives from the command line to the base the client uses.
 * BackendAddress.FromPlayer judges an address and either returns its /v2 base or null with a
 * reason, GameStartOptions.TryParse applies such a check while reading the flags, and
 * NetworkEngine.ServerUrl holds the base in use. An address set through ServerUrl has to be on
 * BackendAddress.AllowedHosts, while a player's own choice does not. That list is static, so each
 * test that sets it resets it in a finally block.
 */
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The --server flag and the backend base it gives.</summary>
public sealed class ServerFlagTests
{
    /// <summary>
    /// The base ends in exactly one /v2: a trailing slash is dropped and a /v2 already there is not
    /// doubled. Plain http passes only for loopback, IPv6 included; a user name, a query or a
    /// missing scheme is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/v2")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/v2")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/v2")]
    [InlineData("https://darts.example.org", "https://darts.example.org/v2")]
    [InlineData("https://darts.example.org/v2/", "https://darts.example.org/v2")]
    [InlineData("http://10.0.0.5:5080", null)] // plain http off this machine
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("https://user:pw@darts.example.org", null)]
    [InlineData("https://darts.example.org/?next=evil", null)]
    [InlineData("127.0.0.1:5080", null)]
    [InlineData("", null)]
    public void A_server_the_player_names_is_used_when_https_or_loopback_http_with_no_host_list(string root, string? expected)
    {
        // An empty list allows no host, so any address accepted below was accepted without
        // consulting it.
        BackendAddress.AllowedHosts = Array.Empty<string>();
        try
        {
            Assert.Equal(expected, BackendAddress.FromPlayer(root, out var reason));
            // The reason is filled exactly when the address is refused, so callers can show it
            // without a second check.
            Assert.Equal(expected is null, reason.Length > 0);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }

    [Fact]
    public void The_server_flag_is_taken_out_of_the_match_flags_and_a_bad_address_is_a_message()
    {
        Assert.True(GameStartOptions.TryParse(new[] { "--server", "http://127.0.0.1:5080" }, null, out var online, out var error), error);
        Assert.Equal("http://127.0.0.1:5080", online.Server);
        Assert.False(online.MatchFlagsGiven); // the menus start as usual, online

        Assert.True(GameStartOptions.TryParse(new[] { "--mode", "cricket", "--server=https://darts.example.org" }, null, out var both, out error), error);
        Assert.Equal("https://darts.example.org", both.Server);
        Assert.True(both.MatchFlagsGiven);

        // A bad address already stops the parsing, and the message names the flag so the player
        // knows which argument to correct.
        Assert.False(GameStartOptions.TryParse(new[] { "--server", "http://10.0.0.5" }, null, out _, out error));
        Assert.Contains("--server", error);
        Assert.False(GameStartOptions.TryParse(new[] { "--server" }, null, out _, out error));
        Assert.Contains("needs a value", error);

        Assert.True(GameStartOptions.TryParse(Array.Empty<string>(), null, out var offline, out _));
        Assert.Null(offline.Server);
        // Flags tells whether a flag takes a value: true for --server, false for the bare switch
        // --guest.
        Assert.True(GameStartOptions.Flags["--server"]);
    }

    [Fact]
    public void The_guest_flag_is_a_switch_of_its_own_beside_the_server_and_the_match_flags()
    {
        Assert.True(GameStartOptions.TryParse(new[] { "--guest", "--server", "http://127.0.0.1:5080" }, null, out var guest, out var error), error);
        Assert.True(guest.Guest);
        Assert.False(guest.MatchFlagsGiven);
        // Measured returns options of its own, and the guest choice has to survive that step.
        Assert.True(guest.Measured().Guest);
        Assert.True(GameStartOptions.TryParse(new[] { "--server", "http://127.0.0.1:5080" }, null, out var asks, out error), error);
        Assert.False(asks.Guest);
        Assert.False(GameStartOptions.Flags["--guest"]);
        Assert.Contains("--guest", GameStartOptions.Usage);
    }

    [Fact]
    public void Started_with_a_server_the_client_talks_to_its_v2_base_and_the_start_up_record_address_needs_the_host_list()
    {
        using var f = new BackendFixture();
        Assert.Equal(BackendFixture.Base, NetworkEngine.ServerUrl);
        BackendAddress.AllowedHosts = Array.Empty<string>();
        try
        {
            // The setter refuses silently: no exception is thrown and the earlier base stays, so
            // reading ServerUrl back is the way to see whether an address was taken.
            NetworkEngine.ServerUrl = "https://elsewhere.example.org/v2"; // not on the list: ignored
            Assert.Equal(BackendFixture.Base, NetworkEngine.ServerUrl);
            BackendAddress.AllowedHosts = new[] { "elsewhere.example.org" };
            NetworkEngine.ServerUrl = "https://elsewhere.example.org/v2";
            Assert.Equal("https://elsewhere.example.org/v2", NetworkEngine.ServerUrl);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }
}
