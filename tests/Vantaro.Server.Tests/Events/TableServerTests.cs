/*
 * Runs weekly leagues, arcade boards and the achievement service against a test server, and checks
 * TableActions.Zones directly. The league and arcade tests share a pattern: a ManualClock set to
 * Week1, guests whose name and experience arrive through UploadXp, and clock moves that carry the
 * server over a week's end or an arcade game's time limit. Ok and PostAsync use the game's own
 * client, while Scores posts plain forms to the achievement addresses. League and Achievements
 * flatten replies into short strings, so one comparison covers several fields.
 */
using System.Globalization;
using System.Text.Json;
using Vantaro.Server.Actions;

namespace Vantaro.Server.Tests.Events;

/// <summary>Weekly tables and leagues across week boundaries, the arcade boards and the achievement service.</summary>
public class TableServerTests
{
    // Tuesday of a week: the week started the day before at 00:00 UTC
    static readonly long Week1 = TableActions.FirstMonday + 2900 * TableActions.WeekSeconds + 86_400;

    static KeyValuePair<string, string> F(string k, object v) => new(k, Convert.ToString(v, CultureInfo.InvariantCulture)!);

    sealed record Player(string Name, string Token, string Uuid);

    /// <summary>
    /// The name stays in the test's record; the server learns it from UploadXp, so a player who
    /// must appear on a board by name needs an upload first.
    /// </summary>
    static async Task<Player> NewPlayer(ServerFixture f, string name)
    {
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        return new Player(name, token, uuid);
    }

    /// <summary>
    /// Sends experience as a running total, stamped with the test clock's time so that it falls in
    /// the week being played.
    /// </summary>
    static async Task UploadXp(ServerFixture f, ManualClock clock, Player p, long xp)
    {
        var r = await f.Client.PostAsync("updateUser",
            f.Client.UpdateUserFields(p.Uuid, 200, 0, timestamp: clock.Now, extra: [F("username", p.Name), F("general_xp", xp)]), p.Token);
        Assert.Equal(0, r.Code);
    }

    static async Task<JsonElement> Ok(ServerFixture f, string action, Player p, params KeyValuePair<string, string>[] fields)
    {
        var r = await f.Client.PostAsync(action, fields, p.Token);
        Assert.True(r.Code == 0, action + " answered " + r.Body);
        return r.Response;
    }

    /// <summary>
    /// Gives for example "pos 1 0-&gt;1 prize 1000 promo true", or "none" when the reply has no
    /// league_board. The flag is lowered because .NET prints booleans as "True".
    /// </summary>
    static string League(JsonElement home) =>
        home.TryGetProperty("league_board", out var b)
            ? $"pos {b.GetProperty("pos")} {b.GetProperty("from_league")}->{b.GetProperty("to_league")} prize {b.GetProperty("prize")} promo {b.GetProperty("promo").GetBoolean().ToString().ToLowerInvariant()}"
            : "none";

    [Fact]
    public async Task A_week_boundary_promotes_the_top_of_a_league_and_relegates_its_bottom_and_shows_each_result_once()
    {
        var clock = new ManualClock(Week1);
        await using var f = await ServerFixture.StartAsync(clock.Configure());
        var players = new List<Player>();
        // P1 gets 100 experience and P10 gets 1000, so the ranking is the reverse of the order of
        // creation.
        for (int i = 1; i <= 10; i++)
        {
            var p = await NewPlayer(f, "P" + i);
            await UploadXp(f, clock, p, i * 100);
            players.Add(p);
        }
        var p9 = players[8];
        var p10 = players[9];

        var tables = await Ok(f, "getLeaderboards", p10);
        // Week1 is Tuesday 00:00 UTC, one day into the week, which leaves six full days.
        Assert.Equal(6 * 86_400, tables.GetProperty("leaderboard_seconds_remaining").GetInt64());
        var league = tables.GetProperty("board").GetProperty("league");
        Assert.Equal(10, league.GetProperty("board").GetArrayLength());
        Assert.Equal(1000, league.GetProperty("board")[0].GetProperty("score").GetInt64());
        // A fifth of ten players is 2. League 0 has no league below it, so with_drop is false.
        Assert.Equal(2, league.GetProperty("league_details").GetProperty("promotion").GetInt32());
        Assert.False(league.GetProperty("league_details").GetProperty("with_drop").GetBoolean());
        Assert.Equal(1, league.GetProperty("player_board").GetProperty("position").GetInt32());
        Assert.Equal(12, league.GetProperty("all_leagues_details").GetArrayLength());

        // the week ends: the top fifth of league 0 goes up, with the first three places' coins
        clock.Set(Week1 + TableActions.WeekSeconds);
        // P10 reads the result as first; the same read repeated on the next line must give "none".
        // Each player's result is used up separately, as P9 still gets one afterwards.
        Assert.Equal("pos 1 0->1 prize 1000 promo true", League(await Ok(f, "homeStatus", p10)));
        Assert.Equal("none", League(await Ok(f, "homeStatus", p10)));
        Assert.Equal("pos 2 0->1 prize 500 promo true", League(await Ok(f, "homeStatus", p9)));
        // P1 finished last but stays in league 0. The promo flag is true here as well, and also
        // for a relegated player below, so it does not tell who moved up.
        Assert.Equal("pos 10 0->0 prize 0 promo true", League(await Ok(f, "homeStatus", players[0])));

        // week two in league 1, two players: one goes up, one goes down
        await UploadXp(f, clock, p9, 950);
        // P9 goes from 900 to 950 while P10 stays at 1000. P9 still leads, because the table ranks
        // what the week brought, 50 against nothing, and not the total.
        var second = (await Ok(f, "getLeaderboards", p10)).GetProperty("board").GetProperty("league");
        Assert.Equal(1, second.GetProperty("league_details").GetProperty("league").GetInt32());
        Assert.Equal("P9 P10", string.Join(' ', second.GetProperty("board").EnumerateArray().Select(r => r.GetProperty("username").GetString())));
        clock.Set(Week1 + 2 * TableActions.WeekSeconds);
        // First place in league 1 pays 2000, against 1000 in league 0, and second place here pays
        // nothing because it is relegated.
        Assert.Equal("pos 1 1->2 prize 2000 promo true", League(await Ok(f, "homeStatus", p9)));
        Assert.Equal("pos 2 1->0 prize 0 promo true", League(await Ok(f, "homeStatus", p10)));
        // P10's new table confirms that the move down took effect and was not just shown.
        var third = (await Ok(f, "getLeaderboards", p10)).GetProperty("board").GetProperty("league");
        Assert.Equal(0, third.GetProperty("league_details").GetProperty("league").GetInt32());
    }

    /// <summary>
    /// The pair is the last position that goes up and the last that avoids going down. Ten rows in
    /// league 11 give (0, 8): nobody rises and places 9 and 10 drop. Two rows still move one each
    /// way although a fifth rounds to 0, and a single row does not move.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2, 10)]
    [InlineData(1, 2, 1, 1)]
    [InlineData(11, 10, 0, 8)]
    [InlineData(5, 25, 5, 20)]
    [InlineData(3, 1, 0, 1)]
    public void League_zones_take_a_fifth_up_and_a_fifth_down(int league, int rows, int promotion, int relegation) =>
        Assert.Equal((promotion, relegation), TableActions.Zones(league, rows));

    [Fact]
    public async Task An_arcade_score_is_taken_only_for_a_game_the_server_saw_started_and_within_what_one_game_can_score()
    {
        var clock = new ManualClock(Week1);
        await using var f = await ServerFixture.StartAsync(clock.Configure());
        var a = await NewPlayer(f, "Ada");
        var b = await NewPlayer(f, "Bo");
        // Uploading zero experience serves to give the server the names that the arcade board is
        // checked by.
        foreach (var p in new[] { a, b }) await UploadXp(f, clock, p, 0);

        // Points without a started game give 1606, while a game type that is not accepted gives
        // 1001 even when no points are sent.
        Assert.Equal(1606, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 17), F("points", 500)], a.Token)).Code);
        Assert.Equal(1001, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 4)], a.Token)).Code);

        // The same action has two uses: without points it starts a game and answers its game_id,
        // with points it hands in the score.
        string game = (await Ok(f, "submitArcadeGameScore", a, F("game_type", 17))).GetProperty("game_id").GetString()!;
        // A score above what the game allows gives 1001 and leaves the game open, as the 700 sent
        // next for it is accepted.
        Assert.Equal(1001, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 17), F("points", 2341)], a.Token)).Code);
        clock.Set(Week1 + 70);
        Assert.Equal(0, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 17), F("points", 700), F("game_id", game)], a.Token)).Code);
        // the game took its score: sending another is refused
        Assert.Equal(1606, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 17), F("points", 2000), F("game_id", game)], a.Token)).Code);

        // Bo sends his score without a game_id, and it is matched to the game of that type he
        // started. He then starts a type 15 game and leaves it unfinished.
        await Ok(f, "submitArcadeGameScore", b, F("game_type", 17));
        await Ok(f, "submitArcadeGameScore", b, F("game_type", 17), F("points", 900));
        await Ok(f, "submitArcadeGameScore", b, F("game_type", 15));
        // Bo's last game started at Week1 + 70, so this is one second past the time allowed. The
        // late score gets the same 1606 as a game never started.
        clock.Set(Week1 + 70 + TableActions.ArcadeGameSeconds + 1);
        // too late for the Trebles game started a quarter hour ago
        Assert.Equal(1606, (await f.Client.PostAsync("submitArcadeGameScore", [F("game_type", 15), F("points", 100)], b.Token)).Code);

        var board = (await Ok(f, "getArcadeLeaderboard", a, F("game_type", 17))).GetProperty("board").GetProperty("arcade");
        // Ada's 700 shows that neither the refused 2341 nor the second score of 2000 was stored.
        Assert.Equal("Bo 900, Ada 700", string.Join(", ", board.GetProperty("board").EnumerateArray()
            .Select(r => r.GetProperty("username").GetString() + " " + r.GetProperty("score").GetInt64())));
        Assert.Equal(2, board.GetProperty("player_board").GetProperty("position").GetInt32());
        var trebles = (await Ok(f, "getArcadeLeaderboard", a, F("game_type", 15))).GetProperty("board").GetProperty("arcade");
        // Starting a game puts nobody on the board; without a score there is no row and no
        // player_board.
        Assert.Equal(0, trebles.GetProperty("board").GetArrayLength());
        Assert.False(trebles.TryGetProperty("player_board", out _));
    }

    /// <summary>
    /// The login token travels as the form field sToken, so a plain HttpClient is used. The code is
    /// not checked here, which leaves callers free to expect errors. Clone makes the element
    /// independent of its document.
    /// </summary>
    static async Task<JsonElement> Scores(ServerFixture f, string path, params KeyValuePair<string, string>[] fields)
    {
        using var response = await new HttpClient { BaseAddress = f.Host.RootAddress }.PostAsync("v2/scores/" + path, new FormUrlEncodedContent(fields));
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// One entry reads as id, percent and collected flag, such as "WinLocal 50 0".
    /// </summary>
    static string Achievements(JsonElement reply) => string.Join(", ", reply.GetProperty("response").GetProperty("achievements").EnumerateArray()
        .Select(a => $"{a.GetProperty("achievement_id").GetString()} {a.GetProperty("percent_completed").GetDouble()} {a.GetProperty("collected").GetInt32()}"));

    [Fact]
    public async Task The_achievement_service_keeps_each_players_own_progress_by_the_login_token_whatever_user_id_says()
    {
        await using var f = await ServerFixture.StartAsync();
        var a = await NewPlayer(f, "Ada");
        var b = await NewPlayer(f, "Bo");

        // Ada's 50 percent must survive Bo's later report of 100 that carries her user_id.
        var report = await Scores(f, "reportAchievement", F("sToken", a.Token), F("user_id", a.Uuid), F("achievement_id", "WinLocal"),
            F("percent_complete", "50"), F("collected", "0"));
        Assert.Equal(0, report.GetProperty("error").GetProperty("code").GetInt32());
        // Bo names Ada's id: the report is Bo's own
        await Scores(f, "reportAchievement", F("sToken", b.Token), F("user_id", a.Uuid), F("achievement_id", "WinLocal"),
            F("percent_complete", "100"), F("collected", "1"));
        // a late, lower report lowers nothing
        await Scores(f, "reportAchievement", F("sToken", b.Token), F("achievement_id", "WinLocal"), F("percent_complete", "10"), F("collected", "0"));

        // Each player asks with the other's user_id and still gets their own progress. Bo keeps
        // 100 and collected 1 after his later report of 10 and 0.
        Assert.Equal("WinLocal 50 0", Achievements(await Scores(f, "getAchievements", F("sToken", a.Token), F("user_id", b.Uuid))));
        Assert.Equal("WinLocal 100 1", Achievements(await Scores(f, "getAchievements", F("sToken", b.Token), F("user_id", a.Uuid))));

        // A user_id without sToken gives 1002, so the id does not stand in for a login.
        Assert.Equal(1002, (await Scores(f, "getAchievements", F("user_id", a.Uuid))).GetProperty("error").GetProperty("code").GetInt32());
        // .NET number parsing reads "NaN" as a valid double, so it has to be refused separately;
        // the answer is 1001.
        Assert.Equal(1001, (await Scores(f, "reportAchievement", F("sToken", a.Token), F("achievement_id", "WinLocal"), F("percent_complete", "NaN")))
            .GetProperty("error").GetProperty("code").GetInt32());
    }
}
