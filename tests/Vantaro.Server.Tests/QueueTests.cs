/*
 * Sends the game's upload actions to a real server and checks what the account holds afterwards.
 * Each test starts its own server and makes a guest, so tests share no state. The usual path is to
 * post form fields with the guest's token, sign in again by guest id, and read the stored values
 * from the User object of that answer. Many of those values are JSON kept as text inside the JSON
 * answer, which is why Parse reads them a second time.
 */
using System.Text.Json;

namespace Vantaro.Server.Tests;

/// <summary>
/// The uploads of owned items: each batch lands in real rows of the signed-in account, a resend changes nothing, what
/// was earned is never taken back, the next sign-in answers it all, and a bad batch stores nothing.
/// </summary>
public class QueueTests
{
    /// <summary>
    /// Makes one form field; the actions take their arguments as such pairs, with lists and objects
    /// written as JSON text.
    /// </summary>
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    // parts of the catalogue the game ships with (the server serves none in these tests)
    const string Flight = "e889", Barrel = "a0ca";
    /// <summary>
    /// A whole dart of four parts for the preset tests. Its first part has the same id as Barrel,
    /// and that id occurs once, so replacing "a0ca" changes exactly one part.
    /// </summary>
    const string Dart = """{"b":{"u":"a0ca"},"f":{"u":"2ee5"},"s":{"u":"821c"},"p":{"u":"d08d"}}""";

    /// <summary>
    /// Reads the account as a new sign-in would see it, so a test checks what was stored and not
    /// what the upload answered. The sign-in must succeed here, or later checks would fail for a
    /// misleading reason.
    /// </summary>
    static async Task<JsonElement> SignInAgainAsync(ServerFixture f, string guestId)
    {
        var login = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal(0, login.Code);
        return login.Response.GetProperty("User");
    }

    /// <summary>
    /// The property is a string that holds JSON, so it is parsed on its own. Clone gives an element
    /// that does not depend on the temporary document.
    /// </summary>
    static JsonElement Parse(JsonElement user, string key) => JsonDocument.Parse(user.GetProperty(key).GetString()!).RootElement.Clone();

    [Fact]
    public async Task Dart_statuses_are_stored_once_however_often_sent_and_an_owned_part_stays_owned()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        var (otherToken, otherGuest, _) = await f.Client.NewGuestAsync();

        // One batch with three cases: a part that is owned, a known part whose owned flag is null,
        // and an id the catalogue lacks.
        string batch = $$"""[{"u":"{{Flight}}","o":1,"v":1},{"u":"{{Barrel}}","o":null,"v":0},{"u":"zzzz","o":1,"v":1}]""";
        for (int i = 0; i < 2; i++)
        {
            var r = await f.Client.PostAsync("batchUpdateDartStatus", [F("dartStatus", batch)], token);
            Assert.Equal(0, r.Code);
            // Both rounds answer 2, so the number counts the statuses accepted and not the rows
            // changed. The unknown id is reported by name and does not make the batch fail.
            Assert.Equal(2, r.Response.GetProperty("stored").GetInt32());
            Assert.Equal("zzzz", r.Response.GetProperty("unknown_parts")[0].GetString());
        }
        // a later status from another machine that never saw the purchase does not take the part back
        Assert.Equal(0, (await f.Client.PostAsync("batchUpdateDartStatus", [F("dartStatus", $$"""[{"u":"{{Flight}}","o":0,"v":0}]""")], token)).Code);

        var ds = Parse(await SignInAgainAsync(f, guestId), "owned_darts").GetProperty("ds").EnumerateArray().ToList();
        // Three uploads still give two entries, because a part has one row for each account and a
        // resend meets the same row.
        Assert.Equal(2, ds.Count);
        var flight = ds.Single(d => d.GetProperty("u").GetString() == Flight);
        Assert.Equal(1, flight.GetProperty("o").GetInt32());
        Assert.Equal(1, flight.GetProperty("v").GetInt32());
        // A null owned flag comes back as a missing property, not as null or 0.
        Assert.False(ds.Single(d => d.GetProperty("u").GetString() == Barrel).TryGetProperty("o", out _));
        Assert.DoesNotContain(ds, d => d.GetProperty("u").GetString() == "zzzz");

        // another account saw none of it
        Assert.Equal("", (await SignInAgainAsync(f, otherGuest)).GetProperty("owned_darts").GetString());
        _ = otherToken;
    }

    [Fact]
    public async Task Tidying_drops_statuses_not_owned_keeps_owned_ones_and_answers_1017_when_nothing_is_left()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        // Barrel is sent without an owned flag, which makes it the one status that tidying may
        // remove.
        Assert.Equal(0, (await f.Client.PostAsync("batchUpdateDartStatus",
            [F("dartStatus", $$"""[{"u":"{{Flight}}","o":1,"v":1},{"u":"{{Barrel}}","v":1}]""")], token)).Code);

        string ids = $"[\"{Flight}\",\"{Barrel}\"]";
        var tidy = await f.Client.PostAsync("tidyDartStatus", [F("uniqueIds", ids)], token);
        Assert.Equal(0, tidy.Code);
        // Two ids are named but only one is counted: Flight is owned and stays, Barrel goes.
        Assert.Equal(1, tidy.Response.GetProperty("tidied").GetInt32());
        // the same batch again: nothing left to tidy
        Assert.Equal(1017, (await f.Client.PostAsync("tidyDartStatus", [F("uniqueIds", ids)], token)).Code);
        // An empty list is well formed, so it gets the same 1017 as a batch with nothing left to
        // tidy, not the 1001 of a malformed one.
        Assert.Equal(1017, (await f.Client.PostAsync("tidyDartStatus", [F("uniqueIds", "[]")], token)).Code);

        var ds = Parse(await SignInAgainAsync(f, guestId), "owned_darts").GetProperty("ds");
        Assert.Equal(Flight, ds.EnumerateArray().Single().GetProperty("u").GetString());
    }

    [Fact]
    public async Task Medals_keep_the_highest_count_and_the_first_date_and_chat_phrases_their_latest_place()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        // Count and date are merged separately. The counts 2, 1, 2 give the highest, 2; the dates
        // ending in 100, 000, 100 give the earliest, 1700000000. The result therefore joins values
        // from different batches.
        string[] medalBatches =
        [
            """[{"u":"ThePilotChallenges0","o":2,"d":1700000100}]""",
            """[{"u":"ThePilotChallenges0","o":1,"d":1700000000}]""", // an older machine's view: fewer wins, earlier date
            """[{"u":"ThePilotChallenges0","o":2,"d":1700000100}]""", // a resend
        ];
        foreach (var b in medalBatches) Assert.Equal(0, (await f.Client.PostAsync("batchUpdateMedalStatus", [F("medalStatus", b)], token)).Code);

        Assert.Equal(0, (await f.Client.PostAsync("batchUpdateChatStatus", [F("chatItems", """[{"pa":"starter","it":3,"h":0,"po":0,"v":1}]""")], token)).Code);
        // The second upload changes all three values, but only two follow it: h goes from 0 to 1
        // and po from 0 to 4, while v stays 1 although 0 was sent. Hence the expected (1, 4, 1)
        // below.
        Assert.Equal(0, (await f.Client.PostAsync("batchUpdateChatStatus", [F("chatItems", """[{"pa":"starter","it":3,"h":1,"po":4,"v":0}]""")], token)).Code);

        var user = await SignInAgainAsync(f, guestId);
        var medal = Parse(user, "owned_medals").GetProperty("ms").EnumerateArray().Single();
        Assert.Equal(2, medal.GetProperty("o").GetInt32());
        Assert.Equal(1700000000, medal.GetProperty("d").GetInt64());
        var chat = Parse(user, "chat_items").EnumerateArray().Single();
        Assert.Equal((1, 4, 1), (chat.GetProperty("h").GetInt32(), chat.GetProperty("po").GetInt32(), chat.GetProperty("v").GetInt32()));
    }

    [Fact]
    public async Task A_completed_rival_challenge_stays_complete_and_the_opponents_statistics_are_kept_by_name()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        // Completed, completed again, then a late report that it is not. The last one is answered
        // with 0 but must not undo the first.
        foreach (var complete in new[] { "1", "1", "0" })
            Assert.Equal(0, (await f.Client.PostAsync("updateRivalChallengesIndividual", [F("index", "2"), F("opp", "1"), F("complete", complete)], token)).Code);
        // A challenge that was never completed is still stored, with c 0, so it shows up beside
        // the completed one.
        Assert.Equal(0, (await f.Client.PostAsync("updateRivalChallengesIndividual", [F("index", "3"), F("opp", "1"), F("complete", "0")], token)).Code);
        Assert.Equal(0, (await f.Client.PostAsync("updateAIProfile", [F("name", "ThePilot"), F("profile", """{"GeneralStats":{"wins":1}}""")], token)).Code);
        // The same name again replaces the whole profile, so wins reads 2 and is not added up to
        // 3.
        Assert.Equal(0, (await f.Client.PostAsync("updateAIProfile", [F("name", "ThePilot"), F("profile", """{"GeneralStats":{"wins":2}}""")], token)).Code);

        var user = await SignInAgainAsync(f, guestId);
        var rivals = Parse(user, "rival_challenges").EnumerateArray().Select(r => (r.GetProperty("o").GetInt32(), r.GetProperty("i").GetInt32(), r.GetProperty("c").GetInt32())).ToList();
        // The lists are compared in order, so the answer must give challenge 2 before challenge 3.
        Assert.Equal([(1, 2, 1), (1, 3, 0)], rivals);
        Assert.Equal(2, Parse(user, "ai_profiles").GetProperty("ThePilot").GetProperty("GeneralStats").GetProperty("wins").GetInt32());
    }

    [Fact]
    public async Task Presets_keep_the_newer_dart_refuse_odd_ids_with_5000_and_foreign_parts_or_one_too_many_with_5002()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        // The purchase time is passed as text so that a call can leave it blank, as an edit does
        // that knows nothing of the purchase.
        async Task<Reply> Send(string id, int modified, string purchased, string dart) =>
            await f.Client.PostAsync("updateDartPresets", [F("preset_id", id), F("modified_int", modified.ToString()), F("purchased_int", purchased), F("preset_dart", dart)], token);

        var first = await Send("a1b2c3d4", 100, "90", Dart);
        Assert.Equal(0, first.Code);
        Assert.Equal("a1b2c3d4", first.Response.GetProperty("preset_id").GetString());
        // Carries modification time 50 against the stored 100 and another first part. It is
        // answered with 0 but not taken, which the kept time 100 and part "a0ca" show at the end.
        Assert.Equal(0, (await Send("a1b2c3d4", 50, "", Dart.Replace("a0ca", "1241"))).Code); // an older edit arrives late
        // The blank purchase time here must not wipe the stored 90.
        Assert.Equal(0, (await Send("a1b2c3d4", 100, "", Dart)).Code); // a resend

        var refusedId = await Send("not/an id", 100, "", Dart);
        Assert.Equal(5000, refusedId.Code);
        // The refused id is sent back unchanged, so the caller can tell which preset was meant.
        Assert.Equal("not/an id", refusedId.Response.GetProperty("preset_id").GetString());
        // Uses a new id with a part the catalogue lacks. Had it been stored, it would take one of
        // the five places and the loop below would fail on its last preset.
        Assert.Equal(5002, (await Send("e5f6a7b8", 100, "", Dart.Replace("a0ca", "nope"))).Code);
        // Adds p0000000 to p0000003, which with the first preset makes five.
        for (int i = 0; i < 4; i++) Assert.Equal(0, (await Send("p000000" + i, 100, "", Dart)).Code);
        Assert.Equal(5002, (await Send("p0000009", 100, "", Dart)).Code); // a sixth preset with the limit at five

        var presets = Parse(await SignInAgainAsync(f, guestId), "dart_presets").EnumerateArray().ToList();
        Assert.Equal(5, presets.Count);
        // Of all the uploads under this id, the first one's values must have survived: time 100,
        // purchase 90 and the original part.
        var kept = presets.Single(p => p.GetProperty("pi").GetString() == "a1b2c3d4");
        Assert.Equal(100, kept.GetProperty("mi").GetInt64());
        Assert.Equal(90, kept.GetProperty("pint").GetInt64());
        Assert.Contains("a0ca", kept.GetProperty("d").GetString());
    }

    /// <summary>
    /// Each row names an action, the field to spoil and the bad value. The row of 501 entries
    /// repeats one valid status, so only the length of the list can be at fault.
    /// </summary>
    public static TheoryData<string, string, string> BadBatches => new()
    {
        { "batchUpdateDartStatus", "dartStatus", "{\"u\":\"e889\"}" },                       // not a list
        { "batchUpdateDartStatus", "dartStatus", "[{\"o\":1,\"v\":1}]" },                    // no id
        { "batchUpdateDartStatus", "dartStatus", "[{\"u\":\"e889\",\"o\":7,\"v\":1}]" },     // owned is a flag
        { "batchUpdateDartStatus", "dartStatus", "[" + string.Join(",", Enumerable.Repeat("{\"u\":\"e889\",\"v\":1}", 501)) + "]" },
        { "batchUpdateMedalStatus", "medalStatus", "[{\"u\":\"m\",\"o\":-1,\"d\":0}]" },
        { "batchUpdateMedalStatus", "medalStatus", "[{\"u\":\"m\",\"o\":1,\"d\":\"soon\"}]" },
        { "batchUpdateChatStatus", "chatItems", "[{\"pa\":\"starter\",\"it\":1,\"h\":2,\"po\":0,\"v\":0}]" },
        { "tidyDartStatus", "uniqueIds", "[1,2]" },
        { "updateAIProfile", "name", "The Pilot" },
        { "updateRivalChallengesIndividual", "index", "-1" },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task A_bad_batch_is_refused_with_1001_and_stores_nothing(string action, string field, string value)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        var fields = new List<KeyValuePair<string, string>> { F(field, value) };
        // These two actions need further fields. They are filled with good values so that the
        // refusal can only come from the field under test.
        if (action == "updateAIProfile") fields.Add(F("profile", "{}"));
        if (action == "updateRivalChallengesIndividual") fields.AddRange([F("opp", "1"), F("complete", "1")]);
        Assert.Equal(1001, (await f.Client.PostAsync(action, fields, token)).Code);

        var user = await SignInAgainAsync(f, guestId);
        // Looks at several stores, not just the one the action writes to, so a refused upload that
        // left something elsewhere would be noticed too.
        foreach (var key in new[] { "owned_darts", "owned_medals", "chat_items", "ai_profiles", "rival_challenges" })
            Assert.Equal("", user.GetProperty(key).GetString());
    }

    [Fact]
    public async Task Every_upload_needs_a_live_login_token()
    {
        await using var f = await ServerFixture.StartAsync();
        // All the actions get the same dartStatus field, which does not suit most of them. The
        // answer is still 1002 and not 1001, so the login is checked before the fields.
        foreach (var action in new[] { "batchUpdateDartStatus", "tidyDartStatus", "batchUpdateMedalStatus", "batchUpdateChatStatus",
                     "updateRivalChallengesIndividual", "updateDartPresets", "updateAIProfile" })
            Assert.Equal(1002, (await f.Client.PostAsync(action, [F("dartStatus", "[]")], "not-a-token")).Code);
    }
}
