/*
 * Checks the updateUser call from the client's side: a test starts its own server, makes an
 * account, posts signed uploads and reads the reply code and balances. What was really stored is
 * read back through a new sign-in, since a reply alone would not show it. A new guest begins with
 * 200 coins and no cash, and the figures in the tests build on that. An upload states the final
 * balances together with a log of changes, and the server accepts the balances only if the log's
 * new entries lead to them from what it holds.
 */
namespace Vantaro.Server.Tests;

/// <summary>The profile upload: its signature, its time, the ledger of coins and cash, what it stores.</summary>
public class UpdateUserTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);
    /// <summary>
    /// Joins ready-made JSON entries into one array; with no entries it gives "[]".
    /// </summary>
    static string Log(params string[] entries) => "[" + string.Join(",", entries) + "]";

    [Fact]
    public async Task A_right_signature_is_taken_and_a_wrong_one_refused_with_nothing_stored()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();

        // The upload is correct in itself, with a log that explains 225, so the signature swapped
        // in below is the only reason left to refuse it.
        var wrong = f.Client.UpdateUserFields(uuid, 225, 0, Log(ApiClient.Entry(200, 225)), extra: [F("username", "Mallory")]);
        int sig = wrong.FindIndex(p => p.Key == "signature");
        // Signs 9999 coins instead of the 225 sent, but reuses the upload's own timestamp, so that
        // the amount is the one signed value that differs.
        wrong[sig] = F("signature", f.Client.Signature(uuid, 9999, 0, long.Parse(wrong.Single(p => p.Key == "timestamp").Value)));
        Assert.Equal(1013, (await f.Client.PostAsync("updateUser", wrong, token)).Code);

        // a signature made with another constant is wrong too
        using var otherSecret = new ApiClient(f.Host.RootAddress, "OtherSecrt");
        Assert.Equal(1013, (await f.Client.PostAsync("updateUser", otherSecret.UpdateUserFields(uuid, 225, 0, Log(ApiClient.Entry(200, 225))), token)).Code);

        // Signing in again shows the state after both refusals: the name is still empty and the
        // balance still 200.
        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal("", login.Response.GetProperty("User").GetProperty("username").GetString());
        Assert.Equal(200, login.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());

        // The entry the refused uploads carried is accepted now, so a refusal does not use an
        // entry up.
        var right = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 225, 0, Log(ApiClient.Entry(200, 225)), extra: [F("username", "Sam")]), token);
        Assert.Equal(0, right.Code);
        Assert.Equal(225, right.Balance(0));
    }

    [Fact]
    public async Task Without_a_configured_secret_both_sides_sign_with_the_empty_text()
    {
        await using var f = await ServerFixture.StartAsync(s => s.SigningSecret = "");
        using var client = new ApiClient(f.Host.RootAddress, "");
        var (token, _, uuid) = await client.NewGuestAsync();
        // The client was built with the same constant as the server's setting, so the signatures
        // agree; the fixture's own client signs with a different one and gets 1013 below.
        Assert.Equal(0, (await client.PostAsync("updateUser", client.UpdateUserFields(uuid, 200, 0), token)).Code);
        Assert.Equal(1013, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0), token)).Code);
    }

    [Fact]
    public async Task Balances_the_log_does_not_explain_are_refused_with_1016_and_the_servers_balances()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // Brings the account to a known state with a log that explains both currencies: 200 + 50 =
        // 250 coins and 0 + 5 = 5 cash.
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 250, 5,
            Log(ApiClient.Entry(200, 250), ApiClient.Entry(0, 5, currency: 1))), token)).Code);

        // 100 000 coins out of nowhere
        var refused = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 100_000, 5, Log(ApiClient.Entry(250, 260))), token);
        // The log explains only 10 more coins, 250 to 260, against the 100,000 claimed. The reply
        // carries the server's balances, still 250 and 5.
        Assert.Equal(1016, refused.Code);
        Assert.Equal(250, refused.Balance(0));
        Assert.Equal(5, refused.Balance(1));
        Assert.Equal(4, refused.Response.GetProperty("user_currencies").GetArrayLength());

        // the refused log's entries were not taken: an honest upload with the same entry is explained
        var honest = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 260, 5, Log(ApiClient.Entry(250, 260))), token);
        // Had the refused upload used up the 250 to 260 entry, this log would explain nothing and
        // 260 would be refused as well.
        Assert.Equal(0, honest.Code);
        Assert.Equal(260, honest.Balance(0));
    }

    [Fact]
    public async Task The_same_upload_sent_again_pays_once()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        // Built once and posted three times, so the timestamp, signature and entries are
        // identical, as when a client retries after losing the reply.
        var fields = f.Client.UpdateUserFields(uuid, 300, 0, Log(ApiClient.Entry(200, 250, time: 1), ApiClient.Entry(250, 300, time: 2)));

        for (int i = 0; i < 3; i++)
        {
            var r = await f.Client.PostAsync("updateUser", fields, token);
            // A repeat is answered with success, not with an error, and the balance stays 200 + 50
            // + 50 = 300; counting the entries again would add another 100.
            Assert.Equal(0, r.Code);
            Assert.Equal(300, r.Balance(0));
        }
        // a later upload carrying the old entries again beside a new one takes only the new one
        var later = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 325, 0,
            Log(ApiClient.Entry(200, 250, time: 1), ApiClient.Entry(250, 300, time: 2), ApiClient.Entry(300, 325, time: 3))), token);
        // The two old entries are recognised and skipped, leaving 300 + 25 = 325. The old ones are
        // matched singly, not by comparing whole logs.
        Assert.Equal(0, later.Code);
        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal(325, login.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());
    }

    [Fact]
    public async Task Two_identical_changes_in_one_upload_both_count()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // the same win twice in the same second (a spend between them brought the balance back)
        var r = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 250, 0,
            Log(ApiClient.Entry(200, 250, time: 7), ApiClient.Entry(250, 200, time: 7, reason: "Shop"), ApiClient.Entry(200, 250, time: 7))), token);
        // The first and third entries are equal in every field, yet both count: 200 + 50 - 50 + 50
        // = 250. Dropping one as a duplicate would leave 200, and the claimed 250 would be
        // unexplained. Repeats are thus skipped between uploads but not within one.
        Assert.Equal(0, r.Code);
        Assert.Equal(250, r.Balance(0));
    }

    [Theory]
    [InlineData("Replace(Server copy)")]
    [InlineData("CombineUser - 250 - 200 - 200 - 200")]
    [InlineData("Not Legit coins")]
    public async Task Entries_that_copy_the_servers_balances_into_the_game_are_not_counted_as_changes(string reason)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // the game logged the server's balance being copied in (here 150 -> 200); the balance stays the server's 200
        var r = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, Log(ApiClient.Entry(150, 200, reason: reason))), token);
        // Counted as a change, the entry would add 50 and lead to 250, which would not match the
        // 200 sent. Code 0 shows that an entry with such a reason is left out of the sum.
        Assert.Equal(0, r.Code);
        Assert.Equal(200, r.Balance(0));
    }

    [Fact]
    public async Task An_upload_far_older_than_one_already_taken_or_far_from_the_servers_clock_answers_1014_and_stores_nothing()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        // Read once, so that the offsets below are exact distances from the first upload's time.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: now, extra: [F("username", "Newer")]), token)).Code);

        // another device of the account whose clock is a little behind (within what the server trusts) is taken
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: now - 200, extra: [F("username", "Newer")]), token)).Code);
        // Refused for being 400 seconds behind the newest time accepted. The bar is not the upload
        // taken just before: measured from now - 200 this one would be only 200 seconds behind, a
        // gap that was accepted a moment ago.
        Assert.Equal(1014, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: now - 400, extra: [F("username", "Older")]), token)).Code);
        // These two are out of range in either direction, two days behind and one hour ahead; a
        // time in the future is refused although it is newer than what was accepted.
        Assert.Equal(1014, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: now - 2 * 86400), token)).Code);
        Assert.Equal(1014, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: now + 3600), token)).Code);
        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        // The name sent with the refused upload at now - 400 must not have replaced the stored
        // one.
        Assert.Equal("Newer", login.Response.GetProperty("User").GetProperty("username").GetString());
    }

    [Fact]
    public async Task The_profile_and_statistics_come_back_in_the_sign_in_reply_with_the_servers_averages()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        const string dart = "{\"b\":{\"u\":\"a0ca\"},\"f\":{\"u\":\"2ee5\"}}";
        // Statistics travel as text form fields with flat names, and come back grouped in the
        // sign-in reply under other names: x01_180s returns as num180s in X01Stats, x01_prev_games
        // as prev_average.
        var r = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, extra:
        [
            F("username", "Sam"), F("dart", dart), F("locale", "GB"), F("timezone", "5.5"),
            F("general_xp", "1234"), F("general_wins", "3"), F("x01_darts_thrown", "30"), F("x01_dart_score", "600"),
            F("x01_180s", "2"), F("x01_prev_games", "[50.5,60]"), F("cricket_darts_thrown", "9"), F("cricket_marks_hit", "12"),
            F("cricket_5_marks_plus", "1"), F("progolf_prev_games", "[40,50]"), F("minigolf_hole_in_one", "4"),
            F("UserNotification", "{\"hourly_coins\":true}"),
        ]), token);
        Assert.Equal(0, r.Code);
        var averages = r.Response.GetProperty("averages");
        // The 501 figure is per three darts: 600 / 30 * 3 = 60. The mean of the previous games
        // sent, 55.25, would not pass.
        Assert.Equal(60f, averages.GetProperty("x01_average").GetSingle());
        // Cricket is worked out the same way from marks: 12 / 9 * 3 = 4.
        Assert.Equal(4f, averages.GetProperty("cricket_average").GetSingle());
        // Pro golf is the mean of the previous games instead: (40 + 50) / 2 = 45. Mini golf was
        // sent without previous games, so its average is 0 rather than an error.
        Assert.Equal(45f, averages.GetProperty("progolf_average").GetSingle());
        Assert.Equal(0f, averages.GetProperty("minigolf_average").GetSingle());

        var login = (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Response;
        Assert.Equal("Sam", login.GetProperty("User").GetProperty("username").GetString());
        // Compared as text, so the dart's JSON must come back character for character, not parsed
        // and written anew.
        Assert.Equal(dart, login.GetProperty("User").GetProperty("dart").GetString());
        Assert.Equal(1234, login.GetProperty("GeneralStats").GetProperty("xp").GetInt64());
        Assert.Equal(3, login.GetProperty("GeneralStats").GetProperty("wins").GetInt32());
        Assert.Equal(2, login.GetProperty("X01Stats").GetProperty("num180s").GetInt32());
        Assert.Equal(600, login.GetProperty("X01Stats").GetProperty("dart_score").GetInt64());
        Assert.Equal("[50.5,60]", login.GetProperty("X01Stats").GetProperty("prev_average").GetString());
        Assert.Equal(1, login.GetProperty("CricketStats").GetProperty("five_marks_plus").GetInt32());
        Assert.Equal(4, login.GetProperty("MiniGolfStats").GetProperty("hole_in_one").GetInt32());
        // Unlike the dart, the notification settings come back as a JSON object whose flag is a
        // real boolean.
        Assert.True(login.GetProperty("UserNotification").GetProperty("hourly_coins").GetBoolean());

        // a later upload without a field leaves its stored value
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, extra: [F("general_wins", "4")]), token)).Code);
        login = (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Response;
        // Only general_wins was sent this time: it goes from 3 to 4 while xp keeps 1234, so a
        // missing field means unchanged, not zero.
        Assert.Equal(4, login.GetProperty("GeneralStats").GetProperty("wins").GetInt32());
        Assert.Equal(1234, login.GetProperty("GeneralStats").GetProperty("xp").GetInt64());
    }

    [Fact]
    public async Task A_password_sent_with_the_upload_changes_the_accounts_password()
    {
        await using var f = await ServerFixture.StartAsync();
        var reg = await f.Client.PostAsync("registerAccount", [F("email", "sam@example.com"), F("password", "hunter22"), F("opt_in", "0")]);
        string uuid = reg.Response.GetProperty("User").GetProperty("uuid").GetString()!;
        // Sends the password the account already has, which must be accepted without complaint;
        // the next upload sends a new one under the same login token.
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, extra: [F("email", "sam@example.com"), F("password", "hunter22")]), reg.Token)).Code);
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, extra: [F("email", "sam@example.com"), F("password", "changed-99")]), reg.Token)).Code);

        // Both halves are needed: the old password must stop working, with 1003, and the new one
        // must sign in.
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "hunter22")])).Code);
        Assert.Equal(0, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "changed-99")])).Code);
    }

    [Fact]
    public async Task Another_accounts_player_token_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        var (_, _, otherUuid) = await f.Client.NewGuestAsync();
        // The fields are correctly signed for the second guest, but the token belongs to the
        // first. The answer is therefore 1001, about the token, and not the 1013 of a bad
        // signature.
        Assert.Equal(1001, (await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(otherUuid, 200, 0), token)).Code);
    }
}
