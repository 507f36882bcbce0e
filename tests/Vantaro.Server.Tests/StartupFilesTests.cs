/*
 * Checks what "init" sends from files in the server's data folder, and how the server hands out
 * pictures. The tests write files into the running server's folder with Write and read the effect
 * through the next Init call, so changes have to be picked up without a restart. Init states the
 * versions the game claims to have, and the reply carries a catalogue only when the game's version
 * counts as older. A file's write time matters as much as its text, because the catalogue's
 * version is derived from it.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantaro.Server.Tests;

/// <summary>"init" from the data folder's files, and the pictures the server serves with their caching headers.</summary>
public sealed class StartupFilesTests
{
    /// <summary>
    /// The price is put in by Replace because the braces of the JSON would clash with
    /// interpolation. The invariant culture keeps 175.1 from being written as "175,1" on some
    /// machines, which would break the JSON.
    /// </summary>
    private static string Catalogue(float barrelPrice) =>
        """{"f":[],"s":[],"b":[{"u":"bs01","p":PRICE,"d":[{"u":"0aac"}]}],"p":[]}""".Replace("PRICE", barrelPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Sets the write time explicitly, so a test can decide which version a file gets instead of
    /// depending on how fast it runs.
    /// </summary>
    private static void Write(ServerFixture server, string relative, string text, DateTime? stamp = null)
    {
        var path = Path.Combine(server.DataDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, stamp ?? DateTime.UtcNow);
    }

    /// <summary>
    /// The default "1" is lower than any version made from a present-day file time, so a plain call
    /// acts as a game with an old catalogue.
    /// </summary>
    private static Task<Reply> Init(ServerFixture server, string shop = "1", string chat = "1") =>
        server.Client.PostAsync("init", [new("shop_version", shop), new("chat_shop_version", chat)]);

    [Fact]
    public async Task Without_a_catalogue_the_record_carries_none_and_with_one_an_older_game_gets_it_and_a_current_one_not()
    {
        await using var server = await ServerFixture.StartAsync();
        var bare = await Init(server);
        // With no files the members are still there, as empty texts.
        Assert.Equal(("", ""), (bare.Response.GetProperty("shop_config").GetString(), bare.Response.GetProperty("shop_version").GetString()));

        var stamp = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        Write(server, "catalogue/DartsInventoryV3.json", Catalogue(150));
        // Write has just stamped the file with the present time; this replaces it before the next
        // Init, so the version is known beforehand.
        File.SetLastWriteTimeUtc(Path.Combine(server.DataDir, "catalogue/DartsInventoryV3.json"), stamp);
        var first = await Init(server);
        var version = first.Response.GetProperty("shop_version").GetString()!;
        // The version is the write time in whole seconds since 1970, here 1796083200.
        Assert.Equal(new DateTimeOffset(stamp).ToUnixTimeSeconds().ToString(), version);
        Assert.Equal(Catalogue(150), first.Response.GetProperty("shop_config").GetString());

        // The game now claims the very version the server holds, so the catalogue stays empty
        // while the version is still sent.
        var current = await Init(server, shop: version);
        Assert.Equal("", current.Response.GetProperty("shop_config").GetString());
        Assert.Equal(version, current.Response.GetProperty("shop_version").GetString());

        // a price changed on the server: a new version, and the game that had the old one gets the new catalogue
        Write(server, "catalogue/DartsInventoryV3.json", Catalogue(175.1f), stamp.AddHours(1));
        // The file is stamped an hour later, so the new version is 3600 higher than the one the
        // game sends.
        var changed = await Init(server, shop: version);
        Assert.Contains("175.1", changed.Response.GetProperty("shop_config").GetString());
        Assert.NotEqual(version, changed.Response.GetProperty("shop_version").GetString());
    }

    /// <summary>
    /// The good files have to be read by an Init first, since that is what gives the server
    /// something to fall back on.
    /// </summary>
    [Fact]
    public async Task A_broken_catalogue_or_start_up_file_leaves_the_last_good_one_in_force()
    {
        await using var server = await ServerFixture.StartAsync();
        Write(server, "catalogue/ChatPackInventory.json", """{"cp":[{"u":"cp01","p":250,"c":[{"n":"gr1","i":1}]}]}""");
        Write(server, "init.json", """{"hourly_coins_earned": 40, "chat_shop_version": "3"}""");
        var good = await Init(server);
        Assert.Equal(40, good.Response.GetProperty("hourly_coins_earned").GetInt32());
        // The version in init.json is used in place of the one from the catalogue file's write
        // time. The game's "1" is below 3, so the catalogue comes along.
        Assert.Equal("3", good.Response.GetProperty("chat_shop_version").GetString());
        Assert.Contains("cp01", good.Response.GetProperty("chat_shop_config").GetString());

        // Stamped a minute ahead so that the write time surely differs from the good file's. The
        // JSON breaks off in the middle of a text.
        Write(server, "catalogue/ChatPackInventory.json", """{"cp":[{"u":""", DateTime.UtcNow.AddMinutes(1));
        // Wrong in two ways: the number is a text, and the closing brace is missing.
        Write(server, "init.json", """{"hourly_coins_earned": "lots" """, DateTime.UtcNow.AddMinutes(1));
        var after = await Init(server);
        Assert.Equal(40, after.Response.GetProperty("hourly_coins_earned").GetInt32());
        Assert.Contains("cp01", after.Response.GetProperty("chat_shop_config").GetString());
    }

    /// <summary>
    /// Here init.json itself holds the catalogue and its version 5: a game with 4 gets it and one
    /// with 5 does not.
    /// </summary>
    [Fact]
    public async Task A_catalogue_written_into_init_json_is_sent_only_to_a_game_with_an_older_version()
    {
        await using var server = await ServerFixture.StartAsync();
        Write(server, "init.json", JsonSerializer.Serialize(new { shop_config = Catalogue(10), shop_version = "5" }));
        Assert.Equal(Catalogue(10), (await Init(server, shop: "4")).Response.GetProperty("shop_config").GetString());
        var current = await Init(server, shop: "5");
        Assert.Equal(("", "5"), (current.Response.GetProperty("shop_config").GetString(), current.Response.GetProperty("shop_version").GetString()));
    }

    /// <summary>
    /// Two numbers are compared as numbers, so "10" is not older than "9" although it sorts first
    /// as text. When they are not both numbers, any difference counts as older, which covers the
    /// empty version too.
    /// </summary>
    [Theory]
    [InlineData("1", "2", true)]
    [InlineData("10", "9", false)]
    [InlineData("1766800000", "1766800000", false)]
    [InlineData("", "1", true)]
    [InlineData("spring", "summer", true)]
    [InlineData("summer", "summer", false)]
    public void A_game_version_is_older_by_number_or_else_by_being_different(string client, string server, bool older) =>
        Assert.Equal(older, StartupFiles.IsOlder(client, server));

    [Fact]
    public async Task Pictures_are_served_with_caching_headers_and_a_repeat_with_the_tag_is_not_modified()
    {
        await using var server = await ServerFixture.StartAsync();
        Directory.CreateDirectory(Path.Combine(server.DataDir, "pictures"));
        await File.WriteAllBytesAsync(Path.Combine(server.DataDir, "pictures", "event-1.png"), TestPng.Make(4, 4));
        var url = new Uri(server.Host.RootAddress, "v2/pictures/event-1.png");
        using var http = new HttpClient();
        using var first = await http.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("image/png", first.Content.Headers.ContentType!.MediaType);
        // 172800 seconds are two days.
        Assert.Equal(TimeSpan.FromSeconds(172800), first.Headers.CacheControl!.MaxAge);
        var tag = first.Headers.ETag!;
        using var again = new HttpRequestMessage(HttpMethod.Get, url);
        // Sends back the tag of the first reply, so the unchanged picture is answered with 304
        // instead of its bytes.
        again.Headers.IfNoneMatch.Add(tag);
        using var second = await http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);

        // Two paths that climb out of the folder, an extension that is no picture, a missing file,
        // and the existing name under another folder. The slash after the dots stays encoded, as
        // Uri would otherwise resolve the ".." before sending.
        foreach (var bad in new[] { "v2/pictures/..%2Fvantaro.db", "v2/pictures/%2E%2E%2Finit.json", "v2/pictures/event-1.exe", "v2/pictures/missing.png", "v2/avatars/event-1.png" })
        {
            using var refused = await http.GetAsync(new Uri(server.Host.RootAddress, bad));
            Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        }
    }
}
