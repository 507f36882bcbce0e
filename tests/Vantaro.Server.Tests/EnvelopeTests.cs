/*
 * Posts actions to a server started for each test and reads the JSON envelope that comes back. The
 * outcome is in the envelope's code, while the HTTP status stays 200 even for the refusals whose
 * status is checked here. Code 0 is success, 1001 an unreadable body, 1002 no live session, 1404
 * an unknown action, 1501 a known one without a handler, 9003 an outdated client and 12000
 * maintenance. Start-up settings go in through the StartAsync callback; maintenance and session
 * expiry are also driven on the running host.
 */
using System.Text;

namespace Vantaro.Server.Tests;

/// <summary>The reply envelope and the codes every action shares.</summary>
public class EnvelopeTests
{
    [Fact]
    public async Task Init_answers_the_start_up_record_with_the_servers_own_base_and_a_trusted_clock()
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync("init", [new("shop_version", "1"), new("chat_shop_version", "1")]);

        Assert.Equal(200, r.Status);
        Assert.Equal(0, r.Code);
        // A root address prints with a trailing slash, which is trimmed so that the expected value
        // does not contain a double one.
        Assert.Equal(f.Host.RootAddress.ToString().TrimEnd('/') + "/v2", r.Response.GetProperty("api_url").GetString());
        Assert.Equal(0.94f, r.Response.GetProperty("accuracy").GetSingle());
        Assert.Equal(25, r.Response.GetProperty("hourly_coins_earned").GetInt32());
        Assert.True(r.Root.GetProperty("server_time_allowance").GetInt32() > 0);
        long serverTime = r.Root.GetProperty("server_time").GetInt64();
        // The server and the test read the time at different moments, so five seconds either way
        // are accepted.
        Assert.InRange(serverTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // exact key names, never camel-cased; the start-up record names "error" first
        Assert.StartsWith("{\"error\":", r.Body);
        // Init signs nobody in, so the token must be absent, not null.
        Assert.False(r.Root.TryGetProperty("sToken", out _));
    }

    [Fact]
    public async Task Init_takes_the_values_of_init_json_in_the_data_folder()
    {
        // A folder with a unique name keeps this init.json away from other tests. It has to be
        // filled before the server starts on it.
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "init.json"), "{\"hourly_coins_earned\": 40, \"server_version\": \"2.0\", \"api_url\": \"https://elsewhere.invalid/v2\"}");
        await using var f = await ServerFixture.StartAsync(s => s.DataDir = dir);
        var r = await f.Client.PostAsync("init");

        // The file is laid over the built-in record: keys it names replace the defaults, and
        // ad_coins_earned, which it leaves out, keeps its 15.
        Assert.Equal(40, r.Response.GetProperty("hourly_coins_earned").GetInt32());
        Assert.Equal("2.0", r.Response.GetProperty("server_version").GetString());
        Assert.Equal(15, r.Response.GetProperty("ad_coins_earned").GetInt32());
        // the base address is always the server's own
        Assert.StartsWith(f.Host.RootAddress.ToString().TrimEnd('/'), r.Response.GetProperty("api_url").GetString());
    }

    /// <summary>
    /// Names are case-sensitive, so UPDATEUSER is unknown although updateUser exists. No token is
    /// sent, so the 1501 row also shows that a missing handler is reported before a missing
    /// session.
    /// </summary>
    [Theory]
    [InlineData("submitInGameLogs", 1501)]
    [InlineData("getFriends", 1002)] // offered, and only with a session
    [InlineData("submitTurn", 1002)]
    [InlineData("indicateDoubleUp", 1002)]
    [InlineData("dropTables", 1404)]
    [InlineData("UPDATEUSER", 1404)]
    public async Task Actions_without_a_handler_answer_not_yet_unknown_names_no_such_action_and_the_rest_want_a_session(string action, int code)
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync(action);
        Assert.Equal(200, r.Status);
        Assert.Equal(code, r.Code);
        Assert.False(r.Root.TryGetProperty("response", out _));
    }

    [Theory]
    [InlineData("homeStatus")]
    [InlineData("updateUser")]
    [InlineData("uploadAvatar")]
    [InlineData("registerDevice")]
    [InlineData("upgradeGuestAccount")]
    public async Task Actions_of_an_account_answer_1002_to_a_missing_or_unknown_token(string action)
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal(1002, (await f.Client.PostAsync(action)).Code);
        Assert.Equal(1002, (await f.Client.PostAsync(action, token: "not-a-token")).Code);
    }

    [Fact]
    public async Task Expiring_every_session_turns_live_tokens_into_1002_until_the_player_signs_in_again()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: token)).Code);

        await f.Host.ExpireAllSessionsAsync();
        var stale = await f.Client.PostAsync("homeStatus", token: token);
        Assert.Equal(1002, stale.Code);
        // Even a refusal carries the server's time.
        Assert.True(stale.Root.GetProperty("server_time").GetInt64() > 0);

        // Expiry ends the sessions but not the account: the same guest id signs in again and gets
        // a working token.
        var again = await f.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]);
        Assert.Equal(0, again.Code);
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: again.Token)).Code);
    }

    [Fact]
    public async Task A_token_past_its_lifetime_answers_1002()
    {
        await using var f = await ServerFixture.StartAsync(s => s.SessionLifetime = TimeSpan.FromSeconds(1));
        var (token, _, _) = await f.Client.NewGuestAsync();
        // The wait outlasts the one-second lifetime by more than a full second, so the token has
        // run out even if times are kept in whole seconds.
        await Task.Delay(2100);
        Assert.Equal(1002, (await f.Client.PostAsync("homeStatus", token: token)).Code);
    }

    [Fact]
    public async Task Maintenance_answers_12000_to_every_action_and_lifts_without_a_restart()
    {
        await using var f = await ServerFixture.StartAsync(s => s.Maintenance = true);
        // No token is sent, yet homeStatus and the others answer 12000 and not 1002, so
        // maintenance is checked before the session.
        foreach (string action in new[] { "init", "loginGuestAccount", "homeStatus", "updateUser", "getFriends" })
            Assert.Equal(12000, (await f.Client.PostAsync(action)).Code);

        f.Host.Maintenance = false;
        Assert.Equal(0, (await f.Client.PostAsync("init")).Code);
        f.Host.Maintenance = true;
        Assert.Equal(12000, (await f.Client.PostAsync("init")).Code);
    }

    /// <summary>
    /// Versions are compared number by number: 10.0 passes a minimum of 2.0, though as text it
    /// would sort below it. A version that cannot be read counts as too old.
    /// </summary>
    [Theory]
    [InlineData("0.9.9", 9003)]
    [InlineData("1.9", 9003)]
    [InlineData("garbage", 9003)]
    [InlineData("2.0", 0)]
    [InlineData("2.0.1", 0)]
    [InlineData("10.0", 0)]
    public async Task Sign_in_from_a_client_older_than_the_minimum_answers_9003(string version, int code)
    {
        await using var f = await ServerFixture.StartAsync(s => s.MinClientVersion = "2.0");
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        // The form is posted by hand so that the test can choose client_version. The 200 given to
        // Reply is a fixed value, as only the code is checked here.
        var form = new FormUrlEncodedContent([new("t", "0"), new("client_version", version), new("user_id", "new")]);
        var r = new Reply(200, await (await http.PostAsync("v2/api/loginGuestAccount", form)).Content.ReadAsStringAsync());
        Assert.Equal(code, r.Code);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_answers_1001()
    {
        await using var f = await ServerFixture.StartAsync();
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        var response = await http.PostAsync("v2/api/init", new StringContent("{\"a\":1}", Encoding.UTF8, "application/json"));
        var r = new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        Assert.Equal(200, r.Status);
        Assert.Equal(1001, r.Code);
    }

    [Fact]
    public async Task Home_status_answers_the_online_count_and_the_guest_prompt()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        var r = await f.Client.PostAsync("homeStatus", token: token);

        Assert.Equal(0, r.Code);
        // The guest who has just signed in is the one player counted.
        Assert.Equal(1, r.Response.GetProperty("online").GetProperty("total_players").GetInt32());
        Assert.True(r.Response.GetProperty("guest_prompt").GetBoolean());
        Assert.Equal(0, r.Response.GetProperty("pending_turns").GetInt32());
        // Parts of the reply with nothing to show are left out. The name is passed as the
        // assertion's message, so a failure says which one appeared.
        foreach (string absent in new[] { "payout", "league_board", "gift", "event_prize" })
            Assert.False(r.Response.TryGetProperty(absent, out _), absent);
    }
}
