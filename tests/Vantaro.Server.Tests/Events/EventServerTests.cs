/*
 * Plays events through a running test server, from entry and matches to settled stages and prizes,
 * and checks EventActions.Cut and EventDefinitions.Parse directly. A server test builds a
 * ManualClock, lets it write the event JSON into the data folder, starts a ServerFixture and moves
 * time by hand, because the answers depend on where the clock stands against the stage dates.
 * NewPlayer makes named guests, Ok sends actions that must succeed, and PlayMatch registers a
 * match for both sides before reporting it. Expected refusals go straight through PostAsync so
 * that the answer code can be compared.
 */
using System.Text.Json;

namespace Vantaro.Server.Tests.Events;

/// <summary>Events on the real server: entries, matches, the stage settling with its cut, the tables and the prizes.</summary>
public class EventServerTests
{
    const long T0 = 1_800_000_000;
    /// <summary>
    /// Stage dates hang on T0, so moving one moves the later ones with it. At T0 itself the first
    /// stage is still 100 seconds away, which is where early entries are made.
    /// </summary>
    const long Stage1Start = T0 + 100, Stage1End = Stage1Start + 3600, Stage2Start = Stage1End + 1000, Stage2End = Stage2Start + 3600;
    /// <summary>
    /// Added to a stage's end to read its settled table. It must stay below the 1000 seconds
    /// between the stages: at Stage1End + 601 the heats are settled and the final is still 399
    /// seconds off.
    /// </summary>
    const long AfterReports = 601;

    /// <summary>
    /// Formats with the invariant culture, so a number reaches the server in the same form whatever
    /// the machine's locale.
    /// </summary>
    static KeyValuePair<string, string> F(string k, object v) => new(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!);

    /// <summary>
    /// The $$ prefix leaves single braces to the JSON and fills in the doubled ones. The file
    /// varies its forms on purpose of coverage: the second prize has no cash_prize, which is later
    /// read as 0, and stage_config is an object in the heats but a string holding JSON in the
    /// final.
    /// </summary>
    static string TwoStageEvent(bool allowEntry = true) => $$"""
        { "events": [ {
          "event_id": 7, "name": "Winter Open", "entry_fee": 250, "environment": 14, "game_mode": 1,
          "allow_live_entry": {{(allowEntry ? "true" : "false")}},
          "event_sprite": "winter.png", "environment_texture": "https://example.org/stage.png",
          "ui_gradient": ["#102030", "#405060"], "particle_gradient": ["#FF0000", "#FFFFFF", "#00FF00"],
          "lights": ["#FFFFFF", "#FFEE00"], "crowd": "#808080", "fog": "#101010",
          "prizes": [ { "coin_prize": 1000, "cash_prize": 5, "quantity": 1 }, { "coin_prize": 500, "quantity": 1 } ],
          "stages": [
            { "id": 71, "stage_name": "Heats", "start_date": {{Stage1Start}}, "end_date": {{Stage1End}}, "matches": 2,
              "requirements": 0.5, "stage_config": { "di": false, "do": true, "l": 1, "s": 1, "h": true, "os": true } },
            { "id": 72, "stage_name": "Final", "start_date": {{Stage2Start}}, "end_date": {{Stage2End}}, "matches": 2,
              "requirements": 1, "stage_config": "{\"l\":2,\"s\":1}" }
          ] } ] }
        """;

    sealed record Player(string Name, string Token, string Uuid);

    /// <summary>
    /// The guest gets its name through updateUser, and the stage tables and match history are later
    /// checked by that name, so this upload has to succeed before anything else is tested.
    /// </summary>
    static async Task<Player> NewPlayer(ServerFixture f, string name)
    {
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        var r = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, 200, 0, timestamp: T0, extra: [F("username", name)]), token);
        Assert.Equal(0, r.Code);
        return new Player(name, token, uuid);
    }

    /// <summary>
    /// Posts with the player's token and fails the test on any code but 0, putting the action and
    /// the whole answer in the message. Returns the response part for further checks.
    /// </summary>
    static async Task<JsonElement> Ok(ServerFixture f, string action, Player p, params KeyValuePair<string, string>[] fields)
    {
        var r = await f.Client.PostAsync(action, fields, p.Token);
        Assert.True(r.Code == 0, action + " answered " + r.Body);
        return r.Response;
    }

    /// <summary>Both players register the match and report it; the first named wins. Points scored decide the averages.</summary>
    static async Task PlayMatch(ServerFixture f, int stage, string gameToken, Player winner, long winnerScore, Player loser, long loserScore)
    {
        // Both sides register under the same game_token, each naming the other, before either
        // reports; a report for a match its sender never registered is refused with 1603.
        foreach (var (p, other) in new[] { (winner, loser), (loser, winner) })
            await Ok(f, "createMatchEntry", p, F("event_id", 7), F("stage_id", stage), F("opponent_uuid", other.Uuid), F("game_token", gameToken));
        // The winner reports first with won 1 and the loser follows with won 0. The two must
        // agree, since a second claim to the same win is answered with 1605. Both sides throw 30
        // darts, so comparing scores is the same as comparing averages.
        await Ok(f, "updateEventEntry", winner, F("event_id", 7), F("stage_id", stage), F("dartsThrown", 30), F("dartsScore", winnerScore),
            F("won", 1), F("opponent_uuid", loser.Uuid), F("stats", "{}"), F("game_token", gameToken));
        await Ok(f, "updateEventEntry", loser, F("event_id", 7), F("stage_id", stage), F("dartsThrown", 30), F("dartsScore", loserScore),
            F("won", 0), F("opponent_uuid", winner.Uuid), F("stats", "{}"), F("game_token", gameToken));
    }

    /// <summary>
    /// Lists the stage ids of the player's entries in the order answered, such as "71 72"; a player
    /// without entries gives an empty string.
    /// </summary>
    static string StagesEntered(JsonElement newEvent) =>
        string.Join(' ', newEvent.GetProperty("player_info").EnumerateArray().Select(e => e.GetProperty("stage_id").GetInt32()));

    static string Names(JsonElement stageTable) =>
        string.Join(' ', stageTable.GetProperty("board").EnumerateArray().Select(r => r.GetProperty("username").GetString()));

    /// <summary>
    /// A missing event_prize property means there is no result to show and becomes null, which lets
    /// the tests check that a result is shown once.
    /// </summary>
    static JsonElement? EventPrize(JsonElement home) => home.TryGetProperty("event_prize", out var p) ? p : null;

    [Fact]
    public async Task A_two_stage_event_of_four_players_settles_each_stage_by_its_cut_and_pays_the_final_places_once()
    {
        var clock = new ManualClock(T0);
        await using var f = await ServerFixture.StartAsync(clock.Configure(TwoStageEvent()));
        var a = await NewPlayer(f, "Ada");
        var b = await NewPlayer(f, "Bo");
        var c = await NewPlayer(f, "Cy");
        var d = await NewPlayer(f, "Di");

        // No event id is sent; the server answers with the event from its file. The bare file name
        // winter.png comes back as an address under the server's own pictures path.
        var details = (await Ok(f, "getEventDetails", a)).GetProperty("new_event");
        Assert.Equal(7, details.GetProperty("general_info").GetProperty("event_id").GetInt32());
        Assert.EndsWith("/v2/pictures/winter.png", details.GetProperty("general_info").GetProperty("event_sprite").GetString());
        Assert.Empty(StagesEntered(details));

        // entries are taken before the first stage starts; entering twice keeps one entry
        foreach (var p in new[] { a, b, c, d })
            await Ok(f, "registerEventEntry", p, F("event_id", 7), F("stage_id", 71));
        // Ada enters the same stage again: the call succeeds, her entries still read "71" and the
        // stage still counts four entrants, not five.
        var again = (await Ok(f, "registerEventEntry", a, F("event_id", 7), F("stage_id", 71))).GetProperty("new_event");
        Assert.Equal("71", StagesEntered(again));
        Assert.Equal(4, again.GetProperty("stages")[0].GetProperty("total_entries").GetInt32());

        // matches only while the stage runs
        var early = await f.Client.PostAsync("createMatchEntry", [F("event_id", 7), F("stage_id", 71), F("opponent_uuid", b.Uuid), F("game_token", "g0")], a.Token);
        // The clock is still at T0, 100 seconds before the heats, so even an entered player is
        // refused.
        Assert.Equal(1602, early.Code);

        // Everyone plays two matches of 30 darts. Wins are Ada 2, Cy 1, Di 1, Bo 0, and total
        // scores are Ada 1800, Cy 2300, Di 1200, Bo 1200. Cy outscores Ada but has fewer wins,
        // which shows that points rank before the average.
        clock.Set(Stage1Start + 10);
        await PlayMatch(f, 71, "g1", a, 900, b, 600);
        await PlayMatch(f, 71, "g2", a, 900, b, 600);
        await PlayMatch(f, 71, "g3", c, 1200, d, 500);
        await PlayMatch(f, 71, "g4", d, 700, c, 1100);

        // a third match is one too many; a report sent again counts once
        var third = await f.Client.PostAsync("createMatchEntry", [F("event_id", 7), F("stage_id", 71), F("opponent_uuid", b.Uuid), F("game_token", "g5")], a.Token);
        // Ada has used both matches the stage allows, so the refusal comes at registration, before
        // there is anything to report.
        Assert.Equal(1604, third.Code);
        // Repeats Ada's report for g1 with the same game_token. It is answered as a success, but
        // the counts stay at 2 matches, 4 points (two for each win) and 2 games in the history.
        var resent = (await Ok(f, "updateEventEntry", a, F("event_id", 7), F("stage_id", 71), F("dartsThrown", 30), F("dartsScore", 900), F("won", 1),
            F("opponent_uuid", b.Uuid), F("stats", "{}"), F("game_token", "g1"))).GetProperty("new_event");
        var own = resent.GetProperty("player_info")[0];
        Assert.Equal(2, own.GetProperty("matches_played").GetInt32());
        Assert.Equal(4, own.GetProperty("score").GetInt64());
        Assert.Equal(2, resent.GetProperty("history").GetProperty("games").GetArrayLength());
        Assert.Equal("Bo", resent.GetProperty("history").GetProperty("games")[0].GetProperty("username").GetString());

        // the stage ends: four entrants, requirements 0.5 -> the top two go on (Ada on points, Cy ahead of Di on average)
        clock.Set(Stage1End + AfterReports);
        // Bo asks for the table, so player_board below is his own row, fourth of four.
        var table = (await Ok(f, "getEventStageLeaderboard", b)).GetProperty("stages");
        var heats = table[0];
        Assert.False(heats.GetProperty("processing").GetBoolean());
        Assert.Equal(1, heats.GetProperty("stage_details").GetProperty("processed").GetInt32());
        // Cy and Di have one win each; over 60 darts Cy's 2300 beats Di's 1200. Bo's total equals
        // Di's, but he has no win and comes last.
        Assert.Equal("Ada Cy Di Bo", Names(heats));
        Assert.Equal(4, heats.GetProperty("player_board").GetProperty("position").GetInt32());
        // Nobody registered for the final: settling the heats entered the two who made the cut,
        // 0.5 x 4 = 2.
        Assert.Equal(2, table[1].GetProperty("stage_details").GetProperty("total_entries").GetInt32());

        // Cy now holds an entry in both stages, while Bo, below the cut, keeps just the heats.
        Assert.Equal("71 72", StagesEntered((await Ok(f, "getEventDetails", c)).GetProperty("new_event")));
        Assert.Equal("71", StagesEntered((await Ok(f, "getEventDetails", b)).GetProperty("new_event")));

        // the heats' result is shown once: Bo 4th of 4 and out
        var boHome = EventPrize(await Ok(f, "homeStatus", b));
        Assert.NotNull(boHome);
        Assert.Equal(4, boHome.Value.GetProperty("position").GetInt32());
        Assert.False(boHome.Value.GetProperty("promo").GetBoolean());
        Assert.False(boHome.Value.GetProperty("last_stage").GetBoolean());
        Assert.Null(EventPrize(await Ok(f, "homeStatus", b)));
        // Cy also finished the heats but made the cut, so promo is true where Bo's was false.
        var cyHeats = EventPrize(await Ok(f, "homeStatus", c));
        Assert.True(cyHeats!.Value.GetProperty("promo").GetBoolean());

        // the final: only the qualified may play; a match has one winner
        clock.Set(Stage2Start + 10);
        // The final is running, so the clock is no reason to refuse; Bo fails with 1603 because he
        // has no entry in stage 72.
        var notQualified = await f.Client.PostAsync("createMatchEntry", [F("event_id", 7), F("stage_id", 72), F("opponent_uuid", a.Uuid), F("game_token", "f0")], b.Token);
        Assert.Equal(1603, notQualified.Code);
        var lateEntry = await f.Client.PostAsync("registerEventEntry", [F("event_id", 7), F("stage_id", 71)], b.Token);
        Assert.Equal(1602, lateEntry.Code);
        await PlayMatch(f, 72, "f1", a, 1000, c, 800);
        // The match f2 is spelled out instead of using PlayMatch because its reports have to
        // conflict. Cy reports a win first, which fixes the winner.
        await Ok(f, "createMatchEntry", a, F("event_id", 7), F("stage_id", 72), F("opponent_uuid", c.Uuid), F("game_token", "f2"));
        await Ok(f, "createMatchEntry", c, F("event_id", 7), F("stage_id", 72), F("opponent_uuid", a.Uuid), F("game_token", "f2"));
        await Ok(f, "updateEventEntry", c, F("event_id", 7), F("stage_id", 72), F("dartsThrown", 30), F("dartsScore", 800), F("won", 1),
            F("opponent_uuid", a.Uuid), F("stats", "{}"), F("game_token", "f2"));
        // Ada claims the same match as won and is refused with 1605. The refused report does not
        // use up her turn: the next call, with won 0, is accepted.
        var disputed = await f.Client.PostAsync("updateEventEntry", [F("event_id", 7), F("stage_id", 72), F("dartsThrown", 30), F("dartsScore", 990),
            F("won", 1), F("opponent_uuid", c.Uuid), F("stats", "{}"), F("game_token", "f2")], a.Token);
        Assert.Equal(1605, disputed.Code);
        await Ok(f, "updateEventEntry", a, F("event_id", 7), F("stage_id", 72), F("dartsThrown", 30), F("dartsScore", 990), F("won", 0),
            F("opponent_uuid", c.Uuid), F("stats", "{}"), F("game_token", "f2"));

        // one win each; Ada's average is higher: Ada first (1000 coins and 5 cash), Cy second (500 coins), each paid once
        clock.Set(Stage2End + AfterReports);
        // Ada has 1000 + 990 = 1990 points from 60 darts and Cy 800 + 800 = 1600, so with one win
        // each the average puts Ada first.
        var final = (await Ok(f, "getEventStageLeaderboard", a)).GetProperty("stages")[1];
        Assert.Equal("Ada Cy", Names(final));
        // Ada never read her heats result, yet this first read gives the final's place and prize,
        // and her next read gives nothing. The older result does not turn up afterwards.
        var adaPrize = EventPrize(await Ok(f, "homeStatus", a))!.Value;
        Assert.Equal(1, adaPrize.GetProperty("position").GetInt32());
        Assert.Equal(1000, adaPrize.GetProperty("coin_prize").GetInt64());
        Assert.Equal(5, adaPrize.GetProperty("cash_prize").GetInt64());
        Assert.True(adaPrize.GetProperty("last_stage").GetBoolean());
        var cyFinal = EventPrize(await Ok(f, "homeStatus", c))!.Value;
        Assert.Equal(2, cyFinal.GetProperty("position").GetInt32());
        Assert.Equal(500, cyFinal.GetProperty("coin_prize").GetInt64());
        // The second prize names no cash_prize in the event file, and the answer carries 0 for it.
        Assert.Equal(0, cyFinal.GetProperty("cash_prize").GetInt64());
        Assert.Null(EventPrize(await Ok(f, "homeStatus", a)));
        Assert.Null(EventPrize(await Ok(f, "homeStatus", c)));
    }

    [Fact]
    public async Task A_one_stage_event_takes_no_entries_after_its_end_and_a_closed_event_none_at_all()
    {
        // Leaves out the fee, pictures, colours, prizes and allow_live_entry, so it also shows
        // that an event loads and takes entries without them.
        string oneStage = $$"""
            { "events": [ { "event_id": 3, "name": "Sprint", "stages": [
              { "id": 31, "stage_name": "Only", "start_date": {{Stage1Start}}, "end_date": {{Stage1End}}, "matches": 1 } ] } ] }
            """;
        var clock = new ManualClock(Stage1Start + 5);
        await using var f = await ServerFixture.StartAsync(clock.Configure(oneStage));
        var a = await NewPlayer(f, "Ada");
        // The clock stands five seconds into the stage: an entry is still taken while the stage
        // runs.
        await Ok(f, "registerEventEntry", a, F("event_id", 3), F("stage_id", 31));
        var b = await NewPlayer(f, "Bo");
        clock.Set(Stage1End + 1);
        // One second past the end is enough for 1602, while a stage id the event does not have
        // gives 1001 at the same moment.
        Assert.Equal(1602, (await f.Client.PostAsync("registerEventEntry", [F("event_id", 3), F("stage_id", 31)], b.Token)).Code);
        Assert.Equal(1001, (await f.Client.PostAsync("registerEventEntry", [F("event_id", 3), F("stage_id", 99)], b.Token)).Code);

        // At T0 the same event takes entries when allow_live_entry is true, as the four-player
        // test shows, so the refusal here comes from that setting and not from the dates.
        await using var closed = await ServerFixture.StartAsync(new ManualClock(T0).Configure(TwoStageEvent(allowEntry: false)));
        var c = await NewPlayer(closed, "Cy");
        Assert.Equal(1602, (await closed.Client.PostAsync("registerEventEntry", [F("event_id", 7), F("stage_id", 71)], c.Token)).Code);
    }

    [Fact]
    public async Task Without_an_event_file_there_is_no_event_and_a_report_needs_a_match_the_server_saw_started()
    {
        // Configure without JSON writes no events.json, and asking for the event then gives 1601.
        await using var f = await ServerFixture.StartAsync(new ManualClock(T0).Configure());
        var a = await NewPlayer(f, "Ada");
        Assert.Equal(1601, (await f.Client.PostAsync("getEventDetails", [], a.Token)).Code);

        var clock = new ManualClock(Stage1Start + 5);
        await using var g = await ServerFixture.StartAsync(clock.Configure(TwoStageEvent()));
        var b = await NewPlayer(g, "Bo");
        await Ok(g, "registerEventEntry", b, F("event_id", 7), F("stage_id", 71));
        // Bo has entered the stage and the clock is inside it, so what is missing is the
        // createMatchEntry call for this game_token.
        var unseen = await g.Client.PostAsync("updateEventEntry", [F("event_id", 7), F("stage_id", 71), F("dartsThrown", 30), F("dartsScore", 500),
            F("won", 1), F("opponent_uuid", "x"), F("stats", "{}"), F("game_token", "never-started")], b.Token);
        Assert.Equal(1603, unseen.Code);
        // The opponent bot-1 is no player made here, and the match can still be registered.
        await Ok(g, "createMatchEntry", b, F("event_id", 7), F("stage_id", 71), F("opponent_uuid", "bot-1"), F("game_token", "t1"));
        // Three darts score at most 3 x 60 = 180, so 200 is refused with 1001 although the match
        // itself is registered.
        var impossible = await g.Client.PostAsync("updateEventEntry", [F("event_id", 7), F("stage_id", 71), F("dartsThrown", 3), F("dartsScore", 200),
            F("won", 1), F("opponent_uuid", "bot-1"), F("stats", "{}"), F("game_token", "t1")], b.Token);
        Assert.Equal(1001, impossible.Code);
    }

    /// <summary>
    /// Traced: 0.5 x 21 = 10.5 gives 10; 0.5 x 22 = 11 goes up to 12; 0.25 x 30 = 7.5 gives 7, then
    /// 8; 0.995 x 40 = 39.8 gives 39, then 40. With requirements 1, seven entrants stay 7: raised
    /// to 8, the cut would exceed the entrants.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 21, 10)]
    [InlineData(0.5f, 22, 12)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(0.995f, 40, 40)]
    [InlineData(1f, 7, 7)]
    [InlineData(0.5f, 4, 2)]
    public void The_cut_is_floor_of_requirements_times_entries_raised_to_even(float requirements, int entries, int cut) =>
        Assert.Equal(cut, Vantaro.Server.Actions.EventActions.Cut(requirements, entries));

    /// <summary>
    /// The cases in order: no stages, an end before the start, a sprite path that climbs out of its
    /// folder, a sprite over plain http, a lone three-digit colour as gradient, and requirements of
    /// 0. The last four carry a valid stage, so the refusal must come from the field in question.
    /// </summary>
    [Theory]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "stages": [] } ] }""")]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "stages": [ { "id": 1, "stage_name": "a", "start_date": 20, "end_date": 10, "matches": 1 } ] } ] }""")]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "event_sprite": "../../etc/passwd", "stages": [ { "id": 1, "stage_name": "a", "start_date": 10, "end_date": 20, "matches": 1 } ] } ] }""")]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "event_sprite": "http://example.org/a.png", "stages": [ { "id": 1, "stage_name": "a", "start_date": 10, "end_date": 20, "matches": 1 } ] } ] }""")]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "ui_gradient": ["#FFF"], "stages": [ { "id": 1, "stage_name": "a", "start_date": 10, "end_date": 20, "matches": 1 } ] } ] }""")]
    [InlineData("""{ "events": [ { "event_id": 1, "name": "x", "stages": [ { "id": 1, "stage_name": "a", "start_date": 10, "end_date": 20, "matches": 1, "requirements": 0 } ] } ] }""")]
    public void A_broken_event_file_is_refused_with_its_reason(string json)
    {
        // The texts are well-formed JSON, so this line passes and the exception comes from
        // EventDefinitions.Parse. The document must stay open while its root element is read.
        using var doc = JsonDocument.Parse(json);
        Assert.Throws<InvalidDataException>(() => Vantaro.Server.Records.EventDefinitions.Parse(doc.RootElement));
    }
}
