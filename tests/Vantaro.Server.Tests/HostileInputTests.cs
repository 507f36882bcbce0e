/*
 * Posts oversized, mistyped, repeated, SQL-laden and broken-picture input to a running server and
 * checks the numeric code in each reply. Each test starts its own ServerFixture, and those that
 * need an account first create a guest, which yields a session token, a guest id and a uuid. Where
 * a refused request could have changed the account, the test signs the same guest in again and
 * reads back the stored profile. Input that is odd but valid takes the opposite route: it must be
 * accepted and come back as plain data.
 */
namespace Vantaro.Server.Tests;

/// <summary>Oversized, malformed, mistyped and malicious input: refused with a clear code, nothing stored.</summary>
public class HostileInputTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    /// <summary>
    /// Reads the name back through a fresh guest sign-in, so it shows what the server kept rather
    /// than what the upload's reply said. Callers expect "" for a guest whose upload was refused.
    /// </summary>
    static async Task<string> StoredUsername(ServerFixture f, string guestId) =>
        (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Response.GetProperty("User").GetProperty("username").GetString()!;

    [Theory]
    [InlineData("username", 33)]
    [InlineData("uuid", 65)]
    [InlineData("callingFunction", 513)]
    [InlineData("dart", 8193)]
    [InlineData("currencies", 4097)]
    [InlineData("transaction_log", 512 * 1024 + 1)]
    [InlineData("x01_prev_games", 16385)]
    [InlineData("some_field_nobody_sends", 1025)]
    [InlineData("signature", 33)]
    public async Task An_oversized_field_of_the_profile_upload_is_refused_and_nothing_is_stored(string field, int length)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        var fields = f.Client.UpdateUserFields(uuid, 200, 0);
        // The normal upload may already carry this field, and a field sent twice is refused with
        // the same 1001, so the original has to go or the test could pass for the wrong reason.
        fields.RemoveAll(p => p.Key == field);
        fields.Add(F(field, new string('x', length)));
        // A valid new name rides along as a marker: if the server stored part of the upload before
        // refusing it, "Changed" would show up at the next sign-in. When username is itself under
        // test, the 33-character name plays that part.
        if (field != "username") fields.Add(F("username", "Changed"));

        var r = await f.Client.PostAsync("updateUser", fields, token);
        Assert.Equal(1001, r.Code);
        // The message ties the refusal to this field, since 1001 alone covers many faults. For the
        // unknown field the test looks for "too long" instead of the name.
        Assert.Contains(field == "some_field_nobody_sends" ? "too long" : field, r.Root.GetProperty("error").GetProperty("message").GetString());
        Assert.Equal("", await StoredUsername(f, guestId));
    }

    [Theory]
    [InlineData("loginGuestAccount", "user_id", 129)]
    [InlineData("loginWithEmail", "email", 255)]
    [InlineData("loginWithEmail", "password", 129)]
    [InlineData("registerAccount", "username", 33)]
    [InlineData("init", "shop_version", 33)]
    [InlineData("init", "sToken", 129)]
    [InlineData("init", "client_version", 33)]
    public async Task An_oversized_field_of_any_action_is_refused(string action, string field, int length)
    {
        await using var f = await ServerFixture.StartAsync();
        // An unknown guest id of acceptable length answers 1007, as the SQL test shows, so 1001
        // for 129 characters means the length was judged before any account lookup.
        Assert.Equal(1001, (await f.Client.PostAsync(action, [F(field, new string('a', length))])).Code);
    }

    [Fact]
    public async Task A_request_larger_than_the_cap_is_refused_without_reading_it_all()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        using var http = new HttpClient { BaseAddress = f.Host.RootAddress };
        var body = new FormUrlEncodedContent([F("sToken", token), F("a", new string('x', 400_000)), F("b", new string('x', 400_000)),
            F("c", new string('x', 400_000)), F("d", new string('x', 400_000))]);
        // Stays null when the connection breaks during sending. The body holds four values of
        // 400,000 characters, about 1.6 MB, so the server can answer or hang up before all of it
        // has been sent.
        HttpResponseMessage? response = null;
        try
        {
            response = await http.PostAsync("v2/api/homeStatus", body);
        }
        catch (HttpRequestException)
        {
            // the server may close the connection before the client finished sending: refused either way
        }
        if (response is not null)
            Assert.Equal(1001, new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync()).Code);
        // Runs in both outcomes: the server must still answer, and the guest's session must have
        // survived the refused request.
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: token)).Code);
    }

    /// <summary>
    /// Some values are well formed and fail on meaning: 99999999999 exceeds a 32-bit integer, two
    /// currency entries share Type 0, and the log entry adds 5 to 0 yet claims a new balance of 50.
    /// </summary>
    [Theory]
    [InlineData("timestamp", "soon")]
    [InlineData("timestamp", "1.5")]
    [InlineData("last_collection", "-1")]
    [InlineData("last_collection", "12abc")]
    [InlineData("removed_ads", "yes")]
    [InlineData("privacy", "2")]
    [InlineData("opt_in", "99999999999")]
    [InlineData("currencies", "{\"Type\":0}")]
    [InlineData("currencies", "[{\"Type\":9,\"Balance\":1}]")]
    [InlineData("currencies", "[{\"Type\":0,\"Balance\":-5}]")]
    [InlineData("currencies", "[{\"Type\":0,\"Balance\":\"200\"}]")]
    [InlineData("currencies", "[{\"Type\":0,\"Balance\":200},{\"Type\":0,\"Balance\":300}]")]
    [InlineData("transaction_log", "not json")]
    [InlineData("transaction_log", "[{\"Amount\":5,\"OldBalance\":0,\"NewBalance\":50,\"Currency\":0}]")]
    [InlineData("transaction_log", "[1,2,3]")]
    [InlineData("dart", "[1,2]")]
    [InlineData("dart", "{not json")]
    [InlineData("x01_wins", "-1")]
    [InlineData("x01_wins", "ten")]
    [InlineData("x01_prev_games", "[\"a\"]")]
    [InlineData("UserNotification", "[]")]
    [InlineData("timezone", "east")]
    [InlineData("timezone", "99")]
    [InlineData("locale", "G1")]
    [InlineData("email", "not an address")]
    [InlineData("username", "Tab\tName")]
    [InlineData("signature", "")]
    public async Task A_field_of_the_wrong_type_is_refused_and_nothing_is_stored(string field, string value)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        var fields = f.Client.UpdateUserFields(uuid, 200, 0);
        fields.RemoveAll(p => p.Key == field);
        fields.Add(F(field, value));
        if (field != "username") fields.Add(F("username", "Changed"));

        Assert.Equal(1001, (await f.Client.PostAsync("updateUser", fields, token)).Code);
        Assert.Equal("", await StoredUsername(f, guestId));
    }

    [Fact]
    public async Task A_field_sent_twice_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        // The value "new" alone is a valid guest sign-in, so the refusal comes from the repeated
        // key.
        Assert.Equal(1001, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", "new"), F("user_id", "other")])).Code);
    }

    public static TheoryData<string> Injections =>
    [
        "'; DROP TABLE users; --",
        "x' OR '1'='1",
        "Robert'); DELETE FROM sessions; --",
        "\" OR 1=1; UPDATE users SET coins = 999999; --",
    ];

    [Theory]
    [MemberData(nameof(Injections))]
    public async Task Sql_in_every_field_is_only_ever_a_value(string sql)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();

        // in every field of the sign-in actions
        Assert.Equal(1007, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", sql), F("device_id", sql)])).Code);
        // The text is no email address, so this stops at the format check with 1001. The next call
        // pairs it with a well-formed address, which lets the password get as far as the
        // credential check and answer 1003.
        Assert.Equal(1001, (await f.Client.PostAsync("loginWithEmail", [F("email", sql), F("password", sql)])).Code);
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "a@b.cd"), F("password", sql)])).Code);
        // Logging out with an unknown token still succeeds, while the same token on homeStatus
        // answers 1002.
        Assert.Equal(0, (await f.Client.PostAsync("logout", token: sql)).Code);
        Assert.Equal(1002, (await f.Client.PostAsync("homeStatus", token: sql)).Code);
        Assert.Equal(0, (await f.Client.PostAsync("passwordReset", [F("email", "x@y.zz")])).Code);
        // Names may have at most 32 characters, so longer strings are cut. The "Robert" string has
        // 34 characters and its first 32 end in a space, which is why the stored name is compared
        // with name.Trim() below.
        string name = sql.Length > 32 ? sql[..32] : sql;
        Assert.Equal(0, (await f.Client.PostAsync("registerDevice", [F("provider", name), F("device_id", sql)], token)).Code);

        // in every text field of the profile upload: stored as typed
        var fields = f.Client.UpdateUserFields(uuid, 200, 0, extra:
        [
            F("username", name), F("callingFunction", sql), F("locale", "GB"),
            F("UserNotification", "{\"k\":" + System.Text.Json.JsonSerializer.Serialize(sql) + "}"),
            F("dart", "{\"n\":" + System.Text.Json.JsonSerializer.Serialize(sql) + "}"),
        ]);
        // Drops the builder's own callingFunction by its value "Test" and keeps the SQL one just
        // added; leaving both would be refused as a repeated field.
        fields.RemoveAll(p => p.Key == "callingFunction" && p.Value == "Test");
        var upload = await f.Client.PostAsync("updateUser", fields, token);
        Assert.True(upload.Code == 0, upload.Body);

        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal(0, login.Code);
        Assert.Equal(name.Trim(), login.Response.GetProperty("User").GetProperty("username").GetString());
        // One of the strings tries to set coins to 999999; the balance must still be the uploaded
        // 200.
        Assert.Equal(200, login.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());
        // the tables are all still there: a new guest, an old token
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: token)).Code);
        await f.Client.NewGuestAsync();
    }

    [Fact]
    public async Task A_png_avatar_is_stored_under_a_name_the_server_makes_and_served_back()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        byte[] png = TestPng.Make(16, 16);

        var r = await f.Client.PostFileAsync("uploadAvatar", png, token);
        Assert.Equal(0, r.Code);
        string url = r.Response.GetProperty("avatar").GetString()!;
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/v2/avatars/[0-9a-f]{32}\.png$", url);
        // Both sizes share one address; no separate small picture is made.
        Assert.Equal(url, r.Response.GetProperty("avatar_small").GetString());
        var served = await f.Client.GetAsync(url);
        Assert.Equal("image/png", served.Content.Headers.ContentType?.MediaType);
        // The bytes must match exactly, so the server may not re-encode the picture.
        Assert.Equal(png, await served.Content.ReadAsByteArrayAsync());
        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal(url, login.Response.GetProperty("User").GetProperty("avatar").GetString());

        // a new picture replaces the old file
        var second = await f.Client.PostFileAsync("uploadAvatar", TestPng.Make(8, 8), token);
        Assert.Equal(0, second.Code);
        // The old address must stop working, and the single file left in the folder shows that the
        // replaced picture was deleted, not just unlinked from the account.
        Assert.Equal(404, (int)(await f.Client.GetAsync(url)).StatusCode);
        Assert.Single(Directory.GetFiles(Path.Combine(f.DataDir, "avatars")));
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        byte[] png = TestPng.Make(4, 4);
        byte[] badCrc = (byte[])png.Clone();
        // A PNG opens with an 8-byte signature, then the IHDR chunk: 4 bytes of length, 4 of type
        // and 13 of data. Its checksum therefore fills bytes 29 to 32, and flipping byte 30 spoils
        // only that. The change is made on a clone because the intact picture is used for other
        // cases.
        badCrc[30] ^= 0xFF;
        // Cutting 6 bytes halves the closing 12-byte IEND chunk. The 5000 by 1 picture is over the
        // width limit though its area is small, and the padding alone fills 1 MiB, so the chunks
        // around it push the file over.
        return new TheoryData<string, byte[]>
        {
            { "text", "GIF89a this is not a picture"u8.ToArray() },
            { "truncated", png[..(png.Length - 6)] },
            { "bad checksum", badCrc },
            { "trailing bytes", png.Concat(new byte[] { 1, 2, 3 }).ToArray() },
            { "empty", [] },
            { "wider than 4096", TestPng.Make(5000, 1) },
            { "over 1 MiB", TestPng.Make(4, 4, padding: 1024 * 1024) },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task Anything_but_a_whole_png_of_at_most_1_MiB_is_refused_as_an_avatar(string what, byte[] bytes)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        var r = await f.Client.PostFileAsync("uploadAvatar", bytes, token);
        Assert.True(r.Code is 1020 or 1001, $"{what}: code {r.Code}");
        // The folder may not exist when nothing has been stored, and GetFiles would throw then, so
        // existence is tested first.
        Assert.False(Directory.Exists(Path.Combine(f.DataDir, "avatars")) && Directory.GetFiles(Path.Combine(f.DataDir, "avatars")).Length > 0, what);
        Assert.Equal("", (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Response.GetProperty("User").GetProperty("avatar").GetString());
    }

    [Fact]
    public async Task An_upload_without_its_picture_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        // The token is valid, so 1020 is about the absent picture and not the session, which would
        // answer 1002.
        Assert.Equal(1020, (await f.Client.PostAsync("uploadAvatar", token: token)).Code);
    }

    /// <summary>
    /// Slashes are escaped as %2F because a plain ../ would be folded away by the client before
    /// sending. The first path decodes to ../vantaro.db, one level above the avatars folder; the
    /// last has the right shape of 32 hex digits but names no stored picture.
    /// </summary>
    [Theory]
    [InlineData("v2/avatars/..%2Fvantaro.db")]
    [InlineData("v2/avatars/vantaro.db")]
    [InlineData("v2/avatars/%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    [InlineData("v2/avatars/0123456789abcdef0123456789abcdef.png")]
    public async Task The_avatar_address_serves_nothing_but_the_servers_own_pictures(string path)
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal(404, (int)(await f.Client.GetAsync(path)).StatusCode);
    }
}
