/*
 * Starts a server for each test case through ServerFixture and posts forms to its toolkit routes
 * with a plain HttpClient. The replies are checked first; the report and analytics tests then
 * query the server's store directly, which shows that refused requests left no rows behind. The
 * promotion test instead puts a file in the server's data folder and checks what is made of it.
 */
using System.Net;
using System.Text.Json;

namespace Vantaro.Server.Tests;

/// <summary>The toolkit's services on the server: error reports, the promotion, analytics.</summary>
public class ToolkitTests
{
    static FormUrlEncodedContent Form(params (string, string)[] fields) => new(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));

    [Fact]
    public async Task A_report_is_stored_only_with_the_product_key_and_only_when_it_is_a_report()
    {
        await using var f = await ServerFixture.StartAsync(s => s.ToolkitApiKey = "product-key");
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        string report = JsonSerializer.Serialize(new { OccurredOn = DateTime.UtcNow, Details = new { Error = new { Message = "boom" } } });
        // The report itself is good here, so the wrong key alone explains the 403. The next two
        // posts turn this round: the key is right, but one body is a JSON array and the other is
        // cut short, and both get 400.
        Assert.Equal(HttpStatusCode.Forbidden, (await http.PostAsync("toolkit/reporter/reportError", Form(("report", report), ("ApiKey", "wrong")))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("toolkit/reporter/reportError", Form(("report", "[1,2]"), ("ApiKey", "product-key")))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("toolkit/reporter/reportError", Form(("report", "{\"Details\":"), ("ApiKey", "product-key")))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("toolkit/reporter/reportError", Form(("report", report), ("ApiKey", "product-key")))).StatusCode);
        var stored = await f.Host.Store.ReadAsync(s => s.Query("SELECT report FROM error_reports", r => r.GetString(0)));
        // Four posts leave one row, and its text equals what was sent, so the report is kept
        // unaltered.
        Assert.Equal(report, Assert.Single(stored));
    }

    [Fact]
    public async Task Without_a_product_key_on_the_server_no_report_is_taken_and_one_address_is_held_to_its_share()
    {
        await using var f = await ServerFixture.StartAsync(s => s.ToolkitApiKey = "");
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        Assert.Equal(HttpStatusCode.Forbidden, (await http.PostAsync("toolkit/reporter/reportError", Form(("report", "{\"Details\":{}}"), ("ApiKey", "")))).StatusCode);
        var codes = new List<HttpStatusCode>();
        // more than two minutes' share, so a burst split by a minute's turn is still refused at last
        for (int i = 0; i < 70; i++) codes.Add((await http.PostAsync("toolkit/reporter/reportError", Form(("report", "{}"), ("ApiKey", "x")))).StatusCode);
        // One 429 anywhere among the replies is enough, as the request that first meets the limit
        // depends on when the minute turns.
        Assert.Contains((HttpStatusCode)429, codes);
    }

    /// <summary>
    /// Code 0 goes with a promotion that is served, and code 1 with one that is turned down: a
    /// plain http page, a javascript address, or a file that is not JSON. A null name skips the
    /// last check, since those replies have no name to compare.
    /// </summary>
    [Theory]
    [InlineData("{\"video\":{\"name\":\"Pool Night\",\"download_url\":\"https://games.example.org/pool\",\"identifier\":\"pool\",\"seconds\":6}}", 0, "Pool Night")]
    [InlineData("{\"video\":{\"name\":\"Pool Night\",\"download_url\":\"http://games.example.org/pool\"}}", 1, null)]
    [InlineData("{\"video\":{\"name\":\"Pool Night\",\"download_url\":\"javascript:alert(1)\"}}", 1, null)]
    [InlineData("not json", 1, null)]
    public async Task The_promotion_comes_from_the_data_folder_and_only_names_https_pages(string file, int code, string? name)
    {
        await using var f = await ServerFixture.StartAsync();
        // The file is written after the server has started, so the server has to pick it up while
        // running.
        File.WriteAllText(Path.Combine(f.DataDir, "promotion.json"), file);
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        var reply = await http.PostAsync("toolkit/getPromotion", Form(("__id_platform", "2"), ("api_key", ""), ("request_count", "1")));
        using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The outcome is read from the error code in the body; the HTTP status is not checked.
        Assert.Equal(code, doc.RootElement.GetProperty("error").GetProperty("code").GetInt32());
        if (name is not null) Assert.Equal(name, doc.RootElement.GetProperty("response").GetProperty("name").GetString());
    }

    [Fact]
    public async Task Analytics_are_kept_for_the_signed_in_sender_only_and_bad_batches_are_refused_whole()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        string good = "[{\"name\":\"Screen\",\"params\":{\"ScreenName\":\"Home\"},\"t\":1}]";
        // The batch is the same one accepted below, so only the token can be the cause of the 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsync("v2/toolkit/analytics", Form(("sToken", "forged"), ("events", good)))).StatusCode);
        // The bad batches are an object in place of an array, an event with an empty name, a
        // parameter holding a nested object, and 101 events that are each well formed, so that the
        // last can fail only on its count.
        foreach (string bad in new[] { "{}", "[{\"name\":\"\",\"params\":{}}]", "[{\"name\":\"X\",\"params\":{\"a\":{\"deep\":1}}}]", "[" + string.Join(",", Enumerable.Repeat("{\"name\":\"X\",\"params\":{}}", 101)) + "]" })
            Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("v2/toolkit/analytics", Form(("sToken", token), ("events", bad)))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("v2/toolkit/analytics", Form(("sToken", token), ("events", good)))).StatusCode);
        var rows = await f.Host.Store.ReadAsync(s => s.Query("SELECT name, params FROM analytics_events", r => (r.GetString(0), r.GetString(1))));
        // A single row means the refused batches stored nothing, not even part of the 101 events.
        // The parameters come back as the JSON text that was sent.
        Assert.Equal(("Screen", "{\"ScreenName\":\"Home\"}"), Assert.Single(rows));
    }
}
